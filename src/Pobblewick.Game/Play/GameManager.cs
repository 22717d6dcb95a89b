using System.Collections;
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Services;
using Pobblewick.Game.Shared;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Play;

/// <summary>
/// The level-play controller: the part the board relies on. It keeps the level score and its count-up, the
/// combo, the two item gauges' values, the per-turn pop counter, the obstacle lists of the level, the pools of
/// floating scores and collect bubbles, the cell half of the level set-up and the end-of-turn sequence that
/// advances the obstacles, drops unheld bubbles, scrolls the board and reloads the launcher.
/// </summary>
public partial class GameManager : Behaviour
{
    public const int WebGroupLimit = 100;
    public const int EffectPoolSize = 400;

    public CellManager cellManager = null!;
    public CellMaker cellMaker = null!;
    public ResourceManager resourceManager = null!;
    public BubbleShooter bubbleShooter = null!;
    public AudioManager audioManager = null!;
    public GooglePlayManager googlePlayManager = null!;
    public GameCenterControl gameCenterControl = null!;

    /// <summary>The saved progress.</summary>
    public SaveStore saveStore = null!;

    /// <summary>An end-of-turn sequence is running.</summary>
    public bool nextTurning;

    /// <summary>Bubbles popped since the last end-of-turn sequence.</summary>
    public int popCount;

    /// <summary>Consecutive turns with at least one pop.</summary>
    public int comboCount;

    /// <summary>This turn has already counted for the combo.</summary>
    public bool comboCountUp;

    /// <summary>Gauge 0 (bomb) and gauge 1 (laser), each 0 to 1.</summary>
    public float[] itemGaugeValue = new float[2];

    public float previousBoomGauge;

    public int score;
    public int displayScore;
    public int maxScore;

    /// <summary>The level is cleared.</summary>
    public bool clear;

    /// <summary>A level is being played.</summary>
    public bool inGame;

    /// <summary>The web groups of this turn.</summary>
    public List<CellControl>[] webCellControlPool = new List<CellControl>[WebGroupLimit];

    /// <summary>Per web group: it has grown this turn.</summary>
    public bool[] webTranslated = new bool[WebGroupLimit];

    public int webCount;

    /// <summary>The cells whose level code had a counter overlay.</summary>
    public List<CellControl> counterCellControlPool = new();

    /// <summary>The cells whose level code had the cloud kind.</summary>
    public List<CellControl> cloudCellControlPool = new();

    /// <summary>Bubble kinds and overlays used by the level, in first-seen order.</summary>
    public List<int> usedSpecialNum_0 = new();
    public List<int> usedSpecialNum_1 = new();

    public char splitChar = ';';

    public List<GameObject> plusScorePool = new();
    public List<WorldText> plusScoreTextPool = new();

    /// <summary>The floating scores' outlines (the outline colour of the same text).</summary>
    public List<WorldText> plusScoreOutLinePool = new();

    public List<GameObject> collectBubblePool = new();
    public List<CollectBubbleControl> collectBubbleControlPool = new();

    /// <summary>Templates of a floating score and of a collect bubble.</summary>
    public Template plusScoreTemplate = null!;
    public Template collectBubbleTemplate = null!;

    /// <summary>The lightning effect, replayed by the lightning overlay and the lightning booster.</summary>
    public GameObject? lazerEffect;

    /// <summary>The bomb's blast effect.</summary>
    public GameObject? boomEffect;

    /// <summary>What each running count-up of the shown score still has to add.</summary>
    private readonly List<int> displayScoreLeft = new(512);

    /// <summary>The gauge fills still running.</summary>
    private readonly List<GaugeFill> gaugeFills = new(512);

    /// <summary>The combo texts ("3COMBO!"), made once per count.</summary>
    private readonly ComboTexts comboTexts = new();

    public WaitForSeconds nextTurnDelay = new(0.1f);
    public WaitForSeconds nextShootDelay = new(0.5f);
    public WaitForSeconds nextTurnStartDelay = new(0.2f);

