/*
 * Checks how a landed shot finds its group, how that group pops and what it scores. The search
 * starts at the landing cell and leaves its count in cellPopCount; a group of three or more then
 * pops in layers by distance from the shot, and a smaller one ends the turn at once. Tests that
 * use Land look at the state between these stages, while those that use Play look at the board
 * after the turn has run. Expected rows leave out trailing empty cells, so an empty row reads as
 * an empty string.
 */
using Pobblewick.Engine;
using Pobblewick.Game.Board;

namespace Pobblewick.Tests.Board;

/// <summary>The glue-aware match search, the layer-by-layer popping routine, the points of a pop and the colours on the board.</summary>
public class MatchTests
{
    /// <summary>
    /// Points are per bubble, so a plain group of four is worth 4 times 12, or 48. A combo raises
    /// the value: size three gives 10, 11 and 15 at combos 1, 2 and 5. Counts of 0 and 1 give 20,
    /// more than a group of three.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 10)]
    [InlineData(4, 1, 12)]
    [InlineData(5, 1, 16)]
    [InlineData(6, 1, 20)]
    [InlineData(10, 1, 38)]
    [InlineData(3, 2, 11)]
    [InlineData(4, 2, 13)]
    [InlineData(5, 2, 17)]
    [InlineData(6, 2, 22)]
    [InlineData(10, 2, 41)]
    [InlineData(3, 5, 15)]
    [InlineData(1, 1, 20)]
    [InlineData(0, 0, 20)]
    public void Every_bubble_of_a_pop_scores_by_the_groups_size_and_the_combo(int n, int combo, int points)
    {
        Assert.Equal(points, CellControl.PopPoints(n, combo));
    }

    [Fact]
    public void A_shot_touching_a_single_bubble_of_its_colour_pops_nothing_and_ends_the_turn()
    {
        using var h = new BoardHarness();
        h.Load("1 2");
        h.Land(11, 1);
        Assert.True(h.game.nextTurning);
        // The count is 2, the shot and cell 0, one short of a group, so the turn can end without
        // waiting for any pop layer.
        Assert.Equal(2, h.board.cellPopCount);
        h.Settle();
        Assert.Equal(["1 2", "1"], h.Rows(0, 1));
        Assert.Equal(0, h.game.score);
    }

    [Fact]
    public void A_shot_touching_only_glued_bubbles_of_its_colour_pops_nothing()
    {
        // Both glued bubbles touch cell 11 directly and would make three with the shot. They stay
        // out because glue blocks the step from the shot itself, and they keep their glue.
        using var h = new BoardHarness();
        h.Load("0:02 0:02");
        h.Play(11, 0);
        Assert.Equal(["0:02 0:02", "0"], h.Rows(0, 1));
    }

    [Fact]
    public void An_unglued_bubble_of_the_shots_colour_lets_the_glued_ones_behind_it_pop_too()
    {
        using var h = new BoardHarness();
        // The shot lands at cell 22 under cell 11 (plain red), which touches the two glued reds.
        h.Load("0:02 0:02 3", "0 3 3");
        h.Play(22, 0);
        Assert.Equal([". . 3", ". 3 3"], h.Rows(0, 1));
        Assert.Equal(4 * 12, h.game.score);
    }

    [Theory]
    [InlineData("0+3")]
    [InlineData("3+0")]
    public void A_duet_passes_on_only_the_colour_it_was_reached_through(string duet)
    {
        using var h = new BoardHarness();
        // Red shot at 11 beside the red-and-blue duet at cell 1 and a red at 12; the duet touches blues at 2 and 13.
        h.Load("4 " + duet + " 3 4", ". 0 3");
        // The group is cells 11, 12 and 1. If the duet also passed on its blue, cells 2 and 13
        // would join; both orders of the token are tried so that neither colour slot is favoured.
        h.Play(11, 0);
        Assert.Equal(["4 . 3 4", ". . 3"], h.Rows(0, 1));
    }

    [Fact]
    public void A_duet_matched_through_its_second_colour_pops_in_that_colours_tint()
    {
        using var h = new BoardHarness();
        h.Load("5 3+0 5", "4 . 0 4");
        h.Land(12, 0);
        // Six frames cover layers 0 and 1, which pop at frames 3 and 6, so the duet's effect has
        // started and is still active when the tints are read.
        h.StepSeconds(0.1);
        var tints = h.board.bubblePopEffectPool
            .Select((e, i) => (e, i))
            .Where(x => x.e.activeSelf)
            .Select(x => h.board.bubblePopEffectParticle[0][x.i].startColor)
            .ToList();
        Assert.Contains(h.parts.resourceManager.bubbleColor[0], tints);
        Assert.DoesNotContain(h.parts.resourceManager.bubbleColor[3], tints);
        Assert.False(h.Cell(1).BubbleOn);
    }

    [Theory]
    [InlineData("1:00", "1")]
    [InlineData("1:01", "1:00")]
    [InlineData("1:19", "1:00")]
    [InlineData("1:20", "1:01")]
    public void A_chained_bubble_in_a_group_of_three_loses_one_chain_stays_and_scores_like_the_others(string chained, string left)
    {
        using var h = new BoardHarness();
        h.Load("1 " + chained + " 2");
        // The group is cells 11, 0 and 1. The chained bubble counts towards the three and earns
        // its 10 points, 30 in all, but loses one layer instead of leaving the board.
        h.Play(11, 1);
        Assert.Equal([". " + left + " 2", ""], h.Rows(0, 1));
        Assert.Equal(30, h.game.score);
    }

