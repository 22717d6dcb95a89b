using System.Globalization;
using System.Text;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Bench;

/// <summary>
/// The shot evaluator's whole job for the bubble on the launcher: every aim of the fan followed with the guide
/// geometry to its landing cell, and every cell reached read for what a shot there would take off the board.
/// On the full 1,540-cell board (one empty cell: almost every aim's landing search runs all its rounds), on 30 full
/// rows with the rest of the grid empty (the shipped levels' heaviest boards), and on 30 rows whose last ten are
/// ragged with holes (many cells in reach, most of them popping something).
/// </summary>
public static class ShotEvaluatorBench
{
    private const int RowCells = 11;

    [Bench("shots")]
    public static void Run(BenchRunner run)
    {
        Measure(run, "shots.every_aim_full_1540", BoardBench.FullBoard(new Random(9).Next));
        Measure(run, "shots.every_aim_30_rows", Rows(30, 0, new Random(3)));
        Measure(run, "shots.every_aim_30_ragged_rows", Rows(30, 10, new Random(4)));
    }

    private static void Measure(BenchRunner run, string name, string cells)
    {
        if (!run.Wants(name))
        {
            return;
        }

        using var host = new HeadlessHost();
        GameManager.AllTutorialsSeen(host.services.preferences);
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 5, parts = ScenePart.Board | ScenePart.Shooter });
        session.WaitForLinks();
        session.StartText(900, BenchLevel.File(900, cells, 50, "x012"));
        session.WaitReady(2000);
        var shooter = session.shooter;
        var shots = new ShotEvaluator(shooter);
        if (!shots.Best(out var best))
        {
            throw new InvalidOperationException(name + ": no cell can be reached");
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# {name}: {shots.finder.Find().Count} cells reached, best cell {best.reach.cell.cellNumber} worth {best.worth:F2}"));
        run.Measure(name, () => shots.Best(out _), 1_000, 300);
        run.Measure(name + "_aims_only", () => shots.finder.Find(), 1_000, 300);
    }

    /// <summary>Rows of mixed colours; in the last <paramref name="ragged"/> of them about a third of the cells stay empty.</summary>
    private static string Rows(int rows, int ragged, Random random)
    {
        var codes = new StringBuilder();
        for (var i = 0; i < rows * RowCells; i++)
        {
            var hole = i / RowCells >= rows - ragged && random.Next(3) == 0;
            codes.Append(i == 0 ? "" : ";").Append(hole ? "X-1-1" : "O-1-1").Append(random.Next(6).ToString(CultureInfo.InvariantCulture)).Append('x');
        }

        return codes.ToString();
    }
}
