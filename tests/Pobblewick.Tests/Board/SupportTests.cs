/*
 * Drives the board's support check through a BoardHarness and looks at what it leaves behind.
 * Boards are given as text rows of eleven cells, so cell 33 opens row 3, and bubbles with nothing
 * left to hang on are let go. Some tests reach the check by loading a board or playing a shot;
 * others plant a loose bubble with MakeLoose and call UnconnectedCellCheck themselves. The outcome
 * is read from the cells, the pooled falling bubbles, the score, and the counters and flags in the
 * save store.
 */
using Pobblewick.Engine;
using Pobblewick.Game.Board;

namespace Pobblewick.Tests.Board;

/// <summary>The support check with its two flood fills, dropping, the falling bubbles and the drop statistics.</summary>
public class SupportTests
{
    // A plain bubble far right on the ceiling keeps the level from counting as cleared.
    private const string Anchor = ". . . . . . . . . . 5";

    [Fact]
    public void Bubbles_held_only_by_a_cloud_stay_up_until_the_cloud_bursts()
    {
        using var h = new BoardHarness();
        // The cloud lands at cell 33 and the bubble at 44, with rows 1 and 2 empty above them, so
        // no chain reaches the ceiling and only the cloud explains why 44 stays up.
        h.Load(Anchor, "", "", "C", "2");
        Assert.True(h.Cell(33).BubbleOn);
        Assert.True(h.Cell(44).BubbleOn);

        // Landing at cell 34 bursts the cloud at 33; the bubble at 44 and the shot itself no longer hang on anything.
        h.Play(34, 3);
        Assert.False(h.Cell(33).BubbleOn);
        Assert.False(h.Cell(44).BubbleOn);
        Assert.False(h.Cell(34).BubbleOn);
        Assert.True(h.Cell(10).BubbleOn);
    }

    [Fact]
    public void A_cloud_whose_neighbours_are_all_gone_falls_at_the_turn_end_even_on_the_ceiling()
    {
        using var h = new BoardHarness();
        h.Load("C 3 3 . . . . . . . 5");
        // The shot at cell 12 joins the 3s at cells 1 and 2; that group of three pops and leaves
        // the cloud at cell 0 with no neighbour.
        h.Play(12, 3);
        Assert.False(h.Cell(0).BubbleOn);
        Assert.True(h.Cell(10).BubbleOn);
    }

    [Fact]
    public void Every_bubble_passes_support_on_whatever_its_kind_and_a_loose_one_falls()
    {
        using var h = new BoardHarness();
        h.Load("S . . . . . . . . . 5", "H", "2:03", ". . . . 4", "", ". . 0+1");
        // Column 0 is one chain from the ceiling down to row 2 and stays. The bubbles at cells 37
        // and 57 touch nothing, which makes the two active falling bubbles counted next.
        Assert.Equal(["S . . . . . . . . . 5", "H", "2:03", "", "", ""], h.Rows(0, 5));
        Assert.Equal(2, h.ActiveDropBubbles());
    }

    [Theory]
    [InlineData(4, -1)]
    [InlineData(5, 48)]
    [InlineData(9, 48)]
    [InlineData(10, 49)]
    [InlineData(20, 50)]
    [InlineData(100, 54)]
    public void A_check_reports_the_highest_drop_band_it_reached(int loose, int achievement)
    {
        using var h = new BoardHarness();
        h.Load(LooseBoard(loose));
        for (var n = 48; n <= 54; n++)
        {
            // Exactly one flag from 48 to 54 may be set: 9 loose bubbles set 48 but not 49, and
            // 100 set 54 alone. With -1 no n matches, so all of them must be unset.
            Assert.Equal(n == achievement, h.save.GetBool("ACHIEVEMENT_" + n, false));
        }

        Assert.Equal(loose, h.save.GetInt("TOTAL_DROP", 0));
        Assert.Equal(loose >= 100, h.save.GetBool("ACHIEVEMENT_55", false));
    }

    [Fact]
    public void Drops_add_up_in_TOTAL_DROP_and_five_dropping_checks_in_a_row_report_the_streak()
    {
        using var h = new BoardHarness();
        h.Load(Anchor);
        // Set after loading, so the five one-bubble checks take the total from 498 to 503, which
        // is enough for flag 56 but not for 57.
        h.save.SetInt("TOTAL_DROP", 498);
        for (var round = 1; round <= 5; round++)
        {
            MakeLoose(h, 44);
            h.board.UnconnectedCellCheck();
            Assert.Equal(round, h.board.comboDrop);
            Assert.Equal(round == 5, h.save.GetBool("ACHIEVEMENT_86", false));
        }

        Assert.Equal(503, h.save.GetInt("TOTAL_DROP", 0));
        Assert.True(h.save.GetBool("ACHIEVEMENT_56", false));
        Assert.False(h.save.GetBool("ACHIEVEMENT_57", false));

        // Nothing is loose by now, so this check drops nothing: it ends the streak and leaves the
        // total as it was.
        h.board.UnconnectedCellCheck();
        Assert.Equal(0, h.board.comboDrop);
        Assert.Equal(503, h.save.GetInt("TOTAL_DROP", 0));
    }

