using System.Diagnostics;
using System.Globalization;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Raylib_cs;

namespace Pobblewick.Desktop;

/// <summary>
/// A replay played in a window at normal speed: Space pauses and resumes, 1, 2 and 4 set the speed, Right steps
/// one frame while paused, Escape closes. A bar across the top shows the frame, the speed and, at the end, the
/// verdict. The replay's input is the only input the scene gets; the keys drive the playback, not the game.
/// </summary>
public sealed class ReplayWindow(CommandLineOptions options, Replay replay, IResources resources, ILog log, string? dataFolder = null)
{
    private const double StepSeconds = 1.0 / 60;

    public int Run()
    {
        using var display = DisplayProbe.Open(out var why);
        if (display == null)
        {
            log.Write("Replay: no window can be opened: " + why);
            Console.Error.WriteLine("Pobblewick: no window can be opened (" + why + "); --headless plays without one");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.automation ? 0 : ConfigFlags.VSyncHint);
        Raylib.InitWindow(replay.screenWidth, replay.screenHeight, "Pobblewick replay");
        try
        {
            return Play();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Play()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        using var renderer = new RaylibRenderer(resources, log);
        renderer.Resize(replay.screenWidth, replay.screenHeight);
        using var audio = new RaylibAudio(resources, log);
        PlayersSwitches(audio);
        var player = PlayIn(renderer, replay, resources, options.automation, options.frames, audio);
        if (options.screenshot != null)
        {
            renderer.SaveScreenshot(options.screenshot);
        }

        log.Write("Replay: " + options.replay + " in the window: " + (player.finished ? player.verdict : "closed at frame " + player.frame));
        if (player.finished)
        {
            Console.WriteLine(player.verdict);
        }

        return player.mismatch == null ? 0 : 1;
    }

    /// <summary>The player's sound and music switches, as their saved game keeps them (both on without one).</summary>
    private void PlayersSwitches(RaylibAudio audio)
    {
        if (dataFolder == null || !File.Exists(Path.Combine(dataFolder, Engine.Storage.SqlitePreferenceStore.DefaultFileName)))
        {
            return;
        }

        using var store = new Engine.Storage.SqlitePreferenceStore(dataFolder, log);
        var sound = store.GetBool("SOUND_ON", true);
        audio.effectsMuted = !sound;
        audio.musicMuted = !sound || !store.GetBool("MUSIC_ON", true);
    }

    /// <summary>
    /// Plays <paramref name="replay"/> into the open window through <paramref name="renderer"/> until Escape, the
    /// window's close button or <paramref name="frameLimit"/> shown frames; the scene has its own services and save.
    /// </summary>
    public static ReplayPlayer PlayIn(RaylibRenderer renderer, Replay replay, IResources resources, bool automation, int? frameLimit, RaylibAudio? audio = null)
    {
        // The game's sounds play as in play, under the player's switches on the game's audio.
        using var sound = audio != null ? new PlaybackAudio(audio, audio.playingMusic) : null;
        using var host = ReplayPlayback.HeadlessHostFor(replay, resources, new RaylibTextMeasure(renderer.fonts), sound);
        var (scene, player) = ReplayPlayback.Start(host.services, replay);
        var drawList = new DrawList();
        var speed = 1;
        var paused = false;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var accumulator = 0.0;
        var shown = 0;
        renderer.Invalidate();
        while (!Raylib.WindowShouldClose() && !Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Space))
            {
                paused = !paused;
            }

            speed = Raylib.IsKeyPressed(KeyboardKey.One) ? 1 : Raylib.IsKeyPressed(KeyboardKey.Two) ? 2 : Raylib.IsKeyPressed(KeyboardKey.Four) ? 4 : speed;
            var now = clock.Elapsed.TotalSeconds;
            accumulator += now - last;
            last = now;
            var steps = automation ? speed : (int)(accumulator / StepSeconds) * speed;
            accumulator -= (int)(accumulator / StepSeconds) * StepSeconds;
            if (paused)
            {
                steps = Raylib.IsKeyPressed(KeyboardKey.Right) ? 1 : 0;
                accumulator = 0;
            }

            for (var i = 0; i < Math.Min(steps, 20); i++)
            {
                // After the end the scene runs on without input, so the clear or fail window plays out.
                if (player.finished)
                {
                    scene.Step();
                }
                else
                {
                    player.StepFrame();
                }
            }

            audio?.Update();
            scene.drawing.Build(drawList);
            renderer.Draw(drawList, scene.mainCamera?.backgroundColor ?? Engine.Color.black);
            var bar = player.finished
                ? player.verdict + "  (Esc: close)"
                : string.Create(CultureInfo.InvariantCulture,
                    $"REPLAY level {replay.levelSet}-{replay.level}  frame {player.frame}/{replay.frames}  {(paused ? "paused" : speed + "x")}");
            Raylib.BeginDrawing();
            renderer.Present(bar);
            Raylib.EndDrawing();
            shown++;
            if (frameLimit is { } limit && shown >= limit)
            {
                break;
            }
        }

        return player;
    }
}
