using Pobblewick.Desktop;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Harness;
using Pobblewick.Tests.Replays;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Desktop;

/// <summary>The Watch button's file becomes a replay in front of the game, or a log line when it cannot play.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class WatchInWindowTests
{
    public static TheoryData<string, string?> Cases => new()
    {
        { "window-level1-fail.pwreplay", null },
        { "bomb-clear.pwreplay", "is not played: the file of level 1 of set A differs" },
        { "broken.pwreplay", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_asked_file_is_played_in_front_of_the_game_once_or_logged(string file, string? refusal)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-watch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var group = CSVReader.abTestGroup;
        try
        {
            var path = Path.Combine(folder, file);
            if (file == "broken.pwreplay")
            {
                File.WriteAllBytes(path, [0x50, 0x57, 0x52, 0x50, 1, 0]);
            }
            else
            {
                File.Copy(Path.Combine(RegressionReplayTests.Folder, file), path);
            }

            using var h = new SceneHarness();
            var log = new MemoryLog();
            var watch = new WatchInWindow(new FileResources(FileResources.DefaultRoot), folder, log);
            watch.Attach(h.scene);
            Assert.Null(watch.TakeAsked());

            // A game on the other set than the replay's: the playback sets its own and must give the game's back.
            CSVReader.abTestGroup = "B";
            h.scene.FindComponent<GameManager>(true)!.replayWatch!(path);
            using (var session = watch.TakeAsked())
            {
                Assert.Null(watch.TakeAsked());
                if (refusal != null)
                {
                    Assert.Null(session);
                    Assert.True(log.Contains(refusal), string.Join("\n", log.Lines));
                    return;
                }

                Assert.NotNull(session);
                Assert.False(session.livesInWindow);
                session.Run(3, int.MaxValue, out _);
            }

            // Gone from the screen: the game's own level reader state is back and the watch is in the log.
            Assert.Equal("B", CSVReader.abTestGroup);
            Assert.True(log.Contains("Replay: watched " + path + ": closed at frame 3"), string.Join("\n", log.Lines));
        }
        finally
        {
            CSVReader.abTestGroup = group;
            Directory.Delete(folder, true);
        }
    }
}
