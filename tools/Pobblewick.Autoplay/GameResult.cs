namespace Pobblewick.Autoplay;

/// <summary>How one game went.</summary>
public sealed record GameResult(
    string set,
    int level,
    int seed,
    bool clear,
    int stars,
    int score,
    int shots,
    long frames,
    double wallMilliseconds,
    int boostersUsed,
    bool bonusEstimated);
