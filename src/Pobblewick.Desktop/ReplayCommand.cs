using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play.Duel;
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
        if (IsDuel(options.replay!))
        {
            return RunDuel(options, log, dataFolder, errors);
        }

        if (Read(ReplayFile.Read, options.replay!, errors) is not { } replay)
        {
            return 1;
        }

        // A test play's replay reads its level from the editor's folder, as the test play did.
        var resources = ReplayPlayback.LevelResources(replay, new FileResources(FileResources.DefaultRoot), options.rawData ?? Path.Combine(dataFolder, "RawData"));
        // --force plays over another version or level file, never over a level that is not there.
        if (ReplayPlayback.Missing(replay, resources) is { } missing)
        {
            return Refuse(errors, missing);
        }

        return Play(options, log, errors, ReplayPlayback.Refusal(replay, resources),
            () => ReplayPlayback.PlayHeadless(replay, resources),
            () => new ReplayWindow(options, replay, resources, log, dataFolder).Run());
    }

    /// <summary>
    /// Plays a replay the reader took: refused for <paramref name="refusal"/> unless --force, then headless (the
    /// verdict printed, exit 1 unless it matched) or in a window.
    /// </summary>
    private static int Play(CommandLineOptions options, ILog log, TextWriter errors, string? refusal, Func<(string verdict, long frames)> headless, Func<int> window)
    {
        if (refusal is { } why)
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
                var (verdict, frames) = headless();
                Console.WriteLine(verdict);
                log.Write("Replay: " + options.replay + ": " + verdict + " after " + frames + " frames");
                return verdict == "REPLAY match" ? 0 : 1;
            }

            return window();
        }
        catch (Exception e)
        {
            return Refuse(errors, e.Message + " (" + e.GetType().Name + ")");
        }
    }

    /// <summary>The file starts as a duel's replay does; false for anything else (the level reader then says what it is).</summary>
    private static bool IsDuel(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> start = stackalloc byte[4];
            return file.ReadAtLeast(start, 4, throwOnEndOfStream: false) == 4 && DuelReplayFile.IsDuel(start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A duel's replay: played on two fresh fields from the shipped resources, headless or in a window.</summary>
    private static int RunDuel(CommandLineOptions options, ILog log, string dataFolder, TextWriter errors)
    {
        if (Read(DuelReplayFile.Read, options.replay!, errors) is not { } replay)
        {
            return 1;
        }

        var resources = new FileResources(FileResources.DefaultRoot);
        return Play(options, log, errors, DuelPlayback.Refusal(replay),
            () => DuelPlayback.PlayHeadless(replay, resources),
            () => new DuelReplayWindow(options, replay, resources, log, dataFolder).Run());
    }

    /// <summary>The file as <paramref name="read"/> reads it; null, with the reader's reason on stderr, when it refuses it.</summary>
    private static T? Read<T>(Func<string, T> read, string path, TextWriter errors)
        where T : class
    {
        try
        {
            return read(path);
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine("Pobblewick: " + e.Message);
            return null;
        }
    }

    private static int Refuse(TextWriter errors, string why)
    {
        errors.WriteLine("Pobblewick: this replay cannot be played: " + why);
        return 1;
    }
}
