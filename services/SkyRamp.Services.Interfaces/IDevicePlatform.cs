namespace SkyRamp.Services;

/// <summary>The platform the game believes it runs on; the simulated handset reports Android so every ad path runs.</summary>
public interface IDevicePlatform
{
    bool IsAndroid { get; }
}
