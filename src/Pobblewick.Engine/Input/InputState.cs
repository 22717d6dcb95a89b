using System.Numerics;
using System.Text;

namespace Pobblewick.Engine.Input;

/// <summary>
/// This frame's input. Hosts (the desktop window, the test harness) queue events between frames; at the
/// start of a frame they become the frame's state: held and pressed keys, typed characters, the wheel,
/// the pointer position and its presses and releases.
/// </summary>
public sealed class InputState
{
    private readonly Scene scene;
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly List<(Key key, bool down)> queuedKeys = new();
    private readonly List<PointerEvent> queuedPointer = new();
    private readonly List<PointerEvent> framePointer = new();
    private readonly StringBuilder queuedText = new();
    private readonly bool[] buttonHeld = new bool[3];
    private readonly bool[] buttonDown = new bool[3];
    private readonly bool[] buttonUp = new bool[3];
    private readonly bool[][] padHeld = [new bool[GamepadButtonCount], new bool[GamepadButtonCount]];
    private readonly bool[][] padDown = [new bool[GamepadButtonCount], new bool[GamepadButtonCount]];
    private readonly bool[][] padQueued = [new bool[GamepadButtonCount], new bool[GamepadButtonCount]];
    private readonly bool[] padConnected = new bool[GamepadCount];
    private readonly bool[] queuedPadConnected = new bool[GamepadCount];
    private readonly Vector2[] padStick = new Vector2[GamepadCount];
    private readonly Vector2[] queuedStick = new Vector2[GamepadCount];
    private readonly KeyModifiers[] pressModifiers = new KeyModifiers[KeyCount];
    private Vector2 queuedPosition;
    private float queuedWheel;

    /// <summary>Gamepads the game reads: the first plays a level and a duel's left side, the second a duel's right side.</summary>
    public const int GamepadCount = 2;

    private const int GamepadButtonCount = (int)GamepadButton.Select + 1;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal InputState(Scene scene)
    {
        this.scene = scene;
        bindings.Load(scene.services.preferences);
    }

    /// <summary>The keys and buttons bound to each action, the player's own from the save store.</summary>
    public InputBindings bindings { get; } = new();

    /// <summary>Window size in pixels.</summary>
    public int screenWidth { get; private set; } = 540;

    public int screenHeight { get; private set; } = 960;

    /// <summary>Pointer position in screen pixels (origin top-left, y down).</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float mouseScrollDelta { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string inputString { get; private set; } = "";

    public IReadOnlyList<PointerEvent> PointerEvents => framePointer;

    /// <summary>Records every frame's input while set (replays).</summary>
    public InputRecorder? recorder { get; set; }

    public bool GetKey(Key key) => held.Contains(key);

    public bool GetKeyDown(Key key) => pressed.Contains(key);

    public bool GetKeyUp(Key key) => released.Contains(key);

    /// <summary>The back key (Escape on the desktop, the right face button of a gamepad) was pressed this frame.</summary>
    public bool backPressed => Action(InputAction.Back).pressed;

