using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Where wrapped labels break their lines in each script, and when they shrink instead.</summary>
public class LabelWrapTests
{
    // The headless measure gives every letter 0.52 of the size: at size 10, n letters are 5.2 n wide.
    private static Label Wrapped(string text, int lettersWide, float height = 200)
    {
        var ui = new UITestScene();
        var label = new GameObject(ui.scene, "msg", ui.root).AddComponent<Label>();
        label.rectTransform.sizeDelta = new Vector2((lettersWide * 5.2f) + 0.1f, height);
        label.fontSize = 10;
        label.text = text;
        label.wrap = true;
        ui.Wake();
        return label;
    }

    [Theory]
    [InlineData("aaaa bbbb cccc dd", 10, new[] { "aaaa bbbb", "cccc dd" })]
    [InlineData("abcdefghij", 5, new[] { "abcdefghij" })] // a word with no break stays whole
    [InlineData("これはテストです", 5, new[] { "これはテス", "トです" })] // between kana
    [InlineData("漢字と仮名", 2, new[] { "漢字", "と仮", "名" })] // between ideographs
    [InlineData("です。", 2, new[] { "で", "す。" })] // never before a full stop
    [InlineData("とちょ", 2, new[] { "と", "ちょ" })] // never before a small kana
    [InlineData("あ「い」", 2, new[] { "あ", "「い」" })] // never after an opening bracket, nor before a closing one
    [InlineData("コイン3枚", 4, new[] { "コイン3", "枚" })]
    [InlineData("กขค งจฉ", 4, new[] { "กขค", "งจฉ" })] // Thai breaks at its spaces first
    [InlineData("กขคงจฉ", 4, new[] { "กขคง", "จฉ" })] // and between letters only as a last resort
    [InlineData("กากา", 3, new[] { "กา", "กา" })] // never before a following vowel
    [InlineData("เกเก", 3, new[] { "เก", "เก" })] // never after a leading vowel
    [InlineData("กิกิ", 3, new[] { "กิ", "กิ" })] // never before a mark above
    [InlineData("hello مرحبا بكم", 6, new[] { "hello", "مرحبا", "بكم" })]
    public void Lines_break_where_the_script_allows(string text, int lettersWide, string[] expected)
    {
        Assert.Equal(expected, Wrapped(text, lettersWide).Lines);
    }

    [Fact]
    public void A_wrapped_label_shrinks_only_when_its_lines_still_do_not_fit()
    {
        // Eight kana in a box four letters wide: two lines of 11.5 each fit a box 30 high at full size.
        var roomy = Wrapped("これはテストです", 4, 30);
        roomy.shrinkToFit = true;
        Assert.Equal(10f, roomy.effectiveFontSize);
        Assert.Equal(2, roomy.Lines.Count);

        var low = Wrapped("これはテストです", 4, 15);
        low.shrinkToFit = true;
        low.minFontSize = 6;
        Assert.InRange(low.effectiveFontSize, 6f, 9.99f);
        Assert.True(low.effectiveFontSize * low.lineSpacing * low.Lines.Count <= 15.01f);
    }
}
