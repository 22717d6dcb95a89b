/*
 * Drives ads through one IAds object: Start hooks the network's events, and StartIronSource
 * launches two named coroutines. One waits, calls Init, and then keeps asking for an interstitial
 * and a banner while they are missing; the other counts seconds into timeCount, which Interstitial
 * compares with its limit. RewardVideo stores the asking slot in rewardNum, and the network's
 * rewarded event later makes Reward press that slot's button. The banner events maintain bannerOn,
 * which the upkeep loop reads to decide whether to ask again. OnDestroy must remove every handler
 * that Start added, so the two lists have to change together.
 */
using System.Collections;
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Services;

/// <summary>
/// The game's one gateway to the ad network: a banner kept loaded at the bottom, an interstitial between levels
/// at most once per 120 counted seconds, and rewarded videos whose reward goes to the button of the slot that
/// asked. Dormant until <see cref="StartIronSource"/>; the network is started 4 s after that.
/// <para>Reward slots: 0 the out-of-shots continue, 1 the wheel's double prize, 2 the wheel's wait skip,
/// 3 unused, 4 the free coins.</para>
/// </summary>
public sealed class IronSourceManager : Behaviour
{
    public const string Tag = "kiln-script: ";
    /// <summary>
    /// Both coroutines are started under these names, which is how StartIronSource can stop a
    /// running one before starting it again.
    /// </summary>
    public const string UpkeepRoutine = "SecondUpdate";
    public const string CounterRoutine = "TimeCount";

    /// <summary>
    /// The slot values index rewardButton and slotTexts, so a new slot needs a value below
    /// SlotCount or a larger SlotCount.
    /// </summary>
    public const int SlotContinue = 0;
    public const int SlotWheelDouble = 1;
    public const int SlotWheelSkip = 2;
    public const int SlotFreeCoin = 4;
    public const int SlotCount = 5;

    /// <summary>An interstitial may be shown; false suppresses exactly the next request.</summary>
    public bool bIsEnableFullscreenAds = true;

    /// <summary>The network's app keys (8 lower-case hexadecimal digits each).</summary>
    public string appKey_android = string.Empty;
    public string appKey_iOS = string.Empty;

    /// <summary>
    /// Its Facebook, Flurry and Singular managers may be null and are then skipped, but this
    /// reference itself is used without a test, so it must be assigned before an ad is shown.
    /// </summary>
    public GameManager _gameManager = null!;

    /// <summary>The key in use: the desktop build uses the Android key.</summary>
    public string appKey = string.Empty;

    /// <summary>
    /// Serves twice: as the wait before the network starts and as the pause between two upkeep
    /// passes.
    /// </summary>
    public WaitForSeconds secondUpdateDelay = new(4f);

    /// <summary>Seconds counted since the last interstitial.</summary>
    public int timeCount;

    /// <summary>
    /// Stays 0 until Start sets the limit, so a value assigned before Start is overwritten.
    /// </summary>
    public int maxTimeCount;

    public WaitForSeconds timeCountDleay = new(1f);

    /// <summary>Reward slot of the video being shown.</summary>
    public int rewardNum;

    /// <summary>One button per reward slot; a watched video presses its slot's button.</summary>
    public Button?[] rewardButton = new Button?[SlotCount];

    /// <summary>A banner is loaded.</summary>
    public bool bannerOn;

    /// <summary>The ad network (the scene sets it).</summary>
    public IAds ads = null!;

    /// <summary>The ad units started by <see cref="Init"/>, in this order.</summary>
    public static readonly IReadOnlyList<string> AdUnits = Array.AsReadOnly(["REWARDED_VIDEO", "INTERSTITIAL", "BANNER"]);

    /// <summary>The network was started.</summary>
    public bool initialized { get; private set; }

    /// <summary>
    /// Slot numbers as text, filled by SlotText on first use so that a repeated log line does not
    /// format the number again.
    /// </summary>
    private string?[] slotTexts = new string?[SlotCount];

    /// <summary>
    /// Set by Start and cleared by OnDestroy, it tells whether the handlers are attached.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// An ads object that is already assigned is kept, otherwise the shared Services.ads is taken.
    /// With neither, the exception names the cause here instead of leaving a null for Start to trip
    /// over.
    /// </summary>
    protected override void Awake() => ads ??= Services.ads ?? throw new InvalidOperationException("IronSourceManager: no ad network");

