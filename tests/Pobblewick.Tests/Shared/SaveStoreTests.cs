/*
 * Exercises SaveStore on a real SQLite file in a temporary folder, and its static conversions
 * between times and stored text or ticks. Persistence tests close one SqlitePreferenceStore and
 * open another on the same folder, so values must come from disk and not from memory. The
 * conversion tests need no store; they pass a fixed time zone, or compare with what DateTime
 * itself produces, so that results do not depend on the machine.
 */
using System.Globalization;
using Pobblewick.Engine.Storage;
using Pobblewick.Game.Shared;
using Pobblewick.Tests.Engine.Storage;

namespace Pobblewick.Tests.Shared;

/// <summary>SaveStore over the real SQLite store, and the stored time formats.</summary>
public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets its own folder,
    /// and Dispose removes it after the store inside has been closed.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_fresh_install_reads_every_default_and_delete_all_makes_the_next_start_a_first_run()
    {
        using (var prefs = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            var save = new SaveStore(prefs);
            // The defaults passed while the store is empty differ from the values written below (3
            // against 250, true against false), so a later read cannot pass by returning its
            // default.
            Assert.Equal(3, save.GetInt("COIN", 3));
            Assert.True(save.GetBool("FIRST_START", true));
            Assert.Equal(1, save.GetInt("SPECIAL_BUBBLE_ITEMCOUNT_0", 1));

            save.SetInt("COIN", 250);
            save.SetBool("FIRST_START", false);
            save.SetFloat("F", 2.5f);
            save.SetLong("DAILY_MISSION_TICKS", 5L);
            save.SetString("AB_TEST_GROUP", "A");
            // Written through prefs.Plain and not through SaveStore, to show further down that
            // DeleteAll leaves this entry alone.
            prefs.Plain.SetInt("BOOKMARK_0_COLOR_0", 3);
            Assert.True(save.HasKey("COIN"));
        }

        using (var prefs = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            var save = new SaveStore(prefs);
            Assert.Equal(250, save.GetInt("COIN", 3));
            Assert.False(save.GetBool("FIRST_START", true));
            Assert.Equal(2.5f, save.GetFloat("F", 0));
            Assert.Equal(5L, save.GetLong("DAILY_MISSION_TICKS", 0));
            Assert.Equal("A", save.GetString("AB_TEST_GROUP", ""));
            // Deletes just before the store closes; the third block then opens the folder again to
            // prove the deletion reached the disk.
            save.DeleteAll();
        }

        using (var prefs = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            var save = new SaveStore(prefs);
            Assert.True(save.GetBool("FIRST_START", true));
            Assert.Equal(3, save.GetInt("COIN", 3));
            Assert.Equal(3, prefs.Plain.GetInt("BOOKMARK_0_COLOR_0", 0));
        }
    }

    [Fact]
    public void The_sysString_default_decodes_to_2016_11_24_15_51_15_6055367_UTC()
    {
        Assert.True(SaveStore.TryDecodeSysStringUtc(SaveStore.SysStringDefault, out var utc));

        Assert.Equal(DateTimeKind.Utc, utc.Kind);
        // A tick is 100 nanoseconds, so 6,055,367 ticks are the .6055367 seconds in the round-trip
        // text checked next.
        Assert.Equal(new DateTime(2016, 11, 24, 15, 51, 15, DateTimeKind.Utc).AddTicks(6_055_367), utc);
        Assert.Equal("2016-11-24T15:51:15.6055367Z", utc.ToString("o", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_sysString_sets_bit_63_clears_bit_62_and_holds_the_UTC_ticks()
    {
        var utc = new DateTime(2025, 3, 9, 12, 0, 0, DateTimeKind.Utc);

        var text = SaveStore.EncodeSysString(utc, TimeZoneInfo.Utc);
        var binary = long.Parse(text, CultureInfo.InvariantCulture);

        // Bit 63 is the sign bit of a long, so the stored number is negative. The two masks below
        // then split off bit 62, which must be 0, and the low 62 bits, which must equal the UTC
        // ticks.
        Assert.True(binary < 0); // bit 63
        Assert.Equal(0, binary & 0x4000000000000000);
        Assert.Equal(utc.Ticks, binary & 0x3FFFFFFFFFFFFFFF);
    }

    [Fact]
    public void The_saved_sysString_is_the_encoded_text_in_the_file_too()
    {
        // The extra 1,234,567 ticks give the time a fraction of a second, so a store that rounded
        // the text or kept it as a floating-point number would fail the comparison.
        var utc = new DateTime(2025, 3, 9, 12, 0, 0, DateTimeKind.Utc).AddTicks(1234567);
        using (var prefs = new SqlitePreferenceStore(folder.Path, new ListLog()))
        {
            new SaveStore(prefs).SetSysString(utc);
        }

        using var reopened = new SqlitePreferenceStore(folder.Path, new ListLog());
        Assert.Equal(SaveStore.EncodeSysString(utc), new SaveStore(reopened).GetString("sysString", ""));
    }

    [Fact]
    public void A_local_time_is_converted_to_UTC_when_written_and_back_when_read()
    {
        // A custom zone with a fixed nine-hour offset and no daylight saving keeps the sum exact:
        // 23:30 local is 14:30 UTC on the same day, and reading back adds the nine hours again.
        var seoul = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test+9", "Test+9");
        var local = new DateTime(2024, 1, 31, 23, 30, 0, DateTimeKind.Unspecified);

        var text = SaveStore.EncodeSysString(local, seoul);

        Assert.True(SaveStore.TryDecodeSysStringUtc(text, out var utc));
        Assert.Equal(new DateTime(2024, 1, 31, 14, 30, 0, DateTimeKind.Utc), utc);
        Assert.True(SaveStore.TryDecodeSysString(text, seoul, out var back));
        Assert.Equal(local, back);
    }

    [Fact]
    public void The_format_is_the_one_DateTime_ToBinary_writes_for_a_local_time()
    {
        var now = new DateTime(2023, 7, 1, 8, 15, 30, DateTimeKind.Local);

        Assert.Equal(now.ToBinary().ToString(CultureInfo.InvariantCulture), SaveStore.EncodeSysString(now));
        Assert.True(SaveStore.TryDecodeSysString(SaveStore.EncodeSysString(now), TimeZoneInfo.Local, out var back));
        Assert.Equal(now, back);
        // If decoding fails, the conditional yields default, which cannot equal the expected time,
        // so failure and a wrong value are both caught.
        Assert.Equal(DateTime.FromBinary(-8587216042098720441), SaveStore.TryDecodeSysString(SaveStore.SysStringDefault, TimeZoneInfo.Local, out var d) ? d : default);
    }

    /// <summary>
    /// The cases cover empty, non-numeric, fractional and null text, and a twenty-digit number too
    /// large for a long. Each must return false and not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    [InlineData(null)]
    public void A_sysString_that_is_not_a_decimal_integer_does_not_decode(string? text)
    {
        Assert.False(SaveStore.TryDecodeSysStringUtc(text, out _));
        Assert.False(SaveStore.TryDecodeSysString(text, TimeZoneInfo.Utc, out _));
    }

    [Fact]
    public void DAILY_MISSION_TICKS_are_the_local_ticks_without_kind_bits_and_0_means_never()
    {
        var local = new DateTime(2024, 5, 17, 9, 0, 0, DateTimeKind.Local);

        var ticks = SaveStore.EncodeDailyMissionTicks(local);

        Assert.Equal(local.Ticks, ticks);
        Assert.Equal(17, SaveStore.DecodeDailyMissionTicks(ticks)!.Value.Day);
        // Zero and negative ticks both decode to null, so a caller has to handle "no date" before
        // using the value.
        Assert.Null(SaveStore.DecodeDailyMissionTicks(0));
        Assert.Null(SaveStore.DecodeDailyMissionTicks(-5));
    }

    [Fact]
    public void FIRST_INSTALL_DATE_is_eight_digits_yyyyMMdd()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // The default calendar of ar-SA is not Gregorian, so formatting by the current culture
            // would give another year. Expecting 20240307 proves that the culture is ignored; the
            // finally block restores it for later tests on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("20240307", SaveStore.FormatInstallDate(new DateTime(2024, 3, 7, 22, 10, 0)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.True(SaveStore.TryParseInstallDate("20240307", out var date));
        // Only the day survives: the 22:10 formatted above is dropped, and parsing gives midnight.
        Assert.Equal(new DateTime(2024, 3, 7), date);
        Assert.False(SaveStore.TryParseInstallDate("2024-03-07", out _));
        Assert.False(SaveStore.TryParseInstallDate(null, out _));
    }
}
