/*
 * Runs the ship verb in process on a temporary folder holding raw levels, resource sets and
 * recipes, and checks its exit code, its output and the files it leaves. The constructor seeds set
 * A with shipped levels 1 and 2, so 3 is the next free number. SaveRaw then makes candidate levels
 * from shipped ones, and Run adds the folder options to each test's arguments. Exit code 0 means
 * shipped, 1 means a rule refused the whole request, and 2 means wrong usage.
 */
using Pobblewick.LevelLab;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Editor;

/// <summary>The lab's ship verb: editor levels go into a set only when they pass the level rules and leave no gap.</summary>
public sealed class ShipTests : IDisposable
{
    /// <summary>
    /// Shipped levels and recipes are only read from the test's output folder; writing happens in
    /// the temporary copies.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "A");
    private readonly TempFolder folder = new();
    private static readonly string ShippedRecipes = Path.Combine(AppContext.BaseDirectory, "Recipes");
    private readonly string raw;
    private readonly string resources;
    private readonly string recipes;

    public ShipTests()
    {
        raw = folder.File("RawData");
        resources = folder.File("Resources");
        recipes = folder.File("Recipes");
        Directory.CreateDirectory(raw);
        Directory.CreateDirectory(recipes);
        Directory.CreateDirectory(Path.Combine(resources, "A"));
        for (var n = 1; n <= 2; n++)
        {
            File.Copy(Path.Combine(Shipped, "LevelData_" + n + ".csv"), Path.Combine(resources, "A", "LevelData_" + n + ".csv"));
        }
    }

    /// <summary>A good level with the number <paramref name="n"/>: a shipped level's content (level 3's unless told), renumbered.</summary>
    private void SaveRaw(int n, Func<string, string>? spoil = null, int from = 3)
    {
        var text = File.ReadAllText(Path.Combine(Shipped, "LevelData_" + from + ".csv"));
        var lines = text.Split('\n');
        // Replaces what stands before the first comma of the data row, so "3,..." becomes "5,..."
        // for n = 5. Splitting on the line feed alone keeps any carriage return in place, so line
        // ends survive the rewrite.
        lines[1] = n + lines[1][lines[1].IndexOf(',', StringComparison.Ordinal)..];
        text = string.Join('\n', lines);
        // The spoiler gets the renumbered text, so a spoiled level still has a number that matches
        // its file name.
        File.WriteAllText(Path.Combine(raw, "LevelData_" + n + ".csv"), spoil?.Invoke(text) ?? text);
    }

    private (int code, string output, string error) Run(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = Ship.Run([.. args, "--raw-data", raw, "--out", resources, "--recipes", recipes], o, e, _ => null);
        return (code, o.ToString(), e.ToString());
    }

    private string Target(int n) => Path.Combine(resources, "A", "LevelData_" + n + ".csv");

