/*
 * Runs the daily missions from the first start to the reward, on a clock fixed at nine in the
 * morning of 1 June 2026. Day writes a stored mission state into the host's preferences, and
 * PlayFixture takes it as preparation, so the game starts as if that day were already under way.
 * The tests then read the result from two sides: the saved clear flags and the board's active
 * objects. They cover the day change, the chain of locks, the payout and the rule that a mission
 * in play delays the reset.
 */
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Play;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class DailyMissionTests
{
    /// <summary>The fixture clock's local time at start (no zone offset).</summary>
    private static readonly DateTime Today = new(2026, 6, 1, 9, 0, 0);

    /// <summary>
    /// One row of eleven cells, as wide as the board, which the fixture turns into a short level.
    /// </summary>
    private static readonly string[] Gifts = ["O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x O07-10x"];

    /// <summary>A mission day already under way: its level, the time of its reset and the missions cleared so far.</summary>
    private static Action<HeadlessHost> Day(DateTime lastReset, int missionLevel, params bool[] cleared) => h =>
    {
        var p = h.services.preferences;
        p.SetInt("MISSION_LEVEL", missionLevel);
        // The time is stored in encoded form, so it has to pass through SaveStore; decoding it is
        // how the midnight test reads it back.
        p.SetLong("DAILY_MISSION_TICKS", SaveStore.EncodeDailyMissionTicks(lastReset));
        for (var i = 0; i < cleared.Length; i++)
        {
            p.SetBool(UIManager.MissionClearKeys[i], cleared[i]);
        }
    };

    private static bool[] Cleared(PlayFixture f) => [.. UIManager.MissionClearKeys.Select(k => f.save.GetBool(k, false))];

    [Fact]
    public void The_first_start_ever_draws_a_mission_level_and_opens_the_missions_in_chain_order()
    {
        using var f = new PlayFixture();
        Assert.InRange(f.save.GetInt("MISSION_LEVEL", -1), 1, Pobblewick.Game.Play.GameManager.MissionLevels);
        Assert.Equal(Today.Ticks, f.save.GetLong("DAILY_MISSION_TICKS", 0));
        Assert.Equal([false, false, false, false], Cleared(f));
        Assert.True(f.ui.easyMissionNormalUI!.activeSelf);
        Assert.False(f.ui.easyMissionLockUI!.activeSelf);
        Assert.True(f.ui.normalMissionLockUI!.activeSelf);
        Assert.True(f.ui.hardMissionLockUI!.activeSelf);
    }

    [Theory]
    [InlineData(0, false)] // a second start the same day
    [InlineData(-1, true)] // yesterday
    [InlineData(-30, true)] // the 2nd of last month
    [InlineData(-31, false)] // the same day of month a month ago
    public void A_start_resets_the_day_only_when_the_day_of_month_changed(int daysAgo, bool resets)
    {
        // Three hours before nine is still the same date, so the day count alone decides. From 1
        // June, one day back is 31 May and 30 back is 2 May, which both reset; 31 back is 1 May,
        // and the equal day number means no reset.
        using var f = new PlayFixture(Day(Today.AddDays(daysAgo).AddHours(-3), 7, true, true, false, false));
        Assert.Equal(resets ? [false, false, false, false] : new[] { true, true, false, false }, Cleared(f));
        // The level is compared only when the day is kept: a reset draws a new one, and that draw
        // can give 7 again.
        if (!resets)
        {
            Assert.Equal(7, f.save.GetInt("MISSION_LEVEL", -1));
        }
        else
        {
            Assert.Equal(Today.Ticks, f.save.GetLong("DAILY_MISSION_TICKS", 0));
        }
    }

    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, false)]
    [InlineData(true, true, true, true)]
    public void Each_board_entry_opens_once_the_one_before_it_is_cleared(bool c1, bool c2, bool c3, bool c4)
    {
        // The stored reset is from today, so the start keeps the flags under test instead of
        // clearing them.
        using var f = new PlayFixture(Day(Today, 4, c1, c2, c3, c4));
        bool[] cleared = [c1, c2, c3, c4];
        var ui = f.ui;
        (GameObject normal, GameObject locked, GameObject done)[] entries =
        [
            (ui.easyMissionNormalUI!, ui.easyMissionLockUI!, ui.easyMissionClearUI!),
            (ui.normalMissionNormalUI!, ui.normalMissionLockUI!, ui.normalMissionClearUI!),
            (ui.hardMissionNormalUI!, ui.hardMissionLockUI!, ui.hardMissionClearUI!),
            (ui.superHardMissionNormalUI!, ui.superHardMissionLockUI!, ui.superHardMissionClearUI!),
        ];
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(cleared[k], entries[k].done.activeSelf);
            // A locked entry still shows its normal look, because the lock is a cover on top of
            // it. Only clearing the mission hides the normal look.
            Assert.Equal(!cleared[k], entries[k].normal.activeSelf);
            // The first entry has nothing before it and is never locked. With only c1 set, entry 0
            // is done, entry 1 is open, and entries 2 and 3 are locked.
            Assert.Equal(k > 0 && !cleared[k - 1], entries[k].locked.activeSelf);
        }

        // The ready look depends on the fourth mission alone, which the chain makes the last to be
        // cleared.
        Assert.Equal(!c4, ui.dailyMissionReadyLook!.activeSelf);
    }

    [Fact]
    public void The_board_is_drawn_afresh_when_it_opens_and_a_locked_entry_takes_the_press()
    {
        using var f = new PlayFixture(Day(Today, 4));
        f.Press("DailyMissionButton");
        f.Seconds(0.7);
        Assert.Equal("daily_puzzle", f.ui.currentWindow);
        Assert.True(f.ui.normalMissionLockUI!.activeSelf);

        // The press lands on the cover of entry 2: nothing starts.
        var play = f.ui.normalMissionNormalUI!.transform.Find("PlayButton")!;
        // The layout must be current before the button's centre is read, or the pointer could land
        // beside it. The press goes in at a screen point so that whatever lies on top there
        // receives it.
        f.scene.drawing.ui.EnsureLayout();
        var at = Pobblewick.Engine.UI.UIRect.Of(play.gameObject).screenCenter;
        f.scene.input.PointerDown(at);
        f.Frames(1);
        f.scene.input.PointerUp(at);
        f.Frames(1);
        Assert.False(f.gm.inGame);

        // Another day's state written meanwhile shows the next time the board opens.
        f.Press("DailyMissionWindowBackButton");
        // Written straight to the save, past the window, so the board can only show it by reading
        // the flags again when it opens.
        f.save.SetBool(UIManager.MissionClearKeys[0], true);
        f.Seconds(1);
        f.Press("DailyMissionButton");
        Assert.False(f.ui.normalMissionLockUI.activeSelf);
        Assert.True(f.ui.easyMissionClearUI!.activeSelf);
    }

    [Theory]
    [InlineData(1, "Normal", new[] { 1, 0, 0, 0 }, 0)]
    [InlineData(2, "Hard", new[] { 0, 0, 0, 1 }, 0)]
    [InlineData(3, "VeryHard", new[] { 0, 0, 0, 0 }, 5)]
    [InlineData(4, "SuperHard", new[] { 0, 0, 0, 0 }, 7)]
    public void A_cleared_mission_pays_its_types_reward_unlocks_the_next_and_leaves_level_progress_and_stars_alone(int type, string folder, int[] boosters, int coins)
    {
        // Marks the missions before this one as cleared: type 3 gives true, true, false, false.
        bool[] before = [.. Enumerable.Range(1, 4).Select(t => t < type)];
        using var f = new PlayFixture(h =>
        {
            Day(Today, 3, before)(h);
            // These three values are there to be left alone; the end of the test expects 5, 2 and
            // 40 again.
            h.services.preferences.SetInt("CLEAR_LEVEL", 5);
            h.services.preferences.SetInt("CLEAR_STAR_COUNT_3", 2);
            h.services.preferences.SetInt("TOTAL_STAR", 40);
            // The level file offers a reward of its own, 9 coins and an item, which must not be
            // paid. The expected amounts come from the mission type, for instance 0 coins and one
            // booster for type 1.
            h.resources.Set(folder + "/LevelData_3", PlayFixture.Level(Gifts, shots: 1, rewardCoin: 9, rewardItem: "x1000"));
        });
        var coinsBefore = f.gm.coin;
        // A copy is needed because the shooter's array may be changed in place, and the payout is
        // measured against the old counts.
        var stock = (int[])f.shooter.specialBubbleCount.Clone();
        var plays = f.save.GetInt("PLAY_TIME", 0);
        f.gm.DailyMissionStart(type);
        Assert.Equal(type, f.ui.dailyMissionType);
        Assert.Equal(3, f.gm.level);
        Assert.True(f.ui.isPlayingDailyMission);
        Assert.False(f.ui.isDailyMission);
        Assert.Equal(plays + 1, f.save.GetInt("PLAY_TIME", 0));
        Assert.Equal("in_game", f.ui.currentWindowReport);
        f.Seconds(0.35);
        // Waits until the shooter accepts a shot, and gives up after 600 frames so that a stuck
        // start cannot hang the test.
        for (var i = 0; i < 600 && !f.shooter.shootAble; i++)
        {
            f.Frames(1);
        }

        // The mission's rules: every booster usable, the type's difficulty, the table's reward.
        Assert.All(f.gm.itemUseAble, Assert.True);
        // Types count from 1 and difficulties from 0, so type 4 plays at difficulty 3.
        Assert.Equal(type - 1, f.gm.levelDifficulty);
        Assert.Equal(coins, f.gm.rewardCoin);

        // The level is cleared by a direct call with a score set by hand, since the test is about
        // what follows a win and not about the shooting.
        f.gm.score = 250;
        f.gm.LevelClear();
        f.Seconds(3);
        Assert.True(f.save.GetBool(UIManager.MissionClearKeys[type - 1], false));
        GameObject?[] locks = [f.ui.normalMissionLockUI, f.ui.hardMissionLockUI, f.ui.superHardMissionLockUI];
        for (var next = 2; next <= 4; next++)
        {
            // Clearing type 1 opens entry 2 and leaves 3 and 4 locked. The array starts at entry
            // 2, hence the offset of 2.
            Assert.Equal(next > type + 1, locks[next - 2]!.activeSelf);
        }

        f.gm.CloseClearWindow();
        f.Seconds(0.7);
        f.Press("RewardCollectButton");
        // The amounts are compared after the collect button is pressed, and against the earlier
        // stock, so the player's starting coins and boosters do not matter.
        Assert.Equal(coinsBefore + coins, f.gm.coin);
        for (var k = 0; k < 4; k++)
        {
            Assert.Equal(stock[k] + boosters[k], f.shooter.specialBubbleCount[k]);
        }

        Assert.Equal(5, f.save.GetInt("CLEAR_LEVEL", 0));
        Assert.Equal(2, f.save.GetInt("CLEAR_STAR_COUNT_3", 0));
        Assert.Equal(40, f.save.GetInt("TOTAL_STAR", 0));
        f.Seconds(1.5);
        Assert.True(f.ui.mainCanvas.activeSelf);
    }

    [Fact]
    public void A_game_left_running_past_midnight_starts_the_new_days_missions_and_a_mission_in_play_finishes_first()
    {
        // Ten seconds before midnight, so a small step of the clock crosses into the next day.
        var lateEvening = Today.Date.AddHours(23).AddMinutes(59).AddSeconds(50);
        using var f = new PlayFixture(h =>
        {
            ((ManualClock)h.clock).SetUtc(lateEvening);
            Day(lateEvening.AddHours(-5), 7, true, true, false, false)(h);
            h.resources.Set("Hard/LevelData_7", PlayFixture.Level(Gifts, shots: 3));
        });
        var clock = (ManualClock)f.host.clock;
        Assert.Equal([true, true, false, false], Cleared(f));

        // Into a mission just before midnight: the day stays until it is over.
        f.gm.DailyMissionStart(3);
        f.Seconds(1);
        // 23:59:50 plus 15 seconds is 00:00:05 on the next day. The two seconds of play that
        // follow give the game the chance to notice.
        clock.Advance(TimeSpan.FromSeconds(15));
        f.Seconds(2);
        Assert.Equal(lateEvening.Day + 1, clock.Now.Day);
        // The old flags are still there although the date has changed, because the mission is in
        // play. They are cleared only after the return to the map below.
        Assert.Equal([true, true, false, false], Cleared(f));

        f.gm.ReturnToMap();
        f.Seconds(2);
        Assert.Equal([false, false, false, false], Cleared(f));
        // Compares the decoded day with the clock's, which shows that the reset also stored its
        // own time and will not repeat on the next check.
        Assert.Equal(clock.Now.Day, SaveStore.DecodeDailyMissionTicks(f.save.GetLong("DAILY_MISSION_TICKS", 0))!.Value.Day);
        Assert.True(f.ui.normalMissionLockUI!.activeSelf);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(30)] // the last level of the folders, beyond the first ten
    public void A_mission_above_the_cleared_level_starts_although_the_normal_start_window_would_refuse_it(int missionLevel)
    {
        using var f = new PlayFixture(h =>
        {
            Day(Today, missionLevel)(h);
            h.resources.Set("Normal/LevelData_" + missionLevel, PlayFixture.Level(Gifts, shots: 3));
        });
        // No level is cleared yet, so mission levels 9 and 30 are both far above the player's
        // progress.
        Assert.Equal(0, f.save.GetInt("CLEAR_LEVEL", 0));
        f.gm.DailyMissionStart(1);
        f.Seconds(1);
        Assert.Equal(missionLevel, f.gm.level);
        Assert.True(f.gm.inGame);
        // The start has to count as one real play, and the sound log is searched as well, so a
        // start that went through with an error sound would still fail.
        Assert.Equal(1, f.gm.playCount);
        Assert.DoesNotContain("Sounds/error", ((HeadlessAudio)f.host.services.audio).effectsPlayed);
    }
}
