namespace Pobblewick.Engine.Animation;

/// <summary>
/// A change of one number over time, as plain data: from <see cref="from"/> at <see cref="startTime"/> to
/// <see cref="to"/> after <see cref="duration"/> seconds, shaped by <see cref="ease"/>. Evaluating it at a time
/// is pure, so the same time always gives the same value. Before the start it holds <see cref="from"/>;
/// from the end on it holds <see cref="to"/>.
/// </summary>
public readonly record struct Tween(double startTime, double duration, float from, float to, Ease ease = Ease.Linear)
{
    /// <summary>Tolerance for reaching the end, the same the timed routines use.</summary>
    public const double Epsilon = 1e-6;

    public double endTime => startTime + duration;

    /// <summary>Linear progress 0..1 at <paramref name="time"/>, before easing.</summary>
    public float LinearProgress(double time)
    {
        if (duration <= 0 || time + Epsilon >= endTime)
        {
            return time + Epsilon >= startTime ? 1f : 0f;
        }

        return time <= startTime ? 0f : (float)((time - startTime) / duration);
    }

    /// <summary>Eased progress at <paramref name="time"/> (Back easings may leave 0..1 in the middle).</summary>
    public float Progress(double time) => Easing.Evaluate(ease, LinearProgress(time));

    public float Evaluate(double time) => from + (to - from) * Progress(time);

    public bool IsFinished(double time) => time + Epsilon >= endTime;
}
