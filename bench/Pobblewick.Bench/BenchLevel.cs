using System.Globalization;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Bench;

/// <summary>The benchmarks' levels: a level file to put in place of a level of set A (see <see cref="Pobblewick.Game.Scenes.LevelSession"/>).</summary>
internal static class BenchLevel
{
    /// <summary>A level file around a "CELL" value with easy star scores and every booster allowed.</summary>
    public static string File(int number, string cells, int shots, string colours) =>
        string.Join(',', LevelTable.LEVEL_COLUMNS) + "\n"
        + number.ToString(CultureInfo.InvariantCulture) + "," + cells + "," + shots.ToString(CultureInfo.InvariantCulture) + ","
        + colours + ",0,50000,100000,200000,300000,0,x0000,OOOOO,0,1\n";

    /// <summary>Puts the level file in place of level <paramref name="number"/> of set A.</summary>
    public static void Put(HeadlessHost host, int number, string cells, int shots = 40, string colours = "x0123") =>
        host.resources.Set("A/LevelData_" + number.ToString(CultureInfo.InvariantCulture), File(number, cells, shots, colours));
}
