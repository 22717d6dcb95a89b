/*
 * Plays through the moments where a player gets stuck: too few coins for a purchase, or a failed
 * level. Coins, stock and the day's video count are written to the preferences before the level
 * starts, then windows are opened and buttons pressed by name. The waits of 0.7 s between steps
 * let each window change settle, since the back key and currentWindow lag behind it.
 * coinSourceHook decides whether the coin window offers a way to get coins: one test clears it,
 * one counts its calls, and another leaves it as the fixture set it up.
 */
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Play;

/// <summary>Buttons that cannot do their thing say why: a purchase short of coins opens the coin window; the fail window retries.</summary>
public class DeadEndTests
{
    private static readonly string[] OneRow = ["0 0 0 0 0 0 0 0 0 0 0"];

    public enum Purchase
    {
        Continue,
        TenShots,
        Booster,
    }

    /// <summary>
    /// Coins and missing add up to the smallest amount that buys: 8 + 1 and 3 + 6 both make 9 for
    /// Continue. Having exactly the price is not enough, as the booster shop refuses 40 coins for a
    /// price of 40, so the missing number is one higher than the plain difference.
    /// </summary>
    [Theory]
    [InlineData(Purchase.Continue, 8, 1)]
    [InlineData(Purchase.Continue, 3, 6)]
    [InlineData(Purchase.TenShots, 15, 1)]
    [InlineData(Purchase.Booster, 12, 39)]
    public void A_purchase_short_of_coins_opens_the_coin_window_with_the_buttons_price_and_the_coins_missing_and_changes_nothing(Purchase what, int coins, int missing)
    {
        using var f = new PlayFixture(h =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5, item: "OOOOO")))(h);
            h.services.preferences.SetInt("COIN", coins);
            h.services.preferences.SetInt("SPECIAL_BUBBLE_ITEMCOUNT_2", 0);
        });
        // Without a hook the coin window has nowhere to send the player, which the check on the
        // get button further down relies on.
        f.ui.coinSourceHook = null;
        f.Start(1);
        var shots = f.shooter.leftBubbleCount;
        string from;
        string button;
        switch (what)
        {
            case Purchase.Continue:
                // PlusBubbleWindowOpen and PlusBubbleWindowShow differ: the first brings the
                // continue offer, "out_of_shot", the second the ten-shot shop, "more_bubble".
                f.gm.PlusBubbleWindowOpen();
                from = "out_of_shot";
                f.Seconds(0.7);
                button = "BuyButton";
                f.Press(button);
                break;
            case Purchase.TenShots:
                f.gm.PlusBubbleWindowShow();
                from = "more_bubble";
                f.Seconds(0.7);
                button = "PlusBubbleBuyButton";
                f.Press(button);
                break;
            default:
                // With a stock of 0 for booster 2, readying it opens the shop instead.
                f.shooter.SpecialBubbleReady(2);
                from = "more_special_bubble";
                f.Seconds(0.7);
                button = "ItemPlusBuyButton";
                f.Press(button);
                break;
        }

        f.Seconds(0.7);
        Assert.True(f.Shown(f.ui.coinShortWindow));
        Assert.Equal(UIManager.CoinShortWindowName, f.ui.currentWindow);
        // The message speaks of the number on the button that was pressed, and of the coins still missing.
        var body = f.ui.coinShortBodyLabel!.text;
        var price = f.scene.Find(button)!.GetComponentInChildren<Label>()!.text;
        // The word boundaries keep a price of 8 from being found inside a number such as 18.
        Assert.Matches(@"\b" + price + @"\b", body);
        Assert.Matches(@"\b" + missing.ToString(System.Globalization.CultureInfo.InvariantCulture) + @"\b", body);
        Assert.Equal(coins, f.gm.coin);
        Assert.Equal(shots, f.shooter.leftBubbleCount);

        // Without a place that gives coins, only the way back is offered; it leads to the window the purchase came from.
        Assert.False(f.ui.coinShortGetButton!.activeSelf);
        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.Escape);
        f.Seconds(0.7);
        Assert.False(f.Shown(f.ui.coinShortWindow));
        Assert.Equal(from, f.ui.currentWindow);
    }

    [Fact]
    public void The_get_coins_button_shows_when_a_coin_source_is_wired_and_leads_there()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5))));
        var opened = 0;
        // Replaces the real coin source with a counter, so the test sees that the button calls it
        // exactly once and closes the coin window.
        f.ui.coinSourceHook = () => opened++;
        f.Start(1);
        f.gm.PlusBubbleWindowShow();
        f.Seconds(0.7);
        f.Press("PlusBubbleBuyButton");
        f.Seconds(0.7);
        Assert.True(f.ui.coinShortGetButton!.activeSelf);
        f.Press("CoinShortGetButton");
        f.Seconds(0.7);
        Assert.Equal(1, opened);
        Assert.False(f.Shown(f.ui.coinShortWindow));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void Get_coins_in_a_level_plays_a_free_coin_video_and_comes_back_to_the_continue_offer(int videosToday, bool paid)
    {
        using var f = new PlayFixture(h =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5)))(h);
            h.services.preferences.SetInt("COIN", 3);
            h.services.preferences.SetInt("FREE_COIN", videosToday);
            // Storing today's day number makes the count of videos belong to today, so that 5 of
            // them use up the allowance.
            h.services.preferences.SetInt("FREE_COIN_DAY", h.services.clock.Now.Day);
        });
        var ads = (Pobblewick.Engine.Services.Headless.HeadlessAds)f.host.services.ads!;
        f.Start(1);
        f.gm.PlusBubbleWindowOpen();
        f.Seconds(0.7);
        f.Press("BuyButton");
        f.Seconds(0.7);
        Assert.True(f.ui.coinShortGetButton!.activeSelf);
        f.Press("CoinShortGetButton");
        Assert.Equal(paid, ads.videoShowing);
        // With the allowance used up no video starts, so there is none to finish.
        if (ads.videoShowing)
        {
            ads.FinishVideo();
        }

        f.Seconds(0.7);
        // A finished video pays 10 coins, 3 + 10 = 13. Paid or not, the player ends up back at the
        // continue offer.
        Assert.Equal(paid ? 13 : 3, f.gm.coin);
        Assert.Equal("out_of_shot", f.ui.currentWindow);
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.False(f.Shown(f.ui.coinShortWindow));
    }

    [Theory]
    [InlineData(0, "40")]
    [InlineData(3, "60")]
    public void The_booster_shop_shows_the_price_of_its_booster(int booster, string price)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5, item: "OOOOO"))));
        f.Start(1);
        f.ui.ItemPlusWindowOpen(booster);
        Assert.Equal(price, f.ui.itemPlusPriceLabel!.text);
    }

    [Fact]
    public void The_fail_window_retry_goes_back_to_the_map_and_opens_the_same_level_start()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 5))));
        f.Start(1);
        // With moveMoreCount at 4, the call that otherwise offers to continue ends in the fail
        // window.
        f.gm.moveMoreCount = 4;
        f.gm.PlusBubbleWindowOpen();
        f.Seconds(3);
        Assert.True(f.Shown(f.gm.failWindowGaui));
        Assert.True(f.gm.failRetryButton!.activeInHierarchy);
        f.Press("FailRetryButton");
        // Leaves time for the change to the map and for the mission window to open by itself.
        f.Seconds(1.5);
        Assert.False(f.gm.inGame);
        Assert.False(f.Shown(f.gm.failWindowGaui));
        Assert.True(f.ui.missionWindowGaui!.isShown);
        Assert.Equal(1, f.gm.level);
    }
}
