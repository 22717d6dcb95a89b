using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Desktop;

/// <summary>
/// <c>--replay FILE</c>: reads the replay, refuses one recorded with another game version or level file unless
/// <c>--force</c> (a test play's replay against the editor's level in <c>--raw-data DIR</c>, by default the data
/// folder's RawData), and plays it headless (printing the verdict) or in a window with its own controls. A replay
/// whose level is not there is refused even with <c>--force</c>, and a playback that fails on the way ends with its
/// reason: every refusal is one line on stderr and exit code 1. A playback never touches the player's progress: it
/// runs on a store of its own.
/// </summary>
public static class ReplayCommand
{
    public static int Run(CommandLineOptions options, ILog log, string dataFolder, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        Replay replay;
        try
        {
            replay = ReplayFile.Read(options.replay!);
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine("Pobblewick: " + e.Message);
            return 1;
        }

        // A test play's replay reads its level from the editor's folder, as the test play did.
        var resources = ReplayPlayback.LevelResources(replay, new FileResources(FileResources.DefaultRoot), options.rawData ?? Path.Combine(dataFolder, "RawData"));
        // --force plays over another version or level file, never over a level that is not there.
        if (ReplayPlayback.Missing(replay, resources) is { } missing)
        {
            return Refuse(errors, missing);
        }

        if (ReplayPlayback.Refusal(replay, resources) is { } why)
        {
            if (!options.force)
            {
                errors.WriteLine("Pobblewick: this replay is not played: " + why + " (--force plays it anyway)");
                return 1;
            }

            errors.WriteLine("Pobblewick: playing anyway: " + why);
        }

        // The file is outside input that passed every check the reader makes; whatever the game still meets on
        // the way (a level that will not start, a level table it refuses) ends the playback with its reason.
        try
        {
            if (options.headless)
            {
                var (verdict, frames) = ReplayPlayback.PlayHeadless(replay, resources);
                Console.WriteLine(verdict);
                log.Write("Replay: " + options.replay + ": " + verdict + " after " + frames + " frames");
                return verdict == "REPLAY match" ? 0 : 1;
            }

            return new ReplayWindow(options, replay, resources, log, dataFolder).Run();
        }
        catch (Exception e)
        {
            return Refuse(errors, e.Message + " (" + e.GetType().Name + ")");
        }
    }

    private static int Refuse(TextWriter errors, string why)
    {
        errors.WriteLine("Pobblewick: this replay cannot be played: " + why);
        return 1;
    }
}
