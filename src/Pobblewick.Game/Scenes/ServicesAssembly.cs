/*
 * Adds the advertising, analytics, mail and game-service objects to a scene whose board and shell
 * are already built, and ties them to both. Build creates the components under one root, copies
 * the settings into them, picks the host's ad network or the house ads, and then has its helpers
 * make the map buttons and the windows. Parts of the shell are found by object name, so they must
 * exist, under those names, before Build runs. The helpers share one Kit, whose dictionary of
 * windows is read again later by the back-key handler and the sign-in note. The back-key handler
 * found on the UIManager is wrapped, not replaced.
 */
using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Services;

namespace Pobblewick.Game.Scenes;

/// <summary>The outside services' scene objects that the tests and the hosts reach.</summary>
public sealed record ServicesParts(
    IronSourceManager ironSource,
    HouseAds? houseAds,
    FaceBookManager faceBook,
    SingularManager singular,
    FlurryManager flurry,
    MailManager mail,
    ServiceWindows windows);

/// <summary>
/// Builds the outside services of the game scene and their windows: the ad gateway (with the house ads' banner,
/// interstitial and video panels when the host has no ad network of its own), the three analytics senders, the
/// game service's achievement and leaderboard windows, the support mail and its fallback window, the map's
/// achievement and leaderboard buttons along the right edge and the settings window's support button. It wires
/// the reward slots, the booster and button analytics, and fills every identifier from the settings.
/// </summary>
public static class ServicesAssembly
{
    /// <summary>
    /// Lies between the shell's fade canvas (40) and its splash canvas (50), so an ad covers the
    /// fade but not the splash.
    /// </summary>
    private const int OrderAds = 45;
    /// <summary>
    /// Counted on the ad canvas's 540 x 960 reference. BuildMapButtons raises the map's level
    /// shortcut by a fixed amount for this strip, so a change here calls for a look there.
    /// </summary>
    private const float BannerHeight = 40f;

    /// <summary>
    /// The same black at 0.55 that the shell gives its own windows, so both sets of windows dim the
    /// screen alike.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color Gold = Color.FromHex("#FFC92A");

    /// <summary>
    /// Needs the finished shell: the canvases, the settings window and the reward button are
    /// reached through it. The returned record holds a null houseAds when the host brought its own
    /// ad network.
    /// </summary>
    public static ServicesParts Build(Scene scene, BoardParts board, ShellParts shell, ServiceConfig? config = null)
    {
        // With no config given, one is parsed from no text and a lookup that finds nothing, so the
        // code below can read the settings without null checks.
        config ??= ServiceConfig.Parse(null, _ => null, scene.services.log);
        // The kit takes the shell's language manager, so the rows of these windows come from the
        // same text table as the shell's.
        var kit = new Kit(scene, scene.services.sprites, shell.languageManager);
        var gm = board.gameManager;
        var ui = shell.uiManager;

        // One parent for the service components; the reward buttons made further down hang under
        // it too.
        var root = new GameObject(scene, "Services");
        var ironSource = new GameObject(scene, "IronSourceManager", root.transform).AddComponent<IronSourceManager>();
        var faceBook = new GameObject(scene, "FaceBookManager", root.transform).AddComponent<FaceBookManager>();
        var singular = new GameObject(scene, "SingularManager", root.transform).AddComponent<SingularManager>();
        var flurry = new GameObject(scene, "FlurryManager", root.transform).AddComponent<FlurryManager>();
        var mail = new GameObject(scene, "MailManager", root.transform).AddComponent<MailManager>();
        var windows = new GameObject(scene, "ServiceWindows", root.transform).AddComponent<ServiceWindows>();

        // The settings go in while the objects are still dormant, so they are in place when the
        // scene wakes the components.
        ironSource._gameManager = gm;
        ironSource.appKey_android = config.adAppKeyAndroid;
        ironSource.appKey_iOS = config.adAppKeyIos;
        faceBook._gameManager = gm;
        singular._gameManager = gm;
        flurry._gameManager = gm;
        flurry.FLURRY_API_KEY = config.analyticsApiKey;
        mail._gameManager = gm;
        mail.supportAddress = config.supportAddress;
        mail.SmtpServer = config.smtpServer;
        mail.SmtpPort = config.smtpPort;
        mail.smtpSecurity = config.smtpSecurity;
        mail.EmailAddress = config.smtpFrom;
        mail.EmailAccount = config.smtpAccount;
        mail.Password = config.smtpPassword;
        mail.smtpCertificateSha256 = config.smtpCertificateSha256;
        // The links run both ways: each of these components holds the game manager, and the game
        // manager holds it in return.
        gm.ironSourceManager = ironSource;
        gm.faceBookManager = faceBook;
        gm.singularManager = singular;
        gm.flurryManager = flurry;
        gm.mailManager = mail;

        var googlePlay = board.googlePlayManager;
        var gameCenter = board.gameCenterControl;
        // The length is the target's, so config.achievementIds must have at least that many
        // entries; with fewer Array.Copy throws, and any beyond that length are not copied.
        Array.Copy(config.achievementIds, googlePlay.achievementIds, googlePlay.achievementIds.Length);
        gameCenter.leader_board_id_0 = config.leaderboardStar;
        gameCenter.leader_board_id_1 = config.leaderboardIq;
        // Just the local game service is told the achievement ids here. Another service is left
        // untouched and works with the ids copied above.
        if (scene.services.gameServices is LocalGameServices local)
        {
            local.Register(config.achievementIds);
        }

        // The booster stock and loading hooks of the launcher.
        board.bubbleShooter.clickItemGet = gm.ClickItemGet;
        board.bubbleShooter.clickItemUse = gm.ClickItemUse;

        HouseAds? house = null;
        // A network supplied by the host wins. Without one the house ads are built and take the
        // gateway's ads slot, and the local variable stays set so that the back-key handler below
        // can ask them first.
        if (scene.services.ads == null)
        {
            house = BuildHouseAds(kit, ui, config.houseAds);
            ironSource.ads = house;
        }
        else
        {
            ironSource.ads = scene.services.ads;
        }

        // Reward slots: the out-of-shots continue here; the wheel's two videos and the free coins are filled in
        // by the timed rewards' windows (a slot without a button is logged and pays nothing).
        var canvas = shell.gameCanvas.transform;
        // The search goes through the whole game canvas by object name. When the button is not
        // there the slot becomes null, and the loop below may still fill it.
        ironSource.rewardButton[IronSourceManager.SlotContinue] = Find(canvas, "OutOfShotsRewardButton")?.gameObject.GetComponent<Button>();
        ui.ironSourceManager = ironSource;
        // Runs up to the shorter of the two arrays. A slot that already has a button keeps it; an
        // empty slot with a grant handler gets a bare Button, without any picture, whose click
        // runs the grant. A slot with neither stays null.
        for (var slot = 0; slot < ironSource.rewardButton.Length && slot < ui.rewardSlotHandler.Length; slot++)
        {
            if (ironSource.rewardButton[slot] == null && ui.rewardSlotHandler[slot] is { } grant)
            {
                var reward = new GameObject(scene, "RewardSlot" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), root.transform).AddComponent<Button>();
                reward.onClick.AddListener(grant);
                ironSource.rewardButton[slot] = reward;
            }
        }

