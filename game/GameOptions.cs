using SkyRamp.Platform;

namespace SkyRamp.Game;

/// <summary>What a host tells the game when it starts.</summary>
public sealed class GameOptions
{
    public string? DataDir { get; init; }
    public string? PackagedDataDir { get; init; }
    /// <summary>Write the log file into the data folder.</summary>
    public bool LogToFile { get; init; } = true;
    /// <summary>
    /// Puts the outside services (web requests, reachability, analytics...) on the engine once the data folders are
    /// known: the host chooses stand-ins or real bindings; the game only looks them up by interface.
    /// </summary>
    public Action<Engine, DataFolders>? InstallServices { get; init; }
    /// <summary>Pass phrase of the advertising configuration (null: the environment's, else the game's own).</summary>
    public string? AdConfigPassPhrase { get; init; }
    /// <summary>Put the ad inspector (F9) on the game; <see cref="ShowAdInspector"/> opens with it shown.</summary>
    public bool AdInspector { get; init; }
    public bool ShowAdInspector { get; init; }
    /// <summary>Read the advertising configuration on a launch that opens on the start scene (its start-up hook does it).</summary>
    public bool StartAdConfiguration { get; init; }
    /// <summary>With <see cref="StartAdConfiguration"/>: a launch that opens on another scene reads it too, as it loads.</summary>
    public bool AdsPastStartScreen { get; init; }
}
