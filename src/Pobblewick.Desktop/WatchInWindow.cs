using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shared;

namespace Pobblewick.Desktop;

/// <summary>
/// The window's answer to the Watch button: the game asks for a replay file, and after the frame the host plays it
/// in the same window (its own scene and save, so the player's progress is untouched), then the game goes on
/// where it was, on the window the button sits on.
/// </summary>
public sealed class WatchInWindow(IResources resources, string rawDataFolder, ILog log)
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

    /// <summary>Plays the replay the game asked for, if it asked; true when one was played (the window needs a full redraw).</summary>
    public bool PlayIfAsked(RaylibRenderer renderer, bool automation, int? frameLimit = null, RaylibAudio? audio = null)
    {
        if (pending is not { } path)
        {
            return false;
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
            return false;
        }

        var levels = ReplayPlayback.LevelResources(replay, resources, rawDataFolder);
        if (ReplayPlayback.Refusal(replay, levels) is { } why)
        {
            log.Write("Replay: " + path + " is not played: " + why);
            return false;
        }

        // The playback's scene sets the level reader's shared state for itself; the game's own comes back after.
        var (group, game) = (CSVReader.abTestGroup, CSVReader.gameManager);
        ReplayPlayer player;
        try
        {
            player = ReplayWindow.PlayIn(renderer, replay, levels, automation, frameLimit, audio);
        }
        finally
        {
            (CSVReader.abTestGroup, CSVReader.gameManager) = (group, game);
        }

        log.Write("Replay: watched " + path + ": " + (player.finished ? player.verdict : "closed at frame " + player.frame));
        return true;
    }
}
