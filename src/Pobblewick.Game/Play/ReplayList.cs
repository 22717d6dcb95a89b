using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Play;

/// <summary>
/// The settings' list of kept replays, newest first: each row shows the level, when it ended, the score and the
/// stars, and can be watched (the host plays it in the window, as the Watch button does) or exported to a file the
/// player names in the export window. A file on the shelf that does not read is a row that says so. Without a
/// shelf (no host keeps replays) the list is empty.
/// </summary>
public sealed class ReplayList : Behaviour
{
    public UIManager uiManager = null!;
    public GameManager gameManager = null!;
    public LanguageManager languageManager = null!;

    /// <summary>The replay folder; set by the host that writes replays.</summary>
    public ReplayShelf? shelf;

    /// <summary>Why the host will not play a replay (another game or level version); null when it will. Set by the host that plays them.</summary>
    public Func<Replay, string?>? refusal;

    /// <summary>The folder an export is offered in; the user's Documents or home folder when null.</summary>
    public string? exportFolder;

    public PanelAnimator? window;
    public RecyclingList? list;
    public GameObject? emptyLine;

    /// <summary>The list window's message lines: a replay that cannot be played, an export saved.</summary>
    public GameObject? cannotPlayLine;
    public GameObject? savedLine;

    public PanelAnimator? exportWindow;
    public InputField? exportField;
    public GameObject? saveButton;
    public GameObject? replaceButton;
    public Label? cancelLabel;

    /// <summary>The export window's message lines, one per refusal.</summary>
    public GameObject? existsLine;
    public GameObject? notWritableLine;
    public GameObject? noNameLine;
    public GameObject? goneLine;

    private List<ReplayListItem> items = new();
    private int exporting = -1;
    private string shownLanguage = string.Empty;

    public IReadOnlyList<ReplayListItem> shown => items;

    /// <summary>The file the last export wrote; null before one did.</summary>
    public string? lastExport { get; private set; }

    /// <summary>The settings' Replays button: reads the shelf and opens the list at its top.</summary>
    public void Open()
    {
        items = shelf != null ? ReplayListing.Read(shelf) : new List<ReplayListItem>();
        Message(null);
        emptyLine?.SetActive(items.Count == 0);
        if (list != null)
        {
            list.rowCount = items.Count;
            if (list.scrollRect is { } sr && sr.content != null)
            {
                sr.StopMovement();
                sr.content.anchoredPosition = new System.Numerics.Vector2(sr.content.anchoredPosition.X, 0);
            }
        }

        window?.Show();
        list?.Refresh(true);
        shownLanguage = languageManager.language;
        uiManager.OpenWindow("replays");
    }

    public void Close()
    {
        CloseExport(false);
        window?.Hide();
        uiManager.OpenWindow("setting");
    }

    /// <summary>Plays kept replay <paramref name="index"/> in the window; one the host refuses says so instead.</summary>
    public void Watch(int index)
    {
        if ((uint)index >= (uint)items.Count || items[index].replay is not { } replay || gameManager.replayWatch == null)
        {
            return;
        }

        if (refusal?.Invoke(replay) is { } why)
        {
            Services.log.Write("Replays: " + items[index].entry.fileName + " is not played: " + why);
            Message(cannotPlayLine);
            return;
        }

        Message(null);
        gameManager.replayWatch(items[index].entry.path);
    }

    /// <summary>Opens the export window for kept replay <paramref name="index"/>, offering a name in the export folder.</summary>
    public void StartExport(int index)
    {
        if ((uint)index >= (uint)items.Count || !items[index].readable)
        {
            return;
        }

        exporting = index;
        Message(null);
        exportField?.SetTextWithoutNotify(Path.Combine(exportFolder ?? ReplayExport.DefaultFolder(), ReplayExport.DefaultName(items[index], Services.clock)));
        ExportEdited();
        if (cancelLabel != null)
        {
            cancelLabel.text = languageManager.Row(ShellTexts.Cancel);
            cancelLabel.language = languageManager.languageTag;
        }

        exportWindow?.Show();
        // The name is ready to be changed: typing goes straight into the field.
        exportField?.ActivateInputField();
        uiManager.OpenWindow("replay_export");
    }

