/*
 * Plays short stretches of the game and reads what the recording analytics kept for its senders
 * "social", "attribution" and "analytics". The first two carry numbered options, which are checked
 * for value, type, padding and order; the third often puts the detail into the event name, as in
 * "i_scene_pause". Events reads the recorder of a fixture, Level4 prepares a level with known
 * coins and stocks, and AssertOptions compares a complete event for both option senders. Several
 * events are sent only after the scene has been stepped, so the waits before the checks matter.
 */
using System.Globalization;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Game.Services;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Harness;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Services;

/// <summary>The three senders' events as the game sends them: parameters, padding, the order, the milestones, the install date.</summary>
public class AnalyticsTests
{
    private static readonly string[] Rows = ["0 0 0 0 0 0 0 0 0 0 0", "1 1 1 1 1 1 1 1 1 1"];

    private static RecordingAnalytics Events(PlayFixture f) => (RecordingAnalytics)f.host.services.analytics;

    /// <summary>
    /// The width counts digits and leaves out the sign: -5 at width 4 becomes "-0005", five
    /// characters long.
    /// </summary>
    [Theory]
    [InlineData(12, 4, "0012")]
    [InlineData(0, 3, "000")]
    [InlineData(23, 7, "0000023")]
    [InlineData(12345678, 7, "12345678")]
    [InlineData(2147483647, 7, "2147483647")]
    [InlineData(-5, 4, "-0005")]
    [InlineData(-123456, 4, "-123456")]
    public void Padding_adds_zeros_after_the_sign_and_never_cuts_digits(long value, int digits, string expected) =>
        Assert.Equal(expected, AnalyticsParams.Pad(value, digits));

    [Fact]
    public void The_pause_window_in_level_12_carries_the_level_as_a_whole_number_and_main_carries_none()
    {
        using var f = new PlayFixture(PlayFixture.Levels((12, PlayFixture.Level(Rows))));
        f.Start(12);
        f.Press("PauseButton");
        foreach (var sender in (string[])["social", "attribution"])
        {
            // Earlier windows have sent the same event, so the last one belongs to the pause
            // window.
            var pause = Events(f).Of(sender, "i_scene").Last();
            Assert.Equal("pause", pause["option1"]);
            // The type is checked as well as the value: the window event carries the number 12,
            // not a padded text such as "0012".
            Assert.Equal(12, Assert.IsType<int>(pause["option2"]));
            // The exact key list also fixes the order and rules out extra options.
            Assert.Equal(["event_name", "install_date", "log_date", "option1", "option2"], pause.keys);
        }

        Assert.Single(Events(f).Of("analytics", "i_scene_pause"));
        f.ui.OpenWindow("main");
        var main = Events(f).Of("social", "i_scene").Last();
        Assert.Equal("main", main["option1"]);
        // The main window belongs to no level, so option2 has no value, although level 12 was
        // started before.
        Assert.Null(main["option2"]);
    }

