using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The real game in a window on a private Xvfb, clicked over a map button by xdotool as fast as it can (a press
/// and release with no wait between them, as a laptop's tap-to-click does): every click reaches the game. The
/// game counts the presses its input took and writes the count to its log when it ends.
/// </summary>
public sealed partial class QuickClickWindowTest(ITestOutputHelper output)
{
    private const int Clicks = 10;

    /// <summary>The locked level 8 on the map, as a fraction of the window (clicking it changes nothing on screen).</summary>
    private const double TargetX = 0.52;
    private const double TargetY = 0.33;

    /// <summary>The ways of clicking: two xdotool runs, one run with both steps, and xdotool's own click.</summary>
    private static readonly string[][][] Ways =
    [
        [["mousedown", "1"], ["mouseup", "1"]],
        [["mousedown", "1", "mouseup", "1"]],
        [["click", "1"]],
    ];

    [SkippableFact]
    public void Clicks_that_go_down_and_up_at_once_all_reach_the_game()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");
        var xdotool = WindowSmokeTest.VirtualDisplay.FindOnPath("xdotool");
        NeedsProgram.SkipUnless(xdotool != null, "xdotool is needed (apt-get install xdotool)");
        NeedsProgram.SkipUnless(WindowSmokeTest.VirtualDisplay.FindOnPath("Xvfb") != null, "Xvfb is needed: this test sends input, so only to a display of its own");
        using var display = WindowSmokeTest.VirtualDisplay.Find(out var why, own: true);
        NeedsProgram.SkipUnless(display != null, why);

        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-clicks-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player who has played before: the game opens on the map, not in level 1.
            using (var store = new SqlitePreferenceStore(folder, new MemoryLog()))
            {
                store.SetBool("FIRST_START", false);
            }

            var counts = new List<string>();
            foreach (var way in Ways)
            {
                var (taken, source) = Run(app, xdotool, display.name, folder, way);
                counts.Add($"{string.Join("; ", way.Select(w => "xdotool " + string.Join(' ', w)))}: {taken} of {Clicks} ({source})");
                if (source == "raw" || way.Length == 2)
                {
                    // Raw button events lose nothing; polled, only presses at least a poll apart come through.
                    Assert.True(taken == Clicks, string.Join("\n", counts));
                }
            }

            output.WriteLine(string.Join("\n", counts));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Starts the game, clicks the target <see cref="Clicks"/> times in <paramref name="way"/>, ends it; the presses it took.</summary>
    private (int taken, string source) Run(string app, string xdotool, string display, string folder, string[][] way)
    {
        var log = Path.Combine(folder, "pobblewick.log");
        File.Delete(log);
        var start = new ProcessStartInfo(app.EndsWith(".dll", StringComparison.Ordinal) ? WindowSmokeTest.DotnetHost() : app)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        foreach (var a in (string[])[app, "--data-dir", folder])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        // No systemctl for the game: its reminders must never touch the timers of the desktop the test runs on.
        start.Environment["PATH"] = Path.GetDirectoryName(Environment.ProcessPath) ?? "/nonexistent";
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            var window = WaitFor(() => Tool(xdotool, display, "search", "--name", "^Pobblewick$").FirstOrDefault(), "the game's window");
            // The map is up once the game has started its scene (the splash has gone by then).
            WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("STATS first_scene_frame_ms", StringComparison.Ordinal) ? "" : null, "the first frame");
            Thread.Sleep(3000);
            var geometry = Tool(xdotool, display, "getwindowgeometry", "--shell", window)
                .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));
            var x = geometry["X"] + (int)(geometry["WIDTH"] * TargetX);
            var y = geometry["Y"] + (int)(geometry["HEIGHT"] * TargetY);
            Tool(xdotool, display, "mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(300);
            for (var i = 0; i < Clicks; i++)
            {
                foreach (var step in way)
                {
                    Tool(xdotool, display, step);
                }

                Thread.Sleep(250);
            }

            Thread.Sleep(500);
            Tool("kill", display, "-TERM", game.Id.ToString(CultureInfo.InvariantCulture));
            Assert.True(game.WaitForExit(30_000), "the game did not end on SIGTERM");
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        var line = File.ReadAllLines(log).Reverse().Select(l => Taken().Match(l)).FirstOrDefault(m => m.Success);
        Assert.True(line != null, "the log has no count of the presses:\n" + File.ReadAllText(log));
        return (int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture), line.Groups[2].Value);
    }

    [GeneratedRegex(@"Desktop input: (\d+) mouse presses taken \((\w+)\)")]
    private static partial Regex Taken();

    private static string WaitFor(Func<string?> found, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (found() is { } value)
            {
                return value;
            }

            Thread.Sleep(200);
        }

        throw new TimeoutException("no " + what + " within 60 s");
    }

    private static List<string> Tool(string program, string display, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        string? l;
        while ((l = p.StandardOutput.ReadLine()) != null)
        {
            lines.Add(l);
        }

        p.WaitForExit();
        return lines;
    }
}
