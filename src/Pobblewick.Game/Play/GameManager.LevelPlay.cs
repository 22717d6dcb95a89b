using System.Collections;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Play;

/// <summary>
/// Level start: the level's values from its file, the start of a level from the map, the delayed set-up that
/// resets every per-level value and readies board and launcher, and the end of a level.
/// </summary>
public partial class GameManager
{
    public const string DelayResetRoutine = "DelayResetCoroutine";

    /// <summary>The level table of the level being played; row 0 is the level row.</summary>
    public LevelTable levelData = new();

    /// <summary>0 normal, 1 hard, 2 very hard, 3 super hard.</summary>
    public int levelDifficulty;

    public int rewardCoin;

    /// <summary>Which of the five in-level items this level allows (0 to 3 are the boosters).</summary>
    public bool[] itemUseAble = new bool[5];

    public GameObject?[] itemUseButton = new GameObject?[5];

    public int levelGroupColorNumber;
    public float matchRate = 1f;

    /// <summary>The level's star thresholds.</summary>
    public int[] starScore = new int[3];

    /// <summary>10 more shots were bought in this level.</summary>
    public bool plusBubble;

    /// <summary>Continues taken in this level, 0 to 4.</summary>
    public int moveMoreCount;

    /// <summary>The video continue was used in this level.</summary>
    public bool rewardPlusShoot;

    /// <summary>Stars of the cleared level, 0 to 3.</summary>
    public int starCount;

    // The level screen.
    public Label? scoreLabel;
    public Slider? scoreGauge;
    public Image?[] topStarImage = new Image?[3];

    /// <summary>The top stars' pictures: 0 empty, 1 filled.</summary>
    public Sprite?[] topStarSprite = new Sprite?[2];

    /// <summary>The three markers on the score bar.</summary>
    public UIRect?[] starSlider = new UIRect?[3];

    /// <summary>Width of the score bar in UI units, along which the star markers stand.</summary>
    public float starSliderWidth = 300f;

    public Label? comboCountLabel;
    public GameObject? comboCountObject;
    public Image?[] itemGaugeImage = new Image?[2];
    public Transform?[] itemGaugeImageTransform = new Transform?[2];
    public GameObject?[] itemButtonMask = new GameObject?[2];
    public GameObject?[] itemCounterObject = new GameObject?[2];
    public PanelAnimator? boomPopUp;

    // The pop-ups and windows of level play.
    public PanelAnimator? startPopUp;

    /// <summary>The start pop-up's text: the level's title.</summary>
    public Label? startPopUpLabel;
    public PanelAnimator? clearPopUp;
    public PanelAnimator? failPopup;
    public PanelAnimator? plusBubbleGaui;
    public PanelAnimator? moveMoreWindowGaui;
    public GameObject?[] moveMoreContents = new GameObject?[4];
    public GameObject? rewardPlusBubbleButton;

    public PanelAnimator? clearWindowGaui;
    public GameObject?[] clearWindowStar = new GameObject?[3];
    public GameObject?[] clearWindowStarBox = new GameObject?[3];
    public Label? clearWindowLevelLabel;
    public Label? clearWindowScoreLabel;
    public Image? clearWindowReborn;
    public GameObject?[] clearWindowDifficultyIcon = new GameObject?[3];

    public PanelAnimator? failWindowGaui;
    public GameObject?[] failWindowStar = new GameObject?[3];
    public GameObject?[] failWindowStarBox = new GameObject?[3];
    public Label? failWindowScoreLabel;
    public Image? failWindowReborn;
    public GameObject?[] failWindowDifficultyIcon = new GameObject?[3];

    public GameObject? ClearOKButton;
    public GameObject? ClearNextButton;
    public GameObject? ClearRetryButton;

    public PanelAnimator? rewardWindowGaui;
    public GameObject? rewardCoinObject;
    public Label? rewardCoinLabel;
    public GameObject?[] rewardItemObject = new GameObject?[4];

    private readonly ScoreTexts displayScoreTexts = new(1 << 17);

    /// <summary>The level set the level files are read from, "A" or "B"; the A/B draw at start-up sets it.</summary>
    public string levelGroup = "A";

    /// <summary>
    /// The daily-mission type (1 to 4) played in a scene without the window manager, as the tools play the mission
    /// folders; 0 plays the level set. With a window manager its mission state decides.
    /// </summary>
    public int boardDailyMissionType;

    /// <summary>A daily mission is being played.</summary>
    internal bool Daily => uiManager != null ? uiManager.isPlayingDailyMission : boardDailyMissionType > 0;

    /// <summary>The type of the daily mission being played, 0 for none.</summary>
    private int DailyType => uiManager != null ? uiManager.dailyMissionType : boardDailyMissionType;

