using System.Numerics;
using Pobblewick.Engine.Input;
using Raylib_cs;
using PadButton = Pobblewick.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace Pobblewick.Desktop;

/// <summary>The first two gamepads raylib finds, read into the engine's input once per display frame.</summary>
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

    /// <summary>Hands the pads' state to the engine; a pad that is not there reads as a disconnected one.</summary>
    public static void Queue(InputState input)
    {
        for (var pad = 0; pad < InputState.GamepadCount; pad++)
        {
            if (!Raylib.IsGamepadAvailable(Pad + pad))
            {
                input.SetGamepad(pad, false, Vector2.Zero);
                continue;
            }

            // raylib's stick y grows downwards; the engine's grows up.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(Pad + pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad + pad, GamepadAxis.LeftY));
            input.SetGamepad(pad, true, stick);
            foreach (var (raylib, button) in Pairs)
            {
                input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(Pad + pad, raylib), pad);
            }
        }
    }
}
