using System.Globalization;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Rendering;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Meta;
using Pobblewick.Game.Play;
using Pobblewick.Game.Play.Duel;
using Pobblewick.Game.Scenes;

namespace Pobblewick.Desktop;

/// <summary>
/// A duel in the window: two level scenes, each on a headless host of its own, stepped in lockstep by a
/// <see cref="DuelMatch"/> and drawn side by side (stacked when the window is too wide for that to be larger) by a
/// frame scene of the session's own, which gets the window's input. Before the match the players' keys are shown
/// and a shoot key or a click starts it. Escape pauses; Escape again while paused leaves the duel, Enter or Space
/// plays on. A finished match is counted in the save store (<see cref="DuelRecord"/>) and its result stays on
/// screen until Escape or Enter.
/// </summary>
public sealed class DuelSession : HostSession
{
    /// <summary>Frames a round's result is shown before the next round starts.</summary>
    public const int BetweenRoundsFrames = 120;

    private readonly HeadlessHost hostA;
    private readonly HeadlessHost hostB;
    private readonly HeadlessHost hostFrame;
    private readonly PlaybackAudio? sound;
    private readonly DuelRecord record;
    private readonly DuelPicture picture;
    private readonly int seed;
    private readonly Action? closed;
    private readonly List<DuelRound> rounds = [];
    private readonly DuelRecorder? recorder;
    private readonly DuelReplayCheck? check;
    private readonly string? replays;
    private bool replayKept;
    private int winsA;
    private int winsB;
    private int wait;
    private long drawnVersions = -1;
    private readonly DuelWords words;
    private readonly DuelBar duelBar;
    private (DuelStage, int, bool, int, int, int, int) barState = (DuelStage.Closed, -1, false, 0, 0, 0, 0);

    /// <param name="opponent">A skill's name (<see cref="DuelSkill.Named"/>) or <see cref="DuelRecord.Keyboard"/>.</param>
    /// <param name="resources">Where the game's resources are read from.</param>
    /// <param name="textMeasure">The window's text shaper.</param>
    /// <param name="audio">The game's audio: both fields' sounds play through it; null plays silently.</param>
    /// <param name="gameMusic">The game's track, played again when the duel ends.</param>
    /// <param name="store">The game's save store, where the results are kept.</param>
    /// <param name="startAtOnce">Skips the keys shown before the match (automation runs).</param>
    /// <param name="closed">Told once the session is over and its scenes gone.</param>
    /// <param name="replays">The folder the duel's replay is written to when it ends; null keeps none.</param>
    public DuelSession(string opponent, int seed, IResources resources, ITextMeasure? textMeasure, IAudio? audio, string? gameMusic, IPreferenceStore store, bool startAtOnce = false, Action? closed = null, string? replays = null)
        : this(opponent, seed, null, resources, textMeasure, audio, gameMusic, store, startAtOnce, closed, replays)
    {
    }

    /// <summary>A recorded duel played again in the window: its own inputs, a store of its own, its verdict on the bar at the end.</summary>
    public static DuelSession Replaying(DuelReplay replay, IResources resources, ITextMeasure? textMeasure, IAudio? audio, string? gameMusic) =>
        new(replay.opponent, replay.seed, replay, resources, textMeasure, audio, gameMusic, new Pobblewick.Engine.Storage.MemoryPreferenceStore(), true, null, null);

