using System.Collections;
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Play;

/// <summary>
/// The game controller's start-up: the A/B level set, the data-protection consent, the delayed start of the
/// outside services, the first-run drop into level 1, the per-second play-time counter, and quitting.
/// </summary>
public partial class GameManager
{
    public const string SecondUpdateRoutine = "SecondUpdate";

    /// <summary>The 28 region codes of the European consent.</summary>
    public static readonly IReadOnlyList<string> GDPRCountries = Array.AsReadOnly(
    [
        "AT", "BE", "HR", "BG", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB",
    ]);

    public UIManager uiManager = null!;
    public LanguageManager languageManager = null!;

    /// <summary>The development test panel, hidden at start-up, and its level field.</summary>
    public GameObject? TestUIObj;
    public InputField? TestInputField;

    /// <summary>The player's A/B group name (one of the names of <see cref="aBTestSet"/>).</summary>
    public string abTestGroup = string.Empty;

    /// <summary>Playable levels in the chosen level set; -1 when its folder is empty.</summary>
    public int levelCount;

    public Label? versionLabel;

    /// <summary>Lowest content y of the level map.</summary>
    public int scrollLimit;

    public ABTestSet aBTestSet = new();

    /// <summary>The two check boxes of the Korean consent window.</summary>
    public Toggle?[] gdprToggle = new Toggle?[2];
    public GameObject? gdprWindow_ko;
    public GameObject? gdprWindow_eu;

    /// <summary>Seconds of foreground time, kept in "PALY_TIME".</summary>
    public int playTime;
    public WaitForSecondsRealtime secondUpdateDelay = new(1f);

    /// <summary>Screen height-to-width ratio the board and the launcher are laid out for (1.7778 at least).</summary>
    public float screenSizeValue = 1.7778f;

    /// <summary>Every level button of the map, registered as the map creates it.</summary>
    public List<LevelButtonManager> levelButtonPool = new();

    /// <summary>Level set-ups since the app started.</summary>
    public int playCount;

    /// <summary>The clear window's next or retry was pressed: the fade back opens the start window.</summary>
    public bool goToNextLevel;

    /// <summary>A level the editor handed over for a test play; 0 for a normal start.</summary>
    public int testLevel;

    // Start values of level play.
    public int[] rewardItem = new int[4];
    public bool[] starGet = new bool[3];
    public WaitForSeconds resetDelay = new(0.3f);
    public WaitForSeconds starIntroDelay = new(0.8f);
    public WaitForSeconds levelClearDelay = new(0.4f);
    public WaitForSeconds levelClearShhotDelay = new(0.06f);
    public WaitForSeconds levelFailDelay = new(0.4f);

    /// <summary>The pauses of the first-run drop into level 1.</summary>
    public WaitForSeconds firstStartDelay = new(0.6f);
    public WaitForSeconds serviceActivateDelay = new(2f);
    public WaitForSeconds serviceOpenDelay = new(1f);

    private bool startupDone;

    protected override void OnEnable()
    {
        // The creation step's start-up half: it runs once, right after the pools are built.
        if (startupDone)
        {
            return;
        }

        startupDone = true;

        // A board-only scene (tests, benchmarks, the level tools) has no window manager and no start-up.
        if (uiManager == null)
        {
            return;
        }

        StartupCreate();
    }

    private void StartupCreate()
    {
        TestUIObj?.SetActive(false);
        CSVReader.gameManager = this;
        for (var n = 15; n <= 27; n++)
        {
            saveStore.SetBool("TUTORIAL_1_" + n.ToString(CultureInfo.InvariantCulture), true);
        }

        // The scene steps at a fixed 60 frames a second in every host.
        coin = saveStore.GetInt("COIN", 3);
        var coinText = coin.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < coinLabel.Count; i++)
        {
            coinLabel[i].text = coinText;
        }

