using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Play;

namespace Pobblewick.Desktop;

/// <summary>
/// The game, or the level editor, in the window: the scene switcher's current scene, with the replay shelf and the
/// Watch button's answer on every scene it switches to. The editor works in the whole window, the game in a
/// portrait field. A replay the game asks to watch becomes a session in front of this one.
/// </summary>
public sealed class GameSession : HostSession
{
    private readonly SceneSwitcher switcher;
    private readonly WatchInWindow? watch;
    private readonly EditorWindowTitle? title;
    private readonly DuelInWindow? duel;

    /// <param name="title">Keeps the window title on the editor's level; null leaves the title alone.</param>
    /// <param name="duel">Opens the duel the map's Duel window asks for; null leaves the window unheard.</param>
    public GameSession(SceneSwitcher switcher, ReplayShelf? shelf, WatchInWindow? watch, EditorWindowTitle? title, DuelInWindow? duel = null)
    {
        this.duel = duel;
        this.switcher = switcher;
        this.watch = watch;
        this.title = title;
        Attach(switcher.current);
        switcher.Switched += next => Attach(next);

        void Attach(Scene s)
        {
            shelf?.Attach(s);
            watch?.Attach(s);
            duel?.Attach(s);
        }
    }

    public override Scene scene => switcher.current;

    public override bool ended => switcher.current.quitRequested;

    public override FieldLayout Layout(int windowWidth, int windowHeight) => DesktopSceneSwitch.Layout(switcher.current, windowWidth, windowHeight);

    public override int Run(int due, int limit, out bool replaced)
    {
        replaced = false;
        var frames = Math.Min(due, limit);
        for (var i = 0; i < frames; i++)
        {
            replaced |= switcher.Step();
        }

        title?.Update(switcher.current);
        return frames;
    }

    public override HostSession? TakeFront() => (HostSession?)watch?.TakeAsked() ?? duel?.TakeAsked();
}
