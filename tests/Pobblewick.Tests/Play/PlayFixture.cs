using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Board;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;
using Pobblewick.Game.Shooter;
using Pobblewick.Tests.Board;
using Pobblewick.Tests.Harness;

namespace Pobblewick.Tests.Play;

/// <summary>
/// The whole game scene on the headless host, past its first run (no automatic start), in level set A, with
/// fixture levels put over the shipped ones. <see cref="Start"/> plays a level in from its start to the moment the
/// start pop-up has enabled the launcher; <see cref="ShootUp"/> fires one shot straight up and plays the turn out.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const string Columns = "LEVEL,CELL,BUBBLE_COUNT,BUBBLE_COLOR,LEVEL_DIFFICULTY,STAR_SCORE_0,STAR_SCORE_1,STAR_SCORE_2,STAR_MAX,REWARD_COIN,REWARD_ITEM,ITEM,GROUP_COLOR,MATCH_RATE";

    private readonly SceneHarness harness;

    public PlayFixture(Action<HeadlessHost>? prepare = null, string? dataFolder = null, bool firstRun = false, bool tutorialsSeen = true, bool houseAds = false,
        Func<HeadlessHost, Scene>? build = null, Pobblewick.Engine.Services.IGameServices? gameServices = null, Pobblewick.Engine.Services.IMail? mail = null)
    {
        harness = new SceneHarness(
            build: build,
            options: new HeadlessHostOptions { dataFolder = dataFolder, houseAds = houseAds, gameServices = gameServices, mail = mail },
            prepare: host =>
            {
                host.services.preferences.SetString("AB_TEST_GROUP", "a");
                if (!firstRun)
                {
                    host.services.preferences.SetInt("FIRST_START", 0);
                }

                if (tutorialsSeen)
                {
                    SeeAllTutorials(host);
                }

                prepare?.Invoke(host);
            });
        scene.NotifyPause(false);
        scene.StepSeconds(2.5);
    }

    public HeadlessHost host => harness.host;

    public Scene scene => harness.scene;

    public SceneHarness harnessOf => harness;

    public GameManager gm => scene.FindComponent<GameManager>(true)!;

    public UIManager ui => scene.FindComponent<UIManager>(true)!;

    public BubbleShooter shooter => scene.FindComponent<BubbleShooter>(true)!;

    public CellManager cells => scene.FindComponent<CellManager>(true)!;

    public SaveStore save => gm.saveStore;

    public void Dispose() => harness.Dispose();

    /// <summary>A level file with the given board picture (see <see cref="BoardHarness"/>) and values.</summary>
    public static string Level(string[] rows, int shots = 10, string colours = "x0", string stars = "100,200,300,1000", int rewardCoin = 0,
        string rewardItem = "x0000", string item = "XXXXX", int difficulty = 0) =>
        Columns + "\n" + "1," + BoardHarness.CellList(rows) + "," + shots.ToString(CultureInfo.InvariantCulture) + "," + colours + ","
        + difficulty.ToString(CultureInfo.InvariantCulture) + "," + stars + "," + rewardCoin.ToString(CultureInfo.InvariantCulture) + ","
        + rewardItem + "," + item + ",0,1\n";

    /// <summary>Puts a level file in place of level <paramref name="n"/> of set A.</summary>
    public static Action<HeadlessHost> Levels(params (int n, string file)[] levels) => host =>
    {
        foreach (var (n, file) in levels)
        {
            host.resources.Set("A/LevelData_" + n.ToString(CultureInfo.InvariantCulture), file);
        }
    };

    /// <summary>
    /// <see cref="Start"/>, then spends every shot, so a clear brings no bonus bubbles (a level file must give at
    /// least one shot).
    /// </summary>
    public void StartWithNoShotsLeft(int n)
    {
        Start(n);
        shooter.leftBubbleCount = 0;
        shooter.ShowLeftBubbleCount();
    }

    /// <summary>Starts level <paramref name="n"/> as the start window's play button does and plays it in until the launcher is enabled.</summary>
    public void Start(int n)
    {
        gm.level = n;
        gm.GameStart();

        // The set-up comes 0.3 s after the start and holds the launcher until the start pop-up has played.
        scene.StepSeconds(0.35);
        Assert.False(shooter.shootAble);
        for (var i = 0; i < 600 && !(shooter.shootAble && !cells.cellMove && !shooter.bubbleColorChanging); i++)
        {
            scene.Step();
        }

        Assert.True(shooter.shootAble, "the launcher was never enabled");
    }

    /// <summary>Fires straight up and steps until the turn has ended (or <paramref name="maxFrames"/>).</summary>
    public void ShootUp(int maxFrames = 600)
    {
        var l = shooter.transform.position;
        var screen = scene.mainCamera!.WorldToScreenPoint(new Vector3(l.X, l.Y + 4, 0));
        scene.input.MovePointer(screen);
        scene.input.PointerDown(screen);
        scene.StepFrames(2);
        scene.input.PointerUp(screen);
        scene.Step();
        for (var i = 0; i < maxFrames; i++)
        {
            scene.Step();
            if (!gm.nextTurning && shooter.flyingBubble == null && !cells.IsRunning("ColorPopCoroutine"))
            {
                return;
            }
        }
    }

    /// <summary>Marks every page and booster tutorial as seen, so that no tutorial window covers the level.</summary>
    public static void SeeAllTutorials(HeadlessHost host) => GameManager.AllTutorialsSeen(host.services.preferences);

    public void Seconds(double s) => scene.StepSeconds(s);

    public void Frames(int n) => scene.StepFrames(n);

    public bool Shown(PanelAnimator? panel) => panel != null && panel.gameObject.activeInHierarchy && !panel.isHiding;

    public void Press(string button) => harness.PressButton(button);
}
