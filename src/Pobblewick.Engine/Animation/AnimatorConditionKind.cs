namespace Pobblewick.Engine.Animation;

public enum AnimatorConditionKind : byte
{
    /// <summary>The trigger is set; taking the transition clears it.</summary>
    Trigger,
    BoolIs,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
}
