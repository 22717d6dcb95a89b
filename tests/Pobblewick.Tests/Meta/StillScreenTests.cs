using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Tests.Meta;

/// <summary>
/// What a screen left alone changes in the picture, on the whole game scene: the desktop redraws and presents
/// only when the scene's visual version moves, so a still screen must leave it alone.
/// </summary>
public sealed class StillScreenTests
{
    /// <summary>The game as the window starts it: a returning player opens on the map, a new one in level 1.</summary>
    private static (HeadlessHost host, Scene scene) Game(bool returning)
    {
        var host = new HeadlessHost();
        if (returning)
        {
            var p = host.services.preferences;
            p.SetInt("FIRST_START", 0);
            p.SetString("AB_TEST_GROUP", "a");
            p.SetInt("CLEAR_LEVEL", 3);
            for (var n = 1; n <= 3; n++)
            {
                p.SetInt("CLEAR_STAR_COUNT_" + n, 2);
            }
        }

        var scene = SceneFactory.Create(host.services, new SceneOptions { seed = 1 });
        scene.throwOnError = true;
        scene.input.SetScreenSize(540, 960);
        scene.NotifyPause(false);
        scene.StepSeconds(6);
        return (host, scene);
    }

    /// <summary>The frames, out of the next <paramref name="frames"/>, after which the visual version had moved.</summary>
    private static List<long> ChangedFrames(Scene scene, int frames)
    {
        var changed = new List<long>();
        for (var i = 0; i < frames; i++)
        {
            var before = scene.visualVersion;
            scene.Step();
            if (scene.visualVersion != before)
            {
                changed.Add(scene.time.frameCount);
            }
        }

        return changed;
    }

    [Fact]
    public void The_idle_map_changes_nothing_on_screen()
    {
        var (host, scene) = Game(returning: true);
        using var _ = host;
        Assert.True(scene.FindComponent<UIManager>(true)!.mainCanvas.activeInHierarchy);
        Assert.Empty(ChangedFrames(scene, 180));
    }

    [Fact]
    public void An_idle_level_changes_the_picture_on_every_third_frame_at_most()
    {
        var (host, scene) = Game(returning: false);
        using var _ = host;
        Assert.False(scene.FindComponent<UIManager>(true)!.mainCanvas.activeInHierarchy);
        var changed = ChangedFrames(scene, 120);
        Assert.NotEmpty(changed);
        Assert.All(changed, f => Assert.Equal(0, f % 3));
    }

    [Fact]
    public void The_launchers_ring_holds_still_under_the_map_and_turns_again_in_the_level()
    {
        var (host, scene) = Game(returning: true);
        using var _ = host;
        var ring = scene.FindComponent<GameManager>(true)!.bubbleShooter.shooterRotater!.transform;
        var still = ring.localRotation;
        scene.StepFrames(30);
        Assert.Equal(still, ring.localRotation);

        var ui = scene.FindComponent<UIManager>(true)!;
        var gm = scene.FindComponent<GameManager>(true)!;
        gm.levelButtonPool.Single(b => b.level == 4 && b.gameObject.activeSelf).GetComponent<Pobblewick.Engine.UI.Button>()!.Invoke();
        ui.MissionWindowPlay();
        scene.StepSeconds(2);
        Assert.False(ui.mainCanvas.activeSelf);
        var turning = ring.localRotation;
        scene.StepFrames(30);
        Assert.NotEqual(turning, ring.localRotation);
    }
}
