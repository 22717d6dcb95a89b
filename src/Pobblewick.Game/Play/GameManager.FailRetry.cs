using Pobblewick.Engine;

namespace Pobblewick.Game.Play;

/// <summary>The fail window's retry: back to the map as its close does, then straight to the same level's start window.</summary>
public sealed partial class GameManager
{
    /// <summary>The fail window's retry button; hidden after a daily mission, which is retried from the mission board.</summary>
    public GameObject? failRetryButton;

    public void FailRetry()
    {
        goToNextLevel = true;
        CloseFailWindow();
    }
}
