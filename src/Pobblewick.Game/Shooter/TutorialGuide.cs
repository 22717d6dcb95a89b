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
        GuideLine.Lay(Physics2D, guideLineTransform, n, transform.position, shootAngle, lineReflectWallLayer);

        Show(circleDot_0, 0);
        Show(circleDot_1, 0);
        for (var i = 0; i < n; i++)
        {
            var hit = GuideLine.Ray(Physics2D, guideLineTransform[i], cellLayer);
            if (!hit)
            {
                continue;
            }

            Show(i == 0 ? circleDot_0 : circleDot_1, GuideLine.DotsTo(guideLineTransform[i], hit));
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
