namespace Pobblewick.Autoplay;

/// <summary>What the bot may do besides plain shots.</summary>
public sealed class BotOptions
{
    /// <summary>Each booster's stock at the start of a game (the bot's player has earned this many).</summary>
    public int boosterStock { get; init; }

    /// <summary>Use boosters when the level allows them and one is to be had (a full gauge or stock).</summary>
    public bool useBoosters { get; init; } = true;

    /// <summary>How much the bot's choice wavers between shots of nearly equal worth.</summary>
    public float noise { get; init; } = 0.3f;
}
