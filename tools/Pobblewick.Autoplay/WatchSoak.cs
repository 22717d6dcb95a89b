using System.Globalization;
using System.Numerics;
using Pobblewick.Engine;
using Pobblewick.Engine.Hosting;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Services.Headless;
using Pobblewick.Engine.UI;
using Pobblewick.Game.Play;
using Pobblewick.Game.Scenes;
using Pobblewick.Game.Services;
using Pobblewick.Game.Shared;

namespace Pobblewick.Autoplay;

/// <summary>
/// <c>watch-soak</c>: plays whole games on the real game scene with the game's own house ads, as a player who
/// mostly fails would: random shots, the ten-more-shots offer bought now and then, and at every out-of-shots window
/// a continue for coins, one for a video (watched to its end or closed early) or none. Every game is recorded by the
/// replay shelf as the desktop records it; at the clear or fail window the bot presses Watch, and the file it is handed
/// is played back the way the window's Watch plays it. One line per game and a SUMMARY line with the first mismatch.
/// <code>dotnet run --project tools/Pobblewick.Autoplay -- watch-soak --levels 1-10 --seeds 20</code>
/// Exit code 0 when every game matched, 1 when one did not (or a game broke), 2 on bad arguments.
/// </summary>
public static class WatchSoak
{
    public const string Verb = "watch-soak";

    public const string Usage =
        "usage: Pobblewick.Autoplay watch-soak [--levels 1-10|3,5,7-9] [--seeds N] [--seed-base N] [--keep DIR] [--quiet]";

    /// <summary>Frames a game may run before the bot gives up on it (ten minutes of play).</summary>
    private const int GameFrameLimit = 60 * 60 * 10;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        List<int> levels = Enumerable.Range(1, 10).ToList();
        var seeds = 10;
        var seedBase = 1;
        string? keep = null;
        var quiet = false;
        try
        {
            for (var i = 0; i < args.Count; i++)
            {
                var a = args[i];
                string Next() => i + 1 < args.Count ? args[++i] : throw new FormatException(a + " needs a value");
                switch (a)
                {
                    case "--levels": levels = AutoplayOptions.ParseLevels(Next()) ?? levels; break;
                    case "--seeds": seeds = Whole(a, Next(), 1); break;
                    case "--seed-base": seedBase = Whole(a, Next(), 0); break;
                    case "--keep": keep = Next(); break;
                    case "--quiet": quiet = true; break;
                    case "--help" or "-h": output.WriteLine(Usage); return 0;
                    default: throw new FormatException("unknown argument '" + a + "'");
                }
            }
        }
        catch (FormatException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(Usage);
            return 2;
        }

