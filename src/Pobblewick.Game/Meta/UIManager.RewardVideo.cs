using System.Globalization;
using Pobblewick.Game.Services;

namespace Pobblewick.Game.Meta;

/// <summary>
/// Rewarded videos of the reward windows. Every video button of those windows asks through
/// <see cref="RewardVideo"/> with its slot; the ad gateway shows the video and, once it has been watched,
/// presses that slot's reward button, which calls the handler kept here. A video that is not available changes
/// nothing.
/// </summary>
public sealed partial class UIManager
{
    /// <summary>Reward slots: free coins, the wheel's double prize, the wheel's wait skip.</summary>
    public const int FreeCoinSlot = IronSourceManager.SlotFreeCoin;
    public const int SpinnerDoubleSlot = IronSourceManager.SlotWheelDouble;
    public const int SpinnerSkipSlot = IronSourceManager.SlotWheelSkip;

    /// <summary>The handler of each reward slot (the scene fills it, and gives each one the gateway's reward button).</summary>
    public Action?[] rewardSlotHandler = new Action?[IronSourceManager.SlotCount];

    /// <summary>The ad gateway (scene).</summary>
    public IronSourceManager? ironSourceManager;

    /// <summary>Asks the ad gateway for a rewarded video for slot <paramref name="num"/>.</summary>
    public void RewardVideo(int num)
    {
        if (ironSourceManager == null)
        {
            Services.log.Write("RewardVideo: there is no ad gateway; slot " + num.ToString(CultureInfo.InvariantCulture) + " gets no video");
            return;
        }

        if (!ironSourceManager.ads.isRewardedVideoAvailable)
        {
            Services.log.Write("RewardVideo: no video is available for slot " + num.ToString(CultureInfo.InvariantCulture));
        }

        ironSourceManager.RewardVideo(num);
    }
}
