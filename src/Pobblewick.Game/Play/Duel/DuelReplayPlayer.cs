using System.Globalization;
using System.Numerics;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Game.Play.Duel;

/// <summary>One side of a recorded duel played again: at each frame it gives the side the inputs recorded for it there.</summary>
public sealed class DuelReplayPlayer(DuelReplay replay, int sideIndex) : IDuelPlayer
{
    private int next;

    public void RoundStart(DuelSide side)
    {
    }

    public void Act(DuelSide side) => Feed(side, side.match!.round, side.match.frame);

    /// <summary>Gives the side every input recorded for it up to frame <paramref name="frame"/> of round <paramref name="round"/>.</summary>
    public void Feed(DuelSide side, int round, long frame)
    {
        var inputs = replay.inputs;
        for (; next < inputs.Count && (inputs[next].round, inputs[next].frame).CompareTo((round, frame)) <= 0; next++)
        {
            var e = inputs[next];
            if (e.side != sideIndex)
            {
                continue;
            }

            var at = new Vector2(e.x, e.y);
            switch (e.kind)
            {
                case DuelInputKind.Move: side.Move(at); break;
                case DuelInputKind.Down: side.Press(at, e.button); break;
                case DuelInputKind.Up: side.Release(at, e.button); break;
                case DuelInputKind.Swap: side.Swap(); break;
                case DuelInputKind.Size: side.SetScreenSize((int)e.x, (int)e.y); break;
            }
        }
    }
}

/// <summary>
/// Compares a duel played again with its recording as it goes: the fields' hash at every recorded checkpoint, each
/// round's end, and both fields when the recording ended. The first difference is kept in <see cref="mismatch"/>.
/// </summary>
public sealed class DuelReplayCheck(DuelReplay replay)
{
    private int nextCheckpoint;

    public string? mismatch { get; private set; }

    /// <summary>"REPLAY match", or where and how the playback parted.</summary>
    public string verdict => mismatch == null ? "REPLAY match" : "REPLAY mismatch: " + mismatch;

    /// <summary>Frames round <paramref name="round"/> of the recording ran; -1 for a round it never started.</summary>
    public long FramesOf(int round) =>
        round < replay.rounds.Count ? replay.rounds[round].frames : round < replay.roundsStarted ? replay.leftAtFrame : -1;

    /// <summary>After a frame: the checkpoints recorded at it.</summary>
    public void Ticked(DuelMatch match)
    {
        var checkpoints = replay.checkpoints;
        while (nextCheckpoint < checkpoints.Count && (checkpoints[nextCheckpoint].round, checkpoints[nextCheckpoint].frame).CompareTo((match.round, match.frame)) <= 0)
        {
            var c = checkpoints[nextCheckpoint++];
            if (mismatch == null && (c.round != match.round || c.frame != match.frame || c.hash != match.StateHash()))
            {
                Part(string.Create(CultureInfo.InvariantCulture, $"the fields part at frame {c.frame} of round {c.round + 1}"));
            }
        }
    }

    /// <summary>A round ended (or the recording's frames of it ran out: <see cref="DuelOutcome.None"/>).</summary>
    public void RoundEnded(DuelMatch match, DuelOutcome outcome)
    {
        var r = match.round;
        if (r >= replay.rounds.Count)
        {
            if (outcome != DuelOutcome.None)
            {
                Part(string.Create(CultureInfo.InvariantCulture, $"round {r + 1} ended ({outcome}) where the recording was left"));
            }

            return;
        }

        var want = replay.rounds[r];
        var have = new DuelRound(outcome, match.frame, match.a.settledShots, match.b.settledShots, match.a.sent, match.b.sent);
        if (have != want)
        {
            Part(string.Create(CultureInfo.InvariantCulture, $"round {r + 1} ended {have.outcome} at frame {have.frames} (shots {have.shotsA}/{have.shotsB}, sent {have.sentA}/{have.sentB}), recorded {want.outcome} at frame {want.frames} (shots {want.shotsA}/{want.shotsB}, sent {want.sentA}/{want.sentB})"));
        }
    }

    /// <summary>The recording is over: the fields as they stand now against the recorded end.</summary>
    public void Finish(DuelMatch match, DuelOutcome outcome)
    {
        if (outcome != replay.outcome)
        {
            Part($"the match ended {outcome}, the recording {replay.outcome}");
        }
        else if (match.StateHash() != replay.endHash)
        {
            Part("the fields at the end differ from the recorded ones");
        }
    }

    private void Part(string why) => mismatch ??= why;
}

/// <summary>The two level sessions a duel runs on, each on a headless host of its own, and a recorded duel played on them.</summary>
public static class DuelPlayback
{
    /// <summary>A host for one of a duel's scenes, with every tutorial seen.</summary>
    public static HeadlessHost Host(IResources resources, ITextMeasure? textMeasure, IAudio? audio)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { resources = resources, textMeasure = textMeasure, audio = audio });
        GameManager.AllTutorialsSeen(host.services.preferences);
        return host;
    }

    /// <summary>A side's level session: the board and the launcher, nothing else.</summary>
    public static LevelSession Session(HeadlessHost host)
    {
        var session = LevelSession.Open(host.services, new SceneOptions { seed = 1, name = "Duel", parts = ScenePart.Board | ScenePart.Shooter });
        session.WaitForLinks();
        return session;
    }

    /// <summary>Why this replay is not played by this game (another version), or null.</summary>
    public static string? Refusal(DuelReplay replay) =>
        replay.gameVersion == GameManager.ReplayGameVersion ? null : "it was recorded with game version " + replay.gameVersion + ", this is " + GameManager.ReplayGameVersion;

    /// <summary>Plays the recording headless, as fast as it goes; the verdict and the frames played.</summary>
    public static (string verdict, long frames) PlayHeadless(DuelReplay replay, IResources resources)
    {
        using var hostA = Host(resources, null, null);
        using var hostB = Host(resources, null, null);
        var (pa, pb) = (new DuelReplayPlayer(replay, 0), new DuelReplayPlayer(replay, 1));
        var match = new DuelMatch(new DuelSide("a", Session(hostA), pa), new DuelSide("b", Session(hostB), pb));
        var check = new DuelReplayCheck(replay);
        long frames = 0;
        var wins = (a: 0, b: 0);
        var outcome = DuelOutcome.None;
        for (var r = 0; r < replay.roundsStarted; r++)
        {
            // What came between two rounds (a new window size) is given before the next starts, as it was.
            pa.Feed(match.a, r - 1, long.MaxValue);
            pb.Feed(match.b, r - 1, long.MaxValue);
            match.StartRound(DuelMatch.RoundSeed(replay.seed, r));
            var limit = check.FramesOf(r);
            var ended = DuelOutcome.None;
            while (ended == DuelOutcome.None && match.frame < limit)
            {
                ended = match.TickRound();
                check.Ticked(match);
                frames++;
            }

            check.RoundEnded(match, ended);
            wins.a += ended == DuelOutcome.WinA ? 1 : 0;
            wins.b += ended == DuelOutcome.WinB ? 1 : 0;
            outcome = ended == DuelOutcome.None ? DuelOutcome.None : DuelMatch.MatchOutcome(wins.a, wins.b, r + 1);
        }

        check.Finish(match, outcome);
        return (check.verdict, frames);
    }
}
