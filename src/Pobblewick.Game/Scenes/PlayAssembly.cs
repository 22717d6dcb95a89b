/*
 * Builds the level screen's objects once and hands each one to the controller or window manager
 * that later shows, fills or hides it. Build makes the play canvas, then calls the section
 * builders in drawing order, since a later sibling is drawn over an earlier one. The builders
 * share a Kit, which makes labels, buttons, windows and banners and registers labels with the
 * language manager. Windows, banners and pages start inactive, and taps and banner endings call
 * straight into the game controller. The board, launcher and shell must exist beforehand, because
 * their buttons, canvases and named children are looked up and extended here.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Animation;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Game.Scenes;

/// <summary>Level play's scene objects that the tests and the hosts reach.</summary>
public sealed record PlayParts(Canvas canvas, GameObject testPanel, ShotHint hint, Button hintButton);

/// <summary>
/// Builds level play's screen on the level canvas: the score bar with its star markers and top stars, the coin
/// balance, the combo text, the two item gauges on the bomb and laser buttons with their highlight and hand, the
/// level hints, the start, clear and fail pop-ups, the clear, reward, fail, out-of-shots and 10-more-shots windows,
/// the tutorial window with a page for each bubble kind and overlay, the four booster tutorials and their reminder,
/// and the hidden test panel. Every button is wired to the level-play controller here.
/// </summary>
public static class PlayAssembly
{
    /// <summary>
    /// Sorting order of the play canvas. It must stay below the notice canvas, which uses 30, or
    /// the coin-short window and the toast would open behind the level's own windows.
    /// </summary>
    private const int OrderPlay = 5;

    private static readonly Color InkColor = UiBuilder.InkColor;
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color Gold = Color.FromHex("#FFC92A");

    /// <summary>Builds the level-play screen under the level canvas and wires it to the level-play controller.</summary>
    public static PlayParts Build(Scene scene, BoardParts board, ShooterParts shooter, ShellParts shell)
    {
        var gm = board.gameManager;
        var ui = shell.uiManager;
        var kit = new Kit(scene, scene.services.sprites, shell.languageManager);
        // The controller gets the board's own camera here, before any section is built, so both
        // work with the same view.
        gm.mainCamera = board.camera;

        // The play canvas is a child of the level canvas, so it belongs to the level screen and a
        // search from the level canvas, such as the one in RewireHome, walks through its objects
        // too.
        var canvasObject = new GameObject(scene, "PlayCanvas", shell.gameCanvas.transform) { layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.sortingOrder = OrderPlay;
        UIRect.Of(canvasObject).Stretch();
        var root = canvasObject.transform;

        // The first in-game panel must already be there: the top bar is hung on it, and a null
        // entry stops the build at this line.
        var hudTop = ui.inGameGaui[0]!.transform;
        BuildTopBar(kit, gm, hudTop);
        BuildGauges(kit, gm, shooter);
        // The combo text and the hints belong to the board's layer of the level screen, under the pause window
        // and the booster shop; the level's own windows come above them on the play canvas.
        var effects = shell.gameCanvas.transform.Find("EffectLayer") ?? root;
        // The parent is the shell's effect layer when one with that exact name exists, and the
        // play canvas otherwise. In the fallback the combo and hints are built before the windows,
        // so the windows still draw over them.
        BuildCombo(kit, gm, effects);
        BuildHints(kit, gm, effects);
        var (hint, hintButton) = BuildShotHint(kit, board, shooter);
        // From here to the tutorials, the order of calls is the stacking order under the shared
        // root: a window built later covers an earlier one when both are open. Moving a call
        // changes what lies on top.
        BuildPopUps(kit, gm, ui, root);
        BuildClearWindow(kit, gm, ui, root);
        BuildRewardWindow(kit, gm, ui, root);
        BuildFailWindow(kit, gm, ui, root);
        BuildOutOfShots(kit, gm, ui, root);
        BuildPlusBubble(kit, gm, ui, shooter, root);
        // One group over the launcher's whole canvas lets the window manager treat its controls as
        // a unit. The hint button hangs on that canvas as well, so it falls under the same group.
        ui.levelControls = shooter.canvas.gameObject.AddComponent<CanvasGroup>();
        BuildTutorials(kit, gm, ui, root);
        var test = BuildTestPanel(kit, gm, root);
        // This searches the level canvas by name and replaces a listener, so it needs the shell's
        // pause window and home button to be in place already.
        RewireHome(shell, gm, ui);
        return new PlayParts(canvas, test, hint, hintButton);
    }

    // ----- the top bar -----

    private static void BuildTopBar(Kit kit, GameManager gm, Transform hud)
    {
        var back = kit.Image("TopBarBack", hud, kit.Ui("panel_hud"), Vector2.Zero, Vector2.Zero);
        // The image is made with zero size and zero offset because Stretch then ties it to the
        // edges of its parent. The same pattern is used for the other frames and fills that follow
        // their parent's size.
        UIRect.Of(back.gameObject).Stretch();
        back.raycastTarget = false;
        // The backing is added after the panel's existing children and would cover them. As the
        // first sibling it is drawn behind them.
        back.transform.SetAsFirstSibling();

        // One slim line above the board's top row: the coin balance at the left.
        back.pixelsPerUnitMultiplier = 2f;
        var coinBox = kit.Image("CoinBox", hud, kit.Ui("panel_inner"), new Vector2(-212, 0), new Vector2(100, 32));
        coinBox.pixelsPerUnitMultiplier = 2f;
        coinBox.raycastTarget = false;
        kit.Image("CoinIcon", coinBox.transform, kit.Ui("coin"), new Vector2(-32, 0), new Vector2(28, 28)).raycastTarget = false;
        var coins = kit.Label("CoinLabel", coinBox.transform, gm.coin.ToString(CultureInfo.InvariantCulture), new Vector2(14, 1), new Vector2(58, 26), 20);
        // The label is added to a list and not assigned, so balance labels registered elsewhere
        // stay in it. The text set above is the balance at build time; later changes reach the
        // label through this list.
        gm.coinLabel.Add(coins);

        // The score, the score bar with its three markers beside it, and the three stars to its right.
        var bar = kit.Rect("ScoreBar", hud, new Vector2(-5, 0), new Vector2(140, 20));
        var frame = kit.Image("Frame", bar.transform, kit.Ui("score_bar_frame"), Vector2.Zero, Vector2.Zero);
        UIRect.Of(frame.gameObject).Stretch();
        frame.raycastTarget = false;
        var fillArea = kit.Rect("FillArea", bar.transform, Vector2.Zero, Vector2.Zero);
        // The inset of 4 on each side leaves a track of 132 by 12 inside the 140 by 20 bar, so the
        // fill stays within the frame.
        fillArea.Stretch(4);
        var fill = kit.Image("Fill", fillArea.transform, kit.Ui("score_bar_fill"), Vector2.Zero, Vector2.Zero);
        fill.raycastTarget = false;

        // The slider moves the fill's side anchors; its height spans the track.
        UIRect.Of(fill.gameObject).Stretch();
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = UIRect.Of(fill.gameObject);
        // The slider serves as a gauge and not as a control: it takes no input, runs from 0 to 1,
        // and gets its starting value without raising a change event.
        slider.interactable = false;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.SetValueWithoutNotify(0);
        gm.scoreGauge = slider;
        // This is the width of the fill's track: the bar's 140 less 4 on either side. Change it
        // together with the bar's size or the fill area's inset, or marker positions worked out
        // from it will no longer match the fill.
        gm.starSliderWidth = 132;
        for (var i = 0; i < 3; i++)
        {
            // The markers start evenly spread at x -30, 0 and 30. Their rects go to the
            // controller, which can then move them to a level's own star scores.
            var marker = kit.Image("StarMarker" + i.ToString(CultureInfo.InvariantCulture), bar.transform, kit.Ui("star_marker"),
                new Vector2(-30 + (30 * i), 0), new Vector2(10, 20));
            marker.raycastTarget = false;
            gm.starSlider[i] = marker.rectTransform;
            gm.starMarkerImage[i] = marker;
        }

        // Index 0 is the unlit picture and index 1 the lit one; the top stars below use the same
        // order for empty and full.
        gm.starMarkerSprite[0] = kit.Ui("star_marker");
        gm.starMarkerSprite[1] = kit.Ui("star_marker_lit");

        gm.scoreLabel = kit.Label("ScoreLabel", hud, "0", new Vector2(-112, 0), new Vector2(64, 28), 20);

        // These are set before the loop because the loop reads the empty picture from index 0 for
        // each star it makes.
        gm.topStarSprite[0] = kit.Ui("star_empty");
        gm.topStarSprite[1] = kit.Ui("star_full");
        var starBox = kit.Rect("StarIntroBox", hud, new Vector2(0, -100), new Vector2(10, 10));
        for (var i = 0; i < 3; i++)
        {
            // The stars stand at x 92, 118 and 144. The same point is used again for the flight
            // target, so a star and its target move together when these numbers change.
            var at = new Vector2(92 + (26 * i), 0);
            var star = kit.Image("TopStar" + i.ToString(CultureInfo.InvariantCulture), hud, gm.topStarSprite[0], at, new Vector2(24, 24));
            star.raycastTarget = false;
            gm.topStarImage[i] = star;

            // The flying star and its target share the box, 100 units below the stars.
            var target = kit.Rect("StarTarget" + i.ToString(CultureInfo.InvariantCulture), starBox.transform, at + new Vector2(0, 100), new Vector2(1, 1));
            // The target's offset of +100 cancels the box's -100. For the third star the target is
            // at (144, 100) in the box, which is (144, 0) on the bar, exactly where the star
            // stands. Flying star and target share a parent, so their local positions can be
            // compared directly.
            gm.starIntroTarget[i] = target.transform;
            var fly = kit.Image("StarIntro" + i.ToString(CultureInfo.InvariantCulture), starBox.transform, kit.Ui("star_fly"), new Vector2(0, 4), new Vector2(60, 60));
            fly.raycastTarget = false;
            fly.gameObject.SetActive(false);
            gm.starIntroEffect[i] = fly.transform;
        }
    }

    // ----- the item gauges on the bomb and laser buttons -----

    private static void BuildGauges(Kit kit, GameManager gm, ShooterParts shooter)
    {
        // The index k is the booster number throughout: it picks the launcher's button, the text
        // row and the controller's slots. The four rows that start at Free must therefore follow
        // each other in the same order as the buttons.
        for (var k = 0; k < 4; k++)
        {
            var button = shooter.boosterButtons[k].transform;
            gm.itemUseButton[k] = button.gameObject;
            var mark = kit.TextRow("FreeMark", button, PlayTexts.Free + k, new Vector2(0, -46), new Vector2(80, 24), 16);
            mark.color = Gold;
            mark.gameObject.SetActive(false);
            gm.itemTutorialCounter[k] = mark.gameObject;
            var hand = kit.Image("TutorialHand", button, kit.Ui("icon_hand"), new Vector2(30, 52), new Vector2(56, 56));
            hand.raycastTarget = false;
            var bob = hand.gameObject.AddComponent<Animator>();
            // The keys are full local positions, not offsets, so the first one repeats the place
            // given to the image above. Moving the hand means changing both. The first and last
            // keys are equal, which lets the 0.8 second loop run without a jump.
            bob.AddState("Bob", new AnimationClip("Bob", loop: true)
                .Position("", (0f, new Vector3(30, 52, 0)), (0.4f, new Vector3(24, 40, 0)), (0.8f, new Vector3(30, 52, 0))));
            bob.defaultState = "Bob";
            bob.framesPerPose = ShooterAssembly.DecorationFrames;
            hand.gameObject.SetActive(false);
            gm.tutorialHand[k] = hand.gameObject;
        }

        // Gauge 0 rings the bomb button, gauge 1 the laser button.
        int[] buttons = [0, 3];
        // Gauge numbers and booster numbers differ: g is the gauge, and the small table above
        // turns it into a button index, so g = 1 reaches booster button 3. Slots filled in this
        // loop are indexed by gauge, those of the loop above by booster.
        for (var g = 0; g < 2; g++)
        {
            var button = shooter.boosterButtons[buttons[g]].transform;
            var bar = button.parent!;
            // The ring is a sibling of the button and not its child, because a child would be
            // drawn over the button's picture. It copies the button's position once, so a button
            // moved later leaves its ring behind.
            var ring = kit.Rect("ItemGauge" + g.ToString(CultureInfo.InvariantCulture), bar, UIRect.Of(button.gameObject).anchoredPosition, new Vector2(122, 122));
            // Taking the button's own index pushes the button one place further on, so the ring is
            // drawn just behind it and shows around its edge.
            ring.transform.SetSiblingIndex(button.GetSiblingIndex());
            var frame = kit.Image("Frame", ring.transform, kit.Ui("gauge_frame"), Vector2.Zero, Vector2.Zero);
            UIRect.Of(frame.gameObject).Stretch();
            frame.raycastTarget = false;
            var fill = kit.Image("Fill", ring.transform, kit.Ui("gauge_fill"), Vector2.Zero, Vector2.Zero);
            UIRect.Of(fill.gameObject).Stretch();
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Radial360;
            // A radial fill shows the share of the circle given by this amount: 0 is an empty
            // ring, 0.5 half of it and 1 the full ring.
            fill.fillAmount = 0;
            fill.raycastTarget = false;
            gm.itemGaugeImage[g] = fill;
            gm.itemGaugeImageTransform[g] = ring.transform;

            var glow = kit.Image("FreeHighlight", button, kit.Ui("booster_highlight"), Vector2.Zero, new Vector2(128, 128));
            glow.raycastTarget = false;
            // The highlight is made last but moved to the front of the child list, so the badge,
            // the free mark and the hand are drawn over it.
            glow.transform.SetAsFirstSibling();
            glow.gameObject.SetActive(false);
            gm.itemButtonMask[g] = glow.gameObject;
            // The badge is found by name among the button's direct children. A button without one
            // leaves this slot null.
            gm.itemCounterObject[g] = button.Find("Badge")?.gameObject;
        }
    }

    // ----- combo and hints -----

    private static void BuildCombo(Kit kit, GameManager gm, Transform root)
    {
        var combo = kit.Rect("Combo", root, new Vector2(0, -60), new Vector2(240, 150));
        var burst = kit.Image("Burst", combo.transform, kit.Ui("combo_burst"), Vector2.Zero, new Vector2(240, 150));
        burst.raycastTarget = false;
        var label = kit.Label("ComboLabel", combo.transform, "1COMBO!", new Vector2(0, 2), new Vector2(220, 50), 34);
        label.color = Gold;
        var pop = combo.gameObject.AddComponent<Animator>();
        // The text grows from 0.3 to 1.15 in 0.15 seconds, settles at 1 by 0.25, holds until 0.8,
        // then shrinks and fades out together by 1 second.
        pop.AddState("Pop", new AnimationClip("Pop")
            .Scale("", (0f, 0.3f), (0.15f, 1.15f), (0.25f, 1f), (0.8f, 1f), (1f, 0f))
            .Alpha("", (0f, 1f), (0.8f, 1f), (1f, 0f)));
        pop.defaultState = "Pop";
        // The value is the length of the Pop clip, one second. A longer clip needs a larger value
        // here as well, so that the two still end together.
        combo.gameObject.AddComponent<Board.EffectManager>()._leftTime = 1f;
        combo.gameObject.SetActive(false);
        gm.comboCountLabel = label;
        gm.comboCountObject = combo.gameObject;
    }

    private static void BuildHints(Kit kit, GameManager gm, Transform root)
    {
        // The hints sit in the open sky between the board and the launcher: the hand sweeps where a drag aims,
        // above the text, and neither covers the launcher, the shots left or the swap button below them.
        var one = kit.Rect("LevelOneHint", root, new Vector2(0, -80), new Vector2(420, 160));
        var oneBack = kit.Image("Back", one.transform, kit.Ui("panel_inner"), new Vector2(0, -40), new Vector2(420, 64));
        oneBack.raycastTarget = false;
        var oneText = kit.Ink(kit.TextRow("Text", one.transform, PlayTexts.AimHint, new Vector2(0, -40), new Vector2(400, 56), 22));
        oneText.wrap = true;
        var oneHand = kit.Image("Hand", one.transform, kit.Ui("icon_hand"), new Vector2(0, 40), new Vector2(72, 72));
        oneHand.raycastTarget = false;
        var sweep = oneHand.gameObject.AddComponent<Animator>();
        // The hand goes from x -90 to 90 in one second and back in the next, so the loop closes
        // where it began. The y of 40 in the keys repeats the image's own height, because the clip
        // sets the whole position.
        sweep.AddState("Sweep", new AnimationClip("Sweep", loop: true)
            .Position("", (0f, new Vector3(-90, 40, 0)), (1f, new Vector3(90, 40, 0)), (2f, new Vector3(-90, 40, 0))));
        sweep.defaultState = "Sweep";
        sweep.framesPerPose = ShooterAssembly.DecorationFrames;
        one.gameObject.SetActive(false);

        var two = kit.Rect("LevelTwoHint", root, new Vector2(0, -120), new Vector2(420, 64));
        var twoBack = kit.Image("Back", two.transform, kit.Ui("panel_inner"), Vector2.Zero, new Vector2(420, 64));
        twoBack.raycastTarget = false;
        kit.Ink(kit.TextRow("Text", two.transform, PlayTexts.SwapHint, new Vector2(0, 2), new Vector2(400, 50), 20));
        oneText.shrinkToFit = true;
        two.gameObject.SetActive(false);

        // Slot 0 holds the aiming hint and slot 1 the swap hint. Both are inactive here, and the
        // controller decides when one appears.
        gm.levelTutorialBox[0] = one.gameObject;
        gm.levelTutorialBox[1] = two.gameObject;
    }

    /// <summary>
    /// The hint button at the launcher's bottom left, the guide toggle's mirror: above the booster bar, left of the
    /// next bubble and the swap, under no rule text. Its badge counts the hints left.
    /// </summary>
    private static (ShotHint hint, Button button) BuildShotHint(Kit kit, BoardParts board, ShooterParts shooter)
    {
        // The ghost is built first because the button's click handler captures the hint it
        // returns. The hint in turn gets its button and count label further down.
        var hint = HintAssembly.Build(kit.scene, board);
        var button = kit.IconButton("HintButton", shooter.canvas.transform, "booster_button", "icon_info", new Vector2(44, 170), new Vector2(60, 60), () => hint.Show());
        var r = UIRect.Of(button.gameObject);
        // With both anchors at the parent's lower left corner, the position (44, 170) given above
        // is measured from that corner, so the button keeps its distance from the corner on
        // screens of other shapes.
        r.anchorMin = r.anchorMax = Vector2.Zero;
        kit.TextRow("Label", button.transform, HintTexts.Hint, new Vector2(0, -40), new Vector2(84, 24), 16);
        var badge = kit.Image("Badge", button.transform, kit.Ui("badge"), new Vector2(22, 22), new Vector2(28, 28));
        badge.raycastTarget = false;
        hint.countLabel = kit.Label("Count", badge.transform, "3", Vector2.Zero, new Vector2(28, 28), 18);
        hint.button = button.gameObject;
        // The guide switch belongs to the launcher, but its caption is a row of the text table, so
        // it is added here where the language manager is at hand. Size and offset equal those of
        // the hint button's caption, which keeps the pair alike.
        kit.TextRow("Label", shooter.guideToggle.transform, WidgetTexts.Guide, new Vector2(0, -40), new Vector2(84, 24), 16);
        return (hint, button);
    }

    // ----- pop-ups -----

    private static void BuildPopUps(Kit kit, GameManager gm, UIManager ui, Transform root)
    {
        var start = kit.Banner("StartPopUp", root, "Level 1", new Vector2(0, 80), 1.0f);
        gm.startPopUp = start.panel;
        // The controller's next step hangs on the banner itself: when its one-second hold has run
        // out, StartPopUpEnd is called. The label goes to the controller too, since its text
        // carries a level number and is not a fixed table row.
        start.hold.ended = gm.StartPopUpEnd;
        gm.startPopUpLabel = start.label;

        var clear = kit.Banner("ClearPopUp", root, PlayTexts.LevelClear, new Vector2(0, 80), 0.9f);
        // The clear banner gets no ended handler here, unlike the start and fail banners, so
        // nothing in this builder ties its end to the next step.
        gm.clearPopUp = clear.panel;

        var fail = kit.Banner("FailPopUp", root, PlayTexts.OutOfShotsPopUp, new Vector2(0, 80), 0.9f);
        gm.failPopup = fail.panel;
        // The step after running out of shots is reached through this banner's end. Without the
        // handler, showing the banner would not lead on to LevelFail from here.
        fail.hold.ended = gm.LevelFail;

        // The two booster banners hold a sentence: they are wider, in a smaller size, so every language fits.
        var boom = kit.Banner("BoomPopUp", root, PlayTexts.BoosterReady, new Vector2(0, 150), 0.8f, 400, 26);
        gm.boomPopUp = boom.panel;

        var reminder = kit.Banner("ItemTutorialPopUp", root, PlayTexts.TryBoosterFree, new Vector2(0, 150), 1.6f, 500, 22);
        gm.itemTutorialPopup = reminder.panel;
        _ = ui;
    }

    // ----- the clear window -----

    private static void BuildClearWindow(Kit kit, GameManager gm, UIManager ui, Transform root)
    {
        // The title goes in as plain text, so it is not registered as a table row; the controller
        // gets the label below and writes the level into it. The returned body is the window's
        // frame, and its parent is the dimmed root.
        var (panel, body) = kit.Window("ClearWindow", root, "Level 1", new Vector2(440, 520), out var title);
        gm.clearWindowGaui = panel;
        WindowLook(kit, title, "panel_header_clear");

        // Gold rays turning slowly behind the window, and the word that the level is cleared.
        var rays = kit.Image("ClearRays", body.parent!, kit.Ui("clear_rays"), new Vector2(0, 120), new Vector2(640, 640));
        rays.raycastTarget = false;
        // The rays share the dimmed root with the frame. Index 0 puts them behind the frame, while
        // the dimming, which is the root's own image, stays behind them.
        rays.transform.SetSiblingIndex(0);
        var turn = rays.gameObject.AddComponent<Animator>();
        // A full turn takes 24 seconds, or 15 degrees each second. The end angle of -360 looks the
        // same as the start, so the loop shows no seam.
        turn.AddState("Turn", new AnimationClip("Turn", loop: true).Rotation("", (0f, 0f), (24f, -360f)));
        turn.defaultState = "Turn";
        turn.framesPerPose = ShooterAssembly.DecorationFrames;
        kit.TextRow("Badge", body, ScreenTexts.ClearBadge, new Vector2(0, 218), new Vector2(300, 34), 24).color = Gold;
        gm.clearWindowLevelLabel = title;
        StarRow(kit, body, new Vector2(0, 150), gm.clearWindowStar, gm.clearWindowStarBox);
        var reborn = kit.Image("Reborn", body, kit.Ui("reborn_0"), new Vector2(0, 30), new Vector2(110, 110));
        reborn.raycastTarget = false;
        gm.clearWindowReborn = reborn;
        DifficultyIcons(kit, body, new Vector2(0, -30), gm.clearWindowDifficultyIcon);
        var score = kit.Label("ScoreLabel", body, "Score: 0", new Vector2(0, -70), new Vector2(380, 44), 30);
        gm.clearWindowScoreLabel = score;

        // Retry, (Watch,) Next: a row that reads from the right in Arabic; OK alone on a daily level.
        var row = kit.Row("Buttons", body, new Vector2(0, -170), new Vector2(410, 84), 8).transform;
        // The buttons get a zero position because the row lays them out. With Watch showing, the
        // widths come to 132 + 126 + 132 plus two gaps of 8, which is 406 of the row's 410, so
        // there is no room to widen one without changing another.
        var retry = kit.IconButton("ClearRetryButton", row, "button_orange", "icon_retry", Vector2.Zero, new Vector2(132, 84), gm.Retry);
        gm.clearWatchButton = WatchButton(kit, "ClearWatchButton", WatchTexts.ClearWatch, row, gm);
        var next = kit.IconButton("ClearNextButton", row, "button_green", "icon_next", Vector2.Zero, new Vector2(132, 84), gm.NextLevel);
        next.transform.Find("Icon")!.gameObject.AddComponent<ReadingDirectionPicture>();
        var ok = kit.TextButton("ClearOKButton", row, "button_green", PlayTexts.ClearOK, Vector2.Zero, new Vector2(180, 84), gm.CloseClearWindow);
        // The OK button shares the row with Retry and Next but starts inactive. The controller
        // holds all three objects below, so it can swap the set for the kind of level played.
        ok.gameObject.SetActive(false);
        gm.ClearNextButton = next.gameObject;
        gm.ClearRetryButton = retry.gameObject;
        gm.ClearOKButton = ok.gameObject;
        // The close button runs the same method as OK, so both ways out of the window end in the
        // same state. It is also handed to the window manager, as the button that stands for going
        // back.
        ui.claerWindowBackButton = kit.CloseButton("ClearWindowBackButton", body, gm.CloseClearWindow);
    }

    /// <summary>
    /// The Watch button between a window's two buttons, hidden until the level's replay is written; its row makes
    /// room for it when it shows.
    /// </summary>
    private static GameObject WatchButton(Kit kit, string name, int text, Transform row, GameManager gm)
    {
        var watch = kit.TextButton(name, row, "button_blue", text, Vector2.Zero, new Vector2(126, 84), gm.WatchReplay);
        watch.gameObject.SetActive(false);
        return watch.gameObject;
    }

    /// <summary>The title ribbon of a window in its own colour, so a cleared and a failed level tell apart at a glance.</summary>
    private static void WindowLook(Kit kit, Label title, string ribbon)
    {
        // The ribbon is reached as the title's parent, which is how Window builds it. If that
        // parent has no image, the window silently keeps its standard ribbon.
        if (title.transform.parent?.gameObject.GetComponent<Image>() is { } header)
        {
            header.sprite = kit.Ui(ribbon);
        }
    }

    /// <summary>
    /// Fills the first three slots of both arrays it is given, so they must exist with room for
    /// three. The boxes are visible from the start as empty stars; the earned stars on top are
    /// inactive until the controller turns them on.
    /// </summary>
    private static void StarRow(Kit kit, Transform body, Vector2 at, GameObject?[] stars, GameObject?[] boxes, string starSprite = "star_full")
    {
        for (var i = 0; i < 3; i++)
        {
            // The middle star is 16 higher and 96 wide instead of 80. With x at -100, 0 and 100,
            // that gives the row its arch.
            var lift = i == 1 ? 16 : 0;
            var size = i == 1 ? 96 : 80;
            var box = kit.Image("StarBox" + i.ToString(CultureInfo.InvariantCulture), body, kit.Ui("star_empty"),
                at + new Vector2(-100 + (100 * i), lift), new Vector2(size, size));
            box.raycastTarget = false;
            var star = kit.Image("Star", box.transform, kit.Ui(starSprite), Vector2.Zero, new Vector2(size, size));
            star.raycastTarget = false;
            var appear = star.gameObject.AddComponent<Animator>();
            // Each star lands by shrinking from 1.8 times its size to 1 in a quarter of a second,
            // with an overshoot from the easing.
            appear.AddState("Appear", new AnimationClip("Appear").Scale("", (0f, 1.8f), (0.25f, 1f)).Eased(Ease.OutBack));
            appear.defaultState = "Appear";
            star.gameObject.SetActive(false);
            stars[i] = star.gameObject;
            boxes[i] = box.gameObject;
        }
    }

    /// <summary>
    /// The three icons are stacked on the same spot and all start inactive, so whoever shows one
    /// must keep the other two hidden or they will overlap.
    /// </summary>
    private static void DifficultyIcons(Kit kit, Transform body, Vector2 at, GameObject?[] icons)
    {
        for (var i = 0; i < 3; i++)
        {
            var icon = kit.Image("DifficultyIcon" + i.ToString(CultureInfo.InvariantCulture), body,
                kit.Ui("difficulty_icon_" + i.ToString(CultureInfo.InvariantCulture)), at, new Vector2(40, 40));
            icon.raycastTarget = false;
            icon.gameObject.SetActive(false);
            icons[i] = icon.gameObject;
        }
    }

    // ----- the reward window -----

    private static void BuildRewardWindow(Kit kit, GameManager gm, UIManager ui, Transform root)
    {
        var (panel, body) = kit.Window("RewardWindow", root, PlayTexts.RewardTitle, new Vector2(400, 420), out _);
        gm.rewardWindowGaui = panel;
        kit.Image("Gift", body, kit.Ui("icon_gift"), new Vector2(0, 110), new Vector2(96, 96)).raycastTarget = false;
        var coinLine = kit.Rect("RewardCoin", body, new Vector2(0, 20), new Vector2(300, 60));
        kit.Image("Icon", coinLine.transform, kit.Ui("coin"), new Vector2(-50, 0), new Vector2(56, 56)).raycastTarget = false;
        gm.rewardCoinLabel = kit.Label("Amount", coinLine.transform, "0", new Vector2(30, 0), new Vector2(120, 50), 30);
        gm.rewardCoinObject = coinLine.gameObject;
        coinLine.gameObject.SetActive(false);
        // The four lines stand at x -105, -35, 35 and 105, centred in the window. The index is the
        // booster number for both the icon and the controller's slot. The places are fixed, so a
        // hidden line leaves a gap.
        for (var k = 0; k < 4; k++)
        {
            var line = kit.Rect("RewardItem" + k.ToString(CultureInfo.InvariantCulture), body, new Vector2(-105 + (70 * k), -40), new Vector2(64, 90));
            kit.Image("Icon", line.transform, kit.Ui("icon_booster_" + k.ToString(CultureInfo.InvariantCulture)), new Vector2(0, 12), new Vector2(56, 56)).raycastTarget = false;
            kit.Label("Amount", line.transform, "+1", new Vector2(0, -30), new Vector2(60, 28), 20);
            gm.rewardItemObject[k] = line.gameObject;
            line.gameObject.SetActive(false);
        }

        var collect = kit.TextButton("RewardCollectButton", body, "button_green", PlayTexts.Collect, new Vector2(0, -140), new Vector2(200, 84), gm.RewardCollectAndClose);
        // This window has no close button. Going back is tied to Collect, so leaving that way runs
        // the same handler and takes the reward too.
        ui.rewardWindowBackButton = collect;
    }

    // ----- the fail window -----

    private static void BuildFailWindow(Kit kit, GameManager gm, UIManager ui, Transform root)
    {
        var (panel, body) = kit.Window("FailWindow", root, PlayTexts.LevelFailed, new Vector2(440, 480), out var title);
        gm.failWindowGaui = panel;
        // The title keeps its table row while only its ribbon changes, so the window still follows
        // the chosen language.
        WindowLook(kit, title, "panel_header_fail");

        // A cooler frame, a sad grey bubble on its corner and a word to try again.
        body.gameObject.GetComponent<Image>()!.color = Color.FromHex("#D6DEF0");
        // In the top corner across from the close button.
        kit.Image("FailBubble", kit.Corner("FailBubbleCorner", body, LayoutAlign.Start, -24, 22, 96), kit.Ui("fail_bubble"), Vector2.Zero, new Vector2(96, 96)).raycastTarget = false;
        kit.Ink(kit.TextRow("Badge", body, ScreenTexts.FailBadge, new Vector2(0, 196), new Vector2(340, 34), 22));
        // The fail window's own look: the stars the score reached are silver, a mark of the try and not a prize, and
        // a slate veil in the emblem's outline dims the level's difficulty picture, whose mark shows through it.
        StarRow(kit, body, new Vector2(0, 130), gm.failWindowStar, gm.failWindowStarBox, "star_silver");
        var reborn = kit.Image("Reborn", body, kit.Ui("reborn_0"), new Vector2(0, 20), new Vector2(84, 84));
        reborn.raycastTarget = false;
        // The veil is a child of the picture with the same size, so it covers it exactly and moves
        // with it. The controller can swap the picture underneath without touching the veil.
        kit.Image("Veil", reborn.transform, kit.Ui("reborn_shade"), Vector2.Zero, new Vector2(84, 84)).raycastTarget = false;
        gm.failWindowReborn = reborn;
        DifficultyIcons(kit, body, new Vector2(0, -36), gm.failWindowDifficultyIcon);
        gm.failWindowScoreLabel = kit.Label("ScoreLabel", body, "Score: 0", new Vector2(0, -76), new Vector2(380, 44), 30);
        var row = kit.Row("Buttons", body, new Vector2(0, -160), new Vector2(410, 84), 8).transform;
        kit.IconButton("FailHomeButton", row, "button_blue", "icon_home", Vector2.Zero, new Vector2(132, 84), gm.CloseFailWindow);
        gm.failWatchButton = WatchButton(kit, "FailWatchButton", WatchTexts.FailWatch, row, gm);
        gm.failRetryButton = kit.IconButton("FailRetryButton", row, "button_green", "icon_retry", Vector2.Zero, new Vector2(132, 84), gm.FailRetry).gameObject;
        ui.failWindowBackButton = kit.CloseButton("FailWindowBackButton", body, gm.CloseFailWindow);
    }

    // ----- out of shots -----

    private static void BuildOutOfShots(Kit kit, GameManager gm, UIManager ui, Transform root)
    {
        var (panel, body) = kit.Window("OutOfShotsWindow", root, PlayTexts.OutOfShotsTitle, new Vector2(440, 500), out _);
        gm.moveMoreWindowGaui = panel;

        // The frame is as tall as what it shows: the video button goes once the level's video continue is used,
        // and the window closes up around the offer. The ribbon and the close button ride on a strip at its top.
        var top = kit.Rect("Top", body, Vector2.Zero, new Vector2(440, 40));
        // The column stacks the body's direct children, which would pull the ribbon into the list.
        // It is moved into the strip first, before the column is added, and must be found under
        // the name Header. Its position is set again because its parent has changed.
        var header = body.Find("Header")!;
        header.SetParent(top.transform, false);
        UIRect.Of(header.gameObject).anchoredPosition = new Vector2(0, 26);
        var column = body.gameObject.AddComponent<LayoutColumn>();
        column.fitHeight = true;
        column.spacing = 14;
        column.padding = new LayoutPadding(0, 0, 0, 34);
        column.mirrors = false;
        // Each inner list holds the booster icons of one offer, in display order. Its index n is
        // also the index of the price and of the controller's slot, so the three must be kept in
        // step: offer 2 shows boosters 2 and 3, at x 30 and 82.
        int[][] boosters = [[], [2], [2, 3], [2, 3, 0]];
        for (var n = 0; n < 4; n++)
        {
            var offer = kit.Rect("Offer" + n.ToString(CultureInfo.InvariantCulture), body, Vector2.Zero, new Vector2(400, 220));
            var inner = kit.Image("Back", offer.transform, kit.Ui("panel_inner"), Vector2.Zero, new Vector2(380, 200));
            inner.raycastTarget = false;
            kit.Image("Shots", offer.transform, kit.Ui("icon_more_bubbles"), new Vector2(-110, 40), new Vector2(80, 80)).raycastTarget = false;
            kit.Ink(kit.Label("ShotsText", offer.transform, "+5", new Vector2(-40, 40), new Vector2(70, 44), 34));
            var list = boosters[n];
            for (var b = 0; b < list.Length; b++)
            {
                kit.Image("Booster" + b.ToString(CultureInfo.InvariantCulture), offer.transform,
                    kit.Ui("icon_booster_" + list[b].ToString(CultureInfo.InvariantCulture)), new Vector2(30 + (52 * b), 40), new Vector2(48, 48)).raycastTarget = false;
            }

            // Offer 0 has no boosters and its own sentence. The others use consecutive rows from
            // ShotsAndBoosters, shifted by one: offer 1 takes the first row and offer 3 the third.
            kit.Ink(kit.TextRow("Note", offer.transform, n == 0 ? PlayTexts.KeepGoing : PlayTexts.ShotsAndBoosters + n - 1,
                new Vector2(0, -30), new Vector2(360, 34), 20));
            // The price is shown as plain text from the controller's own table. The click passes
            // no offer number, so the controller itself must know which offer is open; the offers
            // share one handler.
            var buy = kit.TextButton("BuyButton", offer.transform, "button_green", GameManager.MoveMorePrice[n].ToString(CultureInfo.InvariantCulture),
                new Vector2(0, -80), new Vector2(170, 72), gm.PlusShootBubble);
            kit.Image("Coin", buy.transform, kit.Ui("coin"), new Vector2(-50, 4), new Vector2(34, 34)).raycastTarget = false;
            offer.gameObject.SetActive(false);
            gm.moveMoreContents[n] = offer.gameObject;
        }

        var video = kit.IconButton("VideoButton", body, "button_blue", "icon_video", Vector2.Zero, new Vector2(170, 72), gm.ShowRewardedVideoForShots);
        gm.rewardPlusBubbleButton = video.gameObject;
        var reward = kit.TextButton("OutOfShotsRewardButton", body, "button_blue", "Reward", new Vector2(0, -150), new Vector2(10, 10), gm.PlusShootBubbleReward);
        reward.gameObject.SetActive(false);
        ui.outOfShotsWindowBackButton = kit.CloseButton("OutOfShotsWindowBackButton", body, gm.CloseMoveMoreWindow);
    }

    private static void BuildPlusBubble(Kit kit, GameManager gm, UIManager ui, ShooterParts shooter, Transform root)
    {
        var (panel, body) = kit.Window("PlusBubbleWindow", root, PlayTexts.MoreShots, new Vector2(400, 380), out _);
        gm.plusBubbleGaui = panel;
        kit.Image("Shots", body, kit.Ui("icon_more_bubbles"), new Vector2(-50, 70), new Vector2(96, 96)).raycastTarget = false;
        kit.Ink(kit.Label("ShotsText", body, "+10", new Vector2(50, 70), new Vector2(100, 50), 40));
        kit.Ink(kit.TextRow("Note", body, PlayTexts.TenMoreShots, new Vector2(0, -10), new Vector2(340, 34), 20));
        // The label shows the controller's price constant, so the figure on the button follows
        // when that constant changes. The "+10" above is fixed text and does not.
        var buy = kit.TextButton("PlusBubbleBuyButton", body, "button_green", GameManager.PlusBubblePrice.ToString(CultureInfo.InvariantCulture),
            new Vector2(0, -100), new Vector2(170, 76), gm.PlusBubble);
        kit.Image("Coin", buy.transform, kit.Ui("coin"), new Vector2(-50, 4), new Vector2(34, 34)).raycastTarget = false;
        ui.moreBubbleWindowBackButton = kit.CloseButton("PlusBubbleWindowBackButton", body, gm.ClosePlusBubbleWindow);
        // The plus button belongs to the launcher and its window is made here, so this is where
        // the two are joined. The listener is added to those the button may already have.
        shooter.bubblePlus.onClick.AddListener(gm.PlusBubbleWindowShow);
    }

    // ----- tutorials -----

    private static void BuildTutorials(Kit kit, GameManager gm, UIManager ui, Transform root)
    {
        var (panel, body) = kit.Window("TutorialWindow", root, PlayTexts.TutorialTitle, new Vector2(480, 520), out _);
        gm.tutorialWindowGaui = panel;
        // Kinds 0 to 4 have pages of their own. Each needs a picture with its number and a row at
        // the same offset from KindName and KindText.
        var kinds = new GameObject?[5];
        for (var n = 0; n < kinds.Length; n++)
        {
            kinds[n] = Page(kit, body, "KindPage" + n.ToString(CultureInfo.InvariantCulture),
                "tutorial_kind_" + n.ToString(CultureInfo.InvariantCulture), PlayTexts.KindName + n, PlayTexts.KindText + n);
        }

        // Kind numbers without a rule of their own share the gift page.
        var other = Page(kit, body, "KindPageOther", "tutorial_kind_other", PlayTexts.GiftName, PlayTexts.GiftText);
        gm.tutorialBox_0 = new GameObject?[100];
        // The table is indexed by kind number, so the controller needs no special case: 3 gives
        // its own page, while 5 to 99 all give the same gift page object. Hiding the page through
        // one of those numbers hides it for the rest.
        for (var n = 0; n < gm.tutorialBox_0.Length; n++)
        {
            gm.tutorialBox_0[n] = n < kinds.Length ? kinds[n] : other;
        }

        // Each of the 15 overlays has its own page, so pictures and rows must run without a gap up
        // to offset 14 from OverlayName and OverlayText.
        gm.tutorialBox_1 = new GameObject?[15];
        for (var n = 0; n < gm.tutorialBox_1.Length; n++)
        {
            gm.tutorialBox_1[n] = Page(kit, body, "OverlayPage" + n.ToString(CultureInfo.InvariantCulture),
                "tutorial_overlay_" + n.ToString(CultureInfo.InvariantCulture), PlayTexts.OverlayName + n, PlayTexts.OverlayText + n);
        }

        // OK and the close button share one handler, so a page counts as shown whichever of them
        // is used.
        kit.TextButton("TutorialOKButton", body, "button_green", PlayTexts.TutorialOK, new Vector2(0, -195), new Vector2(180, 80), gm.TutorialShowed);
        ui.tutorialWindowBackButton = kit.CloseButton("TutorialWindowBackButton", body, gm.TutorialShowed);

        var windows = new PanelAnimator[4];
        for (var k = 0; k < 4; k++)
        {
            var (bp, bb) = kit.Window("BoosterTutorial" + k.ToString(CultureInfo.InvariantCulture), root, PlayTexts.BoosterTitle + k, new Vector2(480, 520), out _);
            var page = Page(kit, bb, "Page", "tutorial_booster_" + k.ToString(CultureInfo.InvariantCulture), PlayTexts.BoosterHeading + k, PlayTexts.BoosterText + k);
            // Page returns its object inactive, which suits a window that picks one of many. A
            // booster window has a single page, so it is switched on here and appears with the
            // window.
            page!.SetActive(true);
            kit.TextButton("BoosterTutorialOKButton", bb, "button_green", PlayTexts.TryIt + k, new Vector2(0, -195), new Vector2(180, 80), gm.ItemTutorialSplash);
            windows[k] = bp;
        }

        // A page opens after the level's booster tutorial and is closed first (the back key goes to it), so it
        // is drawn over the booster tutorials.
        panel.transform.SetAsLastSibling();
        // The order of the array fixes the meaning of k: 0 bomb, 1 rainbow, 2 lightning, 3 laser.
        // It agrees with the gauges, which take button 0 for the bomb and 3 for the laser.
        gm.bombTutorial = windows[0];
        gm.rainbowTutorial = windows[1];
        gm.lightningTutorial = windows[2];
        gm.laserTutorial = windows[3];
        // The OK button doubles as the way back, as these windows have no close button. All four
        // share the same button name, so each search must start at its own window; from the common
        // root it would give the first match for all of them.
        ui.bombTutorialWindowBackButton = FindDeep(windows[0].transform, "BoosterTutorialOKButton")?.gameObject.GetComponent<Button>();
        ui.rainbowTutorialWindowBackButton = FindDeep(windows[1].transform, "BoosterTutorialOKButton")?.gameObject.GetComponent<Button>();
        ui.lightningTutorialWindowBackButton = FindDeep(windows[2].transform, "BoosterTutorialOKButton")?.gameObject.GetComponent<Button>();
        ui.laserTutorialWindowBackButton = FindDeep(windows[3].transform, "BoosterTutorialOKButton")?.gameObject.GetComponent<Button>();
    }

    /// <summary>
    /// Makes a picture, a heading and a wrapped text as one object that can be switched as a whole.
    /// The pages of a window lie on the same spot, so each starts inactive and one is meant to show
    /// at a time.
    /// </summary>
    private static GameObject? Page(Kit kit, Transform body, string name, string picture, int heading, int text)
    {
        var page = kit.Rect(name, body, new Vector2(0, 20), new Vector2(440, 400));
        var art = kit.Image("Picture", page.transform, kit.Ui(picture), new Vector2(0, 60), new Vector2(360, 240));
        art.raycastTarget = false;
        kit.Ink(kit.TextRow("Heading", page.transform, heading, new Vector2(0, -90), new Vector2(400, 40), 28));
        var body1 = kit.Ink(kit.TextRow("Text", page.transform, text, new Vector2(0, -140), new Vector2(420, 60), 18));
        body1.wrap = true;
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    // ----- the test panel -----

    private static GameObject BuildTestPanel(Kit kit, GameManager gm, Transform root)
    {
        var (_, body) = kit.Window("TestPanel", root, "Test", new Vector2(400, 360), out _);
        // The panel to switch is the window's root, which is the parent of the returned frame.
        // Hiding the frame alone would leave the dimming on screen.
        var panel = body.parent!.gameObject;
        var fieldImage = kit.Image("TestInputField", body, kit.Ui("text_field"), new Vector2(0, 60), new Vector2(240, 64));
        var field = fieldImage.gameObject.AddComponent<InputField>();
        field.contentType = InputContentType.IntegerNumber;
        field.textComponent = kit.Label("Text", fieldImage.transform, string.Empty, Vector2.Zero, new Vector2(220, 50), 24);
        kit.Ink(field.textComponent);
        gm.TestInputField = field;
        kit.TextButton("TestClearLevelButton", body, "button_blue", "Set cleared level", new Vector2(0, -30), new Vector2(260, 72), gm.OnTouchTestClearLevelButton);
        kit.TextButton("TestResetButton", body, "button_red", "Delete all data", new Vector2(0, -115), new Vector2(260, 72), gm.OnTouchTestResetButton);
        gm.TestUIObj = panel;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The pause window's home button leaves through level play's own return to the map.</summary>
    private static void RewireHome(ShellParts shell, GameManager gm, UIManager ui)
    {
        // Both objects are found by exact name anywhere below the level canvas. The fail window's
        // home button has a different name and is not matched; another object called HomeButton
        // could be, if it came earlier in the tree.
        var home = FindDeep(shell.gameCanvas.transform, "HomeButton")?.gameObject.GetComponent<Button>();
        var pause = FindDeep(shell.gameCanvas.transform, "PauseWindow")?.gameObject.GetComponent<PanelAnimator>();
        if (home == null)
        {
            // Without a home button there is nothing to rewire. A missing pause window is allowed
            // and is simply skipped when the button is tapped.
            return;
        }

        // The listeners added in code before this point are dropped first. Otherwise a tap would
        // run the earlier handler as well as the one added below.
        home.onClick.RemoveAllListeners();
        home.onClick.AddListener(() =>
        {
            // The pause window is hidden and the pause lifted before the controller goes back to
            // the map, so the return does not begin with the level still paused.
            pause?.Hide();
            ui.TimePause(false);
            gm.ReturnToMap();
        });
    }

    /// <summary>
    /// Searches depth first: each child is tested, then everything below it, before the next
    /// sibling. The starting object itself is not tested. Inactive objects are found too, which
    /// matters because windows are hidden as soon as they are built. The first match wins, and null
    /// means there is none.
    /// </summary>
    private static Transform? FindDeep(Transform at, string name)
    {
        for (var i = 0; i < at.childCount; i++)
        {
            var child = at.GetChild(i);
            if (child.gameObject.name == name)
            {
                return child;
            }

            var found = FindDeep(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The builders' shared state: the scene, the sprites and the language manager that relabels the texts.</summary>
    private sealed class Kit(Scene scene, SpriteLibrary sprites, LanguageManager language) : UiBuilder(scene, sprites)
    {
        /// <summary>A label whose text is row <paramref name="row"/> of the text table.</summary>
        public Label TextRow(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize)
        {
            // The row's present text is set at once, and the label is then registered under the
            // same row so that a change of language can reach it. With the first step alone the
            // label would keep the language it was built in.
            var label = Label(name, parent, language.Row(row), at, size, fontSize);
            Translate(label, row);
            return label;
        }

        /// <summary>Hands <paramref name="label"/> to the language manager as the label of row <paramref name="row"/>.</summary>
        public Label Translate(Label label, int row)
        {
            return OwnRow(language, label, row);
        }

        /// <summary>
        /// Used for text that is not a table row, such as a price. The compiler chooses between the
        /// two versions by the type of the text argument, so passing a row number as a string would
        /// show the number itself.
        /// </summary>
        public Button TextButton(string name, Transform parent, string sprite, string text, Vector2 at, Vector2 size, Action click)
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            Label("Text", button.transform, text, new Vector2(0, 4), size - new Vector2(24, 30), 26);
            return button;
        }

        public Button TextButton(string name, Transform parent, string sprite, int row, Vector2 at, Vector2 size, Action click)
        {
            // The label is 24 narrower and 30 lower than the button, and raised by 4, to stay
            // inside the button's picture: a 180 by 84 button leaves 156 by 54 for the text.
            var button = ButtonBase(name, parent, sprite, at, size, click);
            TextRow("Text", button.transform, row, new Vector2(0, 4), size - new Vector2(24, 30), 26);
            return button;
        }

        /// <summary>A window over a dimmed screen: frame, title ribbon and body; hidden until shown.</summary>
        public (PanelAnimator panel, Transform body) Window(string name, Transform parent, string title, Vector2 size, out Label titleLabel)
        {
            // The root fills the screen and carries the dimming, the frame and the animator, so
            // showing or hiding the panel takes all of it along. Callers rely on the frame being a
            // direct child of this root when they use the body's parent.
            var root = new GameObject(scene, name, parent) { layer = Layers.UI };
            UIRect.Of(root).Stretch();
            var dim = root.AddComponent<Image>();
            dim.color = Dim;
            var frame = WindowFrame(root.transform, size);
            titleLabel = Label("Title", TitleRibbon(frame, size), title, new Vector2(0, 4), new Vector2(300, 50), 30);
            var p = root.AddComponent<PanelAnimator>();
            p.showMotion = PanelMotion.Scale;
            p.showEase = Ease.OutBack;
            p.duration = 0.3f;
            root.SetActive(false);
            return (p, frame);
        }

        /// <summary>A window whose title is row <paramref name="titleRow"/> of the text table.</summary>
        public (PanelAnimator panel, Transform body) Window(string name, Transform parent, int titleRow, Vector2 size, out Label titleLabel)
        {
            var window = Window(name, parent, language.Row(titleRow), size, out titleLabel);
            // The title is registered after the window is built, because the plain version knows
            // nothing of rows. Callers that later write their own text into a title should use the
            // plain version.
            Translate(titleLabel, titleRow);
            return window;
        }

        /// <summary>A ribbon that comes in, stays <paramref name="hold"/> seconds and goes out by itself.</summary>
        public (PanelAnimator panel, PopUpHold hold, Label label) Banner(string name, Transform parent, string text, Vector2 at, float hold, float width = 380, float fontSize = 36)
        {
            var ribbon = Image(name, parent, Ui("panel_header"), at, new Vector2(width, 96));
            ribbon.type = ImageType.Sliced;
            ribbon.raycastTarget = false;
            // The text area leaves 40 free at each side for the ribbon's ends: a banner 380 wide
            // gives 300 for the text, one 500 wide gives 420.
            var label = Label("Text", ribbon.transform, text, new Vector2(0, 6), new Vector2(width - 80, 60), fontSize);
            var p = ribbon.gameObject.AddComponent<PanelAnimator>();
            p.showMotion = PanelMotion.Scale;
            p.showEase = Ease.OutBack;
            p.duration = 0.3f;
            var h = ribbon.gameObject.AddComponent<PopUpHold>();
            // The hold needs the panel it is to close, and both sit on the ribbon itself. The hold
            // is returned as well, so that a caller can attach a handler for when the banner ends.
            h.panel = p;
            h.hold = hold;
            ribbon.gameObject.SetActive(false);
            return (p, h, label);
        }

        /// <summary>A banner whose text is row <paramref name="row"/> of the text table.</summary>
        public (PanelAnimator panel, PopUpHold hold, Label label) Banner(string name, Transform parent, int row, Vector2 at, float hold, float width = 380, float fontSize = 36)
        {
            var banner = Banner(name, parent, language.Row(row), at, hold, width, fontSize);
            Translate(banner.label, row);
            return banner;
        }
    }
}
