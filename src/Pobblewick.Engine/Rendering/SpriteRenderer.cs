/*
 * Turns a sprite and its object's transform into one draw command each time the scene is built.
 * SceneDrawing skips the renderer when visible is false, sorts the rest by the three sort keys,
 * then calls Emit with the main camera. Emit converts world units to pixels and fills the slot
 * that DrawList.Add hands back. Setting sprite or color marks a visual change only when the value
 * differs.
 */
using System.Numerics;

namespace Pobblewick.Engine.Rendering;

public enum SpriteDrawMode : byte
{
    Simple,

    /// <summary>Nine-slice to <see cref="SpriteRenderer.size"/>.</summary>
    Sliced,
}

/// <summary>
/// Draws a sprite in the world at its object's transform, tinted by <see cref="color"/>. Renderers are drawn by
/// <see cref="sortingLayer"/>, then <see cref="sortingOrder"/>, then creation order.
/// </summary>
public sealed class SpriteRenderer : EngineComponent, IWorldDrawable
{
    private Sprite? spriteValue;
    private Color colorValue = Color.white;

    public Sprite? sprite
    {
        get => spriteValue;
        set
        {
            if (spriteValue != value)
            {
                spriteValue = value;
                scene.MarkVisualChange();
            }
        }
    }

    public Color color
    {
        get => colorValue;
        set
        {
            if (colorValue != value)
            {
                colorValue = value;
                scene.MarkVisualChange();
            }
        }
    }

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    public SpriteDrawMode drawMode { get; set; }

    /// <summary>Size in world units for <see cref="SpriteDrawMode.Sliced"/>.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    int IWorldDrawable.sortLayer => sortingLayer;

    int IWorldDrawable.sortOrder => sortingOrder;

    long IWorldDrawable.sortIndex => creationIndex;

    bool IWorldDrawable.visible => spriteValue != null && isActiveAndEnabled && colorValue.a > 0;

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        // SceneDrawing emits only drawables that passed visible, which has already ruled out a
        // null sprite.
        var s = spriteValue!;
        var t = transform;
        var ppu = camera.pixelsPerUnit;
        var screen = camera.WorldToScreenPoint(t.position);
        var scale = t.lossyScale;
        ref var c = ref list.Add();
        c.kind = DrawKind.Sprite;
        c.sprite = s;
        c.x = screen.X;
        c.y = screen.Y;
        if (drawMode == SpriteDrawMode.Sliced)
        {
            c.width = size.X * MathF.Abs(scale.X) * ppu;
            c.height = size.Y * MathF.Abs(scale.Y) * ppu;
            // Screen pixels per picture pixel: 64 over 128 gives 0.5.
            c.sliceScale = ppu / s.pixelsPerUnit;
        }
        else
        {
            // A 256-pixel picture at 128 pixels per unit is 2 units wide; scale -1.5 at 50 screen
            // pixels per unit makes it 150.
            c.width = s.pixelWidth / s.pixelsPerUnit * MathF.Abs(scale.X) * ppu;
            c.height = s.pixelHeight / s.pixelsPerUnit * MathF.Abs(scale.Y) * ppu;
        }

        c.pivotX = s.pivot.X;
        c.pivotY = s.pivot.Y;
        c.rotation = -t.rotation;
        c.color = colorValue;
        // Width and height drop the scale's sign, so mirroring is carried here; a negative scale
        // and a set flip cancel out.
        c.flipX = flipX ^ (scale.X < 0);
        c.flipY = flipY ^ (scale.Y < 0);
    }
}
