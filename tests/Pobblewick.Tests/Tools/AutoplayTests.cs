/*
 * Plays shipped levels through GameRunner and checks what the bot achieves, what state a game
 * leaves behind and how the command line reads and reports. The game tests load a LevelInfo from
 * the default resource root, hand it to Play with a seed and judge the returned result. The runner
 * also exposes its shooter, game and the aimSlips and mispredictions counters, which are read only
 * after Play has run. The option tests call the AutoplayOptions parsers directly, while the run
 * test drives Program.Run with string writers in place of the console.
 */
using Pobblewick.Autoplay;
using Pobblewick.Engine.Services;

namespace Pobblewick.Tests.Tools;

/// <summary>The autoplay bot on the real board and launcher, and its command line.</summary>
public class AutoplayTests
{
    [Fact]
    public void The_bot_clears_level_1_of_set_A_by_aiming_and_the_same_seed_plays_the_same_game()
    {
        IResources resources = new FileResources(FileResources.DefaultRoot);
        var level = LevelInfo.Load(resources, "A", 1, out var problem);
        Assert.True(level != null, problem);
        using var runner = new GameRunner(resources);
        var first = runner.Play(level, 1);
        Assert.True(first.clear, Program.Line(first));
        // The upper bound is the level's own shot allowance, and the lower one rules out a win by
        // a single lucky shot.
        Assert.InRange(first.shots, 2, level.bubbleCount);
        Assert.InRange(first.stars, 1, 3);
        Assert.True(first.frames > 0);
        Assert.Equal(0, runner.mispredictions);

        // The second game reuses the same runner, so anything left over from the first that
        // changed play would show up here. Comparing frames as well as score catches a difference
        // in timing alone.
        var again = runner.Play(level, 1);
        Assert.Equal((first.clear, first.score, first.shots, first.frames), (again.clear, again.score, again.shots, again.frames));
    }

    [Fact]
    public void Shots_run_out_on_a_level_too_big_for_them_and_the_game_is_lost()
    {
        IResources resources = new FileResources(FileResources.DefaultRoot);
        var level = LevelInfo.Load(resources, "A", 1, out _)!;
        var starved = level.WithShots(2);
        using var runner = new GameRunner(resources);
        var result = runner.Play(starved, 1);
        Assert.False(result.clear);
        Assert.Equal((2, 0), (result.shots, result.stars));
    }

    [Fact]
    public void The_bot_starts_a_level_through_the_games_level_start_with_the_files_shots_stars_and_daily_rules()
    {
        IResources resources = new FileResources(FileResources.DefaultRoot);
        var level = LevelInfo.Load(resources, "Hard", 1, out var problem);
        Assert.True(level != null, problem);
        using var runner = new GameRunner(resources);
        // The result is dropped on purpose: the checks below read the state this game leaves in
        // the runner, so Play has to come first.
        runner.Play(level.WithShots(3), 1);
        Assert.Equal(3, runner.shooter.maxBubbleCount);
        Assert.Equal(level.starScore, runner.game.starScore);
        Assert.Equal(level.maxScore, runner.game.maxScore);

        // A daily mission allows every booster and takes its difficulty from the mission type.
        Assert.All(runner.game.itemUseAble, Assert.True);
        Assert.Equal(1, runner.game.levelDifficulty);
        // The default of 0 means a start that never recorded itself fails here, and a double count
        // fails too.
        Assert.Equal(1, runner.game.saveStore.GetInt("PLAY_COUNT", 0));
    }

    [Fact]
    public void The_bot_refuses_a_level_file_the_game_would_not_start()
    {
        IResources resources = new FileResources(FileResources.DefaultRoot);
        var level = LevelInfo.Load(resources, "A", 1, out _)!;
        // Cells, colours and scores come from a valid level, so the malformed text is what has to
        // trigger the refusal.
        var broken = new LevelInfo
        {
            set = "A", number = 1, text = "LEVEL,CELL\n1,O-1-10x\n", cells = level.cells, bubbleCount = 5, bubbleColor = level.bubbleColor,
            starScore = level.starScore, maxScore = level.maxScore, itemUseAble = level.itemUseAble,
        };
        using var runner = new GameRunner(resources);
        var e = Assert.Throws<InvalidOperationException>(() => runner.Play(broken, 1));
        Assert.Contains("A/LevelData_1", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1-60", 1, 60, 60)]
    [InlineData("5", 5, 5, 1)]
    [InlineData("1,3,7-9", 1, 9, 5)]
    public void Level_lists_read_as_numbers_ranges_and_lists(string text, int first, int last, int count)
    {
        // Ranges include both ends: "1,3,7-9" gives 1, 3, 7, 8 and 9, hence five entries from 1 to
        // 9.
        var levels = AutoplayOptions.ParseLevels(text)!;
        Assert.Equal((first, last, count), (levels[0], levels[^1], levels.Count));
    }

    [Theory]
    [InlineData("--levels", "9-3")]
    [InlineData("--levels", "0")]
    [InlineData("--seeds", "0")]
    [InlineData("--seeds", "many")]
    [InlineData("--set", "C")]
    [InlineData("--frobnicate", "1")]
    [InlineData("--wobble", "-1")]
    [InlineData("--aim-error", "wide")]
    [InlineData("--band", "0")]
    public void A_bad_argument_is_refused(string name, string value)
    {
        // Assert.Throws accepts the exact exception type only, so a subclass or another parsing
        // error would fail the case.
        Assert.Throws<FormatException>(() => AutoplayOptions.Parse([name, value]));
    }

    [Fact]
    public void A_run_prints_a_line_per_game_and_the_summary_and_fails_on_a_missing_level()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Two levels with two seeds yield only two games, because level 999 cannot be loaded. It
        // still counts in levels=2 and turns the exit code to 1, although both games played were
        // won (2/2 = 1.000).
        var code = Program.Run(AutoplayOptions.Parse(["--set", "A", "--levels", "1,999", "--seeds", "2"]), output, errors);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Equal(2, lines.Count(l => l.StartsWith("set=A level=1 seed=", StringComparison.Ordinal)));
        // The simulation speed depends on the machine, so the pattern accepts any whole number
        // there.
        Assert.Matches("^SUMMARY levels=2 games=2 clears=2 winrate=1.000 sim_fps=[0-9]+$", lines[^1]);
        Assert.Contains("level 999", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("BAND set=A levels=1-10 games=2 clears=2 winrate=1.000", lines);
    }

    [Fact]
    public void The_player_model_misses_where_the_bot_hits_and_replays_the_same_game_from_the_same_seed()
    {
        IResources resources = new FileResources(FileResources.DefaultRoot);
        var level = LevelInfo.Load(resources, "A", 3, out var problem);
        Assert.True(level != null, problem);
        using var bot = new GameRunner(resources);
        using var player = new GameRunner(resources, new BotOptions { wobble = 3, aimError = 4 });
        // All three games share seed 7, so the bot and the player model differ only by their
        // options.
        var best = bot.Play(level, 7);
        var first = player.Play(level, 7);
        var again = player.Play(level, 7);
        Assert.Equal((first.clear, first.score, first.shots), (again.clear, again.score, again.shots));
        // The tuples differ if either score or shots differ, so equal shot counts alone do not
        // fail the test.
        Assert.NotEqual((best.score, best.shots), (first.score, first.shots));
        Assert.True(player.aimSlips > 0, "no shot of the player model went astray");
        Assert.Equal((0, 0), (bot.aimSlips, bot.mispredictions));

        // The player's hand slips, but every shot it sends still lands where its trace of that aim said.
        Assert.Equal(0, player.mispredictions);
    }
}
