namespace SkyRamp.Services.StandIns;

/// <summary>
/// The platform the game believes it runs on. The simulated handset reports Android so every ad path runs;
/// an option runs the paths the game takes elsewhere.
/// </summary>
public sealed class DevicePlatform : IDevicePlatform
{
    public DevicePlatform(bool isAndroid = true) => IsAndroid = isAndroid;

    public bool IsAndroid { get; set; }
}
