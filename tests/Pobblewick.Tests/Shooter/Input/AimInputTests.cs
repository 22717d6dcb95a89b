/*
 * Drives the real game scene through simulated keys, pad, stick and pointer, and checks the
 * launcher's angle, target cell, queue and shot count. A test builds a fixture with Level or
 * LevelWithTwoColours, sends input to the scene, steps frames so the game can read it, then
 * asserts on the shooter, the aim component or the saved preferences. Input does nothing by
 * itself: helpers such as Shoot and RightClick leave the stepping to their caller, while Tap and
 * Hold step frames themselves. The two theories over named scripts look their action up in a
 * dictionary, so the test data is only a string.
 */
using System.Numerics;
using Pobblewick.Engine.Input;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Shooter.Input;

/// <summary>
/// Aiming with the keyboard, a gamepad and on hover, on the real game scene: each holds the launcher's pointer at
/// its aim and shoots as the release, so the shot takes the cell the outline showed.
/// </summary>
public class AimInputTests
{
    // Two rows a shot of colour 0 never matches (one 0 in the corner keeps the colour in play), so a shot stays where it landed.
    private static readonly string[] Board = ["0 2 1 2 1 2 1 2 1 2 1", "2 1 2 1 2 1 2 1 2 1"];

    /// <summary>
    /// Starts level 1 with ten shots, all of colour 0. The prepare callback runs on the host before
    /// Start, so a preference it writes, such as aim on hover, is already stored when the level
    /// begins.
    /// </summary>
    private static PlayFixture Level(Action<Pobblewick.Engine.Hosting.HeadlessHost>? prepare = null)
    {
        var f = new PlayFixture(host =>
        {
            PlayFixture.Levels((1, PlayFixture.Level(Board, shots: 10, colours: "x0000000000")))(host);
            prepare?.Invoke(host);
        });
        f.Start(1);
        return f;
    }

    private static AimInput Aim(PlayFixture f) => f.scene.FindComponent<AimInput>(true)!;

