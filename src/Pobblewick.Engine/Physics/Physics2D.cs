using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// The scene's 2D physics world: queries against its colliders, and the per-frame step that moves bodies
/// (see <see cref="Rigidbody2D"/>) and raises trigger-enter events.
/// <para>Rules every query keeps:</para>
/// <list type="bullet">
/// <item>only colliders that are enabled on an object active in the hierarchy are seen, on the layers of
/// the mask (bit <c>1 &lt;&lt; layer</c>; <see cref="Layers.All"/> for every layer);</item>
/// <item>triggers are seen like solid colliders;</item>
/// <item>touching counts: a shape that meets a collider only on its edge overlaps it;</item>
/// <item>lists of colliders come in creation order (the order the components were added, scene-wide),
/// which for the board's cells is their cell-number order; the single-result forms return the collider
/// whose centre is nearest the query's point, ties going to the one created first;</item>
/// <item>the <c>NonAlloc</c> forms write into the caller's buffer and allocate nothing; the <c>All</c> forms
/// return a new array for convenience.</item>
/// </list>
/// Everything is brought up to date lazily: a collider that moved, changed layer or was switched on or
/// off since the last query is re-filed before the next one runs.
/// </summary>
public sealed partial class Physics2D
{
    private readonly Scene scene;
    private readonly UniformGrid grid = new();
    private readonly List<Collider2D> dirtyList = new();
    private readonly List<Rigidbody2D> bodies = new();
    private readonly List<Collider2D> candidates = new();
    private long[] sortKeys = new long[64];
    private Collider2D[] hitItems = new Collider2D[64];
    private Collider2D[] sortItems = new Collider2D[64];
    private const int SlotBits = 20;
    private const int SlotMask = (1 << SlotBits) - 1;
    private int nextId;
    private int stamp;
    private long serial;

    internal Physics2D(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>World units per second squared, applied to dynamic bodies times their gravity scale.</summary>
    public Vector2 gravity { get; set; } = new(0, -9.81f);

    /// <summary>Colliders that take part now (enabled and active).</summary>
    public int activeColliderCount
    {
        get
        {
            Flush();
            return grid.memberCount + grid.large.Count;
        }
    }

    // ----- ray casts -----

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that a ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> (any length but zero; it is normalised) meets within
    /// <paramref name="distance"/>. A ray that starts inside a collider hits it at distance 0, at the origin,
    /// with the normal facing back along the ray. Equal distances go to the collider created first. No hit:
    /// a result whose <see cref="RaycastHit2D.collider"/> is null.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Layers.All)
    {
        Flush();
        var len = direction.Length();
        if (!(len > 0) || float.IsInfinity(len))
        {
            return default;
        }

        var dir = direction / len;
        var maxT = distance > 0 ? distance : 0;
        var best = default(RayBest);
        var s = NextStamp();
        var large = grid.large;
        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if ((c.layerBit & layerMask) != 0)
            {
                best.Consider(c, origin, dir, maxT);
            }
        }

        grid.Raycast(origin, dir, maxT, layerMask, s, ref best);
        if (best.collider == null)
        {
            return default;
        }

        var fraction = float.IsPositiveInfinity(maxT) || maxT == 0 ? 0 : best.distance / maxT;
        return new RaycastHit2D(best.collider, origin + dir * best.distance, best.normal, best.distance, fraction);
    }

    // ----- circles -----

    /// <summary>The collider overlapping the circle whose centre is nearest <paramref name="point"/> (ties: created first), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Layers.All) =>
        Nearest(WorldShape.Circle(point, radius), layerMask);

    /// <summary>Every collider overlapping the circle, in creation order, in a new array.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = Layers.All) =>
        ToArray(Collect(WorldShape.Circle(point, radius), layerMask));

