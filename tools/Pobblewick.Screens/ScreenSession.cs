using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Screens;

/// <summary>
/// A screen script in the desktop's window loop: the first iteration plays the script on the scene (which steps it
/// to the screen's state) and the loop draws and shows the result; then the session is over and the picture stays
/// in the window for the screenshot. The scene follows a switch the script makes (the editor's test play).
/// </summary>
public sealed class ScreenSession(Func<Scene> current, Action play) : HostSession
{
    private bool played;

    public override Scene scene => current();

    public override bool ended => played;

    public override FieldLayout Layout(int windowWidth, int windowHeight) => DesktopSceneSwitch.Layout(current(), windowWidth, windowHeight);

    public override int Run(int due, int limit, out bool replaced)
    {
        var before = current();
        if (!played)
        {
            played = true;
            play();
        }

        replaced = !ReferenceEquals(before, current());
        return 0;
    }
}
