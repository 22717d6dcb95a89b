using System.Globalization;
using Pobblewick.Engine.Hosting;
using Pobblewick.Game.Play;

namespace Pobblewick.Tests.Harness;

/// <summary>Starts a fixture level the way the game starts one: its file in place of a level of set A, then the level start.</summary>
internal static class LevelStart
{
    public static void Start(HeadlessHost host, GameManager game, int number, string levelFile)
    {
        host.resources.Set("A/LevelData_" + number.ToString(CultureInfo.InvariantCulture), levelFile);
        game.levelGroup = "A";
        game.level = number;
        Assert.Null(game.LevelProblem(number));
        game.Reset();
    }
}
