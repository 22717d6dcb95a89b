namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table for the guide toggle's word and the coin window's message, with their English text.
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

    /// <summary>The first row after these.</summary>
    public const int End = 572;

    /// <summary>The English text of one of these rows; null for any other row.</summary>
    public static string? English(int row) => row switch
    {
        Guide => "Guide",
        CoinShortRule => "This needs more than {0} coins: {1} more to go. Clear levels to win coins!",
        _ => null,
    };

    /// <summary>A row's text with <paramref name="first"/> for "{0}" and <paramref name="second"/> for "{1}".</summary>
    public static string Fill(string text, int first, int second) =>
        ScreenTexts.Fill(text, first).Replace("{1}", second.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
