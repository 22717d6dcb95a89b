using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons ask for each action. A player's own keys are kept in the save store; the
/// gamepad's buttons are fixed, and every action reads the first pad but a duel's right player's, which read the
/// second. A key bound alone answers whatever modifiers are held with it, unless those
/// modifiers and the key make a chord bound to something else: Alt+Enter switches fullscreen and never shoots.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The save store's key for the player's keys.</summary>
    public const string StoreKey = "input_keys";

    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly KeyChord[][] DefaultKeys = BuildDefaultKeys();
    private static readonly GamepadButton[][] PadButtons = BuildPadButtons();

    private readonly KeyChord[][] keys = new KeyChord[ActionCount][];

    public InputBindings()
    {
        Reset();
    }

    /// <summary>The keys bound to <paramref name="action"/>, first the one a player sees in the Controls window.</summary>
    public ReadOnlySpan<KeyChord> Keys(InputAction action) => keys[(int)action];

    public static ReadOnlySpan<KeyChord> DefaultKeysOf(InputAction action) => DefaultKeys[(int)action];

    public static ReadOnlySpan<GamepadButton> Buttons(InputAction action) => PadButtons[(int)action];

    /// <summary>The gamepad whose buttons ask for <paramref name="action"/>: 1 for a duel's right player, else 0.</summary>
    public static int PadOf(InputAction action) => action is >= InputAction.DuelRightAimLeft and <= InputAction.DuelRightSwap ? 1 : 0;

    /// <summary>Every action back to its default keys.</summary>
    public void Reset()
    {
        for (var i = 0; i < ActionCount; i++)
        {
            keys[i] = DefaultKeys[i];
        }
    }

    /// <summary>
    /// Binds <paramref name="chord"/> to <paramref name="action"/> in place of its first key. Each of
    /// <paramref name="rivals"/> (the actions that work at the same time, the level's say) that had the chord loses
    /// it, so one press never asks for two of them; actions of other screens keep theirs (Tab still moves the focus
    /// over a window when it shoots in a level).
    /// </summary>
    public void Bind(InputAction action, KeyChord chord, ReadOnlySpan<InputAction> rivals)
    {
        foreach (var rival in rivals)
        {
            var i = (int)rival;
            if (rival != action && Array.IndexOf(keys[i], chord) >= 0)
            {
                keys[i] = keys[i].Where(k => k != chord).ToArray();
            }
        }

        var own = keys[(int)action].Where(k => k != chord).Skip(1);
        keys[(int)action] = [chord, .. own];
    }

    /// <summary>True when <paramref name="chord"/>, modifiers and all, is bound to some action.</summary>
    public bool IsBound(KeyChord chord)
    {
        foreach (var list in keys)
        {
            if (Array.IndexOf(list, chord) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Does pressing <paramref name="key"/> with <paramref name="held"/> modifiers ask for <paramref name="action"/>?
    /// A chord asks only with exactly its modifiers; a plain key with any, unless they make another bound chord.
    /// </summary>
    public bool Matches(InputAction action, Key key, KeyModifiers held)
    {
        foreach (var chord in keys[(int)action])
        {
            if (chord.key != key)
            {
                continue;
            }

            if (chord.modifiers == held)
            {
                return true;
            }

            if (chord.modifiers == KeyModifiers.None && !IsBound(new KeyChord(key, held)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads the player's keys; an action missing or unreadable in the store keeps its default, one kept empty has no key.</summary>
    public void Load(IPreferenceStore store)
    {
        Reset();
        var text = store.GetString(StoreKey, "");
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = entry.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse<InputAction>(entry[..eq], out var action) || !Enum.IsDefined(action))
            {
                continue;
            }

            var chords = new List<KeyChord>();
            foreach (var part in entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (KeyChord.TryParse(part, out var chord))
                {
                    chords.Add(chord);
                }
            }

            // An action that lost its every key to a rival is kept with none ("Shoot="); one unreadable keeps its default.
            if (chords.Count > 0 || eq == entry.Length - 1)
            {
                keys[(int)action] = chords.ToArray();
            }
        }
    }

    /// <summary>Keeps the actions whose keys differ from the defaults; with none, the store forgets the entry.</summary>
    public void Save(IPreferenceStore store)
    {
        var parts = new List<string>();
        for (var i = 0; i < ActionCount; i++)
        {
            if (!keys[i].AsSpan().SequenceEqual(DefaultKeys[i]))
            {
                parts.Add((InputAction)i + "=" + string.Join(",", keys[i]));
            }
        }

        store.SetString(StoreKey, string.Join(";", parts));
    }

    private static KeyChord[][] BuildDefaultKeys()
    {
        var table = new KeyChord[ActionCount][];
        void Set(InputAction a, params KeyChord[] chords) => table[(int)a] = chords;
        KeyChord K(Key k, KeyModifiers m = KeyModifiers.None) => new(k, m);

        Set(InputAction.AimLeft, K(Key.Left));
        Set(InputAction.AimRight, K(Key.Right));
        Set(InputAction.Fine, K(Key.LeftShift), K(Key.RightShift));
        Set(InputAction.Shoot, K(Key.Up), K(Key.Enter));
        Set(InputAction.Swap, K(Key.Tab), K(Key.Space));
        Set(InputAction.Booster1, K(Key.Alpha1));
        Set(InputAction.Booster2, K(Key.Alpha2));
        Set(InputAction.Booster3, K(Key.Alpha3));
        Set(InputAction.Booster4, K(Key.Alpha4));
        Set(InputAction.Back, K(Key.Escape));
        Set(InputAction.Confirm, K(Key.Enter), K(Key.Space));
        Set(InputAction.NextFocus, K(Key.Tab), K(Key.Down), K(Key.Right));
        Set(InputAction.PreviousFocus, K(Key.Tab, KeyModifiers.Shift), K(Key.Up), K(Key.Left));
        Set(InputAction.Fullscreen, K(Key.F11), K(Key.Enter, KeyModifiers.Alt));
        Set(InputAction.Hint, K(Key.H));
        Set(InputAction.EditorUndo, K(Key.Z, KeyModifiers.Control));
        Set(InputAction.EditorRedo, K(Key.Y, KeyModifiers.Control));
        Set(InputAction.EditorSave, K(Key.S, KeyModifiers.Control));
        Set(InputAction.EditorHelp, K(Key.F1));
        Set(InputAction.DuelLeftAimLeft, K(Key.A));
        Set(InputAction.DuelLeftAimRight, K(Key.D));
        Set(InputAction.DuelLeftFine, K(Key.LeftShift));
        Set(InputAction.DuelLeftShoot, K(Key.W));
        Set(InputAction.DuelLeftSwap, K(Key.S));
        Set(InputAction.DuelRightAimLeft, K(Key.Left));
        Set(InputAction.DuelRightAimRight, K(Key.Right));
        Set(InputAction.DuelRightFine, K(Key.RightControl));
        Set(InputAction.DuelRightShoot, K(Key.Enter), K(Key.Up));
        Set(InputAction.DuelRightSwap, K(Key.RightShift));
        return table;
    }

    private static GamepadButton[][] BuildPadButtons()
    {
        var table = new GamepadButton[ActionCount][];
        for (var i = 0; i < ActionCount; i++)
        {
            table[i] = [];
        }

        void Set(InputAction a, params GamepadButton[] buttons) => table[(int)a] = buttons;
        Set(InputAction.AimLeft, GamepadButton.DPadLeft);
        Set(InputAction.AimRight, GamepadButton.DPadRight);
        Set(InputAction.Fine, GamepadButton.LeftShoulder, GamepadButton.RightShoulder);
        Set(InputAction.Shoot, GamepadButton.South);
        Set(InputAction.Swap, GamepadButton.West, GamepadButton.North);
        Set(InputAction.Back, GamepadButton.East);
        Set(InputAction.Confirm, GamepadButton.South);
        Set(InputAction.NextFocus, GamepadButton.DPadDown, GamepadButton.DPadRight);
        Set(InputAction.PreviousFocus, GamepadButton.DPadUp, GamepadButton.DPadLeft);
        Set(InputAction.Hint, GamepadButton.Select);

        // Each duel player's pad (see PadOf) has the level's buttons for the turn, fine, shoot and swap.
        for (var k = 0; k < 5; k++)
        {
            table[(int)InputAction.DuelLeftAimLeft + k] = table[(int)InputAction.AimLeft + k];
            table[(int)InputAction.DuelRightAimLeft + k] = table[(int)InputAction.AimLeft + k];
        }

        return table;
    }
}
