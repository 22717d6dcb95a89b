using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play.Duel;
using Pobblewick.Game.Shared;

namespace Pobblewick.Desktop;

/// <summary>
/// The map's Duel window in the desktop: the opponent a player picks becomes a <see cref="DuelSession"/> for the
/// window to run in front of the game, with the game's audio and save store, its replay kept in the game's replays
/// folder; the game carries on after it.
/// </summary>
public sealed class DuelInWindow(IResources resources, ITextMeasure? textMeasure, RaylibAudio? audio, IPreferenceStore store, int seed, string? replays = null)
{
    private string? pending;
    private int played;

    /// <summary>Hears the picker of a scene the game switches to.</summary>
    public void Attach(Scene scene)
    {
        if (scene.FindComponent<DuelPicker>(true) is { } picker)
        {
            picker.start = opponent => pending = opponent;
        }
    }

    /// <summary>The duel the player asked for, once; null when none.</summary>
    public DuelSession? TakeAsked()
    {
        if (pending is not { } opponent)
        {
            return null;
        }

        pending = null;
        // The duel's scenes set the level reader's shared state for themselves; the game's own comes back after.
        var (group, game) = (CSVReader.abTestGroup, CSVReader.gameManager);
        return new DuelSession(opponent, unchecked(seed + played++), resources, textMeasure, audio, audio?.playingMusic, store,
            closed: () => (CSVReader.abTestGroup, CSVReader.gameManager) = (group, game), replays: replays);
    }
}
