using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>The emblem shapes draw a picture a player can see at every depth a level may hang, in the level's own colours.</summary>
public class EmblemTests
{
    public static TheoryData<string, int, int> Sizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var shape in Emblems.Names)
        {
            foreach (var rows in new[] { 10, 14, 19 })
            {
                foreach (var colours in new[] { 4, 6 })
                {
                    data.Add(Emblems.Prefix + shape, rows, colours);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void An_emblem_leaves_room_for_its_background_and_uses_every_colour_of_the_level(string shape, int rows, int colours)
    {
        var palette = Enumerable.Range(0, colours).ToArray();
        var recipe = Recipe.ParseFile("1 rows=" + rows + " palette=" + string.Join(',', palette) + " shape=" + shape + "\n", "Normal")[0];
        var cells = LayoutBuilder.Build(recipe);
        var used = cells.Where(c => c.Present).Select(c => c.Color0).ToList();

        Assert.Equal(rows * 11, used.Count);
        Assert.Equal(palette, used.Distinct().Order());
        if (shape is not ("emblem:waves" or "emblem:target"))
        {
            // The emblem's own colour is 0: a shape that filled the board or vanished would not read as a picture.
            var share = used.Count(c => c == 0) / (double)used.Count;
            Assert.InRange(share, 0.15, 0.7);
        }
    }

    [Fact]
    public void A_shape_that_neither_the_pictures_nor_the_emblems_know_is_refused_by_name()
    {
        var recipe = Recipe.ParseFile("1 rows=12 colours=4 shape=teapot\n", "Normal")[0];
        var e = Assert.Throws<FormatException>(() => LayoutBuilder.Build(recipe));
        Assert.Contains("'teapot'", e.Message, StringComparison.Ordinal);
    }
}