    [Fact]
    public void A_group_pops_outward_one_distance_layer_every_four_hundredths_of_a_second()
    {
        using var h = new BoardHarness();
        h.Load("2 2 2 2");
        h.Land(4, 2);
        Assert.Equal(["2 2 2 2 2"], h.Rows(0, 0));

        // Cell 4 is layer 0; 3, 2, 1 and 0 are layers 1 to 4.
        string[] expected = ["2 2 2 2", "2 2 2", "2 2", "2", ""];
        for (var layer = 0; layer < expected.Length; layer++)
        {
            // A layer is due after 0.04 seconds, which falls between the second and third frame at
            // sixty frames a second. Two steps must therefore change nothing, and the third
            // removes one layer.
            h.Step(2);
            Assert.Equal(layer == 0 ? "2 2 2 2 2" : expected[layer - 1], h.Rows(0, 0)[0]);
            h.Step(1);
            Assert.Equal(expected[layer], h.Rows(0, 0)[0]);
        }

        Assert.False(h.game.nextTurning);
        // The turn does not end with the last layer but one more wait of three frames later.
        h.Step(3);
        Assert.True(h.game.nextTurning);
        Assert.Equal(["Sounds/bubble", "Sounds/pop", "Sounds/pop", "Sounds/pop", "Sounds/pop", "Sounds/pop"], h.audio.effectsPlayed.Take(6));
        Assert.Equal(5, h.haptics.played.Count(p => p == "light"));
    }

    [Theory]
    [InlineData("3:04 . 3:00", "Sounds/chain")]
    [InlineData("3:00 . 3:04", "Sounds/ice")]
    [InlineData("3:16 . 3", "Sounds/chain")]
    [InlineData("3:21 . 3", "Sounds/chain")]
    [InlineData("3 . 3", "Sounds/pop")]
    public void A_layer_plays_the_chain_or_ice_sound_of_its_first_such_bubble_else_the_pop_sound(string row1, string sound)
    {
        using var h = new BoardHarness();
        // Landing at cell 12 puts its neighbours 13 and 11, in that order, into layer 1.
        h.Load("5 5 5 5", row1);
        // For "3:00 . 3:04" cell 13 is iced and comes first, so ice is heard although cell 11 is
        // chained. For "3:16 . 3" cell 13 is plain and is passed over, so the chain at cell 11
        // decides.
        h.Land(12, 3);
        h.StepSeconds(0.15);
        // The first effect is the landing sound and is skipped; then comes one sound for layer 0
        // and one for layer 1, however many bubbles a layer holds.
        Assert.Equal(["Sounds/pop", sound], h.audio.effectsPlayed.Skip(1));
    }

    [Fact]
    public void A_group_farther_than_the_last_pop_layer_still_pops_whole()
    {
        using var h = new BoardHarness();
        // A zigzag of yellow down the left edge: cells 0, 11, 22, 33, ... one bubble per row, 80 rows deep; a lone
        // blue bubble in the far corner keeps the level from clearing (its bonus would add to the score).
        var rows = Enumerable.Range(0, 80).Select(r => "1").ToArray();
        rows[0] = "1 . . . . . . . . . 2";
        h.Load(rows);
        // The shot touches cells 0 and 11, and each row further down is one step more, so the
        // bubble in row 79 lies 79 steps away. Any bubble beyond the last timed layer must still
        // be removed and scored.
        h.Land(1, 1);
        Assert.Equal(81, h.board.cellPopCount);
        h.Settle();
        Assert.Equal(". . . . . . . . . . 2", h.Rows(0, 0)[0]);
        Assert.All(h.Rows(1, 80), r => Assert.Equal("", r));
        Assert.Equal(81 * CellControl.PopPoints(81, 1), h.game.score);
    }

    [Fact]
    public void The_colours_on_the_board_are_listed_in_cell_order_with_duets_and_leftover_second_colours()
    {
        using var h = new BoardHarness();
        h.Load("4 B 2+5 4 H", "O-1-103");
        // The second 4 is not listed again, and the blocker and the black hole add nothing. Row 1
        // supplies the 0 and the 3 at the end.
        Assert.Equal([4, 2, 5, 0, 3], h.shooter.bubbleOnColorNumberPool);
        Assert.Empty(h.shooter.matchAbleColorNumberPool);
    }

    [Fact]
    public void Pops_stop_showing_labels_and_adding_points_when_every_label_is_busy()
    {
        using var h = new BoardHarness();
        h.Load("1 1");
        // With every label taken the pop finds none to use. The bubbles must still leave the
        // board, but their points are tied to getting a label and are lost.
        foreach (var label in h.game.plusScorePool)
        {
            label.SetActive(true);
        }

        h.Land(11, 1);
        h.StepSeconds(0.2);
        Assert.Equal([""], h.Rows(0, 0));
        Assert.Equal(0, h.game.score);
    }
}
