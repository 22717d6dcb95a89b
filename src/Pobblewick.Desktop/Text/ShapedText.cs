namespace Pobblewick.Desktop.Text;

/// <summary>
/// Glyphs of one face in the order they stand on screen, left to right. Positions are in ems from the
/// line's left end and its baseline, y growing downwards.
/// </summary>
public sealed class GlyphRun(FontFace face, ushort[] glyphs, float[] x, float[] y)
{
    public FontFace face { get; } = face;

    public ushort[] glyphs { get; } = glyphs;

    public float[] x { get; } = x;

    public float[] y { get; } = y;
}

/// <summary>One shaped line: its runs in visual order, its advance in ems and how many letters no face could draw.</summary>
public sealed class ShapedLine(GlyphRun[] runs, float advance, int missing)
{
    public static readonly ShapedLine Empty = new([], 0, 0);

    public GlyphRun[] runs { get; } = runs;

    public float advance { get; } = advance;

    public int missing { get; } = missing;
}

/// <summary>
/// A text shaped once for every size: one <see cref="ShapedLine"/> per '\n'-separated line, with the
/// vertical metrics of the text's own face, so that a text of size s (the height of one line in pixels,
/// as the engine gives it) has letters of s / <see cref="lineHeight"/> pixels to the em.
/// </summary>
public sealed class ShapedText(ShapedLine[] lines, float ascender, float lineHeight)
{
    public ShapedLine[] lines { get; } = lines;

    /// <summary>Ascender of the text's own face, in ems.</summary>
    public float ascender { get; } = ascender;

    /// <summary>Ascender plus descender of the text's own face, in ems.</summary>
    public float lineHeight { get; } = lineHeight;

    /// <summary>The advance of the longest line, in ems.</summary>
    public float widest
    {
        get
        {
            var w = 0f;
            foreach (var line in lines)
            {
                w = MathF.Max(w, line.advance);
            }

            return w;
        }
    }

    /// <summary>Letters that no face draws: each shows as the empty box.</summary>
    public int missing
    {
        get
        {
            var n = 0;
            foreach (var line in lines)
            {
                n += line.missing;
            }

            return n;
        }
    }

    /// <summary>Pixels to the em for a text whose lines are <paramref name="size"/> pixels high.</summary>
    public float EmPixels(float size) => lineHeight > 0 ? size / lineHeight : size;
}
