using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>
/// A scene with one canvas and helpers to place rectangles and drive the pointer. At the default 540 x 960
/// window the canvas scale is 1, so UI point (x, y) from the canvas's bottom-left is screen pixel (x, 960 - y).
/// </summary>
internal sealed class UITestScene
{
    public UITestScene(int width = 540, int height = 960)
    {
        scene = new Scene { throwOnError = true };
        scene.input.SetScreenSize(width, height);
        canvas = new GameObject(scene, "Canvas").AddComponent<Canvas>();
    }

    public Scene scene { get; }

    public Canvas canvas { get; }

    public Transform root => canvas.transform;

    public InputState input => scene.input;

    /// <summary>A rectangle pinned by its centre at <paramref name="centre"/> (canvas units from the bottom-left).</summary>
    public UIRect Rect(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent ?? root);
        var r = go.AddComponent<UIRect>();
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.sizeDelta = size;
        r.anchoredPosition = centre;
        return r;
    }

    public Image Image(string name, Vector2 centre, Vector2 size, Transform? parent = null) =>
        Rect(name, centre, size, parent).gameObject.AddComponent<Image>();

    public Button Button(string name, Vector2 centre, Vector2 size, List<string>? clicks = null, Transform? parent = null)
    {
        var img = Image(name, centre, size, parent);
        var b = img.gameObject.AddComponent<Button>();
        if (clicks != null)
        {
            b.onClick.AddListener(() => clicks.Add(name));
        }

        return b;
    }

    /// <summary>Screen pixel of a canvas point at scale 1.</summary>
    public Vector2 Screen(float x, float y) => new(x, scene.input.screenHeight - y);

    public void Wake() => scene.WakeAll();

    public void Tap(Vector2 screen)
    {
        input.PointerDown(screen);
        input.PointerUp(screen);
        scene.Step();
    }

    public void Press(Vector2 screen)
    {
        input.PointerDown(screen);
        scene.Step();
    }

    public void MoveTo(Vector2 screen)
    {
        input.MovePointer(screen);
        scene.Step();
    }

    public void Release(Vector2 screen)
    {
        input.PointerUp(screen);
        scene.Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps (one a frame) and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release(to);
    }

    public DrawList Draw()
    {
        var list = new DrawList();
        scene.drawing.Build(list);
        return list;
    }
}
