/*
 * Lays one level out as fourteen text fields in a fixed order, with numbers in the invariant
 * culture so the machine's locale cannot change them.
 */
using System.Globalization;
using Pobblewick.Game.Shared;

namespace Pobblewick.LevelLab;

/// <summary>The values of a level file.</summary>
public static class LevelText
{
    /// <summary>
    /// Needs three star scores; coins count only beside reward "0000", so coin=50 with reward=1000
    /// gives 0 and "x1000".
    /// </summary>
    public static IReadOnlyList<string> Values(Recipe r, CellCode[] cells, string sequence, int shots, int[] stars, int max)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        return
        [
            N(r.level),
            CellCode.Join(cells),
            N(shots),
            sequence,
            N(r.difficulty),
            N(stars[0]),
            N(stars[1]),
            N(stars[2]),
            N(max),
            N(r.reward == "0000" ? r.coin : 0),
            "x" + r.reward,
            r.items,
            "0",
            "1",
        ];
    }
}
