using Pobblewick.Engine.Input;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Editor;

/// <summary>Every way of replacing the grid asks first while paint is unsaved; recovery files are offered back at start.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class DiscardQuestionTests
{
    /// <summary>The ways a designer leaves the level shown: each replaces the grid with level 1.</summary>
    private static readonly Dictionary<string, Action<EditorFixture>> Leaves = new()
    {
        ["Load"] = f =>
        {
            f.em.SetField(0, "1");
            f.em.AskLoad();
        },
        ["Go to"] = f =>
        {
            f.em.targetLevelInput!.text = "1";
            f.em.AskGoTo();
        },
        ["< Level"] = f => f.em.AskSave(0),
        ["left arrow"] = f =>
        {
            f.scene.input.TapKey(Key.Left);
            f.Step();
        },
    };

    public static TheoryData<string, int, bool, bool> Answers()
    {
        var data = new TheoryData<string, int, bool, bool>();
        foreach (var leave in Leaves.Keys)
        {
            // how the designer leaves, the answer (1 save, 0 don't save, -1 cancel), whether the save is refused,
            // whether the grid is replaced
            data.Add(leave, 1, false, true);
            data.Add(leave, 1, true, false);
            data.Add(leave, 0, false, true);
            data.Add(leave, -1, false, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Answers))]
    public void Leaving_unsaved_paint_asks_and_a_refused_save_never_moves_on(string leave, int answer, bool refused, bool replaced)
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.FillForm(2);
        f.ClickCell(0);
        if (refused)
        {
            em.SetField(3, "50");
        }

        Leaves[leave](f);
        Assert.True(em.askSaveWindow!.activeSelf, leave + " did not ask");
        Assert.True(em.cellControlPool[0].cellOn, leave + " replaced the grid before the answer");

        em.Ask(answer);

        Assert.False(em.askSaveWindow.activeSelf);
        Assert.Equal(replaced ? 1 : 2, em.level);
        Assert.Equal(!replaced, em.levelEdit);
        if (refused)
        {
            Assert.Equal("Each star score must be higher than the one before it.", f.status);
            Assert.True(em.cellControlPool[0].cellOn);
        }
    }

    [Fact]
    public void The_question_speaks_the_editor_language()
    {
        using var f = new EditorFixture(language: 3);
        var label = f.em.questionTexts.Single(q => q.row == EditorTexts.SaveFirst).label!;
        Assert.Equal("このレベルの変更を先に保存しますか？", label.text);
    }

    /// <summary>A level number well past the shipped set A (counted from its folder), so no shipped level paints it.</summary>
    private static readonly int PastShipped =
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "A"), "LevelData_*.csv").Length + 150;

    /// <summary>A designer who closed the window with paint on a new level, and one who closed it on a level without a number.</summary>
    public static TheoryData<int, int> Kept => new()
    {
        { PastShipped, 1 },
        { PastShipped, 0 },
        { 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_recovery_file_is_offered_when_the_editor_opens_and_goes_once_answered(int level, int open)
    {
        using var f = new EditorFixture(language: LanguageManager.EnglishIndex);
        var em = f.FillForm(level == 0 ? PastShipped - 1 : level);
        em.level = level;
        f.ClickCell(5);
        var kept = em.RecoverySave()!;

        // The editor opens again on the same level folder.
        f.scene.RequestScene(EditorManager.EditorSceneName);
        f.Step(3);
        em = f.em;
        Assert.True(em.recoveryAskWindow!.activeSelf);
        Assert.True(em.questionShown);
        Assert.False(em.cellControlPool[5].cellOn);
        var shown = level == 0 ? "-" : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("Unsaved paint of level " + shown + " was kept from last time.", em.questionTexts.Single(q => q.row == EditorTexts.RecoveryFound).label!.text);

        var opened = em.level;
        em.RecoveryAnswer(open);

        Assert.False(em.recoveryAskWindow.activeSelf);
        Assert.False(File.Exists(kept));
        Assert.Equal(open == 1, em.cellControlPool[5].cellOn);
        Assert.Equal(open == 1, em.levelEdit);
        Assert.Equal(open == 1 && level > 0 ? level : opened, em.level);
        Assert.Equal(open == 1 ? "Unsaved paint of level " + shown + " opened: save it to keep it." : "Unsaved paint of level " + shown + " thrown away.", f.status);
    }
}
