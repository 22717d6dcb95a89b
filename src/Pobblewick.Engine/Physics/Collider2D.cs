using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider takes part in physics while it is enabled and its object is active
/// in the hierarchy; its layer and tag are its object's. Its world shape follows the transform (position,
/// rotation, lossy scale) and is brought up to date lazily, before the next query or physics step, after
/// anything that moves it, re-layers it or switches it on or off.
/// <para>
/// A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or above it
/// (<see cref="attachedRigidbody"/>); colliders without one stand still. A trigger
/// (<see cref="isTrigger"/>) raises trigger-enter events and lets bodies pass; a solid collider is
/// what a body in whose <see cref="Rigidbody2D.collisionMask"/> it lies bounces off. Queries see both.
/// </para>
/// </summary>
public abstract class Collider2D : EngineComponent
{
    private Vector2 offsetValue;
    private Physics2D? world;

    // Physics bookkeeping, owned by Physics2D and UniformGrid.
    internal int id;
    internal bool registered;
    internal bool dirty;
    internal bool participating;
    internal WorldShape shape;
    internal int layerBit;
    internal Rigidbody2D? body;
    internal int gridIndex = -1;
    internal int largeIndex = -1;
    internal int cellX0;
    internal int cellY0;
    internal int cellX1;
    internal int cellY1;
    internal int queryStamp;
    internal long enableSerial;

    /// <summary>A trigger raises trigger-enter events and lets bodies pass through; queries still see it.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The shape's centre in the object's own frame (scaled and turned with it).</summary>
    public Vector2 offset
    {
        get => offsetValue;
        set
        {
            offsetValue = value;
            MarkDirty();
        }
    }

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody2D"/> on its object or a parent.</summary>
    public Rigidbody2D? attachedRigidbody
    {
        get
        {
            world?.Flush();
            return participating ? body : FindBody(gameObject);
        }
    }

    /// <summary>The world point the shape is centred on.</summary>
    public Vector2 worldCenter
    {
        get
        {
            world?.Flush();
            return participating ? shape.center : ComputeShape().center;
        }
    }

    /// <summary>True when <paramref name="point"/> lies inside or on the shape (false while the collider takes no part).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.Flush();
        return participating && Geometry2D.ContainsPoint(shape, point);
    }

    internal abstract WorldShape ComputeShape();

    /// <summary>The world position of the shape's centre.</summary>
    private protected Vector2 WorldCentre()
    {
        var p = transform.TransformPoint(new Vector3(offsetValue, 0));
        return new Vector2(p.X, p.Y);
    }

    private protected void MarkDirty()
    {
        if (!dirty && registered)
        {
            dirty = true;
            world!.MarkDirty(this);
        }
    }

    internal void Register(Physics2D physics)
    {
        world = physics;
        registered = true;
        MarkDirty();
    }

    internal void Unregister() => registered = false;

    protected override void Enabled()
    {
        if (world != null)
        {
            enableSerial = world.NextSerial();
        }

        MarkDirty();
    }

    protected override void Disabled() => MarkDirty();

    internal override void OnTransformChanged() => MarkDirty();

    internal override void OnLayerChanged() => MarkDirty();

    internal static Rigidbody2D? FindBody(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody2D rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }
}
