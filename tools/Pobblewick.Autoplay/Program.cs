/*
 * Reads the command line, then either hands over to one of two other verbs or plays every chosen
 * level on every chosen seed with the bot. Main settles the exit code for help and bad arguments;
 * Run plays the games one after another through a GameRunner and adds each result to totals it
 * prints once the loops are done. A level that fails to load or a game that throws is reported on
 * the error writer and the loop goes on, so the failure shows in the exit code at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Pobblewick.Engine.Services;

namespace Pobblewick.Autoplay;

/// <summary>
/// Plays levels headless with the bot and prints one line per game and a summary:
/// <code>dotnet run --project tools/Pobblewick.Autoplay -- --set A --levels 1-60 --seeds 5</code>
/// Exit code 0 when every game ran to its end, 1 on an exception or a stuck turn, 2 on bad arguments.
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: Pobblewick.Autoplay [--set A|B|Normal|Hard|VeryHard|SuperHard] [--levels 1-60|all|3,5,7-9] [--seeds N]\n"
        + "                           [--seed-base N] [--shots N] [--boosters N] [--no-boosters] [--resources DIR] [--replays DIR] [--quiet]\n"
        + "                           [--player] [--wobble BUBBLES] [--aim-error DEGREES] [--band LEVELS]\n"
        + "                           [--follow-hint]";

    public static int Main(string[] args)
    {
        // Counts only as the first argument, and is cut off before the rest is passed on, since
        // the soak's own parser rejects any word it does not know.
        if (args.Length > 0 && args[0] == WatchSoak.Verb)
        {
            return WatchSoak.Run(args[1..], Console.Out, Console.Error);
        }

        // Matched at any position, unlike the verb above, and the arguments go on whole with the
        // verb still among them.
        if (args.Contains(DuelVerb.Verb))
        {
            return DuelVerb.Run(args, Console.Out, Console.Error);
        }

        AutoplayOptions options;
        try
        {
            options = AutoplayOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        if (options.help)
        {
            Console.WriteLine(Usage);
            return 0;
        }

        return Run(options, Console.Out, Console.Error);
    }

    /// <summary>Plays the games the options ask for; writes the lines and the summary to <paramref name="output"/>.</summary>
    public static int Run(AutoplayOptions options, TextWriter output, TextWriter errors)
    {
        IResources resources = new FileResources(options.resourceDir ?? FileResources.DefaultRoot);
        // With no levels given, plays 1 up to the set's count; an empty list stops below with code
        // 2 before a runner is created.
        var levels = options.levels ?? Enumerable.Range(1, LevelInfo.Count(resources, options.set)).ToList();
        if (levels.Count == 0)
        {
            errors.WriteLine("no levels to play in set " + options.set);
            return 2;
        }

        var games = 0;
        var clears = 0;
        long frames = 0;
        double wall = 0;
        var failed = false;
        var bot = new BotOptions
        {
            boosterStock = options.boosterStock,
            useBoosters = options.useBoosters,
            wobble = options.wobble,
            aimError = options.aimError,
            followHint = options.followHint,
        };
        var bands = new SortedDictionary<int, (int games, int clears)>();
        // Times the creation of the first runner only; runners made later for replays are not in
        // the printed figure.
        var build = Stopwatch.StartNew();
        var runner = new GameRunner(resources, bot) { replayDir = options.replayDir };
        var played = 0;
        var mispredicted = 0;
        var slipped = 0;
        var buildMs = build.Elapsed.TotalMilliseconds;
        foreach (var number in levels)
        {
            var level = LevelInfo.Load(resources, options.set, number, out var problem);
            // The null test comes first because a level that failed to load gets here too.
            if (level != null && options.shots > 0)
            {
                level = level.WithShots(options.shots);
            }

            // Such a level plays no seeds, yet still counts in the SUMMARY's levels.
            if (level == null)
            {
                errors.WriteLine("level " + number + ": " + problem);
                failed = true;
                continue;
            }

            for (var s = 0; s < options.seeds; s++)
            {
                // Each level gets the same run of seeds: base 1 with 3 seeds gives 1, 2, 3.
                var seed = options.seedBase + s;
                GameResult result;
                // Without a replay folder && skips the increment and one runner plays all games.
                // With one, the first game finds played at 0 and uses the runner built above.
                if (options.replayDir != null && played++ > 0)
                {
                    // Read before Dispose, while the runner that holds the counters is still in
                    // use.
                    mispredicted += runner.mispredictions;
                    slipped += runner.aimSlips;
                    // A replay starts from a fresh scene, so each recorded game gets one: nothing left from the last game.
                    runner.Dispose();
                    runner = new GameRunner(resources, bot) { replayDir = options.replayDir };
                }

                try
                {
                    result = runner.Play(level, seed);
                }
                catch (Exception e)
                {
                    errors.WriteLine("set=" + options.set + " level=" + number + " seed=" + seed + " error: " + e.Message);
                    if (e.InnerException != null)
                    {
                        errors.WriteLine("  " + e.InnerException.GetType().Name + ": " + e.InnerException.Message);
                    }

                    failed = true;
                    // A game that threw is left out of games, clears and bands, so it does not
                    // lower the win rate.
                    continue;
                }

                games++;
                clears += result.clear ? 1 : 0;
                // Integer division finds the band's first level: with bands of 20, levels 37 and
                // 40 both give 21, and 41 starts the next.
                var bandStart = ((number - 1) / options.band * options.band) + 1;
                // A band not seen yet comes back as (0, 0), so its first game needs no special
                // case.
                var sofar = bands.GetValueOrDefault(bandStart);
                bands[bandStart] = (sofar.games + 1, sofar.clears + (result.clear ? 1 : 0));
                frames += result.frames;
                wall += result.wallMilliseconds;
                if (!options.quiet)
                {
                    output.WriteLine(Line(result));
                }
            }
        }

        // The loop adds counts only when it replaces a runner, so the last one's are still missing
        // here.
        mispredicted += runner.mispredictions;
        slipped += runner.aimSlips;
        runner.Dispose();
        // Wall time is in milliseconds: 6000 frames in 500 ms give 12000.
        var fps = wall > 0 ? frames / (wall / 1000.0) : 0;
        var winrate = games > 0 ? (double)clears / games : 0;
        output.WriteLine("# scene built in " + buildMs.ToString("F0", CultureInfo.InvariantCulture) + " ms; "
            + mispredicted + " shots landed elsewhere than the bot predicted; " + slipped + " aims slipped to another cell");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"# player: wobble={options.wobble:F1} aim_error={options.aimError:F1} follow_hint={(options.followHint ? 1 : 0)}"));
        // A band is entered only when a game in it finishes, so b.games is at least 1. The printed
        // range is the whole band, even when fewer levels were chosen.
        foreach (var (start, b) in bands)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"BAND set={options.set} levels={start}-{start + options.band - 1} games={b.games} clears={b.clears} winrate={(double)b.clears / b.games:F3}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"SUMMARY levels={levels.Count} games={games} clears={clears} winrate={winrate:F3} sim_fps={fps:F0}"));
        // Lost games do not count as failures here.
        return failed ? 1 : 0;
    }

    /// <summary>One game's line: set, level, seed, result, stars, score, shots used, simulated frames, wall milliseconds.</summary>
    public static string Line(GameResult r) => string.Create(CultureInfo.InvariantCulture,
        $"set={r.set} level={r.level} seed={r.seed} result={(r.clear ? "clear" : "fail")} stars={r.stars} score={r.score} shots={r.shots} frames={r.frames} wall_ms={r.wallMilliseconds:F0}");
}
