using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// The replay list writes its rows from code (a row per kept replay), so the table's in-place language switch
/// does not reach them: the list takes a newly chosen language itself, and its rows must fit and read in all
/// eighteen languages, and hold the table's words.
/// </summary>
[Collection(nameof(ScreenWalk))]
public class ReplayListLabelTests
{
    [Fact]
    public void The_rows_of_the_replay_list_take_each_language_and_fit_it()
    {
        ScreenWalk.Play("replays", LanguageManager.EnglishIndex, scene =>
        {
            var lm = scene.FindComponent<LanguageManager>(true)!;
            var list = scene.FindComponent<ReplayList>(true)!;
            var problems = new List<string>();
            for (var num = 0; num < LanguageManager.Columns.Count; num++)
            {
                lm.LanguageSet(num);
                scene.Step();
                var rows = RowLabels(list);
                Assert.NotEmpty(rows);
                var table = TableTexts.Of(num);
                foreach (var label in rows.Where(l => l.text.Length > 0 && !table.Holds(l.text)))
                {
                    problems.Add($"{LanguageManager.Tags[num]} {ShownLabels.PathOf(label)}: '{label.text}' is not this language's");
                }

                ScreenLabelTests.Check(scene, num, rows, problems);
            }

            Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
        });
    }

    private static HashSet<Label> RowLabels(ReplayList list)
    {
        var labels = new HashSet<Label>(ReferenceEqualityComparer.Instance);
        var content = list.list!.scrollRect!.content!.transform;
        for (var i = 0; i < content.childCount; i++)
        {
            Collect(content.GetChild(i), labels);
        }

        return labels;
    }

    private static void Collect(Transform t, HashSet<Label> into)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return;
        }

        if (t.gameObject.GetComponent<Label>() is { } l)
        {
            into.Add(l);
        }

        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
