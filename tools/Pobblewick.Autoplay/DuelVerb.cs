/*
 * Reads the duel's command line, plays the asked number of matches between two bots and prints
 * their results. Run parses every argument first, so a bad one ends the run before a host is
 * built. It then opens two headless hosts with one session each, and these serve all the matches,
 * while the bots and the match object are made anew for each seed. Host has to come before
 * Session, which opens its scene on that host's services.
 */
using System.Globalization;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;
using Pobblewick.Game.Play.Duel;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Autoplay;

/// <summary>
/// Bot against bot in the headless duel: <c>--duel --skills Drizzle,Tempest --games 20 [--seed-base N]</c>. One
/// line a match and a last line <c>DUEL games= wins_a= wins_b= draws= mean_seconds=</c> (simulated seconds a match).
/// </summary>
public static class DuelVerb
{
    public const string Verb = "--duel";

    public const string Usage = "usage: Pobblewick.Autoplay --duel --skills A,B [--games N] [--seed-base N] [--resources DIR] [--quiet]\n"
        + "       skills: Drizzle, Splash, Tempest";

    /// <summary>
    /// Returns 0 once all matches are played, whoever won, and 2 for bad arguments. The catch
    /// covers parsing alone, so an exception from opening a host or playing a match reaches the
    /// caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        DuelSkill? skillA = null, skillB = null;
        var games = 10;
        var seedBase = 1;
        string? resourceDir = null;
        var quiet = false;
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var a = args[i];
                // Moves the loop's own index, so the value taken is not read again as an option:
                // with "--games" at index 3 it returns args[4] and the loop goes on at 5.
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException(a + " needs a value");
                switch (a)
                {
                    case Verb:
                        break;
                    case "--skills":
                        // Spaces around a name are trimmed but empty parts are kept, so "Drizzle,"
                        // still counts as two names and the empty one goes on to the lookup.
                        var names = Next().Split(',', StringSplitOptions.TrimEntries);
                        if (names.Length != 2)
                        {
                            throw new FormatException("--skills takes two skills, A,B");
                        }

                        skillA = DuelSkill.Named(names[0]) ?? throw new FormatException("unknown skill '" + names[0] + "'");
                        skillB = DuelSkill.Named(names[1]) ?? throw new FormatException("unknown skill '" + names[1] + "'");
                        break;
                    case "--games":
                        games = Positive(a, Next());
                        break;
                    case "--seed-base":
                        seedBase = Positive(a, Next());
                        break;
                    case "--resources":
                        resourceDir = Next();
                        break;
                    case "--quiet":
                        quiet = true;
                        break;
                    default:
                        throw new FormatException("unknown argument '" + a + "'");
                }
            }

            // Checked after the loop because --skills may stand anywhere among the arguments.
            if (skillA == null || skillB == null)
            {
                throw new FormatException("--duel needs --skills A,B");
            }
        }
        catch (FormatException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(Usage);
            return 2;
        }

        IResources resources = new FileResources(resourceDir ?? FileResources.DefaultRoot);
        using var hostA = Host(resources);
        using var hostB = Host(resources);
        var sessionA = Session(hostA);
        var sessionB = Session(hostB);
        int winsA = 0, winsB = 0, draws = 0;
        double seconds = 0;
        for (var g = 0; g < games; g++)
        {
            var seed = seedBase + g;
            // Each seed gives its two bots a pair of numbers no other seed in the run shares: seed
            // 1 gives 3 and 4, seed 2 gives 5 and 6.
            var botA = new DuelBot(skillA, (seed * 2) + 1);
            var botB = new DuelBot(skillB, (seed * 2) + 2);
            var match = new DuelMatch(new DuelSide("a", sessionA, botA), new DuelSide("b", sessionB, botB));
            var result = match.Play(seed);
            winsA += result.outcome == DuelOutcome.WinA ? 1 : 0;
            winsB += result.outcome == DuelOutcome.WinB ? 1 : 0;
            draws += result.outcome == DuelOutcome.Draw ? 1 : 0;
            seconds += result.seconds;
            if (!quiet)
            {
                output.WriteLine(Line(g + 1, seed, skillA, skillB, result));
            }
        }

        // Printed even with --quiet. The division is sound because Positive keeps games at 1 or
        // more, and the invariant culture keeps a point as the decimal sign.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"DUEL games={games} wins_a={winsA} wins_b={winsB} draws={draws} mean_seconds={seconds / games:F1}"));
        return 0;
    }

    /// <summary>One match's line: the skills, the winner, the rounds each won, the simulated seconds, the shots and the bubbles sent.</summary>
    public static string Line(int game, int seed, DuelSkill a, DuelSkill b, DuelMatchResult r)
    {
        var winner = r.outcome switch { DuelOutcome.WinA => "a", DuelOutcome.WinB => "b", _ => "draw" };
        return string.Create(CultureInfo.InvariantCulture,
            $"game={game} seed={seed} a={a.name} b={b.name} winner={winner} rounds_a={r.winsA} rounds_b={r.winsB} rounds={r.rounds.Count} seconds={r.seconds:F1} shots_a={r.rounds.Sum(x => x.shotsA)} shots_b={r.rounds.Sum(x => x.shotsB)} sent_a={r.rounds.Sum(x => x.sentA)} sent_b={r.rounds.Sum(x => x.sentB)}");
    }

    private static HeadlessHost Host(IResources resources)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { resources = resources });
        // Done before a session opens on this host, so the bot plays as someone who has seen the
        // tutorials.
        GameManager.AllTutorialsSeen(host.services.preferences);
        return host;
    }

    private static LevelSession Session(HeadlessHost host)
    {
        // Both sides open with the same fixed seed; the match's own seed comes later, through
        // Play.
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 1, name = "Duel", parts = ScenePart.Board | ScenePart.Shooter },
            s => s.throwOnError = true);
        session.WaitForLinks();
        return session;
    }

    /// <summary>
    /// Zero, a negative, a fraction such as "1.5" and a number too large for an int all fail the
    /// same way, with the FormatException that Run turns into the usage text.
    /// </summary>
    private static int Positive(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new FormatException(name + " takes a number above 0, not '" + text + "'");
}
