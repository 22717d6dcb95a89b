/*
 * Builds the level map, the menus, the windows and the full-screen covers as scene objects, and
 * stores references to them in the UIManager and the GameManager, which run them afterwards. Build
 * creates the managers first, then the in-level canvas, then the map canvas with its menus and
 * windows, and the fade and splash last. The helpers share one Context: it makes labels and
 * windows, enters the labels in the language manager's table and keeps the windows by name. Many
 * click handlers look windows up in that dictionary at the press, so a button may be built before
 * the window it opens. Within a canvas the order of the helper calls is also the order in which
 * their objects lie over one another.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Shared;

namespace Pobblewick.Game.Scenes;

/// <summary>What the shell's assembly asks for.</summary>
public sealed class ShellOptions
{
    /// <summary>A level handed over by the editor for a test play; 0 for a normal start.</summary>
    public int testLevel { get; init; }

    /// <summary>The legal pages (empty: not offered) and the store page.</summary>
    public string termsOfServiceUrl { get; init; } = string.Empty;
    public string termsOfServiceUrlKo { get; init; } = string.Empty;
    public string privacyPolicyUrl { get; init; } = string.Empty;
    public string privacyPolicyUrlKo { get; init; } = string.Empty;
    public string reviewUrl { get; init; } = "https://pobblewick.example/store";
}

/// <summary>The shell's scene objects that the other assemblies and the tests reach.</summary>
public sealed record ShellParts(
    UIManager uiManager,
    LanguageManager languageManager,
    ScrollController scrollController,
    GameObject mainCanvas,
    GameObject gameCanvas,
    RecyclingList mapList,
    Button itemPlusBuyButton);

/// <summary>
/// Builds the app shell of the game scene: the window manager, the text table's manager, the level map on its
/// own canvas, the map's menus and windows (start window, settings, language list, consent windows, quit, rate),
/// the in-level canvas with the pause window and the booster shop, the black covers of the fade and the splash.
/// Everything is laid out on the 540 x 960 portrait reference (the map on a 1080 x 1920 one, 100 units a level)
/// and scales to the window. Objects are dormant until the caller wakes the scene.
/// </summary>
public static class ShellAssembly
{
    /// <summary>
    /// The key under which BuildMap registers the row template with the scene.
    /// </summary>
    public const string MapRowTemplateName = "MapRow";

    /// <summary>Space above row 999 and below row 0 of the map, so the map's positions come out as the game expects.</summary>
    public const float MapPaddingTop = 2100f;
    public const float MapPaddingBottom = 2600f;

    /// <summary>Centre of a level within its 1600-unit row: 50 + 100 × slot up from the row's bottom.</summary>
    public const float LevelOffsetInRow = 50f;

    /// <summary>
    /// More than the 100 units between two levels, so it is the sideways swing that keeps
    /// neighbours apart. Slots 1 and 2 are among the closest, 86 across and 100 up; a larger size
    /// brings such pairs further over one another.
    /// </summary>
    public const float LevelButtonSize = 140f;

    /// <summary>How far the map's path swings either side of the middle.</summary>
    private const float PathSwing = 295f;

    /// <summary>The middle of the path, a little right of the map's middle: the left column is the wider.</summary>
    private const float PathMiddle = 565f;

    // Drawing order of the canvases.
    private const int OrderGame = 5;
    /// <summary>
    /// The game lies under the map and the map under the menus, though the map's canvas is a child
    /// of the main one. The gap between fade and splash is used: ServicesAssembly puts its ad
    /// canvas at 45.
    /// </summary>
    private const int OrderMap = 6;
    private const int OrderMain = 7;
    private const int OrderFade = 40;
    private const int OrderSplash = 50;

    private static readonly Color Ink = UiBuilder.InkColor;
    /// <summary>
    /// Used just when the map's background picture is missing.
    /// </summary>
    private static readonly Color MapSky = Color.FromHex("#B9E6FF");
    private static readonly Color Dim = new(0, 0, 0, 0.55f);

    /// <summary>Creates the shell's objects (dormant) and wires them to the board's managers.</summary>
    public static ShellParts Build(Scene scene, BoardParts board, ShellOptions? options = null)
    {
        // Without options the game starts normally: test level 0 and empty addresses for the legal
        // pages.
        options ??= new ShellOptions();
        var ctx = new Context(scene, scene.services.sprites);
        var gm = board.gameManager;
        // The board's store is reused if it has one, otherwise one is made over the same
        // preferences. The UIManager and the LanguageManager get the same instance, so they see
        // each other's changes.
        var save = gm.saveStore ?? new SaveStore(scene.services.preferences, scene.services.log);

        var ui = new GameObject(scene, "UIManager").AddComponent<UIManager>();
        var language = new GameObject(scene, "LanguageManager").AddComponent<LanguageManager>();
        var scroll = new GameObject(scene, "ScrollController").AddComponent<ScrollController>();
        // Must come before the first window is built, because Context.TextRow reads its text from
        // this manager.
        ctx.language = language;
        language.saveStore = save;
        language.gameManager = gm;
        // One place for each row of the text table. TextRow writes into it by row number, so the
        // array has to exist, at full length, before any label is made.
        language.gameText = new Label?[ShellTexts.RowCount];
        language.m_oThaiFont = "NotoSansThai-Bold";

        ui._gameManager = gm;
        ui.audioManager = board.audioManager;
        ui.languageManager = language;
        ui.saveStore = save;
        ui.mainCamera = board.camera;
        ui.cellManager = board.cellManager;
        ui.cellMaker = board.cellMaker;
        ui.reviewUrl = options.reviewUrl;
        ui.termsOfServiceUrl = options.termsOfServiceUrl;
        ui.termsOfServiceUrlKo = options.termsOfServiceUrlKo;
        ui.privacyPolicyUrl = options.privacyPolicyUrl;
        ui.privacyPolicyUrlKo = options.privacyPolicyUrlKo;
        // The managers refer to each other in both directions, so neither side has to search the
        // scene for the other.
        gm.uiManager = ui;
        gm.languageManager = language;
        gm.testLevel = options.testLevel;

        // The text table comes before the window manager's first step, and the map is filled last.
        scene.SetStartOrder<LanguageManager>(-3);
        scene.SetStartOrder<UIManager>(-2);
        scene.SetStartOrder<ScrollController>(-1);

        var gameCanvas = BuildGameCanvas(ctx, ui);
        var mainCanvas = ctx.Canvas("MainCanvas", OrderMain, new Vector2(540, 960));
        ui.mainCanvas = mainCanvas.gameObject;
        ui.gameCanvas = gameCanvas;
        // From here the order of the calls decides what covers what on the main canvas: the map
        // lies lowest, then the menu bars, then the windows. Moving a call changes the layering.
        var mapList = BuildMap(ctx, ui, scroll, mainCanvas.transform);
        BuildMenus(ctx, ui, gm, mainCanvas.transform);
        BuildMissionWindow(ctx, ui, mainCanvas.transform);
        BuildSettings(ctx, ui, mainCanvas.transform);
        BuildLanguageList(ctx, ui, language, mainCanvas.transform);
        BuildConsent(ctx, ui, gm, mainCanvas.transform);
        BuildQuit(ctx, ui, gm, mainCanvas.transform);
        BuildRate(ctx, ui, mainCanvas.transform);
        // The assemblies called from here add their own objects to the same canvas. They come
        // after BuildSettings, whose window has an empty band for further buttons.
        RewardsAssembly.Build(scene, ui, gm, language, mainCanvas.transform);
        DuelAssembly.Build(scene, ui, language, mainCanvas.transform);
        var buy = BuildItemShop(ctx, ui, gameCanvas.transform);
        BuildFade(ctx, ui);
        BuildSplash(ctx, ui);
        StorageNoticeAssembly.Build(scene, language);

        // The start window's play button starts the level through level play's one level start.
        ui.gameStartHook = gm.GameStart;

        // The buy button is passed out because BuildItemShop gives it an empty click; what a
        // purchase does is attached by whoever receives these parts.
        return new ShellParts(ui, language, scroll, mainCanvas.gameObject, gameCanvas, mapList, buy);
    }

    // ----- the level map -----

    private static RecyclingList BuildMap(Context ctx, UIManager ui, ScrollController scroll, Transform mainCanvas)
    {
        var scene = ctx.scene;
        // Uses a reference twice as fine as the other canvases, so 1080 units here span the same
        // width as 540 there.
        var map = ctx.Canvas("MapCanvas", OrderMap, new Vector2(1080, 1920), mainCanvas);
        // The meadow behind the rows, so the map never shows a bare colour past its first or last row.
        var sky = ctx.Image("MapSky", map.transform, ctx.Sprite("map_background"), Vector2.Zero, Vector2.Zero);
        UIRect.Of(sky.gameObject).Stretch();
        sky.raycastTarget = false;
        // Without a picture the image is tinted instead, so the area behind the map still has a
        // sky colour.
        if (sky.sprite == null)
        {
            sky.color = MapSky;
        }

        var view = new GameObject(scene, "MapScroll", map.transform);
        UIRect.Of(view).Stretch();

        // The meadow under every row, moving with the map (one tile of the picture at its own shape, 1080 x 1920).
        var meadow = new GameObject(scene, "MapMeadow", view.transform) { layer = Layers.UI };
        UIRect.Of(meadow).Stretch();
        var backdrop = meadow.AddComponent<MapBackdrop>();
        backdrop.tiles = new UIRect?[3];
        for (var i = 0; i < backdrop.tiles.Length; i++)
        {
            // The height is read from the MapBackdrop itself, so the tiles cannot differ from the
            // step that the component uses to place them.
            var tile = ctx.Image("MeadowTile", meadow.transform, ctx.Sprite("map_background"), Vector2.Zero, new Vector2(1080, backdrop.tileHeight));
            tile.raycastTarget = false;
            backdrop.tiles[i] = tile.rectTransform;
        }

        // Fully transparent, but it gives the scroll area a surface to be touched: the sky and the
        // meadow let presses through, so a drag between two level buttons would otherwise meet
        // nothing.
        var hit = view.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);
        var sr = view.AddComponent<ScrollRect>();
        sr.vertical = true;
        sr.horizontal = false;
        sr.movementType = ScrollMovementType.Elastic;
        sr.inertia = true;
        sr.scrollSensitivity = 160f;
        var content = new GameObject(scene, "MapContent", view.transform);
        sr.content = UIRect.Of(content);
        // Can be set no earlier than this, as the content object the backdrop follows has just
        // been made.
        backdrop.content = sr.content;
        var list = view.AddComponent<RecyclingList>();
        list.paddingTop = MapPaddingTop;
        list.paddingBottom = MapPaddingBottom;
        list.rowHeight = ScrollController.RowHeight;
        // Row 0 lies at the bottom, so the player climbs upwards with higher levels.
        list.bottomToTop = true;
        list.extraRows = 1;
        // The template is run later, when the list needs rows, and still uses this context for its
        // sprites.
        list.rowTemplate = scene.RegisterTemplate(MapRowTemplateName, s => BuildMapRow(ctx, s));

        // High enough for any part of the map: rows 0 to 999 at 1600 units each come to 1,600,000.
        // The picture is sliced, so its borders keep their shape in spite of that height.
        var cloud = ctx.Image("ComingSoonCloud", content.transform, ctx.Sprite("cloud_cover"), Vector2.Zero, new Vector2(1080, 2_000_000));
        cloud.type = ImageType.Sliced;
        var cloudRect = cloud.rectTransform;
        cloudRect.anchorMin = cloudRect.anchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot at the bottom centre the cloud grows upwards from wherever the UIManager
        // places it and hides what lies above that point.
        cloudRect.pivot = new Vector2(0.5f, 0);

        ui.scrollRect = sr;
        ui.scrollContents = sr.content;
        ui.scrollList = list;
        ui.comingSoonCloud = cloudRect;
        scroll.list = list;
        return list;
    }

    /// <summary>One row of the map: its background and the 16 level buttons along a winding path.</summary>
    private static GameObject BuildMapRow(Context ctx, Scene scene)
    {
        var row = new GameObject(scene, "MapRow");
        // Called for its effect: the plain object gets the rectangle that the dots and buttons are
        // placed in.
        UIRect.Of(row);
        var cell = row.AddComponent<ScrollCell>();

        var dot = ctx.Sprite("map_path_dot");
        for (var i = 0; i < ScrollCell.ButtonsPerRow; i++)
        {
            // The x value is 565 plus 295 times a sine with a period of eight slots, so a row of
            // 16 holds two whole waves. The y value starts at 50 and rises by 100 for each slot.
            var at = LevelPoint(i);
            // For the last slot this asks for slot 16, which does not exist in the row but falls
            // on slot 0 of the row above: the sine is back at 0 and y is 1650. The path therefore
            // joins up from row to row.
            var next = LevelPoint(i + 1);
            for (var k = 1; k <= 2; k++)
            {
                // Two dots at one and two thirds of the way. From slot 0 at (565, 50) to slot 1 at
                // about (774, 150) they lie near (634, 83) and (704, 117).
                var d = ctx.Image("PathDot", row.transform, dot, Vector2.Lerp(at, next, k / 3f), new Vector2(22, 22));
                // LevelPoint counts from the row's bottom-left corner, so the anchors have to be
                // there too.
                BottomLeft(d.rectTransform);
                d.raycastTarget = false;
            }
        }

        for (var i = 0; i < ScrollCell.ButtonsPerRow; i++)
        {
            // The index is the slot within the row, counted from the bottom, not the level number.
            cell.levelButtonManagers[i] = BuildLevelButton(ctx, scene, row.transform, i);
        }

        return row;
    }

    /// <summary>Where level slot <paramref name="i"/> of a row stands, from the row's bottom-left corner.</summary>
    /// <summary>
    /// Where level button <paramref name="i"/> of a row sits: the path winds about the middle and keeps clear of
    /// the reward buttons down the left edge and the service buttons down the right one.
    /// </summary>
    public static Vector2 LevelPoint(int i) =>
        new(PathMiddle + (PathSwing * MathF.Sin(i * MathF.PI / 4f)), LevelOffsetInRow + (ScrollController.RowHeight / ScrollCell.ButtonsPerRow * i));

    /// <summary>
    /// Stacks a button's pictures in the order they are added, from the highlight at the back to
    /// the stars in front. What depends on the level, such as number, lock, gift and stars, is
    /// handed to the LevelButtonManager to switch.
    /// </summary>
    private static LevelButtonManager BuildLevelButton(Context ctx, Scene scene, Transform row, int slot)
    {
        var go = new GameObject(scene, "LevelButton", row);
        var rect = UIRect.Of(go);
        BottomLeft(rect);
        rect.sizeDelta = new Vector2(LevelButtonSize, LevelButtonSize);
        // The centres run from x = 270 to x = 860; with half a button of 70 on either side the
        // path takes up 200 to 930 of the map's 1080 units.
        rect.anchoredPosition = LevelPoint(slot);
        var lbm = go.AddComponent<LevelButtonManager>();

        var highlight = ctx.Image("Highlight", go.transform, ctx.Sprite("level_highlight"), Vector2.Zero, new Vector2(190, 190));
        highlight.raycastTarget = false;
        // The one picture here that still takes presses. The highlight (190) and the outline (178)
        // are larger, so they let presses through and do not widen the touch area over the
        // neighbouring levels.
        var baseImage = ctx.Image("Base", go.transform, ctx.Sprite("level_button"), Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize));
        var button = go.AddComponent<Button>();
        button.targetGraphic = baseImage;
        button.pressedScale = 0.94f;
        button.onClick.AddListener(lbm.LevelStart);
        // Has no sprite yet, like the outline below; both are handed to the LevelButtonManager,
        // which knows the level.
        var bubble = ctx.Image("Bubble", go.transform, null, new Vector2(0, 4), new Vector2(100, 100));
        bubble.raycastTarget = false;
        var outline = ctx.Image("Outline", go.transform, null, Vector2.Zero, new Vector2(178, 178));
        outline.raycastTarget = false;
        var number = ctx.Label("Number", go.transform, "0", new Vector2(0, 4), new Vector2(120, 60), 34);
        number.raycastTarget = false;
        var gift = ctx.Image("Gift", go.transform, ctx.Sprite("icon_gift"), new Vector2(52, 52), new Vector2(60, 60));
        gift.raycastTarget = false;

        // A locked level: its number dimmed under a padlock.
        var locked = ctx.Image("Lock", go.transform, ctx.Sprite("icon_lock"), new Vector2(44, -40), new Vector2(64, 64));
        locked.raycastTarget = false;
        // Starts hidden, so a button looks open until its manager shows the lock.
        locked.gameObject.SetActive(false);
        lbm.lockObject = locked.gameObject;

        // Three ready-made groups rather than three single stars: index k holds k + 1 stars, so a
        // result of two stars is shown by switching on index 1 alone.
        var stars = new GameObject?[3];
        var full = ctx.Sprite("star_full");
        for (var k = 0; k < 3; k++)
        {
            var group = new GameObject(scene, "Stars_" + (k + 1).ToString(CultureInfo.InvariantCulture), go.transform);
            var gr = UIRect.Of(group);
            gr.sizeDelta = new Vector2(120, 40);
            gr.anchoredPosition = new Vector2(0, -78);
            for (var s = 0; s <= k; s++)
            {
                // Centres the group at 38 units a star: one star at 0, two at -19 and 19, three at
                // -38, 0 and 38. The division has to be by 2f, since whole numbers would turn 1 /
                // 2 into 0 and push the pair off centre.
                var star = ctx.Image("Star", group.transform, full, new Vector2((s - (k / 2f)) * 38f, 0), new Vector2(38, 38));
                star.raycastTarget = false;
            }

            group.SetActive(false);
            stars[k] = group;
        }

        lbm.levelLabel = number;
        lbm.starObject = stars;
        lbm.currentLevelEffect = highlight.gameObject;
        lbm.levelButtonImage = bubble;
        lbm.levelOutlineImage = outline;
        lbm.gift = gift.gameObject;
        return lbm;
    }

    /// <summary>
    /// Moves the anchors and leaves the pivot as it is, so a position set afterwards is counted
    /// from the parent's bottom-left corner.
    /// </summary>
    private static void BottomLeft(UIRect r) => r.anchorMin = r.anchorMax = Vector2.Zero;

    // ----- the map's menus -----

    private static void BuildMenus(Context ctx, UIManager ui, Play.GameManager gm, Transform canvas)
    {
        var top = ctx.Panel("MenuTop", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 80), PanelMotion.SlideFromTop);
        var strip = ctx.Image("Strip", top.transform, ctx.Sprite("panel_hud"), Vector2.Zero, Vector2.Zero);
        strip.type = ImageType.Sliced;
        strip.rectTransform.Stretch();
        var coinIcon = ctx.Image("CoinIcon", top.transform, ctx.Sprite("coin"), new Vector2(-220, 0), new Vector2(44, 44));
        coinIcon.raycastTarget = false;
        var coinLabel = ctx.Label("CoinLabel", top.transform, "3", new Vector2(-150, 0), new Vector2(100, 40), 22);
        coinLabel.alignment = TextAlign.Left;
        // Added to a list, not assigned, so that coin labels elsewhere can show the same amount.
        gm.coinLabel.Add(coinLabel);
        var version = ctx.Label("VersionLabel", top.transform, "ver.", new Vector2(20, -28), new Vector2(200, 20), 12);
        gm.versionLabel = version;
        ctx.IconButton("SettingButton", top.transform, "button_blue", "icon_settings", new Vector2(220, 0), new Vector2(64, 56), () =>
        {
            // The settings window does not exist yet when this menu is built; it is looked up at
            // the press. Show moves the panel, while OpenWindow tells the UIManager which window
            // is now in front.
            ctx.windows["SettingWindow"].Show();
            ui.OpenWindow("setting");
        });

        var bottom = ctx.Panel("MenuBottom", canvas, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 110), PanelMotion.SlideFromBottom);
        // Uses the overload with a plain string, so the label is not entered in the text table:
        // its text holds a level number and is written by code.
        var shortcut = ctx.TextButton("ShortcutButton", bottom.transform, "button_green", "Lv.1", new Vector2(0, 0), new Vector2(200, 84), ui.OnTouchShortcutBtn);
        ui.m_oShortcutBtnText = shortcut.GetComponentInChildren<Label>();

        ui.mainGaui = [top, bottom];
        // The start of a movement, in or out, reports the same thing, and the two ends report
        // different things. Both bars are hooked, so one showing of the menu calls each of its
        // handlers twice.
        foreach (var panel in ui.mainGaui)
        {
            panel!.onShowStart.AddListener(ui.MainGauiWorking);
            panel.onShowEnd.AddListener(ui.MainGauiIn);
            panel.onHideStart.AddListener(ui.MainGauiWorking);
            panel.onHideEnd.AddListener(ui.MainGauiOut);
        }
    }

    // ----- windows -----

    private static void BuildMissionWindow(Context ctx, UIManager ui, Transform canvas)
    {
        // The -1 leaves out the ribbon that Plain would make, since that one takes its title from
        // a table row and this title is made from a number.
        var (panel, body) = ctx.Window("MissionWindow", canvas, -1, new Vector2(440, 420), PanelMotion.SlideFromBottom);
        // The title is the level's number, written by code, on the ribbon every titled window wears.
        var ribbon = ctx.Image("Header", body, ctx.Sprite("panel_header"), new Vector2(0, 216), new Vector2(360, 68));
        ribbon.type = ImageType.Sliced;
        ribbon.raycastTarget = false;
        var title = ctx.Label("Title", ribbon.transform, "Level 1", new Vector2(0, 4), new Vector2(300, 50), 30);
        title.color = Color.white;
        var empty = ctx.Sprite("star_empty");
        var full = ctx.Sprite("star_full");
        var stars = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // Gives (-90, 95), (0, 110) and (90, 95), so the middle star stands 15 higher than its
            // neighbours.
            var at = new Vector2((i - 1) * 90, i == 1 ? 110 : 95);
            // The empty slot stays in place under the full star, so hiding the star is enough to
            // show it as not earned.
            ctx.Image("StarSlot", body, empty, at, new Vector2(76, 76)).raycastTarget = false;
            var star = ctx.Image("Star", body, full, at, new Vector2(76, 76));
            star.raycastTarget = false;
            stars[i] = star.gameObject;
        }

        var reborn = ctx.Image("Reborn", body, null, new Vector2(0, 0), new Vector2(96, 96));
        reborn.raycastTarget = false;
        var icons = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // The icons lie on the same spot and are not hidden here, so whoever fills the window
            // has to leave on just the one that fits.
            var icon = ctx.Image("DifficultyIcon", body, ctx.Sprite("difficulty_icon_" + i.ToString(CultureInfo.InvariantCulture)), new Vector2(80, 0), new Vector2(40, 40));
            icon.raycastTarget = false;
            icons[i] = icon.gameObject;
        }

        ctx.TextRow("Hint", body, ShellTexts.MissionHint, new Vector2(0, -70), new Vector2(380, 40), 20, Ink);
        ctx.TextButton("PlayButton", body, "button_green", ShellTexts.Play, new Vector2(0, -150), new Vector2(220, 84), ui.MissionWindowPlay);
        // The way out has two halves: hiding the panel and naming the window that is now in front.
        // Leaving out the second would leave the UIManager thinking that this one is still open.
        ui.missionWindowBackButton = ctx.CloseButton("MissionWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        });

        ui.missionWindowGaui = panel;
        ui.missionWindowTitleLabel = title;
        ui.missionStarObject = stars;
        ui.missionWindowReborn = reborn;
        ui.missionWindowDifficultyIcon = icons;
    }

    /// <summary>The settings window's band that the replays and controls windows each put their button in.</summary>
    public const string SettingsPairName = "ReplaysAndControls";

    private static void BuildSettings(Context ctx, UIManager ui, Transform canvas)
    {
        var (panel, body) = ctx.Window("SettingWindow", canvas, ShellTexts.Settings, new Vector2(460, 0), PanelMotion.Scale);

        // The window is as tall as its rows, which stack from under the title; a band whose buttons all hide closes up.
        UiBuilder.StackRows(body, 6, 22);
        (int row, string icon, Action click)[] switches =
        [
            (ShellTexts.Sound, "icon_sound", ui.SoundOnOff),
            (ShellTexts.Music, "icon_music", ui.MusicOnOff),
            // A computer cannot vibrate: its slot holds the switch for aiming on hover instead.
            ctx.scene.services.haptics.canVibrate
                ? (ShellTexts.Vibration, "icon_vibration", ui.VibrationOnOff)
                : (AimTexts.AimOnHover, "icon_hand", ui.AimOnHoverOnOff),
            (ShellTexts.Blind, "icon_blind", ui.BlindOnOff),
            (ShellTexts.Reminders, "icon_notification", ui.NotificationOnOff),
            (Services.ServiceTexts.DisplayAds, "icon_shop", ui.DisplayAdsOnOff),
            (Services.ServiceTexts.EventFiles, "icon_info", ui.EventFilesOnOff),
        ];
        // Runs parallel to the switches above, and the positions are used as plain numbers further
        // down: 0 sound, 1 music, 2 vibration or hover aiming, 3 blind, 4 reminders, 5 ads, 6
        // event files. A switch put in between shifts the check for 4 and the assignments after
        // the loop.
        var looks = new (GameObject on, GameObject off)[switches.Length];
        for (var i = 0; i < switches.Length; i++)
        {
            var row = SettingRow(ctx, body, "SwitchRow_" + i.ToString(CultureInfo.InvariantCulture), switches[i].icon, switches[i].row);
            var toggle = new GameObject(ctx.scene, "Switch_" + i.ToString(CultureInfo.InvariantCulture), row);
            UIRect.Of(toggle).sizeDelta = new Vector2(96, 52);
            // An invisible picture gives the switch its 96 x 52 press area; the two visible
            // pictures on top let presses through to it.
            var hit = toggle.AddComponent<Image>();
            hit.color = new Color(1, 1, 1, 0);
            toggle.AddComponent<Button>().onClick.AddListener(switches[i].click);
            var on = ctx.Image("On", toggle.transform, ctx.Sprite("toggle_on"), Vector2.Zero, new Vector2(96, 52));
            var off = ctx.Image("Off", toggle.transform, ctx.Sprite("toggle_off"), Vector2.Zero, new Vector2(96, 52));
            on.raycastTarget = off.raycastTarget = false;
            // Shows the switch as on until the UIManager sets the stored state through the two
            // references.
            off.gameObject.SetActive(false);
            looks[i] = (on.gameObject, off.gameObject);

            // Index 4 is the reminders switch. The note is added to the body right after that row,
            // and as the body stacks its children in order it appears directly beneath it.
            if (i == 4)
            {
                // Where nothing wakes a reminder while the game is closed, the settings say so under the switch.
                var whileRunning = ctx.TextRow("RemindersWhileRunning", body, Services.ServiceTexts.RemindersWhileRunning, Vector2.Zero, new Vector2(300, 14), 12, Ink);
                whileRunning.alignment = TextAlign.Left;
                whileRunning.shrinkToFit = true;
                whileRunning.gameObject.SetActive(ctx.scene.services.notifications.showsOnlyWhileRunning);
            }
        }

        ui.soundOnObject = [looks[0].on];
        ui.soundOffObject = [looks[0].off];
        ui.musicOnObject = [looks[1].on];
        ui.musicOffObject = [looks[1].off];
        // Has to be the same test as the one that chose the third switch. If the two differed, the
        // pictures at index 2 would follow the wrong setting.
        if (ctx.scene.services.haptics.canVibrate)
        {
            ui.vibrationOnObject = [looks[2].on];
            ui.vibrationOffObject = [looks[2].off];
        }
        else
        {
            ui.aimOnHoverOnObject = [looks[2].on];
            ui.aimOnHoverOffObject = [looks[2].off];
        }

        ui.blindOnObject = [looks[3].on];
        ui.blindOffObject = [looks[3].off];
        ui.notificationOnObject = [looks[4].on];
        ui.notificationOffObject = [looks[4].off];
        ui.displayAdsOnObject = [looks[5].on];
        ui.displayAdsOffObject = [looks[5].off];
        ui.eventFilesOnObject = [looks[6].on];
        ui.eventFilesOffObject = [looks[6].off];

        // Called between the switches and the language band because the place in the body's child
        // order is the place in the window.
        BuildInterfaceScale(ctx, ui, body);

        // The language button, and the support button the services put beside it.
        var pair = ctx.Row("LanguageAndSupport", body, Vector2.Zero, new Vector2(410, 64), 10).transform;
        ctx.TextButton("LanguageButton", pair, "button_blue", ShellTexts.LanguageButton, Vector2.Zero, new Vector2(200, 64), () =>
        {
            // Read from the dictionary at the press, as the language window is built after the
            // settings.
            ctx.windows["LanguageWindow"].Show();
            ui.OpenWindow("language");
        });
        ctx.TextButton("DeleteEventFilesButton", body, "button_gray", Services.ServiceTexts.DeleteEvents, Vector2.Zero, new Vector2(300, 56), ui.DeleteEventFiles, 18);
        // Empty for now and takes no room while it stays so; others find it by the constant's name
        // and add to it.
        ctx.Row(SettingsPairName, body, Vector2.Zero, new Vector2(410, 64), 10).collapsesWhenEmpty = true;
        var links = ctx.Row("Links", body, Vector2.Zero, new Vector2(410, 56), 10);
        links.collapsesWhenEmpty = true;
        var terms = ctx.TextButton("TermsButton", links.transform, "button_gray", ShellTexts.Terms, Vector2.Zero, new Vector2(200, 56), ui.OpenTermsOfService, 16);
        var privacy = ctx.TextButton("PrivacyButton", links.transform, "button_gray", ShellTexts.Privacy, Vector2.Zero, new Vector2(200, 56), ui.OpenPrivacyPolicy, 16);
        // Added to what the array already holds, not put in its place, because BuildConsent adds
        // the buttons of its two windows to the same arrays.
        ui.termsButtons = [.. ui.termsButtons, terms.gameObject];
        ui.privacyButtons = [.. ui.privacyButtons, privacy.gameObject];
        ui.settingWindowBackButton = ctx.CloseButton("SettingWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        });
    }

    /// <summary>A settings row: icon, then name, then what the row sets (the caller adds it), from the right in Arabic.</summary>
    private static Transform SettingRow(Context ctx, Transform body, string name, string icon, int textRow)
    {
        // The row is filled to the unit: icon 44, name 250, a control of 96 and two gaps of 10
        // make 410. A wider control from the caller would need a narrower name.
        var row = ctx.Row(name, body, Vector2.Zero, new Vector2(410, 52), 10).transform;
        ctx.Image("Icon", row, ctx.Sprite(icon), Vector2.Zero, new Vector2(44, 44)).color = Ink;
        var label = ctx.TextRow("SwitchLabel", row, textRow, Vector2.Zero, new Vector2(250, 50), 22, Ink);
        label.alignment = TextAlign.Left;
        label.wrap = true;
        label.shrinkToFit = true;
        return row;
    }

    /// <summary>The interface size: a button that steps through 100, 125 and 150 % and shows the size in force.</summary>
    private static void BuildInterfaceScale(Context ctx, UIManager ui, Transform body)
    {
        var row = SettingRow(ctx, body, "InterfaceScaleRow", "icon_plus", ShellTexts.InterfaceScale);
        // Made without a caption of its own, since the captions below take turns on its face.
        var button = ctx.ButtonBase("InterfaceScaleButton", row, "button_blue", Vector2.Zero, new Vector2(96, 52), ui.InterfaceScaleNext);
        var sizes = new GameObject?[UIManager.InterfaceScales.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            // Adds the index to the first row number, so the table must hold the captions in
            // consecutive rows and in the order of UIManager.InterfaceScales.
            var caption = ctx.TextRow("Scale_" + UIManager.InterfaceScales[i].ToString(CultureInfo.InvariantCulture), button.transform, ShellTexts.InterfaceScale100 + i, new Vector2(0, 3), new Vector2(80, 32), 20);
            // The captions lie on top of each other; the first size shows until the UIManager
            // switches to the stored one.
            caption.gameObject.SetActive(i == 0);
            sizes[i] = caption.gameObject;
        }

        ui.interfaceScaleLooks = sizes;
    }

    /// <summary>
    /// Makes one button for each language, with a pale cover that the LanguageManager can switch,
    /// and marks the name rows as bound to their own language.
    /// </summary>
    private static void BuildLanguageList(Context ctx, UIManager ui, LanguageManager language, Transform canvas)
    {
        var (panel, body) = ctx.Window("LanguageWindow", canvas, ShellTexts.LanguageTitle, new Vector2(480, 760), PanelMotion.Scale);
        var count = LanguageManager.Columns.Count;
        var masks = new GameObject?[count];
        // As long as gameText and read by the same row numbers; a null entry means that the row
        // has no language of its own.
        language.rowLanguage = new string?[ShellTexts.RowCount];

        // Two to a line, the first on the right in Arabic.
        var grid = ctx.Row("Languages", body, new Vector2(0, 18), new Vector2(430, 604), 10);
        grid.wrap = true;
        grid.lineSpacing = 8;
        grid.verticalAlignment = LayoutAlign.Start;
        for (var i = 0; i < count; i++)
        {
            // The loop has a single i for all of its passes, and a handler would see its final
            // value. The copy gives each button its own number.
            var num = i;

            // Each language in its own name and script, whatever language is applied.
            var entry = ctx.TextButton("Language_" + i.ToString(CultureInfo.InvariantCulture), grid.transform, "button_blue", ScreenTexts.LanguageName + i, Vector2.Zero, new Vector2(210, 60),
                () =>
                {
                    language.LanguageSet(num);
                    // The shortcut's caption is written by code and does not stand in the text
                    // table, so a change of language does not reach it unless it is written again.
                    ui.ShortcutLabelShow();
                }, 20);
            // Marks this row with the tag of its language, by the same index as the button, so
            // Tags and the name rows must be in the same order.
            language.rowLanguage[ScreenTexts.LanguageName + i] = LanguageManager.Tags[i];
            // The cover pales the button's face and leaves the name above it sharp.
            var mask = ctx.Image("Cover", entry.transform, null, Vector2.Zero, new Vector2(210, 60));
            mask.color = new Color(1, 0.97f, 0.91f, 0.55f);
            mask.raycastTarget = false;
            // Index 0 puts the cover behind the button's caption.
            mask.transform.SetSiblingIndex(0);
            masks[i] = mask.gameObject;
        }

        language.languageMask = masks;
        ui.languageWindowBackButton = ctx.CloseButton("LanguageWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("setting");
        });
    }

    /// <summary>
    /// Builds both consent windows. They are made with Plain, so they have no animator and no entry
    /// in the windows dictionary, and the GameManager holds them as plain objects to switch on and
    /// off.
    /// </summary>
    private static void BuildConsent(Context ctx, UIManager ui, Play.GameManager gm, Transform canvas)
    {
        // Both windows stack their rows under the title; the links band closes up where no page is set.
        var eu = ctx.Plain("GdprWindowEU", canvas, ShellTexts.ConsentTitleEU, new Vector2(460, 0), out var euBody);
        UiBuilder.StackRows(euBody, 18, 26);
        var euText = ctx.TextRow("Body", euBody, ShellTexts.ConsentBodyEU, Vector2.Zero, new Vector2(410, 230), 19, Ink);
        euText.wrap = true;
        euText.shrinkToFit = true;
        // Two buttons of 190 and a gap of 20 fill the 400 units; the band closes up when both are
        // hidden.
        var euLinksRow = ctx.Row("Links", euBody, Vector2.Zero, new Vector2(400, 60), 20);
        euLinksRow.collapsesWhenEmpty = true;
        var euLinks = euLinksRow.transform;
        var euTerms = ctx.TextButton("TermsButton", euLinks, "button_gray", ShellTexts.ConsentTermsEU, Vector2.Zero, new Vector2(190, 60), ui.OpenTermsOfService, 16);
        var euPrivacy = ctx.TextButton("PrivacyButton", euLinks, "button_gray", ShellTexts.ConsentPrivacyEU, Vector2.Zero, new Vector2(190, 60), ui.OpenPrivacyPolicy, 16);
        ctx.TextButton("AcceptButton", euBody, "button_green", ShellTexts.AcceptEU, Vector2.Zero, new Vector2(220, 80), gm.GDPRCheckEU);
        gm.gdprWindow_eu = eu;

        var ko = ctx.Plain("GdprWindowKO", canvas, ShellTexts.ConsentTitleKO, new Vector2(460, 0), out var koBody);
        UiBuilder.StackRows(koBody, 14, 26);
        ctx.TextRow("Body", koBody, ShellTexts.ConsentBodyKO, Vector2.Zero, new Vector2(400, 100), 20, Ink).wrap = true;
        // The order ties sentence and tick together: index 0 is the terms and index 1 the privacy
        // policy, both here and in gm.gdprToggle.
        int[] rows = [ShellTexts.AgreeTerms, ShellTexts.AgreePrivacy];
        for (var i = 0; i < 2; i++)
        {
            // Box then sentence, from the right in Arabic.
            var row = ctx.Row("AgreeRow_" + i.ToString(CultureInfo.InvariantCulture), koBody, Vector2.Zero, new Vector2(404, 60), 16).transform;
            var box = new GameObject(ctx.scene, "AgreeToggle_" + i.ToString(CultureInfo.InvariantCulture), row);
            UIRect.Of(box).sizeDelta = new Vector2(48, 48);
            var back = box.AddComponent<Image>();
            // The empty box is the fixed background and the ticked picture lies over it as the
            // toggle's graphic, so the toggle just has to show or hide that one.
            back.sprite = ctx.Sprite("checkbox_off");
            var toggle = box.AddComponent<Toggle>();
            var check = ctx.Image("Check", box.transform, ctx.Sprite("checkbox_on"), Vector2.Zero, new Vector2(48, 48));
            check.raycastTarget = false;
            toggle.graphic = check;
            // Starts unticked, so that agreeing takes an act of the player.
            toggle.isOn = false;
            gm.gdprToggle[i] = toggle;
            var agree = ctx.TextRow("AgreeLabel", row, rows[i], Vector2.Zero, new Vector2(340, 60), 18, Ink);
            agree.wrap = true;
            agree.alignment = TextAlign.Left;
        }

        var koLinksRow = ctx.Row("Links", koBody, Vector2.Zero, new Vector2(400, 56), 20);
        koLinksRow.collapsesWhenEmpty = true;
        var koLinks = koLinksRow.transform;
        var koTerms = ctx.TextButton("TermsButton", koLinks, "button_gray", ShellTexts.ConsentTermsKO, Vector2.Zero, new Vector2(190, 56), ui.OpenTermsOfService, 16);
        var koPrivacy = ctx.TextButton("PrivacyButton", koLinks, "button_gray", ShellTexts.ConsentPrivacyKO, Vector2.Zero, new Vector2(190, 56), ui.OpenPrivacyPolicy, 16);
        // Joined to the buttons of the settings window, so the UIManager can treat the links of
        // all three windows alike.
        ui.termsButtons = [.. ui.termsButtons, euTerms.gameObject, koTerms.gameObject];
        ui.privacyButtons = [.. ui.privacyButtons, euPrivacy.gameObject, koPrivacy.gameObject];
        ctx.TextButton("AcceptButton", koBody, "button_green", ShellTexts.AcceptKO, Vector2.Zero, new Vector2(220, 76), gm.GDPRCheckKO);
        gm.gdprWindow_ko = ko;
    }

    /// <summary>
    /// A question with two answers and no title ribbon. Quitting goes straight to the GameManager.
    /// </summary>
    private static void BuildQuit(Context ctx, UIManager ui, Play.GameManager gm, Transform canvas)
    {
        var (panel, body) = ctx.Window("QuitWindow", canvas, -1, new Vector2(420, 300), PanelMotion.Scale);
        ctx.TextRow("Question", body, ShellTexts.QuitQuestion, new Vector2(0, 60), new Vector2(360, 60), 26, Ink);
        var buttons = ctx.Row("Buttons", body, new Vector2(0, -60), new Vector2(380, 76), 20).transform;
        ctx.TextButton("QuitButton", buttons, "button_red", ShellTexts.Quit, Vector2.Zero, new Vector2(170, 76), gm.QuitGame);
        // Cancel also serves as the window's back button, so leaving by either way runs the same
        // steps.
        ui.quitWindowBackButton = ctx.TextButton("QuitWindowBackButton", buttons, "button_blue", ShellTexts.Cancel, Vector2.Zero, new Vector2(170, 76), () =>
        {
            panel.Hide();
            ui.OpenWindow("main");
        });
        ui.quitGaui = panel;
    }

    /// <summary>
    /// Builds the window that asks for a rating; its thanks note is a child object that is shown
    /// after the rate button is pressed.
    /// </summary>
    private static void BuildRate(Context ctx, UIManager ui, Transform canvas)
    {
        var (panel, body) = ctx.Window("RateWindow", canvas, -1, new Vector2(420, 340), PanelMotion.Scale);
        ctx.TextRow("Question", body, ShellTexts.RateQuestion, new Vector2(0, 90), new Vector2(360, 60), 26, Ink);
        var stars = ctx.Image("Stars", body, ctx.Sprite("icon_star"), new Vector2(0, 20), new Vector2(64, 64));
        stars.raycastTarget = false;
        var thanks = new GameObject(ctx.scene, "ThanksWindow", body);
        UIRect.Of(thanks).sizeDelta = new Vector2(360, 80);
        UIRect.Of(thanks).anchoredPosition = new Vector2(0, -60);
        ctx.TextRow("Thanks", thanks.transform, ShellTexts.Thanks, Vector2.Zero, new Vector2(360, 60), 26, Ink);
        var buttons = ctx.Row("Buttons", body, new Vector2(0, -90), new Vector2(380, 76), 20).transform;
        // Notes the rating, opens the store page and then shows the thanks. The window itself
        // stays open; closing it is left to the other button.
        ctx.TextButton("RateButton", buttons, "button_green", ShellTexts.RateUs, Vector2.Zero, new Vector2(170, 76), () =>
        {
            ui.Rated();
            ui.ReviewURLOpen();
            thanks.SetActive(true);
        });
        ui.rateWindowBackButton = ctx.TextButton("RateWindowBackButton", buttons, "button_gray", ShellTexts.Later, Vector2.Zero, new Vector2(170, 76), () =>
        {
            panel.Hide();
            // This window can open over the start window of a level. If that one is still showing
            // it becomes the front window again, otherwise the map does.
            ui.OpenWindow(ui.missionWindowGaui != null && ui.missionWindowGaui.isShown ? "mission" : "main");
        });
        // The window reports itself when it begins to show, so code that opens it through
        // ui.rateWindow need not call OpenWindow as well.
        panel.onShowStart.AddListener(() => ui.OpenWindow("rate"));
        ui.rateWindow = panel;
        ui.thanksWindow = thanks;
    }

    // ----- the in-level canvas -----

    private static GameObject BuildGameCanvas(Context ctx, UIManager ui)
    {
        var canvas = ctx.Canvas("GameCanvas", OrderGame, new Vector2(540, 960));

        // Children 0 to 3 are the permanent layers of the level screen; pop-up windows come after them.
        // The top bar is as slim as the band above the board's top row, which stays in sight under it.
        var hudTop = ctx.Panel("HudTop", canvas.transform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 40), PanelMotion.SlideFromTop);
        var hudBottom = ctx.Panel("HudBottom", canvas.transform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 120), PanelMotion.SlideFromBottom);
        // Empty, stretched layers that take child places 2 and 3 after the two bars; anything
        // inserted before them would move those places.
        foreach (var name in (ReadOnlySpan<string>)["BoosterLayer", "EffectLayer"])
        {
            var layer = new GameObject(ctx.scene, name, canvas.transform);
            UIRect.Of(layer).Stretch();
        }

        ui.pauseButton = ctx.IconButton("PauseButton", hudTop.transform, "button_blue", "icon_pause", new Vector2(230, 0), new Vector2(48, 36), () =>
        {
            // Time stops before the window opens. The two buttons of the pause window undo this,
            // so a new way out of it has to call TimePause(false) too.
            ui.TimePause(true);
            ctx.windows["PauseWindow"].Show();
            ui.OpenWindow("pause");
        });
        // The bars start hidden because the game opens on the map.
        hudTop.gameObject.SetActive(false);
        hudBottom.gameObject.SetActive(false);
        ui.inGameGaui = [hudTop, hudBottom];

        var (panel, body) = ctx.Window("PauseWindow", canvas.transform, ShellTexts.Paused, new Vector2(420, 360), PanelMotion.Scale);
        // Two buttons of 80 and a gap of 30 fill the 190 units of height.
        var buttons = ctx.Column("Buttons", body, new Vector2(0, -15), new Vector2(260, 190), 30).transform;
        ui.pauseWindowBackButton = ctx.TextButton("PauseWindowBackButton", buttons, "button_green", ShellTexts.Resume, Vector2.Zero, new Vector2(240, 80), () =>
        {
            panel.Hide();
            ui.TimePause(false);
            ui.OpenWindow("in_game");
        });
        ctx.TextButton("HomeButton", buttons, "button_orange", ShellTexts.Home, Vector2.Zero, new Vector2(240, 80), () =>
        {
            panel.Hide();
            // The pause is lifted before the return to the map, so that the fade and the map do
            // not start with time stopped.
            ui.TimePause(false);
            BackToMap(ui);
        });
        return canvas.gameObject;
    }

    /// <summary>Leaves the level for the map behind the fade (level play's own return replaces this).</summary>
    private static void BackToMap(UIManager ui)
    {
        var gm = ui._gameManager;
        // Cleared first, since other code judges by it whether a level is running; the house ads'
        // banner, for one, asks for it.
        gm.inGame = false;
        for (var i = 0; i < ui.inGameGaui.Length; i++)
        {
            ui.inGameGaui[i]?.Hide();
        }

        // Called with an object this changes the canvas; the call with a name at the end sets the
        // front window. Both are needed to arrive at the map.
        ui.OpenWindow(ui.mainCanvas);
        ui.BlackOnOff(0);
        // The level buttons are brought up to date before the map scrolls to its place, so the
        // player finds the new result there.
        gm.LevelButtonsRefresh();
        ui.LevelScrollPosSet();
        ui.OpenWindow("main");
    }

    /// <summary>
    /// Builds one window for the four boosters, with a content object for each, and returns its buy
    /// button so that the purchase can be attached elsewhere.
    /// </summary>
    private static Button BuildItemShop(Context ctx, UIManager ui, Transform canvas)
    {
        var (panel, body) = ctx.Window("ItemPlusWindow", canvas, ShellTexts.Boosters, new Vector2(440, 440), PanelMotion.SlideFromBottom);
        var contents = new GameObject?[4];
        // The index is the booster's number: it picks the name here, the sprite icon_booster_0 to
        // icon_booster_3 and the place in the contents array, so the three orders must agree.
        int[] names = [ShellTexts.Bomb, ShellTexts.Rainbow, ShellTexts.Lightning, ShellTexts.Laser];
        for (var k = 0; k < 4; k++)
        {
            var content = new GameObject(ctx.scene, "Content_" + k.ToString(CultureInfo.InvariantCulture), body);
            UIRect.Of(content).sizeDelta = new Vector2(400, 220);
            UIRect.Of(content).anchoredPosition = new Vector2(0, 60);
            ctx.Image("Icon", content.transform, ctx.Sprite("icon_booster_" + k.ToString(CultureInfo.InvariantCulture)), new Vector2(0, 50), new Vector2(96, 96)).raycastTarget = false;
            ctx.TextRow("Name", content.transform, names[k], new Vector2(0, -30), new Vector2(300, 40), 26, Ink);
            // The contents share one spot, so they all start hidden and one is switched on when
            // the window opens for its booster.
            content.SetActive(false);
            contents[k] = content;
        }

        // One offer line for every booster, and the price on the buy button beside a coin.
        ctx.TextRow("Body", body, ShellTexts.BoosterBody, new Vector2(0, -15), new Vector2(380, 40), 20, Ink);
        var buy = ctx.TextButton("ItemPlusBuyButton", body, "button_green", "0", new Vector2(0, -140), new Vector2(220, 80), () => { }, 30);
        ctx.Image("Coin", buy.transform, ctx.Sprite("coin"), new Vector2(-56, 4), new Vector2(44, 44)).raycastTarget = false;
        // Taken from the button because the string overload of TextButton does not return its
        // label. It is then moved to the right, which leaves the left side for the coin.
        var price = buy.GetComponentInChildren<Label>()!;
        UIRect.Of(price.gameObject).anchoredPosition = new Vector2(18, 4);
        UIRect.Of(price.gameObject).sizeDelta = new Vector2(110, 50);
        ui.itemPlusPriceLabel = price;
        ui.buyItemWindowBackButton = ctx.CloseButton("BuyItemWindowBackButton", body, () =>
        {
            panel.Hide();
            ui.OpenWindow("in_game");
        });
        ui.itemPlusWindow = panel;
        ui.itemPluseWindowContents = contents;
        return buy;
    }

    // ----- fade and splash -----

    private static void BuildFade(Context ctx, UIManager ui)
    {
        var canvas = ctx.Canvas("FadeCanvas", OrderFade, new Vector2(540, 960));
        var covers = new Image?[2];
        for (var i = 0; i < covers.Length; i++)
        {
            var cover = ctx.Image("BlackImage_" + i.ToString(CultureInfo.InvariantCulture), canvas.transform, null, Vector2.Zero, Vector2.Zero);
            cover.rectTransform.Stretch();
            cover.color = new Color(0, 0, 0, 0);
            cover.gameObject.SetActive(false);
            covers[i] = cover;
        }

        ui.blackImage = covers;
    }

    /// <summary>
    /// Left active, unlike the windows and the fade covers, so it is the first thing seen when the
    /// scene wakes. The animator sits on the logo alone, so the background stays still while the
    /// logo slides in.
    /// </summary>
    private static void BuildSplash(Context ctx, UIManager ui)
    {
        var canvas = ctx.Canvas("SplashCanvas", OrderSplash, new Vector2(540, 960));
        var splash = ctx.Image("Splash", canvas.transform, ctx.Sprite("splash_background"), Vector2.Zero, Vector2.Zero);
        splash.rectTransform.Stretch();
        var logo = ctx.Image("SplashLogo", splash.transform, ctx.Sprite("splash"), new Vector2(0, 80), new Vector2(480, 210));
        logo.raycastTarget = false;
        var animator = logo.gameObject.AddComponent<PanelAnimator>();
        animator.showMotion = PanelMotion.SlideFromTop;
        animator.duration = 0.5f;
        ui.splashImage = splash.gameObject;
        ui.splashIcon = animator;
    }

    /// <summary>The builders' shared state: the scene, the sprites, the text rows and the windows by name.</summary>
    private sealed class Context(Scene scene, SpriteLibrary sprites) : UiBuilder(scene, sprites)
    {
        /// <summary>
        /// Filled by Window under the exact name. Windows made with Plain are not in it, so a
        /// lookup of a consent window would throw.
        /// </summary>
        public readonly Dictionary<string, PanelAnimator> windows = new(StringComparer.Ordinal);
        /// <summary>
        /// Stays null until Build assigns it, and TextRow cannot be used before that.
        /// </summary>
        public LanguageManager language = null!;

        /// <summary>
        /// Gives Ui a second, shorter name for use in this assembly.
        /// </summary>
        public Sprite? Sprite(string name) => Ui(name);

        /// <summary>
        /// Without a parent the canvas becomes a root object of the scene; the map's canvas is the
        /// one that passes a parent.
        /// </summary>
        public Canvas Canvas(string name, int order, Vector2 reference, Transform? parent = null)
        {
            var go = new GameObject(scene, name, parent);
            var c = go.AddComponent<Canvas>();
            c.referenceResolution = reference;
            c.sortingOrder = order;
            return c;
        }

        /// <summary>A label whose text is row <paramref name="row"/> of the text table.</summary>
        public Label TextRow(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize, Color? color = null)
        {
            var label = Label(name, parent, language.Row(row), at, size, fontSize);
            if (color is { } c)
            {
                // A given colour also removes the outline, so dark text on a light panel is drawn
                // without an edge.
                label.color = c;
                label.outlineColor = new Color(0, 0, 0, 0);
            }

            // The table keeps one label for each row: a second label with the same row takes the
            // place of the first, which then misses later changes of language. The settings window
            // and the two consent windows therefore use separate rows for their terms buttons.
            language.gameText[row] = label;
            return label;
        }

        /// <summary>
        /// Repeated as a public method because BuildInterfaceScale calls it from outside this
        /// class; it passes its arguments on unchanged.
        /// </summary>
        public new Button ButtonBase(string name, Transform parent, string sprite, Vector2 at, Vector2 size, Action click) =>
            base.ButtonBase(name, parent, sprite, at, size, click);

        /// <summary>
        /// Chosen when the caption is a row number: the caption then follows the language through
        /// gameText.
        /// </summary>
        public Button TextButton(string name, Transform parent, string sprite, int row, Vector2 at, Vector2 size, Action click, float fontSize = 22)
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            TextRow("Text", button.transform, row, new Vector2(0, 4), size - new Vector2(24, 30), fontSize);
            return button;
        }

        /// <summary>
        /// Chosen when the caption is a string, for text that code writes later, such as the price
        /// or the level on the shortcut.
        /// </summary>
        public Button TextButton(string name, Transform parent, string sprite, string text, Vector2 at, Vector2 size, Action click, float fontSize = 22)
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            Label("Text", button.transform, text, new Vector2(0, 4), size - new Vector2(24, 30), fontSize);
            return button;
        }

        /// <summary>A menu bar along one edge of the canvas that slides away and back.</summary>
        public PanelAnimator Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, PanelMotion motion)
        {
            var go = new GameObject(scene, name, parent);
            var r = UIRect.Of(go);
            r.anchorMin = anchorMin;
            r.anchorMax = anchorMax;
            // Takes the pivot from the edge the bar is anchored to: 1 for the top bar, which hangs
            // down from its edge, and 0 for the bottom bar, which stands on it.
            r.pivot = new Vector2(0.5f, anchorMin.Y);
            r.sizeDelta = size;
            var p = go.AddComponent<PanelAnimator>();
            p.showMotion = motion;
            p.duration = 0.25f;
            return p;
        }

        /// <summary>A window over a dimmed screen: frame, body and (with a row) a title ribbon; hidden until shown.</summary>
        public (PanelAnimator panel, Transform body) Window(string name, Transform parent, int titleRow, Vector2 size, PanelMotion motion)
        {
            // Plain makes the picture and the title and returns the root already hidden; this
            // method adds the movement and the entry by name.
            var root = Plain(name, parent, titleRow, size, out var body);
            var p = root.AddComponent<PanelAnimator>();
            p.showMotion = motion;
            p.duration = 0.3f;
            // Windows that grow into place swing slightly past their full size and back; sliding
            // ones keep the animator's own easing.
            if (motion == PanelMotion.Scale)
            {
                p.showEase = Engine.Animation.Ease.OutBack;
            }

            windows[name] = p;
            return (p, body);
        }

        /// <summary>
        /// The shared base of both kinds of window. It returns the root, which is what gets shown
        /// and hidden, and passes out the body, which is where the contents go.
        /// </summary>
        public GameObject Plain(string name, Transform parent, int titleRow, Vector2 size, out Transform body)
        {
            var root = new GameObject(scene, name, parent);
            UIRect.Of(root).Stretch();
            var dim = root.AddComponent<Image>();
            dim.color = Dim;
            body = WindowFrame(root.transform, size);
            // Row 0 is a valid table row, so a negative number such as -1 is what stands for no
            // title.
            if (titleRow >= 0)
            {
                TextRow("Title", TitleRibbon(body, size), titleRow, new Vector2(0, 4), new Vector2(300, 50), 30);
            }

            // Hidden from the start; callers still add their contents to the body afterwards.
            root.SetActive(false);
            return root;
        }
    }
}
