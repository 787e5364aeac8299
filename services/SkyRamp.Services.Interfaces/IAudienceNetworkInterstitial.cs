using SkyRamp.Platform;

namespace SkyRamp.Services;

/// <summary>
/// One Audience Network interstitial. Its callbacks arrive on the main thread, and only while it is neither disposed
/// nor registered with a scene object that has been destroyed.
/// </summary>
public interface IAudienceNetworkInterstitial : IDisposable
{
    string PlacementId { get; }
    bool IsLoaded { get; }
    /// <summary>The ad is on screen.</summary>
    bool IsShowing { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Closed;
    event Action? ImpressionLogged;
    event Action? Clicked;

    /// <summary>Ties the ad to a scene object: once the object is destroyed, no more callbacks arrive.</summary>
    void Register(SceneObject owner);

    void Load();

    /// <summary>Shows a loaded ad full screen; false when nothing is loaded.</summary>
    bool Show();
}
