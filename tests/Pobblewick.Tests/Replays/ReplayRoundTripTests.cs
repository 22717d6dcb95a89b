using Pobblewick.Engine.Input;
using Pobblewick.Game.Scenes;
using Pobblewick.Engine.Services;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>A level played on the whole game scene with the recorder on, written, read back and played headless.</summary>
public sealed class ReplayRoundTripTests
{
    // Two rows of one colour and shots of that colour or another, drawn at random: what a shot does rests on the seed.
    private static readonly string Rows = PlayFixture.Level(["1 1 1 1 1 1 1 1 1 1 1", "1 1 1 1 1 1 1 1 1 1"], shots: 8, colours: "x12");

    private static OverlayResources? resources;

    private static Replay Record(Action<PlayFixture> play)
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, Rows)));
        resources = f.host.resources;
        Replay? got = null;
        f.gm.replayRecorder = new InputRecorder();
        f.gm.replayFinished = r => got = r;
        f.Start(1);
        play(f);
        f.gm.ReturnToMap();
        Assert.NotNull(got);
        return ReplayFile.FromBytes(ReplayFile.ToBytes(got!));
    }

    [Fact]
    public void A_recorded_level_left_midway_plays_back_to_the_same_score_and_board()
    {
        var replay = Record(f =>
        {
            f.ShootUp();
            f.ShootUp();
            f.ShootUp();
        });

        Assert.Equal(ReplayEnd.Leave, replay.end);
        Assert.True(replay.score > 0, "three shots scored nothing; the replay would prove little");
        Assert.NotEmpty(replay.checkpoints);
        Assert.Equal("REPLAY match", ReplayPlayback.PlayHeadless(replay, resources).verdict);
    }

    [Fact]
    public void A_level_played_with_a_hint_plays_back_to_the_same_score_and_board()
    {
        var replay = Record(f =>
        {
            f.Press("HintButton");
            Assert.True(f.scene.FindComponent<Pobblewick.Game.Shooter.ShotHint>(true)!.showing);
            f.ShootUp();
            f.Press("HintButton");
            f.ShootUp();
        });

        Assert.True(replay.score > 0);
        Assert.Equal("REPLAY match", ReplayPlayback.PlayHeadless(replay, resources).verdict);
    }

    [Fact]
    public void A_replay_whose_input_was_changed_names_where_it_parts()
    {
        var replay = Record(f =>
        {
            f.ShootUp();
            f.ShootUp();
        });

        // Aim every shot well to the side of where it was recorded.
        for (var i = 0; i < replay.events.Count; i++)
        {
            var e = replay.events[i];
            if (e.kind is ReplayEventKind.PointerDown or ReplayEventKind.PointerUp or ReplayEventKind.PointerMove)
            {
                replay.events[i] = e with { x = e.x - 150 };
            }
        }

        var verdict = ReplayPlayback.PlayHeadless(replay, resources).verdict;
        Assert.StartsWith("REPLAY mismatch", verdict);
        Assert.Contains("frame", verdict);
    }
}
