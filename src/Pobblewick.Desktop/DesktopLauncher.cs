using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop;

/// <summary>
/// Hands an address to the desktop's opener (xdg-open; the address as one argument, never through a shell) and
/// never waits for it: in its generic mode xdg-open runs the handler in the foreground, so it lasts as long as
/// the mail program or browser it started stays open. The opener keeps the game's own output streams, so
/// nothing has to be read from it; its end is awaited off the frame thread and a failure is logged then.
/// </summary>
public sealed class DesktopLauncher(ILog log, string? openerProgram = null)
{
    // The platform's opener: xdg-open, open on macOS, explorer on Windows.
    private readonly string opener = openerProgram ?? Platform.PlatformOpener.Program;

    /// <summary>Starts the opener on <paramref name="target"/>; false (logged under <paramref name="what"/>) when it cannot start.</summary>
    public bool Open(string target, string what)
    {
        Process? process;
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add(target);
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            log.Write(what + ": the desktop's opener (" + opener + ") cannot be started: " + e.Message);
            return false;
        }

        if (process == null)
        {
            log.Write(what + ": the desktop's opener (" + opener + ") did not start");
            return false;
        }

        _ = WatchEnd(process, what);
        return true;
    }

    private async Task WatchEnd(Process process, string what)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            // Explorer's exit code says nothing about the opening, so only the others' are read.
            if (process.ExitCode != 0 && opener != "explorer")
            {
                // xdg-open: 3 no handler found, 4 the handler failed; otherwise the handler's own exit code.
                log.Write(what + ": the desktop's opener ended with exit code " + process.ExitCode.ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}
