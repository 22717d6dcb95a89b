namespace Pobblewick.Engine.UI;

/// <summary>What a scroll view does at the ends of its content.</summary>
public enum ScrollMovementType : byte
{
    /// <summary>No ends: the content moves as far as it is pushed.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past an end with growing resistance and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at the ends, with no bounce; its speed there drops to zero.</summary>
    Clamped,
}
