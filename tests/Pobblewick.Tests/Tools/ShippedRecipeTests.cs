using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>
/// The shipped level files are what their recipes make: a recipe changed without running the lab shows here. A level
/// with no recipe is a designer's, shipped from the editor, and answers to the level rules alone.
/// </summary>
public class ShippedRecipeTests
{
    public static TheoryData<string> Sets => ["A", "B", "Normal", "Hard", "VeryHard", "SuperHard"];

    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_level_a_recipe_makes_ships_with_the_cells_and_settings_of_its_recipe(string set)
    {
        var recipes = ShippedSet.Recipes(Path.Combine(AppContext.BaseDirectory, "Recipes"), set);
        Assert.NotEmpty(recipes);
        Assert.Empty(ShippedSet.RecipeProblems(set, ShippedSet.Read(Path.Combine(AppContext.BaseDirectory, "Resources", set)), recipes));
    }
}
