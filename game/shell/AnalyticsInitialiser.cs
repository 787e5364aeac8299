using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Starts the analytics service: asks it to check its dependencies and, when they are available, turns data
/// collection on and opens the analytics gate for the rest of the process.
/// </summary>
public sealed class AnalyticsInitialiser : Component
{
    // The check runs once per process: the level scene that holds the initialiser is entered many times, and a
    // failed check keeps events off for the whole process.
    private static bool s_checkStarted;

    static AnalyticsInitialiser() => ClassWide.RegisterReset(() => s_checkStarted = false);

    /// <summary>Result of the dependency check this initialiser ran, once it has completed (null when an earlier one ran it).</summary>
    public DependencyStatus? Status { get; private set; }

    /// <summary>Collection has been enabled by this initialiser.</summary>
    public bool Initialised { get; private set; }

    protected override void OnStart()
    {
        var analytics = Engine.Services.Get<IAnalyticsService>();
        if (analytics is null)
        {
            Log.Error("Analytics is not set up; analytics events stay off.");
            return;
        }
        if (s_checkStarted) return;
        s_checkStarted = true;
        // A continuation rather than a routine: the check belongs to the process, not to this scene.
        var check = analytics.CheckAndFixDependenciesAsync();
        check.Completed += _ => OnChecked(analytics, check.Result);
    }

    private void OnChecked(IAnalyticsService analytics, DependencyStatus status)
    {
        Status = status;
        if (status == DependencyStatus.Available)
        {
            Log.Info("Enabling data collection.");
            analytics.SetCollectionEnabled(true);
            Initialised = true;
            AdIDs.Check_Firebase = true;
        }
        else
        {
            Log.Error($"Could not resolve all analytics dependencies: {status}");
        }
    }
}
