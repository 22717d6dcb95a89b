namespace Pobblewick.Engine.UI;

/// <summary>
/// An on/off control. A tap flips it (in a group that does not allow switching off, a tap on the toggle that
/// is on keeps it on and tells the handlers again). <see cref="graphic"/> is shown only while on. Setting
/// <see cref="isOn"/> from code behaves as a tap does, handlers included; <see cref="SetIsOnWithoutNotify"/> does not
/// tell them.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOnValue;
    private ToggleGroup? groupValue;
    private Graphic? graphicValue;

    public UIEvent<bool> onValueChanged { get; } = new();

    /// <summary>The check mark: enabled while the toggle is on.</summary>
    public Graphic? graphic
    {
        get => graphicValue;
        set
        {
            graphicValue = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value)
            {
                return;
            }

            groupValue?.Unregister(this);
            groupValue = value;
            if (value != null)
            {
                value.Register(this);
                if (isOnValue)
                {
                    value.NotifyToggleOn(this, false);
                }
            }
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void Created()
    {
        base.Created();
        ShowGraphic();
    }

    private protected override void OnClick() => Set(!isOnValue, true);

    internal void SetFromGroup(bool value, bool notify)
    {
        isOnValue = value;
        ShowGraphic();
        if (notify && bound)
        {
            onValueChanged.Dispatch(this, "onValueChanged", value);
        }
    }

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value)
        {
            return;
        }

        isOnValue = value;
        var g = groupValue;
        if (g != null && (isOnValue || (!g.allowSwitchOff && !g.AnyTogglesOn())))
        {
            isOnValue = true;
            g.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify && bound)
        {
            onValueChanged.Dispatch(this, "onValueChanged", isOnValue);
        }
    }

    private void ShowGraphic()
    {
        if (graphicValue != null)
        {
            graphicValue.enabled = isOnValue;
        }
    }
}
