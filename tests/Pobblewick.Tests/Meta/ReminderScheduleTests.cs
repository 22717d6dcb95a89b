/*
 * Checks when the two daily reminders are due, using a manual clock and a notification service
 * that records what is pending under each id. The clock and the reminder preference are set before
 * the game starts, because starting already schedules. Tests then call the scheduler or the
 * settings toggle and read the delays back.
 */
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Meta;
using Pobblewick.Tests.Play;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class ReminderScheduleTests
{
    private static PlayFixture At(DateTime local, bool remindersOn = true) => new(h =>
    {
        ((ManualClock)h.clock).SetUtc(local);
        h.services.preferences.SetBool("NOTIFICATION_ON", remindersOn);
    });

    /// <summary>
    /// The target keeps the current seconds, so delays are whole minutes: 20:00:10 aims at 19:30:10
    /// tomorrow, 23.5 hours or 84600 seconds away.
    /// </summary>
    [Theory]
    [InlineData(19, 30, 45, 0)] // 19:30:xx is not later than 19:30: at once
    [InlineData(19, 31, 0, 86340)] // past it: tomorrow at 19:30:00
    [InlineData(19, 29, 50, 60)] // today at 19:30:50, keeping the seconds
    [InlineData(20, 0, 10, 84600)]
    [InlineData(8, 15, 0, 40500)]
    public void The_evening_reminder_is_set_for_19_30_today_or_tomorrow_keeping_the_current_seconds(int h, int m, int s, int delay)
    {
        using var f = At(new DateTime(2026, 6, 1, h, m, s));
        f.ui.pushManager!.DailyPushSet();
        var pending = ((RecordingNotifications)f.host.services.notifications).pending[PushManager.DinnerPushId];
        Assert.Equal(TimeSpan.FromSeconds(delay), pending.delay);
        Assert.Equal("Pobblewick", pending.title);
        // Any of the three texts will do, so the test does not depend on which one is picked.
        Assert.Contains(pending.body, new[] { RewardTexts.DinnerPush0, RewardTexts.DinnerPush1, RewardTexts.DinnerPush2 }.Select(f.gm.languageManager.Row));
    }

    [Fact]
    public void Turning_reminders_off_pushes_both_out_of_reach_and_turning_them_on_brings_back_only_the_evening_one()
    {
        using var f = At(new DateTime(2026, 6, 1, 10, 0, 0));
        var notes = (RecordingNotifications)f.host.services.notifications;
        Assert.True(notes.initialized);
        // Nothing has been called yet: the start itself set this one, from 10:00 to 19:30.
        Assert.Equal(TimeSpan.FromHours(9.5), notes.pending[1].delay);

        f.ui.NotificationOnOff();
        Assert.False(f.save.GetBool("NOTIFICATION_ON", true));
        // Switching off removes no entry; each id is set again with a delay of over 31 years.
        Assert.Equal(TimeSpan.FromSeconds(999999999), notes.pending[1].delay);
        Assert.Equal(TimeSpan.FromSeconds(999999999), notes.pending[2].delay);

        f.ui.NotificationOnOff();
        Assert.Equal(TimeSpan.FromHours(9.5), notes.pending[1].delay);
        Assert.Equal(TimeSpan.FromSeconds(999999999), notes.pending[2].delay);
    }

    [Fact]
    public void A_start_with_reminders_off_leaves_both_out_of_reach()
    {
        using var f = At(new DateTime(2026, 6, 1, 10, 0, 0), remindersOn: false);
        var notes = (RecordingNotifications)f.host.services.notifications;
        Assert.Equal(TimeSpan.FromSeconds(999999999), notes.pending[1].delay);
        Assert.Equal(TimeSpan.FromSeconds(999999999), notes.pending[2].delay);
    }
}
