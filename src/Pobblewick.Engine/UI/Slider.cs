using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> (whole numbers only, with
/// <see cref="wholeNumbers"/>), shown by <see cref="fillRect"/> (stretched from the start to the value) and
/// <see cref="handleRect"/> (placed at the value); both should be children of rectangles that span the track.
/// A press on the slider moves the value to the pointer and dragging follows it; a press on the handle keeps
/// the handle's offset from the pointer.
/// </summary>
public sealed class Slider : Selectable
{
    private float minValueField;
    private float maxValueField = 1f;
    private float valueField;
    private bool wholeNumbersField;
    private float grabOffset;

    public UIRect? fillRect;

    public UIRect? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            Set(valueField, false);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, false);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            Set(valueField, false);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from <see cref="minValue"/> to <see cref="maxValue"/>.</summary>
    public float normalizedValue
    {
        get => maxValueField == minValueField ? 0f : (valueField - minValueField) / (maxValueField - minValueField);
        set => this.value = minValueField + (maxValueField - minValueField) * value;
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected override void Created()
    {
        base.Created();
        UpdateVisuals();
    }

    internal override bool dragsOnPress => true;

    private protected override void OnPress(Vector2 screen)
    {
        grabOffset = 0;
        var track = Track();
        if (handleRect != null && handleRect.Contains(screen))
        {
            var local = track.ScreenToLocal(screen);
            var handleCentre = track.ScreenToLocal(handleRect.screenCenter);
            grabOffset = SliderTrack.FractionAt(track, direction, local) - SliderTrack.FractionAt(track, direction, handleCentre);
            return;
        }

        MoveTo(screen);
    }

    private protected override void OnDrag(Vector2 screen) => MoveTo(screen);

    private void MoveTo(Vector2 screen)
    {
        var track = Track();
        var f = SliderTrack.FractionAt(track, direction, track.ScreenToLocal(screen)) - grabOffset;
        normalizedValue = Math.Clamp(f, 0f, 1f);
    }

    /// <summary>The rectangle the value runs along: the handle's parent, else the fill's, else the slider.</summary>
    private UIRect Track()
    {
        var parent = handleRect?.transform.parent ?? fillRect?.transform.parent;
        return parent?.gameObject.GetComponent<UIRect>() ?? rectTransform;
    }

    private void Set(float v, bool notify)
    {
        var lo = MathF.Min(minValueField, maxValueField);
        var hi = MathF.Max(minValueField, maxValueField);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbersField)
        {
            v = MathF.Round(v);
        }

        if (v == valueField)
        {
            return;
        }

        valueField = v;
        UpdateVisuals();
        if (notify && bound)
        {
            onValueChanged.Dispatch(this, "onValueChanged", v);
        }
    }

    private void UpdateVisuals()
    {
        var f = Math.Clamp(normalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            SliderTrack.Span(fillRect, direction, 0, f);
        }

        if (handleRect != null)
        {
            SliderTrack.Span(handleRect, direction, f, f);
        }
    }
}
