using System.Globalization;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Shared;

namespace Pobblewick.Autoplay;

/// <summary>What the bot needs of one level file: cells, shots, opening colours, star thresholds and the allowed boosters.</summary>
public sealed class LevelInfo
{
    /// <summary>The level-set folders the bot can play: the two level sets and the four daily-mission folders.</summary>
    public static readonly IReadOnlyList<string> SetNames = ["A", "B", "Normal", "Hard", "VeryHard", "SuperHard"];

    public required string set { get; init; }

    public required int number { get; init; }

    /// <summary>The level file as the game reads it.</summary>
    public required string text { get; init; }

    public required string cells { get; init; }

    public required int bubbleCount { get; init; }

    public required string bubbleColor { get; init; }

    /// <summary>STAR_SCORE_0..2 then STAR_MAX.</summary>
    public required int[] starScore { get; init; }

    public required int maxScore { get; init; }

    /// <summary>Which of the four boosters the level lets the player load.</summary>
    public required bool[] itemUseAble { get; init; }

    /// <summary>A daily mission allows every booster whatever its file says.</summary>
    public bool dailyMission => DailyType(set) > 0;

    /// <summary>The daily-mission type of a folder name (1 Normal .. 4 SuperHard), 0 for the level sets.</summary>
    public static int DailyType(string set) => set switch
    {
        "Normal" => 1,
        "Hard" => 2,
        "VeryHard" => 3,
        "SuperHard" => 4,
        _ => 0,
    };

    /// <summary>The resource folder of a set ("A/", "Normal/", ...).</summary>
    public static string Folder(string set) => set + "/";

    /// <summary>Stars as the clear window counts them: a star needs a score above its threshold.</summary>
    public int Stars(int score) => score > starScore[2] ? 3 : score > starScore[1] ? 2 : score > starScore[0] ? 1 : 0;

    /// <summary>The resource path the game reads this level from.</summary>
    public string path => Folder(set) + "LevelData_" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The same level with <paramref name="shots"/> shots: its file with that "BUBBLE_COUNT".</summary>
    public LevelInfo WithShots(int shots)
    {
        var row = CSVReader.Parse(text)[0];
        var values = row.Columns.Select(c => c == "BUBBLE_COUNT" ? shots.ToString(CultureInfo.InvariantCulture) : row.GetText(c)).ToList();
        return new LevelInfo
        {
            set = set, number = number, text = LevelFileWriter.Write(row.Columns, values, "\n"), cells = cells, bubbleCount = shots,
            bubbleColor = bubbleColor, starScore = starScore, maxScore = maxScore, itemUseAble = itemUseAble,
        };
    }

    /// <summary>Reads level <paramref name="number"/> of <paramref name="set"/>; null with <paramref name="error"/> when it cannot be played.</summary>
    public static LevelInfo? Load(IResources resources, string set, int number, out string? error)
    {
        var file = "LevelData_" + number.ToString(CultureInfo.InvariantCulture);
        var type = DailyType(set);
        var table = type > 0 ? CSVReader.ReadDailyMission(resources, type, file) : CSVReader.Read(resources, set, file);
        if (set is not ("A" or "B") && type == 0)
        {
            error = "unknown level set '" + set + "'";
            return null;
        }

        var text = table.Count > 0 && table.Path != null ? resources.LoadText(table.Path) : null;
        return FromTable(table, text ?? string.Empty, set, number, out error);
    }

    /// <summary>Reads a level from the text of a level file.</summary>
    public static LevelInfo? Parse(string text, string set, int number, out string? error) =>
        FromTable(CSVReader.Parse(text), text, set, number, out error);

    private static LevelInfo? FromTable(LevelTable table, string text, string set, int number, out string? error)
    {
        error = table.CheckLevel(DailyType(set) > 0);
        if (error != null)
        {
            return null;
        }

        var row = table[0];
        var items = new bool[4];
        var itemText = row.TryGetText("ITEM", out var t) ? t : "OOOOO";
        for (var i = 0; i < 4; i++)
        {
            items[i] = DailyType(set) > 0 || (i < itemText.Length && itemText[i] == 'O');
        }

        return new LevelInfo
        {
            set = set,
            number = number,
            text = text,
            cells = row.GetText("CELL"),
            bubbleCount = row.GetInt("BUBBLE_COUNT"),
            bubbleColor = row.GetText("BUBBLE_COLOR"),
            starScore = [row.GetInt("STAR_SCORE_0"), row.GetInt("STAR_SCORE_1"), row.GetInt("STAR_SCORE_2")],
            maxScore = row.GetInt("STAR_MAX"),
            itemUseAble = items,
        };
    }

    /// <summary>How many level files a set holds: the first missing number ends it.</summary>
    public static int Count(IResources resources, string set)
    {
        var n = 0;
        while (resources.LoadText(Folder(set) + "LevelData_" + (n + 1).ToString(CultureInfo.InvariantCulture)) != null)
        {
            n++;
        }

        return n;
    }
}
