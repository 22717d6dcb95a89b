namespace Pobblewick.Engine.Animation;

/// <summary>What an animation track changes on its target object.</summary>
public enum AnimProperty : byte
{
    /// <summary>The transform's local position (for a UI object: its anchored position, and depth).</summary>
    LocalPosition,

    LocalScale,

    /// <summary>The transform's local rotation in degrees, counter-clockwise.</summary>
    LocalRotation,

    /// <summary>The tint of the object's image, label, sprite renderer or world text.</summary>
    Color,

    /// <summary>Only the alpha of that tint.</summary>
    Alpha,

    /// <summary>The picture of the object's image or sprite renderer; changes in steps, never blends.</summary>
    Sprite,
}
