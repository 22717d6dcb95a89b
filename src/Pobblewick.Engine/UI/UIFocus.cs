using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: the next and previous focus actions move a ring over the controls a player can
/// reach now, in reading order, and the confirm action presses the one under the ring. A control is reachable
/// when it is interactable and on top at its centre, so the buttons of a window behind another are skipped.
/// The ring shows from the first focus key on and hides when the pointer presses.
/// </summary>
public sealed class UIFocus
{
    /// <summary>Width (pixels) of each of the ring's two bands, dark outside and light inside.</summary>
    public const float RingWidth = 3f;

    /// <summary>Least scroll (pixels) per step while the ring looks for the next control in a scroll view.</summary>
    private const float MinFollowStep = 8f;

    /// <summary>Controls whose centres lie within this many pixels of each other's height share a row.</summary>
    private const float RowSlack = 8f;

    /// <summary>Most nudges that bring a control clear of what is drawn over its view (each a quarter of its height).</summary>
    private const int RevealSteps = 64;

    /// <summary>How far inside a control's top and bottom edges the check for something over it looks.</summary>
    private const float EdgeInset = 2f;

    private static readonly Color RingDark = new(0.08f, 0.06f, 0.2f);
    private static readonly Color RingLight = new(1f, 0.86f, 0.1f);

    private readonly Scene scene;
    private readonly UISystem ui;
    private readonly List<Selectable> found = new();

    internal UIFocus(Scene scene, UISystem ui)
    {
        this.scene = scene;
        this.ui = ui;
    }

    /// <summary>Whether the focus keys work; off (the default) leaves every key to the scene's own handlers.</summary>
    public bool enabled { get; set; }

    /// <summary>A window waits for a key of its own (a key being re-bound): the focus keys do nothing meanwhile.</summary>
    public bool keysCaptured { get; set; }

    /// <summary>The control under the ring, if any.</summary>
    public Selectable? current { get; private set; }

    /// <summary>The ring is drawn (after a focus key, until the pointer presses).</summary>
    public bool ringShown { get; private set; }

    /// <summary>The keys or a pad were used since the pointer last pressed.</summary>
    public bool keysInUse { get; private set; }

    /// <summary>The focus keys pressed or moved a control this frame: the scene's own key handlers leave them alone.</summary>
    public bool tookKeys { get; private set; }

    /// <summary>Puts the ring on the first control reachable now, if the keys are in use (a window just opened).</summary>
    public void FocusFirst()
    {
        if (!keysInUse)
        {
            return;
        }

        var list = Reachable();
        Focus(list.Count > 0 ? list[0] : null);
    }

    /// <summary>Interactable and the top-most control at its own centre (in a scroll view: at its centre, top or bottom).</summary>
    public bool IsReachable(Selectable control)
    {
        if (!control.IsInteractable() || !control.rectTransform.laidOut)
        {
            return false;
        }

        var centre = control.rectTransform.screenCenter;
        if (Hits(control, centre))
        {
            return true;
        }

        // In a scroll view a control under a bar or a button over the view, or partly past its edge, still
        // takes the ring: the view then scrolls it clear.
        var view = ViewOf(control);
        if (view == null)
        {
            return false;
        }

        var (min, max) = control.rectTransform.screenBounds;
        if (Hits(control, new Vector2(centre.X, min.Y + EdgeInset)) || Hits(control, new Vector2(centre.X, max.Y - EdgeInset)))
        {
            return true;
        }

        // Wholly under something over the view while the view itself is on top (no window over it).
        var (vmin, vmax) = view.viewport.screenBounds;
        if (centre.X < vmin.X || centre.X > vmax.X || centre.Y < vmin.Y || centre.Y > vmax.Y)
        {
            return false;
        }

        var middle = ui.Raycast(view.viewport.screenCenter);
        return middle != null && middle.transform.IsChildOf(view.transform);
    }

    private bool Hits(Selectable control, Vector2 screen)
    {
        var hit = ui.Raycast(screen);
        return hit != null && UISystem.ControlOf(hit) == control;
    }

    /// <summary>On screen but under something else of the interface at its centre (a window over it).</summary>
    public bool IsCovered(Selectable control)
    {
        if (!control.isActiveAndEnabled || !control.rectTransform.laidOut)
        {
            return false;
        }

        var hit = ui.Raycast(control.rectTransform.screenCenter);
        return hit != null && UISystem.ControlOf(hit) != control;
    }

    /// <summary>Puts the ring on <paramref name="control"/> (a window's first button, say).</summary>
    public void Focus(Selectable? control)
    {
        current = control;
        ringShown = control != null;
        scene.MarkVisualChange();
    }

