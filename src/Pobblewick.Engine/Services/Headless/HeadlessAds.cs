namespace Pobblewick.Engine.Services.Headless;

/// <summary>
/// An ad network that shows nothing. Videos are available unless told otherwise; a shown video
/// completes when <see cref="FinishVideos"/> is called (or at once with <see cref="completeAtOnce"/>).
/// </summary>
public sealed class HeadlessAds : IAds
{
    private readonly List<string> pendingVideos = new();

    public string? appKey { get; private set; }

    public bool isInterstitialReady { get; set; } = true;

    public bool isRewardedVideoAvailable { get; set; } = true;

    public bool completeAtOnce { get; set; }

    public bool bannerShown { get; private set; }

    public List<string> shown { get; } = new();

    public event Action<string>? RewardedVideoCompleted;

    public event Action<string>? RewardedVideoFailed;

    public event Action? InterstitialClosed;

    public void Initialize(string key) => appKey = key;

    public void LoadInterstitial()
    {
    }

    public void ShowInterstitial(string placement)
    {
        shown.Add("interstitial:" + placement);
        InterstitialClosed?.Invoke();
    }

    public void ShowRewardedVideo(string placement)
    {
        shown.Add("video:" + placement);
        if (!isRewardedVideoAvailable)
        {
            RewardedVideoFailed?.Invoke(placement);
            return;
        }

        if (completeAtOnce)
        {
            RewardedVideoCompleted?.Invoke(placement);
        }
        else
        {
            pendingVideos.Add(placement);
        }
    }

    /// <summary>Completes every video shown so far.</summary>
    public void FinishVideos()
    {
        var list = pendingVideos.ToArray();
        pendingVideos.Clear();
        foreach (var p in list)
        {
            RewardedVideoCompleted?.Invoke(p);
        }
    }

    public void ShowBanner() => bannerShown = true;

    public void HideBanner() => bannerShown = false;
}
