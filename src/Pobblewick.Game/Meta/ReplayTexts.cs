namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the list of kept replays in the settings.</summary>
public static class ReplayTexts
{
    public const int ReplaysButton = 442;
    public const int ReplaysTitle = 443;
    public const int NoReplays = 444;

    /// <summary>"Set {0} · Level {1}": a level of the player's level set.</summary>
    public const int SetLevel = 445;
    public const int DailyLevel = 446;
    public const int TestLevel = 447;
    public const int Score = 448;
    public const int Unreadable = 449;
    public const int Export = 450;
    public const int ExportTitle = 451;
    public const int SaveAs = 452;
    public const int Save = 453;
    public const int Replace = 454;
    public const int Exists = 455;
    public const int NotWritable = 456;
    public const int Saved = 457;
    public const int CannotPlay = 458;
    public const int NoName = 459;

    /// <summary>The first row after these.</summary>
    public const int End = 460;
}