    /// <summary>The controls reachable now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Selectable> Reachable()
    {
        found.Clear();
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].isActiveAndEnabled)
            {
                Collect(canvases[i].gameObject);
            }
        }

        found.Sort(static (a, b) =>
        {
            var (amin, amax) = a.rectTransform.screenBounds;
            var (bmin, bmax) = b.rectTransform.screenBounds;
            var ay = (amin.Y + amax.Y) * 0.5f;
            var by = (bmin.Y + bmax.Y) * 0.5f;
            // Controls whose centres lie within a few pixels of each other's height share a row.
            if (MathF.Abs(ay - by) > RowSlack)
            {
                return ay.CompareTo(by);
            }

            return ((amin.X + amax.X) * 0.5f).CompareTo((bmin.X + bmax.X) * 0.5f);
        });
        return found;
    }

    internal void Update()
    {
        var input = scene.input;
        tookKeys = false;
        if (input.PointerEvents.Count > 0)
        {
            keysInUse = false;
            if (ringShown)
            {
                ringShown = false;
                scene.MarkVisualChange();
            }
        }
        else if (input.anyPressed)
        {
            keysInUse = true;
        }

        if (!enabled || keysCaptured || ui.focusedInput != null)
        {
            return;
        }

        var next = input.Action(InputAction.NextFocus).pressed;
        var previous = input.Action(InputAction.PreviousFocus).pressed;
        var confirm = input.Action(InputAction.Confirm).pressed;
        if (!next && !previous && !confirm)
        {
            return;
        }

        tookKeys = true;

        if (current != null && (current.gameObject.destroyed || !IsReachable(current)))
        {
            current = null;
        }

        if (confirm && current != null && ringShown)
        {
            current.Activate();
            return;
        }

        var list = Reachable();
        if (list.Count == 0)
        {
            Focus(null);
            return;
        }

        var at = current == null ? -1 : IndexOf(list, current);
        int to;
        if (at < 0 || !ringShown)
        {
            // The first key only shows where the ring is, or puts it on the first control.
            to = at < 0 ? 0 : at;
        }
        else if (confirm)
        {
            to = at;
        }
        else
        {
            to = (at + (next ? 1 : list.Count - 1)) % list.Count;
            var from = list[at];
            var target = list[to];
            var view = ViewOf(from);
            if (view != null && ViewOf(target) != view && Follow(view, from, next) is { } inView)
            {
                target = inView;
            }

            Focus(target);
            Reveal(target);
            return;
        }

        Focus(list[to]);
        Reveal(list[to]);
    }

    /// <summary>The scroll view whose content holds <paramref name="control"/>, if any.</summary>
    public static ScrollRect? ViewOf(Selectable control)
    {
        for (var t = control.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is { } view && view.content != null
                && control.transform.IsChildOf(view.content.transform))
            {
                return view;
            }
        }

        return null;
    }

    /// <summary>
    /// The ring is about to leave a scroll view from <paramref name="from"/>: scrolls the view on, a little at a
    /// time and at most one view's height, until a control of its own shows past <paramref name="from"/> in the
    /// direction of travel. Null (the view put back) when none does, so the ring goes on past the view.
    /// </summary>
    private Selectable? Follow(ScrollRect view, Selectable from, bool forward)
    {
        if (!view.vertical || view.content == null)
        {
            return null;
        }

        var start = view.content.anchoredPosition;
        var (min, max) = from.rectTransform.screenBounds;
        var fromY = (min.Y + max.Y) * 0.5f;
        var (vmin, vmax) = view.viewport.screenBounds;
        var step = MathF.Max(MinFollowStep, (max.Y - min.Y) * 0.5f);
        var origin = view.viewport.LocalToScreen(start);
        for (var travelled = 0f; travelled < vmax.Y - vmin.Y; travelled += step)
        {
            if (!view.MoveByScreen(new Vector2(0, forward ? -step : step)))
            {
                break;
            }

            // Where the control the ring left stands now.
            var y = fromY + (view.viewport.LocalToScreen(view.content.anchoredPosition) - origin).Y;
            var list = Reachable();
            Selectable? best = null;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                var cy = c.rectTransform.screenCenter.Y;
                if (ViewOf(c) == view && (forward ? cy > y + RowSlack : cy < y - RowSlack))
                {
                    best = c;
                    if (forward)
                    {
                        break;
                    }
                }
            }

            if (best != null)
            {
                return best;
            }
        }

        if (view.content.anchoredPosition != start)
        {
            view.content.anchoredPosition = start;
            view.GetComponent<RecyclingList>()?.Refresh();
        }

        return null;
    }

    /// <summary>
    /// Scrolls the view holding <paramref name="control"/> just enough that all of it shows: inside the view, and
    /// clear of anything drawn over the view (a bar or a button on top) at its top, centre and bottom. When no
    /// short scroll brings it clear, the view stays where the control first came into it.
    /// </summary>
    private void Reveal(Selectable control)
    {
        var view = ViewOf(control);
        if (view == null || !view.vertical)
        {
            return;
        }

        // First into the view; then, while any of it is under something over the view, away from that: down when
        // only the top is covered, else up, turning round once should that leave the view.
        var direction = 0f;
        var turned = false;
        var cleared = Vector2.Zero;
        for (var i = 0; i < RevealSteps; i++)
        {
            var (min, max) = control.rectTransform.screenBounds;
            var (vmin, vmax) = view.viewport.screenBounds;
            var shift = 0f;
            if (direction == 0f && max.Y - min.Y <= vmax.Y - vmin.Y)
            {
                shift = min.Y < vmin.Y ? vmin.Y - min.Y : max.Y > vmax.Y ? vmax.Y - max.Y : 0f;
            }

            if (shift == 0f)
            {
                if (direction == 0f)
                {
                    cleared = view.content!.anchoredPosition;
                }

                var x = (min.X + max.X) * 0.5f;
                var topCovered = Covered(view, new Vector2(x, min.Y + EdgeInset));
                var bottomCovered = Covered(view, new Vector2(x, max.Y - EdgeInset));
                if (!topCovered && !bottomCovered && !Covered(view, new Vector2(x, (min.Y + max.Y) * 0.5f)))
                {
                    return;
                }


                var nudge = MathF.Max(MinFollowStep, (max.Y - min.Y) * 0.25f);
                if (direction == 0f)
                {
                    // Wholly under something: up first.
                    direction = topCovered && !bottomCovered ? 1f : -1f;
                }

                if (direction > 0 ? max.Y + nudge > vmax.Y : min.Y - nudge < vmin.Y)
                {
                    if (turned)
                    {
                        return;
                    }

                    turned = true;
                    direction = -direction;
                }

                shift = direction * nudge;
            }

            if (!view.MoveByScreen(new Vector2(0, shift)))
            {
                break;
            }
        }

        // Nowhere near clear: the view goes back to where the control was first brought into it.
        if (direction != 0f && view.content!.anchoredPosition != cleared)
        {
            view.content.anchoredPosition = cleared;
            view.GetComponent<RecyclingList>()?.Refresh();
        }
    }

    /// <summary>Something drawn over the view (not its own content, whose neighbours may overlap) is on top at <paramref name="screen"/>.</summary>
    private bool Covered(ScrollRect view, Vector2 screen)
    {
        var hit = ui.Raycast(screen);
        return hit != null && !hit.transform.IsChildOf(view.content!.transform);
    }

    internal void Emit(DrawList list)
    {
        if (!ringShown || current == null || !current.isActiveAndEnabled || !current.rectTransform.laidOut)
        {
            return;
        }

        // A control flush with the screen's edge (the banner across the foot) gets its ring inside the screen,
        // so all four sides show.
        var (min, max) = current.rectTransform.screenBounds;
        var screen = new Vector2(scene.input.screenWidth, scene.input.screenHeight);
        var outer = Vector2.Max(min - new Vector2(RingWidth * 2), Vector2.Zero);
        var outerMax = Vector2.Min(max + new Vector2(RingWidth * 2), screen);
        Ring(list, outer, outerMax, RingDark);
        Ring(list, outer + new Vector2(RingWidth), outerMax - new Vector2(RingWidth), RingLight);
    }

    private static void Ring(DrawList list, Vector2 min, Vector2 max, Color color)
    {
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        Band(list, min.X, min.Y, w, RingWidth, color);
        Band(list, min.X, max.Y - RingWidth, w, RingWidth, color);
        Band(list, min.X, min.Y + RingWidth, RingWidth, h - RingWidth * 2, color);
        Band(list, max.X - RingWidth, min.Y + RingWidth, RingWidth, h - RingWidth * 2, color);
    }

    private static void Band(DrawList list, float x, float y, float w, float h, Color color)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Rect;
        c.x = x;
        c.y = y;
        c.width = w;
        c.height = h;
        c.color = color;
    }

    private static int IndexOf(IReadOnlyList<Selectable> list, Selectable s)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == s)
            {
                return i;
            }
        }

        return -1;
    }

    private void Collect(GameObject go, bool isRoot = true)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!isRoot && comps[i] is Canvas)
            {
                // A canvas below another is walked as a root of its own.
                return;
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Selectable s && IsReachable(s))
            {
                found.Add(s);
            }
        }

        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i).gameObject, false);
        }
    }
}
