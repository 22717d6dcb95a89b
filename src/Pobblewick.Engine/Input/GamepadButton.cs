namespace Pobblewick.Engine.Input;

/// <summary>The buttons of a gamepad the game reads, named by place so any make maps onto them.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A on most pads, cross on others).</summary>
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Start,
    Select,
}
