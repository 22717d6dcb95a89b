/*
 * Checks the range guard in SaveStore.GetInt: a stored number is put directly into the memory
 * store, then read back through a SaveStore that writes to a list log. Numbers outside the range
 * of their key give the caller's default and one log line; others come back unchanged and silent.
 */
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Shared;

/// <summary>A saved number outside the range the game keeps it in reads as the default, and the log says once what was there.</summary>
public sealed class SaveStoreRangeTests
{
    [Theory]
    [InlineData("CLEAR_STAR_COUNT_7", 5, 0)]
    [InlineData("CLEAR_STAR_COUNT_7", -1, 0)]
    [InlineData("COIN", -40, 3)]
    [InlineData("CLEAR_LEVEL", -2, 0)]
    [InlineData("CLEAR_LEVEL", 1_000_000_000, 0)]
    [InlineData("SPECIAL_BUBBLE_ITEMCOUNT_2", -9, 1)]
    [InlineData("MISSION_LEVEL", 0, 1)]
    [InlineData("MISSION_LEVEL", 31, 1)]
    [InlineData("LANGUAGE", 18, -1)]
    [InlineData("DAILY_COUNT", 14, 0)]
    public void A_value_outside_its_range_reads_as_the_default_and_is_logged_once(string key, int stored, int defaultValue)
    {
        var memory = new MemoryPreferenceStore();
        // Written to the store beneath SaveStore, so the bad number is already there when the save
        // is opened.
        memory.SetInt(key, stored);
        var log = new ListLog();
        var save = new SaveStore(memory, log);

        Assert.Equal(defaultValue, save.GetInt(key, defaultValue));
        // The second read must give the default again without adding a line, which the Single
        // check below relies on.
        Assert.Equal(defaultValue, save.GetInt(key, defaultValue));
        var line = Assert.Single(log.Lines);
        Assert.Contains("'" + key + "'", line);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), line);
    }

    /// <summary>
    /// Limits count as inside: 0 and 3 stars, mission level 30, language -1. "CLEAR_STAR_COUNT_"
    /// without a level number matches no range, so 9 passes.
    /// </summary>
    [Theory]
    [InlineData("CLEAR_STAR_COUNT_7", 3)]
    [InlineData("CLEAR_STAR_COUNT_7", 0)]
    [InlineData("COIN", 0)]
    [InlineData("COIN", int.MaxValue)]
    [InlineData("CLEAR_LEVEL", 3000)]
    [InlineData("MISSION_LEVEL", 30)]
    [InlineData("LANGUAGE", -1)]
    [InlineData("CLEAR_STAR_COUNT_", 9)]
    [InlineData("SOME_OTHER_KEY", -123)]
    public void A_value_in_its_range_or_of_a_key_without_one_reads_as_stored(string key, int stored)
    {
        var memory = new MemoryPreferenceStore();
        memory.SetInt(key, stored);
        var log = new ListLog();

        // 77 differs from every stored number here, so falling back to the default would show.
        Assert.Equal(stored, new SaveStore(memory, log).GetInt(key, 77));
        Assert.Empty(log.Lines);
    }
}
