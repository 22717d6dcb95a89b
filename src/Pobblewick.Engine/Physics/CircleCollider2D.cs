using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>A circle collider; its world radius is <see cref="radius"/> times the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            MarkDirty();
        }
    }

    internal override WorldShape ComputeShape()
    {
        var s = transform.lossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return WorldShape.Circle(WorldCentre(), radiusValue * scale);
    }
}
