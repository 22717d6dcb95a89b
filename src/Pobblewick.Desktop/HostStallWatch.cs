using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// A desktop's background time. A phone tells the game when it goes to the background; a laptop that is
/// suspended, or a process that is stopped, just stops. So the host reads the wall clock once a frame, and a
/// gap of more than <see cref="Threshold"/> between two frames is told to the scene as a pause notice
/// followed by a resume notice: the game catches its countdowns up with the lost time instead of losing it.
/// The wall clock, not the frame timer, because the frame timer does not run while the machine sleeps.
/// </summary>
public sealed class HostStallWatch(IClock clock, ILog log)
{
    public static readonly TimeSpan Threshold = TimeSpan.FromSeconds(2);

    private DateTime? lastFrame;

    /// <summary>Stalls told to the scene so far.</summary>
    public int stalls { get; private set; }

    /// <summary>One host frame: tells the scene about a stall since the last one, if there was one.</summary>
    public void Frame(Scene scene)
    {
        var now = clock.UtcNow;
        var gap = lastFrame is { } last ? now - last : TimeSpan.Zero;
        lastFrame = now;
        if (gap <= Threshold)
        {
            return;
        }

        stalls++;
        log.Write(string.Create(CultureInfo.InvariantCulture, $"Desktop: the host stood still for {gap.TotalSeconds:0.0} s; told to the game as time in the background"));
        scene.NotifyPause(true);
        scene.NotifyPause(false);
    }

    /// <summary>The window is minimised, which is already a pause: the gap until it comes back is not a stall.</summary>
    public void Forget() => lastFrame = null;
}
