using System.Numerics;

namespace Pobblewick.Engine.Services;

/// <summary>Measures text as the host will draw it, for layout.</summary>
public interface ITextMeasure
{
    Vector2 Measure(string text, string? font, float size);

    /// <summary>The same for a text in a known language (a BCP 47 tag such as "ja"), which may choose among a font's regional forms.</summary>
    Vector2 Measure(string text, string? font, float size, string? language) => Measure(text, font, size);
}