    protected override void Awake()
    {
        saveStore ??= new SaveStore(Services.preferences);
        CreatePlusScore();
        CreateCollectBubble();
        for (var i = 0; i < webCellControlPool.Length; i++)
        {
            webCellControlPool[i] = new List<CellControl>();
        }
    }

    /// <summary>Builds the pool of floating scores under the board's effect holder, all switched off.</summary>
    public void CreatePlusScore()
    {
        for (var i = 0; i < EffectPoolSize; i++)
        {
            var label = Instantiate(plusScoreTemplate, cellManager.effectBox);
            label.SetActive(false);
            var text = label.GetComponent<WorldText>()!;
            plusScorePool.Add(label);
            plusScoreTextPool.Add(text);
            plusScoreOutLinePool.Add(text);
        }
    }

    /// <summary>Builds the pool of collect bubbles under the board's effect holder, all switched off.</summary>
    public void CreateCollectBubble()
    {
        for (var i = 0; i < EffectPoolSize; i++)
        {
            var bubble = Instantiate(collectBubbleTemplate, cellManager.effectBox);
            bubble.SetActive(false);
            collectBubblePool.Add(bubble);
            collectBubbleControlPool.Add(bubble.GetComponent<CollectBubbleControl>()!);
        }
    }

    // ----- the cell half of the level set-up -----

    /// <summary>
    /// Applies a level's "CELL" list (codes joined by <see cref="splitChar"/>) to the board in cell order, records
    /// the kinds and overlays used and fills the counter and cloud lists. Cells beyond the list are emptied. A code
    /// that cannot be read leaves its cell as it was and is logged.
    /// </summary>
    public void LevelCellSet(string cellList)
    {
        var cells = cellManager.cellControlPool;
        var text = cellList.AsSpan();
        var k = 0;
        var bad = 0;
        while (k < cells.Count && text.Length > 0)
        {
            var end = text.IndexOf(splitChar);
            var code = end < 0 ? text : text[..end];
            text = end < 0 ? ReadOnlySpan<char>.Empty : text[(end + 1)..];
            if (!ApplyCode(cells[k], code))
            {
                bad++;
            }

            k++;
            if (end < 0)
            {
                break;
            }
        }

        for (; k < cells.Count; k++)
        {
            cells[k].BubbleOn = false;
            cells[k].CellSet();
        }

        if (bad > 0)
        {
            Services.log.Write("Level cells: " + bad.ToString(CultureInfo.InvariantCulture) + " cell codes could not be read");
        }
    }

