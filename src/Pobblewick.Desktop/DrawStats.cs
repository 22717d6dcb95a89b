using System.Diagnostics;
using System.Globalization;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// What drawing costs, for <c>--stats</c>: once a second a line with the frames presented and left still,
/// simulation steps run twice in one display frame or shown twice, gaps of more than 25 ms between two
/// steps, the area redrawn (in whole windows), draw commands drawn and culled, GL draw calls per drawn frame, CPU time of the whole process
/// per wall second and the 99th percentile of a display frame's work. The line goes to the log and is
/// shown in the window's corner.
/// </summary>
public sealed class DrawStats
{
    public const double GapMs = 25;

    private readonly ILog log;
    private readonly float[] frameMs = new float[1024];
    private readonly float[] sorted = new float[1024];
    private int frameCount;
    private int presented;
    private int still;
    private int steps;
    private int doubledSteps;
    private int shownTwice;
    private int gaps;
    private double area;
    private int drawn;
    private int culled;
    private int calls;
    private int drawnFrames;
    private int presents;
    private double presentMs;
    private double sent;
    private double secondStart = double.NaN;
    private double lastStep = double.NaN;
    private TimeSpan cpuAtStart;

    public DrawStats(ILog log)
    {
        this.log = log;
    }

    /// <summary>The last second's line, for the overlay; null until the first second has passed.</summary>
    public string? line { get; private set; }

    /// <summary>Gaps of more than <see cref="GapMs"/> between two simulation steps, over the whole run.</summary>
    public int totalGaps { get; private set; }

    /// <summary>
    /// One display frame at <paramref name="nowMs"/>: the simulation steps it ran, whether it presented a new
    /// picture, the pixels and commands the renderer drew and culled, the frame's work in milliseconds and the
    /// draw calls it made.
    /// </summary>
    public void Frame(double nowMs, int stepsRun, bool newPicture, double pixels, int commandsDrawn, int commandsCulled, double workMs, int drawCalls = 0)
    {
        if (double.IsNaN(secondStart))
        {
            secondStart = nowMs;
            cpuAtStart = Environment.CpuUsage.TotalTime;
        }

        if (stepsRun > 0)
        {
            if (!double.IsNaN(lastStep) && nowMs - lastStep > GapMs)
            {
                gaps++;
                totalGaps++;
            }

            lastStep = nowMs;
            steps += stepsRun;
            doubledSteps += stepsRun - 1;
        }
        else if (newPicture)
        {
            shownTwice++;
        }

        if (newPicture)
        {
            presented++;
            drawnFrames++;
            calls += drawCalls;
        }
        else
        {
            still++;
        }

        area += pixels;
        drawn += commandsDrawn;
        culled += commandsCulled;
        if (frameCount < frameMs.Length)
        {
            frameMs[frameCount++] = (float)workMs;
        }
    }

    /// <summary>
    /// One present to the window: how long it took (with software GL this includes finishing the frame's
    /// drawing) and how many pixels it sent.
    /// </summary>
    public void Present(double ms, double pixelsSent)
    {
        presents++;
        presentMs += ms;
        sent += pixelsSent;
    }

    /// <summary>Closes the second when one has passed since it began: logs its line; true when it did.</summary>
    public bool Tick(double nowMs, int windowPixels)
    {
        var wall = nowMs - secondStart;
        if (double.IsNaN(wall) || wall < 1000)
        {
            return false;
        }

        var cpu = Environment.CpuUsage.TotalTime;
        var cpuMsPerSecond = (cpu - cpuAtStart).TotalMilliseconds * 1000 / wall;
        Array.Copy(frameMs, sorted, frameCount);
        Array.Sort(sorted, 0, frameCount);
        var p99 = frameCount > 0 ? sorted[Math.Min(frameCount - 1, (int)Math.Ceiling(frameCount * 0.99) - 1)] : 0;
        line = string.Create(CultureInfo.InvariantCulture,
            $"STATS presented={presented} still={still} steps={steps} doubled_steps={doubledSteps} shown_twice={shownTwice} gaps={gaps} " +
            $"redrawn_screens={area / Math.Max(1, windowPixels):0.00} commands={drawn} culled={culled} draw_calls_per_frame={calls / (double)Math.Max(1, drawnFrames):0.0} cpu_ms_per_s={cpuMsPerSecond:0} frame_p99_ms={p99:0.00} " +
            $"present_ms={presentMs / Math.Max(1, presents):0.000} sent_screens={sent / Math.Max(1, windowPixels):0.00}");
        log.Write(line);
        presented = still = steps = doubledSteps = shownTwice = gaps = drawn = culled = frameCount = calls = drawnFrames = 0;
        presents = 0;
        area = presentMs = sent = 0;
        secondStart = nowMs;
        cpuAtStart = cpu;
        return true;
    }

    /// <summary>Logs how long the process took from its start to its first presented picture.</summary>
    public static void LogFirstFrame(ILog log)
    {
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        log.Write(string.Create(CultureInfo.InvariantCulture, $"STATS first_frame_ms={ms:0}"));
    }
}