    [Fact]
    public void A_level_start_sends_the_window_event_first_then_the_play_event_with_coins_and_stocks()
    {
        using var f = new PlayFixture(h =>
        {
            // Levels returns a setup action, so it is invoked on the harness here to combine the
            // level with the stored coins and stocks.
            PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 17, difficulty: 2)))(h);
            var p = h.services.preferences;
            p.SetInt("COIN", 23);
            int[] stocks = [1, 0, 2, 1];
            for (var k = 0; k < 4; k++)
            {
                p.SetInt("SPECIAL_BUBBLE_ITEMCOUNT_" + k.ToString(CultureInfo.InvariantCulture), stocks[k]);
            }
        });
        f.gm.LevelSet(1);
        // Marks the end of the events sent so far, so that only those of the start below are
        // searched.
        var before = Events(f).events.Count;
        f.Start(1);
        var social = Events(f).events.Skip(before).Where(e => e.sender == "social").ToList();
        var window = social.FindIndex(e => e.name == "i_scene" && (string?)e["option1"] == "in_game");
        var play = social.FindIndex(e => e.name == "i_scene_play");
        // Also fails when either event is missing: a missing window gives -1, below the range, and
        // a missing play event makes the upper end -2.
        Assert.InRange(window, 0, play - 1);

        foreach (var sender in (string[])["social", "attribution"])
        {
            var e = Events(f).Of(sender, "i_scene_play").Single();
            // Widths differ by option: level 1 becomes "0001", 17 shots "017", 23 coins "0000023"
            // and each stock four digits, while the difficulty stays unpadded.
            Assert.Equal(["i_scene_play", "0001", "017", "2", "0000023", "0001", "0000", "0002", "0001"],
                [e["event_name"], e["option1"], e["option2"], e["option3"], e["option4"], e["option5"], e["option6"], e["option7"], e["option8"]]);
        }

        Assert.Single(Events(f).Of("analytics", "i_scene_play"));
    }

    [Fact]
    public void A_clear_with_a_large_score_is_sent_with_every_digit()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 1))));
        f.StartWithNoShotsLeft(1);
        f.gm.ScoreUp(12_345_678);
        f.gm.LevelClear();
        // The clear event is not sent at the moment of LevelClear, so the scene is stepped first.
        f.Seconds(5);
        var clear = Events(f).Of("attribution", "i_scene_clear").Single();
        // The score option is padded to seven digits; this eight-digit score must pass through
        // whole.
        Assert.Equal("12345678", clear["option4"]);
        Assert.Equal("3", clear["option5"]);
        Assert.Single(Events(f).Of("social", "i_scene_clear"));
        // The analytics sender's screen event of the window "clear" has the same name as its clear event.
        Assert.Equal(2, Events(f).Of("analytics", "i_scene_clear").Count);
    }

    [Fact]
    public void Booster_stock_changes_and_loading_reach_the_social_and_attribution_senders()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, item: "OXXXX"))));
        f.Start(1);
        // The change of index 0 is reported with "0" in option3. The call after it changes index 3
        // by nothing and must send no event, which is why Single holds below.
        f.shooter.SpecialBubbleCountControl(0, -1);
        f.shooter.SpecialBubbleCountControl(3, 0);
        foreach (var sender in (string[])["social", "attribution"])
        {
            var get = Events(f).Of(sender, "c_item_get").Single();
            Assert.Equal("in_game", get["option1"]);
            Assert.Equal("0001", get["option2"]);
            Assert.Equal("0", get["option3"]);
        }

        // Index 2 has to be in stock before it is made ready; the use event then carries that
        // index in option3.
        f.shooter.SpecialBubbleCountControl(2, 1);
        f.shooter.SpecialBubbleReady(2);
        Assert.Equal("2", Events(f).Of("social", "c_item_use").Single()["option3"]);
    }

    [Theory]
    [InlineData("OutOfShotsWindowBackButton", "c_scene_movemore", "OutOfShotsWindowBack")]
    [InlineData("VideoButton", "c_scene_movemore", "Video")]
    public void The_out_of_shots_buttons_report_their_click_with_the_level(string button, string name, string click)
    {
        using var f = new PlayFixture(PlayFixture.Levels((3, PlayFixture.Level(Rows, shots: 2))));
        f.Start(3);
        f.gm.PlusBubbleWindowOpen();
        // The window needs a moment before its buttons can be pressed.
        f.Seconds(1);
        f.Press(button);
        foreach (var sender in (string[])["social", "attribution"])
        {
            var e = Events(f).Of(sender, name).Single();
            Assert.Equal("0003", e["option1"]);
            Assert.Equal(click, e["option2"]);
        }
    }

    [Fact]
    public void Each_milestone_is_sent_once_when_its_counter_reaches_its_value()
    {
        // Before the service start has counted its own app open.
        using var f = new PlayFixture();
        // A count above zero would move the first milestone to an earlier call, so the untouched
        // counter is checked first.
        Assert.Equal(0, f.save.GetInt("APP_OPEN_COUNT", 0));
        var singular = f.gm.singularManager!;
        (Action call, string name, int at)[] milestones =
        [
            (singular.AppOpen, "i_app_open", 3),
            (singular.InterstitialView, "i_ad_interstitial_view", 5),
            (singular.RewardView, "i_ad_rewerd_view", 3),
        ];
        foreach (var (call, name, at) in milestones)
        {
            // Runs past the milestone on purpose. For the app opens nothing is sent at calls 1 and
            // 2, one event at call 3, and still only that one after call 8.
            for (var n = 1; n <= 8; n++)
            {
                call();
                Assert.Equal(n >= at ? 1 : 0, Events(f).Of("attribution", name).Count);
            }
        }
    }

    [Fact]
    public void The_install_date_of_the_first_run_stays_on_later_days()
    {
        using var folder = new TempFolder();
        // Each run builds and disposes its own harness over the same data folder, so the install
        // date can only reach the second run through the stored files.
        void Run(DateTime day, string expected)
        {
            using var h = new SceneHarness(options: new HeadlessHostOptions { dataFolder = folder.Path, clock = new ManualClock(day) });
            h.scene.NotifyPause(false);
            h.StepSeconds(1);
            var e = ((RecordingAnalytics)h.host.services.analytics).Of("social", "i_scene").Last();
            Assert.Equal(expected, e["install_date"]);
            // The log date follows the clock of the run, while the install date stays at that of
            // the first one.
            Assert.Equal(day.ToString("yyyyMMdd", CultureInfo.InvariantCulture), e["log_date"]);
        }

        Run(new DateTime(2026, 3, 4, 10, 0, 0, DateTimeKind.Utc), "20260304");
        // Five days later the expected install date is still 20260304.
        Run(new DateTime(2026, 3, 9, 10, 0, 0, DateTimeKind.Utc), "20260304");
    }

    [Fact]
    public void The_analytics_sender_starts_with_its_key_and_sends_its_two_samples()
    {
        using var f = new PlayFixture();
        var a = Events(f);
        Assert.Contains("init:analytics", a.calls);
        Assert.Single(a.Of("analytics", "Kiln Event"));
        var timed = a.Of("analytics", "Kiln Event Params Timed").Single();
        // The second sample is a timed event, so besides being sent it needs the matching end call
        // checked below.
        Assert.True(timed.timed);
        Assert.Equal("Registered", timed["Status"]);
        Assert.Contains("end:analytics:Kiln Event Params Timed", a.calls);
        Assert.True(f.host.log.Contains("Log Kiln Event status: Recorded"));
    }

    [Theory]
    [InlineData("in_game", true)]
    [InlineData("pause", true)]
    [InlineData("out_of_shot", true)]
    [InlineData("fail", true)]
    [InlineData("more_bubble", true)]
    [InlineData("reward", true)]
    [InlineData("more_special_bubble", true)]
    [InlineData("tutorial", true)]
    [InlineData("main", false)]
    [InlineData("clear", false)]
    [InlineData("setting", false)]
    [InlineData("daily_puzzle", false)]
    [InlineData("free_coin_ask", false)]
    public void The_screen_event_of_each_level_window_carries_the_level_and_the_others_do_not(string window, bool level)
    {
        using var f = new PlayFixture();
        // The level is set for every window, so a missing option2 comes from the kind of window
        // and not from a missing level.
        f.gm.level = 37;
        f.ui.OpenWindow(window);
        foreach (var sender in new[] { "social", "attribution" })
        {
            // Takes the newest event, because starting the fixture may have sent screen events of
            // its own.
            var e = Events(f).Of(sender, "i_scene")[^1];
            Assert.Equal(window, e["option1"]);
            Assert.Equal(level ? 37 : null, e["option2"]);
        }
    }

    /// <summary>Level 4 of six shots and difficulty 1, with 23 coins and the booster stocks 3, 0, 2, 7 stored.</summary>
    private static PlayFixture Level4() => new(h =>
    {
        PlayFixture.Levels((4, PlayFixture.Level(Rows, shots: 6, difficulty: 1)))(h);
        h.services.preferences.SetInt("COIN", 23);
        int[] stocks = [3, 0, 2, 7];
        for (var k = 0; k < 4; k++)
        {
            h.services.preferences.SetInt("SPECIAL_BUBBLE_ITEMCOUNT_" + k.ToString(CultureInfo.InvariantCulture), stocks[k]);
        }
    });

    /// <summary>
    /// Expects exactly one event of this name from each option sender, with three leading keys and
    /// then option1 up to the number of options given. An option too many, too few or out of place
    /// fails on the keys before the values are compared.
    /// </summary>
    private static void AssertOptions(PlayFixture f, string name, string[] options)
    {
        foreach (var sender in new[] { "social", "attribution" })
        {
            var e = Events(f).Of(sender, name).Single();
            string[] keys = ["event_name", "install_date", "log_date", .. Enumerable.Range(1, options.Length).Select(n => "option" + n.ToString(CultureInfo.InvariantCulture))];
            Assert.Equal(keys, e.keys);
            Assert.Equal(name, e["event_name"]);
            Assert.Equal(options, Enumerable.Range(1, options.Length).Select(n => e["option" + n.ToString(CultureInfo.InvariantCulture)]));
        }
    }

    [Fact]
    public void The_clear_event_carries_every_option_in_order()
    {
        using var f = Level4();
        f.StartWithNoShotsLeft(4);
        f.gm.score = 350;
        f.gm.LevelClear();
        f.Seconds(5);
        // The score is the fourth option here, after a three-digit field that the fail event does
        // not have. From there on the fail event's options stand one place earlier.
        AssertOptions(f, "i_scene_clear", ["0004", "006", "000", "0000350", "3", "1", "0000023", "0003", "0000", "0002", "0007"]);
    }

    [Fact]
    public void The_fail_event_carries_every_option_in_order()
    {
        using var f = Level4();
        f.StartWithNoShotsLeft(4);
        f.gm.score = 250;
        f.gm.LevelFail();
        // The fail event also arrives only after some stepping, so a check straight after
        // LevelFail would come too early.
        f.Seconds(4);
        // Score 250 is the third option, padded to seven digits; difficulty, coins and the four
        // stocks close the list in the same order as in the clear event.
        AssertOptions(f, "i_scene_fail", ["0004", "006", "0000250", "2", "1", "0000023", "0003", "0000", "0002", "0007"]);
    }
}
