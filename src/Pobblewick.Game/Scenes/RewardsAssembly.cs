/*
 * Builds the daily-reward windows and the map's button column, and stores their parts in the
 * fields of UIManager, which is the state shared between the build steps. Build makes the windows
 * first and the map buttons last, because the buttons open those windows and complete the
 * countdown arrays the windows began. Two tables, one by calendar day and one by wheel slot, feed
 * both the place where a reward is offered and the window that announces it. Texts go through
 * Builder.Register, which ties a label to its row of the text table. Apart from the wheel's
 * animation, the work here is construction; clicks mostly lead into UIManager.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;

namespace Pobblewick.Game.Scenes;

/// <summary>The reward pieces that the tests and the screens tool reach.</summary>
public sealed record RewardParts(
    PushManager pushManager,
    PanelAnimator dailyBonusWindow,
    PanelAnimator dailyBonusRewardWindow,
    PanelAnimator spinnerWindow,
    PanelAnimator spinnerRewardWindow,
    PanelAnimator freeCoinRewardWindow,
    PanelAnimator dailyMissionWindow,
    SpinnerControl spinnerControl,
    Animator spinnerAnimator);

/// <summary>
/// Builds the reasons to come back every day: the reminder scheduler, the column of reward buttons along the
/// map's left edge (daily bonus, wheel, free coins, missions, each with its countdown or count and a ready
/// look), the 14-day calendar and its reward window, the fortune wheel with its wait cover and reward window,
/// the free-coin reward window and the daily-mission board. Laid out on the 540 x 960 reference of the map canvas.
/// </summary>
public static class RewardsAssembly
{
    /// <summary>One turn of the free spin, and the stop: three eased turns that end on the drawn slot.</summary>
    public const float SpinTurnSeconds = 0.6f;
    /// <summary>
    /// Length of the Stopping clip, and also the time of its event, so StopEnd comes just as the
    /// wheel comes to rest.
    /// </summary>
    public const float StopSeconds = 3f;
    /// <summary>
    /// Has to stay a whole number: the stop then ends at the angle it began from. With 3.5 the
    /// wheel would rest half a turn away from the drawn slot.
    /// </summary>
    public const float StopTurns = 3f;

    /// <summary>
    /// Text colour for labels that lie straight on a window's body; passing it to Builder.Row also
    /// removes the outline.
    /// </summary>
    private static readonly Color Ink = UiBuilder.InkColor;
    /// <summary>
    /// Mostly opaque navy, so the wheel and the stop button show faintly through the wait cover.
    /// </summary>
    private static readonly Color CoverColor = new(0.16f, 0.2f, 0.42f, 0.86f);

    /// <summary>The calendar's reward of each day, at a multiplier of 1: (booster kinds, coins).</summary>
    private static readonly (int[] boosters, int coins)[] CalendarRewards =
    [
        ([0], 0), ([1], 0), ([], 10), ([3], 0), ([2], 0), ([], 15), ([0], 10),
        ([1], 0), ([], 20), ([3], 0), ([2], 0), ([], 30), ([0], 0), ([1, 2], 20),
    ];

    /// <summary>The wheel's prize of each slot: (booster kind or -1, coins).</summary>
    private static readonly (int booster, int coins)[] WheelPrizes =
        [(-1, 15), (0, 0), (-1, 10), (2, 0), (-1, 5), (3, 0), (-1, 3), (1, 0)];

    /// <summary>
    /// Creates the whole reward interface under mainCanvas and returns the pieces others need. The
    /// order of the calls matters: the windows put their countdown labels into ui first, then
    /// BuildMapButtons adds the map's captions in front of them.
    /// </summary>
    public static RewardParts Build(Scene scene, UIManager ui, GameManager gm, LanguageManager language, Transform mainCanvas)
    {
        var b = new Builder(scene, scene.services.sprites, language);

        var push = new GameObject(scene, "PushManager").AddComponent<PushManager>();
        push.languageManager = language;
        // The row numbers are kept beside the texts read from them, so the texts can be read again
        // from the same rows.
        push.dinnerPushRows = [RewardTexts.DinnerPush0, RewardTexts.DinnerPush1, RewardTexts.DinnerPush2];
        push.dinnerPushString = [.. push.dinnerPushRows.Select(language.Row)];
        push.dailyRewardPushRows = [RewardTexts.DailyRewardPush0, RewardTexts.DailyRewardPush1];
        push.dailyRewardPushString = [.. push.dailyRewardPushRows.Select(language.Row)];
        ui.pushManager = push;

        // The reminders are set up before the text table, which comes before the window manager.
        scene.SetStartOrder<PushManager>(-4);

        var daily = BuildDailyBonus(b, ui, mainCanvas);
        var dailyReward = BuildDailyBonusReward(b, ui, mainCanvas);
        var (spinner, control, animator) = BuildSpinner(b, ui, mainCanvas);
        var spinnerReward = BuildSpinnerReward(b, ui, mainCanvas);
        var freeCoin = BuildFreeCoinReward(b, ui, mainCanvas);
        BuildFreeCoinAsk(b, ui, mainCanvas);
        var missions = BuildMissionBoard(b, ui, gm, mainCanvas);
        // Comes after the windows because the buttons capture the panels of the bonus and the
        // wheel, and because it reads the countdown arrays that BuildDailyBonus and BuildSpinner
        // have set.
        BuildMapButtons(b, ui, mainCanvas, daily, spinner, missions);

        // The wheel's skip and double buttons pass their slot to ui.RewardVideo; these entries
        // name the method that belongs to the slot, so a new video reward needs both a slot and an
        // entry here.
        ui.rewardSlotHandler[UIManager.FreeCoinSlot] = ui.FreeCoin;
        ui.rewardSlotHandler[UIManager.SpinnerDoubleSlot] = ui.SpinnerDoubleRewardGet;
        ui.rewardSlotHandler[UIManager.SpinnerSkipSlot] = ui.FortuneWheelTimeSkip;

        return new RewardParts(push, daily, dailyReward, spinner, spinnerReward, freeCoin, missions, control, animator);
    }

    // ----- the map's column of reward buttons -----

    private static void BuildMapButtons(Builder b, UIManager ui, Transform canvas, PanelAnimator daily, PanelAnimator spinner, PanelAnimator missions)
    {
        // The column is a strip 104 wide along the left edge: its anchors span the canvas height
        // and a height of 0 in sizeDelta adds nothing to that span.
        var column = new GameObject(b.scene, "RewardButtons", canvas);
        var rect = UIRect.Of(column);
        rect.anchorMin = new Vector2(0, 0);
        rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 0.5f);
        rect.sizeDelta = new Vector2(104, 0);
        var panel = column.AddComponent<PanelAnimator>();
        panel.showMotion = PanelMotion.SlideFromLeft;
        panel.duration = 0.25f;

        // Under the windows: right after the map's own menus.
        var menu = canvas.Find("MenuBottom");
        // The column is made after the windows, so as the last sibling it would be drawn over
        // them. Moving it to just behind MenuBottom puts it below the siblings that follow. With
        // no such menu it keeps its place at the end.
        if (menu != null)
        {
            column.transform.SetSiblingIndex(menu.GetSiblingIndex() + 1);
        }

        var t = column.transform;
        // The click checks the bonus before the panel shows. Showing the panel and naming the
        // window to ui are two separate steps, the counterpart of Hide and OpenWindow("main") in
        // the window's close button.
        var bonus = MapButton(b, t, "DailyBonusButton", "icon_calendar", 0, out var bonusCaption, () =>
        {
            ui.DailyBonusCheck();
            daily.Show();
            ui.audioManager.ScrollSoundPlay();
            ui.OpenWindow("daily_bonus");
        });
        ui.dailyBonusReadyLook = bonus;

        var wheel = MapButton(b, t, "SpinnerButton", "icon_wheel", 1, out var wheelCaption, () =>
        {
            spinner.Show();
            ui.OpenStopSpinnerWindow();
            ui.audioManager.ScrollSoundPlay();
            ui.OpenWindow("spinner");
        });
        ui.fortuneWheelReadyLook = wheel;

        var free = MapButton(b, t, "FreeCoinButton", "icon_free_coin", 2, out var freeCaption, ui.FreeCoinVideoShow);
        ui.freeCoinReadyLook = free;
        // MapButton returns just the badge and the caption, so the holder is reached through the
        // caption's parent.
        var holder = freeCaption.transform.parent!;
        // This button shows a gauge where the others have a caption, so the caption and its plate
        // are switched off and the gauge frame takes the same place, 42 below the centre.
        freeCaption.gameObject.SetActive(false);
        holder.Find("CaptionPlate")?.gameObject.SetActive(false);
        var frame = b.Image("FreeCoinGaugeFrame", holder, b.Ui("gauge_bar_frame"), new Vector2(0, -42), new Vector2(96, 28));
        frame.raycastTarget = false;
        frame.pixelsPerUnitMultiplier = 2f;
        var fill = b.Image("FreeCoinGauge", frame.transform, b.Ui("gauge_bar_fill"), Vector2.Zero, new Vector2(86, 19));
        // The bar's length comes from fillAmount, from 0 for empty to 1 for full, and not from its
        // width; 0 agrees with the starting text 0/5.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        var count = b.Label("FreeCoinCountLabel", frame.transform, "0/5", new Vector2(0, 1), new Vector2(84, 22), 16);
        ui.freeCoinGauge = fill;
        ui.freeCoinCountLabel = count;

        var mission = MapButton(b, t, "DailyMissionButton", "icon_mission", 3, out var missionCaption, ui.DailyMissionWindowOpen);
        ui.dailyMissionReadyLook = mission;
        // The caption here is a fixed text, not a countdown, so it is tied to the text table
        // instead of being handed to ui as a time label.
        b.Register(missionCaption, RewardTexts.MapMissions);
        ui.dailyMissionWindow = missions;

        // Index 0 is the map's caption and index 1 the countdown in the bonus window, which
        // BuildDailyBonus has put there. The length check leaves null at index 1 if that label is
        // not there yet.
        ui.dailyBonusTimeCountLabel = [bonusCaption, ui.dailyBonusTimeCountLabel.Length > 1 ? ui.dailyBonusTimeCountLabel[1] : null];
        // The caption goes in front and the wait cover's label, added by BuildSpinner, moves one
        // place back, which gives the same order as for the daily bonus: map first, window second.
        ui.fortuneWheelTimeCountLabel = [wheelCaption, .. ui.fortuneWheelTimeCountLabel];

        // The column slides away with the map's menus while the map scrolls fast.
        panel.onShowStart.AddListener(ui.MainGauiWorking);
        panel.onShowEnd.AddListener(ui.MainGauiIn);
        panel.onHideStart.AddListener(ui.MainGauiWorking);
        panel.onHideEnd.AddListener(ui.MainGauiOut);
        // Joins the column to the panels already in the array, so what ui does with that array
        // takes in the column too.
        ui.mainGaui = [.. ui.mainGaui, panel];
    }

    /// <summary>A round reward button of the column, slot <paramref name="slot"/> from the top; returns its ready look.</summary>
    private static GameObject MapButton(Builder b, Transform column, string name, string icon, int slot, out Label caption, Action click)
    {
        // Counted down from the column's top: slot 0 is at -170 and slot 3 at -170 - 3 x 122 =
        // -536. The holder is 118 tall, which leaves 4 units between neighbours.
        var y = -170 - (slot * 122);
        var holder = b.Rect(name + "Holder", column, new Vector2(52, y), new Vector2(100, 118));
        // The position is set again below, once the anchors are at the column's top-left corner,
        // so that (52, y) is measured from there.
        holder.anchorMin = holder.anchorMax = new Vector2(0, 1);
        holder.pivot = new Vector2(0.5f, 0.5f);
        holder.anchoredPosition = new Vector2(52, y);

        b.IconButtonOf(name, holder.transform, "button_blue", icon, new Vector2(0, 14), new Vector2(82, 82), click);

        // The ready look: a badge at the button's corner.
        var ready = b.Image("ReadyBadge", holder.transform, b.Ui("badge"), new Vector2(32, 48), new Vector2(32, 32));
        ready.raycastTarget = false;
        b.Label("Mark", ready.transform, "!", new Vector2(0, 1), new Vector2(26, 26), 20);

        var plate = b.Image("CaptionPlate", holder.transform, b.Ui("panel_hud"), new Vector2(0, -42), new Vector2(120, 30));
        plate.raycastTarget = false;
        // Empty until a caller ties it to a row or ui writes a countdown into it. It is made after
        // the plate and so lies on top of it.
        caption = b.Label("Caption", holder.transform, string.Empty, new Vector2(0, -41), new Vector2(112, 26), 15);
        // The badge starts hidden; the caller stores it in ui, which decides when the reward is
        // ready.
        ready.gameObject.SetActive(false);
        return ready.gameObject;
    }

    // ----- the daily bonus -----

    private static PanelAnimator BuildDailyBonus(Builder b, UIManager ui, Transform canvas)
    {
        // Builds the calendar, one cell per day, and hands ui three arrays with the day as index:
        // the today look, the plain look and the collected mark. The number of days has to match
        // the length of CalendarRewards, which is indexed with the same d.
        var (panel, body) = b.Window("DailyBonusWindow", canvas, RewardTexts.DailyBonusTitle, new Vector2(500, 680));
        var today = new GameObject?[UIManager.DailyBonusDays];
        var normal = new GameObject?[UIManager.DailyBonusDays];
        var collected = new GameObject?[UIManager.DailyBonusDays];
        for (var d = 0; d < UIManager.DailyBonusDays; d++)
        {
            // Four days to a row: day index 5 gives row 1 and column 1, so it stands at x = -55
            // and y = 230 - 128 = 102.
            var row = d / 4;
            var col = d % 4;
            // The last day, the biggest gift, takes two places of the last row.
            var last = d == UIManager.DailyBonusDays - 1;
            // The first three rows have columns at -165, -55, 55 and 165. In the last row index 12
            // stands at -110 with width 92, from -156 to -64, and index 13 at 55 with width 202,
            // from -46 to 156. The gap of 18 is the same as in the other rows and the pair is
            // centred.
            var x = row < 3 ? (col - 1.5f) * 110 : last ? 55 : -110;
            var width = last ? 202 : 92;
            var at = new Vector2(x, 230 - (row * 128));
            var day = b.Rect("Day_" + d.ToString(CultureInfo.InvariantCulture), body, at, new Vector2(width + 8, 118));
            // Made first and 20 units larger than the plain cell both ways, so behind it the today
            // look shows as a rim of 10.
            var todayLook = b.Image("Today", day.transform, b.Ui(last ? "calendar_day_today_wide" : "calendar_day_today"), Vector2.Zero, new Vector2(width + 20, 128));
            todayLook.raycastTarget = false;
            var plain = b.Image("Default", day.transform, b.Ui(last ? "calendar_day_wide" : "calendar_day"), Vector2.Zero, new Vector2(width, 108));
            plain.raycastTarget = false;
            b.Label("Number", day.transform, (d + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0, 40), new Vector2(60, 22), 17);
            RewardPicture(b, day.transform, CalendarRewards[d].boosters, CalendarRewards[d].coins, new Vector2(0, -8), 0.72f);
            // Made last in the cell, so the mark lies over the number and the reward.
            var done = b.Image("Collected", day.transform, b.Ui("calendar_day_done"), new Vector2(0, -6), new Vector2(70, 70));
            done.raycastTarget = false;
            today[d] = todayLook.gameObject;
            normal[d] = plain.gameObject;
            collected[d] = done.gameObject;
            // A cell starts as a plain, uncollected day; ui switches the looks through the arrays.
            todayLook.gameObject.SetActive(false);
            done.gameObject.SetActive(false);
        }

        b.ButtonWithRow("CollectButton", body, "button_green", RewardTexts.Collect, new Vector2(0, -270), new Vector2(240, 84), ui.DailyBonusCollect, 26);

        // The cover over the collect button while the countdown runs: it takes the presses.
        var mask = b.Image("CollectButtonMask", body, b.Ui("button_gray"), new Vector2(0, -270), new Vector2(400, 90));
        mask.pixelsPerUnitMultiplier = 2f;
        b.Image("Timer", mask.transform, b.Ui("icon_timer"), new Vector2(-165, 4), new Vector2(52, 52)).raycastTarget = false;
        b.Row("Wait", mask.transform, RewardTexts.BonusWait, new Vector2(22, 18), new Vector2(320, 26), 17);
        // The text is a sample in the longest form, to be replaced by the running countdown.
        var longCount = b.Label("CountDown", mask.transform, "DAILY BONUS IN 00:00:00", new Vector2(22, -12), new Vector2(320, 30), 21);
        // Sets index 1 and keeps whatever stands at index 0, the place of the map button's
        // caption, which BuildMapButtons fills in later.
        ui.dailyBonusTimeCountLabel = [ui.dailyBonusTimeCountLabel.Length > 0 ? ui.dailyBonusTimeCountLabel[0] : null, longCount];

        // Hide closes the panel itself, while OpenWindow tells ui that the map is the current
        // window again; leaving out the second would keep ui on the closed window.
        ui.dailyBonusWindowBackButton = b.CloseButton("DailyBonusWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        });

        ui.dailyBonusToday = today;
        ui.dailyBonusDefault = normal;
        ui.dailyBonusCollected = collected;
        ui.dailyBonusCollectButtonMask = mask.gameObject;
        return panel;
    }

    /// <summary>
    /// Prepares one hidden picture per day, stacked in the same place, so that announcing a reward
    /// is a matter of switching on the picture at the day's index. The pictures come from the table
    /// that the calendar uses, so the two agree.
    /// </summary>
    private static PanelAnimator BuildDailyBonusReward(Builder b, UIManager ui, Transform canvas)
    {
        var (panel, body) = b.Window("DailyBonusRewardWindow", canvas, RewardTexts.RewardTitle, new Vector2(420, 380));
        Shine(b, body, new Vector2(0, 50));
        var pictures = new GameObject?[UIManager.DailyBonusDays];
        for (var d = 0; d < pictures.Length; d++)
        {
            var holder = b.Rect("Reward_" + d.ToString(CultureInfo.InvariantCulture), body, new Vector2(0, 50), new Vector2(300, 140));
            RewardPicture(b, holder.transform, CalendarRewards[d].boosters, CalendarRewards[d].coins, Vector2.Zero, 1.4f);
            holder.gameObject.SetActive(false);
            pictures[d] = holder.gameObject;
        }

        ui.dailyBonusRewardWindowBackButton = b.ButtonWithRow("DailyBonusRewardWindowBackButton", body, "button_green", RewardTexts.Ok, new Vector2(0, -120), new Vector2(200, 80), () =>
        {
            panel.Hide();
            // Leads back to the calendar, from which the reward was collected, and not to the map.
            ui.OpenWindow("daily_bonus");
        }, 26);
        ui.dailyRewardObject = pictures;
        ui.dailyBonusRewardWindow = panel;
        return panel;
    }

    // ----- the fortune wheel -----

    private static (PanelAnimator panel, SpinnerControl control, Animator animator) BuildSpinner(Builder b, UIManager ui, Transform canvas)
    {
        // The wheel is built as nested parts: SpinnerWheel is turned by the animation, and
        // SpinnerRotater inside it is handed to ui, to be set to the drawn slot. The angle seen is
        // the sum of the two.
        var (panel, body) = b.Window("SpinnerWindow", canvas, RewardTexts.WheelTitle, new Vector2(500, 680));

        // The spinning part turns the wheel; the wheel inside it stands at the drawn slot, so the spin ends there.
        var spin = b.Rect("SpinnerWheel", body, new Vector2(0, 50), new Vector2(420, 420));
        var rotater = b.Rect("SpinnerRotater", spin.transform, Vector2.Zero, new Vector2(420, 420));
        b.Image("WheelBase", rotater.transform, b.Ui("wheel_base"), Vector2.Zero, new Vector2(420, 420)).raycastTarget = false;
        // Collects the prize holders for KeepUpright, which sets them straight again as the wheel
        // turns.
        var upright = new Transform[UIManager.WheelSlots];
        for (var i = 0; i < UIManager.WheelSlots; i++)
        {
            // Slot i lies 45 degrees x i clockwise from the top, so turning the wheel 45 x i the other way brings it up.
            var angle = UIManager.DegreesPerSlot * i;
            // Sine gives x and cosine gives y, so the angle runs clockwise from the top. Slot 0 is
            // at (0, 140), slot 1 at about (99, 99) and slot 2 at (140, 0).
            var rad = angle * MathF.PI / 180f;
            var at = new Vector2(140 * MathF.Sin(rad), 140 * MathF.Cos(rad));
            var prize = b.Rect("Slot_" + i.ToString(CultureInfo.InvariantCulture), rotater.transform, at, new Vector2(90, 90));
            // The same index reads the prize here and in BuildSpinnerReward, so the slot under the
            // pointer and the picture in the reward window match.
            var (booster, coins) = WheelPrizes[i];
            WheelPrize(b, prize.transform, booster, coins);
            upright[i] = prize.transform;
        }

        // The hub and the pointer are placed outside SpinnerWheel, so they stand still while it
        // turns.
        b.Image("WheelCenter", spin.transform.parent!, b.Ui("wheel_center"), new Vector2(0, 50), new Vector2(88, 88)).raycastTarget = false;
        b.Image("WheelPointer", body, b.Ui("wheel_pointer"), new Vector2(0, 268), new Vector2(48, 68)).raycastTarget = false;

        // Added before the clips are made, because their events bind methods of this very
        // component.
        var control = spin.gameObject.AddComponent<SpinnerControl>();
        var animator = spin.gameObject.AddComponent<Animator>();
        // One full turn, repeated. Its event falls at the end of the turn, when the animated angle
        // is a whole turn, so a stop that begins there has no jump into the Stopping clip, which
        // starts from 0.
        animator.AddState("Spin", new AnimationClip("Spin", loop: true)
            .Rotation("", (0f, 0f), (SpinTurnSeconds, -360f))
            .Event(SpinTurnSeconds, control.StopStart));
        animator.AddState("Stopping", new AnimationClip("Stopping")
            .Rotation("", (0f, 0f), (StopSeconds, -360f * StopTurns)).Eased(Ease.OutCubic)
            .Event(StopSeconds, control.StopEnd));
        // The spin goes on until the animator's Stop value is true; the name has to match the one
        // used by the code that sets it.
        animator.AddTransition("Spin", "Stopping").WhenBool("Stop", true);
        control.uiManager = ui;
        control.spinnerAnimator = animator;

        // Made after the animator, so it sets the prizes upright after the spin has turned them in the same frame.
        spin.gameObject.AddComponent<KeepUpright>().pieces = upright;

        b.ButtonWithRow("StopButton", body, "button_red", RewardTexts.Stop, new Vector2(0, -250), new Vector2(220, 84), ui.StopSpinner, 28);

        // The wait cover: over the stop button and the wheel's lower half, with the countdown and the skip video.
        var wait = b.Image("FortuneWheelWaitWindow", body, null, new Vector2(0, -212), new Vector2(470, 200));
        wait.color = CoverColor;
        b.Image("Timer", wait.transform, b.Ui("icon_timer"), new Vector2(-170, 40), new Vector2(56, 56)).raycastTarget = false;
        b.Row("NextSpin", wait.transform, RewardTexts.NextSpinIn, new Vector2(30, 58), new Vector2(340, 30), 20);
        var waitCount = b.Label("CountDown", wait.transform, "00:00:00", new Vector2(30, 22), new Vector2(300, 40), 32);
        // Asks for a video with the skip slot; the method for that slot, ui.FortuneWheelTimeSkip,
        // is entered in Build.
        var skip = b.IconButtonOf("SkipVideoButton", wait.transform, "button_orange", "icon_video", new Vector2(0, -50), new Vector2(210, 72),
            () => ui.RewardVideo(UIManager.SpinnerSkipSlot));
        var skipIcon = skip.transform.Find("Icon");
        // The icon is moved left to make room for the text beside it; a button without an Icon
        // child is left as it is.
        if (skipIcon != null)
        {
            UIRect.Of(skipIcon.gameObject).anchoredPosition = new Vector2(-60, 3);
        }

        b.Row("SkipText", skip.transform, RewardTexts.SkipWait, new Vector2(25, 4), new Vector2(120, 40), 24);
        // Added at the end; BuildMapButtons later puts the map's caption in front, so this label
        // ends up behind it.
        ui.fortuneWheelTimeCountLabel = [.. ui.fortuneWheelTimeCountLabel, waitCount];

        ui.spinnerWindowBackButton = b.CloseButton("SpinnerWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        });
        ui.spinnerRotater = rotater.transform;
        ui.fortuneWheelWaitWindow = wait.gameObject;
        return (panel, control, animator);
    }

    /// <summary>
    /// Like the daily reward window, it holds one hidden picture per wheel slot in the same place,
    /// plus a button that offers to double the prize for a video.
    /// </summary>
    private static PanelAnimator BuildSpinnerReward(Builder b, UIManager ui, Transform canvas)
    {
        var (panel, body) = b.Window("SpinnerRewardWindow", canvas, RewardTexts.RewardTitle, new Vector2(420, 420));
        Shine(b, body, new Vector2(0, 70));
        var pictures = new GameObject?[UIManager.WheelSlots];
        for (var i = 0; i < pictures.Length; i++)
        {
            var holder = b.Rect("Prize_" + i.ToString(CultureInfo.InvariantCulture), body, new Vector2(0, 70), new Vector2(300, 140));
            var (booster, coins) = WheelPrizes[i];
            // A booster of -1 means that the slot pays coins: slot 0 (-1, 15) becomes an empty
            // booster list and 15 coins, slot 1 (0, 0) becomes booster 0 with no coins.
            RewardPicture(b, holder.transform, booster >= 0 ? [booster] : [], coins, Vector2.Zero, 1.4f);
            holder.gameObject.SetActive(false);
            pictures[i] = holder.gameObject;
        }

        // Goes through ui.RewardVideo with the double slot, which Build ties to
        // ui.SpinnerDoubleRewardGet.
        var twice = b.IconButtonOf("DoublePrizeButton", body, "button_orange", "icon_video", new Vector2(0, -70), new Vector2(260, 76),
            () => ui.RewardVideo(UIManager.SpinnerDoubleSlot));
        var icon = twice.transform.Find("Icon");
        if (icon != null)
        {
            UIRect.Of(icon.gameObject).anchoredPosition = new Vector2(-85, 3);
        }

        b.Row("Text", twice.transform, RewardTexts.DoublePrize, new Vector2(25, 4), new Vector2(170, 44), 24);
        ui.spnnierRewardWindowBackButton = b.ButtonWithRow("SpnnierRewardWindowBackButton", body, "button_green", RewardTexts.Ok, new Vector2(0, -160), new Vector2(200, 76), () =>
        {
            panel.Hide();
            // Returns to the wheel's window, which is still the place the player came from.
            ui.OpenWindow("spinner");
        }, 26);
        ui.spinnerRewardObject = pictures;
        ui.spinnerRewardWindow = panel;
        ui.spinnerDoubleButton = twice.gameObject;
        return panel;
    }

    // ----- free coins -----

    private static PanelAnimator BuildFreeCoinReward(Builder b, UIManager ui, Transform canvas)
    {
        var (panel, body) = b.Window("FreeCoinRewardWindow", canvas, RewardTexts.FreeCoinsTitle, new Vector2(420, 380));
        b.Row("Thanks", body, RewardTexts.FreeCoinsBody, new Vector2(0, 130), new Vector2(360, 34), 22, Ink);
        Shine(b, body, new Vector2(0, 30));
        // Index 0 shows coins alone; indexes 1 to 4 show the coins and one booster, whose kind is
        // the index less one, so item 3 shows booster 2. The index that ui switches on has to
        // follow this rule.
        var items = new GameObject?[5];
        for (var i = 0; i < items.Length; i++)
        {
            var holder = b.Rect("Item_" + i.ToString(CultureInfo.InvariantCulture), body, new Vector2(0, 30), new Vector2(300, 140));
            RewardPicture(b, holder.transform, i == 0 ? [] : [i - 1], UIManager.FreeCoinReward, Vector2.Zero, 1.3f);
            holder.gameObject.SetActive(false);
            items[i] = holder.gameObject;
        }

        // The window to go back to is whatever ui.freeCoinReturnWindow names. It is read first and
        // then set back to "main", so a return to another window holds for one use and the next
        // visit ends on the map unless it is set again.
        ui.freeCoinWindowBackButton = b.ButtonWithRow("FreeCoinWindowBackButton", body, "button_green", RewardTexts.Ok, new Vector2(0, -130), new Vector2(200, 80), () =>
        {
            panel.Hide();
            ui.OpenWindow(ui.freeCoinReturnWindow);
            ui.freeCoinReturnWindow = "main";
        }, 26);
        ui.freeCoinRewardItem = items;
        // Gives ui's hook for a source of coins the free-coin method, so a purchase can lead into
        // this reward.
        ui.coinSourceHook = ui.FreeCoinsForPurchase;
        ui.freeCoinRewardWindow = panel;
        return panel;
    }

    /// <summary>
    /// Asks before a video is played. It returns nothing, since ui.freeCoinAskWindow is how the
    /// panel is reached; Watch goes to ui.FreeCoinVideoWatch and Cancel back to the map.
    /// </summary>
    private static void BuildFreeCoinAsk(Builder b, UIManager ui, Transform canvas)
    {
        var (panel, body) = b.Window("FreeCoinAskWindow", canvas, RewardTexts.FreeCoinsTitle, new Vector2(420, 340));
        b.Image("Icon", body, b.Ui("icon_video"), new Vector2(0, 75), new Vector2(72, 72)).raycastTarget = false;
        var ask = b.Row("Question", body, Services.ServiceTexts.FreeCoinAsk, new Vector2(0, -5), new Vector2(360, 70), 22, Ink);
        // The question may be longer in some languages, so it may break into lines and shrink to
        // stay within its 360 x 70 box.
        ask.wrap = true;
        ask.shrinkToFit = true;
        b.ButtonWithRow("FreeCoinWatchButton", body, "button_green", Services.ServiceTexts.Watch, new Vector2(-95, -105), new Vector2(170, 72), ui.FreeCoinVideoWatch, 24);
        ui.freeCoinAskBackButton = b.ButtonWithRow("FreeCoinAskCancelButton", body, "button_gray", ShellTexts.Cancel, new Vector2(95, -105), new Vector2(170, 72), () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        }, 24);
        ui.freeCoinAskWindow = panel;
    }

    // ----- the daily-mission board -----

    private static PanelAnimator BuildMissionBoard(Builder b, UIManager ui, GameManager gm, Transform canvas)
    {
        // Builds one entry per mission, with three looks stacked in the same place: playable,
        // cleared and locked. The arrays of names and rewards and the looks taken apart at the end
        // are written for four entries, so the count in UIManager has to agree with them.
        var (panel, body) = b.Window("DailyMissionWindow", canvas, RewardTexts.MissionsTitle, new Vector2(480, 700));
        int[] names = [RewardTexts.MissionNormal, RewardTexts.MissionHard, RewardTexts.MissionVeryHard, RewardTexts.MissionSuperHard];
        (int[] boosters, int coins)[] rewards = [([0], 0), ([3], 0), ([], 5), ([], 7)];
        var looks = new (GameObject normal, GameObject locked, GameObject cleared)[UIManager.MissionTypes];
        for (var k = 0; k < UIManager.MissionTypes; k++)
        {
            // Missions count from 1 while the sprites and arrays count from 0. The copy is also
            // needed by the click handler: k is shared by the whole loop, so a handler that
            // captured it would see its final value, but type is new in each pass.
            var type = k + 1;
            // Entries stand at y = 225, 85, -55 and -195; at 124 tall they leave 16 units between
            // them, and the last ends at -257, above the footer.
            var entry = b.Rect("Mission_" + type.ToString(CultureInfo.InvariantCulture), body, new Vector2(0, 225 - (k * 140)), new Vector2(430, 124));

            var normal = b.Image("NormalUI", entry.transform, b.Ui("mission_card_" + k.ToString(CultureInfo.InvariantCulture)), Vector2.Zero, new Vector2(430, 124));
            normal.pixelsPerUnitMultiplier = 2f;
            normal.raycastTarget = false;
            b.Image("Emblem", normal.transform, b.Ui("reborn_" + k.ToString(CultureInfo.InvariantCulture)), new Vector2(-165, 0), new Vector2(76, 76)).raycastTarget = false;
            var title = b.Row("Name", normal.transform, names[k], new Vector2(-40, 22), new Vector2(170, 40), 26);
            title.alignment = TextAlign.Left;
            RewardPicture(b, normal.transform, rewards[k].boosters, rewards[k].coins, new Vector2(-95, -24), 0.75f);
            // The board is hidden before the game starts the mission, so it does not stay over the
            // level.
            b.ButtonWithRow("PlayButton", normal.transform, "button_green", ShellTexts.Play, new Vector2(130, 0), new Vector2(130, 72), () =>
            {
                panel.Hide();
                gm.DailyMissionStart(type);
            }, 22);

            // The same card in a greyer tint, with a check mark in place of the Play button, so
            // this look offers nothing to press. It lies over the playable look and under the
            // lock.
            var cleared = b.Image("ClearUI", entry.transform, b.Ui("mission_card_" + k.ToString(CultureInfo.InvariantCulture)), Vector2.Zero, new Vector2(430, 124));
            cleared.pixelsPerUnitMultiplier = 2f;
            cleared.color = new Color(0.8f, 0.84f, 0.9f);
            b.Image("Emblem", cleared.transform, b.Ui("reborn_" + k.ToString(CultureInfo.InvariantCulture)), new Vector2(-165, 0), new Vector2(76, 76)).raycastTarget = false;
            var clearedName = b.Row("Name", cleared.transform, names[k], new Vector2(-40, 22), new Vector2(170, 40), 26);
            clearedName.alignment = TextAlign.Left;
            b.Image("Check", cleared.transform, b.Ui("icon_check"), new Vector2(130, 14), new Vector2(56, 56)).raycastTarget = false;
            b.Row("Cleared", cleared.transform, RewardTexts.MissionCleared, new Vector2(130, -30), new Vector2(150, 30), 20);

            // The lock cover lies over the playable look and takes its presses.
            var locked = b.Image("LockUI", entry.transform, b.Ui("mission_card_locked"), Vector2.Zero, new Vector2(430, 124));
            locked.pixelsPerUnitMultiplier = 2f;
            locked.color = new Color(1, 1, 1, 0.94f);
            b.Image("Lock", locked.transform, b.Ui("icon_lock"), new Vector2(130, 14), new Vector2(56, 56)).raycastTarget = false;
            b.Row("Locked", locked.transform, RewardTexts.MissionLocked, new Vector2(100, -32), new Vector2(210, 28), 16);
            // None of the looks is switched off here; ui chooses among them. The ui names run one
            // step easier than the captions: entry 0 is captioned with MissionNormal and goes to
            // the easy fields, entry 1 with MissionHard to the normal fields.
            looks[k] = (normal.gameObject, locked.gameObject, cleared.gameObject);
        }

        b.Row("Footer", body, RewardTexts.MissionsFooter, new Vector2(0, -305), new Vector2(400, 30), 19, Ink);
        ui.dailyMissionWindowBackButton = b.CloseButton("DailyMissionWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        });

        (ui.easyMissionNormalUI, ui.easyMissionLockUI, ui.easyMissionClearUI) = looks[0];
        (ui.normalMissionNormalUI, ui.normalMissionLockUI, ui.normalMissionClearUI) = looks[1];
        (ui.hardMissionNormalUI, ui.hardMissionLockUI, ui.hardMissionClearUI) = looks[2];
        (ui.superHardMissionNormalUI, ui.superHardMissionLockUI, ui.superHardMissionClearUI) = looks[3];
        return panel;
    }

    // ----- pictures of a reward -----

    /// <summary>A soft burst of light behind a reward.</summary>
    private static void Shine(Builder b, Transform parent, Vector2 at)
    {
        // Callers make the shine before the reward pictures, so it lies behind them.
        var shine = b.Image("Shine", parent, b.Ui("star_fly"), at, new Vector2(280, 280));
        shine.color = new Color(1, 1, 1, 0.45f);
        shine.raycastTarget = false;
    }

    /// <summary>Coins and boosters side by side, each with its amount, at <paramref name="scale"/> of a 60-unit icon.</summary>
    private static void RewardPicture(Builder b, Transform parent, int[] boosters, int coins, Vector2 at, float scale)
    {
        // Sets the pieces in one centred line: the first x is moved left by half the line's length
        // between centres. For boosters 1 and 2 with 20 coins at scale 0.72, size is 43.2 and step
        // 45.36, so the pieces stand at -45.36, 0 and 45.36 from the middle.
        var n = boosters.Length + (coins > 0 ? 1 : 0);
        var size = 60 * scale;
        var step = size * 1.05f;
        var x = at.X - ((n - 1) * step / 2f);
        foreach (var kind in boosters)
        {
            Piece(b, parent, "icon_booster_" + kind.ToString(CultureInfo.InvariantCulture), "x1", new Vector2(x, at.Y), size);
            x += step;
        }

        // By now x has moved past the last booster, so the coins end the line; an amount of 0
        // draws no coin and was not counted in the width either.
        if (coins > 0)
        {
            Piece(b, parent, "coin", coins.ToString(CultureInfo.InvariantCulture), new Vector2(x, at.Y), size);
        }
    }

    /// <summary>
    /// A prize on the wheel: its picture and, under it, the amount in white on a navy tag that reads on every
    /// segment's colour.
    /// </summary>
    private static void WheelPrize(Builder b, Transform parent, int booster, int coins)
    {
        // The booster decides: from 0 up its icon is shown with x1 and the coins are not looked
        // at; with -1 it is the coin and its amount.
        var sprite = booster >= 0 ? "icon_booster_" + booster.ToString(CultureInfo.InvariantCulture) : "coin";
        b.Image("Icon", parent, b.Ui(sprite), new Vector2(0, 12), new Vector2(54, 54)).raycastTarget = false;
        var tag = b.Image("Tag", parent, b.Ui("panel_hud"), new Vector2(0, -26), new Vector2(58, 30));
        tag.raycastTarget = false;
        var amount = booster >= 0 ? "x1" : coins.ToString(CultureInfo.InvariantCulture);
        b.Label("Amount", tag.transform, amount, new Vector2(0, 1), new Vector2(52, 28), 22);
    }

    /// <summary>
    /// Draws an icon and its amount at the lower right, with offsets and text size in proportion to
    /// the icon. At size 84 the text is about 28.6; below a size of about 35 the floor of 12 takes
    /// over to keep it readable.
    /// </summary>
    private static void Piece(Builder b, Transform parent, string sprite, string amount, Vector2 at, float size)
    {
        b.Image("Icon", parent, b.Ui(sprite), at, new Vector2(size, size)).raycastTarget = false;
        b.Label("Amount", parent, amount, at + new Vector2(size * 0.22f, -size * 0.38f), new Vector2(size * 0.9f, size * 0.42f), MathF.Max(12, size * 0.34f));
    }

    /// <summary>The widget builder with the windows' frame, title ribbon and text-table rows.</summary>
    private sealed class Builder(Scene scene, SpriteLibrary sprites, LanguageManager language) : UiBuilder(scene, sprites)
    {
        /// <summary>
        /// Colour of the full-screen layer behind a window, which lets the map show through at a
        /// little under half its brightness.
        /// </summary>
        private static readonly Color Dim = new(0, 0, 0, 0.55f);

        /// <summary>
        /// Writes the row's text into the label at once and then enters the label in
        /// language.gameText, so that the language manager can reach it later. A row has one place
        /// in that table, so a second label for the same row follows the first instead of replacing
        /// it.
        /// </summary>
        public void Register(Label label, int row)
        {
            label.text = language.Row(row);
            // The cast to uint checks both ends at once, since a negative row becomes a huge
            // number. A row outside the table keeps the text it was given but is not entered.
            if ((uint)row >= (uint)language.gameText.Length)
            {
                return;
            }

            if (language.gameText[row] is { } first)
            {
                // The row already has its label: this one follows it.
                var mirror = label.gameObject.AddComponent<LabelMirror>();
                // Overwriting the entry instead would leave the earlier label out of the table.
                // Ok, Cancel and the mission names are used by several labels, so this case does
                // come up.
                mirror.source = first;
                mirror.label = label;
                return;
            }

            language.gameText[row] = label;
        }

        /// <summary>A label whose text is row <paramref name="row"/> of the text table.</summary>
        public Label Row(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize, Color? color = null)
        {
            // Made empty, because Register supplies the text.
            var label = Label(name, parent, string.Empty, at, size, fontSize);
            if (color is { } c)
            {
                // A given colour is for dark text on a light body, where the outline would get in
                // the way, so it is made transparent; without a colour the label keeps its usual
                // look.
                label.color = c;
                label.outlineColor = new Color(0, 0, 0, 0);
            }

            Register(label, row);
            return label;
        }

        public Button ButtonWithRow(string name, Transform parent, string sprite, int row, Vector2 at, Vector2 size, Action click, float fontSize)
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            // The text box is the button less 24 in width and 30 in height, raised by 4: a 240 x
            // 84 button leaves 216 x 54 for the text.
            Row("Text", button.transform, row, new Vector2(0, 4), size - new Vector2(24, 30), fontSize);
            return button;
        }

        public Button IconButtonOf(string name, Transform parent, string sprite, string icon, Vector2 at, Vector2 size, Action click) =>
            IconButton(name, parent, sprite, icon, at, size, click);

        /// <summary>
        /// Makes a closed window and returns two handles: the panel, which shows and hides the
        /// whole of it, and the body, into which the caller puts its contents.
        /// </summary>
        public (PanelAnimator panel, Transform body) Window(string name, Transform parent, int titleRow, Vector2 size)
        {
            var root = new GameObject(scene, name, parent);
            UIRect.Of(root).Stretch();
            // Stretched over the parent, this layer belongs to the same root as the frame, so the
            // dimming comes and goes with the window.
            root.AddComponent<Image>().color = Dim;
            var body = WindowFrame(root.transform, size);
            Row("Title", TitleRibbon(body, size), titleRow, new Vector2(0, 4), new Vector2(300, 50), 30);
            // Windows start closed and stay so until something shows the returned panel; their
            // contents are added while the root is off.
            root.SetActive(false);
            var p = root.AddComponent<PanelAnimator>();
            p.showMotion = PanelMotion.Scale;
            p.showEase = Ease.OutBack;
            p.duration = 0.3f;
            return (p, body);
        }
    }
}
