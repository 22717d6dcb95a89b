using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play.Duel;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// The duel's way in from the map: a "Duel" button on the map's right edge and the window that picks the opponent,
/// the three bot skills or a second player at the keyboard, with both players' keys shown under it.
/// </summary>
public static class DuelAssembly
{
    /// <summary>The picker window's name for the back key.</summary>
    public const string WindowName = "duel";

    /// <summary>
    /// The duel window's bar and card on a canvas of their own in <paramref name="scene"/> (the duel's frame scene),
    /// laid out on a square reference so that they keep their size in a landscape and a portrait window alike.
    /// </summary>
    public static DuelBar BuildBar(Scene scene, DuelWords words)
    {
        var kit = new UiBuilder(scene, scene.services.sprites);
        scene.drawing.ui.rightToLeft = words.rightToLeft;
        var canvasObject = new GameObject(scene, "DuelCanvas") { layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(DuelBar.Reference, DuelBar.Reference);
        canvas.scaleMode = CanvasScaleMode.Expand;
        var bar = canvasObject.AddComponent<DuelBar>();
        bar.words = words;

        // The bar: the HUD's panel across the top, a zone over each field and the round between them.
        var panel = kit.Image("DuelBar", canvasObject.transform, kit.Ui("panel_hud"), Vector2.Zero, Vector2.Zero);
        panel.type = ImageType.Sliced;
        var r = panel.rectTransform;
        r.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        r.pivot = new Vector2(0.5f, 1);
        r.sizeDelta = new Vector2(0, DuelBar.Height);
        r.anchoredPosition = Vector2.Zero;
        // Each side's name over its field, its wins, sent and waiting under it across its half of the bar.
        for (var side = 0; side < 2; side++)
        {
            var name = kit.Rect(side == 0 ? "LeftName" : "RightName", panel.transform, Vector2.Zero, Vector2.Zero);
            name.SetAnchors(new Vector2(side == 0 ? 0.01f : 0.67f, 0.5f), new Vector2(side == 0 ? 0.33f : 0.99f, 1));
            name.sizeDelta = Vector2.Zero;
            bar.names[side] = Stretched(kit.Label("Name", name.transform, "", Vector2.Zero, Vector2.Zero, 18), 0f, 1f);
            var row = kit.Row(side == 0 ? "LeftDetails" : "RightDetails", panel.transform, Vector2.Zero, Vector2.Zero, 4);
            var r2 = UIRect.Of(row.gameObject);
            r2.SetAnchors(new Vector2(side == 0 ? 0.01f : 0.51f, 0.04f), new Vector2(side == 0 ? 0.49f : 0.99f, 0.5f));
            r2.sizeDelta = Vector2.Zero;
            for (var i = 0; i < 3; i++)
            {
                bar.details[side, i] = kit.Label(DetailNames[i], row.transform, "", Vector2.Zero, new Vector2(84, 24), 14);
            }
        }

        var middle = kit.Image("RoundBadge", panel.transform, kit.Ui("panel_inner"), Vector2.Zero, Vector2.Zero);
        middle.type = ImageType.Sliced;
        var m = middle.rectTransform;
        m.SetAnchors(new Vector2(0.36f, 0.5f), new Vector2(0.64f, 0.96f));
        m.sizeDelta = Vector2.Zero;
        bar.round = kit.Ink(Stretched(kit.Label("Round", middle.transform, "", Vector2.Zero, Vector2.Zero, 18), 0f, 1f));

        // The card: the game's window frame in the middle of the window, a title and three lines in ink.
        var card = kit.Image("DuelCard", canvasObject.transform, kit.Ui("panel_window"), new Vector2(0, -DuelBar.Height / 2), new Vector2(500, 230));
        card.type = ImageType.Sliced;
        bar.card = card.gameObject;
        bar.cardTitle = kit.Ink(kit.Label("Title", card.transform, "", new Vector2(0, 70), new Vector2(440, 44), 30));
        for (var i = 0; i < 3; i++)
        {
            bar.cardLines[i] = kit.Ink(kit.Label("Line" + (i + 1), card.transform, "", new Vector2(0, 18 - (i * 44)), new Vector2(460, 36), i == 2 ? 18 : 20));
        }

        card.gameObject.SetActive(false);
        return bar;
    }

    private static readonly string[] DetailNames = ["Wins", "Sent", "Waiting"];

    /// <summary>Stretches a label across its parent's width, between fractions <paramref name="bottom"/> and <paramref name="top"/> of its height.</summary>
    private static Label Stretched(Label label, float bottom, float top)
    {
        Stretch(label.rectTransform, bottom, top);
        return label;
    }

    private static void Stretch(UIRect r, float bottom, float top)
    {
        r.SetAnchors(new Vector2(0, bottom), new Vector2(1, top));
        r.sizeDelta = Vector2.Zero;
        r.anchoredPosition = Vector2.Zero;
    }

    public static DuelPicker Build(Scene scene, UIManager ui, LanguageManager language, Transform mainCanvas)
    {
        var kit = new TextRowKit(scene, scene.services.sprites, language);
        var picker = new GameObject(scene, "DuelPicker").AddComponent<DuelPicker>();
        var (panel, body) = kit.Window("DuelWindow", mainCanvas, DuelTexts.Duel, new Vector2(460, 640));
        kit.TextRow("Choose", body, DuelTexts.ChooseOpponent, new Vector2(0, 240), new Vector2(400, 40), 24);
        var y = 160f;
        foreach (var skill in DuelSkill.All)
        {
            var name = skill.name;
            kit.TextButton("Duel" + name + "Button", body, "button_blue", skill.textRow, new Vector2(0, y), new Vector2(300, 80), () => Start(name), 28);
            y -= 95;
        }

        kit.TextButton("DuelKeyboardButton", body, "button_green", DuelTexts.TwoPlayers, new Vector2(0, y), new Vector2(300, 80), () => Start(DuelRecord.Keyboard), 28);
        var leftKeys = kit.TextRow("LeftKeys", body, DuelTexts.LeftKeys, new Vector2(0, y - 75), new Vector2(420, 30), 18);
        var rightKeys = kit.TextRow("RightKeys", body, DuelTexts.RightKeys, new Vector2(0, y - 105), new Vector2(420, 30), 18);
        kit.CloseButton("DuelWindowBackButton", body, Close);
        picker.back = () =>
        {
            if (ui.currentWindow == WindowName)
            {
                Close();
            }
        };

        // The button goes under the windows, right after the map's own menus, as the reward buttons do.
        var holder = kit.Rect("DuelButtonHolder", mainCanvas, new Vector2(-68, -170), new Vector2(120, 118));
        holder.anchorMin = holder.anchorMax = new Vector2(1, 1);
        holder.pivot = new Vector2(0.5f, 0.5f);
        holder.anchoredPosition = new Vector2(-68, -170);
        if (mainCanvas.Find("MenuBottom") is { } menu)
        {
            holder.transform.SetSiblingIndex(menu.GetSiblingIndex() + 1);
        }

        kit.TextButton("DuelButton", holder.transform, "button_orange", DuelTexts.DuelButton, Vector2.Zero, new Vector2(124, 70), () =>
        {
            // The keys as the Controls window has bound them.
            leftKeys.text = Keys(DuelBarTexts.LeftPlayer, DuelControls.Left);
            rightKeys.text = Keys(DuelBarTexts.RightPlayer, DuelControls.Right);
            panel.Show();
            ui.OpenWindow(WindowName);
        }, 24);
        return picker;

        string Keys(int player, DuelControls controls) => language.Row(player) + ": " + controls.Shown(scene.input.bindings, language.Row(DuelBarTexts.KeysFormat));

        void Close()
        {
            panel.Hide();
            ui.OpenWindow("main");
        }

        void Start(string opponent)
        {
            Close();
            picker.Pick(opponent);
        }
    }
}
