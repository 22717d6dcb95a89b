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

    /// <summary>
    /// The player model's choice wobble, in bubbles: each shot's worth gets up to this much added at random, so a
    /// shot that looks about as good is often taken over the best one (a person does not see every drop). 0: the bot.
    /// </summary>
    public float wobble { get; init; }

    /// <summary>The player model's aim error: the spread (standard deviation) of the aim in degrees. 0: the bot.</summary>
    public float aimError { get; init; }

    /// <summary>Ask for the level's hints while any are left and take the shot each shows.</summary>
    public bool followHint { get; init; }

    /// <summary>The player the levels are tuned for (docs/player-model.md says why these values).</summary>
    public static BotOptions Player(int boosterStock = 0, bool useBoosters = true) =>
        new() { boosterStock = boosterStock, useBoosters = useBoosters, wobble = PlayerWobble, aimError = PlayerAimError };

    public const float PlayerWobble = 3f;

    public const float PlayerAimError = 0.5f;
}
