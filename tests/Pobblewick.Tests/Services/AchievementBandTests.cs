/*
 * Drives a real game fixture to chosen counter values and reads back which "ACHIEVEMENT_n" flags
 * were saved. For a counted family, Table gives the first achievement number and the ascending
 * band values, and Reach sets the state one step short and lets the game's own call make the last
 * step. The main test reuses one fixture for a whole family, so it clears the flags before each
 * value. Two further tests cover the total score with its neighbour 36, and the achievements for
 * clearing particular levels.
 */
using System.Globalization;
using Pobblewick.Tests.Play;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Services;

/// <summary>
/// Every achievement band at both of its edges, reached the way play reaches it: a value one short of a band
/// reports the band below (or nothing), the band's own value reports it, and only the highest band reached is
/// reported at that moment.
/// </summary>
[Collection(nameof(CSVReaderStaticsTests))]
public class AchievementBandTests
{
    /// <summary>
    /// The position in each of these arrays is the offset from the family's first achievement
    /// number, so the values must stay in ascending order and without gaps.
    /// </summary>
    private static readonly int[] LevelScores = [1000, 3000, 5000, 10000, 50000, 100000, 300000, 500000, 1000000, 3000000, 5000000];
    private static readonly int[] TotalScores = [5000, 10000, 30000, 50000, 100000, 500000, 1000000, 3000000, 5000000, 10000000, 50000000];
    private static readonly int[] TurnPops = [5, 10, 20, 30, 40, 50, 100];
    private static readonly int[] TotalPops = [100, 500, 1000, 5000, 10000, 50000, 100000, 500000, 1000000];
    private static readonly int[] Combos = [5, 10, 20, 30, 40, 50];
    private static readonly int[] ClearCounts = [5, 10, 30, 50, 100, 500, 1000];
    private static readonly int[] StarTotals = [10, 100, 500, 1000, 2000, 3000, 5000, 10000];

    /// <summary>The families of counted achievements, each brought to its test the way play brings it.</summary>
    public static TheoryData<string> Families => new() { "clear score", "total score", "turn pops", "total pops", "combo", "clear count", "stars" };

    /// <summary>
    /// Brings one family to exactly the given value. The stored totals start one short and the call
    /// adds the last one, so the saved counter is tested together with the band check.
    /// </summary>
    private static void Reach(PlayFixture f, string family, int value)
    {
        var gm = f.gm;
        switch (family)
        {
            case "clear score":
                gm.level = 3;
                gm.score = value;
                gm.LevelClear();
                break;
            case "total score":
                gm.level = 3;
                f.save.SetInt("TOTAL_SCORE", value - 1);
                gm.score = 1;
                gm.LevelClear();
                break;
            case "clear count":
                gm.level = 3;
                f.save.SetInt("CLEAR_COUNT", value - 1);
                gm.score = 0;
                gm.LevelClear();
                break;
            case "turn pops":
            case "total pops":
                // Total pops start at value - 1 and gain one popped cell; turn pops start at a
                // total of 0 and pop the whole value in one turn.
                f.save.SetInt("TOTAL_POP", family == "total pops" ? value - 1 : 0);
                f.cells.cellPopCount = family == "total pops" ? 1 : value;
                gm.nextTurning = false;
                gm.NextTurn(false);
                // The turn is stopped once its pops are counted, and nextTurning is cleared before
                // and after, so that one value's turn cannot run on into the next.
                gm.StopCoroutine("NextTurnCoroutine");
                gm.nextTurning = false;
                break;
            case "combo":
                gm.comboCount = value - 1;
                gm.comboCountUp = false;
                gm.ComboCountUp();
                break;
            case "stars":
                // The stars total grows by the stars of the level just cleared (one here) once they are shown.
                gm.level = 3;
                f.save.SetInt("TOTAL_STAR", value - 1);
                // A score of 150 lies between the first two star marks of the test level, 100 and
                // 200, which gives the one star that lifts value - 1 to value.
                gm.score = 150;
                gm.LevelClear();
                f.Seconds(4);
                gm.CloseClearWindow();
                f.Seconds(2);
                break;
        }
    }

