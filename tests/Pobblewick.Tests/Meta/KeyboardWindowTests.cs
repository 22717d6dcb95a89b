using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;
using Pobblewick.Tests.Play;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Meta;

/// <summary>Windows and tutorials over a level with keys only: Escape closes the one on top, Enter presses its button.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public class KeyboardWindowTests
{
    /// <summary>A level that allows every booster and holds an overlay never met: its page opens over the bomb tutorial.</summary>
    private static PlayFixture TutorialLevel(string row)
    {
        var f = new PlayFixture(PlayFixture.Levels((3, PlayFixture.Level([row, "2 1"], item: "OOOOO"))), tutorialsSeen: false);
        f.Start(3);
        f.Seconds(0.7);
        return f;
    }

    /// <summary>The bomb tutorial closed with Escape and the level paused with it: the keys are in use.</summary>
    private static PlayFixture PausedWithKeys()
    {
        var f = TutorialLevel("1 2");
        Tap(f, Key.Escape);
        Tap(f, Key.Escape);
        return f;
    }

    private static void Tap(PlayFixture f, Key key)
    {
        f.scene.input.TapKey(key);
        f.Seconds(0.8);
    }

    private static bool Paused(PlayFixture f) => f.scene.time.timeScale == 0;

    public static TheoryData<Key, string> Closers => new()
    {
        { Key.Escape, "1 2" },
        { Key.Enter, "1 2" },
        { Key.Escape, "1:00 1:01 2" },
        { Key.Enter, "1:00 1:01 2" },
    };

    [Theory]
    [MemberData(nameof(Closers))]
    public void The_booster_tutorial_closes_with_the_key_and_then_escape_pauses_and_resumes(Key key, string row)
    {
        using var f = TutorialLevel(row);
        Assert.True(f.Shown(f.gm.bombTutorial));

        // Each key closes the window on top; a page opened with the tutorial goes first. Enter may first
        // need to show the focus ring, so each window gets up to two presses.
        for (var i = 0; i < 4 && (f.Shown(f.gm.bombTutorial) || f.Shown(f.gm.tutorialWindowGaui)); i++)
        {
            Tap(f, key);
            Assert.False(Paused(f), $"press {i + 1} of {key} paused the level behind a tutorial");
        }

        Assert.False(f.Shown(f.gm.bombTutorial));
        Assert.False(f.Shown(f.gm.tutorialWindowGaui));
        Assert.Equal("in_game", f.ui.currentWindow);

        Tap(f, Key.Escape);
        Assert.True(Paused(f));
        Assert.Equal("pause", f.ui.currentWindow);
        Tap(f, Key.Escape);
        Assert.False(Paused(f));
        Assert.Equal("in_game", f.ui.currentWindow);
        Assert.Equal(0, f.shooter.shootCount);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Each_press_closes_the_window_drawn_on_top_when_a_page_opens_with_the_booster_tutorial(Key key)
    {
        using var f = TutorialLevel("1:00 1:01 2");
        Assert.True(f.Shown(f.gm.bombTutorial) && f.Shown(f.gm.tutorialWindowGaui));
        var focus = f.scene.drawing.ui.focus;
        Tap(f, Key.Tab);
        for (var press = 1; press <= 2; press++)
        {
            // The controls reachable now are those of the window on top; the press must take that one away.
            var onTop = focus.Reachable().Select(c => c.gameObject.name).ToArray();
            Assert.NotEmpty(onTop);
            Tap(f, key);
            var still = focus.Reachable().Select(c => c.gameObject.name).Intersect(onTop).ToArray();
            Assert.True(still.Length == 0, $"press {press} of {key} left {string.Join(", ", still)} on top");
        }

        Assert.False(f.Shown(f.gm.bombTutorial));
        Assert.False(f.Shown(f.gm.tutorialWindowGaui));
        Assert.False(Paused(f));
    }

    [Fact]
    public void Enter_on_resume_resumes_without_a_shot()
    {
        using var f = PausedWithKeys();
        Assert.True(Paused(f));
        Assert.Equal("PauseWindowBackButton", f.scene.drawing.ui.focus.current?.gameObject.name);
        Assert.True(f.scene.drawing.ui.focus.ringShown);
        Tap(f, Key.Enter);
        Assert.False(Paused(f));
        Assert.Equal(0, f.shooter.shootCount);
        Tap(f, Key.Enter);
        Assert.Equal(1, f.shooter.shootCount);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void Back_in_the_level_the_ring_is_gone_until_a_window_opens_again(Key key)
    {
        using var f = PausedWithKeys();
        var focus = f.scene.drawing.ui.focus;
        Assert.True(focus.ringShown);
        Tap(f, key);
        Assert.Equal("in_game", f.ui.currentWindow);
        // In play the keys aim and shoot: a ring left on the level's pause button would say otherwise.
        Assert.False(focus.ringShown, $"the ring stayed on {focus.current?.gameObject.name} in play");
        Tap(f, Key.Escape);
        Assert.True(focus.ringShown);
    }

    [Fact]
    public void While_the_fail_pop_up_plays_the_keys_cannot_pause_the_ended_level()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(["1 2 1 2 1 2 1 2 1 2 1"], shots: 1, colours: "x1"))));
        f.Start(1);
        f.ShootUp();
        Assert.True(f.Shown(f.gm.moveMoreWindowGaui));
        f.Seconds(0.7);
        f.scene.input.TapKey(Key.Escape);
        f.Seconds(0.2);
        Assert.True(f.Shown(f.gm.failPopup));
        f.Seconds(0.7);

        // The pop-up has no buttons, and the ended level's own (pause, swap, more shots, boosters) take no keys.
        var focus = f.scene.drawing.ui.focus;
        Assert.Empty(focus.Reachable().Select(c => c.gameObject.name));
        for (var i = 0; i < 2; i++)
        {
            f.scene.input.TapKey(Key.Enter);
            f.Seconds(0.2);
        }

        Assert.False(Paused(f), "Enter during the fail pop-up paused the level under it");
        f.Seconds(3);
        Assert.True(f.Shown(f.gm.failWindowGaui));
        Assert.False(Paused(f));

        // The fail window that follows takes the keys: the ring is on one of its buttons and Escape leaves.
        Tap(f, Key.Tab);
        Assert.Equal("fail", f.ui.currentWindow);
        Assert.True(f.scene.drawing.ui.focus.ringShown, "no ring over the fail window");
        Tap(f, Key.Escape);
        f.Seconds(1);
        Assert.False(f.gm.inGame);
    }

    [Fact]
    public void Tab_moves_the_ring_over_the_window_on_top_only_and_a_press_hides_it()
    {
        using var f = PausedWithKeys();
        var focus = f.scene.drawing.ui.focus;
        var seen = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            seen.Add(focus.current!.gameObject.name);
            Tap(f, Key.Tab);
        }

        Assert.Equal(["HomeButton", "PauseWindowBackButton"], seen.Order());
        f.scene.input.PointerDown(new System.Numerics.Vector2(5, 5));
        f.scene.input.PointerUp(new System.Numerics.Vector2(5, 5));
        f.Frames(1);
        Assert.False(focus.ringShown);
    }
}