    /// <summary>The daily-mission type whose folder the level files come from: one is being chosen or played; 0 for the level set.</summary>
    private int DailyFolderType => uiManager != null
        ? (uiManager.isDailyMission || uiManager.isPlayingDailyMission ? uiManager.dailyMissionType : 0)
        : boardDailyMissionType;

    // ----- the level's values -----

    /// <summary>Where level files come from when not the scene's resources: the editor's test play reads its raw-data folder first.</summary>
    public IResources? levelResources;

    /// <summary>Where this scene reads level files and the text table: <see cref="levelResources"/>, else the scene's resources.</summary>
    public IResources LevelSource => levelResources ?? Services.resources;

    /// <summary>Reads the level set's folder + <paramref name="file"/> from <see cref="LevelSource"/>.</summary>
    public LevelTable ReadTable(string file) => CSVReader.Read(LevelSource, levelGroup, file);

    /// <summary>Reads the folder of the current daily-mission type + <paramref name="file"/> from <see cref="LevelSource"/>.</summary>
    public LevelTable ReadDailyMissionTable(string file) => CSVReader.ReadDailyMission(LevelSource, DailyType, file);

    /// <summary>
    /// Reads the file of level <paramref name="num"/> from the scene's resources: from the daily folder while a daily
    /// mission is chosen or played, else from the level set's folder.
    /// </summary>
    public LevelTable ReadLevelFile(int num)
    {
        var file = "LevelData_" + num.ToString(CultureInfo.InvariantCulture);
        var type = DailyFolderType;
        return type > 0
            ? CSVReader.ReadDailyMission(LevelSource, type, file)
            : ReadTable(file);
    }

    /// <summary>Cells of this scene's board (the editor's wide board has more than the normal one).</summary>
    private int BoardCells => Math.Max(LevelRules.BoardCells, cellManager.cellControlPool.Count);

    /// <summary>Why level <paramref name="num"/> cannot be played (naming its file and the column at fault), or null when it can.</summary>
    public string? LevelProblem(int num) => ReadLevelFile(num).CheckLevel(Daily, BoardCells);

    /// <summary>
    /// Reads level <paramref name="num"/> and copies its cells, shots, opening colours, star thresholds, items,
    /// difficulty and rewards into the level. A file that fails the level check is logged and leaves the level as it was.
    /// </summary>
    public void LevelSet(int num) => LevelSet(ReadLevelFile(num));

    /// <summary>Copies a level table into the level; false (logged, nothing changed) when it fails the level check.</summary>
    public bool LevelSet(LevelTable table)
    {
        var daily = Daily;
        var problem = table.CheckLevel(daily, BoardCells);
        if (problem != null)
        {
            Services.log.Write("Level set-up: " + problem);
            return false;
        }

        levelData = table;
        var row = table[0];
        LevelCellSet(row.GetText("CELL"));

        var shooter = bubbleShooter;
        shooter.leftBubbleCount = row.GetInt("BUBBLE_COUNT");
        shooter.ShowLeftBubbleCount();
        shooter.maxBubbleCount = shooter.leftBubbleCount;

        var colors = row.GetText("BUBBLE_COLOR");
        shooter.levelBubbleColorNum.Clear();
        for (var i = 1; i < colors.Length; i++)
        {
            shooter.levelBubbleColorNum.Add(colors[i] - '0');
        }

        for (var i = 0; i < 2 && i < shooter.levelBubbleColorNum.Count; i++)
        {
            shooter.bubbleColorNum[i] = shooter.levelBubbleColorNum[i];
        }

        for (var i = 0; i < 3; i++)
        {
            starScore[i] = row.GetInt(StarScoreColumns[i]);
        }

        maxScore = row.GetInt("STAR_MAX");

        var items = daily ? string.Empty : row.GetText("ITEM");
        for (var i = 0; i < itemUseAble.Length; i++)
        {
            itemUseAble[i] = daily || (i < items.Length && items[i] == 'O');
        }

        var type = DailyType;
        levelDifficulty = daily ? type - 1 : row.GetInt("LEVEL_DIFFICULTY");
        levelGroupColorNumber = row.GetInt("GROUP_COLOR");
        matchRate = row.GetFloat("MATCH_RATE");

        if (daily)
        {
            rewardCoin = 0;
            Array.Clear(rewardItem);
            switch (type)
            {
                case 1: rewardItem[0] = 1; break;
                case 2: rewardItem[3] = 1; break;
                case 3: rewardCoin = 5; break;
                case 4: rewardCoin = 7; break;
            }
        }
        else
        {
            rewardCoin = row.GetInt("REWARD_COIN");
            var reward = row.GetText("REWARD_ITEM");
            for (var k = 0; k < 4; k++)
            {
                rewardItem[k] = k + 1 < reward.Length && char.IsAsciiDigit(reward[k + 1]) ? reward[k + 1] - '0' : 0;
            }
        }

        return true;
    }

