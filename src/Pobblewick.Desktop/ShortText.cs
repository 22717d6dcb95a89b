namespace Pobblewick.Desktop;

/// <summary>What an error line shows of a value it quotes: one line, at most a short prefix.</summary>
public static class ShortText
{
    public const int MaxQuoted = 60;

    public static string Of(string? value)
    {
        if (value == null)
        {
            return string.Empty;
        }

        var line = value.ReplaceLineEndings(" ");
        return line.Length <= MaxQuoted ? line : line[..MaxQuoted] + "... (" + value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters)";
    }
}
