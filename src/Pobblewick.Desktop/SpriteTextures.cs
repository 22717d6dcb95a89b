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
/// The sprites' textures. Sprites are loaded from their files the first time they show; the sprites that
/// first show in the same frame are packed together into shared atlas pages made to their measure, so a
/// screen's sprites lie in a few textures and a frame of many sprites is a few texture switches (draw calls)
/// instead of one per sprite. Big pictures (backgrounds, windows) keep a texture of their own. The files'
/// pixels are freed as soon as they are uploaded.
/// <para>
/// Two kinds of page: plain pages, smoothed bilinearly, for sprites drawn near their own size; and mipmapped
/// pages (<see cref="MipLevels"/> smaller copies, trilinear) for sprites drawn shrunk, whose slots are aligned
/// to 2^<see cref="MipLevels"/> pixels so no copy mixes two slots. A sprite first placed plainly and later drawn
/// shrunk moves to a mipmapped page. Pictures of their own get mipmaps only when drawn well below their size.
/// </para>
/// <para>
/// Pictures of their own that no visible command has used for <see cref="UnusedDraws"/> drawn frames (a
/// splash that is gone, a screen's background after leaving it) are unloaded and loaded again if they come back;
/// big ones go at once when a frame that does not show them brings in new pictures (<see cref="MakeRoom"/>).
/// </para>
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>The widest and tallest a page grows.</summary>
    public const int PageSize = 512;

    public const int MipLevels = 3;
    public const int PlainPad = 2;
    public const int UnusedDraws = 90;

    /// <summary>
    /// Pictures of their own of at least this many texels (1 MB and up: full-window backgrounds, the splash)
    /// that a frame bringing in new pictures does not show are unloaded before the new ones load, so a screen
    /// that replaces another never holds both.
    /// </summary>
    public const int BigTexels = 512 * 512;

    /// <summary>Slots larger than this share of a page go in a texture of their own.</summary>
    private const int MaxSlotArea = PageSize * PageSize / 4;

    private const int MipAlign = 1 << MipLevels;

    /// <summary>The white patch plain shapes are drawn with: 4 pixels, of which the middle 2 are read.</summary>
    private const int WhiteSide = 4;

    private readonly IResources resources;
    private readonly ILog log;
    private readonly Dictionary<string, SpriteTexture?> sprites = new(StringComparer.Ordinal);
    private readonly List<Texture2D> pages = new();
    private readonly List<(string path, bool shrunk)> wanted = new();
    private readonly List<string> evict = new();
    private readonly Dictionary<string, (int, int)?> sizes = new(StringComparer.Ordinal);
    private long frame;

    public SpriteTextures(IResources resources, ILog log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>Atlas pages made so far.</summary>
    public int pageCount => pages.Count;

    /// <summary>A white patch in the first mipmapped page, for drawing plain shapes from the sprites' texture; null until there is one.</summary>
    public SpriteTexture? white { get; private set; }

    /// <summary>The sprite at a resource path ("path.png"), loaded now if it is not yet; null when it cannot be read.</summary>
    public SpriteTexture? Get(string path, bool shrunk = false)
    {
        if (!sprites.TryGetValue(path, out var sprite))
        {
            wanted.Clear();
            wanted.Add((path, shrunk));
            LoadWanted();
            sprite = sprites[path];
        }

        if (sprite != null)
        {
            sprite.lastUse = frame;
        }

        return sprite;
    }

    /// <summary>Marks the sprite of a visible command as in use this frame; false when it is not loaded yet.</summary>
    public bool Touch(string path)
    {
        if (!sprites.TryGetValue(path, out var sprite))
        {
            return false;
        }

        if (sprite != null)
        {
            sprite.lastUse = frame;
        }

        return true;
    }

    /// <summary>Asks for a sprite that shows this frame; <see cref="LoadWanted"/> loads all asked for together.</summary>
    public void Want(string path, bool shrunk)
    {
        if (!sprites.ContainsKey(path) && !wanted.Exists(w => w.path == path))
        {
            wanted.Add((path, shrunk));
        }
    }

    /// <summary>Loads the sprites asked for, packing the small ones together into new pages.</summary>
    public void LoadWanted()
    {
        if (wanted.Count == 0)
        {
            return;
        }

        var items = new List<Item>();
        try
        {
            foreach (var (path, shrunk) in wanted)
            {
                sprites[path] = null;
                if (Read(path) is not { } image)
                {
                    continue;
                }

                var pad = shrunk ? MipAlign : PlainPad;
                var (sw, sh) = AtlasSlot.Size(image.Width, image.Height, pad, shrunk ? MipAlign : 1);
                if (sw * sh <= MaxSlotArea && sw <= PageSize && sh <= PageSize)
                {
                    items.Add(new Item(path, image, shrunk, pad, sw, sh));
                    continue;
                }

                try
                {
                    sprites[path] = Own(image);
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }

            if (white == null && items.Exists(i => i.shrunk))
            {
                var (sw, sh) = AtlasSlot.Size(WhiteSide, WhiteSide, MipAlign, MipAlign);
                items.Add(new Item(null, default, true, MipAlign, sw, sh));
            }

            Pack(items.Where(i => !i.shrunk).ToList(), mipmapped: false);
            Pack(items.Where(i => i.shrunk).ToList(), mipmapped: true);
        }
        finally
        {
            foreach (var item in items)
            {
                if (item.path != null)
                {
                    Raylib.UnloadImage(item.image);
                }
            }

            wanted.Clear();
        }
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
        sprites.Remove(path);
        if (Get(path, shrunk: true) is not { } moved)
        {
            sprites[path] = sprite;
            return sprite;
        }

        moved.smoothTried = true;
        return moved;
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

    /// <summary>Ends a drawn frame: unloads pictures of their own that nothing visible used for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0)
        {
            return;
        }

        Unload(frame - UnusedDraws, 0);
    }

    /// <summary>
    /// Before the sprites asked for this frame load: lets go of big pictures this frame does not show
    /// (<see cref="BigTexels"/>). Call once every sprite shown this frame has been touched or asked for.
    /// </summary>
    public void MakeRoom()
    {
        if (wanted.Count > 0)
        {
            Unload(frame, BigTexels);
        }
    }

    /// <summary>Whether a loaded sprite goes: a picture of its own, of at least <paramref name="texels"/>, last used before <paramref name="unusedSince"/>.</summary>
    private static bool Goes(SpriteTexture sprite, long unusedSince, int texels) =>
        sprite.own && sprite.lastUse < unusedSince && (long)sprite.texture.Width * sprite.texture.Height >= texels;

    private void Unload(long unusedSince, int texels)
    {
        evict.Clear();
        foreach (var (path, sprite) in sprites)
        {
            if (sprite != null && Goes(sprite, unusedSince, texels))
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

        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page);
        }

        sprites.Clear();
        pages.Clear();
        white = null;
    }

    /// <summary>
    /// Lays out the slots on pages at most <see cref="PageSize"/> square, tallest first, each page cut to what
    /// it holds; uploads each slot and makes its sprite.
    /// </summary>
    private void Pack(List<Item> items, bool mipmapped)
    {
        var align = mipmapped ? MipAlign : 1;
        items.Sort(static (a, b) => b.slotHeight != a.slotHeight ? b.slotHeight.CompareTo(a.slotHeight) : string.CompareOrdinal(a.path, b.path));
        var laid = AtlasLayout.Lay(items.ConvertAll(i => (i.slotWidth, i.slotHeight)), PageSize, align);
        foreach (var (pageWidth, pageHeight, slots) in laid)
        {
            var page = NewPage(pageWidth, pageHeight, mipmapped);
            foreach (var (index, slot) in slots)
            {
                var item = items[index];
                if (page is not { } tex)
                {
                    // No page: the sprite gets a texture of its own.
                    if (item.path != null)
                    {
                        sprites[item.path] = Own(item.image);
                    }

                    continue;
                }

                if (item.path == null)
                {
                    var pixels = new byte[WhiteSide * WhiteSide * 4];
                    Array.Fill(pixels, (byte)255);
                    Upload(tex, slot, AtlasSlot.Fill(pixels, WhiteSide, WhiteSide, slot.width, slot.height, item.pad), MipLevels);
                    white = new SpriteTexture(tex, new Rectangle(slot.x + item.pad + 1, slot.y + item.pad + 1, WhiteSide - 2, WhiteSide - 2), opaque: true, own: false);
                    continue;
                }

                var rgba = Pixels(item.image);
                Upload(tex, slot, AtlasSlot.Fill(rgba, item.image.Width, item.image.Height, slot.width, slot.height, item.pad), mipmapped ? MipLevels : 0);
                var source = new Rectangle(slot.x + item.pad, slot.y + item.pad, item.image.Width, item.image.Height);
                sprites[item.path] = new SpriteTexture(tex, source, IsOpaque(rgba), own: false) { smooth = mipmapped, lastUse = frame };
            }
        }
    }

    /// <summary>The file's picture as RGBA, or nothing (and a log line) when it is missing or unreadable.</summary>
    private unsafe Image? Read(string path)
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

        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        return image;
    }

    private static unsafe ReadOnlySpan<byte> Pixels(Image image) => new(image.Data, image.Width * image.Height * 4);

    /// <summary>A texture of the picture's own, smoothed plainly until it is drawn shrunk (see <see cref="Smooth"/>).</summary>
    private SpriteTexture? Own(Image image)
    {
        var tex = Raylib.LoadTextureFromImage(image);
        if (tex.Id == 0)
        {
            log.Write("Renderer: a picture could not be made into a texture; it is not drawn");
            return null;
        }

        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new SpriteTexture(tex, new Rectangle(0, 0, image.Width, image.Height), IsOpaque(Pixels(image)), own: true) { lastUse = frame };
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

    private Texture2D? NewPage(int width, int height, bool mipmapped)
    {
        // Every texel of the page is written: the slots cover it, and what they leave is never read.
        var levels = mipmapped ? MipLevels + 1 : 1;
        var id = GlTextures.Create(width, height, levels);
        if (id == 0)
        {
            log.Write("Renderer: an atlas page could not be made");
            return null;
        }

        var tex = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(tex, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        pages.Add(tex);
        return tex;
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

    /// <summary>A sprite read and waiting for its slot (no path: the white patch).</summary>
    private readonly record struct Item(string? path, Image image, bool shrunk, int pad, int slotWidth, int slotHeight);
}

/// <summary>The few GL texture calls raylib does not offer (mipmap levels of a part of a texture), through raylib's own GL entry points.</summary>
internal static unsafe class GlTextures
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int MaxLevel = 0x813D;
    private const int UnpackAlignment = 0x0CF5;
    private const int Rgba8 = 0x8058;

    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage2D;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, void> pixelStorei;
    private static delegate* unmanaged<int, uint*, void> genTextures;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

    /// <summary>A new RGBA texture with <paramref name="levels"/> levels of undefined content; 0 when the GL gives none.</summary>
    public static uint Create(int width, int height, int levels)
    {
        Load();
        uint id = 0;
        genTextures(1, &id);
        if (id == 0)
        {
            return 0;
        }

        bindTexture(Texture2D, id);
        for (var k = 0; k < levels; k++)
        {
            texImage2D(Texture2D, k, Rgba8, Math.Max(1, width >> k), Math.Max(1, height >> k), 0, Rgba, UnsignedByte, null);
        }

        texParameteri(Texture2D, MaxLevel, levels - 1);
        bindTexture(Texture2D, 0);
        return id;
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
        genTextures = (delegate* unmanaged<int, uint*, void>)Export(lib, "glad_glGenTextures");
        texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export(lib, "glad_glTexImage2D");
    }

    /// <summary>glad keeps each GL function in a variable named after it; the variable holds the address.</summary>
    private static void* Export(nint lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var slot) && *(void**)slot != null
            ? *(void**)slot
            : throw new InvalidOperationException($"the GL function behind '{name}' is not there");
}
