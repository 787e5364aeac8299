namespace SkyRamp.Game;

/// <summary>What a host tells the game when it starts.</summary>
public sealed class GameOptions
{
    public string? DataDir { get; init; }
    public string? PackagedDataDir { get; init; }
    /// <summary>Forces the device offline (null: the environment decides).</summary>
    public bool? Offline { get; init; }
    /// <summary>Write the log file into the data folder.</summary>
    public bool LogToFile { get; init; } = true;
}
