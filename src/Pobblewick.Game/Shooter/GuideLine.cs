using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Game.Board;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// The aim's geometry, one copy for everyone who follows an aim: the launcher, the tutorial windows'
/// demonstration and the shot finder. Segment 0 leaves the origin along the aim, each later segment is the
/// mirror of the one before and starts where that one meets a side wall; the target is the empty cell beside
/// the first bubble a segment meets.
/// <para>
/// The segments are scene transforms, so whoever lays them gets the very numbers the launcher's own segments
/// hold (a start read back through its parent, a direction read back from its rotation).
/// </para>
/// </summary>
public static class GuideLine
{
    /// <summary>Radius of the first round of the landing search; each round widens it by <see cref="LandingStep"/>.</summary>
    public const float LandingRadius = 0.2f;

    public const float LandingStep = 0.01f;

    /// <summary>
    /// Turns the first <paramref name="n"/> segments along <paramref name="aim"/> and its mirror in turn, and moves
    /// each segment's start to the wall its previous segment meets: a first approximation of the first two bounces
    /// from the origin, then every start again from those. A segment whose previous one meets no wall keeps its start.
    /// </summary>
    public static void Lay(Physics2D physics, Transform[] segments, int n, Vector3 origin, Vector2 aim, int wallMask)
    {
        var mirrored = new Vector2(-aim.X, aim.Y);
        for (var k = 0; k < n; k++)
        {
            segments[k].up = new Vector3((k & 1) == 0 ? aim : mirrored, 0);
        }

        var hit = physics.Raycast(new Vector2(origin.X, origin.Y), aim, BubbleShooter.RayLength, wallMask);
        if (hit && n > 1)
        {
            MoveStart(segments[1], hit.point);
            hit = Ray(physics, segments[1], wallMask);
            if (hit && n > 2)
            {
                MoveStart(segments[2], hit.point);
            }
        }

        for (var i = 0; i < n; i++)
        {
            hit = Ray(physics, segments[i], wallMask);
            if (hit && i < n - 1)
            {
                MoveStart(segments[i + 1], hit.point);
            }
        }
    }

    /// <summary>The ray along a segment from just past its start.</summary>
    public static RaycastHit2D Ray(Physics2D physics, Transform segment, int mask)
    {
        var p = segment.position;
        var up = segment.up;
        var dir = new Vector2(up.X, up.Y);
        return physics.Raycast(new Vector2(p.X, p.Y) + (dir * BubbleShooter.RayNudge), dir, BubbleShooter.RayLength, mask);
    }

    /// <summary>How many dots a segment shows up to what its ray met: <see cref="BubbleShooter.DotsPerUnit"/> a unit, not capped.</summary>
    public static int DotsTo(Transform segment, RaycastHit2D hit)
    {
        var start = segment.position;
        return (int)(BubbleShooter.DotsPerUnit * Vector2.Distance(new Vector2(start.X, start.Y), hit.point));
    }

    /// <summary>
    /// The target search along the first <paramref name="n"/> segments as they lie now: each segment's ray against
    /// <paramref name="cellMask"/> (bubbles and walls); a wall goes on to the next segment, the first bubble ends the
    /// search with the landing cell beside it.
    /// </summary>
    public static GuideTarget Target(Physics2D physics, Transform[] segments, int n, int cellMask, Collider2D[] buffer)
    {
        var result = new GuideTarget { segment = -1 };
        for (var i = 0; i < n; i++)
        {
            var hit = Ray(physics, segments[i], cellMask);
            if (!hit)
            {
                result.misses++;
                continue;
            }

            result.reached |= 1 << i;
            if (hit.collider!.CompareTag("Cell"))
            {
                result.segment = i;
                var up = segments[i].up;
                result.direction = new Vector2(up.X, up.Y);
                result.cell = Landing(physics, hit, buffer);
                break;
            }
        }

        return result;
    }

