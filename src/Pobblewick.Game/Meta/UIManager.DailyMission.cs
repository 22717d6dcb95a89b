using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Meta;

/// <summary>The daily-mission board and the mission form of the start window.</summary>
public sealed partial class UIManager
{
    public const int MissionTypes = 4;

    /// <summary>The cleared key of each mission type 1 to 4 (index type − 1).</summary>
    public static readonly IReadOnlyList<string> MissionClearKeys = Array.AsReadOnly(
        ["IS_CLEAR_NORMAL_MISSION", "IS_CLEAR_HARD_MISSION", "IS_CLEAR_VERY_HARD_MISSION", "IS_CLEAR_SUPER_HARD_MISSION"]);

    public GameObject? easyMissionNormalUI;
    public GameObject? easyMissionLockUI;
    public GameObject? easyMissionClearUI;
    public GameObject? normalMissionNormalUI;
    public GameObject? normalMissionLockUI;
    public GameObject? normalMissionClearUI;
    public GameObject? hardMissionNormalUI;
    public GameObject? hardMissionLockUI;
    public GameObject? hardMissionClearUI;
    public GameObject? superHardMissionNormalUI;
    public GameObject? superHardMissionLockUI;
    public GameObject? superHardMissionClearUI;

    /// <summary>The board window and the map button's look while a mission of today is left to play.</summary>
    public PanelAnimator? dailyMissionWindow;
    public GameObject? dailyMissionReadyLook;

    /// <summary>Draws the board from today's cleared keys: each entry opens once the one before it is cleared.</summary>
    public void MissionBoardUpdate()
    {
        var c1 = saveStore.GetBool(MissionClearKeys[0], false);
        var c2 = saveStore.GetBool(MissionClearKeys[1], false);
        var c3 = saveStore.GetBool(MissionClearKeys[2], false);
        var c4 = saveStore.GetBool(MissionClearKeys[3], false);
        Entry(easyMissionNormalUI, easyMissionLockUI, easyMissionClearUI, c1, false);
        Entry(normalMissionNormalUI, normalMissionLockUI, normalMissionClearUI, c2, !c1);
        Entry(hardMissionNormalUI, hardMissionLockUI, hardMissionClearUI, c3, !c2);
        Entry(superHardMissionNormalUI, superHardMissionLockUI, superHardMissionClearUI, c4, !c3);
        dailyMissionReadyLook?.SetActive(!c4);
    }

    private static void Entry(GameObject? normal, GameObject? locked, GameObject? cleared, bool isCleared, bool isLocked)
    {
        cleared?.SetActive(isCleared);
        normal?.SetActive(!isCleared);
        locked?.SetActive(isLocked);
    }

    /// <summary>The map's mission button: the board, drawn afresh so it never shows a stale day.</summary>
    public void DailyMissionWindowOpen()
    {
        MissionBoardUpdate();
        audioManager.ScrollSoundPlay();
        dailyMissionWindow?.Show();
        OpenWindow("daily_puzzle");
    }

    /// <summary>
    /// The start window's mission form: today's mission level of that type becomes the current level and the
    /// window's title, stars and difficulty are filled from the mission file; the window itself stays hidden.
    /// </summary>
    private void DailyMissionWindowOpen(int type)
    {
        dailyMissionType = type;
        var n = saveStore.GetInt("MISSION_LEVEL", 1);
        _gameManager.level = n;
        var levelText = n.ToString(CultureInfo.InvariantCulture);
        if (missionWindowTitleLabel != null)
        {
            missionWindowTitleLabel.text = ScreenTexts.Fill(languageManager.Row(LevelTitleRow), levelText);
            missionWindowTitleLabel.language = languageManager.languageTag;
        }

        var stars = saveStore.GetInt("CLEAR_STAR_COUNT_" + levelText, 0);
        for (var i = 0; i < missionStarObject.Length; i++)
        {
            missionStarObject[i]?.SetActive(i < stars);
        }

        levelData = _gameManager.ReadDailyMissionTable("LevelData_" + levelText);
        var difficulty = 0;
        if (levelData.Count == 0)
        {
            Services.log.Write("Daily mission: " + (levelData.Error ?? "mission level " + levelText + " has no data row"));
        }
        else if (!levelData[0].TryGetInt("LEVEL_DIFFICULTY", out difficulty))
        {
            difficulty = 0;
        }

        if (missionWindowReborn != null)
        {
            missionWindowReborn.sprite = ResourceManager.Pick(_gameManager.resourceManager.rebornSprite, difficulty);
        }

        for (var i = 0; i < missionWindowDifficultyIcon.Length; i++)
        {
            missionWindowDifficultyIcon[i]?.SetActive(difficulty != 0 && i == difficulty - 1);
        }
    }
}
