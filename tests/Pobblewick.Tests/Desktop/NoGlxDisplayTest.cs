/*
 * Starts a private X server with GLX switched off, runs the built desktop app against it, and
 * looks for the reason in the exit code, the console text and the log file. The server has to
 * report its display number before the app can be started. The finally block ends the server and
 * removes the data folder whether or not the checks pass.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The desktop app on an X server that answers but has no GLX, so no OpenGL window can be made there: it must end
/// with one clear line and exit code 1, not crash inside the window start-up. Needs Xvfb; without it the test is
/// skipped.
/// </summary>
public sealed class NoGlxDisplayTest
{
    private readonly ITestOutputHelper output;

    public NoGlxDisplayTest(ITestOutputHelper output)
    {
        this.output = output;
    }

    [SkippableFact]
    public async Task The_app_on_a_display_without_GLX_says_why_and_exits_1()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);
        NeedsProgram.SkipUnless(xvfb != null, "Xvfb is not installed (apt-get install xvfb)");

        var serverStart = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -displayfd 1 the server picks a free display number itself and writes it to
        // standard output, so no fixed number can clash with another server.
        foreach (var a in (ReadOnlySpan<string>)["-displayfd", "1", "-extension", "GLX", "-screen", "0", "540x960x24", "-nolisten", "tcp"])
        {
            serverStart.ArgumentList.Add(a);
        }

        using var server = Process.Start(serverStart)!;
        // The lines are thrown away, but reading them keeps the error pipe from filling up, which
        // would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var data = Path.Combine(Path.GetTempPath(), "pobblewick-noglx-" + Guid.NewGuid().ToString("N"));
        try
        {
            var number = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start a display");

            var app = Path.Combine(AppContext.BaseDirectory, "Pobblewick.Desktop.dll");
            // The dotnet host named by the variable is used when that file exists; otherwise
            // dotnet is looked up on the PATH.
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
            var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (ReadOnlySpan<string>)[app, "--frames", "5", "--data-dir", data])
            {
                start.ArgumentList.Add(a);
            }

            // The server prints only the number, so an answer of 99 becomes the display name :99.
            start.Environment["DISPLAY"] = ":" + number!.Trim();
            using var process = Process.Start(start)!;
            // Standard output is read in the background while standard error is awaited; a child
            // that fills an unread pipe would stall and not exit.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = await process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            var text = await stdout + stderr;
            output.WriteLine(text);

            Assert.Equal(1, process.ExitCode);
            Assert.Contains("no GLX", text);
            Assert.Contains("no GLX", File.ReadAllText(Path.Combine(data, "pobblewick.log")));
        }
        finally
        {
            if (!server.HasExited)
            {
                server.Kill();
                await server.WaitForExitAsync();
            }

            try
            {
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }
}
