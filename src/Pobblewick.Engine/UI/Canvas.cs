using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// The root of a user interface: its object's rectangle covers the whole window, measured in UI units
/// scaled from <see cref="referenceResolution"/> (540 x 960 by default, portrait). Canvases draw in
/// <see cref="sortingOrder"/> (negative: behind the world) and the one on top gets the pointer first.
/// A canvas below another canvas's objects is drawn and hit as its own root.
/// </summary>
public sealed class Canvas : EngineComponent
{
    private Vector2 referenceValue = new(540, 960);
    private CanvasScaleMode modeValue = CanvasScaleMode.Expand;
    private float matchValue;
    private int sortingOrderValue;
    private int laidOutWidth;
    private int laidOutHeight;

    public Vector2 referenceResolution
    {
        get => referenceValue;
        set
        {
            if (referenceValue != value && value.X > 0 && value.Y > 0)
            {
                referenceValue = value;
                Changed();
            }
        }
    }

    public CanvasScaleMode scaleMode
    {
        get => modeValue;
        set
        {
            if (modeValue != value)
            {
                modeValue = value;
                Changed();
            }
        }
    }

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (matchValue != value)
            {
                matchValue = value;
                Changed();
            }
        }
    }

    /// <summary>Drawing order among canvases; a negative order draws behind the world.</summary>
    public int sortingOrder
    {
        get => sortingOrderValue;
        set
        {
            if (sortingOrderValue != value)
            {
                sortingOrderValue = value;
                if (gameObject != null)
                {
                    scene.MarkVisualChange();
                }
            }
        }
    }

    /// <summary>Screen pixels per UI unit at the current window size.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas in UI units at the current window size.</summary>
    public Vector2 size { get; private set; } = new(540, 960);

    public UIRect rectTransform => UIRect.Of(gameObject);

    /// <summary>A screen point (pixels, origin top-left) in canvas units from the bottom-left corner, y up.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        scene.drawing.ui.EnsureLayout();
        return new Vector2(screen.X / scaleFactor, (scene.input.screenHeight - screen.Y) / scaleFactor);
    }

    protected override void Created() => _ = rectTransform;

    protected override void Enabled() => Changed();

    protected override void Destroyed() => scene.drawing.ui.ComponentRemoved();

    /// <summary>Works out the scale for the window; true when it differs from the last layout.</summary>
    internal bool UpdateScale(int screenWidth, int screenHeight)
    {
        var rw = screenWidth / referenceValue.X;
        var rh = screenHeight / referenceValue.Y;
        var s = modeValue == CanvasScaleMode.Expand
            ? MathF.Min(rw, rh)
            : MathF.Pow(2f, float.Lerp(MathF.Log2(rw), MathF.Log2(rh), matchValue));
        var newSize = new Vector2(screenWidth / s, screenHeight / s);
        var changed = s != scaleFactor || newSize != size || laidOutWidth != screenWidth || laidOutHeight != screenHeight;
        scaleFactor = s;
        size = newSize;
        laidOutWidth = screenWidth;
        laidOutHeight = screenHeight;
        return changed;
    }

    private void Changed()
    {
        laidOutWidth = 0;
        if (gameObject != null)
        {
            rectTransform.MarkDirty();
        }
    }
}
