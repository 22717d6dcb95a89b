using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A scroll view: <see cref="content"/>, a child of <see cref="viewport"/> (the scroll view's own rectangle
/// unless set), moves inside it, vertically and/or horizontally. The viewport clips its children, for drawing
/// and for hits.
/// <list type="bullet">
/// <item>Position: the content's anchored position, in viewport units (y up). With content anchored at the
/// viewport's top, a larger y shows content further down. <see cref="normalizedPosition"/> runs 0..1 over the
/// scrollable range, (0, 0) showing the bottom-left end and 1 the top or right end.</item>
/// <item>A press inside the view stops its motion. Moving the held pointer more than the drag threshold
/// (10 pixels) drags the content with it; a control pressed inside the view then gets no click. The content
/// follows half a frame behind the pointer: each frame it goes midway between where the pointer puts it in this
/// frame and in the one before, so a pointer that reports less often than the frames come (a mouse polled at
/// 45 Hz, a touch screen) still moves it on every frame, and it comes to rest one frame after the pointer.</item>
/// <item>On release the content keeps its speed, which decays by <see cref="decelerationRate"/> per second,
/// and stops below 1 unit per second. <see cref="velocity"/> is in viewport units per second.</item>
/// <item>The mouse wheel over the view moves the content by <see cref="scrollSensitivity"/> per notch;
/// turning it away from the user shows what lies above.</item>
/// <item>Scrolling runs on real time, so it works while the game is paused. <see cref="onValueChanged"/> is
/// told the normalized position whenever the content has moved, once per frame.</item>
/// </list>
/// </summary>
public sealed class ScrollRect : UIElement
{
    private UIRect? viewportValue;
    private Vector2 velocityValue;
    private bool dragging;
    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 dragLastTarget;
    private Vector2 previousPosition;
    private Vector2 notifiedPosition;
    private bool positionKnown;

    /// <summary>The moving rectangle; a child of the viewport.</summary>
    public UIRect? content;

    public bool horizontal;

    public bool vertical = true;

    public ScrollMovementType movementType = ScrollMovementType.Elastic;

    /// <summary>Elastic: seconds the content takes (about) to spring back.</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of free motion.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Viewport units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>The clipping rectangle the content moves in; the scroll view's own rectangle unless set.</summary>
    public UIRect viewport
    {
        get => viewportValue ?? rectTransform;
        set
        {
            viewportValue = value;
            if (bound)
            {
                value.clipChildren = true;
            }
        }
    }

    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    public bool isDragging => dragging;

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    /// <summary>Where the view stands over the content's scrollable range, 0..1 per axis.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (!Bounds(Vector2.Zero, out var cMin, out var cMax, out var vMin, out var vMax))
            {
                return Vector2.Zero;
            }

            var result = Vector2.Zero;
            for (var a = 0; a < 2; a++)
            {
                var range = (cMax[a] - cMin[a]) - (vMax[a] - vMin[a]);
                result[a] = range <= 0 ? 0 : (vMin[a] - cMin[a]) / range;
            }

            return result;
        }
        set
        {
            if (content == null || !Bounds(Vector2.Zero, out var cMin, out var cMax, out var vMin, out var vMax))
            {
                return;
            }

            var pos = content.anchoredPosition;
            for (var a = 0; a < 2; a++)
            {
                var range = (cMax[a] - cMin[a]) - (vMax[a] - vMin[a]);
                if (range <= 0)
                {
                    continue;
                }

                var wantMin = vMin[a] - value[a] * range;
                pos[a] += wantMin - cMin[a];
            }

            content.anchoredPosition = pos;
        }
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocityValue = Vector2.Zero;

    /// <summary>
    /// Moves the content by <paramref name="delta"/> (viewport units, y up) along the axes it scrolls, kept within
    /// its ends, and stops it there; a list on the view follows at once. False when the content could not move.
    /// </summary>
    public bool MoveBy(Vector2 delta)
    {
        if (content == null)
        {
            return false;
        }

        if (!horizontal)
        {
            delta.X = 0;
        }

        if (!vertical)
        {
            delta.Y = 0;
        }

        var before = content.anchoredPosition;
        var pos = before + delta;
        if (movementType != ScrollMovementType.Unrestricted)
        {
            pos += Offset(pos - before);
        }

        StopMovement();
        if (pos == before)
        {
            return false;
        }

        content.anchoredPosition = pos;
        GetComponent<RecyclingList>()?.Refresh();
        return true;
    }

    /// <summary>Moves the content so what it shows shifts by <paramref name="screenDelta"/> pixels on screen (y down), as <see cref="MoveBy"/>.</summary>
    public bool MoveByScreen(Vector2 screenDelta) =>
        MoveBy(viewport.ScreenToLocal(screenDelta) - viewport.ScreenToLocal(Vector2.Zero));

    protected override void Created()
    {
        base.Created();
        viewport.clipChildren = true;
    }

    protected override void Disabled()
    {
        dragging = false;
        velocityValue = Vector2.Zero;
    }

    internal void BeginDrag(Vector2 screen)
    {
        if (content == null)
        {
            return;
        }

        dragging = true;
        velocityValue = Vector2.Zero;
        dragStartPointer = viewport.ScreenToLocal(screen);
        dragStartContent = content.anchoredPosition;
        dragLastTarget = dragStartContent;
    }

    internal void Drag(Vector2 screen)
    {
        if (!dragging || content == null)
        {
            return;
        }

        var delta = viewport.ScreenToLocal(screen) - dragStartPointer;
        if (!horizontal)
        {
            delta.X = 0;
        }

        if (!vertical)
        {
            delta.Y = 0;
        }

        var pos = dragStartContent + delta;
        var offset = Offset(pos - content.anchoredPosition);
        pos += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = viewport.localSize;
            for (var a = 0; a < 2; a++)
            {
                if (offset[a] != 0)
                {
                    pos[a] -= RubberDelta(offset[a], view[a]);
                }
            }
        }

        content.anchoredPosition = (pos + dragLastTarget) * 0.5f;
        dragLastTarget = pos;
    }

    internal void EndDrag() => dragging = false;

    internal void Scroll(float wheel)
    {
        if (content == null || wheel == 0)
        {
            return;
        }

        var pos = content.anchoredPosition;
        if (vertical)
        {
            pos.Y -= wheel * scrollSensitivity;
        }
        else if (horizontal)
        {
            pos.X += wheel * scrollSensitivity;
        }

        if (movementType == ScrollMovementType.Clamped)
        {
            pos += Offset(pos - content.anchoredPosition);
        }

        content.anchoredPosition = pos;
    }

    /// <summary>One frame of free motion: inertia, springing back, clamping; then the change notice.</summary>
    internal void Tick(float dt)
    {
        if (content == null)
        {
            return;
        }

        var pos = content.anchoredPosition;
        if (!positionKnown)
        {
            positionKnown = true;
            previousPosition = notifiedPosition = pos;
        }

        if (!dragging && dt > 0)
        {
            var offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero || velocityValue != Vector2.Zero)
            {
                for (var a = 0; a < 2; a++)
                {
                    if (movementType == ScrollMovementType.Elastic && offset[a] != 0)
                    {
                        var v = velocityValue[a];
                        pos[a] = SmoothDamp(pos[a], pos[a] + offset[a], ref v, elasticity, dt);
                        velocityValue[a] = MathF.Abs(v) < 1 ? 0 : v;
                    }
                    else if (inertia)
                    {
                        var v = velocityValue[a] * MathF.Pow(decelerationRate, dt);
                        velocityValue[a] = MathF.Abs(v) < 1 ? 0 : v;
                        pos[a] += velocityValue[a] * dt;
                    }
                    else
                    {
                        velocityValue[a] = 0;
                    }
                }

                if (movementType == ScrollMovementType.Clamped)
                {
                    var clamp = Offset(pos - content.anchoredPosition);
                    pos += clamp;
                    for (var a = 0; a < 2; a++)
                    {
                        if (clamp[a] != 0)
                        {
                            velocityValue[a] = 0;
                        }
                    }
                }

                content.anchoredPosition = pos;
            }
        }

        if (dragging && inertia && dt > 0)
        {
            var now = (pos - previousPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, now, MathF.Min(1f, dt * 10));
        }

        previousPosition = pos;
        if (pos != notifiedPosition)
        {
            notifiedPosition = pos;
            onValueChanged.Dispatch(this, "onValueChanged", normalizedPosition);
        }
    }

    /// <summary>
    /// The content's box and the viewport's box in the viewport's frame, with the content moved by
    /// <paramref name="delta"/>. False when there is no content below the viewport.
    /// </summary>
    private bool Bounds(Vector2 delta, out Vector2 cMin, out Vector2 cMax, out Vector2 vMin, out Vector2 vMax)
    {
        cMin = cMax = vMin = vMax = default;
        var c = content;
        if (c == null)
        {
            return false;
        }

        ui.EnsureLayout();
        var v = viewport;
        vMin = v.localMin;
        vMax = v.localMin + v.localSize;
        var pivotAt = c.AnchorPoint(v.localMin, v.localSize) + c.anchoredPosition + delta;
        var s = c.transform.localScale;
        var scale = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        cMin = pivotAt + c.localMin * scale;
        cMax = pivotAt + (c.localMin + c.localSize) * scale;
        return true;
    }

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to stay within its ends.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted || !Bounds(delta, out var cMin, out var cMax, out var vMin, out var vMax))
        {
            return Vector2.Zero;
        }

        var offset = Vector2.Zero;
        if (horizontal)
        {
            // Content narrower than the view stays at the left edge.
            if (cMax.X - cMin.X <= vMax.X - vMin.X || cMin.X > vMin.X)
            {
                offset.X = vMin.X - cMin.X;
            }
            else if (cMax.X < vMax.X)
            {
                offset.X = vMax.X - cMax.X;
            }
        }

        if (vertical)
        {
            // Content shorter than the view stays at the top edge.
            if (cMax.Y - cMin.Y <= vMax.Y - vMin.Y || cMax.Y < vMax.Y)
            {
                offset.Y = vMax.Y - cMax.Y;
            }
            else if (cMin.Y > vMin.Y)
            {
                offset.Y = vMin.Y - cMin.Y;
            }
        }

        return offset;
    }

    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>A critically damped approach of <paramref name="target"/> in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }

        return result;
    }
}
