/*
 * Subscribes to the game service's screen requests and fills one of two windows each time one is
 * asked for. For achievements, the service's results go into arrays indexed by achievement number,
 * a sorted index array then decides which achievement each row shows, and the list is refreshed so
 * that rows are drawn from that shared state. The leaderboards keep no such state: each opening
 * loads the scores and writes them straight into fixed labels. Results are used immediately after
 * each load call, so a load must invoke its callback before it returns for its data to appear in
 * that opening.
 */
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Services;

/// <summary>
/// The game's drawing of the game service's screens (the local service has none of its own): the achievement list
/// with a count, the reached ones first (newest first, with the date) and the others in number order, and the two
/// leaderboards with the date of each line. They open when the service asks for its screens.
/// </summary>
public sealed class ServiceWindows : Behaviour
{
    public UIManager uiManager = null!;
    public LanguageManager languageManager = null!;

    public PanelAnimator? achievementsWindow;
    public RecyclingList? achievementList;
    public Label? progressLabel;
    public Label? playerLabel;

    public PanelAnimator? leaderboardWindow;

    /// <summary>Per board: its lines (rank, name, score) and the empty note.</summary>
    public Label?[][] boardLines = [[], []];
    /// <summary>
    /// Indexed by board together with boards and boardLines, so all three need at least two
    /// entries.
    /// </summary>
    public GameObject?[] boardEmpty = new GameObject?[2];

    public Sprite? reachedIcon;
    public Sprite? openIcon;

    /// <summary>The identifiers of the two boards.</summary>
    public string[] boards = [string.Empty, string.Empty];

    public const string DateForm = "yyyy-MM-dd";

    /// <summary>
    /// Indexed by achievement number, not by list row; order translates between the two.
    /// </summary>
    private readonly bool[] reached = new bool[GooglePlayManager.AchievementCount];
    private readonly DateTime[] reachedAt = new DateTime[GooglePlayManager.AchievementCount];

    /// <summary>The achievement number shown in each row of the list.</summary>
    private readonly int[] order = Enumerable.Range(0, GooglePlayManager.AchievementCount).ToArray();
    /// <summary>
    /// Built names, filled one at a time as rows are drawn and valid only for namesLanguage.
    /// </summary>
    private readonly string?[] names = new string?[GooglePlayManager.AchievementCount];
    private string namesLanguage = string.Empty;

    /// <summary>
    /// The cast turns a negative n into a huge number (-1 becomes 4294967295), so one comparison
    /// rejects both ends of the range and the answer is false.
    /// </summary>
    public bool Reached(int n) => (uint)n < (uint)reached.Length && reached[n];

    /// <summary>The achievement shown in row <paramref name="row"/> of the list.</summary>
    public int NumberInRow(int row) => order[row];

    protected override void Awake() => Services.gameServices.screenRequested += Open;

    /// <summary>
    /// Must mirror Awake: a handler left on the service's event would keep this object referenced
    /// and still be called after its destruction.
    /// </summary>
    protected override void OnDestroy() => Services.gameServices.screenRequested -= Open;

    private void Open(GameServiceScreen screen)
    {
        // Any value other than Achievements opens the leaderboards.
        if (screen == GameServiceScreen.Achievements)
        {
            OpenAchievements();
        }
        else
        {
            OpenLeaderboards();
        }
    }

    public void OpenAchievements()
    {
        // Cleared before loading, so a null or short list leaves the remaining achievements
        // unreached instead of showing the previous opening's results.
        Array.Clear(reached);
        Array.Clear(reachedAt);
        Services.gameServices.LoadAchievements(list =>
        {
            if (list == null)
            {
                return;
            }

            // An entry's position in the list is its achievement number; entries beyond the arrays
            // are ignored.
            for (var i = 0; i < list.Count && i < reached.Length; i++)
            {
                reached[i] = list[i].completed;
                reachedAt[i] = list[i].completedAt;
            }
        });

        // Reached first, the newest on top; the rest in number order.
        Array.Sort(order, (a, b) => reached[a] != reached[b] ? (reached[a] ? -1 : 1)
            : reached[a] && reachedAt[a] != reachedAt[b] ? reachedAt[b].CompareTo(reachedAt[a])
            : a.CompareTo(b));

        var count = 0;
        foreach (var r in reached)
        {
            count += r ? 1 : 0;
        }

        if (progressLabel != null)
        {
            progressLabel.text = ScreenTexts.Fill(Row(ServiceTexts.ReachedCount), count, GooglePlayManager.AchievementCount);
            progressLabel.language = languageManager.languageTag;
        }

        ShowPlayer();
        // Cached names are dropped only on a language change, and before the refresh below, which
        // would otherwise draw the old language.
        if (namesLanguage != languageManager.language)
        {
            Array.Clear(names);
            namesLanguage = languageManager.language;
        }

        achievementsWindow?.Show();
        if (achievementList != null)
        {
            // Runs after the sort, because UpdateRow looks up its achievement through order.
            achievementList.rowCount = GooglePlayManager.AchievementCount;
            achievementList.ScrollToIndex(0);
            achievementList.Refresh(true);
        }

        uiManager.OpenWindow("achievements");
    }

