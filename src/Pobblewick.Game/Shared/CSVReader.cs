using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Shared;

/// <summary>
/// The table reader for level files, daily-mission level files and the "StringData" text table.
/// <para>
/// Paths: <see cref="Read(IResources, string, string)"/> loads the group folder ("A/" for group "A", else "B/")
/// + file; <see cref="ReadDailyMission(IResources, int, string)"/> loads the daily folder of a daily-mission type
/// ("", "Normal/", "Hard/", "VeryHard/", "SuperHard/" for types 0..4) + file, whatever the A/B group.
/// </para>
/// <para>
/// The game reads through its own scene (<c>GameManager.ReadTable</c> and <c>ReadDailyMissionTable</c>), which passes
/// the scene's resources, group and mission type, so scenes side by side never see each other's. The entry points
/// that take only the file, <see cref="Read(string)"/> and <see cref="ReadDailyMission(string)"/>, read through the
/// statics that the last started game sets: <see cref="abTestGroup"/> and <see cref="gameManager"/>.
/// </para>
/// <para>
/// Nothing here throws for bad data. A resource that is missing, cannot be loaded or is longer than
/// <see cref="MaxTextLength"/> gives an empty table whose <see cref="LevelTable.Error"/> says so; a text of fewer
/// than two lines gives an empty table; whether row 0 is a playable level is <see cref="LevelTable.CheckLevel"/>'s answer.
/// </para>
/// <para>
/// Reading is linear in the text's length: a line is split where <see cref="SPLIT_RE"/> would split it (at a comma
/// with an even number of double quotes after it up to the end of the line) by counting the line's quotes once and
/// walking it once, rather than by running the pattern's look-ahead from every comma.
/// </para>
/// </summary>
public static class CSVReader
{
    /// <summary>The field pattern: a comma followed by an even number of double quotes up to the end of the line.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>The line pattern: CR LF, LF CR, LF or CR, tried in that order.</summary>
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";

    /// <summary>The characters stripped from both ends of a field: the double quote.</summary>
    public const string TRIM_CHARS = "\"";

    /// <summary>The A/B test group ("A" or "B"), set once at start-up; anything but "A" reads the "B/" folder.</summary>
    public static string abTestGroup = string.Empty;

    /// <summary>
    /// The game controller, set when it is created: <see cref="Read(string)"/> and <see cref="ReadDailyMission(string)"/>
    /// take its resources and its window manager's daily-mission type. Leaving the game scene clears it.
    /// </summary>
    public static GameManager? gameManager;

    /// <summary>The longest text the reader takes, in characters; the biggest shipped file is far below it.</summary>
    public const int MaxTextLength = 16 * 1024 * 1024;

    private static readonly string[] DailyFolders = [string.Empty, "Normal/", "Hard/", "VeryHard/", "SuperHard/"];

    /// <summary>The level-set folder of an A/B group: "A/" for "A", "B/" for anything else.</summary>
    public static string GroupFolder(string? group) => string.Equals(group, "A", StringComparison.Ordinal) ? "A/" : "B/";

    /// <summary>The folder of daily-mission type 0..4; null for any other type.</summary>
    public static string? DailyFolder(int type) => type >= 0 && type < DailyFolders.Length ? DailyFolders[type] : null;

    /// <summary>Reads group folder[<see cref="abTestGroup"/>] + <paramref name="file"/> from <see cref="gameManager"/>'s resources.</summary>
    public static LevelTable Read(string file)
    {
        return gameManager == null
            ? new LevelTable(file, "CSVReader.gameManager is not set, so '" + file + "' cannot be read")
            : Read(gameManager.LevelSource, abTestGroup, file);
    }

    /// <summary>Reads the folder of <paramref name="group"/> + <paramref name="file"/>.</summary>
    public static LevelTable Read(IResources resources, string? group, string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return ReadPath(resources, GroupFolder(group) + file);
    }

    /// <summary>Reads daily folder[<see cref="gameManager"/>'s current daily-mission type] + <paramref name="file"/> from its resources.</summary>
    public static LevelTable ReadDailyMission(string file)
    {
        return gameManager == null
            ? new LevelTable(file, "CSVReader.gameManager is not set, so daily mission '" + file + "' cannot be read")
            : gameManager.ReadDailyMissionTable(file);
    }

