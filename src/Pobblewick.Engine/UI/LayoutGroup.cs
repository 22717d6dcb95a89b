using System.Globalization;
using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Places the shown children of its rectangle, each at the size its rectangle asks for (the size delta), one
/// after another with <see cref="spacing"/> between them and <see cref="padding"/> inside the edges. The group
/// takes its own size from its parent (its rectangle as laid out) or, on the axes <see cref="fitWidth"/> and
/// <see cref="fitHeight"/> name, from its content.
/// <para>When the scene's interface reads right to left (<see cref="UISystem.rightToLeft"/>) and
/// <see cref="mirrors"/> is on, the placement is mirrored left to right: a row runs from the right, start
/// alignment and start padding sit on the right, and a label the group places swaps left and right alignment.
/// Groups that hold numbers or game geometry turn
/// <see cref="mirrors"/> off.</para>
/// The group lays its children out again by itself whenever a child is shown, hidden, added or resized, its own
/// size changes or the reading direction flips; <see cref="Arrange"/> does it at once. A size that two rules
/// would set at once (content and stretched anchors, wrapping and a width from the content, a child stretched
/// along an axis the group places) is a fault in the build and throws with what is wrong and where.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private float spacingValue;
    private float lineSpacingValue;
    private LayoutPadding paddingValue;
    private LayoutAlign alignmentValue = LayoutAlign.Center;
    private LayoutAlign verticalValue = LayoutAlign.Center;
    private bool fitWidthValue;
    private bool fitHeightValue;
    private bool mirrorsValue = true;
    private bool stretchValue;
    private bool collapsesValue;
    private int laidSignature;
    private bool laid;

    /// <summary>Room between neighbouring children along the group's direction.</summary>
    public float spacing
    {
        get => spacingValue;
        set => Set(ref spacingValue, value);
    }

    /// <summary>Room between the lines of a row that wraps.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set => Set(ref lineSpacingValue, value);
    }

    public LayoutPadding padding
    {
        get => paddingValue;
        set
        {
            if (paddingValue != value)
            {
                paddingValue = value;
                laid = false;
            }
        }
    }

    /// <summary>Where the content sits across the width.</summary>
    public LayoutAlign alignment
    {
        get => alignmentValue;
        set => Set(ref alignmentValue, value);
    }

    /// <summary>Where the content sits across the height (start is the top).</summary>
    public LayoutAlign verticalAlignment
    {
        get => verticalValue;
        set => Set(ref verticalValue, value);
    }

    /// <summary>The group's width is its content's.</summary>
    public bool fitWidth
    {
        get => fitWidthValue;
        set => Set(ref fitWidthValue, value);
    }

    /// <summary>The group's height is its content's.</summary>
    public bool fitHeight
    {
        get => fitHeightValue;
        set => Set(ref fitHeightValue, value);
    }

    /// <summary>Whether the group follows a right-to-left interface (on unless the content must keep its sides).</summary>
    public bool mirrors
    {
        get => mirrorsValue;
        set => Set(ref mirrorsValue, value);
    }

    /// <summary>Children take the group's whole inner size across its direction (a row's height, a column's width).</summary>
    public bool stretchChildren
    {
        get => stretchValue;
        set => Set(ref stretchValue, value);
    }

    /// <summary>
    /// With no child shown, the group takes no room in the group it sits in, as if hidden (a band of buttons
    /// that each hide when they have nothing to open).
    /// </summary>
    public bool collapsesWhenEmpty
    {
        get => collapsesValue;
        set => Set(ref collapsesValue, value);
    }

    /// <summary>Whether the placement in force is mirrored.</summary>
    public bool mirrored => mirrorsValue && scene.drawing.ui.rightToLeft;

    /// <summary>Whether the children are placed along the width (a row) or down the height (a column).</summary>
    private protected abstract bool horizontal { get; }

    private protected virtual bool wraps => false;

    /// <summary>Asks for a new layout on the next frame.</summary>
    private protected void Invalidate() => laid = false;

    protected override void OnEnable() => laid = false;

    protected override void Update()
    {
        if (!laid || Signature() != laidSignature)
        {
            Arrange();
        }
    }

    /// <summary>Lays the children out now.</summary>
    public void Arrange()
    {
        var rect = UIRect.Of(gameObject);
        Check(rect);
        var pad = paddingValue;
        var content = Measure(rect.size.X - pad.horizontal);
        var size = rect.size;
        if (fitWidthValue || fitHeightValue)
        {
            var want = new Vector2(fitWidthValue ? content.X + pad.horizontal : rect.sizeDelta.X, fitHeightValue ? content.Y + pad.vertical : rect.sizeDelta.Y);
            rect.sizeDelta = want;
            size = rect.size;
        }

        Place(size, content);
        laidSignature = Signature();
        laid = true;
    }

    private void Check(UIRect rect)
    {
        if (fitWidthValue && rect.anchorMin.X != rect.anchorMax.X)
        {
            throw Fault("takes its width from its content but its anchors stretch it across its parent");
        }

        if (fitHeightValue && rect.anchorMin.Y != rect.anchorMax.Y)
        {
            throw Fault("takes its height from its content but its anchors stretch it across its parent");
        }

        if (wraps && fitWidthValue)
        {
            throw Fault("wraps, which needs a width, but takes its width from its content");
        }

        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!Shown(t.GetChild(i), out var r))
            {
                continue;
            }

            var c = r.gameObject;
            var stretchedAlong = horizontal ? r.anchorMin.X != r.anchorMax.X : r.anchorMin.Y != r.anchorMax.Y;
            if (stretchedAlong)
            {
                throw Fault("places '" + c.name + "', whose anchors stretch it along the same axis");
            }
        }
    }

    private InvalidOperationException Fault(string what) =>
        new(string.Create(CultureInfo.InvariantCulture, $"Layout '{Path()}' {what}"));

    private string Path()
    {
        var t = transform;
        var path = t.name;
        for (var p = t.parent; p != null; p = p.parent)
        {
            path = p.name + "/" + path;
        }

        return path;
    }

    /// <summary>The content's size: the children's sizes, spacing and lines, without the padding.</summary>
    private Vector2 Measure(float innerWidth)
    {
        var t = transform;
        var main = 0f;
        var cross = 0f;
        var lineMain = 0f;
        var lineCross = 0f;
        var inLine = 0;
        var lineCount = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            if (!Shown(t.GetChild(i), out var r))
            {
                continue;
            }

            var s = r.sizeDelta;
            var along = horizontal ? s.X : s.Y;
            var across = horizontal ? s.Y : s.X;
            if (wraps && inLine > 0 && lineMain + spacingValue + along > innerWidth)
            {
                main = MathF.Max(main, lineMain);
                cross += lineCross + (lineCount > 0 ? lineSpacingValue : 0);
                lineCount++;
                lineMain = 0;
                lineCross = 0;
                inLine = 0;
            }

            lineMain += (inLine > 0 ? spacingValue : 0) + along;
            lineCross = MathF.Max(lineCross, across);
            inLine++;
        }

        if (inLine > 0)
        {
            main = MathF.Max(main, lineMain);
            cross += lineCross + (lineCount > 0 ? lineSpacingValue : 0);
        }

        if (stretchValue && !wraps)
        {
            cross = horizontal ? (fitHeightValue ? cross : UIRect.Of(gameObject).size.Y - paddingValue.vertical) : (fitWidthValue ? cross : UIRect.Of(gameObject).size.X - paddingValue.horizontal);
        }

        return horizontal ? new Vector2(main, cross) : new Vector2(cross, main);
    }

    private void Place(Vector2 size, Vector2 content)
    {
        var pad = paddingValue;
        var inner = new Vector2(size.X - pad.horizontal, size.Y - pad.vertical);
        var flip = mirrored;
        var t = transform;

        // Positions in a box frame: x from the group's left edge, d down from its top edge.
        var blockTop = pad.top + Offset(verticalValue, inner.Y - content.Y);
        if (!horizontal)
        {
            var d = blockTop;
            for (var i = 0; i < t.childCount; i++)
            {
                if (!Shown(t.GetChild(i), out var r))
                {
                    continue;
                }

                if (stretchValue)
                {
                    r.sizeDelta = new Vector2(inner.X, r.sizeDelta.Y);
                }

                var s = r.sizeDelta;
                var x = pad.start + Offset(alignmentValue, inner.X - s.X);
                Put(r, size, flip ? size.X - x - s.X : x, d);
                d += s.Y + spacingValue;
            }

            return;
        }

        var start = 0;
        var lineTop = blockTop;
        while (start < t.childCount)
        {
            // One line: the children that fit the inner width (all of them unless the row wraps).
            var lineMain = 0f;
            var lineCross = 0f;
            var inLine = 0;
            var end = start;
            for (; end < t.childCount; end++)
            {
                if (!Shown(t.GetChild(end), out var r))
                {
                    continue;
                }

                var s = r.sizeDelta;
                if (wraps && inLine > 0 && lineMain + spacingValue + s.X > inner.X)
                {
                    break;
                }

                lineMain += (inLine > 0 ? spacingValue : 0) + s.X;
                lineCross = MathF.Max(lineCross, s.Y);
                inLine++;
            }

            if (stretchValue)
            {
                lineCross = inner.Y;
            }

            var x = pad.start + Offset(alignmentValue, inner.X - lineMain);
            for (var i = start; i < end; i++)
            {
                if (!Shown(t.GetChild(i), out var r))
                {
                    continue;
                }

                if (stretchValue)
                {
                    r.sizeDelta = new Vector2(r.sizeDelta.X, inner.Y);
                }

                var s = r.sizeDelta;
                var d = lineTop + Offset(verticalValue, lineCross - s.Y);
                Put(r, size, flip ? size.X - x - s.X : x, d);
                x += s.X + spacingValue;
            }

            lineTop += lineCross + lineSpacingValue;
            start = end;
        }

    }

    /// <summary>Pins <paramref name="r"/> by the group's centre so that its box starts at (x, d) of the group's box.</summary>
    private void Put(UIRect r, Vector2 group, float x, float d)
    {
        if (r.gameObject.GetComponent<Label>() is { } label)
        {
            label.mirrored = mirrored;
        }

        var s = r.sizeDelta;
        var centre = new Vector2(0.5f);
        r.SetAnchors(centre, centre);
        r.anchoredPosition = new Vector2(
            x + (r.pivot.X * s.X) - (group.X / 2),
            (group.Y / 2) - d - s.Y + (r.pivot.Y * s.Y));
    }

    private static float Offset(LayoutAlign a, float free) => a switch
    {
        LayoutAlign.Start => 0,
        LayoutAlign.End => free,
        _ => free / 2,
    };

    /// <summary>Whether the group places <paramref name="child"/>: shown, not kept out, and not an empty group that collapses.</summary>
    private static bool Shown(Transform child, out UIRect rect)
    {
        rect = null!;
        var go = child.gameObject;
        if (!go.activeSelf || go.GetComponent<UIRect>() is not { } r || go.GetComponent<LayoutIgnored>() != null)
        {
            return false;
        }

        if (go.GetComponent<LayoutGroup>() is { collapsesValue: true } inner && !inner.HasShownChild())
        {
            return false;
        }

        rect = r;
        return true;
    }

    private bool HasShownChild()
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (Shown(t.GetChild(i), out _))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What the last layout depends on: the direction, the group's size and each child's shown state and size.</summary>
    private int Signature()
    {
        var h = default(HashCode);
        h.Add(mirrored);
        var rect = UIRect.Of(gameObject);
        h.Add(rect.size);
        var t = transform;
        h.Add(t.childCount);
        for (var i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            h.Add(Shown(go.transform, out _));
            if (go.GetComponent<UIRect>() is { } r)
            {
                h.Add(r.sizeDelta);
                h.Add(r.pivot);
            }
        }

        return h.ToHashCode();
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            laid = false;
        }
    }
}
