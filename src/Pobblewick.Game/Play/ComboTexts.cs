using System.Globalization;

namespace Pobblewick.Game.Play;

/// <summary>
/// The combo label's texts, the count followed directly by the applied language's word for "COMBO!" (3COMBO!), the
/// text table's row, each made once and reused until the word changes.
/// </summary>
public sealed class ComboTexts
{
    private readonly string?[] cache = new string?[256];
    private string suffix = string.Empty;

    /// <summary>The word after the count; a new word empties the made texts.</summary>
    public string Suffix
    {
        get => suffix;
        set
        {
            if (value != suffix)
            {
                suffix = value;
                Array.Clear(cache);
            }
        }
    }

    public string Get(int count)
    {
        if ((uint)count >= (uint)cache.Length)
        {
            return count.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        return cache[count] ??= count.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
