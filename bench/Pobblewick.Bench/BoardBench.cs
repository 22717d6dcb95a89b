using System.Diagnostics;
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Bench;

/// <summary>
/// The board's hot paths on a full 1,540-cell board: the support check, the match search over a group of 100,
/// the scroll and clear test, and a whole turn of board work from the landing to the launcher being ready again.
/// </summary>
public static class BoardBench
{
    private const int RowCells = 11;
    private const int Rows = 140;

    [Bench("board")]
    public static void Run(BenchRunner run)
    {
        using var host = new HeadlessHost();
        GameManager.AllTutorialsSeen(host.services.preferences);
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 3, parts = ScenePart.Board });
        session.WaitForLinks();
        var scene = session.scene;
        var parts = session.board;

        var cells = FullBoard(scene.random.Range);
        Start(session, cells);
        var board = parts.cellManager;

        run.MeasureBatched("board.support_check_full_1540", board.UnconnectedCellCheck, 2_000, 200, 10);

        var groupCell = board.cellControlPool[(138 * RowCells) + 5];
        run.MeasureBatched("board.match_search_group_100", () =>
        {
            groupCell.PrepareSearch();
            groupCell.AddColorPopListStart();
        }, 5_000, 500, 10);
        if (board.PopLayerTotal() != 100)
        {
            throw new InvalidOperationException("the search group holds " + board.PopLayerTotal() + " cells, not 100");
        }

        MeasureWithFrames(run, "board.cell_box_position_set", scene, board.CellBoxPositionSet, 5_000);
        MeasureTurn(run, session, cells);
    }

    /// <summary>Times an operation that starts a routine, stepping a frame between samples (outside the timing) so finished routines are retired.</summary>
    private static void MeasureWithFrames(BenchRunner run, string name, Scene scene, Action op, int samples)
    {
        if (!run.Wants(name))
        {
            return;
        }

        for (var i = 0; i < 500; i++)
        {
            op();
            scene.Step();
        }

        var times = new double[samples];
        long allocated = 0;
        var tickToUs = 1_000_000.0 / Stopwatch.Frequency;
        for (var i = 0; i < samples; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            op();
            times[i] = (Stopwatch.GetTimestamp() - start) * tickToUs;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Step();
        }

        run.Report(name, times, allocated / (double)samples);
    }

    /// <summary>
    /// One turn: a shot lands beside the group of 100 at the bottom, the group pops layer by layer, the nine bubbles
    /// hanging from it fall, the turn end runs (webs, counters, clouds, support, scroll, colours) until the launcher
    /// is ready. The time is the sum of the frames of the turn; the board is restored between turns, untimed.
    /// </summary>
    private static void MeasureTurn(BenchRunner run, LevelSession session, string cells)
    {
        const string name = "board.turn_landing_to_ready";
        if (!run.Wants(name))
        {
            return;
        }

        var scene = session.scene;
        var parts = session.board;
        var landing = parts.cellManager.cellControlPool[(139 * RowCells) + 1];
        var turns = 60;
        var times = new double[turns];
        var frameTimes = new List<double>();
        long allocated = 0;
        var tickToUs = 1_000_000.0 / Stopwatch.Frequency;
        for (var t = -5; t < turns; t++)
        {
            Start(session, cells);
            var shooter = parts.bubbleShooter;
            session.LoadShot(landing, 0);

            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            landing.BubblePlace();
            var sum = (Stopwatch.GetTimestamp() - start) * tickToUs;
            var frames = 0;
            while (!shooter.shootAble || parts.gameManager.nextTurning || parts.cellManager.cellMove)
            {
                var f = Stopwatch.GetTimestamp();
                scene.Step();
                var us = (Stopwatch.GetTimestamp() - f) * tickToUs;
                sum += us;
                if (t >= 0)
                {
                    frameTimes.Add(us);
                }

                if (++frames > 2_000)
                {
                    throw new InvalidOperationException("the turn did not end");
                }
            }

            if (t >= 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                times[t] = sum;
            }
        }

        run.Report(name, times, allocated / (double)turns);
        run.Report("board.turn_frame", frameTimes.ToArray(), 0);
    }

    private static void Start(LevelSession session, string cells)
    {
        session.StartText(900, BenchLevel.File(900, cells, 40, "x0123"));
        for (var i = 0; i < 600 && session.cells.cellMove; i++)
        {
            session.scene.Step();
        }

        // Let the falling bubbles and effects of the last turn run out.
        session.StepSeconds(1.5);
    }

    /// <summary>
    /// Every cell full, colours 1 to 5 at random, except a red group of exactly 100 at the bottom: rows 130 to 138 and
    /// the first cell of row 139. The second cell of row 139 is the landing cell; the rest of row 139 hangs only from the group.
    /// </summary>
    /// <param name="range">A random integer from the first bound up to, not including, the second.</param>
    internal static string FullBoard(Func<int, int, int> range)
    {
        var codes = new List<string>(Rows * RowCells);
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < RowCells; c++)
            {
                var red = (r >= 130 && r <= 138) || (r == 139 && c == 0);
                if (r == 139 && c == 1)
                {
                    codes.Add("X-1-10x");
                    continue;
                }

                var colour = red ? 0 : range(1, 6);
                codes.Add("O-1-1" + colour.ToString(CultureInfo.InvariantCulture) + "x");
            }
        }

        return string.Join(';', codes);
    }
}
