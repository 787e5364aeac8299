using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Sends an analytics event only while the device has some network and the analytics service has started
/// (<see cref="AdIDs.Check_Firebase"/>). A dropped event is gone: nothing is queued or retried.
/// </summary>
public static class AnalyticsGate
{
    /// <summary>True when the event went out; a null name (a mode without events) sends nothing.</summary>
    public static bool Send(Engine engine, string? eventName)
    {
        if (eventName is null) return false;
        if (!IsOpen(engine)) return false;
        var analytics = engine.Services.Get<IAnalyticsService>();
        if (analytics is null) return false;
        analytics.LogEvent(eventName);
        return true;
    }

    /// <summary>Whether an event sent now would go out.</summary>
    public static bool IsOpen(Engine engine)
    {
        // No reachability service means we cannot tell the device is online, so treat it as offline.
        var network = engine.Services.Get<INetworkReachability>();
        if (network is null || network.Current == Reachability.NotReachable) return false;
        return AdIDs.Check_Firebase;
    }
}
