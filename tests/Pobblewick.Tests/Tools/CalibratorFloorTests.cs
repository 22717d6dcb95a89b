using Pobblewick.Autoplay;
using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>Shots set from the player model still leave the best bot enough to win its floor share of the games.</summary>
public class CalibratorFloorTests
{
    [Fact]
    public void With_a_bot_floor_the_best_bot_wins_every_calibration_game_however_few_shots_the_player_target_asks()
    {
        // A target this low asks for the player model's quickest clear, fewer shots than the bot's slower games need.
        var recipe = Recipe.ParseFile("1 rows=10 colours=3 shape=clumps target=0.01 slack=0 botfloor=1\n", "Normal")[0];
        int[] seeds = [3, 4];
        LabLevel made;
        using (var lab = new Calibrator(1) { seeds = seeds, player = new BotOptions { wobble = 3, aimError = 4 } })
        {
            made = lab.Make(recipe);
        }

        var text = LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, made.Values(), "\n");
        var level = LevelInfo.Parse(text, "Normal", 1, out var problem);
        Assert.True(level != null, problem);
        using var bot = new GameRunner();
        Assert.All(seeds, s => Assert.True(bot.Play(level, s).clear, "the best bot lost seed " + s + " with " + made.shots + " shots"));
    }
}
