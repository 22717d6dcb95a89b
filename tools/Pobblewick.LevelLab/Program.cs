/*
 * Runs the lab from the command line: Main takes the first argument as the command and hands sheet
 * and ship their remaining arguments before its own options are read. For the other commands it
 * parses the options, loads the set's recipes and narrows them to the chosen levels, then goes to
 * Show, which prints layouts, or Build, which measures each recipe through one shared Calibrator
 * and writes the level files. No state outlives a call; results travel back as exit codes, 2 for
 * unusable arguments or recipes and 1 for a build that finished with a refused level or too low a
 * win rate.
 */
using System.Globalization;
using Pobblewick.Autoplay;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>
/// The level lab: makes the shipped level files from the recipes in Recipes/ and measures them with the bot.
/// <code>
/// dotnet run --project tools/Pobblewick.LevelLab -- build --set A [--levels 1-10] [--seeds 12] [--out DIR] [--dry]
/// dotnet run --project tools/Pobblewick.LevelLab -- show --set A --levels 5
/// </code>
/// "build" writes DIR/&lt;set&gt;/LevelData_&lt;n&gt;.csv (DIR defaults to the repository's assets/Resources) and prints,
/// per level, the shots the bot (or with --player the player model) needed, the shots given, its win rate and the star scores. "show" prints the layout.
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: Pobblewick.LevelLab build|show --set A|B|Normal|Hard|VeryHard|SuperHard [--levels 1-60] [--seeds N]\n"
        + "                          [--threads N] [--recipes DIR] [--out DIR] [--dry] [--player]\n"
        + "       Pobblewick.LevelLab sheet [--sets A,B,Normal] [--resources DIR] [--out DIR]\n"
        + "       Pobblewick.LevelLab ship --set A [--levels 61-62] [--raw-data DIR] [--out DIR] [--force] [--dry]";

    public static int Main(string[] args)
    {
        // The length test comes first so that args[0] is read only when it exists. Asking for help
        // exits with 0, while giving no arguments prints the same text but counts as a usage
        // error.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }

        var command = args[0];
        if (command == "sheet")
        {
            return Sheet(args[1..]);
        }

        if (command == "ship")
        {
            return Ship.Run(args[1..], Console.Out, Console.Error, Environment.GetEnvironmentVariable);
        }

        string set = "A";
        List<int>? levels = null;
        var seeds = 30;
        // Leaves one processor free for the rest of the machine, yet keeps at least one thread on
        // a single-core one.
        var threads = Math.Max(1, Environment.ProcessorCount - 1);
        string? recipes = null;
        string? output = null;
        var dry = false;
        var player = false;
        try
        {
            // Starts at 1 because args[0] is the command.
            for (var i = 1; i < args.Length; i++)
            {
                // Steps i onto the option's value, so the loop's own i++ then moves past it: with
                // "build --set A --dry", i goes from 1 to 2 here and the loop resumes at 3. When
                // nothing follows, i stays put and the message names the option itself.
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--set": set = Next(); break;
                    case "--levels": levels = AutoplayOptions.ParseLevels(Next()); break;
                    case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--threads": threads = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--recipes": recipes = Next(); break;
                    case "--out": output = Next(); break;
                    case "--dry": dry = true; break;
                    case "--player": player = true; break;
                    default: throw new FormatException("unknown argument '" + args[i] + "'");
                }
            }

            // Checked before the name is used, since it becomes part of the recipe file's path and
            // of the output folder.
            if (!LevelInfo.SetNames.Contains(set))
            {
                throw new FormatException("unknown set '" + set + "'");
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Recipes are looked for beside the built program, so the working folder does not matter
        // here, unlike in DefaultOutput.
        recipes ??= Path.Combine(AppContext.BaseDirectory, "Recipes");
        List<Recipe> all;
        try
        {
            all = Recipe.ParseFile(File.ReadAllText(Path.Combine(recipes, set + ".txt")), set);
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine(set + ".txt: " + e.Message);
            return 2;
        }

        // Levels keep the recipe file's order, whatever order --levels gave, and a requested
        // number without a recipe is passed over silently.
        var chosen = levels == null ? all : all.Where(r => levels.Contains(r.level)).ToList();
        // The command name is tested only here, after options and recipes have been read.
        // DefaultOutput is reached only by a build with neither --dry nor --out, so show and dry
        // runs also work outside the repository.
        return command switch
        {
            "show" => Show(chosen),
            "build" => Build(chosen, set, seeds, threads, dry ? null : output ?? DefaultOutput(), player ? BotOptions.Player() : null),
            _ => Unknown(command),
        };
    }

    /// <summary>Writes DIR/levels_&lt;set&gt;.png, a contact sheet of every shipped level of each set.</summary>
    private static int Sheet(string[] args)
    {
        var sets = LevelInfo.SetNames.ToArray();
        string? resources = null;
        var output = "docs/levels";
        try
        {
            // Starts at 0, as Main has already cut the command off.
            for (var i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
                switch (args[i])
                {
                    case "--sets": sets = Next().Split(',', StringSplitOptions.RemoveEmptyEntries); break;
                    case "--resources": resources = Next(); break;
                    case "--out": output = Next(); break;
                    default: throw new FormatException("unknown argument '" + args[i] + "'");
                }
            }

            // Every name is checked before the first sheet is drawn, so a mistyped set leaves no
            // partial output.
            var unknown = sets.FirstOrDefault(s => !LevelInfo.SetNames.Contains(s));
            if (unknown != null)
            {
                throw new FormatException("unknown set '" + unknown + "'");
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        resources ??= resources ?? DefaultOutput();
        var font = Path.Combine(resources, "Fonts", "Comfortaa-Bold.ttf");
        foreach (var set in sets)
        {
            var levels = LevelSheet.Read(Path.Combine(resources, set));
            var path = Path.Combine(output, "levels_" + set + ".png");
            LevelSheet.Write(path, "Level set " + set + ": " + levels.Count + " levels", levels, font);
            Console.WriteLine("wrote " + path + " (" + levels.Count + " levels)");
        }

        return 0;
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine("unknown command '" + command + "'");
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int Show(List<Recipe> recipes)
    {
        foreach (var r in recipes)
        {
            var cells = LayoutBuilder.Build(r);
            Console.WriteLine("level " + r.level + " (" + r.note + ") sequence " + LayoutBuilder.Sequence(r, cells));
            Console.Write(LayoutBuilder.Picture(cells));
        }

        return 0;
    }

    /// <summary>
    /// A null output means a dry run, which measures and prints but writes nothing; a null player
    /// leaves the measuring to the bot. Returns 1 when a level was refused or the lowest win rate
    /// falls below the floor, otherwise 0.
    /// </summary>
    private static int Build(List<Recipe> recipes, string set, int seedCount, int threads, string? output, BotOptions? player)
    {
        // The seeds are consecutive from 1001, so 12 of them are 1001 to 1012 and repeated runs
        // measure with the same ones. The one Calibrator serves all the recipes and is disposed
        // when the method ends.
        using var lab = new Calibrator(threads) { seeds = Enumerable.Range(1001, seedCount).ToArray(), player = player };
        var worst = 1.0;
        var refused = 0;
        foreach (var r in recipes)
        {
            LabLevel made;
            try
            {
                made = lab.Make(r);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or StuckTurnException or AggregateException)
            {
                // The other levels are still made, so one run lists every level that needs another look.
                Console.Error.WriteLine(set + " level " + r.level + ": " + e.Message);
                // A refused level never reaches the win rate below, so it has to be counted
                // separately to make the run fail.
                refused++;
                continue;
            }

            worst = Math.Min(worst, made.winrate);
            // int.MaxValue entries are dropped because they would swamp the range. If none remain,
            // a single 0 keeps Min, Max and the median index valid, and the line is then marked
            // FEW. The median is the upper middle value: 8, 9, 11, 14 gives index 2, so 11.
            var needed = made.neededShots.Where(n => n != int.MaxValue).DefaultIfEmpty(0).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{set} {r.level,2} shots={made.shots,3} needed={needed.Min(),3}..{needed.Max(),3} median={needed[needed.Length / 2],3}{(needed.Min() < 7 ? " FEW" : "")} winrate={made.winrate:F2}{(made.winrate < 0.6 ? " LOW" : "")} stars={made.stars[0]}/{made.stars[1]}/{made.stars[2]} max={made.maxScore} required={made.required} d={r.difficulty} {r.note}"));
            if (output != null)
            {
                var folder = Path.Combine(output, set);
                Directory.CreateDirectory(folder);
                LevelFileWriter.WriteFile(Path.Combine(folder, "LevelData_" + r.level.ToString(CultureInfo.InvariantCulture) + ".csv"),
                    LevelTable.LEVEL_COLUMNS, made.Values());
            }
        }

        // The player model is meant to lose a hard level now and then; the best bot should win most games.
        var floor = player != null ? 0.4 : 0.6;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{set}: {recipes.Count} levels, lowest {(player != null ? "player" : "bot")} win rate {worst:F2}{(refused > 0 ? ", " + refused + " refused" : "")}"));
        // The floor itself passes: a bot win rate of exactly 0.6 still returns 0. With no recipes
        // chosen, worst keeps its starting 1.0 and the build succeeds.
        return worst < floor || refused > 0 ? 1 : 0;
    }

    /// <summary>The repository's assets/Resources, found from the working folder upwards.</summary>
    private static string DefaultOutput()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        // Climbs until a folder holds the solution file; Parent is null above the root, which ends
        // the search and leads to the exception.
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pobblewick.sln")))
        {
            dir = dir.Parent;
        }

        return dir == null
            ? throw new InvalidOperationException("run the lab inside the repository or give --out")
            : Path.Combine(dir.FullName, "assets", "Resources");
    }
}
