using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Game.Board;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Autoplay;

/// <summary>
/// Finds which empty cells the launcher can reach and at which aims: for a fan of directions it follows the aim
/// as the guide line does (up the screen, mirrored at each side wall) with the scene's physics ray casts and takes
/// the empty cell beside the first bubble it meets, just as the launcher's own target search will.
/// </summary>
public sealed class AimFinder
{
    /// <summary>Lowest aim above the horizontal, in degrees: flatter aims do not count as aiming up.</summary>
    public const float MinDegrees = 8f;

    /// <summary>Directions tried per degree.</summary>
    public const float StepsPerDegree = 2f;

    private readonly Physics2D physics;
    private readonly Collider2D[] buffer = new Collider2D[64];
    private readonly Dictionary<CellControl, List<float>> byCell = new();
    private readonly List<Reach> reaches = new(128);

    public AimFinder(Physics2D physics)
    {
        this.physics = physics;
    }

    /// <summary>A reachable empty cell and the aim that reaches it (the middle of the aims that do).</summary>
    public readonly record struct Reach(CellControl cell, float degrees, int aims);

    /// <summary>Every empty cell the launcher at <paramref name="origin"/> reaches, each with its best aim.</summary>
    public IReadOnlyList<Reach> Find(BubbleShooter shooter, Vector2 origin)
    {
        foreach (var list in byCell.Values)
        {
            list.Clear();
        }

        var steps = (int)((180f - (2 * MinDegrees)) * StepsPerDegree);
        for (var i = 0; i <= steps; i++)
        {
            var degrees = MinDegrees + (i / StepsPerDegree);
            var cell = Target(shooter, origin, Direction(degrees));
            if (cell == null)
            {
                continue;
            }

            if (!byCell.TryGetValue(cell, out var list))
            {
                list = new List<float>();
                byCell[cell] = list;
            }

            list.Add(degrees);
        }

        reaches.Clear();
        foreach (var (cell, list) in byCell)
        {
            if (list.Count > 0)
            {
                reaches.Add(new Reach(cell, list[list.Count / 2], list.Count));
            }
        }

        reaches.Sort((a, b) => a.cell.cellNumber.CompareTo(b.cell.cellNumber));
        return reaches;
    }

    public static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>The cell an aim along <paramref name="direction"/> lands in, or null.</summary>
    public CellControl? Target(BubbleShooter shooter, Vector2 origin, Vector2 direction)
    {
        var start = origin;
        var dir = direction;
        for (var i = 0; i < BubbleShooter.SegmentCount; i++)
        {
            var from = start + (dir * BubbleShooter.RayNudge);
            var hit = physics.Raycast(from, dir, BubbleShooter.RayLength, shooter.cellLayer);
            if (!hit)
            {
                return null;
            }

            if (hit.collider!.CompareTag("Cell"))
            {
                return Landing(hit);
            }

            // A side wall: the next segment starts where this one meets the wall, mirrored.
            var wall = physics.Raycast(from, dir, BubbleShooter.RayLength, shooter.lineReflectWallLayer);
            if (!wall)
            {
                return null;
            }

            start = wall.point;
            dir = new Vector2(-dir.X, dir.Y);
        }

        return null;
    }

    private CellControl? Landing(RaycastHit2D hit)
    {
        var c3 = hit.collider!.transform.position;
        var c = new Vector2(c3.X, c3.Y);
        var probe = c - (2 * (c - hit.point));
        var cellOff = Layers.Mask(Layers.CellOff);
        for (var j = 0; j < BubbleShooter.LandingRounds; j++)
        {
            var found = physics.OverlapCircleNonAlloc(probe, 0.2f + (0.01f * j), buffer, cellOff);
            for (var k = 0; k < found; k++)
            {
                var cell = buffer[k].gameObject.GetComponent<CellControl>();
                if (cell != null && !cell.BubbleOn)
                {
                    return cell;
                }
            }
        }

        return null;
    }
}
