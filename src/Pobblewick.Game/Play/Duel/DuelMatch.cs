using System.Globalization;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Play.Duel;

/// <summary>How a round or a match ended.</summary>
public enum DuelOutcome
{
    /// <summary>Not over yet.</summary>
    None,
    WinA,
    WinB,
    Draw,
}

/// <summary>A round's end: who won, after how many frames, and each side's shots, sent and received bubbles.</summary>
public readonly record struct DuelRound(DuelOutcome outcome, long frames, int shotsA, int shotsB, int sentA, int sentB);

/// <summary>A match's end: its outcome, the rounds each side won and the rounds played.</summary>
public sealed record DuelMatchResult(DuelOutcome outcome, int winsA, int winsB, IReadOnlyList<DuelRound> rounds)
{
    public long frames => rounds.Sum(r => r.frames);

    public double seconds => frames / 60.0;
}

/// <summary>
/// A duel between two sides, each on its own level session, stepped in lockstep: each frame both players act, both
/// scenes step, and each side whose turn has ended is settled; what one side's shot sends waits at the other's field.
/// </summary>
public sealed class DuelMatch
{
    public DuelMatch(DuelSide a, DuelSide b)
    {
        this.a = a;
        this.b = b;
        a.match = this;
        b.match = this;
    }

    /// <summary>The level number the duel's field is put in place of, in set A.</summary>
    public const int FieldLevel = 9900;

    public const int FramesPerSecond = 60;

    public DuelSide a { get; }

    public DuelSide b { get; }

    /// <summary>Frames of the round under way.</summary>
    public long frame { get; private set; }

    /// <summary>The round under way, from 0; -1 before the first.</summary>
    public int round { get; private set; } = -1;

    /// <summary>Records the match while set: both sides' inputs, the fields' hashes, the rounds' ends.</summary>
    public DuelRecorder? recorder { get; set; }

    /// <summary>A hash of both fields (each board, score, shots, combo) and what waits to arrive at each.</summary>
    public uint StateHash()
    {
        var h = a.session.board.gameManager.ReplayStateHash();
        h = (h ^ b.session.board.gameManager.ReplayStateHash()) * 16777619u;
        h = (h ^ (uint)a.incoming) * 16777619u;
        return (h ^ (uint)b.incoming) * 16777619u;
    }

    /// <summary>The start field of a round: <see cref="DuelRules.FieldRows"/> rows in <see cref="DuelRules.Colours"/> colours drawn from <paramref name="seed"/>.</summary>
    public static string FieldText(int seed)
    {
        var cells = DuelField.CellList(DuelRules.FieldRows, new Random(seed));
        return string.Join(',', LevelTable.LEVEL_COLUMNS) + "\n"
            + FieldLevel.ToString(CultureInfo.InvariantCulture) + "," + cells + "," + DuelRules.ShotStock.ToString(CultureInfo.InvariantCulture)
            + ",x01234,0,100,200,300,400,0,x0000,XXXXX,0,1\n";
    }

    /// <summary>Frames a round may last before it is drawn.</summary>
    public const long RoundFrames = (long)(DuelRules.RoundSeconds * FramesPerSecond);

    /// <summary>The seed of round <paramref name="round"/> (from 0) of the match played with <paramref name="seed"/>.</summary>
    public static int RoundSeed(int seed, int round) => unchecked((seed * 7919) + round);

    /// <summary>The match's outcome after <paramref name="played"/> rounds with these wins; none while it goes on.</summary>
    public static DuelOutcome MatchOutcome(int winsA, int winsB, int played) =>
        winsA >= DuelRules.RoundsToWin ? DuelOutcome.WinA
        : winsB >= DuelRules.RoundsToWin ? DuelOutcome.WinB
        : played >= DuelRules.MaxRounds ? DuelOutcome.Draw
        : DuelOutcome.None;

    /// <summary>Plays rounds until a side has won <see cref="DuelRules.RoundsToWin"/> of them or <see cref="DuelRules.MaxRounds"/> are played.</summary>
    public DuelMatchResult Play(int seed)
    {
        var rounds = new List<DuelRound>();
        int winsA = 0, winsB = 0;
        var outcome = DuelOutcome.None;
        while (outcome == DuelOutcome.None)
        {
            var round = PlayRound(RoundSeed(seed, rounds.Count));
            rounds.Add(round);
            winsA += round.outcome == DuelOutcome.WinA ? 1 : 0;
            winsB += round.outcome == DuelOutcome.WinB ? 1 : 0;
            outcome = MatchOutcome(winsA, winsB, rounds.Count);
        }

        return new DuelMatchResult(outcome, winsA, winsB, rounds);
    }

    /// <summary>Starts a round on both sides and plays it to its end.</summary>
    public DuelRound PlayRound(int seed)
    {
        StartRound(seed);
        var outcome = DuelOutcome.None;
        while (outcome == DuelOutcome.None)
        {
            outcome = TickRound();
        }

        return RoundEnd(outcome);
    }

    /// <summary>The round as it ended with <paramref name="outcome"/>.</summary>
    public DuelRound RoundEnd(DuelOutcome outcome)
    {
        var end = new DuelRound(outcome, frame, a.settledShots, b.settledShots, a.sent, b.sent);
        recorder?.RoundEnded(end);
        return end;
    }

    /// <summary>One frame of a round: <see cref="Tick"/>, and a draw once the round has lasted <see cref="RoundFrames"/>.</summary>
    public DuelOutcome TickRound()
    {
        var outcome = Tick();
        return outcome == DuelOutcome.None && frame >= RoundFrames ? DuelOutcome.Draw : outcome;
    }

    /// <summary>Both sides start the same field, with the same seed for their scenes and their rule draws.</summary>
    public void StartRound(int seed)
    {
        var text = FieldText(seed);
        foreach (var side in new[] { a, b })
        {
            var session = side.session;
            side.ReleaseCamera();
            session.PutLevel("A/LevelData_" + FieldLevel.ToString(CultureInfo.InvariantCulture), text);
            session.game.boardDailyMissionType = 0;
            session.scene.random.Reseed(seed);
            session.StartFile("A", FieldLevel);
            session.WaitReady();
            side.RoundStart(seed ^ 0x2545F491);
        }

        frame = 0;
        round++;
    }

    /// <summary>One lockstep frame: both players act, both scenes step, both sides settle. The round's outcome, or none yet.</summary>
    public DuelOutcome Tick()
    {
        a.player.Act(a);
        b.player.Act(b);
        a.session.scene.Step();
        b.session.scene.Step();
        a.KeepLauncher();
        b.KeepLauncher();
        frame++;
        var toB = a.Settle();
        var toA = b.Settle();
        b.incoming += toB;
        a.incoming += toA;
        recorder?.Ticked(this);
        return Outcome();
    }

    /// <summary>The round's outcome as the two sides stand now.</summary>
    public DuelOutcome Outcome()
    {
        bool aOut = a.lost || b.cleared, bOut = b.lost || a.cleared;
        return (aOut, bOut) switch
        {
            (true, true) => DuelOutcome.Draw,
            (true, false) => DuelOutcome.WinB,
            (false, true) => DuelOutcome.WinA,
            _ => DuelOutcome.None,
        };
    }
}
