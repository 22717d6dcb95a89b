using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// The broad phase: square cells of <see cref="CellSize"/> world units, each holding the colliders whose
/// bounding box touches it, with the union of their layer bits so that a query can skip a cell whose
/// layers it does not ask for. The cell array covers the colliders seen so far and grows when one lands
/// outside it. A collider that would cover more than <see cref="MaxCellsPerCollider"/> cells (a long side
/// wall) or lie beyond <see cref="MaxSide"/> cells goes to the short <see cref="large"/> list instead,
/// which every query tests directly.
/// <para>
/// Queries walk only the cells their shape covers, clamped to the occupied bounds: the cells between
/// the lowest and highest collider. Those bounds widen at once when a collider moves out of them and
/// are tightened once per physics step.
/// </para>
/// </summary>
internal sealed class UniformGrid
{
    public const float CellSize = 1f;
    public const int MaxCellsPerCollider = 64;
    public const int MaxSide = 4096;
    private const float InvCell = 1f / CellSize;
    private const int Margin = 8;
    private const float Skin = 1e-4f;

    private readonly List<Collider2D> members = new();
    private Collider2D[]?[] buckets = [];
    private int[] counts = [];
    private int[] masks = [];
    private int originX;
    private int originY;
    private int width;
    private int height;
    private int occX0 = int.MaxValue;
    private int occY0 = int.MaxValue;
    private int occX1 = int.MinValue;
    private int occY1 = int.MinValue;
    private bool boundsLoose;

    /// <summary>Colliders too big for the cells or too far out; tested by every query.</summary>
    public readonly List<Collider2D> large = new();

    public int memberCount => members.Count;

    public static int Cell(float v)
    {
        var c = MathF.Floor(v * InvCell);
        return c >= 1e9f ? 1_000_000_000 : c <= -1e9f ? -1_000_000_000 : float.IsNaN(c) ? 0 : (int)c;
    }

    /// <summary>Files <paramref name="c"/> (whose <see cref="Collider2D.shape"/> is current) under its new cells.</summary>
    public void Place(Collider2D c, int layerBit)
    {
        var x0 = Cell(c.shape.min.X);
        var y0 = Cell(c.shape.min.Y);
        var x1 = Cell(c.shape.max.X);
        var y1 = Cell(c.shape.max.Y);
        var cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        var layerChanged = c.layerBit != layerBit;
        c.layerBit = layerBit;

        if (c.gridIndex >= 0)
        {
            if (x0 == c.cellX0 && y0 == c.cellY0 && x1 == c.cellX1 && y1 == c.cellY1)
            {
                if (layerChanged)
                {
                    RefreshMasks(c);
                }

                return;
            }

            RemoveFromGrid(c);
        }

        if (cells > MaxCellsPerCollider || !Covers(x0, y0, x1, y1))
        {
            if (c.largeIndex < 0)
            {
                c.largeIndex = large.Count;
                large.Add(c);
            }

            return;
        }

        RemoveFromLarge(c);
        c.cellX0 = x0;
        c.cellY0 = y0;
        c.cellX1 = x1;
        c.cellY1 = y1;
        c.gridIndex = members.Count;
        members.Add(c);
        AddToCells(c);
        occX0 = Math.Min(occX0, x0);
        occY0 = Math.Min(occY0, y0);
        occX1 = Math.Max(occX1, x1);
        occY1 = Math.Max(occY1, y1);
    }

    public void Remove(Collider2D c)
    {
        if (c.gridIndex >= 0)
        {
            RemoveFromGrid(c);
        }

        RemoveFromLarge(c);
    }