    /// <summary>
    /// Prepares the key and the event handlers but does not start the network; that happens in
    /// Init, called from the upkeep. The handlers are thus in place before the first ad request of
    /// the upkeep can raise an event.
    /// </summary>
    protected override void Start()
    {
        maxTimeCount = 120;
        // The key is copied once, so a later change to appKey_android does not reach Init; appKey
        // itself would have to be changed.
        appKey = appKey_android;
        ads.SetClientSideCallbacks(true);

        Log("advertiser id : " + ads.advertiserId);
        Log("validating the integration");
        ads.ValidateIntegration();
        Log("plug-in version : " + ads.pluginVersion);
        Log("initialising the ad network");

        // Set before the first handler is added, so if an addition throws halfway OnDestroy still
        // removes what was attached. Removing a handler that was not added does nothing for an
        // ordinary C# event.
        subscribed = true;
        ads.BannerAdLoadedEvent += BannerAdLoadedEvent;
        ads.BannerAdLoadFailedEvent += BannerAdLoadFailedEvent;
        ads.BannerAdClickedEvent += BannerAdClickedEvent;
        ads.BannerAdScreenPresentedEvent += BannerAdScreenPresentedEvent;
        ads.BannerAdScreenDismissedEvent += BannerAdScreenDismissedEvent;
        ads.BannerAdLeftApplicationEvent += BannerAdLeftApplicationEvent;

        ads.InterstitialAdReadyEvent += InterstitialAdReadyEvent;
        ads.InterstitialAdLoadFailedEvent += InterstitialAdLoadFailedEvent;
        ads.InterstitialAdShowSucceededEvent += InterstitialAdShowSucceededEvent;
        ads.InterstitialAdShowFailedEvent += InterstitialAdShowFailedEvent;
        ads.InterstitialAdClickedEvent += InterstitialAdClickedEvent;
        ads.InterstitialAdOpenedEvent += InterstitialAdOpenedEvent;
        ads.InterstitialAdClosedEvent += InterstitialAdClosedEvent;

        // The demand-only events carry the name of an ad instance, and their handlers just log it;
        // they request no new ad and change no state.
        ads.InterstitialAdReadyDemandOnlyEvent += InterstitialAdReadyDemandOnlyEvent;
        ads.InterstitialAdLoadFailedDemandOnlyEvent += InterstitialAdLoadFailedDemandOnlyEvent;
        ads.InterstitialAdShowFailedDemandOnlyEvent += InterstitialAdShowFailedDemandOnlyEvent;
        ads.InterstitialAdClickedDemandOnlyEvent += InterstitialAdClickedDemandOnlyEvent;
        ads.InterstitialAdOpenedDemandOnlyEvent += InterstitialAdOpenedDemandOnlyEvent;
        ads.InterstitialAdClosedDemandOnlyEvent += InterstitialAdClosedDemandOnlyEvent;

        ads.RewardedVideoAdOpenedEvent += RewardedVideoAdOpenedEvent;
        ads.RewardedVideoAdClosedEvent += RewardedVideoAdClosedEvent;
        ads.RewardedVideoAvailabilityChangedEvent += RewardedVideoAvailabilityChangedEvent;
        ads.RewardedVideoAdStartedEvent += RewardedVideoAdStartedEvent;
        ads.RewardedVideoAdEndedEvent += RewardedVideoAdEndedEvent;
        ads.RewardedVideoAdRewardedEvent += RewardedVideoAdRewardedEvent;
        ads.RewardedVideoAdShowFailedEvent += RewardedVideoAdShowFailedEvent;
        ads.RewardedVideoAdClickedEvent += RewardedVideoAdClickedEvent;
    }

    /// <summary>Starts the upkeep (which starts the network 4 s later) and the interstitial counter.</summary>
    public void StartIronSource()
    {
        // Without these stops a second call would leave two counters running, timeCount would rise
        // by 2 a second, and the limit of 120 would be reached in about half the time.
        StopCoroutine(UpkeepRoutine);
        StopCoroutine(CounterRoutine);
        StartCoroutine(UpkeepRoutine, SecondUpdate());
        StartCoroutine(CounterRoutine, TimeCount());
    }

    /// <summary>
    /// The first wait gives way to Init, and then the loop runs until the coroutine is stopped. A
    /// load that failed or was lost is therefore asked for again on a later pass without any retry
    /// code in the failure handlers.
    /// </summary>
    private IEnumerator SecondUpdate()
    {
        yield return secondUpdateDelay;
        Init();
        while (true)
        {
            if (!ads.isInterstitialReady)
            {
                LoadInterstitial();
            }

            // bannerOn changes only through the loaded and load-failed events, so the request is
            // repeated each pass until the network answers. With the display switch off, Banner
            // returns at once and the pass asks for nothing.
            if (!bannerOn)
            {
                Banner();
            }

            yield return secondUpdateDelay;
        }
    }

