/*
 * Checks Tween as plain arithmetic over time, then Tweener as the component that runs tweens in a
 * stepped scene. Play passes each value to a callback and calls onComplete on the frame where the
 * chosen clock, scaled or real, reaches the duration.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;

namespace Pobblewick.Tests.Engine.Animation;

/// <summary>Tweens as data, and the tweener that runs them on the scene's clocks.</summary>
public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5, 10f)] // before the start: the start value
    [InlineData(Ease.Linear, 1.0, 10f)]
    [InlineData(Ease.Linear, 1.5, 15f)]
    [InlineData(Ease.Linear, 2.0, 20f)]
    [InlineData(Ease.Linear, 9.0, 20f)] // after the end: the end value
    [InlineData(Ease.InQuad, 1.5, 12.5f)]
    [InlineData(Ease.OutQuad, 1.5, 17.5f)]
    [InlineData(Ease.OutBack, 2.0, 20f)]
    public void A_tween_is_a_pure_function_of_time(Ease ease, double time, float expected)
    {
        // Starts at 1.0 s, lasts 1.0 s and goes from 10 to 20. Half way, InQuad gives 0.5 * 0.5 =
        // 0.25, so 12.5, and OutQuad gives 0.75, so 17.5.
        var t = new Tween(1.0, 1.0, 10, 20, ease);
        Assert.Equal(expected, t.Evaluate(time), 4);
        Assert.Equal(time >= 2.0, t.IsFinished(time));
    }

    [Fact]
    public void OutBack_overshoots_before_settling()
    {
        var t = new Tween(0, 1, 0, 1, Ease.OutBack);
        Assert.True(t.Evaluate(0.7) > 1f);
    }

    private sealed class Host : Behaviour
    {
    }

    [Theory]
    [InlineData(false, 1f, 30)]
    [InlineData(true, 0f, 30)] // real time goes on while paused
    [InlineData(false, 0.5f, 60)]
    public void The_tweener_finishes_on_the_frame_its_clock_reaches_the_end(bool unscaled, float timeScale, int frames)
    {
        var scene = new Scene { throwOnError = true };
        var go = new GameObject(scene, "fx");
        var tweener = go.AddComponent<Tweener>();
        scene.WakeAll();
        scene.time.timeScale = timeScale;
        var values = new List<float>();
        var done = 0;
        tweener.Play(0, 1, 0.5f, values.Add, onComplete: () => done++, unscaledTime: unscaled);

        // 0.5 s is 30 frames, or 60 at half speed. Stopping one frame short pins the end to a
        // single frame.
        scene.StepFrames(frames - 1);
        Assert.Equal(0, done);
        scene.Step();
        Assert.Equal(1, done);
        Assert.Equal(1f, values[^1]);
        Assert.Equal(0, tweener.runningCount);
    }

    [Fact]
    public void Switching_the_object_off_stops_its_tweens_without_completing_them()
    {
        var scene = new Scene { throwOnError = true };
        var go = new GameObject(scene, "fx");
        var tweener = go.AddComponent<Tweener>();
        scene.WakeAll();
        var done = false;
        tweener.Play(0, 1, 0.5f, _ => { }, onComplete: () => done = true);
        scene.StepFrames(5);
        go.SetActive(false);
        go.SetActive(true);
        // Twice the 30 frames the tween needs, so one that had only paused would have completed by
        // now.
        scene.StepFrames(60);
        Assert.False(done);
    }
}
