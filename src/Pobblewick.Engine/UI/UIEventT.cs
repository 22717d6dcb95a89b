/*
 * Calls handlers from an array copied from the list, so a handler may add or remove listeners
 * mid-call; the change counts from the next call.
 */
namespace Pobblewick.Engine.UI;

/// <summary>A <see cref="UIEvent"/> whose handlers take the new value (a toggle's state, a slider's value, a text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = [];
    private bool changed;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Removes one match only, so a handler added twice still runs once.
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

    public void Invoke(T value)
    {
        foreach (var l in Snapshot())
        {
            l(value);
        }
    }

    internal void Dispatch(Component source, string what, T value)
    {
        foreach (var l in Snapshot())
        {
            // Caught per handler, so the rest still get the value; a SceneStepException passes
            // through and ends the loop.
            try
            {
                l(value);
            }
            catch (Exception ex) when (ex is not SceneStepException)
            {
                source.scene.ReportError(source, what, ex);
            }
        }
    }

    private Action<T>[] Snapshot()
    {
        // Copies only after a change, so repeated calls reuse one array.
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }

        return snapshot;
    }
}
