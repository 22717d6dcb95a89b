/*
 * Checks ray casts and overlap queries against small scenes with positions chosen so that each
 * answer can be worked out by hand. A test creates colliders through PhysicsFixture, wakes them,
 * and then queries f.physics; a collider has to be woken before a query is expected to find it.
 * Column builds the scene shared by the ray table and the normals test, while the other tests
 * build their own. Creation order matters in several scenes, because ties and result lists are
 * expected to follow it.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Tests.Engine.Physics;

/// <summary>Ray casts and overlap queries: masks, nearest hit, documented orders, and what a query sees.</summary>
public class QueryTests
{
    /// <summary>
    /// A and B are layer indexes, not masks. A query needs them shifted: 1 &lt;&lt; A is 8 and 1
    /// &lt;&lt; B is 16.
    /// </summary>
    private const int A = 3;
    private const int B = 4;

    /// <summary>Three circles up the y axis on two layers, and a turned box off to the right.</summary>
    private static PhysicsFixture Column()
    {
        var f = new PhysicsFixture();
        f.Circle("low", new Vector2(0, 2), 0.5f, A);
        f.Circle("mid", new Vector2(0, 5), 0.5f, B);
        // A trigger, so the ray row that expects "high" also proves that ray casts report
        // triggers.
        f.Circle("high", new Vector2(0, 8), 0.5f, A, trigger: true);
        f.Box("diamond", new Vector2(6, 0), new Vector2(2, 2), rotation: 45, layer: B);
        f.Wake();
        return f;
    }

    /// <summary>
    /// Distances are in world units, whatever the length of the direction. The second row passes
    /// (0, 7) and still expects 5 - 0.5 = 4.5, the near edge of "mid"; its mask skips "low", which
    /// lies in front. The 1.49 row stops just short of the edge of "low" at 1.5.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, int, string?, float> Rays => new()
    {
        // origin, direction, distance, mask, expected collider, expected distance
        { new Vector2(0, 0), new Vector2(0, 1), 100, Layers.All, "low", 1.5f },
        { new Vector2(0, 0), new Vector2(0, 7), 100, 1 << B, "mid", 4.5f },
        { new Vector2(0, 3), new Vector2(0, 1), 100, 1 << A, "high", 4.5f },
        { new Vector2(0, 0), new Vector2(0, 1), 1.49f, Layers.All, null, 0 },
        { new Vector2(0, 0), new Vector2(0, -1), 100, Layers.All, null, 0 },
        { new Vector2(0, 0), new Vector2(0, 1), 100, 1 << 7, null, 0 },
        // The diamond's left corner sits at x = 6 - sqrt 2.
        { new Vector2(0, 0), new Vector2(1, 0), 100, Layers.All, "diamond", 6 - MathF.Sqrt(2) },
        // Starting inside: a hit at the origin, distance 0.
        { new Vector2(0, 5.2f), new Vector2(0, 1), 100, Layers.All, "mid", 0 },
        { new Vector2(6, 0.5f), new Vector2(-1, 0), 100, 1 << B, "diamond", 0 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_returns_the_nearest_collider_on_its_mask(Vector2 origin, Vector2 direction, float distance, int mask, string? expected, float expectedDistance)
    {
        var f = Column();
        var hit = f.physics.Raycast(origin, direction, distance, mask);
        Assert.Equal(expected, hit.collider?.name);
        if (expected == null)
        {
            // A miss must convert to false as well as carry a null collider. The checks below need
            // a real hit, so the method returns here.
            Assert.False(hit);
            return;
        }

        Assert.True(hit);
        Assert.Equal(expectedDistance, hit.distance, 4);
        // The table holds directions that are not unit length. Without this step the (0, 7) row
        // would expect a point at y = 31.5 instead of 4.5.
        var dir = Vector2.Normalize(direction);
        Assert.Equal(origin + dir * expectedDistance, hit.point);
        // The fraction is measured against the ray's maximum distance: a hit at 1.5 on a ray of
        // 100 gives 0.015.
        Assert.Equal(expectedDistance / distance, hit.fraction, 4);
        Assert.Same(hit.collider!.transform, hit.transform);
    }

    [Fact]
    public void Hit_normals_face_the_ray_and_an_inside_start_faces_back_along_it()
    {
        var f = Column();
        var onCircle = f.physics.Raycast(new Vector2(0, 0), new Vector2(0, 1), 100, Layers.All);
        AssertNear(new Vector2(0, -1), onCircle.normal);

        // The diamond's lower-left face faces (-1, -1) / sqrt 2.
        var onFace = f.physics.Raycast(new Vector2(5, -3), new Vector2(0, 1), 100, 1 << B);
        // At x = 5 the face lies at y = 1 - sqrt 2, about -0.41, so the ray meets the middle of a
        // face and not a corner, where the normal would be ambiguous.
        AssertNear(Vector2.Normalize(new Vector2(-1, -1)), onFace.normal);

        // The ray starts at the exact centre of "mid", where no surface point is nearest, so the
        // normal has to come from the direction: about (-0.71, -0.71).
        var inside = f.physics.Raycast(new Vector2(0, 5), new Vector2(1, 1), 100, Layers.All);
        Assert.Equal(0, inside.distance);
        AssertNear(-Vector2.Normalize(new Vector2(1, 1)), inside.normal);
    }

    [Fact]
    public void Equal_hits_go_to_the_collider_created_first_whatever_their_cells()
    {
        var f = new PhysicsFixture();
        // Same circle three times; a wide box (filed apart from the cells) meets the ray at the same distance too.
        f.Circle("first", new Vector2(0, 3), 1);
        f.Circle("second", new Vector2(0, 3), 1);
        // Its lower edge is at 2.5 - 0.5 = 2 and it spans x from -110 to 10. The circles' lowest
        // point is 3 - 1 = 2, so all three colliders are hit at distance 2 and only creation order
        // can decide.
        f.Box("long", new Vector2(-50, 2.5f), new Vector2(120, 1));
        f.Wake();

        Assert.Equal("first", f.physics.Raycast(Vector2.Zero, Vector2.UnitY, 10, Layers.All).collider!.name);
        Assert.Equal("first", f.physics.OverlapPoint(new Vector2(0, 3))!.name);
    }

    [Fact]
    public void A_long_slanted_collider_met_late_does_not_hide_a_nearer_one()
    {
        var f = new PhysicsFixture();
        // The slanted bar's bounds reach back over the ray's start, but the ray meets it only near x = 4.7.
        f.Box("bar", new Vector2(3, 0.65f), new Vector2(6, 0.1f), rotation: -5);
        // Created after the bar, so neither creation order nor the order in which the bounds are
        // reached gives the right answer; the true hit distances must be compared.
        f.Circle("near", new Vector2(2.5f, 0.5f), 0.1f);
        f.Wake();

        var hit = f.physics.Raycast(new Vector2(0.2f, 0.5f), Vector2.UnitX, 50, Layers.All);
        Assert.Equal("near", hit.collider?.name);
        // Centre 2.5, less radius 0.1, less the start at 0.2.
        Assert.Equal(2.2f, hit.distance, 4);
    }

    [Fact]
    public void Overlap_lists_come_in_creation_order_and_the_single_form_picks_the_nearest_centre()
    {
        var f = new PhysicsFixture();
        // Created right to left, so creation order and position order disagree.
        for (var i = 0; i < 5; i++)
        {
            // The centres run 4, 2, 0, -2, -4. The even ones are triggers, so the lists below also
            // show that overlaps include triggers.
            f.Circle("c" + i, new Vector2(4 - 2 * i, 0), 0.5f, trigger: i % 2 == 0);
        }

        f.Wake();
        // A circle is found when its centre is within 3.5 + 0.5 = 4 of the query's. The distances
        // are 3.1, 1.1, 0.9, 2.9 and 4.9, which leaves out c4 and makes c2 the nearest.
        var all = f.physics.OverlapCircleAll(new Vector2(0.9f, 0), 3.5f, Layers.All);
        Assert.Equal(["c0", "c1", "c2", "c3"], PhysicsFixture.Names(all));

        Assert.Equal("c2", f.physics.OverlapCircle(new Vector2(0.9f, 0), 3.5f, Layers.All)!.name);

        // Four colliders match but the array holds two: the call returns the number written, and
        // the earliest created are kept.
        var small = new Collider2D[2];
        Assert.Equal(2, f.physics.OverlapCircleNonAlloc(new Vector2(0.9f, 0), 3.5f, small, Layers.All));
        Assert.Equal(["c0", "c1"], PhysicsFixture.Names(small));

        // The stale null entry must be cleared by the query; if it stayed, Names would throw on
        // it.
        var list = new List<Collider2D> { null! };
        Assert.Equal(5, f.physics.OverlapBoxNonAlloc(Vector2.Zero, new Vector2(20, 1), 0, list, Layers.All));
        Assert.Equal(["c0", "c1", "c2", "c3", "c4"], PhysicsFixture.Names(list));
    }

    /// <summary>
    /// A point is inside the diamond when |x| + |y| is at most sqrt 2, about 1.414. (0.65, 0.65)
    /// sums to 1.3 and is inside; (0.95, 0.95) sums to 1.9 and misses by about 0.34, far more than
    /// the probe's 0.05 radius.
    /// </summary>
    public static TheoryData<Vector2, bool> DiamondProbes => new()
    {
        // A 2x2 box turned 45 degrees at the origin: its tips lie sqrt 2 out on the axes.
        { new Vector2(1.35f, 0), true },
        { new Vector2(0, -1.35f), true },
        { new Vector2(0.95f, 0.95f), false }, // inside its upright bounds, outside the diamond
        { new Vector2(0.65f, 0.65f), true },
        { new Vector2(1.5f, 0), false },
    };

    [Theory]
    [MemberData(nameof(DiamondProbes))]
    public void A_turned_box_overlaps_by_its_true_outline(Vector2 probe, bool inside)
    {
        var f = new PhysicsFixture();
        f.Circle("probe", probe, 0.05f);
        f.Box("seen", new Vector2(10, 10), Vector2.One);
        f.Wake();

        var found = f.physics.OverlapBoxAll(Vector2.Zero, new Vector2(2, 2), 45, Layers.All);
        Assert.Equal(inside, found.Any(c => c.name == "probe"));

        // And the other way round: a turned box collider against a point query.
        var g = new PhysicsFixture();
        g.Box("diamond", Vector2.Zero, new Vector2(2, 2), rotation: 45);
        g.Wake();
        // The query radius equals the probe's radius above, so the same table row must give the
        // same answer with the roles swapped.
        Assert.Equal(inside, g.physics.OverlapCircle(probe, 0.05f, Layers.All) != null);
    }

    [Fact]
    public void Only_enabled_colliders_on_active_objects_are_seen_and_they_come_back_when_switched_on()
    {
        var f = new PhysicsFixture();
        var parent = new GameObject(f.scene, "parent");
        var own = f.Circle("own", new Vector2(0, 0), 1);
        var child = f.Circle("child", new Vector2(0, 0.5f), 1, parent: parent.transform);
        var asleep = new GameObject(f.scene, "asleep").AddComponent<CircleCollider2D>();
        // The objects are woken one by one, because f.Wake() would wake "asleep" too.
        f.scene.Wake(own.gameObject);
        f.scene.Wake(parent);
        Assert.NotNull(asleep); // never woken: not seen

        string[] Seen() => PhysicsFixture.Names(f.physics.OverlapCircleAll(Vector2.Zero, 0.1f, Layers.All));

        Assert.Equal(["own", "child"], Seen());
        // Two different switches are tested: the collider's own flag, and a parent's active state
        // that reaches the child.
        own.enabled = false;
        parent.SetActive(false);
        Assert.Empty(Seen());
        Assert.False(f.physics.Raycast(new Vector2(0, -5), Vector2.UnitY, 20, Layers.All));

        // The child returns before "own", yet the list below keeps creation order, so switching
        // off and on must not move a collider to the end.
        parent.SetActive(true);
        own.enabled = true;
        Assert.Equal(["own", "child"], Seen());
    }

    [Fact]
    public void Moving_turning_and_scaling_a_parent_moves_its_colliders_for_queries()
    {
        var f = new PhysicsFixture();
        var box = new GameObject(f.scene, "box");
        var cell = f.Circle("cell", new Vector2(2, 0), 0.5f, parent: box.transform);
        var bar = f.Box("bar", new Vector2(0, 3), new Vector2(4, 0.2f), parent: box.transform);
        f.Wake();

        // No further Wake follows: queries must pick up transform changes by themselves. The cell
        // moves to (2 - 0.25, 0 + 9.5) = (1.75, 9.5).
        box.transform.position = new Vector3(-0.25f, 9.5f, 0);
        Assert.Null(f.physics.OverlapPoint(new Vector2(2, 0), Layers.All));
        Assert.Same(cell, f.physics.OverlapPoint(new Vector2(1.75f, 9.5f), Layers.All));

        box.transform.position = Vector3.Zero;
        // A quarter turn takes (x, y) to (-y, x), so the cell goes from (2, 0) to (0, 2) and the
        // bar from (0, 3) to (-3, 0).
        box.transform.rotation = 90;
        Assert.Same(cell, f.physics.OverlapPoint(new Vector2(0, 2), Layers.All));
        // The bar now stands upright at x = -3.
        Assert.Same(bar, f.physics.OverlapPoint(new Vector2(-3, 1.8f), Layers.All));
        Assert.Null(f.physics.OverlapPoint(new Vector2(-1.8f, 3), Layers.All));

        box.transform.rotation = 0;
        box.transform.localScale = new Vector3(2, 2, 1);
        // Centre at (4, 0), radius 1.
        Assert.Same(cell, f.physics.OverlapPoint(new Vector2(4.9f, 0), Layers.All));
        // The scaled circle's lowest point is y = -1, which is 3 above the start at -4.
        Assert.Equal(3, f.physics.Raycast(new Vector2(4, -4), Vector2.UnitY, 10, Layers.All).distance, 4);
    }

    [Fact]
    public void A_layer_change_moves_a_collider_between_masks()
    {
        var f = new PhysicsFixture();
        var cell = f.Circle("cell", Vector2.Zero, 0.5f, Layers.CellOff);
        f.Wake();
        var on = Layers.Mask(Layers.CellOn);
        Assert.Null(f.physics.OverlapPoint(Vector2.Zero, on));

        // Changed after waking, so the new layer has to reach queries without the collider being
        // created again.
        cell.gameObject.layer = Layers.CellOn;
        Assert.Same(cell, f.physics.OverlapPoint(Vector2.Zero, on));
        Assert.Null(f.physics.OverlapPoint(Vector2.Zero, Layers.Mask(Layers.CellOff)));
        Assert.True(f.physics.Raycast(new Vector2(0, -3), Vector2.UnitY, 10, on));
    }

    [Fact]
    public void Long_walls_and_far_away_colliders_are_found_like_any_other()
    {
        var f = new PhysicsFixture();
        f.Box("wall", new Vector2(6, -100), new Vector2(1, 300), layer: Layers.LineReflectWall);
        f.Circle("far", new Vector2(5e6f, 0), 1);
        f.Circle("near", new Vector2(0, 0), 1);
        f.Wake();

        // The wall's left side is at 6 - 0.5 = 5.5. The ray climbs as fast as it moves right, so
        // it arrives there at y = -200 + 5.5 = -194.5, within the wall's span of -250 to 50.
        var hit = f.physics.Raycast(new Vector2(0, -200), new Vector2(1, 1), 1000, Layers.Mask(Layers.LineReflectWall));
        Assert.Equal("wall", hit.collider?.name);
        Assert.Equal(new Vector2(5.5f, -194.5f).X, hit.point.X, 3);
        // Near 5e6 neighbouring float values are 0.5 apart, so a circle of radius 1 spans just a
        // few representable x positions.
        Assert.Same(f.physics.OverlapPoint(new Vector2(5e6f, 0.5f), Layers.All), f.physics.OverlapCircleAll(new Vector2(5e6f, 0), 0.1f, Layers.All).Single());
        Assert.Equal("far", f.physics.Raycast(new Vector2(5e6f - 10, 0), Vector2.UnitX, 20, Layers.All).collider?.name);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
