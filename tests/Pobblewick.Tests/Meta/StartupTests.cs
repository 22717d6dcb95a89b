/*
 * Plays the start of the game in simulated time and checks what a player meets: the first level or
 * the map, the consent windows, the level set, the play-time count, the camera layout and the
 * automatic pause. Each test gives ShellFixture a region, stored keys, a seed or a screen size,
 * steps the scene by seconds, and reads window names, objects and preferences. The fixture stores
 * group "a" before a test's own keys, so a test that needs another group overwrites it. Steps are
 * cut close to the expected moments, so a changed delay in the game shows up here.
 */
using Pobblewick.Game.Play;
using Xunit;

namespace Pobblewick.Tests.Meta;

public sealed class StartupTests
{
    [Fact]
    public void A_first_run_outside_the_consent_regions_drops_into_level_1_about_1_2_s_after_start()
    {
        using var f = new ShellFixture("US");
        // Just short of 1.2 s: no window is named yet, but FIRST_START is already cleared. The
        // next 0.1 s crosses the mark and the level opens.
        f.Seconds(1.15);
        Assert.Equal(string.Empty, f.ui.currentWindowReport);
        Assert.True(f.host.services.preferences.GetBool("FIRST_START", true) == false);

        f.Seconds(0.1);
        Assert.Equal("in_game", f.ui.currentWindowReport);
        Assert.Equal(1, f.gm.level);

        // The level is set up 0.3 s after its start, and that set-up is what counts as a play.
        Assert.Equal(0, f.gm.playCount);
        // This brings the clock to 1.55 s, past the set-up expected at about 1.5 s, which is 1.2
        // plus 0.3.
        f.Seconds(0.3);
        Assert.Equal(1, f.gm.playCount);

        // The splash leaves the back key to the level, and the map goes at full black.
        f.Seconds(2);
        Assert.False(f.shell.mainCanvas.activeSelf);
        Assert.Equal("in_game", f.ui.currentWindow);
    }

    [Fact]
    public void A_later_run_opens_the_map_after_the_splash_and_names_it_main()
    {
        // FIRST_START saved as 0 is what makes this a later run.
        using var f = new ShellFixture("US", prepare: ShellFixture.Saved(("FIRST_START", 0)));
        Assert.True(f.Active("Splash"));
        f.Seconds(2.05);
        Assert.False(f.Active("Splash"));
        Assert.Equal("main", f.ui.currentWindowReport);
        // The two names move apart here: the reported window is already "main", while
        // currentWindow, which the back key goes by, stays empty until the window has settled.
        Assert.Equal(string.Empty, f.ui.currentWindow);
        f.Seconds(0.6);
        Assert.Equal("main", f.ui.currentWindow);
        Assert.True(f.shell.mainCanvas.activeSelf);
        // Opening the map starts no level, so it must not count as a play.
        Assert.Equal(0, f.gm.playCount);
    }

    [Fact]
    public void In_Germany_the_european_window_holds_everything_until_it_is_accepted()
    {
        using var f = new ShellFixture("DE");
        // Five seconds is well past the 1.2 s after which an unhindered first run enters level 1,
        // so only the consent window can be holding it.
        f.Seconds(5);
        Assert.True(f.Active("GdprWindowEU"));
        Assert.Equal("gdpr_eu", f.ui.currentWindow);
        // FIRST_START must remain uncleared, or a player who quits at this window would be taken
        // for a returning one next time.
        Assert.True(f.host.services.preferences.GetBool("FIRST_START", true));
        Assert.Equal(0, f.gm.playCount);
        Assert.False(f.gm.googlePlayManager.activated);

        // The back key does nothing on the consent window.
        f.Back();
        Assert.False(f.ui.quitGaui!.gameObject.activeSelf);

        // Accepting names the main window at once, and the 1.2 s and 0.3 s delays of a normal
        // first run then start from this moment.
        f.gm.GDPRCheckEU();
        Assert.False(f.Active("GdprWindowEU"));
        Assert.True(f.host.services.preferences.GetBool("AGREEMENT_EU", false));
        Assert.Equal("main", f.ui.currentWindowReport);
        f.Seconds(1.3);
        Assert.Equal("in_game", f.ui.currentWindowReport);
        f.Seconds(0.3);
        Assert.Equal(1, f.gm.playCount);
        // Game services come up only after consent, within 4.4 s of it: 1.3 + 0.3 + 2.8.
        f.Seconds(2.8);
        Assert.True(f.gm.googlePlayManager.activated);
        Assert.True(f.host.services.gameServices.isActive);
    }

