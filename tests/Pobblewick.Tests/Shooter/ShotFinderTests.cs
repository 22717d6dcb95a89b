using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Game.Board;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Tests.Shooter;

/// <summary>
/// The shot finder follows aims with the launcher's own geometry: the cell it traces for an aim is the cell the
/// launcher picks when the pointer is held there, its fan gives each reachable cell once with its middle aim, and
/// the landing search's quick path finds what widening round by round finds.
/// </summary>
public class ShotFinderTests
{
    // A ragged bottom with gaps, so the fan meets bubbles straight on, in pockets and after one or two bounces.
    private static readonly string[] Ragged =
    [
        "1 2 1 2 1 2 1 2 1 2 1",
        "2 1 . 1 2 . 2 1 2 1 2",
        "1 . . . 1 2 1 2 . 2",
        ". . . . 2 1 2",
        ". . . . . 2",
    ];

    [Fact]
    public void Every_aim_of_the_fan_lands_where_the_finder_traced_it()
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", Ragged);
        var finder = new AimFinder(h.shooter);
        var start = finder.Screen(90);
        h.scene.input.MovePointer(start);
        h.scene.input.PointerDown(start);
        h.Step(2);

        var banks = 0;
        var compared = 0;
        for (var i = 0; i < AimFinder.AimCount; i++)
        {
            var degrees = AimFinder.Degrees(i);
            var traced = finder.Trace(degrees);
            h.scene.input.MovePointer(finder.Screen(degrees));
            h.Step(2);
            Assert.True(traced.cell != null && traced.misses == 0, "aim " + degrees + " reached no cell");
            Assert.True(traced.cell == h.shooter.targetCellControl,
                "aim " + degrees + ": traced cell " + traced.cell.cellNumber + ", the launcher's " + h.shooter.targetCellControl?.cellNumber);
            Assert.Equal(h.shooter.lastGuideVector, traced.direction);
            banks += traced.segment > 0 ? 1 : 0;
            compared++;
        }

        Assert.Equal(AimFinder.AimCount, compared);
        Assert.True(banks > 20, "only " + banks + " aims bounced off a wall");
    }

    [Fact]
    public void The_fan_gives_each_reached_cell_once_with_its_middle_aim_and_forgets_the_board_it_saw_before()
    {
        using var h = new ShooterHarness();
        var finder = new AimFinder(h.shooter);
        foreach (var rows in new[] { Ragged, ["1 . . . . . . . . . 2"], Ragged })
        {
            h.Load(20, "x12", rows);
            var expected = Enumerable.Range(0, AimFinder.AimCount)
                .Select(i => (degrees: AimFinder.Degrees(i), cell: AimFinder.Reachable(finder.Trace(AimFinder.Degrees(i)))))
                .Where(a => a.cell != null)
                .GroupBy(a => a.cell!.cellNumber)
                .OrderBy(g => g.Key)
                .Select(g => (g.Key, g.ElementAt(g.Count() / 2).degrees, g.Count()))
                .ToList();

            var found = finder.Find().Select(r => (r.cell.cellNumber, r.degrees, r.aims)).ToList();
            Assert.Equal(expected, found);
            Assert.All(finder.Find(), r => Assert.False(r.cell.BubbleOn));
        }
    }

    [Theory]
    [InlineData(32)]
    [InlineData(3)]
    public void The_landing_search_finds_the_cell_that_widening_round_by_round_finds(int bufferSize)
    {
        using var h = new ShooterHarness();
        h.Load(20, "x12", Ragged);
        var physics = h.scene.physics;
        var buffer = new Collider2D[bufferSize];
        var top = h.Cell(0, 0).transform.position;
        var later = 0;
        var none = 0;
        for (var y = top.Y + 1f; y > top.Y - 9f; y -= 0.23f)
        {
            for (var x = -7.5f; x < 7.5f; x += 0.31f)
            {
                var probe = new Vector2(x, y);
                var widening = RoundByRound(physics, probe, buffer, out var round);
                Assert.Same(widening, GuideLine.EmptyCellNear(physics, probe, buffer));
                later += round > 0 ? 1 : 0;
                none += widening == null ? 1 : 0;
            }
        }

        // The probes cover first-round finds, finds in later rounds and places with no empty cell near.
        Assert.True(later > 50, later + " probes found their cell after the first round");
        Assert.True(none > 0, "every probe found a cell");
    }

    private static CellControl? RoundByRound(Physics2D physics, Vector2 probe, Collider2D[] buffer, out int round)
    {
        for (round = 0; round < BubbleShooter.LandingRounds; round++)
        {
            var n = physics.OverlapCircleNonAlloc(probe, GuideLine.Round(round), buffer, Layers.Mask(Layers.CellOff));
            for (var k = 0; k < n; k++)
            {
                var cell = buffer[k].gameObject.GetComponent<CellControl>();
                if (cell != null && !cell.BubbleOn)
                {
                    return cell;
                }
            }
        }

        return null;
    }
}
