namespace Pobblewick.Game.Play.Duel;

/// <summary>Whoever drives one side of a duel: called once a frame, before the frame is stepped.</summary>
public interface IDuelPlayer
{
    /// <summary>A round starts on <paramref name="side"/>: forget the last round.</summary>
    void RoundStart(DuelSide side);

    /// <summary>One frame of play: read the side, move, press or release its pointer.</summary>
    void Act(DuelSide side);
}
