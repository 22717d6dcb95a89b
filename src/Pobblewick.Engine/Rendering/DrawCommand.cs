using System.Numerics;

namespace Pobblewick.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A picture (plain, nine-slice or filled).</summary>
    Sprite,

    /// <summary>A solid rectangle in the command's colour.</summary>
    Rect,

    /// <summary>A line of text inside the command's box.</summary>
    Text,

    /// <summary>Clip later commands to the command's box until the matching <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    ClipEnd,
}

public enum FillMethod : byte
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down): a box of
/// <see cref="width"/> x <see cref="height"/> whose pivot point (fractions of the box, (0,0) top-left)
/// lies at (<see cref="x"/>, <see cref="y"/>), turned clockwise by <see cref="rotation"/> degrees about it.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Sprite? sprite;
    public string? text;
    public string? font;

    /// <summary>Text: the language it is written in (a BCP 47 tag such as "ja" or "zh-Hant"), or null when unknown.</summary>
    public string? language;
    public float x;
    public float y;
    public float width;
    public float height;
    public float pivotX;
    public float pivotY;
    public float rotation;
    public Color color;
    public bool flipX;
    public bool flipY;

    /// <summary>Nine-slice: draw the sprite's borders at this scale (pixels of screen per pixel of picture); 0 = plain.</summary>
    public float sliceScale;
    public FillMethod fillMethod;
    public float fillAmount;

    /// <summary>Fill origin: 0 left/bottom/top (radial), 1 right/top.</summary>
    public int fillOrigin;
    public bool fillClockwise;
    public float fontSize;
    public TextAlign align;
    public TextAlign verticalAlign;
}
