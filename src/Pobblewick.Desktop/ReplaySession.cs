using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Desktop;

/// <summary>
/// A replay played in the window at normal speed: Space pauses and resumes, 1, 2 and 4 set the speed, Right steps
/// one frame while paused, Escape closes. A bar across the top shows the frame, the speed and, at the end, the
/// verdict. The replay's input is the only input its scene gets: the window's keys go to the playback's controls,
/// a scene of their own, and never to the game. The scene has its own services and save, and keeps the screen
/// size it was recorded at: the window shows it in the middle at that size.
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
    private string shownBar = "";
    private (int frame, bool paused, int speed, bool finished) barState = (-1, false, 0, false);
    private bool closeAsked;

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
    }

    public override Scene scene { get; }

    public ReplayPlayer player { get; }

    /// <summary>The playback's own keys: the window's keyboard while the replay is on screen.</summary>
    public override InputState input => controls.input;

    public override bool livesInWindow => false;

    public bool paused { get; private set; }

    public int speed { get; private set; } = 1;

    public override bool ended => closeAsked;

    public override string bar
    {
        get
        {
            var state = (player.frame, paused, speed, player.finished);
            if (state != barState)
            {
                barState = state;
                shownBar = player.finished
                    ? player.verdict + "  (Esc: close)"
                    : string.Create(CultureInfo.InvariantCulture,
                        $"REPLAY level {replay.levelSet}-{replay.level}  frame {player.frame}/{replay.frames}  {(paused ? "paused" : speed + "x")}");
            }

            return shownBar;
        }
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
        controls.Step();
        var keys = controls.input;
        if (keys.GetKeyDown(Key.Escape))
        {
            closeAsked = true;
            return 0;
        }

        if (keys.GetKeyDown(Key.Space))
        {
            paused = !paused;
        }

        speed = keys.GetKeyDown(Key.Alpha1) ? 1 : keys.GetKeyDown(Key.Alpha2) ? 2 : keys.GetKeyDown(Key.Alpha4) ? 4 : speed;
        var frames = paused ? (keys.GetKeyDown(Key.Right) ? 1 : 0) : due * speed;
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

        return frames;
    }

    public override void Dispose()
    {
        // The game's own track comes back before the game is on screen again.
        sound?.Dispose();
        host.Dispose();
        closed?.Invoke(this);
    }
}