    /// <summary>Lays the segments along <paramref name="aim"/> from <paramref name="origin"/>, then searches the target along them.</summary>
    public static GuideTarget Trace(Physics2D physics, Transform[] segments, int n, Vector3 origin, Vector2 aim, int wallMask, int cellMask, Collider2D[] buffer)
    {
        Lay(physics, segments, n, origin, aim, wallMask);
        return Target(physics, segments, n, cellMask, buffer);
    }

    /// <summary>
    /// The empty cell where a bubble touching the hit collider would sit: the first empty cell, in the order the
    /// physics returns them, that overlaps a circle around the point one radius beyond the hit point, the circle
    /// widening from <see cref="LandingRadius"/> by <see cref="LandingStep"/> for <see cref="BubbleShooter.LandingRounds"/>
    /// rounds. Null when no round finds one.
    /// </summary>
    public static CellControl? Landing(Physics2D physics, RaycastHit2D hit, Collider2D[] buffer)
    {
        var c3 = hit.collider!.transform.position;
        var c = new Vector2(c3.X, c3.Y);
        return EmptyCellNear(physics, c - (2 * (c - hit.point)), buffer);
    }

    /// <summary>The landing search's rounds around <paramref name="probe"/>: the first empty cell the widening circle finds.</summary>
    public static CellControl? EmptyCellNear(Physics2D physics, Vector2 probe, Collider2D[] buffer)
    {
        var cellOff = Layers.Mask(Layers.CellOff);
        var first = EmptyCellWithin(physics, probe, Round(0), buffer, cellOff);
        if (first != null)
        {
            return first;
        }

        // Each round's circle holds the one before, so "a round finds an empty cell" stays true from its first round
        // on, and the widest round tells whether there is one at all. That holds while a query gets every collider it
        // overlaps: the buffer keeps only the first ones created, so a full buffer goes round by round instead.
        var last = BubbleShooter.LandingRounds - 1;
        var widest = physics.OverlapCircleNonAlloc(probe, Round(last), buffer, cellOff);
        if (widest >= buffer.Length)
        {
            for (var j = 1; j <= last; j++)
            {
                var cell = EmptyCellWithin(physics, probe, Round(j), buffer, cellOff);
                if (cell != null)
                {
                    return cell;
                }
            }

            return null;
        }

        if (FirstEmpty(buffer, widest) == null)
        {
            return null;
        }

        // The first round that finds one, by halving: it finds what round-by-round widening would have found first.
        var lo = 1;
        var hi = last;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (EmptyCellWithin(physics, probe, Round(mid), buffer, cellOff) != null)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        return EmptyCellWithin(physics, probe, Round(lo), buffer, cellOff);
    }

    /// <summary>The radius of landing round <paramref name="j"/>.</summary>
    public static float Round(int j) => LandingRadius + (LandingStep * j);

    private static CellControl? EmptyCellWithin(Physics2D physics, Vector2 probe, float radius, Collider2D[] buffer, int mask) =>
        FirstEmpty(buffer, physics.OverlapCircleNonAlloc(probe, radius, buffer, mask));

    private static CellControl? FirstEmpty(Collider2D[] buffer, int found)
    {
        for (var k = 0; k < found; k++)
        {
            var cell = buffer[k].gameObject.GetComponent<CellControl>();
            if (cell != null && !cell.BubbleOn)
            {
                return cell;
            }
        }

        return null;
    }

    private static void MoveStart(Transform segment, Vector2 point) => segment.position = new Vector3(point, segment.position.Z);
}

/// <summary>What a target search along the guide segments found.</summary>
public struct GuideTarget
{
    /// <summary>The landing cell; null when no segment met a bubble or no empty cell lies beside the one met.</summary>
    public CellControl? cell;

    /// <summary>The segment whose ray met a bubble, -1 for none.</summary>
    public int segment;

    /// <summary>That segment's direction.</summary>
    public Vector2 direction;

    /// <summary>Segments (one bit each) whose ray met a wall or a bubble.</summary>
    public int reached;

    /// <summary>Segments whose ray met nothing at all.</summary>
    public int misses;

    public readonly bool Reached(int segment) => (reached & (1 << segment)) != 0;
}