    [Fact]
    public void A_falling_counter_shows_one_less_and_a_falling_blocker_a_white_100_outlined_in_black()
    {
        using var h = new BoardHarness();
        h.LoadNow(Anchor, "", "3:07 . . B");
        var drops = h.shooter.dropBubblePool.Where(d => d.gameObject.activeSelf).ToList();
        Assert.Equal(2, drops.Count);
        Assert.Equal("2", drops[0].countBubbleLabel.text);
        // The score already holds 100 for each of the two bubbles here, before time is stepped on
        // to the labels.
        Assert.Equal(200, h.game.score);

        h.StepSeconds(1.02);
        var tint = h.parts.resourceManager.bubbleColor[3];
        // One index serves the object, text and outline pools alike, so the active indices are
        // gathered once. The counter's label comes first, then the blocker's.
        var labels = Enumerable.Range(0, h.game.plusScorePool.Count).Where(i => h.game.plusScorePool[i].activeSelf).ToList();
        Assert.Equal(2, labels.Count);
        Assert.All(labels, i => Assert.Equal("100", h.game.plusScoreTextPool[i].text));
        Assert.Equal(CellControl.LabelColor(tint).WithAlpha(1).r, h.game.plusScoreTextPool[labels[0]].color.r, 3);
        Assert.Equal(tint, h.game.plusScoreOutLinePool[labels[0]].outlineColor);
        Assert.Equal(Color.white.r, h.game.plusScoreTextPool[labels[1]].color.r, 3);
        Assert.Equal(Color.black, h.game.plusScoreOutLinePool[labels[1]].outlineColor);
    }

    [Fact]
    public void A_dropped_bubble_hops_bounces_off_the_floor_then_sends_a_collect_bubble_to_the_gauge_and_fades()
    {
        using var h = new BoardHarness();
        h.LoadNow(Anchor, "", "", "2");
        var drop = h.shooter.dropBubblePool.Single(d => d.gameObject.activeSelf);
        Assert.True(drop.rigidbody2D.velocity.Y > 0);
        Assert.False(drop.circleCollider2D.isTrigger);

        h.StepSeconds(1.0);
        Assert.True(drop.transform.position.Y > -10, "the floor keeps a falling bubble on screen");
        var collect = h.game.collectBubbleControlPool.Single(c => c.gameObject.activeSelf);
        Assert.Equal(2, collect.colorNum_0);
        Assert.True(drop.cellSpriteRenderer_0.color.a < 1);
        h.Step(10);
        Assert.False(drop.gameObject.activeSelf);
        // It faded a tenth a frame for ten frames before it went.
        Assert.Equal(0f, drop.cellSpriteRenderer_0.color.a, 3);

        // The cap of 120 frames turns a collect bubble that never arrives into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 120 && collect.gameObject.activeSelf; i++)
        {
            h.Step();
        }

        Assert.False(collect.gameObject.activeSelf);
        h.Step(10);
        Assert.Equal(0.09f, h.game.itemGaugeValue[0], 4);
    }

    [Fact]
    public void With_every_falling_bubble_busy_a_loose_cell_still_empties_and_counts_but_scores_nothing()
    {
        using var h = new BoardHarness();
        h.Load(Anchor);
        // Marking the whole pool active leaves no free falling bubble for the check to take.
        foreach (var d in h.shooter.dropBubblePool)
        {
            d.gameObject.SetActive(true);
        }

        h.game.score = 0;
        MakeLoose(h, 44);
        MakeLoose(h, 46);
        h.board.UnconnectedCellCheck();
        Assert.False(h.Cell(44).BubbleOn);
        Assert.False(h.Cell(46).BubbleOn);
        Assert.Equal(2, h.save.GetInt("TOTAL_DROP", 0));
        Assert.Equal(0, h.game.score);
    }

    /// <summary>
    /// Makes the cell a plain bubble by setting both special slots to -1. It runs no check itself,
    /// so the bubble stays until the caller runs UnconnectedCellCheck.
    /// </summary>
    private static void MakeLoose(BoardHarness h, int cell)
    {
        var c = h.Cell(cell);
        c.BubbleOn = true;
        c.specialBubbleNumber[0] = -1;
        c.specialBubbleNumber[1] = -1;
        c.colorNumber[0] = 1;
        c.CellSet();
    }

    /// <summary>The anchor row, an empty row, then <paramref name="count"/> plain bubbles that touch nothing above them.</summary>
    private static string[] LooseBoard(int count)
    {
        var rows = new List<string> { Anchor, "" };
        // Full rows of 11, then the rest: 20 gives rows of 11 and 9, and 100 gives nine full rows
        // and a single bubble.
        for (var left = count; left > 0; left -= 11)
        {
            rows.Add(string.Join(' ', Enumerable.Repeat("1", Math.Min(11, left))));
        }

        return rows.ToArray();
    }
}
