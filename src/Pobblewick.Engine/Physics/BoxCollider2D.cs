using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>A box collider: <see cref="size"/> in the object's frame, scaled by its lossy scale and turned with its world rotation.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 sizeValue = Vector2.One;

    public Vector2 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            MarkDirty();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var s = transform.lossyScale;
        var half = new Vector2(sizeValue.X * MathF.Abs(s.X), sizeValue.Y * MathF.Abs(s.Y)) * 0.5f;
        var (sin, cos) = MathF.SinCos(transform.rotation * (MathF.PI / 180f));
        return WorldShape.Box(WorldCentre(), half, new Vector2(cos, sin));
    }
}
