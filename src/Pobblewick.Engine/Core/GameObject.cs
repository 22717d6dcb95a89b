using System.Numerics;

namespace Pobblewick.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and components.
/// <para>
/// An object is <i>dormant</i> from its construction until it is woken (by <see cref="Scene.Instantiate"/>
/// or <see cref="Scene.Wake"/>), so a template or the scene assembly can add components and fill their
/// fields first. An object made directly under a live parent is live at once. Once awake it follows the usual lifecycle: a component's creation step runs the first
/// time its object is active in the hierarchy, then its enable step; switching off runs disable steps and
/// ends the object's timed routines.
/// </para>
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;
    private bool activeInHierarchyCache;
    private int layerValue;

    public GameObject(Scene scene, string name = "GameObject", Transform? parent = null)
    {
        this.scene = scene;
        this.name = name;
        transform = new Transform(this);
        scene.Register(this);
        if (parent != null)
        {
            // Made directly under a live object (not by a template): it is live at once, and each
            // component added to it runs its creation and enable steps as it is added.
            awake = parent.gameObject.awake;
            transform.SetParent(parent, false);
        }
    }

    public Scene scene { get; }

    public string name { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    /// <summary>The object's physics layer index (0..31).</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
            }

            if (layerValue != value)
            {
                layerValue = value;
                for (var i = 0; i < components.Count; i++)
                {
                    components[i].OnLayerChanged();
                }
            }
        }
    }

    public bool activeSelf => activeSelfFlag;

    /// <summary>True when the object and all of its parents are active (and the object is awake).</summary>
    public bool activeInHierarchy => activeInHierarchyCache;

    internal bool awake { get; private set; }

    public bool destroyed { get; internal set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds an existing component instance (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (c.gameObject != null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        c.Bind(this, scene.NextCreationIndex());
        components.Add(c);
        scene.ComponentAdded(c);
        if (awake && activeInHierarchyCache)
        {
            c.RunCreate();
            c.RunEnable();
        }
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchyCache || !awake)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }

            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type T on this object and its descendants, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? into = null) where T : class
    {
        into ??= new List<T>();
        Collect(this, includeInactive, into);
        return into;

        static void Collect(GameObject go, bool inactive, List<T> list)
        {
            if (!inactive && !go.activeSelf)
            {
                return;
            }

            for (var i = 0; i < go.components.Count; i++)
            {
                if (go.components[i] is T t)
                {
                    list.Add(t);
                }
            }

            for (var i = 0; i < go.transform.childCount; i++)
            {
                Collect(go.transform.GetChild(i).gameObject, inactive, list);
            }
        }
    }

    /// <summary>
    /// Switches the object on or off. Switching on runs the enable steps of the object and its active
    /// children before returning (and their creation steps the first time); switching off runs the
    /// disable steps and ends their timed routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed)
        {
            return;
        }

        var was = activeInHierarchyCache;
        activeSelfFlag = value;
        HierarchyActivationChanged(was);
    }

    internal void MarkAwake()
    {
        if (awake)
        {
            return;
        }

        awake = true;
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.MarkAwake();
        }
    }

    /// <summary>Recomputes the effective activation below this object and runs the steps that follow.</summary>
    internal void HierarchyActivationChanged(bool wasActive)
    {
        var parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchyCache;
        var now = awake && activeSelfFlag && parentActive && !destroyed;
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            Activate();
        }
        else
        {
            Deactivate();
        }
    }

    internal void Activate()
    {
        activeInHierarchyCache = true;
        scene.MarkVisualChange();
        scene.ActivityChanged();
        scene.drawing.ActivationChanged();
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunCreate();
        }

        for (var i = 0; i < components.Count; i++)
        {
            // An enable step may switch its own object (or a parent) off again; then nothing below comes on.
            if (!activeInHierarchyCache)
            {
                return;
            }

            components[i].RunEnable();
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            if (!activeInHierarchyCache)
            {
                return;
            }

            var child = transform.GetChild(i).gameObject;
            if (child.activeSelfFlag && child.awake && !child.destroyed && !child.activeInHierarchyCache)
            {
                child.Activate();
            }
        }
    }

    internal void Deactivate()
    {
        activeInHierarchyCache = false;
        scene.MarkVisualChange();
        scene.ActivityChanged();
        scene.drawing.ActivationChanged();
        for (var i = 0; i < components.Count; i++)
        {
            components[i].RunDisable();
        }

        scene.routines.StopAllOf(this);
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeInHierarchyCache)
            {
                child.Deactivate();
            }
        }
    }

    internal void TransformChanged()
    {
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnTransformChanged();
        }

        scene.MarkVisualChange();
    }

    public override string ToString() => $"{name} ({(activeInHierarchy ? "on" : "off")})";

    /// <summary>Convenience: the world position of the transform.</summary>
    public Vector3 position => transform.position;
}
