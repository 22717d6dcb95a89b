using System.Globalization;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Play;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class TimedRewardTests
{
    /// <summary>
    /// A fixed UTC moment keeps the elapsed seconds exact, whatever the time or time zone of the
    /// machine.
    /// </summary>
    private static readonly DateTime Start = new(2026, 6, 1, 9, 0, 0, DateTimeKind.Utc);

    private static ManualClock ClockOf(PlayFixture f) => (ManualClock)f.host.clock;

    /// <summary>A previous run that stopped at <paramref name="lastTick"/> with the two counts left.</summary>
    private static Action<Pobblewick.Engine.Hosting.HeadlessHost> Stored(DateTime lastTick, int daily, int wheel, DateTime now) => h =>
    {
        ((ManualClock)h.clock).SetUtc(now);
        // The stored moment and the clock set above together define the absence: the game
        // subtracts now minus lastTick from both counts when it starts. A lastTick later than now
        // gives a negative absence and lengthens them.
        h.services.preferences.SetString("sysString", SaveStore.EncodeSysString(lastTick));
        h.services.preferences.SetInt("DAILY_BONUS_TIME_COUNT", daily);
        h.services.preferences.SetInt("FORTUNE_WHEEL_TIME_COUNT", wheel);
    };

    /// <summary>The video on screen, if any, is watched to its end.</summary>
    private static void WatchToTheEnd(HeadlessAds ads)
    {
        // With no video on screen this does nothing, so a test can call it after a press that
        // should have been refused and then check that nothing was paid.
        if (ads.videoShowing)
        {
            ads.FinishVideo();
        }
    }

    [Fact]
    public void On_a_first_run_both_countdowns_come_out_far_below_zero_and_read_ready_after_the_first_tick()
    {
        // No time is stored, so the start-up catch-up drives both counts far below zero. By the
        // time the fixture returns, the ticks have raised them to zero and saved the result.
        using var f = new PlayFixture();
        Assert.Equal(0, f.ui.dailyBonusTimeCount);
        Assert.Equal(0, f.ui.fortuneWheelTimeCount);
        // The default of -1 tells a saved zero from a missing key, so this proves that the tick
        // wrote the count.
        Assert.Equal(0, f.save.GetInt("DAILY_BONUS_TIME_COUNT", -1));
        Assert.Equal("Ready!", f.ui.dailyBonusTimeCountLabel[0]!.text);
        Assert.Equal("Free spin!", f.ui.fortuneWheelTimeCountLabel[0]!.text);
        Assert.True(SaveStore.TryDecodeSysStringUtc(f.save.GetString("sysString", ""), out var written));
        // The tick also stores the current time, which becomes the starting point of the next
        // catch-up.
        Assert.Equal(f.host.clock.UtcNow, written);
        Assert.True(f.ui.dailyBonusReadyLook!.activeSelf);
        Assert.True(f.ui.fortuneWheelReadyLook!.activeSelf);
    }

    [Fact]
    public void The_catch_up_of_a_first_run_leaves_both_counts_far_below_zero_until_the_tick_and_stores_them_as_zero()
    {
        using var h = new Pobblewick.Engine.Hosting.HeadlessHost();
        h.services.preferences.SetString("AB_TEST_GROUP", "a");
        var session = Pobblewick.Game.Scenes.LevelSession.Open(h.services,
            new Pobblewick.Game.Scenes.SceneOptions { seed = 1, parts = Pobblewick.Game.Scenes.ScenePart.Board | Pobblewick.Game.Scenes.ScenePart.Shell }, s => s.throwOnError = true);
        var scene = session.scene;
        var shell = session.parts.shell!;
        scene.NotifyPause(false);
        Assert.True(shell.uiManager.dailyBonusTimeCount < -200_000_000);
        Assert.Equal(shell.uiManager.dailyBonusTimeCount, shell.uiManager.fortuneWheelTimeCount);

        // What the store keeps stays in its range: a count below zero is kept as 0, as ready as it.
        Assert.Equal(0, h.services.preferences.GetInt("DAILY_BONUS_TIME_COUNT", -1));
        Assert.Equal(0, h.services.preferences.GetInt("FORTUNE_WHEEL_TIME_COUNT", -1));
        scene.Step();
        Assert.Equal(0, shell.uiManager.dailyBonusTimeCount);
        Assert.DoesNotContain(h.log.Lines, l => l.Contains("TIME_COUNT", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first row 10800 - 7200 leaves 3600, and the three ticks make it 3597. In the second
    /// the stored time lies an hour ahead, so 100 + 3600 gives 3700 and then 3697, while the wheel
    /// goes from 500 to 4097.
    /// </summary>
    [Theory]
    [InlineData(10800, 3 * 3600, 2 * 3600, 3600)] // two hours away with three left: one left
    [InlineData(100, 500, -3600, 3700)] // the clock set back an hour: both an hour longer
    [InlineData(50, 50, 0, 50)]
    public void A_restart_catches_the_countdowns_up_with_the_time_the_app_was_closed(int daily, int wheel, int awaySeconds, int dailyAfter)
    {
        var now = Start.AddDays(3);
        // Subtracting awaySeconds places the last tick in the past, or in the future when the
        // value is negative.
        using var f = new PlayFixture(Stored(now.AddSeconds(-awaySeconds), daily, wheel, now));

        // The fixture has played 2.5 s: three ticks (one at once, then one a second).
        Assert.Equal(dailyAfter - 3, f.ui.dailyBonusTimeCount);
        Assert.Equal(wheel - awaySeconds - 3, f.ui.fortuneWheelTimeCount);
        Assert.Equal(UIManager.Clock(dailyAfter - 3), f.ui.dailyBonusTimeCountLabel[0]!.text);
        Assert.Equal("DAILY BONUS IN " + UIManager.Clock(dailyAfter - 3), f.ui.dailyBonusTimeCountLabel[1]!.text);
    }

    [Fact]
    public void Background_time_is_caught_up_on_the_return_and_paused_game_time_is_not()
    {
        // The three extra seconds are used up by the fixture's ticks, which leaves exactly three
        // hours to reason with.
        using var f = new PlayFixture(Stored(Start, 3 * 3600 + 3, 100, Start));
        Assert.Equal(3 * 3600, f.ui.dailyBonusTimeCount);

        f.scene.NotifyPause(true);
        ClockOf(f).Advance(TimeSpan.FromHours(2));
        // The catch-up happens inside the resume call: 10800 - 7200 is 3600 before any further
        // frame is stepped.
        f.scene.NotifyPause(false);
        Assert.Equal(3600, f.ui.dailyBonusTimeCount);

        // Game time stopped: the ticks stop, and the wall clock moving meanwhile is not counted.
        f.ui.TimePause(true);
        ClockOf(f).Advance(TimeSpan.FromSeconds(30));
        f.Seconds(30);
        Assert.Equal(3600, f.ui.dailyBonusTimeCount);
        f.ui.TimePause(false);
        // One game second takes off one second, not the 30 the clock moved, because a tick counts
        // itself and does not measure the clock. Only a start or a return does that.
        f.Seconds(1);
        Assert.Equal(3599, f.ui.dailyBonusTimeCount);
    }

    [Fact]
    public void An_unreadable_stored_time_leaves_the_counts_alone_and_the_next_tick_rewrites_it()
    {
        using var f = new PlayFixture(h =>
        {
            h.services.preferences.SetString("sysString", "yesterday");
            h.services.preferences.SetInt("DAILY_BONUS_TIME_COUNT", 5000);
        });
        // Without a readable time the saved 5000 is not taken up either: the running count stays
        // at zero, and the first tick saves that zero over it.
        Assert.Equal(0, f.ui.dailyBonusTimeCount);
        Assert.Equal(0, f.save.GetInt("DAILY_BONUS_TIME_COUNT", -1));
        Assert.True(SaveStore.TryDecodeSysStringUtc(f.save.GetString("sysString", ""), out _));

        // On a return the running counts go on as they were.
        f.ui.dailyBonusTimeCount = 700;
        f.save.SetString("sysString", "garbage");
        // Only the catch-up is skipped on a return with an unreadable time, so the 700 set above
        // survives unchanged.
        f.scene.NotifyPause(false);
        Assert.Equal(700, f.ui.dailyBonusTimeCount);
    }

    [Theory]
    [InlineData(0, 1, new[] { 1, 0, 0, 0 }, 0)]
    [InlineData(1, 2, new[] { 0, 2, 0, 0 }, 0)]
    [InlineData(2, 2, new[] { 0, 0, 0, 0 }, 20)]
    [InlineData(3, 2, new[] { 0, 0, 0, 2 }, 0)]
    [InlineData(4, 1, new[] { 0, 0, 1, 0 }, 0)]
    [InlineData(5, 2, new[] { 0, 0, 0, 0 }, 30)]
    [InlineData(6, 2, new[] { 2, 0, 0, 0 }, 10)]
    [InlineData(7, 2, new[] { 0, 2, 0, 0 }, 0)]
    [InlineData(8, 2, new[] { 0, 0, 0, 0 }, 40)]
    [InlineData(9, 1, new[] { 0, 0, 0, 1 }, 0)]
    [InlineData(10, 2, new[] { 0, 0, 2, 0 }, 0)]
    [InlineData(11, 2, new[] { 0, 0, 0, 0 }, 60)]
    [InlineData(12, 2, new[] { 2, 0, 0, 0 }, 0)]
    [InlineData(13, 1, new[] { 0, 1, 1, 0 }, 20)]
    [InlineData(13, 2, new[] { 0, 2, 2, 0 }, 40)]
    public void Each_calendar_day_pays_its_reward_times_the_multiplier(int day, int num, int[] boosters, int coins)
    {
        using var f = new PlayFixture(ShellFixture.Saved(("DAILY_COUNT", day)));
        var coinsBefore = f.gm.coin;
        // The copy is needed because the reward changes the shooter's own counts, and a plain
        // reference could end up compared with itself.
        var stock = (int[])f.shooter.specialBubbleCount.Clone();
        f.ui.DailyBonusGet(num);
        Assert.Equal(coinsBefore + coins, f.gm.coin);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(stock[k] + boosters[k], f.shooter.specialBubbleCount[k]);
            Assert.Equal(stock[k] + boosters[k], f.save.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_" + k.ToString(CultureInfo.InvariantCulture), -1));
        }

        // Days run from 0 to 13, so collecting day 13 starts the calendar again at 0, while day 6
        // moves on to 7.
        Assert.Equal(day == 13 ? 0 : day + 1, f.save.GetInt("DAILY_COUNT", -1));
        Assert.Equal(86400, f.ui.dailyBonusTimeCount);
    }

    [Fact]
    public void The_calendar_is_collected_from_the_map_and_its_cover_takes_every_press_while_the_countdown_runs()
    {
        using var f = new PlayFixture(h =>
        {
            h.services.preferences.SetInt("DAILY_COUNT", 3);
            // Of these ten seconds the fixture uses three, so about seven remain when the window
            // is opened and the cover must still be up.
            Stored(Start, 10, 0, Start)(h);
        });
        var notes = (RecordingNotifications)f.host.services.notifications;
        f.Press("DailyBonusButton");
        f.Seconds(0.7);
        Assert.Equal("daily_bonus", f.ui.currentWindow);
        // A saved day of 3 means that indexes 0 to 2 are collected and index 3 is today's.
        Assert.True(f.ui.dailyBonusCollected[2]!.activeSelf);
        Assert.False(f.ui.dailyBonusCollected[3]!.activeSelf);
        Assert.True(f.ui.dailyBonusToday[3]!.activeSelf);
        Assert.False(f.ui.dailyBonusToday[2]!.activeSelf);
        Assert.True(f.ui.dailyBonusCollectButtonMask!.activeSelf);

        // A press on the covered button reaches the cover, not the button.
        f.Press("CollectButton");
        Assert.Equal(3, f.save.GetInt("DAILY_COUNT", -1));

        // Seven more seconds outlast what is left of the countdown, and the tick that reaches zero
        // lifts the cover.
        f.Seconds(7);
        Assert.Equal(0, f.ui.dailyBonusTimeCount);
        Assert.False(f.ui.dailyBonusCollectButtonMask.activeSelf);
        var stock = f.shooter.specialBubbleCount[3];
        f.Press("CollectButton");
        Assert.Equal(4, f.save.GetInt("DAILY_COUNT", -1));
        Assert.Equal(stock + 1, f.shooter.specialBubbleCount[3]);
        // The reward picture belongs to the day just paid, 3, although the saved day has already
        // moved on to 4.
        Assert.True(f.ui.dailyRewardObject[3]!.activeSelf);
        Assert.False(f.ui.dailyRewardObject[4]!.activeSelf);
        Assert.Equal("daily_bonus_reward", f.ui.currentWindowReport);
        Assert.True(f.ui.dailyBonusCollectButtonMask.activeSelf);
        // The reminder is due after the same 86400 seconds as the restarted countdown.
        Assert.Equal((TimeSpan.FromSeconds(86400), "Pobblewick"), (notes.pending[2].delay, notes.pending[2].title));

        // The cover is back at once: a second press collects nothing.
        f.Seconds(0.7);
        f.Press("DailyBonusRewardWindowBackButton");
        f.Seconds(0.7);
        f.Press("CollectButton");
        Assert.Equal(4, f.save.GetInt("DAILY_COUNT", -1));
    }

    /// <summary>
    /// The rows are the two ends of each slot's range, so a boundary shifted by one fails. The
    /// ranges fill 1 to 100 without gaps: slot 5 takes 1 to 28, which is 28 draws, and slot 7 only
    /// 55 to 60, which is six.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(28, 5)]
    [InlineData(29, 3)]
    [InlineData(45, 3)]
    [InlineData(46, 1)]
    [InlineData(54, 1)]
    [InlineData(55, 7)]
    [InlineData(60, 7)]
    [InlineData(61, 6)]
    [InlineData(77, 6)]
    [InlineData(78, 0)]
    [InlineData(86, 0)]
    [InlineData(87, 4)]
    [InlineData(93, 4)]
    [InlineData(94, 2)]
    [InlineData(100, 2)]
    public void The_wheel_draw_picks_its_slot_by_the_table(int r, int slot)
    {
        Assert.Equal(slot, UIManager.SpinnerSlotOf(r));
    }

    [Fact]
    public void The_wheel_spins_until_stop_is_pressed_then_eases_onto_the_drawn_slot_and_pays_it()
    {
        using var f = new PlayFixture();
        var ads = (HeadlessAds)f.host.services.ads!;
        f.Press("SpinnerButton");
        var slot = f.ui.spinnerRewardNum;
        Assert.Equal(45f * slot, f.ui.spinnerRotater!.localRotation);
        Assert.False(f.ui.fortuneWheelWaitWindow!.activeSelf);
        var wheel = f.ui.spinnerRotater.parent!;
        var angles = new HashSet<float>();
        var prizes = Enumerable.Range(0, f.ui.spinnerRotater.childCount).Select(f.ui.spinnerRotater.GetChild)
            .Where(t => t.name.StartsWith("Slot_", StringComparison.Ordinal)).ToArray();
        Assert.Equal(UIManager.WheelSlots, prizes.Length);
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            angles.Add(wheel.localRotation);

            // The prizes ride round with the wheel but stand upright in every frame drawn, so their amounts read.
            Assert.All(prizes, p => Assert.Equal(0f, p.rotation, 3));
        }

        // It turns, and without a stop it never pays.
        Assert.True(angles.Count > 20);
        f.Seconds(8);
        Assert.Equal(0, f.ui.fortuneWheelTimeCount);
        Assert.False(f.Shown(f.ui.spinnerRewardWindow));

        var coins = f.gm.coin;
        var stock = (int[])f.shooter.specialBubbleCount.Clone();
        f.Press("StopButton");
        f.Seconds(4);
        Assert.True(f.Shown(f.ui.spinnerRewardWindow));
        Assert.Equal("spinner_reward", f.ui.currentWindowReport);
        Assert.Equal(0f, ((wheel.localRotation % 360f) + 360f) % 360f, 3);
        Assert.True(f.ui.spinnerRewardObject[slot]!.activeSelf);
        Assert.InRange(f.ui.fortuneWheelTimeCount, 43200 - 2, 43200);
        var gained = f.gm.coin - coins + f.shooter.specialBubbleCount.Sum() - stock.Sum();
        Assert.True(gained > 0);

        // The double-prize video pays the same again, once.
        f.Press("DoublePrizeButton");
        WatchToTheEnd(ads);
        Assert.Equal(2 * gained, f.gm.coin - coins + f.shooter.specialBubbleCount.Sum() - stock.Sum());
        Assert.False(f.ui.spinnerDoubleButton!.activeSelf);

        // Back on the wheel: the wait cover with its countdown, and the skip video takes six hours off.
        f.Seconds(0.7);
        f.Press("SpnnierRewardWindowBackButton");
        f.Seconds(1);
        Assert.True(f.ui.fortuneWheelWaitWindow.activeSelf);
        var before = f.ui.fortuneWheelTimeCount;
        f.Press("SkipVideoButton");
        WatchToTheEnd(ads);
        Assert.Equal(before - 21600, f.ui.fortuneWheelTimeCount);
        f.Seconds(1);
        Assert.Equal(UIManager.Clock(f.ui.fortuneWheelTimeCount), f.ui.fortuneWheelTimeCountLabel[^1]!.text);
        Assert.InRange(f.ui.fortuneWheelTimeCount, 43200 - 21600 - 6, 43200 - 21600);
    }

    [Theory]
    [InlineData(0, -1, 15)]
    [InlineData(1, 0, 0)]
    [InlineData(2, -1, 10)]
    [InlineData(3, 2, 0)]
    [InlineData(4, -1, 5)]
    [InlineData(5, 3, 0)]
    [InlineData(6, -1, 3)]
    [InlineData(7, 1, 0)]
    public void Each_wheel_slot_pays_its_prize_and_the_double_video_pays_it_once_more(int slot, int booster, int coins)
    {
        using var f = new PlayFixture();
        var coinsBefore = f.gm.coin;
        var stock = (int[])f.shooter.specialBubbleCount.Clone();
        f.ui.spinnerRewardNum = slot;
        f.ui.OpenSpinnerRewardWindow();
        f.ui.SpinnerDoubleRewardGet();
        Assert.Equal(coinsBefore + (2 * coins), f.gm.coin);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(stock[k] + (k == booster ? 2 : 0), f.shooter.specialBubbleCount[k]);
        }

    }

    [Fact]
    public void The_fifth_video_of_a_day_gives_a_booster_of_each_kind_0_to_3_with_its_own_picture()
    {
        using var f = new PlayFixture();
        var seen = new HashSet<int>();
        for (var i = 0; i < 200 && seen.Count < 4; i++)
        {
            f.ui.freeCoinCount = UIManager.FreeCoinVideosPerDay - 1;
            var stock = (int[])f.shooter.specialBubbleCount.Clone();
            var coins = f.gm.coin;
            f.ui.FreeCoin();
            var kinds = Enumerable.Range(0, 4).Where(k => f.shooter.specialBubbleCount[k] == stock[k] + 1).ToArray();
            var kind = Assert.Single(kinds);
            Assert.Equal(stock.Sum() + 1, f.shooter.specialBubbleCount.Sum());
            Assert.Equal(coins + UIManager.FreeCoinReward, f.gm.coin);
            Assert.Equal([kind + 1], Enumerable.Range(0, 5).Where(n => f.ui.freeCoinRewardItem[n]!.activeSelf));
            seen.Add(kind);
        }

        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void A_skip_below_zero_is_set_to_zero_by_the_next_tick_and_the_cover_goes()
    {
        using var f = new PlayFixture(Stored(Start, 0, 3000, Start));
        f.Press("SpinnerButton");
        Assert.True(f.ui.fortuneWheelWaitWindow!.activeSelf);
        // Taking 21600 seconds from fewer than 3000 leaves a negative count, which stays as it is
        // until a tick corrects it.
        f.ui.FortuneWheelTimeSkip();
        Assert.True(f.ui.fortuneWheelTimeCount < 0);
        f.Seconds(1);
        Assert.Equal(0, f.ui.fortuneWheelTimeCount);
        Assert.False(f.ui.fortuneWheelWaitWindow.activeSelf);
        Assert.Equal("Free spin!", f.ui.fortuneWheelTimeCountLabel[0]!.text);
    }

    [Fact]
    public void Five_free_coin_videos_a_day_pay_ten_coins_each_the_fifth_a_booster_too_and_a_sixth_press_is_refused()
    {
        using var f = new PlayFixture();
        var ads = (HeadlessAds)f.host.services.ads!;
        var coins = f.gm.coin;
        var stock = f.shooter.specialBubbleCount.Sum();
        for (var n = 1; n <= 5; n++)
        {
            // The button asks first; only the answer starts the video.
            f.Press("FreeCoinButton");
            Assert.Equal("free_coin_ask", f.ui.currentWindowReport);
            Assert.False(ads.videoShowing);
            f.Seconds(0.7);
            f.Press("FreeCoinWatchButton");
            Assert.Equal(n - 1, f.ui.freeCoinCount);
            WatchToTheEnd(ads);
            Assert.Equal(n, f.ui.freeCoinCount);
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture) + "/5", f.ui.freeCoinCountLabel!.text);
            Assert.Equal(n / 5f, f.ui.freeCoinGauge!.fillAmount, 4);
            Assert.Equal(coins + (10 * n), f.gm.coin);
            Assert.Equal("free_coin_reward", f.ui.currentWindowReport);
            Assert.Equal(n < 5, f.ui.freeCoinRewardItem[0]!.activeSelf);
            f.Seconds(0.7);
            f.Press("FreeCoinWindowBackButton");
            f.Seconds(0.5);
        }

        Assert.Equal(stock + 1, f.shooter.specialBubbleCount.Sum());
        Assert.Single(f.ui.freeCoinRewardItem.Skip(1), i => i!.activeSelf);
        Assert.Equal(5, f.save.GetInt("FREE_COIN", 0));
        Assert.False(f.ui.freeCoinReadyLook!.activeSelf);

        var videos = ads.calls.Count(c => c == "video");
        var audio = (HeadlessAudio)f.host.services.audio;
        var errors = audio.effectsPlayed.Count(c => c == "Sounds/error");
        f.Press("FreeCoinButton");
        WatchToTheEnd(ads);
        Assert.Equal(videos, ads.calls.Count(c => c == "video"));
        Assert.Equal(coins + 50, f.gm.coin);
        Assert.Equal(errors + 1, audio.effectsPlayed.Count(c => c == "Sounds/error"));
    }

    [Fact]
    public void A_video_that_is_not_available_changes_nothing_and_a_new_day_starts_the_count_again()
    {
        using var f = new PlayFixture(ShellFixture.Saved(("FREE_COIN", 5), ("FREE_COIN_DAY", 1)));
        Assert.Equal(5, f.ui.freeCoinCount);
        ClockOf(f).Advance(TimeSpan.FromDays(1));
        f.Seconds(1);
        Assert.Equal(0, f.ui.freeCoinCount);
        Assert.Equal(2, f.save.GetInt("FREE_COIN_DAY", 0));
        Assert.Equal("0/5", f.ui.freeCoinCountLabel!.text);

        var ads = (HeadlessAds)f.host.services.ads!;
        ads.isRewardedVideoAvailable = false;
        var coins = f.gm.coin;
        f.Press("FreeCoinButton");
        f.Press("FreeCoinWatchButton");
        WatchToTheEnd(ads);
        Assert.Equal(0, f.ui.freeCoinCount);
        Assert.Equal(coins, f.gm.coin);
    }

    [Fact]
    public void Cancelling_the_free_coin_question_shows_no_video_and_the_back_key_cancels_too()
    {
        using var f = new PlayFixture();
        var ads = (HeadlessAds)f.host.services.ads!;
        f.Press("FreeCoinButton");
        f.Seconds(0.7);
        f.Press("FreeCoinAskCancelButton");
        f.Seconds(0.7);
        Assert.Equal("main", f.ui.currentWindowReport);
        f.Press("FreeCoinButton");
        f.Seconds(0.7);
        f.scene.input.TapKey(Pobblewick.Engine.Input.Key.Escape);
        f.Frames(1);
        f.Seconds(0.7);
        Assert.Equal("main", f.ui.currentWindowReport);
        Assert.False(f.Shown(f.ui.freeCoinAskWindow));
        Assert.DoesNotContain("video", ads.calls);
        Assert.Equal(0, f.ui.freeCoinCount);
    }

    [Fact]
    public void The_free_coin_day_check_allocates_nothing_on_an_unchanged_day()
    {
        using var f = new PlayFixture();

        // Well past the runtime's call count for a recompile, which allocates on the calling thread once.
        for (var i = 0; i < 1000; i++)
        {
            f.ui.FreeCoinDayCheck();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            f.ui.FreeCoinDayCheck();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
