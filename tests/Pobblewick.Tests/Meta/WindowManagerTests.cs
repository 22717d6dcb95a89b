/*
 * Drives the game's window manager through a headless ShellFixture in simulated time and checks
 * which window has the back key and when. A window change shows in currentWindowReport at once,
 * while currentWindow follows about 0.6 s after the last change, and until then the back key does
 * nothing. The back key tests therefore step the clock past that delay, swap in recording buttons
 * by reflection, and then press back. The remaining tests cover the black fade that swaps pooled
 * windows, the rating prompt after a level, the booster shop and the time scale.
 */
using System.Reflection;
using Pobblewick.Engine;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Meta;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class WindowManagerTests
{
    /// <summary>
    /// The names on the right are looked up as field names of UIManager, so their spelling has to
    /// match the fields letter for letter, "spnnierRewardWindowBackButton" included. The two names
    /// of a row need not resemble each other: "daily_puzzle" closes through
    /// dailyMissionWindowBackButton.
    /// </summary>
    public static TheoryData<string, string> BackRows => new()
    {
        { "daily_bonus", "dailyBonusWindowBackButton" },
        { "daily_bonus_reward", "dailyBonusRewardWindowBackButton" },
        { "spinner", "spinnerWindowBackButton" },
        { "spinner_reward", "spnnierRewardWindowBackButton" },
        { "setting", "settingWindowBackButton" },
        { "rate", "rateWindowBackButton" },
        { "mission", "missionWindowBackButton" },
        { "in_game", "pauseButton" },
        { "pause", "pauseWindowBackButton" },
        { "out_of_shot", "outOfShotsWindowBackButton" },
        { "fail", "failWindowBackButton" },
        { "more_bubble", "moreBubbleWindowBackButton" },
        { "reward", "rewardWindowBackButton" },
        { "more_special_bubble", "buyItemWindowBackButton" },
        { "tutorial", "tutorialWindowBackButton" },
        { "tutorial_bomb", "bombTutorialWindowBackButton" },
        { "tutorial_rainbow", "rainbowTutorialWindowBackButton" },
        { "tutorial_lightning", "lightningTutorialWindowBackButton" },
        { "tutorial_laser", "laserTutorialWindowBackButton" },
        { "language", "languageWindowBackButton" },
        { "free_coin_reward", "freeCoinWindowBackButton" },
        { "free_coin_ask", "freeCoinAskBackButton" },
        { "quit", "quitWindowBackButton" },
        { "daily_puzzle", "dailyMissionWindowBackButton" },
        { "coin_short", "coinShortWindowBackButton" },
    };

    /// <summary>
    /// Picks public instance fields of type Button by name, so a button held in a property or named
    /// differently escapes these tests. pauseButton lacks the suffix but is what the back key
    /// presses during play, hence the extra condition.
    /// </summary>
    private static readonly string[] BackButtonFields = typeof(UIManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(Button) && (f.Name.EndsWith("BackButton", StringComparison.Ordinal) || f.Name == "pauseButton"))
        .Select(f => f.Name).ToArray();

    [Fact]
    public void The_window_manager_has_the_24_back_buttons_the_coin_window_s_and_the_free_coin_question_s()
    {
        // The 25 rows of BackRows and claerWindowBackButton, which has no row, make 26. A new back
        // button field breaks this count, which is the cue to give it a row.
        Assert.Equal(26, BackButtonFields.Length);
        Assert.Contains("claerWindowBackButton", BackButtonFields);
    }

    [Theory]
    [MemberData(nameof(BackRows))]
    public void The_back_key_presses_exactly_the_close_button_of_the_window_on_top(string window, string field)
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        // Start-up and the first window's settling take more than 2.1 s; at 2.7 s the back key is
        // live.
        f.Seconds(2.7);
        var pressed = WireRecordingButtons(f);

        f.Settle(window);
        f.Back();
        // Comparing the whole list also fails when a second button, or the same one twice, is
        // pressed.
        Assert.Equal([field], pressed);
    }

    [Theory]
    [InlineData("clear")]
    [InlineData("gdpr_eu")]
    [InlineData("gdpr_ko")]
    [InlineData("")]
    [InlineData("no_such_window")]
    public void The_back_key_does_nothing_but_log_on_other_windows(string window)
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        f.Seconds(2.7);
        var pressed = WireRecordingButtons(f);
        f.Settle(window);
        f.Back();
        Assert.Empty(pressed);
        Assert.False(f.ui.quitGaui!.gameObject.activeSelf);
        // The log line proves that the key press reached the window manager and was turned down
        // there, which an empty list alone would not show.
        Assert.True(f.host.log.Contains("Back key: nothing to do for window '" + window + "'"));
    }

    [Fact]
    public void On_the_map_the_back_key_opens_the_quit_window_and_again_closes_it()
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        // At 2.1 s the map's window is still settling, so this press has to be lost; the same
        // press 0.6 s later opens the quit window.
        f.Seconds(2.1);
        f.Back();
        Assert.False(f.ui.quitGaui!.gameObject.activeSelf);

        f.Seconds(0.6);
        f.Back();
        Assert.True(f.ui.quitGaui.gameObject.activeSelf);
        Assert.Equal("quit", f.ui.currentWindowReport);

        // Dead while the change settles.
        f.Seconds(0.5);
        f.Back();
        Assert.True(f.ui.quitGaui.isShown);

        // 0.5 + 0.15 = 0.65 s after the quit window opened, just past the 0.6 s settling time.
        f.Seconds(0.15);
        f.Back();
        f.Seconds(0.5);
        Assert.False(f.ui.quitGaui.gameObject.activeSelf);
        Assert.Equal("main", f.ui.currentWindowReport);
        // Backing out of the quit window must not count as agreeing to quit.
        Assert.Equal(0, ((Pobblewick.Engine.Services.Headless.RecordingPlatform)f.host.services.platform).quitCount);
    }

    [Fact]
    public void Only_the_last_of_two_quick_window_changes_takes_the_back_key()
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        f.Seconds(2.7);
        f.ui.OpenWindow("setting");
        f.Seconds(0.3);
        f.ui.OpenWindow("language");
        Assert.Equal("language", f.ui.currentWindowReport);
        // These frames run past the moment, 0.3 s in, when the first change would have settled, so
        // a leftover timer for "setting" would be caught here.
        for (var i = 0; i < 40; i++)
        {
            f.Frames(1);
            Assert.NotEqual("setting", f.ui.currentWindow);
        }

        Assert.Equal("language", f.ui.currentWindow);
    }

    [Fact]
    public void Every_window_change_restarts_the_settling_so_the_back_key_stays_dead_for_0_6_s_after_the_last()
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        f.Seconds(2.7);
        f.ui.OpenWindow("setting");
        f.Seconds(0.3);
        f.ui.OpenWindow("main");

        // 0.6 s after the first call, 0.3 s after the second: still settling.
        f.Seconds(0.45);
        Assert.Equal(string.Empty, f.ui.currentWindow);
        f.Back();
        Assert.False(f.ui.quitGaui!.gameObject.activeSelf);

        // 0.6 s after the second call the map owns the back key.
        f.Seconds(0.2);
        Assert.Equal("main", f.ui.currentWindow);
        f.Back();
        Assert.True(f.ui.quitGaui.gameObject.activeSelf);
    }

    [Fact]
    public void The_fade_swaps_the_pooled_windows_only_at_full_black()
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        f.Seconds(2.5);
        var other = new GameObject(f.scene, "Other");
        other.SetActive(false);
        f.scene.Wake(other);
        // Called with objects, CloseWindow and OpenWindow queue them in the two pools; nothing
        // changes on screen until the fade started by BlackOnOff reaches black.
        f.ui.CloseWindow(f.shell.mainCanvas);
        f.ui.OpenWindow(other);
        f.ui.BlackOnOff(0);
        var cover = f.ui.blackImage[0]!;
        Assert.True(cover.gameObject.activeSelf);
        Assert.Equal(0.05f, cover.color.a, 3);

        // The call itself made the first step to 0.05, so 19 more steps of 0.05 bring the cover to
        // 1.0 with the old window still active. The next frame swaps the windows and takes the
        // first step down, to 0.95.
        f.Frames(19);
        Assert.True(f.shell.mainCanvas.activeSelf);
        Assert.False(other.activeSelf);
        Assert.True(cover.color.a > 0.9f);

        f.Frames(1);
        Assert.False(f.shell.mainCanvas.activeSelf);
        Assert.True(other.activeSelf);
        Assert.Empty(f.ui.closeWindowPool);
        Assert.Empty(f.ui.openWindowPool);
        Assert.Equal(0.95f, cover.color.a, 3);

        f.Frames(20);
        Assert.False(cover.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(10, false, true)]
    [InlineData(20, false, true)]
    [InlineData(11, false, false)]
    [InlineData(10, true, false)]
    public void Next_after_the_10th_and_20th_set_up_asks_for_a_rating(int playCount, bool rated, bool prompt)
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0), ("RATE_US", rated ? 1 : 0)));
        f.Seconds(2.5);
        f.gm.playCount = playCount;
        f.gm.level = 1;
        f.gm.goToNextLevel = true;
        f.ui.BlackOnOff(0);
        // Forty frames span the whole fade, 20 up and 20 down, so the swap at black has used up
        // goToNextLevel and opened the mission window, whether or not the rating prompt comes with
        // it.
        f.Frames(40);
        Assert.False(f.gm.goToNextLevel);
        Assert.True(f.ui.missionWindowGaui!.gameObject.activeSelf);
        Assert.Equal(prompt, f.ui.rateWindow!.gameObject.activeSelf);
        if (prompt)
        {
            Assert.False(f.ui.thanksWindow!.activeSelf);
            Assert.Equal("rate", f.ui.currentWindowReport);
        }
    }

    [Fact]
    public void The_booster_shop_shows_the_one_content_asked_for()
    {
        using var f = new ShellFixture();
        f.ui.ItemPlusWindowOpen(2);
        // Index 2 selects the third of four contents, and the other three have to be off.
        Assert.Equal([false, false, true, false], f.ui.itemPluseWindowContents.Select(c => c!.activeSelf));
        Assert.True(f.ui.itemPlusWindow!.gameObject.activeSelf);
        Assert.Equal("more_special_bubble", f.ui.currentWindowReport);
        Assert.Contains("Sounds/scroll", f.audio.effectsPlayed);
    }

    [Fact]
    public void Time_pause_stops_scaled_time_only()
    {
        using var f = new ShellFixture();
        f.ui.TimePause(true);
        Assert.Equal(0, f.scene.time.timeScale);
        f.ui.TimePause(false);
        Assert.Equal(1, f.scene.time.timeScale);
    }

    /// <summary>Replaces every back button with one that only records its field name when pressed.</summary>
    private static List<string> WireRecordingButtons(ShellFixture f)
    {
        // The list is returned empty and fills up later, as the test presses buttons.
        var pressed = new List<string>();
        foreach (var name in BackButtonFields)
        {
            var button = new GameObject(f.scene, name).AddComponent<Button>();
            // Each pass of the loop has its own name variable, so each listener records its own
            // field. The new button has no other listener, so pressing it closes no window.
            button.onClick.AddListener(() => pressed.Add(name));
            typeof(UIManager).GetField(name)!.SetValue(f.ui, button);
        }

        return pressed;
    }
}
