/*
 * Checks what the map puts on screen for a given number of cleared levels: locks, notices and the
 * draw order of its background. Each test stores CLEAR_LEVEL through the fixture's host hook. The
 * tests then read the pooled level buttons, tap them and let time run, or build a draw list and
 * inspect its commands.
 */
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Meta;

/// <summary>The map as a player reads it: locked levels show a lock and say why they do not open; the meadow never cuts a row.</summary>
public sealed class MapLookTests
{
    private static PlayFixture Map(int cleared) => new(h => h.services.preferences.SetInt("CLEAR_LEVEL", cleared));

    /// <summary>
    /// Pool entries can be inactive, so both level and activity are matched; Single throws if no
    /// button, or more than one, fits.
    /// </summary>
    private static LevelButtonManager Button(PlayFixture f, int level) =>
        f.gm.levelButtonPool.Single(b => b.level == level && b.gameObject.activeSelf);

    /// <summary>
    /// With 3 levels cleared, level 4 is the next to play and stays open, so 5 is the first with a
    /// lock.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void Only_levels_past_the_next_one_to_play_carry_a_lock(int level, bool locked)
    {
        using var f = Map(3);
        var button = Button(f, level);
        Assert.Equal(locked, button.lockObject!.activeSelf);
        Assert.Equal(locked, button.locked);
    }

    [Theory]
    [InlineData(3, 9, "Clear level 4 first")]
    [InlineData(0, 2, "Clear level 1 first")]
    public void A_tap_on_a_locked_level_says_which_level_to_clear_first_and_opens_nothing(int cleared, int tapped, string notice)
    {
        using var f = Map(cleared);
        Button(f, tapped).gameObject.GetComponent<Button>()!.Invoke();
        f.Seconds(0.4);
        Assert.True(f.ui.noticeToast!.isShown);
        Assert.Equal(notice, f.ui.noticeToastLabel!.text);
        Assert.False(f.ui.missionWindowGaui!.isShown);

        // The notice goes by itself.
        f.Seconds(2.5);
        Assert.False(f.ui.noticeToast.gameObject.activeSelf);
    }

    [Fact]
    public void The_shortcut_after_the_last_level_says_more_levels_are_coming()
    {
        using var f = Map(0);
        // The count changes after the map has opened with 0, so the shortcut must go by the value
        // stored when it is tapped.
        f.save.SetInt("CLEAR_LEVEL", f.gm.levelCount);
        f.ui.OnTouchShortcutBtn();
        f.Seconds(0.4);
        Assert.Equal("More levels are coming soon!", f.ui.noticeToastLabel!.text);
        Assert.False(f.ui.missionWindowGaui!.isShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(31)]
    public void The_meadow_is_drawn_under_every_level_button_and_covers_the_screen_wherever_the_map_stands(int cleared)
    {
        using var f = Map(cleared);
        var frame = new DrawList();
        f.scene.drawing.Build(frame);
        var commands = frame.AsSpan().ToArray();
        var meadow = f.scene.services.sprites.Get("Sprites/UI/map_background");
        var button = f.scene.services.sprites.Get("Sprites/UI/level_button");
        var firstButton = Array.FindIndex(commands, c => c.kind == DrawKind.Sprite && ReferenceEquals(c.sprite, button));
        var lastMeadow = Array.FindLastIndex(commands, c => c.kind == DrawKind.Sprite && ReferenceEquals(c.sprite, meadow));
        // A missing meadow would give -1, which would pass the order check below, so both finds
        // are confirmed first.
        Assert.True(firstButton >= 0 && lastMeadow >= 0);
        // Later commands paint over earlier ones, so the last meadow piece coming before the first
        // button proves the order for all of them.
        Assert.True(lastMeadow < firstButton, "a piece of the meadow is drawn over a level button");

        // Y grows downwards here: the smallest y is the meadow's top edge and the largest y plus
        // height its bottom, against a screen 960 high.
        var top = commands.Where(c => ReferenceEquals(c.sprite, meadow)).Min(c => c.y);
        var bottom = commands.Where(c => ReferenceEquals(c.sprite, meadow)).Max(c => c.y + c.height);
        Assert.True(top <= 0 && bottom >= 960, $"the meadow spans {top}..{bottom}");
    }
}
