/*
 * Rebuilds each level of a set from its recipe with LayoutBuilder and compares the result with the
 * fields of the shipped CSV file, gathering every mismatch before it fails.
 */
using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>The shipped level files are what their recipes make: a recipe changed without running the lab shows here.</summary>
public class ShippedRecipeTests
{
    public static TheoryData<string> Sets => ["A", "B", "Normal", "Hard", "VeryHard", "SuperHard"];

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_shipped_level_has_the_cells_and_settings_of_its_recipe(string set)
    {
        var recipes = Recipe.ParseFile(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Recipes", set + ".txt")), set);
        var stale = new List<string>();
        foreach (var r in recipes)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Resources", set, "LevelData_" + r.level + ".csv");
            var row = CSVReader.Parse(File.ReadAllText(path))[0];
            var cells = LayoutBuilder.Build(r);
            // Coins count only when the reward is "0000"; with any other reward the file must hold
            // 0 coins, whatever the recipe says.
            var expected = (CellCode.Join(cells), LayoutBuilder.Sequence(r, cells), r.difficulty, r.items, "x" + r.reward, r.reward == "0000" ? r.coin : 0);
            var actual = (row.GetText("CELL"), row.GetText("BUBBLE_COLOR"), row.GetInt("LEVEL_DIFFICULTY"), row.GetText("ITEM"), row.GetText("REWARD_ITEM"), row.GetInt("REWARD_COIN"));
            if (expected != actual)
            {
                stale.Add(set + " level " + r.level);
            }
        }

        Assert.Empty(stale);
        // Reading by recipe would never notice a level file without a recipe, so the file count
        // must match as well.
        Assert.Equal(recipes.Count, Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", set), "LevelData_*.csv").Length);
    }
}
