using System.Numerics;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Scenes;
using Pobblewick.Tests.Play;

namespace Pobblewick.Tests.Replays;

/// <summary>
/// Games recorded on the whole game scene, kept under Replays/Files and played headless on every run: any change to
/// the rules that changes how one of them plays shows as the frame where it parts. The window's game is one a
/// player recorded in the desktop app on level 1 of set A (each game's level file is kept beside it).
/// </summary>
public sealed class RegressionReplayTests
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Replays", "Files");

    // A small clump a bomb takes out whole.
    private static readonly string BombLevel = PlayFixture.Level(["1 2 1", "2 1"], shots: 6, colours: "x12", item: "OXXXX");

    // Two holders at the ceiling with a chain hanging from them to the left: popping them drops nine bubbles at once.
    private static readonly string DropLevel = PlayFixture.Level(
        [". . . . 1 1", ". . . 2", ". . . 3", ". . 2", ". . 3", ". 2", ". 3", "2", "3", "2"],
        shots: 6, colours: "x1");

    // More bubbles than the shots can clear.
    private static readonly string FailLevel = PlayFixture.Level(["1 2 3 1 2 3 1 2 3 1 2", "3 1 2 3 1 2 3 1 2 3"], shots: 2, colours: "x45");

    [Theory]
    [InlineData("bomb-clear", ReplayEnd.Clear)]
    [InlineData("long-drop", ReplayEnd.Clear)]
    [InlineData("fail-after-continue", ReplayEnd.Fail)]
    [InlineData("window-level1-fail", ReplayEnd.Fail)]
    [InlineData("video-continue", ReplayEnd.Fail)]
    public void A_kept_game_plays_as_it_was_recorded(string name, ReplayEnd end)
    {
        var replay = ReplayFile.Read(Path.Combine(Folder, name + ReplayFile.Extension));
        var resources = Resources(name);
        Assert.Null(ReplayPlayback.Refusal(replay, resources));
        Assert.Equal(end, replay.end);
        Assert.Equal("REPLAY match", ReplayPlayback.PlayHeadless(replay, resources).verdict);
    }

    /// <summary>A duel against Drizzle recorded in the desktop window (`--duel Drizzle --frames 900`), left in its first round.</summary>
    [Fact]
    public void A_kept_duel_plays_as_it_was_recorded()
    {
        var replay = Pobblewick.Game.Play.Duel.DuelReplayFile.Read(Path.Combine(Folder, "window-duel-drizzle" + Pobblewick.Game.Play.Duel.DuelReplayFile.Extension));
        Assert.Null(Pobblewick.Game.Play.Duel.DuelPlayback.Refusal(replay));
        Assert.Equal(Pobblewick.Game.Play.Duel.DuelReplayEnd.Left, replay.end);
        Assert.Equal("REPLAY match", Pobblewick.Game.Play.Duel.DuelPlayback.PlayHeadless(replay, new FileResources(FileResources.DefaultRoot)).verdict);
    }

    /// <summary>The shipped resources with the game's level file (kept beside its replay) as level 1 of set A.</summary>
    internal static OverlayResources Resources(string name)
    {
        var r = new OverlayResources(new FileResources(FileResources.DefaultRoot));
        r.Set("A/LevelData_1", File.ReadAllText(Path.Combine(Folder, name + ".csv")));
        return r;
    }

    /// <summary>Writes the kept games again from their scripts (run with POBBLEWICK_RECORD_REPLAYS set, then commit the files).</summary>
    [RecordingFact]
    public void Record_the_kept_games()
    {
        var into = Path.Combine(Environment.GetEnvironmentVariable("POBBLEWICK_RECORD_REPLAYS")!, "Replays", "Files");
        Record(into, "bomb-clear", BombLevel, f =>
        {
            f.Press("Booster0");
            Shoot(f, f.cells.cellControlPool[1].transform.position);
            ShootAtWhatIsLeft(f);
        });
        Record(into, "long-drop", DropLevel, f =>
        {
            Shoot(f, f.cells.cellControlPool[16].transform.position);
            ShootAtWhatIsLeft(f);
        });
        Record(into, "fail-after-continue", FailLevel, f =>
        {
            SpendShots(f);
            WaitFor(f, "BuyButton");
            f.Press("BuyButton");
            f.Seconds(1);
            SpendShots(f);

            WaitFor(f, "OutOfShotsWindowBackButton");
            f.Press("OutOfShotsWindowBackButton");
        });

        // The game's own house ads: the video continue pays on a frame of the ad's own, not on the player's input.
        Record(into, "video-continue", FailLevel, f =>
        {
            SpendShots(f);
            WaitFor(f, "VideoButton");
            f.Press("VideoButton");
            f.Seconds(20);
            Assert.True(f.gm.rewardPlusShoot && f.shooter.leftBubbleCount > 0, "the video did not pay");
            SpendShots(f);

            WaitFor(f, "OutOfShotsWindowBackButton");
            f.Press("OutOfShotsWindowBackButton");
        }, houseAds: true);
    }

    private static void Record(string folder, string name, string level, Action<PlayFixture> play, bool houseAds = false)
    {
        using var f = new PlayFixture(host =>
        {
            PlayFixture.Levels((1, level))(host);
            host.services.preferences.SetInt("COIN", 500);
            host.services.preferences.SetInt("SPECIAL_BUBBLE_ITEMCOUNT_0", 3);
        }, houseAds: houseAds);
        Replay? got = null;
        f.gm.replayRecorder = new InputRecorder();
        f.gm.replayFinished = r => got = r;
        f.Start(1);
        play(f);
        for (var i = 0; i < 60 * 60 && got == null; i++)
        {
            f.Frames(1);
        }

        Assert.True(got != null, name + ": the level did not end; clear " + f.gm.clear + ", shots left " + f.shooter.leftBubbleCount
            + ", bubbles " + f.cells.cellControlPool.Count(c => c.BubbleOn) + ", score " + f.gm.score + ", special " + f.shooter.specialBubbleNumber);
        Directory.CreateDirectory(folder);
        ReplayFile.Write(got!, Path.Combine(folder, name + ReplayFile.Extension));
        File.WriteAllText(Path.Combine(folder, name + ".csv"), level);
    }

    private static void SpendShots(PlayFixture f)
    {
        for (var i = 0; i < 20 && f.shooter.leftBubbleCount > 0; i++)
        {
            Shoot(f, f.shooter.transform.position + new Vector3((i % 3) - 1, 5, 0));
        }
    }

    private static void WaitFor(PlayFixture f, string button)
    {
        for (var i = 0; i < 600 && f.scene.Find(button) == null; i++)
        {
            f.Frames(1);
        }

        f.Seconds(0.5);
        Assert.True(f.scene.Find(button) != null, button + " never showed; shots left " + f.shooter.leftBubbleCount + ", clear " + f.gm.clear + ", able " + f.shooter.shootAble + ", turning " + f.gm.nextTurning + ", window " + f.ui.currentWindow + ", flying " + (f.shooter.flyingBubble != null) + ", special " + f.shooter.specialBubbleNumber);
    }

    private static void ShootAtWhatIsLeft(PlayFixture f)
    {
        while (!f.gm.clear && f.shooter.leftBubbleCount > 0 && f.cells.cellControlPool.FirstOrDefault(c => c.BubbleOn) is { } left)
        {
            Shoot(f, left.transform.position);
        }
    }

    private static void Shoot(PlayFixture f, Vector3 at)
    {
        for (var i = 0; i < 600 && !(f.shooter.shootAble && !f.gm.nextTurning && f.shooter.flyingBubble == null && !f.shooter.bubbleColorChanging && !f.cells.cellMove); i++)
        {
            f.Frames(1);
        }

        var screen = f.scene.mainCamera!.WorldToScreenPoint(at);
        f.scene.input.MovePointer(screen);
        f.scene.input.PointerDown(screen);
        f.Frames(2);
        f.scene.input.PointerUp(screen);
        f.Frames(3);
    }

    /// <summary>Runs only when POBBLEWICK_RECORD_REPLAYS names the test project's folder to write into.</summary>
    private sealed class RecordingFactAttribute : FactAttribute
    {
        public RecordingFactAttribute()
        {
            if (Environment.GetEnvironmentVariable("POBBLEWICK_RECORD_REPLAYS") == null)
            {
                Skip = "records the kept games; set POBBLEWICK_RECORD_REPLAYS to the test project's folder";
            }
        }
    }
}
