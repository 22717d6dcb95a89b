namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for a duel under way: the players' keys, the bar over the fields and the results.</summary>
public static class DuelBarTexts
{
    /// <summary>The two players' names as headings (the Controls window's columns, the keys before a match).</summary>
    public const int LeftPlayer = 580;

    public const int RightPlayer = 581;

    /// <summary>The Controls window's button and window for the duel's keys.</summary>
    public const int DuelKeys = 582;

    /// <summary>One player's keys: {0} and {1} turn the aim, {2} shoots, {3} swaps.</summary>
    public const int KeysFormat = 583;

    public const int ShootToStart = 584;

    /// <summary>Against the bot: the mouse plays too.</summary>
    public const int MouseAims = 585;

    public const int Paused = 586;

    public const int PausedKeys = 587;

    /// <summary>"Round {0}".</summary>
    public const int Round = 588;

    /// <summary>The left player against the bot.</summary>
    public const int You = 589;

    /// <summary>"Round winner: {0}".</summary>
    public const int RoundWon = 590;

    public const int RoundDrawn = 591;

    /// <summary>"Match winner: {0}!".</summary>
    public const int MatchWon = 592;

    public const int MatchDrawn = 593;

    public const int CloseKeys = 594;

    /// <summary>"Waiting: {0}": bubbles sent to a field that have not arrived yet.</summary>
    public const int Waiting = 595;

    /// <summary>"Wins: {0}".</summary>
    public const int Wins = 596;

    /// <summary>"Sent: {0}": bubbles a player has sent the other this round.</summary>
    public const int Sent = 597;

    /// <summary>The two players' short names at a shared keyboard.</summary>
    public const int Left = 598;

    public const int Right = 599;

    /// <summary>The first row after these.</summary>
    public const int End = 600;
}
