/*
 * Scrolls a RecyclingList of 1000 rows and checks which indices are shown, how many row objects
 * were built and which rows were told to update. MakeList wires viewport, content, template and
 * callback before Wake, then steps one frame so that the first rows exist. Two records are
 * compared: the updates list filled by onRowUpdate, and the index each RowProbe received last.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>A recycling list keeps objects only for the rows in view and tells each row the index it shows.</summary>
public class RecyclingListTests
{
    private sealed class RowProbe : Behaviour, IRecyclingRow
    {
        /// <summary>
        /// No row has index -1, so a row that was never updated cannot pass for row 0.
        /// </summary>
        public int index = -1;

        public void UpdateRow(int i) => index = i;
    }

    /// <summary>1000 rows of 100 units in a 300-tall viewport whose top is at UI y 630 (screen 330).</summary>
    private static (UITestScene ui, RecyclingList list, List<int> updates) MakeList(bool bottomToTop = false)
    {
        var ui = new UITestScene();
        var view = ui.Image("view", new Vector2(270, 480), new Vector2(300, 300));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.movementType = ScrollMovementType.Clamped;
        scroll.content = new GameObject(ui.scene, "content", view.transform).AddComponent<UIRect>();
        var list = view.gameObject.AddComponent<RecyclingList>();
        list.rowTemplate = new Template("row", s =>
        {
            var go = new GameObject(s, "row");
            go.AddComponent<UIRect>();
            go.AddComponent<Image>();
            go.AddComponent<RowProbe>();
            return go;
        });
        list.rowHeight = 100;
        list.rowCount = 1000;
        list.bottomToTop = bottomToTop;
        var updates = new List<int>();
        // Attached before Wake so that the first fill is recorded too.
        list.onRowUpdate = (_, i) => updates.Add(i);
        ui.Wake();
        ui.scene.Step();
        return (ui, list, updates);
    }

    /// <summary>
    /// Tests compare this array without sorting it, so the list has to report its indices in
    /// ascending order.
    /// </summary>
    private static int[] Shown(RecyclingList list)
    {
        var shown = new List<int>();
        list.GetShownIndices(shown);
        return shown.ToArray();
    }

    [Fact]
    public void Only_the_rows_in_view_and_one_beyond_exist_and_each_shows_its_own_index()
    {
        var (_, list, updates) = MakeList();
        Assert.Equal([0, 1, 2, 3], Shown(list));
        Assert.Equal(4, list.builtRowCount);
        // Sorted because the order of updates is left open; a row updated twice would still fail
        // the comparison.
        Assert.Equal([0, 1, 2, 3], updates.Order());
        foreach (var i in Shown(list))
        {
            Assert.Equal(i, list.GetRow(i)!.GetComponent<RowProbe>()!.index);
        }
    }

    [Fact]
    public void Scrolling_reuses_row_objects_and_updates_only_the_rows_that_come_into_view()
    {
        var (ui, list, updates) = MakeList();
        list.ScrollToIndex(500);
        // Rows 500 to 502 fill the 300 units of the viewport, and one more is kept on each side.
        // At index 0 there is nothing above, hence only four rows.
        Assert.Equal([499, 500, 501, 502, 503], Shown(list));
        var built = list.builtRowCount;
        Assert.Equal(5, built);

        // The row showing 500 starts at the viewport's top edge.
        Assert.Equal(330f, list.GetRow(500)!.GetComponent<UIRect>()!.screenBounds.min.Y, 2);

        updates.Clear();
        ui.Drag(ui.Screen(270, 400), ui.Screen(270, 560), 4); // the content moves up by 160
        // Cuts any speed left from the drag, so the next step lays out rows for content at rest.
        list.scrollRect!.StopMovement();
        ui.scene.Step();
        // At offset 50160 the view reaches to 50460 and touches rows 501 to 504; with one beyond
        // on each side that makes six, one object more than before.
        Assert.Equal([500, 501, 502, 503, 504, 505], Shown(list));
        Assert.Equal([504, 505], updates.Order());
        Assert.Equal(built + 1, list.builtRowCount);
        foreach (var i in Shown(list))
        {
            Assert.Equal(i, list.GetRow(i)!.GetComponent<RowProbe>()!.index);
        }

        list.ScrollToIndex(0);
        Assert.Equal([0, 1, 2, 3], Shown(list));
        Assert.Equal(built + 1, list.builtRowCount); // the spare objects wait, switched off
    }

    [Theory]
    [InlineData(false, 0f, new[] { 0, 1, 2, 3 })]
    [InlineData(true, 0f, new[] { 996, 997, 998, 999 })] // row 0 at the bottom: the top shows the last rows
    [InlineData(true, 99700f, new[] { 0, 1, 2, 3 })] // scrolled to the bottom end
    public void Row_zero_sits_at_the_top_or_at_the_bottom(bool bottomToTop, float contentY, int[] expected)
    {
        var (ui, list, _) = MakeList(bottomToTop);
        var content = list.scrollRect!.content!;
        content.anchoredPosition = new Vector2(0, contentY);
        ui.scene.Step();
        Assert.Equal(expected, Shown(list));
        var lowest = list.GetRow(expected[0])!.GetComponent<UIRect>()!;
        var next = list.GetRow(expected[1])!.GetComponent<UIRect>()!;
        // Screen y grows downwards, so the larger value belongs to the row further down.
        Assert.Equal(bottomToTop, lowest.screenBounds.min.Y > next.screenBounds.min.Y);
    }
}
