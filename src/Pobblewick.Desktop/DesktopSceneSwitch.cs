using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Rendering;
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

    /// <summary>The window is closing: an editor with unsaved paint keeps it in a recovery file.</summary>
    public static void Closing(Scene scene)
    {
        // A level still being played when the window closes is left: its replay is kept like any other.
        scene.FindComponent<Pobblewick.Game.Play.GameManager>(true)?.ReplayLevelEnd(Pobblewick.Engine.Input.ReplayEnd.Leave);
        if (IsEditor(scene))
        {
            scene.FindComponent<EditorManager>(true)?.RecoverySave();
        }
    }

    public static bool IsEditor(Scene scene) =>
        scene.name is EditorManager.EditorSceneName or EditorManager.WideEditorSceneName;

    /// <summary>Where a scene sits in the window: the editor in all of it, the game in a portrait field.</summary>
    public static FieldLayout Layout(Scene scene, int windowWidth, int windowHeight)
    {
        if (!IsEditor(scene))
        {
            return FieldLayout.For(windowWidth, windowHeight);
        }

        var (w, h) = (Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        return new FieldLayout(w, h, 0, 0, w, h);
    }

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

/// <summary>Keeps the window title on the editor's level and its unsaved marker; costs nothing while they stay.</summary>
public sealed class EditorWindowTitle
{
    private Scene? scene;
    private EditorManager? editor;
    private int level = int.MinValue;
    private bool edited;

    public void Update(Scene current)
    {
        if (!ReferenceEquals(current, scene))
        {
            scene = current;
            editor = DesktopSceneSwitch.IsEditor(current) ? current.FindComponent<EditorManager>(true) : null;
            level = int.MinValue;
        }

        if (editor == null)
        {
            if (level != int.MaxValue)
            {
                level = int.MaxValue;
                Raylib.SetWindowTitle("Pobblewick");
            }

            return;
        }

        if (editor.level != level || editor.levelEdit != edited)
        {
            level = editor.level;
            edited = editor.levelEdit;
            Raylib.SetWindowTitle(editor.WindowTitle());
        }
    }
}
