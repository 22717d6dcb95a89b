using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// A bot opponent's skill, in the player model's knobs: how much its choice wobbles between shots of nearly equal
/// worth (bubbles), how far its aim strays (degrees, one standard deviation), and how long it thinks before a shot.
/// </summary>
public sealed record DuelSkill(string name, int textRow, float wobble, float aimError, int thinkFrames)
{
    /// <summary>Often takes a shot that only looks good, and the hand shakes.</summary>
    public static readonly DuelSkill Drizzle = new("Drizzle", HintTexts.Drizzle, 10f, 2f, 40);

    /// <summary>The player the levels are tuned for.</summary>
    public static readonly DuelSkill Splash = new("Splash", HintTexts.Splash, 3f, 0.5f, 25);

    /// <summary>Reads every shot exactly and never misses.</summary>
    public static readonly DuelSkill Tempest = new("Tempest", HintTexts.Tempest, 0f, 0f, 10);

    /// <summary>Weakest first.</summary>
    public static readonly IReadOnlyList<DuelSkill> All = [Drizzle, Splash, Tempest];

    /// <summary>The skill of a name, any case; null for none.</summary>
    public static DuelSkill? Named(string name) =>
        All.FirstOrDefault(s => string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase));
}
