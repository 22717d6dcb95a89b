/*
 * Checks the level lab from recipe text to finished board, and the rules that turn bot games into
 * shots and star scores. Most tests parse a one-line recipe with Recipe.ParseFile, build it with
 * LayoutBuilder.Build and inspect the cell array, where row * 11 + column is a cell's index and
 * odd rows sit half a cell to the right. Placement tests often build the same recipe without the
 * obstacle as well, to learn which colour lies under it. The calibration tests call Calibrator's
 * rules on plain numbers and play no games, and the sheet test works in a temporary folder.
 */
using Pobblewick.Game.Shared;
using Pobblewick.LevelLab;

namespace Pobblewick.Tests.Tools;

/// <summary>The level lab's recipes, layouts and the rules by which it sets shots and star scores.</summary>
public class LevelLabTests
{
    /// <summary>
    /// Each row is the scores of the cleared games and the number of bubbles a clear must remove.
    /// The rows cover no clears at all, a single one, equal scores, far outliers, and a tight group
    /// with one high score.
    /// </summary>
    public static TheoryData<int[], int> ScoreSpreads => new()
    {
        { [], 100 },
        { [5000], 100 },
        { [4200, 4200, 4200], 120 },
        { [900, 15000, 15010, 31000], 40 },
        { [1200, 1300, 1350, 1400, 1500, 1600, 2000, 9000], 300 },
    };

    [Theory]
    [MemberData(nameof(ScoreSpreads))]
    public void Star_scores_rise_strictly_and_any_clear_earns_the_first_star(int[] clearScores, int required)
    {
        var (stars, max) = Calibrator.Stars(clearScores, required);
        Assert.True(stars[0] > 0 && stars[0] < stars[1] && stars[1] < stars[2] && stars[2] < max, string.Join('/', stars) + "/" + max);

        // Every bubble a clear needs gone scores at least 10.
        Assert.True(stars[0] < 10 * required || required == 0);
        // The first star has two ceilings. For lowest score 900 and 40 required bubbles it must
        // stay under 10 * 40 = 400, which is tighter than 900; an empty score list passes here and
        // leaves only the other ceiling.
        Assert.All(clearScores, s => Assert.True(s > stars[0]));
        // Max throws on an empty array, so the row without clears skips this check.
        if (clearScores.Length > 0)
        {
            Assert.True(clearScores.Max() < max, "the bot's best game fills the gauge");
        }
    }

    [Theory]
    [InlineData(new[] { 10, 12, 14, 30 }, 1.0, 2, 32)]
    [InlineData(new[] { 30, 10, 14, 12 }, 0.75, 0, 14)]
    [InlineData(new[] { 10, 12, int.MaxValue, int.MaxValue }, 1.0, 3, 15)]
    public void Shots_win_the_target_share_of_the_bot_games_plus_slack(int[] needed, double target, int slack, int shots)
    {
        // The shots come from the sorted needs. For 30, 10, 14, 12 at 0.75, three of four games
        // must be won, so the third smallest, 14, is the answer. Entries of int.MaxValue do not
        // count: the last row uses the largest real need, 12, plus 3 slack, giving 15.
        Assert.Equal(shots, Calibrator.ShotsFor(needed, target, slack));
    }

    [Fact]
    public void Recipes_carry_boosters_and_targets_forward_and_defaults_apply_to_every_level()
    {
        // Level 2 names neither items nor target and takes both from level 1, and level 3
        // overrides only the target. The slack of 3 comes from the defaults line until level 3
        // sets its own. A note may contain spaces.
        var recipes = Recipe.ParseFile(
            "# set\ndefaults slack=3\n1 rows=10 items=OXXXX target=1\n2 rows=12 chain=4 note=two words\n3 rows=11 slack=1 target=0.8\n", "A");
        Assert.Equal([1, 2, 3], recipes.Select(r => r.level));
        Assert.Equal(["OXXXX", "OXXXX", "OXXXX"], recipes.Select(r => r.items));
        Assert.Equal([1.0, 1.0, 0.8], recipes.Select(r => r.target));
        Assert.Equal([3, 3, 1], recipes.Select(r => r.slack));
        Assert.Equal((4, "two words"), (recipes[1].Obstacle("chain"), recipes[1].note));
    }

