using System.Globalization;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;
using Pobblewick.Game.Shared;

namespace Pobblewick.Bench;

/// <summary>The benchmarks' levels: a level file put in place of a level of set A and started by the game's level start.</summary>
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

    /// <summary>Puts the level in place and sets it up as the game does, at once.</summary>
    public static void Start(HeadlessHost host, GameManager game, int number, string cells, int shots = 40, string colours = "x0123")
    {
        Put(host, number, cells, shots, colours);
        game.levelGroup = "A";
        game.level = number;
        if (game.LevelProblem(number) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }

        game.Reset();
    }
}