    private DuelSession(string opponent, int seed, DuelReplay? replay, IResources resources, ITextMeasure? textMeasure, IAudio? audio, string? gameMusic, IPreferenceStore store, bool startAtOnce, Action? closed, string? replays)
    {
        this.closed = closed;
        this.replays = replays;
        var skill = DuelSkill.Named(opponent);
        if (skill == null && opponent != DuelRecord.Keyboard)
        {
            throw new ArgumentException("no such opponent: " + opponent, nameof(opponent));
        }

        this.seed = seed;
        this.opponent = skill?.name ?? DuelRecord.Keyboard;
        record = new DuelRecord(store);
        sound = audio != null ? new PlaybackAudio(audio, gameMusic) : null;
        hostA = DuelPlayback.Host(resources, textMeasure, sound);
        hostB = DuelPlayback.Host(resources, textMeasure, sound);
        // The frame has a host of its own: a scene built on a host's services puts an end to the one before it.
        hostFrame = DuelPlayback.Host(resources, textMeasure, null);
        frame = new Scene(hostFrame.services) { name = "Duel" };
        new GameObject(frame, "Duel Camera").AddComponent<Camera>();
        picture = new GameObject(frame, "Duel Picture").AddComponent<DuelPicture>();
        words = DuelWords.Load(resources, store);
        duelBar = DuelAssembly.BuildBar(frame, words);
        frame.WakeAll();

        var keyboard = frame.input;
        // The players' keys are the game's, as the Controls window re-bound them.
        keyboard.bindings.Load(store);
        var leftKeys = new DuelKeyboardPlayer(DuelControls.Left, keyboard);
        IDuelPlayer left = replay != null ? new DuelReplayPlayer(replay, 0) : skill == null ? leftKeys : new DuelPointerPlayer(leftKeys);
        IDuelPlayer right = replay != null ? new DuelReplayPlayer(replay, 1) : skill == null ? new DuelKeyboardPlayer(DuelControls.Right, keyboard) : new DuelBot(skill, seed);
        match = new DuelMatch(new DuelSide("a", DuelPlayback.Session(hostA), left), new DuelSide("b", DuelPlayback.Session(hostB), right));
        if (replay != null)
        {
            check = new DuelReplayCheck(replay);
            picture.keepSceneSizes = true;
        }
        else
        {
            recorder = new DuelRecorder(this.opponent, seed, seed);
            match.recorder = recorder;
        }

        picture.match = match;
        match.StartRound(DuelMatch.RoundSeed(seed, 0));
        stage = startAtOnce ? DuelStage.Playing : DuelStage.Keys;
    }

    /// <summary>Who the left player plays against, as the save store counts it.</summary>
    public string opponent { get; }

    public DuelMatch match { get; }

    /// <summary>Where the two fields sit in the window, as last laid out.</summary>
    public (FieldLayout a, FieldLayout b) fields => picture.fields;

    public DuelStage stage { get; private set; }

    /// <summary>The match's outcome once it is over.</summary>
    public DuelOutcome result { get; private set; }

    public IReadOnlyList<DuelRound> playedRounds => rounds;

    public override Scene scene => frame;

    public override bool ended => stage == DuelStage.Closed;

    public override FieldLayout Layout(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        picture.Arrange(w, h, DuelBar.Pixels(w, h));
        return new FieldLayout(w, h, 0, 0, w, h);
    }

    /// <summary>The bar and the card drawn over the fields.</summary>
    public DuelBar barParts => duelBar;

    /// <summary>What the duel's bar and card show now, a line each (for tests and the screens tool).</summary>
    public string shown
    {
        get
        {
            UpdateBar();
            return duelBar.Shown();
        }
    }

    /// <summary>Writes the bar and the card from the match as it stands, when that has changed.</summary>
    private void UpdateBar()
    {
        var state = (stage, rounds.Count, wait > 0, match.a.sent, match.b.sent, match.a.incoming, match.b.incoming);
        if (state == barState)
        {
            return;
        }

        barState = state;
        var (left, right) = Names();
        duelBar.Side(0, left, winsA, match.a.sent, match.a.incoming);
        duelBar.Side(1, right, winsB, match.b.sent, match.b.incoming);
        var last = rounds.Count > 0 ? rounds[^1].outcome : DuelOutcome.None;
        var roundNews = last switch
        {
            DuelOutcome.WinA => words.Format(DuelBarTexts.RoundWon, left),
            DuelOutcome.WinB => words.Format(DuelBarTexts.RoundWon, right),
            _ => words[DuelBarTexts.RoundDrawn],
        };
        var score = string.Create(CultureInfo.InvariantCulture, $"{left}  {winsA} - {winsB}  {right}");
        var playing = Math.Min(rounds.Count + (wait > 0 || stage == DuelStage.Over ? 0 : 1), DuelRules.MaxRounds);
        switch (stage)
        {
            case DuelStage.Keys:
                duelBar.Round(1);
                var keys = frame.input.bindings;
                var format = words[DuelBarTexts.KeysFormat];
                if (opponent == DuelRecord.Keyboard)
                {
                    duelBar.Card(words[DuelTexts.Duel], words[DuelBarTexts.LeftPlayer] + ": " + DuelControls.Left.Shown(keys, format),
                        words[DuelBarTexts.RightPlayer] + ": " + DuelControls.Right.Shown(keys, format), words[DuelBarTexts.ShootToStart]);
                }
                else
                {
                    duelBar.Card(left + " - " + right, left + ": " + DuelControls.Left.Shown(keys, format), words[DuelBarTexts.MouseAims], words[DuelBarTexts.ShootToStart]);
                }

                break;
            case DuelStage.Paused:
                duelBar.Round(Math.Max(1, playing));
                duelBar.Card(words[DuelBarTexts.Paused], score, "", words[DuelBarTexts.PausedKeys]);
                break;
            case DuelStage.Over:
                var verdict = check?.verdict ?? (result switch
                {
                    DuelOutcome.WinA => words.Format(DuelBarTexts.MatchWon, left),
                    DuelOutcome.WinB => words.Format(DuelBarTexts.MatchWon, right),
                    _ => words[DuelBarTexts.MatchDrawn],
                });
                duelBar.Round(Math.Max(1, rounds.Count));
                duelBar.Card(verdict, score, rounds.Count > 0 ? roundNews : "", words[DuelBarTexts.CloseKeys]);
                break;
            default:
                duelBar.Round(Math.Max(1, playing));
                if (wait > 0)
                {
                    // Between two rounds: the one just played, for as long as the next one waits.
                    duelBar.Card(roundNews, score);
                }
                else
                {
                    duelBar.Card(null);
                }

                break;
        }
    }