    [Theory]
    [InlineData("1 rows=10\n3 rows=10\n", "follows level 1")]
    [InlineData("1 rows=ten\n", "takes a number")]
    [InlineData("1 sparkle=3\n", "unknown key")]
    [InlineData("one rows=10\n", "level number")]
    [InlineData("1 place=chain:everywhere\n", "place takes obstacle:plan")]
    [InlineData("1 place=sparkle:guard\n", "place takes obstacle:plan")]
    public void A_broken_recipe_says_where(string text, string message)
    {
        // Level numbers must follow on without a gap, so 3 after 1 fails. The two place cases
        // split the check: chain is a known obstacle with an unknown plan, sparkle an unknown
        // obstacle with a known plan, and both must give the same message.
        var e = Assert.Throws<FormatException>(() => Recipe.ParseFile(text, "A"));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_layout_hangs_its_rows_from_the_ceiling_and_places_every_obstacle_asked_for()
    {
        var r = Recipe.ParseFile("1 rows=12 colours=4 shape=clumps cut=arch chain=5 duet=4 hole=2 counter=3:6\n", "A")[0];
        var cells = LayoutBuilder.Build(r);
        // The array has a fixed size of 90 rows of 11 whatever the recipe's row count; 12 rows
        // fill indexes 0 to 131, so the lowest row is 11.
        Assert.Equal(990, cells.Length);
        Assert.Equal(11, LayoutBuilder.LowestRow(cells));
        Assert.All(cells.Take(11), c => Assert.True(c.Present));
        Assert.Equal(5, cells.Count(c => c.Present && c.Overlay == 0));
        // In the recipe counter=3:6 means three counters that start at 6, stored as overlay 4 + 6
        // = 10. Overlay 0 is a chain, and kind 2 is a duet, whose two colours must differ.
        Assert.Equal(3, cells.Count(c => c.Present && c.Overlay == 4 + 6));
        Assert.Equal(2, cells.Count(c => c.Present && c.Kind == 3));
        Assert.All(cells.Where(c => c.Kind == 2), c => Assert.NotEqual(c.Color0, c.Color1));
        Assert.True(cells.Where(c => c.Present && c.Kind == -1).Select(c => c.Color0).Distinct().Count() <= 4);
        // Building the same recipe again must give the same text, or shipped levels could not be
        // compared with their recipes.
        Assert.Equal(CellCode.Join(cells), CellCode.Join(LayoutBuilder.Build(r)));
    }

    [Theory]
    [InlineData("1 rows=13 colours=3 shape=heart chain=6 place=chain:guard\n")]
    [InlineData("1 rows=12 colours=4 shape=face chain=6 place=chain:guard\n")]
    public void Guard_chains_close_the_ring_round_the_middle_cell(string text)
    {
        var r = Recipe.ParseFile(text, "A")[0];
        var cells = LayoutBuilder.Build(r);
        var row = (r.rows - 1) / 2;
        var shift = row % 2 == 1 ? 1 : 0;
        // The six neighbours of column 5 depend on the row's parity. With 13 rows the middle row
        // is 6 and shift is 0, so the ring is 70, 72, 59, 60, 81, 82 round cell 71. With 12 rows
        // it is row 5 and shift is 1, giving 59, 61, 49, 50, 71, 72 round cell 60.
        int[] ring = [(row * 11) + 4, (row * 11) + 6, ((row - 1) * 11) + 4 + shift, ((row - 1) * 11) + 5 + shift, ((row + 1) * 11) + 4 + shift, ((row + 1) * 11) + 5 + shift];
        Assert.All(ring, i => Assert.Equal(0, cells[i].Overlay));
        Assert.Equal(-1, cells[(row * 11) + 5].Overlay);
    }

    [Fact]
    public void Stones_placed_on_a_castle_sit_in_its_walls_and_clouds_shielding_the_top_take_the_highest_free_row()
    {
        var castle = LayoutBuilder.Build(Recipe.ParseFile("1 rows=15 colours=4 shape=castle stone=8 place=stone:picture\n", "A")[0]);
        var plain = LayoutBuilder.Build(Recipe.ParseFile("1 rows=15 colours=4 shape=castle\n", "A")[0]);
        // The bottom left cell of the plain castle belongs to the wall, so its colour tells wall
        // from background. Stones are then looked up in the plain board, which works only while
        // adding them leaves the picture where it was.
        var wall = plain[(14 * 11) + 0].Color0;
        var stones = Enumerable.Range(0, castle.Length).Where(i => castle[i].Kind == 1).ToList();
        Assert.Equal(8, stones.Count);
        Assert.All(stones, i => Assert.Equal(wall, plain[i].Color0));

        var sky = LayoutBuilder.Build(Recipe.ParseFile("1 rows=12 colours=4 shape=flower cloud=3 place=cloud:shield\n", "A")[0]);
        Assert.All(Enumerable.Range(0, sky.Length).Where(i => sky[i].Kind == 4), i => Assert.Equal(3, i / 11));
    }

    [Theory]
    [InlineData("star", 5)]
    [InlineData("crown", 6)]
    [InlineData("anchor", 5)]
    [InlineData("tree", 6)]
    [InlineData("sun", 4)]
    [InlineData("letter:J", 6)]
    [InlineData("letter:P", 5)]
    [InlineData("waves", 6)]
    [InlineData("checker", 5)]
    [InlineData("bullseye", 6)]
    public void A_picture_uses_every_colour_of_its_level_and_no_colour_takes_much_over_half_the_board(string shape, int colours)
    {
        var r = Recipe.ParseFile("1 rows=17 colours=" + colours + " shape=" + shape + "\n", "A")[0];
        var cells = LayoutBuilder.Build(r).Where(c => c.Present).ToList();
        // Only colours that occur get an entry, so the entry count shows whether one is missing.
        // The share is tested in whole numbers: with 187 cells present, 55 percent allows at most
        // 102 of one colour.
        var counts = cells.GroupBy(c => c.Color0).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(colours, counts.Count);
        // A checkerboard's dark squares are half the board; nothing should take more.
        Assert.All(counts, kv => Assert.True(kv.Value * 100 <= cells.Count * 55, "colour " + kv.Key + " fills " + kv.Value + " of " + cells.Count));
    }

    [Theory]
    [InlineData("letter:?")]
    [InlineData("letter:")]
    [InlineData("letters:A")]
    public void A_letter_the_lab_cannot_draw_is_refused(string shape)
    {
        // Parsing stays outside the assertion because the parser accepts these shapes; the refusal
        // must come from Build. The cases are an unknown character, no character, and an unknown
        // prefix.
        var r = Recipe.ParseFile("1 rows=12 colours=4 shape=" + shape + "\n", "A")[0];
        Assert.Throws<FormatException>(() => LayoutBuilder.Build(r));
    }

    [Fact]
    public void Obstacles_placed_on_the_details_sit_on_them_and_a_ring_goes_round_the_middle()
    {
        // The second palette entry colours the details, here colour 0, so ice on a detail must lie
        // where the plain tree has colour 0.
        var plain = LayoutBuilder.Build(Recipe.ParseFile("1 rows=17 palette=2,0,3,4,1 shape=tree\n", "A")[0]);
        var iced = LayoutBuilder.Build(Recipe.ParseFile("1 rows=17 palette=2,0,3,4,1 shape=tree ice=6 place=ice:detail\n", "A")[0]);
        var ice = Enumerable.Range(0, iced.Length).Where(i => iced[i].Present && iced[i].Overlay == 4).ToList();
        Assert.Equal(6, ice.Count);
        Assert.All(ice, i => Assert.Equal(0, plain[i].Color0));

        const int rows = 17;
        var ringed = LayoutBuilder.Build(Recipe.ParseFile("1 rows=17 colours=5 shape=bullseye duet=6 place=duet:ring\n", "A")[0]);
        var turns = new HashSet<int>();
        foreach (var i in Enumerable.Range(0, ringed.Length).Where(i => ringed[i].Present && ringed[i].Kind == 2))
        {
            var row = i / 11;
            var middleRow = (rows - 1) / 2;
            // Cells become distances from the middle cell, with odd rows moved by 0.5 and rows
            // 0.866 apart, the height of a triangle of side 1. Row 10, column 7 gives x = 2 and y
            // = 1.73, a distance of 2.65, which is on the ring.
            var x = (i % 11) + (row % 2 == 1 ? 0.5 : 0) - (5 + (middleRow % 2 == 1 ? 0.5 : 0));
            var y = (row - middleRow) * 0.866;
            Assert.InRange(Math.Sqrt((x * x) + (y * y)), 2.4, 4.0);
            // The angle is moved from -π..π to 0..2π and cut into steps of 60 degrees. The cell at
            // x = 2, y = 1.73 lies at 41 + 180 = 221 degrees, which falls in step 3.
            turns.Add((int)Math.Floor((Math.Atan2(y, x) + Math.PI) / (Math.PI / 3)));
        }

        Assert.True(turns.Count >= 4, "six duets on the ring fall in only " + turns.Count + " sixths of it");
    }

    [Fact]
    public void The_contact_sheet_shows_every_level_of_a_folder_in_order_and_draws_a_tile_for_each()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-sheet-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "A");
            for (var n = 1; n <= 12; n++)
            {
                File.Copy(Path.Combine(shipped, "LevelData_" + n + ".csv"), Path.Combine(folder, "LevelData_" + n + ".csv"));
            }

