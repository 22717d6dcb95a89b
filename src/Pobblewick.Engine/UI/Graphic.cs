using System.Numerics;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Engine.UI;

/// <summary>
/// Something drawn on a UI rectangle: an <see cref="Image"/> or a <see cref="Label"/>. A graphic with
/// <see cref="raycastTarget"/> can be hit by the pointer; a hit goes to the nearest control on it or above it.
/// </summary>
public abstract class Graphic : UIElement
{
    private Color colorValue = Color.white;
    private Color stateTintValue = Color.white;

    public Color color
    {
        get => colorValue;
        set
        {
            if (colorValue != value)
            {
                colorValue = value;
                Redraw();
            }
        }
    }

    /// <summary>Whether the pointer can hit it (even when fully transparent).</summary>
    public bool raycastTarget
    {
        get => raycastTargetValue;
        set
        {
            if (raycastTargetValue != value)
            {
                raycastTargetValue = value;
                HitSettingsChanged();
            }
        }
    }

    private bool raycastTargetValue = true;

    /// <summary>The tint a control puts on its target graphic (pressed, disabled), multiplied into <see cref="color"/>.</summary>
    internal Color stateTint
    {
        get => stateTintValue;
        set
        {
            if (stateTintValue != value)
            {
                stateTintValue = value;
                Redraw();
            }
        }
    }

    internal override bool draws => true;

    internal Color FinalColor(float alpha)
    {
        var c = colorValue * stateTintValue;
        return new Color(c.r, c.g, c.b, c.a * alpha);
    }

    /// <summary>Fills the box of a draw command with the rectangle's screen placement.</summary>
    internal static void PlaceBox(ref DrawCommand c, UIRect r, Vector2 localMin, Vector2 localSize)
    {
        var m = r.toScreen;
        var bx = new Vector2(m.M11, m.M12);
        var by = new Vector2(m.M21, m.M22);
        var sx = bx.Length();
        var sy = by.Length();
        var mirrored = bx.X * by.Y - bx.Y * by.X > 0;

        // The command's box is placed by its top-left corner on screen: local (min x, max y), or, when the
        // rectangle is mirrored, local (max x, max y), with the picture flipped.
        var corner = new Vector2(mirrored ? localMin.X + localSize.X : localMin.X, localMin.Y + localSize.Y);
        var origin = Vector2.Transform(corner, m);
        var ax = mirrored ? -bx : bx;
        c.x = origin.X;
        c.y = origin.Y;
        c.width = localSize.X * sx;
        c.height = localSize.Y * sy;
        c.pivotX = 0;
        c.pivotY = 0;
        c.flipX = mirrored;
        c.rotation = ax.Y == 0 && ax.X > 0 ? 0 : MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
    }

    internal bool Visible(in UIClip clip, float alpha) =>
        alpha > 0 && colorValue.a * stateTintValue.a > 0 && clip.Overlaps(rectTransform.screenMin, rectTransform.screenMax);
}
