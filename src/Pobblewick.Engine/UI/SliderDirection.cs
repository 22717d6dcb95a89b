namespace Pobblewick.Engine.UI;

/// <summary>Which way a slider or scroll bar grows from its lowest value.</summary>
public enum SliderDirection : byte
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
