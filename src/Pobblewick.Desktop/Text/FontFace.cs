using HarfBuzzSharp;
using SkiaSharp;
using HbFont = HarfBuzzSharp.Font;

namespace Pobblewick.Desktop.Text;

/// <summary>
/// One font file, opened once for shaping (HarfBuzz, in font units) and for drawing (Skia). Its vertical
/// metrics are kept in ems: <see cref="ascender"/> above the baseline and <see cref="descender"/> below it,
/// both positive, from the horizontal header as the font's designer set them.
/// </summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob blob;
    private readonly Face face;
    private readonly HashSet<int> characters;

    private FontFace(string name, string file, HashSet<int> characters)
    {
        this.name = name;
        this.characters = characters;
        blob = Blob.FromFile(file);
        face = new Face(blob, 0);
        unitsPerEm = Math.Max(1, face.UnitsPerEm);
        font = new HbFont(face);
        font.SetScale(unitsPerEm, unitsPerEm);
        if (font.TryGetHorizontalFontExtents(out var extents))
        {
            ascender = extents.Ascender / (float)unitsPerEm;
            descender = -extents.Descender / (float)unitsPerEm;
        }
        else
        {
            ascender = 0.8f;
            descender = 0.2f;
        }

        typeface = SKTypeface.FromFile(file) ?? SKTypeface.Default;
    }

    /// <summary>The font's name: its file name in Resources/Fonts without the extension.</summary>
    public string name { get; }

    /// <summary>The shaper's font, scaled so that positions come out in font units.</summary>
    public HbFont font { get; }

    public SKTypeface typeface { get; }

    public int unitsPerEm { get; }

    public float ascender { get; }

    public float descender { get; }

    /// <summary>Height of one line in ems: ascender plus descender.</summary>
    public float lineHeight => ascender + descender;

    /// <summary>Opens a TrueType or OpenType file; null when it cannot be read as a font.</summary>
    public static FontFace? Open(string name, string file)
    {
        try
        {
            var data = File.ReadAllBytes(file);
            var characters = FontCharacters.Read(data);
            return characters.Count == 0 ? null : new FontFace(name, file, characters);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Whether the font maps <paramref name="codepoint"/> to a glyph of its own.</summary>
    public bool Has(int codepoint) => characters.Contains(codepoint);

    public override string ToString() => name;

    public void Dispose()
    {
        font.Dispose();
        face.Dispose();
        blob.Dispose();
        typeface.Dispose();
    }
}
