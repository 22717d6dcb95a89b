namespace Pobblewick.Engine.Animation;

/// <summary>A call made when a clip's playback passes <see cref="time"/> seconds.</summary>
public readonly record struct AnimationEvent(float time, Action action);
