/*
 * Builds one static table of raylib and engine key pairs when the type is initialised and serves
 * it two ways. ToKey scans it for a single raylib code, while All exposes the whole table to
 * callers that walk it. The table is many-to-one, so going from an engine key back to raylib can
 * give more than one pair.
 */
using Pobblewick.Engine.Input;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>raylib's key codes as the engine's keys; keys the game never reads map to nothing.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey raylib, Key key)[] Pairs = BuildPairs();

    public static ReadOnlySpan<(KeyboardKey raylib, Key key)> All => Pairs;

    public static Key ToKey(KeyboardKey k)
    {
        // A linear scan over 84 pairs where the first match wins, so a second pair for the same
        // raylib key would have no effect here.
        foreach (var (raylib, key) in Pairs)
        {
            if (raylib == k)
            {
                return key;
            }
        }

        return Key.None;
    }

    private static (KeyboardKey, Key)[] BuildPairs()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash),
        };
        // Adding i steps the enum's number, so the letters must be consecutive and in the same
        // order in both enums; i = 2 pairs C with C.
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // Both digit rows meet on one engine key: i = 7 maps Seven and Kp7 to Alpha0 + 7.
            list.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.Alpha0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        return list.ToArray();
    }
}
