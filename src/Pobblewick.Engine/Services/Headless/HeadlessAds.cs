namespace Pobblewick.Engine.Services.Headless;

/// <summary>
/// An ad network that shows nothing and answers only when the test tells it to: a shown video waits for
/// <see cref="FinishVideo"/> (watched to the end), <see cref="CloseVideo"/> (closed early) or
/// <see cref="FailVideo"/>; a shown interstitial waits for <see cref="CloseInterstitial"/>. Every request is
/// kept in <see cref="calls"/>.
/// </summary>
public sealed class HeadlessAds : IAds
{
    public string advertiserId { get; set; } = "00000000-0000-0000-0000-000000000000";

    public string pluginVersion => "headless";

    public string? appKey { get; private set; }

    public IReadOnlyList<string> adUnits { get; private set; } = [];

    public bool isInterstitialReady { get; set; } = true;

    public bool isRewardedVideoAvailable { get; set; } = true;

    public bool bannerShown { get; private set; }

    public bool? paused { get; private set; }

    public bool videoShowing { get; private set; }

    /// <summary>The last requests in order: "init", "banner", "load_interstitial", "interstitial", "video", "pause:True", ...</summary>
    public List<string> calls { get; } = new();

    /// <summary>How many requests <see cref="calls"/> keeps, so a long headless run does not grow it for ever.</summary>
    public int capacity { get; init; } = 1000;

    private void Call(string what)
    {
        if (calls.Count >= capacity)
        {
            calls.RemoveAt(0);
        }

        calls.Add(what);
    }

    public event Action? BannerAdLoadedEvent;
    public event Action<AdError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent;
    public event Action? BannerAdScreenDismissedEvent;
    public event Action? BannerAdLeftApplicationEvent;
    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action<string>? InterstitialAdReadyDemandOnlyEvent;
    public event Action<string, AdError>? InterstitialAdLoadFailedDemandOnlyEvent;
    public event Action<string, AdError>? InterstitialAdShowFailedDemandOnlyEvent;
    public event Action<string>? InterstitialAdClickedDemandOnlyEvent;
    public event Action<string>? InterstitialAdOpenedDemandOnlyEvent;
    public event Action<string>? InterstitialAdClosedDemandOnlyEvent;
    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdReward>? RewardedVideoAdRewardedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdReward>? RewardedVideoAdClickedEvent;

    public void SetClientSideCallbacks(bool enabled) => Call("client_callbacks:" + enabled);

    public void ValidateIntegration() => Call("validate");

    public void Init(string key, IReadOnlyList<string> units)
    {
        appKey = key;
        adUnits = units.ToArray();
        Call("init");
    }

    /// <summary>Whether a banner request loads at once (the loaded event) or waits for <see cref="LoadedBanner"/>.</summary>
    public bool bannerLoadsAtOnce { get; set; } = true;

    public void LoadBanner()
    {
        Call("banner");
        bannerShown = true;
        if (bannerLoadsAtOnce)
        {
            BannerAdLoadedEvent?.Invoke();
        }
    }

    public void HideBanner()
    {
        Call("hide_banner");
        bannerShown = false;
    }

    public void LoadInterstitial() => Call("load_interstitial");

    public void ShowInterstitial()
    {
        Call("interstitial");
        InterstitialAdOpenedEvent?.Invoke();
        InterstitialAdShowSucceededEvent?.Invoke();
    }

    public void ShowRewardedVideo()
    {
        Call("video");
        videoShowing = true;
        RewardedVideoAdOpenedEvent?.Invoke();
        RewardedVideoAdStartedEvent?.Invoke();
    }

    public void OnApplicationPause(bool isPaused)
    {
        paused = isPaused;
        Call("pause:" + isPaused);
    }

    /// <summary>The shown video was watched to the end: ended, rewarded, closed.</summary>
    public void FinishVideo(AdReward? reward = null)
    {
        videoShowing = false;
        RewardedVideoAdEndedEvent?.Invoke();
        RewardedVideoAdRewardedEvent?.Invoke(reward ?? new AdReward("Reward", 1));
        RewardedVideoAdClosedEvent?.Invoke();
    }

    /// <summary>The player closed the shown video before its end: closed, nothing else.</summary>
    public void CloseVideo()
    {
        videoShowing = false;
        RewardedVideoAdClosedEvent?.Invoke();
    }

    public void FailVideo(AdError error)
    {
        videoShowing = false;
        RewardedVideoAdShowFailedEvent?.Invoke(error);
    }

    public void CloseInterstitial() => InterstitialAdClosedEvent?.Invoke();

    public void FailBanner(AdError error) => BannerAdLoadFailedEvent?.Invoke(error);

    public void LoadedBanner() => BannerAdLoadedEvent?.Invoke();

    public void ChangeAvailability(bool available)
    {
        isRewardedVideoAvailable = available;
        RewardedVideoAvailabilityChangedEvent?.Invoke(available);
    }

    /// <summary>Raises the events nobody in the game acts on, so their log lines can be seen.</summary>
    public void RaiseOthers(string instance, AdError error, AdReward reward)
    {
        BannerAdClickedEvent?.Invoke();
        BannerAdScreenPresentedEvent?.Invoke();
        BannerAdScreenDismissedEvent?.Invoke();
        BannerAdLeftApplicationEvent?.Invoke();
        InterstitialAdReadyEvent?.Invoke();
        InterstitialAdLoadFailedEvent?.Invoke(error);
        InterstitialAdShowFailedEvent?.Invoke(error);
        InterstitialAdClickedEvent?.Invoke();
        InterstitialAdReadyDemandOnlyEvent?.Invoke(instance);
        InterstitialAdLoadFailedDemandOnlyEvent?.Invoke(instance, error);
        InterstitialAdShowFailedDemandOnlyEvent?.Invoke(instance, error);
        InterstitialAdClickedDemandOnlyEvent?.Invoke(instance);
        InterstitialAdOpenedDemandOnlyEvent?.Invoke(instance);
        InterstitialAdClosedDemandOnlyEvent?.Invoke(instance);
        RewardedVideoAdClickedEvent?.Invoke(reward);
    }
}
