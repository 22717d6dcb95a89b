using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Services;

/// <summary>How the house ad network behaves, so every path of the ad gateway can be seen.</summary>
public enum HouseAdsMode
{
    /// <summary>Every ad loads and shows.</summary>
    Available,

    /// <summary>Nothing loads: banners and interstitials fail to load, no video is available.</summary>
    NoFill,

    /// <summary>Ads load, but every show fails.</summary>
    ShowFails,
}

/// <summary>
/// The desktop's ad network: the game's own adverts for its own features, drawn in the game's look. A banner
/// strip at the bottom of the map (never over the level screen and its booster bar), a full-screen interstitial
/// whose close button comes after a few seconds, and a rewarded "video": an animated panel with a progress bar
/// that pays only when it has played to the end; closing it early pays nothing. It answers requests on a later
/// frame, as an ad network does, and times itself in real time, so a paused game does not stop it.
/// </summary>
public sealed class HouseAds : Behaviour, IAds
{
    public HouseAdsMode mode = HouseAdsMode.Available;

    /// <summary>Seconds an ad takes to load.</summary>
    public float loadSeconds = 1f;

    /// <summary>Length of a video.</summary>
    public float videoSeconds = 15f;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float interstitialCloseSeconds = 3f;

    /// <summary>Seconds the "reward earned" note stays before the video closes by itself.</summary>
    public float rewardNoteSeconds = 1.5f;

    public GameObject? bannerPanel;
    public Label? bannerText;
    public GameObject? interstitialPanel;
    public Button? interstitialCloseButton;
    public Label? interstitialCountdown;
    public GameObject? videoPanel;
    public Image? videoProgress;
    public Label? videoCountdown;
    public Button? videoCloseButton;
    public GameObject? videoRewardNote;
    public GameObject? videoHint;

    /// <summary>The video's moving pictures: they bob and spin while it plays.</summary>
    public Transform?[] videoActors = [];

    /// <summary>The interstitial's pages; each showing takes the next.</summary>
    public GameObject?[] pages = [];

    /// <summary>True while the banner has room: the map is on screen and no level is.</summary>
    public Func<bool> bannerRoom = () => true;

    public string advertiserId => string.Empty;

    public string pluginVersion => "house 1.0";

    public bool isInterstitialReady => interstitialState == LoadState.Ready;

    public bool isRewardedVideoAvailable => started && mode != HouseAdsMode.NoFill;

    /// <summary>An interstitial or a video covers the screen.</summary>
    public bool isShowing => interstitialShowing || videoShowing;

    public bool videoShowing { get; private set; }

    public bool interstitialShowing { get; private set; }

    /// <summary>Seconds the shown video has played.</summary>
    public float videoPlayed { get; private set; }

    private enum LoadState
    {
        None,
        Loading,
        Ready,
    }

    private enum Pending : byte
    {
        None,
        BannerLoaded,
        BannerFailed,
        InterstitialReady,
        InterstitialFailed,
        InterstitialShowFailed,
        VideoShowFailed,
        Availability,
    }

    private readonly Queue<Pending> pending = new(16);
    private readonly string[] seconds = new string[61];
    private bool started;
    private bool bannerLoaded;
    private bool bannerHidden;
    private bool bannerLoading;
    private float bannerTimer;
    private LoadState interstitialState;
    private float interstitialTimer;
    private float interstitialShown;
    private bool videoRewarded;
    private float videoRewardedAt;
    private int headline;

    // The house network has no screens of its own, no demand-only placements and no clickable video.
    public event Action? BannerAdLoadedEvent;
    public event Action<AdError>? BannerAdLoadFailedEvent;
    public event Action? BannerAdClickedEvent;
    public event Action? BannerAdScreenPresentedEvent
    {
        add { }
        remove { }
    }

    public event Action? BannerAdScreenDismissedEvent
    {
        add { }
        remove { }
    }

    public event Action? BannerAdLeftApplicationEvent
    {
        add { }
        remove { }
    }

    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;
    public event Action<string>? InterstitialAdReadyDemandOnlyEvent
    {
        add { }
        remove { }
    }

    public event Action<string, AdError>? InterstitialAdLoadFailedDemandOnlyEvent
    {
        add { }
        remove { }
    }

    public event Action<string, AdError>? InterstitialAdShowFailedDemandOnlyEvent
    {
        add { }
        remove { }
    }

    public event Action<string>? InterstitialAdClickedDemandOnlyEvent
    {
        add { }
        remove { }
    }

    public event Action<string>? InterstitialAdOpenedDemandOnlyEvent
    {
        add { }
        remove { }
    }

