/*
 * Reads the level files in the Resources folder beside the test binaries and checks them one by
 * one and as a sequence. Files turns a set's folder into a map from level number to path, sorted
 * by number, and the tests build on it. Some look at a single level's columns, while the tutorial
 * and booster tests carry state from one level to the next and so depend on that order. Problems
 * are mostly gathered in a list first, so that one failing run names all the levels concerned.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Pobblewick.Autoplay;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Levels;

/// <summary>Every level file that ships, read from the resources beside the tests, against the level rules.</summary>
public partial class ShippedLevelTests
{
    /// <summary>
    /// Taken from the binaries' folder, so the result does not hang on the directory the tests are
    /// started from.
    /// </summary>
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static TheoryData<string> Sets => ["A", "B", "Normal", "Hard", "VeryHard", "SuperHard"];

    /// <summary>
    /// A number may not start with 0, so no two file names can stand for the same level;
    /// StringData.csv does not match and drops out.
    /// </summary>
    [GeneratedRegex("^LevelData_([1-9][0-9]*)\\.csv$")]
    private static partial Regex LevelFileName();

    /// <summary>
    /// Sorted by number because directory order is not play order: by name, LevelData_10 would come
    /// before LevelData_2.
    /// </summary>
    private static SortedDictionary<int, string> Files(string set)
    {
        var files = new SortedDictionary<int, string>();
        foreach (var path in Directory.GetFiles(Path.Combine(Root, set)))
        {
            var m = LevelFileName().Match(Path.GetFileName(path));
            if (m.Success)
            {
                files[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] = path;
            }
        }

        return files;
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_level_file_meets_the_level_rules(string set)
    {
        // The daily sets are checked with the dailyMission flag on, the sets A and B with it off.
        var daily = LevelInfo.DailyType(set) > 0;
        var problems = new List<string>();
        foreach (var (number, path) in Files(set))
        {
            foreach (var p in LevelRules.Problems(File.ReadAllText(path), number, daily))
            {
                problems.Add(set + "/" + Path.GetFileName(path) + ": " + p);
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("A", 150)]
    [InlineData("B", 150)]
    [InlineData("Normal", 30)]
    [InlineData("Hard", 30)]
    [InlineData("VeryHard", 30)]
    [InlineData("SuperHard", 30)]
    public void A_folder_numbers_its_levels_from_1_without_a_gap(string set, int atLeast)
    {
        var numbers = Files(set).Keys.ToArray();
        Assert.True(numbers.Length >= atLeast, set + " holds " + numbers.Length + " levels, fewer than " + atLeast);
        // Compares whole sequences: levels 1, 2, 4 would be held against 1, 2, 3 and fail at the
        // gap.
        Assert.Equal(Enumerable.Range(1, numbers.Length), numbers);

        // The map counts a level set's levels as the folder's resources less the text table.
        IResources resources = new FileResources(Root);
        Assert.Equal(numbers.Length, LevelInfo.Count(resources, set));
    }

    [Fact]
    public void Every_daily_folder_holds_a_level_for_each_number_the_day_can_draw_and_no_more()
    {
        // The day's mission number is drawn from 1 to MissionLevels and played from all four folders.
        foreach (var set in new[] { "Normal", "Hard", "VeryHard", "SuperHard" })
        {
            // Equality works both ways: a missing number would leave a day without its level, and
            // an extra one could not be drawn.
            Assert.Equal(Enumerable.Range(1, Pobblewick.Game.Play.GameManager.MissionLevels), Files(set).Keys);
        }
    }

    [Fact]
    public void Both_level_sets_hold_the_same_number_of_levels_beside_their_text_table()
    {
        Assert.Equal(Files("A").Count, Files("B").Count);
        foreach (var set in new[] { "A", "B" })
        {
            var all = Directory.GetFiles(Path.Combine(Root, set)).Select(Path.GetFileName).ToArray();
            // The one extra file is the text table. Another stray file would upset the map, which
            // counts levels from the number of resources in the folder.
            Assert.Equal(Files(set).Count + 1, all.Length);
            Assert.Contains("StringData.csv", all);
        }
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void Level_1_is_plain_bubbles_with_an_opening_sequence_and_no_boosters(string set)
    {
        // The [1] is the level number as dictionary key, not a position; the [0] is the first data
        // row.
        var row = CSVReader.Parse(File.ReadAllText(Files(set)[1]))[0];
        var cells = new List<CellCode>();
        Assert.True(CellCode.TryParseList(row.GetText("CELL"), cells, out _));
        // Empty cells are left out; -1 stands for no kind and no overlay.
        Assert.All(cells.Where(c => c.Present), c => Assert.Equal((-1, -1), (c.Kind, c.Overlay)));
        Assert.True(row.GetText("BUBBLE_COLOR").Length > 1);
        Assert.Equal("XXXXX", row.GetText("ITEM"));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void Each_level_opens_at_most_one_new_tutorial_page_so_every_page_shows_on_its_own_level(string set)
    {
        // Lives across the whole loop: NewPages adds to it, so a page counts as new only on the
        // first level that needs it.
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var crowded = new List<string>();
        foreach (var (number, path) in Files(set))
        {
            var pages = LevelRules.NewPages(CSVReader.Parse(File.ReadAllText(path))[0].GetText("CELL"), shown);
            if (pages.Count > 1)
            {
                crowded.Add("level " + number + ": " + string.Join(", ", pages));
            }
        }

        Assert.Empty(crowded);
        // The set holds a page once at most, so a count of 11 means that each of the eleven pages
        // listed has turned up somewhere in the set.
        Assert.Equal(11, shown.Count(p => p is "0_0" or "0_1" or "0_2" or "0_3" or "0_4" or "1_0" or "1_2" or "1_3" or "1_4" or "1_5" or "1_14"));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void A_booster_once_allowed_stays_allowed_and_they_arrive_one_level_at_a_time(string set)
    {
        // Starts with nothing allowed, so level 1 too may bring in one booster at most.
        var previous = "XXXXX";
        foreach (var (number, path) in Files(set))
        {
            var items = CSVReader.Parse(File.ReadAllText(path))[0].GetText("ITEM");
            var added = 0;
            // Only the first four of the five letters are compared; the fifth may change freely.
            for (var k = 0; k < 4; k++)
            {
                Assert.False(previous[k] == 'O' && items[k] == 'X', "level " + number + " withdraws booster " + k);
                // From OXXXX to OOXXX adds one and passes; from OXXXX to XOXXX already fails
                // above, because booster 0 is withdrawn.
                added += previous[k] == 'X' && items[k] == 'O' ? 1 : 0;
            }

            Assert.True(added <= 1, "level " + number + " allows " + added + " new boosters at once");
            previous = items;
        }
    }
}
