using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A scroll bar: <see cref="value"/> 0..1 places <see cref="handleRect"/> (a child of a rectangle spanning the
/// track), whose length is <see cref="size"/> of the track. Dragging the handle moves the value with it;
/// a press on the track away from the handle centres the handle on the pointer.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private float valueField;
    private float sizeField = 0.2f;
    private float grabOffset;

    public UIRect? handleRect;

    public SliderDirection direction = SliderDirection.BottomToTop;

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track.</summary>
    public float size
    {
        get => sizeField;
        set
        {
            sizeField = Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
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
        var track = Track();
        var f = SliderTrack.FractionAt(track, direction, track.ScreenToLocal(screen));
        var centre = valueField * (1 - sizeField) + sizeField / 2;
        grabOffset = handleRect != null && handleRect.Contains(screen) ? f - centre : 0f;
        MoveTo(screen);
    }

    private protected override void OnDrag(Vector2 screen) => MoveTo(screen);

    private void MoveTo(Vector2 screen)
    {
        var track = Track();
        var f = SliderTrack.FractionAt(track, direction, track.ScreenToLocal(screen)) - grabOffset;
        var free = 1 - sizeField;
        value = free <= 0 ? 0 : Math.Clamp((f - sizeField / 2) / free, 0f, 1f);
    }

    private UIRect Track() => handleRect?.transform.parent?.gameObject.GetComponent<UIRect>() ?? rectTransform;

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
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
        if (handleRect != null)
        {
            var start = valueField * (1 - sizeField);
            SliderTrack.Span(handleRect, direction, start, start + sizeField);
        }
    }
}