    /// <summary>Reads the folder of daily-mission type <paramref name="type"/> + <paramref name="file"/>.</summary>
    public static LevelTable ReadDailyMission(IResources resources, int type, string file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var folder = DailyFolder(type);
        return folder == null
            ? new LevelTable(file, "daily-mission type " + type + " has no folder, so '" + file + "' cannot be read")
            : ReadPath(resources, folder + file);
    }

    /// <summary>Loads the resource at <paramref name="path"/> (no extension) and reads it.</summary>
    public static LevelTable ReadPath(IResources resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(path);
        string? text;
        try
        {
            text = resources.LoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelTable(path, "resource '" + path + "' could not be read (" + e.Message.ReplaceLineEndings(" ") + ")");
        }

        return text == null ? new LevelTable(path, "resource '" + path + "' was not found") : Parse(text, path);
    }

    /// <summary>Reads a table from its text.</summary>
    public static LevelTable Parse(string text) => Parse(text, null);

    /// <summary>Cleaning a field: strip quotes, "\n" to a line break, strip quotes again, drop every backslash.</summary>
    public static string Clean(string piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var value = piece.Trim(TRIM_CHARS[0]);
        value = value.Replace("\\n", "\n", StringComparison.Ordinal);
        value = value.Trim(TRIM_CHARS[0]);
        return value.Replace("\\", string.Empty, StringComparison.Ordinal);
    }

    private static LevelTable Parse(string text, string? path)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxTextLength)
        {
            return new LevelTable(path, "file '" + (path ?? "(text)") + "' is " + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " characters long, more than the " + MaxTextLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + " a level or text file may be");
        }

        var table = new LevelTable(path, null);
        var all = text.AsSpan();
        var end = NextLineBreak(all, 0, out var breakLength);
        if (end < 0)
        {
            return table;
        }

        var header = SplitFields(all[..end], int.MaxValue);
        var start = end + breakLength;
        while (end >= 0)
        {
            // Lines are read where they lie in the text, not copied out first.
            end = NextLineBreak(all, start, out breakLength);
            var line = end < 0 ? all[start..] : all[start..end];
            start = end + breakLength;

            // Pieces beyond the header are dropped, so they are not cut out at all.
            var pieces = SplitFields(line, header.Length);
            if (pieces.Length == 0 || pieces[0].Length == 0)
            {
                continue;
            }

            var row = new LevelRow();
            for (var j = 0; j < header.Length && j < pieces.Length; j++)
            {
                row.Set(header[j], LevelValue.FromCleaned(Clean(pieces[j])));
            }

            table.Add(row);
        }

        return table;
    }

    /// <summary>
    /// The pieces <see cref="SPLIT_RE"/> splits <paramref name="line"/> into, in one pass: a comma separates when the
    /// quotes after it, up to the end of the line, are even in number.
    /// </summary>
    public static string[] SplitFields(string line) => SplitFields(line, int.MaxValue);

    /// <summary>The first <paramref name="most"/> pieces of <see cref="SplitFields(string)"/>.</summary>
    public static string[] SplitFields(string line, int most)
    {
        ArgumentNullException.ThrowIfNull(line);
        return SplitFields(line.AsSpan(), most);
    }

    /// <summary>
    /// Where the next line break at or after <paramref name="from"/> begins, as <see cref="LINE_SPLIT_RE"/> finds it
    /// (CR LF, LF CR, LF or CR, tried in that order), and how long it is; -1 when there is none.
    /// </summary>
    private static int NextLineBreak(ReadOnlySpan<char> text, int from, out int length)
    {
        var at = text[from..].IndexOfAny('\r', '\n');
        if (at < 0)
        {
            length = 0;
            return -1;
        }

        at += from;
        var pair = text[at] == '\r' ? '\n' : '\r';
        length = at + 1 < text.Length && text[at + 1] == pair ? 2 : 1;
        return at;
    }

    private static string[] SplitFields(ReadOnlySpan<char> line, int most)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(most);
        var quotesAfter = line.Count('"');
        var pieces = new List<string>();
        var start = 0;
        for (var i = 0; i < line.Length && pieces.Count < most; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                quotesAfter--;
            }
            else if (c == ',' && (quotesAfter & 1) == 0)
            {
                pieces.Add(line[start..i].ToString());
                start = i + 1;
            }
        }

        if (pieces.Count < most)
        {
            pieces.Add(line[start..].ToString());
        }

        return pieces.ToArray();
    }

}
