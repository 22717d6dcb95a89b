/*
 * Feeds keys and pointer events into a replay session, tells Run how many steps are due, and
 * checks the frames played, the pause state, the speed and the overlay's labels. Each test opens a
 * kept recording by name and works on that one session throughout, so every step builds on the
 * state left by the last. Input shows its effect in the Run that follows it, which is why the
 * checks come after Run. A final "REPLAY match" verdict is the evidence that the viewer's own
 * input did not disturb the replayed game.
 */
using Pobblewick.Desktop;
using Pobblewick.Engine.Input;
using Pobblewick.Tests.Replays;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Desktop;

/// <summary>A replay in the window: the window's keys drive the playback and never reach the replayed game.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class ReplaySessionTests
{
    /// <summary>
    /// The name picks both the recording and the resources it is played with, so the two lookups
    /// have to agree on it.
    /// </summary>
    private static ReplaySession Open(string name) =>
        new(ReplayFile.Read(Path.Combine(RegressionReplayTests.Folder, name + ReplayFile.Extension)), RegressionReplayTests.Resources(name), null, null, null);

    /// <summary>
    /// The keys go in together before the next Run, so Alpha1 and Space in one call act in the same
    /// iteration.
    /// </summary>
    private static void Tap(ReplaySession session, params Key[] keys)
    {
        foreach (var key in keys)
        {
            session.input.TapKey(key);
        }
    }

    /// <summary>A click as the window gives it: press over the button's centre, a loop iteration, release there.</summary>
    private static void Click(ReplaySession session, string button)
    {
        var go = session.overlay.Find(button) ?? throw new InvalidOperationException("no button " + button);
        var at = Pobblewick.Engine.UI.UIRect.Of(go).screenCenter;
        session.input.MovePointer(at);
        session.input.PointerDown(at);
        // No step is due, so the press gets an iteration of its own without playing a frame. The
        // release waits for the caller's next Run, which is where the click takes effect.
        Assert.Equal(0, session.Run(0, int.MaxValue, out _));
        session.input.PointerUp(at);
    }

    private static string LabelOf(ReplaySession session, string name) =>
        session.overlay.Find(name)!.GetComponent<Pobblewick.Engine.UI.Label>()!.text;

    [Fact]
    public void The_bar_buttons_pause_step_change_the_speed_and_close_and_the_game_never_hears_them()
    {
        using var session = Open("window-level1-fail");
        // The recording is read again just for its frame count, the total that the status label
        // shows behind the slash.
        var length = ReplayFile.Read(Path.Combine(RegressionReplayTests.Folder, "window-level1-fail" + ReplayFile.Extension)).frames;
        session.Run(1, int.MaxValue, out _);
        // (button clicked, steps due) -> frames played, paused and speed afterwards
        (string button, int due, int frames, bool paused, int speed)[] clicks =
        [
            ("ReplayPlayPause", 2, 0, true, 1),
            ("ReplayStep", 2, 1, true, 1),
            ("ReplayStep", 2, 1, true, 1),
            ("ReplayPlayPause", 2, 2, false, 1),
            ("ReplaySpeed", 2, 4, false, 2),
            ("ReplaySpeed", 2, 8, false, 4),
            ("ReplaySpeed", 2, 2, false, 1),
            ("ReplayStep", 3, 1, true, 1),
            ("ReplayPlayPause", 1, 1, false, 1),
        ];
        // The rows share one session, so their order matters. The speed button goes 1, 2, 4 and
        // back to 1, so two due steps play 4, 8 and then 2 frames. A step click plays one frame
        // whatever is due, and on a running replay it also pauses: three due steps still give 1.
        foreach (var (button, due, frames, paused, speed) in clicks)
        {
            Click(session, button);
            var before = session.player.frame;
            Assert.Equal(frames, session.Run(due, int.MaxValue, out _));
            Assert.Equal(frames, session.player.frame - before);
            Assert.Equal(paused, session.paused);
            Assert.Equal(speed, session.speed);
            Assert.Equal(speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x", LabelOf(session, "Speed"));
            Assert.Equal(ReplaySession.Clock(session.player.frame) + " / " + ReplaySession.Clock(length), LabelOf(session, "Status"));
        }

        // The bound turns a playback that never finishes into a failed verdict instead of a
        // hanging test.
        for (var i = 0; i < 2000 && !session.player.finished; i++)
        {
            session.Run(20, int.MaxValue, out _);
        }

        Assert.Equal("REPLAY match", session.player.verdict);
        Assert.Equal("Played as recorded", LabelOf(session, "Status"));
        // Reaching the end leaves the session open with its verdict on show; it takes the close
        // button to end it.
        Assert.False(session.ended);
        Click(session, "ReplayClose");
        Assert.Equal(0, session.Run(1, int.MaxValue, out _));
        Assert.True(session.ended);
    }

    [Theory]
    [InlineData("bomb-clear")]
    [InlineData("long-drop")]
    [InlineData("fail-after-continue")]
    public void A_kept_game_still_matches_when_the_viewer_pauses_steps_changes_speed_and_presses_game_keys(string name)
    {
        using var session = Open(name);
        for (var i = 0; i < 5000 && !session.player.finished; i++)
        {
            // Space and Up swap and shoot in the game, the arrows aim: the replayed game must not hear any of them.
            switch (i)
            {
                // Space pauses here, so iterations 82 and 83 meet a paused replay, where Right
                // plays a single frame. The Space at 90 resumes it; without that the loop would
                // use up its 5000 iterations with the replay unfinished.
                case 80: Tap(session, Key.Space); break;
                case 82 or 83: Tap(session, Key.Right, Key.Up, Key.Tab); break;
                case 90: Tap(session, Key.Space, Key.Left); break;
                case 100: Tap(session, Key.Alpha4, Key.Enter); break;
                case 110: Tap(session, Key.Alpha2, Key.Right); break;
            }

            session.Run(1, int.MaxValue, out _);
        }

        Assert.True(session.player.finished, "the replay did not end");
        Assert.Equal("REPLAY match", session.player.verdict);
        Assert.StartsWith("REPLAY match", session.status);
    }

    [Fact]
    public void The_keys_pause_step_set_the_speed_and_close_within_the_frame_bounds()
    {
        using var session = Open("window-level1-fail");
        // (keys tapped, steps due, the loop's frame limit) -> frames played, paused afterwards
        (Key[] keys, int due, int limit, int frames, bool paused)[] iterations =
        [
            ([], 1, int.MaxValue, 1, false),
            ([], 3, int.MaxValue, 3, false),
            ([Key.Alpha2], 1, int.MaxValue, 2, false),
            ([Key.Alpha4], 3, int.MaxValue, 12, false),
            ([], 10, int.MaxValue, ReplaySession.MaxFramesPerIteration, false),
            ([], 5, 3, 3, false),
            ([Key.Space], 2, int.MaxValue, 0, true),
            ([Key.Right], 2, int.MaxValue, 1, true),
            ([], 2, int.MaxValue, 0, true),
            ([Key.Alpha1, Key.Space], 2, int.MaxValue, 2, false),
        ];
        // Each row starts from the speed and pause state of the row before. At speed 4, three due
        // steps play 12 frames, ten would play 40 but stop at MaxFramesPerIteration, and five
        // would play 20 but stop at the limit of 3. Frames cut off this way are not made up later:
        // the last row resumes at speed 1 and plays exactly its 2.
        foreach (var (keys, due, limit, frames, paused) in iterations)
        {
            Tap(session, keys);
            var before = session.player.frame;
            Assert.Equal(frames, session.Run(due, limit, out var replaced));
            Assert.Equal(frames, session.player.frame - before);
            Assert.False(replaced);
            Assert.Equal(paused, session.paused);
            Assert.Equal(paused, session.status.EndsWith("paused", StringComparison.Ordinal));
        }

        Assert.False(session.ended);
        // Escape ends a running session before the due step is played, hence 0 frames.
        Tap(session, Key.Escape);
        Assert.Equal(0, session.Run(1, int.MaxValue, out _));
        Assert.True(session.ended);
    }
}