    /// <summary>
    /// Angles run counter-clockwise from level right: straight up is 90, a turn to the left raises
    /// the number and a turn to the right lowers it.
    /// </summary>
    private static float Degrees(Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    /// <summary>
    /// Gives each tap a frame of its own, so several taps count as several steps. Shift goes down
    /// before the key and comes up only after that frame, because the modifier must still be held
    /// when the key is read; a shifted tap therefore takes two frames.
    /// </summary>
    private static void Tap(PlayFixture f, Key key, int times = 1, bool shift = false)
    {
        for (var i = 0; i < times; i++)
        {
            if (shift)
            {
                f.scene.input.KeyDown(Key.LeftShift);
            }

            f.scene.input.TapKey(key);
            f.Frames(1);
            if (shift)
            {
                f.scene.input.KeyUp(Key.LeftShift);
                f.Frames(1);
            }
        }
    }

    /// <summary>
    /// Keeps the key down for the given number of frames, then steps one more so that the release
    /// is seen before the caller goes on.
    /// </summary>
    private static void Hold(PlayFixture f, Key key, int frames)
    {
        f.scene.input.KeyDown(key);
        f.Frames(frames);
        f.scene.input.KeyUp(key);
        f.Frames(1);
    }

    /// <summary>
    /// Steps at least one frame before it looks, so a shot queued just before the call can leave
    /// first. The turn is over when the launcher is ready, no next turn is running, no bubble flies
    /// and the cells are still. After 600 frames it returns without failing, which leaves the
    /// verdict to the caller's asserts.
    /// </summary>
    private static void PlayTurnOut(PlayFixture f)
    {
        for (var i = 0; i < 600; i++)
        {
            f.Frames(1);
            if (f.shooter.shootAble && !f.gm.nextTurning && f.shooter.flyingBubble == null && !f.cells.cellMove)
            {
                return;
            }
        }
    }

    public static TheoryData<string> Aims => new(AimScripts.Keys);

    /// <summary>
    /// The keys are more than labels: a name containing "frame" skips the settling frames before
    /// the shot, and "gamepad stick" makes the pad fire it. Renaming an entry can change what its
    /// test does.
    /// </summary>
    private static readonly Dictionary<string, Action<PlayFixture>> AimScripts = new()
    {
        { "straight up", _ => { } },
        { "ten left", f => Tap(f, Key.Left, 10) },
        { "held right, a bank shot", f => Hold(f, Key.Right, 70) },
        { "held left then fine steps back", f => { Hold(f, Key.Left, 60); Tap(f, Key.Right, 7, shift: true); } },
        { "as far left as it goes", f => Hold(f, Key.Left, 150) },
        { "turned across a cell edge the frame before the shot", CrossAnEdge },
        { "turned in the frame of the shot", f => f.scene.input.TapKey(Key.Left) },
        { "gamepad stick", f => { f.scene.input.SetGamepad(true, new Vector2(0.7f, 0)); f.Frames(40); f.scene.input.SetGamepad(true, Vector2.Zero); f.Frames(1); } },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void A_keyboard_or_gamepad_shot_lands_in_the_outlined_cell(string name)
    {
        var aim = AimScripts[name];
        using var f = Level();
        // Left then right adds up to no turn, but it puts the aim in the keyboard's hands, so even
        // the script that does nothing has an aim to shoot.
        Tap(f, Key.Left);
        Tap(f, Key.Right);
        aim(f);
        // Two frames let the aim settle. The scripts about the last frame must go without them, or
        // the turn would no longer fall right before the shot or together with it.
        if (!name.Contains("frame", StringComparison.Ordinal))
        {
            f.Frames(2);
        }

        Shoot(f, name == "gamepad stick");
        Assert.True(f.shooter.targetOutline!.activeSelf, name + ": no outline shown");

        // The cell the outline marks on screen at the moment the shot leaves.
        CellControl? shown = null;
        // The target is read before each step, so when the count rises, shown still holds the cell
        // outlined just before the frame that fired. Ten frames bound the wait.
        for (var i = 0; i < 10 && f.shooter.shootCount == 0; i++)
        {
            shown = f.shooter.targetOutline!.activeSelf ? f.shooter.targetCellControl : null;
            f.Frames(1);
        }

        // Shoot leaves the pad's button down, so it is let go here, once the shot has had its
        // frames.
        f.scene.input.SetGamepadButton(GamepadButton.South, false);
        Assert.NotNull(shown);
        // The cell has to be empty now, or finding a bubble in it after the turn would prove
        // nothing about the shot.
        Assert.False(shown.BubbleOn);
        PlayTurnOut(f);
        Assert.Equal(1, f.shooter.shootCount);
        Assert.True(shown.BubbleOn, name + ": the shot missed the outlined cell");
        Assert.Equal(0, shown.colorNumber[0]);
    }

    /// <summary>Turns left degree by degree until the target changes, back by one, then across the edge again.</summary>
    private static void CrossAnEdge(PlayFixture f)
    {
        var start = f.shooter.targetCellControl;
        // One degree per pass, 80 at most. Each pass runs two frames, one inside Tap and one here,
        // before the target is compared again.
        for (var i = 0; i < 80 && f.shooter.targetCellControl == start; i++)
        {
            Tap(f, Key.Left);
            f.Frames(1);
        }

        Tap(f, Key.Right);
        f.Frames(2);
        // One step back must restore the first target, so the tap that follows goes over the edge
        // again, with only its own frame between the turn and the shot.
        Assert.Same(start, f.shooter.targetCellControl);
        Tap(f, Key.Left);
    }

    /// <summary>Queues the shot for the next frame: Enter, or the pad's lower face button held down.</summary>
    private static void Shoot(PlayFixture f, bool pad)
    {
        if (pad)
        {
            f.scene.input.SetGamepadButton(GamepadButton.South, true);
        }
        else
        {
            f.scene.input.TapKey(Key.Enter);
        }
    }

    /// <summary>
    /// A plain tap is one degree and a shifted one a quarter: four shifted taps left give 4 x 0.25
    /// = 1, two to the right give -0.5.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 3, false, 3f)]
    [InlineData(Key.Right, 3, false, -3f)]
    [InlineData(Key.Left, 4, true, 1f)]
    [InlineData(Key.Right, 2, true, -0.5f)]
    public void A_turn_key_turns_by_a_degree_or_with_shift_by_a_quarter(Key key, int taps, bool shift, float degrees)
    {
        using var f = Level();
        Tap(f, Key.Left);
        Tap(f, Key.Right);
        var before = Degrees(f.shooter.shootAngle);
        Tap(f, key, taps, shift);
        f.Frames(1);
        Assert.Equal(before + degrees, Degrees(f.shooter.shootAngle), 2);
    }

    [Theory]
    [InlineData(GamepadButton.DPadLeft, false, 1f)]
    [InlineData(GamepadButton.DPadRight, false, -1f)]
    [InlineData(GamepadButton.DPadLeft, true, 0.25f)]
    public void The_pads_arrows_step_like_the_keys_and_a_shoulder_makes_them_fine(GamepadButton arrow, bool shoulder, float degrees)
    {
        using var f = Level();
        f.scene.input.SetGamepad(true, System.Numerics.Vector2.Zero);
        // The keyboard takes the aim first, without a net turn, so the device check at the end
        // shows that the pad's arrows took it over.
        Tap(f, Key.Left);
        Tap(f, Key.Right);
        var before = Degrees(f.shooter.shootAngle);
        f.scene.input.SetGamepadButton(GamepadButton.LeftShoulder, shoulder);
        // The arrow is pressed and let go in separate frames, so this makes four single steps and
        // not one held press. With the shoulder down they add up to 4 x 0.25 = 1 degree.
        for (var i = 0; i < 4; i++)
        {
            f.scene.input.SetGamepadButton(arrow, true);
            f.Frames(1);
            f.scene.input.SetGamepadButton(arrow, false);
            f.Frames(1);
        }

        f.Frames(1);
        Assert.Equal(before + (4 * degrees), Degrees(f.shooter.shootAngle), 2);
        Assert.Equal(AimDevice.Gamepad, Aim(f).device);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.9f)]
    public void The_stick_turns_the_aim_its_way_and_faster_the_more_it_tilts(float tilt)
    {
        using var f = Level();
        var before = Degrees(f.shooter.shootAngle);
        f.scene.input.SetGamepad(true, new System.Numerics.Vector2(tilt, 0));
        f.Frames(30);
        f.scene.input.SetGamepad(true, System.Numerics.Vector2.Zero);
        f.Frames(2);
        var turned = Degrees(f.shooter.shootAngle) - before;
        // Rescales the tilt so that the edge of the dead zone is 0 and full tilt is 1. Speed grows
        // with the square: halfway between the two, t is 0.5 and the stick turns at a quarter of
        // full speed.
        var t = (MathF.Abs(tilt) - AimInput.StickDeadZone) / (1 - AimInput.StickDeadZone);
        // The factor 0.5 is the time in seconds, 30 frames at 60 a second. The sign is turned
        // round because a tilt to the right lowers the angle. The comparison is to the whole
        // degree.
        Assert.Equal(-MathF.Sign(tilt) * AimInput.StickDegreesPerSecond * t * t * 0.5f, turned, 0);

        // Inside the dead zone the stick does nothing.
        f.scene.input.SetGamepad(true, new System.Numerics.Vector2(AimInput.StickDeadZone * 0.9f, 0));
        f.Frames(30);
        Assert.Equal(before + turned, Degrees(f.shooter.shootAngle), 2);
    }

    [Fact]
    public void A_held_key_repeats_and_the_aim_stops_short_of_level()
    {
        using var f = Level();
        Hold(f, Key.Right, 10);
        // From 90, ten frames of holding give only the first step of one degree; the repeats set
        // in later, and the longer hold below runs on them to the limit.
        Assert.Equal(89f, Degrees(f.shooter.shootAngle), 1);
        Hold(f, Key.Right, 200);
        Assert.Equal(AimInput.MinDegrees, Degrees(f.shooter.shootAngle), 1);
        Assert.True(f.shooter.guideLinebox[0].activeSelf);
    }

    [Fact]
    public void The_keyboard_starts_from_where_the_pointer_aimed()
    {
        using var f = Level();
        var l = f.shooter.transform.position;
        var screen = f.scene.mainCamera!.WorldToScreenPoint(new Vector3(l.X - 3, l.Y + 3, 0));
        f.scene.input.MovePointer(screen);
        f.scene.input.PointerDown(screen);
        f.Frames(2);
        var dragged = Degrees(f.shooter.shootAngle);
        // The pointer is three units left and three up from the launcher, which is about 135
        // degrees, well clear of the 90 it would have without a drag.
        Assert.True(dragged > 120);
        Tap(f, Key.Right);
        Assert.Equal(dragged - AimInput.Step, Degrees(f.shooter.shootAngle), 1);
        Assert.Equal(AimDevice.Keyboard, Aim(f).device);
        // The pointer is still down when the key takes over, and that handover must not count as a
        // release, which would shoot.
        Assert.Equal(0, f.shooter.shootCount);
    }

    [Fact]
    public void Enter_during_a_flight_is_not_kept_for_the_next_turn()
    {
        using var f = Level();
        Tap(f, Key.Left, 5);
        f.Frames(3);
        f.scene.input.TapKey(Key.Enter);
        f.Frames(4);
        Assert.Equal(1, f.shooter.shootCount);
        // Shows that the turn is still running, so the key pressed next really arrives while the
        // launcher refuses shots.
        Assert.False(f.shooter.shootAble);
        f.scene.input.TapKey(Key.Up);
        PlayTurnOut(f);
        // Ten frames after the turn has ended give a remembered key press time to fire; the count
        // must still be 1.
        f.Frames(10);
        Assert.Equal(1, f.shooter.shootCount);
    }

    [Fact]
    public void Alt_enter_in_a_level_never_shoots()
    {
        using var f = Level();
        for (var i = 0; i < 3; i++)
        {
            f.scene.input.KeyDown(Key.LeftAlt);
            f.scene.input.TapKey(Key.Enter);
            // Enter is read while Alt is still down; letting Alt go first would turn it into a
            // plain Enter.
            f.Frames(2);
            f.scene.input.KeyUp(Key.LeftAlt);
            f.Frames(2);
        }

        PlayTurnOut(f);
        Assert.Equal(0, f.shooter.shootCount);
        // The same key without Alt does shoot, so the zero above comes from Alt and not from a
        // launcher that was not ready.
        f.scene.input.TapKey(Key.Enter);
        f.Frames(4);
        Assert.Equal(1, f.shooter.shootCount);
    }

    public static TheoryData<string> Swaps => new(SwapScripts.Keys);

    /// <summary>
    /// Each script only queues its input and the test steps the frame. The right click goes five
    /// units above the launcher, on the play area, since one on a button must not swap.
    /// </summary>
    private static readonly Dictionary<string, Action<PlayFixture>> SwapScripts = new()
    {
        { "tab", f => f.scene.input.TapKey(Key.Tab) },
        { "space", f => f.scene.input.TapKey(Key.Space) },
        { "gamepad", f => { f.scene.input.SetGamepad(true, Vector2.Zero); f.scene.input.SetGamepadButton(GamepadButton.West, true); } },
        { "right click on the play area", f => RightClick(f, f.shooter.transform.position + new Vector3(0, 5, 0)) },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void Swapping_from_the_keys_the_pad_and_the_right_button(string name)
    {
        var swap = SwapScripts[name];
        using var f = LevelWithTwoColours();
        var current = f.shooter.bubbleColorNum[0];
        var next = f.shooter.bubbleColorNum[1];
        Assert.NotEqual(current, next);
        swap(f);
        f.Frames(1);
        Assert.True(f.shooter.bubbleColorChanging, name);
        // The flag shows the swap's animation running. Half a second later the two colours must
        // have traded places for good.
        f.Seconds(0.5);
        Assert.Equal(next, f.shooter.bubbleColorNum[0]);
        Assert.Equal(current, f.shooter.bubbleColorNum[1]);
    }

    [Fact]
    public void A_click_on_a_button_while_the_keys_hold_the_aim_lets_the_aim_go()
    {
        using var f = LevelWithTwoColours();
        Tap(f, Key.Left, 3);
        // No mouse button has been pressed here: a keyboard aim holds the launcher's pointer down
        // just as a drag does.
        Assert.True(f.shooter.pointerDown);
        // The layout has to be up to date before a button's rectangle is read, or the click could
        // miss it.
        f.scene.drawing.ui.EnsureLayout();
        var swap = Pobblewick.Engine.UI.UIRect.Of(f.scene.Find("SwapButton")!).screenCenter;
        f.scene.input.MovePointer(swap);
        f.scene.input.PointerDown(swap);
        f.Frames(1);
        f.scene.input.PointerUp(swap);
        f.Frames(1);
        Assert.True(f.shooter.bubbleColorChanging);
        Assert.False(f.shooter.pointerDown);
        f.Seconds(0.5);
        Assert.False(f.shooter.guideLinebox[0].activeSelf);
        Assert.Equal(0, f.shooter.shootCount);
    }

    [Fact]
    public void A_right_click_on_a_button_does_not_swap()
    {
        using var f = LevelWithTwoColours();
        f.scene.drawing.ui.EnsureLayout();
        var pause = Pobblewick.Engine.UI.UIRect.Of(f.scene.Find("PauseButton")!).screenCenter;
        f.scene.input.MovePointer(pause);
        f.scene.input.PointerDown(pause, 1);
        f.Frames(1);
        f.scene.input.PointerUp(pause, 1);
        f.Frames(1);
        Assert.False(f.shooter.bubbleColorChanging);
        // Colour 0 opens the sequence, so finding it still first means the queue was not touched.
        Assert.Equal(0, f.shooter.bubbleColorNum[0]);
    }

    /// <summary>
    /// The sequence opens with 0 and then 1, so a swap shows in the queue. Both colours hang on the
    /// board, which matters because a launcher colour that has left the board is redrawn when a
    /// swap ends.
    /// </summary>
    private static PlayFixture LevelWithTwoColours()
    {
        var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Board, shots: 10, colours: "x0102010201"))));
        f.Start(1);
        return f;
    }

    /// <summary>
    /// Presses and releases button 1 without a frame between, so the whole click reaches the game
    /// in the caller's next step.
    /// </summary>
    private static void RightClick(PlayFixture f, Vector3 world)
    {
        var at = f.scene.mainCamera!.WorldToScreenPoint(world);
        f.scene.input.MovePointer(at);
        f.scene.input.PointerDown(at, 1);
        f.scene.input.PointerUp(at, 1);
    }

    [Fact]
    public void Number_keys_load_a_booster_and_the_same_key_unloads_it()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Board, shots: 10, colours: "x0000000000", item: "OOOOO"))));
        f.Start(1);
        f.shooter.specialBubbleCount[1] = 2;
        Tap(f, Key.Alpha2);
        // Keys count from one and boosters from zero, so key 2 loads booster 1. The value -1 below
        // means that none is loaded.
        Assert.Equal(1, f.shooter.specialBubbleNumber);
        f.Seconds(0.5);
        Tap(f, Key.Alpha2);
        Assert.Equal(-1, f.shooter.specialBubbleNumber);
    }

    [Fact]
    public void Keys_do_nothing_while_the_game_is_paused()
    {
        using var f = Level();
        f.Seconds(0.7);
        f.scene.input.TapKey(Key.Escape);
        f.Frames(2);
        // Makes sure the pause window is really open; otherwise the unchanged aim below would say
        // nothing about pausing.
        Assert.Equal("pause", f.ui.currentWindowReport);
        var before = f.shooter.shootAngle;
        Tap(f, Key.Left, 5);
        f.scene.input.TapKey(Key.Enter);
        f.Frames(5);
        Assert.Equal(0, f.shooter.shootCount);
        // Compared exactly, without a tolerance: five taps must not move the aim at all.
        Assert.Equal(before, f.shooter.shootAngle);
        Assert.False(f.shooter.pointerDown);
    }

    [Fact]
    public void On_hover_the_guide_follows_the_pointer_and_a_click_shoots()
    {
        using var f = Level(host => host.services.preferences.SetInt(AimInput.HoverKey, 1));
        var l = f.shooter.transform.position;
        var at = f.scene.mainCamera!.WorldToScreenPoint(new Vector3(l.X + 2, l.Y + 6, 0));
        f.scene.input.MovePointer(at);
        f.Frames(3);
        Assert.True(f.shooter.guideLinebox[0].activeSelf);
        Assert.True(f.shooter.targetOutline!.activeSelf);
        // Kept from before the click, so the shot is checked against the cell that hovering alone
        // had picked.
        var target = f.shooter.targetCellControl!;
        // Two units right and six up is about 72 degrees, so the aim has left the 90 of straight
        // up.
        Assert.True(Degrees(f.shooter.shootAngle) < 80);

        f.scene.input.PointerDown(at);
        f.scene.input.PointerUp(at);
        PlayTurnOut(f);
        Assert.Equal(1, f.shooter.shootCount);
        Assert.True(target.BubbleOn);
    }

    [Fact]
    public void Without_hover_a_pointer_that_only_moves_shows_no_guide()
    {
        using var f = Level();
        var l = f.shooter.transform.position;
        // The same point as in the hover test, with the setting left off, so only the setting
        // makes the difference.
        f.scene.input.MovePointer(f.scene.mainCamera!.WorldToScreenPoint(new Vector3(l.X + 2, l.Y + 6, 0)));
        f.Frames(3);
        Assert.False(f.shooter.guideLinebox[0].activeSelf);
        Assert.False(f.shooter.pointerDown);
    }

    [Fact]
    public void On_hover_a_pointer_over_a_button_lets_the_aim_go()
    {
        using var f = Level(host => host.services.preferences.SetInt(AimInput.HoverKey, 1));
        var l = f.shooter.transform.position;
        f.scene.input.MovePointer(f.scene.mainCamera!.WorldToScreenPoint(new Vector3(l.X, l.Y + 6, 0)));
        f.Frames(2);
        // Hovering holds the launcher's pointer down without any press; this must be true first
        // for the later false to show a letting go.
        Assert.True(f.shooter.pointerDown);
        f.scene.drawing.ui.EnsureLayout();
        f.scene.input.MovePointer(Pobblewick.Engine.UI.UIRect.Of(f.scene.Find("PauseButton")!).screenCenter);
        f.Frames(2);
        Assert.False(f.shooter.pointerDown);
        Assert.False(f.shooter.guideLinebox[0].activeSelf);
    }

    [Fact]
    public void The_settings_switch_keeps_aim_on_hover_in_the_store()
    {
        using var f = Level();
        Assert.False(Aim(f).aimOnHover);
        f.ui.AimOnHoverOnOff();
        Assert.True(Aim(f).aimOnHover);
        // The fallback is the opposite of the expected value, here and after the second switch, so
        // a key that was never written fails the test.
        Assert.Equal(1, f.save.GetInt(AimInput.HoverKey, 0));
        Assert.True(f.ui.aimOnHoverOnObject[0]!.activeSelf);
        Assert.False(f.ui.aimOnHoverOffObject[0]!.activeSelf);
        f.ui.AimOnHoverOnOff();
        Assert.False(Aim(f).aimOnHover);
        Assert.Equal(0, f.save.GetInt(AimInput.HoverKey, 1));
        Assert.False(f.ui.aimOnHoverOnObject[0]!.activeSelf);
    }

    [Fact]
    public void A_computer_shows_aim_on_hover_where_a_phone_shows_vibration()
    {
        using var f = Level();
        var labels = f.scene.FindAny("SettingWindow")!.GetComponentsInChildren<Pobblewick.Engine.UI.Label>(true).Select(l => l.text).ToList();
        // The labels are compared with the language manager's own rows and not with fixed words,
        // so a changed wording does not break the test.
        Assert.Contains(f.gm.languageManager.Row(AimTexts.AimOnHover), labels);
        Assert.DoesNotContain(f.gm.languageManager.Row(ShellTexts.Vibration), labels);
    }

    /// <summary>
    /// Hover chooses between hints 0 and 1 for device 0. Device 1 shows hint 2, and device 2 shows
    /// hint 3 even with hover on.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(0, true, 1)]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 3)]
    public void The_first_level_hint_names_the_controls_of_the_device_used_last(int device, bool hover, int shown)
    {
        using var f = Level(host =>
        {
            host.services.preferences.SetInt(AimInput.DeviceKey, device);
            host.services.preferences.SetInt(AimInput.HoverKey, hover ? 1 : 0);
        });
        var hints = Aim(f).controlsHint;
        Assert.Equal(4, hints.Length);
        // Checks all four, so exactly one hint may be enabled.
        for (var i = 0; i < hints.Length; i++)
        {
            Assert.Equal(i == shown, hints[i]!.enabled);
        }

        // The sweeping hand shows a drag: it is the mouse's only.
        Assert.Equal(device == 0, Aim(f).hintHand!.enabled);
    }

    [Fact]
    public void Using_the_keyboard_switches_the_hint_and_is_remembered()
    {
        using var f = Level();
        var hints = Aim(f).controlsHint;
        Assert.True(hints[0]!.enabled);
        Tap(f, Key.Left);
        Assert.True(hints[2]!.enabled);
        Assert.False(hints[0]!.enabled);
        // The fallback 0 is the mouse, so only a stored value can give the keyboard here; the last
        // assert uses 1 for the same reason.
        Assert.Equal((int)AimDevice.Keyboard, f.save.GetInt(AimInput.DeviceKey, 0));
        var press = f.scene.mainCamera!.WorldToScreenPoint(f.shooter.transform.position + new Vector3(0, 5, 0));
        f.scene.input.MovePointer(press);
        f.scene.input.PointerDown(press);
        // One frame with the button down is enough for the mouse to take the hint back; no release
        // is needed.
        f.Frames(1);
        Assert.True(hints[0]!.enabled);
        Assert.Equal((int)AimDevice.Mouse, f.save.GetInt(AimInput.DeviceKey, 1));
    }
}
