/*
 * Checks that an orthographic Camera turns screen points into world points and back at several
 * window sizes.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;

namespace Pobblewick.Tests.Engine.Core;

public class CameraTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 960)]
    public void Screen_points_map_to_the_world_on_the_camera_plane_and_back(int w, int h)
    {
        var scene = new Scene();
        scene.input.SetScreenSize(w, h);
        var go = new GameObject(scene, "cam");
        go.transform.position = new Vector3(0, -9, -8);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 10.4f;
        scene.WakeAll();

        var centre = cam.ScreenToWorldPoint(new Vector2(w / 2f, h / 2f));
        Assert.Equal(new Vector3(0, -9, -8), centre);
        // Screen Y runs down from 0 at the top edge, while world Y runs up. orthographicSize is
        // half the height of the view, so the top lies at -9 + 10.4 = 1.4 whatever the window
        // size.
        var top = cam.ScreenToWorldPoint(new Vector2(w / 2f, 0));
        Assert.Equal(-9 + 10.4f, top.Y, 3);
        var p = new Vector3(3.5f, -4, 0);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        Assert.Same(cam, scene.mainCamera);
    }
}
