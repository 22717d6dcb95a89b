/*
 * Runs IEnumerator routines against the scene's clock. Start runs a routine at once up to its
 * first wait; from then on the scene calls Tick once per frame, which resumes each run that IsDue
 * accepts. Advance does the resuming in both cases and stores what the routine yielded as the
 * run's next wait. Stopping only sets a finished flag, and the run stays listed until the end of
 * Tick, so indices hold while routines start and stop one another.
 */
using System.Collections;

namespace Pobblewick.Engine;

/// <summary>Runs the scene's timed routines; see <see cref="Coroutine"/> for what a routine may wait on.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Slack in seconds for clock rounding: a wait until 1.0 is over at 0.9999999 instead of
    /// costing one more frame.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly Scene scene;
    private readonly List<RoutineRun> running = new();

    // Records of ended routines, taken again by the next start.
    private readonly Stack<RoutineRun> spare = new();

    // Ends every finished routine (its record back to the spare ones) as it leaves the running list.
    private readonly Predicate<RoutineRun> leaves;

    internal RoutineScheduler(Scene scene)
    {
        this.scene = scene;
        // Kept in a field so that Tick does not allocate a new delegate every frame.
        leaves = Leaves;
    }

    /// <summary>
    /// Includes runs already finished but not yet removed by Tick.
    /// </summary>
    public int count => running.Count;

    internal Coroutine Start(Behaviour owner, string? name, IEnumerator routine)
    {
        if (!owner.gameObject.activeInHierarchy)
        {
            // A switched-off object runs no routines; starting one there is a mistake worth seeing.
            scene.services.log.Write($"Routine '{name ?? "?"}' not started: '{owner.gameObject.name}' is inactive");
            return new Coroutine(owner, name, null);
        }

        var co = spare.Count > 0 ? spare.Pop() : new RoutineRun();
        co.Begin(owner, name, routine);
        // Listed before its first stretch runs, so a stop or IsRunning call made from inside that
        // stretch finds it.
        running.Add(co);
        var handle = new Coroutine(owner, name, co);
        Advance(co);
        return handle;
    }

    internal void Stop(Coroutine handle)
    {
        if (handle.Live is { } co)
        {
            co.finished = true;
        }
    }

    internal void StopByName(Behaviour owner, string name)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.owner == owner && co.name == name)
            {
                co.finished = true;
            }
        }
    }

    internal void StopAllOf(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].owner == owner)
            {
                running[i].finished = true;
            }
        }
    }

    internal void StopAllOf(GameObject obj)
    {
        for (var i = 0; i < running.Count; i++)
        {
            // Matches runs of every behaviour on this object, but not those on its children;
            // Scene.DestroyTree calls this for each object in the tree.
            if (running[i].owner.gameObject == obj)
            {
                running[i].finished = true;
            }
        }
    }

    internal bool IsRunning(Behaviour owner, string name)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.finished && co.owner == owner && co.name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Resumes every routine whose wait is over, in the order they were started.</summary>
    internal void Tick()
    {
        // Taken before the walk: a routine started during it has already run its first stretch in
        // Start and is not visited until the next Tick.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.finished && IsDue(co))
            {
                Advance(co);
            }
        }

        running.RemoveAll(leaves);
    }

    /// <summary>
    /// Recycling waits until the walk is over, so a run that stops itself is not handed to a new
    /// start while Advance still uses it.
    /// </summary>
    private bool Leaves(RoutineRun co)
    {
        if (!co.finished)
        {
            return false;
        }

        co.Clear();
        spare.Push(co);
        return true;
    }

    private bool IsDue(RoutineRun co)
    {
        var t = scene.time;
        // A wait set in frame 10 is first checked in frame 11, so even a zero-second wait or an
        // already true condition takes one frame.
        if (t.frameCount <= co.waitFrame)
        {
            return false;
        }

        // A routine waiting on another resumes in the same Tick only if the other ended before its
        // turn in the list; otherwise it resumes a frame later.
        return co.waitKind switch
        {
            RoutineRun.WaitKind.NextFrame => true,
            RoutineRun.WaitKind.Scaled => t.timeAsDouble + Epsilon >= co.waitUntil,
            RoutineRun.WaitKind.Realtime => t.unscaledTimeAsDouble + Epsilon >= co.waitUntil,
            RoutineRun.WaitKind.Condition => co.waitCondition!(),
            RoutineRun.WaitKind.Routine => co.waitFor.finished,
            _ => true,
        };
    }

    /// <summary>
    /// Loops until the run waits, ends or throws; entering or leaving a nested enumerator costs no
    /// frame.
    /// </summary>
    private void Advance(RoutineRun co)
    {
        while (!co.finished)
        {
            var top = co.top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // Set before reporting, because ReportError rethrows when throwOnError is set and
                // the run must not be resumed after that.
                co.finished = true;
                scene.ReportError(co.owner, "routine " + (co.name ?? "?"), ex);
                return;
            }

            // The routine may have stopped itself during MoveNext; what it yielded is then
            // ignored.
            if (co.finished)
            {
                return;
            }

            if (!moved)
            {
                if (!co.Pop())
                {
                    co.finished = true;
                    return;
                }

                continue;
            }

            var t = scene.time;
            co.waitFrame = t.frameCount;
            switch (top.Current)
            {
                case null:
                    co.waitKind = RoutineRun.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.waitKind = RoutineRun.WaitKind.Scaled;
                    // Counted from this frame's time: 0.5 seconds yielded at 2.0 is due in the
                    // first frame that reaches 2.5.
                    co.waitUntil = t.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.waitKind = RoutineRun.WaitKind.Realtime;
                    co.waitUntil = t.unscaledTimeAsDouble + w.seconds;
                    return;
                case WaitUntil w:
                    co.waitKind = RoutineRun.WaitKind.Condition;
                    co.waitCondition = w.condition;
                    return;
                case Coroutine other:
                    co.waitKind = RoutineRun.WaitKind.Routine;
                    co.waitFor = other;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame just as null does.
                default:
                    co.waitKind = RoutineRun.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
