/*
 * Checks canvas scale and rectangle placement on a UITestScene, whose expected values rest on a
 * reference size of 540 by 960. Each test sets up rectangles, calls Wake, and then reads either
 * the layout values or the draw commands. UI positions count upwards from the bottom while screen
 * positions count downwards from the top, so the expected y values are turned over.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>How canvases scale to the window and where rectangles land on screen.</summary>
public class CanvasLayoutTests
{
    /// <summary>
    /// Expand takes the smaller of w/540 and h/960. The match mode goes from the width ratio at 0
    /// to the height ratio at 1, and halfway gives their geometric mean: for 1080 by 960 the ratios
    /// are 2 and 1, the scale is the root of 2, and the width is 1080 / 1.41421 = 763.68.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0f, 1f, 540f, 960f)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 0f, 2f, 540f, 960f)]
    [InlineData(1080, 960, CanvasScaleMode.Expand, 0f, 1f, 1080f, 960f)] // wide window: the height limits
    [InlineData(540, 1920, CanvasScaleMode.Expand, 0f, 1f, 540f, 1920f)] // tall window: the width limits
    [InlineData(1080, 960, CanvasScaleMode.MatchWidthOrHeight, 0f, 2f, 540f, 480f)]
    [InlineData(1080, 960, CanvasScaleMode.MatchWidthOrHeight, 1f, 1f, 1080f, 960f)]
    [InlineData(1080, 960, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1.41421f, 763.68f, 678.82f)]
    public void The_canvas_scales_from_the_reference_resolution(int w, int h, CanvasScaleMode mode, float match,
        float scale, float width, float height)
    {
        var ui = new UITestScene(w, h);
        ui.canvas.scaleMode = mode;
        ui.canvas.matchWidthOrHeight = match;
        ui.Wake();
        ui.scene.Step();

        Assert.Equal(scale, ui.canvas.scaleFactor, 3);
        Assert.Equal(width, ui.canvas.size.X, 1);
        Assert.Equal(height, ui.canvas.size.Y, 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_corner_anchored_button_keeps_its_margin_in_ui_units_at_any_window_size(int w, int h)
    {
        var ui = new UITestScene(w, h);
        var go = new GameObject(ui.scene, "close", ui.root);
        var r = go.AddComponent<UIRect>();
        // Anchor and pivot both sit at the top-right corner, so the offset of (-10, -20) is the
        // margin itself. At 540 wide the left edge is 540 - 10 - 100 = 430 and the top is 20; at
        // 1080 wide both double.
        r.anchorMin = r.anchorMax = Vector2.One;
        r.pivot = Vector2.One;
        r.sizeDelta = new Vector2(100, 50);
        r.anchoredPosition = new Vector2(-10, -20);
        go.AddComponent<Image>();
        ui.Wake();

        var s = w / 540f;
        var c = Assert.Single(ui.Draw().AsSpan().ToArray());
        Assert.Equal(DrawKind.Rect, c.kind);
        Assert.Equal(w - 110 * s, c.x, 2);
        Assert.Equal(20 * s, c.y, 2);
        Assert.Equal(100 * s, c.width, 2);
        Assert.Equal(50 * s, c.height, 2);
    }

    [Fact]
    public void Stretched_children_follow_a_parent_resized_after_the_first_layout()
    {
        var ui = new UITestScene();
        var panel = ui.Rect("panel", new Vector2(270, 480), new Vector2(200, 100));
        var fill = new GameObject(ui.scene, "fill", panel.transform).AddComponent<UIRect>();
        // Keeps 10 units free on every side, so a panel of 200 by 100 leaves 180 by 80.
        fill.Stretch(10);
        ui.Wake();
        ui.scene.Step();
        Assert.Equal(new Vector2(180, 80), fill.size);

        panel.sizeDelta = new Vector2(400, 300);
        ui.scene.Step();
        Assert.Equal(new Vector2(380, 280), fill.size);
        // The panel now spans x 70 to 470 and screen y 330 to 630; the inset of 10 gives these
        // corners.
        Assert.Equal((new Vector2(80, 340), new Vector2(460, 620)), fill.screenBounds);

        // Moved while switched off: it is placed anew when it comes back on.
        fill.gameObject.SetActive(false);
        panel.anchoredPosition = new Vector2(270, 380);
        fill.gameObject.SetActive(true);
        // The centre at y 380 is 960 - 380 = 580 on screen, and 580 less and plus 140 gives 440
        // and 720. No Step runs in between, so reading the bounds must itself bring them up to
        // date.
        Assert.Equal((new Vector2(80, 440), new Vector2(460, 720)), fill.screenBounds);
    }

    [Fact]
    public void Transform_scale_and_rotation_apply_about_the_pivot_on_top_of_the_layout()
    {
        var ui = new UITestScene();
        var r = ui.Rect("star", new Vector2(270, 480), new Vector2(100, 40));
        r.gameObject.AddComponent<Image>();
        ui.Wake();

        r.transform.localScale = new Vector3(2, 2, 1);
        var scaled = ui.Draw()[0];
        // Doubled about the centre (270, 480), 100 by 40 becomes 200 by 80 and starts at 270 - 100
        // and 480 - 40.
        Assert.Equal((170f, 440f, 200f, 80f), (scaled.x, scaled.y, scaled.width, scaled.height));

        r.transform.localScale = Vector3.One;
        r.transform.localRotation = 90; // counter-clockwise: the top-left corner swings to the bottom-left
        var turned = ui.Draw()[0];
        // The sign flips because screen y runs downwards. The command's x and y follow the turned
        // corner: 50 left and 20 above the centre becomes 20 left and 50 below, which is (250,
        // 530).
        Assert.Equal(-90f, turned.rotation, 3);
        Assert.Equal(250f, turned.x, 3);
        Assert.Equal(530f, turned.y, 3);
        // Turned, the rectangle covers x 250 to 290 and y 430 to 530. The first point lies inside
        // only because of the turn, and the second lay inside only before it.
        Assert.True(r.ContainsScreenPoint(new Vector2(270, 525)));
        Assert.False(r.ContainsScreenPoint(new Vector2(315, 480)));
    }
}
