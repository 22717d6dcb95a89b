using System.Numerics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using SkiaSharp;
using Color = Pobblewick.Engine.Color;

namespace Pobblewick.Tests.Screens;

/// <summary>
/// What lies under a point of the frame below a given draw command: the pictures and rectangles drawn before it
/// there, read from the shipped PNGs (nine-slice and fill taken into account) and laid over each other as the
/// renderer lays them, down to the camera's colour. Letters of other labels are left out.
/// </summary>
internal sealed class Backdrop(DrawCommand[] frame, Color clearColor)
{
    private static readonly Dictionary<string, SKBitmap?> Pictures = new(StringComparer.Ordinal);
    private static readonly IResources Resources = new FileResources(FileResources.DefaultRoot);

    public Color At(Vector2 p, int below)
    {
        var layers = new List<Color>();
        for (var i = below - 1; i >= 0; i--)
        {
            ref readonly var c = ref frame[i];
            if (c.kind is not (DrawKind.Sprite or DrawKind.Rect))
            {
                continue;
            }

            if (Sample(c, p) is not { } colour || colour.a <= 0.01f)
            {
                continue;
            }

            layers.Add(colour);
            if (colour.a >= 0.99f)
            {
                break;
            }
        }

        var result = clearColor;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var s = layers[i];
            result = new Color(Mix(result.r, s.r, s.a), Mix(result.g, s.g, s.a), Mix(result.b, s.b, s.a), 1);
        }

        return result;
    }

    /// <summary>Whether something opaque drawn after <paramref name="above"/> covers the point (a label under a window).</summary>
    public bool Covered(Vector2 p, int above)
    {
        for (var i = above + 1; i < frame.Length; i++)
        {
            ref readonly var c = ref frame[i];
            if (c.kind is DrawKind.Sprite or DrawKind.Rect && Sample(c, p) is { a: >= 0.99f })
            {
                return true;
            }
        }

        return false;
    }

    private static float Mix(float under, float over, float a) => (under * (1 - a)) + (over * a);

    /// <summary>The command's colour at a screen point, or null when the point is outside what it draws.</summary>
    private static Color? Sample(in DrawCommand c, Vector2 p)
    {
        // Into the box's own frame: from its pivot, turned back.
        var d = p - new Vector2(c.x, c.y);
        if (c.rotation != 0)
        {
            var a = -c.rotation * MathF.PI / 180f;
            d = new Vector2((d.X * MathF.Cos(a)) - (d.Y * MathF.Sin(a)), (d.X * MathF.Sin(a)) + (d.Y * MathF.Cos(a)));
        }

        var u = d.X + (c.pivotX * c.width);
        var v = d.Y + (c.pivotY * c.height);
        if (u < 0 || v < 0 || u >= c.width || v >= c.height)
        {
            return null;
        }

        if (c.kind == DrawKind.Rect)
        {
            return c.color;
        }

        if (c.sprite == null || Picture(c.sprite) is not { } bmp)
        {
            return null;
        }

        if (c.flipX)
        {
            u = c.width - u;
        }

        if (c.flipY)
        {
            v = c.height - v;
        }

        if (c.fillMethod == FillMethod.Horizontal && (c.fillOrigin == 0 ? u / c.width : 1 - (u / c.width)) > c.fillAmount)
        {
            return null;
        }

        if (c.fillMethod == FillMethod.Vertical && (c.fillOrigin == 0 ? 1 - (v / c.height) : v / c.height) > c.fillAmount)
        {
            return null;
        }

        float tx, ty;
        if (c.sliceScale > 0 && c.sprite.hasBorder)
        {
            var b = c.sprite.border;
            tx = Slice(u, c.width, b.X, b.Z, bmp.Width, c.sliceScale);
            ty = Slice(v, c.height, b.Y, b.W, bmp.Height, c.sliceScale);
        }
        else
        {
            tx = u / c.width * bmp.Width;
            ty = v / c.height * bmp.Height;
        }

        var px = bmp.GetPixel(Math.Clamp((int)tx, 0, bmp.Width - 1), Math.Clamp((int)ty, 0, bmp.Height - 1));
        return new Color(px.Red / 255f * c.color.r, px.Green / 255f * c.color.g, px.Blue / 255f * c.color.b, px.Alpha / 255f * c.color.a);
    }

    private static float Slice(float u, float size, float lo, float hi, int pixels, float scale)
    {
        if (u < lo * scale)
        {
            return u / scale;
        }

        if (u > size - (hi * scale))
        {
            return pixels - ((size - u) / scale);
        }

        var middle = size - ((lo + hi) * scale);
        return middle <= 0 ? lo : lo + ((u - (lo * scale)) / middle * (pixels - lo - hi));
    }

    private static SKBitmap? Picture(Sprite sprite)
    {
        lock (Pictures)
        {
            if (!Pictures.TryGetValue(sprite.path, out var bmp))
            {
                var file = Resources.FindFile(sprite.path, ".png");
                Pictures[sprite.path] = bmp = file == null ? null : SKBitmap.Decode(file);
            }

            return bmp;
        }
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (1 to 21).</summary>
    public static double Contrast(Color x, Color y)
    {
        var a = Luminance(x);
        var b = Luminance(y);
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }

    private static double Luminance(Color c) => (0.2126 * Linear(c.r)) + (0.7152 * Linear(c.g)) + (0.0722 * Linear(c.b));

    private static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
