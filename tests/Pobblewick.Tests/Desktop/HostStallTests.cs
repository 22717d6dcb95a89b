/*
 * Drives a HostStallWatch by hand on a manual clock: one Frame call sets the reference time, the
 * clock is advanced, and a later Frame shows whether the gap was counted as a stall. The evidence
 * is the watch's stall count and, in the first test, the daily bonus countdown in the shell's UI.
 */
using Pobblewick.Desktop;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Meta;
using Xunit;

namespace Pobblewick.Tests.Desktop;

public sealed class HostStallTests
{
    [Theory]
    [InlineData(10.0, true)]
    [InlineData(2.5, true)]
    [InlineData(2.0, false)]
    [InlineData(0.5, false)]
    public void A_wall_clock_gap_of_more_than_two_seconds_between_frames_is_caught_up_as_background_time(double gapSeconds, bool counts)
    {
        using var f = new ShellFixture(prepare: h =>
        {
            h.services.preferences.SetString("sysString", SaveStore.EncodeSysString(h.clock.UtcNow));
            h.services.preferences.SetInt("DAILY_BONUS_TIME_COUNT", 500);
        });
        var clock = (ManualClock)f.host.clock;
        var watch = new HostStallWatch(clock, f.host.log);
        watch.Frame(f.scene);
        Assert.Equal(500, f.ui.dailyBonusTimeCount);

        clock.Advance(TimeSpan.FromSeconds(gapSeconds));
        watch.Frame(f.scene);
        // Only whole seconds come off the countdown: a gap of 2.5 leaves 498 and a gap of 10
        // leaves 490, while exactly 2.0 leaves 500.
        Assert.Equal(counts ? 500 - (int)gapSeconds : 500, f.ui.dailyBonusTimeCount);
        Assert.Equal(counts ? 1 : 0, watch.stalls);
    }

    [Fact]
    public void The_time_a_window_spends_minimised_is_not_told_twice()
    {
        using var f = new ShellFixture();
        var clock = (ManualClock)f.host.clock;
        var watch = new HostStallWatch(clock, f.host.log);
        watch.Frame(f.scene);
        // Forget drops the time of the last frame, so the five minutes that follow have nothing to
        // be measured against.
        watch.Forget();
        clock.Advance(TimeSpan.FromMinutes(5));
        watch.Frame(f.scene);
        Assert.Equal(0, watch.stalls);
    }
}
