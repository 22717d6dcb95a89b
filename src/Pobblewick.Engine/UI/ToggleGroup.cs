namespace Pobblewick.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: switching one on switches the others off. Without
/// <see cref="allowSwitchOff"/> the toggle that is on cannot be switched off (by a tap or from code) while it
/// is the only one on. The group does not switch a toggle on by itself; the scene sets the first one.
/// </summary>
public sealed class ToggleGroup : EngineComponent
{
    private readonly List<Toggle> toggles = new();

    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first toggle (in joining order) that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles)
        {
            if (t.isOn)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Switches every toggle off, telling their handlers; ignores <see cref="allowSwitchOff"/>.</summary>
    public void SetAllTogglesOff()
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles)
            {
                t.isOn = false;
            }
        }
        finally
        {
            allowSwitchOff = keep;
        }
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
        {
            toggles.Add(t);
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (var i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t != on && t.isOn)
            {
                t.SetFromGroup(false, notify);
            }
        }
    }
}
