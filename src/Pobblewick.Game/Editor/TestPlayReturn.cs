using Pobblewick.Engine;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Editor;

/// <summary>
/// In a game scene started for a test play, ends the test play and returns to the editor when the level
/// closes: the level was started and the map is back, or the level's start window was closed without
/// playing. If the start window never opens (the level cannot be read), the editor comes back after a few
/// seconds.
/// </summary>
public sealed class TestPlayReturn : Behaviour
{
    public UIManager? uiManager;

    /// <summary>Scene the test play returns to.</summary>
    public string editorScene = EditorManager.EditorSceneName;

    /// <summary>Real seconds to wait for the start window before giving up.</summary>
    public float giveUpSeconds = 4f;

    /// <summary>Real seconds a closed start window waits for the level to start before the test play ends.</summary>
    public float closedStartWindowSeconds = 1f;

    public bool startWindowShown { get; private set; }

    public bool levelStarted { get; private set; }

    private bool requested;
    private float closedSince = -1;

    protected override void Update()
    {
        if (requested || uiManager == null)
        {
            return;
        }

        var gm = uiManager._gameManager;
        var startWindow = uiManager.missionWindowGaui?.gameObject.activeSelf == true;
        startWindowShown |= startWindow;
        levelStarted |= gm.inGame;
        var now = Time.unscaledTime;

        string? why = null;
        if (levelStarted && !gm.inGame && uiManager.currentWindowReport == "main")
        {
            why = "the level closed";
        }
        else if (startWindowShown && !startWindow && !levelStarted)
        {
            if (closedSince < 0)
            {
                closedSince = now;
            }
            else if (now - closedSince >= closedStartWindowSeconds)
            {
                why = "the start window closed";
            }
        }
        else
        {
            closedSince = -1;
            if (!startWindowShown && now > giveUpSeconds)
            {
                why = "the level's start window did not open";
            }
        }

        if (why != null)
        {
            requested = true;
            Services.log.Write("Test play: " + why + "; back to the editor");
            scene.RequestScene(editorScene);
        }
    }
}
