using System.Numerics;
using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// The shipped fonts, rasterised on demand at a ladder of pixel sizes about 12% apart. Text of any size is
/// drawn from the nearest rung at or above it, so letters are only ever shrunk a little and stay sharp at
/// every window size; each rung is loaded once. A font is named by its file in Resources/Fonts without the
/// extension; a missing or unnamed font falls back to <see cref="DefaultFont"/>.
/// </summary>
public sealed class FontBook : IDisposable
{
    public const string DefaultFont = "Comfortaa-Bold";

    /// <summary>Extra space between lines of one text, as a fraction of the letter size.</summary>
    public const float LineGap = 0.15f;

    private const float Step = 1.12f;
    private const int MinSize = 8;
    private const int MaxSize = 256;

    private static readonly int[] Ladder = BuildLadder();

    private readonly IResources resources;
    private readonly ILog log;
    private readonly Dictionary<string, Face?> faces = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public FontBook(IResources resources, ILog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The font to draw <paramref name="size"/> pixel letters with.</summary>
    public Font Get(string? name, float size)
    {
        var face = FaceFor(name);
        if (face == null)
        {
            return Raylib.GetFontDefault();
        }

        var rung = RungFor(size);
        if (!face.sizes.TryGetValue(rung, out var font))
        {
            font = face.Load(rung);
            face.sizes[rung] = font;
        }

        return font;
    }

    /// <summary>Width of the widest line and height of all lines, as <see cref="RaylibRenderer"/> draws them.</summary>
    public Vector2 Measure(string text, string? name, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, size > 0 ? size : 0);
        }

        var font = Get(name, size);
        var width = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            lines++;
            if (!line.IsEmpty)
            {
                width = MathF.Max(width, Raylib.MeasureTextEx(font, line.ToString(), size, 0).X);
            }
        }

        return new Vector2(width, LineHeight(size, lines));
    }

    public static float LineHeight(float size, int lines) => lines <= 0 ? 0 : size + (lines - 1) * size * (1 + LineGap);

    /// <summary>The ladder rung a size is drawn from: the smallest at or above it, within the ladder's range.</summary>
    public static int RungFor(float size)
    {
        foreach (var rung in Ladder)
        {
            if (rung >= size - 0.01f)
            {
                return rung;
            }
        }

        return Ladder[^1];
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face?.Unload();
        }

        faces.Clear();
    }

    private Face? FaceFor(string? name)
    {
        var key = string.IsNullOrEmpty(name) ? DefaultFont : name;
        if (faces.TryGetValue(key, out var face))
        {
            return face;
        }

        var file = resources.FindFile("Fonts/" + key, ".ttf") ?? resources.FindFile("Fonts/" + key, ".otf");
        if (file == null)
        {
            if (missing.Add(key))
            {
                log.Write($"Font '{key}' not found; using {(key == DefaultFont ? "the built-in font" : DefaultFont)}");
            }

            face = key == DefaultFont ? null : FaceFor(DefaultFont);
        }
        else
        {
            var data = File.ReadAllBytes(file);
            var characters = FontCharacters.ForAtlas(data);
            if (characters.Length == 0)
            {
                // Not a character map we can read: let raylib take its default set.
                characters = Enumerable.Range(32, 95).ToArray();
            }

            face = new Face(data, Path.GetExtension(file).ToLowerInvariant(), characters);
        }

        faces[key] = face;
        return face;
    }

    private static int[] BuildLadder()
    {
        var list = new List<int>();
        var s = (double)MinSize;
        while (s < MaxSize)
        {
            var r = (int)Math.Round(s);
            if (list.Count == 0 || r > list[^1])
            {
                list.Add(r);
            }

            s *= Step;
        }

        list.Add(MaxSize);
        return list.ToArray();
    }

    private sealed class Face(byte[] data, string fileType, int[] characters)
    {
        public readonly Dictionary<int, Font> sizes = new();

        public Font Load(int size)
        {
            // raylib warns for every accented capital that reaches above the letter height; they draw fine.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var font = Raylib.LoadFontFromMemory(fileType, data, size, characters, characters.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        public void Unload()
        {
            foreach (var font in sizes.Values)
            {
                Raylib.UnloadFont(font);
            }

            sizes.Clear();
        }
    }
}