    private IEnumerator TimeCount()
    {
        while (true)
        {
            // Counting comes before the wait, so the first pass already makes it 1. Starting from
            // 0, the value 121 that first exceeds the limit is reached after 120 waits of one
            // second.
            timeCount++;
            yield return timeCountDleay;
        }
    }

    /// <summary>Starts the network with <see cref="appKey"/>: rewarded video, interstitial, banner.</summary>
    public void Init()
    {
        // The flag follows the call, so if the network's Init throws, initialized stays false and
        // OnApplicationPause keeps from requesting a banner.
        ads.Init(appKey, AdUnits);
        initialized = true;
    }

    /// <summary>
    /// The player's switch for the banner and the interstitials; rewarded videos are asked for by the player and
    /// stay available either way. Off hides the banner and shows no interstitial.
    /// </summary>
    public bool displayAdsOn { get; private set; } = true;

    /// <summary>
    /// Setting the current value again returns early, so the banner is neither requested nor hidden
    /// a second time.
    /// </summary>
    public void SetDisplayAds(bool on)
    {
        if (on == displayAdsOn)
        {
            return;
        }

        displayAdsOn = on;
        if (on)
        {
            // Asked for directly, because hiding does not clear bannerOn: a banner loaded earlier
            // still counts as loaded, and the upkeep would not request it again.
            Banner();
        }
        else
        {
            BannerHide();
        }
    }

    /// <summary>
    /// Every banner request in this class passes through here, so this one test of displayAdsOn
    /// covers the upkeep, the return from a pause and the switch itself.
    /// </summary>
    public void Banner()
    {
        if (!displayAdsOn)
        {
            return;
        }

        ads.LoadBanner();
    }

    /// <summary>
    /// bannerOn is left as it was, since it records loading and not visibility.
    /// </summary>
    public void BannerHide() => ads.HideBanner();

    public void LoadInterstitial() => ads.LoadInterstitial();

    /// <summary>Shows an interstitial when allowed and more than <see cref="maxTimeCount"/> seconds have been counted.</summary>
    public void Interstitial()
    {
        // The comparison is strict: at a count of 120 nothing is shown, at 121 it may be. The two
        // switches and the count must all agree before the network is even asked whether an ad is
        // ready.
        if (bIsEnableFullscreenAds && displayAdsOn && timeCount > maxTimeCount)
        {
            if (ads.isInterstitialReady)
            {
                ads.ShowInterstitial();
                // Reset only when an ad is requested for show. If none is ready the count stays
                // above the limit, so the next call can show one without a new wait.
                timeCount = 0;
                _gameManager.faceBookManager?.ImpressionInterstitialAds();
                _gameManager.flurryManager?.ImpressionInterstitialAds();
                _gameManager.singularManager?.InterstitialView();
            }
            else
            {
                LoadInterstitial();
            }
        }

        // Stands outside the test so that it runs on every call, whether or not an ad was shown. A
        // caller that wants to skip two requests must clear the flag before each of them.
        bIsEnableFullscreenAds = true;
    }

    /// <summary>Shows a rewarded video for reward slot <paramref name="num"/>; nothing when none is available.</summary>
    public void RewardVideo(int num)
    {
        // Returning before rewardNum is touched keeps the slot of a video that may still be
        // waiting for its reward.
        if (!ads.isRewardedVideoAvailable)
        {
            return;
        }

        // Stored before the show call because the rewarded event carries no slot; Reward has only
        // this field to go by. The number is not checked here but in Reward.
        rewardNum = num;
        ads.ShowRewardedVideo();
        _gameManager.faceBookManager?.VideoAdsShow();
        _gameManager.singularManager?.RewardView();
    }

    /// <summary>Presses the button of slot <see cref="rewardNum"/>, which grants its reward.</summary>
    public void Reward()
    {
        // The cast to uint tests both ends at once: -1 becomes 4294967295, which is not below the
        // length 5, so it yields null just as 5 does. A slot whose button is unassigned ends in
        // the same log line.
        var button = (uint)rewardNum < (uint)rewardButton.Length ? rewardButton[rewardNum] : null;
        if (button == null)
        {
            Log("no reward button for slot " + SlotText(rewardNum) + "; nothing is granted");
            return;
        }

        button.Invoke();
    }

    /// <summary>Runs the network's integration check.</summary>
    public void Test() => ads.ValidateIntegration();

