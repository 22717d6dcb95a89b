using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// Exact tests between circles and turned boxes: containment, overlap, ray casts, and sweeps of one
/// shape moving in a straight line past another (the first moment they touch). Touching counts as
/// overlapping everywhere, so a contact found by a sweep is also an overlap at that moment.
/// </summary>
internal static class Geometry2D
{
    private const float Tiny = 1e-12f;

    public static bool ContainsPoint(in WorldShape s, Vector2 p)
    {
        if (s.kind == ShapeKind.Circle)
        {
            return Vector2.DistanceSquared(p, s.center) <= s.radius * s.radius;
        }

        var l = s.ToLocal(p);
        return MathF.Abs(l.X) <= s.half.X && MathF.Abs(l.Y) <= s.half.Y;
    }

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.max.X < b.min.X || b.max.X < a.min.X || a.max.Y < b.min.Y || b.max.Y < a.min.Y)
        {
            return false;
        }

        if (a.kind == ShapeKind.Circle)
        {
            if (b.kind == ShapeKind.Circle)
            {
                var r = a.radius + b.radius;
                return Vector2.DistanceSquared(a.center, b.center) <= r * r;
            }

            return CircleOverlapsBox(a.center, a.radius, b);
        }

        return b.kind == ShapeKind.Circle ? CircleOverlapsBox(b.center, b.radius, a) : BoxesOverlap(a, b);
    }

    private static bool CircleOverlapsBox(Vector2 c, float r, in WorldShape box)
    {
        var l = box.ToLocal(c);
        var q = Vector2.Clamp(l, -box.half, box.half);
        return Vector2.DistanceSquared(l, q) <= r * r;
    }

    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var d = a.center - b.center;
        return AxisOverlap(a, b, a.axisX, d) >= 0 && AxisOverlap(a, b, a.axisY, d) >= 0
            && AxisOverlap(a, b, b.axisX, d) >= 0 && AxisOverlap(a, b, b.axisY, d) >= 0;
    }

    /// <summary>How far the two boxes' projections on <paramref name="axis"/> overlap (negative: a gap).</summary>
    private static float AxisOverlap(in WorldShape a, in WorldShape b, Vector2 axis, Vector2 centreDelta) =>
        ProjectedRadius(a, axis) + ProjectedRadius(b, axis) - MathF.Abs(Vector2.Dot(centreDelta, axis));

    private static float ProjectedRadius(in WorldShape box, Vector2 axis) =>
        box.half.X * MathF.Abs(Vector2.Dot(box.axisX, axis)) + box.half.Y * MathF.Abs(Vector2.Dot(box.axisY, axis));

    /// <summary>
    /// A ray from <paramref name="origin"/> along the unit <paramref name="dir"/>, up to <paramref name="maxT"/>.
    /// An origin inside the shape hits at 0 with the normal facing back along the ray.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector2 origin, Vector2 dir, float maxT, out float t, out Vector2 normal)
    {
        if (s.kind == ShapeKind.Circle)
        {
            var m = origin - s.center;
            var b = Vector2.Dot(m, dir);
            var cc = Vector2.Dot(m, m) - s.radius * s.radius;
            if (cc <= 0)
            {
                t = 0;
                normal = -dir;
                return true;
            }

            t = 0;
            normal = default;
            if (b > 0)
            {
                return false;
            }

            var disc = b * b - cc;
            if (disc < 0)
            {
                return false;
            }

            t = MathF.Max(0f, -b - MathF.Sqrt(disc));
            if (t > maxT)
            {
                return false;
            }

            var n = origin + dir * t - s.center;
            var len = n.Length();
            normal = len > Tiny ? n / len : -dir;
            return true;
        }

        var lo = s.ToLocal(origin);
        if (MathF.Abs(lo.X) <= s.half.X && MathF.Abs(lo.Y) <= s.half.Y)
        {
            t = 0;
            normal = -dir;
            return true;
        }

        var ld = s.ToLocalDirection(dir);
        if (!Slab(lo, ld, s.half, out var tEnter, out var tExit, out var faceNormal) || tExit < 0 || tEnter > maxT)
        {
            t = 0;
            normal = default;
            return false;
        }

        t = MathF.Max(0f, tEnter);
        normal = s.ToWorldDirection(faceNormal);
        return true;
    }

    /// <summary>
    /// Sweeps <paramref name="mover"/> along <paramref name="d"/> past the still <paramref name="other"/>:
    /// the first fraction of <paramref name="d"/> (0..1) at which they touch, and the contact normal
    /// pointing from <paramref name="other"/> towards the mover. Overlapping at the start hits at 0 with the
    /// direction that separates them fastest.
    /// </summary>
    public static bool Sweep(in WorldShape mover, Vector2 d, in WorldShape other, out float t, out Vector2 normal)
    {
        if (Overlaps(mover, other))
        {
            t = 0;
            normal = SeparationNormal(mover, other, d);
            return true;
        }

        if (mover.kind == ShapeKind.Circle)
        {
            if (other.kind == ShapeKind.Circle)
            {
                return SweepCircles(mover.center - other.center, d, mover.radius + other.radius, out t, out normal);
            }

            return SweepCircleBox(mover.center, mover.radius, d, other, out t, out normal);
        }

        if (other.kind == ShapeKind.Circle)
        {
            // The box moving past the circle is the circle moving the other way past the box.
            var hit = SweepCircleBox(other.center, other.radius, -d, mover, out t, out var n);
            normal = -n;
            return hit;
        }

        return SweepBoxes(mover, d, other, out t, out normal);
    }

    /// <summary>The direction from <paramref name="b"/> that would push an overlapping <paramref name="a"/> out soonest.</summary>
    public static Vector2 SeparationNormal(in WorldShape a, in WorldShape b, Vector2 motion)
    {
        if (a.kind == ShapeKind.Circle)
        {
            if (b.kind == ShapeKind.Circle)
            {
                return Direction(a.center - b.center, motion);
            }

            return CircleOutOfBox(a.center, b);
        }

        if (b.kind == ShapeKind.Circle)
        {
            return -CircleOutOfBox(b.center, a);
        }

        var delta = a.center - b.center;
        var best = float.PositiveInfinity;
        var n = Vector2.UnitY;
        Span<Vector2> axes = [b.axisX, b.axisY, a.axisX, a.axisY];
        foreach (var axis in axes)
        {
            var overlap = AxisOverlap(a, b, axis, delta);
            if (overlap < best)
            {
                best = overlap;
                var side = Vector2.Dot(delta, axis);
                n = side < 0 ? -axis : axis;
            }
        }

        return n;
    }

    private static Vector2 Direction(Vector2 v, Vector2 motion)
    {
        var len = v.Length();
        if (len > Tiny)
        {
            return v / len;
        }

        var m = motion.Length();
        return m > Tiny ? -motion / m : Vector2.UnitY;
    }

    private static Vector2 CircleOutOfBox(Vector2 c, in WorldShape box)
    {
        var l = box.ToLocal(c);
        var q = Vector2.Clamp(l, -box.half, box.half);
        var away = l - q;
        var len = away.Length();
        Vector2 local;
        if (len > Tiny)
        {
            local = away / len;
        }
        else
        {
            // The centre is inside: leave through the nearest face.
            var px = box.half.X - MathF.Abs(l.X);
            var py = box.half.Y - MathF.Abs(l.Y);
            local = px <= py ? new Vector2(l.X < 0 ? -1 : 1, 0) : new Vector2(0, l.Y < 0 ? -1 : 1);
        }

        return box.ToWorldDirection(local);
    }

    private static bool SweepCircles(Vector2 m, Vector2 d, float r, out float t, out Vector2 normal)
    {
        t = 0;
        normal = default;
        var a = Vector2.Dot(d, d);
        var b = Vector2.Dot(m, d);
        if (a <= Tiny || b >= 0)
        {
            return false;
        }

        var cc = Vector2.Dot(m, m) - r * r;
        var disc = b * b - a * cc;
        if (disc < 0)
        {
            return false;
        }

        t = MathF.Max(0f, (-b - MathF.Sqrt(disc)) / a);
        if (t > 1)
        {
            return false;
        }

        normal = Direction(m + d * t, d);
        return true;
    }

    /// <summary>A circle moving along <paramref name="d"/> against a box: a ray against the box grown by the radius, with rounded corners.</summary>
    private static bool SweepCircleBox(Vector2 c, float r, Vector2 d, in WorldShape box, out float t, out Vector2 normal)
    {
        t = 0;
        normal = default;
        var lo = box.ToLocal(c);
        var ld = box.ToLocalDirection(d);
        var h = box.half;
        if (!Slab(lo, ld, h + new Vector2(r), out var tEnter, out var tExit, out var face) || tExit < 0 || tEnter > 1)
        {
            return false;
        }

        var te = MathF.Max(0f, tEnter);
        var p = lo + ld * te;
        if (MathF.Abs(p.X) > h.X && MathF.Abs(p.Y) > h.Y)
        {
            // Entering the grown box in a corner square: the true shape there is the corner's circle.
            var corner = new Vector2(p.X < 0 ? -h.X : h.X, p.Y < 0 ? -h.Y : h.Y);
            if (!SweepCircles(lo - corner, ld, r, out t, out var localNormal))
            {
                return false;
            }

            normal = box.ToWorldDirection(localNormal);
            return true;
        }

        t = te;
        normal = box.ToWorldDirection(face);
        return true;
    }

    private static bool SweepBoxes(in WorldShape a, Vector2 d, in WorldShape b, out float t, out Vector2 normal)
    {
        t = 0;
        normal = default;
        var delta = a.center - b.center;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        Span<Vector2> axes = [a.axisX, a.axisY, b.axisX, b.axisY];
        foreach (var axis in axes)
        {
            var reach = ProjectedRadius(a, axis) + ProjectedRadius(b, axis);
            var gap = Vector2.Dot(delta, axis);
            var speed = Vector2.Dot(d, axis);
            if (MathF.Abs(speed) <= Tiny)
            {
                if (MathF.Abs(gap) > reach)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-reach - gap) / speed;
            var t2 = (reach - gap) / speed;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                normal = gap < 0 ? -axis : axis;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        if (tExit < 0 || tEnter > 1)
        {
            return false;
        }

        t = MathF.Max(0f, tEnter);
        return true;
    }

    /// <summary>
    /// The line <paramref name="o"/> + t·<paramref name="dir"/> against the box |x| ≤ h.X, |y| ≤ h.Y in its own
    /// frame: the parameters where it enters and leaves, and the outward normal of the face it enters by.
    /// </summary>
    private static bool Slab(Vector2 o, Vector2 dir, Vector2 h, out float tEnter, out float tExit, out Vector2 faceNormal)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        faceNormal = default;
        for (var i = 0; i < 2; i++)
        {
            var oi = i == 0 ? o.X : o.Y;
            var di = i == 0 ? dir.X : dir.Y;
            var hi = i == 0 ? h.X : h.Y;
            if (MathF.Abs(di) <= Tiny)
            {
                if (oi < -hi || oi > hi)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > tEnter)
            {
                tEnter = t1;
                var s = di > 0 ? -1f : 1f;
                faceNormal = i == 0 ? new Vector2(s, 0) : new Vector2(0, s);
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit)
            {
                return false;
            }
        }

        return true;
    }
}
