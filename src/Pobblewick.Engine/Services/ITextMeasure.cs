using System.Numerics;

namespace Pobblewick.Engine.Services;

/// <summary>Measures text as the host will draw it, for layout.</summary>
public interface ITextMeasure
{
    Vector2 Measure(string text, string? font, float size);
}
