/*
 * Finds the font's cmap table, picks its best Unicode subtable and collects the code points that
 * map to a nonzero glyph. Read owns the set and ReadInto fills it in place, so characters gathered
 * before a bad offset survive the exception. Numbers are big-endian and go through U16 and U32,
 * whose bounds-checked slices raise that exception. The set stays empty when the data is under 12
 * bytes or has no cmap table or usable subtable.
 */
using System.Buffers.Binary;

namespace Pobblewick.Desktop;

/// <summary>
/// Which characters a TrueType or OpenType font file draws, read from its character map, so that a letter
/// is taken from a font that has it rather than drawn as an empty box.
/// </summary>
public static class FontCharacters
{
    /// <summary>Every character the font maps to a glyph (from the Unicode cmap subtable, format 4 or 12).</summary>
    public static HashSet<int> Read(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        try
        {
            ReadInto(font, result);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A truncated or malformed table: keep what was read.
        }

        return result;
    }

    private static void ReadInto(ReadOnlySpan<byte> font, HashSet<int> result)
    {
        if (font.Length < 12)
        {
            return;
        }

        var tables = U16(font, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // Records of 16 bytes follow the 12-byte header: for i = 2 the record is at 12 + 32 =
            // 44 and its table offset at 52.
            var rec = 12 + i * 16;
            if (font.Slice(rec, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)U32(font, rec + 8);
                break;
            }
        }

        if (cmap < 0)
        {
            return;
        }

        // Prefer the full-range Unicode subtable, then the BMP one.
        var subtables = U16(font, cmap + 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(font, rec);
            var encoding = U16(font, rec + 2);
            var offset = cmap + (int)U32(font, rec + 4);
            var format = U16(font, offset);
            // Rank 0 cannot beat the starting bestRank, so other formats are passed over; among
            // equal ranks the first stays.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            return;
        }

        if (U16(font, best) == 12)
        {
            var groups = (int)U32(font, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = best + 16 + g * 12;
                var start = (int)U32(font, rec);
                // Unicode ends at 0x10FFFF, so a larger end in a damaged group is cut there, which
                // bounds the loop.
                var end = (int)Math.Min(U32(font, rec + 4), 0x10FFFF);
                var glyph = U32(font, rec + 8);
                for (var c = start; c <= end; c++)
                {
                    if (glyph + (uint)(c - start) != 0)
                    {
                        result.Add(c);
                    }
                }
            }

            return;
        }

        var segments = U16(font, best + 6) / 2;
        var ends = best + 14;
        // The extra 2 skips the padding word after the end codes: with 3 segments, starts is 14 +
        // 6 + 2 = 22 bytes into the subtable.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            var end = U16(font, ends + s * 2);
            var start = U16(font, starts + s * 2);
            var delta = U16(font, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(font, rangeOffsetAt);
            // 0xFFFF marks the end of the segment list and is not reported as a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits, so a delta can act as negative: 65 + 65507 =
                    // 65572, masked to 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts bytes from its own position, not from the subtable's
                    // start.
                    var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                    glyph = U16(font, at);
                    // Zero means no glyph; adding delta to it would report a missing character as
                    // drawn.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    result.Add(c);
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
