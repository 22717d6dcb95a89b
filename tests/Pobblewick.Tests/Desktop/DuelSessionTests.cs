/*
 * Runs DuelSession without a window by feeding its input and calling Run, then reads the match,
 * the stage and the text shown. Open builds a session laid out at 1920 by 1080, and Frames and Pad
 * turn key and button presses into runs of it. The longer tests take a duel through its stages,
 * from the keys screen through play and pause to its end, and then play the written replay again
 * to compare verdicts. The last tests cover the map's Duel window, which hands a session to the
 * game, and the split of the window into two fields.
 */
using System.Numerics;
using Pobblewick.Desktop;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play.Duel;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Desktop;

/// <summary>A duel in the window's session, run headless: two players' keys kept apart, a whole match against the bot, the pause.</summary>
public sealed class DuelSessionTests
{
    /// <summary>
    /// With startAtOnce the duel is already playing when it is returned; without it the session
    /// waits on its keys screen. Preferences come from the host, so anything a test saves there
    /// before this call is in place when the session is built.
    /// </summary>
    private static DuelSession Open(HeadlessHost game, string opponent, bool startAtOnce = true, string? replays = null)
    {
        var duel = new DuelSession(opponent, 7, new FileResources(FileResources.DefaultRoot), null, null, null, game.preferences, startAtOnce, replays: replays);
        duel.Layout(1920, 1080);
        return duel;
    }

    /// <summary>
    /// Holds the keys down for n runs and then lets go. Letting go takes a run of its own, so a
    /// call costs n + 1 runs: Frames(duel, 1, Key.W) is one tap over two runs.
    /// </summary>
    private static void Frames(DuelSession duel, int n, params Key[] held)
    {
        foreach (var key in held)
        {
            duel.input.KeyDown(key);
        }

        for (var i = 0; i < n; i++)
        {
            duel.Run(1, int.MaxValue, out _);
        }

        foreach (var key in held)
        {
            duel.input.KeyUp(key);
        }

        // Without this run the release would still be waiting when the next keys go down.
        duel.Run(1, int.MaxValue, out _);
    }

    /// <summary>
    /// Works only for a side played at the keyboard; the cast throws for a bot's side.
    /// </summary>
    private static float Aim(DuelSide side) => ((DuelKeyboardPlayer)side.player).degrees;

