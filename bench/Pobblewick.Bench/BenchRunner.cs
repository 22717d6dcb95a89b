using System.Diagnostics;

namespace Pobblewick.Bench;

/// <summary>
/// A small timing harness: runs an operation many times, times each run with the high-resolution
/// clock and prints one line per measurement:
/// <c>BENCH name mean_us=.. p50_us=.. p99_us=.. alloc_bytes=..</c> (allocation is bytes per operation).
/// </summary>
public sealed class BenchRunner
{
    private readonly string? filter;

    public BenchRunner(string? filter)
    {
        this.filter = filter;
    }

    public bool Wants(string name) => filter == null || name.Contains(filter, StringComparison.OrdinalIgnoreCase);

    /// <summary>Times <paramref name="op"/>; each call counts as one operation.</summary>
    public BenchResult Measure(string name, Action op, int iterations = 20_000, int warmup = 2_000)
    {
        return MeasureBatched(name, op, iterations, warmup, 1);
    }

    /// <summary>
    /// Times <paramref name="op"/> in samples of <paramref name="batch"/> calls each, for operations too
    /// short for one clock reading; the figures are per call.
    /// </summary>
    public BenchResult MeasureBatched(string name, Action op, int samples, int warmup, int batch)
    {
        if (!Wants(name))
        {
            return default;
        }

        for (var i = 0; i < warmup; i++)
        {
            op();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var times = new double[samples];
        var tickToUs = 1_000_000.0 / Stopwatch.Frequency;
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples; i++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var b = 0; b < batch; b++)
            {
                op();
            }

            times[i] = (Stopwatch.GetTimestamp() - start) * tickToUs / batch;
        }

        var allocAfter = GC.GetAllocatedBytesForCurrentThread();
        return Report(name, times, (allocAfter - allocBefore) / (double)((long)samples * batch));
    }

    /// <summary>Reports figures gathered elsewhere (times in microseconds per operation).</summary>
    public BenchResult Report(string name, double[] timesUs, double allocBytesPerOp)
    {
        Array.Sort(timesUs);
        var mean = timesUs.Average();
        var result = new BenchResult(name, mean, Percentile(timesUs, 0.50), Percentile(timesUs, 0.99), allocBytesPerOp);
        Console.WriteLine(
            $"BENCH {name} mean_us={mean:0.###} p50_us={result.P50Us:0.###} p99_us={result.P99Us:0.###} alloc_bytes={allocBytesPerOp:0.##}");
        return result;
    }

    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var index = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

public readonly record struct BenchResult(string Name, double MeanUs, double P50Us, double P99Us, double AllocBytes);
