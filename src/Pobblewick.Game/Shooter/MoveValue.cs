namespace Pobblewick.Game.Shooter;

/// <summary>The reading of one shot: what it would take off the board.</summary>
public struct MoveValue
{
    /// <summary>The shot lands beside a black hole and is lost.</summary>
    public bool swallowed;

    /// <summary>Size of the group that pops, the shot included; 0 when nothing pops.</summary>
    public int popped;

    /// <summary>Bubbles that leave the board by popping or bursting.</summary>
    public int removed;

    /// <summary>Bubbles that keep their place but lose a chain, web or ice.</summary>
    public int stripped;

    /// <summary>Bubbles that fall afterwards.</summary>
    public int dropped;

    /// <summary>Bubbles of the shot's colour beside the landing cell when nothing pops.</summary>
    public int sameNeighbours;

    /// <summary>One number to compare shots by: leaving bubbles count most, falling ones a little more than popped ones.</summary>
    public readonly float Worth => swallowed ? -2f
        : removed + (1.3f * dropped) + (0.6f * stripped) + (popped == 0 ? 0.35f * sameNeighbours : 0);
}
