using System.ComponentModel;
using System.Diagnostics;
using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// Opens web pages with the desktop's handler (xdg-open, the address passed as one argument, never through a
/// shell), copies texts to the clipboard, and takes the game's request to quit, which the window loop reads.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly ILog log;

    public DesktopPlatform(ILog log)
    {
        this.log = log;
    }

    public bool quitRequested { get; private set; }

    public void Quit() => quitRequested = true;

    public void SetClipboardText(string text) => Raylib.SetClipboardText(text);

    public void OpenUrl(string url)
    {
        if (!IsOpenable(url))
        {
            log.Write($"OpenUrl: refused '{url}' (only http, https and mailto addresses are opened)");
            return;
        }

        try
        {
            var start = new ProcessStartInfo("xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardInput = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            log.Write($"OpenUrl: {url}");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            log.Write($"OpenUrl: cannot open '{url}': {ex.Message}");
        }
    }

    /// <summary>An absolute http, https or mailto address, so the handler never reads it as an option or a file.</summary>
    public static bool IsOpenable(string? url) =>
        url != null &&
        Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto) &&
        !url.StartsWith('-');

    /// <summary>Brings the game's window to the front (a click on one of its reminders): back from the dock, then focused.</summary>
    public static void RaiseWindow()
    {
        if (Raylib.IsWindowMinimized())
        {
            Raylib.RestoreWindow();
        }

        Raylib.SetWindowFocused();
    }
}
