using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>The screen box that drawing and hits are clipped to (none: the whole screen).</summary>
internal readonly record struct UIClip(bool active, Vector2 min, Vector2 max)
{
    public static readonly UIClip None = new(false, Vector2.Zero, Vector2.Zero);

    public UIClip Intersect(Vector2 boxMin, Vector2 boxMax) => active
        ? new UIClip(true, Vector2.Max(min, boxMin), Vector2.Min(max, boxMax))
        : new UIClip(true, boxMin, boxMax);

    public bool isEmpty => active && (max.X <= min.X || max.Y <= min.Y);

    public bool Overlaps(Vector2 boxMin, Vector2 boxMax) =>
        !active || (boxMax.X > min.X && boxMax.Y > min.Y && boxMin.X < max.X && boxMin.Y < max.Y);
}
