/*
 * Turns a shaped line, whose glyph positions are in ems, into a one-byte-per-pixel picture in two
 * passes. The first pass measures the ink of the glyphs at the requested size; the second draws
 * them into an array sized to that ink plus a margin. Both passes share one set of SKFont objects,
 * so the measured box matches what is drawn. Nothing is kept between calls, and the typefaces
 * belong to the runs' faces, which must stay undisposed during a draw.
 */
using SkiaSharp;

namespace Pobblewick.Desktop.Text;

/// <summary>
/// A line drawn as coverage: one byte per pixel, row by row. (<see cref="left"/>, <see cref="top"/>) is
/// where the picture's top-left corner lies from the line's pen start on its baseline, in pixels.
/// </summary>
public sealed class LinePicture(byte[] coverage, int width, int height, float left, float top)
{
    /// <summary>
    /// Holds width * height bytes with no padding between rows, so pixel (x, y) is at y * width +
    /// x.
    /// </summary>
    public byte[] coverage { get; } = coverage;

    public int width { get; } = width;

    public int height { get; } = height;

    public float left { get; } = left;

    public float top { get; } = top;
}

/// <summary>Draws shaped lines with Skia: anti-aliased, sub-pixel positioned, lightly hinted.</summary>
public static class TextRaster
{
    /// <summary>
    /// Empty pixels kept on each side, so anti-aliased edges that spill past the measured bounds
    /// are not cut off.
    /// </summary>
    private const int Pad = 2;

    /// <summary>The line at <paramref name="em"/> pixels to the em; null when it has no ink.</summary>
    public static LinePicture? Draw(ShapedLine line, float em)
    {
        if (line.runs.Length == 0 || em <= 0)
        {
            return null;
        }

        var fonts = new SKFont[line.runs.Length];
        try
        {
            var minX = float.MaxValue;
            var minY = float.MaxValue;
            var maxX = float.MinValue;
            var maxY = float.MinValue;
            for (var r = 0; r < line.runs.Length; r++)
            {
                var run = line.runs[r];
                var font = new SKFont(run.face.typeface, em)
                {
                    Edging = SKFontEdging.Antialias,
                    Subpixel = true,
                    Hinting = SKFontHinting.Slight,
                };
                fonts[r] = font;
                var bounds = new SKRect[run.glyphs.Length];
                font.GetGlyphWidths(run.glyphs, null, bounds);
                for (var g = 0; g < run.glyphs.Length; g++)
                {
                    var b = bounds[g];
                    // Glyphs without ink, such as spaces, must not stretch the box; their advance
                    // is already in the positions of later glyphs.
                    if (b.Width <= 0 || b.Height <= 0)
                    {
                        continue;
                    }

                    var x = run.x[g] * em;
                    var y = run.y[g] * em;
                    minX = MathF.Min(minX, x + b.Left);
                    minY = MathF.Min(minY, y + b.Top);
                    maxX = MathF.Max(maxX, x + b.Right);
                    maxY = MathF.Max(maxY, y + b.Bottom);
                }
            }

            // The limits still hold their starting values when no glyph had ink.
            if (minX > maxX)
            {
                return null;
            }

            // Whole-pixel edges keep the sub-pixel phase of the glyphs: ink from 0.4 to 10.2 gives
            // left -2 and width 11 + 2 + 2 = 15.
            var left = MathF.Floor(minX) - Pad;
            var top = MathF.Floor(minY) - Pad;
            var width = (int)MathF.Ceiling(maxX) + Pad - (int)left;
            var height = (int)MathF.Ceiling(maxY) + Pad - (int)top;
            var info = new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul);
            var coverage = new byte[width * height];
            using (var bitmap = new SKBitmap())
            {
                unsafe
                {
                    fixed (byte* pixels = coverage)
                    {
                        // Skia writes straight into the pinned array, with width as the row stride
                        // because Alpha8 takes one byte per pixel.
                        bitmap.InstallPixels(info, (nint)pixels, width);
                        using var canvas = new SKCanvas(bitmap);
                        using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
                        for (var r = 0; r < line.runs.Length; r++)
                        {
                            var run = line.runs[r];
                            var points = new SKPoint[run.glyphs.Length];
                            for (var g = 0; g < points.Length; g++)
                            {
                                points[g] = new SKPoint(run.x[g] * em - left, run.y[g] * em - top);
                            }

                            using var builder = new SKTextBlobBuilder();
                            builder.AddPositionedRun(run.glyphs, fonts[r], points);
                            using var blob = builder.Build();
                            if (blob != null)
                            {
                                canvas.DrawText(blob, 0, 0, paint);
                            }
                        }

                        // Drawing has to finish while the array is still pinned.
                        canvas.Flush();
                    }
                }
            }

            return new LinePicture(coverage, width, height, left, top);
        }
        finally
        {
            foreach (var f in fonts)
            {
                // Slots stay null when an exception ends the measuring loop early.
                f?.Dispose();
            }
        }
    }
}
