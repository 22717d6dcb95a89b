using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The level map's list controller: 1000 rows of 16 level buttons, row 0 at the bottom, of which only the rows
/// on screen exist as objects. A row is refreshed whenever it comes into view or is reused.
/// </summary>
public sealed class ScrollController : Behaviour
{
    public const int RowCount = 1000;
    public const float RowHeight = 1600f;

    /// <summary>The recycling list on the map's scroll view.</summary>
    public RecyclingList list = null!;

    public List<ScrollItem> items = new(RowCount);

    protected override void Start()
    {
        list.bottomToTop = true;
        list.rowHeight = RowHeight;
        list.onRowUpdate = RowUpdate;
        items.Clear();
        for (var i = 0; i < RowCount; i++)
        {
            items.Add(new ScrollItem { count = i });
        }

        list.rowCount = items.Count;
        list.Refresh(true);
    }

    /// <summary>Refreshes every row on screen again (after a level is cleared, the rows' stars and colours change).</summary>
    public void RefreshShownRows() => list.Refresh(true);

    private void RowUpdate(GameObject row, int index)
    {
        if ((uint)index < (uint)items.Count)
        {
            row.GetComponent<ScrollCell>()?.UpdateContent(items[index]);
        }
    }
}
