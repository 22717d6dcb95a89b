using Pobblewick.Desktop.Text;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// Pictures of shaped texts, one texture per line, kept per (text, font, language, ladder rung). A label
/// drawn every frame costs a dictionary look-up; nothing is shaped or rasterised again until the text, the
/// font or the size rung changes. At most <see cref="MaxEntries"/> texts and <see cref="MaxPixels"/> pixels
/// are kept; past either the longest unused quarter is unloaded.
/// </summary>
public sealed class TextTextures : IDisposable
{
    public const int MaxEntries = 1024;
    public const long MaxPixels = 8L * 1024 * 1024;

    private readonly FontBook fonts;
    private readonly Dictionary<(string text, string? font, string? language, int rung), Entry> entries = new();
    private long pixels;
    private long uses;
    private long rasterTicks;

    public TextTextures(FontBook fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>How many texts have been rasterised since start.</summary>
    public int rasterCount { get; private set; }

    /// <summary>Time spent shaping, rasterising and uploading new pictures since start, in milliseconds.</summary>
    public double rasterMilliseconds => rasterTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    public int count => entries.Count;

    /// <summary>The pictures of a text for drawing it <paramref name="size"/> pixels high.</summary>
    public Entry Get(string text, string? font, string? language, float size)
    {
        var rung = FontBook.RungFor(size);
        var key = (text, string.IsNullOrEmpty(font) ? null : font, string.IsNullOrEmpty(language) ? null : language, rung);
        uses++;
        if (entries.TryGetValue(key, out var hit))
        {
            hit.lastUse = uses;
            return hit;
        }

        if (entries.Count >= MaxEntries || pixels >= MaxPixels)
        {
            Trim();
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var shaped = fonts.Shape(text, font, language);
        var em = shaped.EmPixels(rung);
        var lines = new LineTexture[shaped.lines.Length];
        long area = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var picture = TextRaster.Draw(shaped.lines[i], em);
            if (picture != null)
            {
                lines[i] = new LineTexture(Upload(picture), picture.left, picture.top, picture.width, picture.height);
                area += (long)picture.width * picture.height;
            }
        }

        rasterCount++;
        rasterTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        var entry = new Entry(shaped, lines, rung, area) { lastUse = uses };
        entries[key] = entry;
        pixels += area;
        return entry;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            e.Unload();
        }

        entries.Clear();
        pixels = 0;
    }

    private void Trim()
    {
        var oldest = entries.OrderBy(p => p.Value.lastUse).Take(entries.Count / 4 + 1).ToList();
        foreach (var (key, entry) in oldest)
        {
            entry.Unload();
            pixels -= entry.pixels;
            entries.Remove(key);
        }
    }

    private static unsafe Texture2D Upload(LinePicture picture)
    {
        // White letters whose alpha is the coverage: the draw call's tint gives the colour.
        var data = new byte[picture.width * picture.height * 2];
        var coverage = picture.coverage;
        for (var i = 0; i < coverage.Length; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = coverage[i];
        }

        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = picture.width, Height = picture.height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <summary>One line's picture: where its top-left corner lies from the pen start on the baseline, in pixels of the rung.</summary>
    public readonly record struct LineTexture(Texture2D texture, float left, float top, int width, int height)
    {
        public bool hasInk => width > 0 && height > 0;
    }

    public sealed class Entry(ShapedText text, LineTexture[] lines, int rung, long pixels)
    {
        public ShapedText text { get; } = text;

        public LineTexture[] lines { get; } = lines;

        /// <summary>The line height in pixels the pictures were drawn for.</summary>
        public int rung { get; } = rung;

        public long pixels { get; } = pixels;

        public long lastUse { get; set; }

        public void Unload()
        {
            foreach (var line in lines)
            {
                if (line.hasInk)
                {
                    Raylib.UnloadTexture(line.texture);
                }
            }
        }
    }
}
