/*
 * Builds one filled-in replay, turns it into bytes and reads it back, then repeats that with
 * fields or bytes spoiled on purpose. Sample is the starting point, and SampleWith, FillTo and
 * Resealed make the variants: some change the replay before it is written, others change the bytes
 * after. The last four bytes of a file are a checksum over the rest, so changed bytes reach the
 * later field checks only when that checksum is computed anew. ReplayFormatException is the one
 * exception a bad file may cause.
 */
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;

namespace Pobblewick.Tests.Replays;

/// <summary>The replay file: what goes in comes out, and a damaged or hostile file is a clear error, never a crash or a hang.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Gives a new object on every call, so a test may change it freely. Its numbers and flags are
    /// not zero, which makes a field the writer or reader forgets show up as a difference. Other
    /// tests count on these values: 5000 frames with 500 hashes, a one-byte level number and three
    /// short texts.
    /// </summary>
    private static Replay Sample()
    {
        var r = new Replay
        {
            gameVersion = "1.2.3.0",
            sceneKind = "game",
            levelSet = "B",
            level = 42,
            fromRawData = true,
            wideBoard = true,
            houseAds = 2,
            seed = -12345,
            startUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
            endUtc = new DateTime(2026, 12, 24, 10, 3, 0, DateTimeKind.Utc),
            frames = 5000,
            end = ReplayEnd.Fail,
            score = 123456,
            stars = 2,
            boardHash = 0xdeadbeef,
        };
        // The first and last of the 32 bytes, so a hash that is cut short or shifted does not
        // compare equal.
        r.levelHash[0] = 7;
        r.levelHash[31] = 9;
        // The second argument goes with the slot that is filled: the whole number for 0 and 2, the
        // fraction for 1, the text for 3. A negative number, the largest long and a non-ASCII
        // letter are the harder cases to encode.
        r.saved.Add(new SavedValue("COIN", 0, -5, 0, null));
        r.saved.Add(new SavedValue("GAUGE", 1, 0, 0.25f, null));
        r.saved.Add(new SavedValue("LAST", 2, long.MaxValue, 0, null));
        r.saved.Add(new SavedValue("NAME", 3, 0, 0, "Bubbles ü"));
        r.names.Add("SwapButton");
        r.events.Add(new ReplayEvent(0, ReplayEventKind.ScreenSize, a: 540, b: 960));
        r.events.Add(new ReplayEvent(0, ReplayEventKind.Press, a: 0));
        r.events.Add(new ReplayEvent(3, ReplayEventKind.PointerDown, 10.5f, 20.25f, 0));
        r.events.Add(new ReplayEvent(3, ReplayEventKind.PointerMove, 10.5f, 20.25f));
        r.events.Add(new ReplayEvent(9, ReplayEventKind.PointerUp, 11f, 19f, 0));
        r.events.Add(new ReplayEvent(300, ReplayEventKind.KeyDown, a: (int)Key.Escape));
        r.events.Add(new ReplayEvent(301, ReplayEventKind.KeyUp, a: (int)Key.Escape));
        r.events.Add(new ReplayEvent(400, ReplayEventKind.Text, a: 'z'));
        r.events.Add(new ReplayEvent(401, ReplayEventKind.Wheel, -1.5f));
        r.events.Add(new ReplayEvent(402, ReplayEventKind.Gamepad, 0.5f, -0.5f, 1 | 2));
        // A state hash every ten frames, as the recorder keeps them.
        for (var f = 0; f < r.frames; f += InputRecorder.CheckpointInterval)
        {
            // The value differs from frame to frame (frame 10 gives 4294967285), so hashes that
            // change places or lose their high bits are noticed.
            r.checkpoints.Add(new ReplayCheckpoint(f, f == 0 ? 1 : uint.MaxValue - (uint)f));
        }

        return r;
    }

    private static byte[] SampleWith(Action<Replay> change)
    {
        var r = Sample();
        change(r);
        return ReplayFile.ToBytes(r);
    }

    [Fact]
    public void Every_field_survives_a_write_and_a_read()
    {
        var a = Sample();
        var b = ReplayFile.FromBytes(ReplayFile.ToBytes(a));
        Assert.Equal(
            (a.gameVersion, a.sceneKind, a.levelSet, a.level, a.fromRawData, a.wideBoard, a.houseAds, a.seed, a.startUtc, a.endUtc, a.frames, a.end, a.score, a.stars, a.boardHash),
            (b.gameVersion, b.sceneKind, b.levelSet, b.level, b.fromRawData, b.wideBoard, b.houseAds, b.seed, b.startUtc, b.endUtc, b.frames, b.end, b.score, b.stars, b.boardHash));
        Assert.Equal(a.levelHash, b.levelHash);
        Assert.Equal(a.saved, b.saved);
        Assert.Equal(a.names, b.names);
        Assert.Equal(a.events, b.events);
        Assert.Equal(a.checkpoints, b.checkpoints);
    }

    /// <summary>
    /// The last column is a part of the expected message. The rows for magic and version leave the
    /// checksum stale and still get their own message, so those two are checked before it. The flag
    /// row is resealed: the sample's flags are 11, and 11 | 16 gives the 27 in the message. 400,000
    /// frames is under the length limit, so only the coverage rule, ten frames to a hash, can
    /// refuse it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "empty", _ => [], "not a replay file" },
        { "other magic", b => [(byte)'X', .. b[1..]], "not a replay file" },
        { "newer version", b => { var c = (byte[])b.Clone(); c[4] = 2; return c; }, "version 2 is not supported" },
        { "cut in the header", b => b[..20], "truncated" },
        { "cut in the events", b => b[..(b.Length - 30)], "truncated" },
        { "one bit flipped", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x10; return c; }, "corrupt" },
        { "bytes after the end", b => [.. b, 0, 0, 0, 0], "corrupt" },
        { "a flag this game does not know", b => Resealed(b, c => c[6] |= 16), "flags 27 are not known" },
        { "a level set the game does not have", _ => SampleWith(r => r.levelSet = "D9"), "unknown level set 'D9'" },
        { "more frames than a replay may hold", _ => SampleWith(r => r.frames = int.MaxValue), "more than the 432000 (two hours)" },
        { "one frame past the limit", _ => SampleWith(r => FillTo(r, ReplayFile.MaxFrames + 1)), "more than the 432000 (two hours)" },
        { "more frames than its state hashes cover", _ => SampleWith(r => r.frames = 5001), "its 500 state hashes cover at most 5000" },
        { "a long claim with one hash", _ => SampleWith(r => { r.frames = 400_000; r.checkpoints.RemoveRange(1, r.checkpoints.Count - 1); }), "its 1 state hashes cover at most 10" },
    };

    /// <summary>Makes <paramref name="r"/> <paramref name="frames"/> long with every state hash the recorder would keep.</summary>
    private static void FillTo(Replay r, int frames)
    {
        // Starts at the present length rounded up to a multiple of the interval, where the next
        // hash is due: 5000 stays 5000, 5003 would give 5010. The outer remainder turns a full
        // interval into 0; without it the hash for frame 5000 would be missing.
        for (var f = r.frames + (InputRecorder.CheckpointInterval - (r.frames % InputRecorder.CheckpointInterval)) % InputRecorder.CheckpointInterval;
             f < frames; f += InputRecorder.CheckpointInterval)
        {
            r.checkpoints.Add(new ReplayCheckpoint(f, (uint)f));
        }

        r.frames = frames;
    }

    /// <summary>A change made behind the checksum's back, with the checksum made right again.</summary>
    private static byte[] Resealed(byte[] b, Action<byte[]> change)
    {
        var c = (byte[])b.Clone();
        change(c);
        // Has to come after the change, as the sum covers everything but the last four bytes,
        // which hold it low byte first.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(c.Length - 4), ReplayFile.Fnv(c.AsSpan(0, c.Length - 4)));
        return c;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_says_what_is_wrong(string why, Func<byte[], byte[]> damage, string message)
    {
        var bytes = damage(ReplayFile.ToBytes(Sample()));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), why + ": " + e.Message);
    }

    [Fact]
    public void A_replay_of_the_longest_length_reads()
    {
        var r = Sample();
        FillTo(r, ReplayFile.MaxFrames);
        Assert.Equal(ReplayFile.MaxFrames, ReplayFile.FromBytes(ReplayFile.ToBytes(r)).frames);
    }

    [Fact]
    public void A_hostile_count_is_refused_before_anything_is_allocated()
    {
        // A well-formed file (its checksum fixed up) that claims two billion saved values.
        var r = Sample();
        // An empty list makes the saved count a single zero byte, which is swapped out below. The
        // replay still claims 5000 frames with no hashes, so the expected message also shows that
        // this count is refused before the coverage check.
        r.saved.Clear();
        r.names.Clear();
        r.events.Clear();
        r.checkpoints.Clear();
        var bytes = ReplayFile.ToBytes(r).ToList();
        var at = IndexOfSavedCount(ReplayFile.ToBytes(r));
        bytes.RemoveAt(at);
        // Seven bits to a byte, low bits first: four times 0xff gives 28 one bits and 0x07 adds
        // three more, 2147483647 in all.
        bytes.InsertRange(at, [0xff, 0xff, 0xff, 0xff, 0x07]);
        var body = bytes.Take(bytes.Count - 4).ToArray();
        var sum = BitConverter.GetBytes(ReplayFile.Fnv(body));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes([.. body, .. sum]));
        Assert.Contains("saved values", e.Message);
    }

    /// <summary>
    /// Depends on the order of the header fields and on Sample's values, so a change to either must
    /// be followed here. The three texts take 8, 5 and 2 bytes, which moves p from 8 to 23, and the
    /// result is 80.
    /// </summary>
    private static int IndexOfSavedCount(byte[] file)
    {
        // magic 4, version 2, flags 2, three texts, the level, the hash, seed, two times, two screen sizes.
        var p = 8;
        for (var i = 0; i < 3; i++)
        {
            // One length byte and then the text itself, which holds while a text is shorter than
            // 128 bytes.
            p += 1 + file[p];
        }

        p += 1; // level 42
        p += 32 + 4 + 8 + 8;
        p += 2 + 2; // 540 and 960 take two bytes each
        return p;
    }

    [Fact]
    public void Random_damage_never_escapes_as_another_exception()
    {
        var good = ReplayFile.ToBytes(Sample());
        // The fixed seed makes a failing round fail again on the next run.
        var rng = new Random(16);
        for (var round = 0; round < 3000; round++)
        {
            var bytes = (byte[])good.Clone();
            // About one round in four is cut, possibly down to nothing. The bytes are overwritten
            // before the cut is made, because an empty array has no byte to overwrite.
            var cut = rng.Next(4) == 0 ? rng.Next(bytes.Length) : bytes.Length;
            var flips = rng.Next(1, 6);
            for (var k = 0; k < flips; k++)
            {
                bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
            }

            // Half the rounds fix the checksum up, so the damage reaches the field checks behind it.
            bytes = bytes[..cut];
            if (round % 2 == 0 && bytes.Length > 8)
            {
                var sum = BitConverter.GetBytes(ReplayFile.Fnv(bytes.AsSpan(0, bytes.Length - 4)));
                sum.CopyTo(bytes, bytes.Length - 4);
            }

            try
            {
                // Reading without an exception passes too: an overwritten byte may get its old
                // value back or lie in the part cut off.
                ReplayFile.FromBytes(bytes);
            }
            catch (ReplayFormatException)
            {
            }
        }
    }
}
