namespace Pobblewick.Engine.UI;

/// <summary>
/// Room a layout group keeps free inside its edges, in UI units. <see cref="start"/> is the left edge, and the
/// right edge when the interface reads right to left; <see cref="end"/> the other.
/// </summary>
public readonly record struct LayoutPadding(float start, float end, float top, float bottom)
{
    public static LayoutPadding All(float p) => new(p, p, p, p);

    public float horizontal => start + end;

    public float vertical => top + bottom;
}
