/*
 * Follows achievements and scores from the game through its service manager to LocalGameServices,
 * and back into the windows that show them. The game keeps its own ACHIEVEMENT_n flags in the
 * save, and a sign-in replays them to the service, so clears made while signed out are not lost.
 * PlayFixture runs the game on a clock the tests advance; the service starts within the first two
 * seconds, and a local profile then signs in by itself. Tests about restarts open a second service
 * on the same state file after the first is disposed.
 */
using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Services;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Services;

/// <summary>Achievements recorded, reported and replayed; the sign-in panel; the local service's own state file.</summary>
public class GameServiceTests
{
    private static readonly string[] Rows = ["0 0 0 0 0 0 0 0 0 0 0"];

    /// <summary>
    /// The cast gives access to reports, the ids sent to the service; it throws if a fixture is
    /// given another kind of service.
    /// </summary>
    private static LocalGameServices Service(PlayFixture f) => (LocalGameServices)f.host.services.gameServices;

    /// <summary>The local service standing in for an outside one, which signs in only when the player asks.</summary>
    private static void Outside(Pobblewick.Engine.Hosting.HeadlessHost h) => ((LocalGameServices)h.services.gameServices).isLocalProfile = false;

    [Fact]
    public void A_clear_while_signed_out_of_an_outside_service_is_recorded_and_reported_at_the_next_sign_in()
    {
        using var f = new PlayFixture(h =>
        {
            // Set in the fixture's setup, before any time passes, because a local profile would
            // otherwise sign in when the service starts and the clear would not be made signed
            // out.
            Outside(h);
            PlayFixture.Levels((2, PlayFixture.Level(Rows, shots: 1)))(h);
        });
        f.StartWithNoShotsLeft(2);
        f.gm.LevelClear();
        Assert.True(f.save.GetBool("ACHIEVEMENT_0", false));
        Assert.Empty(Service(f).reports);

        // Signing in replays the recorded flag: number 0, saved as ACHIEVEMENT_0, is reported
        // under the id prefix followed by the three digits 000.
        f.gm.googlePlayManager.GooglePlayReActive();
        Assert.Contains(ServiceConfig.LocalIdPrefix + "000", Service(f).reports);

        // A second sign-in finds it completed and reports it no more.
        var reports = Service(f).reports.Count;
        f.gm.googlePlayManager.GooglePlayReActive();
        Assert.Equal(reports, Service(f).reports.Count);
    }

    /// <summary>
    /// The cases sit on both sides of each bound: 0 and 142 are the ends of the 143 achievements,
    /// while -1 and 143 lie just outside.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(143, false)]
    [InlineData(1000, false)]
    [InlineData(0, true)]
    [InlineData(142, true)]
    public void Only_the_numbers_0_to_142_are_reported(int num, bool reported)
    {
        using var f = new PlayFixture();
        // Sign in first, since nothing is reported while signed out. The count is taken
        // afterwards, so that whatever the sign-in itself reports is not counted as this check's.
        f.gm.googlePlayManager.GooglePlayReActive();
        var before = Service(f).reports.Count;
        f.gm.googlePlayManager.AchievementCheck(num);
        Assert.Equal(reported ? before + 1 : before, Service(f).reports.Count);
    }

    [Theory]
    [InlineData(1, "Reached: 1 / 143", "Signed in: {0}")]
    [InlineData(3, "達成：1 / 143", "サインイン中：{0}")]
    [InlineData(15, "Obtenus : 1 / 143", "Connecté : {0}")]
    public void The_achievements_button_of_an_outside_service_signs_in_first_and_opens_the_list_on_the_next_press(int language, string reached, string signedIn)
    {
        using var f = new PlayFixture(h =>
        {
            Outside(h);
            // One recorded flag is what makes the progress read 1 / 143 and makes number 3, but
            // not 4, count as reached after the sign-in.
            h.services.preferences.SetBool("ACHIEVEMENT_3", true);
            h.services.preferences.SetInt("IS_SET_LANGUAGE", 1);
            h.services.preferences.SetInt("LANGUAGE", language);
        });
        var gp = f.gm.googlePlayManager;
        f.gm.AchievementOpen();
        // The message is the same Korean text for all three languages; only the labels inside the
        // window follow the LANGUAGE setting.
        Assert.Equal("재로그인", gp._messageText!.text);
        Assert.True(f.host.services.gameServices.isSignedIn);
        var window = f.scene.FindComponent<ServiceWindows>(true)!;
        // The first press has already signed in, yet the window stays closed; opening it takes the
        // second press.
        Assert.False(f.Shown(window.achievementsWindow));

        f.gm.AchievementOpen();
        Assert.Equal("로그아웃 안됨", gp._messageText.text);
        Assert.True(f.Shown(window.achievementsWindow));
        Assert.Equal("achievements", f.ui.currentWindowReport);
        Assert.True(window.Reached(3));
        Assert.False(window.Reached(4));
        Assert.Equal(reached, window.progressLabel!.text);
        // Attribute arguments must be constants, so the expected text carries {0} and the player's
        // name is filled in here.
        Assert.Equal(signedIn.Replace("{0}", f.host.services.gameServices.playerName, StringComparison.Ordinal), window.playerLabel!.text);
    }

