using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Where the focus ring is drawn around the control under it.</summary>
public class FocusRingTests
{
    /// <summary>The ring's bands: the rectangles drawn after the one of the button itself.</summary>
    private static DrawCommand[] Ring(Vector2 centre, Vector2 size)
    {
        var ui = new UITestScene();
        ui.Button("b", centre, size);
        ui.scene.drawing.ui.focus.enabled = true;
        ui.Wake();
        ui.input.TapKey(Key.Tab);
        ui.scene.Step();
        Assert.True(ui.scene.drawing.ui.focus.ringShown);
        return ui.Draw().AsSpan().ToArray().Where(c => c.kind == DrawKind.Rect).Skip(1).ToArray();
    }

    [Theory]
    [InlineData(270f, 480f, 200f, 80f)] // in the middle
    [InlineData(270f, 40f, 540f, 80f)] // a banner across the foot, flush with three edges
    [InlineData(30f, 930f, 60f, 60f)] // in the top-left corner
    public void Every_band_of_the_ring_lies_on_the_screen(float x, float y, float w, float h)
    {
        var bands = Ring(new Vector2(x, y), new Vector2(w, h));
        Assert.Equal(8, bands.Length);
        foreach (var c in bands)
        {
            Assert.True(c.x >= 0 && c.y >= 0 && c.x + c.width <= 540.01f && c.y + c.height <= 960.01f,
                $"band at {c.x},{c.y} size {c.width}x{c.height} runs off the screen");
        }
    }
}
