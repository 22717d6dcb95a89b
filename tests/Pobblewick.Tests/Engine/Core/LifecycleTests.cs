/*
 * Drives a scene by hand and checks which behaviour steps have run after each call. Small private
 * behaviours record their own calls, mostly into a list shared by several objects, so one list
 * shows the order across them. An object built by hand under no live parent gets its fields set
 * first and then wakes through WakeAll, while Instantiate wakes an active template itself. Step
 * then runs one frame, with pending Start steps ahead of the updates. Several tests clear the list
 * once set up, so the expected entries cover only the calls after that.
 */
using Pobblewick.Engine;

namespace Pobblewick.Tests.Engine.Core;

/// <summary>The order of creation, enable, start, per-frame and disable steps that the game relies on.</summary>
public class LifecycleTests
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Must be set before the first step runs, as every step adds to it. Setting it after
        /// AddComponent is early enough only while the object is not yet live.
        /// </summary>
        public List<string> log = null!;
        public string id = "";

        protected override void Awake() => log.Add(id + ".Awake");

        protected override void OnEnable() => log.Add(id + ".OnEnable");

        protected override void OnDisable() => log.Add(id + ".OnDisable");

        protected override void Start() => log.Add(id + ".Start");

        protected override void Update() => log.Add(id + ".Update");
    }

    /// <summary>
    /// The builder fills in the probe and sets the active flag before it returns, so Instantiate
    /// wakes an object that is already complete. With active false, no step runs during
    /// Instantiate.
    /// </summary>
    private static Template ProbeTemplate(List<string> log, string id, bool active = true) =>
        new(id, s =>
        {
            var go = new GameObject(s, id);
            var p = go.AddComponent<Probe>();
            p.log = log;
            p.id = id;
            go.SetActive(active);
            return go;
        });

    [Fact]
    public void Instantiating_an_active_template_runs_creation_and_enable_before_returning_and_start_on_the_next_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        scene.Instantiate(ProbeTemplate(log, "a"));
        Assert.Equal(["a.Awake", "a.OnEnable"], log);

        // The first frame runs Start and then Update, so a new object does not lose a frame
        // between them.
        scene.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], log);
    }

    [Fact]
    public void An_inactive_template_is_created_only_when_first_switched_on()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.Instantiate(ProbeTemplate(log, "a", active: false));
        scene.Step();
        Assert.Empty(log);

        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], log);
        // Off and on again adds only OnDisable and OnEnable: Awake runs once in an object's life.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], log);
    }

    [Fact]
    public void Switching_a_parent_on_enables_its_active_children_only_and_switching_off_disables_them()
    {
        var scene = new Scene();
        var log = new List<string>();
        var parent = new GameObject(scene, "parent");
        var on = new GameObject(scene, "on", parent.transform);
        var off = new GameObject(scene, "off", parent.transform);
        foreach (var (go, id) in new[] { (on, "on"), (off, "off") })
        {
            var p = go.AddComponent<Probe>();
            p.log = log;
            p.id = id;
        }

        // Two different causes keep the children off here: one has its own flag cleared, the other
        // is held off only by its parent. WakeAll passes over both.
        off.SetActive(false);
        parent.SetActive(false);
        scene.WakeAll();
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(["on.Awake", "on.OnEnable"], log);
        Assert.True(on.activeInHierarchy);
        Assert.False(off.activeInHierarchy);

        log.Clear();
        parent.SetActive(false);
        Assert.Equal(["on.OnDisable"], log);
        // The parent's switch leaves the child's own flag alone, which is how the child comes back
        // when the parent is switched on again.
        Assert.True(on.activeSelf);
        Assert.False(on.activeInHierarchy);
    }

    [Fact]
    public void A_pool_user_sets_fields_before_switching_a_member_on_and_the_enable_step_reads_them()
    {
        var scene = new Scene();
        var seen = new List<int>();
        var go = new GameObject(scene, "member");
        var member = go.AddComponent<PoolMember>();
        member.seen = seen;
        // Switched off before WakeAll so that no enable step has run yet; otherwise the list would
        // already hold the default 0 ahead of the 7.
        go.SetActive(false);
        scene.WakeAll();

        member.value = 7;
        go.SetActive(true);
        Assert.Equal([7], seen);
    }

    private sealed class PoolMember : Behaviour
    {
        public List<int> seen = null!;
        public int value;

        protected override void OnEnable() => seen.Add(value);
    }

    [Fact]
    public void Start_steps_follow_the_scene_fixed_order_then_creation_order()
    {
        var scene = new Scene();
        var log = new List<string>();
        var a = new GameObject(scene, "a").AddComponent<Probe>();
        var b = new GameObject(scene, "b").AddComponent<Late>();
        var c = new GameObject(scene, "c").AddComponent<Probe>();
        (a.log, a.id) = (log, "a");
        (b.log, b.id) = (log, "b");
        (c.log, c.id) = (log, "c");
        // The order set for the type outranks creation order: b was made second but starts first
        // at -1, while a and c, with no order set, follow as created.
        scene.SetStartOrder<Late>(-1);
        scene.WakeAll();
        log.Clear();
        scene.Step();
        Assert.Equal(["b.Start", "a.Start", "c.Start", "a.Update", "c.Update"], log);
    }

    private sealed class Late : Behaviour
    {
        public List<string> log = null!;
        public string id = "";

        protected override void Start() => log.Add(id + ".Start");
    }

    [Fact]
    public void A_behaviour_switched_off_before_its_first_frame_starts_when_it_next_comes_on()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.Instantiate(ProbeTemplate(log, "a"));
        // The object has already woken, but its Start is still pending; switching it off must
        // postpone that step, not drop it.
        go.SetActive(false);
        scene.Step();
        Assert.DoesNotContain("a.Start", log);
        go.SetActive(true);
        scene.Step();
        Assert.Equal(1, log.Count(l => l == "a.Start"));
    }

    [Fact]
    public void Destroy_runs_disable_and_removes_the_object_at_the_end_of_the_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        var go = scene.Instantiate(ProbeTemplate(log, "a"));
        scene.Step();
        scene.Destroy(go);
        Assert.False(go.destroyed);
        // Destroy only requests the removal; the object stays until this frame has run.
        scene.Step();
        Assert.True(go.destroyed);
        Assert.Contains("a.OnDisable", log);
        // FindAny also finds inactive objects, so null shows that the object has left the scene
        // and is not merely switched off.
        Assert.Null(scene.FindAny("a"));
        var updatesBefore = log.Count(l => l == "a.Update");
        scene.Step();
        Assert.Equal(updatesBefore, log.Count(l => l == "a.Update"));
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var scene = new Scene();
        var go = new GameObject(scene, "fx");
        scene.WakeAll();
        scene.Destroy(go, 0.5f);
        // The counts fit a frame of 1/60 second: 29 frames make about 0.483, short of the 0.5
        // delay, and the 30th reaches it.
        scene.StepFrames(29);
        Assert.False(go.destroyed);
        scene.StepFrames(1);
        Assert.True(go.destroyed);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_and_the_frame_goes_on_unless_the_scene_asks_to_rethrow()
    {
        var scene = new Scene();
        // Created ahead of the probe so that its exception comes first; the probe's later Update
        // then proves that the frame went on.
        new GameObject(scene, "bad").AddComponent<Thrower>();
        var log = new List<string>();
        var after = new GameObject(scene, "after").AddComponent<Probe>();
        (after.log, after.id) = (log, "after");
        scene.WakeAll();

        scene.Step();
        Assert.Equal(1, scene.errorCount);
        Assert.Contains("after.Update", log);
        Assert.Contains("boom", scene.lastError);

        scene.throwOnError = true;
        // Throws accepts only the exact type, so the behaviour's InvalidOperationException must
        // not come out as it is.
        Assert.Throws<SceneStepException>(scene.Step);
    }

    [Fact]
    public void Find_sees_active_objects_only_and_FindAny_sees_all()
    {
        var scene = new Scene();
        var root = new GameObject(scene, "root");
        var hidden = new GameObject(scene, "GameManager", root.transform);
        hidden.SetActive(false);
        scene.WakeAll();
        Assert.Null(scene.Find("GameManager"));
        Assert.Same(hidden, scene.FindAny("GameManager"));
        hidden.SetActive(true);
        Assert.Same(hidden, scene.Find("GameManager"));
    }

    [Fact]
    public void An_object_made_under_a_live_parent_is_live_and_its_components_start_as_they_are_added()
    {
        var scene = new Scene();
        var parent = new GameObject(scene, "parent");
        scene.WakeAll();
        var child = new GameObject(scene, "child", parent.transform);
        Assert.True(child.activeInHierarchy);
        // Under a live parent, Awake and OnEnable run inside AddComponent, before the caller can
        // set any field. That is why this behaviour counts in its own fields and needs no list.
        var c = child.AddComponent<Counting>();
        Assert.Equal((1, 1), (c.awakes, c.enables));
        scene.Step();
        Assert.True(c.startedOnce);
    }

    private sealed class Counting : Behaviour
    {
        public int awakes;
        public int enables;
        public bool startedOnce;

        protected override void Awake() => awakes++;

        protected override void OnEnable() => enables++;

        protected override void Start() => startedOnce = true;
    }

    private sealed class SwitchesItselfOff : Behaviour
    {
        protected override void OnEnable() => gameObject.SetActive(false);
    }

    [Fact]
    public void An_enable_step_that_switches_its_object_off_leaves_the_children_off()
    {
        var scene = new Scene();
        var parent = new GameObject(scene, "parent");
        parent.AddComponent<SwitchesItselfOff>();
        var child = new GameObject(scene, "child", parent.transform);
        var c = child.AddComponent<Counting>();
        // The parent's enable step clears its flag while the hierarchy is being woken, so the
        // child's state has to be judged after that step, not before.
        scene.WakeAll();
        Assert.False(parent.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(0, c.enables);
    }

    private sealed class Switcher : Behaviour
    {
        public Action? onNextUpdate;

        protected override void Update()
        {
            var act = onNextUpdate;
            // Cleared before the call, so the action runs in one frame only.
            onNextUpdate = null;
            act?.Invoke();
        }
    }

    [Fact]
    public void A_step_that_switches_others_on_or_off_is_seen_by_the_later_steps_of_the_same_frame()
    {
        var scene = new Scene();
        var log = new List<string>();
        GameObject Make(string id)
        {
            var go = new GameObject(scene, id);
            var p = go.AddComponent<Probe>();
            p.log = log;
            p.id = id;
            return go;
        }

        // Creation order is the update order here, so these lines decide who comes before and
        // after the switcher.
        var early = Make("early");
        var switcher = new GameObject(scene, "switcher").AddComponent<Switcher>();
        var back = Make("back");
        var gone = Make("gone");
        var untouched = Make("untouched");
        scene.WakeAll();
        // Uses up the pending Start steps, which would otherwise show up in the lists checked
        // below.
        scene.Step();
        early.SetActive(false);
        back.SetActive(false);
        scene.Step();

        // One step switches on one behind it and one before it, and switches off one behind it.
        switcher.onNextUpdate = () =>
        {
            back.SetActive(true);
            early.SetActive(true);
            gone.SetActive(false);
        };
        log.Clear();
        scene.Step();
        // The switcher's turn comes after early's, so early is enabled but gets no Update in this
        // frame. The turn of back is still ahead, so it updates at once, and gone is skipped.
        Assert.Equal(["back.OnEnable", "early.OnEnable", "gone.OnDisable", "back.Update", "untouched.Update"], log);

        log.Clear();
        scene.Step();
        // Now early updates too, in its old place ahead of back: switching off and on does not
        // move an object to the end.
        Assert.Equal(["early.Update", "back.Update", "untouched.Update"], log);

        // The same through the enabled flag.
        switcher.onNextUpdate = () => untouched.GetComponent<Probe>()!.enabled = false;
        log.Clear();
        scene.Step();
        // Clearing the flag runs OnDisable at once, in the switcher's turn between early and back,
        // and the later Update is skipped although the object itself stays active.
        Assert.Equal(["early.Update", "untouched.OnDisable", "back.Update"], log);
    }
}
