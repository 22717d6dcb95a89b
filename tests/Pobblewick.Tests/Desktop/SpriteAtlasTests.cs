/*
 * Tests how sprites are packed into atlas pages, in plain memory without a window. AtlasLayout.Lay
 * places slot sizes on pages, AtlasSlot.Fill writes a sprite with its edges repeated into the
 * padding, and AtlasSlot.Half makes the next smaller mip level. The first three tests check these
 * steps on small or random input. The last runs size, layout and fill over all shipped sprites
 * that pass its size limit and compares the pages with the decoded files.
 */
using Pobblewick.Desktop;
using Pobblewick.Engine.Services;
using Xunit;

namespace Pobblewick.Tests.Desktop;

public class SpriteAtlasTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(8, 8)]
    public void LaidOutSlotsNeverOverlapStayInTheirPageAndKeepTheirAlignment(int align, int pad)
    {
        // Mixed sizes, off the grid (the packer rounds them up itself), tallest first as the game lays them,
        // more than one page holds, so shelves of every height and a second page are tried.
        var rng = new Random(7);
        // The fixed seed gives the same 300 sizes on each run. Next excludes its upper bound, so
        // sides run from 1 to 199 before padding, for example 5 to 203 with a pad of 2.
        var sizes = Enumerable.Range(0, 300).Select(_ => (width: rng.Next(1, 200) + 2 * pad, height: rng.Next(1, 200) + 2 * pad))
            .OrderByDescending(s => s.height).ToList();
        var pages = AtlasLayout.Lay(sizes, 512, align);

        Assert.True(pages.Count > 1);
        // The sorted indices must be exactly 0 to 299, which catches both a lost slot and one
        // placed twice.
        Assert.Equal(Enumerable.Range(0, sizes.Count), pages.SelectMany(p => p.slots.Select(s => s.index)).Order());
        foreach (var (width, height, slots) in pages)
        {
            Assert.True(width <= 512 && height <= 512 && width % align == 0 && height % align == 0, $"page {width}x{height}");
            foreach (var (index, a) in slots)
            {
                // The index points into the sorted list handed to Lay. A slot may be larger than
                // asked for, since sizes are rounded up to the alignment.
                Assert.True(a.width >= sizes[index].width && a.height >= sizes[index].height, $"{a} is smaller than {sizes[index]}");
                Assert.True(a.x >= 0 && a.y >= 0 && a.right <= width && a.bottom <= height, $"{a} leaves its {width}x{height} page");
                Assert.True(a.x % align == 0 && a.y % align == 0 && a.width % align == 0 && a.height % align == 0, $"{a} is off the {align}-pixel grid");
                foreach (var (other, b) in slots)
                {
                    Assert.True(other == index || !a.Overlaps(b), $"{a} overlaps {b}");
                }
            }
        }

        // A slot wider than the page can never fit, so it is refused rather than left out of the
        // result.
        Assert.Throws<ArgumentException>(() => AtlasLayout.Lay([(600, 10)], 512, align));
    }

    [Fact]
    public void SlotRepeatsTheSpritesEdgesIntoItsPadding()
    {
        // A 2x2 sprite with four different pixels, padded by 3 in a 9x8 slot.
        byte[] sprite = [1, 1, 1, 10, 2, 2, 2, 20, 3, 3, 3, 30, 4, 4, 4, 40];
        // Padding needs 3 + 2 + 3 = 8 columns, so the ninth is spare room from rounding up and
        // must be filled with the edge as well.
        var slot = AtlasSlot.Fill(sprite, 2, 2, 9, 8, 3);
        // Reads the alpha byte, which differs in each of the four pixels (10, 20, 30, 40) and so
        // tells which one was copied.
        int At(int x, int y) => slot[(y * 9 + x) * 4 + 3];

        Assert.Equal(10, At(3, 3));
        Assert.Equal(40, At(4, 4));
        // Outside the sprite the nearest pixel is repeated: (0, 0) takes the top left 10, and (8,
        // 0) the top right 20.
        Assert.Equal(10, At(0, 0));
        Assert.Equal(20, At(8, 0));
        Assert.Equal(30, At(0, 7));
        Assert.Equal(40, At(8, 7));
        Assert.Equal(20, At(5, 3));
        Assert.Equal(40, At(5, 5));
        Assert.Equal(30, At(3, 6));
    }

    [Fact]
    public void HalfSizeLevelIsTheRoundedMeanOfEachBlock()
    {
        byte[] picture = [0, 0, 0, 0, 255, 255, 255, 255, 1, 2, 3, 4, 1, 2, 3, 5];
        // Each channel is averaged by itself: 257 / 4 = 64.25 gives 64, 259 / 4 = 64.75 gives 65,
        // 261 / 4 = 65.25 gives 65, and 264 / 4 = 66.
        Assert.Equal(new byte[] { 64, 65, 65, 66 }, AtlasSlot.Half(picture, 2, 2));
        // A width of 3 cannot be split into 2x2 blocks.
        Assert.Throws<ArgumentException>(() => AtlasSlot.Half(new byte[12], 3, 1));
    }

    /// <summary>
    /// Every shipped sprite packed the way the game packs them (plain and mipmapped pages) reads back, from
    /// its place in the page, exactly the pixels of its own file, and the slots around it never show through.
    /// </summary>
    [Theory]
    [InlineData(SpriteTextures.PlainPad, 1)]
    [InlineData(1 << SpriteTextures.MipLevels, 1 << SpriteTextures.MipLevels)]
    public void EverySpriteReadsBackItsOwnPixelsFromThePage(int pad, int align)
    {
        var root = Path.Combine(FileResources.DefaultRoot, "Sprites");
        // GetFiles promises no order. Sorting by ordinal name, followed by the stable sort on
        // height below, keeps the layout the same from run to run.
        var files = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        var sprites = new List<(string file, int w, int h, byte[] rgba, int slotWidth, int slotHeight)>();
        foreach (var file in files)
        {
            var (w, h, rgba) = Decode(file);
            var (sw, sh) = AtlasSlot.Size(w, h, pad, align);
            // Slots that exceed a page side or a quarter of the page's area are left out of this
            // check.
            if (sw <= SpriteTextures.PageSize && sh <= SpriteTextures.PageSize && sw * sh <= SpriteTextures.PageSize * SpriteTextures.PageSize / 4)
            {
                sprites.Add((file, w, h, rgba, sw, sh));
            }
        }

        // Laid out and filled the way the game does it, on CPU copies of the pages.
        sprites = sprites.OrderByDescending(s => s.slotHeight).ToList();
        // The slot indices in the result refer to the sorted list, so sprites must not be
        // reordered after this.
        var laid = AtlasLayout.Lay(sprites.ConvertAll(s => (s.slotWidth, s.slotHeight)), SpriteTextures.PageSize, align);
        var placed = new List<(string file, byte[] rgba, byte[] page, int pageWidth, int x, int y, int w, int h)>();
        foreach (var (pageWidth, pageHeight, slots) in laid)
        {
            var page = new byte[pageWidth * pageHeight * 4];
            foreach (var (index, slot) in slots)
            {
                var (file, w, h, rgba, sw, sh) = sprites[index];
                var slotPixels = AtlasSlot.Fill(rgba, w, h, sw, sh, pad);
                for (var y = 0; y < sh; y++)
                {
                    // Copied row by row because a page row is longer than a slot row. The target
                    // offset is counted in pixels first, then times 4 bytes.
                    slotPixels.AsSpan(y * sw * 4, sw * 4).CopyTo(page.AsSpan(((slot.y + y) * pageWidth + slot.x) * 4));
                }

                // Keeps the corner of the sprite inside its padding, not that of the slot.
                // Comparing waits until all slots are written, so a slot that overwrote an earlier
                // one is noticed.
                placed.Add((file, rgba, page, pageWidth, slot.x + pad, slot.y + pad, w, h));
            }
        }

        // Keeps the test from passing on a nearly empty set, should the size limit drop too much.
        Assert.True(placed.Count > 100, $"only {placed.Count} sprites went into pages");
        foreach (var (file, rgba, pixels, pageWidth, x, y, w, h) in placed)
        {
            for (var row = 0; row < h; row++)
            {
                var want = rgba.AsSpan(row * w * 4, w * 4);
                var got = pixels.AsSpan(((y + row) * pageWidth + x) * 4, w * 4);
                Assert.True(want.SequenceEqual(got), $"{Path.GetFileName(file)}: row {row} differs in the page");
            }

            // Bilinear filtering at an edge reads one pixel beyond it: that must repeat the sprite's own edge.
            ReadOnlySpan<byte> Page(int px, int py) => pixels.AsSpan((py * pageWidth + px) * 4, 4);
            // Takes coordinates within the sprite, while Page takes coordinates within the whole
            // page.
            ReadOnlySpan<byte> Own(int px, int py) => rgba.AsSpan((py * w + px) * 4, 4);
            var name = Path.GetFileName(file);
            for (var row = 0; row < h; row++)
            {
                // Column x - 1 is the last one of the left padding and x + w the first of the
                // right; both exist because the pad is at least 1.
                Assert.True(Own(0, row).SequenceEqual(Page(x - 1, y + row)), $"{name}: the left edge bleeds");
                Assert.True(Own(w - 1, row).SequenceEqual(Page(x + w, y + row)), $"{name}: the right edge bleeds");
            }

            for (var col = 0; col < w; col++)
            {
                Assert.True(Own(col, 0).SequenceEqual(Page(x + col, y - 1)), $"{name}: the top edge bleeds");
                Assert.True(Own(col, h - 1).SequenceEqual(Page(x + col, y + h)), $"{name}: the bottom edge bleeds");
            }
        }
    }

    /// <summary>
    /// Turns an unreadable picture into a failure that names the file, instead of a null passed on
    /// to the packing.
    /// </summary>
    private static (int w, int h, byte[] rgba) Decode(string file) =>
        SpriteTextures.ReadRgba(file) ?? throw new InvalidDataException($"{file} cannot be read");
}
