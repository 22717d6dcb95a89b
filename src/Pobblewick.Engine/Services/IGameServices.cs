namespace Pobblewick.Engine.Services;

/// <summary>Sign-in, achievements and leaderboards of the game service.</summary>
public interface IGameServices
{
    bool isSignedIn { get; }

    void SignIn(Action<bool> done);

    void ReportAchievement(string id, Action<bool>? done = null);

    void ShowAchievements();

    void ReportScore(string leaderboardId, long score);

    void ShowLeaderboard(string leaderboardId);
}
