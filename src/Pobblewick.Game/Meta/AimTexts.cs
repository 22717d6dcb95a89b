namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the ways to aim: the settings switch and the first level's hint per device.</summary>
public static class AimTexts
{
    public const int AimOnHover = 420;

    /// <summary>The first level's hint for aiming on hover, with the keyboard and with a gamepad (dragging keeps the level's own hint).</summary>
    public const int HintHover = 421;
    public const int HintKeyboard = 422;
    public const int HintGamepad = 423;

    /// <summary>The rows this class names.</summary>
    public const int Count = 4;
}
