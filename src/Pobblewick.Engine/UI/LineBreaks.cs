namespace Pobblewick.Engine.UI;

/// <summary>
/// Where a line of text may break, after the Unicode line-breaking rules for the scripts the game ships:
/// <list type="bullet">
/// <item>after a run of spaces (or a zero-width space the text table may hold as a break mark);</item>
/// <item>before and after Chinese and Japanese ideographs, kana and full-width signs, except before closing
/// punctuation, small kana and the long-vowel mark, and after opening brackets (the kinsoku rules);</item>
/// <item>never inside a letter and its combining marks, nor inside a surrogate pair;</item>
/// <item>Thai writes no spaces between words and no dictionary is shipped: between two Thai letters a line may
/// break as a last resort, at a letter-cluster edge (not before an above, below or following vowel or tone mark,
/// not after a leading vowel). Wrapping takes such a break only when a line has no space to break at.</item>
/// </list>
/// Korean, Arabic, Hindi and the Latin and Cyrillic languages break at spaces.
/// </summary>
public static class LineBreaks
{
    /// <summary>What kind of break the text allows before index <paramref name="i"/> (0 &lt; i &lt; length).</summary>
    public static LineBreak Before(string s, int i)
    {
        var a = s[i - 1];
        var b = s[i];
        if (b == ' ' || b == '\u200B' || char.IsLowSurrogate(b) || b == '\u200D' || IsMark(b))
        {
            return LineBreak.None;
        }

        if (a == ' ' || a == '\u200B')
        {
            return LineBreak.Allowed;
        }

        if (NoStart(b) || NoEnd(a))
        {
            return LineBreak.None;
        }

        if (IsCjk(a) || IsCjk(b) || SupplementaryIdeograph(s, i - 1) || SupplementaryIdeograph(s, i))
        {
            return LineBreak.Allowed;
        }

        if (IsThai(a) && IsThai(b) && !ThaiFollows(b) && !ThaiLeads(a))
        {
            return LineBreak.LastResort;
        }

        return LineBreak.None;
    }

    /// <summary>Whether the letter that ends at (a low surrogate) or starts at (a high one) index <paramref name="i"/> is a rare ideograph beyond the basic plane.</summary>
    private static bool SupplementaryIdeograph(string s, int i)
    {
        var c = s[i];
        int code;
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1]))
        {
            code = char.ConvertToUtf32(s[i - 1], c);
        }
        else if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            code = char.ConvertToUtf32(c, s[i + 1]);
        }
        else
        {
            return false;
        }

        return code is >= 0x20000 and <= 0x3FFFF;
    }

    private static bool IsMark(char c) => char.GetUnicodeCategory(c) is
        System.Globalization.UnicodeCategory.NonSpacingMark or
        System.Globalization.UnicodeCategory.SpacingCombiningMark or
        System.Globalization.UnicodeCategory.EnclosingMark;

    /// <summary>Ideographs, kana, CJK signs and full-width forms (not Hangul: Korean breaks at spaces).</summary>
    internal static bool IsCjk(char c) =>
        c is (>= '\u2E80' and <= '\u2FFF') or (>= '\u3000' and <= '\u30FF') or (>= '\u31F0' and <= '\u31FF') or
            (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or
            (>= '\uFF00' and <= '\uFF60') or (>= '\uFFE0' and <= '\uFFE6');

    /// <summary>Signs a line never starts with: closing punctuation, small kana, the long-vowel and iteration marks.</summary>
    private static bool NoStart(char c) =>
        "、。，．・：；？！ー‐～…‥々ゝゞヽヾ」』）】〉》〕］｝〙〗”’ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ,.!?:;)]}%".Contains(c);

    /// <summary>Signs a line never ends with: opening brackets and quotes.</summary>
    private static bool NoEnd(char c) => "「『（【〈《〔［｛〘〖“‘([{".Contains(c);

    private static bool IsThai(char c) => c is >= '\u0E01' and <= '\u0E5B';

    // Following vowels and marks that belong to the letter before them (the above and below ones are marks already).
    private static bool ThaiFollows(char c) => c is '\u0E30' or '\u0E32' or '\u0E33' or '\u0E45' or (>= '\u0E31' and <= '\u0E3A') or (>= '\u0E47' and <= '\u0E4E');

    // Leading vowels, written before the consonant they follow in speech.
    private static bool ThaiLeads(char c) => c is >= '\u0E40' and <= '\u0E44';
}

/// <summary>Whether a line may break at a place.</summary>
public enum LineBreak : byte
{
    None,
    Allowed,

    /// <summary>Only where a line has no other break (inside a Thai run).</summary>
    LastResort,
}
