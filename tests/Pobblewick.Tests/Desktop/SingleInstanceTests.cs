/*
 * Checks that a data folder admits one running game, with a lock taken in the test process and
 * with real game processes. The tests cover a folder that is already held, a place where no lock
 * can be made, and a folder whose game was killed. Each test gets its own folder name, creates the
 * folder only if it needs one, and leaves the removal to Dispose.
 */
using System.Diagnostics;
using Pobblewick.Desktop;
using Xunit;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>One game at a time on a data folder: the real program started twice on one folder, and once after a killed one.</summary>
public sealed class SingleInstanceTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Has to match the program's wording. The Contains checks fail if that changes, but the
    /// DoesNotContain check at the end of the killed-game test would not notice.
    /// </summary>
    private const string Refusal = "the game is already running on the data folder";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pobblewick-instance-" + Guid.NewGuid().ToString("N"));
    private readonly string app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");

    public void Dispose()
    {
        try
        {
            // A test that never created the folder ends up in the catch too, because
            // DirectoryNotFoundException is an IOException.
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_second_game_on_a_held_folder_says_so_and_quits_before_touching_the_save()
    {
        Directory.CreateDirectory(folder);
        Assert.True(InstanceLock.TryTake(folder, out var held, out var why), "the lock was not free");
        Assert.NotNull(held);
        using (held)
        {
            var (exitCode, log) = WindowSmokeTest.RunApp(app, null, "--data-dir", folder, "--frames", "1");
            output.WriteLine(log);
            // Exit code 1 could have other causes, so the log must name the refusal as well.
            Assert.Equal(1, exitCode);
            Assert.Contains(Refusal, log, StringComparison.Ordinal);
            Assert.False(File.Exists(Path.Combine(folder, "save.db")), "the second game opened the save");
            Assert.False(InstanceLock.TryTake(folder, out _, out _), "a second lock was taken in this process too");
        }

        // Disposing the lock frees the folder, so it can be taken again at once.
        Assert.True(InstanceLock.TryTake(folder, out var again, out _));
        again?.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_lets_the_game_run_without_one()
    {
        // Files cannot be created in /proc/self. True therefore means that the game may run, not
        // that a lock is held: the lock is null and the reason is filled in.
        Assert.True(InstanceLock.TryTake("/proc/self", out var taken, out var why));
        Assert.Null(taken);
        Assert.False(string.IsNullOrEmpty(why));
    }

    [ProgramFact("display")]
    public void A_killed_game_leaves_no_lock_behind()
    {
        using var display = WindowSmokeTest.VirtualDisplay.Find(out var why);
        Assert.True(display != null, why);

        Directory.CreateDirectory(folder);
        using var first = StartLong(display.name);
        try
        {
            var waited = Stopwatch.StartNew();
            var logFile = Path.Combine(folder, "pobblewick.log");
            // Waits for the first game to log its data folder, since a second game started too
            // early could take the lock first. The loop gives up after 60 seconds.
            while (!(File.Exists(logFile) && File.ReadAllText(logFile).Contains("Desktop: data folder", StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Assert.False(first.HasExited, "the first game ended by itself");
                Thread.Sleep(50);
            }

            var (secondExit, secondLog) = WindowSmokeTest.RunApp(app, display.name, "--data-dir", folder, "--frames", "1");
            Assert.Equal(1, secondExit);
            Assert.Contains(Refusal, secondLog, StringComparison.Ordinal);
        }
        finally
        {
            // Stands in the finally block so that a failed assertion does not leave the game
            // running, and waits so that the process is gone before the next start.
            first.Kill();
            first.WaitForExit(10_000);
        }

        var (exitCode, log) = WindowSmokeTest.RunApp(app, display.name, "--data-dir", folder, "--frames", "5");
        output.WriteLine(log);
        Assert.True(exitCode == 0, $"the game after a killed one exited with {exitCode}:\n{log}");
        Assert.DoesNotContain(Refusal, log, StringComparison.Ordinal);
    }

    /// <summary>The game in a window for far longer than the test runs (it is killed).</summary>
    private Process StartLong(string display)
    {
        var start = new ProcessStartInfo(WindowSmokeTest.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (ReadOnlySpan<string>)[app, "--data-dir", folder, "--frames", "100000000"])
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // The output is read and dropped, because a full pipe would block the game on its next
        // write.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
