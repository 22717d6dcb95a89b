using System.Globalization;

namespace Pobblewick.Game.Meta;

/// <summary>
/// Rewarded videos of the reward windows. Every video button of those windows asks through
/// <see cref="RewardVideo"/> with its slot; a watched video calls that slot's handler, a video that is not
/// available changes nothing.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Reward slots: free coins, the wheel's double prize, the wheel's wait skip.</summary>
    public const int FreeCoinSlot = 4;
    public const int SpinnerDoubleSlot = 5;
    public const int SpinnerSkipSlot = 6;

    private const string VideoPlacementPrefix = "reward_slot_";

    /// <summary>The handler of each reward slot (the scene fills it).</summary>
    public Action?[] rewardSlotHandler = new Action?[8];

    private static readonly string[] VideoPlacements = BuildPlacements();

    private bool videoEventsHeard;

    private static string[] BuildPlacements()
    {
        var p = new string[8];
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = VideoPlacementPrefix + i.ToString(CultureInfo.InvariantCulture);
        }

        return p;
    }

    /// <summary>Asks the ad network for a rewarded video for slot <paramref name="num"/>.</summary>
    public void RewardVideo(int num)
    {
        if (!videoEventsHeard)
        {
            videoEventsHeard = true;
            Services.ads.RewardedVideoCompleted += OnRewardVideoCompleted;
            Services.ads.RewardedVideoFailed += OnRewardVideoFailed;
        }

        if ((uint)num >= (uint)VideoPlacements.Length)
        {
            Services.log.Write("RewardVideo: there is no reward slot " + num.ToString(CultureInfo.InvariantCulture));
            return;
        }

        if (!Services.ads.isRewardedVideoAvailable)
        {
            Services.log.Write("RewardVideo: no video is available for slot " + num.ToString(CultureInfo.InvariantCulture));
            return;
        }

        Services.ads.ShowRewardedVideo(VideoPlacements[num]);
    }

    private void OnRewardVideoCompleted(string placement)
    {
        var slot = Array.IndexOf(VideoPlacements, placement);
        if (slot < 0)
        {
            // Another window's video.
            return;
        }

        var handler = rewardSlotHandler[slot];
        if (handler == null)
        {
            Services.log.Write("RewardVideo: slot " + slot.ToString(CultureInfo.InvariantCulture) + " has no reward");
            return;
        }

        handler();
    }

    private void OnRewardVideoFailed(string placement)
    {
        if (Array.IndexOf(VideoPlacements, placement) >= 0)
        {
            Services.log.Write("RewardVideo: the video of " + placement + " was not shown");
        }
    }

    protected override void OnDestroy()
    {
        if (videoEventsHeard)
        {
            Services.ads.RewardedVideoCompleted -= OnRewardVideoCompleted;
            Services.ads.RewardedVideoFailed -= OnRewardVideoFailed;
        }
    }
}
