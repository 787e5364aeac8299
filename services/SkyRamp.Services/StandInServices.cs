using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>Puts the stand-in of every outside service on an engine, each under the interface the game asks for.</summary>
public static class StandInServices
{
    /// <param name="offline">Forces the device offline; null lets the environment decide.</param>
    public static void Install(Engine engine, DataFolders folders, bool? offline = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(folders);
        engine.Services.Add<IAnalyticsService>(new AnalyticsService(folders.PersistentDataPath, engine.Log, engine.MainThread, () => engine.Clock.FrameCount));
        engine.Services.Add<INetworkReachability>(NetworkReachability.FromOptions(offline));
    }
}
