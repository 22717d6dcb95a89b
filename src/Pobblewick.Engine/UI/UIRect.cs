using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// The layout of a UI object inside its parent's rectangle, in UI units with y pointing up.
/// <list type="bullet">
/// <item><see cref="anchorMin"/> and <see cref="anchorMax"/> are fractions of the parent rectangle ((0, 0) its
/// bottom-left corner, (1, 1) its top-right); equal anchors pin a point, different ones stretch.</item>
/// <item>The size is the anchors' span of the parent plus <see cref="sizeDelta"/>.</item>
/// <item><see cref="pivot"/> is the point of this rectangle (fractions, (0, 0) bottom-left) that sits at the
/// anchor point plus <see cref="anchoredPosition"/>; rotation and scale turn and grow the rectangle about it.</item>
/// <item>The anchored position is the object's <see cref="Transform.localPosition"/> (x, y), so moving the
/// transform, or animating its position, moves the rectangle. The transform's local scale and local
/// rotation (degrees, counter-clockwise) apply on top of the layout.</item>
/// </list>
/// The screen placement is worked out by the UI before pointer routing and drawing, only for rectangles
/// (and their children) that changed. An object below a canvas without a UIRect takes its parent's rectangle.
/// </summary>
public sealed class UIRect : EngineComponent
{
    private Vector2 anchorMinValue = new(0.5f);
    private Vector2 anchorMaxValue = new(0.5f);
    private Vector2 sizeDeltaValue = new(100, 100);
    private Vector2 pivotValue = new(0.5f);
    private bool clipValue;
    private float feedbackScaleValue = 1f;

    internal bool dirty = true;
    internal bool laidOut;
    internal Matrix3x2 toScreen;
    internal Matrix3x2 fromScreen;
    internal Vector2 localMin;
    internal Vector2 localSize;
    internal Vector2 screenMin;
    internal Vector2 screenMax;

