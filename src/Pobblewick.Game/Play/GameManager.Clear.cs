using System.Collections;
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;

namespace Pobblewick.Game.Play;

/// <summary>
/// The two ends of a level and what comes between: the clear sequence with its bonuses, stars and progress, the
/// clear, reward and fail windows, and the continues offered when the shots run out.
/// </summary>
public partial class GameManager
{
    public const string LevelClearRoutine = "LevelClearCoroutine";
    public const string LevelFailRoutine = "LevelFailCoroutine";
    public const string StarIntroRoutine = "StarIntro";

    /// <summary>Coin price of the continue of each number, and what each continue adds to the boosters' stock.</summary>
    public static readonly int[] MoveMorePrice = [8, 21, 32, 41];

    private static readonly int[][] MoveMoreBoosters = [[], [2], [2, 3], [2, 3, 0]];

    /// <summary>Shots one continue adds.</summary>
    public const int MoveMoreShots = 5;

    /// <summary>Coin price of 10 more shots.</summary>
    public const int PlusBubblePrice = 15;

    /// <summary>Points of a full item gauge at a clear.</summary>
    public const int FullGaugeBonus = 1000;

    /// <summary>The star flying to the top of the screen, per star, and the star it flies to (a sibling of the effect).</summary>
    public Transform?[] starIntroEffect = new Transform?[3];
    public Transform?[] starIntroTarget = new Transform?[3];

    /// <summary>Which star the star effect is showing.</summary>
    public int introStarNum;

    /// <summary>The camera that turns the gauges' screen places into world places for their bonus scores.</summary>
    public Camera? mainCamera;

    private static readonly string[] MissionClearKeys =
        [string.Empty, "IS_CLEAR_NORMAL_MISSION", "IS_CLEAR_HARD_MISSION", "IS_CLEAR_VERY_HARD_MISSION", "IS_CLEAR_SUPER_HARD_MISSION"];

    /// <summary>Stars a score earns: a threshold has to be passed, reaching it is not enough.</summary>
    public int StarsFor(int value) => value > starScore[2] ? 3 : value > starScore[1] ? 2 : value > starScore[0] ? 1 : 0;

    // ----- the clear -----

