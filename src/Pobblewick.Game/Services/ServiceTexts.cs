using System.Globalization;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Services;

/// <summary>
/// The text rows of the ads, the game-service windows and the support mail, and the
/// names of the 143 achievements, built from one template row per family of achievements and the number it counts.
/// </summary>
public static class ServiceTexts
{
    /// <summary>
    /// These numbers are the keys passed to the row lookups, so a new row also needs its case in
    /// EnglishOrNull and a new RowCount.
    /// </summary>
    public const int Achievements = 260;
    public const int Leaderboards = 261;
    public const int Support = 262;
    public const int SignIn = 263;
    public const int SignOut = 264;
    public const int SignedIn = 265;
    public const int NotSignedIn = 266;
    public const int Reached = 267;
    public const int StarBoard = 268;
    public const int IqBoard = 269;
    public const int NoScores = 270;
    public const int AdTag = 271;
    public const int WatchToEnd = 272;
    public const int RewardEarned = 273;
    public const int Headline0 = 274;
    public const int Headline1 = 275;
    public const int Headline2 = 276;
    public const int BannerText = 277;
    public const int MailTitle = 278;
    public const int NoMailApp = 279;
    public const int MailTo = 280;
    public const int Close = 281;
    public const int SignInToOpen = 282;
    /// <summary>
    /// This row and the next share the "Ad" case with AdTag in English, but as separate rows they
    /// can be worded differently in another language.
    /// </summary>
    public const int AdTagInterstitial = 283;
    public const int AdTagVideo = 284;
    public const int VideoHeadline = 285;
    public const int NoScoresIq = 286;

    // Templates of the achievement families; "{0}" is the number reached.
    public const int ClearLevel = 290;
    public const int LevelScore = 291;
    public const int TotalScore = 292;
    public const int TurnDrop = 293;
    public const int TotalDrop = 294;
    public const int TurnPop = 295;
    public const int TotalPop = 296;
    public const int Combo = 297;
    public const int DropStreak = 298;
    public const int Clears = 299;
    public const int Bombs = 300;
    public const int Lasers = 301;
    /// <summary>
    /// Its "{0}" takes a name from another text row instead of a number.
    /// </summary>
    public const int Discover = 302;
    /// <summary>
    /// Its English text has no "{0}". Family gives it for achievements 115 to 134 that have no
    /// tutorial row, and for indexes outside 0 to 142.
    /// </summary>
    public const int Secret = 303;
    public const int Stars = 304;

    /// <summary>
    /// Both bounds are inclusive, but rows 287 to 289 between them have no text: the range spans 45
    /// numbers while RowCount is 42.
    /// </summary>
    public const int First = 260;
    public const int Last = 304;

    // The desktop's rewards and services: the free-coin question, the settings' ads and event-file rows, the support window.
    public const int FreeCoinAsk = 860;
    public const int Watch = 861;
    public const int DisplayAds = 862;
    public const int EventFiles = 863;
    public const int DeleteEvents = 864;
    public const int EventFilesDeleted = 865;
    public const int Copy = 866;
    public const int OpenMailApp = 867;
    public const int Send = 868;
    public const int Sending = 869;
    public const int Sent = 870;
    public const int NotSent = 871;
    public const int NoSupportAddress = 872;
    public const int Copied = 873;
    public const int RemindersWhileRunning = 874;

    // Formats: "{0}" of "{1}" achievements reached; "{0}" is the player's name.
    public const int ReachedCount = 877;
    public const int SignedInAs = 878;

    public const int DesktopFirst = 860;
    public const int DesktopLast = 874;