    private static readonly string[] StarScoreColumns = ["STAR_SCORE_0", "STAR_SCORE_1", "STAR_SCORE_2"];

    // ----- level start -----

    /// <summary>Starts level <see cref="level"/>: counts the start, swaps to the board and sets the level up 0.3 s later.</summary>
    public void GameStart()
    {
        if (LevelProblem(level) is { } problem)
        {
            LevelRefused(problem);
            return;
        }

        saveStore.SetInt("PLAY_TIME", saveStore.GetInt("PLAY_TIME", 0) + 1);
        inGame = true;
        DelayReset();
        uiManager?.LevelScreenOpen();
        ImpressionPlay();
    }

    /// <summary>Starts the delayed set-up alone.</summary>
    public void DelayReset()
    {
        StopCoroutine(DelayResetRoutine);
        StartCoroutine(DelayResetRoutine, DelayResetCoroutine());
    }

    private IEnumerator DelayResetCoroutine()
    {
        levelData = new LevelTable();
        var table = ReadLevelFile(level);
        if (table.CheckLevel(Daily, BoardCells) is { } problem)
        {
            LevelRefused(problem);
            yield break;
        }

        levelData = table;
        yield return resetDelay;
        Reset();
    }

    /// <summary>
    /// Sets level <see cref="level"/> up from scratch: every per-level value, the board, the launcher and the level
    /// screen. The game, the tests, the benchmarks and the level tools all start a level here. A level file that
    /// fails the level check does not start: nothing is set up or counted.
    /// </summary>
    public void Reset()
    {
        var table = ReadLevelFile(level);
        if (table.CheckLevel(Daily, BoardCells) is { } problem)
        {
            LevelRefused(problem);
            return;
        }

        ReplayLevelStart();
        GameEnd();

        playCount++;
        var plays = saveStore.GetInt("PLAY_COUNT", 0) + 1;
        saveStore.SetInt("PLAY_COUNT", plays);
        if (plays == 200)
        {
            saveStore.SetBool("RATE_US", false);
        }

        var shooter = bubbleShooter;
        cellManager.cellBox.gameObject.SetActive(true);
        SetAll(shooter.specialBubbleTutorial, false);

        for (var i = 0; i < webCellControlPool.Length; i++)
        {
            webCellControlPool[i].Clear();
        }

        counterCellControlPool.Clear();
        cloudCellControlPool.Clear();
        usedSpecialNum_0.Clear();
        usedSpecialNum_1.Clear();

        previousBoomGauge = 0;
        itemTutorialNum = -2;
        tutorialShootCount = 0;
        rewardPlusShoot = false;

        LevelSet(table);

        SetAll(tutorialHand, false);
        SetAll(itemTutorialCounter, false);
        for (var i = 0; i < starIntroEffect.Length; i++)
        {
            SetActive(starIntroEffect[i]?.gameObject, false);
        }

        moveMoreCount = 0;
        clear = false;
        plusBubble = false;
        displayScore = 0;
        score = 0;
        displayScoreLeft.Clear();
        ShowDisplayScore();

        comboCount = 0;
        popCount = 0;
        SetActive(comboCountObject, false);
        ItemGaugeShow(1);
        cellManager.comboDrop = 0;

        for (var i = 0; i < 3; i++)
        {
            if (topStarImage[i] != null)
            {
                topStarImage[i]!.sprite = topStarSprite[0];
            }

            var marker = starSlider[i];
            if (marker != null)
            {
                var at = maxScore > 0 ? Math.Clamp(starScore[i] / (float)maxScore, 0, 1) : 0;
                marker.anchoredPosition = new Vector2((at - 0.5f) * starSliderWidth, marker.anchoredPosition.Y);
            }

            starGet[i] = false;
        }

        for (var i = 0; i < itemUseButton.Length; i++)
        {
            SetActive(itemUseButton[i], itemUseAble[i]);
        }

        // Each gauge rings its booster's button (bomb, laser) and shows only where that booster may be used.
        SetActive(itemGaugeImageTransform[0]?.gameObject, itemUseAble[0]);
        SetActive(itemGaugeImageTransform[1]?.gameObject, itemUseAble[3]);

        cellManager.cellPopCount = 0;

        cellManager.cellBox.position = new Vector3(-0.25f, 0, 0);
        cellManager.cameraTransform.position = new Vector3(0, 0, -8);
        cellManager.CellBoxPositionSet();
        cellManager.MathAbleCheck();

        shooter.bubblePlusButton?.Hide();
        SetActive(shooter.bubbleSprite[1]?.gameObject, true);
        shooter.specialBubbleShooted = false;
        shooter.specialBubbleNumber = -1;
        SetActive(shooter.laserEffect, false);

        // The last level's target marks a cell of a board that is gone: it shows again with the first aim.
        SetActive(shooter.targetOutline, false);
        SetActive(shooter.shooterRotater, true);
        shooter.boosterBarPanel?.Show();
        shooter.specialCancelPanel?.Hide();
        if (uiManager != null)
        {
            PanelAt(uiManager.inGameGaui, 1)?.Show();
            PanelAt(uiManager.inGameGaui, 2)?.Hide();
        }

        StopCoroutine(StarIntroRoutine);
        cellManager.StopColorPop();

        gaugeFills.Clear();
        for (var g = 0; g < 2; g++)
        {
            itemGaugeValue[g] = 0;
            ItemGaugeShow(g);
        }

        shooter.shootCount = 0;
        SetActive(shooter.bubbleChangeButton, true);

        cellManager.UnconnectedCellCheck();

        var lowest = cellManager.bottomBubbleTransform != null ? cellManager.bottomBubbleTransform.position.Y : 0;
        var launcher = cellManager.bubbleShooterTransform;
        launcher.SetParent(cellManager.cellBox, true);
        launcher.localPosition = new Vector3(0, lowest + (screenSizeValue * -8.6f) + 9.5f, 0);

        shooter.ShootReady();
        shooter.shootAble = false;

        if (startPopUpLabel != null)
        {
            ShowText(startPopUpLabel, Daily ? Row(ShellTexts.DailyPuzzleClear) : ScreenTexts.Fill(Row(ShellTexts.LevelName), level));
        }

        inGame = true;
        if (startPopUp != null)
        {
            startPopUp.Show();
        }
        else
        {
            // Without a start pop-up (the board-only scenes of tests and tools) nothing else would enable the launcher.
            StartPopUpEnd();
        }
    }

