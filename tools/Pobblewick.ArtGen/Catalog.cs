/*
 * Builds the list of sprite definitions: a path, a pixel size, a painter, an optional slice and a
 * bleed flag for each. All() adds them through four local helpers that fill one list, with Cell
 * and Icon going through World and Ui so that each folder prefix is written once. Nothing is drawn
 * here: a painter is a delegate that waits for a canvas, and the drawing code lives in the Draw
 * classes. Many painters hard-code coordinates for the size given here, so the two must change
 * together.
 */
using Pobblewick.ArtGen.Draw;
using SkiaSharp;

namespace Pobblewick.ArtGen;

/// <summary>Every sprite of the game, with its size and painter. World sprites: 128 px per world unit; UI: 2 px per UI unit.</summary>
public static class Catalog
{
    /// <summary>
    /// Bubbles.Ball and Bubbles.DuetHalf index Palette.Bubble with the colour number, so that array
    /// needs at least this many entries. Bubbles.SymbolPath gives the diamond to 5 and to anything
    /// above it, so a seventh colour would share the sixth one's symbol.
    /// </summary>
    public const int BubbleColors = 6;
    /// <summary>
    /// Drives three families at once: the special bubbles, the booster icons and the booster
    /// tutorials. Bubbles.Special draws the laser for kinds above 2, so raising the count alone
    /// would only repeat the laser.
    /// </summary>
    public const int Specials = 4;
    public const int Overlays = 23;

    /// <summary>Overlays that have a tutorial page (the combinations never get one).</summary>
    public const int TutorialOverlays = 15;

