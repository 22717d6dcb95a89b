/*
 * Checks refusals at two levels: the parser and the path checks called directly, then the real app
 * in a child process with its console text captured. A plain file placed where a folder is needed
 * makes the file system itself refuse the path. The upper length limits fail if a message repeats
 * a long input in full.
 */
using System.Diagnostics;
using Pobblewick.Desktop;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Desktop;

/// <summary>Bad output paths and bad values end a run with one short, clear line and exit code 1: no stack trace, no kilobytes.</summary>
public sealed class OutputErrorTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("--frames")]
    [InlineData("--seed")]
    public void A_huge_bad_value_is_quoted_by_a_short_prefix(string flag)
    {
        // At 5001 characters this is no valid number, and quoting it whole would break the 160
        // limit. It is tried both as a flag's value and as the name of an unknown flag.
        var huge = new string('9', 5000) + "x";

        Assert.Null(CommandLine.Parse([flag, huge], out var error));
        Assert.InRange(error!.Length, 20, 160);
        Assert.Null(CommandLine.Parse(["--" + huge], out error));
        Assert.InRange(error!.Length, 20, 160);
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_refused_in_one_line()
    {
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "x");

        // Null means the path can be used, and the shots folder does not have to exist yet. A path
        // below the plain file is refused, and so is a path that is itself a folder.
        Assert.Null(OutputCheck.WhyNotWritable(folder.File("shots/shot.png")));
        Assert.NotNull(OutputCheck.WhyNotWritable(Path.Combine(blocker, "shot.png")));
        Assert.Equal("it is a folder", OutputCheck.WhyNotWritable(folder.Path));
        var longPath = Path.Combine(blocker, new string('d', 3000), "shot.png");
        Assert.InRange(OutputCheck.WhyNotWritable(longPath)!.Length, 5, 160);
    }

    [Theory]
    [InlineData("a-file", "a file of that name is in the way")]
    [InlineData("a-file/data", "'{0}' on its way is a file")]
    [InlineData("a-file/data/deeper", "'{0}' on its way is a file")]
    [InlineData("/proc/self/data", "no folder can be made there")]
    public void A_data_folder_that_cannot_be_made_says_why_in_words(string wanted, string why)
    {
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "x");
        var path = Path.IsPathRooted(wanted) ? wanted : folder.File(wanted);

        // WhyNoFolder explains a real exception from the runtime, and ThrowsAny leaves its exact
        // type open. For a-file/data/deeper the message must name a-file, the entry that blocks
        // the way, and not the missing data below it. Patterns without {0} ignore the extra
        // argument.
        var ex = Assert.ThrowsAny<Exception>(() => Directory.CreateDirectory(path));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, why, ShortText.Of(blocker)), OutputCheck.WhyNoFolder(ex, path));
    }

    [Fact]
    public async Task The_app_given_a_screenshot_path_it_cannot_write_says_so_in_one_line_and_exits_1()
    {
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "x");
        var app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The shots folder would have to be made below a plain file, so the screenshot path cannot
        // be prepared.
        foreach (var a in (ReadOnlySpan<string>)[app, "--frames", "2", "--data-dir", folder.File("data"), "--screenshot", Path.Combine(blocker, "shots", "shot.png")])
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = await process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the app did not end");

        Assert.Equal(1, process.ExitCode);
        // Both streams are joined before counting, so one extra line on either of them fails the
        // test. The later search for " at " catches stack trace text within the line.
        var lines = (stderr + await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains("screenshot cannot be saved", line);
        Assert.DoesNotContain(" at ", line);
    }
}
