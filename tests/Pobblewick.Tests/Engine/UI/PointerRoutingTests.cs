/*
 * Sends presses, moves and releases through a headless scene and checks who receives them. Button
 * clicks are collected by name in a list and surface events in a log, so a test can assert both
 * who got the pointer and who did not. Many tests start from the two overlapping buttons; the
 * others build their own canvases or scroll views. Positions are written in canvas units and
 * turned into screen pixels by ui.Screen, and the pointer helpers each step the scene, so results
 * can be read as soon as they return.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;

namespace Pobblewick.Tests.Engine.UI;

/// <summary>Where presses and releases go: the top-most UI element, a button's click, or the play-area surface.</summary>
public class PointerRoutingTests
{
    /// <summary>
    /// Both events go into one log, so the assertions check their order as well as their number.
    /// </summary>
    private sealed class Surface : IPointerSurface
    {
        public readonly List<string> log = new();

        public void OnSurfacePointerDown(PointerEvent e) => log.Add("down");

        public void OnSurfacePointerUp(PointerEvent e) => log.Add("up");
    }

    /// <summary>
    /// The buttons span x 170 to 370 and x 220 to 420, both over y 380 to 580. So x 200 hits only
    /// "under", x 300 hits both and x 400 hits only "over", while (50, 50) is clear of both.
    /// </summary>
    private static (UITestScene ui, List<string> clicks, Surface surface) TwoOverlappingButtons()
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        ui.Button("under", new Vector2(270, 480), new Vector2(200, 200), clicks);
        ui.Button("over", new Vector2(320, 480), new Vector2(200, 200), clicks);
        var surface = new Surface();
        ui.scene.AddPointerSurface(surface);
        ui.Wake();
        return (ui, clicks, surface);
    }

    [Theory]
    [InlineData(200, 480, "under")] // only the first button is there
    [InlineData(300, 480, "over")] // both: the later sibling is drawn on top
    [InlineData(400, 480, "over")]
    public void A_tap_clicks_the_top_most_button_under_the_pointer(float x, float y, string expected)
    {
        var (ui, clicks, surface) = TwoOverlappingButtons();
        ui.Tap(ui.Screen(x, y));
        Assert.Equal([expected], clicks);
        Assert.Empty(surface.log);
    }

    [Fact]
    public void A_press_on_nothing_falls_through_to_the_surface_with_its_release()
    {
        var (ui, clicks, surface) = TwoOverlappingButtons();
        ui.Press(ui.Screen(50, 50));
        ui.Release(ui.Screen(300, 480)); // released over a button: still the surface's
        Assert.Equal(["down", "up"], surface.log);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The last case ends over a button that would accept a click, which shows that neither the
    /// pressed button nor the one under the release reacts when they differ.
    /// </summary>
    [Theory]
    [InlineData(300, 480, 330, 470, true)] // released on the same button
    [InlineData(300, 480, 50, 50, false)] // dragged off the button
    [InlineData(200, 480, 400, 480, false)] // pressed on one, released on the other
    public void A_click_needs_press_and_release_over_the_same_button(float px, float py, float rx, float ry, bool clicked)
    {
        var (ui, clicks, surface) = TwoOverlappingButtons();
        ui.Press(ui.Screen(px, py));
        ui.MoveTo(ui.Screen(rx, ry));
        ui.Release(ui.Screen(rx, ry));
        Assert.Equal(clicked ? 1 : 0, clicks.Count);
        Assert.Empty(surface.log); // the release belongs to the UI press wherever it happens
    }

    [Fact]
    public void The_canvas_with_the_higher_sorting_order_gets_the_press_whatever_the_creation_order()
    {
        // The canvas made first gets the higher order, so creation order and sorting order
        // disagree and the first tap tells which one counts.
        var ui = new UITestScene();
        ui.canvas.sortingOrder = 5;
        var clicks = new List<string>();
        ui.Button("popup", new Vector2(270, 480), new Vector2(100, 100), clicks);
        var lower = new GameObject(ui.scene, "Lower").AddComponent<Canvas>();
        ui.Button("map", new Vector2(270, 480), new Vector2(100, 100), clicks, lower.transform);
        ui.Wake();

        ui.Tap(ui.Screen(270, 480));
        // Raising the other canvas above 5 between taps must change the target without waking the
        // scene again.
        lower.sortingOrder = 10;
        ui.Tap(ui.Screen(270, 480));
        Assert.Equal(["popup", "map"], clicks);
    }

    [Fact]
    public void A_disabled_button_still_keeps_the_press_from_the_surface_but_does_not_click()
    {
        var (ui, clicks, surface) = TwoOverlappingButtons();
        var over = ui.scene.Find("over")!.GetComponent<Button>()!;
        over.interactable = false;
        ui.Tap(ui.Screen(400, 480));
        Assert.Empty(clicks);
        Assert.Empty(surface.log);
        // "over" is the later sibling and so is drawn last, which makes the final draw command its
        // own.
        Assert.Equal(over.disabledColor, ui.Draw().AsSpan()[^1].color);
    }

    [Fact]
    public void A_group_that_blocks_no_raycasts_lets_presses_through_to_what_lies_beneath()
    {
        // The veil covers the whole 540 x 960 canvas and is added last, so it would take both taps
        // below if its group did not let them through.
        var (ui, clicks, surface) = TwoOverlappingButtons();
        var veil = ui.Image("veil", new Vector2(270, 480), new Vector2(540, 960));
        veil.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Tap(ui.Screen(400, 480));
        ui.Tap(ui.Screen(50, 50));
        Assert.Equal(["over"], clicks);
        Assert.Equal(["down", "up"], surface.log);
    }

    [Theory]
    [InlineData("moved", "under")]
    [InlineData("switched off", null)]
    [InlineData("no target", null)]
    [InlineData("veil added", "veil")]
    [InlineData("veil lets through", "over")]
    public void What_the_pointer_is_over_follows_every_change_under_a_still_pointer(string change, string? expected)
    {
        var (ui, _, _) = TwoOverlappingButtons();
        var at = ui.Screen(400, 480);
        var over = ui.scene.Find("over")!.GetComponent<Image>()!;
        CanvasGroup? group = null;
        if (change == "veil lets through")
        {
            group = ui.Image("veil", new Vector2(270, 480), new Vector2(540, 960)).gameObject.AddComponent<CanvasGroup>();
        }

        // This raycast runs before the change and must hit something, so the second one has to
        // reflect the change and not repeat the earlier answer. No Step runs between them.
        Assert.NotNull(ui.scene.drawing.ui.Raycast(at));
        switch (change)
        {
            case "moved":
                // Here the queried point moves and the scene stays as it was; the other cases keep
                // the point and change what lies under it.
                at = ui.Screen(200, 480);
                break;
            case "switched off":
                over.gameObject.SetActive(false);
                break;
            case "no target":
                over.raycastTarget = false;
                break;
            case "veil added":
                ui.Image("veil", new Vector2(270, 480), new Vector2(540, 960));
                break;
            case "veil lets through":
                group!.blocksRaycasts = false;
                break;
        }

        Assert.Equal(expected, ui.scene.drawing.ui.Raycast(at)?.gameObject.name);
    }

    [Fact]
    public void Invoke_runs_the_click_handlers_from_code_in_the_order_they_were_added()
    {
        var ui = new UITestScene();
        var log = new List<string>();
        var b = ui.Button("back", new Vector2(100, 100), new Vector2(50, 50));
        b.onClick.AddListener(() => log.Add("first"));
        b.onClick.AddListener(() => log.Add("second"));
        ui.Wake();

        // Both ways of invoking must run the whole handler list, hence two rounds in the log.
        b.Invoke();
        b.onClick.Invoke();
        Assert.Equal(["first", "second", "first", "second"], log);
    }

    [Fact]
    public void A_handler_that_throws_is_reported_and_the_next_handler_still_runs()
    {
        var ui = new UITestScene();
        // UITestScene turns throwOnError on; with it off, the handler's exception is counted in
        // errorCount and the tap can finish.
        ui.scene.throwOnError = false;
        var log = new List<string>();
        var b = ui.Button("b", new Vector2(100, 100), new Vector2(50, 50));
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => log.Add("after"));
        ui.Wake();

        ui.Tap(ui.Screen(100, 100));
        Assert.Equal(["after"], log);
        Assert.Equal(1, ui.scene.errorCount);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_cannot_be_hit_there()
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        var view = ui.Rect("view", new Vector2(270, 480), new Vector2(300, 200));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = new GameObject(ui.scene, "content", view.transform).AddComponent<UIRect>();
        // The content spans x 120 to 420 and y -20 to 980. A button at (150, 900) from its
        // bottom-left corner is therefore centred on canvas (270, 880), where the tap goes, while
        // the viewport ends at y 580.
        content.sizeDelta = new Vector2(300, 1000);
        scroll.content = content;
        // The content is centred on the viewport (y 380..580), so this button sits at y 880, above it.
        ui.Button("hidden", new Vector2(150, 900), new Vector2(100, 60), clicks, content.transform);
        var surface = new Surface();
        ui.scene.AddPointerSurface(surface);
        ui.Wake();

        ui.Tap(ui.Screen(270, 880));
        Assert.Empty(clicks);
        Assert.Equal(["down", "up"], surface.log);
    }

    [Fact]
    public void A_press_on_a_list_button_that_turns_into_a_drag_scrolls_and_does_not_click()
    {
        var ui = new UITestScene();
        var clicks = new List<string>();
        var view = ui.Rect("view", new Vector2(270, 480), new Vector2(300, 400));
        view.gameObject.AddComponent<Image>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // With no end stops and no inertia, the content should move exactly as far as the pointer,
        // so the final position can be compared with the drag length.
        scroll.movementType = ScrollMovementType.Unrestricted;
        scroll.inertia = false;
        var content = new GameObject(ui.scene, "content", view.transform).AddComponent<UIRect>();
        content.sizeDelta = new Vector2(300, 2000);
        scroll.content = content;
        var item = new GameObject(ui.scene, "item", content.transform);
        var itemRect = item.AddComponent<UIRect>();
        itemRect.sizeDelta = new Vector2(200, 100);
        item.AddComponent<Image>();
        item.AddComponent<Button>().onClick.AddListener(() => clicks.Add("item"));
        ui.Wake();

        // A small wobble under the threshold is still a tap.
        ui.Press(ui.Screen(270, 480));
        ui.MoveTo(ui.Screen(270, 486));
        ui.Release(ui.Screen(270, 486));
        Assert.Equal(["item"], clicks);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);

        ui.Drag(ui.Screen(270, 480), ui.Screen(270, 530), 5);
        // The count is still the one from the earlier tap. The item moved up 50 with the content,
        // so the release at y 530 is over it again: the drag itself has to cancel the click, not
        // leaving the button.
        Assert.Single(clicks);
        Assert.Equal(50, content.anchoredPosition.Y, 3);
    }
}
