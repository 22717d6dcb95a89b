using Pobblewick.Engine;
using Pobblewick.Engine.Animation;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// Holds a looping decoration of the level still while a screen covers the level (the map and its menus over
/// the launcher's spinning ring): nobody can see it turn, and a turn nobody sees would still have the picture
/// worked out again on every step. The decoration starts from its beginning when the cover goes.
/// </summary>
public sealed class StillUnderCover : Behaviour
{
    public Animator? decoration;

    /// <summary>The screen that covers the level while it is up.</summary>
    public GameObject? cover;

    /// <summary>Held still whatever the cover does (a player who asked for less motion).</summary>
    public bool still;

    protected override void Update()
    {
        if (decoration != null && cover != null)
        {
            decoration.enabled = !still && !cover.activeInHierarchy;
        }
    }
}
