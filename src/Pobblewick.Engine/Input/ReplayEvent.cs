namespace Pobblewick.Engine.Input;

/// <summary>What a recorded input event is. The numbers are the ones written to replay files.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The pointer's position at the end of the frame's input (x, y in pixels).</summary>
    PointerMove = 0,
    PointerDown = 1,
    PointerUp = 2,
    KeyDown = 3,
    KeyUp = 4,

    /// <summary>One typed character (a = its UTF-16 code).</summary>
    Text = 5,
    Wheel = 6,

    /// <summary>The window's size (a = width, b = height).</summary>
    ScreenSize = 7,

    /// <summary>A button clicked from code by its object's name (a = index into the replay's names).</summary>
    Press = 8,

    /// <summary>The gamepad: a = connected (bit 0) and buttons held (bits 1 up), x and y its left stick.</summary>
    Gamepad = 9,
}

/// <summary>One input event of a replay, on frame <see cref="frame"/> counted from the level's start.</summary>
public readonly record struct ReplayEvent(int frame, ReplayEventKind kind, float x = 0, float y = 0, int a = 0, int b = 0);

/// <summary>A state hash taken at the start of a frame, before its input, to find where two plays part.</summary>
public readonly record struct ReplayCheckpoint(int frame, uint hash);

/// <summary>How the recorded level ended.</summary>
public enum ReplayEnd : byte
{
    Clear = 0,
    Fail = 1,
    Leave = 2,
}
