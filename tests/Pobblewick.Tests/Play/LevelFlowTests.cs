/*
 * Plays levels through to a clear or a fail on a PlayFixture, whose game manager, shooter, UI and
 * save are read for the results. A test writes its level as text, starts it, then shoots or calls
 * LevelClear directly, and lets frames or seconds pass so that the timed sequences reach the state
 * it asserts. Tests that set an exact score start with no shots left, because leftover shots add
 * points at the clear. Balances are set by giving CoinUp the difference to the wanted amount,
 * which lets prices be tried on both sides of their limit.
 */
using Pobblewick.Engine.Services.Headless;

namespace Pobblewick.Tests.Play;

/// <summary>Whole levels on the real scene: start, a clear with stars and rewards, running out of shots, continues and the fail.</summary>
public class LevelFlowTests
{
    /// <summary>One row of colour 0 under the ceiling: a colour-0 shot straight up pops it all and clears the level.</summary>
    private static readonly string[] OneRow = ["0 0 0 0 0 0 0 0 0 0 0"];

    /// <summary>A row of gift bubbles: they must be cleared but never pop, so shots only pile up under them.</summary>
    private static readonly string[] Gifts = ["O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x"];

    [Fact]
    public void A_level_starts_behind_the_start_pop_up_and_one_shot_clears_it_into_the_clear_window()
    {
        // Thresholds of 10, 20 and 30 are low enough for this clear to earn three stars. Three
        // shots leave two over after the clearing one, which the bonus step below needs.
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 3, colours: "x00", stars: "10,20,30,100000"))));
        f.gm.level = 1;
        f.gm.GameStart();
        Assert.True(f.gm.inGame);
        Assert.Equal(1, f.save.GetInt("PLAY_TIME", 0));
        // Long enough for the start pop-up to be up, short enough that it has not gone: shooting
        // must still be blocked here and be free two seconds later.
        f.Seconds(0.35);
        Assert.True(f.Shown(f.gm.startPopUp));
        Assert.False(f.shooter.shootAble);
        Assert.Equal("Level 1", f.gm.startPopUpLabel!.text);

        f.Seconds(2);
        Assert.True(f.shooter.shootAble);
        f.ShootUp();
        Assert.True(f.gm.clear);
        Assert.True(f.Shown(f.gm.clearPopUp));

        // Two shots left become two bonus bubbles; then the stars and the clear window.
        f.Seconds(4);
        Assert.Equal(0, f.shooter.leftBubbleCount);
        Assert.Equal(3, f.gm.starCount);
        Assert.Equal(3, f.save.GetInt("CLEAR_STAR_COUNT_1", 0));
        Assert.True(f.Shown(f.gm.clearWindowGaui));
        Assert.False(f.Shown(f.gm.clearPopUp));
        Assert.All(f.gm.clearWindowStar, s => Assert.True(s!.activeSelf));
        Assert.Equal("Level 1", f.gm.clearWindowLevelLabel!.text);
        Assert.Equal("Score: " + f.gm.score, f.gm.clearWindowScoreLabel!.text);
        Assert.Equal(1, f.save.GetInt("CLEAR_COUNT", 0));
        // The two bonus bubbles gave 2 x 500 = 1000 points. They count in the level's score and in
        // the window's label, but the saved total leaves them out.
        Assert.Equal(f.gm.score - 1000, f.save.GetInt("TOTAL_SCORE", 0));
        Assert.Equal(3, f.save.GetInt("TOTAL_STAR", 0));

        // No reward on this level: closing goes back to the map and saves the progress.
        f.gm.CloseClearWindow();
        // Read before any time passes, so the progress must be saved by the close call itself and
        // not by the return to the map that follows.
        Assert.Equal(1, f.save.GetInt("CLEAR_LEVEL", 0));
        f.Seconds(1);
        Assert.False(f.gm.inGame);
        Assert.True(f.ui.mainCanvas.activeSelf);
        Assert.False(f.cells.cellBox.gameObject.activeSelf);
    }

    [Fact]
    public void The_next_level_starts_without_the_last_levels_target_mark_and_the_first_aim_brings_it_back()
    {
        var oneRow = PlayFixture.Level(OneRow, shots: 3, colours: "x00");
        using var f = new PlayFixture(PlayFixture.Levels((1, oneRow), (2, oneRow)));
        f.Start(1);
        f.ShootUp();
        // Confirms that the shot left the mark on; without this, finding it off in level 2 would
        // prove nothing.
        Assert.True(f.shooter.targetOutline!.activeSelf);
        f.Seconds(5);
        f.gm.NextLevel();
        f.Seconds(2);

        f.Start(2);
        Assert.False(f.shooter.targetOutline.activeSelf);

        var l = f.shooter.transform.position;
        var screen = f.scene.mainCamera!.WorldToScreenPoint(new System.Numerics.Vector3(l.X, l.Y + 4, 0));
        f.scene.input.MovePointer(screen);
        // Pressed and held without a release, so this is an aim and not a shot; the mark has to
        // return from aiming alone.
        f.scene.input.PointerDown(screen);
        f.Frames(2);
        Assert.True(f.shooter.targetOutline.activeSelf);
    }

    /// <summary>
    /// Pairs on both sides of the limits 100, 200 and 300 show that a star needs a score strictly
    /// above its threshold: 200 still earns one star, 201 earns two.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(101, 1)]
    [InlineData(200, 1)]
    [InlineData(201, 2)]
    [InlineData(300, 2)]
    [InlineData(301, 3)]
    public void A_score_equal_to_a_threshold_does_not_earn_its_star(int score, int stars)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1))));
        // With no shots left there are no bonus bubbles, so the score set below is the one the
        // stars are judged by. A single leftover shot would add 500 and lift all these cases to
        // three stars.
        f.StartWithNoShotsLeft(1);
        f.gm.score = score;
        f.gm.LevelClear();
        f.Seconds(1.5);
        Assert.Equal(stars, f.gm.starCount);
        Assert.Equal(stars, f.save.GetInt("CLEAR_STAR_COUNT_1", 0));
    }

    [Fact]
    public void Twelve_shots_left_become_twelve_bonus_bubbles_0_06_s_apart_worth_500_each()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 12, stars: "100000,200000,300000,400000"))));
        f.Start(1);
        f.gm.LevelClear();
        int Launched() => f.shooter.dropBubblePool.Count(d => d.gameObject.activeSelf && d.dropType == 1);

        var launchedAt = new List<int>();
        for (var frame = 1; frame <= 120; frame++)
        {
            f.Frames(1);
            // The list only grows, so a launched bubble that is later switched off does not undo
            // its entry. Two launched in one frame would get the same frame number and fail the
            // gap check below.
            for (var k = launchedAt.Count; k < Launched(); k++)
            {
                launchedAt.Add(frame);
            }

            // Checked on each frame, so the 500 points and the loss of one shot must come in the
            // same frame as the launch, not in a sum at the end.
            Assert.Equal(launchedAt.Count * 500, f.gm.score);
            Assert.Equal(12 - launchedAt.Count, f.shooter.leftBubbleCount);
        }

        // The first after the 0.4 s pause, then one per wait of 0.06 s: the first frame at or past it.
        Assert.Equal(12, launchedAt.Count);
        // At 60 frames a second, 0.4 s is 24 frames, and 0.06 s is 3.6 frames, which a whole frame
        // count rounds up to 4. The twelfth launch falls on frame 24 + 11 x 4 = 68, well within
        // the 120 watched.
        Assert.Equal(24, launchedAt[0]);
        Assert.All(launchedAt.Zip(launchedAt.Skip(1), (a, b) => b - a), gap => Assert.Equal(4, gap));
        Assert.Equal(0, f.shooter.leftBubbleCount);
        Assert.Equal(6000, f.gm.score);
    }

    [Fact]
    public void Full_gauges_at_the_clear_add_1000_each_before_the_stars_and_are_emptied()
    {
        // The thresholds tell the order apart: the score starts at 0 and two gauges bring 2000,
        // just above 1999. Stars counted before the gauges were added would be none, and with one
        // gauge only one.
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, stars: "500,1500,1999,4000"))));
        f.StartWithNoShotsLeft(1);
        f.gm.itemGaugeValue[0] = 1;
        f.gm.itemGaugeValue[1] = 1;
        f.gm.LevelClear();
        f.Seconds(0.45);
        Assert.Equal(2000, f.gm.score);
        Assert.Equal([0f, 0f], f.gm.itemGaugeValue);
        Assert.Equal(0f, f.gm.itemGaugeImage[0]!.fillAmount);
        Assert.Equal(2, f.gm.plusScorePool.Count(p => p.activeSelf));
        f.Seconds(1);
        Assert.Equal(3, f.gm.starCount);
    }

    [Fact]
    public void The_reward_comes_only_with_the_first_clear_and_a_replay_changes_no_progress()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, rewardCoin: 5))));
        var coins = f.gm.coin;
        f.StartWithNoShotsLeft(1);
        // Above 200 and not above 300, so this first clear saves two stars, which the weaker
        // replay must not lower.
        f.gm.score = 250;
        f.gm.LevelClear();
        f.Seconds(3);
        f.gm.CloseClearWindow();
        Assert.Equal(1, f.save.GetInt("CLEAR_LEVEL", 0));
        Assert.True(f.Shown(f.gm.rewardWindowGaui));
        Assert.True(f.gm.rewardCoinObject!.activeSelf);
        Assert.Equal("5", f.gm.rewardCoinLabel!.text);
        f.Seconds(0.7);
        f.Press("RewardCollectButton");
        // Coins and save are both compared straight after the press, so the reward is paid and
        // stored before the window has closed. The balance read at the start keeps the check free
        // of the starting amount.
        Assert.Equal(coins + 5, f.gm.coin);
        Assert.Equal(coins + 5, f.save.GetInt("COIN", 0));
        f.Seconds(1);
        Assert.True(f.ui.mainCanvas.activeSelf);

        // The replay scores lower: one star is kept at two, and no reward window opens.
        f.StartWithNoShotsLeft(1);
        f.gm.score = 150;
        f.gm.LevelClear();
        f.Seconds(3);
        Assert.Equal(1, f.gm.starCount);
        Assert.Equal(2, f.save.GetInt("CLEAR_STAR_COUNT_1", 0));
        f.gm.CloseClearWindow();
        Assert.False(f.Shown(f.gm.rewardWindowGaui));
        Assert.Equal(1, f.save.GetInt("CLEAR_LEVEL", 0));
        Assert.Equal(coins + 5, f.gm.coin);
    }

    [Fact]
    public void Next_opens_the_start_window_of_the_following_level_after_the_fade()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1)), (2, PlayFixture.Level(Gifts, shots: 1))));
        f.StartWithNoShotsLeft(1);
        f.gm.LevelClear();
        f.Seconds(3);
        f.Press("ClearNextButton");
        // The level number changes at once, while the start window is looked for a second later,
        // when the fade is over.
        Assert.Equal(2, f.gm.level);
        f.Seconds(1);
        Assert.True(f.ui.missionWindowGaui!.isShown);
        Assert.Equal("mission", f.ui.currentWindowReport);

        // The click is reported with the level it was pressed on, before next moves on.
        var click = Assert.Single(((RecordingAnalytics)f.host.services.analytics).Of("social", "c_scene_clear"));
        Assert.Equal("0001", click["option1"]);
        Assert.Equal("ClearNext", click["option2"]);
    }

    [Fact]
    public void Running_out_of_shots_offers_a_continue_that_coins_buy_only_above_the_price()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, colours: "x1"))), firstRun: false);
        f.Start(1);
        // Brings the balance to exactly 8, the price itself. The purchase below must then be
        // refused, leaving coins, continue count and shots as they were; with 9 it goes through
        // and leaves 1.
        f.gm.CoinUp(8 - f.gm.coin);
        f.ShootUp();
        Assert.Equal(0, f.shooter.leftBubbleCount);
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.True(f.gm.moveMoreContents[0]!.activeSelf);
        Assert.False(f.gm.moveMoreContents[1]!.activeSelf);
        Assert.True(f.gm.rewardPlusBubbleButton!.activeSelf);
        Assert.Equal("out_of_shot", f.ui.currentWindowReport);

        f.gm.PlusShootBubble();
        Assert.Equal(8, f.gm.coin);
        Assert.Equal(0, f.gm.moveMoreCount);
        Assert.Equal(0, f.shooter.leftBubbleCount);

        f.gm.CoinUp(1);
        f.gm.PlusShootBubble();
        Assert.Equal(1, f.gm.coin);
        Assert.Equal(1, f.save.GetInt("COIN", 0));
        Assert.Equal(1, f.gm.moveMoreCount);
        Assert.Equal(5, f.shooter.leftBubbleCount);
        Assert.Equal("in_game", f.ui.currentWindowReport);
        f.Seconds(0.5);
        Assert.False(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.True(f.shooter.shootAble);
    }

    /// <summary>
    /// The coins given are the lowest balance accepted, one above the price: 9, 22, 33 and 42 stand
    /// for prices of 8, 21, 32 and 41. The boosters are indexes into specialBubbleCount, each
    /// raised by one.
    /// </summary>
    [Theory]
    [InlineData(0, 9, new int[0])]
    [InlineData(1, 22, new[] { 2 })]
    [InlineData(2, 33, new[] { 2, 3 })]
    [InlineData(3, 42, new[] { 2, 3, 0 })]
    public void Each_continue_has_its_price_and_boosters(int taken, int coins, int[] boosters)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1))));
        f.StartWithNoShotsLeft(1);
        // Sets the number of continues already taken, so that a later price can be tried without
        // playing through the earlier offers.
        f.gm.moveMoreCount = taken;
        // ToArray makes a copy; a reference to the live counts would change with the purchase and
        // hide the difference.
        var before = f.shooter.specialBubbleCount.ToArray();

        f.gm.CoinUp(coins - 1 - f.gm.coin);
        f.gm.PlusShootBubble();
        Assert.Equal(taken, f.gm.moveMoreCount);

        f.gm.CoinUp(1);
        f.gm.PlusShootBubble();
        Assert.Equal(1, f.gm.coin);
        Assert.Equal(taken + 1, f.gm.moveMoreCount);
        Assert.Equal(5, f.shooter.leftBubbleCount);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(before[k] + (boosters.Contains(k) ? 1 : 0), f.shooter.specialBubbleCount[k]);
        }
    }

    [Fact]
    public void The_fifth_time_the_shots_run_out_the_fail_pop_up_shows_and_then_the_fail_window()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, colours: "x01010", stars: "0,1000,2000,3000"))));
        f.Start(1);
        // Enough for the three continues paid in coins, 21 + 32 + 41 = 94. The first run takes the
        // video reward instead.
        f.gm.CoinUp(500);
        for (var run = 0; run < 4; run++)
        {
            f.ShootUp();
            Assert.True(f.Shown(f.gm.moveMoreWindowGaui), "offer " + run);
            Assert.True(f.gm.moveMoreContents[run]!.activeSelf);
            if (run == 0)
            {
                f.gm.PlusShootBubbleReward();
            }
            else
            {
                f.gm.PlusShootBubble();
            }

            f.Seconds(0.5);
            // A continue gives five shots; cutting them to one makes the next shot run out again.
            // The wait before it lets the offer window close.
            f.shooter.leftBubbleCount = 1;
        }

        Assert.Equal(4, f.gm.moveMoreCount);
        f.ShootUp();
        Assert.False(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.True(f.Shown(f.gm.failPopup));

        // The pop-up plays, then the fail sequence opens the fail window with the stars the score earns.
        f.Seconds(2.5);
        Assert.True(f.Shown(f.gm.failWindowGaui));
        Assert.Equal("fail", f.ui.currentWindowReport);
        Assert.Equal(2, ((RecordingAnalytics)f.host.services.analytics).events.Count(e => e.name is "i_scene_fail" && e.sender != "analytics"));
        var stars = f.gm.StarsFor(f.gm.score);
        Assert.Equal(stars, f.gm.failWindowStar.Count(s => s!.activeSelf));

        f.gm.CloseFailWindow();
        f.Seconds(1);
        Assert.True(f.ui.mainCanvas.activeSelf);
        Assert.False(f.gm.inGame);
        // A failed level saves no progress, even when its score earns stars.
        Assert.Equal(0, f.save.GetInt("CLEAR_LEVEL", 0));
    }

    [Fact]
    public void The_back_key_on_the_fail_pop_up_leaves_for_the_map_and_no_fail_window_follows()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, colours: "x1"))));
        f.Start(1);
        f.ShootUp();
        f.gm.CloseMoveMoreWindow();
        Assert.True(f.Shown(f.gm.failPopup));
        f.Seconds(0.7);
        Assert.Equal("fail", f.ui.currentWindow);
        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.Escape);
        // Longer than the 2.5 s after which the fail window is up in the test above, so a fail
        // sequence that kept running after the back key would be caught here.
        f.Seconds(3);
        Assert.False(f.gm.inGame);
        Assert.False(f.Shown(f.gm.failWindowGaui));
        Assert.True(f.ui.mainCanvas.activeSelf);
    }

    [Fact]
    public void The_video_continue_is_given_once_a_level_and_its_button_hides_for_the_rest_of_it()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, colours: "x10"))));
        f.Start(1);
        f.ShootUp();
        f.gm.PlusShootBubbleReward();
        // The second call comes at once and must give nothing: the count stays at 1 and the shots
        // at 5, not 10.
        f.gm.PlusShootBubbleReward();
        Assert.Equal(1, f.gm.moveMoreCount);
        Assert.Equal(5, f.shooter.leftBubbleCount);

        f.Seconds(0.5);
        f.shooter.leftBubbleCount = 1;
        f.ShootUp();
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.False(f.gm.rewardPlusBubbleButton!.activeSelf);

        // A new level gives the video back.
        f.gm.CloseMoveMoreWindow();
        // Lets the fail pop-up play out into the fail window, which is then closed, so that the
        // next start is a new run of the level and not a continue.
        f.Seconds(3);
        f.gm.CloseFailWindow();
        f.Seconds(1);
        f.Start(1);
        Assert.False(f.gm.rewardPlusShoot);
        Assert.Equal(0, f.gm.moveMoreCount);
    }

    [Fact]
    public void After_ten_more_shots_were_bought_running_out_goes_straight_to_the_fail_pop_up()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, colours: "x10"))));
        f.Start(1);
        // Ten shots cost 15, and the balance must be above that: 15 buys nothing, 16 leaves 1 coin
        // and takes the shots from 1 to 11.
        f.gm.CoinUp(15 - f.gm.coin);
        f.gm.PlusBubble();
        Assert.False(f.gm.plusBubble);
        Assert.Equal(1, f.shooter.leftBubbleCount);

        f.gm.CoinUp(1);
        f.gm.PlusBubble();
        Assert.True(f.gm.plusBubble);
        Assert.Equal(1, f.gm.coin);
        Assert.Equal(11, f.shooter.leftBubbleCount);

        f.shooter.leftBubbleCount = 1;
        f.ShootUp();
        Assert.False(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.True(f.Shown(f.gm.failPopup));
    }

    [Fact]
    public void The_last_shot_clearing_the_level_opens_neither_the_offer_nor_the_fail_pop_up()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(OneRow, shots: 1, colours: "x0"))));
        f.Start(1);
        // With this flag set, running out of shots leads straight to the fail pop-up. Its absence
        // after the last shot shows that the clear takes precedence.
        f.gm.plusBubble = true;
        f.ShootUp();
        Assert.True(f.gm.clear);
        f.Seconds(1);
        Assert.False(f.Shown(f.gm.moveMoreWindowGaui));
        Assert.False(f.Shown(f.gm.failPopup));
    }

    [Fact]
    public void Progress_and_coins_survive_a_restart_of_the_app()
    {
        // The random name keeps parallel or repeated runs from reading each other's save.
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-restart-" + Guid.NewGuid().ToString("N"));
        try
        {
            var level = PlayFixture.Levels((1, PlayFixture.Level(Gifts, shots: 1, rewardCoin: 4)));
            // The block disposes the first fixture before the second opens the same folder, as
            // closing the app would. What the second one reads can therefore come only from disk.
            using (var f = new PlayFixture(level, folder))
            {
                f.StartWithNoShotsLeft(1);
                f.gm.score = 150;
                f.gm.LevelClear();
                f.Seconds(3);
                f.gm.CloseClearWindow();
                f.gm.RewardCollectAndClose();
                // The reward of 4 on top of the 3 coins held before. A score of 150 gives the
                // single star checked after the restart.
                Assert.Equal(7, f.gm.coin);
            }

            using (var g = new PlayFixture(level, folder))
            {
                Assert.Equal(7, g.gm.coin);
                Assert.Equal(1, g.save.GetInt("CLEAR_LEVEL", 0));
                Assert.Equal(1, g.save.GetInt("CLEAR_STAR_COUNT_1", 0));
                Assert.Equal("7", g.gm.coinLabel[0].text);
            }
        }
        finally
        {
            // Runs after both fixtures are disposed, and also when an assertion fails, so no save
            // folder is left in the temp directory.
            Directory.Delete(folder, true);
        }
    }
}
