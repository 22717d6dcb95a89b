namespace Pobblewick.Game.Meta;

/// <summary>One row of the level map: its index 0 to 999 (levels count × 16 to count × 16 + 15).</summary>
public sealed class ScrollItem
{
    public int count;
}
