using Pobblewick.Engine.Input;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Play.Duel;

/// <summary>One duel player's actions in the action map (turn, fine, shoot, swap) and the gamepad they read.</summary>
public sealed record DuelControls(InputAction aimLeft, InputAction aimRight, InputAction fine, InputAction shoot, InputAction swap)
{
    /// <summary>The left player: A / D, W shoots, S swaps, and the first pad.</summary>
    public static readonly DuelControls Left = new(InputAction.DuelLeftAimLeft, InputAction.DuelLeftAimRight, InputAction.DuelLeftFine, InputAction.DuelLeftShoot, InputAction.DuelLeftSwap);

    /// <summary>The right player: the arrows, Enter shoots, right Shift swaps, and the second pad.</summary>
    public static readonly DuelControls Right = new(InputAction.DuelRightAimLeft, InputAction.DuelRightAimRight, InputAction.DuelRightFine, InputAction.DuelRightShoot, InputAction.DuelRightSwap);

    /// <summary>The gamepad this player's buttons are read from.</summary>
    public int pad => InputBindings.PadOf(aimLeft);

    /// <summary>
    /// The keys as the bound table has them, in a text whose {0} and {1} are the turn keys, {2} the shoot key and
    /// {3} the swap key ("{0} / {1} aim, {2} shoots, {3} swaps").
    /// </summary>
    public string Shown(InputBindings bindings, string format) => format
        .Replace("{0}", First(bindings, aimLeft), StringComparison.Ordinal)
        .Replace("{1}", First(bindings, aimRight), StringComparison.Ordinal)
        .Replace("{2}", First(bindings, shoot), StringComparison.Ordinal)
        .Replace("{3}", First(bindings, swap), StringComparison.Ordinal);

    private static string First(InputBindings bindings, InputAction action)
    {
        var keys = bindings.Keys(action);
        return keys.Length > 0 ? keys[0].ToString() : "-";
    }
}

/// <summary>
/// A player at a shared keyboard and a gamepad: reads only its own actions from the window's input, turns its aim
/// while they are held (or its pad's stick is tilted), swaps on its swap action and, on its shoot action, presses
/// and releases its side's pointer at the aim, as the bot does.
/// </summary>
public sealed class DuelKeyboardPlayer(DuelControls controls, InputState keyboard) : IDuelPlayer
{
    /// <summary>Degrees the aim turns a frame while a turn key is held; a quarter of that with the fine action held.</summary>
    public const float DegreesPerFrame = 1.5f;

    private AimFinder? finder;
    private int held = -1;
    private System.Numerics.Vector2 screen;

    public DuelControls controls { get; } = controls;

    /// <summary>The aim in degrees, 90 straight up.</summary>
    public float degrees { get; private set; } = 90f;

    public void RoundStart(DuelSide side)
    {
        finder ??= new ShotEvaluator(side.shooter).finder;
        degrees = 90f;
        held = -1;
    }

    public void Act(DuelSide side)
    {
        var step = keyboard.Action(controls.fine).held ? DegreesPerFrame * AimInput.FineStep : DegreesPerFrame;
        var turn = ((keyboard.Action(controls.aimLeft).held ? 1 : 0) - (keyboard.Action(controls.aimRight).held ? 1 : 0)) * step;
        var stick = keyboard.GamepadConnected(controls.pad) ? keyboard.GamepadLeftStick(controls.pad).X : 0f;
        if (MathF.Abs(stick) > AimInput.StickDeadZone)
        {
            // As in a level: past the dead zone the speed grows with the square of the tilt.
            var t = (MathF.Abs(stick) - AimInput.StickDeadZone) / (1f - AimInput.StickDeadZone);
            turn -= MathF.Sign(stick) * AimInput.StickDegreesPerSecond * t * t * (step / DegreesPerFrame) / DuelMatch.FramesPerSecond;
        }

        degrees = Math.Clamp(degrees + turn, AimFinder.MinDegrees, 180f - AimFinder.MinDegrees);
        if (held >= 0)
        {
            if (++held >= DuelBot.HoldFrames)
            {
                side.Release(screen);
                held = -1;
            }

            return;
        }

        if (!side.ready)
        {
            return;
        }

        screen = finder!.Screen(degrees);
        if (keyboard.Action(controls.shoot).pressed)
        {
            side.Press(screen);
            held = 0;
        }
        else if (keyboard.Action(controls.swap).pressed)
        {
            side.Swap();
        }
        else if (turn != 0)
        {
            // The guide line follows the aim as the pointer's would.
            side.Move(screen);
        }
    }
}
