using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Desktop;

/// <summary>
/// A replay played in the window at normal speed, watched with a bar of buttons across the foot of the screen: play
/// and pause, one frame on, the speed (1x, 2x, 4x), where it stands or how it ended, and close. The keys do the same:
/// Space pauses and resumes, 1, 2 and 4 set the speed, Right steps one frame while paused, Escape closes. The
/// replay's input is the only input its scene gets: the window's pointer and keys go to the playback's controls, a
/// scene of their own drawn over it, and never to the game. The scene has its own services and save, and keeps the
/// screen size it was recorded at: the window shows it in the middle at that size.
/// </summary>
public sealed class ReplaySession : HostSession
{
    /// <summary>At most this many frames are played in one loop iteration, however much time is due.</summary>
    public const int MaxFramesPerIteration = 20;

    private readonly Replay replay;
    private readonly HeadlessHost host;
    private readonly PlaybackAudio? sound;
    private readonly Scene controls;
    private readonly Action<ReplaySession>? closed;
    private readonly ReplayBarParts barParts;
    private readonly LanguageManager? language;
    private readonly Sprite? playIcon;
    private readonly Sprite? pauseIcon;
    private (int second, bool paused, int speed, bool finished) barState = (-1, false, 0, false);
    private bool closeAsked;
    private bool stepAsked;

    /// <param name="replay">The replay, already checked (see <see cref="ReplayPlayback.Refusal"/>).</param>
    /// <param name="levels">Where its level is read from.</param>
    /// <param name="textMeasure">The window's text shaper, so the scene lays its texts out as the window draws them.</param>
    /// <param name="audio">The game's audio: the playback's sounds play through it under the player's switches; null plays silently.</param>
    /// <param name="gameMusic">The game's track, played again when the playback ends.</param>
    /// <param name="closed">Told once the session is over and its scene gone.</param>
    public ReplaySession(Replay replay, IResources levels, ITextMeasure? textMeasure, IAudio? audio, string? gameMusic, Action<ReplaySession>? closed = null)
    {
        this.replay = replay;
        this.closed = closed;
        sound = audio != null ? new PlaybackAudio(audio, gameMusic) : null;
        // The host a playback runs on shows the ads the game showed, as every playback's does.
        host = ReplayPlayback.HeadlessHostFor(replay, levels, textMeasure, sound);
        (scene, player) = ReplayPlayback.Start(host.services, replay);
        controls = new Scene(host.services) { name = "ReplayControls" };
        controls.input.SetScreenSize(scene.input.screenWidth, scene.input.screenHeight);
        barParts = ReplayBarAssembly.Build(controls, TogglePause, StepOnce, NextSpeed, () => closeAsked = true);
        controls.WakeAll();
        language = scene.FindComponent<LanguageManager>(includeInactive: true);
        playIcon = host.services.sprites.Get("Sprites/UI/icon_play");
        pauseIcon = host.services.sprites.Get("Sprites/UI/icon_pause");
        UpdateBar();
    }

    public override Scene scene { get; }

    public ReplayPlayer player { get; }

    /// <summary>The playback's own keys and pointer: the window's while the replay is on screen.</summary>
    public override InputState input => controls.input;

    /// <summary>The bar's scene, drawn over the replayed game in the same field.</summary>
    public override Scene overlay => controls;

    public override bool livesInWindow => false;

    public bool paused { get; private set; }

    public int speed { get; private set; } = 1;

    public override bool ended => closeAsked;

    /// <summary>The playback in a line: the level, the frame and the speed or pause, and at the end the verdict.</summary>
    public string status => player.finished
        ? player.verdict + "  (Esc: close)"
        : string.Create(CultureInfo.InvariantCulture,
            $"REPLAY level {replay.levelSet}-{replay.level}  frame {player.frame}/{replay.frames}  {(paused ? "paused" : speed + "x")}");

    /// <summary>A count of 60 Hz frames as the bar shows it: minutes and seconds, "2:05".</summary>
    public static string Clock(int frames)
    {
        var seconds = frames / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    /// <summary>The recording's screen, in the middle of the window (from its top-left corner when the window is smaller).</summary>
    public override FieldLayout Layout(int windowWidth, int windowHeight)
    {
        var w = scene.input.screenWidth;
        var h = scene.input.screenHeight;
        return new FieldLayout(windowWidth, windowHeight, Math.Max(0, (windowWidth - w) / 2), Math.Max(0, (windowHeight - h) / 2), w, h);
    }

    public override int Run(int due, int limit, out bool replaced)
    {
        replaced = false;
        stepAsked = false;
        if (controls.input.screenWidth != scene.input.screenWidth || controls.input.screenHeight != scene.input.screenHeight)
        {
            controls.input.SetScreenSize(scene.input.screenWidth, scene.input.screenHeight);
        }

        // The bar's buttons answer inside this step, the keys just after it.
        controls.Step();
        var keys = controls.input;
        if (keys.GetKeyDown(Key.Escape))
        {
            closeAsked = true;
        }

        if (closeAsked)
        {
            return 0;
        }

        if (keys.GetKeyDown(Key.Space))
        {
            TogglePause();
        }

        speed = keys.GetKeyDown(Key.Alpha1) ? 1 : keys.GetKeyDown(Key.Alpha2) ? 2 : keys.GetKeyDown(Key.Alpha4) ? 4 : speed;
        var frames = paused ? (stepAsked || keys.GetKeyDown(Key.Right) ? 1 : 0) : due * speed;
        frames = Math.Min(frames, Math.Min(MaxFramesPerIteration, limit));
        for (var i = 0; i < frames; i++)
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

        UpdateBar();
        return frames;
    }

    private void TogglePause() => paused = !paused;

    /// <summary>The step button: pauses a running replay, and plays one frame on.</summary>
    private void StepOnce()
    {
        paused = true;
        stepAsked = true;
    }

    /// <summary>The speed button: 1x, 2x, 4x and round again.</summary>
    private void NextSpeed() => speed = speed >= 4 ? 1 : speed * 2;

    /// <summary>
    /// Brings the bar's buttons and its time up to date. The time moves on in whole seconds, so a replay whose
    /// game stands still costs a redraw of the bar once a second and not every frame.
    /// </summary>
    private void UpdateBar()
    {
        var state = (second: player.frame / 60, paused, speed, player.finished);
        if (state == barState)
        {
            return;
        }

        var speedChanged = state.speed != barState.speed;
        var pauseChanged = state.paused != barState.paused;
        var endChanged = state.finished != barState.finished;
        var secondChanged = state.second != barState.second;
        barState = state;

        if (speedChanged)
        {
            barParts.speedLabel.text = string.Create(CultureInfo.InvariantCulture, $"{speed}x");
        }

        if (pauseChanged)
        {
            barParts.playPauseIcon.sprite = paused ? playIcon : pauseIcon;
        }

        if (player.finished)
        {
            if (endChanged)
            {
                var row = player.mismatch == null ? WidgetTexts.ReplayMatched : WidgetTexts.ReplayParted;
                var text = language?.Row(row) ?? string.Empty;
                barParts.status.text = text;
                barParts.status.language = language?.languageTag;
            }
        }
        else if (secondChanged || endChanged)
        {
            barParts.status.text = Clock(player.frame) + " / " + Clock(replay.frames);
        }
    }

    public override void Dispose()
    {
        // The game's own track comes back before the game is on screen again.
        sound?.Dispose();
        host.Dispose();
        closed?.Invoke(this);
    }
}
