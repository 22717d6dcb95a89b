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
/// The game in a window, and the one window loop every window run goes through (the game and its editor, a
/// replay, a replay watched from the game: each a <see cref="HostSession"/>). Each iteration of the loop: read the
/// window's state and input, run the fixed 1/60 s simulation steps that are due (one in steady play, see
/// <see cref="FramePacer"/>), bring the picture up to date, present it when something on screen changed, and sleep
/// until the next step is due. The picture is drawn again only where it changed (<see cref="RaylibRenderer.Draw"/>):
/// a still window costs an input poll per step and, now and then, showing its kept picture again.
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
    private readonly DrawList overlayList = new();
    private readonly EditorWindowTitle windowTitle = new();

    /// <summary>Where the play field sits in the window; the scene sees only the field.</summary>
    private FieldLayout field;

    private WindowPlacementKeeper? placement;

    /// <summary>Why the last run could not open a window; null when it could.</summary>
    public string? noWindow { get; private set; }

    private static FieldLayout LayoutOf(HostSession session) => session.Layout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public DesktopHost(CommandLineOptions options, string dataFolder, ILog log)
    {
        this.options = options;
        this.dataFolder = dataFolder;
        this.log = log;
    }

    /// <summary>Opens the window, runs the game until it ends, and returns the process exit code.</summary>
    public int Run()
    {
        var (width, height) = DesktopSceneSwitch.WindowSize(options.editor);
        return InWindow("Pobblewick", width, height, RunInWindow);
    }

    /// <summary>
    /// Opens a window of its own for a session that is not the game (a replay), runs it through the same loop until
    /// it ends, and returns <paramref name="finish"/>'s exit code (1 when the screenshot could not be saved).
    /// </summary>
    public int Run(string title, int width, int height, Func<RaylibRenderer, RaylibAudio, HostSession> start, Func<HostSession, int> finish) =>
        InWindow(title, width, height, () =>
        {
            PrepareWindow();
            var resources = new FileResources(FileResources.DefaultRoot);
            field = FieldLayout.For(width, height);
            using var renderer = new RaylibRenderer(resources, log, options.fullPresent);
            renderer.Resize(field);
            using var audio = new RaylibAudio(resources, log);
            using var session = start(renderer, audio);
            FitTo(session, renderer);
            var stats = Loop(session, renderer, audio, null, 60, null);
            var screenshotFailed = SaveScreenshot(renderer);
            log.Write(stats.ToString());
            var code = finish(session);
            return screenshotFailed ? 1 : code;
        });

    /// <summary>
    /// Runs <paramref name="session"/> through the window loop in a window a tool has already opened, drawing
    /// through <paramref name="renderer"/>, until it ends (a screen script: played, then shown once).
    /// </summary>
    public void Show(HostSession session, RaylibRenderer renderer)
    {
        FitTo(session, renderer);
        Loop(session, renderer, null, null, 60, null);
    }

    /// <summary>Places the session's scene in the window as it stands; a scene that lives in the window takes the field's size.</summary>
    private void FitTo(HostSession session, RaylibRenderer renderer)
    {
        field = LayoutOf(session);
        if (session.livesInWindow)
        {
            session.scene.input.SetScreenSize(field.width, field.height);
        }

        renderer.Resize(field);
    }

    private int InWindow(string title, int width, int height, Func<int> body)
    {
        // The probe's connection stays open until the window is up, so a fresh X server does not reset in between.
        using var display = DisplayProbe.Open(out var why);
        if (display == null)
        {
            noWindow = why;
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
        Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            noWindow = "no window could be opened on DISPLAY=" + Environment.GetEnvironmentVariable("DISPLAY");
            log.Write("Desktop: " + noWindow);
            return 1;
        }

        try
        {
            return body();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void PrepareWindow()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // The loop keeps its own time; raylib's frame limiter stays off.
        Raylib.SetTargetFPS(0);
    }

    private int RunInWindow()
    {
        PrepareWindow();
        var displayRate = 60;
        if (!options.automation && !options.editor)
        {
            FitToMonitor();
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            displayRate = rate > 0 ? rate : 60;
        }

        field = options.editor
            ? new FieldLayout(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
            : FieldLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var resources = new FileResources(FileResources.DefaultRoot);
        // The save store opens while the splash is drawn; the splash is the first picture, before the scene,
        // its sprites and its texts load.
        var opening = Task.Run(() => new SqlitePreferenceStore(dataFolder, log));
        using var renderer = new RaylibRenderer(resources, log, options.fullPresent);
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
            field = FieldLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
        var services = DesktopServices.Create(dataFolder, resources, log, store, audio, clock, reminders, platform, renderer, events, gameService);

        var seed = options.seed ?? Random.Shared.Next();
        log.Write($"Desktop: data folder {dataFolder}; seed {seed.ToString(CultureInfo.InvariantCulture)}; {(options.editor ? "editor" : "game")}; " +
                  $"device {services.device.systemLanguage}/{services.device.region}");
        var switcher = SceneFactory.CreateSwitcher(services, new SceneOptions
        {
            seed = seed, editor = options.editor, rawDataFolder = options.rawData ?? Path.Combine(dataFolder, "RawData"), services = config,
        });
        var replayShelf = new Game.Play.ReplayShelf(Path.Combine(dataFolder, Game.Play.ReplayShelf.FolderName));
        var watch = new WatchInWindow(resources, options.rawData ?? Path.Combine(dataFolder, "RawData"), log, new RaylibTextMeasure(renderer.fonts), audio);
        var game = new GameSession(switcher, replayShelf, watch, windowTitle, new DuelInWindow(resources, new RaylibTextMeasure(renderer.fonts), audio, store, seed, Path.Combine(dataFolder, Game.Play.ReplayShelf.FolderName)));
        switcher.Switched += next =>
        {
            DesktopSceneSwitch.Switched(next, renderer, options.automation);
            FitTo(game, renderer);
        };
        var scene = switcher.current;
        scene.input.SetScreenSize(field.width, field.height);

        // The app starts in the foreground: the scene hears that once, before its first frame.
        scene.NotifyPause(false);

        // A reminder the desktop did not take shows in the game's own window, as a notice over what is on screen.
        reminders.notifications.inWindow = (title, body) =>
            game.scene.FindComponent<Pobblewick.Game.Meta.UIManager>(true) is { } ui && ui.ShowReminder(title, body);
        using var duel = options.duel is { } opponent ? new DuelSession(opponent, seed, resources, new RaylibTextMeasure(renderer.fonts), audio, audio?.playingMusic, store, options.automation, replays: Path.Combine(dataFolder, Game.Play.ReplayShelf.FolderName)) : null;
        var stats = Loop(duel ?? (HostSession)game, renderer, audio, platform, displayRate, reminders.notifications);
        scene = switcher.current;
        placement?.Save();
        DesktopSceneSwitch.Closing(scene);

        var screenshotFailed = SaveScreenshot(renderer);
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

    /// <summary>Saves the last picture where <c>--screenshot</c> says; false when it was asked for and could not be saved.</summary>
    /// <summary>
    /// This frame's commands. While the last picture had a cover over the whole field (the map over the level,
    /// a full-screen window over the map), the pieces under it are left out, and put back at once when this
    /// frame's cover went.
    /// </summary>
    private void BuildPicture(SceneDrawing drawing, RaylibRenderer renderer, int coveredPiece)
    {
        if (coveredPiece > 0)
        {
            drawing.Build(drawList, coveredPiece);
            if (renderer.CoveredFrom(drawList, 0))
            {
                return;
            }
        }

        drawing.Build(drawList);
    }

    /// <summary>The session's overlay scene (a replay's bar) drawn after the scene, over it in the same field.</summary>
    private void AddOverlay(SceneDrawing drawing)
    {
        drawing.Build(overlayList);
        var commands = overlayList.AsSpan();
        for (var i = 0; i < commands.Length; i++)
        {
            drawList.Add() = commands[i];
        }
    }

    private bool SaveScreenshot(RaylibRenderer renderer)
    {
        if (options.screenshot == null)
        {
            return false;
        }

        try
        {
            renderer.SaveScreenshot(options.screenshot);
            log.Write($"Desktop: screenshot saved to {Path.GetFullPath(options.screenshot)}");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"Desktop: the screenshot could not be saved to '{ShortText.Of(options.screenshot)}': {OutputCheck.Why(ex, options.screenshot)}");
            return true;
        }
    }

    /// <summary>The local game service's player: the configured name, else the login name.</summary>
    private static string PlayerName(Game.Services.ServiceConfig config) =>
        config.playerName.Length > 0 ? config.playerName : Environment.UserName is { Length: > 0 and <= 32 } user ? user : "Player";

    private FrameStats Loop(HostSession root, RaylibRenderer renderer, RaylibAudio? audio, DesktopPlatform? platform, int displayRate, DesktopNotifications? reminders)
    {
        var sessions = new Stack<HostSession>();
        sessions.Push(root);
        var session = root;
        var frameSeconds = 1.0 / displayRate;
        var stats = new FrameStats();
        var drawStats = options.stats ? new DrawStats(log) : null;
        string? overlay = null;
        string? shownText = null;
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
        var drawnOverlayVersion = long.MinValue;
        var redraw = true;
        var coveredPiece = 0;
        // The window's focus as last seen, and the focus and background state the game's scene was told.
        bool focusSeen = Raylib.IsWindowFocused();
        bool focused = focusSeen;
        var minimised = false;
        var minimisedTold = false;
        var lastPresent = double.NegativeInfinity;
        var pointerInside = false;
        var stallWatch = new HostStallWatch(root.scene.services.clock, log);
        using var input = DesktopInput.ForWindow(() => field.ToField(Raylib.GetMousePosition()), log, rawButtons: !options.automation);

        // A session put in front, or one that ended in front of another: the window shows the other scene from scratch.
        void Shown(HostSession next)
        {
            session = next;
            FitTo(next, renderer);
            redraw = true;
            pacer.Reset();
        }

        while (!Raylib.WindowShouldClose() && !root.ended && platform?.quitRequested != true && !Volatile.Read(ref stopRequested))
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            var scene = session.scene;

            // A resized window, or a replay's scene that changed its screen size as its recording did.
            if (LayoutOf(session) != field || Raylib.IsWindowResized())
            {
                FitTo(session, renderer);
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
                if (nowFocused != focusSeen)
                {
                    focusSeen = nowFocused;
                    lastPresent = double.NegativeInfinity;
                }

                bool nowMinimised = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
                if (nowMinimised != minimised)
                {
                    minimised = nowMinimised;
                    redraw = true;
                    pacer.Reset();
                }

                // Only a scene that lives in the window hears it; the game catches up after a replay in front of it.
                if (session.livesInWindow)
                {
                    if (focused && !nowFocused)
                    {
                        focused = false;
                        scene.NotifyFocus(false);
                    }

                    if (minimised != minimisedTold)
                    {
                        minimisedTold = minimised;
                        scene.NotifyPause(minimised);
                    }

                    if (!focused && nowFocused)
                    {
                        focused = true;
                        scene.NotifyFocus(true);
                    }

                    if (minimised)
                    {
                        stallWatch.Forget();
                    }
                    else
                    {
                        stallWatch.Frame(scene);
                    }
                }
            }

            reminders?.Poll();
            var fullscreenAsked = input.Frame(session.input);
            placement?.Update(fullscreenAsked);

            int due;
            if (options.automation)
            {
                due = 1;
            }
            else
            {
                // In the background the game stands still, as it would on a phone.
                due = minimised ? 0 : pacer.Due(FramePacer.Now());
            }

            var limit = options.frames is { } n ? n - stats.simulationFrames : int.MaxValue;
            var steps = session.Run(due, limit, out var replaced);
            stats.simulationFrames += steps;
            if (replaced)
            {
                // Another scene, perhaps in a window of another shape (the editor and the game).
                FitTo(session, renderer);
                redraw = true;
            }

            if (session.TakeFront() is { } front)
            {
                sessions.Push(front);
                Shown(front);
            }
            else if (session.ended && sessions.Count > 1)
            {
                sessions.Pop().Dispose();
                Shown(sessions.Peek());
            }

            scene = session.scene;
            audio?.Update();

            var redrawn = false;
            var over = session.overlay;
            if (!minimised && (redraw || scene.visualVersion != drawnVersion || (over != null && over.visualVersion != drawnOverlayVersion)))
            {
                BuildPicture(scene.drawing, renderer, coveredPiece);
                if (over != null)
                {
                    AddOverlay(over.drawing);
                    drawnOverlayVersion = over.visualVersion;
                }

                var background = scene.mainCamera?.backgroundColor ?? Pobblewick.Engine.Color.black;
                if (redraw)
                {
                    renderer.Invalidate();
                }

                redrawn = renderer.Draw(drawList, background);
                coveredPiece = renderer.CoveredLastFrom(0) ? scene.drawing.PieceAt(renderer.cover) : 0;
                drawnVersion = scene.visualVersion;
                redraw = false;
            }

            var presentAt = clock.Elapsed.TotalSeconds;
            if (drawStats != null && drawStats.Tick(clock.Elapsed.TotalMilliseconds, renderer.width * renderer.height))
            {
                overlay = drawStats.line!["STATS ".Length..].Replace(" redrawn_screens", "\nredrawn_screens", StringComparison.Ordinal);
            }

            // The session's bar (a replay's frame and verdict) before the tester's readout; a new text is shown at once.
            var text = session.bar ?? overlay;
            var textChanged = !ReferenceEquals(text, shownText);
            if (textChanged)
            {
                shownText = text;
            }

            if (redrawn || textChanged || (!minimised && presentAt - lastPresent >= RefreshSeconds))
            {
                // Ending the frame also polls input (and, with vertical sync, a whole swap waits for the display).
                // A present for nothing new (the window's picture shown again now and then) sends it whole.
                Raylib.BeginDrawing();
                renderer.Present(text);
                var sending = clock.Elapsed.TotalMilliseconds;
                renderer.EndDrawing(whole: !redrawn && !textChanged);
                drawStats?.Present(clock.Elapsed.TotalMilliseconds - sending, renderer.sentPixels);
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

            // Each poll's presses go to the engine at once: the next poll forgets a button let go meanwhile.
            input.Take(session.input);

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
                    input.Wait(pacer.nextDeadline, session.input);
                }
            }

            if (options.frames is { } total && stats.simulationFrames >= total)
            {
                break;
            }
        }

        log.Write(string.Create(CultureInfo.InvariantCulture, $"Desktop input: {input.presses} mouse presses taken ({input.source})"));

        // A session still in front of the game when the window closes goes with it.
        while (sessions.Count > 1)
        {
            sessions.Pop().Dispose();
        }

        return stats;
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
