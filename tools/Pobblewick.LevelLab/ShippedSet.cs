using System.Globalization;
using Pobblewick.Autoplay;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>
/// The rules a whole shipped level set keeps, beyond each file's level rules (<see cref="LevelRules"/>): the set is
/// numbered from 1 without a gap; a daily folder holds exactly the levels the day can draw; in the map's sets (A and
/// B) level 1 is plain bubbles with an opening sequence and no boosters, a booster once allowed stays allowed and
/// they arrive one level at a time, and each level opens at most one new tutorial page; and a level that a recipe
/// makes is what the recipe makes. A level with no recipe is the designer's (shipped from the editor) and is held to
/// the level rules alone. The ship command checks a set as it would be after shipping, the tests check the set as
/// it ships, both with this one list.
/// </summary>
public static class ShippedSet
{
    /// <summary>Every problem of <paramref name="set"/> made of <paramref name="levels"/> (number to file text), in level order.</summary>
    /// <param name="recipes">The set's recipes; empty when it has none.</param>
    public static List<string> Problems(string set, IReadOnlyDictionary<int, string> levels, IReadOnlyList<Recipe> recipes)
    {
        var problems = SetProblems(set, levels);
        problems.AddRange(RecipeProblems(set, levels, recipes));
        return problems;
    }

    /// <summary>The level rules of every file and the rules of the set as a whole, recipes aside.</summary>
    public static List<string> SetProblems(string set, IReadOnlyDictionary<int, string> levels)
    {
        var problems = new List<string>();
        var daily = LevelInfo.DailyType(set) > 0;
        var numbers = levels.Keys.Order().ToList();
        for (var i = 0; i < numbers.Count; i++)
        {
            if (numbers[i] != i + 1)
            {
                problems.Add("level " + Digits(i + 1) + " is missing from " + set + ": the game counts a set's levels from 1 without a gap");
                break;
            }
        }

        var missions = Pobblewick.Game.Play.GameManager.MissionLevels;
        if (daily && numbers.Count != missions)
        {
            problems.Add(set + " holds " + Digits(numbers.Count) + " levels: a daily folder holds levels 1 to " + Digits(missions)
                + ", the numbers the day draws its mission from, and no more");
        }

        var rows = new SortedDictionary<int, LevelRow>();
        foreach (var n in numbers)
        {
            var own = LevelRules.Problems(levels[n], n, daily);
            foreach (var p in own)
            {
                problems.Add("level " + Digits(n) + ": " + p);
            }

            if (own.Count == 0)
            {
                rows[n] = CSVReader.Parse(levels[n])[0];
            }
        }

        if (!daily)
        {
            MapSetProblems(rows, problems);
        }

        return problems;
    }

    /// <summary>Every level a recipe makes ships as the recipe makes it; a level with no recipe is the designer's.</summary>
    public static List<string> RecipeProblems(string set, IReadOnlyDictionary<int, string> levels, IReadOnlyList<Recipe> recipes)
    {
        var problems = new List<string>();
        foreach (var r in recipes)
        {
            if (!levels.TryGetValue(r.level, out var text))
            {
                problems.Add("level " + Digits(r.level) + ": its recipe in " + set + ".txt has no level file; run build for it");
                continue;
            }

            var table = CSVReader.Parse(text);
            if (table.Count == 0)
            {
                problems.Add("level " + Digits(r.level) + ": has no data line");
                continue;
            }

            var row = table[0];

            var cells = LayoutBuilder.Build(r);
            var expected = (CellCode.Join(cells), LayoutBuilder.Sequence(r, cells), r.difficulty, r.items, "x" + r.reward, r.reward == "0000" ? r.coin : 0);
            var actual = (row.GetText("CELL"), row.GetText("BUBBLE_COLOR"), row.GetInt("LEVEL_DIFFICULTY"), row.GetText("ITEM"), row.GetText("REWARD_ITEM"), row.GetInt("REWARD_COIN"));
            if (expected != actual)
            {
                problems.Add("level " + Digits(r.level) + ": is not what its recipe in " + set + ".txt makes; run build for it, or take the recipe's line out to keep this file as the designer's level");
            }
        }

        return problems;
    }

    /// <summary>The set's level files in <paramref name="folder"/>, by number (other files are not levels).</summary>
    public static SortedDictionary<int, string> Read(string folder)
    {
        var levels = new SortedDictionary<int, string>();
        foreach (var (n, path) in Ship.LevelFiles(folder))
        {
            levels[n] = File.ReadAllText(path);
        }

        return levels;
    }

    /// <summary>The recipes of <paramref name="set"/> in <paramref name="folder"/>; none when the set has no recipe file.</summary>
    public static List<Recipe> Recipes(string folder, string set)
    {
        var file = Path.Combine(folder, set + ".txt");
        return File.Exists(file) ? Recipe.ParseFile(File.ReadAllText(file), set) : [];
    }

    private static void MapSetProblems(SortedDictionary<int, LevelRow> rows, List<string> problems)
    {
        if (rows.TryGetValue(1, out var first))
        {
            var cells = new List<CellCode>();
            var plain = CellCode.TryParseList(first.GetText("CELL"), cells, out _) && cells.TrueForAll(c => !c.Present || (c.Kind, c.Overlay) == (-1, -1));
            if (!plain || first.GetText("BUBBLE_COLOR").Length <= 1 || first.GetText("ITEM") != "XXXXX")
            {
                problems.Add("level 1: the first level is plain bubbles with an opening sequence and no boosters (ITEM XXXXX)");
            }
        }

        var previous = "XXXXX";
        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (n, row) in rows)
        {
            var items = row.GetText("ITEM");
            var added = 0;
            for (var k = 0; k < 4 && k < items.Length && k < previous.Length; k++)
            {
                if (previous[k] == 'O' && items[k] == 'X')
                {
                    problems.Add("level " + Digits(n) + ": withdraws booster " + Digits(k) + ", which an earlier level allows; a booster once allowed stays allowed");
                }

                added += previous[k] == 'X' && items[k] == 'O' ? 1 : 0;
            }

            if (added > 1)
            {
                problems.Add("level " + Digits(n) + ": allows " + Digits(added) + " new boosters at once; they arrive one level at a time");
            }

            previous = items;
            var pages = LevelRules.NewPages(row.GetText("CELL"), shown);
            if (pages.Count > 1)
            {
                problems.Add("level " + Digits(n) + ": opens " + Digits(pages.Count) + " new tutorial pages (" + string.Join(", ", pages)
                    + "); a level opens at most one, so each page shows on a level of its own");
            }
        }
    }

    private static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);
}
