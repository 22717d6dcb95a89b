using System.Numerics;

namespace Pobblewick.Engine.UI;

/// <summary>
/// The screen box that drawing and hits are clipped to (none: the whole screen), and, for drawing, the screen
/// itself (<see cref="view"/>): what lies wholly outside it writes no commands, so a long scrolled list costs
/// what shows of it, not all of it.
/// </summary>
internal readonly record struct UIClip(bool active, Vector2 min, Vector2 max)
{
    public static readonly UIClip None = new(false, Vector2.Zero, Vector2.Zero);

    /// <summary>No clip, drawing onto a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static UIClip Screen(int width, int height) =>
        None with { view = true, viewMax = new Vector2(width, height) };

    /// <summary>Whether the screen's box is known; without it nothing is left out for lying off screen.</summary>
    public bool view { get; private init; }

    public Vector2 viewMax { get; private init; }

    public UIClip Intersect(Vector2 boxMin, Vector2 boxMax) => active
        ? this with { min = Vector2.Max(min, boxMin), max = Vector2.Min(max, boxMax) }
        : this with { active = true, min = boxMin, max = boxMax };

    public bool isEmpty => active && (max.X <= min.X || max.Y <= min.Y);

    /// <summary>Whether the clipped box lies wholly off the screen, so nothing under the clip can show.</summary>
    public bool offScreen => active && !OnScreen(min, max);

    public bool Overlaps(Vector2 boxMin, Vector2 boxMax) =>
        OnScreen(boxMin, boxMax) && (!active || (boxMax.X > min.X && boxMax.Y > min.Y && boxMin.X < max.X && boxMin.Y < max.Y));

    private bool OnScreen(Vector2 boxMin, Vector2 boxMax) =>
        !view || (boxMax.X > 0 && boxMax.Y > 0 && boxMin.X < viewMax.X && boxMin.Y < viewMax.Y);
}
