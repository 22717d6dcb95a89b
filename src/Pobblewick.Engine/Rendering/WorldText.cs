/*
 * Draws a string as one draw command, or as five when it has an outline. SceneDrawing calls Emit
 * for texts that pass visible; Emit works out the screen position and letter size once, and
 * EmitText adds one command per copy. Setting text or color to a different value marks a visual
 * change in the scene.
 */
namespace Pobblewick.Engine.Rendering;

/// <summary>Text drawn in the world (counter numbers, floating scores), centred on its object.</summary>
public sealed class WorldText : EngineComponent, IWorldDrawable
{
    private string textValue = "";
    private Color colorValue = Color.white;

    public string text
    {
        get => textValue;
        set
        {
            // Null becomes empty, so visible can read Length without a null check.
            value ??= "";
            if (!ReferenceEquals(textValue, value) && textValue != value)
            {
                textValue = value;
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

    /// <summary>Letter height in world units.</summary>
    public float fontSize { get; set; } = 0.5f;

    public string? font { get; set; }

    /// <summary>Colour of a soft outline drawn behind the letters (alpha 0 for none).</summary>
    public Color outlineColor { get; set; } = Color.clear;

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    int IWorldDrawable.sortLayer => sortingLayer;

    int IWorldDrawable.sortOrder => sortingOrder;

    long IWorldDrawable.sortIndex => creationIndex;

    /// <summary>
    /// A fully transparent text colour hides the outline too, since Emit is then not called.
    /// </summary>
    bool IWorldDrawable.visible => textValue.Length > 0 && isActiveAndEnabled && colorValue.a > 0;

    void IWorldDrawable.Emit(DrawList list, Camera camera)
    {
        var ppu = camera.pixelsPerUnit;
        var screen = camera.WorldToScreenPoint(transform.position);
        var size = fontSize * transform.lossyScale.Y * ppu;
        if (outlineColor.a > 0)
        {
            // 6% of the letter height but at least one pixel: size 50 gives 3, size 10 gives 1
            // rather than 0.6.
            var o = MathF.Max(1f, size * 0.06f);
            Span<(float dx, float dy)> offsets = [(-o, 0), (o, 0), (0, -o), (0, o)];
            foreach (var (dx, dy) in offsets)
            {
                EmitText(list, screen.X + dx, screen.Y + dy, size, outlineColor);
            }
        }

        // Added last, so the letters follow the outline copies in the list.
        EmitText(list, screen.X, screen.Y, size, colorValue);
    }

    private void EmitText(DrawList list, float x, float y, float size, Color col)
    {
        // Fill this slot before the next Add, which may move the commands to a larger array.
        ref var c = ref list.Add();
        c.kind = DrawKind.Text;
        c.text = textValue;
        c.font = font;
        c.fontSize = size;
        c.x = x;
        c.y = y;
        c.width = 0;
        c.height = size;
        c.pivotX = 0.5f;
        c.pivotY = 0.5f;
        c.align = TextAlign.Center;
        c.verticalAlign = TextAlign.Center;
        c.color = col;
        c.rotation = -transform.rotation;
    }
}
