using System.Numerics;

namespace Pobblewick.Engine.Input;

public enum PointerEventKind
{
    Down,
    Up,
}

/// <summary>A pointer press or release at a screen point (pixels, origin top-left, y down).</summary>
public readonly record struct PointerEvent(PointerEventKind kind, Vector2 screenPosition, int button = 0);

/// <summary>
/// A play-area surface: receives presses and releases that no UI element under the pointer took.
/// Register it with <see cref="Scene.AddPointerSurface"/>.
/// </summary>
public interface IPointerSurface
{
    void OnSurfacePointerDown(PointerEvent e);

    void OnSurfacePointerUp(PointerEvent e);
}
