using System.Collections;
using System.Globalization;
using System.Text;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Editor;

/// <summary>
/// The level editor: the grid's cells, the pen, the parameter form, the bubble sequence, the bookmarks, the
/// status line, and saving, loading and moving between levels. Levels are saved as
/// "LevelData_n.csv" in the raw-data folder and loaded from there first, then from the shipped level set.
/// This file holds the state, the form and the file half; the painting and the keys are in
/// EditorManager.Controls.cs, undo and redo in EditorManager.History.cs.
/// </summary>
public sealed partial class EditorManager : Behaviour
{
    public static readonly Color Red = Color.FromBytes(255, 90, 90);
    public static readonly Color Green = Color.FromBytes(90, 230, 110);
    public static readonly Color Yellow = Color.FromBytes(255, 220, 60);

    public const string LogFadeRoutine = "LogFade";

    /// <summary>The level form field 0 last gave; it outlives the screen (the game reads it for a test play).</summary>
    public static int testLevel;

    public List<CellControl_Editor> cellControlPool = new();
    public ResourceManager_Editor? resourceManager;
    public Transform? mousePointer;
    public bool[] cursorOn = [];
    public Transform?[] cousorTransform = [];
    public Camera? camera;
    public Transform? cameraPos;
    public bool levelEdit;
    public Scrollbar? scrollBar;
    public float cameraPosx;
    public float cameraSize;
    public List<CellControl_Editor> targetCellControlPool = new();
    public CellControl_Editor? targetCenterCellControl;
    public Transform? targetCenterPos;
    public Label?[] displayText = new Label?[9];
    public int[] displayCount = new int[9];
    public Label? levelLabel;
    public Label? countBubbleLabel;
    public Toggle?[] cursorToggle = [];
    public Toggle?[] specialCellToggle_0 = [];
    public Toggle?[] specialCellToggle_1 = [];
    public Toggle?[] colorCellToggle_0 = new Toggle?[6];
    public Toggle?[] colorCellToggle_1 = new Toggle?[6];
    public GameObject? colorCellToggleBox_1;
    public GameObject? specialCellToggleBox_1;
    public Image?[] doubleColorBubbleImage = new Image?[2];
    public int specialNumber_0 = -1;
    public int specialNumber_1 = -1;
    public int colorNumber_0;
    public int colorNumber_1;
    public int countBubbleCount = 1;
    public Image?[] cusorImage = new Image?[4];
    public Label? cusorText;
    public Image?[] bookMarkImage = new Image?[40];
    public Label?[] bookMarkText = new Label?[10];
    public Toggle?[] bookMarkToggle = new Toggle?[10];
    public Image?[] sequenceBubbleImage = new Image?[MaxSequence];
    public List<int> sequenceBubbleNumber = new();
    public Toggle?[] difficultyToggle = [];
    public Toggle?[] itemToggle = [];
    public string itemData = "OOOOO";
    public Toggle?[] rewardItemToggle = new Toggle?[4];
    public string rewardItemData = "x0000";
    public InputField?[] dataInputField = new InputField?[9];
    public int level;
    public int levelDifficultty;
    public Label? logText;
    public WaitForSeconds logDelay = new(2f);
    public LevelTable levelData = new();
    public string[] cellData = [];
    public char[] splitChar = [';'];
    public bool next;
    public GameObject? askSaveWindow;
    public GameObject? testAskWindow;
    public InputField? targetLevelInput;

    // ----- where levels live (set by the scene) -----

    /// <summary>The folder levels are saved to, and loaded from first.</summary>
    public string rawDataFolder = string.Empty;

    /// <summary>The raw-data folder laid over the shipped resources: what loading reads.</summary>
    public IResources? levelResources;

    /// <summary>The level set loading falls back to ("A" or "B").</summary>
    public string levelGroup = "A";

    /// <summary>The heading above the grid: the level and, while paint is unsaved, a marker.</summary>
    public Label? titleLabel;

    /// <summary>The question asked on quitting with unsaved paint.</summary>
    public GameObject? quitAskWindow;

    public const int MaxSequence = 40;

    /// <summary>The fixed sample sequence of <see cref="TEset"/>, read like a "BUBBLE_COLOR" value.</summary>
    public const string SampleSequence = "x12341";

    private bool startupDone;

