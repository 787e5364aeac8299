using SkyRamp.Platform;

namespace SkyRamp.Services;

/// <summary>The analytics SDK as the game calls it: a dependency check, a collection switch, events by bare name.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and tries to fix) the SDK's dependencies; completes on the main thread on a later frame, never inside the call.</summary>
    AsyncOperation<DependencyStatus> CheckAndFixDependenciesAsync();

    bool CollectionEnabled { get; }

    void SetCollectionEnabled(bool enabled);

    /// <summary>Sends an event while collection is on; drops it otherwise.</summary>
    void LogEvent(string name);
}
