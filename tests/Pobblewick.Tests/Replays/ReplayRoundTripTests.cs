/*
 * Plays a level in a full game scene while an InputRecorder listens, passes the replay through the
 * file format and lets ReplayPlayback play it without a window. The verdict compares the second
 * run with the recorded one. Record does the common work for most tests; the daily mission sets up
 * its own scene because it needs saved state and a different start. The recorder and the callback
 * must be in place before the level starts.
 */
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

    /// <summary>
    /// Filled by Record and read afterwards for playback, which needs the same level data as the
    /// recorded game. A test must therefore call Record first.
    /// </summary>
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
        // Leaving is what ends the game and hands over the replay; without it the callback has not
        // run and got is still null.
        f.gm.ReturnToMap();
        Assert.NotNull(got);
        // Going through bytes means a value lost by the file format also shows up as a mismatch in
        // playback.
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
            // If the hint did not come up, the match below would say nothing about hints.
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
            // Down, move and up are shifted by the same amount, so each gesture stays whole and
            // only the aim differs.
            if (e.kind is ReplayEventKind.PointerDown or ReplayEventKind.PointerUp or ReplayEventKind.PointerMove)
            {
                replay.events[i] = e with { x = e.x - 150 };
            }
        }

        var verdict = ReplayPlayback.PlayHeadless(replay, resources).verdict;
        Assert.StartsWith("REPLAY mismatch", verdict);
        Assert.Contains("frame", verdict);
    }

    [Fact]
    public void A_cleared_daily_mission_is_recorded_with_its_folder_and_no_stars_and_plays_back_to_the_same_clear()
    {
        // One row of one colour and shots of that colour: the first shot up clears it.
        using var f = new PlayFixture(h =>
        {
            // Level 4 of the Hard folder is what DailyMissionStart(2) has to find; the replay must
            // then name it as set D2, level 4.
            h.resources.Set("Hard/LevelData_4", PlayFixture.Level(["1 1 1 1 1 1 1 1 1 1 1"], shots: 3, colours: "x1"));
            h.services.preferences.SetInt("MISSION_LEVEL", 4);
            h.services.preferences.SetLong("DAILY_MISSION_TICKS", Pobblewick.Game.Shared.SaveStore.EncodeDailyMissionTicks(h.clock.Now));
            h.services.preferences.SetBool("IS_CLEAR_NORMAL_MISSION", true);
        });
        Replay? got = null;
        f.gm.replayRecorder = new InputRecorder();
        f.gm.replayFinished = r => got = r;
        f.gm.DailyMissionStart(2);
        f.Seconds(0.35);
        // Waits until the shooter is ready and the cells stand still, for at most 600 frames, so
        // that a scene that never gets ready fails the test and does not hang it.
        for (var i = 0; i < 600 && !(f.shooter.shootAble && !f.cells.cellMove); i++)
        {
            f.Frames(1);
        }

        f.ShootUp();
        // Nothing calls ReturnToMap here: the clear has to finish the game and deliver the replay
        // by itself within these eight seconds.
        f.Seconds(8);
        Assert.True(f.save.GetBool("IS_CLEAR_HARD_MISSION", false));
        Assert.NotNull(got);
        var replay = ReplayFile.FromBytes(ReplayFile.ToBytes(got!));
        Assert.Equal(ReplayEnd.Clear, replay.end);
        Assert.Equal("D2", replay.levelSet);
        Assert.Equal(4, replay.level);
        Assert.Equal(0, replay.stars);
        Assert.True(replay.score > 0);
        Assert.Equal("REPLAY match", ReplayPlayback.PlayHeadless(replay, f.host.resources).verdict);
    }
}
