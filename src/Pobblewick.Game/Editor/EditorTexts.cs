/*
 * Gives compile-time names to row numbers of the text table, so that editor code can ask for a
 * message or caption by name and not by a bare number. It holds numbers only: the wording lives in
 * the table, and a name here and its row there must be changed together. The numbers fall into
 * separate blocks, 520 to 553, 600 to 606 and 810 to 895, the last with a gap inside it. There is
 * no state and no order of calls, but constants are copied into the code that uses them, so an
 * assembly built against an old value keeps it until it is rebuilt.
 */
namespace Pobblewick.Game.Editor;

/// <summary>
/// The rows of the text table that the editor's status line speaks and its captions show. The Korean column holds
/// the editor's original messages; a "{0}" stands for the level number.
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
    /// <summary>
    /// A row of its own beside LevelAboveZero (521), though for whole numbers both names give the
    /// same bound; rewording one row leaves the other as it was.
    /// </summary>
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

    /// <summary>
    /// Both ends are rows in use, so the block holds 553 - 520 + 1 = 34 rows, and a loop over it
    /// must include Last.
    /// </summary>
    public const int First = FillEveryField;
    /// <summary>
    /// Tied to the name of the final message, not to a count: a message added as 554 stays outside
    /// the range until this points to it.
    /// </summary>
    public const int Last = SavedWithProblems;

    // The drawing tools' messages.
    public const int Copied = 600;
    public const int Cut = 601;
    public const int SelectFirst = 602;
    public const int NothingToPaste = 603;
    public const int MirrorOffGrid = 604;
    public const int LastRowFull = 605;
    public const int NewLevelAt = 606;

    /// <summary>
    /// The same inclusive pair for the drawing tools, 606 - 600 + 1 = 7 rows. First and Last do not
    /// cover these rows, so code that walks all the messages needs both pairs.
    /// </summary>
    public const int ToolsFirst = Copied;
    public const int ToolsLast = NewLevelAt;

    // The captions of the editor's buttons, panels and questions; "{0}" is the level's name or number.
    public const int DontSave = 810;
    public const int SaveAndPlay = 811;
    public const int SaveAndQuit = 812;
    public const int Open = 813;
    public const int ThrowAway = 814;
    public const int PanelsButton = 815;
    public const int NormalGrid = 816;
    public const int WideGrid = 817;
    public const int Difficulty = 818;
    public const int Items = 819;
    public const int RewardItems = 820;
    public const int Load = 821;
    public const int TestPlay = 822;
    public const int PreviousLevel = 823;
    public const int NextLevel = 824;
    public const int ClearForm = 825;
    public const int GoTo = 826;
    public const int ClearGrid = 827;
    public const int Pen = 828;
    public const int CountCaption = 829;
    public const int ColourKeys = 830;
    public const int KindKeys = 831;
    public const int SecondColourKeys = 832;
    public const int OverlayKeys = 833;
    public const int BookmarkKeys = 834;
    public const int OnTheGrid = 835;
    public const int CounterAll = 836;
    public const int CounterPlain = 837;
    public const int CounterSpecial = 838;
    public const int CounterRed = 839;
    public const int CounterYellow = 840;
    public const int CounterGreen = 841;
    public const int CounterBlue = 842;
    public const int CounterPurple = 843;
    public const int CounterPink = 844;
    public const int OpeningBubbles = 845;
    public const int DeleteLast = 846;
    public const int ClearSequence = 847;
    public const int Sample = 848;
    public const int BrushPoints = 849;
    public const int KeysHelp = 850;
    public const int ToolBrushButton = 851;
    public const int ToolFillButton = 852;
    public const int ToolLineButton = 853;
    public const int ToolRectangleButton = 854;
    public const int ToolSelectButton = 855;
    public const int ZoomIn = 856;
    public const int ZoomOut = 857;
    /// <summary>
    /// The button's caption, distinct from Cut (601), which is a message row.
    /// </summary>
    public const int CutButton = 858;
    public const int PasteButton = 859;
    /// <summary>
    /// The numbering jumps here from 859 to 879, so the captions cannot be walked as one unbroken
    /// run from DontSave.
    /// </summary>
    public const int Mirror = 879;
    public const int RowIn = 880;
    public const int RowOut = 881;
    public const int Redraw = 882;
    public const int NewLevel = 883;
    public const int Levels = 884;
    public const int ToolsHelp = 885;
    public const int PlayersView = 886;
    public const int LevelListCaption = 887;
    public const int Unsaved = 888;
    public const int InFolder = 889;
    public const int InSet = 890;
    /// <summary>
    /// The five tool names keep the order of the tool buttons, each 40 higher: ToolBrushButton 851
    /// and 891, through ToolSelectButton 855 and 895. Keep the two runs in step when adding a tool.
    /// </summary>
    public const int ToolBrushName = 891;
    public const int ToolFillName = 892;
    public const int ToolLineName = 893;
    public const int ToolRectangleName = 894;
    public const int ToolSelectName = 895;
}
