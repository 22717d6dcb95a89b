using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Play;

/// <summary>
/// Plays a replay into a scene frame by frame: before each frame it clicks the buttons pressed from code, checks
/// the state against the recorded checkpoint and queues the frame's input, then steps. At the level's end (or at
/// the last recorded frame) it compares the score, the stars and the board with the recording. The first frame
/// where the two part is kept in <see cref="mismatch"/>.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Scene scene;
    private readonly GameManager game;
    private readonly Replay replay;
    private int nextEvent;
    private int nextCheckpoint;
    private bool started;

    public ReplayPlayer(Scene scene, GameManager game, Replay replay)
    {
        this.scene = scene;
        this.game = game;
        this.replay = replay;
    }

    /// <summary>Frames played since the level started.</summary>
    public int frame { get; private set; }

    public bool finished { get; private set; }

    /// <summary>Where the playback parted from the recording; null while (or when) they agree.</summary>
    public string? mismatch { get; private set; }

    /// <summary>"REPLAY match", or where and how the playback parted.</summary>
    public string verdict => mismatch == null ? "REPLAY match" : "REPLAY mismatch: " + mismatch;

    /// <summary>Arms the level start: the next <see cref="GameManager.Reset"/> uses the replay's seed and saved values.</summary>
    public void Arm()
    {
        game.replayStart = replay;
        game.replayLevelEnded = OnLevelEnded;
        scene.input.SetScreenSize(replay.screenWidth, replay.screenHeight);
    }

    /// <summary>The level started (the armed values were taken); from now on frames are the replay's.</summary>
    public bool levelStarted => game.replayStart == null;

    /// <summary>Plays one recorded frame; false once the replay is over.</summary>
    public bool StepFrame()
    {
        if (finished)
        {
            return false;
        }

        started = true;
        if (frame >= replay.frames)
        {
            Finish(null);
            return false;
        }

        while (nextEvent < replay.events.Count && replay.events[nextEvent].frame == frame && replay.events[nextEvent].kind == ReplayEventKind.Press)
        {
            Press(replay.names[replay.events[nextEvent].a]);
            nextEvent++;
        }

        if (nextCheckpoint < replay.checkpoints.Count && replay.checkpoints[nextCheckpoint].frame == frame)
        {
            var want = replay.checkpoints[nextCheckpoint].hash;
            nextCheckpoint++;
            var have = game.ReplayStateHash();
            if (have != want && mismatch == null)
            {
                mismatch = string.Create(CultureInfo.InvariantCulture,
                    $"state parts at frame {frame} (score {game.score}, shots left {game.bubbleShooter.leftBubbleCount})");
            }
        }

        var input = scene.input;
        var moved = false;
        var position = Vector2.Zero;
        while (nextEvent < replay.events.Count && replay.events[nextEvent].frame == frame)
        {
            var e = replay.events[nextEvent++];
            switch (e.kind)
            {
                case ReplayEventKind.PointerDown: input.PointerDown(new Vector2(e.x, e.y), e.a); break;
                case ReplayEventKind.PointerUp: input.PointerUp(new Vector2(e.x, e.y), e.a); break;
                case ReplayEventKind.PointerMove: moved = true; position = new Vector2(e.x, e.y); break;
                case ReplayEventKind.KeyDown: input.KeyDown((Key)e.a); break;
                case ReplayEventKind.KeyUp: input.KeyUp((Key)e.a); break;
                case ReplayEventKind.Text: input.Type((char)e.a); break;
                case ReplayEventKind.Wheel: input.Wheel(e.x); break;
                case ReplayEventKind.ScreenSize: input.SetScreenSize(e.a, e.b); break;
                case ReplayEventKind.Gamepad:
                    input.SetGamepad((e.a & 1) != 0, new Vector2(e.x, e.y));
                    for (var b = 0; b <= (int)GamepadButton.Select; b++)
                    {
                        input.SetGamepadButton((GamepadButton)b, (e.a & (2 << b)) != 0);
                    }

                    break;
                case ReplayEventKind.Press:
                    Press(replay.names[e.a]);
                    break;
            }
        }

        if (moved)
        {
            input.MovePointer(position);
        }

        scene.Step();
        frame++;
        return !finished;
    }

    /// <summary>Plays every remaining frame and gives the verdict.</summary>
    public string PlayToEnd()
    {
        while (StepFrame())
        {
        }

        return verdict;
    }

    private void OnLevelEnded(ReplayEnd end)
    {
        if (!started || finished)
        {
            return;
        }

        // The recording ended inside the frame now running: frame + 1 frames had been recorded.
        if (frame + 1 != replay.frames && mismatch == null)
        {
            mismatch = string.Create(CultureInfo.InvariantCulture,
                $"the level ended ({end}) at frame {frame}, the recording at frame {replay.frames - 1} ({replay.end})");
        }

        Finish(end);
    }

    private void Finish(ReplayEnd? end)
    {
        finished = true;
        game.replayLevelEnded = null;
        if (mismatch != null)
        {
            return;
        }

        if (end is { } e && e != replay.end)
        {
            mismatch = $"the level ended as {e}, the recording as {replay.end}";
        }
        else if (game.score != replay.score)
        {
            mismatch = string.Create(CultureInfo.InvariantCulture, $"final score {game.score}, recorded {replay.score}");
        }
        else if (game.ReplayStars(replay.end, replay.levelSet) != replay.stars)
        {
            mismatch = string.Create(CultureInfo.InvariantCulture, $"final stars {game.ReplayStars(replay.end, replay.levelSet)}, recorded {replay.stars}");
        }
        else if (game.BoardHash() != replay.boardHash)
        {
            mismatch = "the final board differs from the recorded one";
        }
    }

    private void Press(string name)
    {
        var go = scene.Find(name) ?? scene.FindAny(name);
        var button = go?.GetComponent<Button>();
        if (button == null)
        {
            mismatch ??= string.Create(CultureInfo.InvariantCulture, $"button '{name}' is missing at frame {frame}");
            return;
        }

        // The click is the replay's own; it must not be recorded again by a recorder that may be attached.
        var recorder = scene.input.recorder;
        scene.input.recorder = null;
        button.Invoke();
        scene.input.recorder = recorder;
    }
}