    /// <summary>The board has nothing left that must be cleared.</summary>
    public void LevelClear()
    {
        Services.log.Write("Level cleared with score " + score.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(LevelClearRoutine, LevelClearCoroutine());

        ReportAchievement(score > 4999999 ? 35
            : score > 2999999 ? 34
            : score > 999999 ? 33
            : score > 499999 ? 32
            : score > 299999 ? 31
            : score > 99999 ? 30
            : score > 49999 ? 29
            : score > 9999 ? 28
            : score > 4999 ? 27
            : score >= 3000 ? 26
            : score >= 1000 ? 25
            : -1);

        ReportAchievement(level switch
        {
            2 => 0,
            5 => 1,
            10 => 2,
            25 => 3,
            50 => 4,
            _ when level > 0 && level % 100 == 0 => (level / 100) + 4,
            _ => -1,
        });

        var total = saveStore.GetInt("TOTAL_SCORE", 0) + score;
        saveStore.SetInt("TOTAL_SCORE", total);
        ReportAchievement(total > 49999999 ? 47
            : total > 9999999 ? 46
            : total > 4999999 ? 45
            : total > 2999999 ? 44
            : total > 999999 ? 43
            : total > 499999 ? 42
            : total > 99999 ? 41
            : total > 49999 ? 40
            : total > 29999 ? 39
            : total > 9999 ? 38
            : total >= 5000 ? 37
            : -1);
        if (total >= 2000)
        {
            ReportAchievement(36);
        }

        var clears = saveStore.GetInt("CLEAR_COUNT", 0) + 1;
        saveStore.SetInt("CLEAR_COUNT", clears);
        ReportAchievement(clears >= 1000 ? 98
            : clears >= 500 ? 97
            : clears >= 100 ? 96
            : clears >= 50 ? 95
            : clears >= 30 ? 94
            : clears >= 10 ? 93
            : clears >= 5 ? 92
            : -1);
    }

    private IEnumerator LevelClearCoroutine()
    {
        var daily = Daily;
        var missionType = DailyType;
        uiManager?.OpenWindow("clear");
        clearPopUp?.Show();
        clear = true;
        SetAll(clearWindowStar, false);
        yield return levelClearDelay;

        for (var g = 0; g < 2; g++)
        {
            if (itemGaugeValue[g] < 1)
            {
                continue;
            }

            if (ShowFloatingScore(GaugeWorldPosition(g), FullGaugeBonus, Color.white, Color.black))
            {
                score += FullGaugeBonus;
                DisplayScoreUp(FullGaugeBonus);
            }

            itemGaugeValue[g] = 0;
            ItemGaugeShow(g);
            SetActive(itemButtonMask[g], false);
        }

        var shooter = bubbleShooter;
        var bonusColor = shooter.bubbleColorNum[1];
        while (shooter.leftBubbleCount > 0)
        {
            var drop = shooter.FreeDropBubble();
            if (drop == null)
            {
                // Every falling bubble is in the air: the next bonus waits for one to land.
                yield return null;
                continue;
            }

            drop.dropType = 1;
            drop.colorNum_0 = bonusColor;
            drop.colorNum_1 = -1;
            drop.specialBubbleNumber[0] = -1;
            drop.specialBubbleNumber[1] = -1;
            drop.transform.position = shooter.transform.position;
            drop.gameObject.SetActive(true);

            var current = shooter.bubbleSprite[0];
            var next = shooter.bubbleSprite[1];
            bonusColor = Random.Range(0, 6);
            if (current != null && next != null)
            {
                current.sprite = next.sprite;
            }

            if (next != null)
            {
                next.sprite = ResourceManager.Pick(resourceManager.ballSprite, bonusColor);
            }

            shooter.leftBubbleCount--;
            shooter.ShowLeftBubbleCount();
            audioManager.ShootSoundSoundPlay();
            yield return levelClearShhotDelay;
        }

        if (clearWindowReborn != null)
        {
            clearWindowReborn.sprite = ResourceManager.Pick(resourceManager.rebornSprite, levelDifficulty);
        }

        ShowDifficultyIcons(clearWindowDifficultyIcon);
        for (var i = 0; i < 2; i++)
        {
            if (shooter.bubbleSprite[i] != null)
            {
                shooter.bubbleSprite[i]!.sprite = null;
            }
        }

        yield return levelClearDelay;

        starCount = StarsFor(score);
        if (!daily)
        {
            var key = "CLEAR_STAR_COUNT_" + level.ToString(CultureInfo.InvariantCulture);
            if (starCount > saveStore.GetInt(key, 0))
            {
                saveStore.SetInt(key, starCount);
            }
        }

        if (ClearOKButton != null)
        {
            SetActive(ClearOKButton, daily);
            var rect = ClearOKButton.GetComponent<UIRect>();
            if (rect != null)
            {
                rect.anchoredPosition = new Vector2(0, -270);
            }
        }

        SetActive(ClearNextButton, !daily);
        SetActive(ClearRetryButton, !daily);
        SetAll(clearWindowStarBox, !daily);
        SetAll(failWindowStarBox, !daily);

        if (daily)
        {
            starCount = 0;
            SetActive(clearWindowScoreLabel?.gameObject, false);
            if (missionType > 0 && missionType < MissionClearKeys.Length)
            {
                saveStore.SetBool(MissionClearKeys[missionType], true);
            }
        }
        else
        {
            SetActive(clearWindowScoreLabel?.gameObject, true);
        }

        if (uiManager != null)
        {
            uiManager.MissionBoardUpdate();
            uiManager.isDailyReward = daily;
            uiManager.isPlayingDailyMission = false;
        }

        var stars = saveStore.GetInt("TOTAL_STAR", 0) + starCount;
        saveStore.SetInt("TOTAL_STAR", stars);
        ReportAchievement(stars >= 10000 ? 142
            : stars >= 5000 ? 141
            : stars >= 3000 ? 140
            : stars >= 2000 ? 139
            : stars >= 1000 ? 138
            : stars >= 500 ? 137
            : stars >= 100 ? 136
            : stars >= 10 ? 135
            : -1);
        if (!daily)
        {
            gameCenterControl.ReportBests(stars, score);
        }

        if (clearWindowLevelLabel != null)
        {
            ShowText(clearWindowLevelLabel, daily ? Row(ShellTexts.DailyPuzzleClear) : ScreenTexts.Fill(Row(ShellTexts.LevelName), level));
        }

        if (clearWindowScoreLabel != null)
        {
            ShowText(clearWindowScoreLabel, ScreenTexts.Fill(Row(ShellTexts.ScoreLine), score));
        }

        while (clearPopUp != null && clearPopUp.gameObject.activeSelf)
        {
            yield return levelClearDelay;
        }

        ReplayLevelEnd(Engine.Input.ReplayEnd.Clear);
        clearWindowGaui?.Show();
        yield return levelClearDelay;
        yield return levelClearDelay;

        for (var i = 0; i < starCount; i++)
        {
            SetActive(clearWindowStar[i], true);
            audioManager.StarSoundPlay(i);
            yield return levelClearDelay;
        }

        ImpressionClear();
    }

    private Vector3 GaugeWorldPosition(int g)
    {
        var gauge = itemGaugeImageTransform[g];
        var rect = gauge?.gameObject.GetComponent<UIRect>();
        if (rect != null && mainCamera != null)
        {
            var world = mainCamera.ScreenToWorldPoint(rect.screenCenter);
            return new Vector3(world.X, world.Y, 0);
        }

        return bubbleShooter.transform.position;
    }

    /// <summary>Shows a floating score from the pool; false when every member is busy (nothing is shown).</summary>
    public bool ShowFloatingScore(Vector3 at, int points, Color color, Color outline)
    {
        for (var i = 0; i < plusScorePool.Count; i++)
        {
            var label = plusScorePool[i];
            if (label.activeSelf)
            {
                continue;
            }

            label.transform.position = at;
            plusScoreTextPool[i].text = cellManager.scoreTexts.Get(points);
            plusScoreTextPool[i].color = color;
            plusScoreOutLinePool[i].outlineColor = outline;
            label.SetActive(true);
            return true;
        }

        return false;
    }

    private void ShowDifficultyIcons(GameObject?[] icons)
    {
        for (var i = 0; i < icons.Length; i++)
        {
            SetActive(icons[i], levelDifficulty != 0 && i == levelDifficulty - 1);
        }
    }

    private string Row(int row) => languageManager != null ? languageManager.Row(row) : string.Empty;

    /// <summary>Shows a text made from the table's rows, drawn in the applied language's regional forms.</summary>
    private void ShowText(Label label, string text)
    {
        label.text = text;
        label.language = languageManager != null ? languageManager.languageTag : null;
    }

    /// <summary>The clear window's next button: the start window of the following level opens after the fade.</summary>
    public void NextLevel()
    {
        goToNextLevel = true;
        CloseClearWindow();
        level++;
        uiManager?.LevelScrollPosSet();
        ShowInterstitial();
    }

    /// <summary>The clear window's retry button: the start window of the same level opens after the fade.</summary>
    public void Retry()
    {
        goToNextLevel = true;
        CloseClearWindow();
    }

    /// <summary>Closes the clear window: progress is saved, then the reward window opens or the map comes back.</summary>
    public void CloseClearWindow()
    {
        clearWindowGaui?.Hide();
        var isDailyReward = uiManager != null && uiManager.isDailyReward;
        SetActive(rewardCoinObject, false);
        SetAll(rewardItemObject, false);
        var hasReward = false;
        if (rewardCoin != 0)
        {
            hasReward = true;
            SetActive(rewardCoinObject, true);
            if (rewardCoinLabel != null)
            {
                rewardCoinLabel.text = rewardCoin.ToString(CultureInfo.InvariantCulture);
            }
        }

        for (var i = 0; i < rewardItem.Length; i++)
        {
            if (rewardItem[i] != 0)
            {
                hasReward = true;
                if (i < rewardItemObject.Length)
                {
                    SetActive(rewardItemObject[i], true);
                }
            }
        }

        var cleared = saveStore.GetInt("CLEAR_LEVEL", 0);
        if (cleared < level && !isDailyReward)
        {
            saveStore.SetInt("CLEAR_LEVEL", level);
        }

        if ((cleared < level && hasReward) || (cleared >= level && isDailyReward))
        {
            rewardWindowGaui?.Show();
            uiManager?.OpenWindow("reward");
        }
        else
        {
            ReturnToMap();
        }

        LevelButtonsRefresh();
        if (uiManager != null)
        {
            uiManager.isDailyReward = false;
        }
    }

    /// <summary>The reward window's collect button: the level's coins and boosters go to the player.</summary>
    public void RewardCollect()
    {
        if (rewardCoin != 0)
        {
            CoinUp(rewardCoin);
        }

        for (var i = 0; i < rewardItem.Length; i++)
        {
            if (rewardItem[i] != 0)
            {
                bubbleShooter.SpecialBubbleCountControl(i, rewardItem[i]);
            }
        }
    }

    /// <summary>The reward window's collect control: collect, close the window and go back to the map.</summary>
    public void RewardCollectAndClose()
    {
        RewardCollect();
        rewardWindowGaui?.Hide();
        ReturnToMap();
    }

    // ----- the fail -----

    /// <summary>Starts the fail sequence (the fail pop-up calls it when it has played).</summary>
    public void LevelFail()
    {
        StopCoroutine(LevelFailRoutine);
        StartCoroutine(LevelFailRoutine, LevelFailCoroutine());
    }

    private IEnumerator LevelFailCoroutine()
    {
        // A level already left (the back key on the fail pop-up) has nothing to show.
        if (!inGame)
        {
            yield break;
        }

        if (uiManager != null)
        {
            uiManager.currentWindow = string.Empty;
        }

        yield return levelFailDelay;
        if (!inGame)
        {
            yield break;
        }

        var daily = Daily;
        var stars = StarsFor(score);
        for (var i = 0; i < failWindowStar.Length; i++)
        {
            SetActive(failWindowStar[i], i < stars);
        }

        SetAll(clearWindowStarBox, !daily);
        SetAll(failWindowStarBox, !daily);
        if (failWindowReborn != null)
        {
            failWindowReborn.sprite = ResourceManager.Pick(resourceManager.rebornSprite, levelDifficulty);
        }

        ShowDifficultyIcons(failWindowDifficultyIcon);
        if (failWindowScoreLabel != null)
        {
            ShowText(failWindowScoreLabel, ScreenTexts.Fill(Row(ShellTexts.ScoreLine), score));
        }

        ReplayLevelEnd(Engine.Input.ReplayEnd.Fail);
        failWindowGaui?.Show();
        ImpressionFail();
        uiManager?.OpenWindow("fail");
        SetActive(failWindowScoreLabel?.gameObject, !daily);
        SetActive(failRetryButton, !daily);
    }

    /// <summary>The fail window's close button: back to the map.</summary>
    public void CloseFailWindow()
    {
        if (uiManager != null)
        {
            uiManager.isPlayingDailyMission = false;
        }

        failWindowGaui?.Hide();
        failPopup?.Hide();
        ReturnToMap();
        LevelButtonsRefresh();
    }

    // ----- out of shots -----

    /// <summary>The shots ran out: offer the next continue, or, after four, the fail pop-up.</summary>
    public void PlusBubbleWindowOpen()
    {
        if (clear)
        {
            return;
        }

        if (moveMoreCount > 3)
        {
            ShowFailPopup();
            return;
        }

        moveMoreWindowGaui?.Show();
        audioManager.ScrollSoundPlay();
        for (var i = 0; i < moveMoreContents.Length; i++)
        {
            SetActive(moveMoreContents[i], i == moveMoreCount);
        }

        uiManager?.OpenWindow("out_of_shot");
        SetActive(rewardPlusBubbleButton, !rewardPlusShoot);
    }

    /// <summary>Announces the failure; the pop-up starts the fail sequence when it has played.</summary>
    public void ShowFailPopup()
    {
        failPopup?.Show();
        uiManager?.OpenWindow("fail");
        if (failPopup == null)
        {
            LevelFail();
        }
    }

    /// <summary>The out-of-shots window's coin button: the next continue, when the balance is above its price.</summary>
    public void PlusShootBubble()
    {
        if (moveMoreCount > 3 || coin <= MoveMorePrice[moveMoreCount])
        {
            audioManager.ErrorSoundPlay();
            if (moveMoreCount <= 3)
            {
                uiManager?.CoinShortWindowOpen(MoveMorePrice[moveMoreCount]);
            }

            return;
        }

        CoinUp(-MoveMorePrice[moveMoreCount]);
        MoveMoreGrant();
    }

    /// <summary>The out-of-shots window's video has been watched to the end: the next continue without coins, once a level.</summary>
    public void PlusShootBubbleReward()
    {
        if (moveMoreCount > 3 || rewardPlusShoot)
        {
            return;
        }

        rewardPlusShoot = true;
        MoveMoreGrant();
    }

    /// <summary>The out-of-shots window's close button: the offer is declined and the level is lost.</summary>
    public void CloseMoveMoreWindow()
    {
        moveMoreWindowGaui?.Hide();
        ShowFailPopup();
    }

    private void MoveMoreGrant()
    {
        var shooter = bubbleShooter;
        shooter.leftBubbleCount += MoveMoreShots;
        shooter.ShowLeftBubbleCount();
        var boosters = MoveMoreBoosters[moveMoreCount];
        for (var i = 0; i < boosters.Length; i++)
        {
            shooter.SpecialBubbleCountControl(boosters[i], 1);
        }

        moveMoreWindowGaui?.Hide();
        audioManager.ScrollSoundPlay();
        uiManager?.OpenWindow("in_game");
        moveMoreCount++;
    }

    /// <summary>The 10-more-shots window's buy button: with more than 15 coins, 15 of them buy 10 shots.</summary>
    public void PlusBubble()
    {
        if (coin <= PlusBubblePrice)
        {
            audioManager.ErrorSoundPlay();
            uiManager?.CoinShortWindowOpen(PlusBubblePrice);
            return;
        }

        CoinUp(-PlusBubblePrice);
        plusBubble = true;
        var shooter = bubbleShooter;
        shooter.leftBubbleCount += 10;
        shooter.ShowLeftBubbleCount();
        plusBubbleGaui?.Hide();
        shooter.bubblePlusButton?.Hide();
        audioManager.ScrollSoundPlay();
        uiManager?.OpenWindow("in_game");
    }

    /// <summary>The launcher's 10-more-shots button: opens the window that sells them.</summary>
    public void PlusBubbleWindowShow()
    {
        if (!inGame || clear)
        {
            return;
        }

        plusBubbleGaui?.Show();
        audioManager.ScrollSoundPlay();
        uiManager?.OpenWindow("more_bubble");
    }

    /// <summary>The 10-more-shots window's close button.</summary>
    public void ClosePlusBubbleWindow()
    {
        plusBubbleGaui?.Hide();
        uiManager?.OpenWindow("in_game");
    }

    // ----- the star effect -----

    // A star's flight, kept for the next star; a star reached while the last one still flies gets its own.
    private StarIntroRun? starIntro;

    private IEnumerator StarIntro()
    {
        if (starIntro is not { running: false })
        {
            starIntro = new StarIntroRun(this);
        }

        return starIntro.Restart();
    }

    /// <summary>
    /// The star effect grows in at the middle, waits <see cref="starIntroDelay"/>, then flies to its place in the
    /// top bar shrinking as it nears it, and the bar's star lights up.
    /// </summary>
    private sealed class StarIntroRun(GameManager game) : RestartableRoutine
    {
        private int n;
        private Transform? effect;
        private Transform? target;
        private Vector3 direction;

        protected override void Begin()
        {
            n = game.introStarNum;
            effect = null;
            target = null;
        }

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    effect = game.starIntroEffect[n];
                    if (effect == null)
                    {
                        step = 3;
                        game.ShowTopStar(n);
                        return false;
                    }

                    effect.localScale = new Vector3(1.4f, 1.4f, 1);
                    effect.localPosition = new Vector3(0, 4, 10);
                    effect.gameObject.SetActive(true);
                    game.audioManager.StarSoundPlay(n);
                    step = 1;
                    Current = game.starIntroDelay;
                    return true;
                case 1:
                {
                    // The effect and its target are siblings: both are measured in their parent's units.
                    Current = null;
                    target = game.starIntroTarget[n];
                    if (target == null)
                    {
                        return End();
                    }

                    var to = target.localPosition - effect!.localPosition;
                    to.Z = 0;
                    direction = to.LengthSquared() > 0 ? Vector3.Normalize(to) : Vector3.Zero;
                    step = 2;
                    return Fly();
                }

                case 2:
                    return Fly();
                default:
                    return false;
            }
        }

        private bool Fly()
        {
            var gap = target!.localPosition - effect!.localPosition;
            gap.Z = 0;
            var distance = gap.Length();
            if (distance <= 6)
            {
                return End();
            }

            var s = 0.014f * distance;
            effect.localScale = new Vector3(s, s, 1);
            effect.localPosition += direction * 4;
            return true;
        }

        private bool End()
        {
            step = 3;
            effect!.gameObject.SetActive(false);
            game.ShowTopStar(n);
            return false;
        }
    }

    private void ShowTopStar(int n)
    {
        if (topStarImage[n] != null)
        {
            topStarImage[n]!.sprite = topStarSprite[1];
        }
    }
}