    /// <summary>The two players as the bar names them: at one keyboard Left and Right, against the bot You and the bot's skill.</summary>
    private (string left, string right) Names() => opponent == DuelRecord.Keyboard
        ? (words[DuelBarTexts.Left], words[DuelBarTexts.Right])
        : (words[DuelBarTexts.You], words[DuelSkill.Named(opponent)!.textRow]);

    private Scene frame { get; }

    public override int Run(int due, int limit, out bool replaced)
    {
        replaced = false;
        var frames = RunStage(due, limit);
        UpdateBar();
        return frames;
    }

    private int RunStage(int due, int limit)
    {
        frame.Step();
        var keys = frame.input;
        // The back key or a pad's right face button pauses and leaves; Enter, Space or a pad's lower one plays on.
        var back = keys.Action(InputAction.Back).pressed || keys.GetGamepadButtonDown(GamepadButton.East, 1);
        var go = keys.Action(InputAction.Confirm).pressed || keys.GetGamepadButtonDown(GamepadButton.South, 1);
        switch (stage)
        {
            case DuelStage.Keys:
                if (back)
                {
                    stage = DuelStage.Closed;
                }
                else if (go || keys.Action(DuelControls.Left.shoot).pressed || keys.Action(DuelControls.Right.shoot).pressed || keys.GetMouseButtonDown(0))
                {
                    stage = DuelStage.Playing;
                }

                return 0;
            case DuelStage.Paused:
                stage = back ? DuelStage.Closed : go ? DuelStage.Playing : stage;
                if (stage == DuelStage.Closed)
                {
                    KeepReplay(DuelReplayEnd.Left);
                }

                return 0;
            case DuelStage.Over:
                stage = back || go ? DuelStage.Closed : stage;
                return check != null && stage == DuelStage.Over ? PlayOut(Math.Min(due, limit)) : 0;
        }

        if (back)
        {
            stage = DuelStage.Paused;
            return 0;
        }

        if (match.a.player is DuelPointerPlayer pointer)
        {
            pointer.Take(keys, fields.a);
        }

        var frames = Math.Min(due, limit);
        for (var i = 0; i < frames && stage == DuelStage.Playing; i++)
        {
            StepFrame();
        }

        var version = match.a.session.scene.visualVersion + match.b.session.scene.visualVersion;
        if (version != drawnVersions)
        {
            drawnVersions = version;
            frame.MarkVisualChange();
        }

        return frames;
    }

