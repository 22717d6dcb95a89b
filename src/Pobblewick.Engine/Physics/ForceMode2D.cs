namespace Pobblewick.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in mass·units/s², applied over the next physics step's scaled time.</summary>
    Force,

    /// <summary>An impulse in mass·units/s: the velocity changes at once by impulse / mass.</summary>
    Impulse,
}
