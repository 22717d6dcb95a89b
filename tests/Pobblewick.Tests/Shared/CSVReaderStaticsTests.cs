using Pobblewick.Game.Shared;
using Pobblewick.Tests.Meta;

namespace Pobblewick.Tests.Shared;

/// <summary>
/// Every game scene started anywhere in the test run sets the reader's statics, so a test that reads them runs
/// alone, after all the others.
/// </summary>
[CollectionDefinition(nameof(CSVReaderStaticsTests), DisableParallelization = true)]
public sealed class CSVReaderStaticsCollection
{
}

/// <summary>The entry points <c>Read(file)</c> and <c>ReadDailyMission(file)</c>, which read through the statics a started game sets.</summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class CSVReaderStaticsTests
{
    [Fact]
    public void The_file_only_entry_points_read_through_the_game_started_last()
    {
        var (group, game) = (CSVReader.abTestGroup, CSVReader.gameManager);
        try
        {
            CSVReader.gameManager = null;
            Assert.Contains("CSVReader.gameManager", CSVReader.Read("LevelData_1").Error);
            Assert.Contains("CSVReader.gameManager", CSVReader.ReadDailyMission("LevelData_1").Error);

            using var f = new ShellFixture(prepare: h =>
            {
                h.services.preferences.SetString("AB_TEST_GROUP", "b_03");
                h.resources.Set("B/LevelData_2", ShellFixture.LevelFile(2, 2, "x0000", 0));
                h.resources.Set("Hard/LevelData_2", ShellFixture.LevelFile(2, 3, "x0000", 0));
            });
            Assert.Same(f.gm, CSVReader.gameManager);
            Assert.Equal("B", CSVReader.abTestGroup);
            Assert.Equal(2, CSVReader.Read("LevelData_2")[0].GetInt("LEVEL_DIFFICULTY"));

            f.ui.dailyMissionType = 2;
            Assert.Equal(3, CSVReader.ReadDailyMission("LevelData_2")[0].GetInt("LEVEL_DIFFICULTY"));
        }
        finally
        {
            (CSVReader.abTestGroup, CSVReader.gameManager) = (group, game);
        }
    }
}
