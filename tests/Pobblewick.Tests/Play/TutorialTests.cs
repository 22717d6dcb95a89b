/*
 * Follows which tutorial the level start picks and which saved marks keep it from coming back. The
 * fixture is built with the tutorials unseen where one is expected; Start opens the first that
 * applies, and a Reset followed by some seconds stands for the next start. GameManager tells what
 * it picked through specialNum and tutorialNum for pages, and through itemTutorialNum for
 * boosters. The marks live in the saved preferences, so they outlast a Reset.
 */
using Pobblewick.Engine.Hosting;

namespace Pobblewick.Tests.Play;

/// <summary>Tutorial pages, booster tutorials and the level hints, each shown the first time only.</summary>
public class TutorialTests
{
    /// <summary>
    /// The order is that of the booster numbers, 0 for the bomb to 3 for the laser, and the test of
    /// the first booster tutorial compares the marks in this order.
    /// </summary>
    private static readonly string[] BoosterKeys = ["TUTORIAL_BOMB", "TUTORIAL_RAINBOW", "TUTORIAL_LIGHTNING", "TUTORIAL_LASER"];

    /// <summary>
    /// The same board goes into levels 1 to 3, so a test can pick its level by number: page and
    /// booster tests start level 3, away from the hints of levels 1 and 2. Boosters count as seen
    /// unless asked otherwise, which keeps their tutorials out of the page tests.
    /// </summary>
    private static Action<HeadlessHost> Prepare(string level, bool boostersSeen = true) => host =>
    {
        PlayFixture.Levels((1, level), (2, level), (3, level))(host);
        if (boostersSeen)
        {
            foreach (var key in BoosterKeys)
            {
                host.services.preferences.SetBool(key, true);
            }
        }
    };

    private static PlayFixture Fixture(string level, bool boostersSeen = true) =>
        new(Prepare(level, boostersSeen), tutorialsSeen: false);

