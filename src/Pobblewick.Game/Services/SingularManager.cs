using Pobblewick.Engine;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>The attribution sender: the option family of events and three milestones, each sent once.</summary>
public sealed class SingularManager : Behaviour
{
    public const string Sender = "attribution";

    public string firstInstallDate = string.Empty;

    public GameManager _gameManager = null!;

    protected override void Start()
    {
        firstInstallDate = _gameManager.saveStore.GetString("FIRST_INSTALL_DATE", Today);
        _gameManager.saveStore.SetString("FIRST_INSTALL_DATE", firstInstallDate);
    }

    private string Today => AnalyticsParams.Date(Services.clock.Now);

    /// <summary>Counts app opens; the third sends "i_app_open".</summary>
    public void AppOpen() => Milestone("APP_OPEN_COUNT", 3, "i_app_open");

    /// <summary>Counts interstitials seen; the fifth sends "i_ad_interstitial_view".</summary>
    public void InterstitialView() => Milestone("INTERSTITIAL_VIEW_COUNT", 5, "i_ad_interstitial_view");

    /// <summary>Counts rewarded videos seen; the third sends "i_ad_rewerd_view".</summary>
    public void RewardView() => Milestone("REWARD_VIEW_COUNT", 3, "i_ad_rewerd_view");

    public void UserAppOpen() => Option("user_app_open");

    public void ImpressionScene() => Option("i_scene");

    public void ImpressionPlay() => Option("i_scene_play");

    public void ImpressionClear() => Option("i_scene_clear");

    public void ImpressionFail() => Option("i_scene_fail");

    public void ClickItemGet(int num) => Option("c_item_get", booster: num);

    public void ClickItemUse(int num) => Option("c_item_use", booster: num);

    public void ClickSceneClear(string click) => Option("c_scene_clear", click);

    public void ClickSceneMoveMore(string click) => Option("c_scene_movemore", click);

    public void ClickSceneFailed(string click) => Option("c_scene_failed", click);

    private void Milestone(string key, int at, string name)
    {
        var save = _gameManager.saveStore;
        var count = save.GetInt(key, 0) + 1;
        save.SetInt(key, count);
        if (count == at)
        {
            Services.analytics.LogEvent(Sender, name);
        }
    }

    private void Option(string name, string? click = null, int booster = 0)
    {
        if (firstInstallDate.Length == 0)
        {
            // An event before the start step (the first window opens in the same frame) still carries the date.
            Start();
        }

        Services.analytics.LogEvent(Sender, name, AnalyticsParams.Build(name, _gameManager, firstInstallDate, Today, click, booster));
    }
}
