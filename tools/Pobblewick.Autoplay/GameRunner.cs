using System.Diagnostics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Services;
using Pobblewick.Game.Board;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Shooter;

namespace Pobblewick.Autoplay;

/// <summary>
/// The real board and launcher on the headless host, built by their assemblies, and a bot that plays levels on
/// them like a player: it reads the board, picks a target among the cells it can reach, swaps colours when the
/// next bubble serves better, loads a booster when one is worth it, aims the pointer, presses and releases, and
/// waits for the turn to end. One runner plays any number of games one after another on the same scene; each game
/// reseeds the scene's random source from its level and seed, so a game plays the same every time.
/// </summary>
public sealed class GameRunner : IDisposable
{
    /// <summary>Simulated frames a turn may take before it counts as stuck (20 seconds at 60 frames a second).</summary>
    public const int TurnFrameLimit = 1200;

    private const int RefusedShotLimit = 4;

    private readonly BotOptions bot;
    private readonly ShotEvaluator shots;
    private long frames;
    private Random player = new(1);

    // The bot's own choices (its noise between equal shots, another aim after a refused shot) draw from here, never
    // from the scene's source: a draw there moves every later colour the game deals, which a replay of the game's
    // input cannot carry.
    private Random choices = new(1);

    public GameRunner(IResources? resources = null, BotOptions? options = null)
    {
        bot = options ?? new BotOptions();
        host = new HeadlessHost(new HeadlessHostOptions { resources = resources });
        // The bot plays as a player who has seen every tutorial.
        GameManager.AllTutorialsSeen(host.services.preferences);
        session = LevelSession.Open(host.services, new SceneOptions { seed = 1, name = "Autoplay", parts = ScenePart.Board | ScenePart.Shooter },
            s => s.throwOnError = true);
        session.WaitForLinks();
        shots = new ShotEvaluator(shooter);
        hints = bot.followHint ? new HintFollower(board) : null;
    }

    /// <summary>The hint the player model follows, when it does.</summary>
    public HintFollower? hints { get; }

    public HeadlessHost host { get; }

    public LevelSession session { get; }

    public Scene scene => session.scene;

    public BoardParts board => session.board;

    public ShooterParts parts => session.parts.shooter!;

    public BubbleShooter shooter => board.bubbleShooter;

    public GameManager game => board.gameManager;

    public CellManager cells => board.cellManager;

    /// <summary>
    /// Shots whose launcher target differed from the cell the bot's trace of the aim it sent predicted (the bot shot
    /// anyway): the launcher and the bot disagreeing about the geometry.
    /// </summary>
    public int mispredictions { get; private set; }

    /// <summary>Shots of the player model whose aim error sent them to another cell than the one it chose.</summary>
    public int aimSlips { get; private set; }

    /// <summary>Each game is written here as a replay (set-level-seed), when set.</summary>
    public string? replayDir { get; init; }

    public void Dispose() => host.Dispose();

    /// <summary>Plays <paramref name="level"/> once with <paramref name="seed"/> to a clear or to the last shot.</summary>
    public GameResult Play(LevelInfo level, int seed)
    {
        var clock = Stopwatch.StartNew();
        Settle();
        frames = 0;
        scene.random.Reseed(GameSeed(level, seed));
        // The player model draws from its own source, so the bot's own games stay the same with or without it.
        player = new Random(GameSeed(level, seed));
        choices = new Random(GameSeed(level, seed) ^ 0x5bd1e995);
        game.level = level.number;
        for (var k = 0; k < 4; k++)
        {
            shooter.SpecialBubbleCountControl(k, bot.boosterStock - shooter.specialBubbleCount[k]);
        }

        Pobblewick.Engine.Input.Replay? replay = null;
        if (replayDir != null)
        {
            game.replayRecorder ??= new Pobblewick.Engine.Input.InputRecorder();
            game.replaySceneKind = "board";
            game.replayFinished = r => replay = r;
        }

        // The level starts as the game starts it: its file is read from the set's folder and checked.
        session.PutLevel(level.path, level.text);
        game.boardDailyMissionType = LevelInfo.DailyType(level.set);
        session.StartFile(level.set == "B" ? "B" : "A", level.number);
        WaitReady("the level start");
        var boosters = 0;
        while (!game.clear && shooter.leftBubbleCount > 0)
        {
            if (TakeTurn(level))
            {
                boosters++;
            }
        }

        if (replayDir != null)
        {
            // The board has no clear or fail window: the game ends where the bot stops.
            game.ReplayLevelEnd(game.clear ? Pobblewick.Engine.Input.ReplayEnd.Clear : Pobblewick.Engine.Input.ReplayEnd.Fail);
            if (replay != null)
            {
                Pobblewick.Engine.Input.ReplayFile.Write(replay, Path.Combine(replayDir,
                    level.set + "-" + level.number + "-" + seed + Pobblewick.Engine.Input.ReplayFile.Extension));
            }
        }

        var score = game.score;
        var estimated = false;
        if (game.clear)
        {
            (score, estimated) = ClearScore();
        }

        var stars = game.clear ? level.Stars(score) : 0;
        return new GameResult(level.set, level.number, seed, game.clear, stars, score, shooter.shootCount, frames,
            clock.Elapsed.TotalMilliseconds, boosters, estimated);
    }

