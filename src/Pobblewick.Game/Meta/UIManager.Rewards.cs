using System.Collections;
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The timed rewards: the daily-bonus and fortune-wheel countdowns (ticked once a second of game time, caught
/// up from the wall clock at start-up and on every return to the foreground), the 14-day calendar, the wheel
/// and the free coins of up to five videos a day.
/// </summary>
public sealed partial class UIManager
{
    public const string TimeCountRoutine = "TimeCountCoroutine";
    public const int DailyBonusDays = 14;
    public const int DailyBonusSeconds = 86400;
    public const int FreeSpinSeconds = 43200;
    public const int SpinSkipSeconds = 21600;
    public const int FreeCoinVideosPerDay = 5;
    public const int FreeCoinReward = 10;
    public const int WheelSlots = 8;
    public const float DegreesPerSlot = 45f;

    /// <summary>Ready texts of the two countdowns (rows of the text table).</summary>
    public const int DailyBonusReadyRow = ShellTexts.DailyBonusReady;
    public const int FreeSpinReadyRow = ShellTexts.FreeSpinReady;

    private static readonly string[] FreeCoinCountTexts = ["0/5", "1/5", "2/5", "3/5", "4/5", "5/5"];

    public int dailyBonusTimeCount;
    public int fortuneWheelTimeCount;

    /// <summary>[0] the countdown (or the ready text), [1] the long countdown text.</summary>
    public Label?[] dailyBonusTimeCountLabel = [];

    /// <summary>Wheel countdowns; [0] also shows the ready text.</summary>
    public Label?[] fortuneWheelTimeCountLabel = [];

    public WaitForSeconds second = new(1f);

    /// <summary>Local time of the last catch-up.</summary>
    public DateTime currentDate;

    public GameObject?[] dailyBonusToday = new GameObject?[DailyBonusDays];
    public GameObject?[] dailyBonusDefault = new GameObject?[DailyBonusDays];
    public GameObject?[] dailyBonusCollected = new GameObject?[DailyBonusDays];
    public GameObject? dailyBonusCollectButtonMask;
    public GameObject?[] dailyRewardObject = new GameObject?[DailyBonusDays];

    /// <summary>The daily-bonus reward window.</summary>
    public PanelAnimator? dailyBonusRewardWindow;

    public int freeCoinCount;
    public Image? freeCoinGauge;
    public Label? freeCoinCountLabel;
    public PanelAnimator? freeCoinRewardWindow;

    /// <summary>[0] coins only; [1 + kind] coins and a booster of that kind.</summary>
    public GameObject?[] freeCoinRewardItem = new GameObject?[5];

    public Transform? spinnerRotater;
    public bool spinnerStop;
    public int spinnerRewardNum;
    public GameObject? fortuneWheelWaitWindow;
    public GameObject?[] spinnerRewardObject = new GameObject?[WheelSlots];
    public PanelAnimator? spinnerRewardWindow;

    /// <summary>The double-prize video button of the wheel's reward window: one use per spin.</summary>
    public GameObject? spinnerDoubleButton;

    /// <summary>The map buttons' ready looks: shown while there is something to collect.</summary>
    public GameObject? dailyBonusReadyLook;
    public GameObject? fortuneWheelReadyLook;
    public GameObject? freeCoinReadyLook;

    /// <summary>The local reminders.</summary>
    public PushManager? pushManager;

    private int shownFreeCoinCount = -1;
    private int shownDailyCount = -1;
    private int shownWheelCount = -1;
    private string? shownLanguage;

    /// <summary>Applies the reminder setting.</summary>
    public void PushAgree(bool agree) => pushManager?.PushAgree(agree);

    // ----- the two countdowns -----

    /// <summary>
    /// Catches both countdowns up with the time that passed since the last tick (negative when the clock was
    /// set back, which lengthens them). A stored time that does not decode leaves the counters as they are.
    /// A count may come out below zero (far below on a first run) and stays so until the next tick; the store
    /// keeps counts from 0 up, so it is given 0 for one below, which is the same "ready".
    /// </summary>
    public void CheckCountTime()
    {
        var clock = Services.clock;
        currentDate = clock.Now;
        var stored = saveStore.GetString("sysString", SaveStore.SysStringDefault);
        if (!SaveStore.TryDecodeSysStringUtc(stored, out var lastUtc))
        {
            Services.log.Write("Reward timers: the stored time of the last tick is unreadable; the countdowns go on as they are");
            return;
        }

        // Whole seconds, truncated toward zero; measured between instants so a change of summer time is not counted.
        var elapsed = (clock.UtcNow - lastUtc).Ticks / TimeSpan.TicksPerSecond;
        dailyBonusTimeCount = Subtract(saveStore.GetInt("DAILY_BONUS_TIME_COUNT", 0), elapsed);
        fortuneWheelTimeCount = Subtract(saveStore.GetInt("FORTUNE_WHEEL_TIME_COUNT", 0), elapsed);
        saveStore.SetInt("DAILY_BONUS_TIME_COUNT", Math.Max(0, dailyBonusTimeCount));
        saveStore.SetInt("FORTUNE_WHEEL_TIME_COUNT", Math.Max(0, fortuneWheelTimeCount));
    }

    private static int Subtract(int count, long seconds) => (int)Math.Clamp(count - seconds, int.MinValue, int.MaxValue);

    /// <summary>Starts the one-second tick of the countdowns; its first tick runs at once.</summary>
    public void TimerStart()
    {
        StopCoroutine(TimeCountRoutine);
        StartCoroutine(TimeCountRoutine, TimeCountCoroutine());
    }

    private IEnumerator TimeCountCoroutine()
    {
        while (true)
        {
            TimeCount();
            yield return second;
        }
    }

    /// <summary>One second of both countdowns: saved, written to their labels, and the ready looks.</summary>
    public void TimeCount()
    {
        fortuneWheelTimeCount = Math.Max(0, fortuneWheelTimeCount - 1);
        dailyBonusTimeCount = Math.Max(0, dailyBonusTimeCount - 1);
        SaveCount("DAILY_BONUS_TIME_COUNT", dailyBonusTimeCount);
        SaveCount("FORTUNE_WHEEL_TIME_COUNT", fortuneWheelTimeCount);

        var dailyReady = dailyBonusTimeCount == 0;
        var wheelReady = fortuneWheelTimeCount == 0;

        // The labels change only with the counts (or the language): two ready countdowns cost nothing a second.
        if (dailyBonusTimeCount != shownDailyCount || fortuneWheelTimeCount != shownWheelCount
            || !ReferenceEquals(languageManager.languageTag, shownLanguage))
        {
            shownDailyCount = dailyBonusTimeCount;
            shownWheelCount = fortuneWheelTimeCount;
            shownLanguage = languageManager.languageTag;
            ShowCountdowns(dailyReady, wheelReady);
        }

        // The cover also comes back when the clock was set back while the calendar is open.
        dailyBonusCollectButtonMask?.SetActive(!dailyReady);
        fortuneWheelWaitWindow?.SetActive(!wheelReady);
        dailyBonusReadyLook?.SetActive(dailyReady);
        fortuneWheelReadyLook?.SetActive(wheelReady);
        saveStore.SetSysString(Services.clock.UtcNow);
    }

    /// <summary>Saves a count; a value the store already holds is not written again.</summary>
    private void SaveCount(string key, int value)
    {
        if (!saveStore.HasKey(key) || saveStore.GetInt(key, value + 1) != value)
        {
            saveStore.SetInt(key, value);
        }
    }

    private void ShowCountdowns(bool dailyReady, bool wheelReady)
    {
        var daily = Clock(dailyBonusTimeCount);
        SetText(dailyBonusTimeCountLabel, 0, dailyReady ? languageManager.Row(DailyBonusReadyRow) : daily);
        SetText(dailyBonusTimeCountLabel, 1, "DAILY BONUS IN " + daily);
        var wheel = Clock(fortuneWheelTimeCount);
        for (var i = 0; i < fortuneWheelTimeCountLabel.Length; i++)
        {
            SetText(fortuneWheelTimeCountLabel, i, i == 0 && wheelReady ? languageManager.Row(FreeSpinReadyRow) : wheel);
        }
    }

    /// <summary>"hh:mm:ss" of a count of seconds, each part at least two digits.</summary>
    public static string Clock(int t)
    {
        var h = t / 3600;
        var m = (t / 60) - (h * 60);
        var s = t % 60;
        return string.Create(CultureInfo.InvariantCulture, $"{h:00}:{m:00}:{s:00}");
    }

    private void SetText(Label?[] labels, int i, string text)
    {
        if (i < labels.Length && labels[i] is { } label)
        {
            label.text = text;
            label.language = languageManager.languageTag;
        }
    }

    // ----- the daily bonus -----

    /// <summary>Today's calendar index, 0 to 13 (a stored value outside that range starts the calendar again).</summary>
    private int DailyCount()
    {
        var c = saveStore.GetInt("DAILY_COUNT", 0);
        return c is >= 0 and < DailyBonusDays ? c : 0;
    }

    /// <summary>Draws the calendar: collected days, today's marker, and the cover over the collect button.</summary>
    public void DailyBonusCheck()
    {
        var c = DailyCount();
        for (var i = 0; i < DailyBonusDays; i++)
        {
            At(dailyBonusToday, i)?.SetActive(false);
            At(dailyBonusCollected, i)?.SetActive(false);
            At(dailyBonusDefault, i)?.SetActive(true);
        }

        for (var i = 0; i < c; i++)
        {
            At(dailyBonusCollected, i)?.SetActive(true);
        }

        At(dailyBonusToday, c)?.SetActive(true);
        dailyBonusCollectButtonMask?.SetActive(dailyBonusTimeCount != 0);
    }

    /// <summary>Shows the reward picture of today's calendar day in the reward window.</summary>
    public void OpenDailyRewardWindow()
    {
        var c = DailyCount();
        for (var i = 0; i < dailyRewardObject.Length; i++)
        {
            dailyRewardObject[i]?.SetActive(i == c);
        }
    }

    /// <summary>Collects today's bonus, <paramref name="num"/> times where the calendar says so.</summary>
    public void DailyBonusGet(int num)
    {
        var c = DailyCount();
        switch (c)
        {
            case 0: Booster(0, num); break;
            case 1: Booster(1, num); break;
            case 2: _gameManager.CoinUp(10 * num); break;
            case 3: Booster(3, num); break;
            case 4: Booster(2, num); break;
            case 5: _gameManager.CoinUp(15 * num); break;
            case 6:
                Booster(0, num);
                _gameManager.CoinUp(10);
                break;
            case 7: Booster(1, num); break;
            case 8: _gameManager.CoinUp(20 * num); break;
            case 9: Booster(3, num); break;
            case 10: Booster(2, num); break;
            case 11: _gameManager.CoinUp(30 * num); break;
            case 12: Booster(0, num); break;
            default:
                Booster(1, num);
                Booster(2, num);
                _gameManager.CoinUp(20 * num);
                break;
        }

        saveStore.SetInt("DAILY_COUNT", c == DailyBonusDays - 1 ? 0 : c + 1);
        dailyBonusTimeCount += DailyBonusSeconds;
        pushManager?.DaiyRewardPush();
        DailyBonusCheck();
    }

    /// <summary>The calendar's collect button: today's picture, the bonus, and the reward window on top.</summary>
    public void DailyBonusCollect()
    {
        if (dailyBonusCollectButtonMask != null && dailyBonusCollectButtonMask.activeSelf)
        {
            return;
        }

        OpenDailyRewardWindow();
        DailyBonusGet(1);
        audioManager.GetSoundPlay();
        dailyBonusRewardWindow?.Show();
        OpenWindow("daily_bonus_reward");
    }

    /// <summary>Adds <paramref name="count"/> boosters of a kind to the stock (and saves it).</summary>
    private void Booster(int kind, int count)
    {
        var shooter = _gameManager.bubbleShooter;
        if (shooter != null)
        {
            shooter.SpecialBubbleCountControl(kind, count);
            return;
        }

        var key = "SPECIAL_BUBBLE_ITEMCOUNT_" + kind.ToString(CultureInfo.InvariantCulture);
        saveStore.SetInt(key, saveStore.GetInt(key, 1) + count);
    }

    // ----- free coins -----

    /// <summary>A new free-coin day when the day of month changed; the count's label and gauge.</summary>
    public void FreeCoinDayCheck()
    {
        freeCoinCount = saveStore.GetInt("FREE_COIN", 0);
        var today = Services.clock.Now.Day;
        if (saveStore.GetInt("FREE_COIN_DAY", 0) != today)
        {
            saveStore.SetInt("FREE_COIN_DAY", today);
            freeCoinCount = 0;
            saveStore.SetInt("FREE_COIN", 0);
        }

        ShowFreeCoinCount();
    }

    private void ShowFreeCoinCount()
    {
        // Called every second: the label and the gauge change only with the count.
        if (freeCoinCount == shownFreeCoinCount)
        {
            return;
        }

        shownFreeCoinCount = freeCoinCount;
        if (freeCoinCountLabel != null)
        {
            freeCoinCountLabel.text = freeCoinCount is >= 0 and <= FreeCoinVideosPerDay
                ? FreeCoinCountTexts[freeCoinCount]
                : freeCoinCount.ToString(CultureInfo.InvariantCulture) + "/5";
        }

        if (freeCoinGauge != null)
        {
            freeCoinGauge.fillAmount = Math.Clamp(freeCoinCount / (float)FreeCoinVideosPerDay, 0f, 1f);
        }

        freeCoinReadyLook?.SetActive(freeCoinCount < FreeCoinVideosPerDay);
    }

    /// <summary>The window the free-coin reward window goes back to: the map, or the window a purchase short of coins came from.</summary>
    public string freeCoinReturnWindow = "main";

    /// <summary>
    /// The coin window's way to coins: a free-coin video while today's are not used up and one is available;
    /// otherwise a short notice, and the player stays where the purchase was tried.
    /// </summary>
    public void FreeCoinsForPurchase()
    {
        var usedUp = freeCoinCount > FreeCoinVideosPerDay - 1;
        if (usedUp || ironSourceManager == null || !ironSourceManager.ads.isRewardedVideoAvailable)
        {
            freeCoinReturnWindow = "main";
            audioManager.ErrorSoundPlay();
            Notice(languageManager.Row(usedUp ? RewardTexts.FreeCoinsDone : RewardTexts.NoVideoNow));
            return;
        }

        RewardVideo(FreeCoinSlot);
    }

    /// <summary>The question before a free-coin video (scene) and its cancel button.</summary>
    public PanelAnimator? freeCoinAskWindow;
    public Button? freeCoinAskBackButton;

    /// <summary>
    /// The free-coin button: while today's five are not used up, the question whether to watch a video (straight
    /// to the video when the scene has no question); else the error sound.
    /// </summary>
    public void FreeCoinVideoShow()
    {
        if (freeCoinCount > FreeCoinVideosPerDay - 1)
        {
            audioManager.ErrorSoundPlay();
            return;
        }

        if (freeCoinAskWindow == null)
        {
            RewardVideo(FreeCoinSlot);
            return;
        }

        audioManager.PopSoundPlay();
        freeCoinAskWindow.Show();
        OpenWindow("free_coin_ask");
    }

    /// <summary>The question's watch button: the video (which pays only once watched to its end).</summary>
    public void FreeCoinVideoWatch()
    {
        freeCoinAskWindow?.Hide();
        OpenWindow("main");
        if (freeCoinCount > FreeCoinVideosPerDay - 1)
        {
            audioManager.ErrorSoundPlay();
            return;
        }

        RewardVideo(FreeCoinSlot);
    }

    /// <summary>The reward of a watched free-coin video: 10 coins, and a random booster with the day's fifth.</summary>
    public void FreeCoin()
    {
        freeCoinCount++;
        saveStore.SetInt("FREE_COIN", freeCoinCount);
        saveStore.SetInt("FREE_COIN_DAY", Services.clock.Now.Day);
        ShowFreeCoinCount();

        audioManager.GetSoundPlay();
        if (freeCoinReturnWindow != "main")
        {
            // Coins fetched for a purchase in a level: the map's reward window is not on screen there, so a
            // short notice says so and the player is back at the window the purchase came from.
            OpenWindow(freeCoinReturnWindow);
            freeCoinReturnWindow = "main";
            Notice(languageManager.Row(Pobblewick.Game.Services.ServiceTexts.RewardEarned));
        }
        else
        {
            freeCoinRewardWindow?.Show();
            OpenWindow("free_coin_reward");
        }

        for (var i = 0; i < freeCoinRewardItem.Length; i++)
        {
            freeCoinRewardItem[i]?.SetActive(false);
        }

        _gameManager.CoinUp(FreeCoinReward);
        if (freeCoinCount == FreeCoinVideosPerDay)
        {
            var k = Random.Range(0, 4);
            At(freeCoinRewardItem, k + 1)?.SetActive(true);
            Booster(k, 1);
        }
        else
        {
            At(freeCoinRewardItem, 0)?.SetActive(true);
        }
    }

    // ----- the fortune wheel -----

    /// <summary>The slot of a draw r from 1 to 100.</summary>
    public static int SpinnerSlotOf(int r) => r switch
    {
        <= 28 => 5,
        <= 45 => 3,
        <= 54 => 1,
        <= 60 => 7,
        <= 77 => 6,
        <= 86 => 0,
        <= 93 => 4,
        _ => 2,
    };

    /// <summary>The wheel window opens: the wait cover, the slot of this spin, and the wheel turned to it.</summary>
    public void OpenStopSpinnerWindow()
    {
        fortuneWheelWaitWindow?.SetActive(fortuneWheelTimeCount != 0);
        spinnerRewardNum = SpinnerSlotOf(Random.Range(1, 101));

        // A stop pressed after the last spin had ended must not stop the next one by itself.
        spinnerStop = false;
        for (var i = 0; i < spinnerRewardObject.Length; i++)
        {
            spinnerRewardObject[i]?.SetActive(i == spinnerRewardNum);
        }

        if (spinnerRotater != null)
        {
            spinnerRotater.localRotation = DegreesPerSlot * spinnerRewardNum;
        }
    }

    /// <summary>The stop button.</summary>
    public void StopSpinner()
    {
        if (!spinnerStop)
        {
            spinnerStop = true;
        }
    }

    /// <summary>The wheel came to rest: the prize, the reward window, and 12 hours to the next free spin.</summary>
    public void OpenSpinnerRewardWindow()
    {
        audioManager.GetSoundPlay();
        spinnerRewardWindow?.Show();
        spinnerDoubleButton?.SetActive(true);
        SpinnerReward(spinnerRewardNum);
        fortuneWheelTimeCount += FreeSpinSeconds;
        OpenWindow("spinner_reward");
    }

    /// <summary>The prize of the spin once more (the double-prize video's reward).</summary>
    public void SpinnerDoubleRewardGet()
    {
        spinnerDoubleButton?.SetActive(false);
        audioManager.GetSoundPlay();
        SpinnerReward(spinnerRewardNum);
    }

    /// <summary>Six hours off the wait for the next free spin (the skip video's reward).</summary>
    public void FortuneWheelTimeSkip() => fortuneWheelTimeCount -= SpinSkipSeconds;

    private void SpinnerReward(int slot)
    {
        switch (slot)
        {
            case 0: _gameManager.CoinUp(15); break;
            case 1: Booster(0, 1); break;
            case 2: _gameManager.CoinUp(10); break;
            case 3: Booster(2, 1); break;
            case 4: _gameManager.CoinUp(5); break;
            case 5: Booster(3, 1); break;
            case 6: _gameManager.CoinUp(3); break;
            case 7: Booster(1, 1); break;
        }
    }

    private static GameObject? At(GameObject?[] objects, int i) => (uint)i < (uint)objects.Length ? objects[i] : null;
}
