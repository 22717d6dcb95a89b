using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Base of the controls the pointer works: buttons, toggles, sliders, scroll bars, text inputs. A press on
/// the control (or on a graphic inside it) is the control's; while held over it, its
/// <see cref="targetGraphic"/> takes <see cref="pressedColor"/> and the rectangle <see cref="pressedScale"/>.
/// A control that is not <see cref="interactable"/> (or sits in a <see cref="CanvasGroup"/> that is not) still
/// takes presses, so they do not fall through, but does nothing and shows <see cref="disabledColor"/>.
/// </summary>
public abstract class Selectable : UIElement
{
    private bool interactableValue = true;
    private bool pressedFlag;
    private bool insideFlag;

    /// <summary>The graphic that shows the state; the object's own graphic unless set.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the rectangle while pressed (1: no change).</summary>
    public float pressedScale = 1f;

    public bool interactable
    {
        get => interactableValue;
        set
        {
            if (interactableValue != value)
            {
                interactableValue = value;
                if (!value)
                {
                    pressedFlag = false;
                }

                if (bound)
                {
                    UpdateState();
                }
            }
        }
    }

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool isPressed => pressedFlag && insideFlag;

    /// <summary>Interactable, on, and not in a group that locks it.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue || !isActiveAndEnabled)
        {
            return false;
        }

        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable)
            {
                return false;
            }
        }

        return true;
    }

    protected override void Created()
    {
        base.Created();
        targetGraphic ??= GetComponent<Graphic>();
        UpdateState();
    }

    protected override void Disabled()
    {
        pressedFlag = false;
        insideFlag = false;
        UpdateState();
    }

    /// <summary>Whether a drag with the pointer held belongs to this control from the press on (sliders).</summary>
    internal virtual bool dragsOnPress => false;

    internal void Press(Vector2 screen)
    {
        if (!IsInteractable())
        {
            return;
        }

        pressedFlag = true;
        insideFlag = true;
        UpdateState();
        OnPress(screen);
    }

    /// <summary>The pointer went up; <paramref name="over"/> when it is still over this control.</summary>
    internal void Release(Vector2 screen, bool over)
    {
        var was = pressedFlag;
        pressedFlag = false;
        insideFlag = false;
        UpdateState();
        if (was)
        {
            OnRelease(screen);
            if (over && IsInteractable())
            {
                OnClick();
            }
        }
    }

    /// <summary>The press turned into a drag of the scroll view around it: no click.</summary>
    internal void Cancel()
    {
        pressedFlag = false;
        insideFlag = false;
        UpdateState();
    }

    internal void Track(Vector2 screen)
    {
        if (!pressedFlag)
        {
            return;
        }

        var inside = rectTransform.Contains(screen);
        if (inside != insideFlag)
        {
            insideFlag = inside;
            UpdateState();
        }

        OnDrag(screen);
    }

    /// <summary>The keyboard's or a gamepad's press: clicks the control when it is interactable.</summary>
    internal void Activate()
    {
        if (IsInteractable())
        {
            OnClick();
        }
    }

    private protected virtual void OnPress(Vector2 screen)
    {
    }

    private protected virtual void OnDrag(Vector2 screen)
    {
    }

    private protected virtual void OnRelease(Vector2 screen)
    {
    }

    private protected virtual void OnClick()
    {
    }

    private void UpdateState()
    {
        var down = pressedFlag && insideFlag;
        var tint = !interactableValue ? disabledColor : down ? pressedColor : normalColor;
        if (targetGraphic != null)
        {
            targetGraphic.stateTint = tint;
        }

        rectTransform.feedbackScale = down ? pressedScale : 1f;
    }
}
