using System.Globalization;
using System.Text.RegularExpressions;
using Pobblewick.Autoplay;
using Pobblewick.Desktop.Platform;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>
/// Ships levels saved by the editor: copies raw-data "LevelData_n.csv" files into assets/Resources/&lt;set&gt;/
/// after checking the set as it would be after the copy with the rules the tests check the shipped sets with
/// (<see cref="ShippedSet"/>). Nothing is copied unless the whole set would pass; each copy goes through a temporary
/// file, so a failed copy leaves the shipped file as it was.
/// <code>
/// ship --set A [--levels 61-62] [--raw-data DIR] [--out DIR] [--recipes DIR] [--dry]
/// </code>
/// --raw-data defaults to the editor's folder, RawData in the game's data folder (on Linux
/// $XDG_DATA_HOME/Pobblewick/RawData, else ~/.local/share/Pobblewick/RawData); --out to the repository's assets/Resources.
/// A level that a recipe makes is never replaced: the next "build" would make it again. Its recipe line comes out
/// first, and then the designer's level is held to the level rules alone.
/// </summary>
public static partial class Ship
{
    public const string Usage =
        "usage: Pobblewick.LevelLab ship --set A|B|Normal|Hard|VeryHard|SuperHard [--levels 61-62] [--raw-data DIR] [--out DIR] [--recipes DIR] [--dry]";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        string? set = null;
        List<int>? levels = null;
        string? rawData = null;
        string? outRoot = null;
        string? recipes = null;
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

        var available = LevelFiles(rawData);
        var chosen = levels ?? available.Keys.ToList();
        if (chosen.Count == 0)
        {
            error.WriteLine("no levels to ship in " + rawData);
            return 1;
        }

        var target = Path.Combine(outRoot, set);
        var shipped = LevelFiles(target).Keys.ToHashSet();
        var problems = new List<string>();
        var texts = new SortedDictionary<int, string>();
        foreach (var n in chosen)
        {
            if (available.TryGetValue(n, out var path))
            {
                texts[n] = File.ReadAllText(path);
            }
            else
            {
                problems.Add("level " + n + ": no LevelData_" + n + ".csv in " + rawData);
            }
        }

        // The set as it would ship, checked whole: a new level can break a rule only the set as a whole keeps.
        var after = ShippedSet.Read(target);
        foreach (var (n, text) in texts)
        {
            after[n] = text;
        }

        List<Recipe> recipeList;
        try
        {
            recipeList = ShippedSet.Recipes(recipes ?? Path.Combine(AppContext.BaseDirectory, "Recipes"), set);
        }
        catch (FormatException e)
        {
            error.WriteLine("the recipes of " + set + " cannot be read: " + e.Message);
            return 1;
        }

        var made = recipeList.Select(r => r.level).ToHashSet();
        foreach (var n in texts.Keys.Where(made.Contains))
        {
            problems.Add("level " + n + ": made from the recipe in " + set + ".txt, so the next build would make it again; take its line out of the recipe to ship the editor's level in its place");
        }

        var shipping = texts.Keys.ToHashSet();
        foreach (var p in ShippedSet.Problems(set, after, recipeList.Where(r => !shipping.Contains(r.level)).ToList()))
        {
            problems.Add(p);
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

    /// <summary>The "LevelData_n.csv" files of <paramref name="folder"/> by number; none when there is no such folder.</summary>
    public static SortedDictionary<int, string> LevelFiles(string folder)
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

    /// <summary>
    /// Walks up from the working directory to the nearest folder that holds the solution file. Null
    /// means the root was passed without finding it.
    /// </summary>
    private static string? RepositoryResources()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pobblewick.sln")))
        {
            dir = dir.Parent;
        }

        return dir == null ? null : Path.Combine(dir.FullName, "assets", "Resources");
    }

    /// <summary>
    /// No leading zero is accepted, so two file names cannot stand for the same level:
    /// LevelData_61.csv matches and LevelData_061.csv does not. At most nine digits are allowed,
    /// and 999999999 still fits an int.
    /// </summary>
    [GeneratedRegex("^LevelData_([1-9][0-9]{0,8})\\.csv$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelFileName();
}
