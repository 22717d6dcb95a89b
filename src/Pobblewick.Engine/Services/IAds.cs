namespace Pobblewick.Engine.Services;

/// <summary>
/// The ad-mediation gateway: banner, interstitial and rewarded video. Results arrive through the events,
/// on the main thread, from a later frame.
/// </summary>
public interface IAds
{
    void Initialize(string appKey);

    bool isInterstitialReady { get; }

    bool isRewardedVideoAvailable { get; }

    void LoadInterstitial();

    void ShowInterstitial(string placement);

    void ShowRewardedVideo(string placement);

    void ShowBanner();

    void HideBanner();

    event Action<string>? RewardedVideoCompleted;

    event Action<string>? RewardedVideoFailed;

    event Action? InterstitialClosed;
}
