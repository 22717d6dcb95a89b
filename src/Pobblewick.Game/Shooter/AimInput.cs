using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Shooter;

/// <summary>The device the player aims with.</summary>
public enum AimDevice
{
    Mouse = 0,
    Keyboard = 1,
    Gamepad = 2,
}

/// <summary>
/// Every way to aim besides dragging the pointer: the keyboard, a gamepad, and aiming on hover. Each of them
/// drives the launcher as a held pointer at a screen point and shoots as the release, so the launcher's own aim,
/// guide and target rules decide everything and a shot lands where the outline is.
/// <list type="bullet">
/// <item>Keyboard: Left and Right turn the aim (Shift for quarter-degree steps), Up or Enter shoots, Tab or Space
/// swaps, 1 to 4 load (or unload) the boosters. Escape stays the window manager's back key.</item>
/// <item>Gamepad: the left stick or the pad's arrows turn the aim (a shoulder button held for fine steps), the lower
/// face button shoots, the left or upper face button swaps.</item>
/// <item>Mouse: a right click on the play area swaps. With "aim on hover" on, the guide follows the pointer without
/// a button held and a left click shoots.</item>
/// </list>
/// The launcher calls <see cref="Drive"/> at the start of its per-frame step and aims at <see cref="AimScreen"/>.
/// Nothing here acts while a window other than the level owns the screen, or while the game is paused.
/// </summary>
public sealed class AimInput : Behaviour
{
    public const string HoverKey = "AIM_ON_HOVER";
    public const string DeviceKey = "AIM_DEVICE";

    /// <summary>One press of a turn key turns the aim this far, in degrees; with Shift a quarter of a degree.</summary>
    public const float Step = 1f;
    public const float FineStep = 0.25f;

    /// <summary>A turn key held this many frames turns the aim by its step every frame.</summary>
    public const int RepeatAfterFrames = 12;

    /// <summary>The aim stays this many degrees above level on either side, well over the launcher's own threshold.</summary>
    public const float MinDegrees = 6f;

    /// <summary>The stick at full tilt turns the aim this many degrees a second.</summary>
    public const float StickDegreesPerSecond = 90f;

    public const float StickDeadZone = 0.2f;

    /// <summary>The held pointer stands this far from the launcher along the aim, in world units.</summary>
    public const float Reach = 12f;

    /// <summary>
    /// A shot waits until the launcher has stood ready and the aim still for this many frames: the outline follows the
    /// guide one frame late, so only then is the outline on screen the cell the shot will take.
    /// </summary>
    public const int SteadyFrames = 3;

    /// <summary>The pointer must move this many pixels to take the aim back from the keyboard or the pad on hover.</summary>
    public const float HoverWakePixels = 4f;

    public BubbleShooter shooter = null!;

    public GameManager gameManager = null!;

    public UIManager? uiManager;

    public SaveStore? saveStore;

    public Button? swapButton;

    public Button?[] boosterButtons = [];

    public Button? cancelButton;

    /// <summary>The guide follows the pointer without a button held; a left click shoots.</summary>
    public bool aimOnHover;

    /// <summary>The device the player used last (kept in the store, so the first level's hint speaks of it).</summary>
    public AimDevice device;

    /// <summary>The aim of the keyboard and the pad, in degrees counter-clockwise from the right.</summary>
    public float aimDegrees = 90f;

    /// <summary>Per hint variant (drag, hover, keyboard, gamepad), the text of the first level's hint that names its controls.</summary>
    public Label?[] controlsHint = [];

    /// <summary>The first level's sweeping hand, which shows a drag: it shows for the mouse only.</summary>
    public Graphic? hintHand;

    private bool holding;
    private bool pressed;
    private bool shotWanted;
    private int steadyFor;
    private int turnHeldFrames;
    private long drivenFrame = -1;
    private Vector2 lastMouse;
    private bool mouseSeen;

    protected override void Awake()
    {
        saveStore ??= gameManager?.saveStore ?? new SaveStore(Services.preferences);
        aimOnHover = saveStore.GetInt(HoverKey, 0) == 1;
        var stored = saveStore.GetInt(DeviceKey, 0);
        device = stored is >= 0 and <= 2 ? (AimDevice)stored : AimDevice.Mouse;
        ShowControlsHint();
    }

    /// <summary>The hint variant for the device: 0 drag, 1 hover, 2 keyboard, 3 gamepad.</summary>
    public int hintVariant => device switch
    {
        AimDevice.Keyboard => 2,
        AimDevice.Gamepad => 3,
        _ => aimOnHover ? 1 : 0,
    };

    /// <summary>Flips "aim on hover" and keeps it.</summary>
    public void AimOnHoverOnOff() => SetAimOnHover(!aimOnHover);

