using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Meta;

/// <summary>The level map's side of the window manager: scroll positions, the menu panels, the start window.</summary>
public sealed partial class UIManager
{
    /// <summary>Content y that shows level 1 near the bottom of the map; each cleared level moves it 100 up.</summary>
    public const int MapStartY = 1600600;

    /// <summary>Content y of the cloud over the levels not yet available, for zero levels.</summary>
    public const int CloudBaseY = -799600;

    /// <summary>Lowest content y for zero levels; each level lowers it by 100.</summary>
    public const int ScrollLimitBase = 1601200;

    public const int UnitsPerLevel = 100;

    /// <summary>Above this vertical speed the menu panels slide away; below the lower one they come back.</summary>
    public const float PanelsOutSpeed = 200f;
    public const float PanelsInSpeed = 400f;

    public ScrollRect scrollRect = null!;
    public UIRect scrollContents = null!;

    /// <summary>The list on the scroll view; told to follow at once when the content is moved from code.</summary>
    public RecyclingList? scrollList;

    public UIRect? comingSoonCloud;
    public Label? m_oShortcutBtnText;

    public PanelAnimator?[] mainGaui = [];
    public bool mainGauiIn = true;
    public bool mainGauiWorking;

    public Label? missionWindowTitleLabel;
    public PanelAnimator? missionWindowGaui;
    public GameObject?[] missionStarObject = [];
    public Image? missionWindowReborn;
    public GameObject?[] missionWindowDifficultyIcon = [];
    public LevelTable levelData = new();

    /// <summary>Text row of the start window's title, "{0}" the level number.</summary>
    public const int LevelTitleRow = ShellTexts.LevelName;

    /// <summary>Menu panels in while the map is slow, out while it scrolls fast; the scroll floor; the cloud on top.</summary>
    public void ScrollViewMovingCheck()
    {
        if (scrollRect == null)
        {
            return;
        }

        var v = MathF.Abs(scrollRect.velocity.Y);
        if (v < PanelsInSpeed && !mainGauiIn && !mainGauiWorking)
        {
            for (var i = 0; i < mainGaui.Length; i++)
            {
                mainGaui[i]?.Show();
            }
        }
        else if (v > PanelsOutSpeed && mainGauiIn && !mainGauiWorking)
        {
            for (var i = 0; i < mainGaui.Length; i++)
            {
                mainGaui[i]?.Hide();
            }
        }

        var pos = scrollContents.anchoredPosition;
        if (pos.Y < _gameManager.scrollLimit)
        {
            scrollContents.anchoredPosition = new Vector2(pos.X, _gameManager.scrollLimit);
            scrollRect.velocity = Vector2.Zero;
        }

        if (comingSoonCloud != null)
        {
            var t = comingSoonCloud.transform;
            if (t.parent != null && t.GetSiblingIndex() != t.parent.childCount - 1)
            {
                t.SetAsLastSibling();
            }
        }
    }

    public void MainGauiWorking() => mainGauiWorking = true;

    public void MainGauiIn()
    {
        mainGauiIn = true;
        mainGauiWorking = false;
    }

    public void MainGauiOut()
    {
        mainGauiIn = false;
        mainGauiWorking = false;
    }

    /// <summary>The shortcut label and the map position of the next level to play.</summary>
    public void LevelScrollPosSet()
    {
        var clear = saveStore.GetInt("CLEAR_LEVEL", 0);
        ShortcutLabelShow();
        scrollRect?.StopMovement();
        scrollContents.anchoredPosition = new Vector2(scrollContents.anchoredPosition.X, MapStartY - (UnitsPerLevel * (float)clear));
        scrollList?.Refresh();
    }

    /// <summary>The shortcut button's label, "Lv." and the next level to play in the applied language.</summary>
    public void ShortcutLabelShow()
    {
        if (m_oShortcutBtnText == null)
        {
            return;
        }

        m_oShortcutBtnText.text = ScreenTexts.Fill(languageManager.Row(ScreenTexts.ShortcutLevel), saveStore.GetInt("CLEAR_LEVEL", 0) + 1);
        m_oShortcutBtnText.language = languageManager.languageTag;
    }

    /// <summary>Content y of the cloud for a level set of <paramref name="levelCount"/> levels.</summary>
    public static float CloudY(int levelCount) => (UnitsPerLevel * (float)levelCount) + CloudBaseY;

    /// <summary>The lowest content y for a level set of <paramref name="levelCount"/> levels.</summary>
    public static int ScrollLimitOf(int levelCount) => ScrollLimitBase - (UnitsPerLevel * levelCount);

    public void OnTouchShortcutBtn()
    {
        scrollRect?.StopMovement();
        MissionWindowOpen(saveStore.GetInt("CLEAR_LEVEL", 0) + 1);
    }

    /// <summary>
    /// The start window of a level: title, best stars and difficulty. A level beyond the next one to play, or
    /// beyond the level set, is refused with the error sound and a light haptic.
    /// </summary>
    public void MissionWindowOpen(int level)
    {
        if (isDailyMission)
        {
            // The mission form: the number is a mission type.
            DailyMissionWindowOpen(level);
            return;
        }

        isPlayingDailyMission = false;
        var clear = saveStore.GetInt("CLEAR_LEVEL", 0);
        if (level < 1 || level > clear + 1 || level > _gameManager.levelCount)
        {
            audioManager.ErrorSoundPlay();
            _gameManager.VibrationLight();
            LevelRefusedNotice(level, clear);
            return;
        }

        _gameManager.level = level;
        if (missionWindowTitleLabel != null)
        {
            missionWindowTitleLabel.text = ScreenTexts.Fill(languageManager.Row(LevelTitleRow), level);
            missionWindowTitleLabel.language = languageManager.languageTag;
        }

        var stars = saveStore.GetInt("CLEAR_STAR_COUNT_" + level.ToString(CultureInfo.InvariantCulture), 0);
        for (var i = 0; i < missionStarObject.Length; i++)
        {
            missionStarObject[i]?.SetActive(i < stars);
        }

        levelData = _gameManager.ReadTable("LevelData_" + level.ToString(CultureInfo.InvariantCulture));
        var difficulty = 0;
        if (levelData.Count > 0 && !levelData[0].TryGetInt("LEVEL_DIFFICULTY", out difficulty))
        {
            Services.log.Write("Start window: level " + level.ToString(CultureInfo.InvariantCulture) + " has no readable LEVEL_DIFFICULTY");
        }
        else if (levelData.Count == 0)
        {
            Services.log.Write("Start window: " + (levelData.Error ?? "level " + level.ToString(CultureInfo.InvariantCulture) + " has no data row"));
        }

        if (missionWindowReborn != null)
        {
            missionWindowReborn.sprite = ResourceManager.Pick(_gameManager.resourceManager.rebornSprite, difficulty);
        }

        for (var i = 0; i < missionWindowDifficultyIcon.Length; i++)
        {
            missionWindowDifficultyIcon[i]?.SetActive(difficulty != 0 && i == difficulty - 1);
        }

        _gameManager.StartWindowLevelCheck();
        missionWindowGaui?.Show();
        audioManager.ScrollSoundPlay();
        OpenWindow("mission");
    }

    /// <summary>The start window's play button: sets the level up and swaps to the board.</summary>
    public void MissionWindowPlay()
    {
        missionWindowGaui?.Hide();
        levelSetHook?.Invoke(_gameManager.level);
        gameStartHook?.Invoke();
    }
}