    /// <summary>The texts of the form in field order, for the tests and the status of a save.</summary>
    public string FieldText(int index) => dataInputField[index]?.text ?? string.Empty;

    public void SetField(int index, string text)
    {
        var f = dataInputField[index];
        if (f != null)
        {
            f.text = text;
        }
    }

    /// <summary>A whole number in plain decimal.</summary>
    public static string Digits(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ----- start-up -----

    protected override void Start()
    {
        StartCoroutine("StartUp", StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return null;
        if (testLevel > 0)
        {
            SetField(0, Digits(testLevel));
            LevelSet();
            LoadData();
        }

        CellValueSet();
        RestoreKept();
        BookMarkSet();
        startupDone = true;
        TitleSet();
        QuestionSet();
        OfferRecovery();
    }

    /// <summary>True once the start-up (one frame after the screen starts) has run.</summary>
    public bool ready => startupDone;

    // ----- the status line -----

    /// <summary>How many messages the history keeps; the oldest go first.</summary>
    public const int HistoryLength = 50;

    /// <summary>The lines under the status line that show the messages before the newest one, newest first.</summary>
    public Label?[] logHistoryText = [];

    /// <summary>Every message the status line showed this session (at most <see cref="HistoryLength"/>), oldest first.</summary>
    public readonly List<(string text, Color color)> messageHistory = new();

    /// <summary>The text table's column the messages are taken from; -1 until the first message picks it.</summary>
    public int languageColumn = -1;

    private LevelTable? texts;

    /// <summary>
    /// Row <paramref name="row"/> of the text table in the editor's language (the game's language setting, else
    /// the system's), with <paramref name="arg"/> in place of its "{0}".
    /// </summary>
    public string Text(int row, string? arg = null)
    {
        if (texts == null)
        {
            texts = CSVReader.ReadPath(Services.resources, CSVReader.GroupFolder(levelGroup) + "StringData");
            if (texts.Error != null)
            {
                Services.log.Write("Editor: " + texts.Error);
            }
        }

        if (languageColumn < 0)
        {
            var store = new SaveStore(Services.preferences);
            var set = store.GetBool("IS_SET_LANGUAGE", false) ? store.GetInt("LANGUAGE", -1) : -1;
            languageColumn = set >= 0 && set < LanguageManager.Columns.Count ? set : LanguageManager.LanguageOf(Services.device.systemLanguage);
        }

        var text = LanguageManager.Cell(texts, row, languageColumn);
        if (text.Length == 0)
        {
            // A table without the row still says which message it was, in the log's words.
            text = "T" + row.ToString("000", CultureInfo.InvariantCulture);
        }

        return arg == null ? text : text.Replace("{0}", arg, StringComparison.Ordinal);
    }

    /// <summary>Marks <paramref name="label"/> as written in the editor's language, with the face its script needs.</summary>
    public void InLanguage(Label label)
    {
        if (languageColumn >= 0)
        {
            label.language = LanguageManager.Tags[languageColumn];
            label.font = languageColumn == LanguageManager.ThaiIndex ? ThaiFont : null;
        }
    }

    /// <summary>Shows row <paramref name="row"/> of the text table on the status line (<see cref="DebugLog"/>).</summary>
    public void Say(int row, Color color, string? arg = null) => DebugLog(Text(row, arg), color);

    /// <summary>Shows the failure an attempt ends with unless a later message of the same frame says otherwise.</summary>
    private void SayBeforeAttempt(int row)
    {
        Say(row, Red);
        provisionalFrame = scene.time.frameCount;
    }

    private long provisionalFrame = -1;

    /// <summary>
    /// Shows a message on the status line for at least two seconds of game time, longer for a long message, so
    /// it can be read; it then moves into the history lines below.
    /// </summary>
    public void DebugLog(string text, Color color)
    {
        // A "could not" shown before an attempt, which the attempt's own word replaced in the same frame, was
        // never the outcome: the history keeps only what the attempt ended with.
        if (provisionalFrame == scene.time.frameCount && messageHistory.Count > 0)
        {
            messageHistory.RemoveAt(messageHistory.Count - 1);
        }

        provisionalFrame = -1;
        messageHistory.Add((text, color));
        if (messageHistory.Count > HistoryLength)
        {
            messageHistory.RemoveAt(0);
        }

        if (logText != null)
        {
            logText.text = text;
            logText.color = color;
            InLanguage(logText);
        }

        HistorySet();
        Services.log.Write("Editor: " + text);
        StopCoroutine(LogFadeRoutine);
        StartCoroutine(LogFadeRoutine, LogFade(ReadingSeconds(text)));
    }

    /// <summary>The Thai face, which Thai text needs for its marks.</summary>
    public const string ThaiFont = "NotoSansThai-Bold";

    /// <summary>How long a message stays: the scene's two seconds, or a second and a half plus 70 ms a letter.</summary>
    public float ReadingSeconds(string text) => Math.Max(logDelay.seconds, 1.5f + 0.07f * text.Length);

    private void HistorySet()
    {
        for (var i = 0; i < logHistoryText.Length; i++)
        {
            var label = logHistoryText[i];
            if (label == null)
            {
                continue;
            }

            // The line under the status line shows the message before the newest, and so on.
            var k = messageHistory.Count - 2 - i;
            label.text = k >= 0 ? messageHistory[k].text : string.Empty;
            InLanguage(label);
        }
    }

    private IEnumerator LogFade(float seconds)
    {
        yield return seconds == logDelay.seconds ? logDelay : new WaitForSeconds(seconds);
        if (logText != null)
        {
            logText.color = new Color(0, 0, 0, 0);
        }
    }

    private void LabelColor(Color color)
    {
        if (levelLabel != null)
        {
            levelLabel.color = color;
        }

        TitleSet();
    }

    /// <summary>The heading: the level number, and a marker while the grid holds unsaved paint.</summary>
    public void TitleSet()
    {
        if (titleLabel == null)
        {
            return;
        }

        var name = level > 0 ? Text(ShellTexts.LevelName, Digits(level)) : Text(EditorTexts.NewLevel);
        titleLabel.text = levelEdit ? Text(EditorTexts.Unsaved, name) : name;
        InLanguage(titleLabel);
    }

    // ----- the "CELL" value and the row a save writes -----

    /// <summary>One cell's seven-character code.</summary>
    public static string CellCodeOf(EditorCellValue v)
    {
        var b = new StringBuilder(7);
        b.Append(v.on ? 'O' : 'X');
        b.Append(Special(v.kind));
        b.Append(Special(v.overlay));
        b.Append(Digits(v.color0));
        b.Append(v.color1 == -1 ? "x" : Digits(v.color1));
        return b.ToString();
    }

    private static string Special(int n) => n == -1 ? "-1" : n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Every cell's code in cell-number order, joined by ";".</summary>
    public string CellValue()
    {
        var b = new StringBuilder(cellControlPool.Count * 8);
        for (var i = 0; i < cellControlPool.Count; i++)
        {
            if (i > 0)
            {
                b.Append(';');
            }

            b.Append(CellCodeOf(cellControlPool[i].value));
        }

        return b.ToString();
    }

    /// <summary>The data row a save writes, in the column order of a level file.</summary>
    public string[] DataRow()
    {
        var seq = new StringBuilder("x");
        foreach (var n in sequenceBubbleNumber)
        {
            seq.Append(Digits(n));
        }

        return
        [
            Digits(level), CellValue(), FieldText(1), seq.ToString(), Digits(levelDifficultty),
            FieldText(2), FieldText(3), FieldText(4), FieldText(5), FieldText(6),
            rewardItemData, itemData, FieldText(7), FieldText(8),
        ];
    }

    /// <summary>Where level <paramref name="number"/> is saved: only the number picks the name, inside the raw-data folder.</summary>
    public string LevelPath(int number) => Path.Combine(rawDataFolder, "LevelData_" + Digits(number) + ".csv");

    // ----- saving -----

    /// <summary>Checks the form and writes the level file; the first failed check says why and nothing is written.</summary>
    public void DataSave()
    {
        for (var i = 0; i < dataInputField.Length; i++)
        {
            if (FieldText(i).Length == 0)
            {
                Say(EditorTexts.FillEveryField, Red);
                return;
            }
        }

        if (level < 1)
        {
            Say(EditorTexts.LevelAboveZero, Red);
            return;
        }

        // Fields 2 to 5, 7 and 8 are read as numbers before any check speaks: one that is not a number stops
        // the save there and says so.
        if (!TryInt(FieldText(2), out var s0) || !TryInt(FieldText(3), out var s1) || !TryInt(FieldText(4), out var s2)
            || !TryInt(FieldText(5), out var s3) || !TryInt(FieldText(7), out var group)
            || !float.TryParse(FieldText(8), NumberStyles.Float, CultureInfo.InvariantCulture, out var rate))
        {
            Say(EditorTexts.NumbersExpected, Red);
            return;
        }

        if (!(s0 < s1 && s1 < s2 && s2 < s3))
        {
            Say(EditorTexts.StarScoresRise, Red);
            return;
        }

        if (group > 999 || group < 0)
        {
            Say(EditorTexts.StageNumberRange, Red);
            return;
        }

        if (rate > 1f || rate < 0f)
        {
            Say(EditorTexts.MissionRateRange, Red);
            return;
        }

        SayBeforeAttempt(EditorTexts.SaveFailed);
        if (!TryInt(FieldText(0), out var number))
        {
            return;
        }

        level = number;
        var path = LevelPath(level);
        try
        {
            Directory.CreateDirectory(rawDataFolder);
            LevelFileWriter.WriteFile(path, LevelTable.LEVEL_COLUMNS, DataRow());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // The old file, if any, is untouched: the writer replaces it only once the new one is whole.
            Services.log.Write("Editor: saving " + path + " failed: " + e.Message.ReplaceLineEndings(" "));
            DebugLog(Text(EditorTexts.SaveFailed) + " " + e.Message.ReplaceLineEndings(" "), Red);
            return;
        }

        levelEdit = false;
        Say(EditorTexts.Saved, Green, FieldText(0));
        LabelColor(Green);
        WarnAfterSave();
        Services.log.Write("Editor: saved " + path);
    }

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // ----- loading -----

    /// <summary>The text of level <paramref name="number"/>: the raw-data folder's, else the shipped set's; null for none.</summary>
    public string? LevelText(int number)
    {
        var res = levelResources;
        return res?.LoadText(CSVReader.GroupFolder(levelGroup) + "LevelData_" + Digits(number));
    }

    /// <summary>Loads level <see cref="level"/> into the grid, the form and the sequence.</summary>
    public void LoadData()
    {
        var text = LevelText(level);
        if (text == null)
        {
            Say(EditorTexts.NoSavedFile, Red);
            LabelColor(Yellow);
            return;
        }

        SayBeforeAttempt(EditorTexts.LoadFailed);
        LabelColor(Red);
        if (FieldText(0).Length == 0)
        {
            Say(EditorTexts.EnterLevel, Red);
            return;
        }

        if (!TryInt(FieldText(0), out var number))
        {
            return;
        }

        if (number <= 0)
        {
            Say(EditorTexts.LevelAtLeastOne, Red);
            return;
        }

        level = number;
        if (LoadText(text) is not { } row)
        {
            return;
        }

        levelEdit = false;
        Say(EditorTexts.Loaded, Green, row.GetText("LEVEL"));
        LabelColor(Color.white);
    }

    /// <summary>
    /// Puts a level file's text into the form, the sequence and the grid; the row on success, null when the text
    /// stops short (what was read so far stays, as a load that fails leaves it).
    /// </summary>
    private LevelRow? LoadText(string text)
    {
        levelData = CSVReader.Parse(text);
        if (levelData.Count == 0)
        {
            return null;
        }

        var row = levelData[0];
        string[] formColumns = ["BUBBLE_COUNT", "STAR_SCORE_0", "STAR_SCORE_1", "STAR_SCORE_2", "STAR_MAX", "REWARD_COIN", "GROUP_COLOR", "MATCH_RATE"];
        foreach (var column in formColumns)
        {
            if (!row.ContainsKey(column))
            {
                return null;
            }
        }

        if (!row.TryGetText("REWARD_ITEM", out var reward) || !row.TryGetInt("LEVEL_DIFFICULTY", out var difficulty)
            || !row.TryGetText("ITEM", out var items) || !row.TryGetText("BUBBLE_COLOR", out var colors)
            || !row.TryGetText("CELL", out var cells))
        {
            return null;
        }

        for (var i = 0; i < formColumns.Length; i++)
        {
            SetField(i + 1, row.GetText(formColumns[i]));
        }

        for (var i = 0; i < rewardItemToggle.Length; i++)
        {
            rewardItemToggle[i]?.SetIsOnWithoutNotify(false);
            if (i + 1 < reward.Length && reward[i + 1] == '1')
            {
                rewardItemToggle[i]?.SetIsOnWithoutNotify(true);
            }
        }

        foreach (var t in difficultyToggle)
        {
            t?.SetIsOnWithoutNotify(false);
        }

        levelDifficultty = difficulty;
        if ((uint)difficulty < (uint)difficultyToggle.Length)
        {
            difficultyToggle[difficulty]?.SetIsOnWithoutNotify(true);
        }

        for (var i = 0; i < itemToggle.Length; i++)
        {
            itemToggle[i]?.SetIsOnWithoutNotify(i < items.Length && items[i] == 'O');
        }

        itemData = items;
        rewardItemData = reward;

        sequenceBubbleNumber.Clear();
        if (colors != "x")
        {
            for (var i = 1; i < colors.Length && sequenceBubbleNumber.Count < MaxSequence; i++)
            {
                if (colors[i] is >= '0' and <= '9')
                {
                    sequenceBubbleNumber.Add(colors[i] - '0');
                }
            }
        }

        SequenceBubbleSet();

        cellData = cells.Split(splitChar);
        for (var k = 0; k < cellControlPool.Count; k++)
        {
            var cell = cellControlPool[k];
            cell.CellReset();
            if (k >= cellData.Length || !TryParseCode(cellData[k], out var v))
            {
                // A list shorter than the grid, or a broken code: the cells loaded so far keep their new values.
                ClearHistory();
                DisplaySet();
                return null;
            }

            cell.Apply(v);
        }

        ClearHistory();
        DisplaySet();
        return row;
    }

    /// <summary>Reads one seven-character cell code; false when it is not one.</summary>
    public static bool TryParseCode(string code, out EditorCellValue value)
    {
        value = EditorCellValue.Reset;
        if (code.Length < 7
            || !int.TryParse(code.AsSpan(1, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var kind)
            || !int.TryParse(code.AsSpan(3, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var overlay)
            || code[5] is < '0' or > '9'
            || (code[6] != 'x' && code[6] is < '0' or > '9'))
        {
            return false;
        }

        value = new EditorCellValue(code[0] == 'O', kind, overlay, code[5] - '0', code[6] == 'x' ? -1 : code[6] - '0');
        return true;
    }

    // ----- the level number and moving between levels -----

    /// <summary>Takes the level number from form field 0 (an empty or unreadable field changes nothing).</summary>
    public void LevelSet()
    {
        if (FieldText(0).Length == 0 || !TryInt(FieldText(0), out var number))
        {
            return;
        }

        level = number;
        if (levelLabel != null)
        {
            levelLabel.text = "LEVEL " + Digits(level);
        }

        testLevel = level;
        TitleSet();
    }

    public void PreviousLevelLoad()
    {
        if (level > 1)
        {
            SetField(0, Digits(level - 1));
            LevelSet();
            LoadData();
        }
        else
        {
            Say(EditorTexts.LevelAtLeastOne, Red);
        }
    }

    public void NextLevelLoad()
    {
        SetField(0, Digits(level + 1));
        LevelSet();
        LoadData();
    }

    public void TargetLevelLoad()
    {
        SetField(0, targetLevelInput?.text ?? string.Empty);
        LevelSet();
        LoadData();
    }

    /// <summary>Moves to the next (1) or previous (0) level, asking first while paint is unsaved.</summary>
    public void AskSave(int nextLoad)
    {
        next = nextLoad == 1;
        AskBeforeDiscard(() => Move(next));
    }

    /// <summary>The "Load" button: loads the level of field 0, asking first while paint is unsaved.</summary>
    public void AskLoad() => AskBeforeDiscard(() =>
    {
        LevelSet();
        LoadData();
    });

    /// <summary>The "Go to" button: loads the level typed beside it, asking first while paint is unsaved.</summary>
    public void AskGoTo() => AskBeforeDiscard(TargetLevelLoad);

    /// <summary>
    /// Runs <paramref name="discard"/>, an action that replaces the grid, at once when nothing is unsaved; else
    /// keeps it and asks the save question, whose answer decides (<see cref="Ask"/>).
    /// </summary>
    public void AskBeforeDiscard(Action discard)
    {
        if (!levelEdit)
        {
            discard();
            return;
        }

        pendingDiscard = discard;
        askSaveWindow?.SetActive(true);
    }

    private Action? pendingDiscard;

    /// <summary>
    /// The save question's answer: 1 saves first and goes on only when the save was taken (a refused save keeps
    /// the paint and says why); 0 goes on without saving; -1 stays.
    /// </summary>
    public void Ask(int YN)
    {
        askSaveWindow?.SetActive(false);
        var then = pendingDiscard;
        pendingDiscard = null;
        if (YN < 0)
        {
            return;
        }

        if (YN == 1)
        {
            DataSave();
            if (levelEdit)
            {
                return;
            }
        }

        then?.Invoke();
    }

    private void Move(bool forward)
    {
        if (forward)
        {
            NextLevelLoad();
        }
        else
        {
            PreviousLevelLoad();
        }
    }

    // ----- the form -----

    public void DataClear()
    {
        for (var i = 0; i < dataInputField.Length; i++)
        {
            SetField(i, string.Empty);
        }

        SetField(1, "50");
        SetField(6, "0");
        SetField(7, "0");
        SetField(8, "1");
        if (difficultyToggle.Length > 0)
        {
            difficultyToggle[0]?.SetIsOnWithoutNotify(true);
            for (var i = 1; i < difficultyToggle.Length; i++)
            {
                difficultyToggle[i]?.SetIsOnWithoutNotify(false);
            }

            levelDifficultty = 0;
        }

        foreach (var t in itemToggle)
        {
            t?.SetIsOnWithoutNotify(true);
        }

        ItemSet();
    }

    /// <summary>Every cell to its reset value (one undoable step); the unsaved marker is left as it is.</summary>
    public void LevelClear()
    {
        BeginStroke();
        foreach (var cell in cellControlPool)
        {
            Record(cell);
            cell.CellReset();
        }

        EndStroke();
        DisplaySet();
    }

    public void DrifficultySet()
    {
        for (var i = 0; i < difficultyToggle.Length; i++)
        {
            if (difficultyToggle[i]?.isOn == true)
            {
                levelDifficultty = i;
            }
        }
    }

    public void ItemSet()
    {
        var b = new StringBuilder(itemToggle.Length);
        foreach (var t in itemToggle)
        {
            b.Append(t?.isOn == true ? 'O' : 'X');
        }

        itemData = b.ToString();
    }

    public void RewardItemDataSet()
    {
        var b = new StringBuilder("x");
        foreach (var t in rewardItemToggle)
        {
            var on = t?.isOn == true;
            b.Append(on ? '1' : '0');
            if (on && FieldText(6) != "0")
            {
                SetField(6, "0");
                Say(EditorTexts.CoinsOrItems, Red);
            }
        }

        rewardItemData = b.ToString();
    }

    public void RewardItemClear()
    {
        if (FieldText(6) != "0" && rewardItemData != "x0000")
        {
            Say(EditorTexts.CoinsOrItems, Red);
            rewardItemData = "x0000";
            foreach (var t in rewardItemToggle)
            {
                t?.SetIsOnWithoutNotify(false);
            }
        }
    }

    public void CountBubbleCountControl(int num)
    {
        countBubbleCount += num;
        if (countBubbleCount <= 0)
        {
            countBubbleCount = 1;
            Say(EditorTexts.CounterAtLeastOne, Red);
        }
        else if (countBubbleCount >= 10)
        {
            countBubbleCount = 9;
            Say(EditorTexts.CounterAtMostNine, Red);
        }

        if (countBubbleLabel != null)
        {
            countBubbleLabel.text = Digits(countBubbleCount);
        }

        CellValueSet();
    }

    public void TEset()
    {
        sequenceBubbleNumber.Clear();
        for (var i = 1; i < SampleSequence.Length; i++)
        {
            sequenceBubbleNumber.Add(SampleSequence[i] - '0');
        }

        SequenceBubbleSet();
        if (levelData.Count == 0 || !levelData[0].TryGetText("LEVEL", out var loaded))
        {
            return;
        }

        Say(EditorTexts.Loaded, Green, loaded);
    }
}
