/*
 * Supplies the colour arithmetic, paints, gradients and path shapes that the drawing classes build
 * their pictures from, along with a small repeatable number generator. Methods that return a
 * paint, shader or path make a new object which the caller must dispose, and the paths passed in
 * are left unchanged. Bigger steps are built from smaller ones: Shadow uses Blurred, while
 * RoundStar uses Star, Outline and Union. Shadow is meant to be called before Outlined on the same
 * path, since later drawing covers earlier drawing.
 */
using SkiaSharp;

namespace Pobblewick.ArtGen.Draw;

/// <summary>Colour arithmetic, paints and the shared painting moves (soft shadows, gloss, outlines).</summary>
public static class Gfx
{
    /// <summary>
    /// Blends all four channels, alpha included. Clamping t keeps each result between the two
    /// inputs, so the cast to byte cannot overflow. For example, 58 towards 255 at 0.45 gives
    /// 146.65, rounded to 147.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    /// <summary>
    /// The white target takes the colour's own alpha, so lightening never changes how transparent
    /// the colour is; Dark does the same with black.
    /// </summary>
    public static SKColor Light(this SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    public static SKColor Dark(this SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha and does not multiply it, so a second call overrides the first. 0.45
    /// becomes 114.75, stored as 115.
    /// </summary>
    public static SKColor A(this SKColor c, float alpha) => c.WithAlpha((byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255));

    public static readonly SKColor White = SKColors.White;
    public static readonly SKColor Black = SKColors.Black;

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// No colour is set, so the paint keeps its default opaque black, whose full alpha lets the
    /// gradient through at full strength.
    /// </summary>
    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// The width is centred on the path, half to each side. The default round cap lengthens each
    /// open end, and each dash, by half the width at both ends.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = c,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Blurred(SKColor c, float sigma)
    {
        var p = Fill(c);
        // With a sigma of zero or less the paint stays sharp, because no blur filter is attached.
        if (sigma > 0)
        {
            p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        }

        return p;
    }

    /// <summary>
    /// Without positions the colours are spread evenly; with them there must be one for each
    /// colour, in rising order. Clamp carries the end colours on past the first and last stop,
    /// which is what lets a gradient begin at, say, 0.3.
    /// </summary>
    public static SKShader Linear(float x0, float y0, float x1, float y1, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateLinearGradient(new SKPoint(x0, y0), new SKPoint(x1, y1), colors, pos, SKShaderTileMode.Clamp);

    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) => Linear(0, top, 0, bottom, colors);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[]? pos = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, pos, SKShaderTileMode.Clamp);

    /// <summary>A soft shadow of the path, offset and blurred; the caller keeps it inside the sprite.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float sigma, float alpha, SKColor? tone = null)
    {
        // The alpha argument replaces any alpha in the tone. Blur reaches about three sigmas, so a
        // shadow moved down by 4 with sigma 2.2 needs some 10.6 px of free space below the shape.
        using var p = Blurred((tone ?? new SKColor(0x1A, 0x20, 0x48)).A(alpha), sigma);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>Fills a path with a strong outline under it: the look of every glyph and sticker.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKPaint fill, SKColor outline, float outlineWidth)
    {
        // The outline goes first and the fill covers its inner half, so a width of 5 shows as 2.5
        // px outside the path. A translucent fill would let the hidden half show through.
        using (var o = Stroke(outline, outlineWidth))
        {
            c.DrawPath(path, o);
        }

        c.DrawPath(path, fill);
    }

    /// <summary>The outline of a stroked path, so that strokes can be treated like shapes.</summary>
    public static SKPath Outline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // The result is just the area the stroke would cover. For a closed shape that is a band
        // along its edge, so callers who want the rounded solid join it with the original path.
        using var p = Stroke(Black, width, cap);
        var result = new SKPath();
        p.GetFillPath(path, result);
        return result;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Starts from an empty path, which is also the result when no paths are given. Each step
        // makes a new path, and the previous one is disposed once it has been replaced; the inputs
        // remain the caller's to dispose.
        var acc = new SKPath();
        foreach (var p in paths)
        {
            var next = acc.Op(p, SKPathOp.Union) ?? throw new InvalidOperationException("path union failed");
            acc.Dispose();
            acc = next;
        }

        return acc;
    }

    /// <summary>
    /// Keeps the part of the first path outside the second, which is how holes are cut.
    /// </summary>
    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? throw new InvalidOperationException("path difference failed");

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>
    /// Needs at least one point, as the first is read without a check; the shape is closed back to
    /// it.
    /// </summary>
    public static SKPath Polygon(params (float X, float Y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].X, pts[0].Y);
        for (var i = 1; i < pts.Length; i++)
        {
            p.LineTo(pts[i].X, pts[i].Y);
        }