    /// <summary>
    /// Eleven thresholds for achievements 25 to 35, read at n - 25. Adding or removing one means
    /// moving the bounds and offsets of the later families in Family too, or a lookup runs past its
    /// array or picks the wrong number.
    /// </summary>
    private static readonly int[] LevelScores = [1000, 3000, 5000, 10000, 50000, 100000, 300000, 500000, 1000000, 3000000, 5000000];
    private static readonly int[] TotalScores = [2000, 5000, 10000, 30000, 50000, 100000, 500000, 1000000, 3000000, 5000000, 10000000, 50000000];
    /// <summary>
    /// Serves both one-shot families, drops (48 to 54) and pops (64 to 70), so a change here alters
    /// both.
    /// </summary>
    private static readonly int[] TurnCounts = [5, 10, 20, 30, 40, 50, 100];
    /// <summary>
    /// Serves total drops (55 to 63) and total pops (71 to 79): achievements 55 and 71 both ask for
    /// 100.
    /// </summary>
    private static readonly int[] Totals = [100, 500, 1000, 5000, 10000, 50000, 100000, 500000, 1000000];
    /// <summary>
    /// Also gives the shots in a row of the drop streak: achievement 86 reads entry 0, which is 5.
    /// </summary>
    private static readonly int[] Combos = [5, 10, 20, 30, 40, 50];
    private static readonly int[] ClearCounts = [5, 10, 30, 50, 100, 500, 1000];
    /// <summary>
    /// Serves bombs (99 to 106) and lasers (107 to 114).
    /// </summary>
    private static readonly int[] Boosts = [10, 30, 50, 100, 500, 1000, 5000, 1000000];
    private static readonly int[] StarCounts = [10, 100, 500, 1000, 2000, 3000, 5000, 10000];
    /// <summary>
    /// The uneven first steps, for achievements 0 to 4. From 5 to 24 the level is computed as (n -
    /// 4) * 100, so 5 gives 100 and 24 gives 2000.
    /// </summary>
    private static readonly int[] FirstLevels = [2, 5, 10, 25, 50];

    /// <summary>The tutorial each achievement 115 to 134 comes with: its name row, or -1 for none.</summary>
    private static readonly int[] DiscoverRows =
    [
        PlayTexts.KindName + 2, PlayTexts.OverlayName + 0, PlayTexts.OverlayName + 2, PlayTexts.KindName + 0, PlayTexts.KindName + 1,
        PlayTexts.OverlayName + 3, PlayTexts.OverlayName + 4, PlayTexts.OverlayName + 5, PlayTexts.KindName + 3, PlayTexts.KindName + 4,
        -1, -1, -1, -1, PlayTexts.OverlayName + 14, -1, -1, -1, -1, -1,
    ];

    /// <summary>The template row and the number of achievement <paramref name="n"/>; the number is -1 for none.</summary>
    public static (int template, int value, int nameRow) Family(int n) => n switch
    {
        < 0 => (Secret, -1, -1),
        <= 4 => (ClearLevel, FirstLevels[n], -1),
        <= 24 => (ClearLevel, (n - 4) * 100, -1),
        <= 35 => (LevelScore, LevelScores[n - 25], -1),
        <= 47 => (TotalScore, TotalScores[n - 36], -1),
        <= 54 => (TurnDrop, TurnCounts[n - 48], -1),
        <= 63 => (TotalDrop, Totals[n - 55], -1),
        <= 70 => (TurnPop, TurnCounts[n - 64], -1),
        <= 79 => (TotalPop, Totals[n - 71], -1),
        <= 85 => (Combo, Combos[n - 80], -1),
        <= 91 => (DropStreak, Combos[n - 86], -1),
        <= 98 => (Clears, ClearCounts[n - 92], -1),
        <= 106 => (Bombs, Boosts[n - 99], -1),
        <= 114 => (Lasers, Boosts[n - 107], -1),
        <= 134 => DiscoverRows[n - 115] >= 0 ? (Discover, -1, DiscoverRows[n - 115]) : (Secret, -1, -1),
        <= 142 => (Stars, StarCounts[n - 135], -1),
        _ => (Secret, -1, -1),
    };

    /// <summary>The name of achievement <paramref name="n"/> from the texts of a language (<paramref name="row"/> gives a row's text).</summary>
    public static string AchievementName(int n, Func<int, string> row)
    {
        var (template, value, nameRow) = Family(n);
        var text = row(template);
        var fill = value >= 0 ? value.ToString("N0", CultureInfo.InvariantCulture) : nameRow >= 0 ? row(nameRow) : string.Empty;
        return text.Replace("{0}", fill, StringComparison.Ordinal);
    }
}
