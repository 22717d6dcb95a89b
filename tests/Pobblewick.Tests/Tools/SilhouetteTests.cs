using Pobblewick.Autoplay;
using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>The lab's silhouettes hang from the ceiling, and a level whose first shot drops half the board is refused.</summary>
public class SilhouetteTests
{
    private const int W = LayoutBuilder.RowCells;

    public static TheoryData<string> Silhouettes => new()
    {
        "rows=16 colours=5 shape=pairs cut=clusters",
        "rows=12 colours=4 shape=blocks cut=clusters",
        "rows=16 colours=5 shape=zigzag cut=icicles",
        "rows=16 colours=5 shape=blocks cut=ring",
        "rows=20 colours=5 shape=rings cut=ring",
        "rows=17 colours=5 shape=pairs cut=bridge",
        "rows=16 colours=5 shape=heart cut=picture",
        "rows=17 palette=1,0,3,4,2 shape=star cut=picture",
        "rows=18 palette=1,0,3,4,2 shape=pic:house cut=picture",
        "rows=18 colours=5 shape=text:HI cut=picture",
        "rows=17 colours=5 shape=emblem:clover cut=picture",
    };

    [Theory]
    [MemberData(nameof(Silhouettes))]
    public void Every_silhouette_leaves_cells_empty_and_hangs_every_bubble_from_the_ceiling(string words)
    {
        var r = Recipe.ParseFile("1 " + words + "\n", "A")[0];
        var cells = LayoutBuilder.Build(r);
        var mask = cells.Take(r.rows * W).Select(c => c.Present).ToArray();
        var held = LevelLab.Silhouettes.Held(mask);
        Assert.All(Enumerable.Range(0, mask.Length).Where(i => mask[i]), i => Assert.True(held[i], "row " + (i / W) + " cell " + (i % W) + " floats"));
        Assert.InRange(mask.Count(m => m), mask.Length / 4, mask.Length * 85 / 100);
    }

    [Fact]
    public void A_picture_cut_from_its_background_keeps_its_outline_in_a_checker_of_two_colours()
    {
        // With the palette in order a cell's colour is its shade: 0 the heart, 1 its rim, 2 and up the background.
        var full = LayoutBuilder.Build(Recipe.ParseFile("1 rows=16 palette=0,1,2,3,4 shape=heart\n", "A")[0]);
        var cut = LayoutBuilder.Build(Recipe.ParseFile("1 rows=16 palette=0,1,2,3,4 shape=heart cut=picture\n", "A")[0]);
        var picture = Enumerable.Range(W, 15 * W).Where(i => full[i].Color0 < 2).ToList();
        Assert.NotEmpty(picture);
        Assert.All(picture, i => Assert.True(cut[i].Present, "the heart lost row " + (i / W) + " cell " + (i % W)));
        Assert.All(picture.Where(i => full[i].Color0 == 1), i => Assert.Equal(1, cut[i].Color0));

        // The body takes its own colour and a second one, so no single group of either spans it.
        var body = picture.Where(i => full[i].Color0 == 0).ToList();
        Assert.All(body, i => Assert.Contains(cut[i].Color0, new[] { 0, 2 }));
        Assert.InRange(body.Count(i => cut[i].Color0 == 0), body.Count / 3, body.Count * 2 / 3);
        var largest = body.Max(i => Group(cut, i).Count);
        Assert.True(largest <= body.Count / 3, "a group of " + largest + " of the body's " + body.Count + " cells");

        // Below the ceiling row only the stems stand where the background was: the two up the walls and a few more.
        var background = Enumerable.Range(W, 15 * W).Count(i => full[i].Color0 >= 2 && cut[i].Present);
        Assert.True(background <= 36, background + " background cells kept");
    }

    [Theory]
    [InlineData("rows=22 colours=4 shape=tree cut=picture")]
    [InlineData("rows=16 colours=5 shape=heart cut=picture")]
    [InlineData("rows=18 palette=1,0,3,4,2 shape=pic:house cut=picture")]
    [InlineData("rows=21 colours=4 shape=pic:key cut=picture")]
    public void A_cut_out_picture_never_hangs_by_one_cell(string words)
    {
        // A tree meets the ceiling by its tip, a neck one cell wide: with that cell gone the stems must still hold it.
        var r = Recipe.ParseFile("1 " + words + "\n", "A")[0];
        var (mask, _) = LevelLab.Silhouettes.Mask(r);
        var bubbles = mask.Count(m => m);
        foreach (var gone in Enumerable.Range(W, mask.Length - W).Where(i => mask[i]))
        {
            var cut = (bool[])mask.Clone();
            cut[gone] = false;
            var held = LevelLab.Silhouettes.Held(cut);
            var falling = Enumerable.Range(0, cut.Length).Count(i => cut[i] && !held[i]);
            Assert.True(falling <= bubbles / 10, falling + " of " + bubbles + " fall with row " + (gone / W) + " cell " + (gone % W));
        }
    }

