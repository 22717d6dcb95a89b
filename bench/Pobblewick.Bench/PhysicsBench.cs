/*
 * Times physics queries and whole physics frames on a hexagonal board of 1,540 trigger circles
 * between two walls. Run first queues named operations: the queries share one board that stays
 * still, while the shot, falling and scrolling helpers each build a scene of their own, so their
 * movement cannot disturb the queries. Queued operations then get a common warm-up and are
 * measured in the order they were added. The closures keep counters between calls, so successive
 * calls vary their aim, cell or angle, and the warm-up moves those counters on too.
 */
using System.Diagnostics;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Bench;

/// <summary>
/// Physics queries on the full 1,540-cell board as the game uses them: the guide line's rays, the
/// neighbour probe and landing-cell circles, the bomb's circle, the lightning band and the laser's long
/// turned box; then whole physics frames with a shot in flight and with falling bubbles.
/// </summary>
public static class PhysicsBench
{
    private const int Columns = 11;
    /// <summary>
    /// Must stay even, because BuildBoard lays rows in pairs; an odd count would leave the end of
    /// the cell array null.
    /// </summary>
    private const int Rows = 140;

    [Bench("physics")]
    public static void Run(BenchRunner run)
    {
        var (scene, cells) = BuildBoard();
        var physics = scene.physics;
        var cellOn = Layers.Mask(Layers.CellOn);
        var guideMask = Layers.GetMask("CellOn", "LineReflectWall");
        var wallMask = Layers.Mask(Layers.LineReflectWall);
        var cellMask = Layers.GetMask("CellOn", "CellOff");
        var buffer = new Collider2D[256];
        var list = new List<Collider2D>(256);
        var launcher = new Vector2(0, -30);

        // Aims fanned across the upper half, so the rays cross the empty lower rows before they hit.
        var aims = new Vector2[64];
        for (var i = 0; i < aims.Length; i++)
        {
            // Spreads 64 angles evenly from -75 to 75 degrees around straight up: i = 0 gives -75
            // and the direction (0.97, 0.26), i = 63 gives 75 and (-0.97, 0.26).
            var a = (-75f + 150f * i / (aims.Length - 1)) * MathF.PI / 180f;
            aims[i] = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        }

        var ops = new List<(string name, Action op, int samples, int batch)>();
        void Add(string name, Action op, int samples, int batch) => ops.Add((name, op, samples, batch));

        var k = 0;
        Add("physics.raycast_guide_30u", () =>
        {
            // The mask 63 wraps the index only because there are 64 aims; another array length
            // needs a different wrap. The counter is shared with the wall-only ray.
            physics.Raycast(launcher, aims[k++ & 63], 30, guideMask);
        }, 20_000, 16);

        Add("physics.raycast_wall_only_1000u", () =>
        {
            physics.Raycast(launcher, aims[k++ & 63], 1000, wallMask);
        }, 20_000, 16);

        // Shared by the four cell queries below, so the cell at which one of them starts depends
        // on which operations ran before it.
        var probe = 0;
        Add("physics.overlap_circle_neighbour_0.01", () =>
        {
            var n = probe++ % cells.Length;
            var p = cells[n].transform.position;
            // The offset has length 1 and points at the centre of the lower right neighbour. From
            // the last row, or the last column of a shifted row, there is no cell there to find.
            physics.OverlapCircle(new Vector2(p.X + 0.5f, p.Y - 0.866f), 0.01f, cellMask);
        }, 20_000, 32);

        Add("physics.overlap_circle_landing_round_0.5", () =>
        {
            var p = cells[(probe++ * 7) % cells.Length].transform.position;
            physics.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.5f, buffer, Layers.Mask(Layers.CellOff));
        }, 20_000, 16);