        // The buttons are gathered once, at this moment, so a button added to one of these windows
        // later does not report its clicks. A window that is not found is passed over.
        HookClicks(Find(canvas, "ClearWindow"), gm.ClickSceneClear);
        HookClicks(Find(canvas, "OutOfShotsWindow"), gm.ClickSceneMoveMore);
        HookClicks(Find(canvas, "FailWindow"), gm.ClickSceneFailed);

        var main = shell.mainCanvas.transform;
        windows.uiManager = ui;
        windows.languageManager = shell.languageManager;
        // The order counts: index 0 is the star board and index 1 the IQ board, the same order in
        // which BuildLeaderboardWindow makes its two boxes and their lines.
        windows.boards = [config.leaderboardStar, config.leaderboardIq];
        windows.reachedIcon = kit.Ui("icon_trophy");
        // Falls back to the plain trophy when there is no locked one, so an unreached achievement
        // still has an icon.
        windows.openIcon = kit.Ui("icon_trophy_locked") ?? kit.Ui("icon_trophy");
        BuildMapButtons(kit, gm, googlePlay, main);
        BuildAchievementsWindow(kit, scene, windows, googlePlay, main);
        BuildLeaderboardWindow(kit, windows, main);
        BuildSupport(kit, ui, shell.languageManager, mail, main);

        // The windows built before these keep their own answer to the back key.
        var previous = ui.backKeyTaken;
        // Asks in order: an ad first, as it lies over the windows, then the windows built here,
        // and last the handler that was set before. Returning true means the key has been used.
        // Assigning without the chained call would cut off the windows that registered earlier.
        ui.backKeyTaken = window =>
        {
            if (house != null && house.TakeBackKey())
            {
                return true;
            }

            switch (window)
            {
                case "achievements":
                    windows.CloseAchievements();
                    return true;
                case "leaderboard":
                    windows.CloseLeaderboards();
                    return true;
                case SupportWindow.WindowName:
                    // Looked up at the press through the dictionary that Kit.Window fills, so the
                    // name has to match the one used in BuildSupport.
                    kit.windows["SupportMailWindow"].GetComponent<SupportWindow>()!.Close();
                    return true;
                default:
                    // Without an earlier handler the call gives null, and null == true is false,
                    // so the key counts as not taken.
                    return previous?.Invoke(window) == true;
            }
        };

