using System.Globalization;

namespace Pobblewick.Game.Shared;

/// <summary>The rules of a shipped level, one a problem names.</summary>
public enum LevelRule
{
    Header,
    DataRows,
    LevelCheck,
    MissingColumn,
    LevelNumber,
    StarScores,
    CoinsOrItems,
    RewardItemForm,
    ItemForm,
    Difficulty,
    NoShots,
    SequenceLength,
    MatchRate,
    GroupColor,
    TooManyCells,
    UnknownKind,
    CloudOverlay,
    UnknownOverlay,
    DuetColours,
    NoBubble,
    BelowEditor,
    TooShallow,
    NoTopRow,
    Floating,
}

/// <summary>One broken rule: which, in the lab's words, and the number it is about (rows deep, bubbles that fall).</summary>
public readonly record struct LevelProblem(LevelRule rule, string text, int value = 0);

/// <summary>
/// The rules a shipped level file keeps, as the editor would enforce them and as the board and the map need them.
/// <see cref="Problems"/> lists every rule a file breaks, each as one line naming the rule.
/// </summary>
public static class LevelRules
{
    /// <summary>
    /// Index arithmetic depends on this width: cell i lies in row i / 11, so cell 10 ends row 0 and
    /// cell 11 starts row 1.
    /// </summary>
    public const int RowCells = 11;

    /// <summary>Cells on the board: a level may not describe more.</summary>
    public const int BoardCells = 1540;

    /// <summary>Rows of the editor's grid: no bubble may lie below them.</summary>
    public const int EditorRows = 90;

    /// <summary>A level hangs at least this many rows deep, so the ceiling sits under the top bar.</summary>
    public const int MinRows = 10;

    /// <summary>Every rule <paramref name="text"/> breaks, one line each.</summary>
    public static List<string> Problems(string text, int number, bool dailyMission) =>
        Check(text, number, dailyMission).ConvertAll(p => p.text);

    /// <summary>Every rule <paramref name="text"/> breaks, each with the rule it names, so a screen can say it in its own words.</summary>
    public static List<LevelProblem> Check(string text, int number, bool dailyMission)
    {
        var problems = new List<LevelProblem>();
        var lines = text.Split(["\r\n", "\n"], StringSplitOptions.None);
        if (lines.Length < 2 || lines[0] != string.Join(',', LevelTable.LEVEL_COLUMNS))
        {
            problems.Add(new(LevelRule.Header, "header is not the fourteen columns in the writer's order"));
        }

        var table = CSVReader.Parse(text);
        if (table.Count != 1)
        {
            problems.Add(new(LevelRule.DataRows, "has " + table.Count + " data rows, not 1"));
            return problems;
        }

        var check = table.CheckLevel(dailyMission);
        if (check != null)
        {
            problems.Add(new(LevelRule.LevelCheck, "level check: " + check));
            return problems;
        }

        var row = table[0];
        foreach (var column in LevelTable.LEVEL_COLUMNS)
        {
            if (!row.TryGetValue(column, out _))
            {
                problems.Add(new(LevelRule.MissingColumn, "column " + column + " is missing"));
            }
        }

        if (problems.Count > 0)
        {
            return problems;
        }

        if (row.GetInt("LEVEL") != number)
        {
            problems.Add(new(LevelRule.LevelNumber, "LEVEL says " + row.GetInt("LEVEL") + " in the file of level " + number));
        }

        int[] stars = [row.GetInt("STAR_SCORE_0"), row.GetInt("STAR_SCORE_1"), row.GetInt("STAR_SCORE_2"), row.GetInt("STAR_MAX")];
        if (!(stars[0] > 0 && stars[0] < stars[1] && stars[1] < stars[2] && stars[2] < stars[3]))
        {
            problems.Add(new(LevelRule.StarScores, "star scores " + string.Join('/', stars) + " do not rise strictly from above 0"));
        }

        var coin = row.GetInt("REWARD_COIN");
        var items = row.GetText("REWARD_ITEM");
        if (coin < 0 || (coin != 0 && items != "x0000"))
        {
            problems.Add(new(LevelRule.CoinsOrItems, "rewards " + coin + " coins and items " + items + ": coins or items, never both"));
        }

        if (items.Length != 5 || items.AsSpan(1).ContainsAnyExcept("01"))
        {
            problems.Add(new(LevelRule.RewardItemForm, "REWARD_ITEM " + items + " is not x and four digits 0 or 1"));
        }

        var item = row.GetText("ITEM");
        if (item.Length != 5 || item.AsSpan().ContainsAnyExcept("OX"))
        {
            problems.Add(new(LevelRule.ItemForm, "ITEM " + item + " is not five of O and X"));
        }

        var difficulty = row.GetInt("LEVEL_DIFFICULTY");
        if (difficulty is < 0 or > 3)
        {
            problems.Add(new(LevelRule.Difficulty, "LEVEL_DIFFICULTY " + difficulty + " is not 0 to 3"));
        }

        if (row.GetInt("BUBBLE_COUNT") < 1)
        {
            problems.Add(new(LevelRule.NoShots, "BUBBLE_COUNT " + row.GetInt("BUBBLE_COUNT") + " leaves no shot"));
        }

        var sequence = row.GetText("BUBBLE_COLOR");
        if (sequence.Length > 41)
        {
            problems.Add(new(LevelRule.SequenceLength, "BUBBLE_COLOR holds " + (sequence.Length - 1) + " colours, more than 40"));
        }

        var rate = float.Parse(row["MATCH_RATE"].Text, CultureInfo.InvariantCulture);
        if (rate is < 0 or > 1)
        {
            problems.Add(new(LevelRule.MatchRate, "MATCH_RATE " + rate + " is not 0 to 1"));
        }

        var group = row.GetInt("GROUP_COLOR");
        if (group is < 0 or > 999)
        {
            problems.Add(new(LevelRule.GroupColor, "GROUP_COLOR " + group + " is not 0 to 999"));
        }

        problems.AddRange(CellChecks(row.GetText("CELL")));
        return problems;
    }