        p.Close();
        return p;
    }

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        // Works on a copy because Transform changes a path in place.
        var p = new SKPath(path);
        p.Transform(m);
        return p;
    }

    /// <summary>A star with n points; inner is the ratio of the inner radius to the outer one.</summary>
    public static SKPath Star(float cx, float cy, float r, int points = 5, float inner = 0.5f, float rotation = -90f)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Vertices alternate between tip and notch, 180 / points degrees apart, which is 36
            // for five points. The y axis points down, so the default -90 puts the first tip
            // straight up.
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var rr = i % 2 == 0 ? r : r * inner;
            var x = cx + rr * MathF.Cos(a);
            var y = cy + rr * MathF.Sin(a);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }

        p.Close();
        return p;
    }

    /// <summary>A star with softened corners, the friendly star of the game.</summary>
    public static SKPath RoundStar(float cx, float cy, float r, float inner = 0.5f, float round = 0.18f)
    {
        // The star is shrunk by half the stroke width that is added back below, so its tips still
        // end at r. With the default 0.18 that is 0.91r + 0.09r. The stroke's round joins are what
        // soften the corners.
        using var sharp = Star(cx, cy, r * (1 - round * 0.5f), 5, inner);
        using var rim = Outline(sharp, r * round);
        return Union(sharp, rim);
    }

    /// <summary>
    /// Runs from the bottom tip up the left side to the dip and back down the right. The curves
    /// mirror each other about cx, so a change to one side needs the same change on the other.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + 0.92f * s);
        p.CubicTo(cx - 0.35f * s, cy + 0.62f * s, cx - 1.02f * s, cy + 0.22f * s, cx - 1.0f * s, cy - 0.3f * s);
        p.CubicTo(cx - 0.98f * s, cy - 0.82f * s, cx - 0.3f * s, cy - 1.0f * s, cx, cy - 0.5f * s);
        p.CubicTo(cx + 0.3f * s, cy - 1.0f * s, cx + 0.98f * s, cy - 0.82f * s, cx + 1.0f * s, cy - 0.3f * s);
        p.CubicTo(cx + 1.02f * s, cy + 0.22f * s, cx + 0.35f * s, cy + 0.62f * s, cx, cy + 0.92f * s);
        p.Close();
        return p;
    }

    /// <summary>
    /// Starts at the tip and goes clockwise. The drop is 2.1s tall and 1.56s wide at its fullest.
    /// </summary>
    public static SKPath Drop(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - 1.05f * s);
        p.CubicTo(cx + 0.25f * s, cy - 0.6f * s, cx + 0.78f * s, cy - 0.05f * s, cx + 0.78f * s, cy + 0.38f * s);
        p.CubicTo(cx + 0.78f * s, cy + 0.82f * s, cx + 0.42f * s, cy + 1.05f * s, cx, cy + 1.05f * s);
        p.CubicTo(cx - 0.42f * s, cy + 1.05f * s, cx - 0.78f * s, cy + 0.82f * s, cx - 0.78f * s, cy + 0.38f * s);
        p.CubicTo(cx - 0.78f * s, cy - 0.05f * s, cx - 0.25f * s, cy - 0.6f * s, cx, cy - 1.05f * s);
        p.Close();
        return p;
    }

    public static SKPath Leaf(float cx, float cy, float s)
    {
        var p = new SKPath();
        // A leaf leaning right, tip at the upper right, stem at the lower left.
        p.MoveTo(cx - 0.78f * s, cy + 0.78f * s);
        p.CubicTo(cx - 1.0f * s, cy - 0.2f * s, cx - 0.25f * s, cy - 0.95f * s, cx + 0.92f * s, cy - 0.92f * s);
        p.CubicTo(cx + 0.95f * s, cy + 0.25f * s, cx + 0.2f * s, cy + 1.0f * s, cx - 0.78f * s, cy + 0.78f * s);
        p.Close();
        return p;
    }

    public static SKPath Moon(float cx, float cy, float s)
    {
        using var full = Circle(cx, cy, s);
        // The bite's centre lies 0.63s up and to the right, and its radius of 0.84s carries it
        // past the rim (1.47s against s). That opens the disc into a crescent whose thickest part,
        // about 0.79s, is at the lower left.
        using var bite = Circle(cx + 0.52f * s, cy - 0.36f * s, 0.84f * s);
        return Minus(full, bite);
    }

    public static SKPath Diamond(float cx, float cy, float s)
    {
        return Polygon(
            (cx - 0.95f * s, cy - 0.3f * s),
            (cx - 0.55f * s, cy - 0.82f * s),
            (cx + 0.55f * s, cy - 0.82f * s),
            (cx + 0.95f * s, cy - 0.3f * s),
            (cx, cy + 0.95f * s));
    }

    /// <summary>A lightning bolt from the top right to the bottom left, about 2s tall.</summary>
    public static SKPath Bolt(float cx, float cy, float s)
    {
        return Polygon(
            (cx + 0.28f * s, cy - 1.0f * s),
            (cx - 0.52f * s, cy + 0.12f * s),
            (cx - 0.04f * s, cy + 0.12f * s),
            (cx - 0.3f * s, cy + 1.0f * s),
            (cx + 0.55f * s, cy - 0.18f * s),
            (cx + 0.06f * s, cy - 0.18f * s));
    }

    public static float Rad(float degrees) => degrees * MathF.PI / 180f;
}

/// <summary>A small fixed-seed generator, so scattered details land in the same place every run.</summary>
public sealed class Rng(uint seed)
{
    /// <summary>
    /// Must never be zero: shifts and exclusive-ors of zero give zero again, and the sequence would
    /// stay stuck there. A zero seed is therefore swapped for a fixed non-zero value.
    /// </summary>
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>
    /// A xorshift step. The new state is also the result, so the whole sequence follows from the
    /// seed and the number of calls made before.
    /// </summary>
    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>
    /// Drops the low 8 bits and divides the other 24 by 2 to the power of 24. A float holds such
    /// values exactly, so the result is at least 0 and always below 1.
    /// </summary>
    public float Next() => (NextUInt() >> 8) / 16777216f;

    /// <summary>
    /// Uses up one number per call, even when min equals max. With -10 and 10, a draw of 0.75 gives
    /// 5.
    /// </summary>
    public float Range(float min, float max) => min + (max - min) * Next();
}
