using System.Numerics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Engine.Animation;

/// <summary>
/// Plays clips on its object and the objects below it, as a small state machine.
/// <list type="bullet">
/// <item>States hold clips; the first state added is the default. Each time the animator comes on, its
/// parameters are cleared and the default state starts from its beginning, its first pose applied at once
/// (so switching an object off and on replays its animation).</item>
/// <item>Parameters are triggers, booleans and integers, by name; reading an unset one gives false or 0.
/// A trigger stays set until a transition that tests it is taken.</item>
/// <item>Each frame (its per-frame step), in order: the first transition that holds is taken (those from any
/// state first, then the current state's, in the order added); then time advances by the frame's
/// scaled (or, with <see cref="AnimatorUpdateMode.UnscaledTime"/>, real) length times <see cref="speed"/>,
/// the pose is applied and the events passed in that step are called in time order. An event at time 0
/// is called on the first step after its state was entered in which time passes, one at the clip's end on the
/// step that reaches it.</item>
/// </list>
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private AnimatorState? current;
    private bool freshState;
    private int entries;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public float speed = 1f;

    /// <summary>
    /// For decorations that need not move on every step (a slow spin, a bobbing hint): the pose is applied only
    /// on frames whose number is a multiple of this, the same frames for every such animator, so their changes
    /// land in one picture and a still screen is drawn this many times less often. Time, transitions and events
    /// go on every frame. 1 poses every frame.
    /// </summary>
    public int framesPerPose = 1;

    /// <summary>The state played when the animator comes on; the first state added unless set.</summary>
    public string? defaultState { get; set; }

    public AnimatorState? currentState => current;

    public string currentStateName => current?.name ?? "";

    /// <summary>Seconds played in the current state (not wrapped for looping clips).</summary>
    public float stateTime { get; private set; }

    /// <summary>Playback position as a fraction of the clip (past 1 for loops; 1 for a state without a clip).</summary>
    public float normalizedTime
    {
        get
        {
            var len = current?.clip?.length ?? 0f;
            return len <= 0 ? 1f : stateTime / len;
        }
    }

    public IReadOnlyList<AnimatorState> States => states;

    public AnimatorState AddState(string name, AnimationClip? clip, float stateSpeed = 1f)
    {
        if (FindState(name) != null)
        {
            throw new InvalidOperationException($"Animator on '{gameObject.name}' already has a state '{name}'.");
        }

        var s = new AnimatorState(name, clip, stateSpeed);
        states.Add(s);
        defaultState ??= name;
        return s;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null means from any state.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        transitions.Add(t);
        return t;
    }

    public bool IsInState(string name) => current != null && current.name == name;

    public void SetTrigger(string name) => parameters[name] = 1;

    public void ResetTrigger(string name) => parameters.Remove(name);

    public bool GetTrigger(string name) => parameters.GetValueOrDefault(name) != 0;

    public void SetBool(string name, bool value) => parameters[name] = value ? 1 : 0;

    public bool GetBool(string name) => parameters.GetValueOrDefault(name) != 0;

    public void SetInteger(string name, int value) => parameters[name] = value;

    public int GetInteger(string name) => parameters.GetValueOrDefault(name);

    /// <summary>Enters a state at once, from its beginning (or at a fraction of its clip), and applies its pose.</summary>
    public void Play(string stateName, float atNormalizedTime = 0f)
    {
        var s = FindState(stateName) ?? throw new ArgumentException(
            $"Animator on '{gameObject.name}' has no state '{stateName}'.", nameof(stateName));
        Enter(s, atNormalizedTime * (s.clip?.length ?? 0f));
    }

    protected override void OnEnable()
    {
        parameters.Clear();
        current = null;
        var s = defaultState == null ? null : FindState(defaultState);
        if (s != null)
        {
            Enter(s, 0f);
        }
    }

    protected override void Update()
    {
        if (current == null)
        {
            return;
        }

        var dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        TakeTransition();
        Advance(dt * speed * current.speed, framesPerPose <= 1 || Time.frameCount % framesPerPose == 0);
    }

    private AnimatorState? FindState(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (states[i].name == name)
            {
                return states[i];
            }
        }

        return null;
    }

    private void Enter(AnimatorState s, float time)
    {
        current = s;
        stateTime = time;
        freshState = true;
        entries++;
        s.bindings ??= Bind(s);
        ApplyPose(s, ClipTime(s, time));
    }

    private void TakeTransition()
    {
        // Transitions from any state come first, then those of the current state, each in the order added.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                var fromAny = t.from == null;
                if ((pass == 0) != fromAny || (!fromAny && t.from != current!.name))
                {
                    continue;
                }

                if (fromAny && !t.canTransitionToSelf && t.to == current!.name)
                {
                    continue;
                }

                if (!Holds(t))
                {
                    continue;
                }

                var target = FindState(t.to);
                if (target == null)
                {
                    continue;
                }

                var consumed = t.Conditions;
                for (var k = 0; k < consumed.Count; k++)
                {
                    var c = consumed[k];
                    if (c.kind == AnimatorConditionKind.Trigger)
                    {
                        parameters.Remove(c.parameter);
                    }
                }

                Enter(target, 0f);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        var waitsForEnd = t.hasExitTime || t.Conditions.Count == 0;
        if (waitsForEnd && normalizedTime + 1e-5f < (t.hasExitTime ? t.exitTime : 1f))
        {
            return false;
        }

        // Indexed, not foreach: the list is seen through an interface, whose enumerator would be boxed every frame.
        var conditions = t.Conditions;
        for (var k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            var v = parameters.GetValueOrDefault(c.parameter);
            var ok = c.kind switch
            {
                AnimatorConditionKind.Trigger => v != 0,
                AnimatorConditionKind.BoolIs => (v != 0) == (c.value != 0),
                AnimatorConditionKind.IntEquals => v == c.value,
                AnimatorConditionKind.IntNotEquals => v != c.value,
                AnimatorConditionKind.IntGreater => v > c.value,
                AnimatorConditionKind.IntLess => v < c.value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Advance(float dt, bool pose)
    {
        var s = current!;
        var clip = s.clip;
        var before = stateTime;
        stateTime += dt;
        if (clip == null)
        {
            return;
        }

        if (pose)
        {
            ApplyPose(s, ClipTime(s, stateTime));
        }

        if (dt <= 0)
        {
            // Paused: no time passes, so no event is passed either (not even one at time 0).
            return;
        }

        var from = freshState ? -1f : before;
        freshState = false;
        FireEvents(clip, from, stateTime);
    }

    private static float ClipTime(AnimatorState s, float time)
    {
        var clip = s.clip;
        if (clip == null)
        {
            return 0f;
        }

        var len = clip.length;
        if (len <= 0)
        {
            return 0f;
        }

        if (!clip.loop)
        {
            return MathF.Min(time, len);
        }

        var t = time % len;
        return t < 0 ? t + len : t;
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || to <= from)
        {
            return;
        }

        var len = clip.length;
        var session = entries;
        if (!clip.loop || len <= 0)
        {
            var a = from < 0 ? -1f : MathF.Min(from, len);
            var b = MathF.Min(to, len);
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.time > a && e.time <= b)
                {
                    e.action();
                    if (session != entries || !isActiveAndEnabled)
                    {
                        return;
                    }
                }
            }

            return;
        }

        var firstLoop = (int)MathF.Floor(MathF.Max(from, 0f) / len);
        var lastLoop = (int)MathF.Floor(to / len);
        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = events[i].time + k * len;
                if (at > from && at <= to)
                {
                    events[i].action();
                    if (session != entries || !isActiveAndEnabled)
                    {
                        return;
                    }
                }
            }
        }
    }

    private AnimatorBinding[] Bind(AnimatorState s)
    {
        var clip = s.clip;
        if (clip == null)
        {
            return [];
        }

        var result = new AnimatorBinding[clip.Tracks.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var track = clip.Tracks[i];
            var target = track.path.Length == 0 ? transform : transform.Find(track.path);
            if (target == null)
            {
                Services.log.Write($"Animator on '{gameObject.name}': clip '{clip.name}' has no object '{track.path}'");
                continue;
            }

            Component? tinted = null;
            if (track.property is AnimProperty.Color or AnimProperty.Alpha or AnimProperty.Sprite)
            {
                var go = target.gameObject;
                tinted = (Component?)go.GetComponent<Graphic>() ?? (Component?)go.GetComponent<SpriteRenderer>() ?? go.GetComponent<WorldText>();
            }

            result[i] = new AnimatorBinding(target, tinted);
        }

        return result;
    }

    private static void ApplyPose(AnimatorState s, float t)
    {
        var clip = s.clip;
        if (clip == null)
        {
            return;
        }

        var bindings = s.bindings!;
        for (var i = 0; i < bindings.Length; i++)
        {
            var b = bindings[i];
            var target = b.target;
            if (target == null)
            {
                continue;
            }

            var track = clip.Tracks[i];
            switch (track.property)
            {
                case AnimProperty.LocalPosition:
                {
                    var v = track.Evaluate(t);
                    var p = new Vector3(v.X, v.Y, v.Z);
                    if (target.localPosition != p)
                    {
                        target.localPosition = p;
                    }

                    break;
                }

                case AnimProperty.LocalScale:
                {
                    var v = track.Evaluate(t);
                    var sc = new Vector3(v.X, v.Y, v.Z);
                    if (target.localScale != sc)
                    {
                        target.localScale = sc;
                    }

                    break;
                }

                case AnimProperty.LocalRotation:
                {
                    var r = track.Evaluate(t).X;
                    if (target.localRotation != r)
                    {
                        target.localRotation = r;
                    }

                    break;
                }

                case AnimProperty.Color:
                {
                    var v = track.Evaluate(t);
                    SetColor(b.tinted, new Color(v.X, v.Y, v.Z, v.W));
                    break;
                }

                case AnimProperty.Alpha:
                    if (b.tinted != null)
                    {
                        SetColor(b.tinted, GetColor(b.tinted).WithAlpha(track.Evaluate(t).X));
                    }

                    break;
                case AnimProperty.Sprite:
                {
                    var sprite = track.SpriteAt(t);
                    switch (b.tinted)
                    {
                        case Image img:
                            img.sprite = sprite;
                            break;
                        case SpriteRenderer sr:
                            sr.sprite = sprite;
                            break;
                    }

                    break;
                }
            }
        }
    }

    private static Color GetColor(Component c) => c switch
    {
        Graphic g => g.color,
        SpriteRenderer sr => sr.color,
        WorldText wt => wt.color,
        _ => Color.white,
    };

    private static void SetColor(Component? c, Color color)
    {
        switch (c)
        {
            case Graphic g:
                g.color = color;
                break;
            case SpriteRenderer sr:
                sr.color = color;
                break;
            case WorldText wt:
                wt.color = color;
                break;
        }
    }
}
