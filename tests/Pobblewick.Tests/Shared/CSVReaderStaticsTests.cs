using Pobblewick.Game.Shared;

namespace Pobblewick.Tests.Shared;

[CollectionDefinition(nameof(CSVReaderStaticsTests), DisableParallelization = true)]
public sealed class CSVReaderStaticsCollection
{
}

/// <summary>
/// The entry points <c>Read(file)</c> and <c>ReadDailyMission(file)</c> with the statics set at start-up.
/// These tests set the statics and put them back; they run apart from every other test.
/// </summary>
[Collection(nameof(CSVReaderStaticsTests))]
public sealed class CSVReaderStaticsTests
{
    [Fact]
    public void The_static_entry_points_use_the_start_up_statics()
    {
        var (resources, group, type) = (CSVReader.resources, CSVReader.abTestGroup, CSVReader.dailyMissionType);
        try
        {
            CSVReader.resources = null;
            Assert.Contains("CSVReader.resources", CSVReader.Read("LevelData_1").Error);

            CSVReader.resources = new MemoryResources().Add("A/StringData", "English\nHello\n").Add("Hard/LevelData_1", "LEVEL\n7\n");
            CSVReader.abTestGroup = "A";
            CSVReader.dailyMissionType = null;
            Assert.Equal("Hello", CSVReader.Read("StringData")[0].GetText("English"));
            Assert.Contains("dailyMissionType", CSVReader.ReadDailyMission("LevelData_1").Error);

            CSVReader.dailyMissionType = () => 2;
            Assert.Equal(7, CSVReader.ReadDailyMission("LevelData_1")[0].GetInt("LEVEL"));
        }
        finally
        {
            (CSVReader.resources, CSVReader.abTestGroup, CSVReader.dailyMissionType) = (resources, group, type);
        }
    }
}
