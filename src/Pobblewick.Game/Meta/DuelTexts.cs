namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the duel's way in from the map.</summary>
public static class DuelTexts
{
    /// <summary>The picker window's title.</summary>
    public const int Duel = 804;

    /// <summary>A second player at the keyboard, as an opponent.</summary>
    public const int TwoPlayers = 805;

    /// <summary>The two players' keys, shown in the picker.</summary>
    public const int LeftKeys = 806;

    public const int RightKeys = 807;

    public const int ChooseOpponent = 808;

    /// <summary>The map's button (a row of its own: a row has one label).</summary>
    public const int DuelButton = 809;

    /// <summary>The first row after these.</summary>
    public const int End = 810;
}
