/*
 * Checks one level file's text in stages, from its shape to single values to the bubble layout.
 * Problems relies on CSVReader and LevelTable.CheckLevel to prove the row readable, then applies
 * stricter rules, including some between values, and hands the cell column to CellProblems. That
 * method indexes the parsed codes as rows of eleven and can be called by itself on a cell value.
 * NewPages is separate from validation: it walks the same codes and updates a set the caller owns,
 * so its result depends on earlier calls with that set.
 */
using System.Globalization;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Shared;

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

    /// <summary>
    /// The early stages return as soon as later reads would be unfounded, while the value rules
    /// further down accumulate, so one call can report several of them. An empty list means that no
    /// rule was broken.
    /// </summary>
    public static List<string> Problems(string text, int number, bool dailyMission)
    {
        var problems = new List<string>();
        var lines = text.Split(["\r\n", "\n"], StringSplitOptions.None);
        if (lines.Length < 2 || lines[0] != string.Join(',', LevelTable.LEVEL_COLUMNS))
        {
            problems.Add("header is not the fourteen columns in the writer's order");
        }

        var table = CSVReader.Parse(text);
        if (table.Count != 1)
        {
            problems.Add("has " + table.Count + " data rows, not 1");
            return problems;
        }

        // CheckLevel stops at its first finding, so this stage adds at most one line. Passing it
        // means the star, shot and group columns are integers in range, MATCH_RATE is a number and
        // CELL parses with at least one bubble.
        var check = table.CheckLevel(dailyMission);
        if (check != null)
        {
            problems.Add("level check: " + check);
            return problems;
        }

        var row = table[0];
        // CheckLevel accepts a row without LEVEL, and for a daily mission it does not look at the
        // item, difficulty and reward columns, so presence is tested here for the whole list.
        foreach (var column in LevelTable.LEVEL_COLUMNS)
        {
            if (!row.TryGetValue(column, out _))
            {
                problems.Add("column " + column + " is missing");
            }
        }

        // The accessors below throw on a missing column. A header problem also stops here: a file
        // with all fourteen columns in another order gets only the header line.
        if (problems.Count > 0)
        {
            return problems;
        }

        if (row.GetInt("LEVEL") != number)
        {
            problems.Add("LEVEL says " + row.GetInt("LEVEL") + " in the file of level " + number);
        }

        int[] stars = [row.GetInt("STAR_SCORE_0"), row.GetInt("STAR_SCORE_1"), row.GetInt("STAR_SCORE_2"), row.GetInt("STAR_MAX")];
        // CheckLevel only bounds each score, so the order is enforced here. 100/200/300/400
        // passes; 100/200/200/400 fails because equal neighbours do not rise.
        if (!(stars[0] > 0 && stars[0] < stars[1] && stars[1] < stars[2] && stars[2] < stars[3]))
        {
            problems.Add("star scores " + string.Join('/', stars) + " do not rise strictly from above 0");
        }

        var coin = row.GetInt("REWARD_COIN");
        var items = row.GetText("REWARD_ITEM");
        // Zero coins go with any item flags, including none at all; a non-zero amount requires
        // exactly "x0000".
        if (coin < 0 || (coin != 0 && items != "x0000"))
        {
            problems.Add("rewards " + coin + " coins and items " + items + ": coins or items, never both");
        }

        // The length test must come first, since AsSpan(1) throws on an empty string.
        if (items.Length != 5 || items.AsSpan(1).ContainsAnyExcept("01"))
        {
            problems.Add("REWARD_ITEM " + items + " is not x and four digits 0 or 1");
        }

        var item = row.GetText("ITEM");
        if (item.Length != 5 || item.AsSpan().ContainsAnyExcept("OX"))
        {
            problems.Add("ITEM " + item + " is not five of O and X");
        }

        var difficulty = row.GetInt("LEVEL_DIFFICULTY");
        if (difficulty is < 0 or > 3)
        {
            problems.Add("LEVEL_DIFFICULTY " + difficulty + " is not 0 to 3");
        }

        if (row.GetInt("BUBBLE_COUNT") < 1)
        {
            problems.Add("BUBBLE_COUNT " + row.GetInt("BUBBLE_COUNT") + " leaves no shot");
        }

        var sequence = row.GetText("BUBBLE_COLOR");
        // The leading x takes one character, so 41 characters are the full 40 colours.
        if (sequence.Length > 41)
        {
            problems.Add("BUBBLE_COLOR holds " + (sequence.Length - 1) + " colours, more than 40");
        }

        var rate = float.Parse(row["MATCH_RATE"].Text, CultureInfo.InvariantCulture);
        if (rate is < 0 or > 1)
        {
            problems.Add("MATCH_RATE " + rate + " is not 0 to 1");
        }

        var group = row.GetInt("GROUP_COLOR");
        if (group is < 0 or > 999)
        {
            problems.Add("GROUP_COLOR " + group + " is not 0 to 999");
        }

        problems.AddRange(CellProblems(row.GetText("CELL")));
        return problems;
    }

    /// <summary>
    /// This is an iterator: nothing is parsed until the result is enumerated, and each enumeration
    /// parses again.
    /// </summary>
    public static IEnumerable<string> CellProblems(string cellValue)
    {
        var cells = new List<CellCode>();
        // The error text is dropped because a malformed value leaves the list empty, which then
        // surfaces as "holds no bubble" and the top-row line.
        CellCode.TryParseList(cellValue, cells, out _);
        if (cells.Count > BoardCells)
        {
            yield return "describes " + cells.Count + " cells, more than the board's " + BoardCells;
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
            // Indexes only grow, so the last bubble seen fixes the lowest row. Empty cells are
            // skipped above and add no depth.
            lowest = i / RowCells;
            if (c.Kind is < -1 or > 4)
            {
                yield return "cell " + i + " has bubble kind " + c.Kind + ", which no level uses";
            }

            if (c.Kind is 3 or 4 && c.Overlay != -1)
            {
                yield return "cell " + i + " is a black hole or cloud with overlay " + c.Overlay;
            }

            if (c.Overlay is < -1 or > 22)
            {
                yield return "cell " + i + " has overlay " + c.Overlay + ", which no level uses";
            }

            // Colours 3 and 4 pass; 3 with x (-1) or 3 with 3 is reported.
            if (c.Kind == 2 && (c.Color1 < 0 || c.Color1 == c.Color0))
            {
                yield return "cell " + i + " is a duet of colours " + c.Color0 + " and " + c.Color1;
            }
        }

        // Tested first because lowest is still -1 here and would otherwise be reported as a level
        // 0 rows deep. Rows count from 0: a last bubble at cell 98 is in row 8, nine deep and too
        // shallow, while cell 99 reaches row 9 and passes.
        if (present == 0)
        {
            yield return "holds no bubble";
        }
        else if (lowest >= EditorRows)
        {
            yield return "has a bubble in row " + lowest + ", below the editor's " + EditorRows + " rows";
        }
        else if (lowest < MinRows - 1)
        {
            yield return "hangs " + (lowest + 1) + " rows deep, fewer than " + MinRows;
        }

        for (var c = 0; c < RowCells && c < cells.Count; c++)
        {
            if (cells[c].Present)
            {
                // One bubble among the first eleven cells ends the whole iterator, so a check
                // added after this loop would be skipped for such levels.
                yield break;
            }
        }

        yield return "has no bubble in the top row to hang from";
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
