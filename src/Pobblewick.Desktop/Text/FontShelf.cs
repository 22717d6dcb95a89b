using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Text;

/// <summary>
/// The shipped faces and the order in which they are tried. A text names one face (a file in
/// Resources/Fonts without its extension, or null for <see cref="DefaultFont"/>); a letter that face does
/// not draw is taken from the first face of <see cref="Fallbacks"/> that does. Each face is opened once; a
/// missing file is reported once and left out of every chain.
/// </summary>
public sealed class FontShelf : IDisposable
{
    public const string DefaultFont = "Comfortaa-Bold";

    /// <summary>The faces behind every text, in the order they are tried: Latin, Cyrillic and Vietnamese first, then one face per script.</summary>
    public static readonly IReadOnlyList<string> Fallbacks = Array.AsReadOnly(
    [
        DefaultFont,
        "NotoSansKR-Bold", "NotoSansJP-Bold", "NotoSansSC-Bold", "NotoSansTC-Bold",
        "NotoSansThai-Bold", "NotoSansArabic-Bold", "NotoSansDevanagari-Bold",
    ]);

    /// <summary>The face that leads the CJK faces for a text of this language (a BCP 47 tag), if any.</summary>
    private static readonly Dictionary<string, string> CjkByLanguage = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ko"] = "NotoSansKR-Bold",
        ["ja"] = "NotoSansJP-Bold",
        ["zh-Hans"] = "NotoSansSC-Bold",
        ["zh-Hant"] = "NotoSansTC-Bold",
    };

    private readonly IResources resources;
    private readonly ILog log;
    private readonly Dictionary<string, FontFace?> faces = new(StringComparer.Ordinal);
    private readonly Dictionary<(string font, string? language), FontFace[]> chains = new();

    public FontShelf(IResources resources, ILog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>The faces to draw a text in, the named one first; for Chinese, Japanese or Korean text the CJK face of that language leads the other CJK faces.</summary>
    public FontFace[] Chain(string? font, string? language = null)
    {
        var key = (string.IsNullOrEmpty(font) ? DefaultFont : font, string.IsNullOrEmpty(language) ? null : language);
        if (chains.TryGetValue(key, out var chain))
        {
            return chain;
        }

        var names = new List<string> { key.Item1 };
        if (key.Item2 != null && CjkByLanguage.TryGetValue(key.Item2, out var cjk) && !names.Contains(cjk))
        {
            names.Add(cjk);
        }

        foreach (var name in Fallbacks)
        {
            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        var list = new List<FontFace>();
        foreach (var name in names)
        {
            if (Face(name) is { } face)
            {
                list.Add(face);
            }
        }

        chain = list.ToArray();
        chains[key] = chain;
        return chain;
    }

    /// <summary>The face of that name, opened on first use; null when it is not shipped.</summary>
    public FontFace? Face(string name)
    {
        if (faces.TryGetValue(name, out var face))
        {
            return face;
        }

        var file = resources.FindFile("Fonts/" + name, ".ttf") ?? resources.FindFile("Fonts/" + name, ".otf");
        face = file == null ? null : FontFace.Open(name, file);
        if (face == null)
        {
            log.Write(file == null ? $"Font '{name}' not found; its letters come from the other fonts" : $"Font '{file}' cannot be read; its letters come from the other fonts");
        }

        faces[name] = face;
        return face;
    }

    public void Dispose()
    {
        foreach (var face in faces.Values)
        {
            face?.Dispose();
        }

        faces.Clear();
        chains.Clear();
    }
}
