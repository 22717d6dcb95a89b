/*
 * Feeds DesktopInput from two fakes, Polls for what raylib reports and Raw for button events, and
 * checks what the scene's input holds after a step. A test sets up one poll at a time through
 * Poll, which lets the adapter pass it on to scene.input, and then calls scene.Step to make the
 * frame that is asserted on. Several polls may come before one step, which is how the tests show
 * that short clicks and key taps between frames are kept. The fakes hold their state between
 * polls, so the order of Next, setup and Take matters.
 */
using System.Numerics;
using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services.Headless;
using Raylib_cs;
using Xunit;

namespace Pobblewick.Tests.Desktop;

/// <summary>
/// The window's input adapter against scripted polls (what raylib would report at each one) and scripted raw
/// button events: what the engine's next frame sees.
/// </summary>
public sealed class DesktopInputTests
{
    private readonly Scene scene = new(HeadlessServices.InMemory());
    private readonly Polls window = new();
    private readonly Raw raw = new();
    private readonly MemoryLog log = new();

    /// <summary>
    /// Without raw events the adapter gets null and has only the polls to go by.
    /// </summary>
    private DesktopInput Adapter(bool withRaw) => new(window, () => new Vector2(100, 200), log, withRaw ? raw : null);

    /// <summary>One poll: sets what raylib reports, then the adapter takes it.</summary>
    private void Poll(DesktopInput input, Action<Polls> state)
    {
        // Next must come before the setup: it clears the last poll's edges, and would wipe the new
        // state if it ran after.
        window.Next();
        state(window);
        input.Take(scene.input);
    }

    [Fact]
    public void A_click_pressed_at_one_poll_and_let_go_at_the_next_reaches_the_frame_as_both()
    {
        var input = Adapter(withRaw: false);
        Poll(input, w => w.pressed.Add(0));
        Poll(input, w => w.released.Add(0));
        // Both polls are taken before this single step, so the frame has to carry the down and the
        // up together while the button itself already reads as not held.
        scene.Step();
        Assert.True(scene.input.GetMouseButtonDown(0));
        Assert.True(scene.input.GetMouseButtonUp(0));
        Assert.False(scene.input.GetMouseButton(0));
        Assert.Equal(1, input.presses);
    }

    [Fact]
    public void A_held_button_counts_once_however_many_polls_and_frames_it_is_held()
    {
        var input = Adapter(withRaw: false);
        Poll(input, w => w.pressed.Add(0));
        var downs = new List<bool>();
        for (var frame = 0; frame < 3; frame++)
        {
            // The setup adds nothing, yet the button stays held, because Next moved the earlier
            // press into the fake's down set.
            Poll(input, _ => { });
            scene.Step();
            downs.Add(scene.input.GetMouseButtonDown(0));
            Assert.True(scene.input.GetMouseButton(0));
        }

        Assert.Equal([true, false, false], downs);
    }

    /// <summary>
    /// Each case gives the raw events of one poll, whether the pointer is inside the window, and
    /// the presses expected. A release with no press before it must bring neither a down nor an up.
    /// </summary>
    public static TheoryData<string, (int button, bool down)[], bool, int> RawCases => new()
    {
        { "a click within one poll", [(0, true), (0, false)], true, 1 },
        { "two clicks within one poll", [(0, true), (0, false), (0, true), (0, false)], true, 2 },
        { "a click outside the window", [(0, true), (0, false)], false, 0 },
        { "a release of a press made elsewhere", [(1, false)], true, 0 },
    };

    [Theory]
    [MemberData(nameof(RawCases))]
    public void Raw_button_events_bring_every_press_over_the_window(string scenario, (int button, bool down)[] events, bool inside, int presses)
    {
        var input = Adapter(withRaw: true);
        raw.events.AddRange(events);

        // raylib, polled, saw none of it, or saw the press: either way each press counts once.
        Poll(input, w =>
        {
            w.inside = inside;
            if (events[0].down)
            {
                // The polled press comes on top of the raw ones, so counting both sources would
                // give 2 for a single click, or 3 for two clicks, instead of 1 and 2.
                w.pressed.Add(events[0].button);
            }
        });
        scene.Step();
        Assert.True(presses == input.presses, scenario);
        Assert.Equal(presses, scene.input.PointerEvents.Count(e => e.kind == PointerEventKind.Down));
        // Ups are held to the same count as downs, so each accepted press is let go and each
        // rejected one leaves no stray release.
        Assert.Equal(presses, scene.input.PointerEvents.Count(e => e.kind == PointerEventKind.Up));
        Assert.False(scene.input.GetMouseButton(0));
    }

    [Fact]
    public void A_press_made_over_the_window_is_let_go_even_where_the_pointer_went_out()
    {
        var input = Adapter(withRaw: true);
        raw.events.Add((0, true));
        Poll(input, w => w.inside = true);
        raw.events.Add((0, false));
        // Only where the press was made decides: its release is delivered although the pointer is
        // outside by then.
        Poll(input, w => w.inside = false);
        scene.Step();
        Assert.Equal([PointerEventKind.Down, PointerEventKind.Up], scene.input.PointerEvents.Select(e => e.kind));
    }

