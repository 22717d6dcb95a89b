/*
 * Compares physics queries on a large hexagonal board with answers worked out independently, by
 * index arithmetic or plain geometry over all cells. Board lays out the cells and then shifts
 * their common parent, so the queries have to find the colliders at their current world positions.
 * The tests also change cell layers after waking, which the query masks must respect. Each test
 * builds a new Board, so those changes do not carry over.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Tests.Engine.Physics;

/// <summary>Queries on a full board of 1,540 cells: neighbour probes, the laser's long box and long rays.</summary>
public class BoardGridTests
{
    private const int Columns = 11;
    private const int Rows = 140;

    /// <summary>
    /// The order is right, left, up-right, up-left, down-right, down-left, and must match the
    /// direction numbers in ExpectedNeighbour. Each offset is about 1 long, the distance between
    /// touching cells of radius 0.5.
    /// </summary>
    private static readonly Vector2[] NeighbourOffsets =
    [
        new(1, 0), new(-1, 0), new(0.5f, 0.866f), new(-0.5f, 0.866f), new(0.5f, -0.866f), new(-0.5f, -0.866f),
    ];

    private sealed class Board
    {
        public readonly PhysicsFixture f = new();
        public readonly GameObject cellBox;
        public readonly CircleCollider2D[] cells = new CircleCollider2D[Columns * Rows];

        public Board()
        {
            cellBox = new GameObject(f.scene, "CellBox");
            for (var pair = 0; pair < Rows / 2; pair++)
            {
                for (var odd = 0; odd < 2; odd++)
                {
                    for (var c = 0; c < Columns; c++)
                    {
                        // Cells are numbered row by row from the top left, and also created in
                        // that order. Odd rows sit half a cell to the right: cell 12 is row 1,
                        // column 1, at (-3.5, -0.866) before the parent is shifted.
                        var n = (pair * 2 + odd) * Columns + c;
                        var at = new Vector2(c - (odd == 0 ? 5f : 4.5f), pair * -1.732f - odd * 0.866f);
                        var cell = f.Circle("cell" + n, at, 0.5f, Layers.CellOn, trigger: true, parent: cellBox.transform);
                        cell.gameObject.tag = "Cell";
                        cells[n] = cell;
                    }
                }
            }

            f.Wake();
            // Done after waking, so the colliders are moved through their parent once they are
            // already in the world.
            cellBox.transform.position = new Vector3(-0.25f, 0, 0);
        }

        /// <summary>
        /// Reads the world position, so the shift of the parent is included.
        /// </summary>
        public Vector2 At(int n)
        {
            var p = cells[n].transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The cell a hexagonal step leads to, by row and column arithmetic; -1 off the board.</summary>
    private static int ExpectedNeighbour(int n, int direction)
    {
        var row = n / Columns;
        var col = n % Columns;
        var oddRow = row % 2 == 1;
        // Rows count downwards, so "up" is row - 1. The half-cell shift decides the column: from
        // cell 12 (odd row 1, column 1), up-right is row 0, column 2, while from an even row it
        // keeps the same column.
        var (dr, dc) = direction switch
        {
            0 => (0, 1),
            1 => (0, -1),
            2 => (-1, oddRow ? 1 : 0),
            3 => (-1, oddRow ? 0 : -1),
            4 => (1, oddRow ? 1 : 0),
            _ => (1, oddRow ? 0 : -1),
        };
        row += dr;
        col += dc;
        // The column has to be checked before the index is put together: stepping right from cell
        // 10 gives column 11, which would otherwise come out as cell 11, the start of the next
        // row.
        return row is < 0 or >= Rows || col is < 0 or >= Columns ? -1 : row * Columns + col;
    }

    [Fact]
    public void A_tiny_circle_at_each_neighbour_offset_finds_exactly_that_neighbour()
    {
        var board = new Board();
        var mask = Layers.GetMask("CellOn", "CellOff");
        // Has room for more than the one expected hit, so a query that finds too many shows up in
        // the count.
        var found = new Collider2D[4];
        for (var n = 0; n < board.cells.Length; n++)
        {
            // Puts alternate cells on another layer after waking; the mask covers both, so every
            // cell must still be found.
            if (n % 2 == 0)
            {
                board.cells[n].gameObject.layer = Layers.CellOff;
            }
        }

        for (var n = 0; n < board.cells.Length; n++)
        {
            for (var i = 0; i < 6; i++)
            {
                var point = board.At(n) + NeighbourOffsets[i];
                var count = board.f.physics.OverlapCircleNonAlloc(point, 0.01f, found, mask);
                var expected = ExpectedNeighbour(n, i);
                if (expected < 0)
                {
                    Assert.Equal(0, count);
                }
                else
                {
                    Assert.True(count == 1 && found[0] == board.cells[expected], $"cell {n} direction {i}: {count} found, expected cell {expected}");
                }
            }
        }

        // The corners of the top row.
        string[] Around(int n) => Enumerable.Range(0, 6)
            .Select(i => board.f.physics.OverlapCircle(board.At(n) + NeighbourOffsets[i], 0.01f, mask)?.name)
            .OfType<string>().Order().ToArray();
        // Names are sorted as text, so "cell9" comes after "cell21". Cell 0 has only a right and a
        // down-right neighbour, as row 0 is not shifted.
        Assert.Equal(["cell1", "cell11"], Around(0));
        Assert.Equal(["cell20", "cell21", "cell9"], Around(10));
    }

    public static TheoryData<float> LaserAngles => new() { 0f, 12.5f, -30f, 45f, 71f, -89f };

    [Theory]
    [MemberData(nameof(LaserAngles))]
    public void The_lasers_long_turned_box_catches_every_cell_along_the_aim_in_cell_order(float angle)
    {
        var board = new Board();
        var launcher = new Vector2(0, -14.5f);
        var hits = board.f.physics.OverlapBoxAll(launcher, new Vector2(1, 500), angle, Layers.Mask(Layers.CellOn));

        // A cell of radius 0.5 meets the 1-wide, 500-long band when its centre is within 1 of the band's middle line.
        var (s, c) = MathF.SinCos(angle * MathF.PI / 180);
        // The box's own axes after turning; at angle 0 they are plain x and y. There the band
        // takes two cells from each row, 280 in all.
        var across = new Vector2(c, s);
        var along = new Vector2(-s, c);
        var expected = board.cells.Where(cell =>
        {
            var d = new Vector2(cell.transform.position.X, cell.transform.position.Y) - launcher;
            // Cells closer to the edge than 0.001 are left out here and removed from the hits
            // below, since rounding may decide them either way.
            return MathF.Abs(Vector2.Dot(d, across)) <= 1f - 1e-3f && MathF.Abs(Vector2.Dot(d, along)) <= 250;
        }).ToArray();
        var expectedNames = PhysicsFixture.Names(expected);
        var borderline = board.cells.Where(cell =>
        {
            var d = new Vector2(cell.transform.position.X, cell.transform.position.Y) - launcher;
            return MathF.Abs(MathF.Abs(Vector2.Dot(d, across)) - 1f) < 1e-3f;
        }).Select(x => x.name).ToHashSet();

        var got = PhysicsFixture.Names(hits).Where(x => !borderline.Contains(x)).ToArray();
        // Keeps the comparison from passing on two empty lists.
        Assert.NotEmpty(expectedNames);
        Assert.Equal(expectedNames, got);
        Assert.Equal(hits.OrderBy(x => x.creationIndex), hits);
    }

    /// <summary>
    /// The 60 and -75 degree rays leave the sides of the board below its lowest row, so the
    /// expected result there is no hit at all.
    /// </summary>
    public static TheoryData<float, float> RayAims => new()
    {
        // Aims from the launcher, degrees from straight up (positive to the left), and the ray's length.
        { 0f, 30f }, { 20f, 30f }, { -33f, 30f }, { 60f, 1000f }, { -75f, 1000f },
    };

    [Theory]
    [MemberData(nameof(RayAims))]
    public void A_long_ray_into_a_holed_board_hits_the_first_occupied_cell_on_its_path(float aim, float length)
    {
        var board = new Board();
        // Empty the lowest 100 rows but for a scatter, so rays travel far through the cells before they hit.
        for (var n = 40 * Columns; n < board.cells.Length; n++)
        {
            // Of the 1,100 cells from row 40 down, only the 157 whose number divides by 7 stay on
            // the layer the ray looks for.
            if (n % 7 != 0)
            {
                board.cells[n].gameObject.layer = Layers.CellOff;
            }
        }

        // Lifts the board so that its lowest row is at about y = -60.4, a little above the ray's
        // origin at y = -65.
        board.cellBox.transform.position = new Vector3(-0.25f, 60, 0);
        var origin = new Vector2(0, -65);
        var (s, c) = MathF.SinCos(aim * MathF.PI / 180);
        var dir = new Vector2(-s, c);
        var hit = board.f.physics.Raycast(origin, dir, length, Layers.Mask(Layers.CellOn));

        // First entry of the ray into any occupied cell's circle.
        CircleCollider2D? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var cell in board.cells.Where(x => x.gameObject.layer == Layers.CellOn))
        {
            var m = origin - new Vector2(cell.transform.position.X, cell.transform.position.Y);
            var b = Vector2.Dot(m, dir);
            var disc = b * b - (m.LengthSquared() - 0.25f);
            // Solves |m + t * dir| = 0.5 for the smaller t, where the ray enters the circle; dir
            // has length 1. For a cell 5 straight ahead, b = -5 and disc = 0.25, so t = 4.5. If
            // the ray misses, disc is negative and t is NaN, which the next test rejects.
            var t = -b - MathF.Sqrt(disc);
            if (disc >= 0 && t >= 0 && t <= length && t < best)
            {
                best = t;
                nearest = cell;
            }
        }

        // When neither side finds a cell, null equals null and the check passes; distance and tag
        // are compared only for a real hit.
        Assert.Equal(nearest?.name, hit.collider?.name);
        if (nearest != null)
        {
            Assert.Equal(best, hit.distance, 3);
            Assert.Equal("Cell", hit.collider!.tag);
        }
    }
}
