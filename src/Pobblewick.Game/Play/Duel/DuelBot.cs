using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// The computer opponent: at each turn it thinks <see cref="DuelSkill.thinkFrames"/> frames, reads every shot with
/// the game's shot evaluator, takes the best after adding its skill's wobble to each worth, and aims with its skill's
/// aim error, pressing and releasing the side's pointer as a player does. Its draws come from its own source.
/// </summary>
public sealed class DuelBot(DuelSkill skill, int seed) : IDuelPlayer
{
    /// <summary>Frames the pointer is held before the release: the launcher's target follows the aim a frame late.</summary>
    public const int HoldFrames = 2;

    private ShotEvaluator? shots;
    private Random random = new(seed);
    private int waited;
    private int held = -1;
    private System.Numerics.Vector2 screen;

    public DuelSkill skill { get; } = skill;

    public void RoundStart(DuelSide side)
    {
        shots ??= new ShotEvaluator(side.shooter);
        random = new Random(unchecked(seed + (side.session.scene.random.seed * 31)));
        waited = 0;
        held = -1;
    }

    public void Act(DuelSide side)
    {
        if (held >= 0)
        {
            if (++held >= HoldFrames)
            {
                side.Release(screen);
                held = -1;
                waited = 0;
            }

            return;
        }

        if (!side.ready || ++waited < skill.thinkFrames)
        {
            return;
        }

        var reaches = shots!.finder.Find();
        if (reaches.Count == 0)
        {
            return;
        }

        var best = 0;
        var bestWorth = float.MinValue;
        var colour = side.shooter.bubbleColorNum[0];
        for (var i = 0; i < reaches.Count; i++)
        {
            var worth = shots.PlainWorth(reaches[i], colour) + (skill.wobble * (float)random.NextDouble());
            if (worth > bestWorth)
            {
                bestWorth = worth;
                best = i;
            }
        }

        screen = shots.finder.Screen(reaches[best].degrees + AimError());
        side.Press(screen);
        held = 0;
    }

    /// <summary>A normal spread of the skill's aim error, in degrees.</summary>
    private float AimError()
    {
        if (skill.aimError <= 0)
        {
            return 0;
        }

        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        return (float)(skill.aimError * Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }
}
