/*
 * Checks what a shot does at the moment it reaches its target cell. A test loads a board through
 * BoardHarness, one string per row and one token per cell, then flies a shot with Shoot or sets it
 * down with Land. Cells are numbered row by row, eleven to a row, so cell 12 is row 1, column 1.
 * Some results are read at once and others after Step, StepSeconds or Settle has moved time on, so
 * the frame counts are part of what is asserted.
 */
using System.Numerics;

namespace Pobblewick.Tests.Board;

/// <summary>The hand-over of a shot to its target cell: black holes, clouds, special bubbles, the bounce and the landing sound.</summary>
public class LandingTests
{
    [Fact]
    public void A_flying_shot_crosses_empty_cells_and_only_its_target_takes_it()
    {
        using var h = new BoardHarness();
        h.Load("0 0 . . . . . . . . 1", ". . . . . . . . . .", "1");
        var target = h.Cell(2);
        var start = target.transform.position + new Vector3(0, -6, 0);

        // The straight path from below passes through the empty cells of rows 2 and 1 under cell 2.
        h.Shoot(2, 2, start);
        Assert.True(target.BubbleOn);
        Assert.Equal(2, target.colorNumber[0]);
        // The cell now holds the bubble itself, so a flying body left active in the pool would
        // show the shot twice.
        Assert.All(h.shooter.bubbleRighdbodyPool, b => Assert.False(b.gameObject.activeSelf));
        Assert.False(h.Cell(1, 1).BubbleOn);
        Assert.False(h.Cell(1, 2).BubbleOn);
    }

    /// <summary>
    /// Cell 1 is made the target although it is occupied. The contact must leave its colour 2 alone
    /// and must not end the turn, otherwise one stray contact could overwrite a bubble or advance
    /// the game twice.
    /// </summary>
    [Fact]
    public void A_contact_on_a_target_that_already_holds_a_bubble_is_ignored()
    {
        using var h = new BoardHarness();
        h.Load("2 2 2");
        var start = h.Cell(1).transform.position + new Vector3(0, -3, 0);
        h.shooter.targetCellControl = h.Cell(1);
        h.Shoot(1, 0, start);
        Assert.Equal(["2 2 2"], h.Rows(0, 0));
        Assert.False(h.game.nextTurning);
    }

