namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table for the guide toggle's word, the coin window's message and the replay bar's verdicts.
/// </summary>
public static class WidgetTexts
{
    /// <summary>The guide toggle's word, under it as the hint button has its own.</summary>
    public const int Guide = 570;

    /// <summary>
    /// The coin window's message: {0} the price on the button, {1} the coins still missing. A purchase needs more
    /// coins than its price, so the message says so in the price's own number.
    /// </summary>
    public const int CoinShortRule = 571;

    /// <summary>The replay bar at the end of a replay that played as it was recorded.</summary>
    public const int ReplayMatched = 572;

    /// <summary>The replay bar at the end of a replay that parted from its recording.</summary>
    public const int ReplayParted = 573;

    /// <summary>The first row after these.</summary>
    public const int End = 574;

    /// <summary>A row's text with <paramref name="first"/> for "{0}" and <paramref name="second"/> for "{1}".</summary>
    public static string Fill(string text, int first, int second) =>
        ScreenTexts.Fill(text, first).Replace("{1}", second.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
