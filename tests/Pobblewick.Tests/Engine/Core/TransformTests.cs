/*
 * Checks how a transform's world and local values follow from its parent, and what changing the
 * hierarchy does to position, sibling order and active state. Tests build small trees in a fresh
 * Scene, change one transform and read the result back from it or from its children. WakeAll is
 * called only where active state or the scene's visual version is being checked. Positions go
 * through Near, because values worked out through a parent can carry rounding error.
 */
using System.Numerics;
using Pobblewick.Engine;

namespace Pobblewick.Tests.Engine.Core;

public class TransformTests
{
    /// <summary>
    /// Allows a distance of 0.0001 and, unlike a bare Assert.True, prints both vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Parenting_keeps_or_sets_the_world_position()
    {
        var scene = new Scene();
        var box = new GameObject(scene, "box");
        box.transform.position = new Vector3(-0.25f, 9.5f, 0);
        var kept = new GameObject(scene, "kept");
        kept.transform.position = new Vector3(1, 2, 0);
        var moved = new GameObject(scene, "moved");
        moved.transform.position = new Vector3(1, 2, 0);

        kept.transform.SetParent(box.transform, worldPositionStays: true);
        moved.transform.SetParent(box.transform, worldPositionStays: false);

        Near(new Vector3(1, 2, 0), kept.transform.position);
        // World minus parent: 1 − (−0.25) = 1.25 and 2 − 9.5 = −7.5.
        Near(new Vector3(1.25f, -7.5f, 0), kept.transform.localPosition);
        // Here (1, 2) is kept as the local position instead, so the object jumps to −0.25 + 1 =
        // 0.75 and 9.5 + 2 = 11.5.
        Near(new Vector3(0.75f, 11.5f, 0), moved.transform.position);

        box.transform.position = new Vector3(-0.25f, 0, 0);
        // The local offset (1.25, −7.5) stays fixed when the parent moves, so the child goes along
        // with it.
        Near(new Vector3(1, -7.5f, 0), kept.transform.position);
    }

    [Fact]
    public void Rotation_and_scale_of_the_parent_carry_to_the_children()
    {
        var scene = new Scene();
        var parent = new GameObject(scene, "p");
        var child = new GameObject(scene, "c", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.rotation = 90;
        // Scale applies before rotation: (1, 0) doubles to (2, 0), and a quarter turn
        // anticlockwise takes that to (0, 2).
        Near(new Vector3(0, 2, 0), child.transform.position);
        Assert.Equal(90, child.transform.rotation, 3);
        Near(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(child.transform.position));
    }

    [Fact]
    public void Up_points_where_the_object_faces()
    {
        var scene = new Scene();
        var go = new GameObject(scene, "g");
        // The vector given is not of unit length; only its direction counts, and reading up
        // returns it normalized. Turning up from (0, 1) to this diagonal is 45 degrees clockwise,
        // hence the negative angle.
        go.transform.up = new Vector3(1, 1, 0);
        Assert.Equal(-45, go.transform.rotation, 3);
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), go.transform.up);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_found()
    {
        var scene = new Scene();
        var p = new GameObject(scene, "p");
        var a = new GameObject(scene, "a", p.transform);
        var b = new GameObject(scene, "b", p.transform);
        var c = new GameObject(scene, "c", p.transform);
        c.transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], p.transform.Children.Select(t => t.name));
        a.transform.SetAsLastSibling();
        // The order is now c, b, a, and indexes count from 0.
        Assert.Equal(2, a.transform.GetSiblingIndex());
        Assert.Same(b.transform, p.transform.Find("b"));
        Assert.Null(p.transform.Find("missing"));
    }

    [Fact]
    public void An_object_cannot_be_parented_under_itself_or_its_child()
    {
        var scene = new Scene();
        var a = new GameObject(scene, "a");
        var b = new GameObject(scene, "b", a.transform);
        // Either call would close a loop in the tree, so SetParent throws for a descendant as well
        // as for the object itself.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(a.transform));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_switches_the_object_off()
    {
        var scene = new Scene();
        var off = new GameObject(scene, "off");
        var go = new GameObject(scene, "go");
        off.SetActive(false);
        scene.WakeAll();
        Assert.True(go.activeInHierarchy);
        go.transform.SetParent(off.transform);
        Assert.False(go.activeInHierarchy);
        // activeSelf is the object's own switch and is left alone; only the state worked out
        // through its parents changes.
        Assert.True(go.activeSelf);
    }

    [Fact]
    public void Setting_the_place_a_transform_already_has_changes_nothing_on_screen()
    {
        var scene = new Scene();
        var parent = new GameObject(scene, "p");
        parent.transform.position = new Vector3(1, 2, 0);
        var child = new GameObject(scene, "c", parent.transform);
        child.transform.position = new Vector3(3, 4, 0);
        scene.WakeAll();

        // Taken after waking, so that only the assignments below can account for a difference.
        var version = scene.visualVersion;
        parent.transform.position = new Vector3(1, 2, 0);
        child.transform.position = child.transform.position;
        child.transform.localPosition = child.transform.localPosition;
        Assert.Equal(version, scene.visualVersion);

        parent.transform.position = new Vector3(1, 3, 0);
        Assert.NotEqual(version, scene.visualVersion);
        // The child's local offset is (3, 4) − (1, 2) = (2, 2), so a parent at (1, 3) puts it at
        // (3, 5).
        Near(new Vector3(3, 5, 0), child.transform.position);
    }
}
