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

    /// <summary>The most opening colours "BUBBLE_COLOR" may list.</summary>
    public const int MaxOpeningColours = 40;

    /// <summary>The integer columns every level needs, with the values play can live with.</summary>
    private static readonly (string column, int min, int max)[] IntColumns =
    [
        ("BUBBLE_COUNT", 1, 999),
        ("STAR_SCORE_0", 0, 100_000_000),
        ("STAR_SCORE_1", 0, 100_000_000),
        ("STAR_SCORE_2", 0, 100_000_000),
        ("STAR_MAX", 0, 100_000_000),
        ("GROUP_COLOR", 0, 999),
    ];

    /// <summary>The integer columns only a normal level reads.</summary>
    private static readonly (string column, int min, int max)[] NormalIntColumns =
    [
        ("LEVEL_DIFFICULTY", 0, 3),
        ("REWARD_COIN", 0, 9_999),
    ];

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
    /// Each value must also lie in a range play can live with (at least one shot and at most 999, no more cell codes
    /// than the board has cells, at least one bubble, at most 40 opening colours...), and the line names the column.
    /// The editor's rules between values (star order, coins or items) are not checked here: see <see cref="LevelRules"/>.
    /// </summary>
    /// <param name="boardCells">Cells of the board the level is played on: the wide board of the editor's
    /// recordings holds more than the normal one.</param>
    public string? CheckLevel(bool dailyMission = false, int boardCells = LevelRules.BoardCells)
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

        var problem = CheckRow(rows[0], dailyMission, boardCells);
        return problem == null ? null : name + ": " + problem;
    }

    internal void Add(LevelRow row) => rows.Add(row);

    private static string? CheckRow(LevelRow row, bool dailyMission, int boardCells)
    {
        var problem = CheckIntColumns(row, IntColumns) ?? (dailyMission ? null : CheckIntColumns(row, NormalIntColumns));
        if (problem != null)
        {
            return problem;
        }

        if (row.TryGetValue("LEVEL", out var level) && !(level.TryGetInt(out var number) && number is >= 0 and <= 99_999))
        {
            // The game never reads it, but the editor shows it: a number it can show.
            return "column 'LEVEL' holds '" + Shown(level.Text) + "', not a level number 0 to 99999";
        }

        if (!row.TryGetValue("MATCH_RATE", out var rate))
        {
            return "column 'MATCH_RATE' is missing";
        }

        if (!rate.TryGetFloat(out var rateValue))
        {
            return "column 'MATCH_RATE' holds '" + Shown(rate.Text) + "', not a number";
        }

        if (!(rateValue is >= 0 and <= 1))
        {
            return "column 'MATCH_RATE' holds '" + Shown(rate.Text) + "', outside 0 to 1";
        }

        if (!row.TryGetText("BUBBLE_COLOR", out var colors))
        {
            return "column 'BUBBLE_COLOR' is missing";
        }

        if (colors.Length == 0 || colors[0] != 'x' || colors.AsSpan(1).ContainsAnyExceptInRange('0', '5'))
        {
            return "column 'BUBBLE_COLOR' holds '" + Shown(colors) + "', not x followed by colour digits 0 to 5";
        }

        if (colors.Length - 1 > MaxOpeningColours)
        {
            return "column 'BUBBLE_COLOR' holds " + (colors.Length - 1) + " colours, more than " + MaxOpeningColours;
        }

        if (!dailyMission)
        {
            if (!row.TryGetText("ITEM", out var items))
            {
                return "column 'ITEM' is missing";
            }

            if (items.Length != 5 || items.AsSpan().ContainsAnyExcept("OX"))
            {
                return "column 'ITEM' holds '" + Shown(items) + "', not five of O and X";
            }

            if (!row.TryGetText("REWARD_ITEM", out var rewards))
            {
                return "column 'REWARD_ITEM' is missing";
            }

            if (rewards.Length != 5 || rewards[0] != 'x' || rewards.AsSpan(1).ContainsAnyExcept("01"))
            {
                return "column 'REWARD_ITEM' holds '" + Shown(rewards) + "', not x followed by four digits 0 or 1";
            }
        }

        if (!row.TryGetText("CELL", out var cells))
        {
            return "column 'CELL' is missing";
        }

        var codes = new List<CellCode>();
        if (!CellCode.TryParseList(cells, codes, out var cellError))
        {
            return cellError;
        }

        if (codes.Count > boardCells)
        {
            return "column 'CELL' holds " + codes.Count + " cell codes, more than the board's " + boardCells;
        }

        if (!codes.Exists(c => c.Present))
        {
            return "column 'CELL' holds no bubble, so the level would clear before the first shot";
        }

        return null;
    }

    /// <summary>A bad value as an error line quotes it: at most its first 40 characters.</summary>
    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static string? CheckIntColumns(LevelRow row, (string column, int min, int max)[] columns)
    {
        foreach (var (column, min, max) in columns)
        {
            if (!row.TryGetValue(column, out var value))
            {
                return "column '" + column + "' is missing";
            }

            if (!value.TryGetInt(out var n))
            {
                return "column '" + column + "' holds '" + Shown(value.Text) + "', not an integer";
            }

            if (n < min || n > max)
            {
                return "column '" + column + "' holds " + n + ", outside " + min + " to " + max;
            }
        }

        return null;
    }
}
