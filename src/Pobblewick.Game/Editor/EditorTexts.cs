namespace Pobblewick.Game.Editor;

/// <summary>
/// The rows of the text table that the editor's status line speaks. The Korean column holds the editor's
/// original messages; a "{0}" stands for the level number.
/// </summary>
public static class EditorTexts
{
    public const int FillEveryField = 520;
    public const int LevelAboveZero = 521;
    public const int StarScoresRise = 522;
    public const int StageNumberRange = 523;
    public const int MissionRateRange = 524;
    public const int SaveFailed = 525;
    public const int Saved = 526;
    public const int NoSavedFile = 527;
    public const int LoadFailed = 528;
    public const int EnterLevel = 529;
    public const int LevelAtLeastOne = 530;
    public const int Loaded = 531;
    public const int CoinsOrItems = 532;
    public const int CounterAtLeastOne = 533;
    public const int CounterAtMostNine = 534;
    public const int SequenceFull = 535;
    public const int SequenceEmpty = 536;
    public const int UnsavedChanges = 537;
    public const int NumbersExpected = 538;
    public const int SaveFirst = 539;
    public const int RecoveryFound = 540;
    public const int RecoveryOpened = 541;
    public const int RecoveryDiscarded = 542;
    public const int ProblemsTitle = 543;
    public const int NoProblems = 544;
    public const int MoreProblems = 545;
    public const int StarsRule = 546;
    public const int ShotsRule = 547;
    public const int NoBubble = 548;
    public const int TooShallow = 549;
    public const int NoTopRow = 550;
    public const int Floating = 551;
    public const int GameRefuses = 552;
    public const int SavedWithProblems = 553;

    public const int First = FillEveryField;
    public const int Last = SavedWithProblems;

    // The drawing tools' messages.
    public const int Copied = 600;
    public const int Cut = 601;
    public const int SelectFirst = 602;
    public const int NothingToPaste = 603;
    public const int MirrorOffGrid = 604;
    public const int LastRowFull = 605;
    public const int NewLevelAt = 606;

    public const int ToolsFirst = Copied;
    public const int ToolsLast = NewLevelAt;
}
