using System.Buffers.Binary;
using System.Text;
using Pobblewick.Engine.Input;

namespace Pobblewick.Game.Play.Duel;

/// <summary>What one side's player did in one frame of a round: moved, pressed or let go its pointer, swapped, or its field took a new size.</summary>
public enum DuelInputKind : byte
{
    Move,
    Down,
    Up,
    Swap,
    Size,
}

/// <summary>One side's input at frame <paramref name="frame"/> of round <paramref name="round"/> (0 the first); a size carries its width and height in x and y.</summary>
public readonly record struct DuelInput(int round, long frame, int side, DuelInputKind kind, float x, float y, int button);

/// <summary>The state of both fields at a frame: a playback compares its own with it.</summary>
public readonly record struct DuelCheckpoint(int round, long frame, uint hash);

/// <summary>How a recorded duel ended: the match played out, or the player left it.</summary>
public enum DuelReplayEnd : byte
{
    Over,
    Left,
}

/// <summary>
/// A duel as played: who played (the opponent, the match's seed and the bot's), every input of both sides frame by
/// frame, a hash of both fields every <see cref="DuelRecorder.CheckpointInterval"/> frames, each round's end, and
/// how the match ended. Played back into two fresh fields it gives the same duel.
/// </summary>
public sealed class DuelReplay
{
    public string gameVersion = "";

    /// <summary>A skill's name or <see cref="DuelRecord.Keyboard"/>.</summary>
    public string opponent = "";

    public int seed;

    /// <summary>The bot's own seed (its choices); the same as the match's in the window.</summary>
    public int botSeed;

    public readonly List<DuelInput> inputs = [];

    public readonly List<DuelCheckpoint> checkpoints = [];

    public readonly List<DuelRound> rounds = [];

    public DuelReplayEnd end;

    /// <summary>The match's outcome (none when it was left).</summary>
    public DuelOutcome outcome;

    /// <summary>Rounds started: one more than <see cref="rounds"/> holds when the player left a round under way.</summary>
    public int roundsStarted;

    /// <summary>Frames of the round under way when the player left (0 when the match was over).</summary>
    public long leftAtFrame;

    /// <summary>A hash of both fields when the recording ended.</summary>
    public uint endHash;
}

/// <summary>
/// The duel replay file (<c>.pwduel</c>, beside the level replays). Little-endian: magic <c>PWDU</c>, version u16 1,
/// the game version and the opponent as texts (u16 byte length, UTF-8), seed and bot seed i32, the inputs (count
/// i32; per input round u8, frame i32, side u8, kind u8, x f32, y f32, button u8), the checkpoints (count i32; round
/// u8, frame i32, hash u32), the rounds (count u8; outcome u8, frames i32, shots and sent i32 x4), the end u8, the
/// outcome u8, the rounds started u8, the frame left at i32, the end hash u32, and an FNV-1a u32 of every byte before it. The reader refuses
/// anything else with a <see cref="ReplayFormatException"/>.
/// </summary>
public static class DuelReplayFile
{
    public const string Extension = ".pwduel";

    private static readonly byte[] Magic = "PWDU"u8.ToArray();

    private const int Version = 1;

    private const int InputBytes = 1 + 4 + 1 + 1 + 4 + 4 + 1;

    private const int MaxText = 256;

    /// <summary>The longest a round may run (its draw comes first) with room to spare: a frame beyond it is refused.</summary>
    private const long MaxFrame = DuelMatch.RoundFrames + 1;

    /// <summary>True when the bytes start as a duel replay does.</summary>
    public static bool IsDuel(ReadOnlySpan<byte> start) => start.Length >= 4 && start[..4].SequenceEqual(Magic);

