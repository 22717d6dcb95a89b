/*
 * Taps toggles and sets them from code, then checks their states, check marks and change notices.
 * Row builds three toggles in one ToggleGroup, whose allowSwitchOff decides whether the last one
 * on may go off. The same group rule has to hold for taps and for assignments to isOn.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Toggles on their own and in groups that keep one on.</summary>
public class ToggleTests
{
    /// <summary>Three toggles side by side at x 100, 200, 300 (y 100), the first one on, with a check mark each.</summary>
    private static (UITestScene ui, Toggle[] toggles, List<string> log) Row(bool allowSwitchOff)
    {
        var ui = new UITestScene();
        var group = ui.root.gameObject.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var img = ui.Image("t" + i, new Vector2(100 * (i + 1), 100), new Vector2(80, 80));
            var check = ui.Image("check" + i, new Vector2(40, 40), new Vector2(40, 40), img.transform);
            var t = img.gameObject.AddComponent<Toggle>();
            t.graphic = check;
            // Set before the group and the listener are attached, so the starting state is neither
            // subject to the group nor logged.
            t.isOn = i == 0;
            t.group = group;
            // A copy for each pass: the loop variable is shared, so a lambda reading i would see 3
            // once the loop is over.
            var name = "t" + i;
            t.onValueChanged.AddListener(on => log.Add($"{name}={on}"));
            toggles[i] = t;
        }

        ui.Wake();
        return (ui, toggles, log);
    }

    [Fact]
    public void Switching_one_on_switches_the_others_off_and_tells_both()
    {
        var (ui, t, log) = Row(allowSwitchOff: false);
        ui.Tap(ui.Screen(300, 100));
        Assert.Equal([false, false, true], t.Select(x => x.isOn));
        // The toggle going off reports before the one that was tapped.
        Assert.Equal(["t0=False", "t2=True"], log);
        Assert.Equal([false, false, true], t.Select(x => x.graphic!.enabled));

        t[1].isOn = true; // from code, the same rule
        Assert.Equal([false, true, false], t.Select(x => x.isOn));
    }

    [Theory]
    [InlineData(false, true)] // the only toggle on stays on
    [InlineData(true, false)] // the row may have none on
    public void Tapping_the_toggle_that_is_on(bool allowSwitchOff, bool staysOn)
    {
        var (ui, t, _) = Row(allowSwitchOff);
        ui.Tap(ui.Screen(100, 100));
        Assert.Equal(staysOn, t[0].isOn);
        Assert.False(t[1].isOn || t[2].isOn);

        // Where switching off is allowed, the tap has already turned it off, so it is turned on
        // again first. Otherwise this changes nothing and the next assignment is refused.
        t[0].isOn = true;
        t[0].isOn = false;
        Assert.Equal(staysOn, t[0].isOn);
    }

    [Fact]
    public void A_toggle_without_a_group_flips_and_a_silent_set_tells_nobody()
    {
        var ui = new UITestScene();
        var t = ui.Image("sound", new Vector2(100, 100), new Vector2(80, 80)).gameObject.AddComponent<Toggle>();
        var log = new List<bool>();
        t.onValueChanged.AddListener(log.Add);
        ui.Wake();

        ui.Tap(ui.Screen(100, 100));
        ui.Tap(ui.Screen(100, 100));
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.isOn);
        // The two taps report on and then off; the silent set adds no third entry.
        Assert.Equal([true, false], log);

        t.interactable = false;
        // A working toggle would flip to off here, so staying on shows that the tap was ignored.
        ui.Tap(ui.Screen(100, 100));
        Assert.True(t.isOn);
    }
}
