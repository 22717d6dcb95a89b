using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// The player's duel results in the save store, per opponent (a skill's name, or "Keyboard" for a second player):
/// matches won, lost and drawn by the player on the left.
/// </summary>
public sealed class DuelRecord(IPreferenceStore store)
{
    /// <summary>The opponent's name for a second player at the keyboard.</summary>
    public const string Keyboard = "Keyboard";

    public static string Key(string opponent, string what) => "duel_" + what + "_" + opponent;

    public int Wins(string opponent) => store.GetInt(Key(opponent, "wins"), 0);

    public int Losses(string opponent) => store.GetInt(Key(opponent, "losses"), 0);

    public int Draws(string opponent) => store.GetInt(Key(opponent, "draws"), 0);

    /// <summary>Counts a finished match against <paramref name="opponent"/>, seen from side A.</summary>
    public void Add(string opponent, DuelOutcome outcome)
    {
        var what = outcome switch
        {
            DuelOutcome.WinA => "wins",
            DuelOutcome.WinB => "losses",
            DuelOutcome.Draw => "draws",
            _ => throw new ArgumentOutOfRangeException(nameof(outcome), "a match still under way has no result"),
        };
        var key = Key(opponent, what);
        store.SetInt(key, store.GetInt(key, 0) + 1);
    }
}
