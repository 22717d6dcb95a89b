using System.Numerics;

namespace Pobblewick.Engine;

/// <summary>
/// Anything attached to a scene object: behaviours, renderers, colliders, UI elements.
/// <para>Lifecycle, in order, for every component:</para>
/// <list type="number">
/// <item>creation step (<see cref="OnCreate"/>), once, the first time its object is awake and active in the hierarchy;</item>
/// <item>enable step (<see cref="OnComponentEnable"/>) each time it becomes enabled and active;</item>
/// <item>disable step (<see cref="OnComponentDisable"/>) each time it stops being so;</item>
/// <item>destroy step when the object is destroyed.</item>
/// </list>
/// Behaviours add the start and per-frame steps on top (see <see cref="Behaviour"/>).
/// </summary>
public abstract class Component
{
    private bool enabledFlag = true;
    private bool created;
    private bool enabledRan;

    public GameObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public Scene scene => gameObject.scene;

    /// <summary>Creation order across the scene; per-frame steps run in this order.</summary>
    public long creationIndex { get; private set; }

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>A disabled component keeps its object but takes no part in frames or drawing.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            scene.ActivityChanged();
            if (gameObject.activeInHierarchy)
            {
                if (value)
                {
                    RunCreate();
                    RunEnable();
                }
                else
                {
                    RunDisable();
                }
            }

            scene.MarkVisualChange();
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledFlag && gameObject.activeInHierarchy;

    internal bool isCreated => created;

    internal void Bind(GameObject owner, long index)
    {
        gameObject = owner;
        creationIndex = index;
    }

    internal void RunCreate()
    {
        if (created)
        {
            return;
        }

        created = true;
        OnCreate();
    }

    internal void RunEnable()
    {
        if (enabledRan || !enabledFlag || !gameObject.activeInHierarchy)
        {
            return;
        }

        enabledRan = true;
        OnComponentEnable();
    }

    internal void RunDisable()
    {
        if (!enabledRan)
        {
            return;
        }

        enabledRan = false;
        OnComponentDisable();
    }

    internal void RunDestroy()
    {
        RunDisable();
        OnComponentDestroy();
    }

    private protected virtual void OnCreate()
    {
    }

    private protected virtual void OnComponentEnable()
    {
    }

    private protected virtual void OnComponentDisable()
    {
    }

    private protected virtual void OnComponentDestroy()
    {
    }

    internal virtual void OnTransformChanged()
    {
    }

    internal virtual void OnLayerChanged()
    {
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Convenience for the world position.</summary>
    public Vector3 position => gameObject.transform.position;
}

/// <summary>
/// An engine-side component (renderer, collider, UI element) that needs the lifecycle hooks without
/// exposing them as game behaviour. Game code derives from <see cref="Behaviour"/> instead.
/// </summary>
public abstract class EngineComponent : Component
{
    private protected override void OnCreate() => Created();

    private protected override void OnComponentEnable() => Enabled();

    private protected override void OnComponentDisable() => Disabled();

    private protected override void OnComponentDestroy() => Destroyed();

    protected virtual void Created()
    {
    }

    protected virtual void Enabled()
    {
    }

    protected virtual void Disabled()
    {
    }

    protected virtual void Destroyed()
    {
    }
}
