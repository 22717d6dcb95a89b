namespace Pobblewick.Engine.Animation;

/// <summary>The object one track of a state's clip changes, and its tinted part for colour and sprite tracks.</summary>
internal readonly record struct AnimatorBinding(Transform? target, Component? tinted);
