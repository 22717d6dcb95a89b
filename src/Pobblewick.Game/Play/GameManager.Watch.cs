using Pobblewick.Engine;

namespace Pobblewick.Game.Play;

/// <summary>
/// Watching the level just played: once its replay is written (<see cref="ReplayWritten"/>), the clear and fail
/// windows show a Watch button; pressing it hands that replay's file to <see cref="replayWatch"/>, which the host
/// answers by playing it back. Without a host that listens, or before a replay is written, the button stays hidden.
/// </summary>
public partial class GameManager
{
    /// <summary>The host's hook: plays the replay file it is given.</summary>
    public Action<string>? replayWatch;

    /// <summary>The file the level just played was written to; null until it is written, and again at the next start.</summary>
    public string? watchReplayPath { get; private set; }

    public GameObject? clearWatchButton;
    public GameObject? failWatchButton;

    /// <summary>The replay of the level that just ended was written to <paramref name="path"/>.</summary>
    public void ReplayWritten(string path)
    {
        watchReplayPath = path;
        ShowWatchButtons();
    }

    /// <summary>The Watch button: asks the host to play the level just played.</summary>
    public void WatchReplay()
    {
        if (watchReplayPath is { } path && replayWatch != null)
        {
            replayWatch(path);
        }
    }

    /// <summary>A new level starts: the last one's replay is no longer the one the windows talk about.</summary>
    private void ForgetWatchReplay()
    {
        watchReplayPath = null;
        ShowWatchButtons();
    }

    private void ShowWatchButtons()
    {
        var shown = watchReplayPath != null && replayWatch != null;
        clearWatchButton?.SetActive(shown);
        failWatchButton?.SetActive(shown);
    }
}
