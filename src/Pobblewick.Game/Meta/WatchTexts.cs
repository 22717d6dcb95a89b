namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for watching a finished game again.</summary>
public static class WatchTexts
{
    /// <summary>The clear window's button that plays the level just played back.</summary>
    public const int ClearWatch = 440;

    /// <summary>The same button on the fail window (each label has a row of its own).</summary>
    public const int FailWatch = 441;

    /// <summary>The first row after these.</summary>
    public const int End = 442;
}
