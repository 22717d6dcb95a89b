using System.Numerics;

namespace Pobblewick.Engine.Input;

/// <summary>
/// Records a scene's input frame by frame as it becomes the frame's state: pointer presses, releases and the
/// pointer's position when it moved, keys, typed characters, the wheel, the window's size, the gamepad, and
/// buttons clicked from code between frames (by their object's name). Every few frames it also keeps a hash
/// of the game's state so a playback can tell where it parted from the recording. Events go into buffers
/// allocated up front (an hour of busy play fits before the first one grows), so recording a frame allocates
/// nothing and writes nothing to disk.
/// </summary>
public sealed class InputRecorder
{
    /// <summary>Frames between two state hashes.</summary>
    public const int CheckpointInterval = 10;

    private ReplayEvent[] events = new ReplayEvent[1 << 16];
    private ReplayCheckpoint[] checkpoints = new ReplayCheckpoint[1 << 14];
    private readonly List<string> names = new();
    private int eventCount;
    private int checkpointCount;
    private Vector2 lastPointer;
    private int lastWidth;
    private int lastHeight;
    private int lastPad;
    private Vector2 lastStick;

    /// <summary>The hash of the game's state that checkpoints keep; none are kept without it.</summary>
    public Func<uint>? stateHash { get; set; }

    public bool recording { get; private set; }

    /// <summary>Frames recorded since <see cref="Begin"/>; the next frame's number.</summary>
    public int frame { get; private set; }

    public int eventCountSoFar => eventCount;

    /// <summary>Starts a new recording; the next frame is frame 0.</summary>
    public void Begin()
    {
        eventCount = 0;
        checkpointCount = 0;
        names.Clear();
        frame = 0;
        recording = true;
        lastPointer = new Vector2(float.NaN, float.NaN);
        lastWidth = -1;
        lastHeight = -1;
        lastPad = 0;
        lastStick = Vector2.Zero;
    }

    /// <summary>Stops recording; what was recorded stays until the next <see cref="Begin"/>.</summary>
    public void Stop() => recording = false;

    /// <summary>A button clicked from code between frames; played back before the frame's input.</summary>
    public void RecordPress(string name)
    {
        if (!recording)
        {
            return;
        }

        var index = names.IndexOf(name);
        if (index < 0)
        {
            index = names.Count;
            names.Add(name);
        }

        Add(new ReplayEvent(frame, ReplayEventKind.Press, a: index));
    }

    /// <summary>Copies what was recorded (events, names, checkpoints, the frame count) into <paramref name="replay"/>.</summary>
    public void CopyTo(Replay replay)
    {
        replay.names.Clear();
        replay.names.AddRange(names);
        replay.events.Clear();
        replay.events.AddRange(events.AsSpan(0, eventCount));
        replay.checkpoints.Clear();
        replay.checkpoints.AddRange(checkpoints.AsSpan(0, checkpointCount));
        replay.frames = frame;
    }

    internal void Capture(InputState input, List<(Key key, bool down)> keys, List<PointerEvent> pointer, System.Text.StringBuilder text,
        Vector2 position, float wheel, bool padConnected, bool[] padButtons, Vector2 stick)
    {
        if (!recording)
        {
            return;
        }

        if (frame % CheckpointInterval == 0 && stateHash != null)
        {
            if (checkpointCount == checkpoints.Length)
            {
                Array.Resize(ref checkpoints, checkpoints.Length * 2);
            }

            checkpoints[checkpointCount++] = new ReplayCheckpoint(frame, stateHash());
        }

        if (input.screenWidth != lastWidth || input.screenHeight != lastHeight)
        {
            lastWidth = input.screenWidth;
            lastHeight = input.screenHeight;
            Add(new ReplayEvent(frame, ReplayEventKind.ScreenSize, a: lastWidth, b: lastHeight));
        }

        for (var i = 0; i < pointer.Count; i++)
        {
            var e = pointer[i];
            Add(new ReplayEvent(frame, e.kind == PointerEventKind.Down ? ReplayEventKind.PointerDown : ReplayEventKind.PointerUp,
                e.screenPosition.X, e.screenPosition.Y, Math.Clamp(e.button, 0, 2)));
        }

        if (position != lastPointer)
        {
            lastPointer = position;
            Add(new ReplayEvent(frame, ReplayEventKind.PointerMove, position.X, position.Y));
        }

        for (var i = 0; i < keys.Count; i++)
        {
            var (key, down) = keys[i];
            if (key != Key.None)
            {
                Add(new ReplayEvent(frame, down ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, a: (int)key));
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\0')
            {
                Add(new ReplayEvent(frame, ReplayEventKind.Text, a: text[i]));
            }
        }

        if (wheel != 0)
        {
            Add(new ReplayEvent(frame, ReplayEventKind.Wheel, wheel));
        }

        var pad = padConnected ? 1 : 0;
        for (var i = 0; i < padButtons.Length; i++)
        {
            if (padConnected && padButtons[i])
            {
                pad |= 2 << i;
            }
        }

        if (pad != lastPad || stick != lastStick)
        {
            lastPad = pad;
            lastStick = stick;
            Add(new ReplayEvent(frame, ReplayEventKind.Gamepad, stick.X, stick.Y, pad));
        }

        frame++;
    }

    private void Add(in ReplayEvent e)
    {
        if (eventCount == events.Length)
        {
            Array.Resize(ref events, events.Length * 2);
        }

        events[eventCount++] = e;
    }
}
