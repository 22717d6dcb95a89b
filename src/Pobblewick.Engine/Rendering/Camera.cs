using System.Numerics;

namespace Pobblewick.Engine.Rendering;

/// <summary>
/// The orthographic camera: <see cref="orthographicSize"/> is half the view height in world units; the view
/// width follows the window's aspect. The pointer's world point lies on the camera's own depth plane.
/// </summary>
public sealed class Camera : EngineComponent
{
    public float orthographicSize = 10.4f;

    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);

    /// <summary>Becomes the scene's main camera when created.</summary>
    public bool isMain = true;

    public float aspect => scene.input.screenWidth / (float)scene.input.screenHeight;

    /// <summary>Screen pixels per world unit at the current window size.</summary>
    public float pixelsPerUnit => scene.input.screenHeight / (2f * orthographicSize);

    protected override void Created()
    {
        if (isMain)
        {
            scene.mainCamera = this;
        }
    }

    /// <summary>A screen point (pixels, origin top-left) as a world point on the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = pixelsPerUnit;
        var cam = transform.position;
        return new Vector3(
            cam.X + (screen.X - scene.input.screenWidth * 0.5f) / ppu,
            cam.Y - (screen.Y - scene.input.screenHeight * 0.5f) / ppu,
            cam.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(new Vector2(screen.X, screen.Y));

    /// <summary>A world point as screen pixels (origin top-left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = pixelsPerUnit;
        var cam = transform.position;
        return new Vector2(
            (world.X - cam.X) * ppu + scene.input.screenWidth * 0.5f,
            scene.input.screenHeight * 0.5f - (world.Y - cam.Y) * ppu);
    }

    /// <summary>Half the view width in world units.</summary>
    public float halfWidth => orthographicSize * aspect;
}
