using Pobblewick.Engine.Rendering;

namespace Pobblewick.Desktop;

/// <summary>An axis-aligned box in window pixels, from (x0, y0) to (x1, y1); empty when it has no area.</summary>
public readonly record struct PixelRect(float x0, float y0, float x1, float y1)
{
    public static readonly PixelRect Empty = new(0, 0, 0, 0);

    public bool isEmpty => x1 <= x0 || y1 <= y0;

    public float area => isEmpty ? 0 : (x1 - x0) * (y1 - y0);

    public PixelRect Union(PixelRect o) =>
        isEmpty ? o : o.isEmpty ? this : new PixelRect(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(MathF.Max(x0, o.x0), MathF.Max(y0, o.y0), MathF.Min(x1, o.x1), MathF.Min(y1, o.y1));
        return r.isEmpty ? Empty : r;
    }

    public bool Intersects(PixelRect o) => !isEmpty && !o.isEmpty && x0 < o.x1 && o.x0 < x1 && y0 < o.y1 && o.y0 < y1;

    public bool Contains(PixelRect o) => !o.isEmpty && x0 <= o.x0 && y0 <= o.y0 && x1 >= o.x1 && y1 >= o.y1;

    /// <summary>
    /// What is left of this box once <paramref name="o"/> covers part of it: cut from an edge when
    /// <paramref name="o"/> spans the box across, empty when it covers it all, else the box unchanged
    /// (a part that is not a box is not worked out).
    /// </summary>
    public PixelRect Cut(PixelRect o)
    {
        if (!Intersects(o))
        {
            return this;
        }

        if (o.Contains(this))
        {
            return Empty;
        }

        if (o.x0 <= x0 && o.x1 >= x1)
        {
            if (o.y0 <= y0)
            {
                return new PixelRect(x0, o.y1, x1, y1);
            }

            if (o.y1 >= y1)
            {
                return new PixelRect(x0, y0, x1, o.y0);
            }
        }

        if (o.y0 <= y0 && o.y1 >= y1)
        {
            if (o.x0 <= x0)
            {
                return new PixelRect(o.x1, y0, x1, y1);
            }

            if (o.x1 >= x1)
            {
                return new PixelRect(x0, y0, o.x0, y1);
            }
        }

        return this;
    }

    /// <summary>The whole pixels the box touches, grown by <paramref name="margin"/> pixels on every side.</summary>
    public PixelRect Snapped(int margin) =>
        isEmpty ? Empty : new PixelRect(MathF.Floor(x0) - margin, MathF.Floor(y0) - margin, MathF.Ceiling(x1) + margin, MathF.Ceiling(y1) + margin);

    /// <summary>The screen box around a command's box, turned about its pivot, in field pixels.</summary>
    public static PixelRect Around(in DrawCommand c)
    {
        var l = -c.pivotX * c.width;
        var t = -c.pivotY * c.height;
        if (c.rotation == 0)
        {
            return new PixelRect(c.x + l, c.y + t, c.x + l + c.width, c.y + t + c.height);
        }

        var (sin, cos) = MathF.SinCos(c.rotation * (MathF.PI / 180f));
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var k = 0; k < 4; k++)
        {
            var px = (k & 1) == 0 ? l : l + c.width;
            var py = (k & 2) == 0 ? t : t + c.height;
            var sx = c.x + px * cos - py * sin;
            var sy = c.y + px * sin + py * cos;
            minX = MathF.Min(minX, sx);
            minY = MathF.Min(minY, sy);
            maxX = MathF.Max(maxX, sx);
            maxY = MathF.Max(maxY, sy);
        }

        return new PixelRect(minX, minY, maxX, maxY);
    }
}

