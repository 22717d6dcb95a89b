namespace Pobblewick.Engine.Input;

/// <summary>What a player can ask for; keys and gamepad buttons are bound to these in <see cref="InputBindings"/>.</summary>
public enum InputAction
{
    AimLeft,
    AimRight,

    /// <summary>Held with a turn: the aim turns in fine steps.</summary>
    Fine,
    Shoot,
    Swap,
    Booster1,
    Booster2,
    Booster3,
    Booster4,

    /// <summary>Closes the window or tutorial on top; in a level, pauses.</summary>
    Back,

    /// <summary>Presses the focused button of the window on top.</summary>
    Confirm,
    NextFocus,
    PreviousFocus,
    Fullscreen,
    Hint,
    EditorUndo,
    EditorRedo,
    EditorSave,
    EditorHelp,

    /// <summary>A duel's left player (the first gamepad): turn, fine, shoot and swap, as a level's.</summary>
    DuelLeftAimLeft,
    DuelLeftAimRight,
    DuelLeftFine,
    DuelLeftShoot,
    DuelLeftSwap,

    /// <summary>A duel's right player (the second gamepad).</summary>
    DuelRightAimLeft,
    DuelRightAimRight,
    DuelRightFine,
    DuelRightShoot,
    DuelRightSwap,
}

/// <summary>The modifier keys held with a key; left and right count alike.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
}

/// <summary>A key, alone or with modifiers held.</summary>
public readonly record struct KeyChord(Key key, KeyModifiers modifiers = KeyModifiers.None)
{
    /// <summary>As written in the README and kept in the save store: "Alt+Enter", "Up".</summary>
    public override string ToString()
    {
        var prefix = ((modifiers & KeyModifiers.Control) != 0 ? "Ctrl+" : "")
            + ((modifiers & KeyModifiers.Alt) != 0 ? "Alt+" : "")
            + ((modifiers & KeyModifiers.Shift) != 0 ? "Shift+" : "");
        return prefix + Name(key);
    }

    /// <summary>A key as a player reads it: digits as themselves ("1"), the others by name ("Enter").</summary>
    public static string Name(Key key) => key is >= Key.Alpha0 and <= Key.Alpha9 ? ((char)('0' + (key - Key.Alpha0))).ToString() : key.ToString();

    /// <summary>Reads what <see cref="ToString"/> writes; false for anything else.</summary>
    public static bool TryParse(string text, out KeyChord chord)
    {
        chord = default;
        var mods = KeyModifiers.None;
        var parts = text.Trim().Split('+');
        for (var i = 0; i < parts.Length - 1; i++)
        {
            switch (parts[i].Trim())
            {
                case "Ctrl": mods |= KeyModifiers.Control; break;
                case "Alt": mods |= KeyModifiers.Alt; break;
                case "Shift": mods |= KeyModifiers.Shift; break;
                default: return false;
            }
        }

        var name = parts[^1].Trim();
        Key key;
        if (name.Length == 0)
        {
            return false;
        }

        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Alpha0 + (name[0] - '0');
        }
        else if (!char.IsAsciiLetter(name[0]) || !Enum.TryParse(name, ignoreCase: false, out key) || key == Key.None || !Enum.IsDefined(key))
        {
            return false;
        }

        chord = new KeyChord(key, mods);
        return true;
    }

    /// <summary>The modifier a key is, or none; a modifier key does not count as held with itself.</summary>
    public static KeyModifiers ModifierOf(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => KeyModifiers.Shift,
        Key.LeftControl or Key.RightControl => KeyModifiers.Control,
        Key.LeftAlt or Key.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };
}

/// <summary>An action as this frame's input has it, by keyboard and by gamepad.</summary>
public readonly record struct ActionState(bool keyHeld, bool keyPressed, bool padHeld, bool padPressed)
{
    /// <summary>Held now, or pressed this frame (a press let go within the frame counts).</summary>
    public bool held => keyHeld || keyPressed || padHeld || padPressed;

    public bool pressed => keyPressed || padPressed;
}
