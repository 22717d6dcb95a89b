using System.Globalization;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Shared;

/// <summary>
/// The game's saved progress: every saved key is read and written through
/// this store at the moment it changes; there is no save step. The rules are those of
/// <see cref="IPreferenceStore"/>: a read names its default and never creates the key, a boolean is the
/// integer 1 or 0 (so a key set with <see cref="SetInt"/> reads through <see cref="GetBool"/>), and a write is
/// durable when the call returns. The editor's bookmarks live in the plain preference store instead,
/// which <see cref="DeleteAll"/> leaves alone.
/// <para>The static helpers encode and decode the stored time formats.</para>
/// </summary>
public sealed class SaveStore
{
    /// <summary>The default passed when reading "sysString": 2016-11-24 15:51:15.6055367 UTC.</summary>
    public const string SysStringDefault = "-8587216042098720441";

    private const long LocalKindBit = unchecked((long)0x8000000000000000);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    private readonly IPreferenceStore store;

    public SaveStore(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
    }

    public int GetInt(string key, int defaultValue) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public bool GetBool(string key, bool defaultValue) => store.GetBool(key, defaultValue);

    public void SetBool(string key, bool value) => store.SetBool(key, value);

    public float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => store.SetFloat(key, value);

    public long GetLong(string key, long defaultValue) => store.GetLong(key, defaultValue);

    public void SetLong(string key, long value) => store.SetLong(key, value);

    public string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);

    public void SetString(string key, string value) => store.SetString(key, value);

    /// <summary>True when the key has been written (and not deleted since).</summary>
    public bool HasKey(string key) => store.HasKey(key);

    /// <summary>Removes every key of the saved progress; the plain preference store is untouched.</summary>
    public void DeleteAll() => store.DeleteAll();

    /// <summary>
    /// "sysString" of an instant: bit 63 set, bit 62 clear, bits 0-61 the instant as 100-ns ticks since
    /// 0001-01-01 00:00 UTC, written as signed decimal. <paramref name="instant"/> of kind Utc is taken as it is,
    /// one of kind Local is converted by the system's zone, and one of kind Unspecified is a local time of
    /// <paramref name="zone"/>.
    /// </summary>
    public static string EncodeSysString(DateTime instant, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var utcTicks = instant.Kind switch
        {
            DateTimeKind.Utc => instant.Ticks,
            DateTimeKind.Local => instant.ToUniversalTime().Ticks,
            _ => instant.Ticks - zone.GetUtcOffset(instant).Ticks,
        };
        utcTicks = Math.Clamp(utcTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return (utcTicks | LocalKindBit).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"sysString" of an instant, an Unspecified time being taken as the system's local time.</summary>
    public static string EncodeSysString(DateTime instant) => EncodeSysString(instant, TimeZoneInfo.Local);

    /// <summary>
    /// The UTC instant held by a "sysString" text: the two top bits are cleared and the rest read as UTC ticks.
    /// False when the text is not a signed decimal 64-bit integer or the ticks lie outside the calendar.
    /// </summary>
    public static bool TryDecodeSysStringUtc(string? text, out DateTime utc)
    {
        utc = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            return false;
        }

        var ticks = binary & TicksMask;
        if (ticks > DateTime.MaxValue.Ticks)
        {
            return false;
        }

        utc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    /// <summary>The local time (in <paramref name="zone"/>) of a "sysString" text; false as for <see cref="TryDecodeSysStringUtc"/>.</summary>
    public static bool TryDecodeSysString(string? text, TimeZoneInfo zone, out DateTime localTime)
    {
        ArgumentNullException.ThrowIfNull(zone);
        localTime = default;
        if (!TryDecodeSysStringUtc(text, out var utc))
        {
            return false;
        }

        var offset = zone.GetUtcOffset(utc).Ticks;
        var local = Math.Clamp(utc.Ticks + offset, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        localTime = new DateTime(local, zone == TimeZoneInfo.Local ? DateTimeKind.Local : DateTimeKind.Unspecified);
        return true;
    }

    /// <summary>"DAILY_MISSION_TICKS" of a local date-time: its ticks since 0001-01-01 00:00 local time, no kind bits.</summary>
    public static long EncodeDailyMissionTicks(DateTime localTime) => localTime.Ticks;

    /// <summary>The local date-time of a "DAILY_MISSION_TICKS" value; null for 0 or less ("never") or ticks beyond the calendar.</summary>
    public static DateTime? DecodeDailyMissionTicks(long ticks)
    {
        return ticks <= 0 || ticks > DateTime.MaxValue.Ticks ? null : new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>"FIRST_INSTALL_DATE" of a local date: eight digits "yyyyMMdd".</summary>
    public static string FormatInstallDate(DateTime localDate) => localDate.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>The date of a "yyyyMMdd" text; false when it is not exactly such a date.</summary>
    public static bool TryParseInstallDate(string? text, out DateTime localDate)
    {
        return DateTime.TryParseExact(text, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out localDate);
    }
}
