using System.Globalization;

namespace Pobblewick.Game.Play;

/// <summary>The combo label's texts, the count followed by "COMBO!", each made once and reused.</summary>
public sealed class ComboTexts
{
    private readonly string?[] cache = new string?[256];

    public string Get(int count)
    {
        if ((uint)count >= (uint)cache.Length)
        {
            return count.ToString(CultureInfo.InvariantCulture) + "COMBO!";
        }

        return cache[count] ??= count.ToString(CultureInfo.InvariantCulture) + "COMBO!";
    }
}
