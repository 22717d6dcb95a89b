using Pobblewick.Engine.Input;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Play.Duel;

/// <summary>One player's keys at a shared keyboard: two to turn the aim, one to shoot.</summary>
public sealed record DuelKeys(Key aimLeft, Key aimRight, Key shoot)
{
    /// <summary>The left player's keys.</summary>
    public static readonly DuelKeys Left = new(Key.A, Key.D, Key.W);

    /// <summary>The right player's keys.</summary>
    public static readonly DuelKeys Right = new(Key.Left, Key.Right, Key.Enter);

    /// <summary>As shown before the match: "A / D aim, W shoots".</summary>
    public string Shown => KeyChord.Name(aimLeft) + " / " + KeyChord.Name(aimRight) + " aim, " + KeyChord.Name(shoot) + " shoots";
}

/// <summary>
/// A player at a shared keyboard: reads only its own keys from the window's input, turns its aim while they are
/// held and, on its shoot key, presses and releases its side's pointer at the aim, as the bot does.
/// </summary>
public sealed class DuelKeyboardPlayer(DuelKeys keys, InputState keyboard) : IDuelPlayer
{
    /// <summary>Degrees the aim turns a frame while a turn key is held.</summary>
    public const float DegreesPerFrame = 1.5f;

    private AimFinder? finder;
    private int held = -1;
    private System.Numerics.Vector2 screen;

    public DuelKeys keys { get; } = keys;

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
        var turn = (keyboard.GetKey(keys.aimLeft) ? 1 : 0) - (keyboard.GetKey(keys.aimRight) ? 1 : 0);
        degrees = Math.Clamp(degrees + (turn * DegreesPerFrame), AimFinder.MinDegrees, 180f - AimFinder.MinDegrees);
        if (held >= 0)
        {
            if (++held >= DuelBot.HoldFrames)
            {
                side.Release(screen);
                held = -1;
            }

            return;
        }

        if (side.ready && keyboard.GetKeyDown(keys.shoot))
        {
            screen = finder!.Screen(degrees);
            side.Press(screen);
            held = 0;
        }
        else if (side.ready && turn != 0)
        {
            // The guide line follows the aim as the pointer's would.
            side.session.scene.input.MovePointer(finder!.Screen(degrees));
        }
    }
}
