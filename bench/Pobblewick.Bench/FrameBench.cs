using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Board;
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
        var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 3 });
        scene.NotifyPause(false);
        scene.StepSeconds(3);

        var gm = scene.FindComponent<GameManager>(true)!;
        var shooter = scene.FindComponent<BubbleShooter>(true)!;
        var cells = scene.FindComponent<CellManager>(true)!;
        gm.level = 900;
        gm.GameStart();
        WaitReady(scene, gm, shooter, cells);

        var camera = scene.mainCamera!;
        Vector2 Screen(Vector2 offset)
        {
            var l = shooter.transform.position;
            return camera.WorldToScreenPoint(new Vector3(l.X + offset.X, l.Y + offset.Y, 0));
        }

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

        // The tick comes back as after a trip to the background.
        scene.NotifyPause(true);
        scene.NotifyPause(false);

        // Let go without a shot.
        shooter.shootAble = false;
        scene.input.PointerUp(straight);
        scene.Step();
        MeasureTurns(run, scene, gm, shooter, cells);
    }

    private static void MeasureTurns(BenchRunner run, Scene scene, GameManager gm, BubbleShooter shooter, CellManager cells)
    {
        const string name = "frame.turn_pop_and_drop";
        if (!run.Wants(name))
        {
            return;
        }

        var landing = cells.cellControlPool[(139 * RowCells) + 1];
        var frameTimes = new List<double>(20_000);
        long allocated = 0;
        long frames = 0;
        var tickToUs = 1_000_000.0 / Stopwatch.Frequency;
        for (var t = -3; t < 30; t++)
        {
            gm.Reset();
            WaitReady(scene, gm, shooter, cells);
            scene.StepSeconds(1.5);
            shooter.leftBubbleCount = 40;
            shooter.targetCellControl = landing;
            shooter.bubbleColorNum[0] = 0;
            shooter.specialBubbleNumber = -1;
            shooter.shootAble = false;
            cells.cellPopCount = 0;
            gm.comboCountUp = false;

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

                if (++guard > 2_000)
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

    private static void WaitReady(Scene scene, GameManager gm, BubbleShooter shooter, CellManager cells)
    {
        for (var i = 0; i < 3_000; i++)
        {
            if (gm.inGame && shooter.shootAble && !gm.nextTurning && !cells.cellMove && !shooter.bubbleColorChanging)
            {
                return;
            }

            scene.Step();
        }

        throw new InvalidOperationException("the level did not become ready");
    }
}
