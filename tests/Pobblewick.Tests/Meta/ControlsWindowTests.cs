/*
 * Plays through the Controls window in the full game scene, using key taps for the re-binding and
 * direct calls for Reset and the motion switch. ReturningPlayer prepares one host, and Game builds
 * a scene on it; building a second scene on the same host stands for a restart, because only what
 * the host stores can pass from one to the other. TabTo and Tap move the focus ring and give the
 * interface time to settle. Some tests therefore end by asserting on a fresh scene instead of the
 * one that was changed.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Meta;

/// <summary>The Controls window: re-binding a key with the keyboard alone, kept across a restart, Reset, and less motion.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public class ControlsWindowTests
{
    /// <summary>A player who has cleared two levels: the game opens on the map.</summary>
    private static HeadlessHost ReturningPlayer()
    {
        var host = new HeadlessHost();
        host.preferences.SetBool("IS_SET_LANGUAGE", true);
        new Pobblewick.Screens.ScreenContext(host.services, host.preferences).Returning(2);
        return host;
    }

    /// <summary>
    /// Call it again with the same host to restart the game. The four seconds let the start run
    /// through before a test touches a window.
    /// </summary>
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
        // The focus is checked before each Tab, so a control that already has it costs no key
        // press. The limit of 40 turns a missing control into a failed assertion below instead of
        // an endless loop.
        for (var i = 0; i < 40 && scene.drawing.ui.focus.current?.gameObject.name != name; i++)
        {
            Tap(scene, Key.Tab, 0.05);
        }

        Assert.Equal(name, scene.drawing.ui.focus.current?.gameObject.name);
    }

    [Fact]
    public void A_key_bound_with_the_keyboard_shoots_after_a_restart_and_reset_brings_the_defaults_back()
    {
        using var host = ReturningPlayer();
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
        // waiting holds the row whose key is being asked for, here row 3 for Shoot, and -1 when no
        // row waits. The same index picks the row's label further down.
        Assert.Equal(3, window.waiting);
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), bindings.Keys(InputAction.Shoot).ToArray());

        // Escape gives the wait up and leaves the window open; the next one closes it.
        Tap(scene, Key.Escape);
        Assert.Equal(-1, window.waiting);
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), bindings.Keys(InputAction.Shoot).ToArray());
        Assert.Equal(ControlsWindow.WindowName, ui.currentWindowReport);

        // Escape left the ring on the Shoot row, so Enter starts the wait again without tabbing.
        Tap(scene, Key.Enter);
        Tap(scene, Key.W);
        Assert.Equal(-1, window.waiting);
        Assert.Equal(new KeyChord(Key.W), bindings.Keys(InputAction.Shoot)[0]);
        Assert.Equal("W", window.keyLabels[3]!.text);

        scene.StepSeconds(1);
        Tap(scene, Key.Escape, 1);
        // With no row waiting, Escape now closes the window and leads back to the settings.
        Assert.Equal("setting", ui.currentWindowReport);

        var again = Game(host);
        Assert.Equal(new KeyChord(Key.W), again.input.bindings.Keys(InputAction.Shoot)[0]);
        again.input.TapKey(Key.W);
        again.Step();
        // Read after a single frame, because the test asks for the press itself and not for a held
        // key.
        Assert.True(again.input.Action(InputAction.Shoot).pressed);

        again.FindComponent<ControlsWindow>(true)!.ResetKeys();
        // Reset is called on the second scene and checked on a third, which proves that the
        // defaults were stored and not just put back in memory.
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), Game(host).input.bindings.Keys(InputAction.Shoot).ToArray());
    }

    [Fact]
    public void A_duel_players_key_is_bound_in_its_own_column_keeps_the_other_players_and_comes_back_after_a_restart()
    {
        using var host = ReturningPlayer();
        var scene = Game(host);
        var ui = scene.FindComponent<UIManager>(true)!;
        var window = scene.FindComponent<ControlsWindow>(true)!;
        window.Open();
        scene.StepSeconds(1);
        TabTo(scene, "ControlsDuelButton");
        Tap(scene, Key.Enter, 1);
        Assert.Equal(ControlsWindow.DuelWindowName, ui.currentWindow);

        // The right player takes W, the left player's shoot key: the left player loses it, a level keeps its keys.
        TabTo(scene, "Key_DuelRightShoot");
        // Keys are unique among the duel actions only: taking W empties the left player's shoot
        // action, while the level's own Shoot action keeps its list unchanged.
        Tap(scene, Key.Enter);
        Tap(scene, Key.W);
        var bindings = scene.input.bindings;
        Assert.Equal(new KeyChord(Key.W), bindings.Keys(InputAction.DuelRightShoot)[0]);
        Assert.Empty(bindings.Keys(InputAction.DuelLeftShoot).ToArray());
        Assert.Equal(InputBindings.DefaultKeysOf(InputAction.Shoot).ToArray(), bindings.Keys(InputAction.Shoot).ToArray());
        // Labels are in the order of AllRows, so the row is looked up there instead of being
        // written as a number.
        Assert.Equal("W", window.keyLabels[Array.IndexOf(ControlsTexts.AllRows, InputAction.DuelRightShoot)]!.text);

        // The back key goes back to the level's keys.
        Tap(scene, Key.Escape, 1);
        Assert.Equal(ControlsWindow.WindowName, ui.currentWindowReport);

        var again = Game(host);
        again.input.TapKey(Key.W);
        again.Step();
        // Both halves of the change must survive the restart: the right player's new key, and the
        // left player's loss of it.
        Assert.True(again.input.Action(InputAction.DuelRightShoot).pressed);
        Assert.False(again.input.Action(InputAction.DuelLeftShoot).pressed);
    }

    /// <summary>Frames from the start of a fade to black until its cover is gone again.</summary>
    private static int FadeFrames(Scene scene)
    {
        var ui = scene.FindComponent<UIManager>(true)!;
        ui.BlackOnOff(0);
        var cover = ui.blackImage[0]!.gameObject;
        var frames = 0;
        // Steps once before looking at the cover, so the result is at least 1. A cover that never
        // goes away ends the count at 200 instead of hanging the test.
        do
        {
            scene.Step();
            frames++;
        }
        while (cover.activeSelf && frames < 200);
        return frames;
    }

    [Fact]
    public void Reduced_motion_hides_the_bursts_stills_the_ring_and_shortens_the_fade_and_is_kept()
    {
        using var host = ReturningPlayer();
        var scene = Game(host);
        // Inactive objects are included, since effects that are not playing must obey the switch
        // too.
        var emitters = scene.Roots.SelectMany(r => r.GetComponentsInChildren<ParticleEmitter>(true)).ToList();
        var rays = scene.FindAny("ClearRays")!.GetComponent<Animator>()!;
        var ring = scene.FindAny("LauncherRing")!.GetComponent<StillUnderCover>()!;
        Assert.NotEmpty(emitters);
        Assert.All(emitters, e => Assert.False(e.hidden));
        Assert.True(rays.enabled);
        Assert.False(ring.still);
        // The full fade has to be measured before motion is reduced, as it is the yardstick for
        // the shorter one.
        var fullFade = FadeFrames(scene);

        scene.FindComponent<ControlsWindow>(true)!.MotionOnOff();
        Assert.All(emitters, e => Assert.True(e.hidden));
        Assert.False(rays.enabled);
        Assert.True(ring.still);
        // The comparison is relative, so it holds if the fade's length is retuned: a full fade of
        // 60 frames demands fewer than 30.
        Assert.True(FadeFrames(scene) < fullFade / 2, "the fade was not shortened");

        var again = Game(host);
        Assert.All(again.Roots.SelectMany(r => r.GetComponentsInChildren<ParticleEmitter>(true)), e => Assert.True(e.hidden));
        Assert.False(again.FindAny("ClearRays")!.GetComponent<Animator>()!.enabled);
        Assert.True(again.FindAny("LauncherRing")!.GetComponent<StillUnderCover>()!.still);
    }
}
