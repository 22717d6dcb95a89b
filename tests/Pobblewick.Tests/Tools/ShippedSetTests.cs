using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>
/// The rules of a whole level set, each broken once on a small set made of the first shipped levels of set A (whose
/// boosters arrive one level at a time and whose pages open one a level), and a designer's level with no recipe
/// taken as it is.
/// </summary>
public class ShippedSetTests
{
    private static readonly string ShippedA = Path.Combine(AppContext.BaseDirectory, "Resources", "A");

    private static string Shipped(int n) => File.ReadAllText(Path.Combine(ShippedA, "LevelData_" + n + ".csv"));

    /// <summary>Level <paramref name="from"/> of set A as level <paramref name="n"/>, with one column set to a value.</summary>
    private static string As(int n, int from, string? column = null, string? value = null)
    {
        var lines = Shipped(from).Split('\n');
        var header = lines[0].Split(',');
        var values = lines[1].Split(',');
        values[0] = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (column != null)
        {
            values[Array.IndexOf(header, column)] = value!;
        }

        lines[1] = string.Join(',', values);
        return string.Join('\n', lines);
    }

    /// <summary>The level with its first two bubbles made kinds 0 and 1, each a page of its own.</summary>
    private static string TwoNewKinds(string text)
    {
        var lines = text.Split('\n');
        var cells = lines[1].Split(',')[1].Split(';');
        var k = 0;
        for (var i = 0; i < cells.Length && k < 2; i++)
        {
            if (cells[i].StartsWith("O-1", StringComparison.Ordinal))
            {
                cells[i] = "O0" + k++ + cells[i][3..];
            }
        }

        var values = lines[1].Split(',');
        values[1] = string.Join(';', cells);
        lines[1] = string.Join(',', values);
        return string.Join('\n', lines);
    }

    public static TheoryData<string, string, Action<SortedDictionary<int, string>>, string?> Cases => new()
    {
        { "A", "a designer's level after the set", s => s[11] = As(11, 10), null },
        { "A", "a gap", s => s.Remove(4), "level 4 is missing" },
        { "A", "a first level with a booster", s => s[1] = As(1, 1, "ITEM", "OXXXX"), "level 1: the first level is plain" },
        { "A", "a booster taken back", s => s[11] = As(11, 10, "ITEM", "XXXXX"), "level 11: withdraws booster" },
        { "A", "two boosters at once", s => s[2] = As(2, 2, "ITEM", "OOXXX"), "allows 2 new boosters at once" },
        { "A", "two new pages on one level", s => s[2] = TwoNewKinds(As(2, 2)), "level 2: opens 2 new tutorial pages" },
        { "Normal", "a daily folder one short", s => s.Remove(8), "a daily folder holds levels 1 to" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_of_a_set_refuses_the_set_that_breaks_it(string set, string what, Action<SortedDictionary<int, string>> change, string? says)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Resources", set);
        var levels = new SortedDictionary<int, string>();
        foreach (var (n, text) in ShippedSet.Read(folder))
        {
            if (set != "A" || n <= 10)
            {
                levels[n] = text;
            }
        }

        Assert.Empty(ShippedSet.SetProblems(set, levels));
        change(levels);

        var problems = ShippedSet.SetProblems(set, levels);
        if (says == null)
        {
            Assert.Empty(problems);
        }
        else
        {
            Assert.True(problems.Exists(p => p.Contains(says, StringComparison.Ordinal)), what + ": " + string.Join(" | ", problems));
        }
    }

    [Fact]
    public void A_level_a_recipe_makes_ships_as_the_recipe_makes_it_and_one_without_a_recipe_is_the_designers()
    {
        var recipes = ShippedSet.Recipes(Path.Combine(AppContext.BaseDirectory, "Recipes"), "A").Where(r => r.level <= 3).ToList();
        var levels = new SortedDictionary<int, string> { [1] = Shipped(1), [2] = Shipped(2), [3] = Shipped(3), [4] = As(4, 3) };
        Assert.Empty(ShippedSet.RecipeProblems("A", levels, recipes));

        levels[3] = As(3, 3, "LEVEL_DIFFICULTY", "2");
        levels.Remove(2);
        var problems = ShippedSet.RecipeProblems("A", levels, recipes);
        Assert.Equal(2, problems.Count);
        Assert.StartsWith("level 2: its recipe in A.txt has no level file", problems[0]);
        Assert.StartsWith("level 3: is not what its recipe in A.txt makes", problems[1]);
    }
}
