using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// <c>--replay FILE</c> in a window of its own, at the size it was recorded at: the replay runs as a
/// <see cref="ReplaySession"/> through the desktop's window loop, with its keys (Space, 1, 2, 4, Right, Escape). The
/// verdict is printed when the replay got to its end; the exit code is 1 when it parted from the recording.
/// </summary>
public sealed class ReplayWindow(CommandLineOptions options, Replay replay, IResources resources, ILog log, string? dataFolder = null)
{
    public int Run()
    {
        var host = new DesktopHost(options, dataFolder ?? Path.GetTempPath(), log);
        var code = host.Run("Pobblewick replay", replay.screenWidth, replay.screenHeight, Start, Finish);
        if (host.noWindow is { } why)
        {
            Console.Error.WriteLine("Pobblewick: no window can be opened (" + why + "); --headless plays without one");
        }

        return code;
    }

    private ReplaySession Start(RaylibRenderer renderer, RaylibAudio audio)
    {
        PlayersSwitches(audio);
        return new ReplaySession(replay, resources, new RaylibTextMeasure(renderer.fonts), audio, null);
    }

    private int Finish(HostSession session)
    {
        var player = ((ReplaySession)session).player;
        log.Write("Replay: " + options.replay + " in the window: " + (player.finished ? player.verdict : "closed at frame " + player.frame));
        if (player.finished)
        {
            Console.WriteLine(player.verdict);
        }

        return player.mismatch == null ? 0 : 1;
    }

    /// <summary>The player's sound and music switches, as their saved game keeps them (both on without one).</summary>
    private void PlayersSwitches(RaylibAudio audio)
    {
        if (dataFolder == null || !File.Exists(Path.Combine(dataFolder, Engine.Storage.SqlitePreferenceStore.DefaultFileName)))
        {
            return;
        }

        using var store = new Engine.Storage.SqlitePreferenceStore(dataFolder, log);
        var sound = store.GetBool("SOUND_ON", true);
        audio.effectsMuted = !sound;
        audio.musicMuted = !sound || !store.GetBool("MUSIC_ON", true);
    }
}
