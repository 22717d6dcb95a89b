using System.Numerics;
using Pobblewick.Engine.Input;
using Raylib_cs;
using PadButton = Pobblewick.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Pobblewick.Desktop;

/// <summary>The first gamepad raylib finds, read into the engine's input once per display frame.</summary>
public static class GamepadMap
{
    public const int Pad = 0;

    private static readonly (RaylibButton raylib, PadButton button)[] Pairs =
    [
        (RaylibButton.RightFaceDown, PadButton.South),
        (RaylibButton.RightFaceRight, PadButton.East),
        (RaylibButton.RightFaceLeft, PadButton.West),
        (RaylibButton.RightFaceUp, PadButton.North),
        (RaylibButton.LeftTrigger1, PadButton.LeftShoulder),
        (RaylibButton.RightTrigger1, PadButton.RightShoulder),
        (RaylibButton.LeftFaceUp, PadButton.DPadUp),
        (RaylibButton.LeftFaceDown, PadButton.DPadDown),
        (RaylibButton.LeftFaceLeft, PadButton.DPadLeft),
        (RaylibButton.LeftFaceRight, PadButton.DPadRight),
        (RaylibButton.MiddleRight, PadButton.Start),
        (RaylibButton.MiddleLeft, PadButton.Select),
    ];

    public static ReadOnlySpan<(RaylibButton raylib, PadButton button)> All => Pairs;

    /// <summary>Hands the pad's state to the engine; no pad reads as a disconnected one.</summary>
    public static void Queue(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            input.SetGamepad(false, Vector2.Zero);
            return;
        }

        // raylib's stick y grows downwards; the engine's grows up.
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        input.SetGamepad(true, stick);
        foreach (var (raylib, button) in Pairs)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad, raylib));
        }
    }
}
