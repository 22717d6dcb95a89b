namespace Pobblewick.Engine.Animation;

/// <summary>One test on an animator parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind kind, string parameter, int value = 0);
