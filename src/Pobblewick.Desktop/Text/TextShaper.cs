using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Pobblewick.Desktop.Text;

/// <summary>
/// Turns text into positioned glyphs. Each line is cut into runs of one face and one direction:
/// <list type="bullet">
/// <item>A letter takes the first face of the chain that draws it; marks and joiners stay with the letter
/// before them; spaces, digits and punctuation stay in the face before them when it has them, so a word
/// is shaped as one piece. Chinese, Japanese and Korean letters all take the one CJK face that draws most
/// of the line's CJK letters (the chain's order breaks a tie), so a line never mixes regional forms.</item>
/// <item>Directions follow the Unicode bidirectional rules for a single paragraph without embeddings:
/// the first strong letter sets the paragraph's direction; numbers run left to right even inside Arabic;
/// spaces and punctuation take the direction of the letters on both sides when they agree, else the
/// paragraph's; runs are then put in visual order.</item>
/// </list>
/// Every run is shaped by HarfBuzz in font units, so one shaping serves every size.
/// </summary>
public static class TextShaper
{
    private enum Bidi : byte { L, R, EN, N }

    /// <summary>
    /// Shapes <paramref name="text"/> in the faces of <paramref name="chain"/>; its size and baseline follow
    /// <paramref name="metrics"/> (by default the chain's first face).
    /// </summary>
    public static ShapedText Shape(string text, FontFace[] chain, string? language = null, FontFace? metrics = null)
    {
        if (chain.Length == 0)
        {
            return new ShapedText([], 0.8f, 1f);
        }

        var primary = metrics ?? chain[0];
        var lines = new List<ShapedLine>();
        using var buffer = new Buffer();
        var hbLanguage = new Language(string.IsNullOrEmpty(language) ? "und" : language);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            var length = stop - start;
            if (length > 0 && text[stop - 1] == '\r')
            {
                length--;
            }

            lines.Add(length == 0 ? ShapedLine.Empty : ShapeLine(text, start, length, chain, buffer, hbLanguage));
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        return new ShapedText(lines.ToArray(), primary.ascender, primary.lineHeight);
    }

