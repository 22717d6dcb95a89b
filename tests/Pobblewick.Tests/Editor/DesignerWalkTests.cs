using Pobblewick.Engine.Services;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Editor;

/// <summary>
/// A designer's whole session on the real editor scene: a new level at the next free number drawn with the tools,
/// a floating cluster the problems panel finds and the designer mends, a test play that leaves the player's save
/// alone, the undo history back afterwards, the save, and the ship into a copy of set A that the shipped-file
/// checks take.
/// </summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class DesignerWalkTests
{
    [Fact]
    public void A_new_level_drawn_mended_test_played_and_shipped_passes_the_shipped_file_checks()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.em;
        var shipped = ShippedSet.Read(Path.Combine(AppContext.BaseDirectory, "Resources", "A"));

        // A new level: the number after the set's last.
        em.NewLevel();
        Assert.Equal(shipped.Count + 1, em.level);
        var number = em.level;

        // Twelve rows from the ceiling: a rectangle, a line through it in another colour, a filled pocket.
        em.colorCellToggle_0[1]!.isOn = true;
        Assert.True(em.RectangleBetween(0, (11 * 11) + 10));
        em.colorCellToggle_0[2]!.isOn = true;
        Assert.True(em.LineBetween(5 * 11, (5 * 11) + 10));
        em.colorCellToggle_0[3]!.isOn = true;
        Assert.True(em.FillAt(8 * 11));

        // A cluster copied from the top and pasted low on the grid hangs on nothing.
        em.Select(0, (1 * 11) + 3);
        Assert.True(em.CopySelection());
        Assert.True(em.PasteAt(20 * 11));
        f.Step();
        Assert.NotEmpty(em.floatingCells);
        Assert.Contains(em.problems, p => p.row == EditorTexts.Floating);
        var undoBeforeFix = em.undoCount;

        // Mended with a bridge of bubbles down to it.
        em.colorCellToggle_0[0]!.isOn = true;
        for (var row = 12; row < 20; row++)
        {
            Assert.True(em.RectangleBetween(row * 11, (row * 11) + 4));
        }

        f.Step();
        Assert.Empty(em.floatingCells);
        for (var i = 1; i <= 8; i++)
        {
            em.SetField(i, i switch { 1 => "40", 2 => "1000", 3 => "2000", 4 => "3000", 5 => "4000", 6 => "0", 7 => "0", _ => "1" });
        }

        em.SequenceBubbleAdd(1);
        em.SequenceBubbleAdd(2);
        f.Step();
        Assert.Empty(em.problems);
        em.DataSave();
        Assert.Equal("Level " + number + " saved.", f.status);
        var undo = em.undoCount;
        Assert.True(undo > undoBeforeFix);

        // The test play leaves the player's own save as it was.
        var before = Saved(f);
        em.GoToTest();
        f.Step(90);
        f.scene.FindComponent<UIManager>(true)!.MissionWindowPlay();
        f.Step(120);
        Assert.Equal(number, f.scene.FindComponent<GameManager>(true)!.level);
        f.scene.FindComponent<GameManager>(true)!.ReturnToMap();
        f.Step(120);
        Assert.Equal(EditorManager.EditorSceneName, f.scene.name);
        Assert.Equal(before, Saved(f));
        Assert.Equal(undo, f.em.undoCount);

        // Shipped into a copy of set A, the set passes every shipped-file check.
        using var copy = new Pobblewick.Tests.Engine.Storage.TempFolder();
        var resources = copy.File("Resources");
        var recipes = copy.File("Recipes");
        Directory.CreateDirectory(Path.Combine(resources, "A"));
        Directory.CreateDirectory(recipes);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "A")))
        {
            File.Copy(file, Path.Combine(resources, "A", Path.GetFileName(file)));
        }

        File.Copy(Path.Combine(AppContext.BaseDirectory, "Recipes", "A.txt"), Path.Combine(recipes, "A.txt"));
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Ship.Run(["--set", "A", "--levels", number.ToString(System.Globalization.CultureInfo.InvariantCulture), "--raw-data", f.rawData, "--out", resources, "--recipes", recipes], output, error, _ => null);
        Assert.True(code == 0, error.ToString());
        var levels = ShippedSet.Read(Path.Combine(resources, "A"));
        Assert.Equal(shipped.Count + 1, levels.Count);
        Assert.Empty(ShippedSet.SetProblems("A", levels));
        Assert.Empty(ShippedSet.RecipeProblems("A", levels, ShippedSet.Recipes(recipes, "A")));
    }

    private static List<SavedValue> Saved(EditorFixture f)
    {
        var saved = new List<SavedValue>();
        ((IPreferenceSnapshot)f.host.preferences).CopyTo(saved);
        return saved;
    }
}
