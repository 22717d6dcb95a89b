using System.Globalization;
using Pobblewick.Desktop;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Bench;

/// <summary>
/// The CPU side of drawing a frame in level 1 (the board, the launcher, the HUD and the tutorial hand): the
/// scene turned into draw commands, and a whole frame of it: the step, the commands, and the comparison with
/// the last frame that finds what to draw again (with plain command boxes for the texts).
/// </summary>
public static class DrawBench
{
    [Bench("draw")]
    public static void Run(BenchRunner run)
    {
        using var host = new HeadlessHost();
        var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 3 });
        scene.NotifyPause(false);
        scene.StepSeconds(4);

        var list = new DrawList();
        run.Measure("draw.build_level", () => scene.drawing.Build(list), 3_000, 300);

        var damage = new DamageTracker();
        var bounds = new PixelRect[4096];
        var dirty = new List<PixelRect>(16);
        var field = new PixelRect(0, 0, 540, 960);
        var changed = 0;
        var frames = 0;
        run.Measure("draw.step_build_and_find_changes_level", () =>
        {
            scene.Step();
            scene.drawing.Build(list);
            var commands = list.AsSpan();
            for (var i = 0; i < commands.Length; i++)
            {
                bounds[i] = PixelRect.Around(in commands[i]).Intersect(field);
            }

            damage.Update(commands, bounds.AsSpan(0, commands.Length), field, dirty);
            foreach (var r in dirty)
            {
                changed += (int)r.area;
            }

            frames++;
        }, 3_000, 300);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH draw.changed_share_level share_of_field={changed / (double)frames / field.area:0.000} commands={list.count}"));
    }
}
