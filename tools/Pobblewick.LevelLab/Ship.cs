using System.Globalization;
using System.Text.RegularExpressions;
using Pobblewick.Autoplay;
using Pobblewick.Desktop.Platform;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>
/// Ships levels saved by the editor: copies raw-data "LevelData_n.csv" files into assets/Resources/&lt;set&gt;/
/// after checking each with the level rules the tests use. Nothing is copied unless every chosen file passes
/// and the set stays numbered from 1 without a gap; each copy goes through a temporary file, so a failed copy
/// leaves the shipped file as it was.
/// <code>
/// ship --set A [--levels 61-62] [--raw-data DIR] [--out DIR] [--force] [--dry]
/// </code>
/// --raw-data defaults to the editor's folder, RawData in the game's data folder (on Linux
/// $XDG_DATA_HOME/Pobblewick/RawData, else ~/.local/share/Pobblewick/RawData); --out to the repository's assets/Resources. A level that a recipe
/// makes is replaced only with --force (the next "build" would make it again from the recipe).
/// </summary>
public static partial class Ship
{
    public const string Usage =
        "usage: Pobblewick.LevelLab ship --set A|B|Normal|Hard|VeryHard|SuperHard [--levels 61-62] [--raw-data DIR] [--out DIR] [--force] [--dry]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        string? set = null;
        List<int>? levels = null;
        string? rawData = null;
        string? outRoot = null;
        string? recipes = null;
        var force = false;
        var dry = false;
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--set": set = Next(); break;
                    case "--levels": levels = AutoplayOptions.ParseLevels(Next()); break;
                    case "--raw-data": rawData = Next(); break;
                    case "--out": outRoot = Next(); break;
                    case "--recipes": recipes = Next(); break;
                    case "--force": force = true; break;
                    case "--dry": dry = true; break;
                    default: throw new FormatException("unknown argument '" + args[i] + "'");
                }
            }

            if (set == null || !LevelInfo.SetNames.Contains(set))
            {
                throw new FormatException(set == null ? "--set is needed" : "unknown set '" + set + "'");
            }
        }
        catch (FormatException e)
        {
            error.WriteLine(e.Message);
            error.WriteLine(Usage);
            return 2;
        }

        rawData ??= Path.Combine(PlatformFolders.Data(environment), "RawData");
        outRoot ??= RepositoryResources();
        if (outRoot == null)
        {
            error.WriteLine("run the lab inside the repository or give --out");
            return 2;
        }

        var available = RawLevels(rawData);
        var chosen = levels ?? available.Keys.ToList();
        if (chosen.Count == 0)
        {
            error.WriteLine("no levels to ship in " + rawData);
            return 1;
        }

        var target = Path.Combine(outRoot, set);
        var shipped = RawLevels(target).Keys.ToHashSet();
        var made = RecipeLevels(recipes ?? Path.Combine(AppContext.BaseDirectory, "Recipes"), set);
        var daily = LevelInfo.DailyType(set) > 0;
        var problems = new List<string>();
        var texts = new SortedDictionary<int, string>();
        foreach (var n in chosen)
        {
            if (!available.TryGetValue(n, out var path))
            {
                problems.Add("level " + n + ": no LevelData_" + n + ".csv in " + rawData);
                continue;
            }

            var text = File.ReadAllText(path);
            foreach (var p in LevelRules.Problems(text, n, daily))
            {
                problems.Add("level " + n + ": " + p);
            }

            if (made.Contains(n) && !force)
            {
                problems.Add("level " + n + ": made from the recipe in " + set + ".txt; give --force to replace it");
            }

            texts[n] = text;
        }

        // The game counts a set's levels from its files: the set must stay numbered 1..N.
        var after = shipped.Union(texts.Keys).Order().ToList();
        for (var i = 0; i < after.Count; i++)
        {
            if (after[i] != i + 1)
            {
                problems.Add("level " + (i + 1) + " would be missing from " + set + " (shipping " + string.Join(",", texts.Keys) + ")");
                break;
            }
        }

        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                error.WriteLine(p);
            }

            error.WriteLine("nothing was shipped");
            return 1;
        }

        foreach (var (n, text) in texts)
        {
            var file = Path.Combine(target, "LevelData_" + n.ToString(CultureInfo.InvariantCulture) + ".csv");
            var verb = shipped.Contains(n) ? "replaced" : "added";
            if (!dry)
            {
                Directory.CreateDirectory(target);
                var temp = Path.Combine(target, ".LevelData_" + n.ToString(CultureInfo.InvariantCulture) + ".csv.tmp");
                File.WriteAllText(temp, text);
                File.Move(temp, file, overwrite: true);
            }

            output.WriteLine((dry ? "would have " : string.Empty) + verb + " " + set + "/LevelData_" + n + ".csv");
        }

        return 0;
    }

    private static SortedDictionary<int, string> RawLevels(string folder)
    {
        var found = new SortedDictionary<int, string>();
        if (!Directory.Exists(folder))
        {
            return found;
        }

        foreach (var path in Directory.GetFiles(folder))
        {
            var m = LevelFileName().Match(Path.GetFileName(path));
            if (m.Success && int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                found[n] = path;
            }
        }

        return found;
    }

    private static HashSet<int> RecipeLevels(string folder, string set)
    {
        var file = Path.Combine(folder, set + ".txt");
        try
        {
            return File.Exists(file) ? Recipe.ParseFile(File.ReadAllText(file), set).Select(r => r.level).ToHashSet() : [];
        }
        catch (FormatException)
        {
            return [];
        }
    }

    private static string? RepositoryResources()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pobblewick.sln")))
        {
            dir = dir.Parent;
        }

        return dir == null ? null : Path.Combine(dir.FullName, "assets", "Resources");
    }

    [GeneratedRegex("^LevelData_([1-9][0-9]{0,8})\\.csv$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelFileName();
}