    /// <summary>Shrinks the occupied bounds to the colliders that are there now.</summary>
    public void TightenBounds()
    {
        if (!boundsLoose)
        {
            return;
        }

        boundsLoose = false;
        occX0 = occY0 = int.MaxValue;
        occX1 = occY1 = int.MinValue;
        for (var i = 0; i < members.Count; i++)
        {
            var c = members[i];
            occX0 = Math.Min(occX0, c.cellX0);
            occY0 = Math.Min(occY0, c.cellY0);
            occX1 = Math.Max(occX1, c.cellX1);
            occY1 = Math.Max(occY1, c.cellY1);
        }
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every collider on the layers of <paramref name="mask"/> filed in a
    /// cell that <paramref name="region"/> covers, once each (those already stamped with
    /// <paramref name="stamp"/> are skipped). A box region is walked row by row along its outline.
    /// </summary>
    public void Gather(in WorldShape region, int mask, int stamp, List<Collider2D> into)
    {
        if (members.Count == 0 || mask == 0)
        {
            return;
        }

        var y0 = Math.Max(Cell(region.min.Y - Skin), occY0);
        var y1 = Math.Min(Cell(region.max.Y + Skin), occY1);
        var bx0 = Math.Max(Cell(region.min.X - Skin), occX0);
        var bx1 = Math.Min(Cell(region.max.X + Skin), occX1);
        if (y0 > y1 || bx0 > bx1)
        {
            return;
        }

        var turned = region.kind == ShapeKind.Box && region.axisX.Y != 0 && region.axisX.X != 0;
        Span<Vector2> corners = stackalloc Vector2[4];
        if (turned)
        {
            var ax = region.axisX * (region.half.X + Skin);
            var ay = region.axisY * (region.half.Y + Skin);
            corners[0] = region.center - ax - ay;
            corners[1] = region.center + ax - ay;
            corners[2] = region.center + ax + ay;
            corners[3] = region.center - ax + ay;
        }

        // Top row first, left to right: the order the board's cells were made in, so results need little sorting.
        for (var cy = y1; cy >= y0; cy--)
        {
            var x0 = bx0;
            var x1 = bx1;
            if (turned)
            {
                if (!RowSpan(corners, cy * CellSize, (cy + 1) * CellSize, out var xMin, out var xMax))
                {
                    continue;
                }

                x0 = Math.Max(Cell(xMin), bx0);
                x1 = Math.Min(Cell(xMax), bx1);
            }

            var row = (cy - originY) * width - originX;
            for (var cx = x0; cx <= x1; cx++)
            {
                var idx = row + cx;
                if ((masks[idx] & mask) == 0)
                {
                    continue;
                }

                var items = buckets[idx]!;
                var n = counts[idx];
                for (var k = 0; k < n; k++)
                {
                    var c = items[k];
                    if (c.queryStamp == stamp)
                    {
                        continue;
                    }

                    c.queryStamp = stamp;
                    if ((c.layerBit & mask) != 0)
                    {
                        into.Add(c);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Walks the cells along a ray (unit <paramref name="dir"/>, up to <paramref name="maxT"/>) in order and
    /// keeps the nearest hit in <paramref name="best"/>; stops as soon as no later cell can hold a nearer one.
    /// </summary>
    public void Raycast(Vector2 origin, Vector2 dir, float maxT, int mask, int stamp, ref RayBest best)
    {
        if (members.Count == 0)
        {
            return;
        }

        // Clip the ray to the occupied bounds.
        var lo = new Vector2(occX0 * CellSize, occY0 * CellSize);
        var hi = new Vector2((occX1 + 1) * CellSize, (occY1 + 1) * CellSize);
        var tA = 0f;
        var tB = maxT;
        if (!ClipAxis(origin.X, dir.X, lo.X, hi.X, ref tA, ref tB) || !ClipAxis(origin.Y, dir.Y, lo.Y, hi.Y, ref tA, ref tB))
        {
            return;
        }

        var start = origin + dir * tA;
        var cx = Math.Clamp(Cell(start.X), occX0, occX1);
        var cy = Math.Clamp(Cell(start.Y), occY0, occY1);
        var stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        var stepY = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
        var tMaxX = stepX > 0 ? ((cx + 1) * CellSize - origin.X) / dir.X
            : stepX < 0 ? (cx * CellSize - origin.X) / dir.X : float.PositiveInfinity;
        var tMaxY = stepY > 0 ? ((cy + 1) * CellSize - origin.Y) / dir.Y
            : stepY < 0 ? (cy * CellSize - origin.Y) / dir.Y : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        var tDeltaY = stepY != 0 ? CellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;

        while (true)
        {
            var idx = (cy - originY) * width + (cx - originX);
            if ((masks[idx] & mask) != 0)
            {
                var items = buckets[idx]!;
                var n = counts[idx];
                for (var k = 0; k < n; k++)
                {
                    var c = items[k];
                    if (c.queryStamp == stamp)
                    {
                        continue;
                    }

                    c.queryStamp = stamp;
                    if ((c.layerBit & mask) != 0)
                    {
                        best.Consider(c, origin, dir, maxT);
                    }
                }
            }

            var tExit = MathF.Min(tMaxX, tMaxY);
            if ((best.collider != null && best.distance < tExit) || tExit > tB)
            {
                return;
            }

            if (tMaxX < tMaxY)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cy += stepY;
                tMaxY += tDeltaY;
            }

            if (cx < occX0 || cx > occX1 || cy < occY0 || cy > occY1)
            {
                return;
            }
        }
    }

    private static bool ClipAxis(float o, float d, float lo, float hi, ref float tA, ref float tB)
    {
        if (d == 0)
        {
            return o >= lo && o <= hi;
        }

        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        tA = MathF.Max(tA, t1);
        tB = MathF.Min(tB, t2);
        return tA <= tB;
    }

    /// <summary>The x extent of a convex quadrilateral within the band of rows from <paramref name="yLo"/> to <paramref name="yHi"/>.</summary>
    private static bool RowSpan(ReadOnlySpan<Vector2> corners, float yLo, float yHi, out float xMin, out float xMax)
    {
        xMin = float.PositiveInfinity;
        xMax = float.NegativeInfinity;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            var dy = b.Y - a.Y;
            float ta = 0, tb = 1;
            if (MathF.Abs(dy) < 1e-12f)
            {
                if (a.Y < yLo || a.Y > yHi)
                {
                    continue;
                }
            }
            else
            {
                var t1 = (yLo - a.Y) / dy;
                var t2 = (yHi - a.Y) / dy;
                if (t1 > t2)
                {
                    (t1, t2) = (t2, t1);
                }

                ta = MathF.Max(0, t1);
                tb = MathF.Min(1, t2);
                if (ta > tb)
                {
                    continue;
                }
            }

            var xa = a.X + (b.X - a.X) * ta;
            var xb = a.X + (b.X - a.X) * tb;
            xMin = MathF.Min(xMin, MathF.Min(xa, xb));
            xMax = MathF.Max(xMax, MathF.Max(xa, xb));
        }

        return xMin <= xMax;
    }

    private void RemoveFromGrid(Collider2D c)
    {
        for (var cy = c.cellY0; cy <= c.cellY1; cy++)
        {
            for (var cx = c.cellX0; cx <= c.cellX1; cx++)
            {
                var idx = (cy - originY) * width + (cx - originX);
                var items = buckets[idx]!;
                var n = counts[idx];
                var mask = 0;
                for (var k = 0; k < n; k++)
                {
                    if (items[k] == c)
                    {
                        n--;
                        items[k] = items[n];
                        items[n] = null!;
                        k--;
                        continue;
                    }

                    mask |= items[k].layerBit;
                }

                counts[idx] = n;
                masks[idx] = mask;
            }
        }

        var last = members[^1];
        members[c.gridIndex] = last;
        last.gridIndex = c.gridIndex;
        members.RemoveAt(members.Count - 1);
        c.gridIndex = -1;
        boundsLoose = true;
    }

    private void RemoveFromLarge(Collider2D c)
    {
        if (c.largeIndex < 0)
        {
            return;
        }

        var last = large[^1];
        large[c.largeIndex] = last;
        last.largeIndex = c.largeIndex;
        large.RemoveAt(large.Count - 1);
        c.largeIndex = -1;
    }

    private void AddToCells(Collider2D c)
    {
        for (var cy = c.cellY0; cy <= c.cellY1; cy++)
        {
            for (var cx = c.cellX0; cx <= c.cellX1; cx++)
            {
                var idx = (cy - originY) * width + (cx - originX);
                var items = buckets[idx];
                if (items == null)
                {
                    items = new Collider2D[4];
                    buckets[idx] = items;
                }
                else if (counts[idx] == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    buckets[idx] = items;
                }

                items[counts[idx]++] = c;
                masks[idx] |= c.layerBit;
            }
        }
    }

    private void RefreshMasks(Collider2D c)
    {
        for (var cy = c.cellY0; cy <= c.cellY1; cy++)
        {
            for (var cx = c.cellX0; cx <= c.cellX1; cx++)
            {
                var idx = (cy - originY) * width + (cx - originX);
                var items = buckets[idx]!;
                var mask = 0;
                for (var k = 0; k < counts[idx]; k++)
                {
                    mask |= items[k].layerBit;
                }

                masks[idx] = mask;
            }
        }
    }

    /// <summary>Makes the cell array cover the given cells, growing it if it must; false when that would pass <see cref="MaxSide"/>.</summary>
    private bool Covers(int x0, int y0, int x1, int y1)
    {
        if (width > 0 && x0 >= originX && y0 >= originY && x1 < originX + width && y1 < originY + height)
        {
            return true;
        }

        long ux0 = x0, uy0 = y0, ux1 = x1, uy1 = y1;
        if (width > 0)
        {
            ux0 = Math.Min(ux0, originX);
            uy0 = Math.Min(uy0, originY);
            ux1 = Math.Max(ux1, originX + width - 1);
            uy1 = Math.Max(uy1, originY + height - 1);
        }

        // Grow by half again each time, so a collider drifting off one edge costs few rebuilds.
        var padX = Math.Max(Margin, (ux1 - ux0 + 1) / 2);
        var padY = Math.Max(Margin, (uy1 - uy0 + 1) / 2);
        var fresh = width == 0;
        var nx0 = fresh || x0 < originX ? ux0 - padX : ux0;
        var nx1 = fresh || x1 >= originX + width ? ux1 + padX : ux1;
        var ny0 = fresh || y0 < originY ? uy0 - padY : uy0;
        var ny1 = fresh || y1 >= originY + height ? uy1 + padY : uy1;
        if (nx1 - nx0 + 1 > MaxSide || ny1 - ny0 + 1 > MaxSide)
        {
            (nx0, ny0, nx1, ny1) = (ux0, uy0, ux1, uy1);
            if (nx1 - nx0 + 1 > MaxSide || ny1 - ny0 + 1 > MaxSide)
            {
                return false;
            }
        }

        Rebuild((int)nx0, (int)ny0, (int)(nx1 - nx0 + 1), (int)(ny1 - ny0 + 1));
        return true;
    }

    private void Rebuild(int newOriginX, int newOriginY, int newWidth, int newHeight)
    {
        originX = newOriginX;
        originY = newOriginY;
        width = newWidth;
        height = newHeight;
        buckets = new Collider2D[]?[width * height];
        counts = new int[width * height];
        masks = new int[width * height];
        for (var i = 0; i < members.Count; i++)
        {
            AddToCells(members[i]);
        }
    }
}

/// <summary>The nearest ray hit found so far; ties go to the collider created first.</summary>
internal struct RayBest
{
    public Collider2D? collider;
    public float distance;
    public Vector2 normal;

    public void Consider(Collider2D c, Vector2 origin, Vector2 dir, float maxT)
    {
        if (!Geometry2D.Raycast(c.shape, origin, dir, maxT, out var t, out var n))
        {
            return;
        }

        if (collider == null || t < distance || (t == distance && c.creationIndex < collider.creationIndex))
        {
            collider = c;
            distance = t;
            normal = n;
        }
    }
}