    [Fact]
    public void Each_player_at_the_keyboard_turns_and_shoots_only_their_own_launcher()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, DuelRecord.Keyboard);
        var (a, b) = (duel.match.a, duel.match.b);

        Frames(duel, 10, Key.A);
        // Aim starts at 90 degrees, and turning left raises the angle while turning right lowers
        // it.
        Assert.True(Aim(a) > 90, "A turned the left aim");
        Assert.Equal(90, Aim(b));

        Frames(duel, 10, Key.Right);
        Assert.True(Aim(b) < 90, "Right turned the right aim");
        var left = Aim(a);

        // The left player shoots; the right's launcher keeps its bubble.
        Frames(duel, 1, Key.W);
        // The runs after the tap give the shot time to play out before the counts are compared, so
        // a late shot from the other launcher would be caught too.
        Frames(duel, 120);
        Assert.Equal(1, a.shooter.shootCount);
        Assert.Equal(0, b.shooter.shootCount);
        Assert.Equal(left, Aim(a));

        Frames(duel, 1, Key.Enter);
        Frames(duel, 120);
        Assert.Equal(1, b.shooter.shootCount);
        Assert.Equal(1, a.shooter.shootCount);
    }

    [Fact]
    public void A_duel_field_shows_no_shots_counter_and_no_boosters()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, "Splash");
        Frames(duel, 10);
        foreach (var side in new[] { duel.match.a, duel.match.b })
        {
            Assert.False(side.shooter.leftBubbleCountLabel!.gameObject.activeInHierarchy);
            Assert.False(side.session.scene.FindAny("BoosterBar")?.activeInHierarchy ?? false);
        }
    }

    /// <summary>One press of a pad's button, held a frame and let go.</summary>
    private static void Pad(DuelSession duel, int pad, GamepadButton button)
    {
        // The pad is reported as connected with its stick centred, so nothing but the button can
        // act on the launcher.
        duel.input.SetGamepad(pad, true, Vector2.Zero);
        duel.input.SetGamepadButton(button, true, pad);
        duel.Run(1, int.MaxValue, out _);
        duel.input.SetGamepadButton(button, false, pad);
        duel.Run(1, int.MaxValue, out _);
    }

    [Fact]
    public void Each_gamepad_shoots_only_its_own_players_launcher()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, DuelRecord.Keyboard);
        var (a, b) = (duel.match.a, duel.match.b);

        // Pad 1 belongs to the right player and pad 0 to the left. The right one goes first, so a
        // mix-up shows at once as (1, 0).
        Pad(duel, 1, GamepadButton.South);
        Frames(duel, 120);
        Assert.Equal((0, 1), (a.shooter.shootCount, b.shooter.shootCount));

        Pad(duel, 0, GamepadButton.South);
        Frames(duel, 120);
        Assert.Equal((1, 1), (a.shooter.shootCount, b.shooter.shootCount));
    }

    [Fact]
    public void Against_the_bot_the_first_pad_plays_the_player_and_its_back_button_pauses()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, "Drizzle");
        // The second pad has no player in a duel against the bot, so its press must not shoot for
        // the left side.
        Pad(duel, 1, GamepadButton.South);
        Frames(duel, 60);
        Assert.Equal(0, duel.match.a.shooter.shootCount);

        Pad(duel, 0, GamepadButton.South);
        Frames(duel, 60);
        Assert.Equal(1, duel.match.a.shooter.shootCount);

        Pad(duel, 0, GamepadButton.East);
        Assert.Equal(DuelStage.Paused, duel.stage);
        // The button that shoots during play is the one that resumes from the pause.
        Pad(duel, 0, GamepadButton.South);
        Assert.Equal(DuelStage.Playing, duel.stage);
    }

    [Fact]
    public void A_swap_key_swaps_only_its_own_players_bubbles()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, DuelRecord.Keyboard);
        var (a, b) = (duel.match.a, duel.match.b);
        Frames(duel, 30);
        var before = (a.shooter.bubbleColorNum[0], a.shooter.bubbleColorNum[1], b.shooter.bubbleColorNum[0], b.shooter.bubbleColorNum[1]);
        // With two equal colours a swap could not be told from no swap, so the test first makes
        // sure that they differ.
        Assert.NotEqual(before.Item1, before.Item2);

        Frames(duel, 1, Key.S);
        Frames(duel, 30);
        Assert.Equal((before.Item2, before.Item1, before.Item3, before.Item4), (a.shooter.bubbleColorNum[0], a.shooter.bubbleColorNum[1], b.shooter.bubbleColorNum[0], b.shooter.bubbleColorNum[1]));
    }

    [Fact]
    public void A_duel_key_rebound_in_the_save_store_plays_the_next_duel_and_the_keys_screen_shows_it()
    {
        using var game = new HeadlessHost();
        var bindings = new InputBindings();
        bindings.Bind(InputAction.DuelRightShoot, new KeyChord(Key.K), []);
        // Saved before the session is opened, because the duel has to find the new key in the
        // preferences it is given.
        bindings.Save(game.preferences);

        using var duel = Open(game, DuelRecord.Keyboard, startAtOnce: false);
        Assert.Contains("K shoots", duel.shown);
        // Enter still starts the duel from the keys screen, although the right player's shot has
        // moved to K.
        Frames(duel, 1, Key.Enter);
        Assert.Equal(DuelStage.Playing, duel.stage);
        Frames(duel, 1, Key.K);
        Frames(duel, 120);
        Assert.Equal((0, 1), (duel.match.a.shooter.shootCount, duel.match.b.shooter.shootCount));
    }

    [Fact]
    public void A_match_against_the_bot_plays_to_its_end_on_screen_and_is_counted_in_the_save_store()
    {
        using var game = new HeadlessHost();
        using var folder = new TempFolder();
        using var duel = Open(game, "Tempest", startAtOnce: false, replays: folder.Path);
        Assert.Equal(DuelStage.Keys, duel.stage);
        Assert.Contains("Shoot or click to start", duel.shown);
        Frames(duel, 1, Key.Enter);
        Assert.Equal(DuelStage.Playing, duel.stage);

        // Escape pauses: no frame of the round runs until the player plays on.
        Frames(duel, 30);
        // The match's own frame number shows whether the round moves: it must be the same after
        // the runs spent in the pause.
        var frame = duel.match.frame;
        Frames(duel, 1, Key.Escape);
        Assert.Equal(DuelStage.Paused, duel.stage);
        Frames(duel, 30);
        Assert.Equal(frame, duel.match.frame);
        Frames(duel, 1, Key.Enter);
        Assert.Equal(DuelStage.Playing, duel.stage);

        // The player clicks above the left launcher now and then; the bot plays the right field.
        var at = duel.fields.a;
        // Ends as soon as the stage leaves Playing. The limit stops a match that never finishes,
        // and the assertion on the stage below then fails.
        for (var i = 0; i < 200_000 && duel.stage == DuelStage.Playing; i++)
        {
            // Tries a shot every 300 runs, and skips it if the left launcher is not ready at that
            // moment.
            if (i % 300 == 0 && duel.match.a.ready)
            {
                // The launcher point is relative to the left field's own picture, so the field's
                // corner is added to get a point in the window.
                var p = duel.match.a.session.LauncherScreenPoint(new Vector2(0.4f, 3f)) + new Vector2(at.x, at.y);
                duel.input.MovePointer(p);
                duel.input.PointerDown(p);
                duel.Run(1, int.MaxValue, out _);
                // The press is held over two runs, and its release is taken by the run at the end
                // of the loop body.
                duel.Run(1, int.MaxValue, out _);
                duel.input.PointerUp(p);
            }

            duel.Run(1, int.MaxValue, out _);
        }

        Assert.Equal(DuelStage.Over, duel.stage);
        Assert.NotEqual(DuelOutcome.None, duel.result);
        Assert.Contains(duel.playedRounds, r => r.shotsA > 0 && r.shotsB > 0);
        var record = new DuelRecord(game.preferences);
        var counted = (record.Wins("Tempest"), record.Losses("Tempest"), record.Draws("Tempest"));
        // One finished match adds exactly one to one tally, whichever way it went: a win for side
        // A, the player, counts as a win, and one for side B as a loss.
        var expected = duel.result switch { DuelOutcome.WinA => (1, 0, 0), DuelOutcome.WinB => (0, 1, 0), _ => (0, 0, 1) };
        Assert.Equal(expected, counted);
        Assert.Equal(0, record.Losses("Splash"));
        Assert.Contains(duel.result == DuelOutcome.WinB ? "Match winner: Tempest!" : duel.result == DuelOutcome.WinA ? "Match winner: You!" : "The match is drawn", duel.shown);

        Frames(duel, 1, Key.Escape);
        Assert.True(duel.ended);

        // The match's replay, beside the level replays, plays back to a match headless and in the window's session.
        var file = Assert.Single(Directory.GetFiles(folder.Path, "*" + DuelReplayFile.Extension));
        Assert.Equal(file, duel.replayWritten);
        // Exit code 0 from the replay command stands for a match; the same file is then played
        // once more through the window's session.
        Assert.Equal(0, ReplayCommand.Run(new CommandLineOptions { replay = file, headless = true }, new Pobblewick.Engine.Services.Headless.MemoryLog(), folder.Path, TextWriter.Null));
        Assert.Equal("REPLAY match", PlayInSession(DuelReplayFile.Read(file)));
    }

    /// <summary>Plays a recorded duel in the window's session, in a window of another shape, to its verdict.</summary>
    private static string? PlayInSession(DuelReplay replay)
    {
        using var again = DuelSession.Replaying(replay, new FileResources(FileResources.DefaultRoot), null, null, null);
        for (var i = 0; i < 200_000 && again.stage == DuelStage.Playing; i++)
        {
            // The duel was opened at 1920 by 1080, so this tall window checks that the verdict
            // does not depend on the shape of the window it is replayed in.
            again.Layout(600, 1000);
            again.Run(1, int.MaxValue, out _);
        }

        Assert.Equal(DuelStage.Over, again.stage);
        Assert.Contains(again.replayVerdict!, again.shown);
        return again.replayVerdict;
    }

    [Fact]
    public void A_duel_at_the_keyboard_left_in_its_first_round_after_a_resize_plays_back_to_a_match()
    {
        using var game = new HeadlessHost();
        using var folder = new TempFolder();
        using var duel = Open(game, DuelRecord.Keyboard, replays: folder.Path);
        // The inputs mix aiming, shots and swaps from both sides, so that the replay has each kind
        // to reproduce, before and after the resize.
        Frames(duel, 12, Key.A);
        Frames(duel, 1, Key.W);
        Frames(duel, 8, Key.Right);
        Frames(duel, 1, Key.RightShift);
        Frames(duel, 30);
        Frames(duel, 1, Key.Enter);
        // Resizing in mid-round changes the size of the fields and has to be recorded, since later
        // input belongs to the new layout.
        duel.Layout(600, 1000);
        Frames(duel, 90);
        Frames(duel, 1, Key.S);
        Frames(duel, 30);
        Frames(duel, 1, Key.W);
        Frames(duel, 40);
        // Guards the rest of the test: a replay without real shots on both sides would match
        // without proving much.
        Assert.True(duel.match.a.shooter.shootCount >= 2 && duel.match.b.shooter.shootCount >= 1, $"shots {duel.match.a.shooter.shootCount}/{duel.match.b.shooter.shootCount}");
        // The first Escape pauses and the second leaves, which ends the recording as Left and not
        // with a result.
        Frames(duel, 1, Key.Escape);
        Frames(duel, 1, Key.Escape);
        Assert.True(duel.ended);

        var replay = DuelReplayFile.Read(duel.replayWritten!);
        Assert.Equal(DuelReplayEnd.Left, replay.end);
        // The left field's width now is the one from after the resize, so a Size entry carrying it
        // shows that the change was written down.
        Assert.Contains(replay.inputs, e => e.kind == DuelInputKind.Size && e.x == duel.fields.a.width);
        Assert.Contains(replay.inputs, e => e.kind == DuelInputKind.Swap && e.side == 1);
        Assert.Equal("REPLAY match", DuelPlayback.PlayHeadless(replay, new FileResources(FileResources.DefaultRoot)).verdict);
        Assert.Equal("REPLAY match", PlayInSession(replay));
    }

    [Fact]
    public void The_camera_and_the_launcher_stay_still_while_the_field_grows()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, DuelRecord.Keyboard);
        var a = duel.match.a;
        var camera = a.session.scene.mainCamera!.transform;
        // The starting values are kept for comparison; a higher row number lies further down the
        // field.
        var (cameraAt, launcherAt, rowsAt) = (camera.position, a.shooter.transform.position, a.field.LowestRow());
        var deepest = rowsAt;

        // The left player shoots straight up, again and again: the pushes and the pile bring the field down.
        for (var shot = 0; shot < 24 && duel.playedRounds.Count == 0; shot++)
        {
            Frames(duel, 1, Key.W);
            for (var i = 0; i < 150 && duel.playedRounds.Count == 0; i++)
            {
                duel.Run(1, int.MaxValue, out _);
                // Checked on each run and not just after the shot, so a camera that moves and
                // comes back is caught as well.
                Assert.Equal(cameraAt, camera.position);
            }

            deepest = Math.Max(deepest, a.field.LowestRow());
            Assert.Equal(launcherAt, a.shooter.transform.position);
        }

        // Stillness proves nothing on a field that did not grow, so it must have come down by at
        // least three rows.
        Assert.True(deepest > rowsAt + 2, $"the field grew from row {rowsAt} to {deepest} only");
    }

    [Fact]
    public void Leaving_a_paused_duel_counts_nothing()
    {
        using var game = new HeadlessHost();
        using var duel = Open(game, "Drizzle");
        Frames(duel, 60);
        Frames(duel, 1, Key.Escape);
        // A second Escape leaves from the pause, and with no result reached neither a win, a loss
        // nor a draw may be recorded.
        Frames(duel, 1, Key.Escape);
        Assert.True(duel.ended);
        var record = new DuelRecord(game.preferences);
        Assert.Equal((0, 0, 0), (record.Wins("Drizzle"), record.Losses("Drizzle"), record.Draws("Drizzle")));
    }

    [Theory]
    [InlineData("DuelDrizzleButton", "Drizzle")]
    [InlineData("DuelSplashButton", "Splash")]
    [InlineData("DuelTempestButton", "Tempest")]
    [InlineData("DuelKeyboardButton", DuelRecord.Keyboard)]
    public void The_maps_Duel_window_opens_the_duel_picked_in_front_of_the_game(string button, string opponent)
    {
        using var f = new Pobblewick.Tests.Play.PlayFixture();
        // The switcher throws if it is asked for another scene, so the test fails if picking a
        // duel replaces the map instead of opening in front of it.
        var game = new GameSession(new SceneSwitcher(f.scene, (_, _) => throw new InvalidOperationException("no switch")), null, null, null,
            new DuelInWindow(new FileResources(FileResources.DefaultRoot), null, null, f.host.services.preferences, 3));
        // TakeFront hands over a picked duel once: null before the pick, the session after it, and
        // null again on the next call.
        Assert.Null(game.TakeFront());
        f.Press("DuelButton");
        // Half a second lets the Duel window open before one of its buttons is pressed.
        f.Seconds(0.5);
        f.Press(button);
        using var duel = Assert.IsType<DuelSession>(game.TakeFront());
        Assert.Equal(opponent, duel.opponent);
        Assert.Equal(DuelStage.Keys, duel.stage);
        Assert.Null(game.TakeFront());
    }

    [Fact]
    public void The_back_key_closes_the_Duel_window_back_to_the_map_and_starts_nothing()
    {
        using var f = new Pobblewick.Tests.Play.PlayFixture();
        var duel = new DuelInWindow(new FileResources(FileResources.DefaultRoot), null, null, f.host.services.preferences, 3);
        // Attached straight to the scene, without a GameSession, so TakeAsked can be read directly
        // at the end.
        duel.Attach(f.scene);
        f.Press("DuelButton");
        f.Seconds(0.7);
        Assert.Equal("duel", f.ui.currentWindow);
        f.scene.input.TapKey(Key.Escape);
        f.Seconds(0.7);
        Assert.Equal("main", f.ui.currentWindow);
        Assert.Null(f.scene.Find("DuelWindow"));
        // Null shows that closing the window left no request for a duel behind.
        Assert.Null(duel.TakeAsked());
    }

    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(600, 1000, false)]
    [InlineData(1000, 2400, true)]
    [InlineData(700, 2000, true)]
    public void The_two_fields_share_the_window_without_overlapping(int w, int h, bool stacked)
    {
        var (a, b) = DuelPicture.For(w, h);
        // Equal x means one field above the other. A tall window alone is not enough for that: 600
        // by 1000 still puts them side by side, while 1000 by 2400 stacks them.
        Assert.Equal(stacked, a.x == b.x);
        Assert.True(stacked ? a.y + a.height <= b.y : a.x + a.width <= b.x, $"{a} overlaps {b}");
        Assert.True(b.x + b.width <= w && b.y + b.height <= h, $"{b} leaves the window");
        // Whole pixels cannot always hit the aspect exactly, so the width may be off by one.
        Assert.True(Math.Abs(a.width - (a.height * FieldLayout.WidestAspect)) <= 1, $"{a} is not a level's shape");
    }
}
