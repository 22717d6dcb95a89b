using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// Opens web pages with the desktop's handler (<see cref="DesktopLauncher"/>), copies texts to the clipboard,
/// and takes the game's request to quit, which the window loop reads.
/// </summary>
public sealed class DesktopPlatform(ILog log, DesktopLauncher? launcher = null) : IPlatform
{
    private readonly DesktopLauncher opener = launcher ?? new DesktopLauncher(log);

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

        if (opener.Open(url, "OpenUrl"))
        {
            log.Write($"OpenUrl: {url}");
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
