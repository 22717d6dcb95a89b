using System.Numerics;
using Pobblewick.Desktop.Text;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// The shipped fonts and the texts shaped with them. A text is shaped once per (text, font, language) and
/// serves every size: measuring and drawing read the same cached shape. Whatever its faces, a text of size
/// s is drawn at the em and baseline that <see cref="DefaultFont"/> has at line height s, so that a Thai
/// label (whose face keeps tall room for stacked marks) is as large as its neighbours in other scripts. The cache holds
/// <see cref="MaxShaped"/> texts; past that the longest unused quarter is dropped. Sizes are pixel heights
/// of one line; drawing rasterises at a ladder of sizes about 12% apart (<see cref="RungFor"/>) so that a
/// text that grows or shrinks on screen reuses a few pictures instead of making one per frame.
/// </summary>
public sealed class FontBook : IDisposable
{
    public const string DefaultFont = FontShelf.DefaultFont;

    /// <summary>Extra space between lines of one text, as a fraction of the letter size.</summary>
    public const float LineGap = 0.15f;

    public const int MaxShaped = 4096;

    private const float Step = 1.12f;
    private const int MinSize = 8;
    private const int MaxSize = 256;

    private static readonly int[] Ladder = BuildLadder();

    private readonly Dictionary<(string text, string font, string? language), Shaped> shaped = new();
    private long uses;

    public FontBook(IResources resources, ILog log)
    {
        shelf = new FontShelf(resources, log);
    }

    public FontShelf shelf { get; }

    /// <summary>How many texts have been shaped since start: a text measured and drawn at many sizes counts once.</summary>
    public int shapeCount { get; private set; }

    /// <summary>Texts held shaped now.</summary>
    public int cachedCount => shaped.Count;

    /// <summary>The text shaped in its font (null: <see cref="DefaultFont"/>) for a language (a BCP 47 tag, or null).</summary>
    public ShapedText Shape(string text, string? font, string? language = null)
    {
        var key = (text, string.IsNullOrEmpty(font) ? DefaultFont : font, string.IsNullOrEmpty(language) ? null : language);
        uses++;
        if (shaped.TryGetValue(key, out var hit))
        {
            hit.lastUse = uses;
            return hit.text;
        }

        if (shaped.Count >= MaxShaped)
        {
            Trim();
        }

        var result = TextShaper.Shape(text, shelf.Chain(key.Item2, key.Item3), key.Item3, shelf.Face(DefaultFont));
        shapeCount++;
        shaped[key] = new Shaped(result) { lastUse = uses };
        return result;
    }

    /// <summary>Width of the widest line and height of all lines, as <see cref="RaylibRenderer"/> draws them.</summary>
    public Vector2 Measure(string text, string? name, float size, string? language = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return new Vector2(0, size > 0 ? size : 0);
        }

        var s = Shape(text, name, language);
        return new Vector2(s.widest * s.EmPixels(size), LineHeight(size, s.lines.Length));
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
        shaped.Clear();
        shelf.Dispose();
    }

    private void Trim()
    {
        var oldest = shaped.OrderBy(p => p.Value.lastUse).Take(shaped.Count / 4 + 1).Select(p => p.Key).ToList();
        foreach (var key in oldest)
        {
            shaped.Remove(key);
        }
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

    private sealed class Shaped(ShapedText text)
    {
        public readonly ShapedText text = text;
        public long lastUse;
    }
}