    /// <summary>
    /// The first overlay in the row picks the page, and closing it marks the whole group that
    /// shares it: 6 opens page 6 and marks 5 to 13, so 8 and 13 bring no page of their own later.
    /// </summary>
    [Theory]
    [InlineData("1:00 1:01 2", 0, new[] { 0, 1 })]
    [InlineData("1:06 1:08 1:13", 6, new[] { 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    [InlineData("1:03 2", 3, new[] { 3 })]
    public void The_first_new_overlay_shows_its_page_once_and_marks_the_pages_it_shares(string row, int page, int[] marked)
    {
        using var f = Fixture(PlayFixture.Level([row, "2 2"]));
        f.Start(3);
        Assert.True(f.Shown(f.gm.tutorialWindowGaui));
        // specialNum 1 stands for the overlay pages in tutorialBox_1 and 0 for the bubble kinds in
        // tutorialBox_0; tutorialNum is the index within that set.
        Assert.Equal((1, page), (f.gm.specialNum, f.gm.tutorialNum));
        Assert.Equal(1, f.gm.tutorialBox_1.Count(p => p!.activeSelf));
        Assert.True(f.gm.tutorialBox_1[page]!.activeSelf);
        Assert.Equal("tutorial", f.ui.currentWindowReport);

        f.Seconds(0.7);
        f.Press("TutorialOKButton");
        // Runs over the unmarked numbers as well, so a page marked by mistake also fails.
        for (var n = 0; n <= 14; n++)
        {
            Assert.Equal(marked.Contains(n), f.save.GetBool("TUTORIAL_1_" + n, false));
        }

        // The next start finds nothing new.
        f.Seconds(1);
        f.gm.Reset();
        f.Seconds(2);
        Assert.False(f.Shown(f.gm.tutorialWindowGaui));
        Assert.Equal(-1, f.gm.specialNum);
    }

    [Fact]
    public void A_bubble_kind_comes_before_an_overlay_and_reports_its_first_encounter()
    {
        // The overlay stands first in the row, so the bubble kind's page wins by its kind and not
        // by its place on the board.
        using var f = Fixture(PlayFixture.Level(["1:04 O04-10x 2", "2 2"]));
        f.Start(3);
        Assert.Equal((0, 4), (f.gm.specialNum, f.gm.tutorialNum));
        Assert.True(f.gm.tutorialBox_0[4]!.activeSelf);
        // Called directly in place of pressing the window's button; it stores the page's mark and
        // the achievement for the first encounter.
        f.gm.TutorialShowed();
        Assert.True(f.save.GetBool("TUTORIAL_0_4", false));
        Assert.True(f.save.GetBool("ACHIEVEMENT_124", false));

        // The ice page follows at the next start.
        f.Seconds(1);
        f.gm.Reset();
        f.Seconds(2);
        Assert.Equal((1, 4), (f.gm.specialNum, f.gm.tutorialNum));
        f.gm.TutorialShowed();
        Assert.True(f.save.GetBool("ACHIEVEMENT_121", false));
    }

    [Fact]
    public void A_level_allowing_every_booster_teaches_the_bomb_first_and_the_rainbow_at_the_next_start()
    {
        using var f = Fixture(PlayFixture.Level(["1 2"], item: "OOOOO"), boostersSeen: false);
        f.Start(3);
        Assert.True(f.Shown(f.gm.bombTutorial));
        Assert.False(f.Shown(f.gm.rainbowTutorial));
        Assert.Equal(0, f.gm.itemTutorialNum);
        Assert.True(f.gm.tutorialHand[0]!.activeSelf);
        Assert.True(f.gm.itemTutorialCounter[0]!.activeSelf);
        // The mark is stored as soon as the tutorial opens, before its button is pressed, and just
        // for the one shown.
        Assert.Equal([true, false, false, false], BoosterKeys.Select(k => f.save.GetBool(k, false)));

        // Its button closes it and leaves the hand with the reminder.
        f.Seconds(0.7);
        f.Press("BoosterTutorialOKButton");
        Assert.True(f.Shown(f.gm.itemTutorialPopup));
        Assert.True(f.gm.tutorialHand[0]!.activeSelf);
        f.Seconds(1);
        Assert.False(f.Shown(f.gm.bombTutorial));

        f.gm.Reset();
        // Reset puts the number back to -2, meaning none; the rainbow, number 1, is picked during
        // the seconds that follow.
        Assert.Equal(-2, f.gm.itemTutorialNum);
        f.Seconds(2);
        Assert.Equal(1, f.gm.itemTutorialNum);
        Assert.True(f.Shown(f.gm.rainbowTutorial));
    }

    [Fact]
    public void A_daily_mission_shows_no_hint_page_or_booster_tutorial()
    {
        using var f = new PlayFixture(
            host =>
            {
                // Daily missions read their level from the Normal folder and not from set A. This
                // level has an overlay and forbids the boosters, so both the missing page and the
                // allowed boosters below come from the mission mode.
                host.resources.Set("Normal/LevelData_1", PlayFixture.Level(["1:00 1", "2 2"], item: "XXXXX"));
            },
            tutorialsSeen: false);
        // Both fields must be set before Start, which sets the level up according to them.
        f.ui.dailyMissionType = 1;
        f.ui.isPlayingDailyMission = true;
        f.Start(1);
        Assert.False(f.Shown(f.gm.tutorialWindowGaui));
        Assert.False(f.Shown(f.gm.bombTutorial));
        Assert.False(f.gm.levelTutorialBox[0]!.activeSelf);
        // The marks stay unset, so a mission does not use up a tutorial that an ordinary level has
        // still to show.
        Assert.False(f.save.GetBool("TUTORIAL_1_0", false));
        Assert.False(f.save.GetBool("TUTORIAL_BOMB", false));

        // A daily mission allows every booster and rewards by its type.
        Assert.All(f.gm.itemUseAble, Assert.True);
        Assert.Equal([1, 0, 0, 0], f.gm.rewardItem);
        Assert.Equal(0, f.gm.levelDifficulty);
    }

    [Fact]
    public void The_level_1_hint_shows_on_every_play_and_the_level_2_hint_until_the_first_press()
    {
        using var f = new PlayFixture(Prepare(PlayFixture.Level(["1 2", "2 1"])));
        f.Start(1);
        Assert.True(f.gm.levelTutorialBox[0]!.activeSelf);
        f.gm.Reset();
        f.Seconds(2);
        Assert.True(f.gm.levelTutorialBox[0]!.activeSelf);

        f.Start(2);
        Assert.False(f.gm.levelTutorialBox[0]!.activeSelf);
        Assert.True(f.gm.levelTutorialBox[1]!.activeSelf);
        // The press stores LEVEL_2_TUTORIAL, which keeps this hint away after the Reset; the level
        // 1 hint came back after its own Reset.
        f.ShootUp();
        Assert.False(f.gm.levelTutorialBox[1]!.activeSelf);
        Assert.True(f.save.GetBool("LEVEL_2_TUTORIAL", false));
        f.gm.Reset();
        f.Seconds(2);
        Assert.False(f.gm.levelTutorialBox[1]!.activeSelf);
    }
}
