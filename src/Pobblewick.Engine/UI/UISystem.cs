using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// The scene's user interface: canvases, pointer routing to the top-most element, and drawing.
/// <list type="bullet">
/// <item>Layout: the screen placement of every rectangle on an active canvas is worked out again only when a
/// rectangle, a transform below a canvas or the window size changed, before routing and drawing.</item>
/// <item>Routing: a press goes to the top-most hit graphic under the pointer (canvases by sorting order, highest
/// first; within one, the last drawn), and from it to the nearest control on or above it. A clipping rectangle
/// (a scroll view's viewport) hides the parts of its children outside it from hits. A press that hits nothing is
/// not the UI's (it goes to the play-area surfaces), and neither is its release; a release after a UI press is
/// the UI's wherever it happens. Only the primary button works controls; the others are just kept from the surfaces.</item>
/// <item>Per frame (after routing, before the game's steps): a held press inside a scroll view that moves more
/// than <see cref="DragThreshold"/> pixels becomes a drag of that view; sliders follow the pointer; the wheel
/// scrolls the view under the pointer; scroll views move on; recycling lists follow their content; the focused
/// text input takes the typed characters; animated panels advance.</item>
/// <item>Drawing: canvases with a negative sorting order are drawn behind the world, the others after it, each
/// in hierarchy order (parents before children), as draw commands in screen pixels.</item>
/// </list>
/// </summary>
public sealed class UISystem
{
    /// <summary>How far (pixels) a held pointer moves before a press inside a scroll view becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private readonly List<ScrollRect> scrollRects = new();
    private readonly List<RecyclingList> lists = new();
    private readonly List<PanelAnimator> panels = new();
    private readonly bool[] buttonTaken = new bool[3];
    private bool layoutDirty = true;
    private bool sweepNeeded;
    private int laidWidth;
    private int laidHeight;
    private InputField? focused;

    private bool pressActive;
    private Vector2 pressStart;
    private Selectable? pressed;
    private ScrollRect? pressScroll;
    private bool dragging;

    internal UISystem(Scene scene)
    {
        this.scene = scene;
        focus = new UIFocus(scene, this);
    }

    /// <summary>Keyboard and gamepad focus over the controls on top.</summary>
    public UIFocus focus { get; }

    /// <summary>
    /// Whether the interface reads right to left (set from the language): every <see cref="LayoutGroup"/> that
    /// mirrors lays itself out again, reversed. The one switch for the whole scene; no window keeps its own.
    /// </summary>
    public bool rightToLeft { get; set; }

    /// <summary>
    /// How much bigger the player wants the windows than their built size (1, 1.25 or 1.5): every
    /// <see cref="InterfaceScaled"/> window grows by it, as far as the screen leaves room.
    /// </summary>
    public float interfaceScale { get; set; } = 1f;

    /// <summary>Canvases in drawing order (lowest sorting order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The text input being edited, if any.</summary>
    public InputField? focusedInput => focused;

    /// <summary>A scroll view is following the held pointer.</summary>
    public bool isDragging => dragging;

    /// <summary>The control held down by the pointer, if any.</summary>
    public Selectable? pressedControl => pressed;

    /// <summary>The top-most graphic the pointer can hit at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureLayout();
        SortCanvases();

        // Asked every frame at a pointer that mostly stands still over a picture that mostly stays: the last
        // answer holds while the point, the picture (every change to what can be hit marks it) and the hit
        // settings are the same.
        var picture = scene.visualVersion;
        if (hitKnown && screen == hitPoint && picture == hitPicture && hitSettings == hitSettingsAnswered)
        {
            return hitAnswer;
        }