    /// <summary>The cells joined to <paramref name="start"/> through neighbours of its colour.</summary>
    private static HashSet<int> Group(CellCode[] cells, int start)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>([start]);
        while (queue.TryDequeue(out var i))
        {
            int row = i / W, c = i % W, shift = row % 2;
            (int dr, int dc)[] around = [(0, -1), (0, 1), (-1, shift - 1), (-1, shift), (1, shift - 1), (1, shift)];
            foreach (var (dr, dc) in around)
            {
                var n = ((row + dr) * W) + c + dc;
                if (row + dr >= 0 && c + dc is >= 0 and < W && n < cells.Length && cells[n].Present
                    && cells[n].Color0 == cells[start].Color0 && seen.Add(n))
                {
                    queue.Enqueue(n);
                }
            }
        }

        return seen;
    }

    [Fact]
    public void A_floating_part_gets_stems_up_to_the_ceiling_and_a_wide_one_two_of_them_in_turning_colours()
    {
        // A ceiling row and a block five cells wide hanging in the air below it.
        var mask = new bool[8 * W];
        for (var c = 0; c < W; c++)
        {
            mask[c] = true;
        }

        for (var row = 5; row < 8; row++)
        {
            for (var c = 3; c <= 7; c++)
            {
                mask[(row * W) + c] = true;
            }
        }

        var stems = LevelLab.Silhouettes.Hang(mask);
        Assert.All(Enumerable.Range(0, mask.Length).Where(i => mask[i]), i => Assert.True(LevelLab.Silhouettes.Held(mask)[i]));
        for (var row = 1; row < 5; row++)
        {
            Assert.True(Enumerable.Range(row * W, W).Count(i => stems[i]) >= 2, "row " + row + " holds fewer than two stems");
        }

        Assert.NotEqual(LevelLab.Silhouettes.StemShade(3, 5), LevelLab.Silhouettes.StemShade(4, 5));
    }

    [Theory]
    [InlineData("1 rows=16 colours=5 shape=spiral cut=picture\n", "has none")]
    [InlineData("1 rows=16 colours=5 shape=pairs cut=picture\n", "has none")]
    [InlineData("1 rows=16 colours=5 shape=pairs cut=lace\n", "cuts: full")]
    public void A_silhouette_the_lab_cannot_draw_is_refused_with_the_reason(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => LayoutBuilder.Build(Recipe.ParseFile(text, "A")[0]));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A ceiling row, a stem of four bubbles of colour 1 down the middle and a block of colour 2, five cells wide
    /// and five rows deep, hanging from it: a first shot of colour 1 beside the stem cuts the block loose, one of
    /// colour 2 only pops the block's own group.
    /// </summary>
    private static LevelInfo HangingBlock(string sequence)
    {
        var cells = new CellCode[LayoutBuilder.FileRows * W];
        Array.Fill(cells, CellCode.Empty);
        for (var c = 0; c < W; c++)
        {
            cells[c] = new CellCode(true, -1, -1, c % 2 == 0 ? 0 : 3, -1);
        }

        for (var row = 1; row <= 4; row++)
        {
            cells[(row * W) + 5] = new CellCode(true, -1, -1, 1, -1);
        }

        for (var row = 5; row <= 9; row++)
        {
            for (var c = 3; c <= 7; c++)
            {
                cells[(row * W) + c] = new CellCode(true, -1, -1, 2, -1);
            }
        }

        var recipe = Recipe.ParseFile("1 rows=10\n", "A")[0];
        var text = LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, LevelText.Values(recipe, cells, sequence, 20, [100, 200, 300], 400), "\n");
        return LevelInfo.Parse(text, "A", 1, out var problem) ?? throw new InvalidOperationException(problem);
    }

    [Theory]
    [InlineData("x11", true)]
    [InlineData("x21", true)]
    [InlineData("x22", false)]
    [InlineData("x00", false)]
    public void A_first_shot_that_drops_half_the_board_is_refused_and_a_big_pop_is_not(string sequence, bool refused)
    {
        using var runner = new GameRunner();
        var level = HangingBlock(sequence);
        var opening = FirstShot.Biggest(runner, level);
        Assert.Equal(11 + 4 + 25, opening.bubbles);
        Assert.Equal(refused, opening.share >= FirstShot.MaxShare);
        if (refused)
        {
            Assert.Equal((25, 1), (opening.dropped, opening.colour));
            var e = Assert.Throws<InvalidOperationException>(() => FirstShot.Check(runner, level));
            Assert.Contains("drops 25 of the 40 bubbles", e.Message, StringComparison.Ordinal);
        }
        else
        {
            FirstShot.Check(runner, level);
        }
    }
}
