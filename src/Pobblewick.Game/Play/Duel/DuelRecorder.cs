namespace Pobblewick.Game.Play.Duel;

/// <summary>
/// Records a duel as it is played: every input the two sides' players give (through <see cref="DuelSide"/>), a hash
/// of both fields every <see cref="CheckpointInterval"/> frames, and each round's end. Its lists are sized up front
/// for a long match, so a frame's recording does not allocate (a match longer than that grows them now and then).
/// </summary>
public sealed class DuelRecorder
{
    /// <summary>Frames between two hashes of the fields.</summary>
    public const int CheckpointInterval = 10;

    public DuelRecorder(string opponent, int seed, int botSeed)
    {
        replay = new DuelReplay { gameVersion = GameManager.ReplayGameVersion, opponent = opponent, seed = seed, botSeed = botSeed };
        // Both sides moving every frame fill the inputs in about nine minutes; five rounds of four minutes hold 7,200 checkpoints.
        replay.inputs.Capacity = 1 << 16;
        replay.checkpoints.Capacity = 1 << 13;
    }

    public DuelReplay replay { get; }

    internal void Input(DuelMatch match, DuelSide side, DuelInputKind kind, float x, float y, int button) =>
        replay.inputs.Add(new DuelInput(match.round, match.frame, side == match.a ? 0 : 1, kind, x, y, button));

    internal void Ticked(DuelMatch match)
    {
        if (match.frame % CheckpointInterval == 0)
        {
            replay.checkpoints.Add(new DuelCheckpoint(match.round, match.frame, match.StateHash()));
        }
    }

    internal void RoundEnded(DuelRound round) => replay.rounds.Add(round);

    /// <summary>The recording as it ends now: the match over with <paramref name="outcome"/>, or left.</summary>
    public DuelReplay Finish(DuelMatch match, DuelReplayEnd end, DuelOutcome outcome)
    {
        replay.end = end;
        replay.outcome = outcome;
        replay.roundsStarted = match.round + 1;
        replay.leftAtFrame = replay.roundsStarted > replay.rounds.Count ? match.frame : 0;
        replay.endHash = match.StateHash();
        return replay;
    }
}