    public void SetAimOnHover(bool on)
    {
        if (!on && holding && device == AimDevice.Mouse)
        {
            Release();
        }

        aimOnHover = on;
        Store.SetInt(HoverKey, on ? 1 : 0);
        ShowControlsHint();
    }

    private SaveStore Store => saveStore ??= new SaveStore(Services.preferences);

    /// <summary>The screen point the launcher aims at this frame: the pointer, or the held pointer of the keyboard or the pad.</summary>
    public Vector2 AimScreen(Vector2 pointer)
    {
        if (device == AimDevice.Mouse)
        {
            return pointer;
        }

        var cam = scene.mainCamera;
        if (cam == null)
        {
            return pointer;
        }

        var rad = aimDegrees * (MathF.PI / 180f);
        var at = shooter.transform.position + (new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * Reach);
        return cam.WorldToScreenPoint(at);
    }

    /// <summary>Reads this frame's keys, pad and pointer and drives the launcher with them; runs once a frame.</summary>
    public void Drive()
    {
        if (drivenFrame == Time.frameCount)
        {
            return;
        }

        drivenFrame = Time.frameCount;
        var mouse = Input.mousePosition;
        var mouseMoved = mouseSeen && Vector2.DistanceSquared(mouse, lastMouse) > HoverWakePixels * HoverWakePixels;
        lastMouse = mouse;
        mouseSeen = true;

        if (!Playing())
        {
            Release();
            shotWanted = false;
            return;
        }

        // The mouse takes the aim back with a press, or on hover by moving. A press on the play area is the
        // launcher's own from here on; a press on a button lets go of the held pointer, or the guide would stay.
        if (Input.GetMouseButtonDown(0))
        {
            if (holding && scene.drawing.ui.IsPointerOverUI(mouse))
            {
                shooter.pointerDown = false;
            }

            holding = false;
            pressed = false;
            Use(AimDevice.Mouse);
        }
        else if (aimOnHover && mouseMoved && device != AimDevice.Mouse)
        {
            Use(AimDevice.Mouse);
            Release();
        }

        if (Input.GetMouseButtonDown(1) && !scene.drawing.ui.IsPointerOverUI(mouse))
        {
            Swap();
        }

        // Keys that just pressed a window's button (Enter on Resume) are not also a shot.
        if (!scene.drawing.ui.focus.tookKeys)
        {
            DriveKeys();
            DrivePad();
        }

        if (device == AimDevice.Mouse)
        {
            Hover(mouse);
        }
        else
        {
            Hold();
            TryShoot();
        }
    }

    private bool Playing() =>
        shooter.isActiveAndEnabled && gameManager.inGame && Time.timeScale == 1f
        && (uiManager == null || uiManager.currentWindowReport == "in_game");

    private void DriveKeys()
    {
        // A key pressed and let go within one frame still counts as pressed in it.
        var leftKey = Input.Action(InputAction.AimLeft);
        var rightKey = Input.Action(InputAction.AimRight);
        var left = leftKey.keyHeld || leftKey.keyPressed;
        var right = rightKey.keyHeld || rightKey.keyPressed;
        var fine = Input.Action(InputAction.Fine).keyHeld;
        var turnDown = leftKey.keyPressed || rightKey.keyPressed;
        var shoot = Input.Action(InputAction.Shoot).keyPressed;
        var swap = Input.Action(InputAction.Swap).keyPressed;
        var booster = -1;
        for (var k = 0; k < 4; k++)
        {
            if (Input.Action(InputAction.Booster1 + k).keyPressed)
            {
                booster = k;
            }
        }

        if (left || right || turnDown || shoot || swap || booster >= 0)
        {
            Use(AimDevice.Keyboard);
        }

        if (left != right)
        {
            turnHeldFrames = turnDown ? 0 : turnHeldFrames + 1;
            if (turnDown || turnHeldFrames >= RepeatAfterFrames)
            {
                Turn((left ? 1 : -1) * (fine ? FineStep : Step));
            }
        }
        else if (!left && !right)
        {
            turnHeldFrames = 0;
        }

        if (swap)
        {
            Swap();
        }

        if (booster >= 0)
        {
            Booster(booster);
        }

        if (shoot)
        {
            shotWanted = true;
        }
    }

    private void DrivePad()
    {
        if (!Input.gamepadConnected)
        {
            return;
        }

        var fine = Input.Action(InputAction.Fine).padHeld;
        var stick = Input.gamepadLeftStick.X;
        var arrowLeft = Input.Action(InputAction.AimLeft).padPressed;
        var arrowRight = Input.Action(InputAction.AimRight).padPressed;
        var shoot = Input.Action(InputAction.Shoot).padPressed;
        var swap = Input.Action(InputAction.Swap).padPressed;
        var tilted = MathF.Abs(stick) > StickDeadZone;
        if (tilted || arrowLeft || arrowRight || shoot || swap)
        {
            Use(AimDevice.Gamepad);
        }

        if (tilted)
        {
            // Past the dead zone the speed grows with the square of the tilt: a small tilt aims finely.
            var t = (MathF.Abs(stick) - StickDeadZone) / (1f - StickDeadZone);
            var speed = StickDegreesPerSecond * t * t * (fine ? FineStep : Step);
            Turn(-MathF.Sign(stick) * speed * Time.unscaledDeltaTime);
        }

        if (arrowLeft != arrowRight)
        {
            Turn((arrowLeft ? 1 : -1) * (fine ? FineStep : Step));
        }

        if (swap)
        {
            Swap();
        }

        if (shoot)
        {
            shotWanted = true;
        }
    }