    [Fact]
    public void A_landing_beside_two_black_holes_flies_into_the_later_one_and_ends_the_turn()
    {
        using var h = new BoardHarness();
        // Cell 12 (row 1, column 1) touches black holes at cells 13 (index 0) and 2 (index 2).
        h.Load("3 3 H", ". . H");
        // Cells 1 and 0 share the shot's colour 3, so without the black holes this landing would
        // make a group of three. The zero score at the end therefore also proves that no match was
        // made.
        h.Land(12, 3);
        Assert.False(h.Cell(12).BubbleOn);
        Assert.True(h.Cell(12).blackHoleInsert);
        // Both holes qualify, and the later neighbour index wins: index 2 (cell 2) replaces index
        // 0 (cell 13).
        Assert.Same(h.Cell(2).transform, h.board.blackHoleTransform);
        Assert.Contains("Sounds/black_hole", h.audio.effectsPlayed);
        Assert.True(h.game.nextTurning);

        var swallowed = h.shooter.dropBubblePool.Single(d => d.gameObject.activeSelf);
        Assert.Equal(2, swallowed.dropType);
        Assert.Equal(3, swallowed.colorNum_0);
        Assert.False(swallowed.blackHole.activeSelf);
        var before = Vector3.Distance(swallowed.transform.position, h.Cell(2).transform.position);
        // The swallowed bubble is checked in mid-flight after 10 frames, when it must be nearer
        // and smaller, and again after 21 frames, when it must be back in its pool.
        h.Step(10);
        Assert.True(Vector3.Distance(swallowed.transform.position, h.Cell(2).transform.position) < before);
        Assert.True(swallowed.transform.localScale.X < 1);
        h.Step(11);
        Assert.False(swallowed.gameObject.activeSelf);
        h.Settle();
        Assert.Equal(0, h.game.score);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_special_bubble_beside_a_black_hole_is_swallowed_without_its_effect(int special)
    {
        using var h = new BoardHarness();
        h.Load("1 1 1 1", "H 1 1 1");
        // Cell 22 touches cell 11, the black hole, and no other bubble. An unchanged board and a
        // pop count of zero show that the special bubble was taken before its effect could run.
        h.Land(22, 1, special);
        h.Settle();
        Assert.Equal(["1 1 1 1", "H 1 1 1"], h.Rows(0, 1));
        Assert.Equal(0, h.game.popCount);
        Assert.DoesNotContain(h.audio.effectsPlayed, c => c.StartsWith("Sounds/special_", StringComparison.Ordinal));
    }

    [Fact]
    public void Landing_beside_three_clouds_bursts_them_in_neighbour_order_before_the_match_search()
    {
        using var h = new BoardHarness();
        // Cell 12's neighbours 13 (index 0), 11 (index 1) and 2 (index 2) are clouds.
        h.Load("4 4 C", "C . C");
        h.Land(12, 4);

        // The clouds scored with a pop count of 1, 2 and 3: 20, 10 and 10 points.
        Assert.Equal(["20", "10", "10"], h.ShownLabels());
        Assert.Equal(3, h.audio.effectsPlayed.Count(c => c == "Sounds/cloud"));
        // The cloud cells are already empty while the fours still stand, which fixes the order:
        // clouds burst during the landing, and the group of cells 12, 1 and 0 pops later in timed
        // layers.
        Assert.Equal(["4 4", ". 4"], h.Rows(0, 1));
        Assert.Equal(3, h.board.cellPopCount);
        h.Settle();
        Assert.Equal(["", ""], h.Rows(0, 1));
    }

    [Fact]
    public void The_bounce_nudges_the_landing_cell_and_its_neighbours_and_puts_them_back()
    {
        using var h = new BoardHarness();
        h.Load("1 2 4", ". .");
        var landing = h.Cell(12).cellSpriteRendererTransform;
        var neighbour = h.Cell(2).cellSpriteRendererTransform;
        // The shot's colour 5 matches nothing nearby, so the bounce runs without pops. The landing
        // cell moves 0.1 along the given direction, and a neighbour moves 0.1 away from the
        // landing cell; for cell 2, up and to the right, that is (0.05, 0.0866).
        h.Land(12, 5, from: new Vector2(0, 2));
        h.Step(4);
        Assert.Equal(0.1f, landing.localPosition.Y, 4);
        Assert.Equal(0, landing.localPosition.X, 4);
        Assert.Equal(0.05f, neighbour.localPosition.X, 4);
        Assert.Equal(0.0866f, neighbour.localPosition.Y, 4);
        // Nine frames after landing the offsets must be back at zero, or sprites would drift from
        // their cells with repeated landings.
        h.Step(5);
        Assert.Equal(0, landing.localPosition.Y, 4);
        Assert.Equal(0, neighbour.localPosition.X, 4);
        Assert.Equal(0, neighbour.localPosition.Y, 4);
    }

    [Fact]
    public void A_landing_at_the_grid_edge_bounces_the_neighbours_that_exist_and_a_zero_direction_moves_nothing()
    {
        using var h = new BoardHarness();
        h.Load(". 2");
        // Cell 0 has just two neighbours on the grid, 1 and 11, and cell 11 is empty yet still
        // moves. The 0.02 is there before any frame is stepped, because the first part of the 0.1
        // nudge is applied during the landing itself. A zero direction must not yield an invalid
        // offset for the landing cell.
        h.Land(0, 1, from: Vector2.Zero);
        Assert.Equal(0.02f, h.Cell(1).cellSpriteRendererTransform.localPosition.X, 4);
        Assert.True(h.Cell(11).cellSpriteRendererTransform.localPosition.Y < 0);
        h.Step(10);
        Assert.Equal(Vector3.Zero, h.Cell(0).cellSpriteRendererTransform.localPosition);
        Assert.True(h.Cell(0).BubbleOn);
    }

    [Theory]
    [InlineData("2:18", "Sounds/glue")]
    [InlineData("2:02", "Sounds/glue")]
    [InlineData("2:16", "Sounds/glue")]
    [InlineData("2:19", "Sounds/bubble")]
    [InlineData("2", "Sounds/bubble")]
    public void The_settling_sound_is_glue_beside_a_glued_bubble_and_bubble_otherwise(string neighbour, string sound)
    {
        using var h = new BoardHarness();
        // Cell 11 touches both cell 0, a plain 3, and cell 1, the bubble under test, so one glued
        // neighbour is enough to change the sound.
        h.Load("3 " + neighbour);
        h.Land(11, 1);
        Assert.Contains(sound, h.audio.effectsPlayed);
        Assert.DoesNotContain(sound == "Sounds/glue" ? "Sounds/bubble" : "Sounds/glue", h.audio.effectsPlayed);
    }
}
