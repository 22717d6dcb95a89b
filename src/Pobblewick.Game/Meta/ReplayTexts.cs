namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the list of kept replays in the settings, with their English text.</summary>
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

    /// <summary>The English text of one of these rows; null for any other row.</summary>
    public static string? English(int row) => row switch
    {
        ReplaysButton or ReplaysTitle => "Replays",
        NoReplays => "No replays yet. Every level you play is kept here.",
        SetLevel => "Set {0} · Level {1}",
        DailyLevel => "Daily mission · Level {0}",
        TestLevel => "Test play · Level {0}",
        Score => "Score {0}",
        Unreadable => "Unreadable replay file",
        Export => "Export",
        ExportTitle => "Export replay",
        SaveAs => "Save the replay as:",
        Save => "Save",
        Replace => "Replace",
        Exists => "A file with this name is already there. Replace it?",
        NotWritable => "This folder cannot be written to. Choose another one.",
        Saved => "Replay saved.",
        CannotPlay => "This replay was made on another version of the game or of its level and cannot be played.",
        NoName => "Type a file name first.",
        _ => null,
    };
}
