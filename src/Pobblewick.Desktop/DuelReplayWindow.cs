using Pobblewick.Engine.Services;
using Pobblewick.Game.Play.Duel;

namespace Pobblewick.Desktop;

/// <summary>
/// <c>--replay FILE</c> of a duel in a window of its own: the recording plays as a <see cref="DuelSession"/> through
/// the desktop's window loop, each field at the size it was recorded at, with the verdict on the bar at the end
/// (Escape or Enter closes it). The verdict is printed when the replay got to its end; the exit code is 1 when it
/// parted from the recording.
/// </summary>
public sealed class DuelReplayWindow(CommandLineOptions options, DuelReplay replay, IResources resources, ILog log, string? dataFolder = null)
{
    public int Run()
    {
        var host = new DesktopHost(options, dataFolder ?? Path.GetTempPath(), log);
        var code = host.Run("Pobblewick duel replay", 1280, 720, Start, Finish);
        if (host.noWindow is { } why)
        {
            Console.Error.WriteLine("Pobblewick: no window can be opened (" + why + "); --headless plays without one");
        }

        return code;
    }

    private DuelSession Start(RaylibRenderer renderer, RaylibAudio audio) =>
        DuelSession.Replaying(replay, resources, new RaylibTextMeasure(renderer.fonts), audio, null);

    private int Finish(HostSession session)
    {
        var verdict = ((DuelSession)session).replayVerdict;
        log.Write("Replay: " + options.replay + " in the window: " + (verdict ?? "closed before its end"));
        if (verdict != null)
        {
            Console.WriteLine(verdict);
        }

        return verdict is null or "REPLAY match" ? 0 : 1;
    }
}
