using System.Globalization;
using System.Text.RegularExpressions;
using Pobblewick.Autoplay;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Levels;

/// <summary>Every level file that ships, read from the resources beside the tests, against the level rules and the rules of its set.</summary>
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
    public void Every_level_file_meets_the_level_rules_and_the_set_those_of_a_set(string set)
    {
        Assert.Empty(ShippedSet.SetProblems(set, ShippedSet.Read(Path.Combine(Root, set))));
    }

    [Theory]
    [InlineData("A", 300)]
    [InlineData("B", 300)]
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

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void A_level_set_holds_its_levels_and_its_text_table_and_nothing_else(string set)
    {
        // Each group's map counts its own folder, so a designer's level shipped into one set needs no twin in the other.
        var all = Directory.GetFiles(Path.Combine(Root, set)).Select(Path.GetFileName).ToArray();
        Assert.Equal(Files(set).Count + 1, all.Length);
        Assert.Contains("StringData.csv", all);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void The_map_sets_teach_every_tutorial_page(string set)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in Files(set).Values)
        {
            LevelRules.NewPages(CSVReader.Parse(File.ReadAllText(path))[0].GetText("CELL"), shown);
        }

        Assert.Equal(11, shown.Count(p => p is "0_0" or "0_1" or "0_2" or "0_3" or "0_4" or "1_0" or "1_2" or "1_3" or "1_4" or "1_5" or "1_14"));
    }
}