    /// <summary>The ad network outlives the scene (a test play comes and goes): let go of its events.</summary>
    protected override void OnDestroy()
    {
        // An object destroyed before its Start has attached nothing and leaves here. Clearing the
        // flag below makes a second call harmless in the same way.
        if (!subscribed)
        {
            return;
        }

        subscribed = false;
        ads.BannerAdLoadedEvent -= BannerAdLoadedEvent;
        ads.BannerAdLoadFailedEvent -= BannerAdLoadFailedEvent;
        ads.BannerAdClickedEvent -= BannerAdClickedEvent;
        ads.BannerAdScreenPresentedEvent -= BannerAdScreenPresentedEvent;
        ads.BannerAdScreenDismissedEvent -= BannerAdScreenDismissedEvent;
        ads.BannerAdLeftApplicationEvent -= BannerAdLeftApplicationEvent;
        ads.InterstitialAdReadyEvent -= InterstitialAdReadyEvent;
        ads.InterstitialAdLoadFailedEvent -= InterstitialAdLoadFailedEvent;
        ads.InterstitialAdShowSucceededEvent -= InterstitialAdShowSucceededEvent;
        ads.InterstitialAdShowFailedEvent -= InterstitialAdShowFailedEvent;
        ads.InterstitialAdClickedEvent -= InterstitialAdClickedEvent;
        ads.InterstitialAdOpenedEvent -= InterstitialAdOpenedEvent;
        ads.InterstitialAdClosedEvent -= InterstitialAdClosedEvent;
        ads.InterstitialAdReadyDemandOnlyEvent -= InterstitialAdReadyDemandOnlyEvent;
        ads.InterstitialAdLoadFailedDemandOnlyEvent -= InterstitialAdLoadFailedDemandOnlyEvent;
        ads.InterstitialAdShowFailedDemandOnlyEvent -= InterstitialAdShowFailedDemandOnlyEvent;
        ads.InterstitialAdClickedDemandOnlyEvent -= InterstitialAdClickedDemandOnlyEvent;
        ads.InterstitialAdOpenedDemandOnlyEvent -= InterstitialAdOpenedDemandOnlyEvent;
        ads.InterstitialAdClosedDemandOnlyEvent -= InterstitialAdClosedDemandOnlyEvent;
        ads.RewardedVideoAdOpenedEvent -= RewardedVideoAdOpenedEvent;
        ads.RewardedVideoAdClosedEvent -= RewardedVideoAdClosedEvent;
        ads.RewardedVideoAvailabilityChangedEvent -= RewardedVideoAvailabilityChangedEvent;
        ads.RewardedVideoAdStartedEvent -= RewardedVideoAdStartedEvent;
        ads.RewardedVideoAdEndedEvent -= RewardedVideoAdEndedEvent;
        ads.RewardedVideoAdRewardedEvent -= RewardedVideoAdRewardedEvent;
        ads.RewardedVideoAdShowFailedEvent -= RewardedVideoAdShowFailedEvent;
        ads.RewardedVideoAdClickedEvent -= RewardedVideoAdClickedEvent;
    }

    /// <summary>
    /// The state is passed on to the network in either case. The banner request that follows does
    /// not look at isPaused, so it is made on pausing as well as on resuming.
    /// </summary>
    protected override void OnApplicationPause(bool isPaused)
    {
        Log("OnApplicationPause = " + (isPaused ? "True" : "False"));
        ads.OnApplicationPause(isPaused);

        // Before the network is started (no consent yet) nothing is requested.
        if (initialized)
        {
            Banner();
        }
    }

    /// <summary>
    /// Numbers inside the table are formatted once and kept; others, such as a wrong slot reported
    /// by Reward, are formatted on each call because they have no place in it.
    /// </summary>
    private string SlotText(int num) =>
        (uint)num < (uint)slotTexts.Length ? slotTexts[num] ??= num.ToString(CultureInfo.InvariantCulture) : num.ToString(CultureInfo.InvariantCulture);

    private void Log(string text) => Services.log.Write(Tag + text);

    /// <summary>
    /// The invariant culture keeps the digits and sign in the log the same on every device
    /// language.
    /// </summary>
    private static string Error(AdError e) => e.code.ToString(CultureInfo.InvariantCulture);

    // ----- the network's events -----

    private void BannerAdLoadedEvent()
    {
        Log("I got BannerAdLoadedEvent");
        bannerOn = true;
    }

    /// <summary>
    /// Clearing bannerOn is what brings the retry: the next upkeep pass, at most about 4 s away,
    /// sees it and asks again.
    /// </summary>
    private void BannerAdLoadFailedEvent(AdError e)
    {
        Log("I got BannerAdLoadFailedEvent, code: " + Error(e) + ", description : " + e.description);
        bannerOn = false;
    }

