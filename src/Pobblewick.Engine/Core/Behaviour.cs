using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Pobblewick.Engine;

/// <summary>
/// Base of every game component. The steps, in the order the scene runs them:
/// <list type="number">
/// <item><see cref="Awake"/> — creation step, once, when the object is first awake and active
/// (inside <see cref="Scene.Instantiate"/> for an active template).</item>
/// <item><see cref="OnEnable"/> — each time the behaviour becomes enabled and active, before the call that switched it on returns.</item>
/// <item><see cref="Start"/> — once, before its first per-frame step, in the start pass at the beginning of
/// the next frame's behaviour phase; the scene fixes the order of start passes (<see cref="Scene.SetStartOrder"/>),
/// then creation order.</item>
/// <item><see cref="Update"/> — every frame while enabled and active, in creation order.</item>
/// <item><see cref="OnTriggerEnter2D"/> — from the physics step, when a trigger contact begins.</item>
/// <item><see cref="OnDisable"/> — when switched off; its object's timed routines end.</item>
/// <item><see cref="OnDestroy"/> — when its object is destroyed.</item>
/// </list>
/// Focus changes arrive through <see cref="OnApplicationFocus"/> and <see cref="OnApplicationPause"/>.
/// </summary>
[DynamicallyAccessedMembers(UpdateLookup)]
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverridden = new();

    internal bool started;
    internal bool startQueued;

    // The methods kept for the look-up below, also in a trimmed, ahead-of-time compiled build.
    internal const DynamicallyAccessedMemberTypes UpdateLookup =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal bool hasUpdate
    {
        get
        {
            var type = GetType();
            if (!UpdateOverridden.TryGetValue(type, out var overridden))
            {
                UpdateOverridden[type] = overridden = UpdateLookupOf.Overrides(type);
            }

            return overridden;
        }
    }

    /// <summary>The scene's clock (scaled and real time, frame count, time scale).</summary>
    protected GameTime Time => scene.time;

    /// <summary>The scene's seeded random source.</summary>
    protected GameRandom Random => scene.random;

    /// <summary>The platform services of the host.</summary>
    protected Services.ServiceHub Services => scene.services;

    /// <summary>The scene's input state.</summary>
    protected Input.InputState Input => scene.input;

    protected Physics.Physics2D Physics2D => scene.physics;

    private protected sealed override void OnCreate() => Awake();

    private protected sealed override void OnComponentEnable()
    {
        scene.BehaviourEnabled(this);
        OnEnable();
    }

    private protected sealed override void OnComponentDisable() => OnDisable();

    private protected sealed override void OnComponentDestroy() => OnDestroy();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnTriggerEnter2D(Physics.Collider2D other)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeTriggerEnter(Physics.Collider2D other) => OnTriggerEnter2D(other);

    internal void InvokeFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void InvokePause(bool paused) => OnApplicationPause(paused);

    // ----- timed routines -----

    /// <summary>Starts a routine; its first part runs at once, inside this call, up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => scene.routines.Start(this, null, routine);

    /// <summary>Starts a routine under a name, so it can be stopped by that name.</summary>
    public Coroutine StartCoroutine(string routineName, IEnumerator routine) => scene.routines.Start(this, routineName, routine);

    /// <summary>Ends every routine of this behaviour started under <paramref name="routineName"/>, where it waits.</summary>
    public void StopCoroutine(string routineName) => scene.routines.StopByName(this, routineName);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is { } handle)
        {
            scene.routines.Stop(handle);
        }
    }

    public void StopAllCoroutines() => scene.routines.StopAllOf(this);

    public bool IsRunning(string routineName) => scene.routines.IsRunning(this, routineName);

    // ----- scene helpers -----

    public GameObject Instantiate(Template template, Transform? parent = null) => scene.Instantiate(template, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, Transform? parent = null) =>
        scene.Instantiate(template, position, parent);

    public void Destroy(GameObject obj, float delaySeconds = 0) => scene.Destroy(obj, delaySeconds);
}

/// <summary>Whether a behaviour type has its own per-frame step (kept apart from <see cref="Behaviour"/>, whose
/// members are all kept for reflection).</summary>
internal static class UpdateLookupOf
{
    internal static bool Overrides([DynamicallyAccessedMembers(Behaviour.UpdateLookup)] Type t) =>
        t.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
