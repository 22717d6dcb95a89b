namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for watching a finished game again, with their English text.</summary>
public static class WatchTexts
{
    /// <summary>The clear window's button that plays the level just played back.</summary>
    public const int ClearWatch = 440;

    /// <summary>The same button on the fail window (each label has a row of its own).</summary>
    public const int FailWatch = 441;

    /// <summary>The first row after these.</summary>
    public const int End = 442;

    /// <summary>The English text of one of these rows; null for any other row.</summary>
    public static string? English(int row) => row switch
    {
        ClearWatch or FailWatch => "Watch",
        _ => null,
    };
}
