/*
 * Presses and drags on a Slider and checks its value, the notices it sends and the anchors of its
 * fill and handle. MakeSlider lays the track over x 170 to 370, so a pointer at x stands for the
 * fraction (x - 170) / 200 of the range. The changes list receives each notice, which lets the
 * tests tell a changed value from a silent or repeated one.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Sliders: setting values, dragging the knob, whole numbers, the fill.</summary>
public class SliderTests
{
    /// <summary>A slider 200 wide from x 170 to 370 at y 100, with a fill and a 20-wide handle.</summary>
    private static (UITestScene ui, Slider slider, List<float> changes) MakeSlider(float min, float max, bool whole)
    {
        var ui = new UITestScene();
        var bar = ui.Image("bar", new Vector2(270, 100), new Vector2(200, 30));
        var fillArea = new GameObject(ui.scene, "fillArea", bar.transform).AddComponent<UIRect>();
        fillArea.Stretch();
        var fill = new GameObject(ui.scene, "fill", fillArea.transform).AddComponent<UIRect>();
        // With no size of its own the fill ends exactly at its anchors, so anchorMax.X can be
        // compared with the normalized value.
        fill.sizeDelta = Vector2.Zero;
        var handleArea = new GameObject(ui.scene, "handleArea", bar.transform).AddComponent<UIRect>();
        handleArea.Stretch();
        var handle = new GameObject(ui.scene, "handle", handleArea.transform).AddComponent<UIRect>();
        handle.sizeDelta = new Vector2(20, 40);
        handle.gameObject.AddComponent<Image>();
        var s = bar.gameObject.AddComponent<Slider>();
        s.fillRect = fill;
        s.handleRect = handle;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        ui.Wake();
        return (ui, s, changes);
    }

    [Theory]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(0f, 10f, true, 0.36f, 4f)]
    [InlineData(0f, 10f, false, 0.36f, 3.6f)]
    [InlineData(-1f, 1f, false, 0.75f, 0.5f)]
    public void A_press_on_the_track_moves_the_value_to_the_pointer(float min, float max, bool whole, float at, float expected)
    {
        var (ui, s, changes) = MakeSlider(min, max, whole);
        // For example 0.36 presses at x 242, which is 3.6 of 10 and becomes 4 in whole numbers; on
        // the range -1 to 1, 0.75 gives -1 + 2 * 0.75 = 0.5.
        ui.Tap(ui.Screen(170 + 200 * at, 100));
        Assert.Equal(expected, s.value, 3);
        Assert.Equal([s.value], changes);
        Assert.Equal(s.normalizedValue, s.fillRect!.anchorMax.X, 3);
    }

    [Fact]
    public void Dragging_follows_the_pointer_in_whole_steps_and_stops_at_the_ends()
    {
        var (ui, s, changes) = MakeSlider(0, 10, true);
        ui.Press(ui.Screen(210, 100)); // 2
        ui.MoveTo(ui.Screen(212, 100)); // still 2: no new value, no notice
        ui.MoveTo(ui.Screen(300, 110)); // 6.5 rounds to 6
        ui.MoveTo(ui.Screen(500, 300)); // beyond the end, off the slider
        ui.Release(ui.Screen(500, 300));
        // Only x counts, and the drag goes on outside the slider: x 500 would be 16.5 and is held
        // at 10.
        Assert.Equal([2f, 6f, 10f], changes);
        Assert.Equal(1f, s.handleRect!.anchorMin.X);
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (ui, s, changes) = MakeSlider(0, 100, false);
        s.value = 50; // handle centred at x 270
        // Setting the value from code sends a notice too, which must not count against the press.
        changes.Clear();
        // The handle covers x 260 to 280, so this grabs it 6 units off centre. That offset is
        // kept: moving 20 units adds 10, giving 60 and not 63.
        ui.Press(ui.Screen(276, 100));
        Assert.Empty(changes);
        ui.MoveTo(ui.Screen(296, 100));
        ui.Release(ui.Screen(296, 100));
        Assert.Equal(60f, s.value, 3);
    }

    [Fact]
    public void Values_set_from_code_are_clamped_and_rounded()
    {
        var (_, s, changes) = MakeSlider(0, 10, true);
        s.value = 12.7f;
        s.value = 3.4f;
        s.SetValueWithoutNotify(7);
        // 12.7 is held at 10 and 3.4 rounds to 3; the silent 7 changes the value but is missing
        // here.
        Assert.Equal([10f, 3f], changes);
        Assert.Equal(7f, s.value);
    }
}
