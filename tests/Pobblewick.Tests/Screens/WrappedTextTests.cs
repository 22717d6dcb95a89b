using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Screens;

/// <summary>Long lines in Japanese wrap within their box at full size instead of shrinking.</summary>
[Collection(nameof(ScreenWalk))]
public class WrappedTextTests
{
    private const int Japanese = 3;

    [Theory]
    [InlineData("support_mail", Japanese, "SupportOpenMailButton/Text")]
    [InlineData("coin_short", Japanese, "CoinShortWindow/Frame/Body")]
    public void A_long_line_wraps_in_its_box_at_its_own_size(string screen, int language, string path)
    {
        ScreenWalk.Play(screen, language, scene =>
        {
            var label = ShownLabels.Of(scene, ShownLabels.Draw(scene)).Select(s => s.label).Single(l => ShownLabels.PathOf(l).EndsWith(path, StringComparison.Ordinal));
            var fonts = ScreenWalk.Fonts.Value;
            var box = label.rectTransform.size;
            var where = $"{ShownLabels.PathOf(label)} '{label.text}'";

            Assert.True(label.Lines.Count > 1, where + " is one line");
            Assert.True(label.effectiveFontSize >= label.fontSize * 0.85f, $"{where} shrank to {label.effectiveFontSize:0.0} of {label.fontSize:0}");
            Assert.All(label.Lines, l => Assert.True(fonts.Measure(l, label.font, label.effectiveFontSize, label.language).X <= box.X + 1, $"{where}: '{l}' is wider than {box.X:0}"));
            Assert.True(label.effectiveFontSize * label.lineSpacing * label.Lines.Count <= (box.Y * 1.02f) + 1, where + " is taller than its box");
        });
    }
}
