/*
 * Lays out rows and columns of plain rectangles in a headless scene and checks where the children
 * end up on screen. Most tests call Build, which makes a group with children and wakes the scene,
 * then change settings and step the scene so the layout runs before Left and Top read the results.
 * Two tests build their own scene for a different tree or direction, and one calls Arrange
 * directly to catch what it throws. Each build makes a new UITestScene, so tests share no state.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Rows and columns that place their children, mirror for right-to-left and lay out again on change.</summary>
public class LayoutGroupTests
{
    // A 400 x 100 group whose left edge is at canvas x 70 and top edge at canvas y 530 (screen y 430).
    private static (UITestScene ui, T group, UIRect[] kids) Build<T>(float[] widths, float height = 40)
        where T : LayoutGroup, new()
    {
        var ui = new UITestScene();
        // Rect pins the group by its centre, so it runs from x 70 to x 470; expected left edges
        // count up from 70 or back from 470.
        var g = ui.Rect("Group", new Vector2(270, 480), new Vector2(400, 100));
        var group = g.gameObject.AddComponent<T>();
        var kids = new UIRect[widths.Length];
        for (var i = 0; i < widths.Length; i++)
        {
            kids[i] = ui.Rect("Kid" + i, Vector2.Zero, new Vector2(widths[i], height), g.transform);
        }

        // Callers set their options after this wake, so the next Step has to pick those changes
        // up.
        ui.Wake();
        return (ui, group, kids);
    }

    private static float Left(UIRect r) => r.screenBounds.min.X;

    /// <summary>
    /// Screen y grows downwards, so the smaller y is the top edge.
    /// </summary>
    private static float Top(UIRect r) => r.screenBounds.min.Y;

    [Fact]
    public void A_row_places_children_in_order_with_spacing_inside_the_padding()
    {
        var (ui, row, kids) = Build<LayoutRow>([100, 50, 80]);
        row.spacing = 10;
        // The first value insets the left side and the third the top: 70 + 20 = 90 for the first
        // child and 430 + 5 = 435 for the tops.
        row.padding = new LayoutPadding(20, 0, 5, 0);
        row.alignment = LayoutAlign.Start;
        row.verticalAlignment = LayoutAlign.Start;
        ui.scene.Step();

        // Each left edge is the previous one plus that child's width and the spacing: 90 + 100 +
        // 10 = 200, then 200 + 50 + 10 = 260.
        Assert.Equal([90f, 200f, 260f], kids.Select(Left));
        Assert.All(kids, k => Assert.Equal(435f, Top(k), 3));
    }

    /// <summary>
    /// Compares the two directions with each other instead of with fixed positions. Top edges must
    /// match child by child, so a mirrored column keeps its order from top to bottom.
    /// </summary>
    [Theory]
    [InlineData(LayoutAlign.Start)]
    [InlineData(LayoutAlign.Center)]
    [InlineData(LayoutAlign.End)]
    public void Right_to_left_mirrors_a_row_and_a_column_about_the_group_centre(LayoutAlign align)
    {
        foreach (var column in new[] { false, true })
        {
            var (ltr, rtl) = (Lay(false), Lay(true));
            for (var i = 0; i < ltr.Length; i++)
            {
                // Mirrored about the group's centre (canvas x 270): the left edge becomes 540 - the right edge.
                Assert.Equal(540 - ltr[i].max.X, rtl[i].min.X, 3);
                Assert.Equal(ltr[i].min.Y, rtl[i].min.Y, 3);
            }

            if (!column)
            {
                // The first child of a row is the rightmost in Arabic.
                Assert.True(rtl[0].min.X > rtl[2].min.X);
            }

            (Vector2 min, Vector2 max)[] Lay(bool rightToLeft)
            {
                var ui = new UITestScene();
                var g = ui.Rect("Group", new Vector2(270, 480), new Vector2(400, 300));
                LayoutGroup group = column ? g.gameObject.AddComponent<LayoutColumn>() : g.gameObject.AddComponent<LayoutRow>();
                group.spacing = 10;
                // The left padding of 20 has no equal on the right, so padding that stayed on its
                // old side would show. With Start, the first child of a row spans 90 to 190, and
                // mirrored it must span 540 - 190 = 350 to 450.
                group.padding = new LayoutPadding(20, 4, 0, 0);
                group.alignment = align;
                var kids = new[] { 100f, 50f, 80f }.Select((w, i) => ui.Rect("Kid" + i, Vector2.Zero, new Vector2(w, 40), g.transform)).ToArray();
                ui.scene.drawing.ui.rightToLeft = rightToLeft;
                ui.Wake();
                ui.scene.Step();
                return kids.Select(k => k.screenBounds).ToArray();
            }
        }
    }

    [Fact]
    public void A_group_that_does_not_mirror_keeps_its_sides_in_right_to_left()
    {
        var (ui, row, kids) = Build<LayoutRow>([100, 50]);
        row.alignment = LayoutAlign.Start;
        // Start then stays at the left edge, 70, whatever the direction. Spacing is not set here
        // and counts as 0, so the second child begins at 70 + 100 = 170.
        row.mirrors = false;
        ui.scene.drawing.ui.rightToLeft = true;
        ui.scene.Step();

        Assert.Equal([70f, 170f], kids.Select(Left));
    }

    /// <summary>
    /// The columns are the direction, the alignment set on the label and the one expected when
    /// drawn.
    /// </summary>
    [Theory]
    [InlineData(false, TextAlign.Left, TextAlign.Left)]
    [InlineData(true, TextAlign.Left, TextAlign.Right)]
    [InlineData(true, TextAlign.Right, TextAlign.Left)]
    [InlineData(true, TextAlign.Center, TextAlign.Center)]
    public void A_label_in_a_mirrored_group_swaps_left_and_right_alignment(bool rightToLeft, TextAlign built, TextAlign drawn)
    {
        var (ui, _, kids) = Build<LayoutRow>([100]);
        var label = kids[0].gameObject.AddComponent<Label>();
        label.text = "x";
        label.alignment = built;
        ui.scene.drawing.ui.rightToLeft = rightToLeft;
        ui.scene.Step();

        Assert.Equal(drawn, label.drawnAlignment);
        Assert.Equal(drawn, Assert.Single(ui.Draw().AsSpan().ToArray(), c => c.kind == DrawKind.Text).align);
    }

    [Fact]
    public void A_column_stacks_children_from_the_top_aligned_across()
    {
        var (ui, col, kids) = Build<LayoutColumn>([100, 50], 30);
        col.spacing = 6;
        col.alignment = LayoutAlign.End;
        col.verticalAlignment = LayoutAlign.Start;
        ui.scene.Step();

        Assert.Equal([430f, 466f], kids.Select(Top));
        // In a column, alignment acts across the stack: End puts the right edges at 470, giving
        // 470 - 100 = 370 and 470 - 50 = 420.
        Assert.Equal([370f, 420f], kids.Select(Left));
    }

    [Fact]
    public void A_wrapping_row_starts_a_new_line_when_a_child_no_longer_fits()
    {
        var (ui, row, kids) = Build<LayoutRow>([130, 130, 130, 130, 130], 30);
        row.wrap = true;
        row.spacing = 5;
        row.lineSpacing = 8;
        row.alignment = LayoutAlign.Start;
        row.verticalAlignment = LayoutAlign.Start;
        ui.scene.Step();

        // 130 + 5 + 130 + 5 + 130 = 400 fits the width exactly; the fourth child starts line two.
        Assert.Equal([70f, 205f, 340f, 70f, 205f], kids.Select(Left));
        // The second line drops by the child height and lineSpacing: 430 + 30 + 8 = 468.
        Assert.Equal([430f, 430f, 430f, 468f, 468f], kids.Select(Top));
    }

    /// <summary>
    /// Each change stays in force for the steps after it, so reordering them changes the expected
    /// numbers.
    /// </summary>
    [Fact]
    public void The_group_lays_out_again_when_a_child_hides_or_resizes_or_the_direction_flips()
    {
        var (ui, row, kids) = Build<LayoutRow>([100, 50, 80]);
        row.alignment = LayoutAlign.Start;
        ui.scene.Step();
        Assert.Equal([70f, 170f, 220f], kids.Select(Left));

        kids[1].gameObject.SetActive(false);
        ui.scene.Step();
        Assert.Equal(170f, Left(kids[2]));

        kids[0].sizeDelta = new Vector2(60, 40);
        ui.scene.Step();
        Assert.Equal(130f, Left(kids[2]));

        ui.scene.drawing.ui.rightToLeft = true;
        ui.scene.Step();
        // Start now means the right edge: 470 - 60 = 410, then 410 - 80 = 330, with the hidden
        // child taking no room.
        Assert.Equal([410f, 330f], new[] { kids[0], kids[2] }.Select(Left));

        UIRect.Of(row.gameObject).sizeDelta = new Vector2(300, 100);
        ui.scene.Step();
        // The group narrows about its centre, so its right edge moves to 270 + 150 = 420 and the
        // first child to 420 - 60 = 360.
        Assert.Equal(360f, Left(kids[0]));
    }

    [Fact]
    public void A_group_that_fits_its_content_takes_the_content_size_and_follows_it()
    {
        var (ui, row, kids) = Build<LayoutRow>([100, 50]);
        row.fitWidth = row.fitHeight = true;
        row.spacing = 10;
        row.padding = LayoutPadding.All(5);
        ui.scene.Step();
        var r = UIRect.Of(row.gameObject);
        // Width is 100 + 50, plus 10 of spacing and 5 of padding on each side; height is one
        // child's 40 plus 10 of padding.
        Assert.Equal(new Vector2(170, 50), r.size);

        kids[1].sizeDelta = new Vector2(90, 60);
        ui.scene.Step();
        Assert.Equal(new Vector2(210, 70), r.size);
        Assert.Equal(270 - 105 + 5, Left(kids[0]), 3);
    }

    [Fact]
    public void A_child_kept_out_of_the_layout_is_neither_placed_nor_measured()
    {
        var (ui, row, kids) = Build<LayoutRow>([100, 50, 80]);
        row.alignment = LayoutAlign.Start;
        row.fitHeight = true;
        // This child is taller than its siblings, so measuring it would make the fitted height 90
        // instead of the 40 expected below.
        kids[1].sizeDelta = new Vector2(50, 90);
        kids[1].anchoredPosition = new Vector2(123, 0);
        kids[1].gameObject.AddComponent<LayoutIgnored>();
        ui.scene.Step();

        Assert.Equal([70f, 170f], new[] { kids[0], kids[2] }.Select(Left));
        Assert.Equal(new Vector2(123, 0), kids[1].anchoredPosition);
        Assert.Equal(40f, UIRect.Of(row.gameObject).size.Y);
    }

    [Fact]
    public void A_band_that_collapses_when_empty_closes_up_in_its_column_and_opens_again()
    {
        var ui = new UITestScene();
        var c = ui.Rect("Column", new Vector2(270, 480), new Vector2(400, 10));
        var column = c.gameObject.AddComponent<LayoutColumn>();
        column.fitHeight = true;
        column.spacing = 10;
        var top = ui.Rect("Top", Vector2.Zero, new Vector2(300, 40), c.transform);
        var band = ui.Rect("Band", Vector2.Zero, new Vector2(400, 50), c.transform).gameObject.AddComponent<LayoutRow>();
        band.collapsesWhenEmpty = true;
        var buttons = new[] { 0, 1 }.Select(i => ui.Rect("Button" + i, Vector2.Zero, new Vector2(150, 50), band.transform)).ToArray();
        var foot = ui.Rect("Foot", Vector2.Zero, new Vector2(300, 40), c.transform);
        ui.Wake();
        ui.scene.Step();
        Assert.Equal(40 + 10 + 50 + 10 + 40, c.size.Y);

        foreach (var b in buttons)
        {
            b.gameObject.SetActive(false);
        }

        ui.scene.Step();
        // The collapsed band gives up one spacing as well as its own 50, so the height falls from
        // 150 to 90, not to 100.
        Assert.Equal(40 + 10 + 40, c.size.Y);
        Assert.Equal(Top(top) + 50, Top(foot), 3);

        // One button back: the band takes its room again.
        buttons[1].gameObject.SetActive(true);
        ui.scene.Step();
        Assert.Equal(150f, c.size.Y);
    }

    /// <summary>
    /// Pairs a fragment of the expected message with an action that creates the conflict. The
    /// action gets the group and its rectangle, whose anchors both start at zero, so raising one
    /// axis of anchorMax to 1 stretches it on that axis.
    /// </summary>
    public static TheoryData<string, Action<LayoutRow, UIRect>> Contradictions => new()
    {
        { "width from its content but its anchors stretch", (g, r) => { g.fitWidth = true; r.anchorMax = new Vector2(1, 0); } },
        { "height from its content but its anchors stretch", (g, r) => { g.fitHeight = true; r.anchorMax = new Vector2(0, 1); } },
        { "wraps, which needs a width", (g, _) => { g.wrap = true; g.fitWidth = true; } },
        { "places 'Kid1', whose anchors stretch it", (g, _) => UIRect.Of(g.transform.GetChild(1).gameObject).Stretch() },
    };

    [Theory]
    [MemberData(nameof(Contradictions))]
    public void A_contradictory_size_fails_naming_the_group_and_the_rule(string message, Action<LayoutRow, UIRect> make)
    {
        var (_, row, _) = Build<LayoutRow>([100, 50]);
        make(row, UIRect.Of(row.gameObject));

        // Calling Arrange directly, with no Step, hands the exception straight to the assertion.
        var e = Assert.Throws<InvalidOperationException>(row.Arrange);
        Assert.Contains("Layout 'Canvas/Group'", e.Message);
        Assert.Contains(message, e.Message);
    }
}