    public event Action<string>? InterstitialAdClosedDemandOnlyEvent
    {
        add { }
        remove { }
    }

    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdReward>? RewardedVideoAdRewardedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action<AdReward>? RewardedVideoAdClickedEvent
    {
        add { }
        remove { }
    }


    private static readonly AdError NoFillError = new(509, "No ads to show");
    private static readonly AdError ShowError = new(520, "The ad could not be shown");
    private static readonly AdError NotReadyError = new(509, "No ad is ready");
    private static readonly AdReward VideoReward = new("Reward", 1);

    protected override void Awake()
    {
        for (var i = 0; i < seconds.Length; i++)
        {
            seconds[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        interstitialCloseButton?.onClick.AddListener(CloseInterstitial);
        videoCloseButton?.onClick.AddListener(CloseVideo);
        bannerPanel?.SetActive(false);
        interstitialPanel?.SetActive(false);
        videoPanel?.SetActive(false);
    }

    public void SetClientSideCallbacks(bool enabled)
    {
        // Rewards are always granted by the rewarded event here.
    }

    public void ValidateIntegration() =>
        Services.log.Write("House ads: integration checked: banner, interstitial and video panels are " +
                           (bannerPanel != null && interstitialPanel != null && videoPanel != null ? "in place" : "missing") +
                           "; mode " + mode.ToString());

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        started = true;
        Services.log.Write("House ads: started (" + string.Join(", ", adUnits) + "), mode " + mode.ToString());
        pending.Enqueue(Pending.Availability);
    }

    public void LoadBanner()
    {
        if (!started || bannerLoading)
        {
            return;
        }

        bannerHidden = false;
        bannerLoading = true;
        bannerTimer = 0;
    }

    public void HideBanner()
    {
        bannerHidden = true;
        bannerPanel?.SetActive(false);
    }

    public void LoadInterstitial()
    {
        if (!started || interstitialState != LoadState.None)
        {
            return;
        }

        interstitialState = LoadState.Loading;
        interstitialTimer = 0;
    }

    public void ShowInterstitial()
    {
        if (interstitialState != LoadState.Ready || isShowing)
        {
            Fire(NotReadyError, InterstitialAdShowFailedEvent);
            return;
        }

        interstitialState = LoadState.None;
        if (mode == HouseAdsMode.ShowFails)
        {
            pending.Enqueue(Pending.InterstitialShowFailed);
            return;
        }

        interstitialShowing = true;
        interstitialShown = 0;
        NextHeadline();
        interstitialPanel?.SetActive(true);
        interstitialCloseButton?.gameObject.SetActive(false);
        InterstitialAdOpenedEvent?.Invoke();
        InterstitialAdShowSucceededEvent?.Invoke();
    }

    public void ShowRewardedVideo()
    {
        if (!isRewardedVideoAvailable || isShowing)
        {
            pending.Enqueue(Pending.VideoShowFailed);
            return;
        }

        if (mode == HouseAdsMode.ShowFails)
        {
            pending.Enqueue(Pending.VideoShowFailed);
            return;
        }

        videoShowing = true;
        videoPlayed = 0;
        videoRewarded = false;
        videoPanel?.SetActive(true);
        videoRewardNote?.SetActive(false);
        videoHint?.SetActive(true);
        ShowVideoProgress();
        RewardedVideoAdOpenedEvent?.Invoke();
        RewardedVideoAdStartedEvent?.Invoke();
    }

    void IAds.OnApplicationPause(bool paused)
    {
        // The house network keeps nothing running in the background.
    }

    /// <summary>The interstitial's close button (shown once the close delay has passed).</summary>
    public void CloseInterstitial()
    {
        if (!interstitialShowing)
        {
            return;
        }

        interstitialShowing = false;
        interstitialPanel?.SetActive(false);
        InterstitialAdClosedEvent?.Invoke();
    }

    /// <summary>The video's close button: before the end it pays nothing.</summary>
    public void CloseVideo()
    {
        if (!videoShowing)
        {
            return;
        }

        videoShowing = false;
        videoPanel?.SetActive(false);
        RewardedVideoAdClosedEvent?.Invoke();
    }

    /// <summary>The banner was clicked: the house network has no page to open, so it only says so.</summary>
    public void BannerClick() => BannerAdClickedEvent?.Invoke();

    /// <summary>The interstitial was clicked.</summary>
    public void InterstitialClick() => InterstitialAdClickedEvent?.Invoke();

    /// <summary>The back key closes a shown ad as its close button would (a video before its end pays nothing).</summary>
    public bool TakeBackKey()
    {
        if (videoShowing)
        {
            CloseVideo();
            return true;
        }

        if (interstitialShowing)
        {
            if (interstitialShown >= interstitialCloseSeconds)
            {
                CloseInterstitial();
            }

            return true;
        }

        return false;
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        while (pending.Count > 0)
        {
            Raise(pending.Dequeue());
        }

        if (bannerLoading)
        {
            bannerTimer += dt;
            if (bannerTimer >= loadSeconds)
            {
                bannerLoading = false;
                Raise(mode == HouseAdsMode.NoFill ? Pending.BannerFailed : Pending.BannerLoaded);
            }
        }

        var bannerVisible = bannerLoaded && !bannerHidden && !isShowing && bannerRoom();
        if (bannerPanel != null && bannerPanel.activeSelf != bannerVisible)
        {
            bannerPanel.SetActive(bannerVisible);
        }

        if (interstitialState == LoadState.Loading)
        {
            interstitialTimer += dt;
            if (interstitialTimer >= loadSeconds)
            {
                Raise(mode == HouseAdsMode.NoFill ? Pending.InterstitialFailed : Pending.InterstitialReady);
            }
        }

        if (interstitialShowing)
        {
            interstitialShown += dt;
            var left = (int)MathF.Ceiling(interstitialCloseSeconds - interstitialShown);
            var canClose = left <= 0;
            if (interstitialCloseButton != null && interstitialCloseButton.gameObject.activeSelf != canClose)
            {
                interstitialCloseButton.gameObject.SetActive(canClose);
            }

            if (interstitialCountdown != null)
            {
                interstitialCountdown.gameObject.SetActive(!canClose);
                if (!canClose)
                {
                    interstitialCountdown.text = seconds[Math.Clamp(left, 0, seconds.Length - 1)];
                }
            }
        }

        if (videoShowing)
        {
            PlayVideo(dt);
        }
    }

    private void PlayVideo(float dt)
    {
        videoPlayed = MathF.Min(videoSeconds, videoPlayed + dt);
        ShowVideoProgress();
        for (var i = 0; i < videoActors.Length; i++)
        {
            var actor = videoActors[i];
            if (actor == null)
            {
                continue;
            }

            var phase = (videoPlayed * 2.2f) + (i * 1.3f);
            var p = actor.localPosition;
            actor.localPosition = new Vector3(p.X, MathF.Sin(phase) * 18f, p.Z);
            actor.localRotation = MathF.Sin(phase * 0.5f) * 14f;
        }

        if (!videoRewarded && videoPlayed >= videoSeconds)
        {
            videoRewarded = true;
            videoRewardedAt = videoPlayed;
            videoRewardNote?.SetActive(true);
            videoHint?.SetActive(false);
            RewardedVideoAdEndedEvent?.Invoke();
            RewardedVideoAdRewardedEvent?.Invoke(VideoReward);
        }
        else if (videoRewarded)
        {
            videoRewardedAt += dt;
            if (videoRewardedAt - videoSeconds >= rewardNoteSeconds)
            {
                CloseVideo();
            }
        }
    }

    private void ShowVideoProgress()
    {
        if (videoProgress != null)
        {
            videoProgress.fillAmount = videoSeconds > 0 ? videoPlayed / videoSeconds : 1;
        }

        if (videoCountdown != null)
        {
            var left = (int)MathF.Ceiling(videoSeconds - videoPlayed);
            videoCountdown.text = seconds[Math.Clamp(left, 0, seconds.Length - 1)];
        }
    }

    private void NextHeadline()
    {
        if (pages.Length == 0)
        {
            return;
        }

        headline = (headline + 1) % pages.Length;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == headline);
        }
    }

    private void Raise(Pending what)
    {
        switch (what)
        {
            case Pending.BannerLoaded:
                bannerLoaded = true;
                BannerAdLoadedEvent?.Invoke();
                break;
            case Pending.BannerFailed:
                bannerLoaded = false;
                Fire(NoFillError, BannerAdLoadFailedEvent);
                break;
            case Pending.InterstitialReady:
                interstitialState = LoadState.Ready;
                InterstitialAdReadyEvent?.Invoke();
                break;
            case Pending.InterstitialFailed:
                interstitialState = LoadState.None;
                Fire(NoFillError, InterstitialAdLoadFailedEvent);
                break;
            case Pending.InterstitialShowFailed:
                Fire(ShowError, InterstitialAdShowFailedEvent);
                break;
            case Pending.VideoShowFailed:
                Fire(mode == HouseAdsMode.ShowFails ? ShowError : NotReadyError, RewardedVideoAdShowFailedEvent);
                break;
            case Pending.Availability:
                RewardedVideoAvailabilityChangedEvent?.Invoke(isRewardedVideoAvailable);
                break;
        }
    }

    private static void Fire(AdError error, Action<AdError>? handler) => handler?.Invoke(error);
}
