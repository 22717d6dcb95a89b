using Pobblewick.Autoplay;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Tests.Tools;

/// <summary>A bot game written as a replay plays back headless to the same game.</summary>
public sealed class AutoplayReplayTests
{
    // Levels whose games swap colours and take a few dozen shots, so any draw the bot makes from the game's
    // random source moves a colour the game deals later.
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void A_bot_game_of_set_A_written_as_a_replay_matches_on_playback(int number)
    {
        IResources resources = new FileResources(FileResources.DefaultRoot);
        var level = LevelInfo.Load(resources, "A", number, out var problem);
        Assert.True(level != null, problem);
        var dir = Directory.CreateTempSubdirectory("pobblewick-bot-replay-").FullName;
        try
        {
            using (var runner = new GameRunner(resources) { replayDir = dir })
            {
                runner.Play(level, 1);
            }

            var replay = ReplayFile.Read(Path.Combine(dir, "A-" + number + "-1" + ReplayFile.Extension));
            Assert.Contains(replay.events, e => e.kind == ReplayEventKind.PointerUp);
            Assert.Equal("REPLAY match", ReplayPlayback.PlayHeadless(replay, resources).verdict);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
