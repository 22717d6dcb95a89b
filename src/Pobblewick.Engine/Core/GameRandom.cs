namespace Pobblewick.Engine;

/// <summary>The scene's seeded random source: a seeded run repeats exactly.</summary>
public sealed class GameRandom
{
    private Random rng;

    public GameRandom(int seed)
    {
        this.seed = seed;
        rng = new Random(seed);
    }

    public int seed { get; private set; }

    public void Reseed(int newSeed)
    {
        seed = newSeed;
        rng = new Random(newSeed);
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A real from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>A real in [0, 1).</summary>
    public float value => (float)rng.NextDouble();
}
