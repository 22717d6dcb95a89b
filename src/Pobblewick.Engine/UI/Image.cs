using System.Numerics;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A picture on a UI rectangle, tinted by <see cref="Graphic.color"/>. Without a sprite it draws a solid
/// rectangle in its colour (fades to black, dimmers). UI sprites come at 2 pixels per UI unit.
/// </summary>
public sealed class Image : Graphic
{
    private Sprite? spriteValue;
    private ImageType typeValue;
    private FillMethod fillMethodValue = FillMethod.Horizontal;
    private float fillAmountValue = 1f;
    private int fillOriginValue;
    private bool fillClockwiseValue = true;
    private bool preserveAspectValue;
    private float pixelsPerUnitMultiplierValue = 1f;

    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (spriteValue != value)
            {
                spriteValue = value;
                Redraw();
            }
        }
    }

    public ImageType type
    {
        get => typeValue;
        set
        {
            if (typeValue != value)
            {
                typeValue = value;
                Redraw();
            }
        }
    }

    /// <summary>How a <see cref="ImageType.Filled"/> image is cut.</summary>
    public FillMethod fillMethod
    {
        get => fillMethodValue;
        set
        {
            if (fillMethodValue != value)
            {
                fillMethodValue = value;
                Redraw();
            }
        }
    }

    /// <summary>The shown part of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (fillAmountValue != value)
            {
                fillAmountValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Where the fill starts: 0 left (horizontal), bottom (vertical) or top (radial); 1 right or top.</summary>
    public int fillOrigin
    {
        get => fillOriginValue;
        set
        {
            if (fillOriginValue != value)
            {
                fillOriginValue = value;
                Redraw();
            }
        }
    }

    public bool fillClockwise
    {
        get => fillClockwiseValue;
        set
        {
            if (fillClockwiseValue != value)
            {
                fillClockwiseValue = value;
                Redraw();
            }
        }
    }

    /// <summary>A simple image keeps its picture's proportions, fitted inside the rectangle about the pivot.</summary>
    public bool preserveAspect
    {
        get => preserveAspectValue;
        set
        {
            if (preserveAspectValue != value)
            {
                preserveAspectValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Sliced images: draws the borders this many times thinner.</summary>
    public float pixelsPerUnitMultiplier
    {
        get => pixelsPerUnitMultiplierValue;
        set
        {
            value = value <= 0 ? 1 : value;
            if (pixelsPerUnitMultiplierValue != value)
            {
                pixelsPerUnitMultiplierValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Sizes the rectangle to the picture (its size in UI units).</summary>
    public void SetNativeSize()
    {
        if (spriteValue != null)
        {
            rectTransform.sizeDelta = spriteValue.size;
        }
    }

    internal override void Emit(DrawList list, float alpha, in UIClip clip)
    {
        if (!Visible(clip, alpha) || (typeValue == ImageType.Filled && fillAmountValue <= 0))
        {
            return;
        }

        var r = rectTransform;
        var min = r.localMin;
        var size = r.localSize;
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        if (preserveAspectValue && typeValue == ImageType.Simple && spriteValue != null && spriteValue.pixelHeight > 0)
        {
            var aspect = spriteValue.pixelWidth / (float)spriteValue.pixelHeight;
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);

            // The fitted box keeps the pivot where it was, at the same fraction of its own size.
            var pivot = r.pivot;
            min = -pivot * fitted;
            size = fitted;
        }

        ref var c = ref list.Add();
        c.kind = spriteValue == null ? DrawKind.Rect : DrawKind.Sprite;
        c.sprite = spriteValue;
        c.color = FinalColor(alpha);
        PlaceBox(ref c, r, min, size);
        if (spriteValue == null)
        {
            return;
        }

        if (typeValue == ImageType.Sliced && spriteValue.hasBorder)
        {
            var ppu = new Vector2(r.toScreen.M21, r.toScreen.M22).Length();
            c.sliceScale = ppu / (spriteValue.pixelsPerUnit * pixelsPerUnitMultiplierValue);
        }
        else if (typeValue == ImageType.Filled && fillAmountValue < 1)
        {
            c.fillMethod = fillMethodValue;
            c.fillAmount = fillAmountValue;
            c.fillOrigin = fillOriginValue;
            c.fillClockwise = fillClockwiseValue;
        }
    }
}
