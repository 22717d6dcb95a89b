/*
 * Feeds key and gamepad events into a Scene's input, steps a frame and reads which actions were
 * asked for. Events queued between steps take effect in the next Step, so a key can go down and up
 * inside one frame and must still count as pressed. The binding tests work on InputBindings
 * directly or through a preferences store, where building a second Scene over the same services
 * plays the part of a restart.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;

namespace Pobblewick.Tests.Engine.Input;

/// <summary>Actions read through their bindings: chords against plain keys, quick presses, and keys a player re-binds.</summary>
public class ActionMapTests
{
    /// <summary>
    /// For tests with a single scene; those that need the store before or after the scene exists
    /// create the services themselves.
    /// </summary>
    private static Scene Scene() => new(HeadlessServices.InMemory());

    /// <summary>Queues the keys down in order and up in reverse, all within one frame, and steps it.</summary>
    private static void Chord(Scene scene, params Key[] keys)
    {
        foreach (var k in keys)
        {
            scene.input.KeyDown(k);
        }

        for (var i = keys.Length - 1; i >= 0; i--)
        {
            scene.input.KeyUp(keys[i]);
        }

        scene.Step();
    }

    /// <summary>
    /// An extra modifier does not spoil a plain key as such: Ctrl+Enter still shoots and Shift+Left
    /// still aims. Alt+Enter and Shift+Tab differ because they ask for Fullscreen and
    /// PreviousFocus, and then the actions on bare Enter and Tab stay silent.
    /// </summary>
    public static TheoryData<Key[], InputAction, bool> Presses => new()
    {
        { [Key.Enter], InputAction.Shoot, true },
        { [Key.LeftAlt, Key.Enter], InputAction.Shoot, false },
        { [Key.RightAlt, Key.Enter], InputAction.Shoot, false },
        { [Key.LeftAlt, Key.Enter], InputAction.Fullscreen, true },
        { [Key.Enter], InputAction.Fullscreen, false },
        { [Key.F11], InputAction.Fullscreen, true },
        { [Key.LeftControl, Key.Enter], InputAction.Shoot, true },
        { [Key.LeftShift, Key.Tab], InputAction.PreviousFocus, true },
        { [Key.LeftShift, Key.Tab], InputAction.Swap, false },
        { [Key.LeftShift, Key.Tab], InputAction.NextFocus, false },
        { [Key.Tab], InputAction.Swap, true },
        { [Key.LeftShift, Key.Left], InputAction.AimLeft, true },
        { [Key.LeftControl, Key.S], InputAction.EditorSave, true },
        { [Key.S], InputAction.EditorSave, false },
        { [Key.LeftShift], InputAction.Fine, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_chord_asks_only_for_its_own_action_even_when_pressed_and_let_go_in_one_frame(Key[] keys, InputAction action, bool asked)
    {
        var scene = Scene();
        Chord(scene, keys);
        // By now all the keys are up again, so the answer has to rest on the modifiers held at the
        // moment of the press, not on those held at the end of the frame.
        Assert.Equal(asked, scene.input.Action(action).pressed);
    }

    [Fact]
    public void A_quick_ctrl_s_reads_as_the_chord_and_never_as_a_bare_s()
    {
        var scene = Scene();
        Chord(scene, Key.LeftControl, Key.S);
        Assert.True(scene.input.GetKeyDown(Key.S, KeyModifiers.Control));
        Assert.False(scene.input.GetKeyDown(Key.S, KeyModifiers.None));
        // Control was let go within the frame, so the current modifiers are empty even though the
        // press above is remembered with Control.
        Assert.Equal(KeyModifiers.None, scene.input.modifiers);
    }

    [Fact]
    public void A_press_counts_once_in_its_frame_and_not_again_while_held()
    {
        var scene = Scene();
        scene.input.TapKey(Key.Up);
        scene.Step();
        var tapped = scene.input.Action(InputAction.Shoot);
        Assert.True(tapped.pressed);
        // A tap is down and up before the step, so it shows as pressed without ever being held at
        // the end of a frame.
        Assert.False(tapped.keyHeld);
        scene.Step();
        Assert.False(scene.input.Action(InputAction.Shoot).pressed);

        scene.input.KeyDown(Key.Up);
        scene.Step();
        Assert.True(scene.input.Action(InputAction.Shoot).pressed);
        scene.Step();
        Assert.False(scene.input.Action(InputAction.Shoot).pressed);
        // While the key stays down, held carries on after pressed has dropped; code that should
        // act once per press must read pressed.
        Assert.True(scene.input.Action(InputAction.Shoot).held);
    }

    [Fact]
    public void A_gamepad_button_asks_for_its_actions()
    {
        var scene = Scene();
        scene.input.SetGamepad(true, default);
        scene.input.SetGamepadButton(GamepadButton.East, true);
        scene.Step();
        Assert.True(scene.input.Action(InputAction.Back).padPressed);
        Assert.True(scene.input.backPressed);
        // Pad and key presses are reported apart, so a caller can tell which device asked.
        Assert.False(scene.input.Action(InputAction.Back).keyPressed);
    }

    [Fact]
    public void A_rebound_key_asks_for_its_action_and_comes_back_after_a_restart()
    {
        var services = HeadlessServices.InMemory();
        var first = new Scene(services);
        // The last argument lists the rival actions that would lose the key; it is empty here, so
        // no other action is touched.
        first.input.bindings.Bind(InputAction.Shoot, new KeyChord(Key.W), []);
        first.input.bindings.Save(services.preferences);

        // Shares only the services with the first scene, so the W binding can reach it only
        // through the saved preferences.
        var again = new Scene(services);
        again.input.TapKey(Key.W);
        again.Step();
        Assert.True(again.input.Action(InputAction.Shoot).pressed);
        Assert.Equal(new KeyChord(Key.W), again.input.bindings.Keys(InputAction.Shoot)[0]);

        again.input.bindings.Reset();
        // Writes the defaults over the stored W, so that the third scene does not load the old
        // binding.
        again.input.bindings.Save(services.preferences);
        var reset = new Scene(services);
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), reset.input.bindings.Keys(InputAction.Shoot).ToArray());
    }

    [Fact]
    public void Binding_a_key_takes_it_from_a_rival_and_leaves_it_to_the_actions_of_other_screens()
    {
        var bindings = new InputBindings();
        // The list names the actions competing for the key. Hint is in it and still keeps the key
        // it is being given, while Shoot loses Up but not its other key, Enter. PreviousFocus is
        // not listed, so it goes on sharing Up.
        bindings.Bind(InputAction.Hint, new KeyChord(Key.Up), [InputAction.Shoot, InputAction.Hint]);
        Assert.DoesNotContain(new KeyChord(Key.Up), bindings.Keys(InputAction.Shoot).ToArray());
        Assert.Contains(new KeyChord(Key.Enter), bindings.Keys(InputAction.Shoot).ToArray());
        Assert.False(bindings.Matches(InputAction.Shoot, Key.Up, KeyModifiers.None));
        Assert.True(bindings.Matches(InputAction.Hint, Key.Up, KeyModifiers.None));
        Assert.True(bindings.Matches(InputAction.PreviousFocus, Key.Up, KeyModifiers.None));
    }

    /// <summary>
    /// The entries fail in different places: the key name, the action name, the modifier, and the
    /// missing equals sign.
    /// </summary>
    [Theory]
    [InlineData("Shoot=Nothing")]
    [InlineData("Nowhere=W")]
    [InlineData("Shoot=Hyper+W")]
    [InlineData("garbage")]
    public void A_store_entry_that_does_not_read_leaves_the_defaults(string stored)
    {
        var services = HeadlessServices.InMemory();
        // Has to be stored before the Scene is built, since the bindings are read from the store
        // at that point.
        services.preferences.SetString(InputBindings.StoreKey, stored);
        var scene = new Scene(services);
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), scene.input.bindings.Keys(InputAction.Shoot).ToArray());
    }
}
