namespace Pobblewick.Engine.Services;

/// <summary>An ad network's answer to a failed load or show.</summary>
public readonly record struct AdError(int code, string description);

/// <summary>What a watched rewarded video pays, as the ad network names it.</summary>
public readonly record struct AdReward(string name, int amount);

/// <summary>
/// The ad-mediation gateway: banner, interstitial and rewarded video. Requests return at once; what happens
/// arrives through the events, on the main thread, from a later frame. Nothing is loaded before <see cref="Init"/>.
/// </summary>
public interface IAds
{
    /// <summary>The advertiser id of this device ("" when there is none).</summary>
    string advertiserId { get; }

    /// <summary>Version of the network's plug-in.</summary>
    string pluginVersion { get; }

    /// <summary>Rewards are granted by the client's rewarded event, not by a server call-back.</summary>
    void SetClientSideCallbacks(bool enabled);

    /// <summary>Checks the network's set-up and writes what it finds to the log.</summary>
    void ValidateIntegration();

    /// <summary>Starts the network with the app key and the ad units, in the order given.</summary>
    void Init(string appKey, IReadOnlyList<string> adUnits);

    /// <summary>Loads a banner of the network's adaptive size at the bottom of the screen and shows it.</summary>
    void LoadBanner();

    void HideBanner();

    bool isInterstitialReady { get; }

    void LoadInterstitial();

    void ShowInterstitial();

    bool isRewardedVideoAvailable { get; }

    void ShowRewardedVideo();

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool paused);

    event Action? BannerAdLoadedEvent;

    event Action<AdError>? BannerAdLoadFailedEvent;

    event Action? BannerAdClickedEvent;

    event Action? BannerAdScreenPresentedEvent;

    event Action? BannerAdScreenDismissedEvent;

    event Action? BannerAdLeftApplicationEvent;

    event Action? InterstitialAdReadyEvent;

    event Action<AdError>? InterstitialAdLoadFailedEvent;

    event Action? InterstitialAdShowSucceededEvent;

    event Action<AdError>? InterstitialAdShowFailedEvent;

    event Action? InterstitialAdClickedEvent;

    event Action? InterstitialAdOpenedEvent;

    event Action? InterstitialAdClosedEvent;

    event Action<string>? InterstitialAdReadyDemandOnlyEvent;

    event Action<string, AdError>? InterstitialAdLoadFailedDemandOnlyEvent;

    event Action<string, AdError>? InterstitialAdShowFailedDemandOnlyEvent;

    event Action<string>? InterstitialAdClickedDemandOnlyEvent;

    event Action<string>? InterstitialAdOpenedDemandOnlyEvent;

    event Action<string>? InterstitialAdClosedDemandOnlyEvent;

    event Action? RewardedVideoAdOpenedEvent;

    event Action? RewardedVideoAdClosedEvent;

    event Action<bool>? RewardedVideoAvailabilityChangedEvent;

    event Action? RewardedVideoAdStartedEvent;

    event Action? RewardedVideoAdEndedEvent;

    event Action<AdReward>? RewardedVideoAdRewardedEvent;

    event Action<AdError>? RewardedVideoAdShowFailedEvent;

    event Action<AdReward>? RewardedVideoAdClickedEvent;
}
