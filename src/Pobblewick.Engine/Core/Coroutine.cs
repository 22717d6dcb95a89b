using System.Collections;

namespace Pobblewick.Engine;

/// <summary>
/// The handle of a started timed routine. What a routine may yield:
/// <list type="bullet">
/// <item><c>null</c> — resume on the next frame;</item>
/// <item><see cref="WaitForSeconds"/> — resume on the first frame at which at least that much scaled time has
/// passed since the wait began (never, while the time scale is 0);</item>
/// <item><see cref="WaitForSecondsRealtime"/> — the same in unscaled time;</item>
/// <item><see cref="WaitUntil"/> — resume on the first frame (from the next one) at which the condition holds;</item>
/// <item>another <see cref="Coroutine"/> or an <see cref="IEnumerator"/> — run or wait for it to the end, then go on.</item>
/// </list>
/// The scheduler keeps the running state in records it reuses once a routine has ended, so starting a routine
/// costs no allocation beyond the routine's own iterator; a handle kept after its routine ended stays finished.
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    private readonly RoutineRun? run;
    private readonly int generation;

    internal Coroutine(Behaviour owner, string? name, RoutineRun? run)
    {
        this.owner = owner;
        this.name = name;
        this.run = run;
        generation = run?.generation ?? 0;
    }

    public Behaviour owner { get; }

    public string? name { get; }

    public bool finished => Live == null;

    /// <summary>The record of the routine while it runs; null once it has ended (the record may run another since).</summary>
    internal RoutineRun? Live => run != null && run.generation == generation && !run.finished ? run : null;

    public bool Equals(Coroutine other) => run == other.run && generation == other.generation && owner == other.owner;

    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(run, generation);

    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);

    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}

/// <summary>
/// The running state of one routine, reused by the scheduler for a later routine once this one has ended and left
/// the running list (its generation then moves on, which finishes every handle to the old run).
/// </summary>
internal sealed class RoutineRun
{
    // The routine running now; the ones it was started from wait below it. Most routines nest nothing, so the
    // stack below is made only when one does, and kept with the record.
    internal IEnumerator? top;
    private Stack<IEnumerator>? below;

    internal Behaviour owner = null!;
    internal string? name;
    internal int generation;
    internal bool finished;

    internal WaitKind waitKind;
    internal double waitUntil;
    internal long waitFrame;
    internal Func<bool>? waitCondition;
    internal Coroutine waitFor;

    internal void Begin(Behaviour owner, string? name, IEnumerator routine)
    {
        this.owner = owner;
        this.name = name;
        finished = false;
        top = routine;
        Hold(routine, true);
    }

    /// <summary>Lets go of everything the ended run held and finishes its handles.</summary>
    internal void Clear()
    {
        generation++;
        Hold(top, false);
        top = null;
        if (below != null)
        {
            foreach (var routine in below)
            {
                Hold(routine, false);
            }

            below.Clear();
        }

        owner = null!;
        name = null;
        waitCondition = null;
        waitFor = default;
    }

    internal void Push(IEnumerator routine)
    {
        if (top != null)
        {
            (below ??= new Stack<IEnumerator>()).Push(top);
        }

        top = routine;
        Hold(routine, true);
    }

    /// <summary>Drops the finished top routine; false when none is left.</summary>
    internal bool Pop()
    {
        Hold(top, false);
        top = below != null && below.Count > 0 ? below.Pop() : null;
        return top != null;
    }

    private static void Hold(IEnumerator? routine, bool held)
    {
        if (routine is RestartableRoutine r)
        {
            r.held = held;
        }
    }

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Realtime,
        Condition,
        Routine,
    }
}

/// <summary>
/// A routine written as steps, which its owner makes once and starts again and again (a pooled object's), so a
/// start makes no iterator: <see cref="Restart"/> begins it at its first step (<see cref="step"/> 0, after
/// <see cref="Begin"/>), and each <see cref="MoveNext"/> runs the part up to the next wait, sets
/// <see cref="Current"/> to what it waits on and returns false when the routine is over. An owner that may start
/// it again while a run is still going asks <see cref="running"/> first and makes another for the new run.
/// </summary>
public abstract class RestartableRoutine : IEnumerator
{
    protected int step;

    // Held by a run the scheduler has not let go of yet (running, or stopped and not yet cleared away).
    internal bool held;

    /// <summary>A run holds it: restarting it now would cut that run short.</summary>
    public bool running => held;

    public object? Current { get; protected set; }

    /// <summary>The routine from its first step, to hand to <c>StartCoroutine</c>.</summary>
    public IEnumerator Restart()
    {
        step = 0;
        Current = null;
        Begin();
        return this;
    }

    /// <summary>Sets the routine's own state for a new run.</summary>
    protected virtual void Begin()
    {
    }

    public abstract bool MoveNext();

    void IEnumerator.Reset() => Restart();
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