    public static byte[] ToBytes(DuelReplay r)
    {
        var b = new List<byte>(64 + (r.inputs.Count * InputBytes) + (r.checkpoints.Count * 9));
        b.AddRange(Magic);
        U16(b, Version);
        Text(b, r.gameVersion);
        Text(b, r.opponent);
        I32(b, r.seed);
        I32(b, r.botSeed);
        I32(b, r.inputs.Count);
        foreach (var e in r.inputs)
        {
            b.Add((byte)e.round);
            I32(b, (int)e.frame);
            b.Add((byte)e.side);
            b.Add((byte)e.kind);
            F32(b, e.x);
            F32(b, e.y);
            b.Add((byte)e.button);
        }

        I32(b, r.checkpoints.Count);
        foreach (var c in r.checkpoints)
        {
            b.Add((byte)c.round);
            I32(b, (int)c.frame);
            U32(b, c.hash);
        }

        b.Add((byte)r.rounds.Count);
        foreach (var round in r.rounds)
        {
            b.Add((byte)round.outcome);
            I32(b, (int)round.frames);
            I32(b, round.shotsA);
            I32(b, round.shotsB);
            I32(b, round.sentA);
            I32(b, round.sentB);
        }

        b.Add((byte)r.end);
        b.Add((byte)r.outcome);
        b.Add((byte)r.roundsStarted);
        I32(b, (int)r.leftAtFrame);
        U32(b, r.endHash);
        U32(b, Fnv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(b)));
        return [.. b];
    }

    public static DuelReplay FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ReplayFile.MaxBytes)
        {
            throw new ReplayFormatException("duel replay file is too large");
        }

        if (!IsDuel(bytes))
        {
            throw new ReplayFormatException("not a duel replay file (it does not start with PWDU)");
        }

        if (bytes.Length < 10 || Fnv(bytes[..^4]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            throw new ReplayFormatException("the duel replay is cut off or damaged (its checksum does not match)");
        }

        var reader = new Reader(bytes[..^4]);
        reader.Skip(4);
        if (reader.U16() != Version)
        {
            throw new ReplayFormatException("duel replay format version not known");
        }

        var r = new DuelReplay { gameVersion = reader.Text(), opponent = reader.Text(), seed = reader.I32(), botSeed = reader.I32() };
        if (r.opponent != DuelRecord.Keyboard && DuelSkill.Named(r.opponent) == null)
        {
            throw new ReplayFormatException("the duel replay names no known opponent");
        }

        var count = reader.Count(InputBytes);
        for (var i = 0; i < count; i++)
        {
            var round = reader.Round();
            var frame = reader.Frame();
            var side = reader.U8();
            var kind = reader.U8();
            var x = reader.F32();
            var y = reader.F32();
            var button = reader.U8();
            if (side > 1 || kind > (int)DuelInputKind.Size || button > 2)
            {
                throw new ReplayFormatException("a duel replay's input is out of range");
            }

            if (i > 0 && (round, frame).CompareTo((r.inputs[^1].round, r.inputs[^1].frame)) < 0)
            {
                throw new ReplayFormatException("a duel replay's inputs are out of order");
            }

            r.inputs.Add(new DuelInput(round, frame, side, (DuelInputKind)kind, x, y, button));
        }

        count = reader.Count(9);
        for (var i = 0; i < count; i++)
        {
            r.checkpoints.Add(new DuelCheckpoint(reader.Round(), reader.Frame(), reader.U32()));
        }

        count = reader.U8();
        if (count > DuelRules.MaxRounds)
        {
            throw new ReplayFormatException("a duel replay holds more rounds than a match");
        }

        for (var i = 0; i < count; i++)
        {
            var outcome = reader.Outcome();
            r.rounds.Add(new DuelRound(outcome, reader.Frame(), reader.I32(), reader.I32(), reader.I32(), reader.I32()));
        }

        var end = reader.U8();
        if (end > (int)DuelReplayEnd.Left)
        {
            throw new ReplayFormatException("a duel replay's end is not known");
        }

        r.end = (DuelReplayEnd)end;
        r.outcome = reader.Outcome();
        r.roundsStarted = reader.U8();
        if (r.roundsStarted < r.rounds.Count || r.roundsStarted > r.rounds.Count + 1)
        {
            throw new ReplayFormatException("a duel replay's rounds do not add up");
        }

        r.leftAtFrame = reader.Frame();
        r.endHash = reader.U32();
        if (!reader.done)
        {
            throw new ReplayFormatException("a duel replay has bytes after its end");
        }

        return r;
    }

    /// <summary>Reads a duel replay file; one missing, too large or malformed is a <see cref="ReplayFormatException"/>.</summary>
    public static DuelReplay Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > ReplayFile.MaxBytes)
            {
                throw new ReplayFormatException(info.Exists ? "duel replay file is too large" : "replay file not found: " + path);
            }

            return FromBytes(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("cannot read replay file " + path + ": " + e.Message);
        }
    }

    /// <summary>Writes the replay into <paramref name="folder"/> under its end time and opponent, never over another file; the path written.</summary>
    public static string Save(DuelReplay replay, string folder, DateTime endUtc)
    {
        Directory.CreateDirectory(folder);
        var bytes = ToBytes(replay);
        var stem = Path.Combine(folder, endUtc.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + "-duel-" + replay.opponent);
        for (var n = 1; ; n++)
        {
            var path = stem + (n == 1 ? "" : "_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture)) + Extension;
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(bytes);
                Prune(folder);
                return path;
            }
            catch (IOException) when (File.Exists(path) && n < 1000)
            {
            }
        }
    }

    /// <summary>The newest duel replays kept; older ones are deleted as a new one is written.</summary>
    public const int Kept = 20;

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "*" + Extension).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).Skip(Kept);
        foreach (var old in files)
        {
            File.Delete(old);
        }
    }

    private static uint Fnv(ReadOnlySpan<byte> bytes)
    {
        var h = 2166136261u;
        foreach (var x in bytes)
        {
            h = (h ^ x) * 16777619u;
        }

        return h;
    }

    private static void U16(List<byte> b, int v)
    {
        b.Add((byte)v);
        b.Add((byte)(v >> 8));
    }

    private static void I32(List<byte> b, int v) => U32(b, unchecked((uint)v));

    private static void U32(List<byte> b, uint v)
    {
        for (var i = 0; i < 4; i++)
        {
            b.Add((byte)(v >> (8 * i)));
        }
    }

    private static void F32(List<byte> b, float v) => U32(b, BitConverter.SingleToUInt32Bits(v));

    private static void Text(List<byte> b, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        U16(b, bytes.Length);
        b.AddRange(bytes);
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> bytes = bytes;
        private int at;

        public readonly bool done => at == bytes.Length;

        public void Skip(int n) => Take(n);

        public int U8() => Take(1)[0];

        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public float F32()
        {
            var v = BitConverter.UInt32BitsToSingle(U32());
            return float.IsFinite(v) ? v : throw new ReplayFormatException("a duel replay holds a number that is not finite");
        }

        public int Round()
        {
            var r = U8();
            return r < DuelRules.MaxRounds ? r : throw new ReplayFormatException("a duel replay names a round past the last");
        }

        public long Frame()
        {
            var f = I32();
            return f >= 0 && f <= MaxFrame ? f : throw new ReplayFormatException("a duel replay names a frame out of range");
        }

        public DuelOutcome Outcome()
        {
            var o = U8();
            return o <= (int)DuelOutcome.Draw ? (DuelOutcome)o : throw new ReplayFormatException("a duel replay's outcome is not known");
        }

        /// <summary>A count of items of <paramref name="size"/> bytes each, no more than the bytes left can hold.</summary>
        public int Count(int size)
        {
            var n = I32();
            return n >= 0 && (long)n * size <= bytes.Length - at ? n : throw new ReplayFormatException("a duel replay's count is larger than the file");
        }

        public string Text()
        {
            var n = U16();
            if (n > MaxText)
            {
                throw new ReplayFormatException("a duel replay's text is too long");
            }

            try
            {
                return new UTF8Encoding(false, true).GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw new ReplayFormatException("a duel replay's text is not UTF-8");
            }
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > bytes.Length - at)
            {
                throw new ReplayFormatException("the duel replay is cut off");
            }

            var s = bytes.Slice(at, n);
            at += n;
            return s;
        }
    }
}
