using System.Globalization;
using System.Numerics;
using System.Text;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Bench;

/// <summary>
/// One frame of aiming with the pointer held on a full board: the aim, the six-segment guide line, the target
/// search and the booster preview, for a plain bubble, a bank shot, the bomb's circle and the laser's long box;
/// and a whole frame of the scene while aiming.
/// </summary>
public static class ShooterBench
{
    private const int RowCells = 11;

    [Bench("shooter")]
    public static void Run(BenchRunner run)
    {
        using var host = new HeadlessHost();
        GameManager.AllTutorialsSeen(host.services.preferences);
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 5, parts = ScenePart.Board | ScenePart.Shooter });
        session.WaitForLinks();
        var scene = session.scene;

        // 30 full rows of mixed colours: the shipped levels' heaviest boards hang about that deep.
        var random = new Random(3);
        var codes = new StringBuilder();
        for (var i = 0; i < 30 * RowCells; i++)
        {
            codes.Append(i == 0 ? "" : ";").Append("O-1-1").Append(random.Next(6).ToString(CultureInfo.InvariantCulture)).Append('x');
        }

        session.StartText(900, BenchLevel.File(900, codes.ToString(), 50, "x012"));
        session.WaitReady(2000);
        var shooter = session.shooter;
        Vector2 Screen(Vector2 offset) => session.LauncherScreenPoint(offset);

        var straight = Screen(new Vector2(0.3f, 6f));
        var bank = Screen(new Vector2(-3f, 1.2f));
        scene.input.MovePointer(straight);
        scene.input.PointerDown(straight);
        scene.Step();

        void Aim(Vector2 screen)
        {
            scene.input.MovePointer(screen);
            scene.Step();
        }

        Action aimPlain = shooter.DrawGuideLine;

        Aim(straight);
        run.MeasureBatched("shooter.aim_frame_plain_straight", aimPlain, 5_000, 500, 4);
        Aim(bank);
        run.MeasureBatched("shooter.aim_frame_plain_bank", aimPlain, 5_000, 500, 4);

        shooter.SpecialBubbleReady(BubbleShooter.Bomb);
        Aim(straight);
        run.MeasureBatched("shooter.aim_frame_bomb_preview", aimPlain, 5_000, 500, 4);
        shooter.SpecialBubbleReady(BubbleShooter.Rainbow);
        run.MeasureBatched("shooter.aim_frame_rainbow_preview", aimPlain, 5_000, 500, 4);
        shooter.SpecialBubbleReady(BubbleShooter.Laser);
        run.MeasureBatched("shooter.aim_frame_laser_preview", aimPlain, 5_000, 500, 4);
        shooter.SpecialBubbleCancel();

        // A whole scene frame with the pointer held, the aim swinging between two points.
        var swing = 0;
        run.Measure("shooter.scene_frame_aiming", () =>
        {
            scene.input.MovePointer((swing++ & 1) == 0 ? straight : bank);
            scene.Step();
        }, 3_000, 300);
    }
}
