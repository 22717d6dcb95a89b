namespace Pobblewick.Desktop;

/// <summary>A rectangle of whole pixels in an atlas page, top-left origin.</summary>
public readonly record struct AtlasRect(int x, int y, int width, int height)
{
    public int right => x + width;

    public int bottom => y + height;

    public bool Overlaps(AtlasRect o) => x < o.right && o.x < right && y < o.bottom && o.y < bottom;
}

/// <summary>
/// Places rectangles in one atlas page, row by row ("shelves"): a rectangle goes on the lowest-waste shelf that
/// is tall enough and has room left, or opens a new shelf under the last. Every position and size is a
/// multiple of <see cref="align"/>, so pages whose slots are aligned to 2^k keep each slot's mipmap texels to
/// itself down to level k. Rectangles never overlap and never leave the page.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<(int y, int height, int used)> shelves = new();
    private int top;

    public AtlasPacker(int width, int height, int align = 1)
    {
        if (width <= 0 || height <= 0 || align <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "an atlas page needs a positive size and alignment");
        }

        this.width = width;
        this.height = height;
        this.align = align;
    }

    public int width { get; }

    public int height { get; }

    public int align { get; }

    /// <summary>Finds room for a <paramref name="w"/> by <paramref name="h"/> rectangle (rounded up to the alignment).</summary>
    public bool TryPlace(int w, int h, out AtlasRect slot)
    {
        slot = default;
        if (w <= 0 || h <= 0)
        {
            return false;
        }

        w = RoundUp(w, align);
        h = RoundUp(h, align);
        if (w > width || h > height)
        {
            return false;
        }

        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (s.height >= h && width - s.used >= w && (best < 0 || s.height < shelves[best].height))
            {
                best = i;
            }
        }

        // A shelf much taller than the rectangle would waste most of its height: a new one fits better.
        if (best >= 0 && shelves[best].height > h * 2 && top + h <= height)
        {
            best = -1;
        }

        if (best < 0)
        {
            if (top + h > height)
            {
                return false;
            }

            shelves.Add((top, h, 0));
            best = shelves.Count - 1;
            top += h;
        }

        var shelf = shelves[best];
        slot = new AtlasRect(shelf.used, shelf.y, w, h);
        shelves[best] = (shelf.y, shelf.height, shelf.used + w);
        return true;
    }

    public static int RoundUp(int v, int to) => (v + to - 1) / to * to;
}

/// <summary>
/// Lays slots out on as few pages as hold them, each page at most <c>maxSize</c> square: slots are placed in the
/// order given (tallest first packs best) and a page is cut down to the slots on it, rounded to the alignment.
/// </summary>
public static class AtlasLayout
{
    public static List<(int width, int height, List<(int index, AtlasRect slot)> slots)> Lay(IReadOnlyList<(int width, int height)> slots, int maxSize, int align)
    {
        var pages = new List<(int, int, List<(int, AtlasRect)>)>();
        var next = 0;
        while (next < slots.Count)
        {
            var packer = new AtlasPacker(maxSize, maxSize, align);
            var placed = new List<(int, AtlasRect)>();
            for (; next < slots.Count && packer.TryPlace(slots[next].width, slots[next].height, out var slot); next++)
            {
                placed.Add((next, slot));
            }

            if (placed.Count == 0)
            {
                throw new ArgumentException("a slot is larger than a page");
            }

            var w = AtlasPacker.RoundUp(placed.Max(p => p.Item2.right), align);
            var h = AtlasPacker.RoundUp(placed.Max(p => p.Item2.bottom), align);
            pages.Add((w, h, placed));
        }

        return pages;
    }
}

/// <summary>
/// The pixels of one sprite's slot in an atlas page (RGBA, 4 bytes a pixel), made once at load and uploaded,
/// never kept. The sprite sits <c>pad</c> pixels in from the slot's corner; every other pixel of the slot repeats
/// the nearest edge pixel of the sprite, which is what edge clamping gives a sprite in a texture of its own, so
/// filtering at the sprite's edges (bilinear, or a smaller mipmap level) reads the same colours as before and
/// nothing of the neighbouring slots.
/// </summary>
public static class AtlasSlot
{
    /// <summary>The slot a <paramref name="w"/> by <paramref name="h"/> sprite needs.</summary>
    public static (int width, int height) Size(int w, int h, int pad, int align) =>
        (AtlasPacker.RoundUp(w + 2 * pad, align), AtlasPacker.RoundUp(h + 2 * pad, align));

    /// <summary>The slot's pixels: the sprite at (pad, pad), its edges stretched out to the slot's border.</summary>
    public static byte[] Fill(ReadOnlySpan<byte> sprite, int w, int h, int slotWidth, int slotHeight, int pad)
    {
        if (sprite.Length < w * h * 4 || w <= 0 || h <= 0 || slotWidth < w + pad || slotHeight < h + pad)
        {
            throw new ArgumentException("the sprite does not fit its slot");
        }

        var slot = new byte[slotWidth * slotHeight * 4];
        for (var y = 0; y < slotHeight; y++)
        {
            var sy = Math.Clamp(y - pad, 0, h - 1);
            var row = sprite.Slice(sy * w * 4, w * 4);
            var dest = slot.AsSpan(y * slotWidth * 4, slotWidth * 4);
            var left = Math.Min(pad, slotWidth);
            for (var x = 0; x < left; x++)
            {
                row[..4].CopyTo(dest.Slice(x * 4, 4));
            }

            row.CopyTo(dest.Slice(pad * 4, w * 4));
            for (var x = pad + w; x < slotWidth; x++)
            {
                row.Slice((w - 1) * 4, 4).CopyTo(dest.Slice(x * 4, 4));
            }
        }

        return slot;
    }

    /// <summary>The next mipmap level of an even-sized picture: each pixel the rounded mean of a 2x2 block.</summary>
    public static byte[] Half(ReadOnlySpan<byte> picture, int w, int h)
    {
        if (w % 2 != 0 || h % 2 != 0 || picture.Length < w * h * 4)
        {
            throw new ArgumentException("a mipmap level is made from an even-sized picture");
        }

        int hw = w / 2, hh = h / 2;
        var half = new byte[hw * hh * 4];
        for (var y = 0; y < hh; y++)
        {
            var r0 = 2 * y * w * 4;
            var r1 = r0 + w * 4;
            for (var x = 0; x < hw; x++)
            {
                var a = r0 + 8 * x;
                var b = r1 + 8 * x;
                var d = (y * hw + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    half[d + c] = (byte)((picture[a + c] + picture[a + 4 + c] + picture[b + c] + picture[b + 4 + c] + 2) >> 2);
                }
            }
        }

        return half;
    }
}
