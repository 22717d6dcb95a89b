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

    /// <summary>
    /// The duel's actions, the left player's five and then the right player's, each in the order of the level's
    /// first five (their rows name them: turn left, turn right, fine, shoot, swap).
    /// </summary>
    public static readonly InputAction[] DuelActions =
    [
        InputAction.DuelLeftAimLeft, InputAction.DuelLeftAimRight, InputAction.DuelLeftFine, InputAction.DuelLeftShoot, InputAction.DuelLeftSwap,
        InputAction.DuelRightAimLeft, InputAction.DuelRightAimRight, InputAction.DuelRightFine, InputAction.DuelRightShoot, InputAction.DuelRightSwap,
    ];

    /// <summary>The window's rows: the level's actions, then the duel's.</summary>
    public static readonly InputAction[] AllRows = [.. Actions, .. DuelActions];

    /// <summary>
    /// The actions that work at the same time as row <paramref name="row"/>'s: one key never asks for two of them.
    /// A duel's keys and a level's never work together, so they may share keys.
    /// </summary>
    public static InputAction[] RivalsOf(int row) => row < Actions.Length ? Actions : DuelActions;
}
