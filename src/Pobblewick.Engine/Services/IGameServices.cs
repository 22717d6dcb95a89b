namespace Pobblewick.Engine.Services;

/// <summary>One achievement as the game service lists it; <paramref name="completedAt"/> is default when unknown.</summary>
public readonly record struct AchievementEntry(string id, bool completed, DateTime completedAt = default);

/// <summary>One line of a leaderboard; <paramref name="date"/> is default when the service gives none.</summary>
public readonly record struct ScoreEntry(string player, long score, DateTime date = default);

/// <summary>The game service's own screens.</summary>
public enum GameServiceScreen
{
    Achievements,
    Leaderboards,
}

/// <summary>
/// Sign-in, achievements and leaderboards of the game service. Answers arrive through the callbacks on the main
/// thread. A service without screens of its own raises <see cref="screenRequested"/> for the game to draw them.
/// </summary>
public interface IGameServices
{
    /// <summary>The service is configured and is the active social platform.</summary>
    bool isActive { get; }

    bool isSignedIn { get; }

    /// <summary>
    /// A profile kept on this machine: there is nothing to sign in to, so it signs in when the service starts,
    /// opens its screens on the first press and takes the game's own bests on its boards.
    /// </summary>
    bool isLocalProfile { get; }

    /// <summary>The player signed out on purpose (kept across runs, so a start does not sign in again).</summary>
    bool signedOutByPlayer { get; }

    /// <summary>The signed-in player's name ("" when signed out).</summary>
    string playerName { get; }

    /// <summary>Configures the service and makes it the active social platform; signs nobody in.</summary>
    void Activate(bool savedGames, bool debugLog);

    void SignIn(Action<bool> done);

    void SignOut();

    /// <summary>The achievements in the service's order; null when the list cannot be had. The list is the service's: read it in <paramref name="done"/>, keep none of it.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementEntry>?> done);

    /// <summary>Reports progress (100 completes it) for an achievement identifier.</summary>
    void ReportProgress(string id, double progress, Action<bool>? done = null);

    void ShowAchievements();

    void ShowLeaderboards();

    void ReportScore(string board, long score, Action<bool>? done = null);

    /// <summary>The best entries of a board, highest first; null when it cannot be had.</summary>
    void LoadScores(string board, Action<IReadOnlyList<ScoreEntry>?> done);

    event Action<GameServiceScreen>? screenRequested;
}
