using Pobblewick.Engine.Services;
using Pobblewick.Game.Services;
using Pobblewick.Tests.Engine.Storage;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Services;

/// <summary>Achievements recorded, reported and replayed; the sign-in panel; the local service's own state file.</summary>
public class GameServiceTests
{
    private static readonly string[] Rows = ["0 0 0 0 0 0 0 0 0 0 0"];

    private static LocalGameServices Service(PlayFixture f) => (LocalGameServices)f.host.services.gameServices;

    [Fact]
    public void A_clear_while_signed_out_is_recorded_and_reported_at_the_next_sign_in()
    {
        using var f = new PlayFixture(PlayFixture.Levels((2, PlayFixture.Level(Rows, shots: 1))));
        f.StartWithNoShotsLeft(2);
        f.gm.LevelClear();
        Assert.True(f.save.GetBool("ACHIEVEMENT_0", false));
        Assert.Empty(Service(f).reports);

        f.gm.googlePlayManager.GooglePlayReActive();
        Assert.Contains(ServiceConfig.LocalIdPrefix + "000", Service(f).reports);

        // A second sign-in finds it completed and reports it no more.
        var reports = Service(f).reports.Count;
        f.gm.googlePlayManager.GooglePlayReActive();
        Assert.Equal(reports, Service(f).reports.Count);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(143, false)]
    [InlineData(1000, false)]
    [InlineData(0, true)]
    [InlineData(142, true)]
    public void Only_the_numbers_0_to_142_are_reported(int num, bool reported)
    {
        using var f = new PlayFixture();
        f.gm.googlePlayManager.GooglePlayReActive();
        var before = Service(f).reports.Count;
        f.gm.googlePlayManager.AchievementCheck(num);
        Assert.Equal(reported ? before + 1 : before, Service(f).reports.Count);
    }

    [Fact]
    public void The_achievements_button_signs_in_first_and_opens_the_list_on_the_next_press()
    {
        using var f = new PlayFixture(h => h.services.preferences.SetBool("ACHIEVEMENT_3", true));
        var gp = f.gm.googlePlayManager;
        f.gm.AchievementOpen();
        Assert.Equal("재로그인", gp._messageText!.text);
        Assert.True(f.host.services.gameServices.isSignedIn);
        var window = f.scene.FindComponent<ServiceWindows>(true)!;
        Assert.False(f.Shown(window.achievementsWindow));

        f.gm.AchievementOpen();
        Assert.Equal("로그아웃 안됨", gp._messageText.text);
        Assert.True(f.Shown(window.achievementsWindow));
        Assert.Equal("achievements", f.ui.currentWindowReport);
        Assert.True(window.Reached(3));
        Assert.False(window.Reached(4));
        Assert.Equal("Reached: 1 / 143", window.progressLabel!.text);
    }

    [Fact]
    public void Signing_out_says_so_and_swaps_the_buttons_and_before_the_service_started_says_it_never_signed_in()
    {
        using var f = new PlayFixture();
        var gp = f.gm.googlePlayManager;
        Assert.False(gp.activated);
        gp.OnGooglePlayLogoutButtonClick();
        Assert.Equal("구글 플레이에 로그인 하지 않았음", gp._messageText!.text);

        f.Seconds(2);
        Assert.True(gp.activated);
        gp.GooglePlayReActive();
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
        var file = Path.Combine(folder.Path, "Services", "game_service.json");
        var ids = ServiceConfig.DefaultAchievementIds();
        using (var first = new LocalGameServices(file, "Ada"))
        {
            first.Register(ids);
            first.SignIn(_ => { });
            first.ReportProgress(ids[7], 100);
            first.ReportScore("stars", 120);
            first.ReportScore("stars", 80);
        }

        using var again = new LocalGameServices(file, "Ada");
        again.Register(ids);
        Assert.True(again.isSignedIn);
        IReadOnlyList<AchievementEntry>? list = null;
        again.LoadAchievements(l => list = l);
        Assert.Equal(143, list!.Count);
        Assert.True(list[7].completed);
        Assert.False(list[8].completed);
        IReadOnlyList<ScoreEntry>? board = null;
        again.LoadScores("stars", s => board = s);
        Assert.Equal([new ScoreEntry("Ada", 120)], board);

        // Signed out, the list cannot be had and nothing is reported.
        again.SignOut();
        again.LoadAchievements(l => list = l);
        Assert.Null(list);
        var ok = true;
        again.ReportProgress(ids[9], 100, r => ok = r);
        Assert.False(ok);
    }
}
