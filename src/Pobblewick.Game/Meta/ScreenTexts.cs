namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table for the answers the screens give (not enough coins, a locked level), the booster bar,
/// the map's shortcut, the combo, the language list in each language's own name, the booster hints and the clear and
/// fail windows' badges, with their English text. Rows with "{0}" are read by code, which puts a number there.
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

    private static readonly string[] LanguageNames =
    [
        "한국어", "English", "繁體中文", "日本語", "Italiano", "简体中文", "Deutsch", "Русский", "Bahasa Melayu",
        "Português", "ไทย", "العربية", "Español", "Bahasa Indonesia", "Türkçe", "Français", "Tiếng Việt", "हिन्दी",
    ];

    private static readonly string[] BoosterHints =
    [
        "Bomb: blasts every bubble near where it lands",
        "Rainbow: pops every group it touches",
        "Lightning: clears the row where it lands",
        "Laser: burns through everything on its line",
    ];

    /// <summary>A row's text with <paramref name="number"/> in place of "{0}".</summary>
    public static string Fill(string text, int number) =>
        text.Replace("{0}", number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>The English text of one of these rows; null for any other row.</summary>
    public static string? English(int row) => row switch
    {
        CoinShortTitle => "Not enough coins",
        CoinShortBody => "You need {0} more coins. Clear levels to win coins!",
        GetCoins => "Get coins",
        CoinShortOK => "OK",
        ClearFirst => "Clear level {0} first",
        ComingSoon => "More levels are coming soon!",
        BoosterCancel => "Cancel",
        ShortcutLevel => "Lv.{0}",
        Combo => "COMBO!",
        >= LanguageName and < BoosterHint => LanguageNames[row - LanguageName],
        >= BoosterHint and < ClearBadge => BoosterHints[row - BoosterHint],
        ClearBadge => "Cleared!",
        FailBadge => "So close! Try again",
        _ => null,
    };
}
