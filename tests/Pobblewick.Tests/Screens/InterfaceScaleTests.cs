using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// The interface size on the real windows of the screens tool: a window grows with the size the player chose, by
/// no more than that, and stays whole on the 540 x 960 screen, its title ribbon and close button included; at
/// the largest size no label spills out of its box or off the screen.
/// </summary>
[Collection(nameof(ScreenWalk))]
public class InterfaceScaleTests
{
    private static readonly int[] Percents = [100, 125, 150];

    /// <summary>Screen, then the window's frame (a path below the first object of that name).</summary>
    public static TheoryData<string, string> Windows => new()
    {
        { "quit", "QuitWindow/Frame" },
        { "pause", "PauseWindow/Frame" },
        { "settings", "SettingWindow/Frame" },
        { "language", "LanguageWindow/Frame" },
        { "coin_short", "CoinShortWindow/Frame" },
        { "clear", "ClearWindow/Frame" },
        { "replays", "ReplaysWindow/Frame" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_grows_with_the_chosen_size_but_stays_whole_on_the_screen(string screen, string frame)
    {
        var widths = new float[Percents.Length];
        for (var i = 0; i < Percents.Length; i++)
        {
            var k = i;
            ScreenWalk.Play(screen, LanguageManager.EnglishIndex, s => s.SetInt(UIManager.InterfaceScaleKey, Percents[k]), scene =>
            {
                var f = Find(scene, frame);
                var (min, max) = Whole(f);
                Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= 540 && max.Y <= 960,
                    $"{screen} at {Percents[k]} %: from ({min.X:0}, {min.Y:0}) to ({max.X:0}, {max.Y:0}), off the 540 x 960 screen");
                var b = UIRect.Of(f.gameObject).screenBounds;
                widths[k] = b.max.X - b.min.X;
            });
        }

        for (var i = 1; i < Percents.Length; i++)
        {
            Assert.True(widths[i] <= (widths[0] * Percents[i] / 100f) + 0.5f, $"{screen}: {widths[i]:0} wide at {Percents[i]} %, more than {Percents[i]} % of {widths[0]:0}");
        }

        // The small windows have room to grow; the tall ones at least keep their size.
        Assert.True(widths[1] >= widths[0] - 0.5f && widths[2] >= widths[1] - 0.5f, $"{screen}: widths {string.Join(", ", widths.Select(w => w.ToString("0")))}");
    }

    [Theory]
    [InlineData("quit", "QuitWindow/Frame")]
    [InlineData("pause", "PauseWindow/Frame")]
    [InlineData("coin_short", "CoinShortWindow/Frame")]
    public void A_narrow_window_takes_the_125_step_as_far_as_the_screen_s_width_allows(string screen, string frame)
    {
        float Width(int percent)
        {
            var w = 0f;
            ScreenWalk.Play(screen, LanguageManager.EnglishIndex, s => s.SetInt(UIManager.InterfaceScaleKey, percent), scene =>
            {
                var b = UIRect.Of(Find(scene, frame).gameObject).screenBounds;
                w = b.max.X - b.min.X;
            });
            return w;
        }

        // 420 wide with its close button 8 past each side, on 540 less 6 either side: 528 / 436 of its size.
        Assert.InRange(Width(125) / Width(100), 1.2f, 1.25f + 0.001f);
    }

    /// <summary>Screen, then a label in a window whose box has room to spare.</summary>
    public static TheoryData<string, string> RoomyLabels => new()
    {
        { "quit", "QuitWindow/Frame/Question" },
        { "pause", "PauseWindow/Frame/Header/Title" },
        { "settings", "SettingWindow/Frame/SwitchRow_0/SwitchLabel" },
        { "coin_short", "CoinShortWindow/Frame/Buttons/CoinShortOKButton/Text" },
    };

    /// <summary>
    /// Where the screen's width stops a window short of the chosen size, its text still takes the rest where its
    /// box has room: the letters grow with every step, up to the chosen size and no further.
    /// </summary>
    [Theory]
    [MemberData(nameof(RoomyLabels))]
    public void Text_in_a_capped_window_grows_with_every_step_where_its_box_has_room(string screen, string path)
    {
        var drawn = new float[Percents.Length];
        var built = 0f;
        for (var i = 0; i < Percents.Length; i++)
        {
            var k = i;
            ScreenWalk.Play(screen, LanguageManager.EnglishIndex, s => s.SetInt(UIManager.InterfaceScaleKey, Percents[k]), scene =>
            {
                var label = Find(scene, path).gameObject.GetComponent<Label>()!;
                var frame = ShownLabels.Draw(scene);
                var (_, command) = ShownLabels.Of(scene, frame).Single(l => ReferenceEquals(l.label, label));
                drawn[k] = frame[command].fontSize;
                built = label.fontSize;
            });
        }

        Assert.Equal(built, drawn[0], 1);
        for (var i = 1; i < Percents.Length; i++)
        {
            Assert.True(drawn[i] > drawn[i - 1] + 0.5f && drawn[i] <= (built * Percents[i] / 100f) + 0.1f,
                $"{path}: letters {string.Join(", ", drawn.Select(d => d.ToString("0.0")))} px at {string.Join(", ", Percents)} % of {built:0}");
        }
    }

    /// <summary>English, German, Japanese and Arabic: the longest words, the widest script and the mirrored one.</summary>
    private static readonly int[] Languages = [LanguageManager.EnglishIndex, 6, 3, LanguageManager.ArabicIndex];

    public static TheoryData<string> ScreenNames => new(ScreenWalk.Names);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void At_150_percent_no_label_spills_out_of_its_box_or_off_the_screen(string screen)
    {
        ScreenWalk.Play(screen, Languages[0], s => s.SetInt(UIManager.InterfaceScaleKey, 150), scene =>
        {
            var lm = scene.FindComponent<LanguageManager>(true)!;
            var problems = new List<string>();
            foreach (var language in Languages)
            {
                if (language != Languages[0])
                {
                    lm.LanguageSet(language);
                }

                ScreenLabelTests.Check(scene, language, null, problems);
                foreach (var (label, command) in ShownLabels.Of(scene, ShownLabels.Draw(scene)))
                {
                    if (!InScaledWindow(label.transform))
                    {
                        continue;
                    }

                    var (min, max) = label.rectTransform.screenBounds;
                    if (min.X < -0.5f || min.Y < -0.5f || max.X > 540.5f || max.Y > 960.5f)
                    {
                        problems.Add($"{LanguageManager.Tags[language]} {ShownLabels.PathOf(label)} '{label.text}' from ({min.X:0}, {min.Y:0}) to ({max.X:0}, {max.Y:0}), off the screen");
                    }
                }
            }

            Assert.True(problems.Count == 0, screen + " at 150 %:\n" + string.Join("\n", problems.Distinct()));
        });
    }

    /// <summary>The screen box of a window's frame with its title ribbon and its close button.</summary>
    private static (Vector2 min, Vector2 max) Whole(Transform frame)
    {
        var (min, max) = UIRect.Of(frame.gameObject).screenBounds;
        foreach (var t in Below([frame]))
        {
            if (t.gameObject.GetComponent<UIRect>() is { } r && (t.gameObject.name == "Header" || (t.gameObject.GetComponent<Button>() != null && t.gameObject.name.EndsWith("BackButton", StringComparison.Ordinal))))
            {
                var b = r.screenBounds;
                min = Vector2.Min(min, b.min);
                max = Vector2.Max(max, b.max);
            }
        }

        return (min, max);
    }

    private static bool InScaledWindow(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<InterfaceScaled>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private static Transform Find(Scene scene, string path)
    {
        var cut = path.IndexOf('/', StringComparison.Ordinal);
        var head = path[..cut];
        foreach (var t in Below(scene.Roots.Select(r => r.transform)))
        {
            if (t.gameObject.name == head && t.gameObject.activeInHierarchy && t.Find(path[(cut + 1)..]) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException("No shown " + path);
    }

    private static IEnumerable<Transform> Below(IEnumerable<Transform> roots)
    {
        foreach (var r in roots)
        {
            yield return r;
            foreach (var c in Below(r.Children))
            {
                yield return c;
            }
        }
    }
}
