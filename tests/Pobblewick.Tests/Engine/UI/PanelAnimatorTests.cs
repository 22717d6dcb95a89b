/*
 * Steps a test scene frame by frame and compares a PanelAnimator's pose, active state and callback
 * log with expected values. MakePanel builds the switched-off window and returns the scene, the
 * panel and the log its four listeners write to. Log entries carry the frame number, so the tests
 * pin the order and the moment of a callback. The numbers rest on 30 frames filling the 0.5 s
 * duration and on the two frames stepped during setup.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Animated panels: where they start, when their callbacks run, and which clock they follow.</summary>
public class PanelAnimatorTests
{
    /// <summary>A 200 x 200 window resting at the canvas centre, switched off, animating over 0.5 s.</summary>
    private static (UITestScene ui, PanelAnimator panel, List<string> log) MakePanel(PanelMotion motion = PanelMotion.SlideFromBottom)
    {
        var ui = new UITestScene();
        var img = ui.Image("window", new Vector2(270, 480), new Vector2(200, 200));
        var panel = img.gameObject.AddComponent<PanelAnimator>();
        panel.showMotion = motion;
        panel.duration = 0.5f;
        var log = new List<string>();
        var go = img.gameObject;
        // The frame and the active state are read when the callback runs, so on=True shows that
        // the object is already switched on by then.
        panel.onShowStart.AddListener(() => log.Add($"showStart@{ui.scene.time.frameCount} on={go.activeSelf}"));
        panel.onShowEnd.AddListener(() => log.Add($"showEnd@{ui.scene.time.frameCount}"));
        panel.onHideStart.AddListener(() => log.Add($"hideStart@{ui.scene.time.frameCount}"));
        panel.onHideEnd.AddListener(() => log.Add($"hideEnd@{ui.scene.time.frameCount} on={go.activeSelf}"));
        // Switched off before Wake, so the first Show has to switch the object on itself.
        go.SetActive(false);
        ui.Wake();
        ui.scene.StepFrames(2);
        return (ui, panel, log);
    }

    [Fact]
    public void Show_and_hide_call_back_in_order_on_the_frame_the_duration_is_reached()
    {
        var (ui, panel, log) = MakePanel();
        panel.Show();
        // One frame short of the 30 that fill 0.5 s: counted from frame 2, the end falls on frame
        // 32.
        ui.scene.StepFrames(29);
        Assert.Equal(["showStart@2 on=True"], log);
        ui.scene.Step();
        Assert.Equal(["showStart@2 on=True", "showEnd@32"], log);
        Assert.Equal(new Vector2(270, 480), panel.rectTransform.anchoredPosition);

        panel.Hide();
        ui.scene.StepFrames(30);
        Assert.Equal(["showStart@2 on=True", "showEnd@32", "hideStart@32", "hideEnd@62 on=False"], log);
        Assert.False(panel.isShown);

        // Put back in place while off, so switching it on shows it where it belongs.
        Assert.Equal(new Vector2(270, 480), panel.rectTransform.anchoredPosition);
        panel.Hide();
        Assert.Equal(4, log.Count); // hiding a panel that is off does nothing
    }

    /// <summary>
    /// A slide starts one canvas size plus one panel size away: 960 + 200 = 1160 vertically, 540 +
    /// 200 = 740 sideways.
    /// </summary>
    [Theory]
    [InlineData(PanelMotion.SlideFromBottom, 270f, 480f - 1160f, 1f, 1f)]
    [InlineData(PanelMotion.SlideFromTop, 270f, 480f + 1160f, 1f, 1f)]
    [InlineData(PanelMotion.SlideFromLeft, 270f - 740f, 480f, 1f, 1f)]
    [InlineData(PanelMotion.SlideFromRight, 270f + 740f, 480f, 1f, 1f)]
    [InlineData(PanelMotion.Fade, 270f, 480f, 1f, 0f)]
    [InlineData(PanelMotion.Scale, 270f, 480f, 0f, 1f)]
    public void A_show_starts_from_the_hidden_pose_off_the_canvas(PanelMotion motion, float x, float y, float scale, float alpha)
    {
        var (_, panel, _) = MakePanel(motion);
        panel.Show();
        Assert.Equal(new Vector2(x, y), panel.rectTransform.anchoredPosition);
        Assert.Equal(scale, panel.transform.localScale.X);
        // A panel without a CanvasGroup counts as fully opaque.
        Assert.Equal(alpha, panel.GetComponent<CanvasGroup>()?.alpha ?? 1f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void While_the_game_is_paused_only_a_real_time_panel_moves(bool unscaled, bool endsWhilePaused)
    {
        var (ui, panel, log) = MakePanel();
        panel.useUnscaledTime = unscaled;
        ui.scene.time.timeScale = 0;
        panel.Show();
        ui.scene.StepFrames(30);
        // Thirty paused frames finish only the unscaled panel; the scaled one gets its 30 frames
        // after timeScale returns to 1.
        Assert.Equal(endsWhilePaused, log.Contains("showEnd@32"));

        ui.scene.time.timeScale = 1;
        ui.scene.StepFrames(30);
        Assert.Contains(log, l => l.StartsWith("showEnd", StringComparison.Ordinal));
    }

    [Fact]
    public void Showing_while_it_hides_turns_back_from_where_it_is_without_ending_the_hide()
    {
        var (ui, panel, log) = MakePanel();
        // Linear easing makes half the time half the distance: 15 of 30 frames cover 580 of the
        // 1160 units, from 480 down to -100.
        panel.showEase = panel.hideEase = Pobblewick.Engine.Animation.Ease.Linear;
        panel.Show();
        ui.scene.StepFrames(30);
        panel.Hide();
        ui.scene.StepFrames(15);
        var halfway = panel.rectTransform.anchoredPosition.Y;
        Assert.Equal(480f - 580f, halfway, 1);

        panel.Show();
        Assert.Equal(halfway, panel.rectTransform.anchoredPosition.Y, 3);
        ui.scene.StepFrames(15); // half the way is left: half the time
        // The turned-back hide leaves no hideEnd, and the second show needs only frames 47 to 62.
        Assert.Equal(["showStart@2 on=True", "showEnd@32", "hideStart@32", "showStart@47 on=True", "showEnd@62"], log);
        Assert.True(panel.gameObject.activeSelf);
    }
}
