/*
 * Each test gets its own temporary folder with two shell scripts that stand in for the opener and
 * the handler query, and the desktop services are given their paths. Scripts and tests talk
 * through files there: handler is what the query prints, args is what the opener received, and pid
 * names the opener process. Mail writes handler before it builds the DesktopMail, whose query task
 * exists as soon as the object does. Dispose ends the process named in pid before it deletes the
 * folder.
 */
using System.Diagnostics;
using Pobblewick.Desktop;
using Pobblewick.Desktop.Services;
using Pobblewick.Engine.Services.Headless;
using Xunit;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The support mail and the web pages through the desktop's opener, with stand-ins for xdg-open and xdg-mime:
/// the opener here behaves like xdg-open in its generic mode, which runs the handler in the foreground and so
/// lasts as long as the mail program stays open.
/// </summary>
public sealed class OpenerTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pobblewick-opener-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public OpenerTests()
    {
        Directory.CreateDirectory(folder);
        // Arguments are written one per line, so an address split in two would show up as two
        // lines. The pid comes after them and is renamed into place, so once it exists both files
        // are complete. Because exec keeps the process id, $$ is also the id of the sleep that
        // plays the open mail program for five seconds.
        Script("xdg-open", $"printf '%s\\n' \"$@\" > '{folder}/args'\necho $$ > '{folder}/pid.tmp' && mv '{folder}/pid.tmp' '{folder}/pid'\nexec sleep 5");
        // Only this exact query is answered; with other arguments the script prints nothing and
        // ends with a failure code.
        Script("xdg-mime", $"[ \"$*\" = 'query default x-scheme-handler/mailto' ] && cat '{folder}/handler'");
    }

    public void Dispose()
    {
        if (File.Exists(Path.Combine(folder, "pid")) && int.TryParse(File.ReadAllText(Path.Combine(folder, "pid")).Trim(), out var pid))
        {
            // The five-second sleep may be over by now: GetProcessById then throws
            // ArgumentException, or Kill may throw InvalidOperationException, and either way
            // nothing is left to end.
            try
            {
                using var p = Process.GetProcessById(pid);
                p.Kill();
            }
            catch (ArgumentException)
            {
            }
            catch (InvalidOperationException)
            {
            }
        }

        Directory.Delete(folder, true);
    }

    private void Script(string name, string body)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private DesktopLauncher Launcher() => new(log, Path.Combine(folder, "xdg-open"));

    private DesktopMail Mail(string handler)
    {
        File.WriteAllText(Path.Combine(folder, "handler"), handler);
        var mail = new DesktopMail(log, Launcher(), Path.Combine(folder, "xdg-mime"));
        Assert.True(mail.mailHandler.Wait(TimeSpan.FromSeconds(10)), "the handler query did not end");
        return mail;
    }

    [Theory]
    [InlineData("support mail", "mailto:help%40pobblewick.example?subject=S&body=B%20-x")]
    [InlineData("web page", "https://pobblewick.example/terms?lang=ko")]
    public void The_address_reaches_the_opener_as_one_argument_and_the_game_goes_on_while_the_handler_stays_open(string door, string expected)
    {
        if (door == "support mail")
        {
            Assert.True(Mail("thunderbird.desktop\n").Compose("help@pobblewick.example", "S", "B -x", "Choose an app to send email"));
            Assert.Contains("Support mail: opened in thunderbird.desktop", log.Lines);
        }
        else
        {
            new DesktopPlatform(log, Launcher()).OpenUrl(expected);
        }

        // The call has returned; the handler it started is still open.
        var pidFile = Path.Combine(folder, "pid");
        // The opener runs beside the test, so its pid file can appear after the call has returned;
        // the wait gives up after ten seconds.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(pidFile) && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(10);
        }

        using var handler = Process.GetProcessById(int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(handler.HasExited, "the game waited for the mail program to close");
        Assert.Equal([expected], File.ReadAllLines(Path.Combine(folder, "args")));
    }

    [Fact]
    public void Without_a_mail_handler_compose_says_so_and_starts_nothing()
    {
        Assert.False(Mail(string.Empty).Compose("help@pobblewick.example", "S", "B", "Choose an app to send email"));
        Assert.Contains("Support mail: the desktop has no mail handler", log.Lines);
        Assert.False(File.Exists(Path.Combine(folder, "args")));
    }
}
