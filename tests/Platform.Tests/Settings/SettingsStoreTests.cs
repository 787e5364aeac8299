/*
 * Checks the settings store through its public calls: typed values, defaults, type changes,
 * reopening, and the fallback to memory when the folder cannot be made. The theories draw their
 * cases from shared tables and run on a store on file, one in memory, or both. Write and Read pick
 * the typed call from the runtime type of a boxed value, which lets one test body serve ints,
 * floats and strings. Tests of persistence close the first store before they open the second on
 * the same folder, and a captured log shows whether the store complained.
 */
namespace SkyRamp.Platform.Tests.Settings;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one starts with its own
    /// empty folder and log.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly Log _log = new() { ToConsole = false, Capture = true };

    /// <summary>
    /// Runs after the test body, whose using declarations have closed their stores by then, so the
    /// folder is deleted last.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A key that appears twice, such as "sound", makes two separate cases and not two writes to
    /// one store. The table holds the extremes of int, special floats such as NaN, text that would
    /// break unescaped SQL, and an empty key.
    /// </summary>
    private static readonly (string Key, object Value)[] TypedCases =
    [
        ("cashin", 0), ("cashin", 1234), ("min", int.MinValue), ("max", int.MaxValue), ("negative", -50),
        ("sound", 1f), ("sound", 0.35f), ("pi", MathF.PI), ("epsilon", float.Epsilon), ("huge", float.MaxValue),
        ("negative-float", -2.5f), ("infinity", float.PositiveInfinity), ("nan", float.NaN),
        ("username", ""), ("username", "Rider One"), ("unicode", "ünïcødé ✓ 摩托"), ("quotes", "it's \"quoted\"; DROP TABLE settings"),
        ("long", new string('x', 20_000)), ("", "an empty key is still a key"),
    ];

    /// <summary>Every typed case on the file store and on the in-memory one.</summary>
    public static TheoryData<bool, string, object> TypedValues()
    {
        var data = new TheoryData<bool, string, object>();
        // Doubles the 19 table entries to 38 cases, so both kinds of store must meet the same
        // expectations.
        foreach (var onFile in new[] { true, false })
        {
            foreach (var (key, value) in TypedCases) data.Add(onFile, key, value);
        }
        return data;
    }

    /// <summary>
    /// The same table without the store flag, because a store in memory has no file to reopen.
    /// </summary>
    public static TheoryData<string, object> FileTypedValues()
    {
        var data = new TheoryData<string, object>();
        foreach (var (key, value) in TypedCases) data.Add(key, value);
        return data;
    }

    /// <summary>Type read, the default the reader supplies (none: the plain read), the expected value; on both stores.</summary>
    public static TheoryData<bool, string, object?, object> Defaults()
    {
        // A null in Supplied selects the overload without a default, which must give 0, 0f or an
        // empty string. The -1 case shows that a negative default is passed through unchanged.
        var cases = new (string Type, object? Supplied, object Expected)[]
        {
            ("int", null, 0), ("int", 7, 7), ("int", -1, -1),
            ("float", null, 0f), ("float", 1f, 1f),
            ("string", null, ""), ("string", "guest", "guest"),
        };
        var data = new TheoryData<bool, string, object?, object>();
        foreach (var onFile in new[] { true, false })
        {
            foreach (var (type, supplied, expected) in cases) data.Add(onFile, type, supplied, expected);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TypedValues))]
    public void A_written_value_reads_back_with_its_type(bool onFile, string key, object value)
    {
        using var store = onFile ? SettingsStore.Open(_folder.Path, _log) : SettingsStore.InMemory(_log);
        Write(store, key, value);

        // Both sides are boxed and compared with Equals, by which NaN equals NaN, so the "nan"
        // case needs no special treatment.
        Assert.Equal(value, Read(store, key, value));
        Assert.True(store.HasKey(key));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(FileTypedValues))]
    public void A_value_survives_closing_and_reopening_the_file(string key, object value)
    {
        // The store is disposed at the end of this statement, so the read below cannot be served
        // from its memory.
        using (var store = SettingsStore.Open(_folder.Path, _log)) Write(store, key, value);

        using var reopened = SettingsStore.Open(_folder.Path, _log);
        Assert.Equal(value, Read(reopened, key, value));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_absent_key_reads_as_the_default(bool onFile, string type, object? supplied, object expected)
    {
        using var store = onFile ? SettingsStore.Open(_folder.Path, _log) : SettingsStore.InMemory(_log);
        // With another key present, the absent one is looked up in a store that is not empty.
        store.SetInt("some-other-key", 99);

        // The arms have no common type, so each result is boxed as its own type and 0 stays
        // distinct from 0f. ("int", 7) calls GetInt with 7, while ("int", null) calls it without a
        // default. A pair that fits no arm throws, so a bad table row cannot pass unnoticed.
        object actual = (type, supplied) switch
        {
            ("int", null) => store.GetInt("absent"),
            ("int", int d) => store.GetInt("absent", d),
            ("float", null) => store.GetFloat("absent"),
            ("float", float d) => store.GetFloat("absent", d),
            ("string", null) => store.GetString("absent"),
            ("string", string d) => store.GetString("absent", d),
            _ => throw new ArgumentException($"bad case {type} {supplied}"),
        };

        Assert.Equal(expected, actual);
        Assert.False(store.HasKey("absent"));
    }

    [Theory]
    [InlineData(5, "int")]
    [InlineData(0.5f, "float")]
    [InlineData("five", "string")]
    public void A_key_read_with_another_type_than_written_gives_the_default(object written, string writtenType)
    {
        using (var store = SettingsStore.Open(_folder.Path, _log))
        {
            // One key is written once and then read as all three types, first from the open store
            // and again after reopening.
            Write(store, "key", written);
            AssertOnlyTypeReads(store, writtenType, written);
        }

        // The type is kept in the file too, not guessed back from the value.
        using var reopened = SettingsStore.Open(_folder.Path, _log);
        AssertOnlyTypeReads(reopened, writtenType, written);
    }

    [Fact]
    public void Writing_a_key_with_another_type_replaces_its_type()
    {
        using (var store = SettingsStore.Open(_folder.Path, _log))
        {
            // Each key changes type once, in opposite directions of the table: int to float, and
            // string to int. After reopening, a read with the old type must give the supplied
            // default and not the earlier value.
            store.SetInt("sound", 1);
            store.SetFloat("sound", 0.25f);
            store.SetString("username", "Ann");
            store.SetInt("username", 3);
        }

        using var reopened = SettingsStore.Open(_folder.Path, _log);
        Assert.Equal(-1, reopened.GetInt("sound", -1));
        Assert.Equal(0.25f, reopened.GetFloat("sound"));
        Assert.Equal("none", reopened.GetString("username", "none"));
        Assert.Equal(3, reopened.GetInt("username"));
    }

    [Fact]
    public void The_last_write_of_a_key_wins_after_reopening()
    {
        using (var store = SettingsStore.Open(_folder.Path, _log))
        {
            // Writes 0, 50 and so on up to 500, then returns to 450. A store that kept the largest
            // value, or the first write of a value, would fail.
            for (var coins = 0; coins <= 500; coins += 50) store.SetInt("cashin", coins);
            store.SetInt("cashin", 450); // back to a value written before
            store.SetInt("cashin", 450); // and once more unchanged
        }

        using var reopened = SettingsStore.Open(_folder.Path, _log);
        Assert.Equal(450, reopened.GetInt("cashin"));
    }

    [Fact]
    public void The_store_file_uses_write_ahead_logging()
    {
        using var store = SettingsStore.Open(_folder.Path, _log);
        store.SetInt("cashin", 1);

        // While the store is open its writes sit in the WAL file beside the database.
        Assert.Equal(_folder.File(SettingsStore.FileName), store.FilePath);
        // Checked while the store is open, because SQLite normally removes the WAL file when the
        // last connection closes.
        Assert.True(File.Exists(store.FilePath + "-wal"));
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_missing_data_folder_is_created()
    {
        // Two levels are missing, so creating only the last folder would not be enough.
        var nested = Path.Combine(_folder.Path, "a", "b");
        using (var store = SettingsStore.Open(nested, _log)) store.SetString("username", "Ann");

        using var reopened = SettingsStore.Open(nested, _log);
        Assert.Equal("Ann", reopened.GetString("username"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_gives_a_store_in_memory_and_one_error_line()
    {
        // A plain file at the folder's path makes the creation fail whatever rights the test
        // process has.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");

        using var store = SettingsStore.Open(blocker, _log);
        store.SetInt("cashin", 10);

        Assert.Equal(10, store.GetInt("cashin"));
        Assert.False(store.IsPersistent);
        // Exactly one line: the write and the read after the failed open must not log again.
        var error = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(blocker, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_store_refuses_use()
    {
        var store = SettingsStore.InMemory(_log);
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("cashin"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("cashin", 1));
    }

    /// <summary>
    /// The defaults differ from the written values, so a default is never mistaken for a stored
    /// one. For 5 written as "int", the reads give 5, -9f, "default" and again 5. The casts run
    /// only in the matching branch, so a string is never unboxed as an int.
    /// </summary>
    private static void AssertOnlyTypeReads(SettingsStore store, string writtenType, object written)
    {
        Assert.Equal(writtenType == "int" ? (int)written : -9, store.GetInt("key", -9));
        Assert.Equal(writtenType == "float" ? (float)written : -9f, store.GetFloat("key", -9f));
        Assert.Equal(writtenType == "string" ? (string)written : "default", store.GetString("key", "default"));
        Assert.Equal(writtenType == "int" ? (int)written : 0, store.GetInt("key"));
    }

    private static void Write(SettingsStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
            default: throw new ArgumentException($"no settings type for {value.GetType()}", nameof(value));
        }
    }

    /// <summary>Reads with the type of <paramref name="like"/> and a default that differs from every table value.</summary>
    private static object Read(SettingsStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, 424242),
        float => store.GetFloat(key, 424242f),
        string => store.GetString(key, "<absent>"),
        _ => throw new ArgumentException($"no settings type for {like.GetType()}", nameof(like)),
    };
}
