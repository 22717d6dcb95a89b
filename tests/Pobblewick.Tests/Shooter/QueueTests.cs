using System.Numerics;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Shooter;

/// <summary>The current and next bubble: the opening sequence, the board's colours, special shots and the swap.</summary>
public class QueueTests
{
    // Colours 0 to 4 hang far left; shots aimed up-right land under the blockers, away from them, and pop nothing.
    private static readonly string[] Board = ["0 1 2 3 4 B B B B B B", ". . . . . B B B B B B"];
    private static readonly Vector2 AimRight = new(1.5f, 6f);

    [Fact]
    public void A_five_entry_sequence_brings_entries_2_to_4_then_draws_from_the_board()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;
        Assert.Equal([0, 1], s.bubbleColorNum);
        var expected = new[] { (1, 2), (2, 3), (3, 4) };
        foreach (var (current, next) in expected)
        {
            h.Shoot(AimRight);
            Assert.Equal([current, next], s.bubbleColorNum);
        }

        h.Shoot(AimRight);
        Assert.Equal(4, s.bubbleColorNum[0]);
        Assert.Contains(s.bubbleColorNum[1], s.bubbleOnColorNumberPool);
        Assert.Equal(4, s.shootCount);
        Assert.Equal(26, s.leftBubbleCount);
        Assert.Equal("26", s.leftBubbleCountLabel!.text);
    }

    [Fact]
    public void A_special_shot_keeps_the_queue_and_skips_one_sequence_entry()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x012340", Board);
        var s = h.shooter;
        h.Shoot(AimRight);
        Assert.Equal([1, 2], s.bubbleColorNum);

        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        h.Shoot(AimRight);
        Assert.Equal(-1, s.specialBubbleNumber);
        Assert.Equal([1, 2], s.bubbleColorNum);

        h.Shoot(AimRight);
        Assert.Equal([2, 4], s.bubbleColorNum);
    }

    [Fact]
    public void A_swap_refuses_shots_and_second_swaps_until_its_animation_ends()
    {
        using var h = new ShooterHarness();
        h.Load(30, "x01234", Board);
        var s = h.shooter;

        // Aimed and held at an empty cell first, so only the swap can hold the shot back.
        h.Press(AimRight);
        Assert.NotNull(s.targetCellControl);
        h.parts.swapButton.Invoke();
        Assert.True(s.bubbleColorChanging);
        Assert.Equal([1, 0], s.bubbleColorNum);
        h.Step();
        h.parts.swapButton.Invoke();
        Assert.Equal([1, 0], s.bubbleColorNum);
        h.Release();
        Assert.Equal(0, s.shootCount);
        Assert.Equal(0, s.refusedShots);

        h.WaitReady();
        Assert.False(s.bubbleColorChanging);
        Assert.Equal([1, 0], s.bubbleColorNum);
        Assert.Same(h.shooter.bubbleSprite[0]!.transform, s.bubbleSpriteTransform[0]);
        Assert.Equal(h.launcher.X, s.bubbleSpriteTransform[0]!.position.X, 3);
        h.Shoot(AimRight);
        Assert.Equal(1, s.shootCount);
    }

    [Fact]
    public void A_launcher_colour_that_left_the_board_is_replaced_when_the_swap_ends()
    {
        using var h = new ShooterHarness();
        // The only two yellows hang at the left; the sequence keeps bringing yellow.
        h.Load(30, "x3333", "3 3 0 1 2 4 0 1 2 4 0", "0 . 1 2 4 0 1 2 4 0 1");
        var s = h.shooter;
        Assert.Equal([3, 3], s.bubbleColorNum);
        var landing = h.Cell(1, 1);
        h.PressAtWorld(landing.transform.position);
        Assert.Same(landing, s.targetCellControl);
        h.Release();
        h.WaitReady();

        // The pop took the last yellows off the board: the queue's yellows are drawn again from what is left.
        Assert.Equal(". . 0 1 2 4 0 1 2 4 0", h.Rows(0, 0)[0]);
        Assert.DoesNotContain(3, s.bubbleOnColorNumberPool);
        Assert.All(s.bubbleColorNum, c => Assert.Contains(c, s.bubbleOnColorNumberPool));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, true)]
    [InlineData(12, false)]
    public void The_ten_more_shots_button_slides_in_at_exactly_ten_shots_left(int shots, bool slides)
    {
        using var h = new ShooterHarness();
        h.Load(shots, "x01234", Board);
        h.Shoot(AimRight);
        Assert.Equal(slides, h.shooter.bubblePlusButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_ten_more_shots_button_stays_out_after_a_special_shot()
    {
        using var h = new ShooterHarness();
        h.Load(11, "x01234", Board);
        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        h.Shoot(AimRight);
        Assert.Equal(10, h.shooter.leftBubbleCount);
        Assert.False(h.shooter.bubblePlusButton!.gameObject.activeSelf);

        // Ten was passed during the special shot's turn: nine left brings no offer either.
        h.Shoot(AimRight);
        Assert.Equal(9, h.shooter.leftBubbleCount);
        Assert.False(h.shooter.bubblePlusButton.gameObject.activeSelf);
    }
}
