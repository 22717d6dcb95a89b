using System.Globalization;
using System.Numerics;
using Pobblewick.Desktop;
using Pobblewick.Engine;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;
using Raylib_cs;

// Takes screenshots of the game's screens for review: each scene is played to a state by script on the
// real game scene and drawn by the desktop renderer in a window (run it under Xvfb when there is no display).
//   dotnet run --project tools/Pobblewick.Screens -- [--out DIR] [--language N] [screen ...]
// Screens: map, start_window, level, obstacles, booster_preview, shop, clear, settings, play_hud, reward,
// out_of_shots, fail, more_shots, tutorial, booster_tutorial.
var outDir = "screens";
var language = -1;
var wanted = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out":
            outDir = args[++i];
            break;
        case "--language":
            language = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        default:
            wanted.Add(args[i]);
            break;
    }
}

var all = Screens.All;
if (wanted.Count == 0)
{
    wanted.AddRange(all.Keys);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "Pobblewick screens");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened (is DISPLAY set? try xvfb-run).");
    return 1;
}

var failures = 0;
try
{
    var log = new MemoryLog();
    var resources = new FileResources(FileResources.DefaultRoot);
    using var renderer = new RaylibRenderer(resources, log);
    renderer.Resize(540, 960);
    foreach (var name in wanted)
    {
        if (!all.TryGetValue(name, out var script))
        {
            Console.Error.WriteLine($"unknown screen '{name}'; known: {string.Join(", ", all.Keys)}");
            failures++;
            continue;
        }

        var folder = Path.Combine(Path.GetTempPath(), "pobblewick-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var store = new SqlitePreferenceStore(folder, log);
            var overlay = new OverlayResources(resources);
            var services = new ServiceHub
            {
                resources = overlay,
                log = log,
                preferences = store,
                plainPreferences = store.Plain,
                textMeasure = new RaylibTextMeasure(renderer.fonts),
                dataFolder = folder,
            };
            if (language >= 0)
            {
                // A language stored without the "already chosen" mark would give way to the system language.
                store.SetBool("IS_SET_LANGUAGE", true);
                store.SetInt("LANGUAGE", language);
            }

            var ctx = new ScreenContext(services, store) { resources = overlay };
            script.prepare(ctx);
            var scene = SceneFactory.Create(services, new SceneOptions { seed = 7 });
            scene.input.SetScreenSize(540, 960);
            scene.NotifyPause(false);
            ctx.scene = scene;
            script.play(ctx);

            var list = new DrawList();
            scene.drawing.Build(list);
            renderer.Draw(list, scene.mainCamera?.backgroundColor ?? Pobblewick.Engine.Color.black);
            Raylib.BeginDrawing();
            renderer.Present();
            Raylib.EndDrawing();
            var suffix = language >= 0 ? "_lang" + language.ToString(CultureInfo.InvariantCulture) : "";
            var path = Path.Combine(outDir, name + suffix + ".png");
            renderer.SaveScreenshot(path);
            Console.WriteLine($"{name}: {path} ({scene.errorCount} errors)");
            if (scene.errorCount > 0)
            {
                Console.WriteLine("  " + scene.lastError);
                failures++;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
finally
{
    Raylib.CloseWindow();
}

return failures == 0 ? 0 : 1;

internal sealed class ScreenContext(ServiceHub services, IPreferenceStore store)
{
    public ServiceHub services { get; } = services;

    public IPreferenceStore store { get; } = store;

    /// <summary>The shipped resources with room for a screen's own level files on top.</summary>
    public OverlayResources resources { get; init; } = null!;

    /// <summary>Level <paramref name="level"/> of set A becomes a file without a data row, which the level check refuses.</summary>
    public void BrokenLevel(int level) =>
        resources.Set("A/LevelData_" + level.ToString(CultureInfo.InvariantCulture), string.Join(',', Pobblewick.Game.Shared.LevelTable.LEVEL_COLUMNS) + "\n");

    public Scene scene { get; set; } = null!;

    public T Get<T>() where T : class =>
        scene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public void Seconds(double s) => scene.StepSeconds(s);

    /// <summary>Clicks a button from code, as its handlers see a click.</summary>
    public void Press(string button) =>
        (scene.Find(button)?.GetComponent<Pobblewick.Engine.UI.Button>() ?? throw new InvalidOperationException("no button " + button)).Invoke();

    /// <summary>A returning player with some progress: the map opens instead of level 1.</summary>
    public void Returning(int cleared)
    {
        store.SetBool("FIRST_START", false);
        store.SetString("AB_TEST_GROUP", "a");
        store.SetInt("CLEAR_LEVEL", cleared);
        for (var l = 1; l <= cleared; l++)
        {
            store.SetInt("CLEAR_STAR_COUNT_" + l.ToString(CultureInfo.InvariantCulture), 1 + (l % 3));
        }
    }

    /// <summary>Every tutorial page and booster tutorial counts as seen, so none covers the level.</summary>
    public void TutorialsSeen() => GameManager.AllTutorialsSeen(store);

    /// <summary>Sets up and starts a level of the player's set, then lets it settle.</summary>
    public void Play(int level)
    {
        var gm = Get<GameManager>();
        gm.level = level;
        gm.LevelSet(level);
        gm.GameStart();
        Seconds(3);
    }
}

internal static class Screens
{
    public static readonly Dictionary<string, (Action<ScreenContext> prepare, Action<ScreenContext> play)> All = new()
    {
        ["map"] = (c => c.Returning(3), c => c.Seconds(4)),
        ["start_window"] = (c => c.Returning(1), c =>
        {
            c.Seconds(4);
            c.Get<UIManager>().MissionWindowOpen(2);
            c.Seconds(1.5);
        }),
        ["level_problem_start"] = (c =>
        {
            c.Returning(1);
            c.BrokenLevel(2);
        }, c =>
        {
            c.Seconds(4);
            c.Get<UIManager>().MissionWindowOpen(2);
            c.Seconds(1.5);
        }),
        ["level_problem"] = (c =>
        {
            c.Returning(1);
            c.BrokenLevel(2);
        }, c =>
        {
            c.Seconds(4);
            var gm = c.Get<GameManager>();
            gm.level = 2;
            gm.GameStart();
            c.Seconds(1.5);
        }),
        ["level"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
        }),
        ["obstacles"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            // The last level of set A mixes every kind of bubble and overlay.
            c.Seconds(3);
            c.Play(60);
        }),
        ["booster_preview"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            var shooter = c.Get<BubbleShooter>();
            shooter.SpecialBubbleReady(0);
            var cam = c.scene.mainCamera!;
            var at = cam.WorldToScreenPoint(shooter.transform.position + new Vector3(-1.2f, 7f, 0));
            c.scene.input.MovePointer(at);
            c.scene.input.PointerDown(at);
            c.Seconds(0.5);
        }),
        ["shop"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            c.Get<UIManager>().ItemPlusWindowOpen(0);
            c.Seconds(1.5);
        }),
        ["clear"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(5000);
            gm.LevelClear();
            c.Seconds(8);
        }),
        ["play_hud"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(260);
            gm.DisplayScoreUp(260);
            gm.comboCountUp = false;
            gm.comboCount = 2;
            gm.ComboCountUp();
            gm.ItemGaugeUp(0, 0.6f);
            c.Seconds(0.5);
        }),
        ["reward"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.rewardCoin = 10;
            gm.LevelClear();
            c.Seconds(8);
            gm.CloseClearWindow();
            c.Seconds(1);
        }),
        ["out_of_shots"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.moveMoreCount = 2;
            gm.PlusBubbleWindowOpen();
            c.Seconds(1);
        }),
        ["fail"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            var gm = c.Get<GameManager>();
            gm.ScoreUp(150);
            gm.moveMoreCount = 4;
            gm.PlusBubbleWindowOpen();
            c.Seconds(3);
        }),
        ["more_shots"] = (c =>
        {
            c.Returning(0);
            c.TutorialsSeen();
        }, c =>
        {
            c.Seconds(3);
            c.Play(1);
            c.Get<GameManager>().PlusBubbleWindowShow();
            c.Seconds(1);
        }),
        ["tutorial"] = (c => c.Returning(0), c =>
        {
            c.Seconds(3);
            c.Play(1);
            c.Get<GameManager>().ItemTutorialSplash();
            c.Seconds(1);
        }),
        ["booster_tutorial"] = (c => c.Returning(0), c =>
        {
            c.Seconds(3);
            c.Play(1);
        }),
        ["settings"] = (c => c.Returning(2), c =>
        {
            c.Seconds(4);
            c.Press("SettingButton");
            c.Seconds(1.5);
        }),
    };
}
