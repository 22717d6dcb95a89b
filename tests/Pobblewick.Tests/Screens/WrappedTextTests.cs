/*
 * Draws real screens through ScreenWalk and judges the finished layout of their labels: number of
 * lines, effective font size, width of each line and total height. One test finds a single label
 * by the end of its path; the other walks through the booster hints of one scene, showing one at a
 * time. Widths are measured with the walk's shared fonts at the effective size, so a line that
 * only fits after shrinking is judged at its shrunken size, and the shrinking is limited by a
 * check of its own.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Screens;

/// <summary>Long lines wrap within their box at (nearly) full size instead of shrinking.</summary>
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
            // Single makes the path suffix a precondition: no shown label, or two of them, ending
            // with it stops the test before any layout check.
            var label = ShownLabels.Of(scene, ShownLabels.Draw(scene)).Select(s => s.label).Single(l => ShownLabels.PathOf(l).EndsWith(path, StringComparison.Ordinal));
            var fonts = ScreenWalk.Fonts.Value;
            var box = label.rectTransform.size;
            var where = $"{ShownLabels.PathOf(label)} '{label.text}'";

            Assert.True(label.Lines.Count > 1, where + " is one line");
            // A label of size 40 may go down to 34 and no further.
            Assert.True(label.effectiveFontSize >= label.fontSize * 0.85f, $"{where} shrank to {label.effectiveFontSize:0.0} of {label.fontSize:0}");
            Assert.All(label.Lines, l => Assert.True(fonts.Measure(l, label.font, label.effectiveFontSize, label.language).X <= box.X + 1, $"{where}: '{l}' is wider than {box.X:0}"));
            Assert.True(label.effectiveFontSize * label.lineSpacing * label.Lines.Count <= (box.Y * 1.02f) + 1, where + " is taller than its box");
        });
    }

    /// <summary>The booster hints over the launcher in the languages with the longest of them: German, Russian, Malay.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_booster_hints_wrap_within_their_strip_instead_of_shrinking(int language)
    {
        ScreenWalk.Play("booster_hint", language, scene =>
        {
            var hints = scene.FindComponent<Pobblewick.Game.Shooter.BubbleShooter>(true)!.specialBubbleTutorial;
            var fonts = ScreenWalk.Fonts.Value;
            var twoLines = 0;
            for (var k = 0; k < hints.Length; k++)
            {
                // Only hint k stays active, and the step follows the switch, so the bounds read
                // below belong to a frame in which this hint is the one shown.
                for (var i = 0; i < hints.Length; i++)
                {
                    hints[i]!.SetActive(i == k);
                }

                scene.Step();
                var strip = UIRect.Of(hints[k]!).screenBounds;
                var label = hints[k]!.GetComponentInChildren<Label>()!;
                var box = label.rectTransform.size;
                var (min, max) = label.rectTransform.screenBounds;
                var where = $"hint {k} '{label.text}'";
                Assert.True(min.X >= strip.min.X && min.Y >= strip.min.Y && max.X <= strip.max.X && max.Y <= strip.max.Y, where + "'s box leaves its strip");
                Assert.True(label.effectiveFontSize >= label.fontSize * 0.8f, $"{where} shrank to {label.effectiveFontSize:0.0} of {label.fontSize:0}");
                Assert.All(label.Lines, l => Assert.True(fonts.Measure(l, label.font, label.effectiveFontSize, label.language).X <= box.X + 1, $"{where}: '{l}' is wider than {box.X:0}"));
                Assert.True(label.effectiveFontSize * label.lineSpacing * label.Lines.Count <= (box.Y * 1.02f) + 1, where + " is taller than its box");
                twoLines += label.Lines.Count > 1 ? 1 : 0;
            }

            // Without this the test would also pass with hints that all fit on one line, and would
            // prove nothing about wrapping.
            Assert.True(twoLines > 0, "no hint took a second line");
        });
    }
}