    /// <summary>One frame of play: the window's pointer reaches the left field, both fields step, a round may end.</summary>
    private void StepFrame()
    {
        if (wait > 0)
        {
            if (--wait == 0)
            {
                StartNextRound();
            }

            return;
        }

        var outcome = match.TickRound();
        check?.Ticked(match);
        if (outcome == DuelOutcome.None)
        {
            // A recording left in this round ends here.
            if (check != null && match.frame >= check.FramesOf(match.round))
            {
                check.RoundEnded(match, outcome);
                check.Finish(match, DuelOutcome.None);
                stage = DuelStage.Over;
            }

            return;
        }

        check?.RoundEnded(match, outcome);
        rounds.Add(match.RoundEnd(outcome));
        winsA += outcome == DuelOutcome.WinA ? 1 : 0;
        winsB += outcome == DuelOutcome.WinB ? 1 : 0;
        result = DuelMatch.MatchOutcome(winsA, winsB, rounds.Count);
        if (result == DuelOutcome.None)
        {
            wait = BetweenRoundsFrames;
            return;
        }

        if (check != null)
        {
            check.Finish(match, result);
        }
        else
        {
            record.Add(opponent, result);
            KeepReplay(DuelReplayEnd.Over);
        }

        stage = DuelStage.Over;
    }

    /// <summary>After a recording's end its fields run on without input, as a level's replay does, so what was moving settles.</summary>
    private int PlayOut(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            match.a.session.scene.Step();
            match.b.session.scene.Step();
        }

        return frames;
    }

    private void StartNextRound()
    {
        // A recording's inputs between two rounds (a new window size) come before the next round, as they did.
        foreach (var side in new[] { match.a, match.b })
        {
            (side.player as DuelReplayPlayer)?.Feed(side, match.round, long.MaxValue);
        }

        // A recording that was left between two rounds ends there.
        if (check != null && check.FramesOf(rounds.Count) < 0)
        {
            check.Finish(match, DuelOutcome.None);
            stage = DuelStage.Over;
            return;
        }

        match.StartRound(DuelMatch.RoundSeed(seed, rounds.Count));
    }

    /// <summary>The verdict of a recorded duel played again, once it is over; null for a duel played now.</summary>
    public string? replayVerdict => check != null && stage is DuelStage.Over or DuelStage.Closed ? check.verdict : null;

    /// <summary>The replay last written, or null.</summary>
    public string? replayWritten { get; private set; }

    /// <summary>Writes the duel's replay once, when the match is over or left after play began; a folder that cannot be written is logged.</summary>
    private void KeepReplay(DuelReplayEnd end)
    {
        if (replayKept || recorder == null || replays == null || (match.round == 0 && match.frame == 0))
        {
            return;
        }

        replayKept = true;
        try
        {
            replayWritten = DuelReplayFile.Save(recorder.Finish(match, end, end == DuelReplayEnd.Over ? result : DuelOutcome.None), replays, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            hostFrame.services.log.Write("Replays: the duel's replay was not kept (" + e.Message + ")");
        }
    }

    public override void Dispose()
    {
        KeepReplay(DuelReplayEnd.Left);
        sound?.Dispose();
        hostA.Dispose();
        hostB.Dispose();
        hostFrame.Dispose();
        closed?.Invoke();
    }
}

/// <summary>Where a duel in the window stands.</summary>
public enum DuelStage
{
    /// <summary>The players' keys are shown; the match waits for a start.</summary>
    Keys,
    Playing,
    Paused,

    /// <summary>The match is over and its result shown.</summary>
    Over,
    Closed,
}

/// <summary>
/// The player against the bot: the window's pointer, taken into the left field's own pixels, plays the level's own
/// aim, and the left player's actions (keys and the first pad) play as a shared keyboard's left player.
/// </summary>
public sealed class DuelPointerPlayer(DuelKeyboardPlayer keys) : IDuelPlayer
{
    private System.Numerics.Vector2 position;
    private System.Numerics.Vector2 lastPosition = new(float.NaN);
    private bool down;
    private bool up;
    private bool swap;

    /// <summary>Takes the window's pointer, as it stands this frame, over the field at <paramref name="field"/>.</summary>
    public void Take(InputState window, FieldLayout field)
    {
        position = window.mousePosition - new System.Numerics.Vector2(field.x, field.y);
        down |= window.GetMouseButtonDown(0);
        up |= window.GetMouseButtonUp(0);
        swap |= window.GetMouseButtonDown(1);
    }

    public void RoundStart(DuelSide side)
    {
        down = up = swap = false;
        lastPosition = new System.Numerics.Vector2(float.NaN);
        keys.RoundStart(side);
    }

    public void Act(DuelSide side)
    {
        keys.Act(side);
        if (position != lastPosition)
        {
            side.Move(position);
            lastPosition = position;
        }

        if (down)
        {
            side.Press(position);
        }

        if (up)
        {
            side.Release(position);
        }

        if (swap)
        {
            side.Swap();
        }

        down = up = swap = false;
    }
}
