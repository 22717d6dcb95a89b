using System.Numerics;
using Pobblewick.Engine;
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
        kit.IconButton("DuelWindowBackButton", body, "button_red", "icon_close", new Vector2(205, 295), new Vector2(56, 52), Close);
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
            leftKeys.text = Keys(DuelTexts.LeftPlayer, DuelControls.Left);
            rightKeys.text = Keys(DuelTexts.RightPlayer, DuelControls.Right);
            panel.Show();
            ui.OpenWindow(WindowName);
        }, 24);
        return picker;

        string Keys(int player, DuelControls controls) => language.Row(player) + ": " + controls.Shown(scene.input.bindings, language.Row(DuelTexts.KeysFormat));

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
