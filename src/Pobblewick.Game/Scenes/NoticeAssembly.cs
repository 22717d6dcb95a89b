using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Builds the answers of the buttons that cannot do their thing, on a canvas above every window but the fade: the
/// window that says a purchase needs more coins, and the short notice (a locked level, levels still to come). It also
/// hands the launcher's texts (the unload button, the booster hints), built before the text table's manager, to the table.
/// </summary>
public static class NoticeAssembly
{
    private const int OrderNotice = 30;

    private static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>Creates the notices (dormant) and wires them to the window manager, the level play and the launcher.</summary>
    public static void Build(Scene scene, BoardParts board, ShooterParts shooter, ShellParts shell)
    {
        var ui = shell.uiManager;
        var kit = new Kit(scene, scene.services.sprites, shell.languageManager);
        var canvasObject = new GameObject(scene, "NoticeCanvas") { layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.sortingOrder = OrderNotice;
        var root = canvasObject.transform;

        BuildCoinShort(kit, ui, root);
        BuildToast(kit, ui, root);
        board.bubbleShooter.coinShort = ui.CoinShortWindowOpen;
        ui.itemPlusPrices = board.bubbleShooter.specialBubblePrice;
        LauncherTexts(kit, board, shooter);
    }

    private static void LauncherTexts(Kit kit, BoardParts board, ShooterParts shooter)
    {
        if (shooter.cancelButton.GetComponentInChildren<Label>() is { } cancel)
        {
            kit.Translate(cancel, ScreenTexts.BoosterCancel);

            // White on the grey button reads only with the ink outline of every button label.
            cancel.outlineColor = UiBuilder.InkColor;
            cancel.shrinkToFit = true;
            UIRect.Of(cancel.gameObject).sizeDelta = new Vector2(170, 50);
        }

        // The stock counts: white on the red badge reads only with the ink outline.
        foreach (var count in board.bubbleShooter.specialBubbleLabel)
        {
            if (count != null)
            {
                count.outlineColor = UiBuilder.InkColor;
            }
        }

        var hints = board.bubbleShooter.specialBubbleTutorial;
        for (var k = 0; k < hints.Length && k < 4; k++)
        {
            if (hints[k]?.GetComponentInChildren<Label>(true) is { } hint)
            {
                // Navy on the cream strip; the longer languages take a second line before they shrink.
                kit.Translate(hint, ScreenTexts.BoosterHint + k);
                kit.Ink(hint);
                hint.wrap = true;
                hint.shrinkToFit = true;
                UIRect.Of(hint.gameObject).sizeDelta = new Vector2(356, 54);

                // Under the launcher's shots left, above the unload button and clear of the guide switch at the right.
                var strip = UIRect.Of(hints[k]!);
                strip.anchoredPosition = new Vector2(0, 155);
                strip.sizeDelta = new Vector2(380, 60);
                if (hints[k]!.GetComponent<Image>() is { } back)
                {
                    back.type = ImageType.Sliced;
                    back.pixelsPerUnitMultiplier = 2f;
                }
            }
        }
    }

    private static void BuildCoinShort(Kit kit, UIManager ui, Transform root)
    {
        var window = new GameObject(kit.scene, "CoinShortWindow", root) { layer = Layers.UI };
        UIRect.Of(window).Stretch();
        window.AddComponent<Image>().color = Dim;
        var frame = kit.WindowFrame(window.transform, new Vector2(420, 340));
        kit.TextRow("Title", kit.TitleRibbon(frame, new Vector2(420, 340)), ScreenTexts.CoinShortTitle, new Vector2(0, 4), new Vector2(300, 50), 28);
        // The coin, what is missing and the two answers, one under the other below the title.
        var column = frame.gameObject.AddComponent<LayoutColumn>();
        column.spacing = 14;
        column.padding = new LayoutPadding(0, 0, 36, 10);
        kit.Image("Coin", frame, kit.Ui("coin"), new Vector2(0, 80), new Vector2(80, 80)).raycastTarget = false;
        var body = kit.Label("Body", frame, ui.languageManager.Row(WidgetTexts.CoinShortRule), new Vector2(0, -5), new Vector2(370, 70), 20);
        body.wrap = true;
        kit.Ink(body);
        var buttons = kit.Row("Buttons", frame, new Vector2(0, -110), new Vector2(360, 76), 20).transform;
        var get = kit.TextButton("CoinShortGetButton", buttons, "button_green", ScreenTexts.GetCoins, Vector2.Zero, new Vector2(170, 76), ui.CoinShortGetCoins);
        var ok = kit.TextButton("CoinShortOKButton", buttons, "button_blue", ScreenTexts.CoinShortOK, Vector2.Zero, new Vector2(170, 76), ui.CoinShortWindowClose);

        // "Get coins" takes two lines in Spanish, French and Russian rather than shrinking.
        get.GetComponentInChildren<Label>()!.wrap = true;
        ok.GetComponentInChildren<Label>()!.wrap = true;
        var close = kit.CloseButton("CoinShortWindowBackButton", frame, ui.CoinShortWindowClose);
        var panel = window.AddComponent<PanelAnimator>();
        panel.showMotion = PanelMotion.Scale;
        panel.showEase = Ease.OutBack;
        panel.duration = 0.25f;
        window.SetActive(false);

        ui.coinShortWindow = panel;
        ui.coinShortBodyLabel = body;
        ui.coinShortGetButton = get.gameObject;
        ui.coinShortWindowBackButton = close;
        ui.coinShortOkRect = ok.rectTransform;
    }

    private static void BuildToast(Kit kit, UIManager ui, Transform root)
    {
        var toast = kit.Image("NoticeToast", root, kit.Ui("panel_hud"), new Vector2(0, 120), new Vector2(420, 64));
        toast.raycastTarget = false;
        var label = kit.Label("Text", toast.transform, string.Empty, new Vector2(0, 1), new Vector2(390, 44), 22);
        var panel = toast.gameObject.AddComponent<PanelAnimator>();
        panel.showMotion = PanelMotion.Scale;
        panel.showEase = Ease.OutBack;
        panel.duration = 0.2f;
        var hold = toast.gameObject.AddComponent<PopUpHold>();
        hold.panel = panel;
        hold.hold = 1.4f;
        toast.gameObject.SetActive(false);
        ui.noticeToast = panel;
        ui.noticeToastLabel = label;
    }

    private sealed class Kit(Scene scene, SpriteLibrary sprites, LanguageManager language) : UiBuilder(scene, sprites)
    {
        public Label TextRow(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize) =>
            Translate(Label(name, parent, language.Row(row), at, size, fontSize), row);

        /// <summary>Makes <paramref name="label"/> the label of row <paramref name="row"/>, with that row's text.</summary>
        public Label Translate(Label label, int row)
        {
            label.text = language.Row(row);
            language.gameText[row] = label;
            return label;
        }

        public Button TextButton(string name, Transform parent, string sprite, int row, Vector2 at, Vector2 size, Action click)
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            TextRow("Text", button.transform, row, new Vector2(0, 4), size - new Vector2(24, 30), 22);
            return button;
        }
    }
}
