namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the hint and the duel's opponents.</summary>
public static class HintTexts
{
    /// <summary>The hint button's word.</summary>
    public const int Hint = 800;

    /// <summary>The duel's three bot opponents, weakest first.</summary>
    public const int Drizzle = 801;

    public const int Splash = 802;

    public const int Tempest = 803;

    /// <summary>The first row after these.</summary>
    public const int End = 804;
}