    private bool ApplyCode(CellControl cell, ReadOnlySpan<char> code)
    {
        if (code.Length < 7
            || !int.TryParse(code.Slice(1, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var kind)
            || !int.TryParse(code.Slice(3, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var overlay)
            || !char.IsAsciiDigit(code[5])
            || !(code[6] == 'x' || char.IsAsciiDigit(code[6])))
        {
            return false;
        }

        if (code[0] == 'O')
        {
            cell.BubbleOn = true;
        }
        else if (code[0] == 'X')
        {
            cell.BubbleOn = false;
        }

        cell.specialBubbleNumber[0] = kind;
        cell.specialBubbleNumber[1] = overlay;
        if (kind != -1 && !usedSpecialNum_0.Contains(kind))
        {
            usedSpecialNum_0.Add(kind);
        }

        if (overlay != -1 && !usedSpecialNum_1.Contains(overlay))
        {
            usedSpecialNum_1.Add(overlay);
        }

        if (overlay is >= 5 and <= 13)
        {
            counterCellControlPool.Add(cell);
        }
        else if (kind == 4)
        {
            cloudCellControlPool.Add(cell);
        }

        cell.colorNumber[0] = code[5] - '0';
        cell.colorNumber[1] = code[6] == 'x' ? -1 : code[6] - '0';
        cell.CellSet();
        return true;
    }

    // ----- score, combo and gauges -----

    /// <summary>Adds <paramref name="num"/> to the score at once.</summary>
    public void ScoreUp(int num) => score += num;

    /// <summary>
    /// Counts the shown score up by <paramref name="num"/>, one step a frame: steps of 1000 while more than 1000 is
    /// left, then of 100 while more than 100, then of 10 while more than 10, then of 1. The first step is taken at
    /// once. Several count-ups run side by side, each adding its own steps.
    /// </summary>
    public void DisplayScoreUp(int num)
    {
        var left = num;
        if (!DisplayScoreStep(ref left))
        {
            StarCheck();
            return;
        }

        if (left == 0)
        {
            StarCheck();
            return;
        }

        displayScoreLeft.Add(left);
    }

    protected override void Update()
    {
        GaugeFillsUpdate();
        var kept = 0;
        for (var i = 0; i < displayScoreLeft.Count; i++)
        {
            var left = displayScoreLeft[i];
            DisplayScoreStep(ref left);
            if (left > 0)
            {
                displayScoreLeft[kept++] = left;
            }
            else
            {
                StarCheck();
            }
        }

        displayScoreLeft.RemoveRange(kept, displayScoreLeft.Count - kept);
    }

    /// <summary>Takes one count-up step off <paramref name="left"/>; false when nothing was left to count.</summary>
    private bool DisplayScoreStep(ref int left)
    {
        var step = left > 1000 ? 1000 : left > 100 ? 100 : left > 10 ? 10 : left > 0 ? 1 : 0;
        if (step == 0)
        {
            return false;
        }

        displayScore += step;
        left -= step;
        ShowDisplayScore();
        return true;
    }

    /// <summary>Counts this turn for the combo once, however many bubbles pop.</summary>
    public void ComboCountUp()
    {
        if (comboCountUp)
        {
            return;
        }

        comboCountUp = true;
        comboCount++;
        if (itemGaugeValue[1] < 1)
        {
            if (comboCountLabel != null)
            {
                comboTexts.Suffix = languageManager != null ? languageManager.Row(Meta.ScreenTexts.Combo) : string.Empty;
                comboCountLabel.text = comboTexts.Get(comboCount);
                comboCountLabel.language = languageManager?.languageTag;
            }

            ItemGaugeUp(1, 0.15f);
            if (comboCount >= 2 && comboCountObject != null)
            {
                comboCountObject.SetActive(false);
                comboCountObject.SetActive(true);
            }
        }

        if (comboCount == 1)
        {
            return;
        }

        var achievement = comboCount >= 50 ? 85
            : comboCount >= 40 ? 84
            : comboCount >= 30 ? 83
            : comboCount >= 20 ? 82
            : comboCount >= 10 ? 81
            : comboCount >= 5 ? 80
            : -1;
        ReportAchievement(achievement);
    }

    /// <summary>
    /// Fills gauge <paramref name="num"/> by <paramref name="value"/>, 0.01 a frame: for i = 1, 2, ... while i is
    /// below 100 × value in single precision (so 0.1 takes nine steps and 0.15 fifteen). The first step is taken at
    /// once; several fills of one gauge run side by side, each adding its own steps.
    /// </summary>
    public void ItemGaugeUp(int num, float value)
    {
        if (itemGaugeValue[num] >= 1)
        {
            ItemGaugeFullShow(num);
            return;
        }

        ItemGaugeShow(num);
        var fill = new GaugeFill(num, 100 * value);
        if (GaugeFillStep(ref fill))
        {
            gaugeFills.Add(fill);
        }
        else
        {
            ItemGaugeFillEnd(num);
        }
    }

    /// <summary>Takes the next step of a fill; false when it has no step left.</summary>
    private bool GaugeFillStep(ref GaugeFill fill)
    {
        fill.step++;
        if (fill.step >= fill.steps)
        {
            return false;
        }

        itemGaugeValue[fill.num] += 0.01f;
        ItemGaugeShow(fill.num);
        return true;
    }

    private void GaugeFillsUpdate()
    {
        var kept = 0;
        for (var i = 0; i < gaugeFills.Count; i++)
        {
            var fill = gaugeFills[i];
            if (GaugeFillStep(ref fill))
            {
                gaugeFills[kept++] = fill;
            }
            else
            {
                ItemGaugeFillEnd(fill.num);
            }
        }

        gaugeFills.RemoveRange(kept, gaugeFills.Count - kept);
    }

    private void ItemGaugeFillEnd(int num)
    {
        if (itemGaugeValue[num] > 0.97f)
        {
            itemGaugeValue[num] = 1;
            ItemGaugeShow(num);
        }

        if (itemGaugeValue[num] < 1)
        {
            SetActive(itemButtonMask[num], false);
            SetActive(itemCounterObject[num], true);
        }
        else
        {
            ItemGaugeFullShow(num);
            if (previousBoomGauge == 0 && boomPopUp != null && !boomPopUp.isShown)
            {
                boomPopUp.gameObject.SetActive(false);
                boomPopUp.Show();
            }
        }
    }

    /// <summary>A running fill of one gauge: its step count so far and the bound it stays below.</summary>
    private struct GaugeFill(int num, float steps)
    {
        public readonly int num = num;
        public readonly float steps = steps;
        public int step;
    }

    /// <summary>Sets a gauge's picture to its value.</summary>
    public void ItemGaugeShow(int num)
    {
        var image = itemGaugeImage[num];
        if (image != null)
        {
            image.fillAmount = Math.Clamp(itemGaugeValue[num], 0, 1);
        }

        if (itemGaugeValue[num] < 1)
        {
            SetActive(itemButtonMask[num], false);
            SetActive(itemCounterObject[num], true);
        }
    }

    /// <summary>A full gauge: its item is free, so the highlight and the item's hand show and the stock hides.</summary>
    private void ItemGaugeFullShow(int num)
    {
        SetActive(itemButtonMask[num], true);
        SetActive(itemCounterObject[num], false);
        SetActive(tutorialHand[num == 0 ? 0 : 3], true);
    }

    /// <summary>The vibration setting: the window manager's switch, or the saved one in a scene without it.</summary>
    private bool VibrationOn => uiManager != null ? uiManager.vibrationOn : saveStore.GetBool("VIBRATION_ON", true);

    public void VibrationLight()
    {
        if (VibrationOn)
        {
            Services.haptics.LightImpact();
        }
    }

    public void VibrationMedium()
    {
        if (VibrationOn)
        {
            Services.haptics.MediumImpact();
        }
    }

    public void VibrationSuccess()
    {
        if (VibrationOn)
        {
            Services.haptics.Success();
        }
    }

    // ----- the end of a turn -----

    /// <summary>Starts the end-of-turn sequence unless one is running; <paramref name="delay"/> adds a 0.2 s pause before the drops.</summary>
    public void NextTurn(bool delay)
    {
        if (nextTurning)
        {
            return;
        }

        // Kept from turn to turn; a turn started while a stopped run still holds it gets one of its own.
        if (nextTurn is not { running: false })
        {
            nextTurn = new NextTurnRun(this);
        }

        nextTurn.delay = delay;
        StartCoroutine("NextTurnCoroutine", nextTurn.Restart());

        var pops = cellManager.cellPopCount;
        ReportAchievement(pops >= 100 ? 70
            : pops >= 50 ? 69
            : pops >= 40 ? 68
            : pops >= 30 ? 67
            : pops >= 20 ? 66
            : pops >= 10 ? 65
            : pops >= 5 ? 64
            : -1);

        var total = saveStore.GetInt("TOTAL_POP", 0);
        if (pops != 0)
        {
            total += pops;
            saveStore.SetInt("TOTAL_POP", total);
        }

        ReportAchievement(total > 999999 ? 79
            : total > 499999 ? 78
            : total > 99999 ? 77
            : total > 49999 ? 76
            : total > 9999 ? 75
            : total > 4999 ? 74
            : total >= 1000 ? 73
            : total >= 500 ? 72
            : total >= 100 ? 71
            : -1);
    }

    private NextTurnRun? nextTurn;

    /// <summary>
    /// The turn's end: the webs, counters and clouds settle at once; after the optional start wait the bubbles that
    /// hang free drop, the camera follows, the launcher's colours are worked out and the launcher is made ready,
    /// each after its wait.
    /// </summary>
    private sealed class NextTurnRun(GameManager game) : RestartableRoutine
    {
        public bool delay;

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    game.NextTurnSettle();
                    step = 1;
                    if (delay)
                    {
                        Current = game.nextTurnStartDelay;
                        return true;
                    }

                    goto case 1;
                case 1:
                    game.cellManager.UnconnectedCellCheck();
                    step = 2;
                    Current = game.nextTurnDelay;
                    return true;
                case 2:
                    game.cellManager.CellBoxPositionSet();
                    step = 3;
                    Current = game.nextShootDelay;
                    return true;
                case 3:
                    game.cellManager.MathAbleCheck();
                    step = 4;
                    Current = game.nextTurnDelay;
                    return true;
                case 4:
                    step = 5;
                    game.NextTurnReady();
                    return false;
                default:
                    return false;
            }
        }
    }

