using Pobblewick.Game.Scenes;

namespace Pobblewick.Tests.Play;

/// <summary>A level file that fails the level check never starts, wherever the start comes from.</summary>
public class LevelStartTests
{
    private const string Header = PlayFixture.Columns + "\n";

    /// <summary>Broken forms of level 1 and the words the log must name: the file and what is wrong in it.</summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { Header, "has no data row" },
        { PlayFixture.Level(["1 1 2"]).Replace(",0,1\n", ",0,fast\n", StringComparison.Ordinal), "MATCH_RATE" },
        { PlayFixture.Level(["1 1 2"], colours: "x9"), "BUBBLE_COLOR" },
        { PlayFixture.Level(["1 1 2"]).Replace("1,O-1-1", "1,Q-1-1", StringComparison.Ordinal), "cell code 0" },
    };

    private static readonly string[] ProgressKeys = ["CLEAR_LEVEL", "CLEAR_COUNT", "TOTAL_SCORE", "TOTAL_STAR", "CLEAR_STAR_COUNT_1", "PLAY_COUNT", "PLAY_TIME"];

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void On_a_fresh_install_a_broken_first_level_gives_no_free_clear_and_the_map_says_it_cannot_be_loaded(string file, string named)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, file)), firstRun: true);
        f.Seconds(6);

        Assert.False(f.gm.inGame);
        Assert.False(f.gm.clear);
        foreach (var key in ProgressKeys)
        {
            Assert.False(f.save.HasKey(key), key + " was saved");
        }

        Assert.True(f.Shown(f.gm.levelProblemWindow), "the map shows the notice");
        Assert.Equal(GameManagerWindow, f.ui.currentWindowReport);
        Assert.True(f.host.log.Contains("A/LevelData_1"), "the log names the file");
        Assert.True(f.host.log.Contains(named), "the log names what is wrong: " + named);

        // The notice closes back to the map.
        f.Press("LevelProblemOkButton");
        f.Seconds(0.5);
        Assert.False(f.Shown(f.gm.levelProblemWindow));
        Assert.Equal("main", f.ui.currentWindowReport);
    }

    private const string GameManagerWindow = Pobblewick.Game.Play.GameManager.LevelProblemWindowName;

    [Fact]
    public void The_start_window_of_a_broken_level_shows_the_message_instead_of_its_play_button()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, Header)));
        f.ui.MissionWindowOpen(1);
        f.Seconds(0.5);
        Assert.True(f.gm.startWindowProblem!.activeInHierarchy);
        Assert.False(f.gm.startWindowPlayButton!.activeSelf);

        // A start asked for all the same changes nothing and says so over the map.
        f.gm.GameStart();
        f.Seconds(1);
        Assert.False(f.gm.inGame);
        Assert.False(f.save.HasKey("PLAY_TIME"));
        Assert.True(f.Shown(f.gm.levelProblemWindow));

        // A good level's start window keeps its play button and hides the message.
        using var good = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(["1 1 2"]))));
        good.ui.MissionWindowOpen(1);
        Assert.False(good.gm.startWindowProblem!.activeSelf);
        Assert.True(good.gm.startWindowPlayButton!.activeSelf);
    }

    [Fact]
    public void A_broken_daily_mission_file_never_starts_either()
    {
        using var f = new PlayFixture(host => host.resources.Set("Hard/LevelData_3", Header));
        f.ui.dailyMissionType = 2;
        f.ui.isPlayingDailyMission = true;
        f.gm.level = 3;
        f.gm.DelayReset();
        f.Seconds(2);
        Assert.False(f.gm.inGame);
        Assert.False(f.save.HasKey("PLAY_COUNT"));
        Assert.False(f.save.GetBool("IS_CLEAR_HARD_MISSION", false));
        Assert.True(f.host.log.Contains("Hard/LevelData_3"));
        Assert.True(f.Shown(f.gm.levelProblemWindow));

        // The back key closes the notice as its button does.
        f.ui.BackButton();
        f.Seconds(0.5);
        Assert.False(f.Shown(f.gm.levelProblemWindow));
        Assert.Equal("main", f.ui.currentWindowReport);
    }
}
