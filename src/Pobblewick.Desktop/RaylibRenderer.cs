using System.Numerics;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Raylib_cs;
using EngineColor = Pobblewick.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Pobblewick.Desktop;

/// <summary>
/// Draws the scene's draw commands with raylib into an off-screen picture the size of the window, and shows
/// that picture. The host redraws the picture only when something on screen changed; every other display
/// frame just shows it again, which costs one textured quad.
/// <para>
/// Sprites come from <see cref="SpriteTextures"/>: small ones share atlas pages, drawn by their place in the
/// page, so consecutive sprites are one draw call; those drawn shrunk get mipmaps (a mipmapped page, or
/// their own), the others plain bilinear smoothing. A sprite
/// command is drawn as a fill when it has a fill method, as a nine-slice when it has a slice scale and the
/// sprite has borders, and plainly otherwise. Radial fills start at the top (origin 0), right (1), bottom (2)
/// or left (3) and sweep clockwise or counter-clockwise; they are cut exactly along the angle.
/// </para>
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    private readonly IResources resources;
    private readonly ILog log;
    private readonly SpriteTextures sprites;
    private readonly List<Rectangle> clips = new();
    private readonly Vector2[] fan = new Vector2[8];
    private readonly List<PixelRect> planClips = new();
    private readonly List<(int index, PixelRect box)> occluders = new();

    /// <summary>Opaque pictures at least this share of the field hide what lies wholly under them.</summary>
    private const float OccluderShare = 0.1f;
    private readonly List<PixelRect> dirty = new();
    private readonly DamageTracker damage = new();
    private PixelRect[] bounds = new PixelRect[1024];
    private bool[] trimmed = new bool[1024];
    private EngineColor lastBackground;
    private Sprite? lastBackdrop;

    /// <summary>This frame's backdrop for the sides of a wide window; null when the window has no sides.</summary>
    private Sprite? surround;
    private RenderTexture2D target;
    private bool hasTarget;

    /// <param name="wholePresents">Every present swaps the whole window, even where only rectangles of it could be sent.</param>
    public RaylibRenderer(IResources resources, ILog log, bool wholePresents = false)
    {
        this.resources = resources;
        this.log = log;
        sprites = new SpriteTextures(resources, log);
        fonts = new FontBook(resources, log);
        texts = new TextTextures(fonts);
        glRenderer = GlInfo.RendererName();
        direct = GlInfo.KeepsBackBuffer(glRenderer);
        log.Write($"Renderer: GL driver '{glRenderer}'; drawing {(direct ? "straight into the window, whose picture the driver keeps" : "into a kept picture copied to the window")}");
        subBuffer = direct && !wholePresents ? SubBufferCopy.ForCurrentWindow(log) : null;
        log.Write("Renderer: " + (subBuffer != null ? "a present sends only the changed rectangles" : "a present swaps the whole window"));
    }

    // The rectangles drawn since the last present, which a partial present sends; a whole present when too many.
    private readonly List<PixelRect> unsent = new();
    private const int MostUnsent = 16;
    private bool unsentWhole;
    private readonly SubBufferCopy? subBuffer;

    /// <summary>Whether a present can send only what changed (see <see cref="SubBufferCopy"/>).</summary>
    public bool partialPresents => subBuffer != null;

    /// <summary>Pixels the last <see cref="EndDrawing"/> sent to the window.</summary>
    public double sentPixels { get; private set; }

    /// <summary>The GL driver's name.</summary>
    public string glRenderer { get; }

    /// <summary>
    /// Whether the picture is drawn straight into the window's back buffer, which the driver keeps from one
    /// frame to the next (Mesa's software rasterisers), instead of into an off-screen picture copied out on
    /// every present: on a CPU the copy costs more than the drawing of a typical frame.
    /// </summary>
    public bool direct { get; }

    public FontBook fonts { get; }

    /// <summary>The pictures of the texts drawn so far.</summary>
    public TextTextures texts { get; }

    public int width { get; private set; }

    /// <summary>Pixels the last <see cref="Draw"/> redrew.</summary>
    public double drawnPixels { get; private set; }

    /// <summary>Commands the last <see cref="Draw"/> drew, and those it left out as unseen.</summary>
    public int drawnCommands { get; private set; }

    public int culledCommands { get; private set; }

    public int height { get; private set; }

    /// <summary>Where the field sits in the window, as last sized.</summary>
    public FieldLayout layout { get; private set; }

    /// <summary>Sizes the off-screen picture to a window that is all field (tools that draw a bare scene).</summary>
    public void Resize(int w, int h) => Resize(new FieldLayout(Math.Max(1, w), Math.Max(1, h), 0, 0, Math.Max(1, w), Math.Max(1, h)));

    /// <summary>Sizes the off-screen picture to the window; its content is lost, so the caller redraws.</summary>
    public void Resize(FieldLayout field)
    {
        var w = field.windowWidth;
        var h = field.windowHeight;
        if (field != layout)
        {
            damage.Reset();
        }

        layout = field;
        if ((hasTarget || direct) && w == width && h == height)
        {
            return;
        }

        damage.Reset();
        if (direct)
        {
            // The window's own buffer is the picture; a resize loses it, so the next frame is drawn whole.
            hasTarget = false;
            width = w;
            height = h;
            return;
        }

        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        hasTarget = true;
        width = w;
        height = h;
    }

    /// <summary>
    /// Brings the off-screen picture up to date with this frame's commands and returns whether anything was
    /// drawn. Only what changed since the last frame is drawn again (<see cref="DamageTracker"/>): each changed
    /// rectangle is cleared to the background and every command that touches it is drawn again, clipped to it,
    /// so the picture is the same as a whole redraw. Commands that cannot be seen are left out: those outside
    /// the window or their clip, and everything under a picture that covers the whole field opaquely (the
    /// level under the map, the map under a full-screen window). When the window is wider than the field, a
    /// whole redraw starts with the backdrop on the sides.
    /// </summary>
    /// <summary>The last drawn frame's cover: the last opaque picture over the whole field, or 0 when none.</summary>
    public int cover { get; private set; }

    /// <summary>Whether the last drawn frame had a cover (it may be its very first command).</summary>
    public bool covered { get; private set; }

    /// <summary>
    /// Whether a picture from command <paramref name="from"/> on covers the whole field opaquely in
    /// <paramref name="list"/>, so that nothing before it can be seen. Never in a window wider than the field:
    /// the sides show the screen's backdrop, which may be one of the commands under the cover.
    /// </summary>
    public bool CoveredFrom(DrawList list, int from)
    {
        var field = layout;
        if (field.hasSurround)
        {
            return false;
        }

        var at = CoverFrom(list.AsSpan(), new PixelRect(field.x, field.y, field.x + field.width, field.y + field.height));
        return at >= 0 && at >= from;
    }

    /// <summary>The same for the last drawn frame.</summary>
    public bool CoveredLastFrom(int from) => !layout.hasSurround && covered && cover >= from;

    public bool Draw(DrawList list, EngineColor background)
    {
        var commands = list.AsSpan();
        if (bounds.Length < commands.Length)
        {
            bounds = new PixelRect[commands.Length * 2];
            trimmed = new bool[commands.Length * 2];
        }

        var field = layout;
        var fieldRect = new PixelRect(field.x, field.y, field.x + field.width, field.y + field.height);
        // Known before the sprites are touched: the sides show it even while the field covers it.
        surround = field.hasSurround ? Backdrop(commands) : null;
        var first = Plan(commands, fieldRect);
        cover = first;
        sprites.EndFrame();
        drawCalls = 0;
        lastTexture = 0;
        ShapesOnAtlas();
        var backdrop = surround;
        if (background != lastBackground || !ReferenceEquals(backdrop, lastBackdrop))
        {
            damage.Reset();
            lastBackground = background;
            lastBackdrop = backdrop;
        }

        var full = damage.Update(commands, bounds.AsSpan(0, commands.Length), fieldRect, dirty);
        drawnPixels = 0;
        drawnCommands = 0;
        culledCommands = 0;
        if (dirty.Count == 0)
        {
            return false;
        }

        if (!direct)
        {
            Raylib.BeginTextureMode(target);
        }

        // Keep the picture opaque: colour blends as usual, coverage adds up towards 1 instead of being mixed.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var opaque = ToRaylib(background.WithAlpha(1));
        if (full && field.hasSurround)
        {
            DrawSurround(backdrop, opaque);
            drawnPixels += (double)width * height - fieldRect.area;
        }

        foreach (var rect in dirty)
        {
            DrawRegion(commands, first, rect, opaque);
            drawnPixels += rect.area;
        }

        Unsent(full, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(dirty));

        culledCommands = commands.Length * dirty.Count - drawnCommands;
        Raylib.EndBlendMode();
        if (!direct)
        {
            Raylib.EndTextureMode();
        }

        return true;
    }

    /// <summary>
    /// Shows one picture over the whole field at once (and, dimmed, beside it), before anything else is loaded;
    /// the next <see cref="Draw"/> draws the scene whole. False when the picture cannot be read.
    /// </summary>
    public bool ShowSplash(string path)
    {
        if (sprites.Get(path) is not { } sprite)
        {
            return false;
        }

        var field = layout;
        var tex = sprite.texture;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        var src = sprite.source;
        if (field.hasSurround)
        {
            var k = MathF.Max(field.windowWidth / src.Width, field.windowHeight / src.Height);
            var w = src.Width * k;
            var h = src.Height * k;
            Raylib.DrawTexturePro(tex, src, new Rectangle((field.windowWidth - w) * 0.5f, (field.windowHeight - h) * 0.5f, w, h), Vector2.Zero, 0, SurroundTint);
        }

        Raylib.DrawTexturePro(tex, src, new Rectangle(field.x, field.y, field.width, field.height), Vector2.Zero, 0, RlColor.White);
        Raylib.EndDrawing();
        damage.Reset();
        return true;
    }

    /// <summary>Forgets what the picture shows, so the next <see cref="Draw"/> draws it whole.</summary>
    public void Invalidate() => damage.Reset();

    private void DrawRegion(ReadOnlySpan<DrawCommand> commands, int first, PixelRect rect, RlColor background)
    {
        clips.Clear();
        var r = new Rectangle(rect.x0, rect.y0, rect.x1 - rect.x0, rect.y1 - rect.y0);
        clips.Add(r);
        Scissor(r);
        if (!Covered(rect))
        {
            Raylib.DrawRectangleRec(r, background);
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(layout.x, layout.y, 0);
        for (var i = first; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.kind)
            {
                case DrawKind.ClipBegin:
                    BeginClip(in c);
                    continue;
                case DrawKind.ClipEnd:
                    EndClip();
                    continue;
            }

            if (!bounds[i].Intersects(rect))
            {
                continue;
            }

            drawnCommands++;
            if (trimmed[i])
            {
                var b = bounds[i];
                Scissor(Intersect(clips[^1], new Rectangle(b.x0, b.y0, b.x1 - b.x0, b.y1 - b.y0)));
            }

            switch (c.kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in c);
                    break;
                case DrawKind.Rect:
                    DrawRect(in c);
                    break;
                case DrawKind.Text:
                    DrawText(in c);
                    break;
            }

            if (trimmed[i])
            {
                Scissor(clips[^1]);
            }
        }

        Rlgl.PopMatrix();
        clips.Clear();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Whether an opaque picture of this frame covers the whole rectangle, so clearing it first would be painted
    /// over anyway (the sky behind a level, the meadow behind the map).
    /// </summary>
    private bool Covered(PixelRect rect)
    {
        foreach (var (_, box) in occluders)
        {
            if (box.Contains(rect))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Works out, for each command, the window box it can touch (clipped, empty when nothing of it shows), and
    /// returns the first command to draw: the last opaque picture that covers the whole field unclipped, or 0.
    /// </summary>
    private int Plan(ReadOnlySpan<DrawCommand> commands, PixelRect fieldRect)
    {
        planClips.Clear();
        planClips.Add(fieldRect);
        covered = false;
        occluders.Clear();
        var first = 0;
        var ox = layout.x;
        var oy = layout.y;
        var cover = CoverFrom(commands, fieldRect);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var top = planClips[^1];
            trimmed[i] = false;
            PixelRect b;
            switch (c.kind)
            {
                case DrawKind.ClipBegin:
                    b = Offset(PixelRect.Around(in c), ox, oy).Intersect(top);
                    planClips.Add(b);
                    break;
                case DrawKind.ClipEnd:
                    b = PixelRect.Empty;
                    if (planClips.Count > 1)
                    {
                        planClips.RemoveAt(planClips.Count - 1);
                    }

                    break;
                case DrawKind.Text:
                    b = string.IsNullOrEmpty(c.text) || c.color.a <= 0 || c.fontSize <= 0 ? PixelRect.Empty : Offset(TextBounds(in c), ox, oy).Intersect(top);
                    break;
                case DrawKind.Sprite:
                    if (c.sprite == null || c.color.a <= 0 || c.width <= 0 || c.height <= 0)
                    {
                        b = PixelRect.Empty;
                        break;
                    }

                    b = Offset(PixelRect.Around(in c), ox, oy);
                    var opaque = c.rotation == 0 && c.color.a >= 1 && c.fillMethod == FillMethod.None && i >= cover && MayHide(b, fieldRect) && IsOpaque(c.sprite.path);
                    if (opaque && planClips.Count == 1 && b.Contains(fieldRect))
                    {
                        first = i;
                        covered = true;
                        occluders.Clear();
                    }

                    b = b.Intersect(top);
                    if (opaque && b.area >= fieldRect.area * OccluderShare)
                    {
                        occluders.Add((i, b));
                    }

                    break;
                default:
                    b = c.color.a <= 0 || c.width <= 0 || c.height <= 0 ? PixelRect.Empty : Offset(PixelRect.Around(in c), ox, oy).Intersect(top);
                    break;
            }

            bounds[i] = b;
        }

        // What lies under the cover cannot be seen, so it changes nothing either; nor does what lies wholly
        // under a later opaque picture (a map row over the sky).
        for (var i = 0; i < first; i++)
        {
            bounds[i] = PixelRect.Empty;
        }

        if (occluders.Count > 0)
        {
            for (var i = first; i < commands.Length; i++)
            {
                if (commands[i].kind is DrawKind.ClipBegin or DrawKind.ClipEnd || bounds[i].isEmpty)
                {
                    continue;
                }

                // Later opaque pictures that span the box cut it from its edges (rows stacked over a sky).
                var left = bounds[i];
                foreach (var (at, box) in occluders)
                {
                    if (at > i)
                    {
                        left = left.Cut(box);
                        if (left.isEmpty)
                        {
                            break;
                        }
                    }
                }

                if (left != bounds[i])
                {
                    // Only the part left over is drawn: it is clipped to it.
                    bounds[i] = left;
                    trimmed[i] = !left.isEmpty;
                }
            }
        }

        TouchVisible(commands, first);
        return first;
    }

    private static PixelRect Offset(PixelRect r, float x, float y) => new(r.x0 + x, r.y0 + y, r.x1 + x, r.y1 + y);

    /// <summary>The box the lines of a text command are drawn in, in field pixels (see <see cref="DrawText"/>).</summary>
    private PixelRect TextBounds(in DrawCommand c)
    {
        var size = c.fontSize;
        var entry = texts.Get(c.text!, c.font, c.language, size);
        var shaped = entry.text;
        var k = size / entry.rung;
        var em = shaped.EmPixels(size);
        var ascent = shaped.ascender * em;
        var lineCount = entry.lines.Length;
        var blockHeight = FontBook.LineHeight(size, lineCount);
        var top = TextTop(c, blockHeight);
        var local = PixelRect.Empty;
        for (var i = 0; i < lineCount; i++)
        {
            ref readonly var line = ref entry.lines[i];
            if (!line.hasInk)
            {
                continue;
            }

            var lineTop = top + i * size * (1 + FontBook.LineGap);
            var lineWidth = shaped.lines[i].advance * em;
            var left = LineLeft(c, lineWidth);
            var x0 = left + line.left * k;
            var y0 = lineTop + ascent + line.top * k;
            local = local.Union(new PixelRect(x0, y0, x0 + line.width * k, y0 + line.height * k));
        }

        if (local.isEmpty)
        {
            return PixelRect.Empty;
        }

        if (c.rotation == 0)
        {
            return new PixelRect(c.x + local.x0, c.y + local.y0, c.x + local.x1, c.y + local.y1);
        }

        var box = new DrawCommand { x = c.x + local.x0, y = c.y + local.y0, width = local.x1 - local.x0, height = local.y1 - local.y0, rotation = c.rotation };
        box.pivotX = -local.x0 / box.width;
        box.pivotY = -local.y0 / box.height;
        box.x = c.x;
        box.y = c.y;
        return PixelRect.Around(in box);
    }

    /// <summary>The screen's backdrop: the first plain, unturned, opaque-tinted picture that covers the whole field.</summary>
    private Sprite? Backdrop(ReadOnlySpan<DrawCommand> commands)
    {
        var field = layout;
        foreach (ref readonly var c in commands)
        {
            if (c.kind != DrawKind.Sprite || c.sprite == null || c.rotation != 0 || c.fillMethod != FillMethod.None || c.color.a < 1)
            {
                continue;
            }

            var left = c.x - c.pivotX * c.width;
            var top = c.y - c.pivotY * c.height;
            if (left <= 0.5f && top <= 0.5f && left + c.width >= field.width - 0.5f && top + c.height >= field.height - 0.5f)
            {
                return c.sprite;
            }
        }

        return null;
    }

    /// <summary>
    /// The sides of a window wider than the field: the screen's backdrop grown to cover the window and dimmed,
    /// so the field stands out, with a soft shadow along the field's edges; without one, the background colour.
    /// </summary>
    private void DrawSurround(Sprite? backdrop, RlColor background)
    {
        Raylib.ClearBackground(background);
        var field = layout;
        if (backdrop != null && sprites.Get(backdrop.path) is { } sprite)
        {
            var src = sprite.source;
            var k = MathF.Max(field.windowWidth / src.Width, field.windowHeight / src.Height);
            var w = src.Width * k;
            var h = src.Height * k;
            var dest = new Rectangle((field.windowWidth - w) * 0.5f, (field.windowHeight - h) * 0.5f, w, h);
            CountTexture(sprite.texture.Id);
            Raylib.DrawTexturePro(sprite.texture, src, dest, Vector2.Zero, 0, SurroundTint);
        }

        var shadow = Math.Max(4, field.height / 60);
        var dark = new RlColor(0, 0, 0, 90);
        var clear = new RlColor(0, 0, 0, 0);
        if (field.x > 0)
        {
            Raylib.DrawRectangleGradientH(field.x - shadow, field.y, shadow, field.height, clear, dark);
            Raylib.DrawRectangleGradientH(field.x + field.width, field.y, shadow, field.height, dark, clear);
        }
    }

    /// <summary>The backdrop beside the field is the screen's backdrop a little darker.</summary>
    private static readonly RlColor SurroundTint = new(178, 186, 200, 255);

    /// <summary>
    /// Shows the picture in the window; call between BeginDrawing and EndDrawing. The off-screen picture is
    /// copied out as a plain framebuffer copy; drawn straight into the window, there is nothing to copy.
    /// </summary>
    public void Present(string? overlay = null)
    {
        if (!direct && hasTarget)
        {
            GlInfo.Blit(target.Id, width, height);
        }

        if (overlay != null)
        {
            // A tester's readout across the top of the window, always the same box so it covers itself.
            var size = Math.Clamp(width / 54, 10, 20);
            var lines = 1 + overlay.Count(static ch => ch == '\n');
            var boxHeight = lines * (size + 2) + 6;
            Raylib.DrawRectangle(0, 0, width, boxHeight, new RlColor(0, 0, 0, 255));
            Raylib.DrawText(overlay, 4, 3, size, RlColor.White);
            var box = new PixelRect(0, 0, width, boxHeight);
            Unsent(false, new ReadOnlySpan<PixelRect>(in box));
        }
    }

    private void Unsent(bool whole, ReadOnlySpan<PixelRect> rects)
    {
        unsentWhole |= whole || unsent.Count + rects.Length > MostUnsent;
        if (!unsentWhole)
        {
            unsent.AddRange(rects);
        }
    }

    /// <summary>
    /// Ends the frame begun with <c>Raylib.BeginDrawing</c> and shows it: where a partial present is possible
    /// and <paramref name="whole"/> is not asked, only the rectangles drawn since the last present are sent
    /// (and input is polled, as raylib's own end of frame does); otherwise the whole window is swapped.
    /// </summary>
    public void EndDrawing(bool whole)
    {
        if (subBuffer == null || whole || unsentWhole)
        {
            Raylib.EndDrawing();
            sentPixels = (double)width * height;
        }
        else
        {
            Rlgl.DrawRenderBatchActive();
            sentPixels = 0;
            foreach (var rect in unsent)
            {
                subBuffer.Copy(rect, width, height);
                sentPixels += rect.area;
            }

            Raylib.PollInputEvents();
        }

        unsent.Clear();
        unsentWhole = false;
    }

    /// <summary>Writes the last drawn picture to <paramref name="path"/> as a PNG, creating its folder.</summary>
    public unsafe void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = direct ? Raylib.LoadImageFromScreen() : Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (!direct)
            {
                // Render textures are stored bottom-up.
                Raylib.ImageFlipVertical(ref image);
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }

            if (png == null || size <= 0)
            {
                throw new IOException("the picture could not be encoded as PNG");
            }

            try
            {
                File.WriteAllBytes(full, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        ShapesOffAtlas();
        sprites.Dispose();
        texts.Dispose();
        fonts.Dispose();
        if (hasTarget)
        {
            Raylib.UnloadRenderTexture(target);
            hasTarget = false;
        }
    }

    // ----- sprites -----

    private void DrawSprite(in DrawCommand c)
    {
        if (c.sprite == null || c.color.a <= 0 || c.width <= 0 || c.height <= 0)
        {
            return;
        }

        if (SpriteFor(in c) is not { } tex)
        {
            return;
        }

        var tint = ToRaylib(c.color);
        switch (c.fillMethod)
        {
            case FillMethod.Horizontal:
                DrawLinearFill(tex, in c, tint, horizontal: true);
                return;
            case FillMethod.Vertical:
                DrawLinearFill(tex, in c, tint, horizontal: false);
                return;
            case FillMethod.Radial360:
                DrawRadialFill(tex, in c, tint);
                return;
        }

        if (c.sliceScale > 0 && c.sprite.hasBorder)
        {
            DrawSliced(tex, in c, tint);
            return;
        }

        DrawPiece(tex, new Rectangle(0, 0, tex.width, tex.height), 0, 0, c.width, c.height, in c, tint);
    }

    /// <summary>
    /// Draws the part <paramref name="src"/> of the sprite (in its own pixels) into the part of the command's box
    /// that starts at (<paramref name="px"/>, <paramref name="py"/>) in box pixels, turned with the whole box
    /// about its pivot and mirrored with it.
    /// </summary>
    private void DrawPiece(SpriteTexture tex, Rectangle src, float px, float py, float pw, float ph, in DrawCommand c, RlColor tint)
    {
        if (pw <= 0 || ph <= 0 || src.Width <= 0 || src.Height <= 0)
        {
            return;
        }

        src.X += tex.source.X;
        src.Y += tex.source.Y;

        if (c.flipX)
        {
            px = c.width - px - pw;
            src.Width = -src.Width;
        }

        if (c.flipY)
        {
            py = c.height - py - ph;
            src.Height = -src.Height;
        }

        var origin = new Vector2(c.pivotX * c.width - px, c.pivotY * c.height - py);
        CountTexture(tex.texture.Id);
        Raylib.DrawTexturePro(tex.texture, src, new Rectangle(c.x, c.y, pw, ph), origin, c.rotation, tint);
    }

    private void DrawSliced(SpriteTexture tex, in DrawCommand c, RlColor tint)
    {
        var b = c.sprite!.border;
        float tw = tex.width, th = tex.height;

        // Source borders, kept inside the picture.
        float sl = Math.Clamp(b.X, 0, tw), sr = Math.Clamp(b.Z, 0, tw - sl);
        float st = Math.Clamp(b.Y, 0, th), sb = Math.Clamp(b.W, 0, th - st);

        // Screen borders; when the box is narrower than both borders they shrink together.
        float dl = sl * c.sliceScale, dr = sr * c.sliceScale, dt = st * c.sliceScale, db = sb * c.sliceScale;
        if (dl + dr > c.width)
        {
            var k = c.width / (dl + dr);
            dl *= k;
            dr *= k;
        }

        if (dt + db > c.height)
        {
            var k = c.height / (dt + db);
            dt *= k;
            db *= k;
        }

        Span<float> sx = [0, sl, tw - sr, tw];
        Span<float> sy = [0, st, th - sb, th];
        Span<float> dx = [0, dl, c.width - dr, c.width];
        Span<float> dy = [0, dt, c.height - db, c.height];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                DrawPiece(tex, src, dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row], in c, tint);
            }
        }
    }

    /// <summary>Horizontal fills grow from the left (origin 0) or right (1); vertical ones from the bottom (0) or top (1).</summary>
    private void DrawLinearFill(SpriteTexture tex, in DrawCommand c, RlColor tint, bool horizontal)
    {
        var f = Math.Clamp(c.fillAmount, 0f, 1f);
        if (f <= 0)
        {
            return;
        }

        float tw = tex.width, th = tex.height;
        if (horizontal)
        {
            var fromRight = c.fillOrigin == 1;
            var src = new Rectangle(fromRight ? tw * (1 - f) : 0, 0, tw * f, th);
            DrawPiece(tex, src, fromRight ? c.width * (1 - f) : 0, 0, c.width * f, c.height, in c, tint);
        }
        else
        {
            var fromTop = c.fillOrigin == 1;
            var src = new Rectangle(0, fromTop ? 0 : th * (1 - f), tw, th * f);
            DrawPiece(tex, src, 0, fromTop ? 0 : c.height * (1 - f), c.width, c.height * f, in c, tint);
        }
    }

    private void DrawRadialFill(SpriteTexture tex, in DrawCommand c, RlColor tint)
    {
        var f = Math.Clamp(c.fillAmount, 0f, 1f);
        if (f <= 0)
        {
            return;
        }

        // Angles are measured clockwise from straight up, on screen.
        var startAngle = (c.fillOrigin & 3) * (MathF.PI / 2);
        var sweep = f * MathF.Tau;
        float from, to;
        if (c.fillClockwise)
        {
            from = startAngle;
            to = startAngle + sweep;
        }
        else
        {
            from = startAngle - sweep;
            to = startAngle;
        }

        var count = RadialOutline(c.width * 0.5f, c.height * 0.5f, from, to, fan);
        var centre = new Vector2(c.width * 0.5f, c.height * 0.5f);

        // Each triangle goes out as a quad with its last corner doubled, the way raylib batches textured
        // shapes: the batch stays in quad mode, so the texture and the sprites around it share draw calls.
        Rlgl.CheckRenderBatchLimit((count - 1) * 4);
        CountTexture(tex.texture.Id);
        Rlgl.SetTexture(tex.texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var a = ToScreen(centre, in c);
        for (var i = 0; i + 1 < count; i++)
        {
            var pb = fan[i];
            var pd = fan[i + 1];
            var b = ToScreen(pb, in c);
            var d = ToScreen(pd, in c);

            // rlgl culls faces wound clockwise on screen; a mirrored or turned box can flip the winding.
            if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0)
            {
                (b, d) = (d, b);
                (pb, pd) = (pd, pb);
            }

            Vertex(tex, centre, a, in c);
            Vertex(tex, pb, b, in c);
            Vertex(tex, pd, d, in c);
            Vertex(tex, pd, d, in c);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The edge of a box (half sizes <paramref name="hw"/>, <paramref name="hh"/>, centred at (hw, hh)) cut by
    /// the angles from <paramref name="from"/> to <paramref name="to"/>: the point where the first angle
    /// leaves the box, the corners passed on the way, and the point of the last angle. Returns the count.
    /// </summary>
    public static int RadialOutline(float hw, float hh, float from, float to, Span<Vector2> points)
    {
        var n = 0;
        points[n++] = EdgePoint(hw, hh, from);
        var corner = MathF.Atan2(hw, hh);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        Span<Vector2> cornerPoints = [new(2 * hw, 0), new(2 * hw, 2 * hh), new(0, 2 * hh), new(0, 0)];
        var turn = MathF.Floor(from / MathF.Tau) * MathF.Tau;
        for (var k = 0; k < 3 && n < points.Length - 1; k++)
        {
            for (var i = 0; i < 4 && n < points.Length - 1; i++)
            {
                var a = corners[i] + turn + k * MathF.Tau;
                if (a > from && a < to)
                {
                    points[n++] = cornerPoints[i];
                }
            }
        }

        points[n++] = EdgePoint(hw, hh, to);
        return n;
    }

    private static Vector2 EdgePoint(float hw, float hh, float angle)
    {
        var dx = MathF.Sin(angle);
        var dy = -MathF.Cos(angle);
        var tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(hw + dx * t, hh + dy * t);
    }

    private static void Vertex(SpriteTexture tex, Vector2 box, Vector2 screen, in DrawCommand c)
    {
        var u = c.width > 0 ? box.X / c.width : 0;
        var v = c.height > 0 ? box.Y / c.height : 0;
        u = c.flipX ? 1 - u : u;
        v = c.flipY ? 1 - v : v;

        // From the sprite's own 0..1 to its place in the texture.
        var src = tex.source;
        Rlgl.TexCoord2f((src.X + u * src.Width) / tex.texture.Width, (src.Y + v * src.Height) / tex.texture.Height);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>A point of the command's box (box pixels, top-left origin) on screen, turned about the pivot.</summary>
    private static Vector2 ToScreen(Vector2 box, in DrawCommand c)
    {
        var lx = box.X - c.pivotX * c.width;
        var ly = box.Y - c.pivotY * c.height;
        if (c.rotation == 0)
        {
            return new Vector2(c.x + lx, c.y + ly);
        }

        var (sin, cos) = MathF.SinCos(c.rotation * (MathF.PI / 180f));
        return new Vector2(c.x + lx * cos - ly * sin, c.y + lx * sin + ly * cos);
    }

    // ----- rectangles, text, clips -----

    private void DrawRect(in DrawCommand c)
    {
        if (c.color.a <= 0 || c.width <= 0 || c.height <= 0)
        {
            return;
        }

        CountTexture(Raylib.GetShapesTexture().Id);
        Raylib.DrawRectanglePro(new Rectangle(c.x, c.y, c.width, c.height), new Vector2(c.pivotX * c.width, c.pivotY * c.height), c.rotation, ToRaylib(c.color));
    }

    /// <summary>
    /// Text in the command's box: each line aligned on its own (left, centre, right), the block of lines aligned
    /// top, centre or bottom (<see cref="TextAlign.Left"/> standing for top and <see cref="TextAlign.Right"/> for
    /// bottom), the whole turned about the pivot. Each line is a cached picture (<see cref="TextTextures"/>),
    /// drawn a little smaller than its ladder rung when the size falls between rungs.
    /// </summary>
    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || c.color.a <= 0 || c.fontSize <= 0)
        {
            return;
        }

        var size = c.fontSize;
        var entry = texts.Get(c.text, c.font, c.language, size);
        var shaped = entry.text;
        var k = size / entry.rung;
        var em = shaped.EmPixels(size);
        var ascent = shaped.ascender * em;
        var tint = ToRaylib(c.color);
        var lineCount = entry.lines.Length;
        var blockHeight = FontBook.LineHeight(size, lineCount);
        var top = TextTop(c, blockHeight);
        var position = new Vector2(c.x, c.y);
        for (var i = 0; i < lineCount; i++)
        {
            ref readonly var line = ref entry.lines[i];
            if (!line.hasInk)
            {
                continue;
            }

            var lineTop = top + i * size * (1 + FontBook.LineGap);
            var lineWidth = shaped.lines[i].advance * em;
            var left = LineLeft(c, lineWidth);
            var dest = new Rectangle(position.X, position.Y, line.width * k, line.height * k);
            var origin = new Vector2(-(left + line.left * k), -(lineTop + ascent + line.top * k));
            CountTexture(line.texture.Id);
            Raylib.DrawTexturePro(line.texture, new Rectangle(0, 0, line.width, line.height), dest, origin, c.rotation, tint);
        }
    }

    private void BeginClip(in DrawCommand c)
    {
        // Clips are kept in window pixels: the field's commands are drawn shifted by its corner.
        var r = new Rectangle(layout.x + c.x - c.pivotX * c.width, layout.y + c.y - c.pivotY * c.height, c.width, c.height);
        if (clips.Count > 0)
        {
            r = Intersect(clips[^1], r);
        }

        clips.Add(r);
        Scissor(r);
    }

    private void EndClip()
    {
        if (clips.Count <= 1)
        {
            // The field's own clip stays until the frame ends.
            return;
        }

        clips.RemoveAt(clips.Count - 1);
        Scissor(clips[^1]);
    }

    private void Scissor(Rectangle r)
    {
        // A new scissor box draws what is batched.
        lastTexture = 0;
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static RlColor ToRaylib(EngineColor c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    /// <summary>The top of a text's block of lines in its box, by its vertical alignment (box-local, pivot at 0).</summary>
    private static float TextTop(in DrawCommand c, float blockHeight)
    {
        var boxTop = -c.pivotY * c.height;
        return c.verticalAlign switch
        {
            TextAlign.Center => boxTop + (c.height - blockHeight) * 0.5f,
            TextAlign.Right => boxTop + c.height - blockHeight,
            _ => boxTop,
        };
    }

    /// <summary>The left end of one line of a text in its box, by its alignment (box-local, pivot at 0).</summary>
    private static float LineLeft(in DrawCommand c, float lineWidth)
    {
        var boxLeft = -c.pivotX * c.width;
        return c.align switch
        {
            TextAlign.Center => boxLeft + (c.width - lineWidth) * 0.5f,
            TextAlign.Right => boxLeft + c.width - lineWidth,
            _ => boxLeft,
        };
    }
}
