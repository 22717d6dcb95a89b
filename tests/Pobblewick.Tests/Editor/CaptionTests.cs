using Pobblewick.Engine.UI;
using Pobblewick.Game.Editor;
using Pobblewick.Game.Meta;
using Pobblewick.Tests.Screens;

namespace Pobblewick.Tests.Editor;

/// <summary>The editor's buttons, panels, questions and tool names speak the editor's language from the text table.</summary>
[Collection(nameof(EditorTestLevelCollection))]
public sealed class CaptionTests
{
    /// <summary>The level file's column names and the "LEVEL n" label: the file's own words, the same in every language.</summary>
    private static bool FileWords(Label label) => label.gameObject.name.StartsWith("FieldName", StringComparison.Ordinal) || label.gameObject.name == "LevelLabel";

    /// <summary>A level 60 with a painted cell, the fill tool chosen, the level list and the quit question open.</summary>
    private static EditorFixture Busy(int language)
    {
        var f = new EditorFixture(language: language);
        var em = f.em;
        em.SetField(0, "60");
        em.LevelSet();
        em.targetCellControlPool.Clear();
        em.targetCellControlPool.Add(em.cellControlPool[0]);
        em.DrawCell();
        em.ToolSet(EditorTool.Fill);
        em.LevelListOpen();
        em.quitAskWindow!.SetActive(true);
        f.Step(2);
        return f;
    }

    [Theory]
    [InlineData(LanguageManager.EnglishIndex)]
    [InlineData(3)]
    [InlineData(LanguageManager.ThaiIndex)]
    [InlineData(LanguageManager.ArabicIndex)]
    [InlineData(15)]
    public void Every_caption_on_the_editor_screen_is_a_text_of_the_table_in_the_editor_language(int language)
    {
        using var f = Busy(language);
        var table = TableTexts.Of(language);
        var shown = ShownLabels.Of(f.scene, ShownLabels.Draw(f.scene));
        Assert.True(shown.Count > 60, shown.Count + " labels shown");
        var problems = new List<string>();
        foreach (var (label, _) in shown)
        {
            // Signs (+, <, >) are no words; what a field holds is the designer's; the problems panel lists messages the
            // status line tests cover.
            var typed = label.transform.parent?.gameObject.GetComponent<InputField>() is { } field && ReferenceEquals(field.textComponent, label);
            if (!label.text.Any(char.IsLetter) || typed || FileWords(label) || ReferenceEquals(label, f.em.problemsText) || label.gameObject.name == "N")
            {
                continue;
            }

            if (!table.Holds(label.text))
            {
                problems.Add($"{ShownLabels.PathOf(label)}: '{label.text}' is not a text of the table");
            }
            else if (label.language != LanguageManager.Tags[language])
            {
                problems.Add($"{ShownLabels.PathOf(label)}: '{label.text}' is marked '{label.language}'");
            }
            else if ((label.font == EditorManager.ThaiFont) != (language == LanguageManager.ThaiIndex))
            {
                problems.Add($"{ShownLabels.PathOf(label)}: '{label.text}' has the face '{label.font}'");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(LanguageManager.EnglishIndex, "Level 60 * unsaved", "Fill (K)", "Save & quit")]
    [InlineData(3, "レベル 60 * 未保存", "塗りつぶし (K)", "保存して終了")]
    [InlineData(14, "60. Bölüm * kaydedilmedi", "Doldur (K)", "Kaydet ve çık")]
    public void The_title_the_tool_and_a_question_keep_the_language_word_order(int language, string title, string tool, string saveAndQuit)
    {
        using var f = Busy(language);
        Assert.Equal(title, f.em.titleLabel!.text);
        Assert.Equal(tool, f.em.toolLabel!.text);
        var buttons = f.em.quitAskWindow!.GetComponentsInChildren<Button>();
        Assert.Equal(saveAndQuit, buttons[0].transform.Find("Text")!.gameObject.GetComponent<Label>()!.text);
    }
}
