using System.Numerics;

namespace Pobblewick.Engine.Services.Headless;

/// <summary>A font-free estimate of text size: about half an em per letter.</summary>
public sealed class ApproxTextMeasure : ITextMeasure
{
    public Vector2 Measure(string text, string? font, float size) => new(text.Length * size * 0.52f, size);
}
