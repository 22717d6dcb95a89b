using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Puts the keyboard, gamepad and hover aiming on the launcher: the component on the launcher's object, wired to
/// the swap, booster and unload buttons and the window manager, and the first level's hint with one text per device,
/// laid over the level's own hint text so they share its place.
/// </summary>
public static class AimInputAssembly
{
    public static AimInput Build(Scene scene, BoardParts board, ShooterParts shooter, ShellParts shell)
    {
        var launcher = shooter.shooter;
        var aim = launcher.gameObject.AddComponent<AimInput>();
        aim.shooter = launcher;
        aim.gameManager = board.gameManager;
        aim.uiManager = shell.uiManager;
        aim.saveStore = board.gameManager.saveStore;
        aim.swapButton = shooter.swapButton;
        aim.boosterButtons = shooter.boosterButtons;
        aim.cancelButton = shooter.cancelButton;
        aim.controlsHint = ControlsHint(scene, board, shell.languageManager);
        var box = board.gameManager.levelTutorialBox.Length > 0 ? board.gameManager.levelTutorialBox[0] : null;
        aim.hintHand = box?.transform.Find("Hand")?.gameObject.GetComponent<Image>();
        launcher.aimInput = aim;
        shell.uiManager.aimInput = aim;
        return aim;
    }

    /// <summary>The level's own hint text (the drag hint) and one text for hover, keyboard and gamepad over it.</summary>
    private static Label?[] ControlsHint(Scene scene, BoardParts board, LanguageManager language)
    {
        var box = board.gameManager.levelTutorialBox.Length > 0 ? board.gameManager.levelTutorialBox[0] : null;
        var drag = box?.transform.Find("Text")?.gameObject.GetComponent<Label>();
        if (drag == null)
        {
            return [];
        }

        var hints = new Label?[4];
        hints[0] = drag;
        int[] rows = [AimTexts.HintHover, AimTexts.HintKeyboard, AimTexts.HintGamepad];
        for (var i = 0; i < rows.Length; i++)
        {
            var go = new GameObject(scene, "Text" + i.ToString(CultureInfo.InvariantCulture), drag.transform) { layer = Layers.UI };
            UIRect.Of(go).Stretch();
            var label = go.AddComponent<Label>();
            label.text = language.Row(rows[i]);
            label.fontSize = drag.fontSize;
            label.color = drag.color;
            label.outlineColor = drag.outlineColor;
            label.alignment = drag.alignment;
            label.verticalAlignment = drag.verticalAlignment;
            label.wrap = drag.wrap;
            label.shrinkToFit = true;
            label.raycastTarget = false;
            label.enabled = false;
            if (language.gameText[rows[i]] == null)
            {
                language.gameText[rows[i]] = label;
            }

            hints[i + 1] = label;
        }

        return hints;
    }
}