    /// <summary>A key or a gamepad button went down this frame.</summary>
    public bool anyPressed
    {
        get
        {
            if (pressed.Count > 0)
            {
                return true;
            }

            foreach (var pad in padDown)
            {
                foreach (var down in pad)
                {
                    if (down)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    /// <summary>
    /// A key other than a modifier that went down this frame, with the modifiers held as it did; false when none
    /// did. Several in one frame: the lowest key.
    /// </summary>
    public bool TryGetPressedKey(out KeyChord chord)
    {
        chord = default;
        var found = false;
        foreach (var key in pressed)
        {
            if (KeyChord.ModifierOf(key) == KeyModifiers.None && (!found || key < chord.key))
            {
                chord = new KeyChord(key, pressModifiers[(int)key]);
                found = true;
            }
        }

        return found;
    }

    /// <summary>The modifiers held now.</summary>
    public KeyModifiers modifiers => ModifiersIn(held);

    /// <summary>
    /// The key went down this frame with exactly <paramref name="with"/> held at that moment: a quick Ctrl+S, both
    /// let go within the frame, still reads as Ctrl+S and never as a bare S.
    /// </summary>
    public bool GetKeyDown(Key key, KeyModifiers with) => pressed.Contains(key) && pressModifiers[(int)key] == with;

    /// <summary>
    /// An action by its bound keys and buttons: held now, or pressed this frame (each press counts once, even one
    /// let go within the frame). A key counts with the modifiers held when it went down.
    /// </summary>
    public ActionState Action(InputAction action)
    {
        bool keyHeld = false, keyPressed = false;
        var now = modifiers;
        foreach (var chord in bindings.Keys(action))
        {
            var key = chord.key;
            if (pressed.Contains(key) && bindings.Matches(action, key, pressModifiers[(int)key]))
            {
                keyPressed = true;
            }

            if (held.Contains(key) && bindings.Matches(action, key, now & ~KeyChord.ModifierOf(key)))
            {
                keyHeld = true;
            }
        }

        bool padHeldNow = false, padPressed = false;
        var pad = InputBindings.PadOf(action);
        foreach (var button in InputBindings.Buttons(action))
        {
            padHeldNow |= padHeld[pad][(int)button];
            padPressed |= padDown[pad][(int)button];
        }

        return new ActionState(keyHeld, keyPressed, padHeldNow, padPressed);
    }

    private static KeyModifiers ModifiersIn(HashSet<Key> keys) =>
        (keys.Contains(Key.LeftShift) || keys.Contains(Key.RightShift) ? KeyModifiers.Shift : KeyModifiers.None)
        | (keys.Contains(Key.LeftControl) || keys.Contains(Key.RightControl) ? KeyModifiers.Control : KeyModifiers.None)
        | (keys.Contains(Key.LeftAlt) || keys.Contains(Key.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None);


    public bool GetMouseButton(int button) => button is >= 0 and < 3 && buttonHeld[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && buttonDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && buttonUp[button];

    /// <summary>A gamepad is connected (the first one the host found).</summary>
    public bool gamepadConnected => padConnected[0];

    /// <summary>The gamepad's left stick, each axis -1 to 1, x to the right and y up.</summary>
    public Vector2 gamepadLeftStick => padStick[0];

    /// <summary>Gamepad <paramref name="pad"/> (0 the first, 1 the second) is connected.</summary>
    public bool GamepadConnected(int pad) => padConnected[pad];

    /// <summary>The left stick of gamepad <paramref name="pad"/>.</summary>
    public Vector2 GamepadLeftStick(int pad) => padStick[pad];

    public bool GetGamepadButton(GamepadButton button, int pad = 0) => padHeld[pad][(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool GetGamepadButtonDown(GamepadButton button, int pad = 0) => padDown[pad][(int)button];

    // ----- what hosts call between frames -----

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (width == screenWidth && height == screenHeight))
        {
            return;
        }

        screenWidth = width;
        screenHeight = height;
        scene.MarkVisualChange();
    }

    public void MovePointer(Vector2 screen) => queuedPosition = screen;

    public void PointerDown(Vector2 screen, int button = 0)
    {
        queuedPosition = screen;
        queuedPointer.Add(new PointerEvent(PointerEventKind.Down, screen, button));
    }

    public void PointerUp(Vector2 screen, int button = 0)
    {
        queuedPosition = screen;
        queuedPointer.Add(new PointerEvent(PointerEventKind.Up, screen, button));
    }

    public void KeyDown(Key key) => queuedKeys.Add((key, true));

    public void KeyUp(Key key) => queuedKeys.Add((key, false));

    /// <summary>Presses and releases a key within one frame (it reads as pressed, not held, afterwards).</summary>
    public void TapKey(Key key)
    {
        queuedKeys.Add((key, true));
        queuedKeys.Add((key, false));
    }

    public void Type(string text) => queuedText.Append(text);

    public void Type(char c) => queuedText.Append(c);

    public void Wheel(float delta) => queuedWheel += delta;

    /// <summary>The gamepad as the host reads it now: connected or not, its left stick and which buttons are down.</summary>
    public void SetGamepad(bool connected, Vector2 leftStick) => SetGamepad(0, connected, leftStick);

    /// <summary>Gamepad <paramref name="pad"/> (0 the first, 1 the second) as the host reads it now.</summary>
    public void SetGamepad(int pad, bool connected, Vector2 leftStick)
    {
        queuedPadConnected[pad] = connected;
        queuedStick[pad] = connected ? leftStick : Vector2.Zero;
        if (!connected)
        {
            Array.Clear(padQueued[pad]);
        }
    }

    public void SetGamepadButton(GamepadButton button, bool down, int pad = 0) => padQueued[pad][(int)button] = down;

    // ----- the frame -----

    internal void BeginFrame()
    {
        // A level is played with the first pad: only that one is recorded.
        recorder?.Capture(this, queuedKeys, queuedPointer, queuedText, queuedPosition, queuedWheel, queuedPadConnected[0], padQueued[0], queuedStick[0]);
        pressed.Clear();
        released.Clear();
        foreach (var (key, down) in queuedKeys)
        {
            if (down)
            {
                if (held.Add(key))
                {
                    pressed.Add(key);
                    pressModifiers[(int)key] = ModifiersIn(held) & ~KeyChord.ModifierOf(key);
                }
            }
            else
            {
                held.Remove(key);
                released.Add(key);
            }
        }

        queuedKeys.Clear();

        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        framePointer.Clear();
        framePointer.AddRange(queuedPointer);
        queuedPointer.Clear();
        foreach (var e in framePointer)
        {
            if (e.button is < 0 or >= 3)
            {
                continue;
            }

            if (e.kind == PointerEventKind.Down)
            {
                buttonDown[e.button] = true;
                buttonHeld[e.button] = true;
            }
            else
            {
                buttonUp[e.button] = true;
                buttonHeld[e.button] = false;
            }
        }

        for (var pad = 0; pad < GamepadCount; pad++)
        {
            padConnected[pad] = queuedPadConnected[pad];
            padStick[pad] = queuedStick[pad];
            var queued = padQueued[pad];
            var wasHeld = padHeld[pad];
            for (var i = 0; i < GamepadButtonCount; i++)
            {
                var down = queuedPadConnected[pad] && queued[i];
                padDown[pad][i] = down && !wasHeld[i];
                wasHeld[i] = down;
            }
        }

        mousePosition = queuedPosition;
        mouseScrollDelta = queuedWheel;
        queuedWheel = 0;
        inputString = queuedText.Length == 0 ? "" : queuedText.ToString();
        queuedText.Clear();
    }

    internal void EndFrame()
    {
    }
}
