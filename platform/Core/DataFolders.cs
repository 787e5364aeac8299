namespace SkyRamp.Platform;

/// <summary>The player's persistent data folder (created on resolve) and the packaged read-only data folder.</summary>
public sealed class DataFolders
{
    public const string DataDirVariable = "SKYRAMP_DATA_DIR";
    /// <summary>Points a run at another packaged data folder (a test's own configuration copy and tracks).</summary>
    public const string PackagedDirVariable = "SKYRAMP_PACKAGED_DIR";
    public const string AppFolderName = "SkyRamp";

    public DataFolders(string persistentDataPath, string packagedDataPath)
    {
        PersistentDataPath = persistentDataPath;
        PackagedDataPath = packagedDataPath;
    }

    /// <summary>Where the settings store, the log and the analytics file live.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Read-only data shipped with the game.</summary>
    public string PackagedDataPath { get; }

    /// <summary>The packaged data folder when none is given (nor SKYRAMP_PACKAGED_DIR): <c>data</c> beside the executable.</summary>
    public static string DefaultPackagedDataPath => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Resolves both folders and creates the persistent one. <paramref name="environment"/> reads environment
    /// variables (the process environment when null), so tests can resolve without touching it.
    /// </summary>
    public static DataFolders Resolve(string? dataDir = null, string? packagedDataDir = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var persistent = ResolvePersistentPath(dataDir, environment);
        try
        {
            Directory.CreateDirectory(persistent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"data folder {persistent} could not be created: {e.Message}", e);
        }
        if (string.IsNullOrEmpty(packagedDataDir)) packagedDataDir = environment(PackagedDirVariable);
        var packaged = string.IsNullOrEmpty(packagedDataDir) ? DefaultPackagedDataPath : Path.GetFullPath(packagedDataDir);
        return new DataFolders(persistent, packaged);
    }

    /// <summary>An explicit folder wins, then SKYRAMP_DATA_DIR, then $XDG_DATA_HOME/SkyRamp, then ~/.local/share/SkyRamp.</summary>
    public static string ResolvePersistentPath(string? dataDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(dataDir)) return Path.GetFullPath(dataDir);

        var fromVariable = environment(DataDirVariable);
        if (!string.IsNullOrEmpty(fromVariable)) return Path.GetFullPath(fromVariable);

        // The XDG base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), AppFolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
