/*
 * Plays real screens headless and checks where things land in English and in Arabic. The
 * table-driven tests hand a screen name and object paths to ScreenWalk.Play, which builds a fresh
 * scene in the given language and passes it, settled, to the lambda holding the assertions. Paths
 * are resolved by At, which searches the tree that Below walks, and positions are then compared in
 * screen coordinates. The band test runs in English only and measures vertical gaps instead of
 * sides. Sharing the ScreenWalk collection keeps these tests from running at the same time as the
 * other screen walks.
 */
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// The windows read from the right in Arabic: what stands first in a row in English (a button pair's first
/// button, a settings row's icon, a checkbox before its sentence) stands on the right, and names that start
/// beside their icon are aligned to the right.
/// </summary>
[Collection(nameof(ScreenWalk))]
public class MirroringTests
{
    /// <summary>Screen, then two objects (a path below the first object of that name) in English reading order.</summary>
    public static TheoryData<string, string, string> Pairs => new()
    {
        { "settings", "SwitchRow_0/Icon", "SwitchRow_0/Switch_0" },
        { "settings", "SwitchRow_0/SwitchLabel", "SwitchRow_0/Switch_0" },
        { "settings", "LanguageAndSupport/LanguageButton", "LanguageAndSupport/SupportButton" },
        { "consent_ko", "AgreeRow_0/AgreeToggle_0", "AgreeRow_0/AgreeLabel" },
        { "consent_ko", "AgreeRow_1/AgreeToggle_1", "AgreeRow_1/AgreeLabel" },
        { "achievements", "AchievementRow/Content/Icon", "AchievementRow/Content/CheckSlot" },
        { "achievements", "AchievementRow/Content/Number", "AchievementRow/Content/Text" },
        { "clear", "ClearRetryButton", "ClearNextButton" },
        { "fail", "FailHomeButton", "FailRetryButton" },
        { "coin_short", "CoinShortGetButton", "CoinShortOKButton" },
        { "support_mail", "SupportCopyButton", "SupportOpenMailButton" },
        { "settings", "Header", "SettingWindowBackButton" },
        { "settings", "InterfaceScaleRow/Icon", "InterfaceScaleRow/InterfaceScaleButton" },
        { "settings", "ReplaysAndControls/ReplaysButton", "ReplaysAndControls/ControlsButton" },
        { "clear", "Header", "ClearWindowBackButton" },
        { "quit", "QuitButton", "QuitWindowBackButton" },
        { "rate", "RateButton", "RateWindowBackButton" },
        { "language", "Language_0", "Language_1" },
        { "replays", "ReplayRow/Info", "ReplayRow/Buttons" },
        { "replays", "ReplayRow/Info/ScoreLine/Score", "ReplayRow/Info/ScoreLine/Star0" },
        { "replay_export_exists", "ExportReplaceButton", "ExportCancelButton" },
        { "fail", "FailBubble", "FailWindowBackButton" },
        { "settings", "LanguageAndSupport/SupportButton/Icon", "LanguageAndSupport/SupportButton/Text" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void What_comes_first_in_English_stands_on_the_right_in_Arabic(string screen, string first, string second)
    {
        // English acts as the control: a row naming its two objects in the wrong order already
        // fails there, before Arabic is tried.
        foreach (var (language, firstOnLeft) in new[] { (LanguageManager.EnglishIndex, true), (LanguageManager.ArabicIndex, false) })
        {
            ScreenWalk.Play(screen, language, scene =>
            {
                // Centres are compared, not edges, so objects of different widths, or ones that
                // overlap such as a wide header and a small button, still have a clear order.
                // Equal centres fail in both languages because both comparisons are strict.
                var a = UIRect.Of(At(scene, first)).screenCenter.X;
                var b = UIRect.Of(At(scene, second)).screenCenter.X;
                Assert.True(firstOnLeft ? a < b : a > b, $"{screen} in {LanguageManager.Tags[language]}: {first} at x {a:0}, {second} at x {b:0}");
            });
        }
    }

    /// <summary>
    /// Screen, then the label whose drawn alignment is checked: left in English, right in Arabic.
    /// </summary>
    public static TheoryData<string, string> StartAligned => new()
    {
        { "settings", "SwitchRow_1/SwitchLabel" },
        { "consent_ko", "AgreeRow_0/AgreeLabel" },
        { "achievements", "AchievementRow/Content/Text/Name" },
        { "replays", "ReplayRow/Info/Level" },
        { "settings", "InterfaceScaleRow/SwitchLabel" },
    };

    [Theory]
    [MemberData(nameof(StartAligned))]
    public void A_name_beside_its_icon_is_aligned_to_the_reading_start(string screen, string label)
    {
        foreach (var (language, align) in new[] { (LanguageManager.EnglishIndex, TextAlign.Left), (LanguageManager.ArabicIndex, TextAlign.Right) })
        {
            ScreenWalk.Play(screen, language, scene => Assert.Equal(align, At(scene, label).GetComponent<Label>()!.drawnAlignment));
        }
    }

    [Fact]
    public void The_clear_window_s_Next_arrow_points_the_way_the_language_reads()
    {
        foreach (var (language, right) in new[] { (LanguageManager.EnglishIndex, true), (LanguageManager.ArabicIndex, false) })
        {
            ScreenWalk.Play("clear", language, scene =>
            {
                // The flip is read from the draw commands, so the test sees what reaches the
                // screen and not just a setting on the icon.
                var frame = ShownLabels.Draw(scene);
                var icon = At(scene, "ClearNextButton/Icon").GetComponent<Image>()!;
                // Matching is by sprite reference, and Single fails unless exactly one command
                // draws it. A second image using the same sprite on this screen would therefore
                // break the test even if the arrow were right.
                var drawn = Assert.Single(frame, c => ReferenceEquals(c.sprite, icon.sprite));
                // The sprite is drawn as it is in English, where right is true and flipX must be
                // false, and mirrored in Arabic.
                Assert.Equal(!right, drawn.flipX);
            });
        }
    }

    /// <summary>Screen, then the row before and the row after the terms/privacy band (none: the window's foot), which has nothing to show here.</summary>
    public static TheoryData<string, string, string> EmptyBands => new()
    {
        { "settings", "SettingWindow/Frame/ReplaysAndControls", "" },
        { "consent_eu", "GdprWindowEU/Frame/Body", "GdprWindowEU/Frame/AcceptButton" },
        { "consent_ko", "GdprWindowKO/Frame/AgreeRow_1", "GdprWindowKO/Frame/AcceptButton" },
    };

    /// <summary>No web page is set up, so the band of their buttons takes no room: the rows around it are one spacing apart.</summary>
    [Theory]
    [MemberData(nameof(EmptyBands))]
    public void A_band_with_nothing_to_show_leaves_no_gap(string screen, string above, string below)
    {
        ScreenWalk.Play(screen, LanguageManager.EnglishIndex, scene =>
        {
            var upper = UIRect.Of(At(scene, above)).screenBounds;
            // The column is taken from the upper row's parent, so the path in the table must name
            // a direct child of the layout column. The band, named Links, must be a direct child
            // of it too.
            var column = At(scene, above).transform.parent!.gameObject.GetComponent<LayoutColumn>()!;
            var frame = UIRect.Of(column.gameObject);
            // Padding and spacing are in layout units while the bounds are in screen pixels; this
            // is the pixels per unit. A frame 400 units wide covering 300 pixels would give 0.75,
            // making a spacing of 20 units a gap of 15 pixels.
            var scale = (frame.screenBounds.max.X - frame.screenBounds.min.X) / frame.size.X;
            // Guards the premise: with a page set up the band would have an active button and take
            // room, and the gap measured below would mean something else.
            Assert.False(column.transform.Find("Links")!.Children.Any(c => c.gameObject.activeSelf), "a page is set up");
            // With no row below, the upper row is the last visible one, so only the column's
            // bottom padding may separate it from the frame's lower edge. Screen y grows
            // downwards, hence max.Y is the lower edge.
            if (below.Length == 0)
            {
                Assert.Equal(column.padding.bottom * scale, frame.screenBounds.max.Y - upper.max.Y, 1);
            }
            else
            {
                Assert.Equal(column.spacing * scale, UIRect.Of(At(scene, below)).screenBounds.min.Y - upper.max.Y, 1);
            }
        });
    }

    /// <summary>The object at <paramref name="path"/>, whose first name is looked for anywhere in the scene (shown ones first).</summary>
    private static GameObject At(Scene scene, string path)
    {
        // Splits at the first slash: "SwitchRow_0/Icon" gives the head "SwitchRow_0" and leaves
        // "Icon" to be found below it. Without a slash, cut is -1 and the whole path is the name.
        var cut = path.IndexOf('/', StringComparison.Ordinal);
        var head = cut < 0 ? path : path[..cut];
        // Several objects can share a name, as list rows do. The sort is stable, so active ones
        // come first and ties keep tree order; a candidate lacking the rest of the path is passed
        // over for the next.
        foreach (var go in Below(scene.Roots).Where(g => g.name == head).OrderByDescending(g => g.activeInHierarchy))
        {
            var found = cut < 0 ? go.transform : go.transform.Find(path[(cut + 1)..]);
            if (found != null)
            {
                return found.gameObject;
            }
        }

        throw new InvalidOperationException("No " + path);
    }

    /// <summary>
    /// Depth first, each parent before its children. Inactive objects are included, which is why At
    /// has to sort.
    /// </summary>
    private static IEnumerable<GameObject> Below(IEnumerable<GameObject> roots)
    {
        foreach (var r in roots)
        {
            yield return r;
            foreach (var c in Below(r.transform.Children.Select(t => t.gameObject)))
            {
                yield return c;
            }
        }
    }
}
