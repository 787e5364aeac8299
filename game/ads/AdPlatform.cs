using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>The platform test of the ad layer: most banner and placement paths act only on the handset.</summary>
internal static class AdPlatform
{
    public static bool IsAndroid(Engine engine) => engine.Services.Get<IDevicePlatform>()?.IsAndroid ?? false;

    /// <summary>What a hook does on a new screen before it asks for an ad: unused assets freed, then a full collection.</summary>
    public static void ReleaseMemory(Engine engine)
    {
        engine.ReleaseUnusedAssets();
        GC.Collect();
    }

    /// <summary>The log line of a caught failure.</summary>
    public static void LogCaught(Log log, Exception e) => log.Info("ex-" + e.Message);
}
