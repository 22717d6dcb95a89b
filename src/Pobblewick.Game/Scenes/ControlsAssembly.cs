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
        controls.language = shell.languageManager;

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
        var codeTexts = new List<(Label, int)>();
        var actions = ControlsTexts.Actions;
        var height = ((actions.Length + 1) * RowHeight) + 230;
        var (panel, body) = kit.Window("ControlsWindow", main, ControlsTexts.ControlsTitle, new Vector2(460, height));
        controls.window = panel;
        var top = (height / 2) - 70;
        var labels = new Label?[ControlsTexts.AllRows.Length];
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
        kit.TextButton("ControlsResetButton", body, "button_orange", ControlsTexts.Reset, new Vector2(-110, (-height / 2) + 62), new Vector2(200, 68), controls.ResetKeys, 22);
        // The caption's row is the duel window's title: a row has one label, so the window writes this one.
        var (_, duelCaption) = kit.SmallButton("ControlsDuelButton", body, "button_blue", new Vector2(110, (-height / 2) + 62), new Vector2(200, 68), controls.OpenDuel);
        duelCaption.fontSize = 22;
        codeTexts.Add((duelCaption, DuelBarTexts.DuelKeys));
        kit.CloseButton("ControlsWindowBackButton", body, controls.Close);
        BuildDuelWindow(kit, main, controls, labels, codeTexts);
        controls.codeTexts = [.. codeTexts];
    }

    /// <summary>Where the duel window's first key column stands, and how far the second stands from it.</summary>
    private const float KeyColumn = 2f;
    private const float KeyColumnGap = 134f;

    /// <summary>The duel's keys: a row per action (named as the level's), a column for each player.</summary>
    private static void BuildDuelWindow(TextRowKit kit, Transform main, ControlsWindow controls, Label?[] labels, List<(Label, int)> codeTexts)
    {
        const int PerSide = 5;
        var height = ((PerSide + 2) * RowHeight) + 110;
        var (panel, body) = kit.Window("DuelControlsWindow", main, DuelBarTexts.DuelKeys, new Vector2(460, height));
        controls.duelWindow = panel;
        var top = (height / 2) - 70;
        kit.Ink(kit.TextRow("LeftPlayer", body, DuelBarTexts.LeftPlayer, new Vector2(KeyColumn, top), new Vector2(128, 40), 16));
        kit.Ink(kit.TextRow("RightPlayer", body, DuelBarTexts.RightPlayer, new Vector2(KeyColumn + KeyColumnGap, top), new Vector2(128, 40), 16));
        var first = ControlsTexts.Actions.Length;
        for (var i = 0; i < PerSide; i++)
        {
            var y = top - ((i + 1) * RowHeight);
            // The level's window owns the names' rows; these copies are written by the window.
            var name = kit.Ink(kit.Label("ActionName", body, string.Empty, new Vector2(-141, y), new Vector2(138, 40), 20));
            name.alignment = TextAlign.Left;
            codeTexts.Add((name, ControlsTexts.FirstAction + i));
            for (var side = 0; side < 2; side++)
            {
                var row = first + (side * PerSide) + i;
                var (_, key) = kit.SmallButton("Key_" + ControlsTexts.AllRows[row].ToString(), body, "button_blue", new Vector2(KeyColumn + (side * KeyColumnGap), y), new Vector2(128, 44), () => controls.Listen(row));
                labels[row] = key;
            }
        }

        var prompt = kit.Ink(kit.Label("PressKey", body, string.Empty, new Vector2(0, top - ((PerSide + 1) * RowHeight) + 8), new Vector2(400, 36), 20));
        codeTexts.Add((prompt, ControlsTexts.PressKey));
        prompt.gameObject.SetActive(false);
        controls.duelPrompt = prompt.gameObject;
        kit.CloseButton("DuelControlsWindowBackButton", body, controls.CloseDuel);
    }
}
