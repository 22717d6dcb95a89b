/*
 * Runs the same key-value rules against the SQLite store and the in-memory one, so a rule holds
 * only when both kinds pass. A test asks Open or OpenWithPlain for a store by its kind name, then
 * writes and reads through the typed store and, where needed, the separate plain store. SQLite
 * stores go into a list as they are opened, and Dispose closes them before it disposes of the
 * folder that holds their file. xUnit creates a new instance for each case, so no key carries over
 * from one case to the next.
 */
using Pobblewick.Engine.Services;
using Pobblewick.Engine.Storage;

namespace Pobblewick.Tests.Engine.Storage;

/// <summary>The rules that both stores keep, the SQLite one and the in-memory one.</summary>
public sealed class PreferenceStoreRulesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<IDisposable> opened = [];

    /// <summary>
    /// OpenWithPlain matches these strings: "memory" picks the in-memory store and other text opens
    /// SQLite, so a third kind needs its own branch there.
    /// </summary>
    public static TheoryData<string> Kinds => ["sqlite", "memory"];

    public void Dispose()
    {
        foreach (var store in opened)
        {
            store.Dispose();
        }

        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_never_written_reads_the_default_of_every_kind(string kind)
    {
        var store = Open(kind);

        // Each default differs from its type's zero value or is paired with its opposite, as with
        // true and false, so a getter that returned a fixed value would fail.
        Assert.Equal(3, store.GetInt("COIN", 3));
        Assert.True(store.GetBool("FIRST_START", true));
        Assert.False(store.GetBool("RATE_US", false));
        Assert.Equal(0.5f, store.GetFloat("F", 0.5f));
        Assert.Equal(-7L, store.GetLong("DAILY_MISSION_TICKS", -7L));
        Assert.Equal("-8587216042098720441", store.GetString("sysString", "-8587216042098720441"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Reading_does_not_create_the_key(string kind)
    {
        var store = Open(kind);

        // The results are dropped because only a side effect matters here: a getter that saved its
        // default would make HasKey true below.
        store.GetInt("CLEAR_STAR_COUNT_12", 0);
        store.GetBool("ACHIEVEMENT_4", false);
        store.GetFloat("F", 1f);
        store.GetLong("L", 1L);
        store.GetString("S", "d");

        Assert.False(store.HasKey("CLEAR_STAR_COUNT_12"));
        Assert.False(store.HasKey("ACHIEVEMENT_4"));
        Assert.False(store.HasKey("F"));
        Assert.False(store.HasKey("L"));
        Assert.False(store.HasKey("S"));
        // A later read with another default still gets that default.
        Assert.Equal(9, store.GetInt("CLEAR_STAR_COUNT_12", 9));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_key_written_with_the_integer_setter_reads_through_the_boolean_getter(string kind)
    {
        var store = Open(kind);

        store.SetInt("SOUND_ON", 1);
        store.SetInt("VIBRATION_ON", 0);

        // Each default is the opposite of the stored value, so falling back to it would fail the
        // test.
        Assert.True(store.GetBool("SOUND_ON", false));
        Assert.False(store.GetBool("VIBRATION_ON", true));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_boolean_is_stored_as_the_integer_one_or_zero(string kind)
    {
        var store = Open(kind);

        store.SetBool("AGREEMENT_EU", true);
        store.SetBool("AGREEMENT_KO", false);

        // The default -5 is neither 1 nor 0, so it cannot be mistaken for a stored boolean.
        Assert.Equal(1, store.GetInt("AGREEMENT_EU", -5));
        Assert.Equal(0, store.GetInt("AGREEMENT_KO", -5));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Keys_are_case_sensitive_and_PALY_TIME_is_not_PLAY_TIME(string kind)
    {
        var store = Open(kind);

        store.SetInt("PALY_TIME", 100);
        store.SetInt("PLAY_TIME", 2);
        store.SetString("sysString", "x");

        Assert.Equal(100, store.GetInt("PALY_TIME", 0));
        Assert.Equal(2, store.GetInt("PLAY_TIME", 0));
        Assert.Equal("d", store.GetString("SYSSTRING", "d"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_read_of_another_kind_gives_the_default_and_a_write_of_another_kind_replaces(string kind)
    {
        var store = Open(kind);

        store.SetInt("K", 5);
        // A stored 5 is not converted, even to the wider long: GetLong returns its default 8, not
        // 5.
        Assert.Equal(1.5f, store.GetFloat("K", 1.5f));
        Assert.Equal(8L, store.GetLong("K", 8L));
        Assert.Equal("d", store.GetString("K", "d"));

        // A key has one kind at a time, so this write ends the integer 5 and GetInt falls back to
        // -1.
        store.SetString("K", "text");
        Assert.Equal(-1, store.GetInt("K", -1));
        Assert.Equal("text", store.GetString("K", "d"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Counter_keys_count_up_by_read_add_write(string kind)
    {
        var store = Open(kind);

        for (var i = 0; i < 5; i++)
        {
            // The first pass reads the default 0 and writes 1; later passes read the stored count,
            // which ends at 5.
            store.SetInt("SESSION_TIME", store.GetInt("SESSION_TIME", 0) + 1);
        }

        Assert.Equal(5, store.GetInt("SESSION_TIME", 0));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Delete_all_removes_every_typed_key_and_leaves_the_plain_store(string kind)
    {
        var (store, plain) = OpenWithPlain(kind);
        store.SetInt("COIN", 40);
        store.SetBool("FIRST_START", false);
        store.SetString("AB_TEST_GROUP", "A");
        plain.SetInt("BOOKMARK_1_COLOR_0", 4);

        store.DeleteAll();

        Assert.False(store.HasKey("COIN"));
        // The defaults asked for here differ from the deleted values 40, false and "A", so a value
        // that survived would show.
        Assert.Equal(3, store.GetInt("COIN", 3));
        Assert.True(store.GetBool("FIRST_START", true));
        Assert.Equal("", store.GetString("AB_TEST_GROUP", ""));
        Assert.Equal(4, plain.GetInt("BOOKMARK_1_COLOR_0", 0));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_plain_store_is_apart_from_the_typed_store(string kind)
    {
        var (store, plain) = OpenWithPlain(kind);

        Assert.Equal(-1, plain.GetInt("BOOKMARK_2_COLOR_1", -1));
        Assert.False(plain.HasKey("BOOKMARK_2_COLOR_1"));
        // The same key goes into one store only, so a shared table or dictionary would make the
        // typed store report it too.
        plain.SetInt("K", 7);

        Assert.Equal(7, plain.GetInt("K", 0));
        Assert.False(store.HasKey("K"));
        Assert.Equal(0, store.GetInt("K", 0));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Extreme_values_round_trip(string kind)
    {
        var store = Open(kind);

        store.SetInt("MIN", int.MinValue);
        store.SetInt("MAX", int.MaxValue);
        store.SetLong("LMIN", long.MinValue);
        store.SetLong("LMAX", long.MaxValue);
        store.SetFloat("FMAX", float.MaxValue);
        // The smallest positive float turns into 0 if any step on the way rounds it.
        store.SetFloat("FEPS", float.Epsilon);
        store.SetString("EMPTY", "");
        store.SetString("UNICODE", "한국어 ✓ \"quoted\"\nline");

        Assert.Equal(int.MinValue, store.GetInt("MIN", 0));
        Assert.Equal(int.MaxValue, store.GetInt("MAX", 0));
        Assert.Equal(long.MinValue, store.GetLong("LMIN", 0));
        Assert.Equal(long.MaxValue, store.GetLong("LMAX", 0));
        Assert.Equal(float.MaxValue, store.GetFloat("FMAX", 0));
        Assert.Equal(float.Epsilon, store.GetFloat("FEPS", 0));
        // An empty string counts as a stored value, so the getter must not treat it as missing and
        // return "d".
        Assert.Equal("", store.GetString("EMPTY", "d"));
        Assert.Equal("한국어 ✓ \"quoted\"\nline", store.GetString("UNICODE", "d"));
    }

    [Theory]
    [InlineData("sqlite", -8587216042098720441L)]
    [InlineData("sqlite", 0L)]
    [InlineData("memory", long.MinValue)]
    [InlineData("memory", long.MaxValue)]
    public void A_number_written_as_text_is_the_text_of_its_digits(string kind, long value)
    {
        var store = Open(kind);
        // Storing a long first makes SetDecimalText replace a value of another kind, so GetLong
        // below must give its default -1.
        store.SetLong("KEY", 5);

        store.SetDecimalText("KEY", value);

        // The invariant culture fixes the minus sign, which some cultures write with another
        // character.
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(-1L, store.GetLong("KEY", -1L));
        Assert.Equal(text, store.GetString("KEY", "d"));
        // The second read checks that the first one did not change what the store returns.
        Assert.Equal(text, store.GetString("KEY", "d"));
        var saved = new List<SavedValue>();
        ((IPreferenceSnapshot)store).CopyTo(saved);
        // One entry means the earlier long left nothing behind; the digits are in the last field
        // and the two fields before it are zero.
        var one = Assert.Single(saved);
        Assert.Equal(new SavedValue("KEY", 3, 0, 0, text), one);
    }

    private IPreferenceStore Open(string kind) => OpenWithPlain(kind).Store;

    private (IPreferenceStore Store, IPlainPreferences Plain) OpenWithPlain(string kind)
    {
        if (kind == "memory")
        {
            var memory = new MemoryPreferenceStore();
            return (memory, memory.Plain);
        }

        var sqlite = new SqlitePreferenceStore(folder.Path, new ListLog());
        opened.Add(sqlite);
        // The SQLite store can fall back to memory when its file is unusable. Without this check
        // the "sqlite" cases could pass without touching a database.
        Assert.True(sqlite.IsPersistent);
        return (sqlite, sqlite.Plain);
    }
}
