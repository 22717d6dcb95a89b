using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Scenes;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// A level played in the editor's test play (read from the raw-data folder, here one beyond the shipped set) is
/// recorded as such and plays back against the same folder; without the folder, or with the level changed, it is
/// refused with the reason.
/// </summary>
public sealed class TestPlayReplayTests : IDisposable
{
    private const int Level = 95;

    private static readonly string Rows = PlayFixture.Level(["1 1 1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1 1"], shots: 8, colours: "x12");

    private readonly string raw = Path.Combine(Path.GetTempPath(), "pw-rawplay-" + Guid.NewGuid().ToString("N"));

    public TestPlayReplayTests()
    {
        Directory.CreateDirectory(raw);
        File.WriteAllText(Path.Combine(raw, "LevelData_" + Level + ".csv"), Rows);
    }

    public void Dispose()
    {
        Directory.Delete(raw, true);
    }

    private (Replay replay, IResources shipped) RecordTestPlay(bool wide)
    {
        using var f = new PlayFixture(build: h => SceneFactory.Create(h.services, new SceneOptions { seed = 1, testLevel = Level, rawDataFolder = raw, vedioEdit = wide }));
        Replay? got = null;
        f.gm.replayRecorder = new InputRecorder();
        f.gm.replayFinished = r => got = r;
        f.Start(Level);
        f.ShootUp();
        f.ShootUp();
        f.ShootUp();
        f.gm.ReturnToMap();
        Assert.NotNull(got);
        return (ReplayFile.FromBytes(ReplayFile.ToBytes(got!)), f.host.resources);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_test_play_replays_from_the_editors_folder_and_only_from_the_same_level(bool wide)
    {
        var (replay, shipped) = RecordTestPlay(wide);
        Assert.True(replay.fromRawData);
        Assert.Equal(wide, replay.wideBoard);
        // On the wide board the shots straight up may miss the rows; the board's hash still tells boards apart.
        Assert.True(wide || replay.score > 0, "three shots scored nothing; the replay would prove little");

        var noFolder = ReplayPlayback.Refusal(replay, shipped);
        Assert.Contains("test play", noFolder);

        var levels = ReplayPlayback.LevelResources(replay, shipped, raw);
        Assert.Null(ReplayPlayback.Refusal(replay, levels));
        Assert.Equal("REPLAY match", ReplayPlayback.PlayHeadless(replay, levels).verdict);

        File.AppendAllText(Path.Combine(raw, "LevelData_" + Level + ".csv"), "\n");
        Assert.Contains("differs from the one the replay was recorded on", ReplayPlayback.Refusal(replay, levels));
    }
}
