using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>The level lab's words and small pictures: each draws something that reads, and a word that cannot be drawn says why.</summary>
public class LetterShapeTests
{
    // With the palette in order a cell's colour is its shade: 0 the picture, 1 its details, 2 and 3 the background.
    private static CellCode[] Build(string shape, int rows) =>
        LayoutBuilder.Build(Recipe.ParseFile("1 rows=" + rows + " palette=0,1,2,3 shape=" + shape + "\n", "B")[0]);

    public static TheoryData<string, int> PictureSizes()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Letters.Names)
        {
            data.Add(Letters.PicturePrefix + name, 10);
            data.Add(Letters.PicturePrefix + name, 20);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PictureSizes))]
    public void A_picture_takes_part_of_the_board_with_its_details_and_leaves_background_round_it(string shape, int rows)
    {
        var cells = Build(shape, rows).Take(rows * 11).ToArray();
        var share = cells.Count(c => c.Color0 == 0) / (double)cells.Length;
        Assert.InRange(share, 0.08, 0.7);
        Assert.Contains(cells, c => c.Color0 == 1);
        Assert.True(cells.Count(c => c.Color0 >= 2) > cells.Length / 4, shape + " leaves too little background");
        Assert.All(cells, c => Assert.True(c.Present));
    }

    [Fact]
    public void Letters_stand_on_their_plate_with_a_clear_cell_between_them_on_every_row()
    {
        var cells = Build("text:HI", 15);
        var letterRows = Enumerable.Range(0, 15).Where(r => Enumerable.Range(0, 11).Any(c => cells[(r * 11) + c].Color0 == 0)).ToArray();
        Assert.Equal(6, letterRows.Length);
        Assert.Equal(Enumerable.Range(letterRows[0], 6), letterRows);
        Assert.Equal(0, letterRows[0] % 2);

        // Low on the board, so the word shows in the lowest rows a level opens with.
        Assert.InRange(15 - 1 - letterRows[^1], 2, 3);

        // H on the left, I on the right, the plate's colour between them.
        foreach (var r in letterRows)
        {
            Assert.Equal(0, cells[(r * 11) + 0].Color0);
            Assert.Equal(1, cells[(r * 11) + 5].Color0);
            Assert.Contains(Enumerable.Range(6, 5), c => cells[(r * 11) + c].Color0 == 0);
        }
    }

    [Theory]
    [InlineData("text:HI", 15)]
    [InlineData("text:POP", 16)]
    [InlineData("text:GO/UP", 18)]
    [InlineData("text:100", 17)]
    public void No_row_of_a_word_is_one_colour_from_wall_to_wall_so_one_pop_cannot_drop_the_words(string shape, int rows)
    {
        var cells = Build(shape, rows);
        var whole = Enumerable.Range(0, rows).Where(r => Enumerable.Range(0, 11).Select(c => cells[(r * 11) + c].Color0).Distinct().Count() == 1);
        Assert.Empty(whole);
    }

    [Theory]
    [InlineData("text:H@", 15, "no letter '@'")]
    [InlineData("text:HELLO", 15, "too long")]
    [InlineData("text:HI/HI/HI", 16, "needs 24 rows")]
    public void A_word_the_board_cannot_hold_says_why(string shape, int rows, string message)
    {
        var e = Assert.Throws<FormatException>(() => Build(shape, rows));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
