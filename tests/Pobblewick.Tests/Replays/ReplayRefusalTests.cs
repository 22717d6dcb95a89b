/*
 * Checks ReplayPlayback.Refusal, which compares a replay's game version and level hash with the
 * running game. Each case starts from a replay that fits, changes one thing in the replay or the
 * resources, and looks for the reason in the returned text.
 */
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Tests.Replays;

/// <summary>A replay of another game version or another level file is refused with the reason; the right one is not.</summary>
public sealed class ReplayRefusalTests
{
    private const string Level = "LEVEL,CELL\n1,x\n";

    /// <summary>
    /// A null in the last column means that the replay must be accepted.
    /// </summary>
    public static TheoryData<string, Action<Replay, OverlayResources>, string?> Cases => new()
    {
        { "the same game and level file", (_, _) => { }, null },
        { "another game version", (r, _) => r.gameVersion = "0.9", "recorded with game version 0.9" },
        { "a changed level file", (_, res) => res.Set("A/LevelData_7", Level + "2,y\n"), "differs from the one the replay was recorded on" },
        { "a level this game lacks", (r, _) => r.level = 999, "level 999 of set A is not in this game" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_replay_is_refused_only_for_another_version_or_level_file(string why, Action<Replay, OverlayResources> change, string? refusal)
    {
        var resources = new OverlayResources(new FileResources(FileResources.DefaultRoot));
        resources.Set("A/LevelData_7", Level);
        // The hash is taken before the change runs, so a level file altered afterwards no longer
        // matches it. Hashing after the change would let that case pass as unchanged.
        var replay = new Replay
        {
            gameVersion = GameManager.ReplayGameVersion,
            levelSet = "A",
            level = 7,
            levelHash = ReplayPlayback.LevelHash(resources, "A", 7)!,
        };
        change(replay, resources);
        var got = ReplayPlayback.Refusal(replay, resources);
        if (refusal == null)
        {
            Assert.True(got == null, why + ": " + got);
        }
        else
        {
            Assert.True(got != null && got.Contains(refusal, StringComparison.Ordinal), why + ": " + got);
        }
    }
}
