namespace Pobblewick.Game.Play.Duel;

/// <summary>The duel's numbers and its sending rule (docs/duel.md says what they mean for players).</summary>
public static class DuelRules
{
    /// <summary>Bubbles a shot may take off its own field before it sends any.</summary>
    public const int SendAfter = 3;

    /// <summary>The line's row, counted from the ceiling's row 0: a bubble in this row or below it loses.</summary>
    public const int LineRow = 13;

    /// <summary>Sent bubbles that arrive at the end of one turn; the rest wait for the next.</summary>
    public const int MaxArrivals = 11;

    /// <summary>The ceiling comes down after every this many shots of a side.</summary>
    public const int PushEveryShots = 8;

    /// <summary>Rows the ceiling brings down with it (an even number keeps every bubble's neighbours).</summary>
    public const int PushRows = 2;

    /// <summary>Rows of the field a round starts with.</summary>
    public const int FieldRows = 6;

    /// <summary>Colours of the field, the pushed rows and the sent bubbles (colour numbers 0 to 4).</summary>
    public const int Colours = 5;

    /// <summary>A round with no loser after this much play is drawn.</summary>
    public const double RoundSeconds = 240;

    public const int RoundsToWin = 2;

    public const int MaxRounds = 5;

    /// <summary>Shots a side holds; topped up after every turn, so shots never run out.</summary>
    public const int ShotStock = 30;

    /// <summary>Bubbles a shot that took <paramref name="takenOff"/> off its field (popped and dropped) sends the other side.</summary>
    public static int Sent(int takenOff) => Math.Max(0, takenOff - SendAfter);
}
