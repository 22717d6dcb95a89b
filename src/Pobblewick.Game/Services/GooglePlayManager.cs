using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>
/// The game service the desktop plays through: an achievement reached is recorded in the saved progress at once
/// ("ACHIEVEMENT_" + its number) and reported only while signed in; every recorded number is reported again after
/// a sign-in. It opens the service's achievement and leaderboard screens, signing in first when needed. A local
/// profile on this machine has nothing to sign in to: it signs in when the service starts (unless the player signed
/// out) and its screens open on the first press.
/// </summary>
public sealed class GooglePlayManager : Behaviour
{
    public const int AchievementCount = 143;

    public GameManager _gameManager = null!;

    /// <summary>Status text of the sign-in panel.</summary>
    public Label? _messageText;

    /// <summary>[0] the sign-in button, [1] the sign-out button.</summary>
    public GameObject?[] GPGSLogInOutButton = new GameObject?[2];

    /// <summary>The service's identifier of each achievement, by number (settings).</summary>
    public string[] achievementIds = new string[AchievementCount];

    /// <summary>The sign-in result reached the game (the windows refresh from it).</summary>
    public Action<bool>? signInChanged;

    private readonly string?[] keys = new string?[AchievementCount];

    // Achievements the service has been seen to hold complete (or that have no identifier to report) since the
    // last sign-in: checking one of them again asks the service nothing, so a big pop every turn costs no load.
    private readonly bool[] settled = new bool[AchievementCount];

    /// <summary>The service was configured and made the active social platform.</summary>
    public bool activated { get; private set; }

    private IGameServices service => Services.gameServices;

    protected override void Awake() => _gameManager ??= scene.FindComponent<GameManager>(true)!;

    /// <summary>Configures the service (saved games, debug log) and makes it the active platform; nobody is signed in.</summary>
    public void StartGooglePlayActivate()
    {
        service.Activate(savedGames: true, debugLog: true);
        activated = true;
        ShowSignInButtons();
        if (service.isLocalProfile && !service.isSignedIn && !service.signedOutByPlayer)
        {
            service.SignIn(OnSignIn);
        }
    }

    /// <summary>Records achievement <paramref name="num"/> and reports it when signed in and not yet completed.</summary>
    public void AchievementCheck(int num)
    {
        var key = AchievementKey(keys, num);
        if (!_gameManager.saveStore.GetBool(key, false))
        {
            _gameManager.saveStore.SetBool(key, true);
            Services.log.Write("Achievement " + num.ToString(CultureInfo.InvariantCulture) + " reached");
        }

        if (!service.isSignedIn || ((uint)num < AchievementCount && settled[num]))
        {
            return;
        }

        Settle(num);
    }

    // Apart from the check, so the check's usual answer (nothing to ask) makes no closure.
    private void Settle(int num)
    {
        service.LoadAchievements(list =>
        {
            if (list == null || (uint)num >= AchievementCount || num >= list.Count)
            {
                return;
            }

            var id = achievementIds[num];
            if (list[num].completed || string.IsNullOrEmpty(id))
            {
                settled[num] = true;
                return;
            }

            // A completed report settles it too, so the next check asks the service nothing.
            service.ReportProgress(id, 100, ok => settled[num] |= ok);
        });
    }

    /// <summary>After a successful sign-in every recorded achievement is reported again.</summary>
    public void OnSignIn(bool success)
    {
        ShowSignInButtons();
        Array.Clear(settled);
        signInChanged?.Invoke(success);
        if (!success)
        {
            return;
        }

        for (var n = 0; n < AchievementCount; n++)
        {
            if (_gameManager.saveStore.GetBool(AchievementKey(keys, n), false))
            {
                AchievementCheck(n);
            }
        }

        // A local profile's star board starts from the stars already collected (the best level score is not kept).
        var stars = _gameManager.saveStore.GetInt("TOTAL_STAR", 0);
        if (service.isLocalProfile && stars > 0)
        {
            _gameManager.gameCenterControl?.BestStarReport(stars);
        }
    }

    /// <summary>The achievements button: opens the list when signed in, else signs in (the list opens on the next press).</summary>
    public void OnGooglePlayGamesAchievementUI() => OpenScreen(GameServiceScreen.Achievements);

    /// <summary>The leaderboards button, like the achievements button.</summary>
    public void OnGooglePlayGamesLeaderBoardUI() => OpenScreen(GameServiceScreen.Leaderboards);

    private void OpenScreen(GameServiceScreen screen)
    {
        if (service.isSignedIn)
        {
            SetMessage("로그아웃 안됨");
            if (screen == GameServiceScreen.Achievements)
            {
                service.ShowAchievements();
            }
            else
            {
                service.ShowLeaderboards();
            }

            return;
        }

        SetMessage("재로그인");
        if (!service.isLocalProfile)
        {
            service.SignIn(OnSignIn);
            return;
        }

        // The local profile signs in at once, and the press opens what it asked for.
        service.SignIn(ok =>
        {
            OnSignIn(ok);
            if (ok)
            {
                OpenScreen(screen);
            }
        });
    }

    /// <summary>The sign-in button.</summary>
    public void GooglePlayReActive() => service.SignIn(OnSignIn);

    /// <summary>The sign-out button.</summary>
    public void OnGooglePlayLogoutButtonClick()
    {
        SetMessage(string.Empty);
        GooglePlayDeActive();
    }

    public void GooglePlayDeActive()
    {
        if (!activated)
        {
            SetMessage("구글 플레이에 로그인 하지 않았음");
            return;
        }

        service.SignOut();
        SetMessage("구글 플레이 로그아웃 성공함");
        GPGSLogInOutButton[0]?.SetActive(true);
        GPGSLogInOutButton[1]?.SetActive(false);
        signInChanged?.Invoke(false);
    }

    /// <summary>This service takes no scores from the game.</summary>
    public void BestStarReport(int star) => Services.log.Write("BestStarReport(" + star.ToString(CultureInfo.InvariantCulture) + "): not submitted here");

    public void BestIQReport(int iq) => Services.log.Write("BestIQReport(" + iq.ToString(CultureInfo.InvariantCulture) + "): not submitted here");

    private void ShowSignInButtons()
    {
        var signedIn = service.isSignedIn;
        GPGSLogInOutButton[0]?.SetActive(!signedIn);
        GPGSLogInOutButton[1]?.SetActive(signedIn);
    }

    private void SetMessage(string text)
    {
        Services.log.Write("Game service: " + text);
        if (_messageText != null)
        {
            _messageText.text = text;
        }
    }

    /// <summary>The saved key of achievement <paramref name="num"/>, built once per number.</summary>
    public static string AchievementKey(string?[] cache, int num)
    {
        if ((uint)num < (uint)cache.Length)
        {
            return cache[num] ??= "ACHIEVEMENT_" + num.ToString(CultureInfo.InvariantCulture);
        }

        return "ACHIEVEMENT_" + num.ToString(CultureInfo.InvariantCulture);
    }
}
