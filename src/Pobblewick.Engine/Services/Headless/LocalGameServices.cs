/*
 * Answers sign-in and report calls from memory before they return, so a caller can script the
 * sign-in outcome and then inspect what was asked. SignIn copies signInSucceeds into isSignedIn,
 * and ReportAchievement passes that flag to its callback.
 */
namespace Pobblewick.Engine.Services.Headless;

/// <summary>A game service that lives on this machine: sign-in always works and reports are kept.</summary>
public sealed class LocalGameServices : IGameServices
{
    public bool isSignedIn { get; private set; }

    public bool signInSucceeds { get; set; } = true;

    public List<string> achievements { get; } = new();

    public List<(string board, long score)> scores { get; } = new();

    public List<string> opened { get; } = new();

    public void SignIn(Action<bool> done)
    {
        isSignedIn = signInSucceeds;
        done(isSignedIn);
    }

    public void ReportAchievement(string id, Action<bool>? done = null)
    {
        // A repeated id is stored once; while signed out it is still stored, but the callback
        // hears false.
        if (!achievements.Contains(id))
        {
            achievements.Add(id);
        }

        done?.Invoke(isSignedIn);
    }

    public void ShowAchievements() => opened.Add("achievements");

    public void ReportScore(string leaderboardId, long score) => scores.Add((leaderboardId, score));

    public void ShowLeaderboard(string leaderboardId) => opened.Add("leaderboard:" + leaderboardId);
}
