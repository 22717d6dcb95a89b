using System.Collections.Concurrent;
using System.Globalization;
using Pobblewick.Autoplay;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>
/// Sets a level's shots and star scores from the bot's play. It first lets the bot play every calibration seed with
/// shots to spare and notes how many shots each clear took; the level gets the number that wins the recipe's
/// target share of those games, plus the recipe's slack. Then the bot plays the level as shipped, and the star
/// scores come from its clear scores: one star for any clear, two above the bot's lower scores, three only for its
/// best games, and the gauge full a little above its best.
/// </summary>
public sealed class Calibrator : IDisposable
{
    /// <summary>Shots the bot gets while it finds out how many a level needs.</summary>
    public const int ProbeShots = 150;

    private readonly ConcurrentBag<GameRunner> runners = new();
    private readonly ConcurrentBag<GameRunner> bestRunners = new();
    private readonly int threads;

    /// <summary>Starts each level to read its opening shots before the games are played.</summary>
    private GameRunner? opener;

    public Calibrator(int threads)
    {
        this.threads = Math.Max(1, threads);
    }

    public int[] seeds { get; init; } = Enumerable.Range(1001, 30).ToArray();

    /// <summary>Who plays the calibration games: the best bot (the default) or the player model.</summary>
    public BotOptions? player { get; init; }

    public void Dispose()
    {
        foreach (var r in runners.Concat(bestRunners))
        {
            r.Dispose();
        }

        opener?.Dispose();
    }

    public LabLevel Make(Recipe recipe)
    {
        var cells = LayoutBuilder.Build(recipe);
        var sequence = LayoutBuilder.Sequence(recipe, cells);
        int[] placeholder = [1, 2, 3];
        opener ??= new GameRunner();
        FirstShot.Check(opener, Level(recipe, cells, sequence, ProbeShots, placeholder, 4));

        var probe = Play(recipe, cells, sequence, recipe.shots > 0 ? recipe.shots : ProbeShots, placeholder, 4);
        var needed = probe.Select(g => g.clear ? g.shots : int.MaxValue).OrderBy(n => n).ToArray();
        var shots = recipe.shots > 0 ? recipe.shots : ShotsFor(needed, recipe.target, recipe.slack);
        if (recipe.shots == 0 && recipe.botFloor > 0 && player != null)
        {
            // Shots tuned on the player model alone can leave the best bot's greedy play a shot or two short.
            var best = Play(recipe, cells, sequence, ProbeShots, placeholder, 4, bestBot: true);
            var bestNeeded = best.Select(g => g.clear ? g.shots : int.MaxValue).ToArray();
            shots = Math.Max(shots, ShotsFor(bestNeeded, recipe.botFloor, 0));
        }

        var games = recipe.shots > 0 ? probe : Play(recipe, cells, sequence, shots, placeholder, 4);
        var clears = games.Where(g => g.clear).Select(g => g.score).OrderBy(s => s).ToArray();
        var required = Required(cells);
        var (stars, max) = Stars(clears, required);
        var winrate = games.Length == 0 ? 0 : (double)clears.Length / games.Length;
        return new LabLevel(recipe, cells, sequence, shots, stars, max, winrate, needed, clears, required);
    }

    /// <summary>The shots that win <paramref name="target"/> of the probe games, plus <paramref name="slack"/>.</summary>
    public static int ShotsFor(int[] needed, double target, int slack)
    {
        var sorted = needed.OrderBy(n => n).ToArray();
        var index = Math.Clamp((int)Math.Ceiling(target * sorted.Length) - 1, 0, sorted.Length - 1);
        var pick = sorted[index];
        if (pick == int.MaxValue)
        {
            pick = sorted.Where(n => n != int.MaxValue).DefaultIfEmpty(ProbeShots).Max();
        }

        return pick + slack;
    }

    /// <summary>
    /// Star scores from the bot's clear scores. Any clear beats the first: every bubble that must go scores at
    /// least 10, so 10 for each of them less 10 is below the lowest possible clear.
    /// </summary>
    public static (int[] stars, int max) Stars(int[] clearScores, int required)
    {
        var sorted = clearScores.OrderBy(s => s).ToArray();
        var floor = Math.Max(10, (required * 10) - 10);
        if (sorted.Length == 0)
        {
            return ([floor, floor + 1000, floor + 2000], floor + 3000);
        }

        var s0 = Math.Min(floor, RoundDown(sorted[0] / 2, 10));
        s0 = Math.Max(10, s0);
        // Two stars a little below the bot's middle game, three above its better games and clearly above two.
        var s1 = Math.Max(s0 + 10, Round(Quantile(sorted, 0.35), 10));
        var s2 = Math.Max(Round(s1 * 1.15, 10), Round(Quantile(sorted, 0.85), 10));
        var max = Math.Max(Round(s2 * 1.2, 50), Round(sorted[^1] * 1.2, 50));
        return ([s0, s1, s2], max);
    }

    private static double Quantile(int[] sorted, double q)
    {
        var pos = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(pos);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (pos - lo));
    }

    private static int Round(double value, int step) => (int)Math.Round(value / step) * step;

    private static int RoundDown(int value, int step) => value / step * step;

    /// <summary>Bubbles a clear needs gone that cannot turn into stones first.</summary>
    public static int Required(CellCode[] cells) =>
        cells.Count(c => c.Present && c.Kind is not (0 or 1 or 3 or 4) && c.Overlay is not (>= 5 and <= 13));

    /// <summary>The level as the game reads it from its file.</summary>
    private static LevelInfo Level(Recipe recipe, CellCode[] cells, string sequence, int shots, int[] stars, int max)
    {
        var text = LevelFileWriter.Write(LevelTable.LEVEL_COLUMNS, LevelText.Values(recipe, cells, sequence, shots, stars, max), "\n");
        return LevelInfo.Parse(text, recipe.set, recipe.level, out var problem)
            ?? throw new InvalidOperationException("level " + recipe.level + " does not read back: " + problem);
    }

    /// <summary>Plays the level on every seed, several games at once.</summary>
    public GameResult[] Play(Recipe recipe, CellCode[] cells, string sequence, int shots, int[] stars, int max, bool bestBot = false)
    {
        var pool = bestBot ? bestRunners : runners;
        var level = Level(recipe, cells, sequence, shots, stars, max);
        var results = new GameResult[seeds.Length];
        Parallel.For(0, seeds.Length, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            if (!pool.TryTake(out var runner))
            {
                runner = new GameRunner(null, bestBot ? null : player);
            }

            try
            {
                results[i] = runner.Play(level, seeds[i]);
            }
            finally
            {
                pool.Add(runner);
            }
        });

        return results;
    }
}
