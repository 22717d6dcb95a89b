namespace Pobblewick.Game.Editor;

/// <summary>
/// The characters a CSV writer treats specially: the delimiter, the quote, CR and LF, in that order. A value
/// that holds any of them is written quoted.
/// </summary>
public class CsvFileCommon
{
    public const int DelimiterIndex = 0;
    public const int QuoteIndex = 1;

    public char[] SpecialChars = [',', '"', '\r', '\n'];

    public char Delimiter
    {
        get => SpecialChars[DelimiterIndex];
        set => SpecialChars[DelimiterIndex] = value;
    }

    public char Quote
    {
        get => SpecialChars[QuoteIndex];
        set => SpecialChars[QuoteIndex] = value;
    }
}
