/*
 * Drives a real shooter through ShooterHarness and checks what the aim shows and where the shot
 * lands. Each test loads a small board, presses at an offset from the launcher, and reads the
 * guide segments, their visible dots and targetCellControl while the pointer is still down.
 * Release then fires, and WaitReady must run before the landed bubble is inspected. The last test
 * lays a TutorialGuide over the launcher and compares the two paths.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Shooter;

/// <summary>The aim from the pointer, the reflected guide line, its dots and the choice of the target cell.</summary>
public class AimingTests
{
    /// <summary>
    /// One full row of eleven bubbles in alternating colours. It closes off the ceiling, so an
    /// upward shot meets a bubble, and no two neighbours match.
    /// </summary>
    private static readonly string[] TopRow = ["1 2 1 2 1 2 1 2 1 2 1"];

    // The pointer lies 8 units in front of the launcher, so "up" needs about 0.48 units of height to count.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(2f, -2f, false)]
    [InlineData(0f, 0.47f, false)]
    [InlineData(0f, 0.5f, true)]
    [InlineData(-1f, 3f, true)]
    public void Only_an_aim_above_the_threshold_shows_the_guide_and_shoots(float dx, float dy, bool shoots)
    {
        // The 0.47 and 0.5 cases bracket the threshold. Below it, Release must neither fire nor
        // cost a bubble, so the count stays at 20; above it, one shot leaves 19.
        using var h = new ShooterHarness();
        h.Load(20, "x12", TopRow);
        h.Press(new Vector2(dx, dy));
        Assert.Equal(shoots, h.shooter.guideLineEnableBox!.activeSelf);
        h.Release();
        Assert.Equal(shoots ? 1 : 0, h.shooter.shootCount);
        Assert.Equal(shoots ? 19 : 20, h.shooter.leftBubbleCount);
        Assert.Equal(shoots, h.audio.effectsPlayed.Contains("Sounds/shoot"));
    }

    [Theory]
    [InlineData(10f, 16)]
    [InlineData(20f, 31)]
    [InlineData(3f, 4)]
    public void A_segment_shows_dots_by_its_length(float length, int dots)
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", TopRow);

        // Stand the launcher right under the bubble in column 5, its surface exactly `length` away.
        var bubble = h.Cell(0, 5).transform.position;
        // A bubble has a radius of 0.5, so for a length of 10 the launcher stands 10.5 below the
        // bubble's centre.
        h.shooter.transform.position = new Vector3(bubble.X, bubble.Y - 0.5f - length, 0);
        h.Press(new Vector2(0, 3));
        Assert.Equal(dots, h.shooter.VisibleDots(0));
        // Odd rows are shifted half a unit to the right, so cells 4 and 5 of row 1 lie equally far
        // from this vertical line. The lower column is the expected choice.
        Assert.Same(h.Cell(1, 4), h.shooter.targetCellControl);
    }

    [Fact]
    public void A_bank_shot_takes_the_mirrored_direction_and_lands_where_the_guide_said()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", TopRow);
        // A shallow aim to the left reaches the side wall before the top row, which forces exactly
        // one bounce: segments 0 and 1 are shown and segment 2 is not.
        h.Press(new Vector2(-3f, 1.5f));
        var s = h.shooter;
        var aim = s.shootAngle;
        Assert.True(aim.X < 0);
        // A bounce on a side wall negates X and keeps Y, so the last guide direction is the aim
        // mirrored.
        Assert.Equal(-aim.X, s.lastGuideVector.X, 4);
        Assert.Equal(aim.Y, s.lastGuideVector.Y, 4);
        Assert.True(s.guideLinebox[0].activeSelf && s.guideLinebox[1].activeSelf);
        Assert.False(s.guideLinebox[2].activeSelf);
        Assert.Equal(-5.75f, s.guideLineTransform[1].position.X, 3);
        Assert.True(s.VisibleDots(1) > 3);
        // Taken before Release, so the cell the guide promised can be compared with the one the
        // bubble fills.
        var target = s.targetCellControl;
        Assert.NotNull(target);
        Assert.True(s.targetOutline!.activeSelf);

        h.Release();
        h.WaitReady();
        Assert.True(target.BubbleOn);
        Assert.Equal(1, target.colorNumber[0]);
    }

    [Fact]
    public void With_the_guide_off_a_bank_shot_shows_three_dots_past_the_bounce_and_no_outline()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", TopRow);
        h.parts.guideToggle.Invoke();
        Assert.False(h.shooter.guideLineOn);
        Assert.True(h.shooter.guideLineOnOffButton[1]!.activeSelf);
        h.Press(new Vector2(-3f, 1.5f));
        Assert.True(h.shooter.VisibleDots(0) > 3);
        // The cap of three applies only past the bounce; segment 0 still shows more than that. The
        // target is also still chosen, because the shot needs a cell to land in even when no
        // outline marks it.
        Assert.Equal(3, h.shooter.VisibleDots(1));
        Assert.False(h.shooter.targetOutline!.activeSelf);
        Assert.NotNull(h.shooter.targetCellControl);
    }

    [Fact]
    public void With_the_laser_loaded_segment_0_shows_all_its_dots_and_nothing_past_the_bounce()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", TopRow);
        h.parts.boosterButtons[BubbleShooter.Laser].Invoke();
        Assert.Equal(BubbleShooter.Laser, h.shooter.specialBubbleNumber);
        h.Press(new Vector2(-3f, 1.5f));
        Assert.Equal(BubbleShooter.DotsPerSegment, h.shooter.VisibleDots(0));
        for (var i = 1; i < BubbleShooter.SegmentCount; i++)
        {
            Assert.False(h.shooter.guideLinebox[i].activeSelf);
        }

        Assert.False(h.shooter.targetOutline!.activeSelf);
    }

    [Fact]
    public void An_aim_that_meets_no_bubble_lands_in_the_top_row_under_the_ceiling()
    {
        using var h = new ShooterHarness();
        // The only bubble stands in column 0, out of the way of a vertical shot, so the ceiling
        // alone decides the landing cell.
        h.Load(20, "x12", "1 . . . . . . . . . .");
        h.Press(new Vector2(0, 4));
        Assert.Same(h.Cell(0, 5), h.shooter.targetCellControl);
        h.Release();
        h.WaitReady();
        Assert.True(h.Cell(0, 5).BubbleOn);
        Assert.Equal(1, h.Cell(0, 5).colorNumber[0]);
        Assert.False(h.host.log.Contains(BubbleShooter.NoTargetLog));
    }

    [Fact]
    public void A_quick_click_aims_at_the_release_point()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", "1 . . . . . . . . . .");
        var l = h.launcher;
        var screen = h.Screen(new Vector3(l.X, l.Y + 4, 0));
        // Move, down and up are all queued before the single Step, so the shooter gets no frame in
        // which the pointer is merely held. The shot must still take its aim from the release
        // position.
        h.scene.input.MovePointer(screen);
        h.scene.input.PointerDown(screen);
        h.scene.input.PointerUp(screen);
        h.Step();
        Assert.Equal(1, h.shooter.shootCount);
        h.WaitReady();
        Assert.True(h.Cell(0, 5).BubbleOn);
    }

    [Theory]
    [InlineData(0f, 4f, false)]
    [InlineData(-3f, 1.5f, true)]
    public void The_tutorial_guide_lays_the_launchers_path_and_shows_the_bounce_only_after_a_wall(float dx, float dy, bool bank)
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", TopRow);
        h.Press(new Vector2(dx, dy));
        // Read while the pointer is held. It is never released in this test, so the launcher's
        // guide stays up for the comparison.
        var aim = h.shooter.shootAngle;

        // A demonstration guide of two segments standing where the launcher stands, turned along the same aim.
        var guide = new GameObject(h.scene, "Demo", h.shooter.transform);
        var demo = guide.AddComponent<TutorialGuide>();
        var segments = new Transform[2];
        var dots = new GameObject[2][];
        for (var k = 0; k < 2; k++)
        {
            segments[k] = new GameObject(h.scene, "DemoSegment", guide.transform).transform;
            dots[k] = Enumerable.Range(0, BubbleShooter.DotsPerSegment).Select(_ => new GameObject(h.scene, "Dot", segments[k])).ToArray();
        }

        // Pointing the first segment's up axis along the aim gives the demonstration its
        // direction. This and the arrays must be in place before Step, after which the laid path
        // is read.
        segments[0].up = new Vector3(aim, 0);
        (demo.guideLineTransform, demo.circleDot_0, demo.circleDot_1) = (segments, dots[0], dots[1]);
        h.Step();

        // A straight shot must hide the second segment; a bank shot must start it at the
        // launcher's own bounce point, to three decimals.
        Assert.Equal(bank, segments[1].gameObject.activeSelf);
        if (bank)
        {
            var launcherBounce = h.shooter.guideLineTransform[1].position;
            Assert.Equal(launcherBounce.X, segments[1].position.X, 3);
            Assert.Equal(launcherBounce.Y, segments[1].position.Y, 3);
            Assert.Contains(dots[1], d => d.activeSelf);
        }

        // Segment 0 shows its dots up to what it meets, as the launcher's does.
        Assert.Equal(h.shooter.VisibleDots(0), dots[0].Count(d => d.activeSelf));
    }
}
