using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// A fixed demonstration guide line for the tutorial windows: segment 0 runs along its own up axis from this
/// object, segment 1 is its mirror after the first wall, and each shows its dots up to what it meets.
/// </summary>
public sealed class TutorialGuide : Behaviour
{
    public int lineReflectWallLayer;
    public int cellLayer;

    /// <summary>The dots of segment 0 and of the segments after the first bounce.</summary>
    public GameObject[] circleDot_0 = [];
    public GameObject[] circleDot_1 = [];

    public Vector2 shootAngle;

    public Transform[] guideLineTransform = [];

    protected override void Awake()
    {
        lineReflectWallLayer = Layers.GetMask("LineReflectWall");
        cellLayer = Layers.GetMask("CellOn", "LineReflectWall");
    }

    protected override void Update()
    {
        var n = guideLineTransform.Length;
        if (n == 0)
        {
            return;
        }

        var up = guideLineTransform[0].up;
        var aim = new Vector2(up.X, up.Y);
        shootAngle = aim.LengthSquared() > 0 ? Vector2.Normalize(aim) : new Vector2(0, 1);
        var mirrored = new Vector2(-shootAngle.X, shootAngle.Y);
        for (var k = 1; k < n; k++)
        {
            guideLineTransform[k].up = new Vector3((k & 1) == 0 ? shootAngle : mirrored, 0);
        }

        var origin = transform.position;
        var hit = Physics2D.Raycast(new Vector2(origin.X, origin.Y), shootAngle, BubbleShooter.RayLength, lineReflectWallLayer);
        if (hit && n > 1)
        {
            MoveStart(1, hit.point);
            hit = Ray(1, lineReflectWallLayer);
            if (hit && n > 2)
            {
                MoveStart(2, hit.point);
            }
        }

        for (var i = 0; i < n; i++)
        {
            hit = Ray(i, lineReflectWallLayer);
            if (hit && i < n - 1)
            {
                MoveStart(i + 1, hit.point);
            }
        }

        Show(circleDot_0, 0);
        Show(circleDot_1, 0);
        for (var i = 0; i < n; i++)
        {
            hit = Ray(i, cellLayer);
            if (!hit)
            {
                continue;
            }

            var start = guideLineTransform[i].position;
            var count = (int)(BubbleShooter.DotsPerUnit * Vector2.Distance(new Vector2(start.X, start.Y), hit.point));
            Show(i == 0 ? circleDot_0 : circleDot_1, count);
            if (i == 0 && n > 1)
            {
                var segment1 = guideLineTransform[1].gameObject;
                var wanted = hit.collider!.gameObject.layer != Layers.CellOn;
                if (segment1.activeSelf != wanted)
                {
                    segment1.SetActive(wanted);
                }
            }
        }
    }

    private RaycastHit2D Ray(int i, int mask)
    {
        var seg = guideLineTransform[i];
        var p = seg.position;
        var up = seg.up;
        var dir = new Vector2(up.X, up.Y);
        return Physics2D.Raycast(new Vector2(p.X, p.Y) + (dir * BubbleShooter.RayNudge), dir, BubbleShooter.RayLength, mask);
    }

    private void MoveStart(int segment, Vector2 point)
    {
        var seg = guideLineTransform[segment];
        seg.position = new Vector3(point, seg.position.Z);
    }

    private static void Show(GameObject[] dots, int count)
    {
        for (var j = 0; j < dots.Length; j++)
        {
            var wanted = j < count;
            if (dots[j].activeSelf != wanted)
            {
                dots[j].SetActive(wanted);
            }
        }
    }
}
