using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Editor;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// The window's side of a scene switch: the editor works in a landscape window, the game in a portrait one,
/// and a new scene starts in the foreground with the window's size.
/// </summary>
public static class DesktopSceneSwitch
{
    public const int EditorWidth = 1600;
    public const int EditorHeight = 900;

    public static bool IsEditor(Scene scene) =>
        scene.name is EditorManager.EditorSceneName or EditorManager.WideEditorSceneName;

    /// <summary>The window size a scene opens with: landscape for the editor, portrait for the game.</summary>
    public static (int width, int height) WindowSize(bool editor) =>
        editor ? (EditorWidth, EditorHeight) : (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);

    /// <summary>Resizes the window for the new scene (fitting it on the monitor) and tells the scene its size.</summary>
    public static void Switched(Scene scene, RaylibRenderer renderer, bool automation)
    {
        var wasEditor = Raylib.GetScreenWidth() > Raylib.GetScreenHeight();
        var editor = IsEditor(scene);
        if (wasEditor != editor)
        {
            var (w, h) = WindowSize(editor);
            if (!automation)
            {
                var monitor = Raylib.GetCurrentMonitor();
                var mw = Raylib.GetMonitorWidth(monitor);
                var mh = Raylib.GetMonitorHeight(monitor);
                if (mw > 0 && mh > 0 && (w > mw * 0.95 || h > mh * 0.9))
                {
                    var scale = Math.Min(mw * 0.95 / w, mh * 0.85 / h);
                    w = (int)(w * scale);
                    h = (int)(h * scale);
                }
            }

            Raylib.SetWindowSize(w, h);
        }

        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        scene.input.SetScreenSize(width, height);
        renderer.Resize(width, height);
        scene.NotifyPause(false);
    }
}