    [Fact]
    public void Signing_out_says_so_and_swaps_the_buttons_and_before_the_service_started_says_it_never_signed_in()
    {
        using var f = new PlayFixture();
        var gp = f.gm.googlePlayManager;
        Assert.False(gp.activated);
        // No time has passed yet, so the service has not started, and signing out can only answer
        // that there was no login.
        gp.OnGooglePlayLogoutButtonClick();
        Assert.Equal("구글 플레이에 로그인 하지 않았음", gp._messageText!.text);

        f.Seconds(2);
        Assert.True(gp.activated);
        gp.GooglePlayReActive();
        // Button 1 is the one shown while signed in, and button 0 takes its place after signing
        // out.
        Assert.True(gp.GPGSLogInOutButton[1]!.activeSelf);
        gp.OnGooglePlayLogoutButtonClick();
        Assert.Equal("구글 플레이 로그아웃 성공함", gp._messageText.text);
        Assert.False(f.host.services.gameServices.isSignedIn);
        Assert.True(gp.GPGSLogInOutButton[0]!.activeSelf);
        Assert.False(gp.GPGSLogInOutButton[1]!.activeSelf);
    }

    [Fact]
    public void The_local_service_keeps_its_profile_achievements_and_boards_in_its_own_file()
    {
        using var folder = new TempFolder();
        // The Services folder does not exist yet, so the service has to create it before it can
        // save.
        var file = Path.Combine(folder.Path, "Services", "game_service.json");
        var ids = ServiceConfig.DefaultAchievementIds();
        using (var first = new LocalGameServices(file, "Ada"))
        {
            first.Register(ids);
            first.SignIn(_ => { });
            first.ReportProgress(ids[7], 100);
            first.ReportScore("stars", 120);
            // 80 is below the 120 already on the board, so it adds no entry and the reloaded board
            // holds 120 alone.
            first.ReportScore("stars", 80);
        }

        using var again = new LocalGameServices(file, "Ada");
        again.Register(ids);
        // SignIn is not called on this instance, so the signed-in state must come from the file.
        Assert.True(again.isSignedIn);
        IReadOnlyList<AchievementEntry>? list = null;
        again.LoadAchievements(l => list = l);
        // The callback has run by the time LoadAchievements returns. The list covers all
        // registered ids, reached or not.
        Assert.Equal(143, list!.Count);
        Assert.True(list[7].completed);
        Assert.False(list[8].completed);
        IReadOnlyList<ScoreEntry>? board = null;
        again.LoadScores("stars", s => board = s);
        Assert.Equal([120L], board!.Select(e => e.score));

        // Signed out, the list cannot be had and nothing is reported.
        again.SignOut();
        // The variable still holds the 143 entries from before, so null afterwards proves that the
        // callback ran and was given null.
        again.LoadAchievements(l => list = l);
        Assert.Null(list);
        // Starts as true, so only a callback reporting failure can turn it to false.
        var ok = true;
        again.ReportProgress(ids[9], 100, r => ok = r);
        Assert.False(ok);
    }

