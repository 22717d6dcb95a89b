using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// A long vertical list on a <see cref="ScrollRect"/> that keeps objects only for the rows in view, plus
/// <see cref="extraRows"/> above and below. Rows are built from <see cref="rowTemplate"/> as needed, kept in a
/// pool and reused as the content scrolls; whenever a row object starts showing an index (it comes into view,
/// or is reused) the list calls <see cref="onRowUpdate"/> and the <see cref="IRecyclingRow"/> components on the row.
/// <para>The list lays the content out itself: stretched across the viewport, anchored and pivoted at its top,
/// <see cref="paddingTop"/> + <see cref="rowCount"/> x <see cref="rowHeight"/> + <see cref="paddingBottom"/>
/// tall. The content's y (its anchored position) is how far its top sits above the viewport's top, so y = 0 shows
/// the top. Row 0 is the top row, or the bottom row with <see cref="bottomToTop"/>.</para>
/// The rows follow the content in the UI's per-frame step; after moving the content from code, call
/// <see cref="Refresh"/> to have the rows right at once.
/// </summary>
public sealed class RecyclingList : UIElement
{
    private readonly List<GameObject> rows = new();
    private readonly List<int> rowIndices = new();
    private readonly List<GameObject> pool = new();
    private int rowCountValue;
    private float rowHeightValue = 100f;
    private float paddingTopValue;
    private float paddingBottomValue;
    private bool bottomToTopValue;
    private bool geometryDirty = true;
    private bool contentDirty = true;
    private int shownFirst;
    private int shownLast = -1;

    public Template? rowTemplate;

    /// <summary>Rows kept beyond the visible ones at each end.</summary>
    public int extraRows = 1;

    /// <summary>Called with the row object and the index it now shows.</summary>
    public Action<GameObject, int>? onRowUpdate;

    public int rowCount
    {
        get => rowCountValue;
        set => SetGeometry(ref rowCountValue, Math.Max(0, value));
    }

    public float rowHeight
    {
        get => rowHeightValue;
        set => SetGeometry(ref rowHeightValue, MathF.Max(1f, value));
    }

    public float paddingTop
    {
        get => paddingTopValue;
        set => SetGeometry(ref paddingTopValue, value);
    }

    public float paddingBottom
    {
        get => paddingBottomValue;
        set => SetGeometry(ref paddingBottomValue, value);
    }

    public bool bottomToTop
    {
        get => bottomToTopValue;
        set
        {
            if (bottomToTopValue != value)
            {
                bottomToTopValue = value;
                contentDirty = true;
            }
        }
    }

    /// <summary>Row objects in use (showing an index).</summary>
    public int activeRowCount => rows.Count;

    /// <summary>Row objects built so far, in use or pooled.</summary>
    public int builtRowCount => rows.Count + pool.Count;

    public ScrollRect? scrollRect => GetComponent<ScrollRect>();

    /// <summary>The row object showing <paramref name="index"/>, or null when that row is not kept.</summary>
    public GameObject? GetRow(int index)
    {
        var i = rowIndices.IndexOf(index);
        return i < 0 ? null : rows[i];
    }

    /// <summary>The indices shown now, lowest first.</summary>
    public void GetShownIndices(List<int> into)
    {
        into.Clear();
        into.AddRange(rowIndices);
        into.Sort();
    }

    /// <summary>The content y that puts the top of row <paramref name="index"/> at the viewport's top.</summary>
    public float PositionOf(int index) => paddingTopValue + SlotOf(index) * rowHeightValue;

    /// <summary>Moves the content so that row <paramref name="index"/> starts at the viewport's top (within the ends), stopping it.</summary>
    public void ScrollToIndex(int index)
    {
        var sr = scrollRect;
        if (sr?.content == null)
        {
            return;
        }

        SetUp(sr);
        var y = PositionOf(Math.Clamp(index, 0, Math.Max(0, rowCountValue - 1)));
        if (sr.movementType != ScrollMovementType.Unrestricted)
        {
            var max = MathF.Max(0, sr.content.sizeDelta.Y - sr.viewport.size.Y);
            y = Math.Clamp(y, 0, max);
        }

        sr.StopMovement();
        sr.content.anchoredPosition = new Vector2(sr.content.anchoredPosition.X, y);
        Refresh();
    }