    [Fact]
    public void A_good_next_level_is_copied_byte_for_byte()
    {
        SaveRaw(3);

        var (code, output, error) = Run("--set", "A", "--levels", "3");

        Assert.True(code == 0, error);
        Assert.Contains("added A/LevelData_3.csv", output);
        Assert.Equal(File.ReadAllBytes(Path.Combine(raw, "LevelData_3.csv")), File.ReadAllBytes(Target(3)));
        // A name starting with a dot would be a temporary file left over from the copy.
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(resources, "A")), p => Path.GetFileName(p).StartsWith('.'));
    }

    /// <summary>
    /// Name, level number and a part of the expected message. The test also branches on the first
    /// two: a name starting with "stars" gets broken star scores, and the number selects the levels
    /// asked for. Shipping 5 after levels 1 and 2 leaves 3 and 4 open, and the message names the
    /// first.
    /// </summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "a gap after the set", 5, "level 3 is missing" },
        { "stars that do not rise", 3, "star scores" },
        { "a recipe's level", 2, "take its line out of the recipe" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_level_that_breaks_a_rule_stops_the_whole_ship(string what, int n, string says)
    {
        // A good level 4 is there in each case. In the "3-4" request it shows that one bad level
        // holds back a good one as well.
        SaveRaw(4);
        SaveRaw(n, what.StartsWith("stars", StringComparison.Ordinal) ? BreakStars : null);
        // The recipe is cut down to the two levels the set holds. The space after the digit keeps
        // lines for levels such as 10 or 21 out.
        var recipeLines = File.ReadLines(Path.Combine(ShippedRecipes, "A.txt")).Where(l => l.StartsWith("1 ", StringComparison.Ordinal) || l.StartsWith("2 ", StringComparison.Ordinal));
        File.WriteAllLines(Path.Combine(recipes, "A.txt"), recipeLines);
        var before = File.ReadAllBytes(Target(2));

        var (code, _, error) = Run("--set", "A", "--levels", n == 5 ? "5" : n == 3 ? "3-4" : "2");

        Assert.Equal(1, code);
        Assert.Contains(says, error);
        Assert.Contains("nothing was shipped", error);
        // Refusal is all or nothing: no new level may appear, and level 2, which has a raw file of
        // its own in the recipe case, must keep its old bytes.
        Assert.False(File.Exists(Target(3)) || File.Exists(Target(4)) || File.Exists(Target(5)), what);
        Assert.Equal(before, File.ReadAllBytes(Target(2)));
    }

    /// <summary>
    /// Copies the first star score into the second; equal scores are enough to break the rule that
    /// they rise.
    /// </summary>
    private static string BreakStars(string text) => WithColumn(text, "STAR_SCORE_1", Column(text, "STAR_SCORE_0"));

    /// <summary>
    /// Finds the column's position in the header and takes the value at that position in the data
    /// row. It splits on plain commas, so it needs a row without quoted commas and a column name
    /// that exists.
    /// </summary>
    private static string Column(string text, string column)
    {
        var lines = text.Split('\n');
        return lines[1].Split(',')[Array.IndexOf(lines[0].Split(','), column)];
    }

    private static string WithColumn(string text, string column, string value)
    {
        var lines = text.Split('\n');
        var values = lines[1].Split(',');
        values[Array.IndexOf(lines[0].Split(','), column)] = value;
        lines[1] = string.Join(',', values);
        return string.Join('\n', lines);
    }

    [Fact]
    public void An_unknown_set_or_option_is_a_usage_error()
    {
        // Code 2 separates a wrong command line from a level that was refused, which gives 1.
        Assert.Equal(2, Run("--set", "C").code);
        Assert.Equal(2, Run("--set", "A", "--what").code);
    }

    [Fact]
    public void What_ship_takes_into_a_copy_of_the_shipped_sets_passes_the_shipped_file_checks_and_what_they_refuse_ship_refuses()
    {
        // Both sets are copied in full, with their recipes, over the two levels the constructor
        // placed, so the checks further down see complete sets.
        foreach (var set in new[] { "A", "B" })
        {
            var to = Path.Combine(resources, set);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", set)))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
            }

            File.Copy(Path.Combine(ShippedRecipes, set + ".txt"), Path.Combine(recipes, set + ".txt"));
        }

        // A designer's level after the last of set A, only in set A; and one after it that takes boosters back, which
        // the set's rules refuse.
        var count = ShippedSet.Read(Path.Combine(resources, "A")).Count;
        // The count serves as the last level's number, which works because a set is numbered from
        // 1 without gaps.
        var last = count;
        // The last level must allow at least one booster; otherwise "XXXXX" in the level after it
        // would withdraw nothing and there would be no refusal to test.
        Assert.Contains('O', Column(File.ReadAllText(Target(last)), "ITEM"));
        SaveRaw(count + 1, from: last);
        SaveRaw(count + 2, text => WithColumn(text, "ITEM", "XXXXX"), from: last);
        // The first of the two levels is good and is shipped alone further down, so its absence
        // here comes from its neighbour's fault.
        var refused = Run("--set", "A", "--levels", (count + 1) + "-" + (count + 2));
        Assert.Equal(1, refused.code);
        Assert.Contains("level " + (count + 2) + ": withdraws booster", refused.error);
        Assert.Contains("nothing was shipped", refused.error);
        Assert.False(File.Exists(Target(count + 1)));

        var (code, output, error) = Run("--set", "A", "--levels", (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, error);
        Assert.Contains("added A/LevelData_" + (count + 1) + ".csv", output);

        var levels = ShippedSet.Read(Path.Combine(resources, "A"));
        Assert.Equal(count + 1, levels.Count);
        Assert.Empty(ShippedSet.SetProblems("A", levels));
        Assert.Empty(ShippedSet.RecipeProblems("A", levels, ShippedSet.Recipes(recipes, "A")));
        // One more file than there are levels: the copied folder also holds a file that is not a
        // level.
        Assert.Equal(count + 2, Directory.GetFiles(Path.Combine(resources, "A")).Length);
        // Shipping into set A must leave set B's level count alone.
        Assert.Equal(ShippedSet.Read(Path.Combine(AppContext.BaseDirectory, "Resources", "B")).Count, ShippedSet.Read(Path.Combine(resources, "B")).Count);
    }

    public void Dispose() => folder.Dispose();
}