    /// <summary>The seed a game's random source starts from: the same for the same set, level and seed.</summary>
    public static int GameSeed(LevelInfo level, int seed)
    {
        unchecked
        {
            var h = 17;
            foreach (var ch in level.set)
            {
                h = (h * 31) + ch;
            }

            return (((h * 31) + level.number) * 7919) + seed;
        }
    }

    // ----- one turn -----

    /// <summary>Chooses and takes one shot; true when it was a booster.</summary>
    private bool TakeTurn(LevelInfo level)
    {
        var reaches = shots.finder.Find();
        if (reaches.Count == 0)
        {
            throw new StuckTurnException("level " + level.number + ": no empty cell can be reached");
        }

        var best = Best(reaches, shooter.bubbleColorNum[0]);
        var next = shooter.bubbleColorNum[1];
        if (next != shooter.bubbleColorNum[0])
        {
            var other = Best(reaches, next);
            if (other.worth > best.worth + 1f)
            {
                parts.swapButton.Invoke();
                WaitReady("the swap");
                best = Best(reaches, shooter.bubbleColorNum[0]);
            }
        }

        var booster = bot.useBoosters ? ChooseBooster(level, reaches, best.worth) : null;
        if (booster is { } b)
        {
            parts.boosterButtons[b.num].Invoke();
            if (shooter.specialBubbleNumber == b.num)
            {
                if (hints != null && hints.Ask(out var hinted, out var hintedCell))
                {
                    Shoot(hinted, hintedCell, reaches);
                }
                else
                {
                    Shoot(b.degrees, null, reaches);
                }

                return true;
            }
        }

        if (hints != null && hints.Ask(out var degrees, out var cell))
        {
            Shoot(degrees, cell, reaches);
            return false;
        }

        Shoot(best.reach.degrees, best.reach.cell, reaches);
        return false;
    }

