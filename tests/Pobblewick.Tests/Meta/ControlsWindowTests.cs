using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Scenes;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Meta;

/// <summary>Re-binding a key in the Controls window with the keyboard alone, kept across a restart, and Reset.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public class ControlsWindowTests
{
    private static Scene Game(HeadlessHost host)
    {
        var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 7 });
        scene.input.SetScreenSize(540, 960);
        scene.StepSeconds(4);
        return scene;
    }

    private static void Tap(Scene scene, Key key, double settle = 0.2)
    {
        scene.input.TapKey(key);
        scene.StepSeconds(settle);
    }

    /// <summary>Tabs the ring onto a control by name.</summary>
    private static void TabTo(Scene scene, string name)
    {
        for (var i = 0; i < 40 && scene.drawing.ui.focus.current?.gameObject.name != name; i++)
        {
            Tap(scene, Key.Tab, 0.05);
        }

        Assert.Equal(name, scene.drawing.ui.focus.current?.gameObject.name);
    }

    [Fact]
    public void A_key_bound_with_the_keyboard_shoots_after_a_restart_and_reset_brings_the_defaults_back()
    {
        using var host = new HeadlessHost();
        host.preferences.SetBool("IS_SET_LANGUAGE", true);
        new Pobblewick.Screens.ScreenContext(host.services, host.preferences).Returning(2);
        var scene = Game(host);
        var ui = scene.FindComponent<UIManager>(true)!;
        var window = scene.FindComponent<ControlsWindow>(true)!;
        var bindings = scene.input.bindings;
        window.Open();
        scene.StepSeconds(1);
        Assert.Equal(ControlsWindow.WindowName, ui.currentWindow);

        // Enter on the Shoot row waits for a key; that Enter is not taken as the new key.
        TabTo(scene, "Key_Shoot");
        Tap(scene, Key.Enter);
        Assert.Equal(3, window.waiting);
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), bindings.Keys(InputAction.Shoot).ToArray());

        // Escape gives the wait up and leaves the window open; the next one closes it.
        Tap(scene, Key.Escape);
        Assert.Equal(-1, window.waiting);
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), bindings.Keys(InputAction.Shoot).ToArray());
        Assert.Equal(ControlsWindow.WindowName, ui.currentWindowReport);

        Tap(scene, Key.Enter);
        Tap(scene, Key.W);
        Assert.Equal(-1, window.waiting);
        Assert.Equal(new KeyChord(Key.W), bindings.Keys(InputAction.Shoot)[0]);
        Assert.Equal("W", window.keyLabels[3]!.text);

        scene.StepSeconds(1);
        Tap(scene, Key.Escape, 1);
        Assert.Equal("setting", ui.currentWindowReport);

        var again = Game(host);
        Assert.Equal(new KeyChord(Key.W), again.input.bindings.Keys(InputAction.Shoot)[0]);
        again.input.TapKey(Key.W);
        again.Step();
        Assert.True(again.input.Action(InputAction.Shoot).pressed);

        again.FindComponent<ControlsWindow>(true)!.ResetKeys();
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), Game(host).input.bindings.Keys(InputAction.Shoot).ToArray());
    }
}
