/*
 * Checks the obstacles that react to a pop or to the end of a turn. Ice and lightning act while a
 * group is popping, so their results depend on neighbour order and on the layer reached. Webs and
 * counters act when the turn ends: webs are first collected into groups, and growth is skipped
 * after a turn that popped something. The two digits after a colon in a token are the bubble's
 * overlay, and the same notation is used to read the board back.
 */
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Board;

/// <summary>Ice spreading, the lightning overlay's band, web grouping and growth, and counters turning to stone.</summary>
public class ObstacleTests
{
    private const string Ceiling = "5 5 5 5 5 5 5 5 5 5 5";

    [Theory]
    [InlineData("1:04", "1")]
    [InlineData("1:22", "1:01")]
    [InlineData("1:21", "1:00")]
    [InlineData("1:17", "1:02")]
    public void Breaking_ice_ices_the_first_two_bare_neighbours_that_the_match_did_not_reach(string iced, string left)
    {
        using var h = new BoardHarness();
        // The red group is the shot at 24, 23 and the iced red at 13. Cell 13's neighbours in order:
        // 14 bare, 12 chained (skipped), 3 bare, 2 bare, 25 bare, 24 (in the group).
        h.Load("5 5 4 4 5", "5 4:00 " + iced + " 4", ". 1 . 4");
        // Cells 14 and 3 become iced, and cells 2 and 25 stay bare because two have already been
        // taken. The iced bubble itself loses just its ice and keeps what lay under it, as 1:22
        // becomes 1:01.
        h.Play(24, 1);
        Assert.Equal(["5 5 4 4:04 5", "5 4:00 " + left + " 4:04", ". . . 4"], h.Rows(0, 2));
    }

    [Fact]
    public void A_lightning_overlay_pops_its_whole_row_but_stones_and_scores_twice_for_itself()
    {
        using var h = new BoardHarness();
        h.Load(Ceiling, "2 2:14 3 S 4 4 . . . . 1");
        h.Land(22, 2);
        // Nine frames run three layers: cell 22, then 11, then 12 with the overlay, whose band
        // fires in that same frame.
        h.Step(9);
        Assert.Equal([Ceiling, ". . . S", ""], h.Rows(0, 2));
        Assert.True(h.game.lazerEffect!.activeSelf);
        Assert.Contains("Sounds/special_2", h.audio.effectsPlayed);
        Assert.Contains("medium", h.haptics.played);

        // The group of three scores 10 each; the band adds five targets, which then score at a count of 8.
        var band = CellControl.PopPoints(8, 1);
        // The five targets are cells 12, 13, 15, 16 and 21; cell 11 has already popped and the
        // stone at 14 is spared. Cell 12 scores once as a target and once more for its own pop,
        // the final 10.
        Assert.Equal(10 + 10 + (5 * band) + 10, h.game.score);
        Assert.Equal(8, h.board.cellPopCount);
    }

    [Fact]
    public void Two_lightning_overlays_in_one_band_fire_one_inside_the_other()
    {
        using var h = new BoardHarness();
        h.Load(Ceiling, "2 2:14 3 3:00 3:14 . . . . . 3");
        h.Land(22, 2);
        h.Step(9);
        Assert.Equal([Ceiling, "", ""], h.Rows(0, 2));

        // 22, 11, 12 (twice), 13, 14 (chain off, then popped), 15 (twice) and 21 once: the second band finds 21 gone.
        Assert.Equal(10, h.game.popCount);
    }

    [Fact]
    public void Web_areas_joined_only_through_a_webbed_chain_are_one_group_and_grow_by_one_bubble()
    {
        using var h = new BoardHarness();
        h.Load("3:03 3:19 3:03 4 4");
        h.Play(11, 1);
        // The cell with overlay 19 must link cells 0 and 2. If it did not, there would be two
        // groups, and two bubbles could be webbed in one turn.
        Assert.Equal(1, h.game.webCount);
        Assert.Equal(["3:03 3:19 3:03 4:03 4", "1"], h.Rows(0, 1));
    }

    [Theory]
    [InlineData("B", "B:03")]
    [InlineData("S", "S:03")]
    [InlineData("2", "2:03")]
    [InlineData("1+2", "1+2")]
    [InlineData("H", "H")]
    [InlineData("C", "C")]
    [InlineData("2:00", "2:00")]
    public void A_web_grows_only_onto_a_bare_plain_bubble_blocker_or_stone(string neighbour, string after)
    {
        using var h = new BoardHarness();
        h.Load("3:03 " + neighbour + " . . . . . . . . 5");
        // The shot lands beside the 5 at the far end, matches nothing and touches no web, which
        // leaves cell 1 as the one possible place to grow.
        h.Play(9, 1);
        Assert.Equal(after, BoardHarness.Token(h.Cell(1)));
    }

    [Fact]
    public void Webs_do_not_grow_in_a_turn_that_popped_something()
    {
        using var h = new BoardHarness();
        h.Load("3:03 2 . . . . . . . 1 1");
        // Cells 20, 9 and 10 form a group of three and pop. Cell 1 is a valid place for growth, so
        // it stays bare because of the pop alone.
        h.Play(20, 1);
        Assert.Equal("2", BoardHarness.Token(h.Cell(1)));
    }

    [Fact]
    public void More_separate_web_areas_than_the_group_lists_hold_are_grouped_up_to_the_limit()
    {
        using var h = new BoardHarness();
        var rows = new List<string>();
        for (var r = 0; r < 40; r++)
        {
            // Six webs in each of twenty even rows, parted by plain bubbles, give 120 separate
            // areas. Grouping has to stop at the limit without running past the end of its lists.
            rows.Add(r % 2 == 0 ? "3:03 1 3:03 1 3:03 1 3:03 1 3:03 1 3:03" : "1 1 1 1 1 1 1 1 1 1 1");
        }

        h.Load(rows.ToArray());
        h.game.NextTurn(false);
        h.Settle();
        Assert.Equal(GameManager.WebGroupLimit, h.game.webCount);
    }

    [Theory]
    [InlineData(-1, "2:05", "S")]
    [InlineData(-1, "2:06", "2:05")]
    [InlineData(0, "2:05", "2:05")]
    public void A_counter_counts_down_at_each_turn_end_and_turns_to_stone_after_one(int special, string counter, string after)
    {
        using var h = new BoardHarness();
        h.Load(counter + " . . . . . . . . 1 1");
        // The colour 3 shot matches neither 1, so nothing pops in the plain rows. With special
        // bubble 0 the counter is left as it was.
        h.Play(20, 3, special);
        Assert.Equal(after, BoardHarness.Token(h.Cell(0)));
        // The label shows the overlay number less four, so 05 reads 1 and 06 reads 2; a stone has
        // no label.
        Assert.Equal(after == "S" ? "" : (int.Parse(after[2..]) - 4).ToString(), h.Cell(0).countBubbleLabel.text);
    }

    [Fact]
    public void A_counter_nine_units_or_more_above_the_lowest_bubble_does_not_count_down()
    {
        using var h = new BoardHarness();
        var rows = new List<string> { "2:06 . . . . . . . . . 5" };
        // These eleven rows place the lowest bubble far enough under the counter in row 0 for it
        // to be out of range.
        rows.AddRange(Enumerable.Repeat("1", 11));
        h.Load(rows.ToArray());
        h.Play(9, 3);
        Assert.Equal("2:06", BoardHarness.Token(h.Cell(0)));
    }
}
