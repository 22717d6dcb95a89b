using Pobblewick.Engine.Services;
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Shared;

namespace Pobblewick.Bench;

/// <summary>
/// The saved-progress store on SQLite with its durable settings (WAL, synchronous=FULL, one committed
/// transaction per write) in a temp folder: the cost of one <see cref="SaveStore.SetInt"/> as the game pays it
/// (target: p99 at most 1 ms), of a text write like the once-a-second "sysString", and of a read.
/// </summary>
public static class StoreBench
{
    [Bench("store")]
    public static void Run(BenchRunner run)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var prefs = new SqlitePreferenceStore(folder, new ConsoleLog());
            if (!prefs.IsPersistent)
            {
                Console.WriteLine("BENCH store skipped: the store could not open a database in " + folder);
                return;
            }

            var save = new SaveStore(prefs);
            // A store about the size of a long-played save: levels' stars, achievements, tutorials.
            for (var i = 1; i <= 600; i++)
            {
                save.SetInt("CLEAR_STAR_COUNT_" + i, 3);
            }

            var coin = 0;
            run.Measure("store.SetInt durable", () => save.SetInt("COIN", ++coin), iterations: 5_000, warmup: 500);

            var sysTexts = new string[64];
            for (var i = 0; i < sysTexts.Length; i++)
            {
                sysTexts[i] = SaveStore.EncodeSysString(new DateTime(2025, 1, 1, 0, 0, i % 60, DateTimeKind.Utc));
            }

            var tick = 0;
            run.Measure("store.SetString durable", () => save.SetString("sysString", sysTexts[++tick & 63]), iterations: 2_000, warmup: 200);

            long sum = 0;
            run.MeasureBatched("store.GetInt", () => sum += save.GetInt("CLEAR_STAR_COUNT_300", 0), samples: 20_000, warmup: 2_000, batch: 100);
            run.MeasureBatched("store.GetInt missing", () => sum += save.GetInt("CLEAR_STAR_COUNT_9999", 0), samples: 20_000, warmup: 2_000, batch: 100);
            GC.KeepAlive(sum);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class ConsoleLog : ILog
    {
        public void Write(string line) => Console.WriteLine("LOG " + line);
    }
}
