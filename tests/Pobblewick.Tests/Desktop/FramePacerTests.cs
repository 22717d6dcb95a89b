using Pobblewick.Desktop;

namespace Pobblewick.Tests.Desktop;

public class FramePacerTests
{
    private const double Step = 1.0 / 60;

    /// <summary>
    /// Iterations woken at the given times (in steps from the start) run these many steps: one per step in
    /// steady play, even when each wakes a little late; the missed ones after a stall, up to the limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 1.0, 2.0, 3.0, 4.0 }, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.0, 1.05, 2.1, 3.02, 4.3 }, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.0, 0.5, 1.0 }, new[] { 1, 0, 1 })]
    [InlineData(new[] { 0.0, 3.2, 4.0 }, new[] { 1, 3, 1 })]
    [InlineData(new[] { 0.0, 20.0, 21.0, 22.0 }, new[] { 1, 5, 1, 1 })]
    public void Each_wake_runs_the_steps_that_are_due(double[] wakes, int[] expected)
    {
        var pacer = new FramePacer(Step, 5);
        var start = 1000.0;
        var steps = wakes.Select(w => pacer.Due(start + w * Step)).ToArray();

        Assert.Equal(expected, steps);
    }

    [Fact]
    public void The_next_deadline_stays_on_the_grid_however_late_a_wake_is()
    {
        var pacer = new FramePacer(Step, 5);
        pacer.Due(10);
        pacer.Due(10 + 1.4 * Step);

        Assert.Equal(10 + 2 * Step, pacer.nextDeadline, 9);
    }
}
