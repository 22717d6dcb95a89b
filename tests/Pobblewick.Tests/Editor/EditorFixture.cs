using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Editor;

/// <summary>
/// The real editor scene on the headless host, with a raw-data folder of its own, stepped past its start-up.
/// Helpers read the status line and drive the pointer over grid cells. The editor speaks Korean unless told
/// otherwise, the language its messages were first written in.
/// </summary>
public sealed class EditorFixture : IDisposable
{
    private readonly TempFolder folder = new();

    /// <param name="language">The game's language setting the editor speaks (a column of the text table; 0 Korean).</param>
    public EditorFixture(bool wide = false, int testLevel = 0, int language = 0)
    {
        EditorManager.testLevel = testLevel;
        host = new HeadlessHost();
        var store = new SaveStore(host.services.preferences);
        store.SetBool("IS_SET_LANGUAGE", true);
        store.SetInt("LANGUAGE", language);
        rawData = folder.File("RawData");
        switcher = SceneFactory.CreateSwitcher(host.services, new SceneOptions { seed = 3, editor = true, vedioEdit = wide, rawDataFolder = rawData });
        scene.throwOnError = true;
        scene.input.SetScreenSize(1600, 900);
        Step(2);
    }

    public HeadlessHost host { get; }

    public SceneSwitcher switcher { get; }

    public Scene scene => switcher.current;

    public string rawData { get; }

    public EditorManager em => scene.FindComponent<EditorManager>(true) ?? throw new InvalidOperationException("no editor in " + scene.name);

    public string status => em.logText!.text;

    public Color statusColor => em.logText!.color;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            switcher.Step();
        }
    }

    /// <summary>Fills the form with a valid level (the given number) and returns the manager.</summary>
    public EditorManager FillForm(int level = 7, string s0 = "100", string s1 = "200", string s2 = "300", string max = "400")
    {
        var e = em;
        string[] values = [level.ToString(System.Globalization.CultureInfo.InvariantCulture), "50", s0, s1, s2, max, "0", "0", "1"];
        for (var i = 0; i < values.Length; i++)
        {
            e.SetField(i, values[i]);
        }

        e.LevelSet();
        return e;
    }

    public Vector2 ScreenOfCell(int cell)
    {
        var c = em.cellControlPool[cell];
        return scene.mainCamera!.WorldToScreenPoint(c.transform.position);
    }

    /// <summary>Holds mouse button <paramref name="button"/> over a cell for one frame (pressed, then released the next).</summary>
    public void ClickCell(int cell, int button = 0, params Key[] held)
    {
        var at = ScreenOfCell(cell);
        foreach (var k in held)
        {
            scene.input.KeyDown(k);
        }

        scene.input.MovePointer(at);
        Step();
        scene.input.PointerDown(at, button);
        Step();
        scene.input.PointerUp(at, button);
        foreach (var k in held)
        {
            scene.input.KeyUp(k);
        }

        Step();
    }

    public string SavedText(int level) => File.ReadAllText(Path.Combine(rawData, "LevelData_" + level + ".csv"));

    public void Dispose()
    {
        EditorManager.testLevel = 0;
        host.Dispose();
        folder.Dispose();
    }
}
