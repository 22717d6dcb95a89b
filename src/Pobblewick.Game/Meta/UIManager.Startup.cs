using System.Collections;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;

namespace Pobblewick.Game.Meta;

/// <summary>The window manager's start-up: the first-frame step, the splash, the screen adaptation, background and back.</summary>
public sealed partial class UIManager
{
    /// <summary>Height-to-width ratio above which the camera grows with the screen.</summary>
    public const float TallScreenRatio = 1.7778f;

    public Camera mainCamera = null!;
    public CellManager cellManager = null!;
    public CellMaker cellMaker = null!;

    /// <summary>The camera half-height worked out by <see cref="ResolutionSet"/>.</summary>
    public float defaultCamerSize = 10.4f;

    /// <summary>The splash cover and the logo that slides out of it.</summary>
    public GameObject? splashImage;
    public PanelAnimator? splashIcon;

    public WaitForSeconds splashDelay = new(1f);

    private int laidOutWidth;
    private int laidOutHeight;

    protected override void Start()
    {
        ResolutionSet();
        OptionSet();
        TimerStart();
        StartCoroutine("SplashCoroutine", SplashCoroutine());
        MissionBoardUpdate();
        FreeCoinDayCheck();
    }

    private IEnumerator SplashCoroutine()
    {
        splashImage?.SetActive(true);
        yield return splashDelay;
        splashIcon?.Hide();
        LevelScrollPosSet();
        yield return splashDelay;
        splashImage?.SetActive(false);

        // The map takes the back key only if nothing else has claimed it since start-up: a consent window, a
        // first-run level or an editor test level keeps it.
        if (currentWindowReport.Length == 0)
        {
            OpenWindow("main");
        }
    }

    /// <summary>Fits the camera and the board's rest height to the screen's height-to-width ratio.</summary>
    public void ResolutionSet()
    {
        laidOutWidth = Input.screenWidth;
        laidOutHeight = Input.screenHeight;
        var r = laidOutWidth > 0 ? laidOutHeight / (float)laidOutWidth : TallScreenRatio;
        var size = r > TallScreenRatio ? (r * 5.6f) + 0.4f : 10.4f;
        var screenSizeValue = r > TallScreenRatio ? r : TallScreenRatio;
        defaultCamerSize = size;
        if (cellMaker != null && cellMaker.vedioEdit)
        {
            size = 14f;
            screenSizeValue = r;
        }

        if (mainCamera != null)
        {
            mainCamera.orthographicSize = size;
        }

        _gameManager.screenSizeValue = screenSizeValue;
        if (cellManager != null)
        {
            cellManager.bottomCellheight = (screenSizeValue * 5f) - 7.6f;
        }
    }

    /// <summary>A resized window lays the screen out again.</summary>
    private void ScreenSizeCheck()
    {
        if (Input.screenWidth != laidOutWidth || Input.screenHeight != laidOutHeight)
        {
            ResolutionSet();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        ResolutionSet();
        if (!paused)
        {
            CheckCountTime();
            return;
        }

        ShowPauseIfPlaying();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            ShowPauseIfPlaying();
        }
    }

    private void ShowPauseIfPlaying()
    {
        if (mainCanvas != null && !mainCanvas.activeSelf && IsEnableShowPause)
        {
            pauseButton?.Invoke();
        }
    }

    /// <summary>True while no pop-up (child 4 and up of the in-level canvas) is open.</summary>
    public bool IsEnableShowPause
    {
        get
        {
            if (gameCanvas == null)
            {
                return true;
            }

            var t = gameCanvas.transform;
            for (var i = 4; i < t.childCount; i++)
            {
                if (t.GetChild(i).gameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
