using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Tests.Harness;

/// <summary>
/// Drives a scene on the headless host the way a player would: step frames or seconds, press a named
/// button through the real pointer routing, aim, press and release at world points. The scene is the real
/// game scene unless a test builds its own.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    public SceneHarness(Func<HeadlessHost, Scene>? build = null, HeadlessHostOptions? options = null, Action<HeadlessHost>? prepare = null)
    {
        host = new HeadlessHost(options);
        prepare?.Invoke(host);
        scene = build != null ? build(host) : SceneFactory.Create(host.services, new SceneOptions { seed = 1 });
        scene.throwOnError = true;
    }

    public HeadlessHost host { get; }

    public Scene scene { get; }

    public void Step(int frames = 1) => scene.StepFrames(frames);

    public void StepSeconds(double seconds) => scene.StepSeconds(seconds);

    /// <summary>Clicks the active button of that name: press and release over its centre, one frame each.</summary>
    public void PressButton(string name)
    {
        var go = scene.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");
        if (go.GetComponent<Button>() == null)
        {
            throw new InvalidOperationException($"'{name}' is not a button.");
        }

        scene.drawing.ui.EnsureLayout();
        var at = UIRect.Of(go).screenCenter;
        scene.input.PointerDown(at);
        scene.Step();
        scene.input.PointerUp(at);
        scene.Step();
    }

    /// <summary>The screen point of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = scene.mainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        return cam.WorldToScreenPoint(world);
    }

    /// <summary>Moves the pointer over a world point (from the next frame on).</summary>
    public void PointAt(Vector3 world) => scene.input.MovePointer(ScreenOf(world));

    public void PressAt(Vector3 world) => scene.input.PointerDown(ScreenOf(world));

    public void ReleaseAt(Vector3 world) => scene.input.PointerUp(ScreenOf(world));

    public void Dispose() => host.Dispose();
}
