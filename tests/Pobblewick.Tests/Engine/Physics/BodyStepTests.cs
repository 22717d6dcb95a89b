using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;

namespace Pobblewick.Tests.Engine.Physics;

/// <summary>The physics step: motion, gravity, bouncing off walls, and swept trigger-enter events.</summary>
public class BodyStepTests
{
    private const int WallLayer = Layers.LineReflectWall;

    /// <summary>Side walls whose inner faces stand at x = ±4.5, tall enough for any test.</summary>
    private static void SideWalls(PhysicsFixture f, bool trigger = false)
    {
        f.Box("leftWall", new Vector2(-5, 0), new Vector2(1, 400), layer: WallLayer, trigger: trigger);
        f.Box("rightWall", new Vector2(5, 0), new Vector2(1, 400), layer: WallLayer, trigger: trigger);
    }

    [Fact]
    public void A_body_crossing_thin_triggers_in_one_frame_raises_each_once_in_path_order()
    {
        var f = new PhysicsFixture();
        // Created far side first, so creation order is the reverse of the path's.
        foreach (var y in new[] { 30f, 20f, 10f })
        {
            f.Log(f.Box("gate" + y, new Vector2(0, y), new Vector2(10, 0.02f), trigger: true).gameObject);
        }

        var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(0, 40), radius: 0.1f);
        f.Wake();

        f.scene.Step();
        Assert.Equal(["gate10<-ball", "ball<-gate10", "gate20<-ball", "ball<-gate20", "gate30<-ball", "ball<-gate30"], f.log);
        Assert.Equal(40, ball.transform.position.Y, 3);