/// <summary>
/// What changed on screen since the last picture: the frame's commands, each with the box it can touch on
/// screen (already clipped; empty when nothing of it can be seen), are compared with the last frame's. The
/// common run at the start and at the end is unchanged; the boxes of the commands between, old and new, are
/// what must be drawn again (walked together, so a command changed in place or a few added or removed cost
/// only their own boxes), merged into a few rectangles. A command that cannot be seen changes nothing.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>At most this many separate rectangles; more are merged into one.</summary>
    public const int MaxRects = 6;

    /// <summary>Changed area above this share of the field redraws the whole field.</summary>
    public const float FullShare = 0.55f;

    private DrawCommand[] previous = new DrawCommand[1024];
    private PixelRect[] previousBounds = new PixelRect[1024];
    private int previousCount = -1;

    /// <summary>Forgets the last picture, so the next frame is drawn whole.</summary>
    public void Reset() => previousCount = -1;

    /// <summary>
    /// Fills <paramref name="dirty"/> with the rectangles to draw again (window pixels, whole pixels) and keeps
    /// this frame for the next comparison. Returns true when the whole field is to be drawn.
    /// </summary>
    public bool Update(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<PixelRect> bounds, PixelRect field, List<PixelRect> dirty)
    {
        dirty.Clear();
        var full = previousCount < 0;
        if (!full)
        {
            var n = commands.Length;
            var m = previousCount;
            var start = 0;
            while (start < n && start < m && Same(in commands[start], in previous[start]) && bounds[start] == previousBounds[start])
            {
                start++;
            }

            var endNew = n;
            var endOld = m;
            while (endNew > start && endOld > start && Same(in commands[endNew - 1], in previous[endOld - 1]) && bounds[endNew - 1] == previousBounds[endOld - 1])
            {
                endNew--;
                endOld--;
            }

            // Between them, walk both frames together: a command changed in place dirties its old and new
            // box; a few commands added or removed are found by looking a little ahead in either frame.
            var i = start;
            var j = start;
            while (i < endNew && j < endOld)
            {
                if (Same(in commands[i], in previous[j]) && bounds[i] == previousBounds[j])
                {
                    i++;
                    j++;
                    continue;
                }

                var added = Find(commands, bounds, i + 1, endNew, j);
                var removed = FindOld(commands, bounds, j + 1, endOld, i);
                if (added > 0 && (removed < 0 || added - i <= removed - j))
                {
                    for (; i < added; i++)
                    {
                        Add(dirty, bounds[i].Snapped(1).Intersect(field));
                    }
                }
                else if (removed > 0)
                {
                    for (; j < removed; j++)
                    {
                        Add(dirty, previousBounds[j].Snapped(1).Intersect(field));
                    }
                }
                else
                {
                    Add(dirty, bounds[i++].Snapped(1).Intersect(field));
                    Add(dirty, previousBounds[j++].Snapped(1).Intersect(field));
                }
            }

            for (; i < endNew; i++)
            {
                Add(dirty, bounds[i].Snapped(1).Intersect(field));
            }

            for (; j < endOld; j++)
            {
                Add(dirty, previousBounds[j].Snapped(1).Intersect(field));
            }

            Merge(dirty);
            var area = 0f;
            foreach (var r in dirty)
            {
                area += r.area;
            }

            full = area > field.area * FullShare;
        }

        if (full)
        {
            dirty.Clear();
            dirty.Add(field);
        }

        Keep(commands, bounds);
        return full;
    }

    /// <summary>How far ahead a frame is searched for the other frame's next command.</summary>
    public const int LookAhead = 8;

    /// <summary>The first index from <paramref name="from"/> in this frame that matches old command <paramref name="old"/>, or -1.</summary>
    private int Find(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<PixelRect> bounds, int from, int end, int old)
    {
        for (var k = from; k < end && k < from + LookAhead; k++)
        {
            if (Same(in commands[k], in previous[old]) && bounds[k] == previousBounds[old])
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>The first index from <paramref name="from"/> in the last frame that matches new command <paramref name="now"/>, or -1.</summary>
    private int FindOld(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<PixelRect> bounds, int from, int end, int now)
    {
        for (var k = from; k < end && k < from + LookAhead; k++)
        {
            if (Same(in commands[now], in previous[k]) && bounds[now] == previousBounds[k])
            {
                return k;
            }
        }

        return -1;
    }

    private void Keep(ReadOnlySpan<DrawCommand> commands, ReadOnlySpan<PixelRect> bounds)
    {
        if (previous.Length < commands.Length)
        {
            previous = new DrawCommand[commands.Length * 2];
            previousBounds = new PixelRect[commands.Length * 2];
        }

        commands.CopyTo(previous);
        bounds.CopyTo(previousBounds);
        previousCount = commands.Length;
    }

    private static void Add(List<PixelRect> dirty, PixelRect r)
    {
        if (!r.isEmpty)
        {
            dirty.Add(r);
        }
    }

    /// <summary>Joins rectangles that overlap or touch until none do; too many become their union.</summary>
    public static void Merge(List<PixelRect> rects)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < rects.Count && !merged; i++)
            {
                var grown = new PixelRect(rects[i].x0 - 4, rects[i].y0 - 4, rects[i].x1 + 4, rects[i].y1 + 4);
                for (var j = i + 1; j < rects.Count; j++)
                {
                    if (grown.Intersects(rects[j]))
                    {
                        rects[i] = rects[i].Union(rects[j]);
                        rects.RemoveAt(j);
                        merged = true;
                        break;
                    }
                }
            }
        }

        if (rects.Count > MaxRects)
        {
            var all = rects[0];
            for (var i = 1; i < rects.Count; i++)
            {
                all = all.Union(rects[i]);
            }

            rects.Clear();
            rects.Add(all);
        }
    }

    /// <summary>Whether two commands draw the same thing in the same place.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.kind == b.kind && ReferenceEquals(a.sprite, b.sprite) && a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height &&
        a.pivotX == b.pivotX && a.pivotY == b.pivotY && a.rotation == b.rotation && a.color == b.color && a.flipX == b.flipX && a.flipY == b.flipY &&
        a.sliceScale == b.sliceScale && a.fillMethod == b.fillMethod && a.fillAmount == b.fillAmount && a.fillOrigin == b.fillOrigin &&
        a.fillClockwise == b.fillClockwise && a.fontSize == b.fontSize && a.align == b.align && a.verticalAlign == b.verticalAlign &&
        string.Equals(a.text, b.text, StringComparison.Ordinal) && string.Equals(a.font, b.font, StringComparison.Ordinal) &&
        string.Equals(a.language, b.language, StringComparison.Ordinal);
}
