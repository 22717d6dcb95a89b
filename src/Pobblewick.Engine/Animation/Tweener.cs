namespace Pobblewick.Engine.Animation;

/// <summary>
/// Runs tweens on its object: each frame it evaluates every running tween at the scene time (scaled, or
/// unscaled when asked) and hands the value to the tween's setter; a finished tween gets its last value,
/// then its completion callback, and is dropped. Switching the object off stops its tweens.
/// </summary>
public sealed class Tweener : Behaviour
{
    private readonly List<Entry> running = new();
    private int nextId;

    public int runningCount => running.Count;

    /// <summary>
    /// Starts a tween from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds
    /// from now. The setter gets the start value at once. Returns an id for <see cref="Stop"/>.
    /// </summary>
    public int Play(float from, float to, float duration, Action<float> apply, Ease ease = Ease.Linear,
        Action? onComplete = null, bool unscaledTime = false)
    {
        var now = unscaledTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        var entry = new Entry(++nextId, new Tween(now, duration, from, to, ease), apply, onComplete, unscaledTime);
        apply(from);
        if (duration <= 0)
        {
            apply(to);
            onComplete?.Invoke();
            return entry.id;
        }

        running.Add(entry);
        return entry.id;
    }

    public bool IsPlaying(int id)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].id == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops a tween where it is, without its completion callback.</summary>
    public void Stop(int id)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].id == id)
            {
                running.RemoveAt(i);
                return;
            }
        }
    }

    public void StopAll() => running.Clear();

    protected override void OnDisable() => running.Clear();

    protected override void Update()
    {
        for (var i = 0; i < running.Count; i++)
        {
            var e = running[i];
            var now = e.unscaled ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
            e.apply(e.tween.Evaluate(now));
            if (i < running.Count && running[i].id == e.id && e.tween.IsFinished(now))
            {
                running.RemoveAt(i);
                i--;
                e.onComplete?.Invoke();
            }
        }
    }

    private readonly record struct Entry(int id, Tween tween, Action<float> apply, Action? onComplete, bool unscaled);
}
