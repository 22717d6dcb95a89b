namespace Pobblewick.Engine.Physics;

/// <summary>How a <see cref="Rigidbody2D"/> moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moves by its velocity, feels gravity and forces, bounces off the solid colliders of its collision mask.</summary>
    Dynamic,

    /// <summary>Moves by its velocity only: no gravity, no forces, no bouncing. Still raises trigger contacts.</summary>
    Kinematic,

    /// <summary>Never moves and raises no contacts of its own; its colliders act as still ones.</summary>
    Static,
}
