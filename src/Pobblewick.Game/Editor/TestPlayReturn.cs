using Pobblewick.Engine;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Editor;

/// <summary>
/// In a game scene started for a test play: once the test level's start window or the level itself has been
/// shown, going back to the map ends the test play and returns to the editor. If the start window never
/// opens (the level cannot be read), the editor comes back after a few seconds.
/// </summary>
public sealed class TestPlayReturn : Behaviour
{
    public UIManager? uiManager;

    /// <summary>Scene the test play returns to.</summary>
    public string editorScene = EditorManager.EditorSceneName;

    /// <summary>Real seconds to wait for the start window before giving up.</summary>
    public float giveUpSeconds = 4f;

    public bool levelShown { get; private set; }

    private bool requested;

    protected override void Update()
    {
        if (requested || uiManager == null)
        {
            return;
        }

        var window = uiManager.currentWindowReport;
        if (window is "mission" or "in_game" or "clear" or "fail" or "pause")
        {
            levelShown = true;
        }

        var back = levelShown && window == "main" && !uiManager._gameManager.inGame;
        var gaveUp = !levelShown && Time.unscaledTime > giveUpSeconds;
        if (back || gaveUp)
        {
            requested = true;
            Services.log.Write(gaveUp
                ? "Test play: the level's start window did not open; back to the editor"
                : "Test play: the level closed; back to the editor");
            scene.RequestScene(editorScene);
        }
    }
}
