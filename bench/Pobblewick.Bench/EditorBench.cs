using System.Numerics;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Bench;

/// <summary>
/// Frames of the level editor's scene on its 990-cell grid: the pointer resting over the grid, and a left-drag
/// stroke painting back and forth across a row (brush query, outlines, painting, counters every frame).
/// </summary>
public static class EditorBench
{
    [Bench("editor")]
    public static void Run(BenchRunner run)
    {
        using var host = new HeadlessHost();
        var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 3, editor = true, rawDataFolder = Path.Combine(host.dataFolder, "RawData") });
        scene.input.SetScreenSize(1600, 900);
        scene.StepFrames(3);
        var em = scene.FindComponent<EditorManager>(true)!;
        var camera = scene.mainCamera!;
        Vector2 Cell(int n) => camera.WorldToScreenPoint(em.cellControlPool[n].transform.position);

        scene.input.MovePointer(Cell(50));
        run.Measure("editor.frame_pointer_over_grid", () => scene.Step());

        scene.input.PointerDown(Cell(44));
        scene.Step();
        var i = 0;
        run.Measure("editor.frame_painting_stroke", () =>
        {
            i++;
            scene.input.MovePointer(Cell(44 + (i % 11)));
            scene.Step();
        });
        scene.input.PointerUp(Cell(44));
        scene.Step();
    }
}
