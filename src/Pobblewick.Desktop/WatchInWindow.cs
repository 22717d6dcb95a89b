using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;

namespace Pobblewick.Desktop;

/// <summary>
/// The window's answer to the Watch button: the game asks for a replay file, and after the frame the window's loop
/// runs it in front of the game (a <see cref="ReplaySession"/>: its own scene and save, so the player's progress is
/// untouched); when it closes the game goes on where it was, on the window the button sits on.
/// </summary>
public sealed class WatchInWindow(IResources resources, string rawDataFolder, ILog log, ITextMeasure? textMeasure = null, RaylibAudio? audio = null)
{
    private string? pending;

    /// <summary>Lets <paramref name="scene"/>'s game ask for a replay to be watched.</summary>
    public void Attach(Scene scene)
    {
        if (scene.FindComponent<GameManager>(true) is { } game)
        {
            game.replayWatch = path => pending = path;
        }

        // The settings' replay list asks first, so a replay this game will not play says so on the list.
        if (scene.FindComponent<ReplayList>(true) is { } list)
        {
            list.refusal = replay => ReplayPlayback.Refusal(replay, ReplayPlayback.LevelResources(replay, resources, rawDataFolder));
        }
    }

    /// <summary>
    /// The replay the game asked for, if it asked and the file plays, as a session for the window to run in front
    /// of the game; null otherwise (a file that does not read or is refused is logged).
    /// </summary>
    public ReplaySession? TakeAsked()
    {
        if (pending is not { } path)
        {
            return null;
        }

        pending = null;
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            log.Write("Replay: " + path + " could not be read: " + e.Message);
            return null;
        }

        var levels = ReplayPlayback.LevelResources(replay, resources, rawDataFolder);
        if (ReplayPlayback.Refusal(replay, levels) is { } why)
        {
            log.Write("Replay: " + path + " is not played: " + why);
            return null;
        }

        // The playback's scene sets the level reader's shared state for itself; the game's own comes back after.
        var (group, game) = (CSVReader.abTestGroup, CSVReader.gameManager);
        void Closed(ReplaySession session)
        {
            (CSVReader.abTestGroup, CSVReader.gameManager) = (group, game);
            log.Write("Replay: watched " + path + ": " + (session.player.finished ? session.player.verdict : "closed at frame " + session.player.frame));
        }

        try
        {
            return new ReplaySession(replay, levels, textMeasure, audio, audio?.playingMusic, Closed);
        }
        catch
        {
            (CSVReader.abTestGroup, CSVReader.gameManager) = (group, game);
            throw;
        }
    }
}