    private static ShapedLine ShapeLine(string text, int offset, int length, FontFace[] chain, Buffer buffer, Language language)
    {
        // Code points with where they start in the text.
        var points = new List<(int at, int size, int cp, UnicodeCategory cat)>(length);
        for (var i = offset; i < offset + length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i, offset + length - i), out var rune, out var used);
            used = Math.Max(1, used);
            points.Add((i, used, rune.Value, Rune.GetUnicodeCategory(rune)));
            i += used;
        }

        var count = points.Count;
        var faces = new int[count];
        var cjk = CjkFace(points, chain);
        for (var i = 0; i < count; i++)
        {
            var (_, _, cp, cat) = points[i];
            if (i > 0 && Clings(cp, cat))
            {
                faces[i] = faces[i - 1];
            }
            else if (cjk >= 0 && IsCjk(cp) && chain[cjk].Has(cp))
            {
                faces[i] = cjk;
            }
            else if (i > 0 && IsCommon(cat) && chain[faces[i - 1]].Has(cp))
            {
                faces[i] = faces[i - 1];
            }
            else
            {
                faces[i] = FirstHaving(chain, cp);
            }
        }

        var levels = Levels(points);

        // Runs of one face and one level, in logical order.
        var runs = new List<(int first, int last, int face, int level)>();
        for (var i = 0; i < count; i++)
        {
            if (runs.Count > 0 && runs[^1].face == faces[i] && runs[^1].level == levels[i])
            {
                runs[^1] = (runs[^1].first, i, faces[i], levels[i]);
            }
            else
            {
                runs.Add((i, i, faces[i], levels[i]));
            }
        }

        // Visual order: from the highest level down to the lowest odd one, reverse every stretch at or above it.
        var order = Enumerable.Range(0, runs.Count).ToArray();
        var highest = 0;
        var lowestOdd = int.MaxValue;
        foreach (var r in runs)
        {
            highest = Math.Max(highest, r.level);
            if ((r.level & 1) == 1)
            {
                lowestOdd = Math.Min(lowestOdd, r.level);
            }
        }

        if (highest > 0)
        {
            lowestOdd = Math.Min(lowestOdd, highest);
            for (var level = highest; level >= lowestOdd; level--)
            {
                for (var i = 0; i < order.Length;)
                {
                    if (runs[order[i]].level < level)
                    {
                        i++;
                        continue;
                    }

                    var j = i;
                    while (j + 1 < order.Length && runs[order[j + 1]].level >= level)
                    {
                        j++;
                    }

                    Array.Reverse(order, i, j - i + 1);
                    i = j + 1;
                }
            }
        }

        var shaped = new GlyphRun[runs.Count];
        var pen = 0f;
        var missing = 0;
        for (var k = 0; k < order.Length; k++)
        {
            var r = runs[order[k]];
            var face = chain[r.face];
            var at = points[r.first].at;
            var end = points[r.last].at + points[r.last].size;
            buffer.ClearContents();
            buffer.AddUtf16(text, at, end - at);
            buffer.Direction = (r.level & 1) == 1 ? Direction.RightToLeft : Direction.LeftToRight;
            buffer.Language = language;
            buffer.GuessSegmentProperties();
            face.font.Shape(buffer);
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            var glyphs = new ushort[infos.Length];
            var xs = new float[infos.Length];
            var ys = new float[infos.Length];
            var unit = 1f / face.unitsPerEm;
            var x = 0;
            for (var g = 0; g < infos.Length; g++)
            {
                glyphs[g] = (ushort)infos[g].Codepoint;
                if (infos[g].Codepoint == 0)
                {
                    missing++;
                }

                xs[g] = pen + (x + positions[g].XOffset) * unit;
                ys[g] = -positions[g].YOffset * unit;
                x += positions[g].XAdvance;
            }

            pen += x * unit;
            shaped[k] = new GlyphRun(face, glyphs, xs, ys);
        }

        return new ShapedLine(shaped, pen, missing);
    }

    /// <summary>The chain's face for the line's CJK letters: the one that draws most of them; -1 when the line has none.</summary>
    private static int CjkFace(List<(int at, int size, int cp, UnicodeCategory cat)> points, FontFace[] chain)
    {
        var best = -1;
        var bestCount = 0;
        for (var f = 0; f < chain.Length; f++)
        {
            var n = 0;
            foreach (var p in points)
            {
                if (IsCjk(p.cp) && chain[f].Has(p.cp))
                {
                    n++;
                }
            }

            if (n > bestCount)
            {
                best = f;
                bestCount = n;
            }
        }

        return best;
    }

    private static int FirstHaving(FontFace[] chain, int cp)
    {
        for (var f = 0; f < chain.Length; f++)
        {
            if (chain[f].Has(cp))
            {
                return f;
            }
        }

        return 0;
    }

    /// <summary>A level per code point: 0 left to right, 1 right to left, 2 left to right inside right to left.</summary>
    private static int[] Levels(List<(int at, int size, int cp, UnicodeCategory cat)> points)
    {
        var count = points.Count;
        var types = new Bidi[count];
        var paragraph = Bidi.N;
        for (var i = 0; i < count; i++)
        {
            var (_, _, cp, cat) = points[i];
            types[i] = cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark || cp is 0x200C or 0x200D
                ? (i > 0 ? types[i - 1] : Bidi.N)
                : Classify(cp, cat);
            if (paragraph == Bidi.N && types[i] is Bidi.L or Bidi.R)
            {
                paragraph = types[i];
            }
        }

        // A single separator between two digits (5,000  1.5  12:30) and signs such as % or $ beside digits belong to the
        // number, so a number inside right-to-left text keeps its comma and its sign where they were written.
        for (var i = 1; i + 1 < count; i++)
        {
            if (types[i] == Bidi.N && types[i - 1] == Bidi.EN && types[i + 1] == Bidi.EN && IsNumberSeparator(points[i].cp))
            {
                types[i] = Bidi.EN;
            }
        }

        for (var i = 0; i < count;)
        {
            if (types[i] != Bidi.N || !IsNumberSign(points[i].cp, points[i].cat))
            {
                i++;
                continue;
            }

            var j = i;
            while (j < count && types[j] == Bidi.N && IsNumberSign(points[j].cp, points[j].cat))
            {
                j++;
            }

            if ((i > 0 && types[i - 1] == Bidi.EN) || (j < count && types[j] == Bidi.EN))
            {
                for (var k = i; k < j; k++)
                {
                    types[k] = Bidi.EN;
                }
            }

            i = j;
        }

        var rtl = paragraph == Bidi.R;
        var embedding = rtl ? Bidi.R : Bidi.L;

        // A number after left-to-right letters (or at the start of a left-to-right paragraph) is plain left to right.
        var strong = embedding;
        for (var i = 0; i < count; i++)
        {
            if (types[i] is Bidi.L or Bidi.R)
            {
                strong = types[i];
            }
            else if (types[i] == Bidi.EN && strong == Bidi.L)
            {
                types[i] = Bidi.L;
            }
        }

        // Neutrals between two letters of one direction take it (numbers count as right to left here), else the paragraph's.
        for (var i = 0; i < count;)
        {
            if (types[i] != Bidi.N)
            {
                i++;
                continue;
            }

            var j = i;
            while (j < count && types[j] == Bidi.N)
            {
                j++;
            }

            var before = i > 0 ? Side(types[i - 1]) : embedding;
            var after = j < count ? Side(types[j]) : embedding;
            var resolved = before == after ? before : embedding;
            for (var k = i; k < j; k++)
            {
                types[k] = resolved;
            }

            i = j;
        }

        var levels = new int[count];
        for (var i = 0; i < count; i++)
        {
            levels[i] = (rtl, types[i]) switch
            {
                (false, Bidi.R) => 1,
                (false, Bidi.EN) => 2,
                (false, _) => 0,
                (true, Bidi.R) => 1,
                (true, _) => 2,
            };
        }

        return levels;
    }

    private static Bidi Side(Bidi t) => t == Bidi.L ? Bidi.L : Bidi.R;

    private static bool IsNumberSeparator(int cp) => cp is ',' or '.' or ':' or '/' or '+' or '-' or 0x00A0 or 0x060C or 0x066B or 0x066C or 0x202F;

    private static bool IsNumberSign(int cp, UnicodeCategory cat) => cat == UnicodeCategory.CurrencySymbol
        || cp is '#' or '%' or 0x00B0 or 0x2030 or 0x2031 or 0x066A;

    private static Bidi Classify(int cp, UnicodeCategory cat)
    {
        if (cp is (>= 0x0660 and <= 0x0669) or (>= 0x06F0 and <= 0x06F9))
        {
            return Bidi.EN;
        }

        if (cp is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF))
        {
            return IsLetter(cat) || cp is 0x061B or 0x061F or 0x0640 ? Bidi.R : Bidi.N;
        }

        if (cat == UnicodeCategory.DecimalDigitNumber)
        {
            return Bidi.EN;
        }

        return IsLetter(cat) || cat == UnicodeCategory.SpacingCombiningMark ? Bidi.L : Bidi.N;
    }

    private static bool IsLetter(UnicodeCategory cat) => cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
        or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter;

    /// <summary>Marks, joiners and variation selectors belong to the letter before them.</summary>
    private static bool Clings(int cp, UnicodeCategory cat) => cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
        or UnicodeCategory.EnclosingMark || cp is 0x200C or 0x200D || cp is >= 0xFE00 and <= 0xFE0F;

    private static bool IsCommon(UnicodeCategory cat) => !IsLetter(cat) && cat is not (UnicodeCategory.NonSpacingMark
        or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);

    private static bool IsCjk(int cp) => cp is (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x2FDF) or (>= 0x3000 and <= 0x30FF)
        or (>= 0x3130 and <= 0x318F) or (>= 0x31F0 and <= 0x31FF) or (>= 0x3400 and <= 0x4DBF) or (>= 0x4E00 and <= 0x9FFF)
        or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF);
}
