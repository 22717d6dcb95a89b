using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Desktop;

/// <summary>
/// What the window's loop (<see cref="DesktopHost"/>) runs: the game, a replay, a screen script. The loop keeps the
/// 60 Hz pace, reads the window (size, focus, background) and its input, draws the session's scene where it changed
/// and presents it; the session says which scene is on screen, where the window's input goes, what the due steps
/// do and when it is over. A session can put another in front of itself (the game's Watch button): the loop runs
/// that one until it ends, disposes it, and goes back.
/// </summary>
public abstract class HostSession : IDisposable
{
    /// <summary>The scene on screen.</summary>
    public abstract Scene scene { get; }

    /// <summary>Where the window's pointer, keys and pad go each iteration.</summary>
    public virtual InputState input => scene.input;

    /// <summary>
    /// Whether the scene lives in the window: its screen size follows the field, and it hears focus, background
    /// and stall notices. A replay's scene does not: it keeps the recording's size and hears only the recording.
    /// </summary>
    public virtual bool livesInWindow => true;

    /// <summary>The session has finished; the loop ends it (or, in front of another, goes back to that one).</summary>
    public abstract bool ended { get; }

    /// <summary>A line across the top of the window, or null.</summary>
    public virtual string? bar => null;

    /// <summary>A scene drawn over <see cref="scene"/> in the same field (a replay's bar of buttons), or null.</summary>
    public virtual Scene? overlay => null;

    /// <summary>Where the scene sits in a window of this size.</summary>
    public virtual FieldLayout Layout(int windowWidth, int windowHeight) => FieldLayout.For(windowWidth, windowHeight);

    /// <summary>
    /// One iteration of the loop: <paramref name="due"/> 60 Hz steps are due (0 while the window is in the
    /// background), and at most <paramref name="limit"/> simulation frames may run. Returns the frames run;
    /// <paramref name="replaced"/> tells that the scene on screen is another one now.
    /// </summary>
    public abstract int Run(int due, int limit, out bool replaced);

    /// <summary>A session to run in front of this one from now on, handed over once; null when none.</summary>
    public virtual HostSession? TakeFront() => null;

    public virtual void Dispose()
    {
    }
}
