using System.Numerics;
using Pobblewick.Desktop;
using Pobblewick.Desktop.Text;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Meta;

namespace Pobblewick.Tests.Desktop;

/// <summary>The shipped fonts and the shaper, on the game's own texts and on small texts that show each script's rules.</summary>
public sealed class TextShapingTests : IDisposable
{
    /// <summary>The least share of its size a label may shrink to and still read well.</summary>
    private const float MinimumKept = 0.7f;

    // The booster hint's strip stands between the shots left and the guide switch and cannot grow, so its longest
    // texts (the bomb and the rainbow in German, Russian and Malay) shrink to about two thirds.
    private const float MinimumKeptBoosterHint = 0.62f;

    private readonly ListLog log = new();
    private readonly FontBook book;

    public TextShapingTests()
    {
        book = new FontBook(new FileResources(FileResources.DefaultRoot), log);
    }

    public void Dispose() => book.Dispose();

    [Fact]
    public void Every_row_of_every_language_finds_all_its_glyphs_in_the_shipped_fonts()
    {
        using var f = new ShellFixture();
        f.Frames(1);
        var lm = f.shell.languageManager;
        // An unknown font name falls back to other faces, which could hide a wrong Thai font name,
        // so the name is checked first.
        Assert.NotNull(book.shelf.Face(lm.m_oThaiFont!));
        var holes = new List<string>();
        foreach (var group in new[] { "A", "B" })
        {
            var table = CSVReader.Read(f.host.resources, group, "StringData");
            for (var num = 0; num < LanguageManager.Columns.Count; num++)
            {
                // As the language manager applies it: Thai labels switch face, the others keep the default one.
                var font = num == LanguageManager.ThaiIndex ? lm.m_oThaiFont : null;
                for (var row = 0; row < table.Count; row++)
                {
                    var text = table[row][LanguageManager.Columns[num]].Text;
                    var shaped = book.Shape(text, font, LanguageManager.Tags[num]);
                    if (shaped.missing > 0)
                    {
                        // Gaps are collected rather than asserted one by one, so a single run
                        // lists all of them.
                        holes.Add($"{group}/{LanguageManager.Tags[num]} row {row}: '{text}' misses {shaped.missing}");
                    }
                }
            }
        }

        Assert.Empty(holes);
        // Falling back from an unknown font writes a log line, so an empty log also shows that no
        // font name was replaced.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Every_label_fits_its_text_in_every_language_without_shrinking_far()
    {
        using var f = new ShellFixture(textMeasure: new RaylibTextMeasure(book), play: true);
        f.Frames(1);
        var lm = f.shell.languageManager;
        var cramped = new List<string>();
        for (var num = 0; num < LanguageManager.Columns.Count; num++)
        {
            lm.LanguageSet(num);
            for (var row = 0; row < lm.gameText.Length; row++)
            {
                // Wrapped texts fill their box line by line; the consent screens show those.
                if (lm.gameText[row] is not { wrap: false } label)
                {
                    continue;
                }

                // What shrinking to fit would keep of the size: the box over the text at its own size.
                var box = Box(UIRect.Of(label.gameObject));
                var text = book.Measure(label.text, label.font, label.fontSize, label.language);
                var lines = label.text.Split('\n').Length;
                var kept = MathF.Min(1, MathF.Min(box.X / text.X, box.Y / (label.fontSize * label.lineSpacing * lines)));
                if (kept < (IsBoosterHint(row) ? MinimumKeptBoosterHint : MinimumKept))
                {
                    cramped.Add($"{LanguageManager.Tags[num]} row {row} '{label.text}': {kept:0.00} of {label.fontSize}");
                }
            }
        }

        Assert.True(cramped.Count == 0, string.Join("\n", cramped));
    }

    private static bool IsBoosterHint(int row) => row is >= ScreenTexts.BoosterHint and < ScreenTexts.BoosterHint + 4;

    /// <summary>A rectangle's size as set: its own, or for one stretched over its parent (a hint over another text) the parent's.</summary>
    private static Vector2 Box(UIRect rect)
    {
        var stretch = rect.anchorMax - rect.anchorMin;
        if (stretch == Vector2.Zero || rect.transform.parent?.gameObject is not { } parent)
        {
            return rect.sizeDelta;
        }

        return (Box(UIRect.Of(parent)) * stretch) + rect.sizeDelta;
    }

    [Theory]
    [InlineData("Level 12", null, "Comfortaa-Bold")]
    [InlineData("Màn chơi ữ ộ", null, "Comfortaa-Bold")]
    [InlineData("Уровень", null, "Comfortaa-Bold")]
    [InlineData("레벨 5", null, "NotoSansKR-Bold")]
    [InlineData("レベル 5", null, "NotoSansJP-Bold")]
    [InlineData("关卡 5", null, "NotoSansSC-Bold")]
    [InlineData("關卡 5", null, "NotoSansTC-Bold")]
    [InlineData("設定", "ja", "NotoSansJP-Bold")]
    [InlineData("設定", "zh-Hant", "NotoSansTC-Bold")]
    [InlineData("ด่าน", null, "NotoSansThai-Bold")]
    [InlineData("المستوى", null, "NotoSansArabic-Bold")]
    [InlineData("स्तर", null, "NotoSansDevanagari-Bold")]
    public void A_text_takes_the_face_of_its_script(string text, string? language, string face)
    {
        // The language matters where scripts share characters: 設定 is the same text in Japanese and
        // traditional Chinese, and only the tag selects the face.
        var shaped = book.Shape(text, null, language);
        var line = Assert.Single(shaped.lines);
        // Takes the first run of more than one glyph, so a lone space or digit set in another face
        // does not decide the result.
        Assert.Equal(face, line.runs.First(r => r.glyphs.Length > 1 || text.Length == 1).face.name);
        Assert.Equal(0, shaped.missing);
    }

    [Fact]
    public void Digits_in_arabic_stay_left_to_right_on_the_left_of_the_words()
    {
        var line = book.Shape("المستوى 12", null, "ar").lines[0];
        // Runs are listed from left to right as drawn. The digits come last in the string but
        // first here, because the line as a whole reads from right to left.
        var digits = line.runs[0];
        Assert.Equal([Glyph(digits.face, '1'), Glyph(digits.face, '2')], digits.glyphs);
        Assert.True(digits.x[0] < digits.x[1]);
        Assert.Equal("NotoSansArabic-Bold", line.runs[^1].face.name);
        Assert.True(line.runs[^1].x[0] > digits.x[1]);
    }

    [Theory]
    [InlineData("اجمع 5,000 نقطة", "5,000")]
    [InlineData("المستوى 1.5", "1.5")]
    [InlineData("خصم 50% الآن", "50%")]
    [InlineData("الوقت 12:30 الآن", "12:30")]
    [InlineData("من 3-7 مستويات", "3-7")]
    public void A_number_in_arabic_keeps_its_separators_and_signs_where_they_were_written(string text, string number)
    {
        var line = book.Shape(text, null, "ar").lines[0];
        var seen = line.runs
            .SelectMany(r => r.glyphs.Select((g, i) => (x: r.x[i], c: number.FirstOrDefault(c => r.face.font.TryGetGlyph(c, out var glyph) && glyph == g))))
            .Where(p => p.c != default)
            .OrderBy(p => p.x)
            .Select(p => p.c);
        Assert.Equal(number, string.Concat(seen));
    }

    [Fact]
    public void Arabic_letters_join_and_run_right_to_left()
    {
        var face = book.shelf.Face("NotoSansArabic-Bold")!;
        var run = Assert.Single(book.Shape("ببب", null, "ar").lines[0].runs);
        var isolated = Glyph(face, 'ب');

        // Initial, medial and final forms, none of them the isolated letter; the last letter is drawn leftmost.
        Assert.Equal(3, run.glyphs.Length);
        Assert.DoesNotContain(isolated, run.glyphs);
        Assert.Equal(3, run.glyphs.Distinct().Count());
        // Lam followed by alef is written as one ligature, so two letters give a single glyph.
        var lamAlef = Assert.Single(book.Shape("لا", null, "ar").lines[0].runs);
        Assert.Single(lamAlef.glyphs);
    }

    [Fact]
    public void Devanagari_forms_conjuncts_and_puts_the_i_sign_before_its_consonant()
    {
        var face = book.shelf.Face("NotoSansDevanagari-Bold")!;
        var conjunct = book.Shape("क्ष", null, "hi").lines[0].runs[0];
        // The text holds three characters: ka, the joining sign and ssa. Fewer than three glyphs
        // means they were merged.
        Assert.True(conjunct.glyphs.Length < 3);
        var ki = book.Shape("कि", null, "hi").lines[0].runs[0];
        Assert.Equal(2, ki.glyphs.Length);
        // The string stores the consonant first and the vowel sign second. Finding the consonant
        // at index 1 shows that the two were swapped for drawing.
        Assert.Equal(Glyph(face, 'क'), ki.glyphs[1]);
    }

    [Fact]
    public void Thai_marks_take_no_room_of_their_own()
    {
        // The two words differ only in one tone mark, so equal advances mean that the mark adds no
        // width.
        var plain = book.Shape("ดาน", null, "th").lines[0].advance;
        var marked = book.Shape("ด่าน", null, "th").lines[0].advance;
        Assert.Equal(plain, marked, 3);
    }

    [Fact]
    public void A_text_is_shaped_once_whatever_the_size_it_is_measured_at()
    {
        // Counts are compared with this starting value, so shaping done earlier does not matter.
        var before = book.shapeCount;
        var widths = new List<float>();
        // Sizes go from 10 to 59.5 in 34 steps, yet all of them may add only one shape.
        for (var size = 10f; size < 60; size += 1.5f)
        {
            widths.Add(book.Measure("Einstellungen", null, size).X);
        }

        Assert.Equal(before + 1, book.shapeCount);
        Assert.Equal(widths.OrderBy(w => w), widths);
        // Width grows in proportion to size: 40 is four times the first size, 10.
        Assert.Equal(widths[0] * 4, book.Measure("Einstellungen", null, 40).X, 2);

        // Another font, another language or another text is its own shape.
        book.Measure("Einstellungen", "NotoSansThai-Bold", 20);
        book.Measure("Einstellungen", null, 20, "de");
        book.Measure("Einstellung", null, 20);
        // One shape from the loop plus one for each of the three calls above; measuring at size 40
        // added none.
        Assert.Equal(before + 4, book.shapeCount);
    }

    [Fact]
    public void Lines_are_measured_apart_and_an_unknown_font_falls_back_to_the_shelf()
    {
        var one = book.Measure("我们会使用您的数据", null, 20);
        var two = book.Measure("我们会使用您的数据\n请阅读", null, 20);
        // The second line is the shorter one, and the width is that of the widest line, so adding
        // it changes only the height.
        Assert.Equal(one.X, two.X, 3);
        Assert.Equal(FontBook.LineHeight(20, 2), two.Y);

        var shaped = book.Shape("Play", "NoSuchFont", null);
        // The fallback must still find every glyph, and the log must name the font that was not
        // found.
        Assert.Equal(0, shaped.missing);
        Assert.Contains(log.Lines, l => l.Contains("NoSuchFont", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Play", null)]
    [InlineData("ข้อกำหนด", "NotoSansThai-Bold")]
    [InlineData("المستوى 12", null)]
    [InlineData("सेटिंग्स", null)]
    public void A_line_is_drawn_where_its_shape_says_with_nothing_cut_off(string text, string? font)
    {
        var shaped = book.Shape(text, font);
        // Shapes are kept in units of the em, so this factor turns positions and advances into
        // pixels for the size 32.
        var em = shaped.EmPixels(32);
        var picture = TextRaster.Draw(shaped.lines[0], em);
        Assert.NotNull(picture);

        // The picture starts at the pen and spans the advance (give or take the side bearings), and its ink
        // stands on the baseline: above it for every script, and never touching the picture's edge.
        Assert.InRange(picture.left, -4, 3);
        Assert.InRange(picture.left + picture.width, shaped.lines[0].advance * em - 3, shaped.lines[0].advance * em + 6);
        // The top is measured from the baseline and is negative upwards, so the ink must rise more
        // than 0.4 em above it.
        Assert.True(picture.top < -em * 0.4f);
        Assert.Contains(picture.coverage, a => a > 200);
        for (var x = 0; x < picture.width; x++)
        {
            // Coverage is stored row by row. The first and the last row must be blank, as ink
            // there would mean the glyphs were cut off.
            Assert.Equal(0, picture.coverage[x]);
            Assert.Equal(0, picture.coverage[(picture.height - 1) * picture.width + x]);
        }
    }

    [Fact]
    public void An_empty_line_has_no_picture()
    {
        // Two line breaks in a row give three lines, the middle one empty. Its picture is null, so
        // callers must allow for that.
        var shaped = book.Shape("Play\n\nAgain", null);
        Assert.Equal(3, shaped.lines.Length);
        Assert.Null(TextRaster.Draw(shaped.lines[1], 20));
        Assert.NotNull(TextRaster.Draw(shaped.lines[2], 20));
    }

    /// <summary>
    /// Looks up the glyph a character has before any shaping. A shaped run that holds a different
    /// one shows that the shaper replaced it.
    /// </summary>
    private static ushort Glyph(FontFace face, char c)
    {
        Assert.True(face.font.TryGetGlyph(c, out var glyph));
        return (ushort)glyph;
    }
}
