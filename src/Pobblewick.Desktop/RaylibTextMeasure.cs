using System.Numerics;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>Measures text with the fonts the renderer draws it with, so layout and picture agree.</summary>
public sealed class RaylibTextMeasure : ITextMeasure
{
    private readonly FontBook fonts;

    public RaylibTextMeasure(FontBook fonts)
    {
        this.fonts = fonts;
    }

    public Vector2 Measure(string text, string? font, float size) => fonts.Measure(text, font, size);

    public Vector2 Measure(string text, string? font, float size, string? language) => fonts.Measure(text, font, size, language);
}
