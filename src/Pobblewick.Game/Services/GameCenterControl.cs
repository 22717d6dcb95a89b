using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>
/// The second game-service front: it records every achievement reached ("ACHIEVEMENT_" + its number), signs in,
/// opens the service's screens and reports the two leaderboard values.
/// </summary>
public sealed class GameCenterControl : Behaviour
{
    public GameManager _gameManager = null!;

    /// <summary>The service's identifiers of the star board and of the iq board (settings).</summary>
    public string leader_board_id_0 = string.Empty;
    public string leader_board_id_1 = string.Empty;

    private readonly string?[] keys = new string?[GooglePlayManager.AchievementCount];

    protected override void Awake() => _gameManager ??= scene.FindComponent<GameManager>(true)!;

    /// <summary>Records achievement <paramref name="num"/> as reached.</summary>
    public void Achievement(int num)
    {
        var key = GooglePlayManager.AchievementKey(keys, num);
        if (!_gameManager.saveStore.GetBool(key, false))
        {
            _gameManager.saveStore.SetBool(key, true);
        }
    }

    /// <summary>Signs in when not signed in; a sign-in replays every recorded achievement.</summary>
    public void LogIn(Action? then = null)
    {
        var service = Services.gameServices;
        if (service.isSignedIn)
        {
            then?.Invoke();
            return;
        }

        service.SignIn(ok =>
        {
            Services.log.Write(" - Social:SingIn= " + (ok ? "True" : "False"));
            if (ok)
            {
                for (var n = 0; n < GooglePlayManager.AchievementCount; n++)
                {
                    if (_gameManager.saveStore.GetBool(GooglePlayManager.AchievementKey(keys, n), false))
                    {
                        Achievement(n);
                    }
                }

                then?.Invoke();
            }
        });
    }

    public void LeaderBoardOpen() => LogIn(() => Services.gameServices.ShowLeaderboards());

    public void ShowAchievement() => LogIn(() => Services.gameServices.ShowAchievements());

    /// <summary>
    /// A cleared level's bests on a local profile's boards: the stars total ("TOTAL_STAR") on the star board and
    /// the level's score on the IQ board, which keeps the best single-level score. An outside service's boards take
    /// nothing from the game.
    /// </summary>
    public void ReportBests(long totalStars, long levelScore)
    {
        if (!Services.gameServices.isLocalProfile)
        {
            return;
        }

        BestStarReport(totalStars);
        BestIQReport(levelScore);
    }

    public void BestStarReport(long score) => Report(leader_board_id_0, score);

    public void BestIQReport(long iq) => Report(leader_board_id_1, iq);

    private void Report(string board, long value) =>
        Services.gameServices.ReportScore(board, value, ok =>
        {
            if (!ok)
            {
                Services.log.Write("Score " + value.ToString(CultureInfo.InvariantCulture) + " for board '" + board + "' was not taken");
            }
        });
}