    /// <summary>The export window's Save (<paramref name="replace"/> false) and Replace buttons.</summary>
    public ReplayExportResult Export(bool replace)
    {
        if ((uint)exporting >= (uint)items.Count || exportField == null)
        {
            return ReplayExportResult.SourceGone;
        }

        var target = ReplayExport.Resolve(exportField.text, exportFolder ?? ReplayExport.DefaultFolder());
        var (result, why) = ReplayExport.Export(items[exporting].entry.path, target, replace);
        Services.log.Write("Replays: export of " + items[exporting].entry.fileName + " to " + (target ?? "(no name)") + ": " + result + (why != null ? " (" + why + ")" : ""));
        ExportLine(result switch
        {
            ReplayExportResult.Exists => existsLine,
            ReplayExportResult.NotWritable => notWritableLine,
            ReplayExportResult.NoName => noNameLine,
            ReplayExportResult.SourceGone => goneLine,
            _ => null,
        });
        saveButton?.SetActive(result != ReplayExportResult.Exists);
        replaceButton?.SetActive(result == ReplayExportResult.Exists);
        if (result == ReplayExportResult.Saved)
        {
            lastExport = target;
            CloseExport(true);
        }

        return result;
    }

    /// <summary>The name was changed: a question about the old name no longer stands.</summary>
    public void ExportEdited()
    {
        ExportLine(null);
        saveButton?.SetActive(true);
        replaceButton?.SetActive(false);
    }

    public void CloseExport(bool saved)
    {
        if (exportWindow != null && exportWindow.gameObject.activeSelf)
        {
            exportField?.DeactivateInputField();
            exportWindow.Hide();
            uiManager.OpenWindow("replays");
        }

        exporting = -1;
        Message(saved ? savedLine : null);
    }

    /// <summary>The back key while one of the windows is on top; false for any other window.</summary>
    public bool BackKey(string current)
    {
        switch (current)
        {
            case "replay_export":
                CloseExport(false);
                return true;
            case "replays":
                Close();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Fills a row's labels, stars and buttons for kept replay <paramref name="index"/>.</summary>
    public void Fill(ReplayListRow row, int index)
    {
        if ((uint)index >= (uint)items.Count)
        {
            return;
        }

        var item = items[index];
        var font = languageManager.language == LanguageManager.Columns[LanguageManager.ThaiIndex] ? languageManager.m_oThaiFont : null;
        Set(row.levelLabel, ReplayListing.LevelLine(item, languageManager.Row), font);
        Set(row.dateLabel, ReplayListing.DateLine(item, Services.clock), null);
        Set(row.scoreLabel, ReplayListing.ScoreLine(item, languageManager.Row), font);
        Set(row.watchLabel, languageManager.Row(WatchTexts.ClearWatch), font);
        Set(row.exportLabel, languageManager.Row(ReplayTexts.Export), font);
        var stars = ReplayListing.Stars(item);
        for (var i = 0; i < row.stars.Length; i++)
        {
            if (row.stars[i] is { } star)
            {
                star.gameObject.SetActive(item.readable);
                star.color = i < stars ? Color.white : new Color(0.55f, 0.6f, 0.75f, 0.55f);
            }
        }

        row.watchButton?.SetActive(item.readable && gameManager.replayWatch != null);
        row.exportButton?.SetActive(item.readable);
    }

    protected override void Update()
    {
        // A language chosen while the list is open: the rows take it at once.
        if (window != null && window.gameObject.activeSelf && shownLanguage != languageManager.language)
        {
            shownLanguage = languageManager.language;
            list?.Refresh(true);
        }
    }

    private void Set(Label? label, string text, string? font)
    {
        if (label == null)
        {
            return;
        }

        label.text = text;
        label.font = font;
        label.language = languageManager.languageTag;
    }

    private void Message(GameObject? line)
    {
        cannotPlayLine?.SetActive(line == cannotPlayLine && line != null);
        savedLine?.SetActive(line == savedLine && line != null);
    }

    private void ExportLine(GameObject? line)
    {
        foreach (var l in new[] { existsLine, notWritableLine, noNameLine, goneLine })
        {
            l?.SetActive(l == line);
        }
    }
}

/// <summary>A row of the replay list: its parts, and the kept replay it shows now.</summary>
public sealed class ReplayListRow : Behaviour, IRecyclingRow
{
    public ReplayList owner = null!;
    public int index = -1;
    public Label? levelLabel;
    public Label? dateLabel;
    public Label? scoreLabel;
    public Label? watchLabel;
    public Label? exportLabel;
    public Image?[] stars = [];
    public GameObject? watchButton;
    public GameObject? exportButton;

    public void UpdateRow(int index)
    {
        this.index = index;
        owner.Fill(this, index);
    }

    public void Watch() => owner.Watch(index);

    public void Export() => owner.StartExport(index);
}
