using System.Diagnostics;
using Pobblewick.Autoplay;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The build players get: the desktop app published ahead of time into one native program. It must play the
/// rules exactly as the JIT build does (a bot game recorded here plays back to a match in it) and start, draw
/// and save in a window like the JIT build. Publishing needs a C compiler for the native link; without clang
/// or gcc the test is skipped, and so it is, after the playback part, without a display for the window part.
/// A full release publish, it carries its own trait, so that CI runs it as a step of its own.
/// </summary>
public sealed class NativeBuildTest
{
    /// <summary>The test's category: <c>dotnet test --filter Category=NativeBuild</c> runs it alone.</summary>
    public const string Trait = "NativeBuild";

    private static readonly TimeSpan PublishLimit = TimeSpan.FromMinutes(15);
    private readonly ITestOutputHelper output;

    public NativeBuildTest(ITestOutputHelper output)
    {
        this.output = output;
    }

    [SkippableFact]
    [Trait("Category", Trait)]
    public void The_published_native_program_plays_a_recorded_game_to_a_match_and_draws_in_a_window()
    {
        NeedsProgram.SkipUnless(
            WindowSmokeTest.VirtualDisplay.FindOnPath("clang") != null || WindowSmokeTest.VirtualDisplay.FindOnPath("gcc") != null,
            "no C compiler (clang or gcc) for the native link");

        var folder = Directory.CreateTempSubdirectory("pobblewick-native-").FullName;
        try
        {
            var program = Publish(Path.Combine(folder, "app"));

            // A game recorded by this (JIT) build, played back by the native program.
            IResources resources = new FileResources(FileResources.DefaultRoot);
            var level = LevelInfo.Load(resources, "A", 3, out var problem);
            Assert.True(level != null, problem);
            var replays = Path.Combine(folder, "replays");
            Directory.CreateDirectory(replays);
            using (var runner = new GameRunner(resources) { replayDir = replays })
            {
                runner.Play(level, 1);
            }

            var replay = Path.Combine(replays, "A-3-1" + ReplayFile.Extension);
            var (exitCode, log) = WindowSmokeTest.RunApp(program, null, "--replay", replay, "--headless", "--data-dir", Path.Combine(folder, "playback"));
            output.WriteLine(log);
            Assert.True(exitCode == 0 && log.Contains("REPLAY match", StringComparison.Ordinal), $"the native program's playback exited with {exitCode}:\n{log}");

            using var display = WindowSmokeTest.VirtualDisplay.Find(out var skipReason);
            NeedsProgram.SkipUnless(display != null, "the playback matched, but the window part needs a display: " + skipReason);

            var data = Path.Combine(folder, "data");
            var shot = Path.Combine(folder, "shot.png");
            (exitCode, log) = WindowSmokeTest.RunApp(program, display.name, "--frames", "30", "--screenshot", shot, "--data-dir", data);
            output.WriteLine(log);
            Assert.True(exitCode == 0, $"the native program exited with {exitCode}:\n{log}");
            Assert.True(File.Exists(Path.Combine(data, "save.db")), "no save store in the data folder");
            WindowSmokeTest.AssertDrawn(shot, display.owned, output);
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

    /// <summary>Publishes the desktop project into <paramref name="into"/> and returns the native program's path.</summary>
    private string Publish(string into)
    {
        var project = Path.Combine(RepositoryRoot(), "src", "Pobblewick.Desktop", "Pobblewick.Desktop.csproj");
        var start = new ProcessStartInfo(WindowSmokeTest.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (ReadOnlySpan<string>)["publish", project, "-c", "Release", "-o", into, "-nologo", "-v", "q"])
        {
            start.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(PublishLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"dotnet publish did not finish within {PublishLimit.TotalMinutes} minutes");
        }

        process.WaitForExit();
        output.WriteLine($"published in {clock.Elapsed.TotalSeconds:0.0} s");
        var program = Path.Combine(into, OperatingSystem.IsWindows() ? "Pobblewick.Desktop.exe" : "Pobblewick.Desktop");
        Assert.True(process.ExitCode == 0 && File.Exists(program), $"dotnet publish failed ({process.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        Assert.False(File.Exists(Path.Combine(into, "Pobblewick.Desktop.dll")), "the publish is not a native program: the IL assembly is beside it");
        return program;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "src", "Pobblewick.Desktop", "Pobblewick.Desktop.csproj")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("the repository is not above " + AppContext.BaseDirectory);
    }
}
