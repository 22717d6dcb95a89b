using Pobblewick.Engine;

namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// The map's way into a duel: the picker window's buttons name an opponent (a skill's name, or
/// <see cref="DuelRecord.Keyboard"/>), and whoever runs the window starts the duel it was asked for.
/// </summary>
public sealed class DuelPicker : Behaviour
{
    /// <summary>Told the opponent the player picked; null where no duel can be played (a headless game).</summary>
    public Action<string>? start;

    /// <summary>The last opponent picked, for the host to read; null before any.</summary>
    public string? picked { get; private set; }

    /// <summary>Closes the picker when it is the window on top; the back key calls it.</summary>
    public Action? back;

    protected override void Update()
    {
        if (Input.backPressed)
        {
            back?.Invoke();
        }
    }

    public void Pick(string opponent)
    {
        picked = opponent;
        start?.Invoke(opponent);
    }
}