        return new ServicesParts(ironSource, house, faceBook, singular, flurry, mail, windows);
    }

    /// <summary>Every player button of a window reports its click (named after the button) before it acts.</summary>
    private static void HookClicks(Transform? window, Action<string> report)
    {
        // A missing window is allowed and leaves nothing to hook.
        if (window == null)
        {
            return;
        }

        // Inactive ones are included because windows are built hidden; without that a closed
        // window would yield no buttons.
        foreach (var button in window.gameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var name = button.gameObject.name;
            // Case matters in both tests. OutOfShotsRewardButton is passed over, while a name with
            // both Reward and Collect in it is hooked like an ordinary button.
            if (name.Contains("Reward", StringComparison.Ordinal) && !name.Contains("Collect", StringComparison.Ordinal))
            {
                // The hidden reward buttons are pressed by a watched video, not by the player.
                continue;
            }

            // HomeButton is reported as Home; a name without that ending is reported whole.
            var click = name.EndsWith("Button", StringComparison.Ordinal) ? name[..^"Button".Length] : name;
            // Put before the listeners already there, because those may close the window or leave
            // the level. The name is declared inside the loop, so each listener keeps its own.
            button.onClick.PrependListener(() => report(click));
        }
    }

    // ----- the house ads -----

    private static HouseAds BuildHouseAds(Kit kit, UIManager ui, HouseAdsMode mode)
    {
        var scene = kit.scene;
        var canvasObject = new GameObject(scene, "AdCanvas") { layer = Layers.UI };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(540, 960);
        canvas.sortingOrder = OrderAds;
        var house = canvasObject.AddComponent<HouseAds>();
        house.mode = mode;
        // A question rather than a value: it is worked out again at each call, and gives true
        // while the map canvas is visible and no level is being played.
        house.bannerRoom = () => ui.mainCanvas.activeInHierarchy && !ui._gameManager.inGame;

        // The banner: a strip along the bottom of the map.
        var banner = kit.Rect("AdBanner", canvasObject.transform, Vector2.Zero, new Vector2(0, BannerHeight));
        // The anchors span the bottom edge from left to right, so the width of 0 means nothing
        // added to the canvas's own width, and the pivot at the bottom lets the strip stand on the
        // edge.
        banner.anchorMin = new Vector2(0, 0);
        banner.anchorMax = new Vector2(1, 0);
        banner.pivot = new Vector2(0.5f, 0);
        // Set again once anchors and pivot are in place, so that zero means the bottom edge
        // itself.
        banner.anchoredPosition = Vector2.Zero;
        var strip = kit.Image("Strip", banner.transform, kit.Ui("ad_banner"), Vector2.Zero, Vector2.Zero);
        strip.rectTransform.Stretch();
        var bannerButton = strip.gameObject.AddComponent<Button>();
        bannerButton.onClick.AddListener(house.BannerClick);
        // The logo lies over the strip's button; as it takes no presses itself, a tap on it still
        // counts as a tap on the banner.
        kit.Image("Logo", banner.transform, kit.Ui("splash"), new Vector2(-185, 0), new Vector2(80, 35)).raycastTarget = false;
        house.bannerText = kit.TextRow("Text", banner.transform, ServiceTexts.BannerText, new Vector2(30, 1), new Vector2(300, 30), 18);
        AdTag(kit, banner.transform, ServiceTexts.AdTag, new Vector2(240, 0));
        house.bannerPanel = banner.gameObject;

        // The interstitial: the whole screen, closable after a few seconds.
        var inter = FullScreen(kit, canvasObject.transform, "AdInterstitial");
        var frame = kit.Image("Frame", inter.transform, kit.Ui("ad_panel"), Vector2.Zero, new Vector2(480, 760));
        // The button sits on the frame, so the whole picture is the link; the logo and the page
        // art let presses through to it.
        var interButton = frame.gameObject.AddComponent<Button>();
        interButton.onClick.AddListener(house.InterstitialClick);
        kit.Image("Logo", frame.transform, kit.Ui("splash"), new Vector2(0, 250), new Vector2(400, 175)).raycastTarget = false;
        (int row, string icon)[] pages = [(ServiceTexts.Headline0, "icon_wheel"), (ServiceTexts.Headline1, "icon_mission"), (ServiceTexts.Headline2, "icon_star")];
        var pageObjects = new GameObject?[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            var page = kit.Rect("Page" + i.ToString(CultureInfo.InvariantCulture), frame.transform, new Vector2(0, -40), new Vector2(440, 360));
            kit.Image("Art", page.transform, kit.Ui(pages[i].icon), new Vector2(0, 60), new Vector2(180, 180)).raycastTarget = false;
            kit.TextRow("Headline", page.transform, pages[i].row, new Vector2(0, -100), new Vector2(400, 90), 30).wrap = true;
            // The pages lie on the same spot, so just the first starts visible; the array lets
            // HouseAds switch between them.
            page.gameObject.SetActive(i == 0);
            pageObjects[i] = page.gameObject;
        }

        house.pages = pageObjects;
        AdTag(kit, frame.transform, ServiceTexts.AdTagInterstitial, new Vector2(-200, 345));
        var countdown = kit.Label("Countdown", frame.transform, "3", new Vector2(205, 345), new Vector2(50, 44), 26);
        house.interstitialCountdown = countdown;
        // The click given here does nothing. The button itself goes to HouseAds, which can then
        // attach the closing and decide when it shows.
        house.interstitialCloseButton = kit.CloseButton("AdInterstitialCloseButton", frame.transform, () => { });
        house.interstitialPanel = inter;

        // The rewarded video: an animated panel with a progress bar.
        var video = FullScreen(kit, canvasObject.transform, "AdVideo");
        var vframe = kit.Image("Frame", video.transform, kit.Ui("ad_panel"), Vector2.Zero, new Vector2(480, 700));
        vframe.raycastTarget = true;
        var stage = kit.Image("Stage", vframe.transform, kit.Ui("ad_video_stage"), new Vector2(0, 90), new Vector2(420, 330));
        stage.raycastTarget = false;
        var actors = new Transform?[4];
        // One sprite per actor, read by the same index, so this list and the array of four above
        // must keep the same length.
        string[] actorSprites = ["Sprites/World/ball_0", "Sprites/World/ball_3", "Sprites/World/ball_1", "Sprites/World/special_0"];
        for (var i = 0; i < actors.Length; i++)
        {
            // Spaced 90 apart and centred on the stage: the four stand at x = -135, -45, 45 and
            // 135. Another number of actors needs another start than -135.
            var a = kit.Image("Actor" + i.ToString(CultureInfo.InvariantCulture), stage.transform, kit.World(actorSprites[i]),
                new Vector2(-135 + (90 * i), 0), new Vector2(76, 76));
            a.raycastTarget = false;
            actors[i] = a.transform;
        }

        house.videoActors = actors;
        kit.TextRow("Headline", vframe.transform, ServiceTexts.VideoHeadline, new Vector2(0, -115), new Vector2(420, 50), 28).wrap = true;
        var hint = kit.TextRow("Hint", vframe.transform, ServiceTexts.WatchToEnd, new Vector2(0, -170), new Vector2(420, 40), 20);
        house.videoHint = hint.gameObject;
        var bar = kit.Rect("Progress", vframe.transform, new Vector2(-20, -230), new Vector2(360, 30));
        kit.Image("Frame", bar.transform, kit.Ui("gauge_bar_frame"), Vector2.Zero, new Vector2(360, 30)).raycastTarget = false;
        // At 350 x 22 inside a 360 x 30 frame, the fill leaves a rim of 5 units at the sides and 4
        // above and below.
        var fill = kit.Image("Fill", bar.transform, kit.Ui("gauge_bar_fill"), Vector2.Zero, new Vector2(350, 22));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // A horizontal fill shows this share of the picture's width, so 0 is an empty bar and 1 a
        // full one.
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        house.videoProgress = fill;
        var seconds = kit.Label("Seconds", vframe.transform, "15", new Vector2(190, -230), new Vector2(50, 36), 24);
        house.videoCountdown = seconds;
        // Shares the height of -170 with the hint above, so the two must not show together: the
        // note starts hidden and both are handed over separately.
        var note = kit.Rect("RewardNote", vframe.transform, new Vector2(0, -170), new Vector2(420, 50));
        kit.Image("Star", note.transform, kit.Ui("star_full"), new Vector2(-150, 0), new Vector2(44, 44)).raycastTarget = false;
        kit.TextRow("Text", note.transform, ServiceTexts.RewardEarned, new Vector2(20, 0), new Vector2(300, 44), 28).color = Gold;
        note.gameObject.SetActive(false);
        house.videoRewardNote = note.gameObject;
        AdTag(kit, vframe.transform, ServiceTexts.AdTagVideo, new Vector2(-200, 315));
        house.videoCloseButton = kit.CloseButton("AdVideoCloseButton", vframe.transform, () => { });
        house.videoPanel = video;
        return house;
    }

    /// <summary>
    /// A stretched child with a dark blue wash at 0.85 alpha. It is returned active and without
    /// content; the caller adds the frame and keeps the reference.
    /// </summary>
    private static GameObject FullScreen(Kit kit, Transform parent, string name)
    {
        var go = new GameObject(kit.scene, name, parent) { layer = Layers.UI };
        UIRect.Of(go).Stretch();
        var dim = go.AddComponent<Image>();
        dim.color = new Color(0.05f, 0.08f, 0.2f, 0.85f);
        return go;
    }

    /// <summary>
    /// The label's row differs by place because each ad panel passes its own table row, while size
    /// and picture are shared.
    /// </summary>
    private static void AdTag(Kit kit, Transform parent, int row, Vector2 at)
    {
        var tag = kit.Image("AdTag", parent, kit.Ui("ad_tag"), at, new Vector2(52, 28));
        tag.raycastTarget = false;
        kit.TextRow("Text", tag.transform, row, new Vector2(0, 1), new Vector2(44, 22), 14);
    }

    // ----- the map's buttons and the game service's windows -----

    private static void BuildMapButtons(Kit kit, GameManager gm, GooglePlayManager googlePlay, Transform main)
    {
        // Hugging the right edge, so the map's level buttons stay clear of them.
        var column = kit.Rect("ServicesMenu", main, new Vector2(-34, 200), new Vector2(64, 140));
        // Both anchors on the middle of the right edge, so the column keeps its distance from that
        // edge on wider or narrower screens.
        column.anchorMin = column.anchorMax = new Vector2(1, 0.5f);
        column.pivot = new Vector2(0.5f, 0.5f);
        // Given again because the offset now counts from the right edge. The column is 64 wide
        // about its centre, so at -34 it reaches from 66 to 2 units in from the edge.
        column.anchoredPosition = new Vector2(-34, 200);
        kit.IconButton("AchievementsButton", column.transform, "button_blue", "icon_trophy", new Vector2(0, 36), new Vector2(60, 58), gm.AchievementOpen);
        kit.IconButton("LeaderboardButton", column.transform, "button_blue", "icon_leaderboard", new Vector2(0, -32), new Vector2(60, 58), googlePlay.OnGooglePlayGamesLeaderBoardUI);

        // A sign-in started by these buttons says so under them for a moment.
        var toast = kit.Image("SignInNote", column.transform, kit.Ui("panel_inner"), new Vector2(-100, -100), new Vector2(250, 56));
        toast.raycastTarget = false;
        kit.Ink(kit.TextRow("Text", toast.transform, ServiceTexts.SignInToOpen, new Vector2(0, 2), new Vector2(230, 46), 16)).wrap = true;
        var hold = toast.gameObject.AddComponent<PopUpHold>();
        var panel = toast.gameObject.AddComponent<PanelAnimator>();
        panel.showMotion = PanelMotion.Fade;
        panel.duration = 0.2f;
        hold.panel = panel;
        hold.hold = 2.5f;
        // Starts hidden, and the sign-in handler below brings it up with panel.Show.
        toast.gameObject.SetActive(false);
        // Does nothing on a failed sign-in or when the achievements window already shows. That
        // window is built after this method, so it is looked up at the time of the call, and a
        // missing entry counts as not shown.
        googlePlay.signInChanged = ok =>
        {
            // The local profile opens what was pressed at once, so it needs no word.
            if (ok && !kit.scene.services.gameServices.isLocalProfile && !(kit.windows.TryGetValue("AchievementsWindow", out var w) && w.isShown))
            {
                panel.Show();
            }
        };

        // Drawn with the map's bars, under every window of the map canvas.
        var bottom = main.Find("MenuBottom");
        if (bottom != null)
        {
            // One place after the bottom bar: over the bar, but under the windows that follow it.
            // Without a bottom bar the column stays where it was added and the shortcut is not
            // moved.
            column.transform.SetSiblingIndex(bottom.GetSiblingIndex() + 1);

            // The map's level shortcut stands clear of the banner strip.
            if (bottom.Find("ShortcutButton") is { } shortcut)
            {
                var r = UIRect.Of(shortcut.gameObject);
                // Added to the button's present height, so running this twice on one shell would
                // lift it by 48.
                r.anchoredPosition = new Vector2(r.anchoredPosition.X, r.anchoredPosition.Y + 24);
            }
        }
    }

    /// <summary>
    /// Builds the window and splits its parts between two owners: ServiceWindows gets the list and
    /// the top labels, the GooglePlayManager the status line and the sign-in buttons.
    /// </summary>
    private static void BuildAchievementsWindow(Kit kit, Scene scene, ServiceWindows windows, GooglePlayManager googlePlay, Transform main)
    {
        var (panel, body) = kit.Window("AchievementsWindow", main, ServiceTexts.Achievements, new Vector2(480, 800));
        windows.achievementsWindow = panel;
        windows.progressLabel = kit.Ink(kit.Label("Progress", body, "0 / 143", new Vector2(0, 330), new Vector2(420, 36), 24));
        windows.playerLabel = kit.Ink(kit.Label("Player", body, string.Empty, new Vector2(0, 296), new Vector2(420, 28), 16));

        var view = kit.Image("List", body, kit.Ui("panel_inner"), new Vector2(0, -20), new Vector2(440, 600));
        view.type = ImageType.Sliced;
        // The scroll area and the recycling list sit on the same object; the list's rows move with
        // the content object that the scroll area is given.
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.vertical = true;
        sr.horizontal = false;
        sr.movementType = ScrollMovementType.Elastic;
        sr.scrollSensitivity = 120f;
        var content = new GameObject(scene, "Content", view.transform);
        sr.content = UIRect.Of(content);
        var list = view.gameObject.AddComponent<RecyclingList>();
        // Rows are 62 high, so 66 leaves a gap of 4 between them; the 600-unit view shows about
        // nine at a time.
        list.rowHeight = 66;
        list.paddingTop = 6;
        list.paddingBottom = 6;
        // The list makes its rows from this template and passes them to windows.UpdateRow to be
        // filled, so the template carries no achievement's own text.
        list.rowTemplate = scene.RegisterTemplate("AchievementRow", s => AchievementRow(kit, s));
        list.onRowUpdate = windows.UpdateRow;
        windows.achievementList = list;

        // The sign-in panel: the service's status line and its sign-in and sign-out buttons.
        // The service's status messages are the developers' (they go to the log too); players read the
        // signed-in line at the top of the window, so the line stays hidden.
        var status = kit.Label("MessageText", body, string.Empty, new Vector2(-90, -350), new Vector2(240, 26), 14);
        kit.Ink(status);
        status.gameObject.SetActive(false);
        googlePlay._messageText = status;
        var signIn = kit.TextButton("SignInButton", body, "button_green", ServiceTexts.SignIn, new Vector2(130, -352), new Vector2(170, 60), googlePlay.GooglePlayReActive, 20);
        // Signing out also closes the window, so it does not stay open over the list of the player
        // who has just left.
        var signOut = kit.TextButton("SignOutButton", body, "button_gray", ServiceTexts.SignOut, new Vector2(130, -352), new Vector2(170, 60), () =>
        {
            googlePlay.OnGooglePlayLogoutButtonClick();
            windows.CloseAchievements();
        }, 20);
        // Both buttons stand on the same spot, so one of them has to be hidden; at the start it is
        // the sign-in button.
        signIn.gameObject.SetActive(false);
        // The order is fixed: index 0 is sign-in, index 1 is sign-out.
        googlePlay.GPGSLogInOutButton = [signIn.gameObject, signOut.gameObject];
        kit.CloseButton("AchievementsWindowBackButton", body, windows.CloseAchievements);
    }

    /// <summary>
    /// Builds one empty row and returns it without storing references to its labels. Whoever fills
    /// the row has to find them by object name, so renaming a child here means checking
    /// ServiceWindows.UpdateRow as well.
    /// </summary>
    private static GameObject AchievementRow(Kit kit, Scene scene)
    {
        var row = new GameObject(scene, "AchievementRow") { layer = Layers.UI };
        var r = UIRect.Of(row);
        r.sizeDelta = new Vector2(420, 62);
        // The row takes the focus ring, so the keys walk the list; a press on it does nothing else.
        var back = kit.Image("Back", row.transform, kit.Ui("panel_window_row") ?? kit.Ui("panel_inner"), Vector2.Zero, new Vector2(420, 60));
        row.AddComponent<Button>();

        // Trophy, number, name over its date, and the tick: from the right in Arabic. The tick keeps its slot while
        // hidden, and the name rises by itself when a date shows under it.
        var content = kit.Row("Content", row.transform, Vector2.Zero, new Vector2(410, 62), 4).transform;
        kit.Image("Icon", content, kit.Ui("icon_trophy"), Vector2.Zero, new Vector2(48, 48)).raycastTarget = false;
        var number = kit.Ink(kit.Label("Number", content, "1", Vector2.Zero, new Vector2(34, 26), 14));
        number.alignment = TextAlign.Center;
        // The column stacks name (30) over date (20), 50 of the 62 units.
        var text = kit.Rect("Text", content, Vector2.Zero, new Vector2(274, 62)).gameObject.AddComponent<LayoutColumn>();
        var name = kit.Ink(kit.Label("Name", text.transform, string.Empty, Vector2.Zero, new Vector2(274, 30), 18));
        name.alignment = TextAlign.Left;
        var date = kit.Ink(kit.Label("Date", text.transform, string.Empty, Vector2.Zero, new Vector2(274, 20), 13));
        date.alignment = TextAlign.Left;
        date.gameObject.SetActive(false);
        var slot = kit.Rect("CheckSlot", content, Vector2.Zero, new Vector2(40, 40)).transform;
        kit.Image("Check", slot, kit.Ui("icon_check"), Vector2.Zero, new Vector2(40, 40)).raycastTarget = false;
        return row;
    }

    /// <summary>
    /// Builds two boxes alike, one for each board, and stores their lines and empty notes by board
    /// number.
    /// </summary>
    private static void BuildLeaderboardWindow(Kit kit, ServiceWindows windows, Transform main)
    {
        var (panel, body) = kit.Window("LeaderboardWindow", main, ServiceTexts.Leaderboards, new Vector2(480, 640));
        windows.leaderboardWindow = panel;
        (int title, int empty, string icon)[] boards = [(ServiceTexts.StarBoard, ServiceTexts.NoScores, "icon_star"), (ServiceTexts.IqBoard, ServiceTexts.NoScoresIq, "icon_leaderboard")];
        windows.boardLines = new Label?[2][];
        for (var b = 0; b < 2; b++)
        {
            // Gives 150 and then -110, so the boxes are centred on 120 and -140. At 230 high they
            // cover 235 to 5 and -25 to -255, with 30 units between them.
            var y = 150 - (b * 260);
            var box = kit.Image("Board" + b.ToString(CultureInfo.InvariantCulture), body, kit.Ui("panel_inner"), new Vector2(0, y - 30), new Vector2(420, 230));
            box.type = ImageType.Sliced;
            box.raycastTarget = false;
            kit.Image("Icon", box.transform, kit.Ui(boards[b].icon), new Vector2(-170, 80), new Vector2(52, 52)).raycastTarget = false;
            var title = kit.Ink(kit.TextRow("Title", box.transform, boards[b].title, new Vector2(10, 80), new Vector2(280, 40), 26));
            title.alignment = TextAlign.Left;
            var lines = new Label?[5];
            for (var i = 0; i < lines.Length; i++)
            {
                var line = kit.Ink(kit.Label("Line" + i.ToString(CultureInfo.InvariantCulture), box.transform, string.Empty, new Vector2(0, 35 - (i * 30)), new Vector2(380, 28), 18));
                line.alignment = TextAlign.Left;
                // Lines start hidden and the empty note in the same space starts visible, so a
                // board without scores needs no further work.
                line.gameObject.SetActive(false);
                lines[i] = line;
            }

            windows.boardLines[b] = lines;
            var empty = kit.Ink(kit.TextRow("Empty", box.transform, boards[b].empty, new Vector2(0, -10), new Vector2(380, 40), 20));
            windows.boardEmpty[b] = empty.gameObject;
        }

        kit.CloseButton("LeaderboardWindowBackButton", body, windows.CloseLeaderboards);
    }

    // ----- the support mail -----

    private static void BuildSupport(Kit kit, UIManager ui, LanguageManager languageManager, MailManager mail, Transform main)
    {
        var (panel, body) = kit.Window("SupportMailWindow", main, ServiceTexts.MailTitle, new Vector2(480, 640));
        var support = panel.gameObject.AddComponent<SupportWindow>();

        // The support button beside the settings window's language button, in a row that reads from the right in Arabic.
        if (main.Find("SettingWindow")?.Find("Frame")?.Find("LanguageAndSupport") is { } pair)
        {
            // The band is 410 wide, which is exactly the language button (200), the gap (10) and
            // this one (200).
            var button = kit.TextButton("SupportButton", pair, "button_blue", ServiceTexts.Support, Vector2.Zero, new Vector2(200, 64), support.Open, 22);
            kit.LeadingIcon(button, "icon_mail", 36);
        }

        // The address, or a plain word that none is set.
        var to = kit.Rect("To", body, new Vector2(0, 235), new Vector2(420, 40));
        var toLabel = kit.Ink(kit.TextRow("ToTitle", to.transform, ServiceTexts.MailTo, new Vector2(-170, 0), new Vector2(70, 30), 20));
        toLabel.alignment = TextAlign.Left;
        var address = kit.Ink(kit.Label("Address", to.transform, string.Empty, new Vector2(40, 0), new Vector2(320, 30), 20));
        address.alignment = TextAlign.Left;
        address.shrinkToFit = true;
        // Lies at the same height as the address row. SupportWindow gets both objects, so that it
        // can show one or the other.
        var none = kit.Ink(kit.TextRow("NoAddress", body, ServiceTexts.NoSupportAddress, new Vector2(0, 235), new Vector2(420, 56), 16));
        none.wrap = true;
        none.shrinkToFit = true;
        none.color = new Color(0.7f, 0.1f, 0.1f, 1f);

        var text = kit.Image("Mail", body, kit.Ui("panel_inner"), new Vector2(0, 40), new Vector2(420, 300));
        text.type = ImageType.Sliced;
        text.raycastTarget = false;
        var mailText = kit.Ink(kit.Label("Text", text.transform, string.Empty, new Vector2(0, 0), new Vector2(390, 270), 14));
        mailText.wrap = true;
        mailText.shrinkToFit = true;
        mailText.alignment = TextAlign.Left;

        var status = kit.Ink(kit.Label("Status", body, string.Empty, new Vector2(0, -148), new Vector2(420, 44), 17));
        status.wrap = true;
        status.shrinkToFit = true;

        // Three buttons of 135 and two gaps of 10 make up the 425 units.
        var actions = kit.Row("Actions", body, new Vector2(0, -230), new Vector2(425, 68), 10).transform;
        Button[] buttons =
        [
            kit.TextButton("SupportCopyButton", actions, "button_blue", ServiceTexts.Copy, Vector2.Zero, new Vector2(135, 68), support.Copy, 18),
            kit.TextButton("SupportOpenMailButton", actions, "button_blue", ServiceTexts.OpenMailApp, Vector2.Zero, new Vector2(135, 68), support.OpenMailApp, 16),
            kit.TextButton("SupportSendButton", actions, "button_green", ServiceTexts.Send, Vector2.Zero, new Vector2(135, 68), support.Send, 18),
        ];

        // Long captions ("Open in mail app" in Japanese) take two lines before they shrink.
        foreach (var b in buttons)
        {
            // Relies on Kit.TextButton naming its label Text; under another name the search gives
            // null and the build fails here.
            b.transform.Find("Text")!.gameObject.GetComponent<Label>()!.wrap = true;
        }

        // The third entry of the array above is the send button; a new button placed before it
        // would shift this index.
        var send = buttons[2];
        kit.CloseButton("SupportMailWindowBackButton", body, support.Close);

        support.mail = mail;
        support.uiManager = ui;
        support.languageManager = languageManager;
        support.panel = panel;
        support.addressLabel = address;
        support.addressRow = to.gameObject;
        support.noAddressNote = none.gameObject;
        support.mailText = mailText;
        support.statusLabel = status;
        support.sendButton = send.gameObject;
        // Comes after the assignments, so the component has its references by the time it wires
        // itself.
        support.Wire();
    }

    /// <summary>
    /// Searches depth first, leaving out the starting object itself, and returns the first match or
    /// null. The whole subtree of one child is searched before the next child, so a match deep in
    /// the first child wins over a direct second child of that name.
    /// </summary>
    private static Transform? Find(Transform at, string name)
    {
        for (var i = 0; i < at.childCount; i++)
        {
            var child = at.GetChild(i);
            if (child.gameObject.name == name)
            {
                return child;
            }

            var found = Find(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The builders' shared state: the scene, the sprites, the language manager and the windows by name.</summary>
    private sealed class Kit(Scene scene, SpriteLibrary sprites, LanguageManager language) : UiBuilder(scene, sprites)
    {
        /// <summary>
        /// Filled by Window and matched by exact name. The entries outlive Build, because the
        /// handlers set up there still read them when a key is pressed or a sign-in ends.
        /// </summary>
        public readonly Dictionary<string, PanelAnimator> windows = new(StringComparer.Ordinal);

        /// <summary>
        /// Takes the full path, such as Sprites/World/ball_0, where Ui is given a bare name such as
        /// icon_trophy.
        /// </summary>
        public Sprite? World(string path) => scene.services.sprites.Get(path);

        /// <summary>
        /// The label is created with the row's present text and then passed through OwnRow together
        /// with its row number; callers work on the label that OwnRow returns.
        /// </summary>
        public Label TextRow(string name, Transform parent, int row, Vector2 at, Vector2 size, float fontSize)
        {
            var label = Label(name, parent, language.Row(row), at, size, fontSize);
            return OwnRow(language, label, row);
        }

        public Button TextButton(string name, Transform parent, string sprite, int row, Vector2 at, Vector2 size, Action click, float fontSize)
        {
            var button = ButtonBase(name, parent, sprite, at, size, click);
            // The caption's area is 24 narrower and 30 lower than the button and sits 4 up, so a
            // 200 x 64 button has 176 x 34 units for its text.
            TextRow("Text", button.transform, row, new Vector2(0, 4), size - new Vector2(24, 30), fontSize);
            return button;
        }

        /// <summary>
        /// Returns the animator, by which the window is shown and closed, and the body, into which
        /// the caller puts the contents. The window is hidden before it is returned and can be
        /// filled in that state.
        /// </summary>
        public (PanelAnimator panel, Transform body) Window(string name, Transform parent, int titleRow, Vector2 size)
        {
            var (p, body, ribbon) = PopWindow(name, parent, size, Dim);
            TextRow("Title", ribbon, titleRow, new Vector2(0, 4), new Vector2(300, 50), 30);
            p.gameObject.SetActive(false);
            // A second window of the same name would take over this entry, and the handlers would
            // then act on the newer one.
            windows[name] = p;
            return (p, body);
        }
    }
}