    private void BannerAdClickedEvent() => Log("I got BannerAdClickedEvent");

    private void BannerAdScreenPresentedEvent() => Log("I got BannerAdScreenPresentedEvent");

    private void BannerAdScreenDismissedEvent() => Log("I got BannerAdScreenDismissedEvent");

    private void BannerAdLeftApplicationEvent() => Log("I got BannerAdLeftApplicationEvent");

    private void InterstitialAdReadyEvent() => Log("I got InterstitialAdReadyEvent");

    private void InterstitialAdLoadFailedEvent(AdError e) =>
        Log("I got InterstitialAdLoadFailedEvent, code: " + Error(e) + ", description : " + e.description);

    private void InterstitialAdShowSucceededEvent() => Log("I got InterstitialAdShowSucceededEvent");

    /// <summary>
    /// Loads a replacement at once instead of waiting for the upkeep. The seconds were already
    /// reset when the show was requested, so a failed show also costs the full wait.
    /// </summary>
    private void InterstitialAdShowFailedEvent(AdError e)
    {
        Log("I got InterstitialAdShowFailedEvent, code :  " + Error(e) + ", description : " + e.description);
        LoadInterstitial();
    }

    private void InterstitialAdClickedEvent() => Log("I got InterstitialAdClickedEvent");

    private void InterstitialAdOpenedEvent() => Log("I got InterstitialAdOpenedEvent");

    /// <summary>
    /// The next interstitial is fetched as soon as this one closes, giving it the whole counting
    /// time to load.
    /// </summary>
    private void InterstitialAdClosedEvent()
    {
        Log("I got InterstitialAdClosedEvent");
        LoadInterstitial();
    }

    private void InterstitialAdReadyDemandOnlyEvent(string instance) => Log("I got InterstitialAdReadyDemandOnlyEvent for instance: " + instance);

    private void InterstitialAdLoadFailedDemandOnlyEvent(string instance, AdError e) =>
        Log("I got InterstitialAdLoadFailedDemandOnlyEvent for instance: " + instance + ", error code: " + Error(e) + ",error description : " + e.description);

    private void InterstitialAdShowFailedDemandOnlyEvent(string instance, AdError e) =>
        Log("I got InterstitialAdShowFailedDemandOnlyEvent for instance: " + instance + ", error code :  " + Error(e) + ",error description : " + e.description);

    private void InterstitialAdClickedDemandOnlyEvent(string instance) => Log("I got InterstitialAdClickedDemandOnlyEvent for instance: " + instance);

    private void InterstitialAdOpenedDemandOnlyEvent(string instance) => Log("I got InterstitialAdOpenedDemandOnlyEvent for instance: " + instance);

    private void InterstitialAdClosedDemandOnlyEvent(string instance) => Log("I got InterstitialAdClosedDemandOnlyEvent for instance: " + instance);

    private void RewardedVideoAdOpenedEvent() => Log("I got RewardedVideoAdOpenedEvent");

    private void RewardedVideoAdClosedEvent() => Log("I got RewardedVideoAdClosedEvent");

    /// <summary>
    /// Nothing is stored, because RewardVideo asks the network for availability at the moment of
    /// the request.
    /// </summary>
    private void RewardedVideoAvailabilityChangedEvent(bool available) =>
        Log("I got RewardedVideoAvailabilityChangedEvent, value = " + (available ? "True" : "False"));

    private void RewardedVideoAdStartedEvent() => Log("I got RewardedVideoAdStartedEvent");

    private void RewardedVideoAdEndedEvent() => Log("I got RewardedVideoAdEndedEvent");

    /// <summary>
    /// This event, not the closing or ending of the video, grants the reward. The network's amount
    /// and name are only logged; what the player gets depends on the button in slot rewardNum.
    /// </summary>
    private void RewardedVideoAdRewardedEvent(AdReward reward)
    {
        Log("I got RewardedVideoAdRewardedEvent, amount = " + reward.amount.ToString(CultureInfo.InvariantCulture) + " name = " + reward.name);
        Reward();
    }

    /// <summary>
    /// No reward is given, and rewardNum keeps its value until the next RewardVideo overwrites it.
    /// </summary>
    private void RewardedVideoAdShowFailedEvent(AdError e) =>
        Log("I got RewardedVideoAdShowFailedEvent, code :  " + Error(e) + ", description : " + e.description);

    private void RewardedVideoAdClickedEvent(AdReward reward) => Log("I got RewardedVideoAdClickedEvent, name = " + reward.name);
}
