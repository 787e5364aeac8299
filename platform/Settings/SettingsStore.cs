using Microsoft.Data.Sqlite;

namespace SkyRamp.Platform;

/// <summary>
/// The settings store: typed keys (32-bit int, float, string) kept in <c>settings.db</c> in the data folder.
/// Every write is committed before it returns; reads come from the copy loaded at open. Main thread only.
/// Any number of game processes may open the same folder at once.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>How long opening waits for another process that holds the store locked.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(5);

    private const string NoSaving = "starting from defaults without saving";

    // Values are boxed int, float or string: the box's type is the key's type.
    private readonly Dictionary<string, object> _values;
    private readonly Log _log;
    private StoreLock? _lock;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _kindParameter;
    private SqliteParameter? _valueParameter;
    private bool _disposed;

    private SettingsStore(Log log, string? filePath, SqliteConnection? connection, Dictionary<string, object> values, StoreLock? storeLock = null)
    {
        _log = log;
        FilePath = filePath;
        _values = values;
        _connection = connection;
        _lock = storeLock;
        if (connection is null) return;

        _upsert = StoreFile.Upsert(connection, out _keyParameter, out _kindParameter, out _valueParameter);
        _upsert.Prepare();
    }

    /// <summary>The store file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while writes still reach the file (false for the in-memory store and after a failed write).</summary>
    public bool IsPersistent => _upsert is not null;

    /// <summary>A store that keeps nothing on disk, for tests that do not need a file.</summary>
    public static SettingsStore InMemory(Log log) => new(log, null, null, new Dictionary<string, object>(StringComparer.Ordinal));

    /// <summary>
    /// Opens or creates <c>settings.db</c> in <paramref name="dataDir"/>; never throws for a bad file. What it does about
    /// a file it cannot use is one error line: a store that is locked (after waiting up to <paramref name="wait"/>),
    /// read-only, from a newer game or unreadable for other reasons is left as it is and the game plays without saving;
    /// only a file that is not a store of this game, or is damaged, is moved aside (keeping whatever keys it still
    /// held) to <c>settings.db.broken-&lt;UTC time&gt;</c>, and never while another game process has it open.
    /// </summary>
    public static SettingsStore Open(string dataDir, Log log, TimeSpan? wait = null)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        var lockWait = wait ?? DefaultWait;
        var path = Path.GetFullPath(Path.Combine(dataDir, FileName));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"settings store {path} could not be created ({e.Message}); {NoSaving}");
            return InMemoryFallback(log, path, null);
        }

        var (state, held) = OpenShared(path, lockWait);
        switch (state.Kind)
        {
            case StoreFileKind.Ready:
                return Ready(log, path, state, held);
            case StoreFileKind.Broken:
                held?.Dispose();
                return RecoverBroken(log, path, state, lockWait);
            default:
                held?.Dispose();
                log.Error(LeftAlone(path, state, lockWait));
                return InMemoryFallback(log, path, state.Kind == StoreFileKind.ReadOnly ? state.Values : null);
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
        Write(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (Read(key) is float old && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        Write(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Read(key) is string old && string.Equals(old, value, StringComparison.Ordinal)) return;
        Write(key, value);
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

    private void Write(string key, object value)
    {
        _values[key] = value;
        if (_upsert is null) return;

        StoreFile.Bind(_keyParameter!, _kindParameter!, _valueParameter!, key, value);
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            _log.Error($"settings store {FilePath} could not save \"{key}\" ({e.Message}); keeping settings in memory only from now on");
            CloseFile();
        }
    }

    private void CloseFile()
    {
        _upsert?.Dispose();
        _upsert = null;
        _keyParameter = _kindParameter = _valueParameter = null;
        try
        {
            _connection?.Dispose(); // the last connection folds the WAL back into the file, which can fail on a full disk
        }
        catch (SqliteException e)
        {
            _log.Error($"settings store {FilePath} did not close cleanly ({e.Message}); its saved keys stay in the WAL file beside it");
        }
        _connection = null;
        // The lock goes after the connection: while it is held no other process moves the file aside.
        _lock?.Dispose();
        _lock = null;
    }

    private static (StoreFileState State, StoreLock? Held) OpenShared(string path, TimeSpan wait)
    {
        // Unavailable (a read-only folder) still opens: such a store cannot be moved aside anyway.
        if (StoreLock.TryTake(path, exclusive: false, wait, out var held) == StoreLock.Result.Held)
            return (new StoreFileState(StoreFileKind.Busy, "another process is moving it aside", new(StringComparer.Ordinal)), null);
        var state = StoreFile.Open(path, wait);
        return (state, held);
    }

    private static SettingsStore Ready(Log log, string path, StoreFileState state, StoreLock? held)
    {
        if (state.RolledBack) log.Info($"settings store {path} had a write left unfinished by a stopped process; rolled it back");
        if (state.WasEmpty) log.Info($"settings store {path} was an empty file; made it a new store");
        if (state.Problem.Length > 0) log.Error($"settings store {path}: {state.Problem}");
        return new SettingsStore(log, path, state.Connection, state.Values, held);
    }

    /// <summary>Moves a broken file aside, once no other game process has it open, and starts a new store with what it still held.</summary>
    private static SettingsStore RecoverBroken(Log log, string path, StoreFileState broken, TimeSpan wait)
    {
        var salvaged = broken.Values;
        string target;
        // Another game starting at the same moment may hold the lock for a blink, and may be fixing this very file:
        // then its new store is the one to open.
        var deadline = DateTime.UtcNow + wait;
        StoreLock? exclusive;
        while (true)
        {
            var taken = StoreLock.TryTake(path, exclusive: true, TimeSpan.Zero, out exclusive);
            if (taken == StoreLock.Result.Taken) break;
            if (taken == StoreLock.Result.Unavailable)
            {
                log.Error($"settings store {path} could not be read ({broken.Problem}) and its folder cannot be written; {NoSaving}");
                return InMemoryFallback(log, path, salvaged);
            }
            var (state, held) = OpenShared(path, wait);
            if (state.Kind == StoreFileKind.Ready) return Ready(log, path, state, held);
            held?.Dispose();
            if (DateTime.UtcNow >= deadline)
            {
                log.Error($"settings store {path} could not be read ({broken.Problem}), but another game process has it open; leaving it there and {NoSaving}");
                return InMemoryFallback(log, path, salvaged);
            }
            Thread.Sleep(20);
        }

        using (exclusive)
        {
            // Look again now that nobody else can have it open: the verdict must hold under the lock.
            var again = StoreFile.Open(path, wait);
            if (again.Kind != StoreFileKind.Broken)
            {
                again.Connection?.Dispose();
                exclusive!.Dispose();
                var (state, held) = OpenShared(path, wait);
                if (state.Kind == StoreFileKind.Ready) return Ready(log, path, state, held);
                held?.Dispose();
                log.Error(LeftAlone(path, state, wait));
                return InMemoryFallback(log, path, state.Kind == StoreFileKind.ReadOnly ? state.Values : salvaged);
            }
            if (again.Values.Count > salvaged.Count) salvaged = again.Values;

            try
            {
                target = BrokenStoreCopies.MoveAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"settings store {path} could not be read ({broken.Problem}) nor moved aside ({e.Message}); {NoSaving}");
                return InMemoryFallback(log, path, salvaged);
            }
            BrokenStoreCopies.Prune(path);

            var fresh = StoreFile.Open(path, wait);
            if (fresh.Kind == StoreFileKind.Ready)
            {
                try
                {
                    if (salvaged.Count > 0) StoreFile.WriteAll(fresh.Connection!, salvaged);
                }
                catch (SqliteException e)
                {
                    fresh.Connection!.Dispose();
                    log.Error($"settings store {path} could not be read ({broken.Problem}); moved it to {target}, but a new store could not be written ({e.Message}); {NoSaving}");
                    return InMemoryFallback(log, path, salvaged);
                }
                fresh.Connection!.Dispose();
            }
            else
            {
                fresh.Connection?.Dispose();
                log.Error($"settings store {path} could not be read ({broken.Problem}); moved it to {target}, but a new store could not be created ({fresh.Problem}); {NoSaving}");
                return InMemoryFallback(log, path, salvaged);
            }

            var kept = salvaged.Count == 0 ? "starting from defaults" : $"kept the {salvaged.Count} saved key(s) it still held";
            log.Error($"settings store {path} could not be read ({broken.Problem}); moved it to {target} and {kept}");
        }

        // Reopened the ordinary way, with the shared lock held for as long as the store is open.
        var (reopened, lockHeld) = OpenShared(path, wait);
        if (reopened.Kind == StoreFileKind.Ready) return new SettingsStore(log, path, reopened.Connection, reopened.Values, lockHeld);
        lockHeld?.Dispose();
        log.Error(LeftAlone(path, reopened, wait));
        return InMemoryFallback(log, path, reopened.Kind == StoreFileKind.ReadOnly ? reopened.Values : salvaged);
    }

    private static string LeftAlone(string path, StoreFileState state, TimeSpan wait) => state.Kind switch
    {
        StoreFileKind.Busy => $"settings store {path} is locked by another process (waited {wait.TotalSeconds:0.#} s: {state.Problem}); leaving it untouched and {NoSaving}",
        StoreFileKind.Newer => $"settings store {path} was saved by a newer version of the game ({state.Problem}); leaving it untouched and {NoSaving}",
        StoreFileKind.ReadOnly => $"settings store {path} cannot be written ({state.Problem}); playing with its saved progress without saving",
        _ => $"settings store {path} could not be opened ({state.Problem}); leaving it untouched and {NoSaving}",
    };

    private static SettingsStore InMemoryFallback(Log log, string path, Dictionary<string, object>? values) =>
        new(log, path, null, values ?? new Dictionary<string, object>(StringComparer.Ordinal));
}
