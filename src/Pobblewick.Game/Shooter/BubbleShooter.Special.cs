using System.Collections;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Physics;
using Pobblewick.Game.Board;

namespace Pobblewick.Game.Shooter;

/// <summary>The four boosters: stock, loading and unloading, the preview, the shot's bookkeeping, the laser and buying.</summary>
public partial class BubbleShooter
{
    public const int Bomb = 0;
    public const int Rainbow = 1;
    public const int Lightning = 2;
    public const int Laser = 3;
    /// <summary>The bomb's area, in its preview and where it lands: a circle of this radius around the cell.</summary>
    public const float BombRadius = 1.8f;

    /// <summary>The lightning booster's area, in its preview and where it lands: a box this size centred on the cell, not turned.</summary>
    public static readonly Vector2 LightningArea = new(30, 0.5f);
    public const string FireBallRoutine = "ShootFireBall";

    private static readonly string[] StockKeys =
        ["SPECIAL_BUBBLE_ITEMCOUNT_0", "SPECIAL_BUBBLE_ITEMCOUNT_1", "SPECIAL_BUBBLE_ITEMCOUNT_2", "SPECIAL_BUBBLE_ITEMCOUNT_3"];

    private static readonly string[] HintKeys =
        ["SPECIAL_BUBBLE_TUTORIAL_0", "SPECIAL_BUBBLE_TUTORIAL_1", "SPECIAL_BUBBLE_TUTORIAL_2", "SPECIAL_BUBBLE_TUTORIAL_3"];

    public static string StockKey(int num) => (uint)num < (uint)StockKeys.Length
        ? StockKeys[num]
        : "SPECIAL_BUBBLE_ITEMCOUNT_" + num.ToString(CultureInfo.InvariantCulture);

    public static string HintKey(int num) => (uint)num < (uint)HintKeys.Length
        ? HintKeys[num]
        : "SPECIAL_BUBBLE_TUTORIAL_" + num.ToString(CultureInfo.InvariantCulture);

    /// <summary>The label text of a stock: the count, or "+" when none is left.</summary>
    public static string StockText(int count) => count == 0 ? "+" : CellControl.CounterText(count);

    /// <summary>Changes stock <paramref name="num"/> by <paramref name="value"/> (negative to spend), shows it and saves it.</summary>
    public void SpecialBubbleCountControl(int num, int value)
    {
        if ((uint)num >= (uint)specialBubbleCount.Length)
        {
            return;
        }

        specialBubbleCount[num] += value;
        var label = num < specialBubbleLabel.Length ? specialBubbleLabel[num] : null;
        if (label != null)
        {
            label.text = StockText(specialBubbleCount[num]);
        }

        Save.SetInt(StockKey(num), specialBubbleCount[num]);
        if (value != 0)
        {
            clickItemGet?.Invoke(num);
        }
    }

    private bool GaugeFull(int gauge) => gameManager.itemGaugeValue[gauge] >= 1;

    /// <summary>The handler of booster button <paramref name="num"/>: loads it, or opens the shop when none is to be had.</summary>
    public void SpecialBubbleReady(int num)
    {
        if ((uint)num > Laser)
        {
            return;
        }

        var fromGauge = (num == Bomb && GaugeFull(0)) || (num == Laser && GaugeFull(1));
        var available = fromGauge || num == gameManager.itemTutorialNum || specialBubbleCount[num] >= 1;
        if (!available)
        {
            itemPlusWindowOpen?.Invoke(num);
            return;
        }

        if (bubbleColorChanging || !shootAble || gameManager.clear)
        {
            return;
        }

        SetActive(bubbleSprite[1]?.gameObject, false);
        SetActive(shooterRotater, false);
        var hint = HintKey(num);
        var shown = Save.GetInt(hint, 0);
        if (shown <= 2)
        {
            HideHints();
            Save.SetInt(hint, shown + 1);
            SetActive(num < specialBubbleTutorial.Length ? specialBubbleTutorial[num] : null, true);
        }

        specialBubbleNumber = num;
        ShowColorSprites();
        SetActive(laserEffect, num == Laser);
        boosterBarPanel?.Hide();
        if (!fromGauge)
        {
            specialCancelPanel?.Show();
        }

        SetActive(bubbleChangeButton, false);
        clickItemUse?.Invoke(num);
    }

    /// <summary>Unloads the booster; the stock is untouched.</summary>
    public void SpecialBubbleCancel()
    {
        if (bubbleColorChanging || !shootAble)
        {
            return;
        }

        SetActive(bubbleSprite[1]?.gameObject, true);
        SetActive(shooterRotater, true);
        specialBubbleNumber = -1;
        ShowColorSprites();
        SetActive(laserEffect, false);
        boosterBarPanel?.Show();
        specialCancelPanel?.Hide();
        SetActive(bubbleChangeButton, true);
        HideHints();
    }

    private void HideHints()
    {
        for (var i = 0; i < specialBubbleTutorial.Length; i++)
        {
            SetActive(specialBubbleTutorial[i], false);
        }
    }

    /// <summary>Buys three of kind <paramref name="num"/> when the balance is strictly above the price.</summary>
    public void PlusSpecialBubble(int num)
    {
        if ((uint)num >= (uint)specialBubblePrice.Length)
        {
            return;
        }

        if (gameManager.coin <= specialBubblePrice[num])
        {
            audioManager?.ErrorSoundPlay();
            coinShort?.Invoke(specialBubblePrice[num]);
            return;
        }

        SpecialBubbleCountControl(num, 3);
        gameManager.CoinUp(-specialBubblePrice[num]);
        itemPlusWindowClose?.Invoke();
        audioManager?.ScrollSoundPlay();
    }

    // ----- preview -----

