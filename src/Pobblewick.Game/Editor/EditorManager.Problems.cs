using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Editor;

/// <summary>
/// The problems panel: what keeps the level shown from being saved, played as drawn or shipped, in the editor's
/// language. The form's checks come first; the level rules are the ones the ship command and the shipped-file
/// tests apply (<see cref="LevelRules"/>), bubbles that would fall when the level starts among them, and those
/// bubbles are marked on the grid. Worked out again only in a frame after something changed.
/// </summary>
public sealed partial class EditorManager
{
    /// <summary>How many problem lines the panel shows; more are summed up in the last.</summary>
    public const int ProblemLines = 4;

    public Label? problemsTitle;
    public Label? problemsText;

    /// <summary>The problems found last, each a row of the text table and what goes in its place.</summary>
    public readonly List<(int row, string? arg)> problems = new();

    /// <summary>The grid cells whose bubbles would fall when the level starts.</summary>
    public readonly List<int> floatingCells = new();

    private bool problemsDirty = true;
    private readonly string?[] seenFields = new string?[9];
    private (int difficulty, string items, string reward, int sequence) seenForm;

    /// <summary>Asks for the problems to be worked out again in the next frame.</summary>
    public void ProblemsChanged() => problemsDirty = true;

    /// <summary>Per frame: the panel is redone only when the form or the grid changed since.</summary>
    private void ProblemsStep()
    {
        for (var i = 0; i < seenFields.Length && i < dataInputField.Length; i++)
        {
            var text = FieldText(i);
            if (!ReferenceEquals(text, seenFields[i]))
            {
                seenFields[i] = text;
                problemsDirty = true;
            }
        }

        var form = (levelDifficultty, itemData, rewardItemData, sequenceBubbleNumber.Count);
        if (form != seenForm)
        {
            seenForm = form;
            problemsDirty = true;
        }

        if (problemsDirty)
        {
            problemsDirty = false;
            FindProblems();
            ProblemsShow();
        }
    }

    /// <summary>Fills <see cref="problems"/> and <see cref="floatingCells"/> from the form and the grid as they are.</summary>
    public void FindProblems()
    {
        problems.Clear();
        var formOk = FormProblems();
        var cells = new List<CellCode>(cellControlPool.Count);
        foreach (var c in cellControlPool)
        {
            cells.Add(new CellCode(c.cellOn, c.specialBubbleNumber_0, c.specialBubbleNumber_1, c.cellColorNumber_0, c.cellColorNumber_1));
        }

        IEnumerable<LevelProblem> rules;
        if (vedioEdit)
        {
            // The recording board's grid is 61 wide; of the cell rules only what falls applies to it.
            rules = [];
        }
        else if (formOk)
        {
            rules = LevelRules.Check(LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, DataRow(), "\n"), level, dailyMission: false);
        }
        else
        {
            rules = LevelRules.CellChecks(CellValue());
        }

        foreach (var p in rules)
        {
            // The form's checks already said these in their own words.
            if (p.rule is LevelRule.CoinsOrItems or LevelRule.MatchRate or LevelRule.GroupColor or LevelRule.Floating)
            {
                continue;
            }

            // An empty grid is the level check's reason too: it is said once, in the panel's words.
            if (p.rule == LevelRule.LevelCheck && !cells.Exists(c => c.Present))
            {
                problems.Add((EditorTexts.NoBubble, null));
                continue;
            }

            problems.Add(p.rule switch
            {
                LevelRule.StarScores => (EditorTexts.StarsRule, null),
                LevelRule.NoShots => (EditorTexts.ShotsRule, null),
                LevelRule.NoBubble => (EditorTexts.NoBubble, null),
                LevelRule.TooShallow => (EditorTexts.TooShallow, Digits(p.value)),
                LevelRule.NoTopRow => (EditorTexts.NoTopRow, null),
                _ => (EditorTexts.GameRefuses, p.text),
            });
        }

        floatingCells.Clear();
        floatingCells.AddRange(LevelRules.FloatingCells(cells, vedioEdit ? 61 : LevelRules.RowCells));
        if (floatingCells.Count > 0 && !problems.Exists(p => p.row == EditorTexts.NoTopRow))
        {
            problems.Add((EditorTexts.Floating, Digits(floatingCells.Count)));
        }

        for (var i = 0; i < cellControlPool.Count; i++)
        {
            cellControlPool[i].ProblemMark(false);
        }

        foreach (var k in floatingCells)
        {
            cellControlPool[k].ProblemMark(true);
        }
    }

    /// <summary>The form's checks, all of them at once (a save stops at the first); true when the form passes.</summary>
    private bool FormProblems()
    {
        var before = problems.Count;
        for (var i = 0; i < dataInputField.Length; i++)
        {
            if (FieldText(i).Length == 0)
            {
                problems.Add((EditorTexts.FillEveryField, null));
                break;
            }
        }

        if (level < 1)
        {
            problems.Add((EditorTexts.LevelAboveZero, null));
        }

        if (Whole(2, out var s0) & Whole(3, out var s1) & Whole(4, out var s2) & Whole(5, out var s3) & Whole(7, out var group)
            & float.TryParse(FieldText(8), NumberStyles.Float, CultureInfo.InvariantCulture, out var rate))
        {
            if (!(s0 < s1 && s1 < s2 && s2 < s3))
            {
                problems.Add((EditorTexts.StarScoresRise, null));
            }

            if (group is > 999 or < 0)
            {
                problems.Add((EditorTexts.StageNumberRange, null));
            }

            if (rate is > 1f or < 0f)
            {
                problems.Add((EditorTexts.MissionRateRange, null));
            }
        }
        else if (problems.Count == before || problems[before].row != EditorTexts.FillEveryField)
        {
            problems.Add((EditorTexts.NumbersExpected, null));
        }

        if (FieldText(6) != "0" && rewardItemData != "x0000")
        {
            problems.Add((EditorTexts.CoinsOrItems, null));
        }

        return problems.Count == before;
    }

    private bool Whole(int field, out int value) => TryInt(FieldText(field), out value);

    /// <summary>Writes the problems into the panel, in the editor's language.</summary>
    private void ProblemsShow()
    {
        if (problemsTitle == null || problemsText == null)
        {
            return;
        }

        var none = problems.Count == 0;
        problemsTitle.text = Text(EditorTexts.ProblemsTitle, Digits(problems.Count));
        problemsTitle.color = none ? Green : Yellow;
        var lines = new List<string>();
        if (none)
        {
            lines.Add(Text(EditorTexts.NoProblems));
        }

        for (var i = 0; i < problems.Count; i++)
        {
            if (i == ProblemLines - 1 && problems.Count > ProblemLines)
            {
                lines.Add(Text(EditorTexts.MoreProblems, Digits(problems.Count - i)));
                break;
            }

            lines.Add("• " + Text(problems[i].row, problems[i].arg));
        }

        problemsText.text = string.Join("\n", lines);
        problemsText.color = none ? Green : Color.white;
        foreach (var label in new[] { problemsTitle, problemsText })
        {
            InLanguage(label);
        }
    }

    /// <summary>
    /// After a save that was taken: when the ship command would still refuse the level, says so (the file is kept;
    /// a level in the works may break a rule for a while).
    /// </summary>
    private void WarnAfterSave()
    {
        FindProblems();
        ProblemsShow();
        if (problems.Count > 0)
        {
            Say(EditorTexts.SavedWithProblems, Yellow, Digits(level));
        }
    }
}
