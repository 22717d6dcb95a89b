using System.Collections;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The window manager. All screens are pre-built windows on the map canvas and the in-level canvas; there is
/// no window stack. It keeps only the name of the window that owns the back key (<see cref="currentWindow"/>),
/// maps that name to the close button of the window when the back key goes down, swaps whole canvases behind
/// a fade to black, pauses game time and shows the rate prompt. The map, the settings and the start-up pieces
/// of the window manager live in the other parts of this class.
/// <para>Once a frame, in order: the map's scroll check, then the back key.</para>
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string SettleRoutine = "OpenWindowCoroutine";
    public const int FadeSteps = 20;

    public GameManager _gameManager = null!;
    public AudioManager audioManager = null!;
    public LanguageManager languageManager = null!;

    /// <summary>The saved progress (the game controller's store unless the scene sets one).</summary>
    public SaveStore saveStore = null!;

    /// <summary>In-level HUD panels: 0 and 1 slide in at level start.</summary>
    public PanelAnimator?[] inGameGaui = [];

    /// <summary>The map canvas (level map, menus, meta windows) and the in-level canvas.</summary>
    public GameObject mainCanvas = null!;
    public GameObject gameCanvas = null!;

    /// <summary>The window that owns the back key; empty while a window change settles.</summary>
    public string currentWindow = string.Empty;

    /// <summary>The name given to the last <see cref="OpenWindow(string)"/>, set at once.</summary>
    public string currentWindowReport = string.Empty;

    // The close button of each window, reused by the back key.
    public Button? dailyBonusWindowBackButton;
    public Button? dailyBonusRewardWindowBackButton;
    public Button? spinnerWindowBackButton;
    public Button? spnnierRewardWindowBackButton;
    public Button? settingWindowBackButton;
    public Button? rateWindowBackButton;
    public Button? missionWindowBackButton;
    public Button? pauseButton;

    /// <summary>The launcher's own controls (swap, more shots, boosters, hint, guide), off once the level has ended.</summary>
    public CanvasGroup? levelControls;
    public Button? pauseWindowBackButton;
    public Button? claerWindowBackButton;
    public Button? outOfShotsWindowBackButton;
    public Button? failWindowBackButton;
    public Button? moreBubbleWindowBackButton;
    public Button? rewardWindowBackButton;
    public Button? buyItemWindowBackButton;
    public Button? tutorialWindowBackButton;
    public Button? bombTutorialWindowBackButton;
    public Button? rainbowTutorialWindowBackButton;
    public Button? lightningTutorialWindowBackButton;
    public Button? laserTutorialWindowBackButton;
    public Button? languageWindowBackButton;
    public Button? freeCoinWindowBackButton;
    public Button? quitWindowBackButton;
    public Button? dailyMissionWindowBackButton;

    /// <summary>The quit confirmation window.</summary>
    public PanelAnimator? quitGaui;

    /// <summary>Full-screen black covers, one per fade that may run at once.</summary>
    public Image?[] blackImage = [];

    /// <summary>Objects to switch on, then off, at the next full-black moment.</summary>
    public List<GameObject> openWindowPool = new();
    public List<GameObject> closeWindowPool = new();

    /// <summary>One fade step.</summary>
    public Color blackOnOffColorValue = new(0, 0, 0, 0.05f);

    /// <summary>The name handed from <see cref="OpenWindow(string)"/> to its settling routine.</summary>
    public string tmpString = string.Empty;

    /// <summary>How long the back key stays dead after a window change (real time).</summary>
    public WaitForSecondsRealtime openWindowDelay = new(0.6f);

    /// <summary>The rate prompt and its thank-you panel.</summary>
    public PanelAnimator? rateWindow;
    public GameObject? thanksWindow;

    /// <summary>The booster shop window and its content panel per booster kind.</summary>
    public PanelAnimator? itemPlusWindow;
    public GameObject?[] itemPluseWindowContents = [];

    /// <summary>The store's developer page, opened by the rate window.</summary>
    public string reviewUrl = string.Empty;

    /// <summary>Daily-mission state read by the level reader and the start window.</summary>
    public int dailyMissionType;
    public bool isDailyReward;
    public bool isDailyMission;
    public bool isPlayingDailyMission;

    /// <summary>
    /// Sets up the level of that number (the level reader and the board). Level play brings its own; until then
    /// the scene fills in the board's level set-up.
    /// </summary>
    public Action<int>? levelSetHook;

    /// <summary>Starts the level that was set up: the swap to the board and what comes with it.</summary>
    public Action? gameStartHook;

    /// <summary>The window the focus last started on.</summary>
    private string focusedWindow = string.Empty;

    /// <summary>Windows built elsewhere (the services') take the back key first: true when one did.</summary>
    public Func<string, bool>? backKeyTaken;

    protected override void Awake()
    {
        saveStore ??= _gameManager.saveStore;
    }

    protected override void Update()
    {
        ScrollViewMovingCheck();
        if (Input.backPressed && (backKeyTaken == null || !backKeyTaken(currentWindow)))
        {
            BackButton();
        }

        // In a level the arrows, Tab and Enter aim, swap and shoot; over a window or the map they move the focus.
        var focus = scene.drawing.ui.focus;
        focus.enabled = currentWindowReport != "in_game";
        if (pauseButton != null)
        {
            // Only a level in play pauses: over the fail or clear pop-up the button would open pause over the ending.
            pauseButton.interactable = currentWindowReport is "in_game" or "pause";
        }

        if (levelControls != null)
        {
            levelControls.interactable = currentWindowReport is not ("fail" or "clear");
        }

        if (currentWindow != focusedWindow)
        {
            focusedWindow = currentWindow;
            if (!focus.enabled)
            {
                // Back in play the keys aim and shoot: no ring on the level's own buttons.
                focus.Focus(null);
            }
            else if (currentWindow.Length > 0)
            {
                focus.FocusFirst();
            }
        }

        ScreenSizeCheck();
    }

    // ----- naming the window on top -----

    /// <summary>
    /// Names the window that now owns the back key. The name takes effect 0.6 s (real time) later; until then
    /// the back key is dead, and only the last of several quick calls counts.
    /// </summary>
    public void OpenWindow(string name)
    {
        tmpString = name;
        StopCoroutine(SettleRoutine);
        StartCoroutine(SettleRoutine, OpenWindowCoroutine());
        ImpressionScene();
    }

    private IEnumerator OpenWindowCoroutine()
    {
        currentWindowReport = tmpString;
        currentWindow = string.Empty;
        yield return openWindowDelay;
        currentWindow = tmpString;
    }

    /// <summary>Switches <paramref name="window"/> on at the next full-black moment of a fade.</summary>
    public void OpenWindow(GameObject window) => openWindowPool.Add(window);

    /// <summary>Switches <paramref name="window"/> off at the next full-black moment of a fade.</summary>
    public void CloseWindow(GameObject window) => closeWindowPool.Add(window);

    // ----- the back key -----

    /// <summary>Acts for the window on top as its close button would; anything unlisted is only logged.</summary>
    public void BackButton()
    {
        switch (currentWindow)
        {
            case "daily_bonus": Press(dailyBonusWindowBackButton); break;
            case "daily_bonus_reward": Press(dailyBonusRewardWindowBackButton); break;
            case "spinner": Press(spinnerWindowBackButton); break;
            case "spinner_reward": Press(spnnierRewardWindowBackButton); break;
            case "setting": Press(settingWindowBackButton); break;
            case "rate": Press(rateWindowBackButton); break;
            case "mission": Press(missionWindowBackButton); break;
            case "in_game":
                // A window or tutorial over the level keeps the pause window from opening behind it.
                if (pauseButton == null || !scene.drawing.ui.focus.IsCovered(pauseButton))
                {
                    Press(pauseButton);
                }

                break;
            case "pause": Press(pauseWindowBackButton); break;
            case "out_of_shot": Press(outOfShotsWindowBackButton); break;
            case "fail": Press(failWindowBackButton); break;
            case "more_bubble": Press(moreBubbleWindowBackButton); break;
            case "reward": Press(rewardWindowBackButton); break;
            case "more_special_bubble": Press(buyItemWindowBackButton); break;
            case "tutorial": Press(tutorialWindowBackButton); break;
            case "tutorial_bomb": Press(bombTutorialWindowBackButton); break;
            case "tutorial_rainbow": Press(rainbowTutorialWindowBackButton); break;
            case "tutorial_lightning": Press(lightningTutorialWindowBackButton); break;
            case "tutorial_laser": Press(laserTutorialWindowBackButton); break;
            case "language": Press(languageWindowBackButton); break;
            case "free_coin_reward": Press(freeCoinWindowBackButton); break;
            case "free_coin_ask": Press(freeCoinAskBackButton); break;
            case "quit": Press(quitWindowBackButton); break;
            case "main":
                OpenWindow("quit");
                quitGaui?.Show();
                break;
            case "daily_puzzle": Press(dailyMissionWindowBackButton); break;
            case "level_problem": _gameManager.LevelProblemWindowClose(); break;
            case CoinShortWindowName: Press(coinShortWindowBackButton); break;
            default:
                Services.log.Write("Back key: nothing to do for window '" + currentWindow + "'");
                break;
        }
    }

    private void Press(Button? button)
    {
        if (button == null)
        {
            Services.log.Write("Back key: window '" + currentWindow + "' has no close button");
            return;
        }

        button.Invoke();
    }

    // ----- the fade -----

    /// <summary>
    /// Fades <see cref="blackImage"/>[<paramref name="num"/>] to black in 20 frames, swaps the pooled windows at
    /// full black, and fades back in 20 frames.
    /// </summary>
    public void BlackOnOff(int num)
    {
        if ((uint)num >= (uint)blackImage.Length || blackImage[num] == null)
        {
            Services.log.Write("Fade: there is no black cover " + num);
            return;
        }

        StartCoroutine(BlackOnOffCoroutine(num));
    }

    private IEnumerator BlackOnOffCoroutine(int num)
    {
        var image = blackImage[num]!;
        image.gameObject.SetActive(true);
        image.color = new Color(0, 0, 0, 0);
        var alpha = 0f;
        var reduced = ReducedMotion.IsOn(Services.preferences);
        var steps = reduced ? ReducedMotion.FadeSteps : FadeSteps;
        var step = reduced ? 1f / steps : blackOnOffColorValue.a;
        for (var i = 0; i < steps; i++)
        {
            alpha += step;
            image.color = new Color(0, 0, 0, MathF.Min(1f, alpha));
            yield return null;
        }

        image.color = new Color(0, 0, 0, 1);
        SwapPooledWindows();
        for (var i = 0; i < steps; i++)
        {
            alpha -= step;
            image.color = new Color(0, 0, 0, MathF.Max(0f, alpha));
            yield return null;
        }

        image.gameObject.SetActive(false);
        if (_gameManager.goToNextLevel)
        {
            _gameManager.goToNextLevel = false;
            MissionWindowOpen(_gameManager.level);
            if (!saveStore.GetBool("RATE_US", false) && (_gameManager.playCount == 10 || _gameManager.playCount == 20))
            {
                RateWindowOpen();
            }
        }
    }

    private void SwapPooledWindows()
    {
        for (var i = 0; i < openWindowPool.Count; i++)
        {
            openWindowPool[i].SetActive(true);
        }

        for (var i = 0; i < closeWindowPool.Count; i++)
        {
            closeWindowPool[i].SetActive(false);
        }

        openWindowPool.Clear();
        closeWindowPool.Clear();
    }

    /// <summary>The swap from the map to the board: the map goes at full black, the HUD slides in.</summary>
    public void LevelScreenOpen()
    {
        CloseWindow(mainCanvas);
        if (!gameCanvas.activeSelf)
        {
            OpenWindow(gameCanvas);
        }

        BlackOnOff(0);
        for (var i = 0; i < inGameGaui.Length && i < 2; i++)
        {
            inGameGaui[i]?.Show();
        }

        OpenWindow("in_game");
    }

    // ----- time, rating, boosters -----

    /// <summary>Stops game time (scaled waits, the reward timers) while true.</summary>
    public void TimePause(bool pause) => Time.timeScale = pause ? 0 : 1;

    public void RateWindowOpen()
    {
        rateWindow?.Show();
        thanksWindow?.SetActive(false);
    }

    /// <summary>The rate button.</summary>
    public void Rated() => saveStore.SetBool("RATE_US", true);

    public void ReviewURLOpen()
    {
        if (reviewUrl.Length > 0)
        {
            Services.platform.OpenUrl(reviewUrl);
        }
    }

    /// <summary>The booster shop for booster kind <paramref name="num"/> (0 bomb, 1 rainbow, 2 lightning, 3 laser).</summary>
    public void ItemPlusWindowOpen(int num)
    {
        audioManager.ScrollSoundPlay();
        for (var i = 0; i < itemPluseWindowContents.Length; i++)
        {
            itemPluseWindowContents[i]?.SetActive(i == num);
        }

        ItemPlusPriceShow(num);
        itemPlusWindow?.Show();
        OpenWindow("more_special_bubble");
    }

    // ----- calls into the service senders -----

    /// <summary>The screen event of every window change, read from <see cref="currentWindowReport"/>.</summary>
    public void ImpressionScene()
    {
        _gameManager.ImpressionScene();
    }
}
