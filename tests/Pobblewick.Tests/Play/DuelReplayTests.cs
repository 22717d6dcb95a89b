/*
 * Records one round between two bots and checks that the replay file reproduces it and that
 * tampering shows. The round is played once, on first use, and kept as bytes. Tests that need a
 * replay parse their own from these bytes, alter it if they want, and let DuelPlayback play it
 * headless, which returns a verdict text.
 */
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play.Duel;

namespace Pobblewick.Tests.Play;

/// <summary>A duel recorded headless plays back to the same end; a changed input or seed parts from it; a damaged file is refused.</summary>
public class DuelReplayTests
{
    private static readonly IResources Resources = new FileResources(FileResources.DefaultRoot);

    /// <summary>One round between two bots, recorded as the window records a duel, and its file's bytes.</summary>
    private static readonly Lazy<byte[]> Recorded = new(() =>
    {
        using var ha = DuelPlayback.Host(Resources, null, null);
        using var hb = DuelPlayback.Host(Resources, null, null);
        var match = new DuelMatch(
            new DuelSide("a", DuelPlayback.Session(ha), new DuelBot(DuelSkill.Tempest, 3)),
            new DuelSide("b", DuelPlayback.Session(hb), new DuelBot(DuelSkill.Drizzle, 3)));
        // The recorder gets the same 11 that RoundSeed turns into the round's seed below. If they
        // differed, playback would run another round than the one recorded. It also has to be
        // attached before PlayRound to catch the inputs.
        var recorder = new DuelRecorder("Drizzle", 11, 3);
        match.recorder = recorder;
        match.a.SetScreenSize(540, 960);
        match.b.SetScreenSize(540, 960);
        var round = match.PlayRound(DuelMatch.RoundSeed(11, 0));
        // Guards the other tests: the recorded round must have reached a result.
        Assert.NotEqual(DuelOutcome.None, round.outcome);
        return DuelReplayFile.ToBytes(recorder.Finish(match, DuelReplayEnd.Left, DuelOutcome.None));
    });

    /// <summary>
    /// Parsing anew gives each test a replay it can change without spoiling the next one.
    /// </summary>
    private static DuelReplay Copy() => DuelReplayFile.FromBytes(Recorded.Value);

    [Fact]
    public void A_recorded_duel_read_back_from_its_file_plays_back_to_a_match()
    {
        var replay = Copy();
        Assert.Single(replay.rounds);
        Assert.Contains(replay.inputs, e => e.side == 0 && e.kind == DuelInputKind.Up);
        Assert.Contains(replay.inputs, e => e.side == 1 && e.kind == DuelInputKind.Up);
        Assert.Equal("REPLAY match", DuelPlayback.PlayHeadless(replay, Resources).verdict);
    }

    public static TheoryData<string> Changes => new() { "seed", "a shot's aim", "a swap more" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_seed_or_input_does_not_match(string change)
    {
        var replay = Copy();
        // The index of the left side's first release, which is its first shot.
        var shots = replay.inputs.FindIndex(e => e.side == 0 && e.kind == DuelInputKind.Up);
        switch (change)
        {
            case "seed":
                replay.seed++;
                break;
            case "a shot's aim":
                // The left side's first shot, pressed and let go further right.
                for (var i = 0; i <= shots; i++)
                {
                    // Press and release move together by 60, up to and including that first shot;
                    // the right side's inputs and later shots stay as recorded.
                    if (replay.inputs[i] is { side: 0, kind: DuelInputKind.Down or DuelInputKind.Up } e)
                    {
                        replay.inputs[i] = e with { x = e.x + 60 };
                    }
                }

                break;
            default:
                var first = replay.inputs[shots];
                // Copies the release as a swap one frame earlier and puts it in front, so the shot
                // itself is unchanged but leaves after an extra swap.
                replay.inputs.Insert(shots, first with { kind = DuelInputKind.Swap, frame = first.frame - 1 });
                break;
        }

        Assert.StartsWith("REPLAY mismatch: ", DuelPlayback.PlayHeadless(replay, Resources).verdict);
    }

    /// <summary>
    /// The number is the index of the byte to change, and -1 stands for cutting off the end.
    /// </summary>
    public static TheoryData<string, int> Damage => new()
    {
        { "cut off", -1 },
        { "a byte changed", 40 },
        { "another magic", 0 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused(string damage, int at)
    {
        // The recorded bytes are shared by all tests, so the damage is done to a copy.
        var bytes = (byte[])Recorded.Value.Clone();
        if (at < 0)
        {
            bytes = bytes[..^7];
        }
        else
        {
            // XOR with a value other than zero changes the byte whatever it held.
            bytes[at] ^= 0x5a;
        }

        // Assert.Throws wants exactly this type, so an index or end-of-stream error escaping from
        // the parser fails the test.
        var e = Assert.Throws<ReplayFormatException>(() => DuelReplayFile.FromBytes(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), damage);
    }
}
