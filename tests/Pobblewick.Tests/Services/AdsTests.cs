/*
 * Runs the ad gateway inside a played scene and checks when ads are requested, when they are shown
 * and what a finished video pays. Most tests first call Started, because the gateway's counter
 * only runs some time after the scene begins. Tests on the headless network steer it through its
 * flags and read its recorded calls; those with houseAds on use the HouseAds component and press
 * its real buttons. Time moves only by stepping the fixture, so the waits in seconds are part of
 * what is tested.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Services;
using Pobblewick.Tests.Harness;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Services;

/// <summary>The ad gateway on the real scene: the interstitial's counter, the reward slots, the house ads' video in the window.</summary>
public class AdsTests
{
    private static readonly string[] Rows = ["0 0 0 0 0 0 0 0 0 0 0", "1 1 1 1 1 1 1 1 1 1"];

    /// <summary>
    /// The cast needs the headless network behind the ads service. Tests that switch houseAds on
    /// look up the HouseAds component in the scene instead.
    /// </summary>
    private static HeadlessAds Ads(PlayFixture f) => (HeadlessAds)f.host.services.ads!;

    /// <summary>Steps until the service start has started the ad gateway (its counter runs).</summary>
    private static IronSourceManager Started(PlayFixture f)
    {
        var iron = f.gm.ironSourceManager!;
        // Steps one frame at a time and stops as soon as the counter runs, so a caller's timing
        // begins close to a count of zero. After 600 frames it gives up and the assert below
        // reports it.
        for (var i = 0; i < 600 && !iron.IsRunning(IronSourceManager.CounterRoutine); i++)
        {
            f.Frames(1);
        }

        Assert.True(iron.IsRunning(IronSourceManager.CounterRoutine), "the ad gateway never started");
        return iron;
    }

    /// <summary>
    /// Counts interstitials the network was asked to show; loading is recorded under a different
    /// name, "load_interstitial".
    /// </summary>
    private static int Shown(PlayFixture f) => Ads(f).calls.Count(c => c == "interstitial");

    [Fact]
    public void An_interstitial_needs_more_than_120_counted_seconds_since_the_start_or_the_last_one()
    {
        using var f = new PlayFixture();
        Started(f);
        // 100 counted seconds are too few; the 30 below bring the count to about 130, past the
        // limit.
        f.Seconds(100);
        f.gm.ShowInterstitial();
        Assert.Equal(0, Shown(f));

        f.Seconds(30);
        f.gm.ShowInterstitial();
        Assert.Equal(1, Shown(f));
        var analytics = (RecordingAnalytics)f.host.services.analytics;
        Assert.Single(analytics.Of("social", "i_ad_interstitial"));
        Assert.Single(analytics.Of("analytics", "i_ad_interstitial"));
        // One showing leaves one event with the social sender, one with the analytics sender, and
        // a saved view count of 1.
        Assert.Equal(1, f.save.GetInt("INTERSTITIAL_VIEW_COUNT", 0));

        // 120 counts are not enough; the 121st is.
        f.Seconds(119);
        f.gm.ShowInterstitial();
        Assert.Equal(1, Shown(f));
        // The count began again at the last showing, so 119 + 2 = 121 is the first total tested
        // here that exceeds 120.
        f.Seconds(2);
        f.gm.ShowInterstitial();
        Assert.Equal(2, Shown(f));
    }

    [Fact]
    public void Switching_the_interstitial_off_suppresses_exactly_the_next_request()
    {
        using var f = new PlayFixture();
        var iron = Started(f);

        // Exactly 120 counts are not more than 120.
        iron.timeCount = 120;
        f.gm.ShowInterstitial();
        Assert.Equal(0, Shown(f));

        iron.timeCount = 500;
        // The switch holds back a single request and turns itself on again. The count stays at 500
        // meanwhile, so the request after it shows at once.
        iron.bIsEnableFullscreenAds = false;
        f.gm.ShowInterstitial();
        Assert.Equal(0, Shown(f));
        Assert.True(iron.bIsEnableFullscreenAds);
        f.gm.ShowInterstitial();
        Assert.Equal(1, Shown(f));
        // A showing sets the count back to zero, which starts the next wait.
        Assert.Equal(0, iron.timeCount);
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_is_loaded_and_the_counter_keeps_running()
    {
        using var f = new PlayFixture();
        var iron = Started(f);
        iron.timeCount = 500;
        Ads(f).isInterstitialReady = false;
        // Calls made while the gateway started are dropped, so the list below holds only what this
        // request caused.
        Ads(f).calls.Clear();
        f.gm.ShowInterstitial();
        Assert.Equal(["load_interstitial"], Ads(f).calls);
        // The count is kept, so once an ad has loaded a later request does not have to wait
        // another 120 seconds.
        Assert.Equal(500, iron.timeCount);
    }

    [Fact]
    public void The_reward_goes_to_the_slot_asked_last()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 3))));
        var iron = Started(f);
        var paid = 0;
        // The slot's button stands in the reward table, and its clicks are counted, so a reward
        // paid to the wrong slot would show up in paid.
        var slot4 = new GameObject(f.scene, "FreeCoinRewardButton").AddComponent<Button>();
        slot4.onClick.AddListener(() => paid++);
        iron.rewardButton[IronSourceManager.SlotFreeCoin] = slot4;
        f.Start(1);
        f.gm.PlusBubbleWindowOpen();
        var shots = f.shooter.leftBubbleCount;

        iron.RewardVideo(IronSourceManager.SlotFreeCoin);
        // The second request replaces the first as the receiver of the reward, although only one
        // video is finished.
        iron.RewardVideo(IronSourceManager.SlotContinue);
        Ads(f).FinishVideo();

        Assert.Equal(0, paid);
        Assert.True(f.gm.rewardPlusShoot);
        // The continue adds five shots and counts as one use of the offer.
        Assert.Equal(shots + 5, f.shooter.leftBubbleCount);
        Assert.Equal(1, f.gm.moveMoreCount);
        // Two requests and one finished video give 2: the saved count follows the requests, not
        // the rewards.
        Assert.Equal(2, f.save.GetInt("REWARD_VIEW_COUNT", 0));
    }

    [Fact]
    public void A_video_closed_early_a_missing_slot_or_no_video_at_all_pays_nothing()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 3))));
        var iron = Started(f);
        f.Start(1);
        f.gm.PlusBubbleWindowOpen();

        iron.RewardVideo(IronSourceManager.SlotContinue);
        // Closing ends the video without a reward, unlike FinishVideo.
        Ads(f).CloseVideo();
        Assert.False(f.gm.rewardPlusShoot);

        // Slot 3 has no button: the reward is logged and nothing breaks.
        iron.RewardVideo(3);
        Ads(f).FinishVideo();
        Assert.False(f.gm.rewardPlusShoot);
        Assert.True(f.host.log.Contains("kiln-script: no reward button for slot 3"));

        // With no video available the request must not reach the network at all, and the window
        // must stay open so that the player still has the offer.
        Ads(f).isRewardedVideoAvailable = false;
        Ads(f).calls.Clear();
        iron.RewardVideo(IronSourceManager.SlotContinue);
        Assert.Empty(Ads(f).calls);
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));
    }

    [Fact]
    public void The_house_video_in_the_out_of_shots_window_pays_the_continue_only_when_watched_to_the_end()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 3))), houseAds: true);
        var house = f.scene.FindComponent<HouseAds>(true)!;
        Started(f);
        // Gives the house network time to load its first video; the assert below makes that a
        // precondition for the rest.
        f.Seconds(5);
        Assert.True(house.isRewardedVideoAvailable);
        f.Start(1);
        f.gm.PlusBubbleWindowOpen();
        // Lets the window come up before its button is pressed. The shots are read after that, as
        // the base for the five added ones.
        f.Seconds(1);
        var shots = f.shooter.leftBubbleCount;

        // Closed after 5 s: nothing, and the offer stays.
        f.Press("VideoButton");
        Assert.True(house.videoShowing);
        f.Seconds(5);
        f.Press("AdVideoCloseButton");
        Assert.False(house.videoShowing);
        Assert.False(f.gm.rewardPlusShoot);
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));

        // Watched to the end: the continue, and the video closes by itself.
        f.Press("VideoButton");
        // The reward falls between 14.5 and 15.5 seconds of watching: not yet paid here, paid one
        // second later.
        f.Seconds(14.5);
        Assert.False(f.gm.rewardPlusShoot);
        f.Seconds(1);
        Assert.True(f.gm.rewardPlusShoot);
        Assert.Equal(shots + 5, f.shooter.leftBubbleCount);
        Assert.False(f.Shown(f.gm.moveMoreWindowGaui));
        // Nobody presses the close button this time; two more seconds are enough for the video to
        // go away by itself.
        f.Seconds(2);
        Assert.False(house.videoShowing);
    }

    [Fact]
    public void The_players_ads_switch_hides_the_banner_and_the_interstitials_and_a_video_continue_still_pays()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 3))), houseAds: true);
        var house = f.scene.FindComponent<HouseAds>(true)!;
        var iron = Started(f);
        // The banner has to be visible first, or its absence after the switch would prove nothing.
        f.Seconds(6);
        Assert.True(house.bannerPanel!.activeSelf);

        f.ui.DisplayAdsOnOff();
        // The fallback is true, so reading false shows that the switch was really saved.
        Assert.False(f.save.GetBool(Pobblewick.Game.Meta.UIManager.DisplayAdsKey, true));
        f.Seconds(9);
        Assert.False(house.bannerPanel.activeSelf);
        // With 500 counts the waiting time cannot be the reason for the refusal; only the player's
        // switch is left.
        iron.timeCount = 500;
        f.gm.ShowInterstitial();
        Assert.False(house.interstitialShowing);

        f.Start(1);
        f.gm.PlusBubbleWindowOpen();
        f.Seconds(1);
        var shots = f.shooter.leftBubbleCount;
        f.Press("VideoButton");
        // 16 seconds is longer than the video needs to pay, so the reward must be there although
        // the display ads are off.
        f.Seconds(16);
        Assert.True(f.gm.rewardPlusShoot);
        Assert.Equal(shots + 5, f.shooter.leftBubbleCount);

        // Back on, the banner returns and the next request may show an interstitial again.
        f.ui.DisplayAdsOnOff();
        Assert.True(iron.displayAdsOn);
        // Leaves time for a new interstitial to load before one is asked for.
        f.Seconds(5);
        Assert.True(house.isInterstitialReady);
        iron.timeCount = 500;
        f.gm.ShowInterstitial();
        Assert.True(house.interstitialShowing);
    }

    [Fact]
    public void A_house_video_that_fails_to_show_pays_nothing_and_says_why_in_the_log()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 3))), houseAds: true);
        var house = f.scene.FindComponent<HouseAds>(true)!;
        // The mode is set before the gateway starts, so its first use of the network already
        // follows it.
        house.mode = HouseAdsMode.ShowFails;
        Started(f);
        f.Seconds(5);
        f.Start(1);
        f.gm.PlusBubbleWindowOpen();
        f.Seconds(1);
        f.Press("VideoButton");
        // Waits past the moment at which a watched video would have paid, so a late reward would
        // be caught too.
        f.Seconds(16);
        Assert.False(house.videoShowing);
        Assert.False(f.gm.rewardPlusShoot);
        Assert.True(f.host.log.Contains("kiln-script: I got RewardedVideoAdShowFailedEvent, code :  520, description : "));
    }

    [Fact]
    public void With_nothing_to_fill_the_house_network_fails_every_load_and_the_game_goes_on()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 3))), houseAds: true);
        var house = f.scene.FindComponent<HouseAds>(true)!;
        // Set before the start, so that the first banner, interstitial and video loads all find
        // nothing.
        house.mode = HouseAdsMode.NoFill;
        var iron = Started(f);
        f.Seconds(10);
        Assert.True(f.host.log.Contains("kiln-script: I got BannerAdLoadFailedEvent, code: 509, description : No ads to show"));
        Assert.True(f.host.log.Contains("kiln-script: I got InterstitialAdLoadFailedEvent, code: 509, description : No ads to show"));
        Assert.True(f.host.log.Contains("kiln-script: I got RewardedVideoAvailabilityChangedEvent, value = False"));
        Assert.False(iron.bannerOn);
        // A failed load leaves no banner object in the scene, not just a hidden one.
        Assert.Null(f.scene.Find("AdBanner"));

        iron.timeCount = 500;
        f.gm.ShowInterstitial();
        Assert.False(house.interstitialShowing);
        f.Start(1);
        f.gm.PlusBubbleWindowOpen();
        f.Seconds(1);
        f.Press("VideoButton");
        Assert.False(house.videoShowing);
        // The press had no video to open, so the out-of-shots window remains and the player can
        // still choose another way on.
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));
    }

    [Fact]
    public void The_house_interstitial_can_be_closed_only_after_its_delay()
    {
        using var f = new PlayFixture(houseAds: true);
        var house = f.scene.FindComponent<HouseAds>(true)!;
        var iron = Started(f);
        f.Seconds(6);
        Assert.True(house.isInterstitialReady);
        iron.timeCount = 500;
        f.gm.ShowInterstitial();
        Assert.True(house.interstitialShowing);
        // After one second the close button does not exist yet; 2.5 seconds later, at 3.5 in all,
        // it can be pressed.
        f.Seconds(1);
        Assert.Null(f.scene.Find("AdInterstitialCloseButton"));
        f.Seconds(2.5);
        f.Press("AdInterstitialCloseButton");
        Assert.False(house.interstitialShowing);
        Assert.True(f.host.log.Contains("kiln-script: I got InterstitialAdClosedEvent"));

        // The closed event asks for the next one, which is ready a second later.
        f.Seconds(1.5);
        Assert.True(house.isInterstitialReady);
    }

    [Fact]
    public void Nothing_is_requested_before_consent_and_the_network_starts_after_the_first_level_is_dropped_in()
    {
        // A device in region DE has to answer the consent question first, so the scene waits here
        // without an answer.
        using var h = new SceneHarness(options: new HeadlessHostOptions { device = new HeadlessDevice { region = "DE" } });
        h.scene.NotifyPause(false);
        // 20 seconds is far beyond the roughly 8 the network needs after consent, so silence here
        // comes from the missing consent and not from a short wait.
        h.StepSeconds(20);
        var ads = (HeadlessAds)h.host.services.ads!;
        Assert.DoesNotContain(ads.calls, c => c is "init" or "banner" or "load_interstitial" or "interstitial" or "video");
        var analytics = (RecordingAnalytics)h.host.services.analytics;
        Assert.Empty(analytics.Of("social", "user_app_open"));
        Assert.Empty(analytics.Of("attribution", "user_app_open"));
        // Screen events are recorded even now, which shows that the recorder works and that the
        // empty lists above mean something.
        Assert.NotEmpty(analytics.Of("social", "i_scene"));

        var gm = h.scene.FindComponent<Pobblewick.Game.Play.GameManager>(true)!;
        // The first run drops the player into level 1 (1.2 s), the services start 3 s later, the network 4 s after that.
        gm.GDPRCheckEU();
        // 1.2 + 3 + 4 = 8.2 seconds: at 7.9 the network must still be silent, at 8.4 it must have
        // started.
        h.StepSeconds(7.9);
        Assert.DoesNotContain("init", ads.calls);
        h.StepSeconds(0.5);
        Assert.Contains("init", ads.calls);
        Assert.Equal(IronSourceManager.AdUnits, ads.adUnits);
        Assert.Contains("banner", ads.calls);
        Assert.Single(analytics.Of("social", "user_app_open"));
    }

    [Fact]
    public void Pausing_and_resuming_passes_the_state_on_and_asks_for_the_banner_again()
    {
        using var f = new PlayFixture();
        Started(f);
        f.Seconds(5);
        var ads = Ads(f);
        Assert.True(ads.bannerShown);
        // The start has already asked for a banner, so the check below compares with this number
        // instead of a fixed one.
        var banners = ads.calls.Count(c => c == "banner");
        f.scene.NotifyPause(true);
        f.scene.NotifyPause(false);
        // Pausing and resuming each add one banner request.
        Assert.Equal(banners + 2, ads.calls.Count(c => c == "banner"));
        // The network holds the last state it was given, which is that of the resume.
        Assert.Equal(false, ads.paused);
        Assert.True(f.host.log.Contains("kiln-script: OnApplicationPause = True"));
        Assert.True(f.host.log.Contains("kiln-script: OnApplicationPause = False"));
    }

    [Fact]
    public void Every_network_event_writes_its_line_as_the_gateway_spells_it()
    {
        using var f = new PlayFixture();
        Started(f);
        var ads = Ads(f);
        // Raises the events that ordinary play on the headless network would not bring up here;
        // the calls after it add the banner, availability and video events.
        ads.RaiseOthers("inst7", new AdError(608, "no fill"), new AdReward("Coins", 10));
        ads.FailBanner(new AdError(606, "no banner"));
        ads.ChangeAvailability(false);
        ads.ShowRewardedVideo();
        ads.FinishVideo(new AdReward("Coins", 10));
        ads.FailVideo(new AdError(520, "broken"));
        // The texts differ in their spacing, for example "code: 608" and "code :  608". They are
        // compared character by character, so evening them out would break the match.
        string[] expected =
        [
            "kiln-script: I got BannerAdClickedEvent",
            "kiln-script: I got BannerAdLeftApplicationEvent",
            "kiln-script: I got BannerAdLoadFailedEvent, code: 606, description : no banner",
            "kiln-script: I got InterstitialAdReadyEvent",
            "kiln-script: I got InterstitialAdLoadFailedEvent, code: 608, description : no fill",
            "kiln-script: I got InterstitialAdShowFailedEvent, code :  608, description : no fill",
            "kiln-script: I got InterstitialAdReadyDemandOnlyEvent for instance: inst7",
            "kiln-script: I got InterstitialAdLoadFailedDemandOnlyEvent for instance: inst7, error code: 608,error description : no fill",
            "kiln-script: I got InterstitialAdShowFailedDemandOnlyEvent for instance: inst7, error code :  608,error description : no fill",
            "kiln-script: I got InterstitialAdClosedDemandOnlyEvent for instance: inst7",
            "kiln-script: I got RewardedVideoAdClickedEvent, name = Coins",
            "kiln-script: I got RewardedVideoAvailabilityChangedEvent, value = False",
            "kiln-script: I got RewardedVideoAdOpenedEvent",
            "kiln-script: I got RewardedVideoAdStartedEvent",
            "kiln-script: I got RewardedVideoAdEndedEvent",
            "kiln-script: I got RewardedVideoAdRewardedEvent, amount = 10 name = Coins",
            "kiln-script: I got RewardedVideoAdClosedEvent",
            "kiln-script: I got RewardedVideoAdShowFailedEvent, code :  520, description : broken",
        ];
        foreach (var line in expected)
        {
            // Looks for the whole line anywhere in the log; the order of the lines is not checked.
            Assert.Contains(line, f.host.log.Lines);
        }

        // The failed banner load above has also cleared the gateway's banner state.
        Assert.False(f.gm.ironSourceManager!.bannerOn);
    }
}