        LevelButtonsRefresh();
        StartCoroutine("DelayStart", DelayStart());
        StartCoroutine(SecondUpdateRoutine, SecondUpdate());
        saveStore.SetInt("SESSION_TIME", saveStore.GetInt("SESSION_TIME", 0) + 1);
        ABTestSet();
    }

    /// <summary>Refreshes every registered level button from the saved progress.</summary>
    public void LevelButtonsRefresh()
    {
        for (var i = 0; i < levelButtonPool.Count; i++)
        {
            levelButtonPool[i].ButtonUpdate();
        }
    }

    /// <summary>
    /// Picks the level set: a stored old group name keeps set A, the current B set's name keeps set B (a player
    /// stays in the set they were given, run after run), anything else is drawn again.
    /// </summary>
    public void ABTestSet()
    {
        var stored = saveStore.GetString("AB_TEST_GROUP", string.Empty);
        var keepsB = stored.Length > 0 && stored == aBTestSet.bSetName && stored is not ("a" or "b" or "b_01" or "b_02");
        var groupA = !keepsB && (stored is "a" or "b" or "b_01" or "b_02" || Random.Range(0, 2) == 0);
        abTestGroup = groupA ? aBTestSet.aSetName : aBTestSet.bSetName;
        levelGroup = groupA ? "A" : "B";
        CSVReader.abTestGroup = levelGroup;
        saveStore.SetString("AB_TEST_GROUP", abTestGroup);

        var folder = abTestGroup == aBTestSet.aSetName ? "A" : abTestGroup == aBTestSet.bSetName ? "B" : null;
        if (folder != null)
        {
            levelCount = Services.resources.Count(folder) - 1;
            scrollLimit = UIManager.ScrollLimitOf(levelCount);
            var cloud = uiManager?.comingSoonCloud;
            if (cloud != null)
            {
                cloud.anchoredPosition = new System.Numerics.Vector2(cloud.anchoredPosition.X, UIManager.CloudY(levelCount));
            }
        }

        if (versionLabel != null)
        {
            versionLabel.text = "ver." + Services.device.appVersion + "-" + abTestGroup;
        }
    }

    private IEnumerator DelayStart()
    {
        yield return null;
        if (testLevel > 0)
        {
            saveStore.SetInt("CLEAR_LEVEL", 3000);
            SetBoosterStock(99, 3);
            uiManager.MissionWindowOpen(testLevel);
            SetBoosterStock(99, 2);
        }

        DeviceLocaleCheck();
        DailyMissionResetCheck();
    }

    private void SetBoosterStock(int count, int last)
    {
        for (var n = 0; n <= last; n++)
        {
            saveStore.SetInt("SPECIAL_BUBBLE_ITEMCOUNT_" + n.ToString(CultureInfo.InvariantCulture), count);
        }
    }

    /// <summary>Asks for the consent the device's region needs before the outside services start.</summary>
    public void DeviceLocaleCheck()
    {
        string region;
        try
        {
            region = Services.device.region ?? string.Empty;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or IOException)
        {
            Services.log.Write("Consent: the region is unknown (" + e.Message + ")");
            region = string.Empty;
        }

        if (region == "KR")
        {
            if (!saveStore.GetBool("AGREEMENT_KO", false))
            {
                gdprWindow_ko?.SetActive(true);
                uiManager.OpenWindow("gdpr_ko");
                return;
            }
        }
        else if (GDPRCheck(region) && !saveStore.GetBool("AGREEMENT_EU", false))
        {
            gdprWindow_eu?.SetActive(true);
            uiManager.OpenWindow("gdpr_eu");
            return;
        }

        SDKInit();
    }

    /// <summary>True for the region codes of the European consent (exact upper-case match).</summary>
    public static bool GDPRCheck(string? region)
    {
        if (string.IsNullOrEmpty(region))
        {
            return false;
        }

        for (var i = 0; i < GDPRCountries.Count; i++)
        {
            if (GDPRCountries[i] == region)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The Korean window's accept button: only with both boxes ticked.</summary>
    public void GDPRCheckKO()
    {
        for (var i = 0; i < gdprToggle.Length; i++)
        {
            if (gdprToggle[i] == null || !gdprToggle[i]!.isOn)
            {
                return;
            }
        }

        saveStore.SetBool("AGREEMENT_KO", true);
        gdprWindow_ko?.SetActive(false);
        uiManager.OpenWindow("main");
        SDKInit();
    }

    /// <summary>The European window's accept button.</summary>
    public void GDPRCheckEU()
    {
        saveStore.SetBool("AGREEMENT_EU", true);
        gdprWindow_eu?.SetActive(false);
        uiManager.OpenWindow("main");
        SDKInit();
    }

    /// <summary>Starts the outside services one after another; on a first run drops the player into level 1.</summary>
    public void SDKInit() => StartCoroutine("ServiceStart", ServiceStart());

    private IEnumerator ServiceStart()
    {
        yield return null;
        uiManager.OpenWindow(string.Empty);
        if (saveStore.GetBool("FIRST_START", true))
        {
            LevelSet(1);
            level = 1;
            yield return firstStartDelay;
            saveStore.SetBool("FIRST_START", false);
            yield return firstStartDelay;
            GameStart();
        }

        yield return serviceActivateDelay;
        ActivateApp();
        yield return serviceOpenDelay;
        UserAppOpen();
        AdsInit();
        AppOpen();
        StartGooglePlayActivate();
    }

    /// <summary>Counts foreground seconds into "PALY_TIME", in real time, also while a level is paused.</summary>
    private IEnumerator SecondUpdate()
    {
        playTime = saveStore.GetInt("PALY_TIME", 0);
        while (true)
        {
            playTime++;
            saveStore.SetInt("PALY_TIME", playTime);
            uiManager.FreeCoinDayCheck();
            MissionDayCheck();
            yield return secondUpdateDelay;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            StopCoroutine(SecondUpdateRoutine);
        }
        else if (!IsRunning(SecondUpdateRoutine))
        {
            StartCoroutine(SecondUpdateRoutine, SecondUpdate());
        }
    }

    /// <summary>The test panel's reset: every saved key goes, then the app closes.</summary>
    public void OnTouchTestResetButton()
    {
        saveStore.DeleteAll();
        QuitGame();
    }

    /// <summary>The test panel's level button: a level number above 0 becomes "CLEAR_LEVEL", then the app closes.</summary>
    public void OnTouchTestClearLevelButton()
    {
        if (TestInputField != null
            && int.TryParse(TestInputField.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var clear)
            && clear > 0)
        {
            saveStore.SetInt("CLEAR_LEVEL", clear);
            QuitGame();
        }
    }

    /// <summary>Closes the app (the quit window's confirm button).</summary>
    public void QuitGame() => Services.platform.Quit();

    // ----- calls into level play and the outside services -----

}
