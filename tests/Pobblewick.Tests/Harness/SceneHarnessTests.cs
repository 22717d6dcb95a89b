/*
 * Builds a tiny scene by hand and drives it through SceneHarness to show that simulated pointer
 * input ends up where a player's mouse would send it. Build places a button on a canvas and a
 * recording Surface behind it, each with its own log, so a test can tell which of the two took a
 * press. The scene is built inside the harness constructor, and the two logs come out through
 * captured variables. The last test uses the harness without a builder and runs the real game
 * scene.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Harness;

/// <summary>The harness drives input through the same routes a player's mouse takes.</summary>
public class SceneHarnessTests
{
    /// <summary>
    /// Stands in for the game board: it registers itself on waking and logs each event with its
    /// position turned back into world space by the main camera, so a test can compare it with the
    /// point it aimed at.
    /// </summary>
    private sealed class Surface : Behaviour, IPointerSurface
    {
        public readonly List<(PointerEventKind kind, Vector3 world)> events = new();

        protected override void Awake() => scene.AddPointerSurface(this);

        public void OnSurfacePointerDown(PointerEvent e) => events.Add((e.kind, scene.mainCamera!.ScreenToWorldPoint(e.screenPosition)));

        public void OnSurfacePointerUp(PointerEvent e) => events.Add((e.kind, scene.mainCamera!.ScreenToWorldPoint(e.screenPosition)));
    }

    private static Scene Build(HeadlessHost host, out Surface surface, out List<string> clicks)
    {
        var scene = new Scene(host.services);
        var cam = new GameObject(scene, "Main Camera");
        cam.transform.position = new Vector3(0, -9, -8);
        cam.AddComponent<Camera>();
        surface = new GameObject(scene, "Surface").AddComponent<Surface>();
        var canvasObject = new GameObject(scene, "Canvas");
        canvasObject.AddComponent<Canvas>();
        var buttonObject = new GameObject(scene, "PlayButton", canvasObject.transform);
        var rect = UIRect.Of(buttonObject);
        rect.sizeDelta = new Vector2(200, 80);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var log = new List<string>();
        button.onClick.AddListener(() => log.Add("play"));
        clicks = log;
        // Waking comes last, when camera, surface and button are in place, because the surface
        // registers itself with the scene in Awake.
        scene.WakeAll();
        return scene;
    }

    [Fact]
    public void A_named_button_is_clicked_through_the_pointer_and_the_board_surface_gets_the_rest()
    {
        // The harness runs the builder inside its constructor, so both variables are set before
        // the first assertion reads them; the null values only satisfy the compiler for the
        // capture.
        Surface surface = null!;
        List<string> clicks = null!;
        using var h = new SceneHarness(host => Build(host, out surface, out clicks));

        h.PressButton("PlayButton");
        Assert.Equal(["play"], clicks);
        Assert.Empty(surface.events);

        var target = new Vector3(2, -3, 0);
        h.PressAt(target);
        // The step between press and release lets the scene handle them in separate frames, as
        // PressButton also does.
        h.Step();
        h.ReleaseAt(target);
        h.Step();
        Assert.Equal([PointerEventKind.Down, PointerEventKind.Up], surface.events.Select(e => e.kind));
        Assert.All(surface.events, e =>
        {
            Assert.Equal(2, e.world.X, 3);
            Assert.Equal(-3, e.world.Y, 3);
            // The converted point lies at the camera's own depth of -8, not at the target's 0, so
            // only X and Y return to the aimed values.
            Assert.Equal(-8, e.world.Z, 3);
        });
    }

    [Fact]
    public void Pressing_a_missing_or_hidden_button_fails_loudly()
    {
        using var h = new SceneHarness(host => Build(host, out _, out _));
        // Hiding the object makes the harness treat it like a name that does not exist, so both
        // calls below end in the same exception type.
        h.scene.Find("PlayButton")!.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => h.PressButton("PlayButton"));
        Assert.Throws<InvalidOperationException>(() => h.PressButton("Nothing"));
    }

    [Fact]
    public void The_default_scene_is_the_game_scene_and_it_runs()
    {
        using var h = new SceneHarness();
        h.StepSeconds(2);
        Assert.Equal(0, h.scene.errorCount);
        Assert.NotNull(h.scene.mainCamera);
    }
}
