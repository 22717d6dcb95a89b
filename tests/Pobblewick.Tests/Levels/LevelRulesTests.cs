/*
 * Feeds level texts and small grids to LevelRules and checks what it reports. Level writes a valid
 * one-row CSV, and the Broken table replaces one part of it per case, so a reported problem can be
 * traced to that change. The remaining tests cover the support check, the neighbour links, the
 * header and line ends, and the choice of tutorial pages. The neighbour test compares the rules
 * with a real board, so the two cannot drift apart unnoticed.
 */
using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Levels;

/// <summary>The level rules find each kind of broken file: a good ten-row level with one thing spoilt at a time.</summary>
public class LevelRulesTests
{
    /// <summary>
    /// Each parameter replaces one column of a level that otherwise passes; the cells function gets
    /// the finished list of codes and may change it or return another one.
    /// </summary>
    private static string Level(
        string stars = "100,200,300,400",
        string rewards = "0,x0000",
        string items = "OXXXX",
        string difficulty = "0",
        string shots = "30",
        Func<List<string>, List<string>>? cells = null)
    {
        var codes = new List<string>();
        // With eleven cells to a row, 990 codes are 90 rows, and the first 110 fill the top ten
        // with bubbles of colours 0, 1 and 2 in turn. The rest are empty cells.
        for (var i = 0; i < 990; i++)
        {
            codes.Add(i < 110 ? "O-1-1" + (i % 3) + "x" : "X-1-10x");
        }

        codes = cells?.Invoke(codes) ?? codes;
        // The values must follow the order of LEVEL_COLUMNS. The level number is fixed at 7, which
        // is why the cases ask for 7 unless the number itself is the fault.
        return string.Join(',', LevelTable.LEVEL_COLUMNS) + "\n"
            + "7," + string.Join(';', codes) + "," + shots + ",x012," + difficulty + "," + stars + "," + rewards + "," + items + ",0,1\n";
    }

    /// <summary>
    /// Changes the given list in place and returns it, so calls can be nested to spoil two cells.
    /// </summary>
    private static List<string> With(List<string> codes, int index, string code)
    {
        codes[index] = code;
        return codes;
    }

    [Fact]
    public void A_good_level_breaks_no_rule()
    {
        Assert.Empty(LevelRules.Problems(Level(), 7, dailyMission: false));
    }