    public static IEnumerable<string> CellProblems(string cellValue) => CellChecks(cellValue).Select(p => p.text);

    /// <summary>The rules of the "CELL" value alone: what the grid holds, how deep it hangs, what would fall at once.</summary>
    public static IEnumerable<LevelProblem> CellChecks(string cellValue)
    {
        var cells = new List<CellCode>();
        CellCode.TryParseList(cellValue, cells, out _);
        if (cells.Count > BoardCells)
        {
            yield return new(LevelRule.TooManyCells, "describes " + cells.Count + " cells, more than the board's " + BoardCells);
        }

        var lowest = -1;
        var present = 0;
        for (var i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            if (!c.Present)
            {
                continue;
            }

            present++;
            lowest = i / RowCells;
            if (c.Kind is < -1 or > 4)
            {
                yield return new(LevelRule.UnknownKind, "cell " + i + " has bubble kind " + c.Kind + ", which no level uses");
            }

            if (c.Kind is 3 or 4 && c.Overlay != -1)
            {
                yield return new(LevelRule.CloudOverlay, "cell " + i + " is a black hole or cloud with overlay " + c.Overlay);
            }

            if (c.Overlay is < -1 or > 22)
            {
                yield return new(LevelRule.UnknownOverlay, "cell " + i + " has overlay " + c.Overlay + ", which no level uses");
            }

            if (c.Kind == 2 && (c.Color1 < 0 || c.Color1 == c.Color0))
            {
                yield return new(LevelRule.DuetColours, "cell " + i + " is a duet of colours " + c.Color0 + " and " + c.Color1);
            }
        }

        if (present == 0)
        {
            yield return new(LevelRule.NoBubble, "holds no bubble");
        }
        else if (lowest >= EditorRows)
        {
            yield return new(LevelRule.BelowEditor, "has a bubble in row " + lowest + ", below the editor's " + EditorRows + " rows");
        }
        else if (lowest < MinRows - 1)
        {
            yield return new(LevelRule.TooShallow, "hangs " + (lowest + 1) + " rows deep, fewer than " + MinRows, lowest + 1);
        }

        var hangs = false;
        for (var c = 0; c < RowCells && c < cells.Count; c++)
        {
            hangs |= cells[c].Present;
        }

        if (!hangs)
        {
            yield return new(LevelRule.NoTopRow, "has no bubble in the top row to hang from");
        }
        else if (present > 0 && FloatingCells(cells) is { Count: > 0 } floating)
        {
            yield return new(LevelRule.Floating, floating.Count + " bubbles, from cell " + floating[0] + ", hang on nothing and fall when the level starts", floating.Count);
        }
    }

