using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The ad dispatcher as the game's reward consumers reach it: the class-wide reward event and the rewarded-video
/// request. Only these members exist so far; the dispatcher itself makes this class concrete. Until it exists no
/// instance is live, a request finds nothing and nothing is paid.
/// </summary>
public abstract class MainAdsManagerController : Component
{
    static MainAdsManagerController() => ClassWide.RegisterReset(() =>
    {
        instance = null;
        videocomplete = null;
    });

    /// <summary>The live dispatcher.</summary>
    public static MainAdsManagerController? instance;

    /// <summary>Raised when a viewer has watched a rewarded video to the end.</summary>
    public static event EventHandler? videocomplete;

    /// <summary>Drops every handler of <see cref="videocomplete"/>.</summary>
    public static void removeall_rewardevent() => videocomplete = null;

    /// <summary>Raises the reward event for whoever is listening.</summary>
    protected static void RaiseVideoComplete() => videocomplete?.Invoke(null, EventArgs.Empty);

    /// <summary>Asks the networks, in their configured order, for a rewarded video.</summary>
    public abstract void show_AD_Video();
}
