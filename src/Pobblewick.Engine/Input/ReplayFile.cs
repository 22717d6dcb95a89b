/*
 * Turns a Replay into a compact byte layout and back, in memory or on disk. ToBytes writes the
 * fields in a fixed order through a growing Writer and ends with a checksum over all that precedes
 * it; Write and WriteNew put those bytes on disk by way of a temporary file. Read loads a file and
 * hands it to FromBytes, which checks size, magic, version and checksum before ReadBody parses the
 * fields through a Reader. The layout carries no field names or tags, so ToBytes and ReadBody must
 * list the same fields in the same order and encodings, and change together.
 */
using System.Buffers.Binary;
using System.Text;
using Pobblewick.Engine.Services;

namespace Pobblewick.Engine.Input;

/// <summary>
/// Writes and reads replay files (docs/replays.md). The reader trusts nothing: every count is checked against
/// the bytes that are left before anything is allocated, every value against its range, and the checksum
/// against the content, so a truncated, corrupt or hostile file ends in a <see cref="ReplayFormatException"/>
/// that says what is wrong, never in another exception or a long loop.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// FromBytes accepts this version and no other, so raising it makes files written earlier
    /// unreadable, while changing the layout without raising it makes them misread.
    /// </summary>
    public const ushort FormatVersion = 1;

    /// <summary>The largest file the reader accepts (a few hours of play fit in well under one megabyte).</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>
    /// Counted in UTF-8 bytes, not characters, and applied by both sides: the writer refuses a text
    /// the reader would not take back.
    /// </summary>
    public const int MaxStringBytes = 4096;

    /// <summary>
    /// The longest replay: two hours at 60 frames a second. Headless it plays in well under a minute; a level
    /// left open longer is not kept.
    /// </summary>
    public const int MaxFrames = 2 * 60 * 60 * 60;

    /// <summary>The level sets a replay can name: the two level sets and the four daily-mission folders.</summary>
    public static readonly string[] LevelSets = ["A", "B", "D1", "D2", "D3", "D4"];

    public const string Extension = ".pwreplay";

    /// <summary>
    /// The first four bytes of a file. The message in FromBytes spells them out as well.
    /// </summary>
    private static readonly byte[] Magic = "PWRP"u8.ToArray();

    /// <summary>Flag bits: the level came from the editor's raw-data folder; it was played on the wide board.</summary>
    public const ushort FlagRawData = 1;
    public const ushort FlagWideBoard = 2;

    /// <summary>Bits 2 and 3 hold <see cref="Replay.houseAds"/>.</summary>
    private const int HouseAdsShift = 2;
    /// <summary>
    /// 3 &lt;&lt; 2 is 12, the two bits that hold a value from 0 to 3.
    /// </summary>
    private const ushort HouseAdsBits = 3 << HouseAdsShift;
    /// <summary>
    /// The bits add up to 15. A file with a higher bit set is refused, so a new flag has to be
    /// added here before ReadBody will let it through.
    /// </summary>
    private const ushort KnownFlags = FlagRawData | FlagWideBoard | HouseAdsBits;

    /// <summary>
    /// The reader takes key numbers from 1 to that of Slash, so a key numbered above Slash is
    /// refused when read unless this bound moves with it.
    /// </summary>
    private const int KeyCount = (int)Key.Slash + 1;

    /// <summary>
    /// Lays out the whole replay in the order ReadBody expects. Events and checkpoints must already
    /// be sorted by frame. A house-ads kind outside 0 to 3, a level hash of another length than 32
    /// or a text that is too long throws an ArgumentException.
    /// </summary>
    public static byte[] ToBytes(Replay replay)
    {
        var w = new Writer();
        w.Bytes(Magic);
        w.U16(FormatVersion);
        // Checked before the shift below, because a kind of 4 would spill into bit 4, outside the
        // two bits kept for it.
        if (replay.houseAds is < 0 or > 3)
        {
            throw new ArgumentException("The house-ads kind is 0 to 3.", nameof(replay));
        }

        // Raw data, the wide board and house ads 2 give 1 | 2 | (2 << 2) = 11; ReadBody gets the 2
        // back as (11 & 12) >> 2.
        w.U16((ushort)((replay.fromRawData ? FlagRawData : 0) | (replay.wideBoard ? FlagWideBoard : 0) | (replay.houseAds << HouseAdsShift)));
        w.Str(replay.gameVersion);
        w.Str(replay.sceneKind);
        w.Str(replay.levelSet);
        w.VarU((uint)replay.level);
        // The hash is stored without a length and read back as exactly 32 bytes, so any other size
        // would shift every field after it.
        if (replay.levelHash.Length != 32)
        {
            throw new ArgumentException("A level hash has 32 bytes.", nameof(replay));
        }

        w.Bytes(replay.levelHash);
        w.I32(replay.seed);
        // Only the ticks are stored, not the DateTime's kind. Reading marks them as UTC, so both
        // times must be UTC when they get here.
        w.I64(replay.startUtc.Ticks);
        w.I64(replay.endUtc.Ticks);
        w.VarU((uint)replay.screenWidth);
        w.VarU((uint)replay.screenHeight);

        w.VarU((uint)replay.saved.Count);
        foreach (var v in replay.saved)
        {
            w.Str(v.key);
            w.U8(v.kind);
            // Kinds 0 and 2 share one encoding and differ only in the range the reader allows: 32
            // bits for 0, 64 for 2.
            switch (v.kind)
            {
                case 0:
                case 2:
                    w.VarS(v.integer);
                    break;
                case 1:
                    w.F32(v.real);
                    break;
                default:
                    // A null text is stored as an empty one and reads back as empty, not null.
                    w.Str(v.text ?? "");
                    break;
            }
        }

        w.VarU((uint)replay.names.Count);
        foreach (var n in replay.names)
        {
            w.Str(n);
        }

        w.VarU((uint)replay.events.Count);
        // Frames are stored as the distance from the previous event, which keeps most numbers to
        // one byte: frames 0, 5, 5, 9 become 0, 5, 0, 4. A frame lower than the one before would
        // wrap to a huge unsigned distance that the reader refuses.
        var last = 0;
        foreach (var e in replay.events)
        {
            w.VarU((uint)(e.frame - last));
            last = e.frame;
            w.U8((byte)e.kind);
            // Each kind stores only the fields it uses, with no length, so every case needs its
            // exact counterpart in ReadBody's event switch.
            switch (e.kind)
            {
                case ReplayEventKind.PointerMove:
                    w.F32(e.x);
                    w.F32(e.y);
                    break;
                case ReplayEventKind.PointerDown:
                case ReplayEventKind.PointerUp:
                    w.F32(e.x);
                    w.F32(e.y);
                    w.U8((byte)e.a);
                    break;
                case ReplayEventKind.KeyDown:
                case ReplayEventKind.KeyUp:
                case ReplayEventKind.Text:
                case ReplayEventKind.Press:
                    w.VarU((uint)e.a);
                    break;
                case ReplayEventKind.Wheel:
                    w.F32(e.x);
                    break;
                case ReplayEventKind.ScreenSize:
                    w.VarU((uint)e.a);
                    w.VarU((uint)e.b);
                    break;
                case ReplayEventKind.Gamepad:
                    w.F32(e.x);
                    w.F32(e.y);
                    w.VarU((uint)e.a);
                    break;
            }
        }

        w.VarU((uint)replay.checkpoints.Count);
        // Checkpoints count their distances from zero again, independently of the events.
        last = 0;
        foreach (var c in replay.checkpoints)
        {
            w.VarU((uint)(c.frame - last));
            last = c.frame;
            w.U32(c.hash);
        }

        w.VarU((uint)replay.frames);
        w.U8((byte)replay.end);
        w.VarS(replay.score);
        w.U8((byte)replay.stars);
        w.U32(replay.boardHash);
        // The sum is worked out before its own four bytes are appended, so it covers everything
        // from the magic to the board hash. Nothing may be written after it, as FromBytes looks
        // for it in the last four bytes.
        w.U32(Fnv(w.Span));
        return w.ToArray();
    }

    /// <summary>
    /// Creates the folder if needed and replaces any file already at the path.
    /// </summary>
    public static void Write(Replay replay, string path)
    {
        var bytes = ToBytes(replay);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // The bytes go to a neighbouring file first and take the real name only once complete, so
        // a write that breaks off does not leave a half-written replay under that name.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, true);
    }

    /// <summary>
    /// Writes <paramref name="replay"/> to <paramref name="path"/> only if no file of that name exists (checked as the
    /// file takes its name, so two writers never replace each other's file); false when one does.
    /// </summary>
    public static bool WriteNew(Replay replay, string path)
    {
        var bytes = ToBytes(replay);
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // A fresh name for each call keeps two writers aiming at the same path from sharing a
        // temporary file.
        var temp = full + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllBytes(temp, bytes);
        try
        {
            // Without overwriting, the move itself fails if the name is taken. That makes it the
            // deciding check; testing for the file beforehand would leave a gap in which another
            // writer could create it.
            File.Move(temp, full, false);
            return true;
        }
        catch (IOException) when (File.Exists(full))
        {
            // Only a failure with the target present means the name was taken. Other I/O errors,
            // such as a full disk, do not match the filter and reach the caller.
            return false;
        }
        finally
        {
            // After a successful move the temporary file is gone, and File.Delete does nothing for
            // a missing file; after a failed move this removes the leftover.
            File.Delete(temp);
        }
    }

    /// <summary>Reads a replay file; a file that is missing, too large or malformed is a <see cref="ReplayFormatException"/>.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFormatException("replay file not found: " + path);
            }

            // Tested on the file's length before its content is loaded, so the message can give
            // the actual size.
            if (info.Length > MaxBytes)
            {
                throw new ReplayFormatException("replay file is too large (" + info.Length + " bytes, at most " + MaxBytes + ")");
            }

            bytes = RegularFile.ReadBytes(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException("cannot read replay file " + path + ": " + e.Message);
        }

        return FromBytes(bytes);
    }

    /// <summary>
    /// Parses a whole file held in memory. It repeats the size limit because callers can come here
    /// without going through Read.
    /// </summary>
    public static Replay FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes)
        {
            throw new ReplayFormatException("replay file is too large");
        }

        if (bytes.Length < 8 || !bytes[..4].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("not a replay file (it does not start with PWRP)");
        }

        // The version is judged before the checksum and the rest of the layout, so a file of
        // another version is reported as such rather than as corrupt.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != FormatVersion)
        {
            throw new ReplayFormatException("replay format version " + version + " is not supported (this game reads version " + FormatVersion + ")");
        }

        // Magic (4), version (2), flags (2) and checksum (4) make 12 bytes, the least that lets
        // the checksum be split off without overlapping the header.
        if (bytes.Length < 12)
        {
            throw new ReplayFormatException("replay file is truncated");
        }

        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        // The reader sees everything but the checksum, so running into the checksum counts as
        // running out of data.
        var r = new Reader(bytes[..^4]);
        if (Fnv(bytes[..^4]) != stored)
        {
            // Read as far as possible first so a cut-off file says so rather than only "checksum".
            try
            {
                // The result is dropped; only how far parsing gets matters. The reader is passed
                // by reference so that its position is still known in the catch block.
                ReadBody(ref r);
            }
            catch (ReplayFormatException)
            {
                throw new ReplayFormatException("replay file is truncated or corrupt (at byte " + r.position + ")");
            }

            throw new ReplayFormatException("replay file is corrupt (its checksum does not match)");
        }

        var replay = ReadBody(ref r);
        // Bytes left over mean that the content and the layout disagree, even though the checksum
        // matches.
        if (!r.AtEnd)
        {
            throw new ReplayFormatException("replay file has " + r.Left + " unexpected bytes after its result");
        }

        return replay;
    }

    /// <summary>
    /// Reads the fields in the order ToBytes wrote them and checks each range on the way. FromBytes
    /// also calls it on data whose checksum failed, so it must not rely on the content being
    /// intact.
    /// </summary>
    private static Replay ReadBody(ref Reader r)
    {
        // Steps over the magic and version, which FromBytes has already checked.
        r.Skip(6);
        var flags = r.U16();
        if ((flags & ~KnownFlags) != 0)
        {
            throw new ReplayFormatException("replay flags " + flags + " are not known to this game");
        }

        // Initializers run in the order they are written, and each one advances the reader, so
        // reordering these lines would misread the file.
        var replay = new Replay
        {
            fromRawData = (flags & FlagRawData) != 0,
            wideBoard = (flags & FlagWideBoard) != 0,
            houseAds = (flags & HouseAdsBits) >> HouseAdsShift,
            gameVersion = r.Str("game version"),
            sceneKind = r.Str("scene kind"),
            levelSet = r.Str("level set"),
            level = (int)r.VarU("level", 1, 1_000_000),
            levelHash = r.Bytes(32).ToArray(),
            seed = r.I32(),
        };
        replay.startUtc = r.Ticks("start time");
        replay.endUtc = r.Ticks("end time");
        replay.screenWidth = (int)r.VarU("screen width", 1, 1 << 15);
        replay.screenHeight = (int)r.VarU("screen height", 1, 1 << 15);
        if (replay.sceneKind is not ("game" or "board"))
        {
            throw new ReplayFormatException("unknown scene kind '" + replay.sceneKind + "'");
        }

        if (Array.IndexOf(LevelSets, replay.levelSet) < 0)
        {
            throw new ReplayFormatException("unknown level set '" + replay.levelSet + "'");
        }

        // Each saved value takes at least 3 bytes, each event 2, each checkpoint 5: no count can ask for more than is left.
        var savedCount = r.Count("saved values", 3);
        for (var i = 0; i < savedCount; i++)
        {
            var key = r.Str("saved key");
            var kind = r.U8();
            replay.saved.Add(kind switch
            {
                0 => new Services.SavedValue(key, 0, r.VarS("saved integer", int.MinValue, int.MaxValue), 0, null),
                1 => new Services.SavedValue(key, 1, 0, r.F32("saved float"), null),
                2 => new Services.SavedValue(key, 2, r.VarS("saved long", long.MinValue, long.MaxValue), 0, null),
                3 => new Services.SavedValue(key, 3, 0, 0, r.Str("saved text")),
                _ => throw new ReplayFormatException("saved value '" + key + "' has unknown kind " + kind),
            });
        }

        // An empty name still takes one byte, its length.
        var nameCount = r.Count("button names", 1);
        for (var i = 0; i < nameCount; i++)
        {
            replay.names.Add(r.Str("button name"));
        }

        var eventCount = r.Count("events", 2);
        // Reserving the full count is bounded, since Count has already limited it to half of the
        // remaining bytes.
        replay.events.Capacity = eventCount;
        // Kept as a long so that adding two distances of up to int.MaxValue cannot overflow before
        // the check below sees the sum.
        var frame = 0L;
        for (var i = 0; i < eventCount; i++)
        {
            frame += r.VarU("event frame", 0, int.MaxValue);
            if (frame > int.MaxValue)
            {
                throw new ReplayFormatException("event " + i + " lies past the last possible frame");
            }

            var f = (int)frame;
            var kind = (ReplayEventKind)r.U8();
            // A Press must point at an existing name. With no names the upper bound would come out
            // as 0 and let index 0 pass, so the last argument refuses the event outright.
            replay.events.Add(kind switch
            {
                ReplayEventKind.PointerMove => new ReplayEvent(f, kind, r.F32("pointer x"), r.F32("pointer y")),
                ReplayEventKind.PointerDown or ReplayEventKind.PointerUp =>
                    new ReplayEvent(f, kind, r.F32("pointer x"), r.F32("pointer y"), (int)r.U8Max("pointer button", 2)),
                ReplayEventKind.KeyDown or ReplayEventKind.KeyUp => new ReplayEvent(f, kind, a: (int)r.VarU("key", 1, KeyCount - 1)),
                ReplayEventKind.Text => new ReplayEvent(f, kind, a: (int)r.VarU("typed character", 1, char.MaxValue)),
                ReplayEventKind.Wheel => new ReplayEvent(f, kind, r.F32("wheel")),
                ReplayEventKind.ScreenSize => new ReplayEvent(f, kind, a: (int)r.VarU("width", 1, 1 << 15), b: (int)r.VarU("height", 1, 1 << 15)),
                ReplayEventKind.Press => new ReplayEvent(f, kind, a: (int)r.VarU("button name index", 0, (uint)Math.Max(0, nameCount - 1), nameCount > 0)),
                ReplayEventKind.Gamepad => new ReplayEvent(f, kind, r.F32("stick x"), r.F32("stick y"), (int)r.VarU("gamepad state", 0, 1 << 13)),
                _ => throw new ReplayFormatException("event " + i + " has unknown kind " + (byte)kind),
            });
        }

        var checkpointCount = r.Count("checkpoints", 5);
        replay.checkpoints.Capacity = checkpointCount;
        frame = 0;
        for (var i = 0; i < checkpointCount; i++)
        {
            frame += r.VarU("checkpoint frame", 0, int.MaxValue);
            if (frame > int.MaxValue)
            {
                throw new ReplayFormatException("checkpoint " + i + " lies past the last possible frame");
            }

            replay.checkpoints.Add(new ReplayCheckpoint((int)frame, r.U32()));
        }

        replay.frames = (int)r.VarU("frame count", 0, int.MaxValue);
        // The limit works out at 432,000 frames.
        if (replay.frames > MaxFrames)
        {
            throw new ReplayFormatException("replay claims " + replay.frames + " frames, more than the " + MaxFrames
                + " (two hours) a replay may hold");
        }

        // The recorder keeps a state hash every few frames from frame 0 on: a file cannot hold more frames than its hashes cover.
        if (replay.frames > (long)replay.checkpoints.Count * InputRecorder.CheckpointInterval)
        {
            throw new ReplayFormatException("replay claims " + replay.frames + " frames, but its " + replay.checkpoints.Count
                + " state hashes cover at most " + ((long)replay.checkpoints.Count * InputRecorder.CheckpointInterval));
        }
        replay.end = (ReplayEnd)r.U8Max("end", 2);
        replay.score = (int)r.VarS("score", 0, int.MaxValue);
        replay.stars = (int)r.U8Max("stars", 3);
        replay.boardHash = r.U32();
        // Frames never decrease within the list, so testing the last event covers them all. Frames
        // count from 0: a replay of 10 frames can have events on 0 to 9, and one of 0 frames can
        // have none.
        if (replay.events.Count > 0 && replay.events[^1].frame >= replay.frames)
        {
            throw new ReplayFormatException("an event lies after the replay's last frame");
        }

        if (replay.checkpoints.Count > 0 && replay.checkpoints[^1].frame >= replay.frames)
        {
            throw new ReplayFormatException("a checkpoint lies after the replay's last frame");
        }

        return replay;
    }

    /// <summary>FNV-1a, 32 bits: enough to tell a damaged file from a sound one.</summary>
    public static uint Fnv(ReadOnlySpan<byte> data)
    {
        var h = 2166136261u;
        foreach (var b in data)
        {
            // The product is meant to wrap at 32 bits. XOR before multiplying is what makes this
            // the 1a variant; changing the order or either constant would invalidate the checksum
            // of existing files.
            h = (h ^ b) * 16777619u;
        }

        return h;
    }

    /// <summary>
    /// An append-only buffer that writes multi-byte numbers in little-endian order, as Reader
    /// expects.
    /// </summary>
    private sealed class Writer
    {
        private byte[] buffer = new byte[1024];
        private int length;

        public ReadOnlySpan<byte> Span => buffer.AsSpan(0, length);

        public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

        /// <summary>
        /// Reserves the next n bytes and returns them to be filled. Growth at least doubles the
        /// buffer, or goes straight to the needed size if that is larger. Growing swaps the array,
        /// so a returned span must be filled before the next call.
        /// </summary>
        private Span<byte> Take(int n)
        {
            if (length + n > buffer.Length)
            {
                Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + n));
            }

            var s = buffer.AsSpan(length, n);
            length += n;
            return s;
        }

        public void Bytes(ReadOnlySpan<byte> b) => b.CopyTo(Take(b.Length));

        public void U8(byte v) => Take(1)[0] = v;

        public void U16(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), v);

        public void U32(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v);

        public void I32(int v) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), v);

        public void I64(long v) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), v);

        public void F32(float v) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), v);

        /// <summary>
        /// Stores seven bits per byte, lowest first, with the top bit set on all but the last byte:
        /// 300 becomes AC 02 in hex, and values below 128 take one byte.
        /// </summary>
        public void VarU(ulong v)
        {
            while (v >= 0x80)
            {
                U8((byte)(v | 0x80));
                v >>= 7;
            }

            U8((byte)v);
        }

        /// <summary>
        /// Interleaves negative and positive values so that small ones of either sign stay short:
        /// 0, -1, 1, -2 become 0, 1, 2, 3.
        /// </summary>
        public void VarS(long v) => VarU((ulong)((v << 1) ^ (v >> 63)));

        public void Str(string s)
        {
            var n = Encoding.UTF8.GetByteCount(s);
            if (n > MaxStringBytes)
            {
                throw new ArgumentException("A replay text is at most " + MaxStringBytes + " bytes.");
            }

            VarU((uint)n);
            Encoding.UTF8.GetBytes(s, Take(n));
        }
    }

    /// <summary>
    /// A cursor over the data. It is a struct, so it has to be passed by reference; a copy would
    /// advance on its own and leave the caller's position behind.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        public int position { get; private set; }

        public readonly int Left => data.Length - position;

        public readonly bool AtEnd => position == data.Length;

        public void Skip(int n) => Bytes(n);

        /// <summary>
        /// The position moves nowhere else, so this one length check guards all the reads. On
        /// failure the position stays where the missing field began.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n > Left)
            {
                throw new ReplayFormatException("replay file is truncated (at byte " + position + ")");
            }

            var s = data.Slice(position, n);
            position += n;
            return s;
        }

        public byte U8() => Bytes(1)[0];

        public uint U8Max(string what, uint max)
        {
            var v = U8();
            return v <= max ? v : throw new ReplayFormatException(what + " " + v + " is out of range (at most " + max + ")");
        }

        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public DateTime Ticks(string what)
        {
            var t = BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));
            // The upper bound is the tick count of DateTime.MaxValue; beyond it the constructor
            // would throw an exception of its own instead of the format error.
            return t is >= 0 and <= 3155378975999999999L
                ? new DateTime(t, DateTimeKind.Utc)
                : throw new ReplayFormatException(what + " is not a valid time");
        }

        public float F32(string what)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
            // The four bytes have already been consumed, so 4 is subtracted to point at the start
            // of the number.
            return float.IsFinite(v) ? v : throw new ReplayFormatException(what + " is not a finite number (at byte " + (position - 4) + ")");
        }

        public ulong Raw()
        {
            ulong v = 0;
            // Shifts 0 to 63 make ten bytes, as many as 64 bits need at seven each. AC 02 gives 44
            // | (2 << 7) = 300. A tenth byte that still announces another ends the loop in the
            // error below.
            for (var shift = 0; shift < 70; shift += 7)
            {
                var b = U8();
                v |= (ulong)(b & 0x7f) << shift;
                if ((b & 0x80) == 0)
                {
                    return v;
                }
            }

            throw new ReplayFormatException("a number runs on too long (at byte " + position + ")");
        }

        public uint VarU(string what, uint min, uint max, bool allowed = true)
        {
            var v = Raw();
            // Compared at full 64-bit width before the cast, so a value above 32 bits cannot wrap
            // into the allowed range. Both bounds are inclusive.
            return allowed && v >= min && v <= max
                ? (uint)v
                : throw new ReplayFormatException(what + " " + v + " is out of range (at byte " + position + ")");
        }

        public long VarS(string what, long min, long max)
        {
            var u = Raw();
            // Undoes the writer's interleaving: 3 gives 1 ^ -1 = -2, and 2 gives 1 ^ 0 = 1.
            var v = (long)(u >> 1) ^ -(long)(u & 1);
            return v >= min && v <= max ? v : throw new ReplayFormatException(what + " " + v + " is out of range (at byte " + position + ")");
        }

        public int Count(string what, int minBytesEach)
        {
            var n = Raw();
            // Dividing what is left, rather than multiplying the count, avoids overflow for huge
            // counts. With 10 bytes left and 3 per item, at most 3 items pass.
            return n <= (ulong)(Left / minBytesEach)
                ? (int)n
                : throw new ReplayFormatException("replay says it holds " + n + " " + what + ", more than its " + Left + " remaining bytes can (at byte " + position + ")");
        }

        public string Str(string what)
        {
            var n = Raw();
            // Tested before the cast to int, which could otherwise turn a huge length into a small
            // or negative one.
            if (n > MaxStringBytes)
            {
                throw new ReplayFormatException(what + " is " + n + " bytes long, at most " + MaxStringBytes + " are allowed");
            }

            var bytes = Bytes((int)n);
            try
            {
                // This decoder is set to throw on malformed bytes, whereas Encoding.UTF8 would
                // quietly put replacement characters in their place.
                return new UTF8Encoding(false, true).GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                throw new ReplayFormatException(what + " is not valid UTF-8");
            }
        }
    }
}
