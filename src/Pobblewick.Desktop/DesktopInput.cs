using System.Globalization;
using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// The window's mouse, keys and gamepad as the engine takes them. raylib keeps only the state of a mouse
/// button, so a press let go before raylib next looks would be lost: what each poll of raylib's input saw is
/// handed to the engine's queue at once (<see cref="Take"/>, after every poll). Where the X server offers raw
/// button events (XInput 2.1), the mouse buttons come from them (<see cref="RawButtons"/>), which lose no press
/// however short. Elsewhere, while the loop waits for the next step, it polls every <see cref="PollSeconds"/>
/// (<see cref="Wait"/>), so a press and release at least that far apart both reach the next frame.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    /// <summary>How often the loop reads the window's input while it waits for the next step.</summary>
    public const double PollSeconds = 0.002;

    /// <summary>Presses raylib saw that the raw events never brought, past which the raw events are not trusted.</summary>
    public const int RawMissesAllowed = 3;

    private readonly HashSet<int> pressedThisPoll = new();
    private readonly IWindowPoll window;
    private readonly Func<Vector2> pointer;
    private readonly ILog log;
    private readonly bool[] rawDown = new bool[3];
    private IRawButtons? raw;
    private bool fullscreenAsked;
    private int polledPresses;
    private int rawPresses;

    /// <summary>The raylib window's input; <paramref name="rawButtons"/> reads the mouse buttons from the X server's raw events where it has them.</summary>
    /// <param name="pointer">The pointer in the field's pixels, as the window's last poll saw it.</param>
    public static DesktopInput ForWindow(Func<Vector2> pointer, ILog log, bool rawButtons)
    {
        IRawButtons? raw = null;
        if (rawButtons)
        {
            raw = RawButtons.Open(out var why);
            log.Write(raw != null ? "Desktop input: mouse buttons from raw X input events" : "Desktop input: mouse buttons polled (" + why + ")");
        }

        return new DesktopInput(RaylibPoll.Instance, pointer, log, raw);
    }

    /// <summary>The input of <paramref name="window"/>, its mouse buttons from <paramref name="raw"/> where given.</summary>
    public DesktopInput(IWindowPoll window, Func<Vector2> pointer, ILog log, IRawButtons? raw)
    {
        this.window = window;
        this.pointer = pointer;
        this.log = log;
        this.raw = raw;
    }

    /// <summary>Mouse presses handed to the engine this run.</summary>
    public int presses { get; private set; }

    /// <summary>Where the mouse buttons come from: "raw" or "polled".</summary>
    public string source => raw != null ? "raw" : "polled";

    /// <summary>At the start of a display frame: the pointer in the field as it is placed now; true when fullscreen was asked for since the last frame.</summary>
    public bool Frame(InputState input)
    {
        input.MovePointer(pointer());
        var asked = fullscreenAsked;
        fullscreenAsked = false;
        return asked;
    }

    /// <summary>
    /// Sleeps until <paramref name="deadline"/> (seconds of <see cref="FramePacer.Now"/>), reading the window's input
    /// as it goes; with raw button events, which queue until read, it reads once, at the deadline.
    /// </summary>
    public void Wait(double deadline, InputState input)
    {
        if (raw != null && !double.IsNaN(deadline))
        {
            FramePacer.SleepUntil(deadline);
            window.Poll();
            Take(input);
            return;
        }

        while (!double.IsNaN(deadline))
        {
            var left = deadline - FramePacer.Now();
            if (left <= 0)
            {
                return;
            }

            FramePacer.SleepUntil(FramePacer.Now() + Math.Min(left, PollSeconds));
            window.Poll();
            Take(input);
        }
    }

    /// <summary>Right after each poll of raylib's input: hands what it saw to the engine's queue.</summary>
    public void Take(InputState input)
    {
        var mouse = pointer();
        input.MovePointer(mouse);
        TakeButtons(input, mouse);
        window.QueueGamepad(input);

        var wheel = window.Wheel();
        if (wheel != 0)
        {
            input.Wheel(wheel);
        }

        pressedThisPoll.Clear();
        // raylib's queue keeps every press in order, even one let go before this poll: a modifier pressed
        // earlier in the queue is held for the keys after it.
        var modifiers = HeldModifiers();
        int code;
        while ((code = window.NextKey()) != 0)
        {
            var key = KeyMap.ToKey((KeyboardKey)code);
            if (key != Key.None)
            {
                input.KeyDown(key);
                pressedThisPoll.Add(code);
                fullscreenAsked |= input.bindings.Matches(InputAction.Fullscreen, key, modifiers);
                modifiers |= KeyChord.ModifierOf(key);
            }
        }

        foreach (var (raylib, key) in KeyMap.All)
        {
            // A key pressed and let go between two polls still reads as a press followed by a release.
            if (window.KeyReleased(raylib) || (pressedThisPoll.Contains((int)raylib) && !window.KeyDown(raylib)))
            {
                input.KeyUp(key);
            }
        }

        int c;
        while ((c = window.NextChar()) != 0)
        {
            if (c <= 0xFFFF)
            {
                input.Type((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                input.Type(char.ConvertFromUtf32(c));
            }
        }
    }

    private void TakeButtons(InputState input, Vector2 mouse)
    {
        for (var b = 0; b < 3; b++)
        {
            if (window.ButtonPressed(b))
            {
                polledPresses++;
                if (raw == null)
                {
                    presses++;
                    input.PointerDown(mouse, b);
                }
            }

            if (raw == null && window.ButtonReleased(b))
            {
                input.PointerUp(mouse, b);
            }
        }

        if (raw == null)
        {
            return;
        }

        var inside = window.CursorInside();
        while (raw.Next(out var button, out var down))
        {
            if (down && inside && !rawDown[button])
            {
                rawDown[button] = true;
                rawPresses++;
                presses++;
                input.PointerDown(mouse, button);
            }
            else if (!down && rawDown[button])
            {
                rawDown[button] = false;
                input.PointerUp(mouse, button);
            }
        }

        if (polledPresses - rawPresses >= RawMissesAllowed)
        {
            // The server sends raw events but not for this pointer: raylib's own reading is better than none.
            log.Write(string.Create(CultureInfo.InvariantCulture,
                $"Desktop input: the raw X input events missed {polledPresses - rawPresses} presses; mouse buttons polled from now on"));
            raw.Dispose();
            raw = null;
            for (var b = 0; b < 3; b++)
            {
                if (rawDown[b] && !window.ButtonDown(b))
                {
                    input.PointerUp(mouse, b);
                }

                rawDown[b] = false;
            }
        }
    }

    /// <summary>The modifiers down at the last poll.</summary>
    private KeyModifiers HeldModifiers() =>
        (window.KeyDown(KeyboardKey.LeftShift) || window.KeyDown(KeyboardKey.RightShift) ? KeyModifiers.Shift : KeyModifiers.None)
        | (window.KeyDown(KeyboardKey.LeftControl) || window.KeyDown(KeyboardKey.RightControl) ? KeyModifiers.Control : KeyModifiers.None)
        | (window.KeyDown(KeyboardKey.LeftAlt) || window.KeyDown(KeyboardKey.RightAlt) ? KeyModifiers.Alt : KeyModifiers.None);

    public void Dispose() => raw?.Dispose();
}

/// <summary>What one poll of the window's input saw, as raylib keeps it: button and key states, the key and character queues.</summary>
public interface IWindowPoll
{
    /// <summary>Reads the window's events anew (the states below then describe this poll against the last).</summary>
    void Poll();

    bool ButtonPressed(int button);

    bool ButtonReleased(int button);

    bool ButtonDown(int button);

    bool CursorInside();

    float Wheel();

    /// <summary>The next key pressed since the last poll, in order; 0 when none is left.</summary>
    int NextKey();

    bool KeyDown(KeyboardKey key);

    bool KeyReleased(KeyboardKey key);

    /// <summary>The next character typed, in order; 0 when none is left.</summary>
    int NextChar();

    void QueueGamepad(InputState input);
}

/// <summary>Presses and releases of the mouse buttons (0 left, 1 right, 2 middle) in the order they happened.</summary>
public interface IRawButtons : IDisposable
{
    /// <summary>The next press or release; false when none is waiting.</summary>
    bool Next(out int button, out bool down);
}

/// <summary>The window's input through raylib.</summary>
public sealed class RaylibPoll : IWindowPoll
{
    public static readonly RaylibPoll Instance = new();

    private RaylibPoll()
    {
    }

    public void Poll() => Raylib.PollInputEvents();

    // raylib numbers the buttons as the engine does: 0 left, 1 right, 2 middle.
    public bool ButtonPressed(int button) => Raylib.IsMouseButtonPressed((MouseButton)button);

    public bool ButtonReleased(int button) => Raylib.IsMouseButtonReleased((MouseButton)button);

    public bool ButtonDown(int button) => Raylib.IsMouseButtonDown((MouseButton)button);

    public bool CursorInside() => Raylib.IsCursorOnScreen();

    public float Wheel() => Raylib.GetMouseWheelMove();

    public int NextKey() => Raylib.GetKeyPressed();

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool KeyReleased(KeyboardKey key) => Raylib.IsKeyReleased(key);

    public int NextChar() => Raylib.GetCharPressed();

    public void QueueGamepad(InputState input) => GamepadMap.Queue(input);
}
