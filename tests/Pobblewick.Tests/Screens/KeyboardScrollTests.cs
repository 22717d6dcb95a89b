using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Shared;

namespace Pobblewick.Tests.Screens;

/// <summary>The focus ring inside a scrolling view: the view follows it, so the keys reach every control in it.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class KeyboardScrollTests
{
    private static void Tap(Scene scene, Key key)
    {
        scene.input.TapKey(key);
        scene.StepSeconds(0.1);
    }

    /// <summary>Why the ring's control is not fully seen: outside its view, or under something over the view at its top, centre or bottom.</summary>
    private static string? Hidden(Scene scene, Selectable control)
    {
        var view = UIFocus.ViewOf(control);
        if (view == null)
        {
            return null;
        }

        var (min, max) = control.rectTransform.screenBounds;
        var (vmin, vmax) = view.viewport.screenBounds;
        if (min.Y < vmin.Y - 0.5f || max.Y > vmax.Y + 0.5f)
        {
            return $"{control.gameObject.name} at {min.Y:0}..{max.Y:0} outside its view {vmin.Y:0}..{vmax.Y:0}";
        }

        var x = (min.X + max.X) * 0.5f;
        foreach (var y in new[] { min.Y + 3, (min.Y + max.Y) * 0.5f, max.Y - 3 })
        {
            var hit = scene.drawing.ui.Raycast(new System.Numerics.Vector2(x, y));
            // Neighbours in the view may overlap it; nothing drawn over the view may.
            if (hit == null || (ControlOf(hit) != control && !hit.transform.IsChildOf(view.content!.transform)))
            {
                return $"{control.gameObject.name} covered at y {y:0} by {hit?.gameObject.name ?? "nothing"}";
            }
        }

        return null;
    }

    /// <summary>Screen, key, presses, and how many different controls of the view the ring must meet on the way.</summary>
    public static TheoryData<string, Key, int, int> Walks => new()
    {
        // The list of achievements: 143 rows, 9 in view; upwards the ring leaves the list at its top.
        { "achievements", Key.Tab, 40, 40 },
        { "achievements", Key.Down, 40, 40 },
        { "achievements", Key.Up, 40, 9 },
        // The map: levels under the bars and buttons over it, below the view and above it.
        { "map_last", Key.Tab, 30, 30 },
        { "map_last", Key.Up, 30, 30 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_view_scrolls_to_show_each_control_the_ring_moves_to(string screen, Key key, int moves, int met)
    {
        ScreenWalk.Play(screen, LanguageManager.EnglishIndex, scene =>
        {
            scene.StepSeconds(0.7);
            var focus = scene.drawing.ui.focus;
            var inView = new HashSet<string>();
            var walked = new List<int>();
            Tap(scene, key);
            for (var i = 0; i < moves; i++)
            {
                Tap(scene, key);
                var c = focus.current;
                Assert.NotNull(c);
                Assert.Null(Hidden(scene, c));
                if (UIFocus.ViewOf(c) != null)
                {
                    walked.Add(int.TryParse(Label(c), out var n) ? n : 0);
                    inView.Add(c.gameObject.name + " " + Label(c));
                }
            }

            Assert.True(inView.Count >= met, $"the ring met {inView.Count} controls of the view: {string.Join(", ", inView)}");
            if (screen.StartsWith("map", StringComparison.Ordinal))
            {
                // One level after another: none skipped under the shortcut button or past the view's edge.
                var levels = walked.Where(l => l > 0).ToList();
                for (var i = 1; i < levels.Count; i++)
                {
                    Assert.Equal(1, Math.Abs(levels[i] - levels[i - 1]));
                }
            }
        });
    }

    private static Selectable? ControlOf(Graphic hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is { isActiveAndEnabled: true } s)
            {
                return s;
            }
        }

        return null;
    }

    private static string Label(Selectable c)
    {
        var label = c.GetComponentInChildren<Label>();
        return label?.text ?? "";
    }
}
