using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Scenes;

/// <summary>
/// The messages of a level that cannot be loaded: a line in the start window, shown in place of its hint and
/// play button, and a notice over the map with a close button. Built after the shell, whose start window it
/// extends.
/// </summary>
public static class LevelCheckAssembly
{
    private static readonly Color Dim = new(0, 0, 0, 0.55f);

    public static void Build(Scene scene, BoardParts board, ShellParts shell)
    {
        var kit = new Kit(scene, scene.services.sprites, shell.languageManager);
        var gm = board.gameManager;
        var ui = shell.uiManager;

        // The start window: its frame holds the hint and the play button the message stands in for.
        var frame = ui.missionWindowGaui?.transform.Find("Frame");
        if (frame != null)
        {
            var problem = new GameObject(scene, "LevelProblem", frame) { layer = Layers.UI };
            UIRect.Of(problem).sizeDelta = new Vector2(400, 160);
            UIRect.Of(problem).anchoredPosition = new Vector2(0, -110);
            kit.Text("Message", problem.transform, LevelCheckTexts.StartWindowProblem, new Vector2(0, 30), new Vector2(380, 56), 26);
            kit.Text("Detail", problem.transform, LevelCheckTexts.StartWindowDetail, new Vector2(0, -30), new Vector2(380, 56), 19);
            problem.SetActive(false);
            gm.startWindowProblem = problem;
            gm.startWindowHint = frame.Find("Hint")?.gameObject;
            gm.startWindowPlayButton = frame.Find("PlayButton")?.gameObject;
        }

        // The notice over the map.
        var root = new GameObject(scene, "LevelProblemWindow", shell.mainCanvas.transform) { layer = Layers.UI };
        UIRect.Of(root).Stretch();
        root.AddComponent<Image>().color = Dim;
        var body = kit.WindowFrame(root.transform, new Vector2(440, 330));
        var column = body.gameObject.AddComponent<LayoutColumn>();
        column.spacing = 8;
        var warning = kit.Image("Icon", body, kit.Ui("icon_info"), new Vector2(0, 110), new Vector2(56, 56));
        warning.raycastTarget = false;
        kit.Text("Title", body, LevelCheckTexts.NoticeTitle, new Vector2(0, 45), new Vector2(390, 60), 26);
        kit.Text("Body", body, LevelCheckTexts.NoticeBody, new Vector2(0, -25), new Vector2(390, 80), 19).wrap = true;
        kit.Button("LevelProblemOkButton", body, LevelCheckTexts.NoticeOk, new Vector2(0, -115), new Vector2(200, 76), gm.LevelProblemWindowClose);
        var panel = root.AddComponent<PanelAnimator>();
        panel.showMotion = PanelMotion.Scale;
        panel.duration = 0.3f;
        panel.showEase = Engine.Animation.Ease.OutBack;
        root.SetActive(false);
        gm.levelProblemWindow = panel;
    }

    private sealed class Kit(Scene scene, SpriteLibrary sprites, LanguageManager language) : UiBuilder(scene, sprites)
    {
        /// <summary>Navy text on a window's cream body, wrapped, relabelled with row <paramref name="row"/> of the text table.</summary>
        public Label Text(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize)
        {
            var label = Label(name, parent, language.Row(row), at, size, fontSize);
            label.color = InkColor;
            label.outlineColor = new Color(0, 0, 0, 0);
            label.wrap = true;
            Translate(label, row);
            return label;
        }

        public Button Button(string name, Transform parent, int row, Vector2 at, Vector2 size, Action click)
        {
            var button = ButtonBase(name, parent, "button_green", at, size, click);
            var label = Label("Text", button.transform, language.Row(row), new Vector2(0, 4), size - new Vector2(24, 30), 24);
            Translate(label, row);
            return button;
        }

        private void Translate(Label label, int row)
        {
            if (row < language.gameText.Length)
            {
                language.gameText[row] = label;
            }
        }
    }
}
