using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>Shared geometry of sliders and scroll bars: the fraction of a track a screen point lies at.</summary>
internal static class SliderTrack
{
    public static bool IsVertical(SliderDirection d) => d is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    public static bool IsReversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Fraction 0..1 (unclamped) of the track's length at a local point of the track.</summary>
    public static float FractionAt(UIRect track, SliderDirection d, Vector2 local)
    {
        var axis = IsVertical(d) ? 1 : 0;
        var min = track.localMin[axis];
        var len = track.localSize[axis];
        var f = len <= 0 ? 0f : (local[axis] - min) / len;
        return IsReversed(d) ? 1 - f : f;
    }

    /// <summary>Sets the anchors of a rectangle on the track to span fractions <paramref name="from"/>..<paramref name="to"/>.</summary>
    public static void Span(UIRect rect, SliderDirection d, float from, float to)
    {
        if (IsReversed(d))
        {
            (from, to) = (1 - to, 1 - from);
        }

        var min = rect.anchorMin;
        var max = rect.anchorMax;
        if (IsVertical(d))
        {
            rect.SetAnchors(new Vector2(min.X, from), new Vector2(max.X, to));
        }
        else
        {
            rect.SetAnchors(new Vector2(from, min.Y), new Vector2(to, max.Y));
        }
    }
}
