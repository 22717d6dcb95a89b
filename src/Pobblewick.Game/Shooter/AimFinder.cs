using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Game.Board;

namespace Pobblewick.Game.Shooter;

/// <summary>
/// Finds which empty cells the launcher can reach and at which aims. An aim is a pointer held at a screen point;
/// for a fan of them it takes the direction the launcher takes from that point and follows it with the launcher's
/// own guide geometry (<see cref="GuideLine"/>) on a set of probe segments that hang where the launcher's guide
/// segments hang, so the cell it finds for an aim is the cell the launcher will pick for it.
/// </summary>
public sealed class AimFinder
{
    /// <summary>Lowest aim above the horizontal, in degrees: flatter aims do not count as aiming up.</summary>
    public const float MinDegrees = 8f;

    /// <summary>Directions tried per degree.</summary>
    public const float StepsPerDegree = 2f;

    /// <summary>The aims of the fan, from <see cref="MinDegrees"/> to 180 - <see cref="MinDegrees"/>.</summary>
    public const int AimCount = (int)((180f - (2 * MinDegrees)) * StepsPerDegree) + 1;

    private static readonly Comparison<Reach> ByCell = (a, b) => a.cell.cellNumber.CompareTo(b.cell.cellNumber);

    private readonly BubbleShooter shooter;
    private readonly Transform[] probe;
    private readonly Collider2D[] buffer = new Collider2D[32];
    private readonly CellControl?[] aimCell = new CellControl?[AimCount];
    private readonly int[] aimsOf;
    private readonly int[] counted;
    private readonly int[] slotOf;
    private readonly List<Reach> reaches = new(256);

    public AimFinder(BubbleShooter shooter)
    {
        this.shooter = shooter;
        var segments = shooter.guideLineTransform;
        if (segments.Length == 0)
        {
            throw new InvalidOperationException("the launcher has no guide segments to follow");
        }

        // The probes hang from the guide's own parent, so their starts and directions go through the same sums.
        var parent = segments[0].parent;
        probe = new Transform[Math.Min(BubbleShooter.SegmentCount, segments.Length)];
        for (var k = 0; k < probe.Length; k++)
        {
            var go = new GameObject(shooter.scene, "AimProbe", parent);
            go.transform.localPosition = segments[k].localPosition;
            probe[k] = go.transform;
        }

        var cellCount = shooter.cellManager.cellControlPool.Count;
        aimsOf = new int[cellCount];
        counted = new int[cellCount];
        slotOf = new int[cellCount];
    }

    /// <summary>A reachable empty cell and the aim that reaches it (the middle of the aims that do), with how many do.</summary>
    public readonly record struct Reach(CellControl cell, float degrees, int aims);

    /// <summary>The aim of fan step <paramref name="i"/>, in degrees.</summary>
    public static float Degrees(int i) => MinDegrees + (i / StepsPerDegree);

    public static Vector2 Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>
    /// Every empty cell the launcher reaches now, in cell order, each with its middle aim. The list is this finder's
    /// own and is refilled by the next call.
    /// </summary>
    public IReadOnlyList<Reach> Find()
    {
        reaches.Clear();
        for (var i = 0; i < AimCount; i++)
        {
            var cell = Reachable(Trace(Degrees(i)));
            aimCell[i] = cell;
            if (cell != null && aimsOf[cell.cellNumber]++ == 0)
            {
                slotOf[cell.cellNumber] = reaches.Count;
                reaches.Add(new Reach(cell, 0, 0));
            }
        }

        // Each cell's middle aim: the (count / 2)-th of its aims in fan order.
        for (var i = 0; i < AimCount; i++)
        {
            var cell = aimCell[i];
            if (cell == null)
            {
                continue;
            }

            var n = cell.cellNumber;
            if (counted[n]++ == aimsOf[n] / 2)
            {
                reaches[slotOf[n]] = new Reach(cell, Degrees(i), aimsOf[n]);
            }
        }

        for (var r = 0; r < reaches.Count; r++)
        {
            var n = reaches[r].cell.cellNumber;
            aimsOf[n] = 0;
            counted[n] = 0;
        }

        reaches.Sort(ByCell);
        return reaches;
    }

    /// <summary>The launcher's target search for the pointer held at <see cref="Screen"/> of <paramref name="degrees"/>.</summary>
    public GuideTarget Trace(float degrees)
    {
        shooter.AimFor(Screen(degrees), out _, out var aim);
        return GuideLine.Trace(shooter.scene.physics, probe, probe.Length, shooter.transform.position, aim,
            shooter.lineReflectWallLayer, shooter.cellLayer, buffer);
    }

    /// <summary>The cell a search lands in when it is one to aim at: found along segments that all met something.</summary>
    public static CellControl? Reachable(in GuideTarget target) => target.misses == 0 ? target.cell : null;

    /// <summary>
    /// The screen point to hold the pointer at for an aim. The pointer's world point lies on the camera's plane,
    /// eight units in front of the launcher, so it has to stand well above the launcher to count as aiming up; it
    /// may lie beyond the screen's side for a flat aim, where no button is.
    /// </summary>
    public Vector2 Screen(float degrees)
    {
        var dir = Direction(degrees);
        var reach = MathF.Max(4f, 1.5f / MathF.Max(dir.Y, 0.05f));
        var p = shooter.transform.position;
        var world = new Vector3(p.X + (dir.X * reach), p.Y + (dir.Y * reach), 0);
        return shooter.scene.mainCamera!.WorldToScreenPoint(world);
    }
}
