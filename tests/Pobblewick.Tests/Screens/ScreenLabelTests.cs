using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// Every label of every screen the screens tool reaches, played on the real scene: each screen in English, in Japanese
/// and in one of the other languages (in turn), each label showing a text of that language's column, so that a text
/// written in code rather than read from a row, or left in English, shows up; then, switched in place through all
/// eighteen languages, every label the text table fills must fit its box at a
/// readable size, measured by the desktop's own shaper, and stand out from what is drawn behind it.
/// </summary>
[Collection(nameof(ScreenWalk))]
public class ScreenLabelTests
{
    private static readonly int[] NotEnglish = Enumerable.Range(0, LanguageManager.Columns.Count).Where(n => n != LanguageManager.EnglishIndex).ToArray();

    public static TheoryData<string> ScreenNames => new(ScreenWalk.Names);

    private const int Japanese = 3;

    /// <summary>Each screen in English, in Japanese and in its turn's language.</summary>
    public static TheoryData<string, int> ScreensAndLanguages()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in ScreenWalk.Names)
        {
            foreach (var language in new[] { LanguageManager.EnglishIndex, Japanese, LanguageFor(screen) }.Distinct())
            {
                data.Add(screen, language);
            }
        }

        return data;
    }

    private static int LanguageFor(string screen) => NotEnglish[ScreenWalk.Names.ToList().IndexOf(screen) % NotEnglish.Length];

    [Theory]
    [MemberData(nameof(ScreensAndLanguages))]
    public void Every_text_on_the_screen_comes_from_the_text_table(string screen, int language)
    {
        var table = TableTexts.Of(language);
        ScreenWalk.Play(screen, language, scene =>
        {
            var version = scene.FindComponent<GameManager>(true)!.versionLabel;
            var support = scene.FindComponent<Pobblewick.Game.Services.SupportWindow>(true);
            var player = scene.services.gameServices.playerName;
            var keyNames = scene.FindComponent<ControlsWindow>(true)?.keyLabels ?? [];
            var foreign = new List<string>();
            var shown = ShownLabels.Of(scene, ShownLabels.Draw(scene));
            Assert.NotEmpty(shown);
            foreach (var (label, _) in shown)
            {
                // The version is a build's name, not a word.
                if (ReferenceEquals(label, version))
                {
                    continue;
                }

                // The support mail is the template the support desk reads, the same English in every language; its
                // address is a setting.
                if (support != null && (ReferenceEquals(label, support.mailText) || ReferenceEquals(label, support.addressLabel)))
                {
                    continue;
                }

                // A key's name in the Controls window is what the keyboard calls it (Enter, F11), not a word of the game's.
                if (Array.IndexOf(keyNames, label) >= 0)
                {
                    continue;
                }

                // The daily bonus countdown's long line is the same English line in every language by design.
                if (label.text.StartsWith("DAILY BONUS IN ", StringComparison.Ordinal))
                {
                    continue;
                }

                // What a field holds is the player's (a file name they type), not a word of the game's.
                if (label.transform.parent?.gameObject.GetComponent<InputField>() is { } field && ReferenceEquals(field.textComponent, label))
                {
                    continue;
                }

                // A player's name on a board is theirs, not a word of the game's; in a format it fills the format's place.
                var text = player.Length > 0 ? label.text.Replace(player, string.Empty, StringComparison.Ordinal) : label.text;
                if (!table.Holds(text) && !table.Holds(label.text))
                {
                    foreign.Add($"{ShownLabels.PathOf(label)}: '{label.text}'");
                }
            }

            Assert.True(foreign.Count == 0, $"{screen} in {LanguageManager.Tags[language]}:\n" + string.Join("\n", foreign));
        });
    }

    /// <summary>The least contrast ratio of letters to what is right behind them (the outline, when the label has one).</summary>
    private const double MinimumContrast = 4.5;

    /// <summary>A label may shrink to fit, but not below this share of its size nor below <see cref="SmallestSize"/> UI units.</summary>
    private const float MinimumKept = 0.55f;
    private const float SmallestSize = 11f;

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void Every_label_on_the_screen_fits_its_box_and_reads_against_its_background_in_every_language(string screen)
    {
        var language = LanguageFor(screen);
        ScreenWalk.Play(screen, language, scene =>
        {
            var problems = new List<string>();
            var lm = scene.FindComponent<LanguageManager>(true)!;
            var rows = new HashSet<Label>(lm.gameText.Where(l => l != null)!, ReferenceEqualityComparer.Instance);
            Check(scene, language, null, problems);
            for (var num = 0; num < LanguageManager.Columns.Count; num++)
            {
                if (num != language)
                {
                    lm.LanguageSet(num);
                    Check(scene, num, rows, problems);
                }
            }

            Assert.True(problems.Count == 0, screen + ":\n" + string.Join("\n", problems.Distinct()));
        });
    }

    /// <summary>Fit and contrast of the shown labels (only those of <paramref name="only"/> when given).</summary>
    internal static void Check(Scene scene, int language, HashSet<Label>? only, List<string> problems)
    {
        var frame = ShownLabels.Draw(scene);
        var backdrop = new Backdrop(frame, scene.mainCamera?.backgroundColor ?? Color.black);
        var fonts = ScreenWalk.Fonts.Value;
        var tag = LanguageManager.Tags[language];
        foreach (var (label, command) in ShownLabels.Of(scene, frame))
        {
            ref readonly var drawn = ref frame[command];
            if ((only != null && !only.Contains(label)) || backdrop.Covered(new Vector2(drawn.x + (drawn.width / 2), drawn.y + (drawn.height / 2)), command))
            {
                continue;
            }

            var where = $"{tag} {ShownLabels.PathOf(label)} '{label.text}'";
            var box = label.rectTransform.size;
            var size = label.effectiveFontSize;
            var lines = label.Lines;
            var widest = lines.Max(l => fonts.Measure(l, label.font, size, label.language).X);
            var tall = size * label.lineSpacing * lines.Count;
            if (widest > box.X + 1 || tall > (box.Y * 1.02f) + 1)
            {
                problems.Add($"{where}: {widest:0} x {tall:0} does not fit {box.X:0} x {box.Y:0}");
            }
            else if (size < Math.Min(label.fontSize, Math.Max(SmallestSize, label.fontSize * MinimumKept)) - 0.01f)
            {
                problems.Add($"{where}: shrunk to {size:0.0} of {label.fontSize:0}");
            }

            var ink = label.color;
            var contrast = label.outlineColor.a >= 0.9f && label.outlineWidth >= 1.5f
                ? Backdrop.Contrast(ink, label.outlineColor)
                : Worst(frame[command], ink, backdrop, command, fonts);
            if (contrast < MinimumContrast)
            {
                problems.Add($"{where}: contrast {contrast.ToString("0.0", CultureInfo.InvariantCulture)}");
            }
        }
    }

    /// <summary>The lowest contrast of the letters against the backdrop over the middle band of the text's line.</summary>
    private static double Worst(in DrawCommand c, Color ink, Backdrop backdrop, int command, Pobblewick.Desktop.FontBook fonts)
    {
        var width = Math.Min(c.width, fonts.Measure(c.text!, c.font, c.fontSize, c.language).X);
        var left = c.align switch
        {
            TextAlign.Left => c.x,
            TextAlign.Right => c.x + c.width - width,
            _ => c.x + ((c.width - width) / 2),
        };
        var middle = c.verticalAlign switch
        {
            TextAlign.Left => c.y + (c.fontSize / 2),
            TextAlign.Right => c.y + c.height - (c.fontSize / 2),
            _ => c.y + (c.height / 2),
        };
        var worst = double.MaxValue;
        for (var i = 0; i <= 8; i++)
        {
            for (var j = -1; j <= 1; j++)
            {
                var p = new Vector2(left + (width * (0.05f + (0.9f * i / 8f))), middle + (j * c.fontSize * 0.2f));
                worst = Math.Min(worst, Backdrop.Contrast(ink, backdrop.At(p, command)));
            }
        }

        return worst;
    }
}
