using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// The result of <see cref="Physics2D.Raycast"/>. With no hit <see cref="collider"/> is null and the rest is zero;
/// the struct converts to false. The hit collider's tag and layer are its object's
/// (<c>hit.collider.tag</c>, <c>hit.collider.gameObject.layer</c>).
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { get; }

    /// <summary>Where the ray meets the collider's surface (the origin when it starts inside).</summary>
    public Vector2 point { get; }

    /// <summary>The surface normal at <see cref="point"/>; the reverse of the ray's direction when it starts inside.</summary>
    public Vector2 normal { get; }

    /// <summary>From the origin to <see cref="point"/>, in world units.</summary>
    public float distance { get; }

    /// <summary><see cref="distance"/> as a fraction of the distance asked for (0 when that was unbounded).</summary>
    public float fraction { get; }

    public Transform? transform => collider?.transform;

    public Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
