namespace Pobblewick.Engine.UI;

/// <summary>How an animated panel comes in and goes out.</summary>
public enum PanelMotion : byte
{
    /// <summary>Slides in from beyond the canvas's left edge (and out that way).</summary>
    SlideFromLeft,
    SlideFromRight,
    SlideFromTop,
    SlideFromBottom,

    /// <summary>Fades its whole tree in and out (through a <see cref="CanvasGroup"/>).</summary>
    Fade,

    /// <summary>Grows from nothing to its size (a pop-in with <see cref="Animation.Ease.OutBack"/>).</summary>
    Scale,
}
