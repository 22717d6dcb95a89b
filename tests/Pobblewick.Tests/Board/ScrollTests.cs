/*
 * Checks how the camera follows the lowest bubble, when a level counts as cleared, and how several
 * objects switch themselves off after a time. CellBoxPositionSet finds the lowest bubble, tests
 * for a cleared level and starts a camera routine if one is needed. While the camera moves,
 * cellMove is true and the launcher hangs on the cell box instead of the camera. LoadNow returns
 * with that movement under way, whereas the tests that begin with Load expect the board to have
 * settled.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Game.Board;

namespace Pobblewick.Tests.Board;

/// <summary>The camera that follows the lowest bubble, the level-clear test, collect bubbles and the self-timed effects.</summary>
public class ScrollTests
{
    [Fact]
    public void At_level_start_the_camera_pans_down_to_rest_the_lowest_bubble_above_its_centre_and_locks_the_launcher_meanwhile()
    {
        using var h = new BoardHarness();
        h.LoadNow(Enumerable.Repeat("1 2", 30).ToArray());
        Assert.True(h.board.cellMove);
        var camera = h.parts.camera.transform;
        var launcher = h.board.bubbleShooterTransform;
        // The launcher is parked on the cell box during the pan and handed back to the camera at
        // the end; if it stayed on the box it would be left behind by later scrolling.
        Assert.Same(h.parts.cellBox, launcher.parent);

        h.Step(200);
        var lowest = h.board.bottomBubbleTransform!.position.Y;
        // Two bubbles share the lowest row, and the later one in cell order is taken.
        Assert.Same(h.Cell(29, 1).transform, h.board.bottomBubbleTransform);
        // The camera moves in steps and stops near its goal, so the rest position is tested within
        // a third of a unit instead of exactly.
        Assert.InRange(lowest - (camera.position.Y + h.board.bottomCellheight), -0.33f, 0.33f);
        Assert.False(h.board.cellMove);
        Assert.Same(camera, launcher.parent);
    }

    [Fact]
    public void Two_camera_routines_at_once_both_move_the_camera_and_leave_the_launcher_ready_when_the_last_stops()
    {
        using var h = new BoardHarness();
        h.LoadNow(Enumerable.Repeat("1 2", 30).ToArray());
        h.Step(20);
        var camera = h.parts.camera.transform;
        var y = camera.position.Y;
        h.board.CellBoxPositionSet();
        h.Step(1);
        // The fall of 0.9 in one frame is the movement of both routines together; starting the
        // second does not cancel the first.
        Assert.Equal(y - 0.9f, camera.position.Y, 3);

        // The turn end makes the launcher ready while the camera is still moving.
        h.shooter.ShootReady();
        h.Step(200);
        Assert.False(h.board.cellMove);
        Assert.True(h.shooter.shootAble);
        Assert.InRange(h.board.bottomBubbleTransform!.position.Y - (camera.position.Y + h.board.bottomCellheight), -0.33f, 0.33f);
    }

    [Fact]
    public void A_board_already_at_rest_neither_moves_the_camera_nor_locks_the_launcher()
    {
        using var h = new BoardHarness();
        h.Load("1 2 3");
        h.Step(10);
        h.shooter.shootAble = true;
        var camera = h.parts.camera.transform;
        var before = camera.position;
        // With the lowest bubble already in place no routine may start, since even a short one
        // would clear shootAble and block a shot for some frames.
        h.board.CellBoxPositionSet();
        Assert.Equal(before, camera.position);
        Assert.False(h.board.cellMove);
        Assert.True(h.shooter.shootAble);
        Assert.Same(camera, h.board.bubbleShooterTransform.parent);
    }

    [Fact]
    public void A_shallow_board_leaves_the_camera_where_it_is_when_the_lowest_bubble_is_above_its_rest_height()
    {
        using var h = new BoardHarness();
        h.Load("1 2 3");
        // At minus five the camera is already above the height where its climb ends, so a lowest
        // bubble high above it gives no reason to move.
        h.parts.camera.transform.position = new Vector3(0, -5, -8);
        h.board.CellBoxPositionSet();
        h.Step(30);
        Assert.Equal(-5f, h.parts.camera.transform.position.Y, 4);
    }

    [Fact]
    public void After_scrolling_deep_down_the_camera_climbs_back_as_the_board_empties_and_stops_at_minus_nine()
    {
        using var h = new BoardHarness();
        h.Load(Enumerable.Repeat("1 2", 40).ToArray());
        h.Step(300);
        var camera = h.parts.camera.transform;
        Assert.True(camera.position.Y < -30);

        // Only the top two rows are left.
        for (var n = 22; n < 1540; n++)
        {
            h.Cell(n).BubbleOn = false;
            h.Cell(n).CellSet();
        }

        h.board.CellBoxPositionSet();
        Assert.True(h.board.cellMove);
        h.Step(300);
        // The climb ends at the first step that reaches minus nine, so it may overshoot by part of
        // a step, here by up to 0.3.
        Assert.InRange(camera.position.Y, -9f, -8.7f);
        Assert.False(h.board.cellMove);
    }

    [Fact]
    public void A_board_with_only_blockers_stones_black_holes_and_clouds_left_is_cleared_and_they_all_fall()
    {
        using var h = new BoardHarness();
        // A plain shot pops the yellow pair far from the rest: nothing touches the cloud, the stone, the black
        // hole or the blockers, and they are all that is left.
        h.Load("C S H B . . . . 1 1", "B");
        Assert.False(h.game.clear);
        // Cells 10, 9 and 8 form the group. The clear test runs on what remains, and these kinds
        // do not hold the level open.
        h.Play(10, 1);
        Assert.True(h.game.clear);
        Assert.Equal(["", ""], h.Rows(0, 1));
        // With no bubble left there is no lowest one, and the reference falls back to cell 0
        // instead of becoming null.
        Assert.Same(h.Cell(0).transform, h.board.bottomBubbleTransform);
        Assert.True(h.host.log.Contains("Level cleared"));
    }

    [Fact]
    public void A_kind_without_a_rule_of_its_own_still_has_to_be_cleared()
    {
        using var h = new BoardHarness();
        // The blocker alone would count as cleared, so the second token is what keeps the level
        // open, although its colour is minus one.
        h.Load("B O07-10x");
        h.board.CellBoxPositionSet();
        Assert.False(h.game.clear);
        Assert.Equal(-1, h.Cell(1).colorNumber[0]);
    }

    [Fact]
    public void A_collect_bubble_that_starts_below_minus_ten_arrives_at_once()
    {
        using var h = new BoardHarness();
        h.Load("1 2");
        var bubble = h.game.collectBubbleControlPool[0];
        bubble.transform.position = new Vector3(0, -12, 0);
        bubble.specialBubbleNumber[0] = -1;
        bubble.specialBubbleNumber[1] = -1;
        // The colour and the special numbers must be set before this call, because activation
        // reads them.
        bubble.gameObject.SetActive(true);
        // The first hundredth is added during activation itself, before any frame has run, which
        // shows that the bubble counted as arrived without a flight.
        Assert.Equal(0.01f, h.game.itemGaugeValue[0], 4);
        h.Step(1);
        Assert.Equal(new Vector3(0, -12, 0), bubble.transform.position);
        Assert.False(bubble.gameObject.activeSelf);
    }

    [Fact]
    public void A_collect_bubble_glides_to_the_collect_position_and_fills_the_bomb_gauge_by_nine_hundredths()
    {
        using var h = new BoardHarness();
        h.Load("1 2");
        h.Step(20);
        var bubble = h.game.collectBubbleControlPool[0];
        bubble.transform.position = new Vector3(3, 2, 0);
        bubble.colorNum_0 = 4;
        bubble.specialBubbleNumber[0] = -1;
        bubble.specialBubbleNumber[1] = -1;
        bubble.gameObject.SetActive(true);
        Assert.Same(h.parts.resourceManager.ballSprite[4], bubble.cellSpriteRenderer_0.sprite);
        var frames = 0;
        // The cap of 200 frames turns a bubble that does not arrive into a failed assertion
        // instead of an endless loop.
        while (bubble.gameObject.activeSelf && frames < 200)
        {
            h.Step();
            frames++;
        }

        Assert.InRange(frames, 20, 90);
        var target = h.parts.bubbleCollectPos.position;
        // Arrival is judged in the plane, without depth, and about one unit away is close enough.
        Assert.True(Vector2.Distance(new Vector2(target.X, target.Y), new Vector2(bubble.transform.position.X, bubble.transform.position.Y)) <= 1.01f);
        // The gauge fills by a hundredth at a time, so it needs some more frames after the arrival
        // to reach 0.09.
        h.Step(12);
        Assert.Equal(0.09f, h.game.itemGaugeValue[0], 4);
    }

    [Fact]
    public void A_pooled_effect_switches_itself_off_after_its_lifetime_and_restarts_the_clock_when_switched_on_again()
    {
        using var h = new BoardHarness();
        var effect = h.board.bubblePopEffectPool[0];
        effect.SetActive(true);
        h.StepSeconds(0.5);
        // Switching off and on halfway must restart the lifetime, which lies between 0.5 and 0.75
        // seconds. On the old clock the effect would have ended before the next check at one
        // second; a reused effect would then vanish early.
        effect.SetActive(false);
        effect.SetActive(true);
        h.StepSeconds(0.5);
        Assert.True(effect.activeSelf);
        h.StepSeconds(0.25);
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void A_timed_object_is_destroyed_once_its_timer_runs_out()
    {
        using var h = new BoardHarness();
        var go = new GameObject(h.scene, "Spark");
        go.AddComponent<DestroyObj_timer>();
        // An object made by hand has to be woken so that its component starts and the timer runs.
        h.scene.Wake(go);
        h.StepSeconds(0.45);
        Assert.False(go.destroyed);
        h.StepSeconds(0.1);
        Assert.True(go.destroyed);
    }

    [Fact]
    public void A_flip_book_shows_its_frames_in_turn_and_wraps()
    {
        using var h = new BoardHarness();
        var frames = new[] { "ball_0", "ball_1", "ball_2" }.Select(n => h.host.services.sprites.Get("Sprites/World/" + n)).ToList();
        var go = new GameObject(h.scene, "Flip");
        var renderer = go.AddComponent<Pobblewick.Engine.Rendering.SpriteRenderer>();
        var seq = go.AddComponent<Animation_seq>();
        seq.fps = 10;
        seq.frames = frames;
        h.scene.Wake(go);
        h.Step(1);
        Assert.Same(frames[0], renderer.sprite);
        var seen = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            // Ten frames a second at sixty steps a second gives six steps per picture, so the
            // index goes 1, 2, back to 0, and 1.
            h.Step(6);
            seen.Add(seq.frameIndex);
        }

        Assert.Equal([1, 2, 0, 1], seen);
    }
}
