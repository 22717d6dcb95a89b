/*
 * Drives a Scene by hand to check when coroutines run: a test wakes a scene, starts an iterator on
 * a Behaviour, steps whole frames and then reads what the iterator logged. NewScene gives the
 * usual setup and Marks the usual routine, whose log holds one entry while it waits and two once
 * it has resumed. Scene time moves only when a test steps, so frame counts can be exact; at time
 * scale 1, sixty frames make one second. Later tests use nested iterators, a component that starts
 * its routine in Update, and a RestartableRoutine that is run again after being cut short.
 */
using System.Collections;
using Pobblewick.Engine;

namespace Pobblewick.Tests.Engine.Core;

/// <summary>Timed routines: when their parts run, how they stop, and how the time scale affects them.</summary>
public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    private static (Scene scene, Host host) NewScene()
    {
        var scene = new Scene();
        var host = new GameObject(scene, "host").AddComponent<Host>();
        scene.WakeAll();
        return (scene, host);
    }

    /// <summary>
    /// The yielded object is whatever the test passes in, so one iterator covers timed waits, a
    /// null yield and waiting on another routine's handle.
    /// </summary>
    private static IEnumerator Marks(List<string> log, object wait)
    {
        log.Add("first");
        yield return wait;
        log.Add("second");
    }

    [Fact]
    public void The_first_part_runs_inside_the_start_call()
    {
        var (_, host) = NewScene();
        var log = new List<string>();
        host.StartCoroutine(Marks(log, new WaitForSeconds(1)));
        Assert.Equal(["first"], log);
    }

    /// <summary>
    /// Seconds to wait against the frame that resumes, at 1/60 s a frame: 0.7 × 60 = 42 exactly,
    /// while 0.06 × 60 = 3.6 rounds up to 4. A wait of 0 still costs one frame. The 0.7 and 0.9
    /// rows would come out a frame late if summed rounding error left the elapsed time just short.
    /// </summary>
    public static TheoryData<float, int> ScaledWaits => new()
    {
        { 0.7f, 42 },
        { 0.9f, 54 },
        { 1f, 60 },
        { 0.06f, 4 },
        { 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(ScaledWaits))]
    public void A_scaled_wait_resumes_on_the_first_frame_with_that_much_time_passed(float seconds, int frames)
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        host.StartCoroutine(Marks(log, new WaitForSeconds(seconds)));
        // Stopping one frame short pins the resume from both sides: still waiting here, resumed
        // after the single step below.
        scene.StepFrames(frames - 1);
        Assert.Single(log);
        scene.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_null_yield_resumes_on_the_next_frame()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        host.StartCoroutine(Marks(log, null!));
        Assert.Single(log);
        scene.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void At_time_scale_zero_scaled_waits_hold_and_real_time_waits_go_on()
    {
        var (scene, host) = NewScene();
        var scaled = new List<string>();
        var real = new List<string>();
        scene.time.timeScale = 0;
        host.StartCoroutine(Marks(scaled, new WaitForSeconds(0.5f)));
        host.StartCoroutine(Marks(real, new WaitForSecondsRealtime(0.6f)));
        // Five seconds is well past both waits, so the scaled one can only be held by the time
        // scale.
        scene.StepSeconds(5);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);

        scene.time.timeScale = 1;
        // The whole 0.5 s is still owed, because none of the five seconds spent at scale zero
        // counted towards it.
        scene.StepSeconds(0.5);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void Stopping_by_name_ends_only_that_routine_where_it_waits()
    {
        var (scene, host) = NewScene();
        var a = new List<string>();
        var b = new List<string>();
        host.StartCoroutine("A", Marks(a, new WaitForSeconds(0.1f)));
        host.StartCoroutine("B", Marks(b, new WaitForSeconds(0.1f)));
        Assert.True(host.IsRunning("A"));
        host.StopCoroutine("A");
        Assert.False(host.IsRunning("A"));
        scene.StepSeconds(1);
        // One entry shows the routine was dropped at its yield: the part after the wait did not
        // run, neither on the stop nor later.
        Assert.Single(a);
        Assert.Equal(2, b.Count);
    }

    [Fact]
    public void Stopping_by_name_stops_only_the_caller_s_routines_of_that_name()
    {
        // Two hosts are needed in one scene, so NewScene, which makes a single host, does not fit
        // here.
        var scene = new Scene();
        var host = new GameObject(scene, "host").AddComponent<Host>();
        var other = new GameObject(scene, "other").AddComponent<Host>();
        scene.WakeAll();
        var mine = new List<string>();
        var theirs = new List<string>();
        host.StartCoroutine("Settle", Marks(mine, new WaitForSeconds(0.1f)));
        other.StartCoroutine("Settle", Marks(theirs, new WaitForSeconds(0.1f)));

        host.StopCoroutine("Settle");

        Assert.False(host.IsRunning("Settle"));
        Assert.True(other.IsRunning("Settle"));
        scene.StepSeconds(1);
        Assert.Equal(["first"], mine);
        Assert.Equal(["first", "second"], theirs);
    }

    /// <summary>
    /// Starts its routine from inside a frame's Update rather than between frames. Routines run
    /// later in that same frame, so a wait of no length could otherwise be found finished straight
    /// away.
    /// </summary>
    private sealed class StartsInUpdate : Behaviour
    {
        public readonly List<(string what, long frame)> log = new();
        /// <summary>
        /// Called when the routine reaches its yield, so a test has to set it before the first
        /// step.
        /// </summary>
        public Func<object?> wait = () => null;
        private bool started;

        protected override void Update()
        {
            // Without this flag each Update would start another routine, and the log would hold
            // more than one "first".
            if (!started)
            {
                started = true;
                StartCoroutine(Run());
            }
        }

        private IEnumerator Run()
        {
            log.Add(("first", scene.time.frameCount));
            yield return wait();
            log.Add(("second", scene.time.frameCount));
        }
    }

    public static TheoryData<string> ShortWaits => new() { "null", "zero seconds", "zero real seconds" };

    [Theory]
    [MemberData(nameof(ShortWaits))]
    public void A_routine_started_from_a_per_frame_step_resumes_on_the_next_frame_not_in_the_same_one(string kind)
    {
        var scene = new Scene();
        var starter = new GameObject(scene, "s").AddComponent<StartsInUpdate>();
        starter.wait = kind switch
        {
            "null" => () => null,
            "zero seconds" => () => new WaitForSeconds(0),
            _ => () => new WaitForSecondsRealtime(0),
        };
        scene.WakeAll();

        scene.Step();
        // Assert.Single also fails if "second" was logged in the starting frame; the frame number
        // it returns is the base for the check below.
        var frame = Assert.Single(starter.log).frame;
        scene.Step();
        Assert.Equal([("first", frame), ("second", frame + 1)], starter.log);
    }

    [Fact]
    public void Switching_the_object_off_ends_its_routines_and_switching_on_does_not_restart_them()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        host.StartCoroutine(Marks(log, new WaitForSeconds(0.1f)));
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        scene.StepSeconds(1);
        Assert.Single(log);
        // The list being empty shows the routine was removed, not merely paused while the object
        // was off.
        Assert.Equal(0, scene.routines.count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        var (scene, host) = NewScene();
        host.gameObject.SetActive(false);
        var log = new List<string>();
        // The call still returns a handle, already finished, so a caller can test it or wait on it
        // without a special case.
        var co = host.StartCoroutine(Marks(log, null!));
        Assert.Empty(log);
        Assert.True(co.finished);
    }

    /// <summary>
    /// Covers two ways of waiting: yielding an iterator runs it as part of this routine, while
    /// yielding a handle waits for a routine that was started separately and runs by itself.
    /// </summary>
    private static IEnumerator Outer(List<string> log, Host host)
    {
        log.Add("outer start");
        yield return Inner(log);
        log.Add("after inner");
        var other = host.StartCoroutine(Marks(log, new WaitForSeconds(0.5f)));
        yield return other;
        log.Add("after other");
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return new WaitForSeconds(0.25f);
        log.Add("inner done");
    }

    [Fact]
    public void Nested_routines_and_waiting_for_another_routine_run_in_order()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        host.StartCoroutine(Outer(log, host));
        // The waits add up to 0.25 + 0.5 = 0.75 s, so two seconds leave ample room for the frames
        // lost between parts.
        scene.StepSeconds(2);
        Assert.Equal(["outer start", "inner done", "after inner", "first", "second", "after other"], log);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_stays_finished_while_later_routines_run()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        var first = host.StartCoroutine(Marks(log, null!));
        scene.Step();
        Assert.True(first.finished);

        // The next routines are started after the first has left the running list; one waits for the ended one.
        var second = host.StartCoroutine(Marks(log, new WaitForSeconds(1)));
        var waiter = host.StartCoroutine(Marks(log, first));
        // Stopping through an ended handle must do nothing; above all it must not end a routine
        // that was started later.
        host.StopCoroutine(first);
        Assert.True(first.finished);
        Assert.False(second.finished);
        // Waiting on a routine that has already ended costs one frame, like a null yield, and does
        // not hang.
        scene.Step();
        Assert.True(waiter.finished);
        Assert.False(second.finished);
        scene.StepSeconds(1);
        Assert.True(second.finished);
        // The second pair of "first" entries comes from second and waiter starting; waiter then
        // logs its "second" a frame later, and the one-second wait logs the last.
        Assert.Equal(["first", "second", "first", "first", "second", "second"], log);
    }

    /// <summary>
    /// A hand-written iterator that can be used again: Restart puts step back to 0, and Begin
    /// resets the state this class adds. A field left out of Begin would carry its value over from
    /// a run that was cut short.
    /// </summary>
    private sealed class Steps(List<string> log) : RestartableRoutine
    {
        private int waits;

        protected override void Begin() => waits = 0;

        public override bool MoveNext()
        {
            log.Add("step " + step + " after " + waits + " waits");
            waits++;
            // Three calls make a full run: they log steps 0, 1 and 2, and the third returns false
            // because step has become 3.
            return ++step < 3;
        }
    }

    [Fact]
    public void A_restartable_routine_stopped_half_way_starts_again_from_its_first_step()
    {
        var (scene, host) = NewScene();
        var log = new List<string>();
        var steps = new Steps(log);
        host.StartCoroutine("steps", steps.Restart());
        scene.Step();
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        host.StartCoroutine("steps", steps.Restart());
        // Step 0 ran inside the start call, so two frames finish the run; the third shows that
        // nothing more is logged.
        scene.StepFrames(3);
        Assert.Equal(["step 0 after 0 waits", "step 1 after 1 waits", "step 0 after 0 waits", "step 1 after 1 waits", "step 2 after 2 waits"], log);
    }

    [Theory]
    [InlineData("ends")]
    [InlineData("stopped")]
    [InlineData("switched off")]
    [InlineData("nested")]
    public void A_restartable_routine_is_running_until_its_run_has_gone(string how)
    {
        var (scene, host) = NewScene();
        var steps = new Steps(new List<string>());
        Assert.False(steps.running);
        // In the nested case the host runs Outer and never holds steps directly, so running has to
        // follow the inner run and not the started routine.
        host.StartCoroutine("steps", how == "nested" ? Outer(steps) : steps.Restart());
        scene.Step();
        Assert.True(steps.running);
        switch (how)
        {
            case "ends" or "nested":
                scene.StepFrames(3);
                break;
            case "stopped":
                host.StopCoroutine("steps");
                // The check comes a frame after the stop, so the test does not promise that
                // running drops within the stop call itself.
                scene.Step();
                break;
            case "switched off":
                host.gameObject.SetActive(false);
                host.gameObject.SetActive(true);
                scene.Step();
                break;
        }

        Assert.False(steps.running);
    }

    /// <summary>
    /// The extra yields keep this routine going for a while after the inner run has ended.
    /// </summary>
    private static IEnumerator Outer(Steps steps)
    {
        yield return steps.Restart();
        yield return null;
        yield return null;
    }

    private sealed class Setter : Behaviour
    {
        public int value;

        protected override void Update() => value++;
    }

    /// <summary>
    /// Has no end of its own; it lasts only as long as the test goes on stepping the scene.
    /// </summary>
    private static IEnumerator ReadEachFrame(Setter s, List<int> seen)
    {
        while (true)
        {
            seen.Add(s.value);
            yield return null;
        }
    }

    [Fact]
    public void Routines_run_after_the_per_frame_steps_and_see_their_changes()
    {
        var scene = new Scene();
        var setter = new GameObject(scene, "s").AddComponent<Setter>();
        scene.WakeAll();
        var seen = new List<int>();
        setter.StartCoroutine(ReadEachFrame(setter, seen));
        scene.StepFrames(3);
        // The 0 is read inside the start call, before any Update. After that each frame's read
        // already includes that frame's increment; if routines ran before Update, the list would
        // be 0, 0, 1, 2.
        Assert.Equal([0, 1, 2, 3], seen);
    }
}
