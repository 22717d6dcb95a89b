using System.Numerics;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Windows grow by the interface scale the player chose, as far as their screen leaves room, never cut.</summary>
public class InterfaceScaledTests
{
    /// <summary>Window height, chosen scale, then the scale in force on a 540 x 960 canvas (6 units of margin, 40 of overhang above and below).</summary>
    public static TheoryData<float, float, float> Cases => new()
    {
        // A small window grows by the whole step.
        { 300, 1.25f, 1.25f },
        { 300, 1.5f, 1.5f },
        // A tall one grows only as far as the screen's height allows: (960 - 12) / (700 + 80).
        { 700, 1.5f, 948f / 780f },
        // One that does not fit even at its built size shrinks to fit: (960 - 12) / (1000 + 80).
        { 1000, 1f, 948f / 1080f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_takes_the_chosen_scale_capped_to_fit_its_screen(float height, float chosen, float expected)
    {
        var ui = new UITestScene();
        var frame = ui.Rect("Frame", new Vector2(270, 480), new Vector2(300, height));
        var scaled = frame.gameObject.AddComponent<InterfaceScaled>();
        scaled.overhang = new Vector2(8, 40);
        ui.scene.drawing.ui.interfaceScale = chosen;
        ui.Wake();
        ui.scene.Step();

        Assert.Equal(expected, scaled.appliedScale, 4);
        var b = frame.screenBounds;
        Assert.Equal(300 * expected, b.max.X - b.min.X, 2);
        Assert.Equal(height * expected, b.max.Y - b.min.Y, 2);
        Assert.True(b.min.Y - (40 * expected) >= 5.9f && b.max.Y + (40 * expected) <= 954.1f, $"frame from y {b.min.Y:0} to {b.max.Y:0}");
    }

    [Fact]
    public void A_window_follows_the_chosen_scale_when_it_changes()
    {
        var ui = new UITestScene();
        var frame = ui.Rect("Frame", new Vector2(270, 480), new Vector2(300, 200));
        var scaled = frame.gameObject.AddComponent<InterfaceScaled>();
        ui.Wake();
        ui.scene.Step();
        Assert.Equal(300f, frame.screenBounds.max.X - frame.screenBounds.min.X, 2);

        ui.scene.drawing.ui.interfaceScale = 1.5f;
        ui.scene.Step();
        Assert.Equal(450f, frame.screenBounds.max.X - frame.screenBounds.min.X, 2);

        ui.scene.drawing.ui.interfaceScale = 1f;
        ui.scene.Step();
        Assert.Equal(1f, scaled.appliedScale);
    }
}
