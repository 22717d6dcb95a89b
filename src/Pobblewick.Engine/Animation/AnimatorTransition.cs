namespace Pobblewick.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state, when <see cref="from"/> is null) to another, taken at once,
/// without blending, as soon as every condition holds and, with an exit time, the clip has played that far.
/// A transition with no condition waits for the end of the clip.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(string? from, string to)
    {
        this.from = from;
        this.to = to;
    }

    public string? from { get; }

    public string to { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool hasExitTime { get; private set; }

    /// <summary>Fraction of the clip (1 = its end; above 1 counts further loops).</summary>
    public float exitTime { get; private set; } = 1f;

    /// <summary>For a transition from any state: whether it may restart the state it leads to.</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorTransition OnTrigger(string trigger)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionKind.Trigger, trigger));
        return this;
    }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition(AnimatorConditionKind.BoolIs, parameter, value ? 1 : 0));
        return this;
    }

    public AnimatorTransition WhenInt(string parameter, AnimatorConditionKind test, int value)
    {
        if (test is AnimatorConditionKind.Trigger or AnimatorConditionKind.BoolIs)
        {
            throw new ArgumentException("Use OnTrigger or WhenBool for those.", nameof(test));
        }

        conditions.Add(new AnimatorCondition(test, parameter, value));
        return this;
    }

    /// <summary>Waits until the clip has played to <paramref name="normalizedTime"/> (1 = its end).</summary>
    public AnimatorTransition AtEnd(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }
}
