using Pobblewick.Desktop;
using Pobblewick.Engine.Services;
using Xunit;

namespace Pobblewick.Tests.Desktop;

public class SpriteAtlasTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(8, 8)]
    public void PackedSlotsNeverOverlapStayInThePageAndKeepTheirAlignment(int align, int pad)
    {
        // Mixed sizes in a scrambled order, more than one page holds, so shelves of every height are tried.
        var packer = new AtlasPacker(512, 512, align);
        var placed = new List<AtlasRect>();
        var rng = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            // Sizes as they come, off the grid: the packer rounds them up itself.
            var w = rng.Next(1, 200) + 2 * pad;
            var h = rng.Next(1, 200) + 2 * pad;
            if (packer.TryPlace(w, h, out var slot))
            {
                Assert.True(slot.width >= w && slot.height >= h);
                placed.Add(slot);
            }
        }

        Assert.True(placed.Count > 10);
        foreach (var a in placed)
        {
            Assert.True(a.x >= 0 && a.y >= 0 && a.right <= 512 && a.bottom <= 512, $"{a} leaves the page");
            Assert.True(a.x % align == 0 && a.y % align == 0 && a.width % align == 0 && a.height % align == 0, $"{a} is off the {align}-pixel grid");
        }

        for (var i = 0; i < placed.Count; i++)
        {
            for (var j = i + 1; j < placed.Count; j++)
            {
                Assert.False(placed[i].Overlaps(placed[j]), $"{placed[i]} overlaps {placed[j]}");
            }
        }
    }

    [Fact]
    public void SlotRepeatsTheSpritesEdgesIntoItsPadding()
    {
        // A 2x2 sprite with four different pixels, padded by 3 in a 9x8 slot.
        byte[] sprite = [1, 1, 1, 10, 2, 2, 2, 20, 3, 3, 3, 30, 4, 4, 4, 40];
        var slot = AtlasSlot.Fill(sprite, 2, 2, 9, 8, 3);
        int At(int x, int y) => slot[(y * 9 + x) * 4 + 3];

        Assert.Equal(10, At(3, 3));
        Assert.Equal(40, At(4, 4));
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
        Assert.Equal(new byte[] { 64, 65, 65, 66 }, AtlasSlot.Half(picture, 2, 2));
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
        var files = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        var pages = new List<(AtlasPacker packer, byte[] pixels)>();
        var placed = new List<(string file, int page, int x, int y, int w, int h)>();
        foreach (var file in files)
        {
            var (w, h, rgba) = Decode(file);
            var (sw, sh) = AtlasSlot.Size(w, h, pad, align);
            if (sw > SpriteTextures.PageSize || sh > SpriteTextures.PageSize || sw * sh > SpriteTextures.PageSize * SpriteTextures.PageSize / 4)
            {
                continue;
            }

            var page = -1;
            AtlasRect slot = default;
            for (var p = 0; p < pages.Count && page < 0; p++)
            {
                if (pages[p].packer.TryPlace(sw, sh, out slot))
                {
                    page = p;
                }
            }

            if (page < 0)
            {
                pages.Add((new AtlasPacker(SpriteTextures.PageSize, SpriteTextures.PageSize, align), new byte[SpriteTextures.PageSize * SpriteTextures.PageSize * 4]));
                page = pages.Count - 1;
                Assert.True(pages[page].packer.TryPlace(sw, sh, out slot));
            }

            var slotPixels = AtlasSlot.Fill(rgba, w, h, sw, sh, pad);
            for (var y = 0; y < sh; y++)
            {
                slotPixels.AsSpan(y * sw * 4, sw * 4).CopyTo(pages[page].pixels.AsSpan(((slot.y + y) * SpriteTextures.PageSize + slot.x) * 4));
            }

            placed.Add((file, page, slot.x + pad, slot.y + pad, w, h));
        }

        Assert.True(placed.Count > 100, $"only {placed.Count} sprites went into pages");
        foreach (var (file, page, x, y, w, h) in placed)
        {
            var (_, _, rgba) = Decode(file);
            var pixels = pages[page].pixels;
            for (var row = 0; row < h; row++)
            {
                var want = rgba.AsSpan(row * w * 4, w * 4);
                var got = pixels.AsSpan(((y + row) * SpriteTextures.PageSize + x) * 4, w * 4);
                Assert.True(want.SequenceEqual(got), $"{Path.GetFileName(file)}: row {row} differs in the page");
            }

            // Bilinear filtering at an edge reads one pixel beyond it: that must repeat the sprite's own edge.
            ReadOnlySpan<byte> Page(int px, int py) => pixels.AsSpan((py * SpriteTextures.PageSize + px) * 4, 4);
            ReadOnlySpan<byte> Own(int px, int py) => rgba.AsSpan((py * w + px) * 4, 4);
            var name = Path.GetFileName(file);
            for (var row = 0; row < h; row++)
            {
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

    private static (int w, int h, byte[] rgba) Decode(string file) =>
        SpriteTextures.ReadRgba(file) ?? throw new InvalidDataException($"{file} cannot be read");
}