    private void NextTurnSettle()
    {
        nextTurning = true;
        webCount = 0;
        for (var i = 0; i < webCellControlPool.Length; i++)
        {
            webCellControlPool[i].Clear();
        }

        var cells = cellManager.cellControlPool;
        for (var i = 0; i < cells.Count; i++)
        {
            cells[i].webGroupChecked = false;
        }

        for (var i = 0; i < cells.Count && webCount < WebGroupLimit; i++)
        {
            var cell = cells[i];
            if (CellControl.IsWeb(cell.specialBubbleNumber[1]) && !cell.webGroupChecked)
            {
                cell.WebGroupCheck(webCount);
                webCount++;
            }
        }

        var reach = cellManager.bottomBubbleTransform != null ? cellManager.bottomBubbleTransform.position.Y + 9 : float.MaxValue;
        if (popCount == 0 && webCount > 0)
        {
            for (var g = 0; g < webCount; g++)
            {
                webTranslated[g] = false;
            }

            for (var g = 0; g < webCount; g++)
            {
                var group = webCellControlPool[g];
                for (var i = group.Count - 1; i >= 0 && !webTranslated[g]; i--)
                {
                    if (group[i].transform.position.Y < reach)
                    {
                        group[i].WebTranslate(g);
                    }
                }
            }
        }

        popCount = 0;

        if (bubbleShooter.specialBubbleNumber is not (0 or 3))
        {
            for (var i = 0; i < counterCellControlPool.Count; i++)
            {
                var cell = counterCellControlPool[i];
                if (!cell.BubbleOn || cell.transform.position.Y >= reach)
                {
                    continue;
                }

                if (cell.specialBubbleNumber[1] > 5)
                {
                    cell.specialBubbleNumber[1]--;
                    cell.CellSet();
                }
                else if (cell.specialBubbleNumber[1] == 5)
                {
                    cell.specialBubbleNumber[0] = 1;
                    cell.specialBubbleNumber[1] = -1;
                    cell.CellSet();
                }
            }
        }

        for (var i = 0; i < cloudCellControlPool.Count; i++)
        {
            cloudCellControlPool[i].CloudAloneCheck();
        }
    }

    private void NextTurnReady()
    {
        bubbleShooter.specialBubbleNumber = -1;
        bubbleShooter.ShootReady();

        if (!clear && bubbleShooter.leftBubbleCount <= 0)
        {
            if (plusBubble)
            {
                ShowFailPopup();
            }
            else
            {
                PlusBubbleWindowOpen();
            }
        }

        nextTurning = false;
    }

    private void ReportAchievement(int num)
    {
        if (num < 0)
        {
            return;
        }

        googlePlayManager.AchievementCheck(num);
        gameCenterControl.Achievement(num);
    }
}
