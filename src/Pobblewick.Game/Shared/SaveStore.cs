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
/// <para>
/// A saved integer the game keeps within a range (a star count 0 to 3, a count that never goes below 0, a
/// language index) that holds a value outside it, from a damaged or edited save, reads as the reader's default,
/// and the log says once which key held what.
/// </para>
/// <para>The static helpers encode and decode the stored time formats.</para>
/// </summary>
public sealed class SaveStore
{
    /// <summary>The default passed when reading "sysString": 2016-11-24 15:51:15.6055367 UTC.</summary>
    public const string SysStringDefault = "-8587216042098720441";

    private const long LocalKindBit = unchecked((long)0x8000000000000000);
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    /// <summary>Keys whose value must lie in a range, exactly or as a family (stem + number).</summary>
    private static readonly (string key, bool family, int min, int max)[] Ranges =
    [
        ("COIN", false, 0, int.MaxValue),
        ("CLEAR_LEVEL", false, 0, 99_999),
        ("CLEAR_STAR_COUNT_", true, 0, 3),
        ("SPECIAL_BUBBLE_ITEMCOUNT_", true, 0, int.MaxValue),
        ("SPECIAL_BUBBLE_TUTORIAL_", true, 0, int.MaxValue),
        ("TOTAL_STAR", false, 0, int.MaxValue),
        ("CLEAR_COUNT", false, 0, int.MaxValue),
        ("TOTAL_SCORE", false, 0, int.MaxValue),
        ("TOTAL_POP", false, 0, int.MaxValue),
        ("TOTAL_DROP", false, 0, int.MaxValue),
        ("BOOST_BOMB", false, 0, int.MaxValue),
        ("BOOST_LASER", false, 0, int.MaxValue),
        ("SESSION_TIME", false, 0, int.MaxValue),
        ("PALY_TIME", false, 0, int.MaxValue),
        ("PLAY_TIME", false, 0, int.MaxValue),
        ("PLAY_COUNT", false, 0, int.MaxValue),
        ("DAILY_BONUS_TIME_COUNT", false, 0, int.MaxValue),
        ("FORTUNE_WHEEL_TIME_COUNT", false, 0, int.MaxValue),
        ("DAILY_COUNT", false, 0, 13),
        ("FREE_COIN", false, 0, 5),
        ("FREE_COIN_DAY", false, 0, 31),
        ("MISSION_LEVEL", false, 1, Play.GameManager.MissionLevels),
        ("LANGUAGE", false, -1, 17),
    ];

    private readonly IPreferenceStore store;
    private readonly ILog? log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public SaveStore(IPreferenceStore store, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        this.store = store;
        this.log = log;
    }

    /// <summary>The stored integer; the default when none is stored or the stored one lies outside its key's range.</summary>
    public int GetInt(string key, int defaultValue)
    {
        var value = store.GetInt(key, defaultValue);
        if (value == defaultValue || !TryRange(key, out var min, out var max) || (value >= min && value <= max))
        {
            return value;
        }

        if (reported.Add(key))
        {
            log?.Write("SaveStore: '" + key + "' holds " + value.ToString(CultureInfo.InvariantCulture) + ", outside "
                + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture)
                + "; it reads as " + defaultValue.ToString(CultureInfo.InvariantCulture) + " until it is written again");
        }

        return defaultValue;
    }

    private static bool TryRange(string key, out int min, out int max)
    {
        foreach (var (name, family, lo, hi) in Ranges)
        {
            if (family ? key.Length > name.Length && key.StartsWith(name, StringComparison.Ordinal) && char.IsAsciiDigit(key[name.Length]) : key == name)
            {
                min = lo;
                max = hi;
                return true;
            }
        }

        min = max = 0;
        return false;
    }

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public bool GetBool(string key, bool defaultValue) => store.GetBool(key, defaultValue);

    public void SetBool(string key, bool value) => store.SetBool(key, value);

    public float GetFloat(string key, float defaultValue) => store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => store.SetFloat(key, value);

    public long GetLong(string key, long defaultValue) => store.GetLong(key, defaultValue);

    public void SetLong(string key, long value) => store.SetLong(key, value);

    public string GetString(string key, string defaultValue) => store.GetString(key, defaultValue);

    public void SetString(string key, string value) => store.SetString(key, value);

    /// <summary>Saves "sysString" as <see cref="EncodeSysString(DateTime)"/> writes it, without making its string.</summary>
    public void SetSysString(DateTime instant) => store.SetDecimalText("sysString", SysStringValue(instant, TimeZoneInfo.Local));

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
    public static string EncodeSysString(DateTime instant, TimeZoneInfo zone) =>
        SysStringValue(instant, zone).ToString(CultureInfo.InvariantCulture);

    private static long SysStringValue(DateTime instant, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var utcTicks = instant.Kind switch
        {
            DateTimeKind.Utc => instant.Ticks,
            DateTimeKind.Local => instant.ToUniversalTime().Ticks,
            _ => instant.Ticks - zone.GetUtcOffset(instant).Ticks,
        };
        utcTicks = Math.Clamp(utcTicks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return utcTicks | LocalKindBit;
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
