using System.Numerics;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// Every shot the launcher can take now, read and ranked: the cells its aims reach (<see cref="AimFinder"/>, on the
/// launcher's own guide geometry) and what a shot into each would take off the board (<see cref="MoveEvaluator"/>).
/// It reads the scene and changes nothing in play.
/// </summary>
public sealed class ShotEvaluator
{
    private readonly BubbleShooter shooter;

    public ShotEvaluator(BubbleShooter shooter)
    {
        this.shooter = shooter;
        finder = new AimFinder(shooter);
        moves = new MoveEvaluator(shooter.cellManager.cellControlPool);
    }

    public AimFinder finder { get; }

    public MoveEvaluator moves { get; }

    /// <summary>A shot: where it lands, the aim that takes it there, and its worth.</summary>
    public readonly record struct Shot(AimFinder.Reach reach, float worth);

    /// <summary>A cell reached by a wider fan of aims is a safer shot: a little worth for each aim, up to 20 of them.</summary>
    public static float Safety(int aims) => 0.002f * Math.Min(aims, 20);

    /// <summary>The worth of a plain shot of <paramref name="colour"/> along <paramref name="reach"/>, its safety included.</summary>
    public float PlainWorth(in AimFinder.Reach reach, int colour) => moves.Plain(reach.cell, colour).Worth + Safety(reach.aims);

    /// <summary>The worth of booster <paramref name="num"/> shot along <paramref name="reach"/>.</summary>
    public float BoosterWorth(int num, in AimFinder.Reach reach) =>
        num switch
        {
            BubbleShooter.Bomb => moves.Blast(reach.cell, BubbleShooter.BombRadius).Worth,
            BubbleShooter.Laser => moves.Beam(Origin, AimFinder.Direction(reach.degrees)).Worth,
            BubbleShooter.Lightning => moves.Lightning(reach.cell),
            _ => moves.Rainbow(reach.cell),
        };

    /// <summary>
    /// The best shot for what the launcher holds: the loaded booster, else the current bubble's colour. False when
    /// no empty cell can be reached. Of shots of equal worth the one into the lower-numbered cell wins.
    /// </summary>
    public bool Best(out Shot best)
    {
        var reaches = finder.Find();
        best = default;
        var found = false;
        var booster = shooter.specialBubbleNumber;
        var colour = shooter.bubbleColorNum[0];
        for (var i = 0; i < reaches.Count; i++)
        {
            var reach = reaches[i];
            var worth = booster >= 0 ? BoosterWorth(booster, reach) : PlainWorth(reach, colour);
            if (!found || worth > best.worth)
            {
                best = new Shot(reach, worth);
                found = true;
            }
        }

        return found;
    }

    private Vector2 Origin
    {
        get
        {
            var p = shooter.transform.position;
            return new Vector2(p.X, p.Y);
        }
    }
}
