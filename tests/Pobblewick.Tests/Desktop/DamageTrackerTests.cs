/*
 * Checks partial redrawing: a tracker compares a frame's draw commands and their bounds with those
 * of the frame before and fills a list with the rectangles to paint again. After feeds a first
 * frame to a new tracker, which must answer with the whole field, and Next feeds a further frame
 * and returns its list. The order of calls matters, since one update is the baseline for the next.
 * Other tests cover merging, the bounds of a turned box and cutting one rectangle by another.
 */
using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Tests.Desktop;

public class DamageTrackerTests
{
    private static readonly PixelRect Field = new(0, 0, 540, 960);

    private static DrawCommand Box(float x, float y, float w = 20, float h = 20, string? text = null) =>
        new() { kind = text == null ? DrawKind.Rect : DrawKind.Text, x = x, y = y, width = w, height = h, color = Color.white, text = text };

    /// <summary>
    /// Bounds run parallel to the commands: the rectangle at an index belongs to the command at the
    /// same index.
    /// </summary>
    private static PixelRect[] BoundsOf(DrawCommand[] commands) => commands.Select(c => PixelRect.Around(in c)).ToArray();

    private static List<PixelRect> Next(DamageTracker tracker, DrawCommand[] commands, PixelRect[]? bounds = null)
    {
        var dirty = new List<PixelRect>();
        tracker.Update(commands, bounds ?? BoundsOf(commands), Field, dirty);
        return dirty;
    }

    private static DamageTracker After(DrawCommand[] first)
    {
        var tracker = new DamageTracker();
        Assert.Equal([Field], Next(tracker, first));
        return tracker;
    }

    /// <summary>
    /// The first command fills the whole field. The rows of Changes keep it as it is, because a
    /// change to it would damage everything and hide the small rectangles they look for.
    /// </summary>
    private static readonly DrawCommand[] Scene = [Box(0, 0, 540, 960), Box(100, 100), Box(300, 500), Box(400, 800, text: "12")];

    [Fact]
    public void The_same_picture_again_needs_nothing_drawn()
    {
        var tracker = After(Scene);

        // A copy of the array is passed, so the match has to come from comparing contents and not
        // from seeing the same array again.
        Assert.Empty(Next(tracker, Scene.ToArray()));
    }

