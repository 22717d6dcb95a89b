using System.Numerics;

namespace Pobblewick.Engine.Physics;

/// <summary>
/// A moving body. Each physics step moves its object by <see cref="velocity"/> times the scaled frame time,
/// so a time scale of 0 holds it still. A dynamic body first gains gravity
/// (<see cref="Physics2D.gravity"/> × <see cref="gravityScale"/>) and the forces added since the last step.
/// The colliders on its object and below it (down to another body) move with it: they raise trigger-enter
/// events along the whole path, and a dynamic body's solid colliders bounce off the solid colliders on the
/// layers of <see cref="collisionMask"/>, keeping their speed.
/// </summary>
public sealed class Rigidbody2D : EngineComponent
{
    private float massValue = 1f;

    internal readonly List<Collider2D> attached = new();
    internal Vector2 pendingForce;

    /// <summary>World units per second.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>Multiplies the scene's gravity for this body (dynamic bodies only).</summary>
    public float gravityScale { get; set; } = 1f;

    public RigidbodyType2D bodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>A body that is not simulated does not move and raises no contacts; its colliders act as still ones.</summary>
    public bool simulated { get; set; } = true;

    /// <summary>Divides forces and impulses; must be above zero.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass is a positive number.");
            }

            massValue = value;
        }
    }

    /// <summary>Layers of the solid colliders this body bounces off. None by default: the scene names its walls.</summary>
    public int collisionMask { get; set; }

    /// <summary>Layers of the colliders this body raises trigger-enter events with. All by default.</summary>
    public int triggerMask { get; set; } = Layers.All;

    /// <summary>The colliders that move with this body (enabled, active, in creation order of attachment).</summary>
    public IReadOnlyList<Collider2D> attachedColliders
    {
        get
        {
            scene.physics.Flush();
            return attached;
        }
    }

    /// <summary>Adds a force (applied over the next step) or an impulse (applied now). Only dynamic bodies respond.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (bodyType != RigidbodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            velocity += force / massValue;
        }
        else
        {
            pendingForce += force;
        }
    }
}