    [Fact]
    public void Raw_events_that_miss_the_presses_raylib_sees_give_way_to_polling()
    {
        var input = Adapter(withRaw: true);
        // The raw source stays empty while raylib reports a press in each round, so each round is
        // one miss, up to the number the adapter allows.
        for (var i = 0; i < DesktopInput.RawMissesAllowed; i++)
        {
            Poll(input, w => w.pressed.Add(0));
            Poll(input, w => w.released.Add(0));
        }

        Assert.Equal("polled", input.source);
        Assert.True(raw.disposed);
        Assert.Contains(log.Lines, l => l.Contains("mouse buttons polled from now on", StringComparison.Ordinal));
        // This step uses up the clicks queued by the loop, so the down asserted below can only
        // come from the new press, read by polling.
        scene.Step();
        Poll(input, w => w.pressed.Add(0));
        scene.Step();
        Assert.True(scene.input.GetMouseButtonDown(0));
    }

    public static TheoryData<string, KeyboardKey[][], KeyboardKey[]> QuickChords => new()
    {
        // Each poll's key queue; the keys still down at the end of the last poll.
        { "Ctrl and S down and up within one poll", [[KeyboardKey.LeftControl, KeyboardKey.S]], [] },
        { "Ctrl held from the poll before, let go with S", [[KeyboardKey.LeftControl], [KeyboardKey.S]], [] },
        { "Ctrl still held", [[KeyboardKey.RightControl], [KeyboardKey.S]], [KeyboardKey.RightControl] },
    };

    [Theory]
    [MemberData(nameof(QuickChords))]
    public void A_quick_ctrl_s_reads_as_ctrl_s_and_never_as_a_bare_s(string scenario, KeyboardKey[][] queues, KeyboardKey[] downAtEnd)
    {
        var input = Adapter(withRaw: false);
        var downBefore = new HashSet<KeyboardKey>();
        for (var p = 0; p < queues.Length; p++)
        {
            var last = p == queues.Length - 1;
            // Keys of an earlier poll count as held at its end, while the last poll holds only
            // downAtEnd. S is therefore never seen as down and shows up in the key queue alone.
            var down = last ? new HashSet<KeyboardKey>(downAtEnd) : new HashSet<KeyboardKey>(queues[p]);
            var before = downBefore;
            Poll(input, w =>
            {
                w.keys.AddRange(queues[p].Select(k => (int)k));
                w.keysDown.UnionWith(down);
                // A key held at the poll before and gone now is reported as released. In the
                // second case that is LeftControl, let go in the very poll that queues S, and S
                // must still read as Ctrl+S.
                w.keysReleased.UnionWith(before.Where(k => !down.Contains(k)));
            });
            downBefore = down;
        }

        scene.Step();
        Assert.True(scene.input.GetKeyDown(Key.S, KeyModifiers.Control), scenario);
        Assert.False(scene.input.GetKeyDown(Key.S, KeyModifiers.None), scenario);
        Assert.True(scene.input.Action(InputAction.EditorSave).pressed, scenario);
        Assert.Equal(downAtEnd.Length > 0, scene.input.GetKey(Key.RightControl));
        Assert.False(scene.input.GetKey(Key.S));
    }

    /// <summary>What raylib reports at the current poll; <see cref="Next"/> starts a new one.</summary>
    private sealed class Polls : IWindowPoll
    {
        public readonly HashSet<int> pressed = new();
        public readonly HashSet<int> released = new();
        public readonly HashSet<int> down = new();
        public readonly List<int> keys = new();
        public readonly HashSet<KeyboardKey> keysDown = new();
        public readonly HashSet<KeyboardKey> keysReleased = new();
        /// <summary>
        /// Next leaves this alone, so a pointer moved outside stays outside until a test changes
        /// it.
        /// </summary>
        public bool inside = true;

        public void Next()
        {
            // A button pressed at the last poll and not let go at this one is still down.
            down.UnionWith(pressed);
            // Releases are taken out after presses go in, so a button with both edges in one poll
            // ends up not held.
            down.ExceptWith(released);
            pressed.Clear();
            released.Clear();
            keys.Clear();
            keysDown.Clear();
            keysReleased.Clear();
        }

        /// <summary>
        /// Throws so that a test fails if Take polls the window on its own; here only the tests
        /// move from one poll to the next.
        /// </summary>
        public void Poll() => throw new InvalidOperationException("the tests poll themselves");

        public bool ButtonPressed(int button) => pressed.Contains(button);

        public bool ButtonReleased(int button) => released.Contains(button);

        public bool ButtonDown(int button) => (down.Contains(button) || pressed.Contains(button)) && !released.Contains(button);

        public bool CursorInside() => inside;

        public float Wheel() => 0;

        /// <summary>
        /// Hands out the queued keys in order, one per call, and 0 once the queue is empty, as
        /// raylib does.
        /// </summary>
        public int NextKey()
        {
            if (keys.Count == 0)
            {
                return 0;
            }

            var k = keys[0];
            keys.RemoveAt(0);
            return k;
        }

        public bool KeyDown(KeyboardKey key) => keysDown.Contains(key);

        public bool KeyReleased(KeyboardKey key) => keysReleased.Contains(key);

        public int NextChar() => 0;

        public void QueueGamepad(InputState input)
        {
        }
    }

    private sealed class Raw : IRawButtons
    {
        public readonly List<(int button, bool down)> events = new();
        public bool disposed;

        /// <summary>
        /// Removes and returns the oldest event; false means there are none left for this poll, and
        /// the out values then carry no event.
        /// </summary>
        public bool Next(out int button, out bool down)
        {
            (button, down) = events.Count > 0 ? events[0] : (0, false);
            if (events.Count == 0)
            {
                return false;
            }

            events.RemoveAt(0);
            return true;
        }

        public void Dispose() => disposed = true;
    }
}
