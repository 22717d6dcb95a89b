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

    /// <summary>Interactable and the top-most control at its own centre.</summary>
    public bool IsReachable(Selectable control)
    {
        if (!control.IsInteractable() || !control.rectTransform.laidOut)
        {
            return false;
        }

        var hit = ui.Raycast(control.rectTransform.screenCenter);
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
            if (MathF.Abs(ay - by) > 8f)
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
        }

        Focus(list[to]);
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
