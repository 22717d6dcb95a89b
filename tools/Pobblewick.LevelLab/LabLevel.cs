using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>A level made from its recipe and measured by the bot.</summary>
public sealed record LabLevel(
    Recipe recipe,
    CellCode[] cells,
    string sequence,
    int shots,
    int[] stars,
    int maxScore,
    double winrate,
    int[] neededShots,
    int[] clearScores,
    int required)
{
    /// <summary>The level file's fourteen values in the writer's column order.</summary>
    public IReadOnlyList<string> Values() => LevelText.Values(recipe, cells, sequence, shots, stars, maxScore);
}
