using System.Collections;

namespace Pobblewick.Engine;

/// <summary>
/// A running timed routine. What a routine may yield:
/// <list type="bullet">
/// <item><c>null</c> — resume on the next frame;</item>
/// <item><see cref="WaitForSeconds"/> — resume on the first frame at which at least that much scaled time has
/// passed since the wait began (never, while the time scale is 0);</item>
/// <item><see cref="WaitForSecondsRealtime"/> — the same in unscaled time;</item>
/// <item><see cref="WaitUntil"/> — resume on the first frame (from the next one) at which the condition holds;</item>
/// <item>another <see cref="Coroutine"/> or an <see cref="IEnumerator"/> — run or wait for it to the end, then go on.</item>
/// </list>
/// </summary>
public sealed class Coroutine
{
    // The routine running now; the ones it was started from wait below it. Most routines nest nothing, so the
    // stack below is made only when one does.
    internal IEnumerator? top;
    private Stack<IEnumerator>? below;

    internal void Push(IEnumerator routine)
    {
        if (top != null)
        {
            (below ??= new Stack<IEnumerator>()).Push(top);
        }

        top = routine;
    }

    /// <summary>Drops the finished top routine; false when none is left.</summary>
    internal bool Pop()
    {
        top = below != null && below.Count > 0 ? below.Pop() : null;
        return top != null;
    }

    internal Coroutine(Behaviour owner, string? name)
    {
        this.owner = owner;
        this.name = name;
    }

    public Behaviour owner { get; }

    public string? name { get; }

    public bool finished { get; internal set; }

    internal WaitKind waitKind;
    internal double waitUntil;
    internal long waitFrame;
    internal Func<bool>? waitCondition;
    internal Coroutine? waitFor;

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Realtime,
        Condition,
        Routine,
    }
}

public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}