    private void HideAllOutlines()
    {
        for (var i = 0; i < shownOutlines.Count; i++)
        {
            SetActive(shownOutlines[i], false);
        }

        shownOutlines.Clear();
    }

    private void ShowOutline(CellControl cell)
    {
        var outline = cell.outLine;
        if (outline != null && !outline.activeSelf)
        {
            outline.SetActive(true);
            shownOutlines.Add(outline);
        }
    }

    /// <summary>Outlines what the loaded booster would destroy, every frame while aiming.</summary>
    public void SpecialBubblePopPreview()
    {
        HideAllOutlines();
        if (!GuideAllowed())
        {
            return;
        }

        var kind = specialBubbleNumber;
        var target = targetCellControl;
        if (kind is Bomb or Rainbow or Lightning && target == null)
        {
            return;
        }

        switch (kind)
        {
            case Bomb:
                cellArrayCount = Physics2D.OverlapCircleNonAlloc(Flat(target!.transform.position), BombRadius, cellArray, cellOnLayer);
                break;
            case Rainbow:
                RainbowPopOutLineCheck(target!);
                return;
            case Lightning:
                cellArrayCount = Physics2D.OverlapBoxNonAlloc(Flat(target!.transform.position), LightningArea, 0, cellArray, cellOnLayer);
                break;
            case Laser:
                var angle = guideLineTransform.Length > 0 ? guideLineTransform[0].rotation : 0f;
                cellArrayCount = Physics2D.OverlapBoxNonAlloc(Flat(transform.position), laserSize, angle, cellArray, cellOnLayer);
                break;
            default:
                return;
        }

        for (var i = 0; i < cellArrayCount; i++)
        {
            var cell = cellArray[i].gameObject.GetComponent<CellControl>();
            if (cell != null)
            {
                ShowOutline(cell);
            }
        }
    }

    /// <summary>
    /// The rainbow's preview on <paramref name="cell"/>: every one-colour group touching it, of every colour,
    /// gathered in the board's pop layers exactly as the landing will gather them, and outlined.
    /// </summary>
    public void RainbowPopOutLineCheck(CellControl cell)
    {
        cell.RainbowSearch();
        var layers = cellManager.colorPopCellPool;
        for (var d = 0; d < layers.Length; d++)
        {
            var layer = layers[d];
            for (var i = 0; i < layer.Count; i++)
            {
                if (layer[i] != cell)
                {
                    ShowOutline(layer[i]);
                }
            }
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // ----- the shot of a booster -----

    private void SpecialShotBookkeeping(int kind)
    {
        specialBubbleShooted = true;
        boosterBarPanel?.Show();
        specialCancelPanel?.Hide();
        SetActive(bubbleChangeButton, true);
        gameManager.tutorialShootCount = 0;
        var tutorialKind = kind == gameManager.itemTutorialNum;
        switch (kind)
        {
            case Laser:
                if (GaugeFull(1))
                {
                    gameManager.itemGaugeValue[1] = 0;
                    gameManager.ItemGaugeUp(1, 0);
                    gameManager.comboCountUp = true;
                }
                else if (!tutorialKind)
                {
                    SpecialBubbleCountControl(kind, -1);
                }

                break;
            case Bomb:
                if (GaugeFull(0))
                {
                    gameManager.itemGaugeValue[0] = 0;
                    gameManager.ItemGaugeUp(0, 0);
                }
                else if (!tutorialKind)
                {
                    SpecialBubbleCountControl(kind, -1);
                }

                break;
            default:
                if (!tutorialKind)
                {
                    SpecialBubbleCountControl(kind, -1);
                }

                break;
        }

        if (kind == Laser)
        {
            var total = Save.GetInt("BOOST_LASER", 0) + 1;
            Save.SetInt("BOOST_LASER", total);
            ReportAchievement(BoostAchievement(total, 107));
        }
        else if (kind == Bomb)
        {
            var total = Save.GetInt("BOOST_BOMB", 0) + 1;
            Save.SetInt("BOOST_BOMB", total);
            ReportAchievement(BoostAchievement(total, 99));
        }
    }

    /// <summary>The achievement a lifetime booster total earns: the first of eight steps is <paramref name="first"/>; -1 below ten.</summary>
    public static int BoostAchievement(int total, int first) =>
        total > 999999 ? first + 7
        : total > 4999 ? first + 6
        : total >= 1000 ? first + 5
        : total >= 500 ? first + 4
        : total >= 100 ? first + 3
        : total >= 50 ? first + 2
        : total >= 30 ? first + 1
        : total >= 10 ? first
        : -1;

    private void ReportAchievement(int num)
    {
        if (num < 0)
        {
            return;
        }

        gameManager.googlePlayManager?.AchievementCheck(num);
        gameManager.gameCenterControl?.Achievement(num);
    }

    /// <summary>The laser: no bubble flies; everything along the aim line but stones pops at once.</summary>
    private void ShootLaser(Rigidbody2D bubble)
    {
        SetActive(laserEffect, false);
        SetActive(laser, false);
        if (laser != null)
        {
            laser.transform.up = new Vector3(shootAngle, 0);
            laser.SetActive(true);
        }

        cellManager.CollectBlastTargets(cellArray, cellArrayCount, laserPopList, markAdded: true);
        for (var i = 0; i < laserPopList.Count; i++)
        {
            laserPopList[i].Pop();
        }

        StartCoroutine(FireBallRoutine, ShootFireBall(bubble));
        audioManager?.SpeCialBubbleSoundPlay(Laser);
    }

    /// <summary>The timed end of a laser shot.</summary>
    public IEnumerator ShootFireBall(Rigidbody2D bubble)
    {
        yield return fireBallDisableDelay;
        gameManager.NextTurn(false);
        bubble.gameObject.SetActive(false);
    }
}