        f.scene.StepFrames(3);
        Assert.Equal(6, f.log.Count);
        Assert.Equal(0, f.physics.contactCount);
    }

    public static TheoryData<float, bool> CornerPasses => new()
    {
        // How far the ball's path passes beyond the box's corner (the ball's radius is 0.5), and whether it touches.
        { 0.45f, true },
        { 0.6f, false }, // inside the corner of the box grown by the radius, outside its rounded corner
        { 0.75f, false },
    };

    [Theory]
    [MemberData(nameof(CornerPasses))]
    public void A_fast_ball_passing_a_box_corner_touches_it_only_within_its_radius(float clearance, bool touches)
    {
        var f = new PhysicsFixture();
        f.Log(f.Box("box", Vector2.Zero, new Vector2(2, 2), trigger: true).gameObject);
        var diagonal = Vector2.Normalize(new Vector2(1, 1));
        var along = Vector2.Normalize(new Vector2(1, -1));
        var start = new Vector2(1, 1) + diagonal * clearance - along * 20;
        f.Ball("ball", start, along * 40 * 60);
        f.Wake();

        f.scene.Step();
        Assert.Equal(touches, f.log.Contains("box<-ball"));
    }

    [Fact]
    public void A_turned_box_on_a_body_sweeps_past_boxes_and_circles_and_bounces_like_a_ball()
    {
        // A 0.5 crate turned 45 degrees reaches sqrt(0.125) out, so its centre turns back at x = 4.146.
        var turn = 4.5f - MathF.Sqrt(0.125f);
        var move = new Vector2(7, 12);
        var bounceY = move.Y * turn / move.X;
        var end = new Vector2(2 * turn - move.X, move.Y);

        var f = new PhysicsFixture();
        SideWalls(f);
        f.Log(f.Circle("ring", (new Vector2(turn, bounceY) + end) / 2, 0.1f, trigger: true).gameObject);
        f.Log(f.Box("gate", new Vector2(0, 6), new Vector2(8, 0.02f), trigger: true).gameObject);
        var crate = f.Box("crate", Vector2.Zero, new Vector2(0.5f, 0.5f), rotation: 45);
        var body = crate.gameObject.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        body.collisionMask = Layers.Mask(WallLayer);
        body.velocity = move * 60;
        f.Wake();

        f.scene.Step();
        Assert.Equal(["gate<-crate", "ring<-crate"], f.log);
        Assert.Equal(end.X, crate.transform.position.X, 3);
        Assert.Equal(end.Y, crate.transform.position.Y, 3);
        Assert.Equal(-move.X * 60, body.velocity.X, 2);
    }

    [Fact]
    public void Bodies_switched_on_or_off_move_from_the_step_they_are_on_even_when_a_handler_switches_them()
    {
        var f = new PhysicsFixture();
        var first = f.Ball("first", Vector2.Zero, PhysicsFixture.PerFrame(0, 1), radius: 0.1f);
        f.Log(f.Circle("gate", new Vector2(0, 1.5f), 0.2f, trigger: true).gameObject);
        var later = f.Ball("later", new Vector2(5, 0), PhysicsFixture.PerFrame(0, 1), radius: 0.1f);
        var parked = f.Ball("parked", new Vector2(-5, 0), PhysicsFixture.PerFrame(0, 1), radius: 0.1f);
        f.Wake();
        later.gameObject.SetActive(false);
        f.scene.Step();
        Assert.Empty(f.log);
        Assert.Equal(0, later.transform.position.Y, 3);
        Assert.Equal(1, parked.transform.position.Y, 3);

        // The first ball reaches the gate in the second step; its handler switches the later ball on and the
        // parked one off, and the later ball moves in that same step, the parked one stays.
        f.log.Clear();
        first.GetComponent<ContactLog>()!.then = _ =>
        {
            later.gameObject.SetActive(true);
            parked.gameObject.SetActive(false);
        };
        f.scene.Step();
        Assert.Contains("first<-gate", f.log);
        Assert.Equal(1, parked.transform.position.Y, 3);
        Assert.Equal(1, later.transform.position.Y, 3);

        f.scene.Step();
        Assert.Equal(1, parked.transform.position.Y, 3);
        Assert.Equal(2, later.transform.position.Y, 3);
        Assert.Equal(3, first.transform.position.Y, 3);
    }

    [Fact]
    public void A_contact_is_raised_once_while_it_lasts_and_again_after_it_ends_or_the_body_comes_back_on()
    {
        var f = new PhysicsFixture();
        f.Log(f.Circle("zone", new Vector2(0, 3), 1, trigger: true).gameObject);
        var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(0, 0.25f));
        f.Wake();

        f.scene.StepFrames(12); // enters at y = 1.5, still inside at y = 3
        Assert.Equal(["zone<-ball", "ball<-zone"], f.log);

        ball.velocity = -ball.velocity;
        f.scene.StepFrames(12); // leaves below, then comes back up
        ball.velocity = -ball.velocity;
        f.scene.StepFrames(10);
        Assert.Equal(4, f.log.Count);

        // A pooled body switched off and on again in the same place makes a new contact.
        ball.velocity = Vector2.Zero;
        ball.gameObject.SetActive(false);
        ball.gameObject.SetActive(true);
        f.scene.Step();
        Assert.Equal(6, f.log.Count);
    }

    [Fact]
    public void Contacts_need_a_body_and_a_trigger_and_the_bodys_trigger_mask()
    {
        var f = new PhysicsFixture();
        f.Log(f.Circle("stillTrigger", Vector2.Zero, 1, trigger: true).gameObject);
        f.Log(f.Circle("stillSolid", new Vector2(0.5f, 0), 1).gameObject);
        f.Log(f.Circle("solidOnLayer", new Vector2(0, 5), 1, layer: 6).gameObject);
        f.Log(f.Circle("triggerOnLayer", new Vector2(0, 10), 1, layer: 6, trigger: true).gameObject);
        var ball = f.Ball("ball", new Vector2(0, 3), PhysicsFixture.PerFrame(0, 1));
        ball.triggerMask = ~Layers.Mask(6);
        f.Wake();

        f.scene.StepFrames(10);
        Assert.Empty(f.log); // two still colliders never meet; solid-to-solid is no trigger; the layer is masked out

        ball.triggerMask = Layers.All;
        ball.transform.position = new Vector3(0, 8, 0);
        f.scene.StepFrames(2);
        Assert.Equal(["triggerOnLayer<-ball", "ball<-triggerOnLayer"], f.log);
    }

    public static TheoryData<float, float, float> Bounces => new()
    {
        // x units per frame, where the ball ends, and the sign of its final x velocity.
        // The ball (radius 0.5) starts at x = 0 and touches a wall at x = ±4.
        { 3f, 3f, 1f },
        { 10f, -2f, -1f },      // 4 to the right wall, 6 back
        { 58f, -2f, -1f },      // seven bounces in one frame
        { -13f, 3f, -1f },      // 4 left, 8 right, 1 back left
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void A_body_bounces_off_walls_within_the_frame_keeping_its_speed(float perFrame, float endX, float endSign)
    {
        var f = new PhysicsFixture();
        SideWalls(f);
        var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(perFrame, 2), collisionMask: Layers.Mask(WallLayer));
        f.Wake();

        f.scene.Step();
        var v = ball.velocity;
        Assert.Equal(endX, ball.transform.position.X, 3);
        Assert.Equal(2, ball.transform.position.Y, 3);
        Assert.Equal(endSign * MathF.Abs(perFrame) * 60, v.X, 2);
        Assert.Equal(120, v.Y, 3);
    }

    [Fact]
    public void Walls_off_the_collision_mask_and_trigger_walls_let_a_body_through()
    {
        foreach (var (mask, trigger) in new[] { (0, false), (Layers.Mask(WallLayer), true) })
        {
            var f = new PhysicsFixture();
            SideWalls(f, trigger);
            var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(10, 0), collisionMask: mask);
            f.Wake();
            f.scene.Step();
            Assert.Equal(10, ball.transform.position.X, 3);
        }
    }

    [Fact]
    public void A_bank_shot_follows_the_mirrored_aim_and_reaches_the_cell_behind_the_bounce()
    {
        // The guide line's picture: aim at the right wall, bounce, and meet a trigger cell on the mirrored line.
        var f = new PhysicsFixture();
        SideWalls(f);
        f.Wake();
        var aim = Vector2.Normalize(new Vector2(1, 1));
        var hitPoint = f.physics.Raycast(Vector2.Zero, aim, 1000, Layers.Mask(WallLayer)).point;
        var mirrored = new Vector2(-aim.X, aim.Y);
        var target = hitPoint + mirrored * 3;
        f.Log(f.Circle("target", target, 0.5f, Layers.CellOff, trigger: true).gameObject);

        // The shot's body is a point-sized solid circle; a small trigger child does the touching.
        var shot = f.Ball("shot", Vector2.Zero, aim * 50, radius: 0.001f, collisionMask: Layers.Mask(WallLayer));
        f.Log(f.Circle("shotTrigger", Vector2.Zero, 0.1f, Layers.Shot, trigger: true, parent: shot.transform).gameObject);
        f.Wake();

        f.scene.StepFrames(20);
        Assert.Contains("target<-shotTrigger", f.log);
        Assert.Equal(mirrored.X * 50, shot.velocity.X, 2);
        Assert.Equal(50, shot.velocity.Length(), 2);
    }

    [Fact]
    public void A_handler_that_switches_the_body_off_stops_it_where_it_touched()
    {
        var f = new PhysicsFixture();
        var first = f.Log(f.Box("first", new Vector2(0, 5), new Vector2(4, 0.1f), trigger: true).gameObject);
        f.Log(f.Box("second", new Vector2(0, 10), new Vector2(4, 0.1f), trigger: true).gameObject);
        var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(0, 20), radius: 0.25f);
        first.then = other => other.attachedRigidbody!.gameObject.SetActive(false);
        f.Wake();

        f.scene.Step();
        Assert.Equal(["first<-ball"], f.log); // the ball is off before its own handler would run
        Assert.Equal(5 - 0.05f - 0.25f, ball.transform.position.Y, 3);
    }

    [Fact]
    public void A_handler_that_moves_the_body_ends_its_move_for_the_frame()
    {
        var f = new PhysicsFixture();
        var gate = f.Log(f.Box("gate", new Vector2(0, 5), new Vector2(4, 0.1f), trigger: true).gameObject);
        f.Log(f.Box("beyond", new Vector2(0, 10), new Vector2(4, 0.1f), trigger: true).gameObject);
        var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(0, 20), radius: 0.25f);
        gate.then = other => other.transform.position = new Vector3(-20, 0, 0);
        f.Wake();

        f.scene.Step();
        Assert.Equal(["gate<-ball", "ball<-gate"], f.log);
        Assert.Equal(new Vector3(-20, 0, 0), ball.transform.position);
    }

    [Fact]
    public void Every_enabled_behaviour_on_both_objects_hears_the_contact()
    {
        var f = new PhysicsFixture();
        var zone = f.Circle("zone", new Vector2(0, 2), 0.5f, trigger: true).gameObject;
        f.Log(zone);
        f.Log(zone).enabled = false;
        f.Log(zone);
        var ball = f.Ball("ball", Vector2.Zero, PhysicsFixture.PerFrame(0, 2));
        f.Wake();

        f.scene.Step();
        Assert.Equal(["zone<-ball", "zone<-ball", "ball<-zone"], f.log);
        Assert.NotNull(ball);
    }

    [Fact]
    public void Gravity_forces_body_types_and_the_time_scale_decide_how_bodies_move()
    {
        var f = new PhysicsFixture();
        SideWalls(f);
        var falling = f.Ball("falling", Vector2.Zero, Vector2.Zero);
        falling.gravityScale = 5;
        var pushed = f.Ball("pushed", new Vector2(0, 20), Vector2.Zero);
        var kinematic = f.Ball("kinematic", new Vector2(0, 40), PhysicsFixture.PerFrame(10, 0), collisionMask: Layers.Mask(WallLayer));
        kinematic.bodyType = RigidbodyType2D.Kinematic;
        kinematic.gravityScale = 1;
        var still = f.Ball("still", new Vector2(0, 60), new Vector2(5, 5));
        still.bodyType = RigidbodyType2D.Static;
        f.Wake();

        pushed.AddForce(new Vector2(2, 0), ForceMode2D.Impulse);
        pushed.AddForce(new Vector2(0, 120), ForceMode2D.Force); // 120 × 1/60 s = 2 units/s, once
        f.scene.StepSeconds(1);

        Assert.Equal(-49.05f, falling.velocity.Y, 2);
        Assert.True(falling.transform.position.Y < -24);
        Assert.Equal(2, pushed.velocity.X, 4);
        Assert.Equal(2, pushed.velocity.Y, 4);
        Assert.Equal(10 * 60, kinematic.transform.position.X, 1); // no gravity, no walls
        Assert.Equal(new Vector3(0, 60, 0), still.transform.position);

        f.scene.time.timeScale = 0;
        var held = falling.transform.position;
        f.scene.StepFrames(5);
        Assert.Equal(held, falling.transform.position);

        f.scene.time.timeScale = 1;
        f.physics.gravity = Vector2.Zero;
        var v = falling.velocity;
        f.scene.Step();
        Assert.Equal(v, falling.velocity);
    }
}