    /// <summary>Turns the aim of the keyboard and the pad; a wanted shot holds the aim where the player saw it.</summary>
    private void Turn(float degrees)
    {
        if (shotWanted || degrees == 0)
        {
            return;
        }

        var before = aimDegrees;
        aimDegrees = Math.Clamp(aimDegrees + degrees, MinDegrees, 180f - MinDegrees);
        if (aimDegrees != before)
        {
            steadyFor = 0;
        }

        Press();
    }

    private void Use(AimDevice used)
    {
        if (device == used)
        {
            return;
        }

        if (used != AimDevice.Mouse && device == AimDevice.Mouse)
        {
            // The keyboard and the pad start from where the pointer aimed last.
            var a = shooter.shootAngle;
            var deg = MathF.Atan2(a.Y, a.X) * (180f / MathF.PI);
            aimDegrees = Math.Clamp(float.IsFinite(deg) ? deg : 90f, MinDegrees, 180f - MinDegrees);
            steadyFor = 0;
        }

        device = used;
        Store.SetInt(DeviceKey, (int)used);
        ShowControlsHint();
    }

    /// <summary>Holds the pointer down at the aim, quietly: the launcher shows the guide as for a held press.</summary>
    private void Hold()
    {
        if (!shooter.pointerDown)
        {
            shooter.pointerDown = true;
            pressed = false;
        }

        holding = true;
        if (Ready())
        {
            steadyFor++;
        }
        else
        {
            // A shot is taken only at a launcher the player has seen ready, never queued through a flight or a swap.
            steadyFor = 0;
            shotWanted = false;
        }
    }

    private bool Ready() =>
        shooter.shootAble && !shooter.bubbleColorChanging && !shooter.cellManager.cellMove && shooter.leftBubbleCount > 0;

    /// <summary>The player acted: the first action after a shot counts as a press of the play area.</summary>
    private void Press()
    {
        if (!pressed)
        {
            pressed = true;
            shooter.PointerDown();
            holding = true;
        }
    }

    private void TryShoot()
    {
        if (!shotWanted)
        {
            return;
        }

        Press();
        if (steadyFor < SteadyFrames)
        {
            return;
        }

        shotWanted = false;
        shooter.PointerUp(AimScreen(Input.mousePosition));
        pressed = false;
    }

    /// <summary>On hover the pointer over the play area counts as held; a left click shoots through the launcher's own release.</summary>
    private void Hover(Vector2 mouse)
    {
        if (!aimOnHover || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0))
        {
            return;
        }

        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Input.screenWidth && mouse.Y < Input.screenHeight;
        if (inside && !scene.drawing.ui.IsPointerOverUI(mouse))
        {
            if (!shooter.pointerDown)
            {
                shooter.pointerDown = true;
            }

            holding = true;
        }
        else
        {
            Release();
        }
    }

    /// <summary>Lets go of a held pointer without shooting.</summary>
    private void Release()
    {
        if (holding)
        {
            holding = false;
            pressed = false;
            if (!Input.GetMouseButton(0))
            {
                shooter.pointerDown = false;
            }
        }
    }

    private void Swap()
    {
        if (swapButton != null && swapButton.IsInteractable())
        {
            swapButton.Invoke();
        }
    }

    /// <summary>Loads booster <paramref name="k"/> through its button, or unloads it when it is the one loaded.</summary>
    private void Booster(int k)
    {
        if (shooter.specialBubbleNumber == k)
        {
            if (cancelButton != null && cancelButton.IsInteractable())
            {
                cancelButton.Invoke();
            }

            return;
        }

        var b = k < boosterButtons.Length ? boosterButtons[k] : null;
        if (b != null && b.IsInteractable())
        {
            b.Invoke();
        }
    }

    private void ShowControlsHint()
    {
        var variant = hintVariant;
        if (hintHand != null && hintHand.enabled != (device == AimDevice.Mouse))
        {
            hintHand.enabled = device == AimDevice.Mouse;
        }

        for (var i = 0; i < controlsHint.Length; i++)
        {
            var label = controlsHint[i];
            if (label != null && label.enabled != (i == variant))
            {
                label.enabled = i == variant;
            }
        }
    }
}
