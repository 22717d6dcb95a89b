using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Physics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;

namespace Pobblewick.Engine;

/// <summary>
/// A scene: its objects, clock, random source, input, physics, timed routines and services.
/// <para>One frame (<see cref="Step"/>), in order:</para>
/// <list type="number">
/// <item>the clock advances one 1/60 s step (scaled by the time scale);</item>
/// <item>input events: the host's queued pointer, key, text and wheel events become this frame's input state;
/// each pointer press or release goes to the top-most UI element under the pointer, else to the play-area surfaces;</item>
/// <item>start steps of behaviours enabled since the last frame (scene-fixed order, then creation order);</item>
/// <item>per-frame steps of active behaviours, in creation order;</item>
/// <item>due timed routines, in the order they were started;</item>
/// <item>the physics step: bodies move, reflect off walls, trigger-enter contacts are raised;</item>
/// <item>objects destroyed during the frame are removed.</item>
/// </list>
/// Changes made during a step are seen by the steps after it in the same frame. Drawing is the host's,
/// after the frame, from <see cref="SceneDrawing.Build"/>.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<Behaviour> updateList = new();
    private readonly List<int> liveUpdates = new();
    private bool updatesStale = true;
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<Behaviour> startBatch = new();
    private readonly List<(GameObject obj, double at)> delayedDestroy = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly Dictionary<Type, int> startOrder = new();
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly List<IPointerSurface> surfaces = new();
    private long creationCounter;
    private bool behavioursDirty;

    public Scene(ServiceHub? services = null, int seed = 0)
    {
        this.services = services ?? Hosting.HeadlessServices.InMemory();
        time = new GameTime();
        random = new GameRandom(seed);
        input = new InputState(this);
        routines = new RoutineScheduler(this);
        physics = new Physics2D(this);
        drawing = new SceneDrawing(this);
    }

    public string name { get; set; } = "Scene";

    public GameTime time { get; }

    public GameRandom random { get; }

    public InputState input { get; }

    public RoutineScheduler routines { get; }

    public Physics2D physics { get; }

    public ServiceHub services { get; }

    public SceneDrawing drawing { get; }

    /// <summary>The camera that draws the world and turns the pointer into world points.</summary>
    public Camera? mainCamera { get; set; }

    /// <summary>Counts every change that can alter what is drawn; hosts skip presenting a frame that did not change it.</summary>
    public long visualVersion { get; private set; }

    /// <summary>When set, an exception in a component step is rethrown after it is logged (tests, autoplay).</summary>
    public bool throwOnError { get; set; }

    /// <summary>Errors caught in component steps since the scene started.</summary>
    public int errorCount { get; private set; }

    public string? lastError { get; private set; }

    /// <summary>Set when game code asks the application to quit.</summary>
    public bool quitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>The scene game code asked the host to switch to (see <see cref="RequestScene"/>); null for none.</summary>
    public string? requestedScene { get; private set; }

    /// <summary>True once <see cref="Unload"/> ran: the scene holds no objects and steps no more.</summary>
    public bool unloaded { get; private set; }

    /// <summary>
    /// Asks the host to replace this scene with the one of that name after the current frame. The host builds
    /// the new scene and unloads this one; nothing changes inside the scene itself.
    /// </summary>
    public void RequestScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        requestedScene = sceneName;
    }

    /// <summary>
    /// Ends the scene: every object is switched off and destroyed (disable and destroy steps run, routines stop,
    /// colliders leave the physics world), and the scene drops its lists, so nothing it made stays reachable
    /// through it. Called by the host when it switches scenes.
    /// </summary>
    public void Unload()
    {
        if (unloaded)
        {
            return;
        }

        var all = roots.ToArray();
        foreach (var root in all)
        {
            try
            {
                DestroyNow(root);
            }
            catch (Exception ex)
            {
                ReportError(null, "Unload", ex);
            }
        }

        roots.Clear();
        updateList.Clear();
        liveUpdates.Clear();
        updatesStale = true;
        behaviours.Clear();
        pendingStart.Clear();
        startBatch.Clear();
        delayedDestroy.Clear();
        destroyQueue.Clear();
        templates.Clear();
        surfaces.Clear();
        mainCamera = null;
        unloaded = true;
        MarkVisualChange();
    }

    public void MarkVisualChange() => visualVersion++;

    public void RequestQuit()
    {
        quitRequested = true;
        services.platform.Quit();
    }

    // ----- templates -----

    public Template RegisterTemplate(string templateName, Func<Scene, GameObject> build)
    {
        var t = new Template(templateName, build);
        templates[templateName] = t;
        return t;
    }

    public Template? GetTemplate(string templateName) => templates.GetValueOrDefault(templateName);

    /// <summary>Builds a template under <paramref name="parent"/> (keeping its local layout) and wakes it.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var go = template.Build(this);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        Wake(go);
        return go;
    }

    /// <summary>Builds a template, places it at a world position (under <paramref name="parent"/>) and wakes it.</summary>
    public GameObject Instantiate(Template template, Vector3 worldPosition, Transform? parent = null)
    {
        var go = template.Build(this);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.position = worldPosition;
        Wake(go);
        return go;
    }

    /// <summary>
    /// Brings a dormant object tree to life: creation steps run for every active member (then enable steps),
    /// before this returns. The scene assembly builds its objects and then wakes the roots.
    /// </summary>
    public void Wake(GameObject root)
    {
        if (root.awake)
        {
            return;
        }

        root.MarkAwake();
        root.HierarchyActivationChanged(false);
    }

    /// <summary>Wakes every dormant root object, in sibling order.</summary>
    public void WakeAll()
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Wake(roots[i]);
        }
    }

    /// <summary>Fixes the order of start steps: lower first; types not named start at 0, then by creation.</summary>
    public void SetStartOrder<T>(int order) where T : Behaviour => startOrder[typeof(T)] = order;

    // ----- finding objects -----

    /// <summary>The first active object with this name, searched depth first through the roots in order.</summary>
    public GameObject? Find(string objectName) => FindIn(roots, objectName, false);

    /// <summary>Like <see cref="Find"/>, but also among inactive objects.</summary>
    public GameObject? FindAny(string objectName) => FindIn(roots, objectName, true);

    private static GameObject? FindIn(List<GameObject> list, string objectName, bool includeInactive)
    {
        foreach (var go in list)
        {
            var hit = FindBelow(go, objectName, includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    private static GameObject? FindBelow(GameObject go, string objectName, bool includeInactive)
    {
        if (go.destroyed || (!includeInactive && !go.activeInHierarchy))
        {
            return null;
        }

        if (go.name == objectName)
        {
            return go;
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            var hit = FindBelow(go.transform.GetChild(i).gameObject, objectName, includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on any object (active ones unless told otherwise).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            if (!includeInactive && !r.activeSelf)
            {
                continue;
            }

            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    // ----- destroying -----

    /// <summary>Destroys an object at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(GameObject obj, float delaySeconds = 0)
    {
        if (delaySeconds > 0)
        {
            delayedDestroy.Add((obj, time.timeAsDouble + delaySeconds));
        }
        else if (!destroyQueue.Contains(obj))
        {
            destroyQueue.Add(obj);
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.destroyed)
        {
            return;
        }

        if (obj.activeInHierarchy)
        {
            obj.Deactivate();
        }

        DestroyTree(obj);
        var parent = obj.transform.parent;
        if (parent != null)
        {
            parent.RemoveChildInternal(obj.transform);
        }
        else
        {
            roots.Remove(obj);
        }

        behavioursDirty = true;
        MarkVisualChange();
    }

    private void DestroyTree(GameObject obj)
    {
        for (var i = 0; i < obj.transform.childCount; i++)
        {
            DestroyTree(obj.transform.GetChild(i).gameObject);
        }

        obj.destroyed = true;
        foreach (var c in obj.Components)
        {
            c.RunDestroy();
            if (c is Collider2D col)
            {
                physics.Remove(col);
            }
        }

        routines.StopAllOf(obj);
    }

    // ----- the frame -----

    /// <summary>Runs one fixed 1/60 s frame.</summary>
    public void Step()
    {
        stepping = true;
        try
        {
            StepFrame();
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>A frame is running (its steps, routines and callbacks); false between frames, where hosts act.</summary>
    public bool stepping { get; private set; }

    private void StepFrame()
    {
        time.Advance();
        input.BeginFrame();
        DispatchPointer();
        drawing.ui.Update();
        RunStarts();
        RunUpdates();
        routines.Tick();
        physics.Step();
        EndFrame();
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real (unscaled) time.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Round(seconds * GameTime.StepsPerSecond);
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    private void DispatchPointer()
    {
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (drawing.ui.DispatchPointer(e))
            {
                continue;
            }

            for (var s = 0; s < surfaces.Count; s++)
            {
                var surface = surfaces[s];
                if (surface is Component c && !c.isActiveAndEnabled)
                {
                    continue;
                }

                try
                {
                    if (e.kind == PointerEventKind.Down)
                    {
                        surface.OnSurfacePointerDown(e);
                    }
                    else if (e.kind == PointerEventKind.Up)
                    {
                        surface.OnSurfacePointerUp(e);
                    }
                }
                catch (Exception ex)
                {
                    ReportError(surface as Component, "pointer", ex);
                }
            }
        }
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        startBatch.Clear();
        startBatch.AddRange(pendingStart);
        pendingStart.Clear();
        startBatch.Sort((a, b) =>
        {
            var oa = startOrder.GetValueOrDefault(a.GetType());
            var ob = startOrder.GetValueOrDefault(b.GetType());
            return oa != ob ? oa.CompareTo(ob) : a.creationIndex.CompareTo(b.creationIndex);
        });

        foreach (var b in startBatch)
        {
            b.startQueued = false;
            if (b.started || b.gameObject.destroyed)
            {
                continue;
            }

            if (!b.isActiveAndEnabled)
            {
                // Switched off before its first frame: it starts when it next comes on.
                continue;
            }

            b.started = true;
            try
            {
                b.InvokeStart();
            }
            catch (Exception ex)
            {
                ReportError(b, "Start", ex);
            }
        }
    }

    private void RunUpdates()
    {
        // Most behaviours with a per-frame step sit on switched-off pooled objects; the step walks only the ones
        // that were on when something last switched on or off. Should a step switch something on or off, the
        // rest of the frame walks every behaviour after it, as if no shortcut were taken.
        var n = updateList.Count;
        if (updatesStale)
        {
            updatesStale = false;
            liveUpdates.Clear();
            for (var i = 0; i < n; i++)
            {
                if (updateList[i].isActiveAndEnabled)
                {
                    liveUpdates.Add(i);
                }
            }
        }

        var live = liveUpdates.Count;
        for (var k = 0; k < live; k++)
        {
            var at = liveUpdates[k];
            RunUpdate(updateList[at]);
            if (updatesStale)
            {
                for (var i = at + 1; i < n; i++)
                {
                    RunUpdate(updateList[i]);
                }

                return;
            }
        }
    }

    private void RunUpdate(Behaviour b)
    {
        if (!b.started || !b.isActiveAndEnabled)
        {
            return;
        }

        try
        {
            b.InvokeUpdate();
        }
        catch (Exception ex)
        {
            ReportError(b, "Update", ex);
        }
    }

    /// <summary>Something was switched on or off, or enabled or disabled: the walks of per-frame steps and of moving bodies are worked out again.</summary>
    internal void ActivityChanged()
    {
        updatesStale = true;
        physics.ActivityChanged();
    }

    private void EndFrame()
    {
        if (delayedDestroy.Count > 0)
        {
            for (var i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (time.timeAsDouble + 1e-6 >= delayedDestroy[i].at)
                {
                    Destroy(delayedDestroy[i].obj);
                    delayedDestroy.RemoveAt(i);
                }
            }
        }

        if (destroyQueue.Count > 0)
        {
            for (var i = 0; i < destroyQueue.Count; i++)
            {
                DestroyNow(destroyQueue[i]);
            }

            destroyQueue.Clear();
        }

        if (behavioursDirty)
        {
            behavioursDirty = false;
            updateList.RemoveAll(static b => b.gameObject.destroyed);
            updatesStale = true;
            behaviours.RemoveAll(static b => b.gameObject.destroyed);
        }

        input.EndFrame();
    }

    /// <summary>Tells every active behaviour that the application gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        ForEachActiveBehaviour(b => b.InvokeFocus(hasFocus), "OnApplicationFocus");
    }

    /// <summary>Tells every active behaviour that the application was sent to the background or came back.</summary>
    public void NotifyPause(bool paused)
    {
        ForEachActiveBehaviour(b => b.InvokePause(paused), "OnApplicationPause");
    }

    private void ForEachActiveBehaviour(Action<Behaviour> step, string what)
    {
        var n = behaviours.Count;
        for (var i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                step(b);
            }
            catch (Exception ex)
            {
                ReportError(b, what, ex);
            }
        }
    }

    /// <summary>Logs an exception from a component step; rethrows it when <see cref="throwOnError"/> is set.</summary>
    public void ReportError(Component? where, string step, Exception ex)
    {
        errorCount++;
        lastError = $"{where?.GetType().Name ?? "scene"}.{step} on '{(where == null ? "" : where.gameObject.name)}': {ex.GetType().Name}: {ex.Message}";
        services.log.Write("ERROR " + lastError + Environment.NewLine + ex.StackTrace);
        if (throwOnError)
        {
            throw new SceneStepException(lastError, ex);
        }
    }

    // ----- pointer surfaces -----

    public void AddPointerSurface(IPointerSurface surface)
    {
        if (!surfaces.Contains(surface))
        {
            surfaces.Add(surface);
        }
    }

    public void RemovePointerSurface(IPointerSurface surface) => surfaces.Remove(surface);

    // ----- bookkeeping called by objects and components -----

    internal long NextCreationIndex() => ++creationCounter;

    internal void Register(GameObject go) => roots.Add(go);

    internal void RootsChanged(Transform t, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null)
        {
            roots.Remove(t.gameObject);
        }

        if (newParent == null)
        {
            roots.Add(t.gameObject);
        }
    }

    internal int RootIndex(Transform t) => roots.IndexOf(t.gameObject);

    internal void SetRootIndex(Transform t, int index)
    {
        roots.Remove(t.gameObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.gameObject);
        MarkVisualChange();
    }

    internal void ComponentAdded(Component c)
    {
        switch (c)
        {
            case Behaviour b:
                behaviours.Add(b);
                if (b.hasUpdate)
                {
                    updateList.Add(b);
                    updatesStale = true;
                }

                break;
            case Collider2D col:
                physics.Add(col);
                break;
            case Rigidbody2D body:
                physics.Add(body);
                break;
        }

        drawing.ComponentAdded(c);
    }

    internal void BehaviourEnabled(Behaviour b)
    {
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            pendingStart.Add(b);
        }
    }
}

/// <summary>An exception raised inside a component step, rethrown by a scene that asks for it.</summary>
public sealed class SceneStepException(string message, Exception inner) : Exception(message, inner);
