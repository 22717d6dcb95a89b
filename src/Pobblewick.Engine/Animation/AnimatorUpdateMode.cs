namespace Pobblewick.Engine.Animation;

public enum AnimatorUpdateMode : byte
{
    /// <summary>Plays in scaled time: stops while the game is paused.</summary>
    Normal,

    /// <summary>Plays in real time, also while the game is paused (pop-ups on a paused screen).</summary>
    UnscaledTime,
}
