using Microsoft.Data.Sqlite;

namespace SkyRamp.Platform;

/// <summary>Opens, checks, creates and reads the SQLite file behind the settings store.</summary>
internal static class StoreFile
{
    // Bumped only if the table layout changes; a higher number is a newer game's store.
    public const long SchemaVersion = 1;

    public const long IntKind = 0;
    public const long FloatKind = 1;
    public const long StringKind = 2;

    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), value ANY) STRICT";

    /// <summary>
    /// Opens the file read-write (which also rolls back a hot journal left by a killed process), creates the table
    /// in a new or empty file, checks the rest and loads every key. Never moves or deletes anything.
    /// </summary>
    public static StoreFileState Open(string path, TimeSpan wait)
    {
        var existed = File.Exists(path);
        var journal = path + "-journal";
        var hotJournal = existed && LengthOf(journal) > 0;
        SqliteConnection connection;
        try
        {
            connection = Connect(path, SqliteOpenMode.ReadWriteCreate, wait);
        }
        catch (SqliteException e)
        {
            var state = Classify(e);
            return state.Kind == StoreFileKind.Unusable && existed ? OpenReadOnly(path, state.Problem) ?? state : state;
        }

        try
        {
            var state = Inspect(connection, path, existed);
            // SQLite rolled back an unfinished write of a process that was stopped; the file is as before that write.
            if (hotJournal && !File.Exists(journal)) state = state with { RolledBack = true };
            if (state.Connection is null) connection.Dispose();
            return state;
        }
        catch (SqliteException e)
        {
            var state = Classify(e);
            if (state.Kind == StoreFileKind.Broken)
                state = state with { Problem = (e.SqliteErrorCode == 26 ? null : CutShort(connection, path)) ?? state.Problem, Values = Salvage(connection) };
            connection.Dispose();
            return state.Kind == StoreFileKind.Unusable && existed ? OpenReadOnly(path, state.Problem) ?? state : state;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static StoreFileState Inspect(SqliteConnection connection, string path, bool existed)
    {
        var readOnly = SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;
        // The first read rolls back a hot journal; only then do the length and header tell the truth.
        var version = (long)Scalar(connection, "PRAGMA user_version")!;
        if (CutShort(connection, path) is { } cut) return Broken(cut, Salvage(connection));

        var wasEmpty = false;
        if (version == 0 && TableCount(connection) == 0)
        {
            if (readOnly) return new StoreFileState(StoreFileKind.Unusable, "it is empty and cannot be written", Empty());
            var created = Create(connection);
            wasEmpty = existed && created;
        }

        // One read transaction from here on: the checks and the keys all come from the same moment of the file.
        using var snapshot = connection.BeginTransaction(deferred: true);
        version = (long)Scalar(connection, "PRAGMA user_version")!;
        if (version > SchemaVersion) return new StoreFileState(StoreFileKind.Newer, $"store version {version}, this game reads version {SchemaVersion}", Empty());
        var tables = Strings(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name");
        var columns = Strings(connection, "SELECT name FROM pragma_table_info('settings') ORDER BY cid");
        if (version != SchemaVersion || tables is not ["settings"] || columns is not ["key", "kind", "value"])
            return Broken($"not a settings store of this game (unexpected schema: version {version}, tables [{string.Join(", ", tables)}], columns [{string.Join(", ", columns)}])", Empty());

        var problems = Strings(connection, "PRAGMA quick_check");
        if (problems is not ["ok"])
        {
            var first = (problems.FirstOrDefault() ?? "no result").ReplaceLineEndings(" ");
            return Broken($"integrity check failed: {first}{(problems.Count > 1 ? $" and {problems.Count - 1} more" : "")}", Salvage(connection));
        }

        var values = ReadAll(connection, out var skipped);
        snapshot.Commit();
        if (readOnly) return new StoreFileState(StoreFileKind.ReadOnly, "the file is read-only", values);

        // NORMAL in WAL mode: a commit survives the process being killed; only power loss can undo the last ones.
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        CheckpointOnClose(connection, true);
        var note = skipped.Count == 0 ? "" :
            $"ignored {skipped.Count} key(s) whose value does not match its type: {string.Join(", ", skipped.Select(k => $"\"{k}\""))}";
        return new StoreFileState(StoreFileKind.Ready, note, values, connection, wasEmpty);
    }

    /// <summary>Says so when the file is not a whole number of pages (SQLite reads the missing end as zeros).</summary>
    private static string? CutShort(SqliteConnection connection, string path)
    {
        var pageSize = (long)Scalar(connection, "PRAGMA page_size")!;
        var length = LengthOf(path);
        return length % pageSize == 0 ? null : $"the file is cut short: {length} bytes is not a whole number of {pageSize}-byte pages";
    }

    /// <summary>
    /// A store SQLite cannot open for writing, read as it stands: a read-only file, or one on a read-only file system,
    /// where SQLite cannot make its shared-memory file (then, with no WAL file beside it, the file cannot change under us).
    /// </summary>
    private static StoreFileState? OpenReadOnly(string path, string problem)
    {
        // Said as the player would check it: the folder (a read-only or full disk), else what SQLite said.
        var reason = PathRules.WriteProblem(Path.GetDirectoryName(path)!) is { } folder ? $"its folder {folder}" : problem;
        var sources = File.Exists(path + "-wal") ? new[] { path } : new[] { path, "file:" + path.Replace("%", "%25", StringComparison.Ordinal).Replace("?", "%3f", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal) + "?immutable=1" };
        foreach (var source in sources)
        {
            try
            {
                using var connection = Connect(source, SqliteOpenMode.ReadOnly, TimeSpan.Zero);
                var state = Inspect(connection, path, existed: true);
                if (state.Kind == StoreFileKind.ReadOnly) return state with { Problem = reason };
                if (state.Kind == StoreFileKind.Newer) return state;
            }
            catch (SqliteException)
            {
                // Try the next way, else the first failure stands.
            }
        }
        return null;
    }

    /// <summary>
    /// Makes an empty file a store: WAL first (so the table itself is written through the WAL), then the table
    /// in an immediate transaction, so processes starting at once wait for each other instead of failing.
    /// </summary>
    /// <returns>True if this call created the table, false if another process had just done it.</returns>
    private static bool Create(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL");
        using var transaction = connection.BeginTransaction(deferred: false);
        var created = false;
        if ((long)Scalar(connection, "PRAGMA user_version")! == 0 && TableCount(connection) == 0)
        {
            Execute(connection, CreateTableSql);
            Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
            created = true;
        }
        transaction.Commit();
        return created;
    }

    /// <summary>Whatever keys can still be read from a damaged file, row by row until the first failure.</summary>
    public static Dictionary<string, object> Salvage(SqliteConnection connection)
    {
        var values = Empty();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM settings";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1)) continue;
                if (Typed(reader.GetInt64(1), reader.GetValue(2)) is { } value) values[reader.GetString(0)] = value;
            }
        }
        catch (SqliteException)
        {
            // Damaged past this row: keep what was read.
        }
        catch (InvalidCastException)
        {
            // A column of another type than ours: keep what was read.
        }
        return values;
    }

    private static Dictionary<string, object> ReadAll(SqliteConnection connection, out List<string> skipped)
    {
        var values = Empty();
        skipped = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (Typed(reader.GetInt64(1), reader.GetValue(2)) is { } value) values[key] = value;
            else skipped.Add(key); // only a hand-edited file gets here; the key reads as its default until written again
        }
        return values;
    }

    /// <summary>The boxed int, float or string a row holds, or null when its value does not match its kind.</summary>
    public static object? Typed(long kind, object value) => (kind, value) switch
    {
        (IntKind, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (FloatKind, double d) => (float)d,
        (FloatKind, long l) => (float)l,
        (FloatKind, DBNull) => float.NaN,
        (StringKind, string s) => s,
        _ => null,
    };

    /// <summary>Writes keys into a freshly created store in one transaction (the keys saved from a broken one).</summary>
    public static void WriteAll(SqliteConnection connection, IReadOnlyDictionary<string, object> values)
    {
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = Upsert(connection, out var key, out var kind, out var value);
        foreach (var (k, v) in values)
        {
            Bind(key, kind, value, k, v);
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public static SqliteCommand Upsert(SqliteConnection connection, out SqliteParameter key, out SqliteParameter kind, out SqliteParameter value)
    {
        var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        key = command.Parameters.Add("$key", SqliteType.Text);
        kind = command.Parameters.Add("$kind", SqliteType.Integer);
        value = command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        return command;
    }

    public static void Bind(SqliteParameter key, SqliteParameter kind, SqliteParameter value, string k, object v)
    {
        key.Value = k;
        kind.Value = v switch { int => IntKind, float => FloatKind, _ => StringKind };
        // SQLite keeps NaN as NULL, so a float key with no value reads back as NaN.
        value.Value = v is float f ? (float.IsNaN(f) ? DBNull.Value : (object)(double)f) : v;
    }

    public static SqliteConnection Connect(string path, SqliteOpenMode mode, TimeSpan wait)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false, // a pooled handle would keep a broken file open while we move it aside
            // The driver retries a busy statement until this many seconds have passed; SQLite's own wait comes first.
            DefaultTimeout = Math.Max(1, (int)wait.TotalSeconds),
        }.ToString());
        try
        {
            connection.Open();
            // Until the file is known to be ours, closing must not fold a WAL file into it or delete one it cannot use.
            CheckpointOnClose(connection, false);
            Execute(connection, $"PRAGMA busy_timeout = {(long)wait.TotalMilliseconds}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The length of a file that another process may create or delete at any moment; 0 when absent.</summary>
    private static long LengthOf(string path)
    {
        try
        {
            return new FileInfo(path).Length;
        }
        catch (FileNotFoundException)
        {
            return 0;
        }
    }

    private static void CheckpointOnClose(SqliteConnection connection, bool on) =>
        SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);

    private static StoreFileState Classify(SqliteException e) => (e.SqliteErrorCode, e.SqliteExtendedErrorCode) switch
    {
        (11, _) or (26, _) => Broken(e.Message, Empty()),          // SQLITE_CORRUPT, SQLITE_NOTADB
        (10, 522) => Broken("the file is cut short (short read)", Empty()), // SQLITE_IOERR_SHORT_READ
        (5, _) or (6, _) => new StoreFileState(StoreFileKind.Busy, e.Message, Empty()), // SQLITE_BUSY, SQLITE_LOCKED
        _ => new StoreFileState(StoreFileKind.Unusable, e.Message, Empty()),
    };

    private static StoreFileState Broken(string problem, Dictionary<string, object> salvaged) => new(StoreFileKind.Broken, problem, salvaged);

    private static Dictionary<string, object> Empty() => new(StringComparer.Ordinal);

    private static long TableCount(SqliteConnection connection) =>
        (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table'")!;

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        var result = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read()) result.Add(reader.GetString(0));
        return result;
    }
}
