/*
 * Adds scripts for the daily bonus, spinner, free coin and daily mission windows to the table
 * passed in. Each entry is a pair: prepare writes saved values before Program creates the scene,
 * and play then waits on the map, presses buttons by name and gives the window time to settle. Day
 * lays the common base for each prepare step, and entries that need more write their keys after
 * it. Dates come from the host's clock, so stored days agree with the day the scene sees.
 */
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Screens;

/// <summary>The screens of the timed rewards and the daily missions, reached from the map as a player would.</summary>
public static class RewardScreens
{
    public static void AddTo(Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> all)
    {
        all["daily_bonus"] = (c => Day(c, 4, 0, 0), c =>
        {
            c.Seconds(4);
            c.Press("DailyBonusButton");
            c.Seconds(1.5);
        });
        // A countdown above zero puts the window in its waiting state, where the entries with 0
        // find the reward ready.
        all["daily_bonus_wait"] = (c => Day(c, 5, 20000, 0), c =>
        {
            c.Seconds(4);
            c.Press("DailyBonusButton");
            c.Seconds(1.5);
        });
        all["daily_bonus_reward"] = (c => Day(c, 13, 0, 0), c =>
        {
            c.Seconds(4);
            c.Press("DailyBonusButton");
            c.Seconds(1);
            c.Press("CollectButton");
            c.Seconds(1.5);
        });
        all["spinner"] = (c => Day(c, 0, 0, 0), c =>
        {
            c.Seconds(4);
            c.Press("SpinnerButton");
            c.Seconds(1.3);
        });
        all["spinner_wait"] = (c => Day(c, 0, 0, 30000), c =>
        {
            c.Seconds(4);
            c.Press("SpinnerButton");
            c.Seconds(1.5);
        });
        all["spinner_reward"] = (c => Day(c, 0, 0, 0), c =>
        {
            c.Seconds(4);
            c.Press("SpinnerButton");
            c.Seconds(1);
            c.Press("StopButton");
            c.Seconds(5);
        });
        all["free_coin_reward"] = (c =>
        {
            Day(c, 0, 0, 0);
            c.store.SetInt("FREE_COIN", 2);
            c.store.SetInt("FREE_COIN_DAY", c.services.clock.Now.Day);
        }, c =>
        {
            // The house video plays to its end (about 15 s), then the reward window opens.
            c.Seconds(12);
            c.Press("FreeCoinButton");
            c.Seconds(0.7);
            c.Press("FreeCoinWatchButton");
            c.Seconds(18);
        });
        all["free_coin_ask"] = (c => Day(c, 0, 0, 0), c =>
        {
            c.Seconds(4);
            c.Press("FreeCoinButton");
            c.Seconds(1);
        });
        all["daily_puzzle"] = (c =>
        {
            Day(c, 0, 0, 0);
            // The mission level is stored together with today's date, so that it counts as today's
            // mission and not one left from another day.
            c.store.SetLong("DAILY_MISSION_TICKS", SaveStore.EncodeDailyMissionTicks(c.services.clock.Now));
            c.store.SetInt("MISSION_LEVEL", 3);
            // Marks the first mission as cleared, so the board shows a finished one beside open
            // ones.
            c.store.SetBool(UIManager.MissionClearKeys[0], true);
        }, c =>
        {
            c.Seconds(4);
            c.Press("DailyMissionButton");
            c.Seconds(1.5);
        });
        // Today's Hard mission on a number past the first ten, started from the board's play button.
        all["daily_mission_late"] = (c =>
        {
            Day(c, 0, 0, 0);
            c.store.SetLong("DAILY_MISSION_TICKS", SaveStore.EncodeDailyMissionTicks(c.services.clock.Now));
            c.store.SetInt("MISSION_LEVEL", 27);
            c.store.SetBool(UIManager.MissionClearKeys[0], true);
        }, c =>
        {
            c.Seconds(4);
            c.Press("DailyMissionButton");
            c.Seconds(1.5);
            // Called on the GameManager directly, with no button press; the index counts from 0,
            // so 2 is the third mission.
            c.Get<Pobblewick.Game.Play.GameManager>().DailyMissionStart(2);
            c.Seconds(4);
        });
    }

    /// <summary>A returning player on calendar day <paramref name="day"/> with the two countdowns left as given.</summary>
    private static void Day(ScreenContext c, int day, int dailyLeft, int wheelLeft)
    {
        // Runs first so that the keys written below have the last word over whatever it stores.
        c.Returning(6);
        c.store.SetInt("DAILY_COUNT", day);
        // Stamps the save with the present moment in UTC, so hardly any time has passed that could
        // shorten the two countdowns. The day keys above use the clock's Now instead.
        c.store.SetString("sysString", SaveStore.EncodeSysString(c.services.clock.UtcNow));
        c.store.SetInt("DAILY_BONUS_TIME_COUNT", dailyLeft);
        c.store.SetInt("FORTUNE_WHEEL_TIME_COUNT", wheelLeft);
    }
}
