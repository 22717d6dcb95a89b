using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// The bouncing guide line shared by the launcher and the tutorial windows' demonstration: segment 0 leaves the
/// origin along the aim, each later segment is the mirror of the one before and starts where that one meets a
/// side wall.
/// </summary>
public static class GuideLine
{
    /// <summary>
    /// Turns the first <paramref name="n"/> segments along <paramref name="aim"/> and its mirror in turn, and moves
    /// each segment's start to the wall its previous segment meets: a first approximation of the first two bounces
    /// from the origin, then every start again from those.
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

    private static void MoveStart(Transform segment, Vector2 point) => segment.position = new Vector3(point, segment.position.Z);
}