    [Fact]
    public void In_Korea_the_accept_button_needs_both_boxes()
    {
        using var f = new ShellFixture("KR");
        f.Seconds(0.5);
        Assert.True(f.Active("GdprWindowKO"));
        // With one box ticked, accepting must change nothing: the window stays and no agreement is
        // stored.
        f.gm.gdprToggle[0]!.isOn = true;
        f.gm.GDPRCheckKO();
        Assert.True(f.Active("GdprWindowKO"));
        Assert.False(f.host.services.preferences.GetBool("AGREEMENT_KO", false));

        f.gm.gdprToggle[1]!.isOn = true;
        f.gm.GDPRCheckKO();
        Assert.False(f.Active("GdprWindowKO"));
        Assert.True(f.host.services.preferences.GetBool("AGREEMENT_KO", false));
    }

    /// <summary>
    /// Lower-case "de" is refused though "DE" is listed, so callers must pass the region code in
    /// upper case. An empty region counts as not listed.
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("GB", true)]
    [InlineData("de", false)]
    [InlineData("CH", false)]
    [InlineData("", false)]
    public void The_european_list_is_an_exact_upper_case_match(string region, bool listed)
    {
        Assert.Equal(listed, GameManager.GDPRCheck(region));
    }

    [Theory]
    [InlineData("b_02", true)]
    [InlineData("b", true)]
    [InlineData("a", true)]
    public void An_old_group_name_keeps_set_A(string stored, bool groupA)
    {
        using var f = new ShellFixture(prepare: h => h.services.preferences.SetString("AB_TEST_GROUP", stored));
        Assert.Equal(groupA, f.gm.abTestGroup == f.gm.aBTestSet.aSetName);
        // The old name is not just understood but replaced: the current name of set A is written
        // back to the preferences.
        Assert.Equal(f.gm.abTestGroup, f.host.services.preferences.GetString("AB_TEST_GROUP", ""));
        Assert.Equal("ver.1.0.0-" + f.gm.abTestGroup, f.gm.versionLabel!.text);
        Assert.Equal(f.host.resources.Count("A") - 1, f.gm.levelCount);
    }

    [Fact]
    public void Each_of_the_four_old_group_names_keeps_set_A_whatever_the_draw()
    {
        using var f = new ShellFixture(prepare: h => h.services.preferences.SetString("AB_TEST_GROUP", "a"));
        var prefs = f.host.services.preferences;

        // The same scene's random source, drawn again on every assignment: an unknown name lands in both sets.
        var drawn = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            // The name is stored again on each pass because ABTestSet rewrites the key, and a
            // current set name would be kept instead of drawn.
            prefs.SetString("AB_TEST_GROUP", "b_09");
            f.gm.ABTestSet();
            drawn.Add(f.gm.levelGroup);
        }

        // A HashSet promises no order, so the names are sorted before they are compared.
        Assert.Equal(["A", "B"], drawn.Order());
        foreach (var old in (ReadOnlySpan<string>)["a", "b", "b_01", "b_02"])
        {
            // The draw above reached both sets within forty tries, so an old name that wrongly
            // went to the draw would very likely give B at least once here.
            for (var i = 0; i < 40; i++)
            {
                prefs.SetString("AB_TEST_GROUP", old);
                f.gm.ABTestSet();
                Assert.Equal("A", f.gm.levelGroup);
                Assert.Equal(f.gm.aBTestSet.aSetName, f.gm.abTestGroup);
                Assert.Equal(f.gm.aBTestSet.aSetName, prefs.GetString("AB_TEST_GROUP", ""));
            }
        }
    }

    [Fact]
    public void A_stored_name_outside_the_old_four_and_the_current_sets_is_drawn_again()
    {
        var seen = new HashSet<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            // Each seed gets a scene of its own, and the draw happens during its start. Twelve
            // seeds must reach both names.
            using var f = new ShellFixture(seed: seed, prepare: h => h.services.preferences.SetString("AB_TEST_GROUP", "b_09"));
            seen.Add(f.gm.abTestGroup);
        }

        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_player_given_the_B_set_keeps_it_on_every_later_start()
    {
        for (var seed = 0; seed < 12; seed++)
        {
            using var f = new ShellFixture(seed: seed, prepare: h => h.services.preferences.SetString("AB_TEST_GROUP", "b_03"));
            // Pins the current name of set B. If it were renamed, the stored "b_03" would become
            // an unknown name and its players would be drawn again.
            Assert.Equal("b_03", f.gm.aBTestSet.bSetName);
            Assert.Equal(f.gm.aBTestSet.bSetName, f.gm.abTestGroup);
            Assert.Equal("B", f.gm.levelGroup);
        }
    }

    [Fact]
    public void Play_time_counts_one_at_start_and_one_per_real_second_also_while_paused()
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("PALY_TIME", 10), ("FIRST_START", 0)));
        // The saved 10 has become 11 before any frame is stepped.
        Assert.Equal(11, f.host.services.preferences.GetInt("PALY_TIME", 0));
        f.ui.TimePause(true);
        // The game is paused, yet three real seconds take the count from 11 to 14. The extra 0.02
        // s makes sure the third second is complete.
        f.Seconds(3.02);
        Assert.Equal(14, f.host.services.preferences.GetInt("PALY_TIME", 0));

        f.scene.NotifyPause(true);
        f.Seconds(3);
        // In the background nothing is counted, so three more seconds leave 14. Coming back adds
        // one at once, which gives 15.
        Assert.Equal(14, f.host.services.preferences.GetInt("PALY_TIME", 0));
        f.scene.NotifyPause(false);
        Assert.Equal(15, f.host.services.preferences.GetInt("PALY_TIME", 0));
        // The key in use is spelled PALY_TIME. Renaming it would lose the time that players have
        // already saved, and nothing may be written under the other spelling.
        Assert.Equal(0, f.host.services.preferences.GetInt("PLAY_TIME", 0));
    }

    /// <summary>
    /// The value is height over width with a floor of 16:9: 1080/540 gives 2.0, while 960/640 is
    /// only 1.5 and is raised to 1.7778, the same as 960/540.
    /// </summary>
    [Theory]
    [InlineData(540, 1080, 11.6f, 2.0f)]
    [InlineData(640, 960, 10.4f, 1.7778f)]
    [InlineData(540, 960, 10.4f, 1.7778f)]
    public void The_camera_follows_the_screen_ratio(int width, int height, float cameraSize, float screenSizeValue)
    {
        using var f = new ShellFixture(width: width, height: height);
        Assert.Equal(cameraSize, f.board.camera.orthographicSize, 3);
        Assert.Equal(screenSizeValue, f.gm.screenSizeValue, 3);
        // The bottom edge follows from the same value: 2.0 gives 10 - 7.6 = 2.4, and 1.7778 gives
        // about 1.289.
        Assert.Equal((screenSizeValue * 5) - 7.6f, f.board.cellManager.bottomCellheight, 3);
    }

    [Fact]
    public void A_resized_window_lays_the_camera_out_again()
    {
        using var f = new ShellFixture();
        f.scene.input.SetScreenSize(500, 1000);
        // The new size, of ratio 2.0, is picked up on the next frame, so one step is needed before
        // the camera is read.
        f.Frames(1);
        Assert.Equal(11.6f, f.board.camera.orthographicSize, 3);
    }

    [Fact]
    public void Going_to_the_background_in_a_level_pauses_unless_a_pop_up_is_open()
    {
        using var f = new ShellFixture();
        // Long enough for a first run to be inside level 1 with the map gone, the state in which
        // the automatic pause applies.
        f.Seconds(2.5);
        Assert.False(f.shell.mainCanvas.activeSelf);

        f.ui.itemPlusWindow!.gameObject.SetActive(true);
        Assert.False(f.ui.IsEnableShowPause);
        f.scene.NotifyPause(true);
        Assert.False(f.Active("PauseWindow"));

        f.ui.itemPlusWindow.gameObject.SetActive(false);
        // No return to the foreground lies between the two notices; the second must still open the
        // window once the pop-up is closed.
        f.scene.NotifyPause(true);
        Assert.True(f.Active("PauseWindow"));
        Assert.Equal(0, f.scene.time.timeScale);
    }

    [Fact]
    public void Losing_focus_in_a_level_opens_the_pause_window_and_regaining_it_opens_nothing()
    {
        using var f = new ShellFixture();
        f.Seconds(2.5);
        Assert.False(f.shell.mainCanvas.activeSelf);

        // Gaining focus without having lost it must not open the window.
        f.scene.NotifyFocus(true);
        f.Frames(1);
        Assert.False(f.Active("PauseWindow"));
        Assert.Equal(1, f.scene.time.timeScale);

        f.scene.NotifyFocus(false);
        // No frame is stepped after the loss of focus, so the window and the time scale must
        // change within the call itself.
        Assert.True(f.Active("PauseWindow"));
        Assert.Equal(0, f.scene.time.timeScale);

        // The window needs this time to settle before its back button is used.
        f.Seconds(0.7);
        f.ui.pauseWindowBackButton!.Invoke();
        f.Seconds(0.5);
        Assert.False(f.Active("PauseWindow"));
        f.scene.NotifyFocus(true);
        f.Seconds(0.5);
        Assert.False(f.Active("PauseWindow"));
        Assert.Equal(1, f.scene.time.timeScale);
    }

    [Fact]
    public void Any_pop_up_from_the_fifth_child_of_the_level_canvas_on_holds_the_automatic_pause_and_the_layers_before_it_do_not()
    {
        using var f = new ShellFixture();
        f.Seconds(2.5);
        var canvas = f.shell.gameCanvas.transform;
        // Makes sure there are pop-ups to check; with four children or fewer both loops would test
        // nothing.
        Assert.True(canvas.childCount > 5);
        for (var i = 0; i < canvas.childCount; i++)
        {
            var child = canvas.GetChild(i).gameObject;
            if (i >= 4)
            {
                Assert.False(child.activeSelf, $"pop-up {i} '{child.name}' is open in plain play");
            }
        }

        // The permanent layers (children 0 to 3) on: the pause still comes.
        Assert.True(f.ui.IsEnableShowPause);
        // Pop-ups are opened one at a time and closed again, so each must hold the pause on its
        // own. A new permanent layer placed at index 4 or later would be taken for a pop-up.
        for (var i = 4; i < canvas.childCount; i++)
        {
            var child = canvas.GetChild(i).gameObject;
            child.SetActive(true);
            Assert.False(f.ui.IsEnableShowPause, $"pop-up {i} '{child.name}' does not hold the pause");
            child.SetActive(false);
        }
    }

    [Fact]
    public void Losing_focus_on_the_map_pauses_nothing()
    {
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("FIRST_START", 0)));
        // A returning player is on the map by now, where no level runs that would need pausing.
        f.Seconds(2.5);
        f.scene.NotifyFocus(false);
        Assert.False(f.Active("PauseWindow"));
        Assert.Equal(1, f.scene.time.timeScale);
    }

    [Fact]
    public void Start_up_marks_the_session_the_tutorial_keys_and_loads_the_coins()
    {
        // No frame is stepped in this test, so the session count, the coins with their label and
        // the tutorial keys must all be set while the scene opens.
        using var f = new ShellFixture(prepare: ShellFixture.Saved(("COIN", 42), ("SESSION_TIME", 4)));
        Assert.Equal(5, f.host.services.preferences.GetInt("SESSION_TIME", 0));
        Assert.Equal(42, f.gm.coin);
        Assert.Equal("42", f.gm.coinLabel[0].text);
        // Start-up sets the thirteen keys 15 to 27. Key 14, just outside the range, must stay
        // unset.
        for (var n = 15; n <= 27; n++)
        {
            Assert.True(f.host.services.preferences.GetBool("TUTORIAL_1_" + n, false));
        }

        Assert.False(f.host.services.preferences.GetBool("TUTORIAL_1_14", false));
    }
}