    /// <summary>What changed is drawn again where it was and where it is now, and nowhere else.</summary>
    public static TheoryData<string, DrawCommand[], PixelRect[]> Changes => new()
    {
        { "moved", [Scene[0], Box(110, 100), Scene[2], Scene[3]], [new PixelRect(99, 99, 131, 121)] },
        { "moved away", [Scene[0], Box(200, 100), Scene[2], Scene[3]], [new PixelRect(199, 99, 221, 121), new PixelRect(99, 99, 121, 121)] },
        { "recoloured", [Scene[0], Scene[1], Scene[2] with { color = Color.red }, Scene[3]], [new PixelRect(299, 499, 321, 521)] },
        { "new text", [Scene[0], Scene[1], Scene[2], Box(400, 800, text: "13")], [new PixelRect(399, 799, 421, 821)] },
        { "added between", [Scene[0], Scene[1], Box(200, 200), Scene[2], Scene[3]], [new PixelRect(199, 199, 221, 221)] },
        { "removed", [Scene[0], Scene[2], Scene[3]], [new PixelRect(99, 99, 121, 121)] },
        { "two apart", [Scene[0], Box(101, 100), Box(300, 501), Scene[3]], [new PixelRect(99, 99, 122, 121), new PixelRect(299, 499, 321, 522)] },
        { "changed and added later", [Scene[0], Box(101, 100), Scene[2], Box(20, 900), Scene[3]], [new PixelRect(99, 99, 122, 121), new PixelRect(19, 899, 41, 921)] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_boxes_of_what_changed_are_drawn_again(string change, DrawCommand[] next, PixelRect[] expected)
    {
        var tracker = After(Scene);

        // Order counts here: in "moved away" the new place comes before the old one. Expected
        // rectangles reach one pixel beyond the box on each side, so a 20x20 box at (100, 100)
        // gives 99 to 121. Moved to x 110, its old and new places overlap and join into 99 to 131;
        // moved to x 200, they stay two.
        Assert.True(expected.SequenceEqual(Next(tracker, next)), change);
    }

    [Fact]
    public void A_change_that_cannot_be_seen_needs_nothing_drawn()
    {
        var tracker = After(Scene);
        var next = new[] { Scene[0], Box(140, 100), Scene[2], Scene[3] };
        var bounds = BoundsOf(Scene);
        bounds[1] = PixelRect.Empty;
        // This step makes a baseline in which box 1 already has empty bounds, and its result is
        // not looked at. The next frame moves that box from x 100 to 140, but it is empty before
        // and after, so there is nothing to paint.
        Next(tracker, Scene, bounds);

        Assert.Empty(Next(tracker, next, bounds));
    }

    [Fact]
    public void A_change_over_most_of_the_field_redraws_it_whole_and_so_does_a_reset()
    {
        var tracker = After(Scene);

        Assert.Equal([Field], Next(tracker, [Box(0, 0, 540, 700), Scene[1]]));
        // The same commands follow the reset. Unchanged commands would otherwise give an empty
        // list, so getting the whole field shows that the baseline was dropped.
        tracker.Reset();
        Assert.Equal([Field], Next(tracker, [Box(0, 0, 540, 700), Scene[1]]));
    }

    [Fact]
    public void Touching_rectangles_merge_and_too_many_become_one()
    {
        var rects = new List<PixelRect> { new(0, 0, 10, 10), new(12, 0, 20, 10), new(100, 100, 110, 110) };
        // Merge changes the list in place. The first two rectangles are 2 pixels apart (x 10 to
        // 12) and still join into 0 to 20; the third is too far off and stays.
        DamageTracker.Merge(rects);
        Assert.Equal([new PixelRect(0, 0, 20, 10), new PixelRect(100, 100, 110, 110)], rects);

        // The gaps of 40 pixels keep these apart, so it is their number, one above the limit, that
        // folds them into one. The last one starts at MaxRects * 50 and is 10 wide, which gives
        // the right edge below.
        var many = Enumerable.Range(0, DamageTracker.MaxRects + 1).Select(i => new PixelRect(i * 50, 0, i * 50 + 10, 10)).ToList();
        DamageTracker.Merge(many);
        Assert.Equal([new PixelRect(0, 0, DamageTracker.MaxRects * 50 + 10, 10)], many);
    }

    [Fact]
    public void A_turned_box_is_bounded_by_its_turned_corners()
    {
        // With the pivot at 0.5 the point (100, 100) is the middle of the box. Unturned it spans x
        // 80 to 120 and y 90 to 110; a quarter turn swaps the half sizes 20 and 10. The asserts
        // round to 3 decimals because the turn is computed in floating point.
        var c = new DrawCommand { x = 100, y = 100, width = 40, height = 20, pivotX = 0.5f, pivotY = 0.5f, rotation = 90 };
        var b = PixelRect.Around(in c);

        Assert.Equal(90, b.x0, 3);
        Assert.Equal(80, b.y0, 3);
        Assert.Equal(110, b.x1, 3);
        Assert.Equal(120, b.y1, 3);
    }
}

public class PixelRectTests
{
    /// <summary>An opaque box over part of another hides the part it spans across, and all of it when it covers it.</summary>
    [Theory]
    [InlineData(0, 0, 100, 40, 0, 40, 100, 100)]
    [InlineData(-10, 60, 110, 200, 0, 0, 100, 60)]
    [InlineData(0, -5, 30, 105, 30, 0, 100, 100)]
    [InlineData(-1, -1, 101, 101, 0, 0, 0, 0)]
    [InlineData(20, 20, 40, 40, 0, 0, 100, 100)]
    [InlineData(200, 0, 300, 100, 0, 0, 100, 100)]
    public void A_box_is_cut_by_what_covers_it_from_an_edge(float ox0, float oy0, float ox1, float oy1, float x0, float y0, float x1, float y1)
    {
        // What is left must itself be one rectangle. A cover over y 0 to 40 across the full width
        // leaves y 40 to 100, but one at 20 to 40 in the middle would leave a ring, so the box
        // stays whole. A full cover gives 0, 0, 0, 0.
        var left = new PixelRect(0, 0, 100, 100).Cut(new PixelRect(ox0, oy0, ox1, oy1));

        Assert.Equal(new PixelRect(x0, y0, x1, y1), left);
    }
}
