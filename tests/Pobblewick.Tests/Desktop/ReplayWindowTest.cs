using Pobblewick.Tests.Replays;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// <c>--replay FILE</c> in a real window: the kept game a player recorded on level 1 plays through the desktop's
/// window loop to its verdict, leaves a real picture behind, and its still frames are skipped like the game's.
/// </summary>
public sealed class ReplayWindowTest(ITestOutputHelper output)
{
    [WindowFact]
    public void A_kept_game_plays_to_its_verdict_in_the_window_loop()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");
        using var display = WindowSmokeTest.VirtualDisplay.Find(out var why);
        Assert.True(display != null, why);
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-replay-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shot = Path.Combine(folder, "end.png");
            var replay = Path.Combine(RegressionReplayTests.Folder, "window-level1-fail.pwreplay");
            // 9,623 recorded frames, then the fail window plays out.
            var (exitCode, log) = WindowSmokeTest.RunApp(app, display.name, "--replay", replay, "--frames", "9700", "--screenshot", shot, "--data-dir", folder);
            output.WriteLine(log);

            Assert.True(exitCode == 0, $"the app exited with {exitCode}:\n{log}");
            Assert.Contains("REPLAY match", log, StringComparison.Ordinal);
            var frames = log.Split('\n').Single(l => l.StartsWith("Desktop: ", StringComparison.Ordinal) && l.Contains(" simulation frames", StringComparison.Ordinal));
            Assert.StartsWith("Desktop: 9700 simulation frames, 9700 display frames", frames, StringComparison.Ordinal);
            var still = int.Parse(frames.Split(", ")[^1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(still > 1000, "the replay's still frames were drawn again: " + frames);
            WindowSmokeTest.AssertDrawn(shot, display.owned, output);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/// <summary>A test that needs a display: skipped, and said so, when DISPLAY is not set and Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && WindowSmokeTest.VirtualDisplay.FindOnPath("Xvfb") == null)
        {
            Skip = "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
        }
    }
}
