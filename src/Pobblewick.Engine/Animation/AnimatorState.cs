namespace Pobblewick.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: a clip and how fast it plays.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }

    /// <summary>Null for a state that holds the pose and waits for a transition.</summary>
    public AnimationClip? clip { get; }

    public float speed { get; set; }

    /// <summary>The objects the clip's tracks change, found when the state is first entered.</summary>
    internal AnimatorBinding[]? bindings;

    public override string ToString() => name;
}