        Add("physics.overlap_circle_bomb_1.8", () =>
        {
            // 13 has no factor in common with 1,540, so consecutive counter values jump about the
            // board and reach every cell once in 1,540 steps.
            var p = cells[(probe++ * 13) % cells.Length].transform.position;
            physics.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 1.8f, list, cellMask);
        }, 20_000, 8);

        Add("physics.overlap_box_lightning_30x0.5", () =>
        {
            var p = cells[(probe++ * 13) % cells.Length].transform.position;
            physics.OverlapBoxNonAlloc(new Vector2(p.X, p.Y), new Vector2(30, 0.5f), 0, list, cellMask);
        }, 20_000, 8);

        var angle = 0;
        Add("physics.overlap_box_laser_1x500", () =>
        {
            // Sweeps whole degrees from -70 to 70, which makes 141 angles, then starts over.
            var deg = -70f + (angle++ % 141);
            physics.OverlapBoxNonAlloc(launcher, new Vector2(1, 500), deg, buffer, cellOn);
        }, 5_000, 1);

        ShotFrames(Add, 30, "physics.frame_shot_30u_per_frame");
        ShotFrames(Add, 1, "physics.frame_shot_1u_per_frame");
        FallingFrames(Add, triggerMask: 0, "physics.step_200_falling_no_triggers");
        FallingFrames(Add, triggerMask: Layers.All, "physics.step_200_falling_through_cells");
        ScrollFrames(Add);

        // Warm every path for half a second first, so the figures are of fully compiled code, not of the
        // first tier the runtime starts with.
        var warm = Stopwatch.StartNew();
        // The clock is read between rounds, so a round in progress is finished even past the half
        // second. Each round calls every wanted operation once, which also advances the shot,
        // falling and scrolling scenes.
        while (warm.ElapsedMilliseconds < 500)
        {
            foreach (var (name, op, _, _) in ops)
            {
                if (run.Wants(name))
                {
                    op();
                }
            }
        }

        foreach (var (name, op, samples, batch) in ops)
        {
            run.MeasureBatched(name, op, samples, samples / 10, batch);
        }
    }

    /// <summary>The normal board, in cell order under a cell box at (-0.25, 0); the top 25 rows full, the rest empty.</summary>
    private static (Scene scene, CircleCollider2D[] cells) BuildBoard()
    {
        var scene = new Scene();
        var cellBox = new GameObject(scene, "CellBox");
        var cells = new CircleCollider2D[Columns * Rows];
        for (var pair = 0; pair < Rows / 2; pair++)
        {
            for (var odd = 0; odd < 2; odd++)
            {
                for (var c = 0; c < Columns; c++)
                {
                    // Numbers cells row by row: pair 1, odd 1, column 2 is row 3, so n = 3 * 11 +
                    // 2 = 35. The layer test below relies on this order to fill the top 25 rows, n
                    // = 0 to 274.
                    var n = (pair * 2 + odd) * Columns + c;
                    var go = new GameObject(scene, "cell" + n, cellBox.transform)
                    {
                        tag = "Cell",
                        layer = n < 25 * Columns ? Layers.CellOn : Layers.CellOff,
                    };
                    // Odd rows sit half a unit to the right and rows are 0.866 apart, so
                    // neighbouring centres are one unit apart and circles of radius 0.5 just
                    // touch. Cell 35 lands at (-2.5, -2.598).
                    go.transform.position = new Vector3(c - (odd == 0 ? 5f : 4.5f), pair * -1.732f - odd * 0.866f, 0);
                    var col = go.AddComponent<CircleCollider2D>();
                    col.radius = 0.5f;
                    col.isTrigger = true;
                    cells[n] = col;
                }
            }
        }

        // With a width of 1, the inner faces are at -5.75 and 5.25, centred on the board's final x
        // of -0.25.
        foreach (var x in new[] { -6.25f, 5.75f })
        {
            var wall = new GameObject(scene, "Wall") { tag = "Wall", layer = Layers.LineReflectWall };
            wall.transform.position = new Vector3(x, -60, 0);
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1, 300);
        }

        scene.WakeAll();
        // Moved after the cells are placed, so that they shift along with their parent; the walls
        // are not its children and stay put.
        cellBox.transform.position = new Vector3(-0.25f, 0, 0);
        return (scene, cells);
    }

    /// <summary>Frames with one shot bouncing between the walls through the empty rows' trigger cells.</summary>
    private static void ShotFrames(Action<string, Action, int, int> add, float unitsPerFrame, string name)
    {
        var (scene, _) = BuildBoard();
        var shot = new GameObject(scene, "Bubble");
        shot.transform.position = new Vector3(0, -100, 0);
        var body = shot.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.collisionMask = Layers.Mask(Layers.LineReflectWall);
        shot.AddComponent<CircleCollider2D>().radius = 0.45f;
        var trigger = new GameObject(scene, "BubbleTrigger", shot.transform) { layer = Layers.Shot };
        trigger.transform.localPosition = Vector3.Zero;
        var t = trigger.AddComponent<CircleCollider2D>();
        t.radius = 0.3f;
        t.isTrigger = true;
        scene.WakeAll();

        // Speed is per second, so the factor 60 gives unitsPerFrame of travel in a step of 1/60
        // second.
        var velocity = Vector2.Normalize(new Vector2(1, 0.35f)) * 60 * unitsPerFrame;
        var frame = 0;
        // A flight covers about 100 units of path: 4 frames at 30 units, 100 frames at 1 unit.
        // About a third of that is climb, so a shot starting at y = -100 is put back long before
        // the full rows, which end near y = -21.
        var framesPerFlight = (int)MathF.Ceiling(100 / unitsPerFrame);
        add(name, () =>
        {
            // True on the first call as well, which is what gives the shot its velocity.
            if (frame++ % framesPerFlight == 0)
            {
                shot.transform.position = new Vector3(0, -100, 0);
                body.velocity = velocity;
            }

            scene.Step();
        }, 5_000, 1);
    }

    /// <summary>Frames with 200 bubbles falling from the board under gravity, respawned as they leave.</summary>
    private static void FallingFrames(Action<string, Action, int, int> add, int triggerMask, string name)
    {
        var (scene, cells) = BuildBoard();
        var bodies = new Rigidbody2D[200];
        for (var i = 0; i < bodies.Length; i++)
        {
            var go = new GameObject(scene, "Drop" + i) { layer = Layers.DropBubble };
            var b = go.AddComponent<Rigidbody2D>();
            b.gravityScale = 5;
            b.triggerMask = triggerMask;
            b.collisionMask = Layers.Mask(Layers.LineReflectWall);
            go.AddComponent<CircleCollider2D>().radius = 0.5f;
            bodies[i] = b;
        }

        scene.WakeAll();
        // The fixed seed gives both trigger settings the same starting cells and velocities, so
        // their figures differ by the trigger work.
        var random = new Random(7);
        void Respawn(Rigidbody2D b)
        {
            var p = cells[random.Next(cells.Length)].transform.position;
            b.transform.position = p;
            b.velocity = new Vector2(random.NextSingle() * 6 - 3, 6);
        }

        foreach (var b in bodies)
        {
            Respawn(b);
        }

        add(name, () =>
        {
            scene.Step();
            for (var i = 0; i < bodies.Length; i++)
            {
                // The lowest row is near y = -120.4, so a bubble respawned there still has room to
                // fall before it is taken again. This check is part of the timed operation.
                if (bodies[i].transform.position.Y < -140)
                {
                    Respawn(bodies[i]);
                }
            }
        }, 2_000, 1);
    }

    /// <summary>Frames in which the whole cell box scrolls, followed by one guide-line ray.</summary>
    private static void ScrollFrames(Action<string, Action, int, int> add)
    {
        var (scene, _) = BuildBoard();
        // Relies on the name BuildBoard gives the parent object.
        var box = scene.Find("CellBox")!.transform;
        var mask = Layers.GetMask("CellOn", "LineReflectWall");
        var y = 0f;
        add("physics.scroll_board_then_raycast", () =>
        {
            // Scrolls up 0.05 a call and drops back to 0 once past 20. At that height the lowest
            // full row is near y = -0.8, still within reach of the ray, which runs from y = -30 to
            // 0.
            y = y > 20 ? 0 : y + 0.05f;
            box.position = new Vector3(-0.25f, y, 0);
            scene.physics.Raycast(new Vector2(0, -30), Vector2.UnitY, 30, mask);
        }, 2_000, 1);
    }
}
