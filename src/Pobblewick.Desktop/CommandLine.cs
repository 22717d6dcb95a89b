using System.Globalization;
using Pobblewick.Desktop.Platform;

namespace Pobblewick.Desktop;

/// <summary>What the command line asks of the desktop app. Only these change what a run does.</summary>
public sealed record CommandLineOptions
{
    /// <summary>Folder for saved progress and the log; null for the user's data folder.</summary>
    public string? dataDir { get; init; }

    /// <summary>Quit after this many simulation frames; null to run until the window closes.</summary>
    public int? frames { get; init; }

    /// <summary>Save the last presented frame here as a PNG before quitting.</summary>
    public string? screenshot { get; init; }

    /// <summary>Seed of the game's random source; null for a fresh one each run.</summary>
    public int? seed { get; init; }

    /// <summary>Open the level editor instead of the game.</summary>
    public bool editor { get; init; }

    /// <summary>The editor's level folder; null for the data folder's "RawData".</summary>
    public string? rawData { get; init; }

    /// <summary>Show and log what drawing costs, once a second.</summary>
    public bool stats { get; init; }

    /// <summary>Swap the whole window on every present, even where only what changed could be sent.</summary>
    public bool fullPresent { get; init; }

    /// <summary>Show the pending reminder of this id and exit (what a reminder's wake-up runs).</summary>
    public int? reminder { get; init; }

    /// <summary>Play this replay file instead of the game.</summary>
    public string? replay { get; init; }

    /// <summary>Play the replay without a window and print whether it matched.</summary>
    public bool headless { get; init; }

    /// <summary>Play a replay recorded with another game version or level file.</summary>
    public bool force { get; init; }

    /// <summary>Start in a duel against this opponent (a bot's skill, or Keyboard for a second player).</summary>
    public string? duel { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool help { get; init; }

    /// <summary>Automation runs (a frame count given) step one frame per display frame, as fast as they can.</summary>
    public bool automation => frames != null;
}

/// <summary>Reads the command line. Flags take their value as the next argument or after '='.</summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        """
        Usage: Pobblewick.Desktop [options]

          --data-dir DIR       keep saved progress and the log in DIR
                               (default the user's data folder: on Linux $XDG_DATA_HOME/Pobblewick,
                               else ~/.local/share/Pobblewick)
          --frames N           quit after N simulation frames (60 a second)
          --screenshot PATH    save the last frame as a PNG at PATH before quitting
          --seed N             seed of the game's random source
          --editor             open the level editor
          --raw-data DIR       the editor's level folder (default <data folder>/RawData)
          --stats              show and log, once a second, what drawing costs
          --full-present       send the whole window to the display on every present
          --reminder ID        show the pending reminder ID as a desktop notification and exit
          --replay FILE        play a replay (in the window: Space pauses, 1/2/4 set the speed,
                               Right steps one frame while paused)
          --headless           with --replay: play it without a window and print REPLAY match
                               or where it parts from the recording
          --force              with --replay: play one recorded with another game version or level file
          --duel OPPONENT      start in a duel: Drizzle, Splash or Tempest (the computer), or Keyboard
                               (a second player: the left plays A/D and W, the right the arrows and Enter)
          --help               show this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (!IsKnown(flag))
            {
                error = arg.StartsWith('-') ? $"unknown option '{ShortText.Of(arg)}'" : $"unexpected argument '{ShortText.Of(arg)}'";
                return null;
            }

            if (flag == "-h")
            {
                flag = "--help";
            }

            if (!seen.Add(flag))
            {
                error = $"option '{ShortText.Of(flag)}' given twice";
                return null;
            }

            if (flag is "--editor" or "--help" or "--stats" or "--full-present" or "--headless" or "--force")
            {
                if (inlineValue != null)
                {
                    error = $"option '{flag}' takes no value";
                    return null;
                }

                options = flag switch
                {
                    "--editor" => options with { editor = true },
                    "--stats" => options with { stats = true },
                    "--full-present" => options with { fullPresent = true },
                    "--headless" => options with { headless = true },
                    "--force" => options with { force = true },
                    _ => options with { help = true },
                };
                continue;
            }

            var value = inlineValue;
            if (value == null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"option '{flag}' needs a value";
                    return null;
                }

                value = args[++i];
            }

            switch (flag)
            {
                case "--data-dir":
                case "--screenshot":
                case "--raw-data":
                case "--replay":
                    if (value.Length == 0)
                    {
                        error = $"option '{flag}' needs a non-empty path";
                        return null;
                    }

                    options = flag switch
                    {
                        "--data-dir" => options with { dataDir = value },
                        "--raw-data" => options with { rawData = Path.GetFullPath(value) },
                        "--replay" => options with { replay = value },
                        _ => options with { screenshot = value },
                    };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = $"--frames needs a whole number above 0, not '{ShortText.Of(value)}'";
                        return null;
                    }

                    options = options with { frames = frames };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{ShortText.Of(value)}'";
                        return null;
                    }

                    options = options with { seed = seed };
                    break;
                case "--duel":
                    if (Game.Play.Duel.DuelSkill.Named(value) is null && value != Game.Play.Duel.DuelRecord.Keyboard)
                    {
                        error = $"--duel needs Drizzle, Splash, Tempest or Keyboard, not '{ShortText.Of(value)}'";
                        return null;
                    }

                    options = options with { duel = Game.Play.Duel.DuelSkill.Named(value)?.name ?? value };
                    break;
                case "--reminder":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var reminder))
                    {
                        error = $"--reminder needs a reminder id, not '{value}'";
                        return null;
                    }

                    options = options with { reminder = reminder };
                    break;
            }
        }

        if ((options.headless || options.force) && options.replay == null)
        {
            error = $"option '{(options.headless ? "--headless" : "--force")}' goes with --replay FILE";
            return null;
        }

        return options;
    }

    private static bool IsKnown(string flag) =>
        flag is "--data-dir" or "--raw-data" or "--frames" or "--screenshot" or "--seed" or "--editor" or "--stats" or "--full-present" or "--reminder" or "--help" or "-h"
            or "--replay" or "--headless" or "--force" or "--duel";

    /// <summary>The user's data folder on this desktop (see <see cref="PlatformFolders"/>).</summary>
    public static string DefaultDataFolder(Func<string, string?> environment) => PlatformFolders.Data(environment);
}