        var games = 0;
        var matched = 0;
        var broken = 0;
        string? firstMismatch = null;
        foreach (var level in levels)
        {
            for (var s = 0; s < seeds; s++)
            {
                var seed = seedBase + s;
                Outcome o;
                try
                {
                    o = PlayAndWatch(level, seed, keep);
                }
                catch (Exception e) when (e is InvalidOperationException or ReplayFormatException or IOException)
                {
                    errors.WriteLine("level=" + level + " seed=" + seed + " error: " + e.Message);
                    broken++;
                    continue;
                }

                games++;
                if (o.verdict == "REPLAY match")
                {
                    matched++;
                }
                else
                {
                    firstMismatch ??= "level=" + level + " seed=" + seed + " " + o.verdict;
                }

                if (!quiet)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"level={level} seed={seed} end={o.end} score={o.score} frames={o.frames} continues={o.continues} video_continues={o.videoContinues} ten_more={o.tenMore} {o.verdict}"));
                }
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"SUMMARY games={games} matched={matched} mismatched={games - matched} broken={broken} first_mismatch={firstMismatch ?? "none"}"));
        return games == matched && broken == 0 ? 0 : 1;
    }

    private static int Whole(string name, string text, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
            ? n
            : throw new FormatException(name + " takes a whole number of at least " + min + ", not '" + text + "'");

    private readonly record struct Outcome(string end, int score, int frames, int continues, int videoContinues, int tenMore, string verdict);

    private static Outcome PlayAndWatch(int level, int seed, string? keep)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pw-watchsoak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = Play(level, seed, folder, out var file);
            var verdict = file == null ? "no replay was offered to watch" : Watch(file);
            if (verdict != "REPLAY match" && keep != null && file != null)
            {
                Directory.CreateDirectory(keep);
                File.Copy(file, Path.Combine(keep, "A-" + level + "-" + seed + ReplayFile.Extension), true);
            }

            return o with { verdict = verdict };
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }

    /// <summary>
    /// The game as the desktop runs it (its own house ads, a clock that moves with the frames, the replay shelf) and a
    /// bot that plays through the pointer only; returns how the game went and the file the Watch button handed over.
    /// </summary>
    private static Outcome Play(int level, int seed, string folder, out string? watched)
    {
        var clock = new ManualClock(new DateTime(2026, 11, 2, 18, 0, 0, DateTimeKind.Utc).AddMinutes(seed));
        using var host = new HeadlessHost(new HeadlessHostOptions { houseAds = true, clock = clock });
        var prefs = host.services.preferences;
        prefs.SetString("AB_TEST_GROUP", "a");
        prefs.SetInt("FIRST_START", 0);
        GameManager.AllTutorialsSeen(prefs);
        var rng = new Random(seed * 7919 + level);
        prefs.SetInt("COIN", rng.Next(4) == 0 ? 0 : rng.Next(20, 400));
        var (group, gameManager) = (CSVReader.abTestGroup, CSVReader.gameManager);
        try
        {
            var scene = SceneFactory.Create(host.services, new SceneOptions { seed = seed });
            var bot = new Bot(scene, clock, rng);
            scene.NotifyPause(false);
            bot.Steps(150);
            var shelf = new ReplayShelf(folder);
            shelf.Attach(scene);
            string? asked = null;
            bot.game.replayWatch = path => asked = path;

            bot.game.level = level;
            bot.game.GameStart();
            var end = bot.PlayOut(GameFrameLimit);
            if (end != "timeout")
            {
                // The window's Watch button, pressed as a player presses it (after closing the ten-more-shots
                // window, which can still stand over the fail window).
                bot.Steps(30);
                bot.CloseTenMore();
                var watch = end == "clear" ? bot.game.clearWatchButton : bot.game.failWatchButton;
                bot.Click(watch);

                // The ten-more window can stay over the fail window and take the press (the recording has ended by
                // then): the button is clicked as the host would, which is the same hook.
                if (asked == null)
                {
                    watch?.GetComponent<Button>()?.Invoke();
                }
            }

            watched = asked;
            return new Outcome(end, bot.game.score, bot.frames, bot.game.moveMoreCount, bot.game.rewardPlusShoot ? 1 : 0, bot.tenMore, "");
        }
        finally
        {
            (CSVReader.abTestGroup, CSVReader.gameManager) = (group, gameManager);
        }
    }

    /// <summary>What the window's Watch does with the file, without the drawing: read it, check it, play it to its end.</summary>
    public static string Watch(string path)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
        }
        catch (ReplayFormatException e)
        {
            return "unreadable: " + e.Message;
        }

        var shipped = new FileResources(FileResources.DefaultRoot);
        var levels = ReplayPlayback.LevelResources(replay, shipped, Path.Combine(Path.GetTempPath(), "pw-watchsoak-no-raw-data"));
        if (ReplayPlayback.Refusal(replay, levels) is { } why)
        {
            return "refused: " + why;
        }

        var (group, gameManager) = (CSVReader.abTestGroup, CSVReader.gameManager);
        try
        {
            using var host = ReplayPlayback.HeadlessHostFor(replay, levels);
            var (_, player) = ReplayPlayback.Start(host.services, replay);
            return player.PlayToEnd();
        }
        finally
        {
            (CSVReader.abTestGroup, CSVReader.gameManager) = (group, gameManager);
        }
    }

    /// <summary>The soak's player: every action is a pointer press and release, as a player's would be.</summary>
    private sealed class Bot(Scene scene, ManualClock clock, Random rng)
    {
        public readonly GameManager game = scene.FindComponent<GameManager>(true)!;
        private readonly HouseAds? ads = scene.FindComponent<HouseAds>(true);
        private readonly Game.Meta.UIManager? ui = scene.FindComponent<Game.Meta.UIManager>(true);
        private readonly Game.Shooter.BubbleShooter shooter = scene.FindComponent<Game.Shooter.BubbleShooter>(true)!;
        private readonly Game.Board.CellManager cells = scene.FindComponent<Game.Board.CellManager>(true)!;

        public int frames;
        public int tenMore;

        public void Step()
        {
            scene.Step();
            clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            frames++;
        }

        public void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Step();
            }
        }

        private static bool Shown(PanelAnimator? panel) => panel != null && panel.gameObject.activeInHierarchy && !panel.isHiding;

        private static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

        /// <summary>Presses and releases the pointer on a button's middle; false when it is not on screen.</summary>
        public bool Click(GameObject? button)
        {
            if (!Shown(button))
            {
                return false;
            }

            scene.drawing.ui.EnsureLayout();
            var at = UIRect.Of(button!).screenCenter;
            scene.input.MovePointer(at);
            scene.input.PointerDown(at);
            Step();
            scene.input.PointerUp(at);
            Step();
            return true;
        }

        public void CloseTenMore()
        {
            if (Shown(game.plusBubbleGaui))
            {
                Click(FindIn(game.plusBubbleGaui!.gameObject, "PlusBubbleWindowBackButton"));
                Steps(30);
            }
        }

        private bool Ready() =>
            shooter.shootAble && !game.nextTurning && shooter.flyingBubble == null && !cells.cellMove
            && !shooter.bubbleColorChanging && !cells.IsRunning("ColorPopCoroutine");

        /// <summary>Plays until the clear or fail window shows; "clear", "fail" or "timeout".</summary>
        public string PlayOut(int limit)
        {
            var start = frames;
            while (frames - start < limit)
            {
                if (Shown(game.clearWindowGaui))
                {
                    return "clear";
                }

                if (Shown(game.failWindowGaui))
                {
                    return "fail";
                }

                if (ads is { videoShowing: true })
                {
                    // Now and then the player closes the video before its end, which pays nothing.
                    if (rng.Next(400) == 0)
                    {
                        Click(ads.videoCloseButton?.gameObject);
                    }

                    Step();
                    continue;
                }

                if (ui?.coinShortWindow is { } coinShort && Shown(coinShort))
                {
                    Steps(rng.Next(5, 40));
                    Click(FindIn(coinShort.gameObject, rng.Next(2) == 0 ? "CoinShortOKButton" : "CoinShortWindowBackButton"));
                    Steps(20);
                    continue;
                }

                if (Shown(game.moveMoreWindowGaui))
                {
                    Steps(rng.Next(5, 40));
                    OutOfShots();
                    continue;
                }

                if (Shown(game.plusBubbleGaui))
                {
                    Steps(rng.Next(5, 40));
                    var coins = game.coin;
                    if (rng.Next(3) > 0 && Click(FindIn(game.plusBubbleGaui!.gameObject, "PlusBubbleBuyButton")))
                    {
                        tenMore += game.coin < coins ? 1 : 0;
                    }
                    else
                    {
                        Click(FindIn(game.plusBubbleGaui!.gameObject, "PlusBubbleWindowBackButton"));
                    }

                    continue;
                }

                if (Ready())
                {
                    if (Shown(shooter.bubblePlusButton?.gameObject) && rng.Next(6) == 0)
                    {
                        Click(FindIn(shooter.bubblePlusButton!.gameObject, "Button"));
                        continue;
                    }

                    Shoot();
                    continue;
                }

                Step();
            }

            return "timeout";
        }

        private void OutOfShots()
        {
            var window = game.moveMoreWindowGaui!.gameObject;
            switch (rng.Next(4))
            {
                case 0:
                    Click(FindIn(window, "OutOfShotsWindowBackButton"));
                    break;
                case 1:
                    if (!Click(FindIn(window, "VideoButton")))
                    {
                        Click(FindIn(window, "OutOfShotsWindowBackButton"));
                    }

                    break;
                default:
                    var offer = game.moveMoreCount < game.moveMoreContents.Length ? game.moveMoreContents[game.moveMoreCount] : null;
                    if (offer != null)
                    {
                        Click(FindIn(offer, "BuyButton"));
                    }

                    break;
            }
        }

        private static GameObject? FindIn(GameObject root, string name)
        {
            foreach (var b in root.GetComponentsInChildren<Button>())
            {
                if (b.gameObject.name == name && b.gameObject.activeInHierarchy)
                {
                    return b.gameObject;
                }
            }

            return null;
        }

        /// <summary>A shot at a random upward angle: the pointer held above the launcher, pressed, held and released.</summary>
        private void Shoot()
        {
            var degrees = 15 + (150 * rng.NextDouble());
            var dir = new Vector2((float)Math.Cos(degrees * Math.PI / 180), (float)Math.Sin(degrees * Math.PI / 180));
            var reach = MathF.Max(4f, 1.5f / MathF.Max(dir.Y, 0.05f));
            var p = shooter.transform.position;
            var screen = scene.mainCamera!.WorldToScreenPoint(new Vector3(p.X + (dir.X * reach), p.Y + (dir.Y * reach), 0));
            scene.input.MovePointer(screen);
            scene.input.PointerDown(screen);
            Steps(rng.Next(2, 12));
            scene.input.PointerUp(screen);
            Step();
            for (var i = 0; i < 1200 && !Ready() && !Shown(game.moveMoreWindowGaui) && !Shown(game.failWindowGaui) && !Shown(game.clearWindowGaui)
                 && !Shown(game.plusBubbleGaui) && ads is not { videoShowing: true }; i++)
            {
                Step();
            }
        }
    }
}
