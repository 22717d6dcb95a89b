using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Bench;

/// <summary>
/// Whole game frames of the real game scene (board, launcher, shell and level play, every behaviour, routine and
/// the physics step) in a level on the heaviest board: all 1,540 cells full. Measured while the player aims,
/// and over the frames of turns in which a group of 100 pops and the bubbles hanging from it drop.
/// </summary>
public static class FrameBench
{
    private const int RowCells = 11;
    private const int Rows = 140;

    [Bench("frame")]
    public static void Run(BenchRunner run)
    {
        using var host = new HeadlessHost();
        var prefs = host.services.preferences;
        prefs.SetInt("FIRST_START", 0);
        prefs.SetString("AB_TEST_GROUP", "a");
        GameManager.AllTutorialsSeen(prefs);
        BenchLevel.Put(host, 900, BoardBench.FullBoard(new Random(9).Next));
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 3 });
        var scene = session.scene;
        scene.NotifyPause(false);
        scene.StepSeconds(3);

        // The level starts as the start window's play button starts it.
        var gm = session.game;
        var shooter = session.shooter;
        var cells = session.cells;
        gm.level = 900;
        gm.GameStart();
        WaitReady(session);
        Vector2 Screen(Vector2 offset) => session.LauncherScreenPoint(offset);

        var straight = Screen(new Vector2(0.3f, 6f));
        var bank = Screen(new Vector2(-3f, 1.2f));
        scene.input.MovePointer(straight);
        scene.input.PointerDown(straight);
        scene.Step();
        var swing = 0;
        run.Measure("frame.aiming_full_board", () =>
        {
            scene.input.MovePointer((swing++ & 1) == 0 ? straight : bank);
            scene.Step();
        }, 3_000, 300);

        // The same without the once-a-second play-time tick (a saved write and a log line), to tell its share apart.
        gm.StopCoroutine(GameManager.SecondUpdateRoutine);
        run.Measure("frame.aiming_full_board_without_second_tick", () =>
        {
            scene.input.MovePointer((swing++ & 1) == 0 ? straight : bank);
            scene.Step();
        }, 3_000, 300);

        // And without the shell's once-a-second countdown tick too (it saves the clock as text every second).
        gm.uiManager.StopCoroutine(UIManager.TimeCountRoutine);
        run.Measure("frame.aiming_full_board_without_ticks", () =>
        {
            scene.input.MovePointer((swing++ & 1) == 0 ? straight : bank);
            scene.Step();
        }, 3_000, 300);
        gm.uiManager.TimerStart();

        // The tick comes back as after a trip to the background.
        scene.NotifyPause(true);
        scene.NotifyPause(false);

        // Let go without a shot.
        shooter.shootAble = false;
        scene.input.PointerUp(straight);
        scene.Step();
        MeasureTurns(run, session);
    }

    private static void MeasureTurns(BenchRunner run, LevelSession session)
    {
        var (scene, gm, shooter, cells) = (session.scene, session.game, session.shooter, session.cells);
        const string name = "frame.turn_pop_and_drop";
        if (!run.Wants(name))
        {
            return;
        }

        // BENCH_TURNS plays more turns, to see whether anything grows with their number. The frame times are kept
        // in a list made large enough for the longest turns, so the measurement itself allocates nothing.
        var turns = int.TryParse(Environment.GetEnvironmentVariable("BENCH_TURNS"), out var n) && n > 0 ? n : 30;
        const int MaxTurnFrames = 2_000 + 90;
        var landing = cells.cellControlPool[(139 * RowCells) + 1];
        var frameTimes = new List<double>(turns * MaxTurnFrames);
        long allocated = 0;
        long frames = 0;
        var tickToUs = 1_000_000.0 / Stopwatch.Frequency;
        for (var t = -3; t < turns; t++)
        {
            session.StartFile("A", 900);
            WaitReady(session);
            scene.StepSeconds(1.5);
            shooter.leftBubbleCount = 40;
            session.LoadShot(landing, 0);

            var before = GC.GetAllocatedBytesForCurrentThread();
            landing.BubblePlace();
            var guard = 0;
            while (!shooter.shootAble || gm.nextTurning || cells.cellMove)
            {
                var f = Stopwatch.GetTimestamp();
                scene.Step();

                if (t >= 0)
                {
                    frameTimes.Add((Stopwatch.GetTimestamp() - f) * tickToUs);
                    frames++;
                }

                if (++guard > MaxTurnFrames - 90)
                {
                    throw new InvalidOperationException("the turn did not end");
                }
            }

            // The falling bubbles and floating scores of the turn play out too.
            for (var i = 0; i < 90; i++)
            {
                var f = Stopwatch.GetTimestamp();
                scene.Step();
                if (t >= 0)
                {
                    frameTimes.Add((Stopwatch.GetTimestamp() - f) * tickToUs);
                    frames++;
                }
            }

            if (t >= 0)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        run.Report(name, frameTimes.ToArray(), allocated / (double)frames);
    }

    /// <summary>Steps until the level is in play and the launcher ready.</summary>
    private static void WaitReady(LevelSession session)
    {
        for (var i = 0; i < 3_000 && !session.game.inGame; i++)
        {
            session.scene.Step();
        }

        session.WaitReady(3_000);
    }
}
