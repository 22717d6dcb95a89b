using Pobblewick.Engine.Rendering;

namespace Pobblewick.Desktop;

/// <summary>How the renderer finds a command's sprite, and what it counts of the draw calls it makes.</summary>
public sealed partial class RaylibRenderer
{
    /// <summary>Pictures drawn smaller than this (screen pixels per picture pixel) get mipmaps.</summary>
    private const float MipmapBelow = 0.9f;

    /// <summary>
    /// Pictures this big (backgrounds the size of a screen) are drawn near their size: they get mipmaps only
    /// when drawn below <see cref="BigMipmapBelow"/>, where plain smoothing would start to shimmer.
    /// </summary>
    private const int BigPicture = 512;

    private const float BigMipmapBelow = 0.6f;

    private readonly List<int> coverCandidates = new();
    private uint lastTexture;

    /// <summary>
    /// Draw calls the last <see cref="Draw"/> made, as raylib's batch makes them: a new one whenever the
    /// texture changes or a scissor box is set.
    /// </summary>
    public int drawCalls { get; private set; }

    private bool shapesOnAtlas;

    /// <summary>
    /// Plain rectangles are drawn with a white patch of the first mipmapped atlas page (once there is one)
    /// instead of raylib's own white texture, so a rectangle between two sprites does not split the batch.
    /// </summary>
    private void ShapesOnAtlas()
    {
        if (!shapesOnAtlas && sprites.white is { } white)
        {
            shapesOnAtlas = true;
            Raylib_cs.Raylib.SetShapesTexture(white.texture, white.source);
        }
    }

    /// <summary>Gives raylib back its own white texture before the pages go.</summary>
    private void ShapesOffAtlas()
    {
        if (shapesOnAtlas)
        {
            var white = new Raylib_cs.Texture2D { Id = Raylib_cs.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetShapesTexture(white, new Raylib_cs.Rectangle(0, 0, 1, 1));
            shapesOnAtlas = false;
        }
    }

    private void CountTexture(uint id)
    {
        if (id != lastTexture)
        {
            drawCalls++;
            lastTexture = id;
        }
    }

    /// <summary>
    /// The command's sprite, ready for the scale it is drawn at: sprites drawn well below their size get
    /// mipmaps the first time, those drawn near it keep plain smoothing.
    /// </summary>
    private SpriteTexture? SpriteFor(in DrawCommand c)
    {
        var path = c.sprite!.path;
        if (sprites.SizeOf(path) is not var (w, h))
        {
            return null;
        }

        var shrunk = Shrunk(in c, w, h);
        var sprite = sprites.Get(path, shrunk);
        return sprite == null || !shrunk || sprite.smooth || sprite.smoothTried ? sprite : sprites.Smooth(path, sprite);
    }

    /// <summary>Whether the command draws its <paramref name="w"/> by <paramref name="h"/> sprite well below its size.</summary>
    private static bool Shrunk(in DrawCommand c, int w, int h)
    {
        var scale = c.sliceScale > 0 && c.sprite!.hasBorder ? c.sliceScale : MathF.Min(c.width / w, c.height / h);
        return scale < (Math.Max(w, h) >= BigPicture ? BigMipmapBelow : MipmapBelow);
    }

    /// <summary>Whether the picture at this path has no transparent pixel at all (it is loaded to find out).</summary>
    private bool IsOpaque(string path) => sprites.Get(path) is { opaque: true };

    /// <summary>Only a box that covers the field or a good share of it can hide anything worth leaving out.</summary>
    private static bool MayHide(PixelRect box, PixelRect fieldRect) =>
        box.Contains(fieldRect) || box.Intersect(fieldRect).area >= fieldRect.area * OccluderShare;

    /// <summary>
    /// The last unclipped, opaque sprite that covers the whole field, or -1: nothing under it is seen, so the
    /// pictures under it are not even loaded. Only the candidates' pictures are looked at, from the top down.
    /// </summary>
    private int CoverFrom(ReadOnlySpan<DrawCommand> commands, PixelRect fieldRect)
    {
        coverCandidates.Clear();
        var depth = 0;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case DrawKind.ClipBegin:
                    depth++;
                    break;
                case DrawKind.ClipEnd:
                    depth = Math.Max(0, depth - 1);
                    break;
                case DrawKind.Sprite:
                    if (depth == 0 && c.sprite != null && c.color.a >= 1 && c.width > 0 && c.height > 0 && c.rotation == 0 &&
                        c.fillMethod == FillMethod.None && Offset(PixelRect.Around(in c), layout.x, layout.y).Contains(fieldRect))
                    {
                        coverCandidates.Add(i);
                    }

                    break;
            }
        }

        for (var k = coverCandidates.Count - 1; k >= 0; k--)
        {
            if (IsOpaque(commands[coverCandidates[k]].sprite!.path))
            {
                return coverCandidates[k];
            }
        }

        return -1;
    }

    /// <summary>
    /// Tells the sprite store which sprites are on screen, so pictures no longer shown can be let go, and loads
    /// those that show for the first time, together, so they share pages.
    /// </summary>
    private void TouchVisible(ReadOnlySpan<DrawCommand> commands, int first)
    {
        for (var i = first; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind == DrawKind.Sprite && c.sprite != null && !bounds[i].isEmpty && !sprites.Touch(c.sprite.path) &&
                sprites.SizeOf(c.sprite.path) is var (w, h))
            {
                sprites.Want(c.sprite.path, Shrunk(in c, w, h));
            }
        }

        if (surround != null)
        {
            sprites.Touch(surround.path);
        }

        sprites.MakeRoom();
        sprites.LoadWanted();
    }
}