            // Number 13 is left out on purpose: the reader must stop at the gap, so this file 14
            // stays off the sheet.
            File.Copy(Path.Combine(shipped, "LevelData_20.csv"), Path.Combine(folder, "LevelData_14.csv"));
            var levels = LevelSheet.Read(folder);
            Assert.Equal(Enumerable.Range(1, 12), levels.Select(l => l.level));
            Assert.Equal(CSVReader.Parse(File.ReadAllText(Path.Combine(shipped, "LevelData_5.csv")))[0].GetInt("BUBBLE_COUNT"), levels[4].shots);

            var png = Path.Combine(folder, "sheet.png");
            LevelSheet.Write(png, "A", levels, null);
            using var image = SkiaSharp.SKBitmap.Decode(png);
            using var one = SkiaSharp.SKBitmap.Decode(WriteOne(folder, levels[0]));
            Assert.Equal(one.Width, image.Width);
            // The width must not depend on the number of levels, so extra tiles have to go into
            // new rows. Taking 48 pixels off both heights keeps the part that does not grow with
            // the rows out of the doubling.
            Assert.True(image.Height - 48 >= 2 * (one.Height - 48), "12 levels should take two rows of tiles");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Draws a sheet of a single level as a measure for one tile row. It goes into the caller's
    /// folder, so the caller's cleanup removes it too.
    /// </summary>
    private static string WriteOne(string folder, LevelSheet.Entry level)
    {
        var path = Path.Combine(folder, "one.png");
        LevelSheet.Write(path, "A", [level], null);
        return path;
    }
}