    /// <summary>The start pop-up has played: the launcher may shoot and the tutorials open.</summary>
    public void StartPopUpEnd()
    {
        startPopUp?.Hide();
        if (!inGame || clear)
        {
            return;
        }

        bubbleShooter.ShootAbleTrue();
        TutorialOpen();
    }

    /// <summary>Stops the level: the clear sequence ends and every falling bubble goes.</summary>
    public void GameEnd()
    {
        inGame = false;
        StopCoroutine(LevelClearRoutine);
        var drops = bubbleShooter.dropBubblePool;
        for (var i = 0; i < drops.Count; i++)
        {
            SetActive(drops[i].gameObject, false);
        }
    }

    /// <summary>Back from the level to the map behind the fade.</summary>
    public void ReturnToMap()
    {
        ReplayLevelEnd(Engine.Input.ReplayEnd.Leave);
        if (uiManager == null)
        {
            GameEnd();
            return;
        }

        var black = uiManager.blackImage.Length > 0 ? uiManager.blackImage[0] : null;
        SetActive(black?.gameObject, true);
        uiManager.CloseWindow(cellManager.cellBox.gameObject);
        for (var i = 0; i < uiManager.inGameGaui.Length; i++)
        {
            uiManager.inGameGaui[i]?.Hide();
        }

        uiManager.BlackOnOff(0);
        GameEnd();
        uiManager.OpenWindow(uiManager.mainCanvas);
        uiManager.LevelScrollPosSet();
        uiManager.OpenWindow("main");
    }

    // ----- the shown score -----

    private void ShowDisplayScore()
    {
        if (scoreLabel != null)
        {
            scoreLabel.text = displayScoreTexts.Get(displayScore);
        }

        if (scoreGauge != null)
        {
            scoreGauge.SetValueWithoutNotify(maxScore > 0 ? displayScore / (float)maxScore : 0);
        }

        StarMarkersShow();
    }

    /// <summary>Shows at most one newly reached star: the highest not yet shown that the shown score exceeds.</summary>
    private void StarCheck()
    {
        for (var n = 2; n >= 0; n--)
        {
            if (displayScore > starScore[n] && !starGet[n])
            {
                starGet[n] = true;
                introStarNum = n;

                // Each star's flight runs on its own, so a second star never cuts the first one short.
                StartCoroutine(StarIntroRoutine, StarIntro());
                return;
            }
        }
    }

    // ----- helpers -----

    private static PanelAnimator? PanelAt(PanelAnimator?[] panels, int i) => i < panels.Length ? panels[i] : null;

    private static void SetActive(GameObject? go, bool value)
    {
        if (go != null && go.activeSelf != value)
        {
            go.SetActive(value);
        }
    }

    private static void SetAll(GameObject?[] objects, bool value)
    {
        for (var i = 0; i < objects.Length; i++)
        {
            SetActive(objects[i], value);
        }
    }
}
