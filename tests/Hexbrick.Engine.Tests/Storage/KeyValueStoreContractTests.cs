/*
 * Runs one set of rules against two key-value stores, so code written for one can use the other.
 * Theory data pairs a store name with values or types, and Open turns that name into a store.
 * SQLite stores live in a scratch folder that belongs to one test case, as xUnit builds a new
 * instance of the class per case. LogCapture gathers error lines, which lets the tests assert
 * silence on good calls as well as one report on a bad one.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Storage;

/// <summary>What every key-value store must do, run against the in-memory store and the SQLite save.</summary>
public sealed class KeyValueStoreContractTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly LogCapture log = new();
    /// <summary>
    /// Open records its stores here so that Dispose can close them even when a test fails halfway.
    /// </summary>
    private readonly List<IKeyValueStore> opened = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Any kind other than "memory" gives the SQLite store. Opening it twice in one test would
    /// reach the same file, since the path is fixed.
    /// </summary>
    private IKeyValueStore Open(string kind)
    {
        IKeyValueStore store = kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(folder.File("save.db"));
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        // Stores close before the folder goes, because an open database file cannot be deleted on
        // Windows.
        foreach (IKeyValueStore store in opened) store.Dispose();
        log.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string, int> Ints => Combine(new[] { 0, 1, -1, int.MinValue, int.MaxValue, 7919 });

    /// <summary>
    /// Holds the values a detour through text or a wider type tends to spoil: negative zero, the
    /// smallest subnormal, both infinities and NaN.
    /// </summary>
    public static TheoryData<string, float> Floats =>
        Combine(new[] { 0f, -0f, 0.1f, -123.456f, float.Epsilon, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN });

    /// <summary>
    /// Covers the empty string, which must not be taken for an absent key, an embedded NUL that
    /// could cut the text short, characters outside the basic plane, and a long value.
    /// </summary>
    public static TheoryData<string, string> Strings =>
        Combine(new[] { "", " ", "plain", "{\"levels\":[3,1,2]}", "ünïcödé ✓ 漢字 🎮", "nul\0inside", new string('x', 20_000) });

    /// <summary>
    /// Builds the cross product of stores and values: six ints and two stores give twelve cases.
    /// </summary>
    private static TheoryData<string, T> Combine<T>(T[] values)
    {
        var data = new TheoryData<string, T>();
        foreach (string store in new[] { "memory", "sqlite" })
            foreach (T value in values) data.Add(store, value);
        return data;
    }

    [Theory, MemberData(nameof(Ints))]
    public void Ints_round_trip(string kind, int value)
    {
        IKeyValueStore store = Open(kind);
        store.SetInt("k", value);
        // The default 42 is not among the tested values, so a store that lost the write cannot
        // pass by returning it.
        Assert.Equal(value, store.GetInt("k", 42));
        Assert.True(store.HasKey("k"));
        Assert.True(store.IsPersistent == (kind == "sqlite"));
        Assert.Empty(log.Errors);
    }

    [Theory, MemberData(nameof(Floats))]
    public void Floats_round_trip_bit_for_bit(string kind, float value)
    {
        IKeyValueStore store = Open(kind);
        store.SetFloat("k", value);
        float read = store.GetFloat("k", 42f);
        // NaN never equals itself and its payload bits may change in storage, so being NaN is
        // enough. Other values are compared by bits, because 0f == -0f would hide a lost sign.
        if (float.IsNaN(value)) Assert.True(float.IsNaN(read));
        else Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
        Assert.True(store.IsPersistent == (kind == "sqlite"));
        Assert.Empty(log.Errors);
    }

    [Theory, MemberData(nameof(Strings))]
    public void Strings_round_trip(string kind, string value)
    {
        IKeyValueStore store = Open(kind);
        store.SetString("k", value);
        Assert.Equal(value, store.GetString("k", "default"));
        Assert.True(store.IsPersistent == (kind == "sqlite"));
        Assert.Empty(log.Errors);
    }

    [Theory, MemberData(nameof(Stores))]
    public void Absent_keys_read_as_the_given_default_or_zero_and_empty(string kind)
    {
        IKeyValueStore store = Open(kind);
        Assert.False(store.HasKey("Level"));
        // Without a default the result is 0, 0f or an empty string; with one, that default comes
        // back. Neither counts as an error.
        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(1, store.GetInt("SoundFxState", 1));
        Assert.Equal(0f, store.GetFloat("swordPrice"));
        Assert.Equal(12.5f, store.GetFloat("swordPrice", 12.5f));
        Assert.Equal("", store.GetString("LevelList"));
        Assert.Equal("none", store.GetString("LevelList", "none"));
        Assert.Empty(log.Errors);
    }

    [Theory, MemberData(nameof(Stores))]
    public void Keys_are_exact_and_case_sensitive(string kind)
    {
        IKeyValueStore store = Open(kind);
        store.SetInt("Currency0", 10);
        store.SetInt("currency0", 20);
        // The trailing space makes a third key, so trimming or case folding would let one write
        // overwrite another and break the reads below.
        store.SetInt("Currency0 ", 30);
        Assert.Equal(10, store.GetInt("Currency0"));
        Assert.Equal(20, store.GetInt("currency0"));
        Assert.Equal(30, store.GetInt("Currency0 "));
        Assert.False(store.HasKey("Currency"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Writing_a_key_with_another_type_replaces_it(string kind)
    {
        IKeyValueStore store = Open(kind);
        store.SetInt("k", 5);
        // A key holds one value of one type. If the old integer survived beside the string, the
        // read below could find the wrong one or log a type mismatch.
        store.SetString("k", "five");
        Assert.Equal("five", store.GetString("k"));
        store.SetFloat("k", 5.5f);
        Assert.Equal(5.5f, store.GetFloat("k"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Lists the ordered pairs of differing types: three stored types times two others gives six
    /// pairs, or twelve cases over both stores.
    /// </summary>
    public static TheoryData<string, string, string> WrongTypeReads
    {
        get
        {
            var data = new TheoryData<string, string, string>();
            foreach (string store in new[] { "memory", "sqlite" })
                foreach (string stored in new[] { "integer", "float", "string" })
                    foreach (string asked in new[] { "integer", "float", "string" })
                        if (stored != asked) data.Add(store, stored, asked);
            return data;
        }
    }

    [Theory, MemberData(nameof(WrongTypeReads))]
    public void Reading_with_the_wrong_type_gives_the_default_and_one_error_line_naming_key_and_types(
        string kind, string stored, string asked)
    {
        IKeyValueStore store = Open(kind);
        switch (stored)
        {
            case "integer": store.SetInt("Level", 3); break;
            case "float": store.SetFloat("Level", 3f); break;
            default: store.SetString("Level", "3"); break;
        }

        // Three wrong reads are made on purpose, as the single error expected below shows that
        // repeats for the same key stay quiet.
        for (int i = 0; i < 3; i++) Assert.True(ReadIsDefault(store, asked));

        string error = log.SingleError();
        Assert.Contains("\"Level\"", error, StringComparison.Ordinal);
        Assert.Contains("holds " + Article(stored), error, StringComparison.Ordinal);
        Assert.Contains("read as " + Article(asked), error, StringComparison.Ordinal);
        // A wrong read must not delete or convert what is stored, since a later read with the
        // right type still needs it.
        Assert.True(store.HasKey("Level"), "the stored value is kept");

        // Writing the key again makes a later wrong read worth reporting again.
        store.DeleteKey("Level");
        store.SetString("Level", "again");
        // "again" would be a correct read when a string is asked for, so that case stores an
        // integer to keep the type wrong.
        if (asked == "string") store.SetInt("Level", 1);
        Assert.True(ReadIsDefault(store, asked));
        // One report from before the rewrite and one after it make two.
        Assert.Equal(2, log.Errors.Count);
    }

    /// <summary>
    /// The defaults differ from the stored 3, 1 and "3", so a store that quietly converted, say 3f
    /// to 3, would return something else and fail.
    /// </summary>
    private static bool ReadIsDefault(IKeyValueStore store, string asked) => asked switch
    {
        "integer" => store.GetInt("Level", -9) == -9,
        "float" => store.GetFloat("Level", -9f) == -9f,
        _ => store.GetString("Level", "fallback") == "fallback",
    };

    /// <summary>
    /// Matches the grammar of the log text: "integer" becomes "an integer" and "float" becomes "a
    /// float".
    /// </summary>
    private static string Article(string type) => type == "integer" ? "an integer" : "a " + type;

    [Theory, MemberData(nameof(Stores))]
    public void Delete_key_and_delete_all(string kind)
    {
        IKeyValueStore store = Open(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting an absent key must be harmless, so callers need no HasKey check first.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(0, store.GetInt("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        // Writing after DeleteAll shows that the store was emptied and not closed, and that a
        // deleted key can be used again.
        store.SetInt("a", 4);
        Assert.Equal(4, store.GetInt("a"));
    }
}
