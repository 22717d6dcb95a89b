/*
 * Benchmarks replays in two stages. It first times a scene frame under a scripted drag, without
 * and then with an input recorder attached. It then searches upwards from the program's folder for
 * the kept replays and plays each one headless, printing its size, speed and verdict. When that
 * folder is not found, the second stage is skipped with a message.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Bench;

/// <summary>
/// Replays: what recording costs a frame (a scene whose input changes every frame, with and without the recorder;
/// the per-frame allocation must stay 0 B), the file size per minute of the kept games, and how fast a replay plays
/// headless (frames a second, the scene's build apart).
/// </summary>
public static class ReplayBench
{
    [Bench("replay")]
    public static void Run(BenchRunner run)
    {
        foreach (var recording in (ReadOnlySpan<bool>)[false, true])
        {
            var scene = new Scene(seed: 1);
            // The hash is a constant, so the recording figure includes no cost of hashing real
            // scene state.
            var recorder = new InputRecorder { stateHash = () => 7u };
            if (recording)
            {
                scene.input.recorder = recorder;
                recorder.Begin();
            }

            var frame = 0;
            run.Measure("replay.frame with busy input, " + (recording ? "recording" : "not recording"), () =>
            {
                // A drag: the pointer moves every frame, and presses and releases now and then.
                frame++;
                // x runs from 100 to 399 and wraps: frame 299 gives 399, frame 300 gives 100.
                var at = new Vector2(100 + (frame % 300), 500);
                scene.input.MovePointer(at);
                // Presses fall on frames 40, 80, 120 and releases on 20, 60, 100, so the first
                // release comes before any press.
                if (frame % 40 == 0)
                {
                    scene.input.PointerDown(at);
                }
                else if (frame % 40 == 20)
                {
                    scene.input.PointerUp(at);
                }

                scene.Step();
            }, iterations: 50_000, warmup: 5_000);
        }

        var folder = FindKept();
        if (folder == null)
        {
            Console.WriteLine("# replay: the kept replays (tests/Pobblewick.Tests/Replays/Files) are not found");
            return;
        }

        // GetFiles promises no order; the ordinal sort keeps the report's lines comparable between
        // runs.
        foreach (var path in Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal))
        {
            var replay = ReplayFile.Read(path);
            var bytes = new FileInfo(path).Length;
            // At 60 frames a second, 5400 frames make 1.5 minutes. The division is floating-point,
            // so zero frames would not throw here.
            var minutes = replay.frames / 3600.0;
            var resources = new OverlayResources(new FileResources(FileResources.DefaultRoot));
            var csv = Path.ChangeExtension(path, ".csv");
            // A .csv beside the replay with the same base name replaces the level data for this
            // replay only, since the overlay is new on each pass.
            if (File.Exists(csv))
            {
                resources.Set("A/LevelData_1", File.ReadAllText(csv));
            }

            using var host = ReplayPlayback.HeadlessHostFor(replay, resources);
            var build = Stopwatch.StartNew();
            var (_, player) = ReplayPlayback.Start(host.services, replay);
            var buildMs = build.Elapsed.TotalMilliseconds;
            var play = Stopwatch.StartNew();
            var verdict = player.PlayToEnd();
            var seconds = play.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay.{Path.GetFileNameWithoutExtension(path)}: {bytes} B for {replay.frames} frames ({minutes:F2} min) = {bytes / minutes:F0} B/min, {replay.events.Count} events; "
                + $"headless playback {player.frame / seconds:F0} frames/s (scene built and level started in {buildMs:F0} ms); {verdict}"));
        }
    }

    private static string? FindKept()
    {
        // Parent is null at the root, which ends the climb; the nearest match wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Pobblewick.Tests", "Replays", "Files");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
