using System.Numerics;

namespace Pobblewick.Engine.Rendering;

/// <summary>
/// A picture: a PNG resource with its pixel size, how many pixels make one unit (world unit for world
/// sprites, UI unit for UI sprites), its pivot and, for nine-slice pictures, the border widths in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, int pixelWidth, int pixelHeight, float pixelsPerUnit, Vector2? pivot = null, Vector4 border = default)
    {
        this.path = path;
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 100 : pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.border = border;
    }

    /// <summary>Resource path without extension, e.g. "Sprites/World/ball_0".</summary>
    public string path { get; }

    public string name => path[(path.LastIndexOf('/') + 1)..];

    public int pixelWidth { get; }

    public int pixelHeight { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Pivot as a fraction of the picture, (0, 0) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom (all 0 for a plain picture).</summary>
    public Vector4 border { get; }

    public bool hasBorder => border != Vector4.Zero;

    /// <summary>Size in units (world or UI) at scale 1.</summary>
    public Vector2 size => new(pixelWidth / pixelsPerUnit, pixelHeight / pixelsPerUnit);

    public override string ToString() => path;
}
