/*
 * Checks that ScreenContext.Press clicks a button only when the pointer can reach it, and
 * otherwise throws with the reason. Each case names an arrangement; the test passes Build a
 * callback that applies it to a small canvas, then presses PlayButton. The click listener writes
 * to a list returned with the context, so the test can tell a real click from a press that had no
 * effect.
 */
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.UI;
using Pobblewick.Screens;

namespace Pobblewick.Tests.Screens;

/// <summary>A screen script presses buttons through the pointer, so one a player could not press fails the script.</summary>
public sealed class ScreenPressTests
{
    /// <summary>A canvas with PlayButton in its middle and, drawn after it, a panel that can be moved over it.</summary>
    private static (ScreenContext context, List<string> clicks) Build(HeadlessHost host, Action<GameObject, GameObject> arrange)
    {
        var scene = new Scene(host.services);
        var canvas = new GameObject(scene, "Canvas");
        canvas.AddComponent<Canvas>();
        var button = new GameObject(scene, "PlayButton", canvas.transform);
        UIRect.Of(button).sizeDelta = new Vector2(200, 80);
        button.AddComponent<Image>();
        var clicks = new List<string>();
        button.AddComponent<Button>().onClick.AddListener(() => clicks.Add("play"));
        // Created after the button, so it is drawn over it once moved to the middle. Until then it
        // sits 2000 units up, clear of the screen.
        var panel = new GameObject(scene, "NoticePanel", canvas.transform);
        UIRect.Of(panel).sizeDelta = new Vector2(300, 300);
        UIRect.Of(panel).anchoredPosition = new Vector2(0, 2000);
        panel.AddComponent<Image>();
        // The arrangement is applied before the scene wakes, so the objects start in their final
        // state.
        arrange(button, panel);
        scene.WakeAll();
        return (new ScreenContext(host.services, host.preferences) { scene = scene }, clicks);
    }

    /// <summary>
    /// Arrangement, then the start of the expected message, or null when the press must succeed.
    /// The middle is (270, 480); moving the button by -3000 puts it lower, since layout y points up
    /// and screen y down, giving 480 + 3000 = 3480.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "free", null },
        { "covered", "button 'PlayButton' is covered at its centre (270, 480) by 'NoticePanel'" },
        { "off screen", "button 'PlayButton' is off the screen: its centre is at (270, 3480)" },
        { "under nothing", "button 'PlayButton' is not under the pointer at its centre (270, 480): nothing of the interface is there" },
        { "not interactable", "button 'PlayButton' was pressed and released but did not click" },
        { "hidden", "no active button 'PlayButton'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_button_is_clicked_only_when_a_player_could_press_it(string arrangement, string? failure)
    {
        using var host = new HeadlessHost();
        var (context, clicks) = Build(host, (button, panel) =>
        {
            // "free" has no case here and leaves the layout as built.
            switch (arrangement)
            {
                case "covered": UIRect.Of(panel).anchoredPosition = Vector2.Zero; break;
                case "off screen": UIRect.Of(button).anchoredPosition = new Vector2(0, -3000); break;
                case "under nothing": button.GetComponent<Image>()!.raycastTarget = false; break;
                case "not interactable": button.GetComponent<Button>()!.interactable = false; break;
                case "hidden": button.SetActive(false); break;
            }
        });

        if (failure == null)
        {
            context.Press("PlayButton");
            Assert.Equal(["play"], clicks);
            return;
        }

        var e = Assert.Throws<InvalidOperationException>(() => context.Press("PlayButton"));
        Assert.StartsWith(failure, e.Message, StringComparison.Ordinal);
        // A refused press must also leave no click behind, not merely throw.
        Assert.Empty(clicks);
    }
}
