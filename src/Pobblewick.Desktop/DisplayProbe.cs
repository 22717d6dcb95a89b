using System.Runtime.InteropServices;

namespace Pobblewick.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY, before raylib tries, whether a window with an OpenGL context can be made
/// there: raylib does not survive a window start-up that fails (it goes on with no window and crashes in its next
/// call), so the host checks first and exits cleanly.
/// <para>
/// Two ways the start-up fails: the server has no GLX (an Xvfb started with <c>-extension GLX</c>, a remote display
/// without OpenGL), and a server that is resetting. An X server with no clients left resets itself when the last
/// one disconnects, and refuses connections for a moment while it does: a probe that connected and disconnected
/// just before raylib would be that last client on a freshly started Xvfb. So the probe's connection stays open
/// (<see cref="Open"/> returns it) until the window is up.
/// </para>
/// </summary>
public sealed partial class DisplayProbe : IDisposable
{
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoublebuffer = 5;

    private IntPtr connection;

    private DisplayProbe(IntPtr connection)
    {
        this.connection = connection;
    }

    /// <summary>
    /// The display's connection, held open, when a window can be tried; null with <paramref name="why"/> saying
    /// why not. Off Linux, or with no X library to ask, the window start-up is left to try (an empty hold).
    /// </summary>
    public static DisplayProbe? Open(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            why = "DISPLAY is not set (run under a desktop session or xvfb-run)";
            return null;
        }

        IntPtr connection;
        try
        {
            connection = Xlib.XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library to ask: let the window start-up try.
            return new DisplayProbe(IntPtr.Zero);
        }

        if (connection == IntPtr.Zero)
        {
            why = $"the X display '{ShortText.Of(display)}' does not answer";
            return null;
        }

        var probe = new DisplayProbe(connection);
        why = probe.WhyNoOpenGl(display);
        if (why != null)
        {
            probe.Dispose();
            return null;
        }

        return probe;
    }

    /// <summary>Null when a window can be tried; otherwise why not. The connection is closed again at once.</summary>
    public static string? WhyNoDisplay()
    {
        using var probe = Open(out var why);
        return why;
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = Xlib.XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    private unsafe string? WhyNoOpenGl(string display)
    {
        if (Xlib.XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
        {
            return $"the X display '{ShortText.Of(display)}' has no GLX extension, so no OpenGL window can be made on it";
        }

        try
        {
            if (glXQueryVersion(connection, out var major, out var minor) == 0)
            {
                return $"the X display '{ShortText.Of(display)}' does not answer the GLX version query";
            }

            if (major < 1 || (major == 1 && minor < 3))
            {
                return $"the X display '{ShortText.Of(display)}' offers GLX {major}.{minor}, older than the 1.3 a window needs";
            }

            int* attributes = stackalloc int[] { GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoublebuffer, 1, 0 };
            var configs = glXChooseFBConfig(connection, XDefaultScreen(connection), attributes, out var count);
            if (configs != IntPtr.Zero)
            {
                _ = XFree(configs);
            }

            return count > 0 ? null : $"the X display '{ShortText.Of(display)}' offers no double-buffered OpenGL window format";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no OpenGL library (libGL.so.1) is installed, so no window can be made";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);
}
