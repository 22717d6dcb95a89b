namespace Pobblewick.Game.Meta;

/// <summary>
/// The rows of the text table "StringData" that the level screen's labels show. A text shown by several labels has a
/// row for each of them, since a row belongs to one label; a run of such rows starts at the constant and goes on in
/// the order the screen lists them (offers, boosters, bubble kinds, overlays).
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

    /// <summary>Whether <paramref name="row"/> is one of the level screen's rows.</summary>
    public static bool Owns(int row) => row >= LevelClear && row < End;
}
