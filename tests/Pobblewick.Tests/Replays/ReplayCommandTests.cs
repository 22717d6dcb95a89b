using Pobblewick.Desktop;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Tests.Play;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// <c>--replay FILE --headless</c> on files that pass the reader but cannot be played: each ends with one line
/// that gives the reason and exit code 1, with <c>--force</c> or without, and never escapes as an exception.
/// </summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "pw-replaycmd-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A level file that fails the level check: it gives no shots.</summary>
    private static readonly string NoShots = PlayFixture.Level(["1 1 1"], shots: 0);

    public static TheoryData<string, Action<Replay, string>, bool, int, string> Cases => new()
    {
        { "the player's own game", (_, _) => { }, false, 0, "REPLAY match" },
        { "a level the game does not have", (r, _) => r.level = 999, false, 1, "cannot be played: level 999 of set A is not in this game" },
        { "a level the game does not have, forced", (r, _) => r.level = 999, true, 1, "cannot be played: level 999 of set A is not in this game" },
        {
            "a test play whose level no longer starts, forced",
            (r, raw) => { r.fromRawData = true; File.WriteAllText(Path.Combine(raw, "LevelData_1.csv"), NoShots); },
            true, 1, "cannot be played: the replay's level did not start"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_replay_that_cannot_be_played_is_refused_with_its_reason(string why, Action<Replay, string> change, bool force, int code, string line)
    {
        var replay = ReplayFile.Read(Path.Combine(RegressionReplayTests.Folder, "window-level1-fail" + ReplayFile.Extension));
        var raw = Path.Combine(folder, "RawData");
        Directory.CreateDirectory(raw);
        change(replay, raw);
        var file = Path.Combine(folder, "game" + ReplayFile.Extension);
        ReplayFile.Write(replay, file);
        var log = new MemoryLog();
        var errors = new StringWriter();

        var rc = ReplayCommand.Run(new CommandLineOptions { replay = file, headless = true, force = force, rawData = raw }, log, folder, errors);

        // The refusal is one line on stderr; a game that plays says its verdict in the log.
        var said = errors + string.Join("\n", log.Lines);
        Assert.True(said.Contains(line, StringComparison.Ordinal), why + ": " + said);
        Assert.Equal(code, rc);
    }
}
