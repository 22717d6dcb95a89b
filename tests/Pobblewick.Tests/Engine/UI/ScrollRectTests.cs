using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Scroll views: dragging, inertia, the ends, the wheel and the normalized position.</summary>
public class ScrollRectTests
{
    /// <summary>
    /// A 300 x 400 viewport centred on the screen (UI y 280..680) over content 2000 tall anchored at its top,
    /// so the content's y runs from 0 (top shown) to 1600 (bottom shown).
    /// </summary>
    private static (UITestScene ui, ScrollRect scroll, UIRect content) MakeScroll(ScrollMovementType type)
    {
        var ui = new UITestScene();
        var view = ui.Image("view", new Vector2(270, 480), new Vector2(300, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.movementType = type;
        var content = new GameObject(ui.scene, "content", view.transform).AddComponent<UIRect>();
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 2000);
        scroll.content = content;
        ui.Wake();
        return (ui, scroll, content);
    }

    [Fact]
    public void A_fling_keeps_moving_with_decaying_speed_in_real_time_and_stops_dead_at_the_end()
    {
        var (ui, scroll, content) = MakeScroll(ScrollMovementType.Clamped);
        ui.scene.time.timeScale = 0; // the game is paused; the list still scrolls
        ui.Drag(ui.Screen(270, 300), ui.Screen(270, 500), 4);
        var released = content.anchoredPosition.Y;
        Assert.True(released > 200, "the release frame already coasts on");
        Assert.True(scroll.velocity.Y > 1000);

        var speeds = new List<float>();
        while (scroll.velocity.Y > 0 && speeds.Count < 600)
        {
            speeds.Add(scroll.velocity.Y);
            var before = content.anchoredPosition.Y;
            ui.scene.Step();
            Assert.True(content.anchoredPosition.Y >= before);
        }

        Assert.InRange(speeds.Count, 30, 599);
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] < speeds[i - 1]);
        }

        Assert.Equal(Vector2.Zero, scroll.velocity);
        var rest = content.anchoredPosition.Y;
        ui.scene.StepFrames(10);
        Assert.Equal(rest, content.anchoredPosition.Y);

        // A long fling towards the bottom end stops exactly there, with no speed left.
        ui.Drag(ui.Screen(270, 300), ui.Screen(270, 650), 2);
        ui.scene.StepFrames(120);
        Assert.Equal(1600, content.anchoredPosition.Y, 2);
        Assert.Equal(0, scroll.velocity.Y);
    }

    [Fact]
    public void An_elastic_view_can_be_pulled_past_its_top_and_springs_back()
    {
        var (ui, scroll, content) = MakeScroll(ScrollMovementType.Elastic);
        ui.Press(ui.Screen(270, 400));
        ui.MoveTo(ui.Screen(270, 300));
        var pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -99f, -1f); // resisted: less than the 100 the pointer moved
        ui.Release(ui.Screen(270, 300));
        ui.scene.StepFrames(60);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Theory]
    [InlineData(800f, 1f, 270f, 480f, 760f)] // away from the user: shows what lies above
    [InlineData(800f, -2f, 270f, 480f, 880f)]
    [InlineData(800f, 1f, 50f, 480f, 800f)] // not over the view
    [InlineData(10f, 1f, 270f, 480f, 0f)] // stops at the top end
    public void The_wheel_scrolls_the_view_under_the_pointer(float start, float wheel, float x, float y, float expected)
    {
        var (ui, _, content) = MakeScroll(ScrollMovementType.Clamped);
        content.anchoredPosition = new Vector2(0, start);
        ui.input.MovePointer(ui.Screen(x, y));
        ui.input.Wheel(wheel);
        ui.scene.Step();
        Assert.Equal(expected, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_normalized_position_runs_from_bottom_to_top_and_changes_are_reported_once_a_frame()
    {
        var (ui, scroll, content) = MakeScroll(ScrollMovementType.Clamped);
        var reports = new List<float>();
        scroll.onValueChanged.AddListener(p => reports.Add(p.Y));
        ui.scene.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        content.anchoredPosition = new Vector2(0, 1600);
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(1200f, content.anchoredPosition.Y, 2);
        ui.scene.StepFrames(3);
        Assert.Equal([0.25f], reports);
    }
    /// <summary>
    /// A pointer that reports on three frames out of four (a 45 Hz mouse against 60 frames a second) still moves
    /// the content on every frame of the drag, never backwards, and the content comes to rest exactly where the
    /// pointer put it one frame after the pointer stops.
    /// </summary>
    [Fact]
    public void A_drag_moves_the_content_on_every_frame_though_the_pointer_reports_less_often()
    {
        var (ui, _, content) = MakeScroll(ScrollMovementType.Clamped);
        content.anchoredPosition = new Vector2(0, 800);
        ui.Press(ui.Screen(270, 300));
        var y = 300f;
        var last = content.anchoredPosition.Y;
        var still = new List<int>();
        for (var frame = 0; frame < 15; frame++)
        {
            if (frame % 4 != 3)
            {
                y += 12;
                ui.input.MovePointer(ui.Screen(270, y));
            }

            ui.scene.Step();
            var now = content.anchoredPosition.Y;
            Assert.True(now >= last);
            if (now == last && frame > 0)
            {
                still.Add(frame);
            }

            last = now;
        }

        Assert.Empty(still);
        Assert.True(content.anchoredPosition.Y < 800 + (y - 300));
        ui.scene.Step();
        Assert.Equal(800 + (y - 300), content.anchoredPosition.Y, 3);
        ui.scene.Step();
        Assert.Equal(800 + (y - 300), content.anchoredPosition.Y, 3);
    }
}
