using System.Collections.Concurrent;
using Pobblewick.Engine.Services;

namespace Pobblewick.Desktop.Notifications;

/// <summary>
/// Where the desktop's bus calls run (notifications shown, user timers set and stopped). In the window they go,
/// in the order given, to one worker thread, so a notification service or user manager that is slow to answer
/// never holds a frame; what a call gives back (its log lines, whether a reminder was shown) waits for the frame
/// thread, which takes it at its next <see cref="Deliver"/>, so the game sees the answers in the order the calls
/// were made. Without a worker (<see cref="Inline"/>: a run with no frames) each call runs at once on the
/// caller's thread and its answer is taken at once.
/// </summary>
public sealed class BusQueue : IDisposable
{
    /// <summary>How long closing waits for the calls still queued (a reminder's timer set just before quitting).</summary>
    public static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(1);

    private readonly BlockingCollection<Action>? jobs;
    private readonly ConcurrentQueue<Action> answers = new();
    private readonly Thread? worker;
    private readonly object idle = new();
    private int unfinished;

    private BusQueue(bool background)
    {
        if (!background)
        {
            return;
        }

        jobs = new BlockingCollection<Action>();
        worker = new Thread(Work) { IsBackground = true, Name = "Pobblewick bus calls" };
        worker.Start();
    }

    /// <summary>Calls run at once on the caller's thread.</summary>
    public static BusQueue Inline() => new(false);

    /// <summary>Calls run in order on a worker thread of their own.</summary>
    public static BusQueue Worker() => new(true);

    public bool background => jobs != null;

    /// <summary>Calls given and not yet finished (0 for an inline queue).</summary>
    public int pendingCalls => Volatile.Read(ref unfinished);

    /// <summary>Runs <paramref name="call"/> after the calls given before it.</summary>
    public void Run(Action call)
    {
        if (jobs == null)
        {
            call();
            return;
        }

        lock (idle)
        {
            unfinished++;
        }

        try
        {
            jobs.Add(call);
        }
        catch (InvalidOperationException)
        {
            // Closing: nothing more is taken.
            Finished();
        }
    }

    /// <summary>From a call: <paramref name="onFrame"/> runs on the frame thread at its next <see cref="Deliver"/>.</summary>
    public void Answer(Action onFrame)
    {
        if (jobs == null)
        {
            onFrame();
            return;
        }

        answers.Enqueue(onFrame);
    }

    /// <summary>A log whose lines, written by a call, reach <paramref name="log"/> on the frame thread.</summary>
    public ILog LogFor(ILog log) => jobs == null ? log : new AnsweredLog(this, log);

    /// <summary>On the frame thread: takes the answers that have arrived, in order.</summary>
    public void Deliver()
    {
        while (answers.TryDequeue(out var answer))
        {
            answer();
        }
    }

    /// <summary>Waits until every call given so far has finished, at most <paramref name="limit"/>; false when some have not.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        lock (idle)
        {
            while (unfinished > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(idle, left))
                {
                    return unfinished == 0;
                }
            }
        }

        return true;
    }

    /// <summary>Lets the queued calls finish (at most <see cref="DrainLimit"/>), stops the worker and takes the answers.</summary>
    public void Dispose()
    {
        if (jobs == null)
        {
            return;
        }

        jobs.CompleteAdding();
        worker!.Join(DrainLimit);
        Deliver();
    }

    private void Work()
    {
        foreach (var call in jobs!.GetConsumingEnumerable())
        {
            try
            {
                call();
            }
            finally
            {
                Finished();
            }
        }
    }

    private void Finished()
    {
        lock (idle)
        {
            unfinished--;
            Monitor.PulseAll(idle);
        }
    }

    private sealed class AnsweredLog(BusQueue queue, ILog log) : ILog
    {
        public void Write(string line) => queue.Answer(() => log.Write(line));
    }
}
