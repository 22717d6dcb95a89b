using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.Storage;
using Pobblewick.Desktop.Notifications;
using Pobblewick.Game.Scenes;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// The game in a window. Each iteration of the loop: read the window's state and input, run the fixed 1/60 s
/// simulation steps that are due (one in steady play, see <see cref="FramePacer"/>), bring the picture up to
/// date, present it when something on screen changed, and sleep until the next step is due. The picture is
/// drawn again only where it changed (<see cref="RaylibRenderer.Draw"/>): a still window costs an input poll
/// per step and, now and then, showing its kept picture again.
/// <para>
/// An automation run (<c>--frames N</c>) steps exactly one simulation frame per display frame with no frame
/// limit and ignores focus changes, so it is as fast as drawing allows and repeats exactly.
/// </para>
/// </summary>
public sealed class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MaxStepsPerFrame = 5;
    public const string LogFileName = "pobblewick.log";

    /// <summary>The picture shown the moment the window opens; the game's own splash starts on it.</summary>
    public const string SplashPicture = "Sprites/UI/splash_background";

    private const double StepSeconds = 1.0 / GameTime.StepsPerSecond;

    /// <summary>
    /// A still window shows its kept picture again this often, in seconds, and whenever it gains or loses focus
    /// or the pointer comes in, in case the desktop lost it (a window uncovered on a desktop that keeps no copy).
    /// </summary>
    private const double RefreshSeconds = 2;

    private readonly CommandLineOptions options;
    private readonly string dataFolder;
    private readonly ILog log;
    private readonly DrawList drawList = new();
    private readonly HashSet<int> pressedThisFrame = new();
    private readonly EditorWindowTitle windowTitle = new();

    /// <summary>Where the play field sits in the window; the scene sees only the field.</summary>
    private FieldLayout field;

    private WindowPlacementKeeper? placement;

    /// <summary>Whether the editor is on screen: it works in the whole window, the game in a portrait field.</summary>
    private bool editorShown;

    private WatchInWindow? watch;

    private FieldLayout CurrentLayout()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        return editorShown ? new FieldLayout(Math.Max(1, w), Math.Max(1, h), 0, 0, Math.Max(1, w), Math.Max(1, h)) : FieldLayout.For(w, h);
    }

    public DesktopHost(CommandLineOptions options, string dataFolder, ILog log)
    {
        this.options = options;
        this.dataFolder = dataFolder;
        this.log = log;
    }

    /// <summary>Opens the window, runs the game until it ends, and returns the process exit code.</summary>
    public int Run()
    {
        // The probe's connection stays open until the window is up, so a fresh X server does not reset in between.
        using var display = DisplayProbe.Open(out var why);
        if (display == null)
        {
            log.Write("Desktop: no window can be opened: " + why);
            return 1;
        }

        SoftwareGl.PrepareThreads(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.automation)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        var (startWidth, startHeight) = DesktopSceneSwitch.WindowSize(options.editor);
        Raylib.InitWindow(startWidth, startHeight, "Pobblewick");
        if (!Raylib.IsWindowReady())
        {
            log.Write("Desktop: no window could be opened on DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY"));
            return 1;
        }

        try
        {
            return RunInWindow();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunInWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // The loop keeps its own time; raylib's frame limiter stays off.
        Raylib.SetTargetFPS(0);
        var displayRate = 60;
        if (!options.automation && !options.editor)
        {
            FitToMonitor();
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            displayRate = rate > 0 ? rate : 60;
        }

        editorShown = options.editor;
        field = CurrentLayout();
        var resources = new FileResources(FileResources.DefaultRoot);
        // The save store opens while the splash is drawn; the splash is the first picture, before the scene,
        // its sprites and its texts load.
        var opening = Task.Run(() => new SqlitePreferenceStore(dataFolder, log));
        using var renderer = new RaylibRenderer(resources, log);
        renderer.Resize(field);
        if (renderer.ShowSplash(SplashPicture))
        {
            DrawStats.LogFirstFrame(log);
        }

        using var audio = new RaylibAudio(resources, log);
        using var store = opening.GetAwaiter().GetResult();
        var platform = new DesktopPlatform(log);
        placement = options.automation || options.editor ? null : new WindowPlacementKeeper(store, log);
        if (placement != null)
        {
            placement.Restore();
            field = CurrentLayout();
            renderer.Resize(field);
        }

        var clock = new SystemClock();
        using var reminders = new DesktopReminders(dataFolder, clock, log, wakeUps: !options.automation, DBusSession.SessionAddress, background: true)
        {
            activated = DesktopPlatform.RaiseWindow,
        };

        var config = Services.SettingsFile.Load(Environment.GetEnvironmentVariable, log, writeTemplate: !options.automation);
        using var events = new Services.EventFiles(dataFolder, log);
        using var gameService = new LocalGameServices(Path.Combine(dataFolder, "Services", "game_service.json"), PlayerName(config), log);
        var services = new ServiceHub
        {
            resources = resources,
            log = log,
            preferences = store,
            plainPreferences = store.Plain,
            audio = audio,
            clock = clock,
            notifications = reminders.notifications,
            device = new DesktopDevice(Environment.GetEnvironmentVariable, () => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())),
            platform = platform,
            haptics = new RecordingHaptics(),
            textMeasure = new RaylibTextMeasure(renderer.fonts),
            dataFolder = dataFolder,
            ads = null,
            analytics = events,
            gameServices = gameService,
            mail = new Services.DesktopMail(log),
        };

        var seed = options.seed ?? Random.Shared.Next();
        log.Write($"Desktop: data folder {dataFolder}; seed {seed.ToString(CultureInfo.InvariantCulture)}; {(options.editor ? "editor" : "game")}; " +
                  $"device {services.device.systemLanguage}/{services.device.region}");
        var switcher = SceneFactory.CreateSwitcher(services, new SceneOptions
        {
            seed = seed, editor = options.editor, rawDataFolder = options.rawData ?? Path.Combine(dataFolder, "RawData"), services = config,
        });
        var replayShelf = new Game.Play.ReplayShelf(Path.Combine(dataFolder, Game.Play.ReplayShelf.FolderName));
        replayShelf.Attach(switcher.current);
        watch = new WatchInWindow(resources, options.rawData ?? Path.Combine(dataFolder, "RawData"), log);
        watch.Attach(switcher.current);
        switcher.Switched += next =>
        {
            replayShelf.Attach(next);
            watch.Attach(next);
            DesktopSceneSwitch.Switched(next, renderer, options.automation);
            editorShown = DesktopSceneSwitch.IsEditor(next);
            field = CurrentLayout();
            next.input.SetScreenSize(field.width, field.height);
            renderer.Resize(field);
        };
        var scene = switcher.current;
        scene.input.SetScreenSize(field.width, field.height);

        // The app starts in the foreground: the scene hears that once, before its first frame.
        scene.NotifyPause(false);

        var stats = Loop(switcher, renderer, audio, platform, displayRate, reminders.notifications);
        scene = switcher.current;
        placement?.Save();
        DesktopSceneSwitch.Closing(scene);

        var screenshotFailed = false;
        if (options.screenshot != null)
        {
            try
            {
                renderer.SaveScreenshot(options.screenshot);
                log.Write($"Desktop: screenshot saved to {Path.GetFullPath(options.screenshot)}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Write($"Desktop: the screenshot could not be saved to '{ShortText.Of(options.screenshot)}': {OutputCheck.Why(ex, options.screenshot)}");
                screenshotFailed = true;
            }
        }

        log.Write(stats.ToString());
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"Desktop: texts {renderer.fonts.shapeCount} shaped, {renderer.texts.rasterCount} drawn into pictures in {renderer.texts.rasterMilliseconds:0.0} ms, {renderer.texts.count} pictures kept"));
        if (scene.errorCount > 0)
        {
            log.Write($"Desktop: the scene reported {scene.errorCount} error(s); last: {scene.lastError}");
            return 1;
        }

        return screenshotFailed ? 1 : 0;
    }

    /// <summary>The local game service's player: the configured name, else the login name.</summary>
    private static string PlayerName(Game.Services.ServiceConfig config) =>
        config.playerName.Length > 0 ? config.playerName : Environment.UserName is { Length: > 0 and <= 32 } user ? user : "Player";

    private FrameStats Loop(SceneSwitcher switcher, RaylibRenderer renderer, RaylibAudio audio, DesktopPlatform platform, int displayRate, DesktopNotifications reminders)
    {
        var scene = switcher.current;
        var frameSeconds = 1.0 / displayRate;
        var stats = new FrameStats();
        var drawStats = options.stats ? new DrawStats(log) : null;
        string? overlay = null;
        var firstPresent = true;

        // Ctrl+C in a terminal or a polite kill ends the loop like the close button: the run finishes normally.
        var stopRequested = false;
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopRequested = true;
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        var clock = Stopwatch.StartNew();
        var pacer = new FramePacer(StepSeconds, MaxStepsPerFrame);
        var drawnVersion = long.MinValue;
        var redraw = true;
        bool focused = Raylib.IsWindowFocused();
        var minimised = false;
        var lastPresent = double.NegativeInfinity;
        var pointerInside = false;
        var stallWatch = new HostStallWatch(scene.services.clock, log);

        while (!Raylib.WindowShouldClose() && !switcher.current.quitRequested && !platform.quitRequested && !Volatile.Read(ref stopRequested))
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            scene = switcher.current;

            if (Raylib.IsWindowResized())
            {
                field = CurrentLayout();
                scene.input.SetScreenSize(field.width, field.height);
                renderer.Resize(field);
                redraw = true;
            }

            if (!options.automation)
            {
                bool nowInside = Raylib.IsCursorOnScreen();
                if (nowInside && !pointerInside)
                {
                    lastPresent = double.NegativeInfinity;
                }

                pointerInside = nowInside;
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    lastPresent = double.NegativeInfinity;
                }

                bool nowMinimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
                if (focused && !nowFocused)
                {
                    focused = false;
                    scene.NotifyFocus(false);
                }

                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    scene.NotifyPause(minimised);
                    redraw = true;
                    pacer.Reset();
                }

                if (!focused && nowFocused)
                {
                    focused = true;
                    scene.NotifyFocus(true);
                }
            }

            placement?.Update();
            if (!options.automation)
            {
                if (minimised)
                {
                    stallWatch.Forget();
                }
                else
                {
                    stallWatch.Frame(scene);
                }
            }

            reminders.Poll();
            QueueInput(scene.input);

            int steps;
            if (options.automation)
            {
                steps = 1;
            }
            else
            {
                // In the background the game stands still, as it would on a phone.
                steps = minimised ? 0 : pacer.Due(FramePacer.Now());
            }

            for (var i = 0; i < steps; i++)
            {
                if (switcher.Step())
                {
                    scene = switcher.current;
                    redraw = true;
                }

                stats.simulationFrames++;
                if (options.frames is { } limit && stats.simulationFrames >= limit)
                {
                    break;
                }
            }

            if (watch?.PlayIfAsked(renderer, options.automation, audio: audio) == true)
            {
                // Back from watching: the game's picture is drawn again from scratch at the window's size.
                field = CurrentLayout();
                renderer.Resize(field);
                redraw = true;
                pacer.Reset();
            }

            audio.Update();
            windowTitle.Update(scene);

            var redrawn = false;
            if (!minimised && (redraw || scene.visualVersion != drawnVersion))
            {
                scene.drawing.Build(drawList);
                var background = scene.mainCamera?.backgroundColor ?? Pobblewick.Engine.Color.black;
                if (redraw)
                {
                    renderer.Invalidate();
                }

                redrawn = renderer.Draw(drawList, background);
                drawnVersion = scene.visualVersion;
                redraw = false;
            }

            var presentAt = clock.Elapsed.TotalSeconds;
            if (drawStats != null && drawStats.Tick(clock.Elapsed.TotalMilliseconds, renderer.width * renderer.height))
            {
                overlay = drawStats.line!["STATS ".Length..].Replace(" redrawn_screens", "\nredrawn_screens", StringComparison.Ordinal);
                lastPresent = double.NegativeInfinity;
            }

            if (redrawn || (!minimised && presentAt - lastPresent >= RefreshSeconds))
            {
                // EndDrawing also polls input (and, with vertical sync, waits for the display).
                Raylib.BeginDrawing();
                renderer.Present(overlay);
                Raylib.EndDrawing();
                lastPresent = presentAt;
                if (firstPresent)
                {
                    firstPresent = false;
                    log.Write(string.Create(CultureInfo.InvariantCulture, $"STATS first_scene_frame_ms={(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0}"));
                }
            }
            else
            {
                // Nothing new to show: the window keeps its picture; the loop only reads input and keeps time.
                Raylib.PollInputEvents();
            }

            var spent = clock.Elapsed.TotalMilliseconds - frameStart;
            stats.Add(redrawn, spent, drawList.count);
            drawStats?.Frame(frameStart, steps, redrawn, redrawn ? renderer.drawnPixels : 0, redrawn ? renderer.drawnCommands : 0, redrawn ? renderer.culledCommands : 0, spent, redrawn ? renderer.drawCalls : 0);
            if (!options.automation)
            {
                if (minimised)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(frameSeconds));
                }
                else
                {
                    pacer.WaitForNext();
                }
            }

            if (options.frames is { } n && stats.simulationFrames >= n)
            {
                break;
            }
        }

        return stats;
    }

    private void QueueInput(InputState input)
    {
        var mouse = field.ToField(Raylib.GetMousePosition());
        input.MovePointer(mouse);
        for (var b = 0; b < 3; b++)
        {
            // raylib numbers the buttons as the engine does: 0 left, 1 right, 2 middle.
            if (Raylib.IsMouseButtonPressed((MouseButton)b))
            {
                input.PointerDown(mouse, b);
            }

            if (Raylib.IsMouseButtonReleased((MouseButton)b))
            {
                input.PointerUp(mouse, b);
            }
        }

        GamepadMap.Queue(input);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            input.Wheel(wheel);
        }

        pressedThisFrame.Clear();
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.ToKey((KeyboardKey)code);
            if (key != Key.None)
            {
                input.KeyDown(key);
                pressedThisFrame.Add(code);
            }
        }

        foreach (var (raylib, key) in KeyMap.All)
        {
            // A key pressed and let go between two polls still reads as a press followed by a release.
            if (Raylib.IsKeyReleased(raylib) || (pressedThisFrame.Contains((int)raylib) && !Raylib.IsKeyDown(raylib)))
            {
                input.KeyUp(key);
            }
        }

        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c <= 0xFFFF)
            {
                input.Type((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                input.Type(char.ConvertFromUtf32(c));
            }
        }
    }

    /// <summary>A portrait window that fits on the screen: 540x960 unless the monitor is too small for it.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0 || DefaultHeight <= mh * 0.9)
        {
            return;
        }

        var h = (int)(mh * 0.85);
        var w = h * 9 / 16;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
    }

    /// <summary>What the loop did, for the log: how often it redrew and what a redrawn and a still frame cost.</summary>
    private sealed class FrameStats
    {
        public int simulationFrames;
        private int displayFrames;
        private int redrawn;
        private double redrawMs;
        private double stillMs;
        private int maxCommands;

        public void Add(bool wasRedrawn, double ms, int commands)
        {
            displayFrames++;
            if (wasRedrawn)
            {
                redrawn++;
                redrawMs += ms;
                maxCommands = Math.Max(maxCommands, commands);
            }
            else
            {
                stillMs += ms;
            }
        }

        public override string ToString()
        {
            var still = displayFrames - redrawn;
            return string.Create(CultureInfo.InvariantCulture,
                $"Desktop: {simulationFrames} simulation frames, {displayFrames} display frames, {redrawn} redrawn " +
                $"(mean {(redrawn > 0 ? redrawMs / redrawn : 0):0.00} ms, up to {maxCommands} draw commands), " +
                $"{still} still (mean {(still > 0 ? stillMs / still : 0):0.00} ms)");
        }
    }
}
