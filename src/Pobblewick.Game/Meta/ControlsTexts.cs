using Pobblewick.Engine.Input;

namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table for the Controls window.</summary>
public static class ControlsTexts
{
    public const int ControlsButton = 700;
    public const int Reset = 701;
    public const int PressKey = 702;

    /// <summary>The name of each action in <see cref="Actions"/>, in that order.</summary>
    public const int FirstAction = 703;
    public const int ControlsTitle = 715;
    public const int ReduceMotion = 716;

    /// <summary>The first row after these.</summary>
    public const int End = 717;

    /// <summary>The actions a player re-binds in the window, in the order of their rows.</summary>
    public static readonly InputAction[] Actions =
    [
        InputAction.AimLeft, InputAction.AimRight, InputAction.Fine, InputAction.Shoot, InputAction.Swap,
        InputAction.Booster1, InputAction.Booster2, InputAction.Booster3, InputAction.Booster4,
        InputAction.Back, InputAction.Hint, InputAction.Fullscreen,
    ];
}
