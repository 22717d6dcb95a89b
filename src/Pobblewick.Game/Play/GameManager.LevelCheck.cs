using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Play;

/// <summary>
/// A level whose file fails the level check never starts: the start window says so in place of its play button,
/// a start from anywhere else (the first run, a daily mission) shows the same message over the map, nothing is
/// counted or saved, and the log names the file and the column at fault.
/// </summary>
public partial class GameManager
{
    public const string LevelProblemWindowName = "level_problem";

    /// <summary>The map's notice that a level cannot be loaded.</summary>
    public PanelAnimator? levelProblemWindow;

    /// <summary>The start window's message that its level cannot be loaded, shown instead of its hint and play button.</summary>
    public GameObject? startWindowProblem;

    public GameObject? startWindowHint;
    public GameObject? startWindowPlayButton;

    /// <summary>
    /// Checks the start window's level: a level that cannot be played shows the message instead of the play
    /// button. True when the level can be played.
    /// </summary>
    public bool StartWindowLevelCheck()
    {
        var problem = LevelProblem(level);
        if (problem != null)
        {
            Services.log.Write("Start window: " + problem);
        }

        SetActive(startWindowProblem, problem != null);
        SetActive(startWindowHint, problem == null);
        SetActive(startWindowPlayButton, problem == null);
        return problem == null;
    }

    /// <summary>A level that fails its check does not start: the log names the file and the column, and the map says so.</summary>
    private void LevelRefused(string problem)
    {
        Services.log.Write("Level start refused: " + problem);
        if (uiManager == null)
        {
            return;
        }

        if (inGame)
        {
            // The swap to the board had begun: back to the map, which shows the notice.
            ReturnToMap();
        }

        uiManager.missionWindowGaui?.Hide();
        if (levelProblemWindow != null)
        {
            levelProblemWindow.Show();
            uiManager.OpenWindow(LevelProblemWindowName);
        }
    }

    /// <summary>The notice's close button and the back key over it.</summary>
    public void LevelProblemWindowClose()
    {
        levelProblemWindow?.Hide();
        uiManager?.OpenWindow("main");
    }
}