    /// <summary>
    /// The indexes follow from eleven cells a row. Index 995 is past the 990 cells of 90 rows, so
    /// it is the first row below them. Cells 200 and 201 are in row 18 counted from 0, while the
    /// filled rows end at 9, so nothing holds them. Keeping only i &lt; 77 leaves seven rows.
    /// </summary>
    public static TheoryData<string, int, string> Broken => new()
    {
        { Level(stars: "100,300,200,400"), 7, "star scores" },
        { Level(stars: "100,200,300,300"), 7, "star scores" },
        { Level(stars: "0,200,300,400"), 7, "star scores" },
        { Level(rewards: "20,x1000"), 7, "never both" },
        { Level(rewards: "0,x2000"), 7, "four digits 0 or 1" },
        { Level(items: "OXXXY"), 7, "five of O and X" },
        { Level(difficulty: "4"), 7, "LEVEL_DIFFICULTY" },
        { Level(shots: "0"), 7, "'BUBBLE_COUNT' holds 0, outside 1 to 999" },
        { Level(), 8, "LEVEL says 7" },
        { Level(cells: c => With(c, 50, "O02-133")), 7, "duet of colours 3 and 3" },
        { Level(cells: c => With(c, 50, "O02-13x")), 7, "duet of colours 3 and -1" },
        { Level(cells: c => With(c, 50, "O-1433x")), 7, "overlay 43" },
        { Level(cells: c => With(c, 50, "O03050x")), 7, "black hole or cloud with overlay" },
        { Level(cells: c => With(c, 50, "O07-10x")), 7, "bubble kind 7" },
        { Level(cells: c => c.Select((code, i) => i < 77 ? code : "X-1-10x").ToList()), 7, "hangs 7 rows deep" },
        { Level(cells: c => With(c.Concat(Enumerable.Repeat("X-1-10x", 551)).ToList(), 1500, "O-1-10x")), 7, "more than the board's" },
        { Level(cells: c => With(c.Concat(Enumerable.Repeat("X-1-10x", 11)).ToList(), 995, "O-1-10x")), 7, "below the editor's 90 rows" },
        { Level(cells: c => c.Select((code, i) => i < 11 ? "X-1-10x" : code).ToList()), 7, "top row" },
        { Level(cells: c => With(c, 3, "O-1-1")), 7, "level check" },
        { Level(cells: c => With(With(c, 200, "O-1-10x"), 201, "O-1-11x")), 7, "2 bubbles, from cell 200, hang on nothing" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_is_caught(string text, int number, string problem)
    {
        var problems = LevelRules.Problems(text, number, dailyMission: false);
        // Looks for one matching problem rather than an exact list, since a single spoilt value
        // may break more than one rule.
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>Small grids four cells wide: which bubbles the first support check would drop.</summary>
    public static TheoryData<string, int[]> Hangs => new()
    {
        // rows of four, top first; O a bubble, C a cloud, . empty
        { "OO..|.O..|..O.", [] },
        { "OO..|....|..O.", [10] },
        { "O...|...O|..OO", [7, 10, 11] },
        { "....|.C..|.OO.", [] },
        { "O...|O...|O...|OO..", [] },
        { "O...|....|O...|.OO.", [8, 13, 14] },
    };

    [Theory]
    [MemberData(nameof(Hangs))]
    public void Bubbles_that_no_chain_links_to_the_ceiling_or_a_cloud_fall(string grid, int[] falling)
    {
        // Dropping the bars makes a character's position its cell number: in "OO..|....|..O." the
        // lone bubble is at 2 * 4 + 2 = 10. A cloud is a filled cell of kind 4 and holds up what
        // touches it even with an empty top row.
        var cells = grid.Replace("|", string.Empty, StringComparison.Ordinal).Select(ch => ch switch
        {
            'O' => new CellCode(true, -1, -1, 0, -1),
            'C' => new CellCode(true, 4, -1, 0, -1),
            _ => new CellCode(false, -1, -1, 0, -1),
        }).ToList();
        Assert.Equal(falling, LevelRules.FloatingCells(cells, 4));
    }

    [Fact]
    public void The_rules_see_the_same_six_neighbours_the_board_links()
    {
        using var board = new Pobblewick.Tests.Board.BoardHarness();
        var pool = board.board.cellControlPool;
        foreach (var cell in pool)
        {
            // Board cells keep null where a neighbour is missing, so those are dropped, and both
            // sides are sorted because only the set of links matters.
            var linked = cell.aroundCellControl.Where(n => n != null).Select(n => n!.cellNumber).Order();
            Assert.Equal(linked, LevelRules.Neighbours(cell.cellNumber, LevelRules.RowCells, pool.Count).Order());
        }
    }

    [Fact]
    public void Windows_line_ends_and_a_header_out_of_order_are_told_apart()
    {
        Assert.Empty(LevelRules.Problems(Level().Replace("\n", "\r\n", StringComparison.Ordinal), 7, false));
        var swapped = Level().Replace("STAR_SCORE_0,STAR_SCORE_1", "STAR_SCORE_1,STAR_SCORE_0", StringComparison.Ordinal);
        Assert.Contains(LevelRules.Problems(swapped, 7, false), p => p.Contains("header", StringComparison.Ordinal));
    }

    [Fact]
    public void A_chain_page_covers_the_double_chain_and_one_counter_page_covers_every_count()
    {
        // The set carries over between the three calls, so a page is returned only the first time
        // it is needed. The two digits after -1 are the overlay: 00 gives page 1_0 and 07 gives
        // 1_7. Later overlays 01, 12, 15 and 09 then add nothing, and only the bubble of kind 2
        // brings a new page, 0_2.
        var shown = new HashSet<string>(StringComparer.Ordinal);
        Assert.Equal(["1_0", "1_7"], LevelRules.NewPages("O-1000x;O-1070x;O-1-11x", shown));
        Assert.Equal(["0_2"], LevelRules.NewPages("O-1010x;O-1121x;O02-101;O-1150x", shown));
        Assert.Empty(LevelRules.NewPages("O-1010x;O-1091x", shown));
    }
}
