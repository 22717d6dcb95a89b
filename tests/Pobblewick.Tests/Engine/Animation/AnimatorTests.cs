/*
 * Exercises Animator in small scenes stepped by hand, where a frame lasts 1/60 s, so expected
 * poses and event frames follow from the number of steps. States, clips and transitions are set up
 * before WakeAll, which enters the first added state and applies its first pose. Each step then
 * checks the transitions, moves the clip on and fires the events it reaches. The scenes set
 * throwOnError, so an exception inside a step fails the test instead of only being logged.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.Animation;

/// <summary>The animator's states, parameters, transitions, events and tracks.</summary>
public class AnimatorTests
{
    /// <summary>
    /// The launcher's swap: "Idle" holds still; the trigger "Rotate" plays a half turn over 0.5 s whose end calls
    /// back, then returns to "Idle" by itself.
    /// </summary>
    private static (Scene scene, Animator animator, List<long> ends) Swap()
    {
        var scene = new Scene { throwOnError = true };
        var go = new GameObject(scene, "rotater");
        var animator = go.AddComponent<Animator>();
        var ends = new List<long>();
        animator.AddState("Idle", null);
        animator.AddState("Rotate", new AnimationClip("Rotate")
            .Rotation("", (0f, 0f), (0.5f, 180f))
            .Event(0.5f, () => ends.Add(scene.time.frameCount)));
        // This transition names no source state and waits for the trigger. The one after it needs
        // no parameter and leaves Rotate when the clip has ended.
        animator.AddTransition(null, "Rotate").OnTrigger("Rotate");
        animator.AddTransition("Rotate", "Idle").AtEnd();
        scene.WakeAll();
        // Uses up frame 1 in Idle, so the first step a test makes is frame 2.
        scene.Step();
        return (scene, animator, ends);
    }

    [Fact]
    public void A_trigger_starts_the_state_whose_end_event_fires_on_the_frame_it_is_reached()
    {
        var (scene, animator, ends) = Swap();
        Assert.Equal("Idle", animator.currentStateName);
        animator.SetTrigger("Rotate");
        scene.Step(); // frame 2: enters Rotate and plays its first 1/60 s
        Assert.Equal("Rotate", animator.currentStateName);
        // Taking the transition uses up the trigger, so one SetTrigger gives one turn. The angle
        // after one frame is 180 * (1/60) / 0.5 = 6 degrees.
        Assert.False(animator.GetTrigger("Rotate"));
        Assert.Equal(6f, animator.transform.localRotation, 3);

        // Makes 15 frames in the state, 0.25 s, which is half the turn. The next 14 make 29
        // frames, one short of the end event.
        scene.StepFrames(14);
        Assert.Equal(90f, animator.transform.localRotation, 3);
        scene.StepFrames(14);
        Assert.Empty(ends);
        scene.Step(); // frame 31: 30 frames = 0.5 s in the state
        Assert.Equal([31L], ends);
        Assert.Equal(180f, animator.transform.localRotation);
        scene.Step();
        Assert.Equal("Idle", animator.currentStateName);
        // A further second in Idle shows that the end event does not fire again.
        scene.StepFrames(60);
        Assert.Single(ends);
    }

    [Fact]
    public void Switching_the_object_off_and_on_replays_the_default_state_from_its_first_pose()
    {
        var scene = new Scene { throwOnError = true };
        var star = new GameObject(scene, "star");
        var animator = star.AddComponent<Animator>();
        animator.AddState("Pop", new AnimationClip("Pop").Scale("", (0f, 0f), (0.2f, 1f)).Eased(Ease.OutQuad));
        animator.AddState("Other", null);
        scene.WakeAll();
        Assert.Equal(0f, star.transform.localScale.X); // the first pose is applied as it comes on
        // The clip lasts 0.2 s, or 12 frames. The thirteenth step goes past its end, where a clip
        // that does not loop holds its last value.
        scene.StepFrames(13);
        Assert.Equal(1f, star.transform.localScale.X);

        // Leaves another state and a set parameter behind, so the checks show that switching off
        // and on resets both and not only the clip's time.
        animator.Play("Other");
        animator.SetBool("Stop", true);
        star.SetActive(false);
        star.SetActive(true);
        Assert.Equal("Pop", animator.currentStateName);
        Assert.Equal(0f, star.transform.localScale.X);
        Assert.False(animator.GetBool("Stop"));
    }

    [Theory]
    [InlineData("bool", 1, true)]
    [InlineData("bool", 0, false)]
    [InlineData("int>", 3, true)]
    [InlineData("int>", 2, false)]
    [InlineData("int==", 2, true)]
    [InlineData("int==", 5, false)]
    public void Parameter_conditions_decide_the_transition(string test, int value, bool taken)
    {
        var scene = new Scene { throwOnError = true };
        var animator = new GameObject(scene, "wheel").AddComponent<Animator>();
        animator.AddState("Spin", null);
        animator.AddState("Stop", null);
        // Carries a single condition, chosen by the case name. IntGreater is strict, so a count of
        // 2 against the threshold 2 does not leave Spin.
        var t = animator.AddTransition("Spin", "Stop");
        switch (test)
        {
            case "bool":
                t.WhenBool("Stop", true);
                break;
            case "int>":
                t.WhenInt("Count", AnimatorConditionKind.IntGreater, 2);
                break;
            default:
                t.WhenInt("Count", AnimatorConditionKind.IntEquals, 2);
                break;
        }

        scene.WakeAll();
        // Both parameters are set in every case. The one that the transition's condition does not
        // name has no effect on the result.
        animator.SetBool("Stop", value != 0);
        animator.SetInteger("Count", value);
        scene.Step();
        Assert.Equal(taken ? "Stop" : "Spin", animator.currentStateName);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 4)]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 4)]
    public void A_looping_clip_calls_its_events_every_loop_on_its_clock(AnimatorUpdateMode mode, float timeScale, int expected)
    {
        var scene = new Scene { throwOnError = true };
        var animator = new GameObject(scene, "glow").AddComponent<Animator>();
        animator.updateMode = mode;
        var times = new List<float>();
        // The clip holds only events and no track, so its length is given by hand. It puts the
        // loop point at 0.5 s, after the last event at 0.25 s.
        var clip = new AnimationClip("Glow", loop: true) { length = 0.5f };
        clip.Event(0f, () => times.Add(animator.stateTime)).Event(0.25f, () => times.Add(animator.stateTime));
        animator.AddState("Glow", clip);
        scene.WakeAll();
        // At scale 0 the normal clock stands still and not even the event at time 0 fires, while
        // the unscaled clock still gives all four calls. A 60th frame would reach 1.0 s and begin
        // a third loop.
        scene.time.timeScale = timeScale;
        scene.StepFrames(59); // just under one second: loop starts at 0 and 0.5, middles at 0.25 and 0.75
        Assert.Equal(expected, times.Count);
    }

    [Fact]
    public void Tracks_drive_the_objects_they_name_below_the_animator()
    {
        var scene = new Scene { throwOnError = true };
        var canvas = new GameObject(scene, "Canvas").AddComponent<Canvas>();
        var root = new GameObject(scene, "popup", canvas.transform);
        var animator = root.AddComponent<Animator>();
        var panel = new GameObject(scene, "panel", root.transform);
        var icon = new GameObject(scene, "icon", panel.transform);
        var image = icon.AddComponent<Image>();
        var bubble = new GameObject(scene, "bubble", root.transform).AddComponent<SpriteRenderer>();
        var a = new Sprite("Sprites/World/a", 10, 10, 128);
        var b = new Sprite("Sprites/World/b", 10, 10, 128);
        // Track paths start below the animator's object and go down by name, so "panel/icon" is
        // the icon inside the panel. The empty path used in other tests is the animator's own
        // object.
        animator.AddState("Intro", new AnimationClip("Intro")
            .Position("panel", (0f, new Vector3(0, -100, 0)), (0.5f, Vector3.Zero))
            .Alpha("panel/icon", (0f, 0f), (0.5f, 1f))
            .Sprites("bubble", (0f, a), (0.25f, b)));
        scene.WakeAll();
        Assert.Equal(-100f, panel.transform.localPosition.Y);
        Assert.Same(a, bubble.sprite);

        // 15 frames are 0.25 s, half of the 0.5 s tracks: Y goes from -100 to -50 and alpha to
        // 0.5. The sprite track does not blend; it changes at its key, which is reached on this
        // frame.
        scene.StepFrames(15);
        Assert.Equal(-50f, panel.transform.localPosition.Y, 3);
        Assert.Equal(0.5f, image.color.a, 3);
        Assert.Same(b, bubble.sprite);
        scene.StepFrames(14);
        Assert.Same(b, bubble.sprite);
        // 29 frames of 30 give an alpha of 29/30. Red stays at 1 because the alpha track leaves
        // the other channels alone.
        Assert.Equal(29f / 30, image.color.a, 4);
        Assert.Equal(1f, image.color.r);
    }
    /// <summary>
    /// A decoration that poses every second frame: its object moves only on even frames, to where the clip is at
    /// that frame (no time is lost between poses), every such animator on the same frames; an event between two
    /// poses still fires on its own frame.
    /// </summary>
    [Fact]
    public void A_decoration_posing_every_other_frame_moves_on_even_frames_only_and_keeps_time_and_events()
    {
        var scene = new Scene { throwOnError = true };
        var events = new List<long>();
        var spins = new Animator[2];
        for (var k = 0; k < 2; k++)
        {
            var spin = new GameObject(scene, "spin" + k).AddComponent<Animator>();
            spin.AddState("Spin", new AnimationClip("Spin", loop: true).Rotation("", (0f, 0f), (1f, 60f)).Event(0.05f, () => events.Add(scene.time.frameCount)));
            spin.framesPerPose = 2;
            spins[k] = spin;
        }

        scene.WakeAll();
        var eventFrame = -1L;
        var before = 0f;
        for (var i = 0; i < 12; i++)
        {
            scene.Step();
            var frame = scene.time.frameCount;
            var now = spins[0].transform.localRotation;
            Assert.Equal(now, spins[1].transform.localRotation);
            // The clip turns 60 degrees a second, so an even frame must show stateTime * 60, with
            // the time of the skipped frame included. An odd frame must still show the previous
            // pose.
            Assert.Equal(frame % 2 == 0 ? spins[0].stateTime * 60f : before, now, 3);
            // Takes the event's frame from the state's own clock. The margin allows for float
            // rounding, since 0.05 s is exactly three frames of 1/60 s.
            if (eventFrame < 0 && spins[0].stateTime >= 0.05f - 1e-6f)
            {
                eventFrame = frame;
            }

            before = now;
        }

        Assert.True(before > 0);
        // One entry for each animator. The 12 frames cover 0.2 s of a 1 s loop, so the event comes
        // round only once.
        Assert.Equal([eventFrame, eventFrame], events);
    }
}
