using System.Collections;

namespace Pobblewick.Game.Shared;

/// <summary>
/// What <see cref="CSVReader"/> reads: an ordered list of rows, each a map from column name to
/// a <see cref="LevelValue"/>, in file order. A level file yields one row, and only row 0 is used. Level files,
/// daily-mission files and the "StringData" text table are read into it.
/// <para>
/// A table that could not be loaded at all is empty and says why in <see cref="Error"/>; <see cref="CheckLevel"/>
/// goes further and says whether row 0 can be played as a level, so a caller can show a broken level file
/// instead of failing half-way through the level set-up.
/// </para>
/// </summary>
public sealed class LevelTable : IReadOnlyList<LevelRow>
{
    /// <summary>The fourteen columns of a level file in the order the editor writes them.</summary>
    public static readonly IReadOnlyList<string> LEVEL_COLUMNS = Array.AsReadOnly(
    [
        "LEVEL", "CELL", "BUBBLE_COUNT", "BUBBLE_COLOR", "LEVEL_DIFFICULTY", "STAR_SCORE_0", "STAR_SCORE_1",
        "STAR_SCORE_2", "STAR_MAX", "REWARD_COIN", "REWARD_ITEM", "ITEM", "GROUP_COLOR", "MATCH_RATE",
    ]);

    private static readonly string[] IntColumns = ["BUBBLE_COUNT", "STAR_SCORE_0", "STAR_SCORE_1", "STAR_SCORE_2", "STAR_MAX", "GROUP_COLOR"];
    private static readonly string[] NormalIntColumns = ["LEVEL_DIFFICULTY", "REWARD_COIN"];

    private readonly List<LevelRow> rows = [];

    /// <summary>An empty table.</summary>
    public LevelTable()
    {
    }

    internal LevelTable(string? path, string? error)
    {
        Path = path;
        Error = error;
    }

    /// <summary>The resource path the table was read from; null for a table parsed from text.</summary>
    public string? Path { get; }

    /// <summary>Why the table could not be loaded (no such resource, no resources set, unreadable); null when it was.</summary>
    public string? Error { get; }

    public int Count => rows.Count;

    public LevelRow this[int index] => rows[index];

    public IEnumerator<LevelRow> GetEnumerator() => rows.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Null when row 0 holds every column the level set-up reads in the form it reads it; otherwise one line
    /// saying what is wrong, naming the file. For a daily mission (<paramref name="dailyMission"/>) the columns the
    /// set-up does not read then ("ITEM", "LEVEL_DIFFICULTY", "REWARD_COIN", "REWARD_ITEM") are not checked.
    /// Only the form is checked: the editor's rules between values (star order, coins or items) are not.
    /// </summary>
    public string? CheckLevel(bool dailyMission = false)
    {
        var name = "level file '" + (Path ?? "(text)") + "'";
        if (Error != null)
        {
            return Error;
        }

        if (rows.Count == 0)
        {
            return name + " has no data row";
        }

        var row = rows[0];
        var problem = CheckIntColumns(row, IntColumns) ?? (dailyMission ? null : CheckIntColumns(row, NormalIntColumns));
        if (problem != null)
        {
            return name + ": " + problem;
        }

        if (!row.TryGetValue("MATCH_RATE", out var rate))
        {
            return name + ": column 'MATCH_RATE' is missing";
        }

        if (!rate.TryGetFloat(out _))
        {
            return name + ": column 'MATCH_RATE' holds '" + rate.Text + "', not a number";
        }

        if (!row.TryGetText("BUBBLE_COLOR", out var colors))
        {
            return name + ": column 'BUBBLE_COLOR' is missing";
        }

        if (colors.Length == 0 || colors[0] != 'x' || colors.AsSpan(1).ContainsAnyExceptInRange('0', '5'))
        {
            return name + ": column 'BUBBLE_COLOR' holds '" + colors + "', not x followed by colour digits 0 to 5";
        }

        if (!dailyMission)
        {
            if (!row.TryGetText("ITEM", out var items))
            {
                return name + ": column 'ITEM' is missing";
            }

            if (items.Length < 5)
            {
                return name + ": column 'ITEM' holds '" + items + "', fewer than five characters";
            }

            if (!row.TryGetText("REWARD_ITEM", out var rewards))
            {
                return name + ": column 'REWARD_ITEM' is missing";
            }

            if (rewards.Length < 5 || rewards[0] != 'x' || !char.IsAsciiDigit(rewards[1]) || !char.IsAsciiDigit(rewards[2])
                || !char.IsAsciiDigit(rewards[3]) || !char.IsAsciiDigit(rewards[4]))
            {
                return name + ": column 'REWARD_ITEM' holds '" + rewards + "', not x followed by four digits";
            }
        }

        if (!row.TryGetText("CELL", out var cells))
        {
            return name + ": column 'CELL' is missing";
        }

        if (!CellCode.TryParseList(cells, [], out var cellError))
        {
            return name + ": " + cellError;
        }

        return null;
    }

    internal void Add(LevelRow row) => rows.Add(row);

    private static string? CheckIntColumns(LevelRow row, string[] columns)
    {
        foreach (var column in columns)
        {
            if (!row.TryGetValue(column, out var value))
            {
                return "column '" + column + "' is missing";
            }

            if (!value.TryGetInt(out _))
            {
                return "column '" + column + "' holds '" + value.Text + "', not an integer";
            }
        }

        return null;
    }
}
