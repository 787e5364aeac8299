using System.Globalization;
using Microsoft.Data.Sqlite;

namespace SkyRamp.Platform;

/// <summary>
/// The settings store: typed keys (32-bit int, float, string) kept in <c>settings.db</c> in the data folder.
/// Every write is committed before it returns; reads come from the copy loaded at open. Main thread only.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    // Bumped only if the table layout changes; any other value means the file is not ours.
    private const long SchemaVersion = 1;

    private const long IntKind = 0;
    private const long FloatKind = 1;
    private const long StringKind = 2;

    private const string CreateSql =
        "BEGIN;" +
        "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), value ANY) STRICT;" +
        "PRAGMA user_version = 1;" +
        "COMMIT;";

    private const string UpsertSql =
        "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // Values are boxed int, float or string: the box's type is the key's type.
    private readonly Dictionary<string, object> _values;
    private readonly Log _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _kindParameter;
    private SqliteParameter? _valueParameter;
    private bool _disposed;

    private SettingsStore(Log log, string? filePath, SqliteConnection? connection, Dictionary<string, object> values)
    {
        _log = log;
        FilePath = filePath;
        _values = values;
        _connection = connection;
        if (connection is null) return;

        _upsert = connection.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        _valueParameter = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();
    }

    /// <summary>The store file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while writes still reach the file (false for the in-memory store and after a failed write).</summary>
    public bool IsPersistent => _upsert is not null;

    /// <summary>A store that keeps nothing on disk, for tests that do not need a file.</summary>
    public static SettingsStore InMemory(Log log) => new(log, null, null, new Dictionary<string, object>(StringComparer.Ordinal));

    /// <summary>
    /// Opens or creates <c>settings.db</c> in <paramref name="dataDir"/>. A file that is not a readable store is moved
    /// aside to <c>settings.db.broken-&lt;UTC time&gt;</c> with one error line, and the store starts from defaults.
    /// </summary>
    public static SettingsStore Open(string dataDir, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings store {path} could not be created ({e.Message}); starting from defaults without saving");
            return InMemoryFallback(log, path);
        }

        SqliteException failure;
        try
        {
            return Load(log, path);
        }
        catch (SqliteException e)
        {
            failure = e;
        }

        var problem = Describe(failure);
        if (!MeansBrokenFile(failure))
        {
            // Locked, unreadable for permissions, disk trouble: the file itself may be fine, so leave it alone.
            log.Error($"settings store {path} could not be opened ({problem}); leaving it untouched and starting from defaults without saving");
            return InMemoryFallback(log, path);
        }

        string target;
        try
        {
            target = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings store {path} could not be read ({problem}) nor moved aside ({e.Message}); starting from defaults without saving");
            return InMemoryFallback(log, path);
        }

        try
        {
            var fresh = Load(log, path);
            log.Error($"settings store {path} could not be read ({problem}); moved it to {target} and starting from defaults");
            return fresh;
        }
        catch (SqliteException e)
        {
            log.Error($"settings store {path} could not be read ({problem}); moved it to {target}, but a new store could not be created ({Describe(e)}); starting from defaults without saving");
            return InMemoryFallback(log, path);
        }
    }

    /// <summary>Reads an int; a key that is absent or was last written with another type gives <paramref name="defaultValue"/>.</summary>
    public int GetInt(string key, int defaultValue = 0) => Read(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Read(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => Read(key) as string ?? defaultValue;

    // A write that changes nothing is already committed, so it skips the disk (and the boxing).
    public void SetInt(string key, int value)
    {
        if (Read(key) is int old && old == value) return;
        Write(key, IntKind, value);
    }

    public void SetFloat(string key, float value)
    {
        if (Read(key) is float old && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        Write(key, FloatKind, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Read(key) is string old && string.Equals(old, value, StringComparison.Ordinal)) return;
        Write(key, StringKind, value);
    }

    /// <summary>For tests and tools only: the game never asks whether a key exists.</summary>
    public bool HasKey(string key) => Read(key) is not null;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseFile();
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.GetValueOrDefault(key);
    }

    private void Write(string key, long kind, object value)
    {
        _values[key] = value;
        if (_upsert is null) return;

        _keyParameter!.Value = key;
        _kindParameter!.Value = kind;
        // SQLite keeps NaN as NULL, so a float key with no value reads back as NaN.
        _valueParameter!.Value = value is float f ? (float.IsNaN(f) ? DBNull.Value : (object)(double)f) : value;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Error($"settings store {FilePath} could not save \"{key}\" ({Describe(e)}); keeping settings in memory only from now on");
            CloseFile();
        }
    }

    private void CloseFile()
    {
        _upsert?.Dispose();
        _upsert = null;
        _keyParameter = _kindParameter = _valueParameter = null;
        _connection?.Dispose();
        _connection = null;
    }

    private static SettingsStore InMemoryFallback(Log log, string path) =>
        new(log, path, null, new Dictionary<string, object>(StringComparer.Ordinal));

    /// <summary>Checks the file and loads every key, then opens it for writing (creating the table in a new file).</summary>
    private static SettingsStore Load(Log log, string path)
    {
        var values = File.Exists(path) ? CheckAndRead(path, log) : null;
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            if (values is null) Execute(connection, CreateSql);
            // NORMAL in WAL mode: a commit survives the process being killed; only power loss can undo the last ones.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            return new SettingsStore(log, path, connection, values ?? new Dictionary<string, object>(StringComparer.Ordinal));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Reads the store through a read-only connection, which leaves a file that is not ours exactly as it was
    /// (a read-write connection would switch its journal mode and, on closing, delete a WAL file it cannot use).
    /// </summary>
    /// <returns>The keys, or null for an empty file that still needs its table.</returns>
    private static Dictionary<string, object>? CheckAndRead(string path, Log log)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        var problems = Strings(connection, "PRAGMA quick_check");
        if (problems is not ["ok"])
        {
            var first = problems.FirstOrDefault() ?? "no result";
            throw SchemaProblem($"integrity check failed: {first.ReplaceLineEndings(" ")}{(problems.Count > 1 ? $" and {problems.Count - 1} more" : "")}");
        }

        var tables = Strings(connection, "SELECT name FROM sqlite_schema WHERE type = 'table' ORDER BY name");
        var version = Scalar(connection, "PRAGMA user_version") as long? ?? 0;
        if (tables.Count == 0 && version == 0) return null;

        var columns = Strings(connection, "SELECT name FROM pragma_table_info('settings') ORDER BY cid");
        if (version != SchemaVersion || tables is not ["settings"] || columns is not ["key", "kind", "value"])
            throw SchemaProblem($"unexpected schema: version {version}, tables [{string.Join(", ", tables)}], columns [{string.Join(", ", columns)}]");

        return ReadAll(connection, path, log);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false, // a pooled handle would keep a broken file open while we move it aside
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static Dictionary<string, object> ReadAll(SqliteConnection connection, string path, Log log)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var skipped = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            object? value = (reader.GetInt64(1), reader.GetValue(2)) switch
            {
                (IntKind, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
                (FloatKind, double d) => (float)d,
                (FloatKind, long l) => (float)l,
                (FloatKind, DBNull) => float.NaN,
                (StringKind, string s) => s,
                _ => null,
            };
            if (value is null) skipped.Add(key);
            else values[key] = value;
        }

        // Only a hand-edited file gets here; such keys read as their defaults until written again.
        if (skipped.Count > 0)
            log.Error($"settings store {path}: ignored {skipped.Count} key(s) whose value does not match its type: {string.Join(", ", skipped.Select(k => $"\"{k}\""))}");
        return values;
    }

    /// <summary>Moves the store and its WAL files to <c>settings.db.broken-&lt;UTC time&gt;</c>; returns the new path.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{path}.broken-{stamp}-{n}";

        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }

    private static bool MeansBrokenFile(SqliteException e) => e.SqliteErrorCode switch
    {
        1 => true,  // SQLITE_ERROR: e.g. a schema SQLite cannot parse, or our own schema check
        11 => true, // SQLITE_CORRUPT
        26 => true, // SQLITE_NOTADB
        _ => false,
    };

    private static string Describe(SqliteException e) => e.Message;

    private static SqliteException SchemaProblem(string message) => new(message, 1);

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
