using System.Globalization;
using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// The window's place and size, kept in the save store between runs, and the fullscreen switch (F11 or
/// Alt+Enter). The windowed place is what is kept: a window closed in fullscreen comes back in fullscreen and
/// returns to that place when switched back. A kept place that no longer fits the monitor (a smaller screen,
/// a monitor unplugged) is pulled back onto it.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen)
{
    public const string StoreKey = "DESKTOP_WINDOW";

    /// <summary>The smallest window kept: anything smaller is taken for a damaged value.</summary>
    public const int MinSide = 160;

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{x},{y},{width},{height},{(fullscreen ? 1 : 0)}");

    /// <summary>A kept placement, or null when the text is not one.</summary>
    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        var parts = text.Split(',');
        if (parts.Length != 5)
        {
            return null;
        }

        Span<int> v = stackalloc int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
            {
                return null;
            }
        }

        if (v[2] < MinSide || v[3] < MinSide || v[4] is not (0 or 1))
        {
            return null;
        }

        return new WindowPlacement(v[0], v[1], v[2], v[3], v[4] == 1);
    }

    /// <summary>
    /// The placement made to fit a monitor whose usable area starts at (<paramref name="mx"/>, <paramref name="my"/>)
    /// and is <paramref name="mw"/> x <paramref name="mh"/>: shrunk to the monitor, keeping its shape, and moved
    /// so that it lies wholly on it.
    /// </summary>
    public WindowPlacement FitTo(int mx, int my, int mw, int mh)
    {
        if (mw <= 0 || mh <= 0)
        {
            return this;
        }

        var w = width;
        var h = height;
        if (w > mw || h > mh)
        {
            var k = Math.Min(mw / (double)w, mh / (double)h);
            w = Math.Max(1, (int)(w * k));
            h = Math.Max(1, (int)(h * k));
        }

        var nx = Math.Clamp(x, mx, mx + mw - w);
        var ny = Math.Clamp(y, my, my + mh - h);
        return this with { x = nx, y = ny, width = w, height = h };
    }
}

/// <summary>The window side of <see cref="WindowPlacement"/>: restoring, the fullscreen keys, and keeping it.</summary>
public sealed class WindowPlacementKeeper
{
    private readonly IPreferenceStore store;
    private readonly ILog log;
    private WindowPlacement windowed;

    public WindowPlacementKeeper(IPreferenceStore store, ILog log)
    {
        this.store = store;
        this.log = log;
        windowed = Current(false);
    }

    /// <summary>Puts the window where it was last time, or leaves it where it is on a first run.</summary>
    public void Restore()
    {
        if (WindowPlacement.Parse(store.GetString(WindowPlacement.StoreKey, "")) is not { } kept)
        {
            return;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var fitted = kept.FitTo((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fitted.width, fitted.height);
        Raylib.SetWindowPosition(fitted.x, fitted.y);
        windowed = fitted with { fullscreen = false };
        if (fitted.fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        log.Write($"Desktop: window restored to {fitted.Format()}");
    }

    /// <summary>Once per display frame: switches fullscreen when the player asked for it (F11 or Alt+Enter); true when it did.</summary>
    public bool Update(bool asked)
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullscreen)
        {
            // Remember the windowed place while there is one, so leaving fullscreen can go back to it.
            windowed = Current(false);
        }

        if (!asked)
        {
            return false;
        }

        // raylib keeps the windowed place itself and goes back to it when fullscreen is switched off.
        Raylib.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>Keeps the windowed place and whether the window is in fullscreen.</summary>
    public void Save()
    {
        var fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var kept = (fullscreen ? windowed : Current(false)) with { fullscreen = fullscreen };
        if (kept.width >= WindowPlacement.MinSide && kept.height >= WindowPlacement.MinSide)
        {
            store.SetString(WindowPlacement.StoreKey, kept.Format());
        }
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }
}