    public void OpenLeaderboards()
    {
        for (var b = 0; b < 2; b++)
        {
            var board = b;
            // Starts as null for each board, so a board whose load delivers nothing shows no lines
            // rather than the other board's.
            IReadOnlyList<ScoreEntry>? entries = null;
            Services.gameServices.LoadScores(boards[board], list => entries = list);
            var lines = boardLines[board];
            var shown = 0;
            for (var i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                if (line == null)
                {
                    continue;
                }

                // With 3 entries and 10 labels, labels 0 to 2 are filled and the other 7 are
                // hidden, which also removes lines from an earlier opening.
                var has = entries != null && i < entries.Count;
                line.gameObject.SetActive(has);
                if (has)
                {
                    var e = entries![i];
                    // Rank comes from the position in the list, so the entries must arrive already
                    // ranked. A score of 12345 reads "12,345", and a default date is left out.
                    line.text = (i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + e.player + "   " + e.score.ToString("N0", CultureInfo.InvariantCulture)
                                + (e.date == default ? string.Empty : "   " + e.date.ToString(DateForm, CultureInfo.InvariantCulture));
                    shown++;
                }
            }

            // Counts filled labels, not entries: missing labels were skipped above.
            boardEmpty[board]?.SetActive(shown == 0);
        }

        leaderboardWindow?.Show();
        uiManager.OpenWindow("leaderboard");
    }

    /// <summary>Draws row <paramref name="index"/> of the achievement list.</summary>
    public void UpdateRow(GameObject row, int rowIndex)
    {
        // From here on everything uses the achievement number; rowIndex only says where it is
        // drawn.
        var index = order[rowIndex];
        var name = row.transform.Find("Content/Text/Name")?.gameObject.GetComponent<Label>();
        var icon = row.transform.Find("Content/Icon")?.gameObject.GetComponent<Image>();
        var check = row.transform.Find("Content/CheckSlot/Check")?.gameObject;
        var number = row.transform.Find("Content/Number")?.gameObject.GetComponent<Label>();
        if (name != null)
        {
            name.text = names[index] ??= ServiceTexts.AchievementName(index, Row);
            name.language = languageManager.languageTag;
        }

        if (number != null)
        {
            // The number is the achievement's own, counted from 1, not its place in the list:
            // achievement 6 shows "7" even when sorted to the top.
            number.text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (icon != null)
        {
            icon.sprite = reached[index] ? reachedIcon : openIcon;
            icon.color = reached[index] ? Color.white : new Color(1, 1, 1, 0.45f);
        }

        check?.SetActive(reached[index]);
        if (row.transform.Find("Content/Text/Date")?.gameObject.GetComponent<Label>() is { } date)
        {
            // The row's layout lifts the name to make room for a date under it.
            var known = reached[index] && reachedAt[index] != default;
            // Text and visibility are set on both paths, so a row object drawn earlier for another
            // achievement keeps no old date.
            date.text = known ? reachedAt[index].ToString(DateForm, CultureInfo.InvariantCulture) : string.Empty;
            date.gameObject.SetActive(known);
        }
    }

    public void CloseAchievements()
    {
        achievementsWindow?.Hide();
        uiManager.OpenWindow("main");
    }

    public void CloseLeaderboards()
    {
        leaderboardWindow?.Hide();
        uiManager.OpenWindow("main");
    }

    private void ShowPlayer()
    {
        if (playerLabel == null)
        {
            return;
        }

        var service = Services.gameServices;
        playerLabel.text = service.isSignedIn ? ScreenTexts.Fill(Row(ServiceTexts.SignedInAs), service.playerName) : Row(ServiceTexts.NotSignedIn);
        playerLabel.language = languageManager.languageTag;
    }

    private string Row(int row) => languageManager.Row(row);
}
