namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table for the answers the screens give (not enough coins, a locked level), the booster bar,
/// the map's shortcut, the combo, the language list in each language's own name, the booster hints and the clear and
/// fail windows' badges. Rows with "{0}" are read by code, which puts a number there.
/// </summary>
public static class ScreenTexts
{
    public const int CoinShortTitle = 360;
    public const int CoinShortBody = 361;
    public const int GetCoins = 362;
    public const int CoinShortOK = 363;
    public const int ClearFirst = 364;
    public const int ComingSoon = 365;
    public const int BoosterCancel = 366;
    public const int ShortcutLevel = 367;
    public const int Combo = 368;

    /// <summary>Eighteen rows, by language index: each language's name in its own script, the same in every column.</summary>
    public const int LanguageName = 369;

    /// <summary>Four rows, by booster number: the hint over the launcher while a booster is loaded.</summary>
    public const int BoosterHint = 387;
    public const int ClearBadge = 391;
    public const int FailBadge = 392;

    /// <summary>The first row after these.</summary>
    public const int End = 393;

    /// <summary>A row's text with <paramref name="number"/> in place of "{0}".</summary>
    public static string Fill(string text, int number) => Fill(text, number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A row's text with <paramref name="first"/> in place of "{0}" and <paramref name="second"/> in place of "{1}".</summary>
    public static string Fill(string text, int first, int second) =>
        Fill(text.Replace("{1}", second.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), first);

    /// <summary>A row's text with <paramref name="value"/> (a name, a message) in place of "{0}".</summary>
    public static string Fill(string text, string value) => text.Replace("{0}", value, StringComparison.Ordinal);
}
