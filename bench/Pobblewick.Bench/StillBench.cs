using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Bench;

/// <summary>
/// Steps of screens where nothing moves: the map as the game opens on it (the level hidden under it) and the
/// level editor with the pointer away. Prints how often the picture changed, which must be never for the editor.
/// STILL_STEPS=N runs each screen N extra steps untimed first, for instruction counts taken as the difference
/// of two runs under callgrind.
/// </summary>
public static class StillBench
{
    [Bench("still_map")]
    public static void Map(BenchRunner run)
    {
        using (var host = new HeadlessHost())
        {
            var prefs = host.services.preferences;
            prefs.SetInt("FIRST_START", 0);
            prefs.SetString("AB_TEST_GROUP", "a");
            GameManager.AllTutorialsSeen(prefs);
            var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 3 });
            scene.input.SetScreenSize(540, 960);
            scene.NotifyPause(false);
            scene.StepSeconds(5);
            Measure(run, "still.map_step", scene);
        }
    }

    [Bench("still_editor")]
    public static void Editor(BenchRunner run)
    {
        using (var host = new HeadlessHost())
        {
            var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 3, editor = true, rawDataFolder = Path.Combine(host.dataFolder, "RawData") });
            scene.input.SetScreenSize(1600, 900);
            scene.StepSeconds(2);
            Measure(run, "still.editor_step", scene);
        }
    }

    private static void Measure(BenchRunner run, string name, Scene scene)
    {
        var extra = int.TryParse(Environment.GetEnvironmentVariable("STILL_STEPS"), CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (!run.Wants(name))
        {
            return;
        }

        scene.StepFrames(extra);
        var version = scene.visualVersion;
        run.Measure(name, scene.Step, 6_000, 600);
        Console.WriteLine($"STILL {name} picture_changes={scene.visualVersion - version} in 6600 steps");
    }
}