    /// <summary>
    /// A family covers the numbers from first to first + bands.Length - 1: combos run from 80 to
    /// 85, stars from 135 to 142. The last arm takes "stars" and also any unknown name.
    /// </summary>
    private static (int first, int[] bands) Table(string family) => family switch
    {
        "clear score" => (25, LevelScores),
        "total score" => (37, TotalScores),
        "turn pops" => (64, TurnPops),
        "total pops" => (71, TotalPops),
        "combo" => (80, Combos),
        "clear count" => (92, ClearCounts),
        _ => (135, StarTotals),
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void Each_band_is_reported_from_its_own_value_and_one_short_of_it_reports_the_band_below(string family)
    {
        var (first, bands) = Table(family);
        using var f = new PlayFixture(PlayFixture.Levels((3, PlayFixture.Level(["0 0 0 0 0 0 0 0 0 0 0"], shots: 1, stars: "100,200,300,1000"))));
        if (family == "stars")
        {
            f.StartWithNoShotsLeft(3);
        }

        for (var b = 0; b < bands.Length; b++)
        {
            // For the combo band of 10 (b = 1), a value of 9 expects 80 and a value of 10 expects
            // 81. One short of the lowest band gives first - 1, which stands for no achievement.
            foreach (var (value, expected) in new[] { (bands[b] - 1, first + b - 1), (bands[b], first + b) })
            {
                // The fixture lives through all values, so flags left by the previous value would
                // be read as reached by this one. The loop covers numbers 0 to 142.
                for (var n = 0; n < 143; n++)
                {
                    f.save.SetBool("ACHIEVEMENT_" + n.ToString(CultureInfo.InvariantCulture), false);
                }

                if (family == "stars")
                {
                    // The stars path closes the clear window at its end, so the level is started
                    // afresh for each value.
                    f.StartWithNoShotsLeft(3);
                }

                Reach(f, family, value);
                // Only the family's own numbers are looked at. The same clear or turn may also
                // move other counters, and what those report does not matter here.
                var reached = Enumerable.Range(first, bands.Length).Where(n => f.save.GetBool("ACHIEVEMENT_" + n.ToString(CultureInfo.InvariantCulture), false)).ToArray();
                Assert.True((expected >= first ? [expected] : Array.Empty<int>()).SequenceEqual(reached),
                    $"{family} {value}: expected {(expected >= first ? expected : "none")}, reached [{string.Join(", ", reached)}]");
            }
        }
    }

    [Theory]
    [InlineData(4000, 8000, new[] { 36, 38 })] // 4000 to 12000 in one clear: 38 and 36, never 37
    [InlineData(0, 1999, new int[0])]
    [InlineData(0, 2000, new[] { 36 })]
    [InlineData(4999, 1, new[] { 36, 37 })]
    public void The_total_score_reports_its_highest_band_with_36_beside_it(int before, int score, int[] expected)
    {
        using var f = new PlayFixture();
        f.save.SetInt("TOTAL_SCORE", before);
        f.gm.level = 3;
        f.gm.score = score;
        f.gm.LevelClear();
        // Covers 36 to 47: number 36, which stands beside the bands, and the eleven total score
        // bands. With 4999 + 1 = 5000 both 36 and the first band, 37, are expected.
        Assert.Equal(expected, Enumerable.Range(36, 12).Where(n => f.save.GetBool("ACHIEVEMENT_" + n.ToString(CultureInfo.InvariantCulture), false)));
    }

    /// <summary>
    /// An achievement of -1 means that clearing this level reports none of the numbers 0 to 24.
    /// Level 99 sits one below a rewarded level, to show that the level must match exactly.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 1)]
    [InlineData(10, 2)]
    [InlineData(25, 3)]
    [InlineData(50, 4)]
    [InlineData(100, 5)]
    [InlineData(300, 7)]
    [InlineData(2000, 24)]
    [InlineData(150, -1)]
    [InlineData(3, -1)]
    [InlineData(99, -1)]
    public void A_cleared_level_reports_its_level_achievement(int level, int achievement)
    {
        using var f = new PlayFixture();
        f.gm.level = level;
        f.gm.score = 0;
        f.gm.LevelClear();
        var reached = Enumerable.Range(0, 25).Where(n => f.save.GetBool("ACHIEVEMENT_" + n.ToString(CultureInfo.InvariantCulture), false));
        Assert.Equal(achievement >= 0 ? [achievement] : Array.Empty<int>(), reached);
    }
}
