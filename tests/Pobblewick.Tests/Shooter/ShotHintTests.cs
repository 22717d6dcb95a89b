using System.Numerics;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Board;

namespace Pobblewick.Tests.Shooter;

/// <summary>The hint on the real launcher: the shot it shows, the ghost it draws, and when the ghost goes away.</summary>
public class ShotHintTests
{
    // A red column with two greens hanging from it only: red is best where it drops the greens, green where it pops them.
    private static readonly string[] Board =
    [
        "1 . 2 . . C . . H . 2",
        "1 . . . . . . . . . .",
        "3 3",
    ];

    private static string At(Pobblewick.Game.Board.CellControl cell) =>
        cell.cellNumber / BoardHarness.RowCells + "," + cell.cellNumber % BoardHarness.RowCells;

    [Theory]
    [InlineData("x13", "0,1 1,1")] // red: the pop that drops the greens
    [InlineData("x31", "1,1 2,2 3,0 3,1 3,2")] // green: a pop of the greens
    public void The_hint_shows_the_best_shot_and_a_shot_along_it_lands_there(string colours, string cells)
    {
        using var h = new ShooterHarness();
        h.Load(20, colours, Board);
        var hint = HintAssembly.Build(h.scene, h.board);
        Assert.True(new ShotEvaluator(h.shooter).Best(out var best));

        Assert.True(hint.Show());
        Assert.Equal(best.reach.cell, hint.cell);
        Assert.Contains(At(hint.cell!), cells.Split(' '));
        var outline = hint.ghostOutline!.transform.position;
        Assert.True(hint.ghostOutline.activeSelf && hint.ghostLine!.activeSelf);
        Assert.Equal((hint.cell!.transform.position.X, hint.cell.transform.position.Y), (outline.X, outline.Y));
        Assert.Contains(hint.ghostDots[0], d => d.activeSelf);

        // Holding the pointer on the hinted aim keeps the ghost; the shot along it lands in the hinted cell and ends it.
        var screen = hint.shots.finder.Screen(hint.degrees);
        h.scene.input.MovePointer(screen);
        h.scene.input.PointerDown(screen);
        h.Step(4);
        Assert.Equal(hint.cell, h.shooter.targetCellControl);
        Assert.True(hint.showing);
        h.scene.input.PointerUp(screen);
        h.Step();
        Assert.Equal(1, h.shooter.shootCount);
        Assert.False(hint.showing);
        Assert.False(hint.ghostOutline.activeSelf || hint.ghostLine.activeSelf);
    }

    [Fact]
    public void Swapping_or_aiming_at_another_cell_takes_the_hint_away()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x13", Board);
        var hint = HintAssembly.Build(h.scene, h.board);
        Assert.True(hint.Show());
        Assert.NotEqual(h.shooter.bubbleColorNum[0], h.shooter.bubbleColorNum[1]);
        h.parts.swapButton.Invoke();
        h.WaitReady();
        Assert.False(hint.showing);

        // Far to the right the aim meets the right-hand bubbles, not the hinted cell.
        Assert.True(hint.Show());
        var hinted = hint.cell;
        h.Press(new Vector2(4, 3), frames: 4);
        Assert.NotNull(h.shooter.targetCellControl);
        Assert.NotEqual(hinted, h.shooter.targetCellControl);
        Assert.False(hint.showing || hint.ghostOutline!.activeSelf);
    }

    [Fact]
    public void Three_hints_a_level_and_no_more_and_a_new_level_gives_three_again()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x13", Board);
        var hint = HintAssembly.Build(h.scene, h.board);
        for (var i = 0; i < ShotHint.PerLevel; i++)
        {
            Assert.True(hint.Show());

            // A second request while one shows spends nothing.
            Assert.False(hint.Show());
            Assert.Equal(ShotHint.PerLevel - 1 - i, hint.left);
            h.Shoot(new Vector2(0, 4));
            h.WaitReady();
        }

        Assert.False(hint.Show());
        Assert.Equal((0, false), (hint.left, hint.ghostOutline!.activeSelf));

        h.Load(20, "x13", Board);
        Assert.True(hint.Show());
        Assert.Equal(ShotHint.PerLevel - 1, hint.left);
    }

    [Fact]
    public void A_daily_mission_gives_no_hint()
    {
        using var h = new ShooterHarness();
        h.game.boardDailyMissionType = 1;
        h.session.StartFile("A", 1);
        h.WaitReady();
        var hint = HintAssembly.Build(h.scene, h.board);
        Assert.False(hint.Show());
        Assert.Equal(0, hint.left);
        Assert.False(hint.ghostOutline!.activeSelf);
    }
}
