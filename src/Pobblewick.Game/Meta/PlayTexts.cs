namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table "StringData" that the level screen's labels show, with their English text (the text
/// a label carries until the table is applied). A text shown by several labels has a row for each of them, since a
/// row belongs to one label; a run of such rows starts at the constant and goes on in the order the screen lists them
/// (offers, boosters, bubble kinds, overlays).
/// </summary>
public static class PlayTexts
{
    public const int LevelClear = 46;
    public const int OutOfShotsPopUp = 47;
    public const int BoosterReady = 48;
    public const int TryBoosterFree = 49;
    public const int AimHint = 50;
    public const int SwapHint = 51;
    public const int RewardTitle = 52;
    public const int Collect = 53;
    public const int LevelFailed = 54;
    public const int OutOfShotsTitle = 55;
    public const int KeepGoing = 56;

    /// <summary>Offers 1..3 of the out-of-shots window, which add boosters to the five shots.</summary>
    public const int ShotsAndBoosters = 57;
    public const int MoreShots = 60;
    public const int TenMoreShots = 61;
    public const int ClearOK = 62;
    public const int TutorialTitle = 63;
    public const int TutorialOK = 64;

    /// <summary>Four rows each, by booster number (bomb, rainbow, lightning, laser).</summary>
    public const int BoosterTitle = 65;
    public const int BoosterHeading = 69;
    public const int BoosterText = 73;
    public const int TryIt = 77;
    public const int Free = 81;

    /// <summary>Five rows each, by bubble kind 0..4 (blocker, stone, duet, black hole, cloud).</summary>
    public const int KindName = 85;
    public const int KindText = 90;
    public const int GiftName = 95;
    public const int GiftText = 96;

    /// <summary>Fifteen rows each, by overlay 0..14 (chain, double chain, glue, web, ice, nine counters, lightning).</summary>
    public const int OverlayName = 97;
    public const int OverlayText = 112;

    /// <summary>The first row after the level screen's rows.</summary>
    public const int End = 127;

    private static readonly string[] KindNames = ["Blocker", "Stone", "Duet bubble", "Black hole", "Cloud"];

    private static readonly string[] KindTexts =
    [
        "Crates block the way. Blasts break them; you do not need to clear them.",
        "Stones never pop. Cut them loose and they fall.",
        "Duet bubbles carry two colours and match either one.",
        "A black hole swallows any shot that lands next to it.",
        "Clouds hold bubbles up by themselves and burst when a shot lands beside them.",
    ];

    private const string Counter = "Counter bubble";
    private const string CounterText = "A counter bubble counts down every turn and turns to stone at zero.";

    private static readonly string[] OverlayNames =
    [
        "Chain", "Double chain", "Glue", "Web", "Ice", Counter, Counter, Counter, Counter,
        Counter, Counter, Counter, Counter, Counter, "Lightning bubble",
    ];

    private static readonly string[] OverlayTexts =
    [
        "A popping group next to it breaks the chain; then the bubble matches again.",
        "Two chains: each pop next to it breaks one.",
        "Glue makes the whole glued patch pop together.",
        "Webs grow onto a neighbour every turn nothing pops. Pop them to cut them.",
        "Ice melts when a group pops beside it, and spreads to its neighbours.",
        CounterText, CounterText, CounterText, CounterText, CounterText, CounterText, CounterText, CounterText, CounterText,
        "Pop it and it clears its whole row with a bolt of lightning.",
    ];

    private static readonly string[] BoosterHeadings = ["Free bomb!", "Free rainbow!", "Free lightning!", "Free laser!"];

    private static readonly string[] BoosterTexts =
    [
        "The bomb blasts every bubble around the place it lands.",
        "The rainbow pops every group it touches, whatever the colour.",
        "Lightning clears the whole row where it lands.",
        "The laser burns through everything along its line.",
    ];

    private static readonly int[] BoosterNames = [ShellTexts.Bomb, ShellTexts.Rainbow, ShellTexts.Lightning, ShellTexts.Laser];

    /// <summary>Whether <paramref name="row"/> is one of the level screen's rows.</summary>
    public static bool Owns(int row) => row >= LevelClear && row < End;

    /// <summary>The English text of one of the level screen's rows; null for any other row.</summary>
    public static string? English(int row) => row switch
    {
        LevelClear => "Level clear!",
        OutOfShotsPopUp or OutOfShotsTitle => "Out of shots!",
        BoosterReady => "Booster ready: it's free!",
        TryBoosterFree => "Tap the glowing booster to try it free!",
        AimHint => "Drag to aim, let go to shoot!",
        SwapHint => "Tap the swap arrows to change bubbles",
        RewardTitle => "Reward",
        Collect => "Collect",
        LevelFailed => "Level failed",
        KeepGoing => "Keep going with 5 more shots",
        >= ShotsAndBoosters and < MoreShots => "5 more shots and boosters",
        MoreShots => "More shots",
        TenMoreShots => "10 more shots for this level",
        ClearOK or TutorialOK => "OK",
        TutorialTitle => "New!",
        >= BoosterTitle and < BoosterHeading => ShellTexts.English(BoosterNames[row - BoosterTitle]),
        >= BoosterHeading and < BoosterText => BoosterHeadings[row - BoosterHeading],
        >= BoosterText and < TryIt => BoosterTexts[row - BoosterText],
        >= TryIt and < Free => "Try it",
        >= Free and < KindName => "FREE",
        >= KindName and < KindText => KindNames[row - KindName],
        >= KindText and < GiftName => KindTexts[row - KindText],
        GiftName => "Gift bubble",
        GiftText => "Gift bubbles do not match. Blast them or cut them loose to clear them.",
        >= OverlayName and < OverlayText => OverlayNames[row - OverlayName],
        >= OverlayText and < End => OverlayTexts[row - OverlayText],
        _ => null,
    };
}
