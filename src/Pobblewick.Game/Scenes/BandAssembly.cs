using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// The level screen's HUD band, drawn as a solid lid over the field: a second layer of its own picture under it
/// makes it opaque, and a soft shadow along its lower edge shows the rows behind it as covered, not as cut off.
/// Under its edge waits the marker of a landing out of view (<see cref="BandMarker"/>).
/// </summary>
public static class BandAssembly
{
    /// <summary>How long the marker shows, in seconds.</summary>
    public const float MarkerSeconds = 1.4f;

    /// <summary>The marker's size in UI units: a little smaller than a bubble on the board.</summary>
    public const float MarkerSize = 38f;

    /// <summary>The shadow under the band: strips of this height and these strengths, from the edge down.</summary>
    private const float ShadowStrip = 3f;
    private static readonly float[] ShadowAlpha = [0.5f, 0.4f, 0.31f, 0.23f, 0.16f, 0.1f, 0.05f, 0.02f];

    /// <summary>The band's own navy, and how far up from its lower edge its corners round, in UI units.</summary>
    private static readonly Color LidColour = Color.FromBytes(0x22, 0x2F, 0x7C);
    private const float CornerRadius = 18f;

    public static BandMarker Build(Scene scene, BoardParts board, ShellParts shell)
    {
        var band = shell.uiManager.inGameGaui[0]!.gameObject;
        var bandRect = UIRect.Of(band);
        var sprites = scene.services.sprites;

        // The band's picture over a second copy of itself, and a solid block from above the screen down to where its
        // lower corners start rounding: together an opaque lid with the band's own rounded lower edge.
        var lid = Image(scene, "Lid", band.transform, sprites.Get("Sprites/UI/panel_hud"));
        UIRect.Of(lid.gameObject).Stretch();
        lid.transform.SetAsFirstSibling();
        var block = Image(scene, "LidBlock", band.transform, null);
        block.color = LidColour;
        block.rectTransform.anchorMin = Vector2.Zero;
        block.rectTransform.anchorMax = Vector2.One;
        block.rectTransform.offsetMin = new Vector2(2, CornerRadius);
        block.rectTransform.offsetMax = new Vector2(-2, 40);
        block.transform.SetAsFirstSibling();

        for (var i = 0; i < ShadowAlpha.Length; i++)
        {
            var strip = Image(scene, "Shadow" + i.ToString(CultureInfo.InvariantCulture), band.transform, null);
            strip.color = new Color(0.06f, 0.08f, 0.25f, ShadowAlpha[i]);
            var r = strip.rectTransform;
            r.anchorMin = new Vector2(0, 0);
            r.anchorMax = new Vector2(1, 0);
            r.sizeDelta = new Vector2(-24, ShadowStrip);
            r.anchoredPosition = new Vector2(0, -(ShadowStrip * (i + 0.5f)) + 2);
            strip.transform.SetAsFirstSibling();
        }

        var marker = Image(scene, "LandingMarker", band.transform, null);
        marker.rectTransform.sizeDelta = new Vector2(MarkerSize, MarkerSize);
        var blink = marker.gameObject.AddComponent<Animator>();
        blink.AddState("Blink", new AnimationClip("Blink")
            .Scale("", (0f, 0.4f), (0.15f, 1.25f), (0.3f, 1f), (0.6f, 1.15f), (0.9f, 1f), (MarkerSeconds, 0.9f))
            .Alpha("", (0f, 1f), (MarkerSeconds - 0.4f, 1f), (MarkerSeconds, 0f)));
        blink.defaultState = "Blink";
        marker.gameObject.AddComponent<EffectManager>()._leftTime = MarkerSeconds;
        marker.gameObject.SetActive(false);

        var watcher = band.AddComponent<BandMarker>();
        watcher.shooter = board.bubbleShooter;
        watcher.resourceManager = board.resourceManager;
        watcher.band = bandRect;
        watcher.marker = marker;
        return watcher;
    }

    private static Image Image(Scene scene, string name, Transform parent, Engine.Rendering.Sprite? sprite)
    {
        var go = new GameObject(scene, name, parent) { layer = Layers.UI };
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }
}
