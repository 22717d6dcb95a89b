using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Pobblewick.Engine.Services;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>One sprite ready to draw: the texture it lies in and where, and what is known of its pixels.</summary>
public sealed class SpriteTexture
{
    public SpriteTexture(Texture2D texture, Rectangle source, bool opaque, bool own)
    {
        this.texture = texture;
        this.source = source;
        this.opaque = opaque;
        this.own = own;
    }

    /// <summary>The texture: an atlas page, or the sprite's own for a big picture.</summary>
    public Texture2D texture { get; internal set; }

    /// <summary>The sprite's pixels in <see cref="texture"/>.</summary>
    public Rectangle source { get; }

    public float width => source.Width;

    public float height => source.Height;

    /// <summary>No pixel of the sprite is transparent.</summary>
    public bool opaque { get; }

    /// <summary>The sprite has a texture of its own (not an atlas page).</summary>
    public bool own { get; }

    /// <summary>Smaller copies (mipmaps) are there for drawing it shrunk: a mipmapped page, or its own mipmaps.</summary>
    public bool smooth { get; internal set; }

    /// <summary>Whether the smaller copies were looked at already (a picture too small for them has none).</summary>
    internal bool smoothTried { get; set; }

    internal long lastUse { get; set; }
}

/// <summary>
/// The sprites' textures. A sprite is loaded from its file the first time it is asked for; small sprites go
/// into shared atlas pages, so that a frame of many sprites is a few texture switches (draw calls) instead of
/// one per sprite, and big pictures (backgrounds, windows) keep a texture of their own. The file's pixels are
/// freed as soon as they are uploaded.
/// <para>
/// Two kinds of page: plain pages, smoothed bilinearly, for sprites drawn near their own size; and mipmapped
/// pages (<see cref="MipLevels"/> smaller copies, trilinear) for sprites drawn shrunk, whose slots are aligned
/// to 2^<see cref="MipLevels"/> pixels so no copy mixes two slots. A sprite first placed plainly and later drawn
/// shrunk moves to a mipmapped page. Pictures of their own get mipmaps only when drawn well below their size.
/// </para>
/// <para>
/// Pictures of their own that no visible command has used for <see cref="UnusedDraws"/> frames (a splash that
/// is gone, a screen's background after leaving it) are unloaded and loaded again if they come back.
/// </para>
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const int PageSize = 512;
    public const int MipLevels = 3;
    public const int PlainPad = 2;
    public const int UnusedDraws = 90;

    /// <summary>Slots larger than this share of a page go in a texture of their own.</summary>
    private const int MaxSlotArea = PageSize * PageSize / 4;

    private const int MipAlign = 1 << MipLevels;

    private readonly IResources resources;
    private readonly ILog log;
    private readonly Dictionary<string, SpriteTexture?> sprites = new(StringComparer.Ordinal);
    private readonly List<(Texture2D texture, AtlasPacker packer)> plainPages = new();
    private readonly List<(Texture2D texture, AtlasPacker packer)> mipPages = new();
    private readonly List<string> evict = new();
    private readonly Dictionary<string, (int, int)?> sizes = new(StringComparer.Ordinal);
    private long frame;

    public SpriteTextures(IResources resources, ILog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>Atlas pages made so far.</summary>
    public int pageCount => plainPages.Count + mipPages.Count;

    /// <summary>The sprite at a resource path ("path.png"), loaded on first use; null when it cannot be read.</summary>
    public SpriteTexture? Get(string path, bool shrunk = false)
    {
        if (!sprites.TryGetValue(path, out var sprite))
        {
            sprite = Load(path, shrunk);
            sprites[path] = sprite;
        }

        if (sprite != null)
        {
            sprite.lastUse = frame;
        }

        return sprite;
    }

    /// <summary>
    /// The sprite made ready for drawing shrunk: moved to a mipmapped page, or given mipmaps of its own. The
    /// first time only; after that the same sprite is returned.
    /// </summary>
    public SpriteTexture Smooth(string path, SpriteTexture sprite)
    {
        if (sprite.smooth || sprite.smoothTried)
        {
            return sprite;
        }

        sprite.smoothTried = true;
        if (sprite.own)
        {
            var tex = sprite.texture;
            Raylib.GenTextureMipmaps(ref tex);
            if (tex.Mipmaps > 1)
            {
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
                sprite.smooth = true;
            }

            sprite.texture = tex;
            return sprite;
        }

        // Its plain slot stays where it is, unused: pages are not repacked.
        var moved = Load(path, shrunk: true);
        if (moved == null)
        {
            return sprite;
        }

        moved.lastUse = frame;
        moved.smoothTried = true;
        sprites[path] = moved;
        return moved;
    }

    /// <summary>
    /// A white patch in a plain page, for drawing plain shapes from the same texture as the sprites: the
    /// returned source lies well inside white pixels, so filtering reads white only.
    /// </summary>
    public SpriteTexture? White()
    {
        const int side = 4;
        var pixels = new byte[side * side * 4];
        Array.Fill(pixels, (byte)255);
        var (sw, sh) = AtlasSlot.Size(side, side, PlainPad, 1);
        var (page, slot) = Place(sw, sh, mipmapped: false);
        Upload(page, slot, AtlasSlot.Fill(pixels, side, side, sw, sh, PlainPad), 0);
        return new SpriteTexture(page, new Rectangle(slot.x + PlainPad + 1, slot.y + PlainPad + 1, side - 2, side - 2), opaque: true, own: false);
    }

    /// <summary>
    /// The sprite's size in pixels, from its file's header, before it is loaded (so that it goes straight to
    /// the page it is drawn from); null when the file is missing or not a PNG.
    /// </summary>
    public (int width, int height)? SizeOf(string path)
    {
        if (sprites.TryGetValue(path, out var loaded))
        {
            return loaded == null ? null : ((int)loaded.width, (int)loaded.height);
        }

        if (sizes.TryGetValue(path, out var known))
        {
            return known;
        }

        (int, int)? size = null;
        if (resources.FindFile(path, ".png") is { } file)
        {
            try
            {
                Span<byte> head = stackalloc byte[24];
                using var stream = File.OpenRead(file);
                if (stream.ReadAtLeast(head, 24, throwOnEndOfStream: false) == 24 && head[12..16].SequenceEqual("IHDR"u8))
                {
                    size = (BinaryPrimitives.ReadInt32BigEndian(head[16..]), BinaryPrimitives.ReadInt32BigEndian(head[20..]));
                }
            }
            catch (IOException)
            {
                // Loading the sprite reports the problem.
            }
        }

        sizes[path] = size;
        return size;
    }

    /// <summary>Marks the sprite of a visible command as in use this frame.</summary>
    public void Touch(string path)
    {
        if (sprites.TryGetValue(path, out var sprite) && sprite != null)
        {
            sprite.lastUse = frame;
        }
    }

    /// <summary>Ends a frame: unloads pictures of their own that nothing visible used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0)
        {
            return;
        }

        evict.Clear();
        foreach (var (path, sprite) in sprites)
        {
            if (sprite is { own: true } && frame - sprite.lastUse > UnusedDraws)
            {
                evict.Add(path);
            }
        }

        foreach (var path in evict)
        {
            Raylib.UnloadTexture(sprites[path]!.texture);
            sprites.Remove(path);
        }
    }

    public void Dispose()
    {
        foreach (var sprite in sprites.Values)
        {
            if (sprite is { own: true })
            {
                Raylib.UnloadTexture(sprite.texture);
            }
        }

        foreach (var (texture, _) in plainPages.Concat(mipPages))
        {
            Raylib.UnloadTexture(texture);
        }

        sprites.Clear();
        plainPages.Clear();
        mipPages.Clear();
    }

    private unsafe SpriteTexture? Load(string path, bool shrunk)
    {
        var file = resources.FindFile(path, ".png");
        if (file == null)
        {
            log.Write($"Renderer: missing picture '{path}.png'; it is not drawn");
            return null;
        }

        var image = Raylib.LoadImage(file);
        if (image.Data == null)
        {
            log.Write($"Renderer: picture '{file}' cannot be read; it is not drawn");
            return null;
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var w = image.Width;
            var h = image.Height;
            var pixels = new ReadOnlySpan<byte>(image.Data, w * h * 4);
            var opaque = IsOpaque(pixels);
            var pad = shrunk ? MipAlign : PlainPad;
            var (sw, sh) = AtlasSlot.Size(w, h, pad, shrunk ? MipAlign : 1);
            if (sw * sh <= MaxSlotArea && sw <= PageSize && sh <= PageSize)
            {
                var slotPixels = AtlasSlot.Fill(pixels, w, h, sw, sh, pad);
                var (page, slot) = Place(sw, sh, shrunk);
                Upload(page, slot, slotPixels, shrunk ? MipLevels : 0);
                var source = new Rectangle(slot.x + pad, slot.y + pad, w, h);
                return new SpriteTexture(page, source, opaque, own: false) { smooth = shrunk };
            }

            var tex = Raylib.LoadTextureFromImage(image);
            if (tex.Id == 0)
            {
                log.Write($"Renderer: picture '{file}' cannot be read; it is not drawn");
                return null;
            }

            // Plain smoothing until the picture is drawn shrunk (see Smooth).
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            return new SpriteTexture(tex, new Rectangle(0, 0, w, h), opaque, own: true);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A picture file's pixels as RGBA, 4 bytes a pixel, as the atlas pages get them; null when it cannot be read.</summary>
    public static unsafe (int width, int height, byte[] rgba)? ReadRgba(string file)
    {
        var image = Raylib.LoadImage(file);
        if (image.Data == null)
        {
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return (image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private (Texture2D page, AtlasRect slot) Place(int w, int h, bool mipmapped)
    {
        var pages = mipmapped ? mipPages : plainPages;
        foreach (var (texture, packer) in pages)
        {
            if (packer.TryPlace(w, h, out var slot))
            {
                return (texture, slot);
            }
        }

        var made = NewPage(mipmapped);
        var fresh = new AtlasPacker(PageSize, PageSize, mipmapped ? MipAlign : 1);
        pages.Add((made, fresh));
        fresh.TryPlace(w, h, out var first);
        return (made, first);
    }

    private unsafe Texture2D NewPage(bool mipmapped)
    {
        var levels = mipmapped ? MipLevels + 1 : 1;
        nuint bytes = 0;
        for (var k = 0; k < levels; k++)
        {
            bytes += (nuint)((PageSize >> k) * (PageSize >> k) * 4);
        }

        // A cleared page: what no slot covers stays transparent.
        var zeros = NativeMemory.AllocZeroed(bytes);
        try
        {
            var id = Rlgl.LoadTexture(zeros, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, levels);
            var tex = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            GlTextures.LimitLevels(id, levels - 1);
            Raylib.SetTextureFilter(tex, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            log.Write($"Renderer: atlas page {pageCount + 1} ({(mipmapped ? "mipmapped" : "plain")}, {PageSize}x{PageSize})");
            return tex;
        }
        finally
        {
            NativeMemory.Free(zeros);
        }
    }

    /// <summary>Writes a slot's pixels into its page, and its smaller copies into the page's mipmap levels.</summary>
    private static void Upload(Texture2D page, AtlasRect slot, byte[] pixels, int levels)
    {
        // Quads already batched may use the page: draw them before it changes.
        Rlgl.DrawRenderBatchActive();
        var w = slot.width;
        var h = slot.height;
        GlTextures.SubImage(page.Id, 0, slot.x, slot.y, w, h, pixels);
        for (var k = 1; k <= levels; k++)
        {
            pixels = AtlasSlot.Half(pixels, w, h);
            w /= 2;
            h /= 2;
            GlTextures.SubImage(page.Id, k, slot.x >> k, slot.y >> k, w, h, pixels);
        }
    }
}

/// <summary>The few GL texture calls raylib does not offer (mipmap levels of a part of a texture), through raylib's own GL entry points.</summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int MaxLevel = 0x813D;
    private const int UnpackAlignment = 0x0CF5;

    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, void> pixelStorei;

    /// <summary>Levels past <paramref name="maxLevel"/> are never read, so a page needs none.</summary>
    public static void LimitLevels(uint texture, int maxLevel)
    {
        Load();
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, MaxLevel, maxLevel);
        bindTexture(Texture2D, 0);
    }

    public static void SubImage(uint texture, int level, int x, int y, int w, int h, byte[] rgba)
    {
        Load();
        bindTexture(Texture2D, texture);
        pixelStorei(UnpackAlignment, 1);
        fixed (byte* p = rgba)
        {
            texSubImage2D(Texture2D, level, x, y, w, h, Rgba, UnsignedByte, p);
        }

        bindTexture(Texture2D, 0);
    }

    private static void Load()
    {
        if (bindTexture != null)
        {
            return;
        }

        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        bindTexture = (delegate* unmanaged<int, uint, void>)Export(lib, "glad_glBindTexture");
        texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export(lib, "glad_glTexSubImage2D");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Export(lib, "glad_glTexParameteri");
        pixelStorei = (delegate* unmanaged<int, int, void>)Export(lib, "glad_glPixelStorei");
    }

    /// <summary>glad keeps each GL function in a variable named after it; the variable holds the address.</summary>
    private static void* Export(nint lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) && *(void**)slot != null
            ? *(void**)slot
            : throw new InvalidOperationException($"the GL function behind '{name}' is not there");
}
