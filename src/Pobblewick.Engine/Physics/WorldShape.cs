using System.Numerics;

namespace Pobblewick.Engine.Physics;

internal enum ShapeKind : byte
{
    Circle,
    Box,
}

/// <summary>
/// A collider's shape in world space: a circle, or a box turned by its axis. Colliders keep one up to
/// date (it is recomputed lazily after their transform changes); queries build one for their own area.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector2 center;

    /// <summary>Radius of a circle; unused for a box.</summary>
    public float radius;

    /// <summary>Half the size of a box along its own axes; unused for a circle.</summary>
    public Vector2 half;

    /// <summary>The box's local x axis in world space (unit length); its y axis is this turned a quarter left.</summary>
    public Vector2 axisX;

    public Vector2 min;
    public Vector2 max;

    public readonly Vector2 axisY => new(-axisX.Y, axisX.X);

    /// <summary>The radius of a circle around the centre that holds the whole shape.</summary>
    public readonly float boundingRadius => kind == ShapeKind.Circle ? radius : half.Length();

    public static WorldShape Circle(Vector2 center, float radius)
    {
        radius = MathF.Max(0f, radius);
        var r = new Vector2(radius);
        return new WorldShape
        {
            kind = ShapeKind.Circle,
            center = center,
            radius = radius,
            axisX = Vector2.UnitX,
            min = center - r,
            max = center + r,
        };
    }

    public static WorldShape Box(Vector2 center, Vector2 half, Vector2 axisX)
    {
        half = Vector2.Abs(half);
        var axisY = new Vector2(-axisX.Y, axisX.X);
        var ext = new Vector2(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y);
        return new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            half = half,
            axisX = axisX,
            min = center - ext,
            max = center + ext,
        };
    }

    /// <summary>A box turned <paramref name="angleDegrees"/> counter-clockwise.</summary>
    public static WorldShape Box(Vector2 center, Vector2 size, float angleDegrees)
    {
        var (s, c) = MathF.SinCos(angleDegrees * (MathF.PI / 180f));
        return Box(center, size * 0.5f, new Vector2(c, s));
    }

    public readonly WorldShape Translated(Vector2 d)
    {
        var copy = this;
        copy.center += d;
        copy.min += d;
        copy.max += d;
        return copy;
    }

    /// <summary>A point in the box's own frame (centre at the origin, axes along the box).</summary>
    public readonly Vector2 ToLocal(Vector2 world)
    {
        var d = world - center;
        return new Vector2(Vector2.Dot(d, axisX), Vector2.Dot(d, axisY));
    }

    /// <summary>A direction in the box's own frame.</summary>
    public readonly Vector2 ToLocalDirection(Vector2 v) => new(Vector2.Dot(v, axisX), Vector2.Dot(v, axisY));

    public readonly Vector2 ToWorldDirection(Vector2 local) => axisX * local.X + axisY * local.Y;
}
