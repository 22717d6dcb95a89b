using System.Globalization;

namespace Pobblewick.Game.Board;

/// <summary>
/// The decimal texts of the points shown by floating score labels. Each number below the cache size is turned
/// into text once and reused, so showing a score during play builds no new string.
/// </summary>
public sealed class ScoreTexts
{
    private readonly string?[] cache;

    public ScoreTexts(int size = 2048)
    {
        cache = new string?[size];
    }

    public string Get(int value)
    {
        if ((uint)value >= (uint)cache.Length)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
