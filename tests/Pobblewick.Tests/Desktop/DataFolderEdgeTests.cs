using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Services;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The real desktop app on a data folder whose optional parts cannot be used: it plays its frames, says once in
/// the log what it does not keep, and exits 0, with no stack trace.
/// </summary>
public sealed class DataFolderEdgeTests(ITestOutputHelper output)
{
    [WindowTheory]
    [InlineData("a file named Events", "Events: ", "events are not kept this run")]
    [InlineData("a pipe as Reminders/1.json", "Reminders: 1.json", "is a pipe, not a regular file")]
    [InlineData("/proc/self as the data folder", "Reminders: reminder 1", "reminders are not kept this run")]
    public void The_game_plays_on_a_data_folder_with_a_broken_optional_part(string broken, string logged, string why)
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        if (broken.StartsWith('/'))
        {
            data = "/proc/self";
        }
        else if (broken.StartsWith("a file", StringComparison.Ordinal))
        {
            File.WriteAllText(folder.File("Events"), "in the way");
        }
        else
        {
            Directory.CreateDirectory(folder.File("Reminders"));
            OddFiles.MakePipe(folder.File("Reminders/1.json"));
        }

        using var display = WindowSmokeTest.VirtualDisplay.Find(out var reason);
        Assert.True(display != null, reason);
        var app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");
        var (exitCode, log) = WindowSmokeTest.RunApp(app, display.name, "--frames", "30", "--data-dir", data);
        output.WriteLine(log);

        Assert.True(exitCode == 0, $"the app exited with {exitCode}:\n{log}");
        Assert.DoesNotContain("FATAL", log);
        var lines = log.Split('\n');
        Assert.Single(lines, l => l.StartsWith(logged, StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));

        // Whatever is not kept is said once.
        var notKept = lines.Where(l => l.Contains("not kept", StringComparison.Ordinal)).Select(l => l[..l.IndexOf(':')]).ToList();
        Assert.Equal(notKept.Distinct(), notKept);
    }

    /// <summary>A theory that needs a display: DISPLAY, or Xvfb to start one; skipped, saying so, without either.</summary>
    private sealed class WindowTheoryAttribute : TheoryAttribute
    {
        public WindowTheoryAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && WindowSmokeTest.VirtualDisplay.FindOnPath("Xvfb") == null)
            {
                Skip = "no display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            }
        }
    }
}