    /// <summary>
    /// Writes the colliders overlapping the circle into <paramref name="results"/> in creation order and returns
    /// how many it wrote; when there are more than fit, the buffer holds the first ones created.
    /// </summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Layers.All) =>
        CopyTo(Collect(WorldShape.Circle(point, radius), layerMask), results);

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping the circle, in creation order.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, List<Collider2D> results, int layerMask = Layers.All) =>
        CopyTo(Collect(WorldShape.Circle(point, radius), layerMask), results);

    // ----- boxes -----

    /// <summary>
    /// The collider overlapping the box of <paramref name="size"/> centred on <paramref name="point"/> and turned
    /// <paramref name="angle"/> degrees counter-clockwise whose centre is nearest the point (ties: created first), or null.
    /// </summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = Layers.All) =>
        Nearest(WorldShape.Box(point, size, angle), layerMask);

    /// <summary>Every collider overlapping the turned box, in creation order, in a new array.</summary>
    public Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = Layers.All) =>
        ToArray(Collect(WorldShape.Box(point, size, angle), layerMask));

    /// <summary>Writes the colliders overlapping the turned box into <paramref name="results"/> in creation order; returns the count written.</summary>
    public int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = Layers.All) =>
        CopyTo(Collect(WorldShape.Box(point, size, angle), layerMask), results);

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders overlapping the turned box, in creation order.</summary>
    public int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, List<Collider2D> results, int layerMask = Layers.All) =>
        CopyTo(Collect(WorldShape.Box(point, size, angle), layerMask), results);

    // ----- points -----

    /// <summary>The collider containing <paramref name="point"/> whose centre is nearest it (ties: created first), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.All) =>
        Nearest(WorldShape.Circle(point, 0), layerMask);

    /// <summary>Every collider containing the point, in creation order, in a new array.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Layers.All) =>
        ToArray(Collect(WorldShape.Circle(point, 0), layerMask));

    /// <summary>Writes the colliders containing the point into <paramref name="results"/> in creation order; returns the count written.</summary>
    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Layers.All) =>
        CopyTo(Collect(WorldShape.Circle(point, 0), layerMask), results);

    // ----- query plumbing -----

    private Collider2D? Nearest(in WorldShape area, int layerMask)
    {
        Gather(area, layerMask);
        Collider2D? best = null;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Geometry2D.Overlaps(area, c.shape))
            {
                continue;
            }

            var d = Vector2.DistanceSquared(c.shape.center, area.center);
            if (best == null || d < bestD || (d == bestD && c.creationIndex < best.creationIndex))
            {
                best = c;
                bestD = d;
            }
        }

        candidates.Clear();
        return best;
    }

    /// <summary>Finds the colliders overlapping <paramref name="area"/> and sorts them by creation into the scratch buffer; returns how many.</summary>
    private int Collect(in WorldShape area, int layerMask)
    {
        Gather(area, layerMask);
        var n = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!Geometry2D.Overlaps(area, c.shape))
            {
                continue;
            }

            if (n == sortKeys.Length)
            {
                Array.Resize(ref sortKeys, n * 2);
                Array.Resize(ref hitItems, n * 2);
                Array.Resize(ref sortItems, n * 2);
            }

            hitItems[n] = c;
            n++;
        }

        candidates.Clear();
        SortByCreation(n);
        return n;
    }

    /// <summary>
    /// Orders the first <paramref name="n"/> hits by creation into <see cref="sortItems"/>. Sorting plain numbers
    /// (creation index above, slot below) is several times quicker than sorting keys with objects alongside.
    /// </summary>
    private void SortByCreation(int n)
    {
        if (n <= SlotMask)
        {
            for (var i = 0; i < n; i++)
            {
                sortKeys[i] = (hitItems[i].creationIndex << SlotBits) | (long)i;
            }

            sortKeys.AsSpan(0, n).Sort();
            for (var i = 0; i < n; i++)
            {
                sortItems[i] = hitItems[(int)(sortKeys[i] & SlotMask)];
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                sortKeys[i] = hitItems[i].creationIndex;
                sortItems[i] = hitItems[i];
            }

            sortKeys.AsSpan(0, n).Sort(sortItems.AsSpan(0, n));
        }

        Array.Clear(hitItems, 0, n);
    }

    private Collider2D[] ToArray(int n)
    {
        var result = new Collider2D[n];
        Array.Copy(sortItems, result, n);
        Array.Clear(sortItems, 0, n);
        return result;
    }

    private int CopyTo(int n, Collider2D[] results)
    {
        var m = Math.Min(n, results.Length);
        Array.Copy(sortItems, results, m);
        Array.Clear(sortItems, 0, n);
        return m;
    }

    private int CopyTo(int n, List<Collider2D> results)
    {
        results.Clear();
        for (var i = 0; i < n; i++)
        {
            results.Add(sortItems[i]);
        }

        Array.Clear(sortItems, 0, n);
        return n;
    }

    /// <summary>Fills <see cref="candidates"/> with the colliders on the mask whose cells or bounds the area reaches.</summary>
    private void Gather(in WorldShape area, int layerMask)
    {
        Flush();
        candidates.Clear();
        var s = NextStamp();
        grid.Gather(area, layerMask, s, candidates);
        var large = grid.large;
        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if ((c.layerBit & layerMask) != 0
                && c.shape.max.X >= area.min.X && c.shape.min.X <= area.max.X
                && c.shape.max.Y >= area.min.Y && c.shape.min.Y <= area.max.Y)
            {
                candidates.Add(c);
            }
        }
    }

    private int NextStamp()
    {
        stamp++;
        if (stamp == 0)
        {
            stamp = 1;
        }

        return stamp;
    }

    internal long NextSerial() => ++serial;

    // ----- registration, kept by the scene -----

    internal void Add(Collider2D c)
    {
        c.id = ++nextId;
        c.Register(this);
    }

    internal void Add(Rigidbody2D b)
    {
        bodies.Add(b);
        bodiesStale = true;
        MarkBelow(b.gameObject);
    }

    internal void Remove(Collider2D c)
    {
        c.Unregister();
        Detach(c);
    }

    internal void Remove(Rigidbody2D b)
    {
        bodies.Remove(b);
        bodiesStale = true;
        MarkBelow(b.gameObject);
    }

    internal void MarkDirty(Collider2D c) => dirtyList.Add(c);

    /// <summary>A new body changes which body the colliders below it move with.</summary>
    private static void MarkBelow(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider2D c)
            {
                c.OnTransformChanged();
            }
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            MarkBelow(go.transform.GetChild(i).gameObject);
        }
    }

    /// <summary>Re-files every collider changed since the last query or step.</summary>
    internal void Flush()
    {
        if (dirtyList.Count == 0)
        {
            return;
        }

        for (var i = 0; i < dirtyList.Count; i++)
        {
            var c = dirtyList[i];
            c.dirty = false;
            if (!c.registered || !c.isActiveAndEnabled || c.gameObject.destroyed)
            {
                Detach(c);
                continue;
            }

            c.shape = c.ComputeShape();
            grid.Place(c, 1 << c.gameObject.layer);
            c.participating = true;
            var b = Collider2D.FindBody(c.gameObject);
            if (b != c.body)
            {
                c.body?.attached.Remove(c);
                c.body = b;
                b?.attached.Add(c);
            }
        }

        dirtyList.Clear();
    }

    private void Detach(Collider2D c)
    {
        if (!c.participating)
        {
            return;
        }

        c.participating = false;
        grid.Remove(c);
        c.body?.attached.Remove(c);
        c.body = null;
    }
}