    /// <summary>The player model's miss: a normal spread of <see cref="BotOptions.aimError"/> degrees.</summary>
    private float AimError()
    {
        if (bot.aimError <= 0)
        {
            return 0;
        }

        var u1 = 1.0 - player.NextDouble();
        var u2 = player.NextDouble();
        return (float)(bot.aimError * Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2));
    }

    private (AimFinder.Reach reach, float worth) Best(IReadOnlyList<AimFinder.Reach> reaches, int colour)
    {
        var bestIndex = 0;
        var bestWorth = float.MinValue;
        for (var i = 0; i < reaches.Count; i++)
        {
            // The noise keeps equal shots from always going the same way.
            var worth = shots.PlainWorth(reaches[i], colour) + (bot.noise * (float)choices.NextDouble());
            if (bot.wobble > 0)
            {
                worth += bot.wobble * (float)player.NextDouble();
            }

            if (worth > bestWorth)
            {
                bestWorth = worth;
                bestIndex = i;
            }
        }

        return (reaches[bestIndex], bestWorth);
    }

    /// <summary>A booster worth loading this turn, and the aim for it: a bomb or laser a full gauge makes free, or one in stock.</summary>
    private (int num, float degrees)? ChooseBooster(LevelInfo level, IReadOnlyList<AimFinder.Reach> reaches, float plainWorth)
    {
        (int num, float degrees, float worth)? choice = null;
        for (var num = 0; num < 4; num++)
        {
            if (!level.itemUseAble[num] || !Available(num))
            {
                continue;
            }

            foreach (var reach in reaches)
            {
                var worth = shots.BoosterWorth(num, reach);

                if (choice == null || worth > choice.Value.worth)
                {
                    choice = (num, reach.degrees, worth);
                }
            }
        }

        // A free booster goes when it beats a plain shot; one from stock only when the plain shots are poor.
        if (choice is not { } c)
        {
            return null;
        }

        var free = FromGauge(c.num);
        var wanted = free ? c.worth >= Math.Max(4f, plainWorth + 1.5f) : plainWorth < 1.5f && c.worth >= 5f;
        return wanted ? (c.num, c.degrees) : null;
    }

    private bool FromGauge(int num) =>
        (num == BubbleShooter.Bomb && game.itemGaugeValue[0] >= 1) || (num == BubbleShooter.Laser && game.itemGaugeValue[1] >= 1);

    private bool Available(int num) => FromGauge(num) || shooter.specialBubbleCount[num] >= 1;

    /// <summary>
    /// Aims the pointer along <paramref name="degrees"/>, presses, holds, releases and waits for the turn to end.
    /// Before each press the bot traces the aim it sends, and counts the shot when the launcher's target differs.
    /// </summary>
    private void Shoot(float degrees, CellControl? chosen, IReadOnlyList<AimFinder.Reach> reaches)
    {
        var before = shooter.shootCount;
        for (var attempt = 0; attempt < RefusedShotLimit; attempt++)
        {
            var aim = attempt == 0 ? degrees + AimError() : reaches[choices.Next(reaches.Count)].degrees;
            var trace = shots.finder.Trace(aim);
            if (attempt == 0 && chosen != null && trace.cell != chosen)
            {
                aimSlips++;
            }

            var screen = shots.finder.Screen(aim);
            scene.input.MovePointer(screen);
            scene.input.PointerDown(screen);
            Step();
            Step();

            // Without a cell beside the bubble met the launcher keeps its last target, which the trace cannot say.
            var decisive = trace.cell != null || trace.misses > 0;
            if (decisive && shooter.targetCellControl != trace.cell)
            {
                mispredictions++;
            }

            scene.input.PointerUp(screen);
            Step();
            if (shooter.shootCount > before || game.clear)
            {
                WaitReady("a shot");
                return;
            }

            // The launcher refused: let it settle and try another aim.
            WaitReady("a refused shot");
        }

        throw new StuckTurnException("the launcher refused " + RefusedShotLimit + " shots in a row");
    }

    // ----- waiting -----

    private void Step()
    {
        scene.Step();
        frames++;
    }

    private bool Ready() => session.ready;

    private void WaitReady(string what)
    {
        for (var i = 0; i < TurnFrameLimit; i++)
        {
            if (Ready())
            {
                return;
            }

            Step();
        }

        throw new StuckTurnException("the launcher was not ready " + (TurnFrameLimit / 60) + " s after " + what);
    }

    /// <summary>
    /// The score of a cleared level. When the game's clear sequence launches the shots left as bonus bubbles, its
    /// score is taken once the shots are spent; where no clear sequence runs, the bonus it would add (500 a shot
    /// left, 1000 a full gauge) is added here, and the result says so.
    /// </summary>
    private (int score, bool estimated) ClearScore()
    {
        var left = shooter.leftBubbleCount;
        for (var i = 0; i < 90 && shooter.leftBubbleCount == left; i++)
        {
            Step();
        }

        if (shooter.leftBubbleCount < left)
        {
            for (var i = 0; i < TurnFrameLimit && shooter.leftBubbleCount > 0; i++)
            {
                Step();
            }

            Step();
            return (game.score, false);
        }

        var bonus = (500 * left) + (game.itemGaugeValue[0] >= 1 ? 1000 : 0) + (game.itemGaugeValue[1] >= 1 ? 1000 : 0);
        return (game.score + bonus, true);
    }

    /// <summary>Lets the last game's falling bubbles and effects run out before the next one starts.</summary>
    private void Settle()
    {
        for (var i = 0; i < 600; i++)
        {
            var busy = game.nextTurning || cells.cellMove || shooter.flyingBubble != null || shooter.bubbleColorChanging;
            for (var k = 0; !busy && k < shooter.dropBubblePool.Count; k++)
            {
                busy = shooter.dropBubblePool[k].gameObject.activeSelf;
            }

            if (!busy)
            {
                return;
            }

            scene.Step();
        }
    }
}
