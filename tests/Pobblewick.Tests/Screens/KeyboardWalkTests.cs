using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Screens;

/// <summary>Every screen of the screens tool, with keys only: Escape, or the focus keys and Enter, lead out of it.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class KeyboardWalkTests
{
    private static void Tap(Scene scene, Key key, double settle = 0.8)
    {
        scene.input.TapKey(key);
        scene.StepSeconds(settle);
    }

    /// <summary>How the screen was left: "escape", "enter on NAME", or null when the keys found no way out.</summary>
    private static string? WayOut(Scene scene)
    {
        var ui = scene.FindComponent<UIManager>(true)!;
        scene.StepSeconds(0.7);
        var start = ui.currentWindowReport;

        // A second Escape for a window whose first one only gave up a wait (a key being re-bound).
        for (var i = 1; i <= 2; i++)
        {
            Tap(scene, Key.Escape);
            if (ui.currentWindowReport != start)
            {
                return i == 1 ? "escape" : "escape twice";
            }
        }

        var tries = scene.drawing.ui.focus.Reachable().Count;
        for (var i = 0; i <= tries; i++)
        {
            Tap(scene, Key.Tab, 0.1);
            var on = scene.drawing.ui.focus.current?.gameObject.name;
            Tap(scene, Key.Enter);
            if (ui.currentWindowReport != start)
            {
                return "enter on " + on;
            }
        }

        return null;
    }

    [Theory]
    [InlineData("booster_tutorial", "tutorial_bomb", false)]
    [InlineData("tutorial", "in_game", true)]
    [InlineData("pause", "pause", false)]
    public void A_window_screen_shows_its_window_on_top(string name, string window, bool reminder)
    {
        ScreenWalk.Play(name, LanguageManager.EnglishIndex, scene =>
        {
            scene.StepSeconds(0.7);
            Assert.Equal(window, scene.FindComponent<UIManager>(true)!.currentWindowReport);
            // After a booster tutorial the reminder to try the booster stays over the level.
            var popup = scene.FindComponent<GameManager>(true)!.itemTutorialPopup;
            Assert.Equal(reminder, popup != null && popup.gameObject.activeInHierarchy && !popup.isHiding);
        });
    }

    [Fact]
    public void Every_screen_has_a_way_out_with_keys_only()
    {
        var stuck = new List<string>();
        foreach (var name in ScreenWalk.Names)
        {
            ScreenWalk.Play(name, LanguageManager.EnglishIndex, scene =>
            {
                var way = WayOut(scene);
                Console.WriteLine(name + ": " + (way ?? "STUCK"));
                if (way == null)
                {
                    stuck.Add(name);
                }
            });
        }

        Assert.Empty(stuck);
    }
}
