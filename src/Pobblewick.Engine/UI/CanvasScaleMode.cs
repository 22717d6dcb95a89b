namespace Pobblewick.Engine.UI;

public enum CanvasScaleMode : byte
{
    /// <summary>Scale so that the whole reference area fits in the window (the smaller of the two ratios).</summary>
    Expand,

    /// <summary>Blend the width ratio and the height ratio by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
