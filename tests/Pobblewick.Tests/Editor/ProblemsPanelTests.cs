/*
 * Checks that the editor's problem list, its title, its text and the marks on the cells agree with
 * what LevelRules says of the file a save writes. Each test fills the form through an
 * EditorFixture, applies cell values straight to the cell controls, calls DisplaySet and then
 * steps a frame before it reads the panel. The fixture is opened in English because the tests
 * compare whole English phrases.
 */
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Editor;

/// <summary>The problems panel says what the game and the ship command would refuse, with the rules they use.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class ProblemsPanelTests
{
    /// <summary>Paints the first <paramref name="rows"/> rows full, in three colours.</summary>
    private static void Paint(EditorManager em, int rows)
    {
        // A row is 11 cells, so 12 rows cover indexes 0 to 131, and 0 rows leave the grid
        // untouched for the empty grid case.
        for (var c = 0; c < rows * 11; c++)
        {
            em.cellControlPool[c].Apply(new EditorCellValue(true, -1, -1, c % 3, -1));
        }

        // Apply changes the cell controls directly, so DisplaySet has to follow before a stepped
        // frame is read.
        em.DisplaySet();
    }

    private static string Saved(EditorFixture f, int level) => File.ReadAllText(Path.Combine(f.rawData, "LevelData_" + level + ".csv"));

    [Fact]
    public void A_clean_level_has_no_problem_and_ship_takes_the_file_the_editor_wrote()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.FillForm(7);
        Paint(em, 12);
        f.Step();
        Assert.Empty(em.problems);
        Assert.Equal("Problems: 0", em.problemsTitle!.text);

        em.DataSave();
        Assert.Equal("Level 7 saved.", f.status);
        Assert.Empty(LevelRules.Problems(Saved(f, 7), 7, dailyMission: false));
    }

    [Fact]
    public void A_floating_cluster_is_listed_and_ringed_until_it_is_held_again()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.FillForm(7);
        Paint(em, 12);
        // Indexes 169, 170 and 180, in rows 15 and 16 counted from 0. The paint ends at row 11, so
        // rows 12 to 14 are empty and nothing links these three to the top. They are listed in
        // ascending order because the comparison with floatingCells is ordered.
        int[] cluster = [15 * 11 + 4, 15 * 11 + 5, 16 * 11 + 4];
        foreach (var c in cluster)
        {
            em.cellControlPool[c].Apply(new EditorCellValue(true, -1, -1, 1, -1));
        }

        em.DisplaySet();
        f.Step();
        Assert.Equal(cluster, em.floatingCells);
        Assert.Contains((EditorTexts.Floating, "3"), em.problems);
        Assert.All(cluster, c => Assert.True(em.cellControlPool[c].problemMark!.activeSelf));
        Assert.Contains("3 bubbles hang on nothing", em.problemsText!.text, StringComparison.Ordinal);

        // A save is taken but warns: the ship command refuses the file for the same reason.
        em.DataSave();
        Assert.Equal("Level 7 saved, but the ship command would refuse it: see Problems.", f.status);
        Assert.Contains(LevelRules.Check(Saved(f, 7), 7, false), p => p.rule == LevelRule.Floating && p.value == 3);

        // Bridging rows 13 to 15 holds the cluster again.
        for (var c = 12 * 11; c < 15 * 11; c++)
        {
            // Cells 132 to 164 fill the three empty rows, so a chain runs from the top row down to
            // the cluster.
            em.cellControlPool[c].Apply(new EditorCellValue(true, -1, -1, 2, -1));
        }

        em.DisplaySet();
        f.Step();
        Assert.Empty(em.floatingCells);
        Assert.All(cluster, c => Assert.False(em.cellControlPool[c].problemMark!.activeSelf));
    }

    /// <summary>
    /// Each row gives the painted rows, the change that breaks one rule, and the text row expected
    /// in the panel. A null argument means the argument is not compared. In "stars fall", field 3
    /// drops to 50 while the first star in field 2 stays at 100.
    /// </summary>
    public static TheoryData<string, int, Action<EditorManager>, int, string?> Broken => new()
    {
        { "seven rows", 7, em => { }, EditorTexts.TooShallow, "7" },
        { "no top row", 12, em => em.cellControlPool.Take(11).ToList().ForEach(c => c.CellReset()), EditorTexts.NoTopRow, null },
        { "empty grid", 0, em => { }, EditorTexts.NoBubble, null },
        { "first star at 0", 12, em => em.SetField(2, "0"), EditorTexts.StarsRule, null },
        { "no shot", 12, em => em.SetField(1, "0"), EditorTexts.GameRefuses, null },
        { "stars fall", 12, em => em.SetField(3, "50"), EditorTexts.StarScoresRise, null },
        { "empty field", 12, em => em.SetField(5, ""), EditorTexts.FillEveryField, null },
        { "coins and items", 12, em => { em.SetField(6, "20"); em.rewardItemData = "x1000"; }, EditorTexts.CoinsOrItems, null },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Each_rule_the_ship_command_applies_shows_in_the_panel(string what, int rows, Action<EditorManager> spoil, int row, string? arg)
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.FillForm(7);
        Paint(em, rows);
        spoil(em);
        em.DisplaySet();
        f.Step();
        // One change may break further rules as well, so the test looks for the expected entry
        // among the others and prints the whole list on failure.
        Assert.True(em.problems.Exists(p => p.row == row && (arg == null || p.arg == arg)), what + ": " + string.Join(" | ", em.problems));
        Assert.StartsWith("Problems: ", em.problemsTitle!.text, StringComparison.Ordinal);
        Assert.DoesNotContain("T5", em.problemsText!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_panel_is_worked_out_again_only_after_a_change()
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.FillForm(7);
        Paint(em, 12);
        f.Step();
        var text = em.problemsText!.text;
        // A false entry planted by hand: the grid is painted, so a rebuilt list could not contain
        // it.
        em.problems.Add((EditorTexts.NoBubble, null));
        f.Step(5);
        // Holds only when exactly one such entry is left (1 + 1 = 2), which shows that five idle
        // frames did not rebuild the list.
        Assert.Equal(2, em.problems.Count(p => p.row == EditorTexts.NoBubble) + 1);

        // A changed field makes the next frame rebuild the list, which drops the planted entry and
        // brings in the problem of having no shots.
        em.SetField(1, "0");
        f.Step();
        Assert.DoesNotContain(em.problems, p => p.row == EditorTexts.NoBubble);
        Assert.NotEqual(text, em.problemsText.text);
    }
}
