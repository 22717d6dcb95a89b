using Pobblewick.Game.Services;

namespace Pobblewick.Game.Play;

/// <summary>The level-play controller's calls into the outside services: ads, the three analytics senders, the game service.</summary>
public partial class GameManager
{
    public IronSourceManager? ironSourceManager;
    public FaceBookManager? faceBookManager;
    public SingularManager? singularManager;
    public FlurryManager? flurryManager;
    public MailManager? mailManager;

    /// <summary>The social network hears that the app is in use.</summary>
    public void ActivateApp() => faceBookManager?.ActivateApp();

    /// <summary>The social network's app-open event.</summary>
    public void UserAppOpen() => faceBookManager?.UserAppOpen();

    /// <summary>Starts the ad gateway.</summary>
    public void AdsInit() => ironSourceManager?.StartIronSource();

    /// <summary>The attribution service's app open and app-open event.</summary>
    public void AppOpen()
    {
        singularManager?.AppOpen();
        singularManager?.UserAppOpen();
    }

    public void StartGooglePlayActivate() => googlePlayManager.StartGooglePlayActivate();

    /// <summary>The achievements button: the game service's achievement list.</summary>
    public void AchievementOpen() => googlePlayManager.OnGooglePlayGamesAchievementUI();

    /// <summary>The screen event of a window change, to all three senders.</summary>
    public void ImpressionScene()
    {
        faceBookManager?.ImpressionScene();
        singularManager?.ImpressionScene();
        flurryManager?.ImpressionScene();
    }

    public void ImpressionPlay()
    {
        faceBookManager?.ImpressionPlay();
        singularManager?.ImpressionPlay();
        flurryManager?.ImpressionPlay();
    }

    public void ImpressionClear()
    {
        faceBookManager?.ImpressionClear();
        singularManager?.ImpressionClear();
        flurryManager?.ImpressionClear();
    }

    public void ImpressionFail()
    {
        faceBookManager?.ImpressionFail();
        singularManager?.ImpressionFail();
        flurryManager?.ImpressionFail();
    }

    /// <summary>A booster's stock changed by a non-zero amount.</summary>
    public void ClickItemGet(int num)
    {
        faceBookManager?.ClickItemGet(num);
        singularManager?.ClickItemGet(num);
    }

    /// <summary>A booster was readied for shooting.</summary>
    public void ClickItemUse(int num)
    {
        faceBookManager?.ClickItemUse(num);
        singularManager?.ClickItemUse(num);
    }

    /// <summary>A button of the clear window.</summary>
    public void ClickSceneClear(string click)
    {
        faceBookManager?.ClickSceneClear(click);
        singularManager?.ClickSceneClear(click);
    }

    /// <summary>A button of the out-of-shots window.</summary>
    public void ClickSceneMoveMore(string click)
    {
        faceBookManager?.ClickSceneMoveMore(click);
        singularManager?.ClickSceneMoveMore(click);
    }

    /// <summary>A button of the fail window.</summary>
    public void ClickSceneFailed(string click)
    {
        faceBookManager?.ClickSceneFailed(click);
        singularManager?.ClickSceneFailed(click);
    }

    /// <summary>The clear window's next button asks for an interstitial.</summary>
    public void ShowInterstitial() => ironSourceManager?.Interstitial();

    /// <summary>The out-of-shots window's video button: a rewarded video for the continue's slot.</summary>
    public void ShowRewardedVideoForShots() => ironSourceManager?.RewardVideo(IronSourceManager.SlotContinue);
}