    public static IReadOnlyList<SpriteDef> All()
    {
        var list = new List<SpriteDef>();

        void World(string name, int w, int h, Action<SKCanvas> paint, bool bleeds = false) =>
            list.Add(new SpriteDef("World/" + name, w, h, paint, null, bleeds));

        // Bubbles.InCell clips to a circle of radius 62.5, moves the origin to the cell's centre
        // and scales by 61, so a painter passed here works with a bubble of radius 1. Painters
        // passed straight to World get plain pixels and no clip.
        void Cell(string name, Action<SKCanvas> paint) => World(name, 128, 128, Bubbles.InCell(paint));

        void Ui(string name, int w, int h, Action<SKCanvas> paint, Slice? slice = null, bool bleeds = false) =>
            list.Add(new SpriteDef("UI/" + name, w, h, paint, slice, bleeds));

        // Icons share one square size, so their painters can all rely on Icons.Size for their
        // coordinates.
        void Icon(string name, Action<SKCanvas> paint) => Ui("icon_" + name, Icons.Size, Icons.Size, paint);

        // ---- world: bubbles ----
        for (var i = 0; i < BubbleColors; i++)
        {
            // A for loop has one variable that its lambdas would share. Without this copy,
            // painters that run after the loop would all see i at its final value, 6, instead of
            // their own colour. The other loops below copy their index for the same reason.
            var color = i;
            Cell($"ball_{i}", c => Bubbles.Ball(c, color));
            Cell($"duet_{i}", c => Bubbles.DuetHalf(c, color));
        }

        Cell("ball_gray", c => Bubbles.Plain(c, Palette.Gray, 0.9f));
        Cell("fall_bubble", c => Bubbles.Plain(c, new SKColor(0xEC, 0xEF, 0xF5)));
        for (var i = 0; i < Specials; i++)
        {
            var kind = i;
            Cell($"special_{i}", c => Bubbles.Special(c, kind));
        }

        for (var k = 0; k <= 4; k++)
        {
            var kind = k;
            Cell($"kind_{k}", c => Obstacles.Kind(c, kind));
        }

        // Passes 5, the first number after the loop's 0 to 4, so one picture stands for the
        // remaining kinds.
        Cell("kind_other", c => Obstacles.Kind(c, 5));
        Cell("black_hole_swirl", Obstacles.BlackHoleSwirl);
        for (var o = 0; o < Overlays; o++)
        {
            var overlay = o;
            Cell($"overlay_{o}", c => Obstacles.Overlay(c, overlay));
        }

        // ---- world: launcher and effects ----
        World("launcher", 256, 256, Effects.Launcher);
        // From here on the painters take the canvas as it is, in pixels from the top left corner,
        // so a size changed here needs new coordinates in the painter too.
        World("launcher_ring", 224, 224, Effects.LauncherRing);
        World("laser_glow", 192, 192, Effects.LaserGlow);
        World("guide_dot", 32, 32, Effects.GuideDot);
        World("target_outline", 128, 128, Effects.TargetOutline);
        World("cell_highlight", 128, 128, Effects.CellHighlight);
        World("empty_bubble", 128, 128, Effects.EmptyBubble);
        World("pop_spark", 48, 48, Effects.PopSpark);
        World("pop_ring", 128, 128, Effects.PopRing);
        World("bomb_blast", 512, 512, Effects.BombBlast);
        World("lightning_bolt", 512, 128, Effects.LightningBolt, bleeds: true);
        World("laser_beam", 64, 256, Effects.LaserBeam, bleeds: true);
        World("collect_bubble", 48, 48, Effects.CollectBubble);
        World("side_wall", 48, 256, Effects.SideWall, bleeds: true);

        // ---- UI: backgrounds and logo ----
        Ui("game_background", Scenery.ScreenW, Scenery.ScreenH, Scenery.GameBackground, bleeds: true);
        Ui("map_background", Scenery.ScreenW, Scenery.ScreenH, Scenery.MapBackground, bleeds: true);
        Ui("splash_background", Scenery.ScreenW, Scenery.ScreenH, Scenery.SplashBackground, bleeds: true);
        Ui("splash", 960, 420, Scenery.Splash);
        Ui("cloud_cover", 1080, 640, Scenery.CloudCover, new Slice(0, 0, 0, 400), bleeds: true);
        Ui("black_fade", 4, 4, c => c.Clear(SKColors.White), bleeds: true);
        Ui("white", 4, 4, c => c.Clear(SKColors.White), bleeds: true);

        // ---- UI: panels and controls ----
        Ui("button_green", 160, 112, c => Widgets.ButtonSprite(c, Palette.ButtonGreen), Widgets.ButtonSlice);
        Ui("button_blue", 160, 112, c => Widgets.ButtonSprite(c, Palette.ButtonBlue), Widgets.ButtonSlice);
        Ui("button_orange", 160, 112, c => Widgets.ButtonSprite(c, Palette.ButtonOrange), Widgets.ButtonSlice);
        Ui("button_red", 160, 112, c => Widgets.ButtonSprite(c, Palette.ButtonRed), Widgets.ButtonSlice);
        Ui("button_gray", 160, 112, c => Widgets.ButtonSprite(c, Palette.ButtonGray), Widgets.ButtonSlice);
        Ui("panel_window", 256, 256, Widgets.PanelWindow, Widgets.PanelWindowSlice);
        Ui("panel_header", 512, 136, Widgets.PanelHeader, Widgets.PanelHeaderSlice);
        // The lambda picks the PanelHeader overload that takes a colour; the plain header above is
        // passed as a method group and uses the one without.
        Ui("panel_header_clear", 512, 136, c => Widgets.PanelHeader(c, Palette.Gold.Dark(0.12f)), Widgets.PanelHeaderSlice);
        Ui("panel_header_fail", 512, 136, c => Widgets.PanelHeader(c, new SKColor(0x5E, 0x70, 0x96)), Widgets.PanelHeaderSlice);
        Ui("clear_rays", 640, 640, Widgets.ClearRays);
        Ui("fail_bubble", 192, 192, Widgets.FailBubble);
        Ui("panel_inner", 128, 128, Widgets.PanelInner, Widgets.PanelInnerSlice);
        Ui("panel_hud", 128, 128, Widgets.PanelHud, Widgets.PanelHudSlice);
        Ui("text_field", 192, 80, Widgets.TextField, Widgets.TextFieldSlice);
        Ui("toggle_on", 136, 72, c => Widgets.Toggle(c, true));
        Ui("toggle_off", 136, 72, c => Widgets.Toggle(c, false));
        Ui("slider_track", 128, 40, Widgets.SliderTrack, Widgets.SliderSlice);
        Ui("slider_fill", 128, 40, Widgets.SliderFill, Widgets.SliderSlice);
        Ui("slider_knob", 72, 72, Widgets.SliderKnob);
        Ui("checkbox_on", 72, 72, c => Widgets.Checkbox(c, true));
        Ui("checkbox_off", 72, 72, c => Widgets.Checkbox(c, false));
        // The size is written twice, for the sprite and for the painter, and both must match. The
        // slice is half the height, 28 of 56 here and 20 of 40 for the fill, which leaves room for
        // fully rounded ends.
        Ui("score_bar_frame", 320, 56, c => Widgets.BarFrame(c, 320, 56), Slice.Horizontal(28));
        Ui("score_bar_fill", 320, 40, c => Widgets.BarFill(c, 320, 40, Palette.Gold), Slice.Horizontal(20));
        Ui("star_marker", 28, 48, c => Widgets.StarMarker(c, false));
        Ui("star_marker_lit", 28, 48, c => Widgets.StarMarker(c, true));
        Ui("gauge_frame", 136, 136, Widgets.GaugeFrame);
        Ui("gauge_fill", 136, 136, Widgets.GaugeFill);
        // Follows the score bar's rule at another size: slices of 24 for a height of 48 and 18 for
        // 36.
        Ui("gauge_bar_frame", 256, 48, c => Widgets.BarFrame(c, 256, 48), Slice.Horizontal(24));
        Ui("gauge_bar_fill", 256, 36, c => Widgets.BarFill(c, 256, 36, Palette.ButtonGreen), Slice.Horizontal(18));
        Ui("booster_button", 128, 128, Widgets.BoosterButton);
        Ui("badge", 56, 56, Widgets.Badge);
        Ui("booster_highlight", 160, 160, Widgets.BoosterHighlight);
        Ui("combo_burst", 320, 200, Widgets.ComboBurst);

        // ---- UI: stars, coins, difficulty ----
        Ui("star_empty", 112, 112, c => Rewards.StarEmpty(c, 56, 56, 50));
        Ui("star_full", 112, 112, c => Rewards.StarFull(c, 56, 56, 50));
        Ui("star_silver", 112, 112, c => Rewards.StarSilver(c, 56, 56, 50));
        Ui("star_fly", 160, 160, Rewards.StarFly);
        Ui("coin", 96, 96, c => Icons.Coin(c));
        for (var d = 0; d < 3; d++)
        {
            // These two painters count from 0 for hard and add 1 before they read
            // Palette.Difficulty. The reborn emblems below count from 0 for normal and read it
            // directly, so level_outline_0 matches reborn_1 in colour.
            var level = d;
            Ui($"level_outline_{d}", 224, 224, c => Rewards.LevelOutline(c, level));
            Ui($"difficulty_icon_{d}", 64, 64, c => Rewards.DifficultyIcon(c, level));
        }

        for (var d = 0; d < 4; d++)
        {
            var level = d;
            Ui($"reborn_{d}", 192, 192, c => Rewards.Reborn(c, level));
        }

        // Must keep the size of the reborn sprites, because its painter repeats their coordinates
        // to cover the same outline.
        Ui("reborn_shade", 192, 192, Rewards.RebornShade);

        // ---- UI: level map ----
        Ui("level_button", 176, 176, Rewards.LevelButton);
        Ui("level_highlight", 224, 224, Rewards.LevelHighlight);
        Ui("map_path_dot", 40, 40, Rewards.MapPathDot);

        // ---- UI: icons ----
        for (var i = 0; i < Specials; i++)
        {
            var kind = i;
            Icon($"booster_{i}", c => Icons.Booster(c, kind));
        }

        Icon("plus", Icons.Plus);
        Icon("settings", Icons.Settings);
        Icon("back", Icons.Back);
        Icon("next", Icons.Next);
        Icon("close", Icons.Close);
        Icon("sound", Icons.Sound);
        Icon("music", Icons.Music);
        Icon("vibration", Icons.Vibration);
        Icon("notification", Icons.Notification);
        Icon("language", Icons.Language);
        Icon("blind", Icons.Blind);
        Icon("shop", Icons.Shop);
        Icon("swap", Icons.Swap);
        Icon("video", Icons.Video);
        Icon("gift", Icons.Gift);
        Icon("lock", Icons.Lock);
        Icon("hand", Icons.Hand);
        Icon("pause", Icons.Pause);
        Icon("play", Icons.Play);
        Icon("retry", Icons.Retry);
        Icon("home", Icons.Home);
        Icon("info", Icons.Info);
        Icon("mail", Icons.Mail);
        Icon("check", Icons.Check);
        Icon("star", Icons.Star);
        Icon("heart", Icons.Heart);
        Icon("calendar", Icons.Calendar);
        Icon("wheel", Icons.Wheel);
        Icon("mission", Icons.Mission);
        Icon("timer", Icons.Timer);
        Icon("free_coin", Icons.FreeCoin);
        Icon("more_bubbles", Icons.MoreBubbles);
        Icon("trophy", Icons.Trophy);
        Icon("leaderboard", Icons.Leaderboard);
        // Painted by HouseAdsArt, yet added through Icon, so it gets the icon prefix and size like
        // its neighbours.
        Icon("trophy_locked", HouseAdsArt.TrophyLocked);

        // ---- UI: house adverts ----
        Ui("ad_panel", 256, 256, HouseAdsArt.Panel, HouseAdsArt.PanelSlice);
        Ui("ad_banner", 160, 80, HouseAdsArt.Banner, HouseAdsArt.BannerSlice, bleeds: true);
        Ui("ad_tag", 104, 56, HouseAdsArt.Tag);
        Ui("ad_video_stage", 840, 660, HouseAdsArt.Stage);

        // ---- UI: timed rewards and missions ----
        Ui("wheel_base", 640, 640, Rewards.WheelBase);
        Ui("wheel_pointer", 96, 136, Rewards.WheelPointer);
        Ui("wheel_center", 176, 176, Rewards.WheelCenter);
        Ui("calendar_day", 176, 208, Rewards.CalendarDay);
        // Larger than calendar_day by 48 px each way. Centred over that card, the frame has 24 px
        // to spare on each side for its glow.
        Ui("calendar_day_today", 224, 256, Rewards.CalendarDayToday);
        Ui("calendar_day_done", 128, 128, Rewards.CalendarDayDone);
        Ui("calendar_day_wide", RewardDays.WideW, RewardDays.WideH, RewardDays.CalendarDayWide);
        Ui("calendar_day_today_wide", RewardDays.WideTodayW, RewardDays.WideTodayH, RewardDays.CalendarDayTodayWide);
        // The painter keeps its corners and screws inside the outer 96 px, which leaves a plain
        // middle of 128 px.
        Ui("mission_board", 320, 320, Rewards.MissionBoard, Slice.All(96));
        for (var d = 0; d < 4; d++)
        {
            var level = d;
            Ui($"mission_card_{d}", 320, 160, c => Rewards.MissionCard(c, level), Slice.All(56));
        }

        // Passes 4, one past the difficulties, which MissionCard turns into the grey card.
        Ui("mission_card_locked", 320, 160, c => Rewards.MissionCard(c, 4), Slice.All(56));

        // ---- UI: tutorial pictures ----
        for (var k = 0; k <= 4; k++)
        {
            var kind = k;
            Ui($"tutorial_kind_{k}", Tutorials.W, Tutorials.H, c => Tutorials.Kind(c, kind));
        }

        Ui("tutorial_kind_other", Tutorials.W, Tutorials.H, c => Tutorials.Kind(c, 5));
        // Stops at 15 while the overlay sprites run to 22, so overlays 15 to 22 have no tutorial
        // picture.
        for (var o = 0; o < TutorialOverlays; o++)
        {
            var overlay = o;
            Ui($"tutorial_overlay_{o}", Tutorials.W, Tutorials.H, c => Tutorials.Overlay(c, overlay));
        }

        for (var i = 0; i < Specials; i++)
        {
            var kind = i;
            Ui($"tutorial_booster_{i}", Tutorials.W, Tutorials.H, c => Tutorials.Booster(c, kind));
        }

        // Ordinal comparison doesn't depend on the machine's culture, so the order is the same
        // everywhere. It compares character by character, which puts overlay_10 before overlay_2;
        // look sprites up by path, not by position.
        list.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return list;
    }
}
