using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Scenes;

/// <summary>The replay bar's controls, for the playback to wire and to keep up to date.</summary>
public sealed record ReplayBarParts(Button playPause, Image playPauseIcon, Button step, Button speed, Label speedLabel, Label status, Button close);

/// <summary>
/// The bar a replay is watched with, on a scene of its own over the replayed game: play or pause, one frame on,
/// the speed (1x, 2x, 4x in turn), where the replay stands or how it ended, and close. It sits across the foot of
/// the screen, where the replayed game shows only its booster bar, and keeps its order in every language.
/// </summary>
public static class ReplayBarAssembly
{
    public const float Height = 76;

    public static ReplayBarParts Build(Scene controls, Action playPause, Action step, Action speed, Action close)
    {
        var kit = new UiBuilder(controls, controls.services.sprites);
        var canvasObject = new GameObject(controls, "ReplayBarCanvas") { layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        UIRect.Of(canvasObject).Stretch();

        var back = kit.Image("ReplayBar", canvasObject.transform, kit.Ui("panel_hud"), Vector2.Zero, new Vector2(0, Height));
        var r = back.rectTransform;
        r.anchorMin = Vector2.Zero;
        r.anchorMax = new Vector2(1, 0);
        r.pivot = new Vector2(0.5f, 0);
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = new Vector2(-8, Height);

        var row = kit.Row("Controls", back.transform, Vector2.Zero, new Vector2(520, Height - 12), 8);
        row.mirrors = false;
        var play = kit.IconButton("ReplayPlayPause", row.transform, "button_blue", "icon_pause", Vector2.Zero, new Vector2(64, 56), playPause);
        var icon = play.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        var next = kit.IconButton("ReplayStep", row.transform, "button_blue", "icon_next", Vector2.Zero, new Vector2(64, 56), step);
        var fast = kit.IconButton("ReplaySpeed", row.transform, "button_orange", "icon_timer", Vector2.Zero, new Vector2(84, 56), speed);
        UIRect.Of(fast.transform.Find("Icon")!.gameObject).anchoredPosition = new Vector2(-18, 3);
        UIRect.Of(fast.transform.Find("Icon")!.gameObject).sizeDelta = new Vector2(30, 30);
        var speedLabel = kit.Label("Speed", fast.transform, "1x", new Vector2(16, 3), new Vector2(44, 36), 24);
        var status = kit.Label("Status", row.transform, "", Vector2.Zero, new Vector2(196, 56), 20);
        status.wrap = true;
        var shut = kit.IconButton("ReplayClose", row.transform, "button_red", "icon_close", Vector2.Zero, new Vector2(56, 52), close);
        return new ReplayBarParts(play, icon, next, fast, speedLabel, status, shut);
    }
}