        Graphic? answer = null;
        for (var i = canvases.Count - 1; i >= 0 && answer == null; i--)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled)
            {
                RaycastNode(c.gameObject, screen, ref answer, true);
            }
        }

        hitKnown = true;
        hitPoint = screen;
        hitPicture = picture;
        hitSettingsAnswered = hitSettings;
        hitAnswer = answer;
        return answer;
    }

    private bool hitKnown;
    private Vector2 hitPoint;
    private long hitPicture;
    private int hitSettingsAnswered;
    private Graphic? hitAnswer;

    /// <summary>Counts changes to what may be hit that do not change the picture (a graphic's or a group's hit switch).</summary>
    internal int hitSettings;

    /// <summary>Whether a press at this screen point would be the UI's.</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) != null;

    /// <summary>Works out the screen placement of the rectangles that changed (done by itself before routing and drawing).</summary>
    public void EnsureLayout()
    {
        var w = scene.input.screenWidth;
        var h = scene.input.screenHeight;
        if (!layoutDirty && w == laidWidth && h == laidHeight)
        {
            return;
        }

        layoutDirty = false;
        hitKnown = false;
        laidWidth = w;
        laidHeight = h;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var go = c.gameObject;
            if (go.destroyed || !go.activeInHierarchy)
            {
                continue;
            }

            var root = c.rectTransform;
            var changed = c.UpdateScale(w, h);
            if (changed || root.dirty)
            {
                root.ComputeRoot(c.size, c.scaleFactor, h);
                changed = true;
            }

            LayoutChildren(go, root, changed);
        }
    }

    // ----- called by the scene and the components -----

    internal void ComponentAdded(Component c)
    {
        hitKnown = false;
        switch (c)
        {
            case Canvas canvas:
                canvases.Add(canvas);
                break;
            case ScrollRect sr:
                scrollRects.Add(sr);
                break;
            case RecyclingList list:
                lists.Add(list);
                break;
            case PanelAnimator panel:
                panels.Add(panel);
                break;
        }

        if (c is UIRect or Canvas)
        {
            layoutDirty = true;
        }
    }

    internal void ComponentRemoved()
    {
        sweepNeeded = true;
        hitKnown = false;
    }

    internal void LayoutChanged() => layoutDirty = true;

    internal void Focus(InputField field)
    {
        if (focused != null && focused != field)
        {
            focused.DeactivateInputField();
        }

        focused = field;
    }

    internal void Unfocus(InputField field)
    {
        if (focused == field)
        {
            focused = null;
        }
    }

    /// <summary>Offers a pointer event to the UI; true when an element under the pointer took it.</summary>
    internal bool DispatchPointer(PointerEvent e)
    {
        EnsureLayout();
        var b = e.button;
        var known = b is >= 0 and < 3;
        var pos = e.screenPosition;
        if (e.kind == PointerEventKind.Down)
        {
            var hit = Raycast(pos);
            var control = hit == null ? null : ControlOf(hit);
            if (focused != null && control != focused)
            {
                focused.DeactivateInputField();
            }

            if (known)
            {
                buttonTaken[b] = hit != null;
            }

            if (hit == null)
            {
                return false;
            }

            if (b != 0)
            {
                return true;
            }

            if (pressActive)
            {
                pressed?.Cancel();
                if (dragging)
                {
                    pressScroll?.EndDrag();
                }
            }

            pressActive = true;
            pressStart = pos;
            dragging = false;
            pressed = control;
            pressScroll = ScrollOf(hit);
            pressScroll?.StopMovement();
            if (control != null && control.dragsOnPress)
            {
                pressScroll = null;
            }

            control?.Press(pos);
            return true;
        }

        if (!known)
        {
            return IsPointerOverUI(pos);
        }

        if (!buttonTaken[b])
        {
            return false;
        }

        buttonTaken[b] = false;
        if (b == 0 && pressActive)
        {
            EndPress(pos);
        }

        return true;
    }

    /// <summary>Per-frame UI work after pointer dispatch: drags, scroll inertia, focus, panel animations.</summary>
    internal void Update()
    {
        if (sweepNeeded)
        {
            Sweep();
        }

        EnsureLayout();
        TrackPress();
        var input = scene.input;
        if (input.mouseScrollDelta != 0)
        {
            var hit = Raycast(input.mousePosition);
            var sr = hit == null ? null : ScrollOf(hit);
            sr?.Scroll(input.mouseScrollDelta);
        }

        for (var i = 0; i < lists.Count; i++)
        {
            if (lists[i].isActiveAndEnabled)
            {
                lists[i].Prepare();
            }
        }

        var dt = scene.time.unscaledDeltaTime;
        for (var i = 0; i < scrollRects.Count; i++)
        {
            var sr = scrollRects[i];
            if (sr.isActiveAndEnabled)
            {
                sr.Tick(dt);
            }
        }

        for (var i = 0; i < lists.Count; i++)
        {
            var l = lists[i];
            if (l.isActiveAndEnabled)
            {
                l.Tick();
            }
        }

        if (focused != null)
        {
            if (focused.isActiveAndEnabled)
            {
                focused.TakeTyping(input);
            }
            else
            {
                focused.DeactivateInputField();
            }
        }

        for (var i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (p.isActiveAndEnabled)
            {
                p.Tick();
            }
        }

        focus.Update();
    }

    /// <summary>
    /// Writes the canvases behind the world or in front of it, each one piece of the picture whose start in
    /// <paramref name="list"/> is added to <paramref name="pieceStarts"/>; the pieces before
    /// <paramref name="fromPiece"/> write nothing (they lie under a later picture that covers the field).
    /// </summary>
    internal void EmitCanvases(DrawList list, bool behindWorld, int fromPiece, List<int> pieceStarts)
    {
        EnsureLayout();
        SortCanvases();
        var screen = UIClip.Screen(scene.input.screenWidth, scene.input.screenHeight);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled || (c.sortingOrder < 0) != behindWorld)
            {
                continue;
            }

            var piece = pieceStarts.Count;
            pieceStarts.Add(list.count);
            if (piece >= fromPiece)
            {
                EmitNode(list, c.gameObject, 1f, screen, true);
            }
        }

        if (!behindWorld)
        {
            focus.Emit(list);
        }
    }

    // ----- the press -----

    private void TrackPress()
    {
        if (!pressActive)
        {
            return;
        }

        var pos = scene.input.mousePosition;
        if (pressed != null && !pressed.isActiveAndEnabled)
        {
            pressed = null;
        }

        if (pressScroll != null && !pressScroll.isActiveAndEnabled)
        {
            pressScroll = null;
            dragging = false;
        }

        if (dragging)
        {
            pressScroll!.Drag(pos);
        }
        else if (pressScroll != null && Vector2.Distance(pos, pressStart) > DragThreshold)
        {
            dragging = true;
            pressed?.Cancel();
            pressed = null;
            pressScroll.BeginDrag(pressStart);
            pressScroll.Drag(pos);
        }
        else
        {
            pressed?.Track(pos);
        }
    }

    private void EndPress(Vector2 pos)
    {
        var control = pressed;
        var sr = pressScroll;
        var wasDragging = dragging;
        pressActive = false;
        pressed = null;
        pressScroll = null;
        dragging = false;
        if (wasDragging && sr != null)
        {
            sr.Drag(pos);
            sr.EndDrag();
            return;
        }

        if (control == null || !control.isActiveAndEnabled)
        {
            return;
        }

        if (control.dragsOnPress)
        {
            control.Track(pos);
        }

        var hit = Raycast(pos);
        control.Release(pos, hit != null && ControlOf(hit) == control);
    }

    /// <summary>The nearest control on the hit graphic's object or above it, within its canvas.</summary>
    internal static Selectable? ControlOf(Graphic hit) => NearestAbove<Selectable>(hit);

    /// <summary>The nearest scroll view on the hit graphic's object or above it, within its canvas.</summary>
    private static ScrollRect? ScrollOf(Graphic hit) => NearestAbove<ScrollRect>(hit);

    private static T? NearestAbove<T>(Graphic hit) where T : Component
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            Canvas? canvas = null;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T found && found.isActiveAndEnabled)
                {
                    return found;
                }

                canvas ??= comps[i] as Canvas;
            }

            // The search stops at the hit's own canvas.
            if (canvas != null)
            {
                return null;
            }
        }

        return null;
    }

    // ----- tree walks -----

    private static void LayoutChildren(GameObject go, UIRect parent, bool changed)
    {
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            LayoutNode(t.GetChild(i).gameObject, parent, changed);
        }
    }

    private static void LayoutNode(GameObject go, UIRect parent, bool parentChanged)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        UIRect? rect = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas:
                    // A canvas below another canvas is a root of its own.
                    return;
                case UIRect r:
                    rect = r;
                    break;
            }
        }

        var changed = parentChanged;
        var next = parent;
        if (rect != null)
        {
            if (parentChanged || rect.dirty)
            {
                rect.Compute(parent);
                changed = true;
            }

            next = rect;
        }

        LayoutChildren(go, next, changed);
    }

    private static void RaycastNode(GameObject go, Vector2 p, ref Graphic? best, bool isRoot)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        UIRect? rect = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas when !isRoot:
                    return;
                case CanvasGroup g when g.enabled && !g.blocksRaycasts:
                    return;
                case UIRect r:
                    rect = r;
                    break;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && g.raycastTarget && g.rectTransform.Contains(p))
            {
                best = g;
            }
        }

        if (rect != null && rect.clipChildren && !rect.Contains(p))
        {
            return;
        }

        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            RaycastNode(t.GetChild(i).gameObject, p, ref best, false);
        }
    }

    private static void EmitNode(DrawList list, GameObject go, float alpha, UIClip clip, bool isRoot)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        UIRect? rect = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas when !isRoot:
                    return;
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    break;
                case UIRect r:
                    rect = r;
                    break;
            }
        }

        if (alpha <= 0)
        {
            return;
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIElement el && el.draws && el.enabled)
            {
                el.Emit(list, alpha, clip);
            }
        }

        var t = go.transform;
        if (t.childCount == 0)
        {
            return;
        }

        var clipping = rect != null && rect.clipChildren && rect.laidOut;
        if (clipping)
        {
            clip = clip.Intersect(rect!.screenMin, rect.screenMax);
            if (clip.isEmpty || clip.offScreen)
            {
                return;
            }

            ref var begin = ref list.Add();
            begin.kind = DrawKind.ClipBegin;
            begin.x = clip.min.X;
            begin.y = clip.min.Y;
            begin.width = clip.max.X - clip.min.X;
            begin.height = clip.max.Y - clip.min.Y;
            begin.color = Color.white;
        }

        for (var i = 0; i < t.childCount; i++)
        {
            EmitNode(list, t.GetChild(i).gameObject, alpha, clip, false);
        }

        if (clipping)
        {
            list.Add().kind = DrawKind.ClipEnd;
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: the list is nearly always in order already, and this allocates nothing.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.creationIndex < b.creationIndex;
    }

    private void Sweep()
    {
        sweepNeeded = false;
        canvases.RemoveAll(static c => c.gameObject.destroyed);
        scrollRects.RemoveAll(static c => c.gameObject.destroyed);
        lists.RemoveAll(static c => c.gameObject.destroyed);
        panels.RemoveAll(static c => c.gameObject.destroyed);
        if (focused != null && focused.gameObject.destroyed)
        {
            focused = null;
        }

        layoutDirty = true;
    }
}
