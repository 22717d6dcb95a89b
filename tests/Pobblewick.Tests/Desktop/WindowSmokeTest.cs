using System.Diagnostics;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// Starts the real desktop app in a window for a few frames and checks that it quits cleanly and leaves a real
/// picture behind. It uses the display in DISPLAY, or starts its own Xvfb when none is set and Xvfb is
/// installed; with neither it is skipped.
/// </summary>
public sealed class WindowSmokeTest
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper output;

    public WindowSmokeTest(ITestOutputHelper output)
    {
        this.output = output;
    }

    [SkippableFact]
    public void The_app_draws_frames_in_a_window_saves_a_screenshot_and_exits_cleanly()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");
        Assert.True(File.Exists(app), $"the desktop app is not beside the tests: {app}");

        using var display = VirtualDisplay.Find(out var skipReason);
        NeedsProgram.SkipUnless(display != null, skipReason);

        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "shots", "shot.png");
            var (exitCode, log) = RunApp(app, display.name, "--frames", "30", "--screenshot", shot, "--data-dir", folder);
            output.WriteLine(log);

            Assert.True(exitCode == 0, $"the app exited with {exitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            Assert.True(File.Exists(Path.Combine(folder, "pobblewick.log")), "no log in the data folder");
            Assert.True(File.Exists(Path.Combine(folder, "save.db")), "no save store in the data folder");

            AssertDrawn(shot, display.owned, output);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }

    /// <summary>Checks that the screenshot is a real picture of the game, not a blank or flat window.</summary>
    internal static void AssertDrawn(string shot, bool ownDisplay, ITestOutputHelper output)
    {
        var png = PngPixels.Read(File.ReadAllBytes(shot));
        if (ownDisplay)
        {
            // On a desktop of its own nothing resizes the window: the picture is the default portrait size.
            Assert.Equal((540, 960), (png.width, png.height));
        }

        var colours = new HashSet<int>();
        for (var y = 0; y < png.height; y += 7)
        {
            for (var x = 0; x < png.width; x += 7)
            {
                colours.Add(png.Rgb(x, y));
            }
        }

        output.WriteLine($"{colours.Count} distinct colours in the sampled pixels");
        Assert.True(colours.Count >= 32, $"the screenshot is nearly flat: {colours.Count} distinct colours");
    }

    /// <summary>
    /// Runs the desktop app (a .dll through the dotnet host, else the native program itself) on
    /// <paramref name="display"/> (none: headless) and returns its exit code and what it printed.
    /// </summary>
    internal static (int exitCode, string log) RunApp(string app, string? display, params string[] args)
    {
        var start = new ProcessStartInfo(app.EndsWith(".dll", StringComparison.Ordinal) ? DotnetHost() : app)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = Path.GetDirectoryName(app)!,
        };
        if (app.EndsWith(".dll", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(app);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }
        else
        {
            start.Environment.Remove("DISPLAY");
        }

        var log = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) { lock (log) { log.AppendLine(e.Data); } } };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) { lock (log) { log.AppendLine(e.Data); } } };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the app did not quit within {RunLimit.TotalSeconds} s:\n{log}");
        }

        process.WaitForExit();
        lock (log)
        {
            return (process.ExitCode, log.ToString());
        }
    }

    /// <summary>The dotnet host that runs the tests (so the same SDK builds and runs), else the one on the PATH.</summary>
    internal static string DotnetHost()
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet) ? "dotnet" : dotnet;
    }

    /// <summary>The display to draw on: the one in DISPLAY, or a private Xvfb started for this test and stopped after.</summary>
    internal sealed class VirtualDisplay : IDisposable
    {
        private readonly Process? server;

        private VirtualDisplay(string name, Process? server)
        {
            this.name = name;
            this.server = server;
        }

        public string name { get; }

        /// <summary>True when this test started the display server itself.</summary>
        public bool owned => server != null;

        /// <summary>The display in DISPLAY, else a private Xvfb; with <paramref name="own"/> always a private Xvfb (a test that sends input).</summary>
        public static VirtualDisplay? Find(out string reason, bool own = false)
        {
            reason = "";
            var current = Environment.GetEnvironmentVariable("DISPLAY");
            if (!own && !string.IsNullOrEmpty(current))
            {
                return new VirtualDisplay(current, null);
            }

            var xvfb = FindOnPath("Xvfb");
            if (xvfb == null)
            {
                reason = "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
                return null;
            }

            // Xvfb picks a free display number itself and writes it to the given descriptor once it is ready.
            var start = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in (ReadOnlySpan<string>)["-displayfd", "1", "-screen", "0", "1080x1920x24", "-nolisten", "tcp"])
            {
                start.ArgumentList.Add(a);
            }

            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out var number))
            {
                Stop(server);
                throw new InvalidOperationException("Xvfb is installed but did not start a display within 20 s");
            }

            return new VirtualDisplay(":" + number, server);
        }

        public void Dispose()
        {
            if (server != null)
            {
                Stop(server);
            }
        }

        private static void Stop(Process p)
        {
            try
            {
                if (!p.HasExited)
                {
                    p.Kill();
                    p.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            p.Dispose();
        }

        internal static string? FindOnPath(string program)
        {
            var path = Environment.GetEnvironmentVariable("PATH") ?? "";
            foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = Path.Combine(dir, program);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }

            return null;
        }
    }
}