    [Fact]
    public void The_local_profile_signs_in_when_the_service_starts_and_a_sign_out_holds_across_a_restart()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "game_service.json");
        // The fixture is disposed before the service it was given, because stacked usings end in
        // reverse order.
        using (var first = new LocalGameServices(file, "Ada"))
        using (var f = new PlayFixture(h =>
        {
            h.services.preferences.SetBool("ACHIEVEMENT_4", true);
            h.services.preferences.SetInt("TOTAL_STAR", 17);
        }, gameServices: first))
        {
            Assert.False(f.host.services.gameServices.isSignedIn);
            f.Seconds(2);
            Assert.True(f.host.services.gameServices.isSignedIn);

            // The stars collected before are on the star board from the start.
            IReadOnlyList<ScoreEntry>? board = null;
            first.LoadScores(f.gm.gameCenterControl.leader_board_id_0, l => board = l);
            Assert.Equal([17L], board!.Select(e => e.score));

            // The sign-in replayed the recorded achievement, and no "press again" word is shown.
            Assert.Contains(ServiceConfig.LocalIdPrefix + "004", Service(f).reports);
            // A note that was never created counts as not shown.
            Assert.False(f.scene.Find("SignInNote")?.activeInHierarchy ?? false);
            // The sign-out goes into the state file, which is all that the second service shares
            // with this one.
            f.gm.googlePlayManager.OnGooglePlayLogoutButtonClick();
        }

        using var second = new LocalGameServices(file, "Ada");
        using var again = new PlayFixture(gameServices: second);
        again.Seconds(2);
        // Two seconds were enough for the first run to sign in by itself, so staying signed out
        // here shows that the player's choice was kept.
        Assert.False(again.host.services.gameServices.isSignedIn);

        // Signed out, one press signs in and opens the list.
        again.gm.AchievementOpen();
        var window = again.scene.FindComponent<ServiceWindows>(true)!;
        Assert.True(again.host.services.gameServices.isSignedIn);
        Assert.True(again.Shown(window.achievementsWindow));
        // This fixture is not given the ACHIEVEMENT_4 flag, so the reached state comes from the
        // service's file, where the first run reported it.
        Assert.True(window.Reached(4));
    }

    [Fact]
    public void The_list_shows_the_reached_achievements_first_newest_on_top_with_their_dates()
    {
        using var f = new PlayFixture();
        f.Seconds(2);
        var clock = (Pobblewick.Engine.Services.Headless.ManualClock)f.host.clock;
        var gp = f.gm.googlePlayManager;
        gp.AchievementCheck(40);
        // Two days separate the reports, making 7 newer than 40. The expected rows are therefore
        // 7, 40, then the unreached numbers counting up from 0.
        clock.Advance(TimeSpan.FromDays(2));
        gp.AchievementCheck(7);
        f.gm.AchievementOpen();
        var window = f.scene.FindComponent<ServiceWindows>(true)!;
        Assert.Equal([7, 40, 0, 1, 2], Enumerable.Range(0, 5).Select(window.NumberInRow));

        // Frames are run before the row objects are read, to let the list lay out and fill its
        // rows.
        f.Frames(2);
        string Text(int row, string name) => window.achievementList!.GetRow(row)!.transform.Find(name)!.gameObject.GetComponent<Label>()!.text;
        // The number shown counts from 1, so achievement 7 reads 8 in the top row and achievement
        // 0 reads 1 in the third.
        Assert.Equal("8", Text(0, "Content/Number"));
        Assert.Equal(clock.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), Text(0, "Content/Text/Date"));
        Assert.Equal("1", Text(2, "Content/Number"));
        // An unreached achievement has no date, so its date label is hidden.
        Assert.False(window.achievementList!.GetRow(2)!.transform.Find("Content/Text/Date")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_clear_puts_the_stars_total_and_the_level_score_on_the_local_boards_as_a_dated_history_of_bests()
    {
        using var f = new PlayFixture(PlayFixture.Levels((1, PlayFixture.Level(Rows, shots: 1)), (2, PlayFixture.Level(Rows, shots: 1))));
        f.Seconds(2);
        var clock = (Pobblewick.Engine.Services.Headless.ManualClock)f.host.clock;
        var service = f.host.services.gameServices;
        var star = f.gm.gameCenterControl.leader_board_id_0;
        var iq = f.gm.gameCenterControl.leader_board_id_1;
        // Returns the list directly, which works because the service calls back before LoadScores
        // returns.
        IReadOnlyList<ScoreEntry> Board(string id)
        {
            IReadOnlyList<ScoreEntry>? list = null;
            service.LoadScores(id, l => list = l);
            return list!;
        }

        void Clear(int level, int score)
        {
            f.StartWithNoShotsLeft(level);
            // The score is set just before the clear, so exactly this number reaches the board;
            // the seconds after it let the clear finish before the next level starts.
            f.gm.score = score;
            f.gm.LevelClear();
            f.Seconds(6);
        }

        Clear(1, 250);
        var firstDay = clock.Now.Date;
        Assert.Equal([(f.save.GetInt("TOTAL_STAR", 0), firstDay)], Board(star).Select(e => ((int)e.score, e.date.Date)));
        Assert.Equal([250L], Board(iq).Select(e => e.score));

        // A lower score adds no line; a better one the next day is a new line above the old one.
        Clear(2, 120);
        // Level 2's 120 is measured against level 1's 250, since both levels share this board, and
        // being lower it leaves the single entry alone.
        Assert.Single(Board(iq));
        clock.Advance(TimeSpan.FromDays(1));
        Clear(1, 900);
        Assert.Equal([(900L, firstDay.AddDays(1)), (250L, firstDay)], Board(iq).Select(e => (e.score, e.date.Date)));

        f.gm.googlePlayManager.OnGooglePlayGamesLeaderBoardUI();
        var window = f.scene.FindComponent<ServiceWindows>(true)!;
        // Index 1 is the level score board, and its first line is the newest best: 900, dated one
        // day after the 250.
        Assert.Equal("1.  " + service.playerName + "   900   " + firstDay.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), window.boardLines[1][0]!.text);
        Assert.False(window.boardEmpty[1]!.activeSelf);
    }
}