    /// <summary>Brings the kept rows in line with the content now; with <paramref name="updateAll"/> every kept row is told its index again.</summary>
    public void Refresh(bool updateAll = false)
    {
        if (updateAll)
        {
            contentDirty = true;
        }

        Tick();
    }

    protected override void Disabled() => contentDirty = true;

    /// <summary>Lays the content out before its scroll view moves it, so the ends it keeps to are the list's.</summary>
    internal void Prepare()
    {
        var sr = scrollRect;
        if (sr?.content != null)
        {
            SetUp(sr);
        }
    }

    internal void Tick()
    {
        var sr = scrollRect;
        if (sr?.content == null || rowTemplate == null)
        {
            return;
        }

        SetUp(sr);
        var depthTop = sr.content.anchoredPosition.Y;
        var viewHeight = sr.viewport.size.Y;
        int first, last;
        if (rowCountValue == 0)
        {
            first = 0;
            last = -1;
        }
        else
        {
            first = (int)MathF.Floor((depthTop - paddingTopValue) / rowHeightValue) - extraRows;
            last = (int)MathF.Ceiling((depthTop + viewHeight - paddingTopValue) / rowHeightValue) - 1 + extraRows;
            first = Math.Max(first, 0);
            last = Math.Min(last, rowCountValue - 1);
        }

        if (!contentDirty && first == shownFirst && last == shownLast)
        {
            return;
        }

        shownFirst = first;
        shownLast = last;
        if (contentDirty)
        {
            // The layout or the data changed: every row is placed and told its index again.
            contentDirty = false;
            pool.AddRange(rows);
            rows.Clear();
            rowIndices.Clear();
        }

        // Rows that left the range go back to the pool; rows entering it take pooled objects first.
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            var slot = SlotOf(rowIndices[i]);
            if (slot < first || slot > last || rowIndices[i] >= rowCountValue)
            {
                pool.Add(rows[i]);
                rows.RemoveAt(i);
                rowIndices.RemoveAt(i);
            }
        }

        for (var slot = first; slot <= last; slot++)
        {
            var index = bottomToTopValue ? rowCountValue - 1 - slot : slot;
            if (rowIndices.Contains(index))
            {
                continue;
            }

            GameObject row;
            if (pool.Count > 0)
            {
                row = pool[^1];
                pool.RemoveAt(pool.Count - 1);
            }
            else
            {
                row = scene.Instantiate(rowTemplate, sr.content.transform);
            }

            rows.Add(row);
            rowIndices.Add(index);
            Place(row, slot);
            if (!row.activeSelf)
            {
                row.SetActive(true);
            }

            Tell(row, index);
        }

        for (var i = 0; i < pool.Count; i++)
        {
            if (pool[i].activeSelf)
            {
                pool[i].SetActive(false);
            }
        }
    }

    private int SlotOf(int index) => bottomToTopValue ? rowCountValue - 1 - index : index;

    private void Place(GameObject row, int slot)
    {
        var r = UIRect.Of(row);
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(0, rowHeightValue);
        r.anchoredPosition = new Vector2(0, -(paddingTopValue + slot * rowHeightValue));
    }

    private void Tell(GameObject row, int index)
    {
        try
        {
            onRowUpdate?.Invoke(row, index);
            var comps = row.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IRecyclingRow r)
                {
                    r.UpdateRow(index);
                }
            }
        }
        catch (Exception ex) when (ex is not SceneStepException)
        {
            scene.ReportError(this, "row update", ex);
        }
    }

    private void SetUp(ScrollRect sr)
    {
        if (!geometryDirty)
        {
            return;
        }

        geometryDirty = false;
        var c = sr.content!;
        c.anchorMin = new Vector2(0, 1);
        c.anchorMax = new Vector2(1, 1);
        c.pivot = new Vector2(0.5f, 1);
        c.sizeDelta = new Vector2(0, paddingTopValue + rowCountValue * rowHeightValue + paddingBottomValue);
        contentDirty = true;
    }

    private void SetGeometry(ref int field, int value)
    {
        if (field != value)
        {
            field = value;
            geometryDirty = true;
        }
    }

    private void SetGeometry(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            geometryDirty = true;
        }
    }
}
