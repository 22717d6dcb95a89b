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
using Pobblewick.Game.Services;
using Pobblewick.Game.Shooter;
using Pobblewick.Screens;
using Raylib_cs;

// Takes screenshots of the game's screens for review: each scene is played to a state by script on the
// real game scene and drawn by the desktop renderer in a window (run it under Xvfb when there is no display).
//   dotnet run --project tools/Pobblewick.Screens -- [--out DIR] [--language N] [--size WxH] [--interface-scale 100|125|150] [screen ...]
// Screens: the names in ScreenScripts.cs, RewardScreens.cs, ReplayScreens.cs and EditorScreens.cs; all of them when none is named.
var outDir = "screens";
var language = -1;
var interfaceScale = 0;
var screenWidth = 540;
var screenHeight = 960;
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
        case "--interface-scale":
            interfaceScale = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--size":
            var parts = args[++i].Split('x');
            screenWidth = int.Parse(parts[0], CultureInfo.InvariantCulture);
            screenHeight = int.Parse(parts[1], CultureInfo.InvariantCulture);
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
    wanted.AddRange(EditorScreens.All.Keys);
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(screenWidth, screenHeight, "Pobblewick screens");
// Checked before the renderer is made, because drawing needs the window's graphics context.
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
    var field = FieldLayout.For(screenWidth, screenHeight);
    renderer.Resize(field);
    // Each screen is shown through the desktop's window loop, as an automation run: one frame a loop, unpaced.
    var desktop = new DesktopHost(new CommandLineOptions { frames = int.MaxValue }, Path.GetTempPath(), log);
    foreach (var name in wanted)
    {
        if (EditorScreens.All.ContainsKey(name))
        {
            failures += EditorScreens.Take(name, desktop, renderer, log, resources, outDir, language);
            continue;
        }

        if (DuelScreens.All.ContainsKey(name))
        {
            using var duelHost = ScreenHost.Open(resources, new RaylibTextMeasure(renderer.fonts), log);
            failures += DuelScreens.Take(name, desktop, renderer, resources, duelHost.preferences, outDir, language);
            continue;
        }

        if (!all.TryGetValue(name, out var script))
        {
            Console.Error.WriteLine($"unknown screen '{name}'; known: {string.Join(", ", all.Keys)}");
            failures++;
            continue;
        }

        using var host = ScreenHost.Open(resources, new RaylibTextMeasure(renderer.fonts), log, houseAds: true, mail: new RecordingMail { hasHandler = false });
        var store = host.preferences;
        var services = host.services;
        if (language >= 0)
        {
            // A language stored without the "already chosen" mark would give way to the system language.
            store.SetBool("IS_SET_LANGUAGE", true);
            store.SetInt("LANGUAGE", language);
        }

        var ctx = new ScreenContext(services, store) { resources = host.resources };
        script.prepare(ctx);
        if (interfaceScale > 0)
        {
            store.SetInt(Pobblewick.Game.Meta.UIManager.InterfaceScaleKey, interfaceScale);
        }

        var scene = SceneFactory.Create(services, new SceneOptions { seed = 7 });
        scene.input.SetScreenSize(field.width, field.height);
        scene.NotifyPause(false);
        ctx.scene = scene;
        try
        {
            desktop.Show(new ScreenSession(() => scene, () => script.play(ctx)), renderer);
        }
        catch (InvalidOperationException e)
        {
            // A step the script could not take as a player would (a button covered or missing): no picture.
            Console.Error.WriteLine($"{name}: the script failed: {e.Message}");
            failures++;
            continue;
        }

        var suffix = (language >= 0 ? "_lang" + language.ToString(CultureInfo.InvariantCulture) : "") + (interfaceScale > 0 ? "_" + interfaceScale.ToString(CultureInfo.InvariantCulture) : "");
        var path = Path.Combine(outDir, name + suffix + ".png");
        renderer.SaveScreenshot(path);
        Console.WriteLine($"{name}: {path} ({scene.errorCount} errors)");
        if (scene.errorCount > 0)
        {
            Console.WriteLine("  " + scene.lastError);
            failures++;
        }
    }
}
finally
{
    Raylib.CloseWindow();
}

return failures == 0 ? 0 : 1;
