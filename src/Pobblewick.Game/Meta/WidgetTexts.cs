namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the guide toggle's word, with their English text.</summary>
public static class WidgetTexts
{
    /// <summary>The guide toggle's word, under it as the hint button has its own.</summary>
    public const int Guide = 570;

    /// <summary>The first row after these.</summary>
    public const int End = 571;

    /// <summary>The English text of one of these rows; null for any other row.</summary>
    public static string? English(int row) => row switch
    {
        Guide => "Guide",
        _ => null,
    };
}