    /// <summary>Gets the object's UIRect, adding one when it has none.</summary>
    public static UIRect Of(GameObject go) => go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's UI units (the transform's local x, y).</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = transform.localPosition;
            if (p.X != value.X || p.Y != value.Y)
            {
                transform.localPosition = new Vector3(value.X, value.Y, p.Z);
            }
        }
    }

    /// <summary>The bottom-left corner's offset from the bottom-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var d = value - offsetMin;
            sizeDelta = sizeDeltaValue - d;
            anchoredPosition += d * (Vector2.One - pivotValue);
        }
    }

    /// <summary>The top-right corner's offset from the top-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var d = value - offsetMax;
            sizeDelta = sizeDeltaValue + d;
            anchoredPosition += d * pivotValue;
        }
    }

    /// <summary>Clips the drawing of the children to this rectangle; children outside it cannot be hit either.</summary>
    public bool clipChildren
    {
        get => clipValue;
        set
        {
            if (clipValue != value)
            {
                clipValue = value;
                scene.MarkVisualChange();
            }
        }
    }

    /// <summary>The rectangle's size in its own UI units, as last laid out.</summary>
    public Vector2 size
    {
        get
        {
            EnsureLayout();
            return localSize;
        }
    }

    /// <summary>The bottom-left corner relative to the pivot, in its own UI units.</summary>
    public Vector2 rectMin
    {
        get
        {
            EnsureLayout();
            return localMin;
        }
    }

    /// <summary>The screen box (pixels, origin top-left) around the rectangle, as last laid out.</summary>
    public (Vector2 min, Vector2 max) screenBounds
    {
        get
        {
            EnsureLayout();
            return (screenMin, screenMax);
        }
    }

    /// <summary>The screen point (pixels) of the rectangle's centre.</summary>
    public Vector2 screenCenter => LocalToScreen(localMin + localSize * 0.5f);

    /// <summary>Screen pixels per UI unit of this rectangle, along its vertical axis.</summary>
    public float pixelsPerUnit
    {
        get
        {
            EnsureLayout();
            return new Vector2(toScreen.M21, toScreen.M22).Length();
        }
    }

    /// <summary>Whether the rectangle has been placed on a canvas that is on.</summary>
    public bool isLaidOut
    {
        get
        {
            EnsureLayout();
            return laidOut;
        }
    }

    /// <summary>Stretches over the whole parent, less <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2 * inset);
        anchoredPosition = Vector2.Zero;
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>A point in this rectangle's frame (UI units from the pivot, y up) as a screen point.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureLayout();
        return Vector2.Transform(local, toScreen);
    }

    /// <summary>A screen point in this rectangle's frame (UI units from the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        EnsureLayout();
        return Vector2.Transform(screen, fromScreen);
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        EnsureLayout();
        return Contains(screen);
    }

    /// <summary>Fills <paramref name="corners"/> with the screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        var max = localMin + localSize;
        corners[0] = Vector2.Transform(localMin, toScreen);
        corners[1] = Vector2.Transform(new Vector2(localMin.X, max.Y), toScreen);
        corners[2] = Vector2.Transform(max, toScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, localMin.Y), toScreen);
    }

    /// <summary>A press-feedback scale multiplied into the layout without touching the transform.</summary>
    internal float feedbackScale
    {
        get => feedbackScaleValue;
        set
        {
            if (feedbackScaleValue != value)
            {
                feedbackScaleValue = value;
                MarkDirty();
            }
        }
    }

    internal bool Contains(Vector2 screen)
    {
        if (!laidOut || screen.X < screenMin.X || screen.Y < screenMin.Y || screen.X > screenMax.X || screen.Y > screenMax.Y)
        {
            return false;
        }

        var p = Vector2.Transform(screen, fromScreen);
        var max = localMin + localSize;
        return p.X >= localMin.X && p.Y >= localMin.Y && p.X <= max.X && p.Y <= max.Y;
    }

    /// <summary>The anchor reference point in the parent's frame.</summary>
    internal Vector2 AnchorPoint(Vector2 parentMin, Vector2 parentSize) =>
        parentMin + parentSize * (anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue);

    internal void Compute(UIRect parent)
    {
        var ps = parent.localSize;
        localSize = Vector2.Max(Vector2.Zero, ps * (anchorMaxValue - anchorMinValue) + sizeDeltaValue);
        localMin = -pivotValue * localSize;
        var lp = transform.localPosition;
        var pos = AnchorPoint(parent.localMin, ps) + new Vector2(lp.X, lp.Y);
        var s = transform.localScale;
        var local = Matrix3x2.CreateScale(s.X * feedbackScaleValue, s.Y * feedbackScaleValue);
        var rot = transform.localRotation;
        if (rot != 0)
        {
            local *= Matrix3x2.CreateRotation(rot * (MathF.PI / 180f));
        }

        local *= Matrix3x2.CreateTranslation(pos);
        SetFrame(local * parent.toScreen);
    }

    /// <summary>The canvas root: the whole canvas, mapped to the screen with y turned down.</summary>
    internal void ComputeRoot(Vector2 canvasSize, float scale, float screenHeight)
    {
        localSize = canvasSize;
        localMin = -pivotValue * canvasSize;
        SetFrame(new Matrix3x2(scale, 0, 0, -scale, -localMin.X * scale, screenHeight + localMin.Y * scale));
    }

    private void SetFrame(Matrix3x2 m)
    {
        toScreen = m;
        if (!Matrix3x2.Invert(m, out fromScreen))
        {
            fromScreen = default;
        }

        var max = localMin + localSize;
        var a = Vector2.Transform(localMin, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(localMin.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, localMin.Y), m);
        screenMin = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        screenMax = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        dirty = false;
        laidOut = true;
    }

    internal void MarkDirty()
    {
        dirty = true;
        if (gameObject != null)
        {
            scene.drawing.ui.LayoutChanged();
        }
    }

    private void EnsureLayout() => scene.drawing.ui.EnsureLayout();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkDirty();
        }
    }

    internal override void OnTransformChanged() => MarkDirty();

    protected override void Enabled() => MarkDirty();

    protected override void Disabled()
    {
        laidOut = false;
        scene.drawing.ui.LayoutChanged();
    }
}
