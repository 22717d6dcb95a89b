using System.Runtime.InteropServices;

namespace Pobblewick.Desktop;

/// <summary>
/// Keeps the window loop on the fixed 60 Hz step: every iteration runs the steps that are due and then sleeps
/// until the next one is, to an absolute deadline on the monotonic clock, so the loop neither drifts (a loop
/// that sleeps "what is left of the frame" runs a little fast and now and then finds no step due, showing a
/// picture twice) nor wakes early. In steady play each iteration runs exactly one step. An iteration more
/// than a whole step late runs the missed steps, up to a limit past which the backlog is dropped, so a stall
/// does not turn into a burst.
/// </summary>
public sealed partial class FramePacer
{
    private readonly double step;
    private readonly int maxSteps;
    private double next = double.NaN;

    public FramePacer(double stepSeconds, int maxStepsPerIteration)
    {
        step = stepSeconds;
        maxSteps = maxStepsPerIteration;
    }

    /// <summary>The deadline of the next step, in seconds of <see cref="Now"/>; NaN before the first.</summary>
    public double nextDeadline => next;

    /// <summary>The steps due at <paramref name="now"/> (seconds on the monotonic clock), and books them.</summary>
    public int Due(double now)
    {
        if (double.IsNaN(next))
        {
            next = now + step;
            return 1;
        }

        if (now < next)
        {
            return 0;
        }

        var due = 1 + (int)((now - next) / step);
        if (due > maxSteps)
        {
            next = now + step;
            return maxSteps;
        }

        next += due * step;
        return due;
    }

    /// <summary>Starts the schedule again from the next call (after the game stood still in the background).</summary>
    public void Reset() => next = double.NaN;

    /// <summary>Seconds on the monotonic clock (the one <see cref="SleepUntil"/> waits on).</summary>
    public static double Now()
    {
        if (OperatingSystem.IsLinux() && clock_gettime(ClockMonotonic, out var ts) == 0)
        {
            return ts.seconds + ts.nanoseconds * 1e-9;
        }

        return System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>Sleeps until <paramref name="deadline"/> seconds on the monotonic clock; returns at once when past.</summary>
    public static void SleepUntil(double deadline)
    {
        if (OperatingSystem.IsLinux())
        {
            var whole = Math.Floor(deadline);
            var ts = new TimeSpec { seconds = (long)whole, nanoseconds = (long)((deadline - whole) * 1e9) };
            // An absolute sleep: a signal that wakes it early just sleeps again to the same deadline.
            while (clock_nanosleep(ClockMonotonic, TimerAbstime, in ts, IntPtr.Zero) == Eintr)
            {
            }

            return;
        }

        var left = deadline - Now();
        if (left > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }

    private const int ClockMonotonic = 1;
    private const int TimerAbstime = 1;
    private const int Eintr = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("libc")]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec request, IntPtr remain);
}
