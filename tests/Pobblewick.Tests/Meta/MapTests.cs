/*
 * Drives the level map through the shell fixture and checks its buttons, scrolling, start window
 * and refusals. Map saves the progress and swaps in known level files before the shell starts,
 * then lets the opening run, so tests begin on a settled map. They then look up buttons in the
 * shared pool by level, or move the scroll contents and run frames so that rows are rebuilt.
 * Scroll positions fall by 100 for each level further up the map.
 */
using Pobblewick.Engine;
using Pobblewick.Game.Meta;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class MapTests
{
    /// <summary>The levels of set A the map counts: the shipped ones, levels 2 onwards replaced by the fixtures below.</summary>
    public static readonly int LevelCount = new Pobblewick.Engine.Services.FileResources(Pobblewick.Engine.Services.FileResources.DefaultRoot).Count("A") - 1;

    /// <summary>Levels 2 to the last in set A: 2 hard with a gift, 3 with no reward, 4 very hard with coins, the rest plain.</summary>
    private static readonly Action<Pobblewick.Engine.Hosting.HeadlessHost> MoreLevels = h =>
    {
        // Starts at 5 because levels 2 to 4 get their own files below; level 1 keeps the shipped
        // one.
        for (var level = 5; level <= LevelCount; level++)
        {
            h.resources.Set("A/LevelData_" + level, ShellFixture.LevelFile(level, 0, "x0000", 0));
        }

        h.resources.Set("A/LevelData_2", ShellFixture.LevelFile(2, 1, "x1000", 0));
        h.resources.Set("A/LevelData_3", ShellFixture.LevelFile(3, 0, "x0000", 0));
        h.resources.Set("A/LevelData_4", ShellFixture.LevelFile(4, 2, "x0000", 50));
    };

    /// <summary>
    /// Extra pairs are added after the two basic keys, and everything is saved in the prepare step,
    /// because the map takes its opening position and button states from the saved progress.
    /// </summary>
    private static ShellFixture Map(int clearLevel, params (string key, int value)[] more)
    {
        var keys = new List<(string, int)> { ("FIRST_START", 0), ("CLEAR_LEVEL", clearLevel) };
        keys.AddRange(more);
        var f = new ShellFixture(prepare: h =>
        {
            ShellFixture.Saved(keys.ToArray())(h);
            MoreLevels(h);
        });
        f.Seconds(2.7);
        return f;
    }

    /// <summary>
    /// Buttons are reused as rows scroll, so a level has one only while its row is in view; Single
    /// throws if the level has no active button or several.
    /// </summary>
    private static LevelButtonManager Button(ShellFixture f, int level) =>
        f.gm.levelButtonPool.Single(b => b.level == level && b.gameObject.activeSelf);

    [Fact]
    public void With_nothing_cleared_level_1_is_grey_and_highlighted_and_the_map_opens_at_its_start()
    {
        using var f = Map(0);
        Assert.Equal(LevelCount, f.gm.levelCount);
        // The opening position is 1600600 less 100 for each cleared level: 1600600 with none
        // cleared, and 1600400 with two in the next test.
        Assert.Equal(1600600, f.ui.scrollContents.anchoredPosition.Y);
        Assert.Equal("Lv.1", f.ui.m_oShortcutBtnText!.text);

        var one = Button(f, 1);
        Assert.Same(f.board.resourceManager.grayBubbleSprite, one.levelButtonImage!.sprite);
        Assert.True(one.currentLevelEffect!.activeSelf);
        Assert.Equal("1", one.levelLabel!.text);
        var two = Button(f, 2);
        Assert.Same(f.board.resourceManager.grayBubbleSprite, two.levelButtonImage!.sprite);
        Assert.False(two.currentLevelEffect!.activeSelf);

        // Slot 0 of row 0 is level 0 and never shows.
        Assert.DoesNotContain(f.gm.levelButtonPool, b => b.level == 0 && b.gameObject.activeSelf);
    }

    [Fact]
    public void After_clears_the_map_shows_stars_colours_and_opens_at_the_next_level()
    {
        using var f = Map(2, ("CLEAR_STAR_COUNT_1", 3), ("CLEAR_STAR_COUNT_2", 1));
        Assert.Equal(1600400, f.ui.scrollContents.anchoredPosition.Y);
        Assert.Equal("Lv.3", f.ui.m_oShortcutBtnText!.text);

        var one = Button(f, 1);
        Assert.Equal(3, one.starCount);
        // On the map each star count has its own object, so three stars light only the third and
        // one star only the first. The start window differs: there two stars light the first two
        // objects.
        Assert.Equal([false, false, true], one.starObject.Select(s => s!.activeSelf));
        Assert.Same(f.board.resourceManager.ballSprite[0], one.levelButtonImage!.sprite);
        Assert.False(one.currentLevelEffect!.activeSelf);

        var two = Button(f, 2);
        Assert.Equal([true, false, false], two.starObject.Select(s => s!.activeSelf));
        Assert.True(Button(f, 3).currentLevelEffect!.activeSelf);
        Assert.DoesNotContain(Button(f, 3).starObject, s => s!.activeSelf);
    }

    /// <summary>The shortcut names the next level in the player's own script, the number in plain digits.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(17)]
    public void In_a_language_of_another_script_the_shortcut_has_no_latin_letters(int language)
    {
        // Three levels are cleared, so the shortcut must name level 4. IS_SET_LANGUAGE is saved
        // along with the language number to mark it as the player's choice.
        using var f = Map(3, ("IS_SET_LANGUAGE", 1), ("LANGUAGE", language));
        var text = f.ui.m_oShortcutBtnText!.text;
        Assert.Contains("4", text, StringComparison.Ordinal);
        Assert.DoesNotContain(text, c => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z'));
    }

    [Fact]
    public void Difficulty_outlines_and_gifts_come_from_the_level_files()
    {
        using var f = Map(2);
        var two = Button(f, 2);
        Assert.Equal(1, two.difficulty);
        Assert.True(two.levelOutlineImage!.gameObject.activeSelf);
        // Difficulty counts from 1 for levels with an outline, while the sprites count from 0:
        // difficulty 1 takes sprite 0 and 2 takes sprite 1. Difficulty 0 hides the outline.
        Assert.Same(f.board.resourceManager.levelOutlineSprite[0], two.levelOutlineImage.sprite);
        // Level 2 is already cleared here and shows no gift although its file holds a reward;
        // level 4 is not cleared, and its 50 coins are enough to show one.
        Assert.False(two.gift!.activeSelf);

        var three = Button(f, 3);
        Assert.False(three.levelOutlineImage!.gameObject.activeSelf);
        Assert.False(three.gift!.activeSelf);

        var four = Button(f, 4);
        Assert.Same(f.board.resourceManager.levelOutlineSprite[1], four.levelOutlineImage!.sprite);
        Assert.True(four.gift!.activeSelf);

        var plain = Button(f, 13);
        Assert.False(plain.levelOutlineImage!.gameObject.activeSelf);
        Assert.False(plain.gift!.activeSelf);
        Assert.Equal("13", plain.levelLabel!.text);
    }

    /// <summary>
    /// The group is the level divided by ten, rounded down, then the remainder by six: 59 gives 5,
    /// 60 gives 6 and so 0, and 125 gives 12 and so 0.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(59, 5)]
    [InlineData(60, 0)]
    [InlineData(125, 0)]
    public void The_colour_group_steps_every_ten_levels_and_repeats_every_sixty(int level, int group)
    {
        using var f = Map(0);
        // Setting the level on a pooled button and updating it by hand tests the rule without
        // scrolling, so levels far from the opening view can be tried.
        var b = f.gm.levelButtonPool[0];
        b.level = level;
        b.ButtonUpdate();
        Assert.Equal(group, b.groupColor);
    }

    /// <summary>
    /// The first two pairs skip one level past the next to play. The last pair asks for the next
    /// number after a fully cleared set, which is refused because no such level exists.
    /// </summary>
    public static TheoryData<int, int> LockedLevels => new() { { 0, 2 }, { 1, 3 }, { LevelCount, LevelCount + 1 } };

    [Theory]
    [MemberData(nameof(LockedLevels))]
    public void A_locked_level_is_refused_with_the_error_sound_and_a_light_haptic(int clearLevel, int tapped)
    {
        using var f = Map(clearLevel);
        // The list is compared as a whole below, so sounds from the map's opening have to go
        // first. The haptics are not cleared, so the test also requires that opening the map
        // played none.
        f.audio.effectsPlayed.Clear();
        f.ui.MissionWindowOpen(tapped);
        Assert.False(f.ui.missionWindowGaui!.gameObject.activeSelf);
        Assert.Equal(["Sounds/error"], f.audio.effectsPlayed);
        Assert.Equal(["light"], f.haptics.played);
        Assert.Equal("main", f.ui.currentWindowReport);
    }

    [Fact]
    public void With_vibration_off_a_locked_level_gives_no_haptic()
    {
        using var f = Map(0, ("VIBRATION_ON", 0));
        f.ui.MissionWindowOpen(2);
        Assert.Empty(f.haptics.played);
    }

    [Fact]
    public void The_start_window_shows_title_stars_and_difficulty()
    {
        using var f = Map(3, ("CLEAR_STAR_COUNT_2", 2));
        f.ui.MissionWindowOpen(2);
        Assert.True(f.ui.missionWindowGaui!.gameObject.activeSelf);
        Assert.Equal(2, f.gm.level);
        Assert.Equal("Level 2", f.ui.missionWindowTitleLabel!.text);
        // Stars fill from the left here, so a count of 2 lights the first two, while the
        // difficulty icons light one alone: difficulty 1 is icon 0.
        Assert.Equal([true, true, false], f.ui.missionStarObject.Select(s => s!.activeSelf));
        Assert.Same(f.board.resourceManager.rebornSprite[1], f.ui.missionWindowReborn!.sprite);
        Assert.Equal([true, false, false], f.ui.missionWindowDifficultyIcon.Select(s => s!.activeSelf));
        Assert.Equal("mission", f.ui.currentWindowReport);
        Assert.Contains("Sounds/scroll", f.audio.effectsPlayed);
    }

    [Fact]
    public void The_shortcut_opens_the_next_level_and_refuses_once_every_level_is_cleared()
    {
        using var f = Map(1);
        f.ui.OnTouchShortcutBtn();
        Assert.Equal(2, f.gm.level);
        Assert.True(f.ui.missionWindowGaui!.gameObject.activeSelf);

        // A second fixture is needed because the cleared count is part of the saved state the map
        // opens with. Its one light haptic is the same answer a locked level gives.
        using var done = Map(LevelCount);
        done.ui.OnTouchShortcutBtn();
        Assert.False(done.ui.missionWindowGaui!.gameObject.activeSelf);
        Assert.Equal(["light"], done.haptics.played);
    }

    [Fact]
    public void Tapping_a_level_button_opens_its_start_window_and_play_starts_the_level()
    {
        using var f = Map(0);
        Button(f, 1).GetComponent<Pobblewick.Engine.UI.Button>()!.Invoke();
        Assert.Equal("mission", f.ui.currentWindowReport);
        f.ui.MissionWindowPlay();
        Assert.Equal("in_game", f.ui.currentWindowReport);
        // The window report changes as soon as play is pressed, but the play count and the hidden
        // map canvas are checked only after these frames have run.
        f.Frames(21);
        Assert.Equal(1, f.gm.playCount);
        Assert.False(f.shell.mainCanvas.activeSelf);
    }

    [Fact]
    public void The_last_level_of_the_set_reads_its_file_for_its_outline_and_gift()
    {
        using var f = new ShellFixture(prepare: h =>
        {
            ShellFixture.Saved(("FIRST_START", 0), ("CLEAR_LEVEL", 0))(h);
            MoreLevels(h);
            // Must follow MoreLevels, which writes a plain file for this same level and would
            // overwrite this one.
            h.resources.Set("A/LevelData_" + LevelCount, ShellFixture.LevelFile(LevelCount, 3, "x0001", 0));
        });
        f.Seconds(2.7);
        // The last row gets its buttons only once it is in view, so the map is moved to its upper
        // end and two frames run before the lookup.
        f.ui.scrollContents.anchoredPosition = new System.Numerics.Vector2(0, f.gm.scrollLimit);
        f.Frames(2);

        var last = Button(f, LevelCount);
        Assert.Equal(3, last.difficulty);
        Assert.Same(f.board.resourceManager.levelOutlineSprite[2], last.levelOutlineImage!.sprite);
        Assert.True(last.levelOutlineImage.gameObject.activeSelf);
        Assert.True(last.gift!.activeSelf);
    }

    [Fact]
    public void Scrolling_above_the_last_level_stops_at_the_floor_without_bounce()
    {
        using var f = Map(0);
        // Both ends follow the level count: one more level lowers the scroll limit by 100 and
        // raises the cloud by 100.
        Assert.Equal(1601200 - (100 * LevelCount), f.gm.scrollLimit);
        Assert.Equal((100 * LevelCount) - 799600, f.ui.comingSoonCloud!.anchoredPosition.Y);

        // Fling from twelve levels above the floor, however many levels the set holds.
        var start = f.ui.scrollContents.anchoredPosition;
        f.ui.scrollContents.anchoredPosition = new System.Numerics.Vector2(start.X, f.gm.scrollLimit + 1800);
        // Scroll values fall towards the last level, so a negative velocity drives the map at its
        // limit.
        f.ui.scrollRect.velocity = new System.Numerics.Vector2(0, -6000);
        for (var i = 0; i < 120; i++)
        {
            f.Frames(1);
            // Checked after each frame, since an overshoot that sprang back would leave the final
            // position correct.
            Assert.True(f.ui.scrollContents.anchoredPosition.Y >= f.gm.scrollLimit);
        }

        Assert.Equal(f.gm.scrollLimit, f.ui.scrollContents.anchoredPosition.Y);
        Assert.Equal(0, f.ui.scrollRect.velocity.Y);
        var cloud = f.ui.comingSoonCloud.transform;
        // The last place among its siblings: rows built during the fling must not end up after the
        // cloud.
        Assert.Equal(cloud.parent!.childCount - 1, cloud.GetSiblingIndex());
    }

    [Fact]
    public void At_the_top_the_last_level_shows_and_no_button_past_it_peeks_out_under_the_cloud()
    {
        using var f = Map(LevelCount - 1);
        var start = f.ui.scrollContents.anchoredPosition;
        f.ui.scrollContents.anchoredPosition = new System.Numerics.Vector2(start.X, f.gm.scrollLimit);
        f.Frames(2);

        Assert.True(Button(f, LevelCount).gameObject.activeSelf);
        var past = f.gm.levelButtonPool.Where(b => b.level > LevelCount).ToList();
        // Assert.All passes on an empty list, so this makes sure the top row really holds buttons
        // numbered past the last level, kept inactive.
        Assert.NotEmpty(past);
        Assert.All(past, b => Assert.False(b.gameObject.activeSelf, "level " + b.level + " shows past the last"));

        // A row scrolled back down reuses those buttons for playable levels, which show again.
        f.ui.scrollContents.anchoredPosition = start;
        f.Frames(2);
        Assert.True(Button(f, LevelCount - 1).gameObject.activeSelf);
    }

    [Fact]
    public void The_menus_slide_away_while_the_map_scrolls_fast_and_come_back_when_it_slows()
    {
        using var f = Map(0);
        // Speed alone drives the menus: one frame is enough to start the slide, and they count as
        // out 0.4 seconds later. Setting the velocity to zero brings them back.
        f.ui.scrollRect.velocity = new System.Numerics.Vector2(0, 3000);
        f.Frames(1);
        Assert.True(f.ui.mainGauiWorking);
        f.Seconds(0.4);
        Assert.False(f.ui.mainGauiIn);
        f.ui.scrollRect.velocity = System.Numerics.Vector2.Zero;
        f.Seconds(0.5);
        Assert.True(f.ui.mainGauiIn);
        Assert.All(f.ui.mainGaui, p => Assert.True(p!.gameObject.activeSelf));
    }

    [Fact]
    public void Rows_read_level_files_only_when_they_come_into_view()
    {
        using var f = Map(0);
        // Forty levels up, the position a save with 40 clears would open at, so level 41 is the
        // next to play there and level 1 is far out of view.
        f.ui.scrollContents.anchoredPosition = new System.Numerics.Vector2(0, 1600600 - (100 * 40));
        f.Frames(1);
        var after = f.gm.levelButtonPool.Where(b => b.gameObject.activeSelf).Select(b => b.level).ToList();
        Assert.Contains(41, after);
        Assert.DoesNotContain(1, after);
        // The rows in view, one more at each end and the opening row kept for reuse: never every row of the set.
        Assert.True(f.shell.mapList.builtRowCount <= 5, f.shell.mapList.builtRowCount + " rows built");
        // A row holds 16 buttons, so five rows allow 80 at most, whatever the size of the set.
        Assert.True(f.gm.levelButtonPool.Count <= 5 * 16, f.gm.levelButtonPool.Count + " level buttons built");
    }

    [Fact]
    public void The_wheel_scrolls_the_map()
    {
        using var f = Map(0);
        var y = f.ui.scrollContents.anchoredPosition.Y;
        // The pointer is put over the map and a frame run before the wheel turns, so that the
        // scroll has a place to land.
        f.scene.input.MovePointer(new System.Numerics.Vector2(270, 480));
        f.Frames(1);
        f.scene.input.Wheel(1);
        f.Frames(1);
        Assert.True(f.ui.scrollContents.anchoredPosition.Y < y);
    }
}
