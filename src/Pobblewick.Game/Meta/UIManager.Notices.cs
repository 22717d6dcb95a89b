using System.Collections;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The answers of buttons that cannot do their thing: the coin window when a purchase is short of coins, and a short
/// notice on the map when a locked level or a level past the last one is tapped.
/// </summary>
public sealed partial class UIManager
{
    public const string CoinShortWindowName = "coin_short";

    /// <summary>The window that says a purchase needs more coins, and how to get them.</summary>
    public PanelAnimator? coinShortWindow;
    public Label? coinShortBodyLabel;

    /// <summary>The coin window's button to where coins are given; shown only when <see cref="coinSourceHook"/> is set.</summary>
    public GameObject? coinShortGetButton;
    public Button? coinShortWindowBackButton;

    /// <summary>The coin window's OK button: beside "get coins", or alone in the middle.</summary>
    public UIRect? coinShortOkRect;

    /// <summary>Opens the place that gives coins (the free-coin window), for the coin window's "get coins" button.</summary>
    public Action? coinSourceHook;

    /// <summary>The short notice over the screen and its text.</summary>
    public PanelAnimator? noticeToast;
    public Label? noticeToastLabel;

    /// <summary>The booster shop's price label and the price of each booster.</summary>
    public Label? itemPlusPriceLabel;
    public int[] itemPlusPrices = [];

    private string coinShortReturnWindow = string.Empty;

    /// <summary>
    /// A purchase of <paramref name="price"/> coins failed: names the price the button shows and how many coins are
    /// missing to have more than it, which a purchase needs.
    /// </summary>
    public void CoinShortWindowOpen(int price)
    {
        var missing = Math.Max(1, price + 1 - _gameManager.coin);
        if (coinShortBodyLabel != null)
        {
            coinShortBodyLabel.text = WidgetTexts.Fill(languageManager.Row(WidgetTexts.CoinShortRule), price, missing);
            coinShortBodyLabel.language = languageManager.languageTag;
        }

        coinShortGetButton?.SetActive(coinSourceHook != null);
        if (coinShortOkRect != null)
        {
            coinShortOkRect.anchoredPosition = new System.Numerics.Vector2(coinSourceHook != null ? 95 : 0, coinShortOkRect.anchoredPosition.Y);
        }
        if (coinShortWindow == null || coinShortWindow.isShown)
        {
            return;
        }

        coinShortReturnWindow = tmpString;
        coinShortWindow.Show();
        OpenWindow(CoinShortWindowName);
    }

    /// <summary>The coin window's close button: back to the window the purchase was made from.</summary>
    public void CoinShortWindowClose()
    {
        coinShortWindow?.Hide();
        OpenWindow(coinShortReturnWindow);
    }

    /// <summary>The coin window's "get coins" button.</summary>
    public void CoinShortGetCoins()
    {
        coinShortWindow?.Hide();
        OpenWindow(coinShortReturnWindow);
        freeCoinReturnWindow = coinShortReturnWindow;
        coinSourceHook?.Invoke();
    }

    /// <summary>
    /// A reminder the desktop could not show as a notification, shown as a notice in the window; false when this
    /// scene has no notice to show it with.
    /// </summary>
    public bool ShowReminder(string title, string body)
    {
        if (noticeToast == null || !gameObject.activeInHierarchy)
        {
            return false;
        }

        // One after another, once the splash has gone, so a reminder due at start is not lost behind it.
        reminderNotices.Enqueue(title + "\n" + body);
        if (!IsRunning(ReminderNoticesRoutine))
        {
            StartCoroutine(ReminderNoticesRoutine, ReminderNotices());
        }

        return true;
    }

    private const string ReminderNoticesRoutine = "ReminderNotices";

    private readonly Queue<string> reminderNotices = new();

    private IEnumerator ReminderNotices()
    {
        yield return new WaitUntil(() => splashImage == null || !splashImage.activeInHierarchy);
        while (reminderNotices.Count > 0)
        {
            Notice(reminderNotices.Dequeue());
            yield return new WaitForSecondsRealtime(4f);
        }
    }

    /// <summary>Shows a short notice that goes by itself.</summary>
    public void Notice(string text)
    {
        if (noticeToastLabel != null)
        {
            noticeToastLabel.text = text;
            noticeToastLabel.language = languageManager.languageTag;
        }

        if (noticeToast == null)
        {
            return;
        }

        noticeToast.gameObject.SetActive(false);
        noticeToast.Show();
    }

    /// <summary>The answer to a tap on a level that cannot be played: which level to clear first, or that more are coming.</summary>
    private void LevelRefusedNotice(int level, int clear)
    {
        Notice(level > _gameManager.levelCount
            ? languageManager.Row(ScreenTexts.ComingSoon)
            : ScreenTexts.Fill(languageManager.Row(ScreenTexts.ClearFirst), clear + 1));
    }

    /// <summary>Puts the price of booster <paramref name="num"/> on the shop's buy button.</summary>
    private void ItemPlusPriceShow(int num)
    {
        if (itemPlusPriceLabel != null && (uint)num < (uint)itemPlusPrices.Length)
        {
            itemPlusPriceLabel.text = itemPlusPrices[num].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
