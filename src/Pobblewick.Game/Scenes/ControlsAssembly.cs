using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// Builds the Controls window: the settings window gets its Controls button, which opens a list of
/// the actions with the key of each, a line asking for a key while one waits, and Reset.
/// </summary>
public static class ControlsAssembly
{
    private const float RowHeight = 50f;


    public static ControlsWindow Build(Scene scene, ShellParts shell)
    {
        var kit = new TextRowKit(scene, scene.services.sprites, shell.languageManager);
        var ui = shell.uiManager;
        var main = shell.mainCanvas.transform;
        var controls = new GameObject(scene, "ControlsKeys", main).AddComponent<ControlsWindow>();
        controls.uiManager = ui;

        AddSettingsButton(kit, main, controls);
        BuildWindow(kit, main, controls);

        var previous = ui.backKeyTaken;
        ui.backKeyTaken = window => controls.BackKey(window) || previous?.Invoke(window) == true;
        return controls;
    }

    private static void AddSettingsButton(TextRowKit kit, Transform main, ControlsWindow controls)
    {
        // Beside the Replays button, in the band the settings window keeps for the two.
        if (TextRowKit.SettingsPair(main) is { } pair)
        {
            kit.TextButton("ControlsButton", pair, "button_blue", ControlsTexts.ControlsButton, Vector2.Zero, new Vector2(200, 64), controls.Open, 22);
        }
    }

    private static void BuildWindow(TextRowKit kit, Transform main, ControlsWindow controls)
    {
        var actions = ControlsTexts.Actions;
        var height = ((actions.Length + 1) * RowHeight) + 230;
        var (panel, body) = kit.Window("ControlsWindow", main, ControlsTexts.ControlsTitle, new Vector2(460, height));
        controls.window = panel;
        var top = (height / 2) - 70;
        var labels = new Label?[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var row = i;
            var y = top - (i * RowHeight);
            var name = kit.Ink(kit.TextRow("ActionName", body, ControlsTexts.FirstAction + i, new Vector2(-80, y), new Vector2(240, 40), 20));
            name.alignment = TextAlign.Left;
            var (_, key) = kit.SmallButton("Key_" + actions[i].ToString(), body, "button_blue", new Vector2(125, y), new Vector2(150, 44), () => controls.Listen(row));
            labels[i] = key;
        }

        controls.keyLabels = labels;

        // Less motion: a switch like the settings' ones, on the row under the keys.
        var motionY = top - (actions.Length * RowHeight);
        var motion = kit.Ink(kit.TextRow("MotionLabel", body, ControlsTexts.ReduceMotion, new Vector2(-80, motionY), new Vector2(240, 40), 20));
        motion.alignment = TextAlign.Left;
        var toggle = new GameObject(kit.scene, "MotionSwitch", body);
        var tr = UIRect.Of(toggle);
        tr.sizeDelta = new Vector2(96, 52);
        tr.anchoredPosition = new Vector2(125, motionY);
        toggle.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        toggle.AddComponent<Button>().onClick.AddListener(controls.MotionOnOff);
        var on = kit.Image("On", toggle.transform, kit.Ui("toggle_on"), Vector2.Zero, new Vector2(96, 52));
        var off = kit.Image("Off", toggle.transform, kit.Ui("toggle_off"), Vector2.Zero, new Vector2(96, 52));
        on.raycastTarget = off.raycastTarget = false;
        controls.motionOn = on.gameObject;
        controls.motionOff = off.gameObject;
        var prompt = kit.Ink(kit.TextRow("PressKey", body, ControlsTexts.PressKey, new Vector2(0, top - ((actions.Length + 1) * RowHeight) + 8), new Vector2(400, 36), 20));
        prompt.gameObject.SetActive(false);
        controls.prompt = prompt.gameObject;
        kit.TextButton("ControlsResetButton", body, "button_orange", ControlsTexts.Reset, new Vector2(0, (-height / 2) + 62), new Vector2(220, 68), controls.ResetKeys, 22);
        kit.IconButton("ControlsWindowBackButton", body, "button_red", "icon_close", new Vector2(210, (height / 2) - 20), new Vector2(56, 52), controls.Close);
    }
}
