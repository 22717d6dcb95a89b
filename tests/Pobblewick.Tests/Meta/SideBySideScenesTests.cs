using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Meta;

/// <summary>Two game scenes in one process, as the tests run them: each reads level files through its own level set and mission state.</summary>
public sealed class SideBySideScenesTests
{
    /// <summary>Level 2 is of difficulty 1 in set A and 2 in set B, and of difficulty 3 in the Hard missions' folder.</summary>
    private static Action<HeadlessHost> Levels(string storedGroup) => h =>
    {
        ShellFixture.Saved(("FIRST_START", 0), ("CLEAR_LEVEL", 1))(h);
        h.services.preferences.SetString("AB_TEST_GROUP", storedGroup);
        h.resources.Set("A/LevelData_2", ShellFixture.LevelFile(2, 1, "x0000", 0));
        h.resources.Set("B/LevelData_2", ShellFixture.LevelFile(2, 2, "x0000", 0));
        h.resources.Set("Hard/LevelData_2", ShellFixture.LevelFile(2, 3, "x0000", 0));
    };

    private static int Difficulty(UIManager ui) => ui.levelData[0].GetInt("LEVEL_DIFFICULTY");

    [Fact]
    public void The_game_started_first_still_reads_its_own_set_and_mission_folder()
    {
        using var a = new ShellFixture(prepare: Levels("a"));
        using var b = new ShellFixture(prepare: Levels("b_03"));
        Assert.Equal(("A", "B"), (a.gm.levelGroup, b.gm.levelGroup));

        // The first scene's map is filled on its first frames, after the second scene was started.
        a.Seconds(2.7);
        b.Seconds(2.7);
        Assert.Equal(1, a.gm.levelButtonPool.Single(x => x.level == 2 && x.gameObject.activeSelf).difficulty);
        Assert.Equal(2, b.gm.levelButtonPool.Single(x => x.level == 2 && x.gameObject.activeSelf).difficulty);

        a.ui.MissionWindowOpen(2);
        Assert.Equal(1, Difficulty(a.ui));

        // Today's mission level is drawn at start: make it level 2, then open the Hard mission's form.
        a.host.services.preferences.SetInt("MISSION_LEVEL", 2);
        a.ui.isDailyMission = true;
        a.ui.MissionWindowOpen(2);
        Assert.Equal(3, Difficulty(a.ui));
    }
}
