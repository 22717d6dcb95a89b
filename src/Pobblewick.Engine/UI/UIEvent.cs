namespace Pobblewick.Engine.UI;

/// <summary>
/// A list of handlers called in the order they were added. <see cref="Invoke"/> calls them directly (an
/// exception goes to the caller); when the UI raises the event (a tap, a drag, an animation end) each
/// handler's exception is logged as a step error of the control and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = [];
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    /// <summary>Adds a listener that runs before the ones already there (a hook that must see the state before the click acts).</summary>
    public void PrependListener(Action listener)
    {
        listeners.Insert(0, listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        foreach (var l in Snapshot())
        {
            l();
        }
    }

    internal void Dispatch(Component source, string what)
    {
        foreach (var l in Snapshot())
        {
            try
            {
                l();
            }
            catch (Exception ex) when (ex is not SceneStepException)
            {
                source.scene.ReportError(source, what, ex);
            }
        }
    }

    private Action[] Snapshot()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }

        return snapshot;
    }
}