    /// <summary>
    /// The bubbles the level's first support check drops: those that no chain of touching bubbles links to the top
    /// row or to a cloud. Rows are <paramref name="width"/> cells wide; every other row sits half a cell to the right.
    /// </summary>
    public static List<int> FloatingCells(IReadOnlyList<CellCode> cells, int width = RowCells)
    {
        var held = new bool[cells.Count];
        var stack = new Stack<int>();
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].Present && (i < width || cells[i].Kind == 4) && !held[i])
            {
                held[i] = true;
                stack.Push(i);
                while (stack.Count > 0)
                {
                    var k = stack.Pop();
                    foreach (var n in Neighbours(k, width, cells.Count))
                    {
                        if (!held[n] && cells[n].Present)
                        {
                            held[n] = true;
                            stack.Push(n);
                        }
                    }
                }
            }
        }

        var floating = new List<int>();
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i].Present && !held[i])
            {
                floating.Add(i);
            }
        }

        return floating;
    }

    /// <summary>The up to six cells touching cell <paramref name="k"/> on a grid <paramref name="width"/> cells wide.</summary>
    public static IEnumerable<int> Neighbours(int k, int width, int count)
    {
        var row = k / width;
        var col = k % width;

        // An even row starts at the left edge, an odd one half a cell further right: the rows above and below
        // touch columns col - 1 and col from an even row, col and col + 1 from an odd one.
        var shift = row % 2 == 0 ? -1 : 0;
        (int r, int c)[] around = [(row, col - 1), (row, col + 1), (row - 1, col + shift), (row - 1, col + shift + 1), (row + 1, col + shift), (row + 1, col + shift + 1)];
        foreach (var (r, c) in around)
        {
            var n = (r * width) + c;
            if (r >= 0 && c >= 0 && c < width && n < count)
            {
                yield return n;
            }
        }
    }

    /// <summary>
    /// The tutorial pages a level would open for a player who has seen <paramref name="shown"/>, which it then
    /// marks: "0_" + kind for a bubble kind, "1_" + overlay for an overlay up to 14. A chain page marks the double
    /// chain as seen and a counter page marks every counter; combined overlays have no page.
    /// </summary>
    public static List<string> NewPages(string cellValue, HashSet<string> shown)
    {
        var cells = new List<CellCode>();
        CellCode.TryParseList(cellValue, cells, out _);
        var pages = new List<string>();
        foreach (var c in cells)
        {
            if (c.Kind >= 0)
            {
                Mark("0_" + c.Kind.ToString(CultureInfo.InvariantCulture));
            }

            if (c.Overlay is >= 0 and <= 14)
            {
                Mark("1_" + c.Overlay.ToString(CultureInfo.InvariantCulture));
            }
        }

        return pages;

        void Mark(string page)
        {
            // Add returns false for a page already in the set, so repeated cells and pages from
            // earlier calls open nothing.
            if (!shown.Add(page))
            {
                return;
            }

            pages.Add(page);
            // This works one way only: overlay 0 before overlay 1 opens one page, overlay 1 before
            // overlay 0 opens both.
            if (page == "1_0")
            {
                shown.Add("1_1");
            }
            else if (page is "1_5" or "1_6" or "1_7" or "1_8" or "1_9" or "1_10" or "1_11" or "1_12" or "1_13")
            {
                // The related pages go into the set but not into the result, so the first of
                // overlays 5 to 13 met in cell order is the one counter page opened.
                for (var n = 5; n <= 13; n++)
                {
                    shown.Add("1_" + n.ToString(CultureInfo.InvariantCulture));
                }
            }
        }
    }
}
