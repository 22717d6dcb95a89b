/*
 * Sends app events under one sender name. Awake settles the first-run date and then starts the
 * SDK; ActivateApp later takes the same StartSdk path, so it also tries again after a failed
 * start. Events go out either through Option, which hands the game manager, both dates and the
 * click or booster to AnalyticsParams, or with a few parameters built here. _gameManager must be
 * set before Awake, which reads its save store. The Pacific time conversion is static and uses
 * none of this state.
 */
using Pobblewick.Engine;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>The social network's app-event sender.</summary>
public sealed class FaceBookManager : Behaviour
{
    public const string Sender = "social";

    /// <summary>The first run's local date, "yyyyMMdd".</summary>
    public string firstInstallDate = string.Empty;

    public GameManager _gameManager = null!;

    private bool failureLogged;

    protected override void Awake()
    {
        // Today is only the fallback for a missing entry. Writing the result back fixes the date
        // on the first run; later runs store the same value again.
        firstInstallDate = _gameManager.saveStore.GetString("FIRST_INSTALL_DATE", Today);
        _gameManager.saveStore.SetString("FIRST_INSTALL_DATE", firstInstallDate);
        Services.log.Write("FaceBookManager: install date " + firstInstallDate);
        StartSdk(onStart: true);
    }

    /// <summary>
    /// Read from the clock at each use, so events sent after midnight carry the new date while
    /// firstInstallDate stays put.
    /// </summary>
    private string Today => AnalyticsParams.Date(Services.clock.Now);

    /// <summary>Tells the social network the app is in use, starting its SDK first when needed.</summary>
    public void ActivateApp() => StartSdk(onStart: false);

    private void StartSdk(bool onStart)
    {
        var analytics = Services.analytics;
        if (analytics.IsInitialized(Sender))
        {
            analytics.ActivateApp(Sender);
            return;
        }

        // Activation waits for the callback to report success. A failure is logged only for the
        // start made in Awake; one during ActivateApp passes silently.
        analytics.Initialize(Sender, string.Empty, null, ok =>
        {
            if (ok)
            {
                analytics.ActivateApp(Sender);
            }
            else if (onStart && !failureLogged)
            {
                failureLogged = true;
                Services.log.Write("FaceBookManager: the social network's SDK failed to initialise");
            }
        });
    }

    public void UserAppOpen() => Option("user_app_open");

    public void ImpressionScene() => Option("i_scene");

    public void ImpressionPlay() => Option("i_scene_play");

    public void ImpressionClear() => Option("i_scene_clear");

    public void ImpressionFail() => Option("i_scene_fail");

    public void ImpressionInterstitialAds() => Option("i_ad_interstitial");

    public void ClickItemGet(int num) => Option("c_item_get", booster: num);

    public void ClickItemUse(int num) => Option("c_item_use", booster: num);

    public void ClickSceneClear(string click) => Option("c_scene_clear", click);

    public void ClickSceneMoveMore(string click) => Option("c_scene_movemore", click);

    public void ClickSceneFailed(string click) => Option("c_scene_failed", click);

    public void VideoAdsShow() => Standard("Video_Ads_Show");

    public void LogIn() => Standard("Log_In");

    public void InterstitialAdsShow() => Standard("Interstitial_Ads_Show");

    public void VideoAdsReward() => Standard("Video_Ads_Reward");

    /// <summary>A level start in the standard form (not sent by the game flow).</summary>
    public void LevelStart(int mode, int level)
    {
        // Mode 0 gives "5x5" and mode 2 gives "7x7"; level counts from zero, so level 0 is sent as
        // "Lv 1".
        var size = AnalyticsParams.Plain(mode + 5);
        Services.analytics.LogEvent(Sender, "Game_Start",
        [
            new("fb_content_id", "Level_Start"),
            new("fb_description", size + "x" + size),
            new("fb_level", "Lv " + AnalyticsParams.Plain(level + 1)),
        ]);
    }

    private static TimeZoneInfo? FindZone(string id)
    {
        // Turns an unknown or corrupt zone into null so that the caller can try the next name;
        // other exceptions still propagate.
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById(id);
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            return null;
        }
    }

    /// <summary>A local time in the "Pacific Standard Time" zone.</summary>
    public static DateTime GetPacificStandardTime(DateTime from)
    {
        // Windows knows the zone by its Windows name; elsewhere the zone database's name needs no translation
        // table, so it is found also where the globalization data is left out.
        if ((FindZone("Pacific Standard Time") ?? FindZone("America/Los_Angeles")) is not { } zone)
        {
            return from;
        }

        // ConvertTime reads a Utc kind as UTC, so the kind is forced to Local and the clock
        // reading kept. On a UTC+9 machine, noon in January becomes 19:00 the day before.
        var local = DateTime.SpecifyKind(from, DateTimeKind.Local);
        return TimeZoneInfo.ConvertTime(local, zone);
    }

    private void Option(string name, string? click = null, int booster = 0) =>
        Services.analytics.LogEvent(Sender, name, AnalyticsParams.Build(name, _gameManager, firstInstallDate, Today, click, booster));

    private void Standard(string name) =>
        Services.analytics.LogEvent(Sender, name,
        [
            new("fb_content_id", name),
            new("fb_description", name),
            new("fb_success", "1"),
        ]);
}
