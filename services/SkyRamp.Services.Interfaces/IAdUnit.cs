using SkyRamp.Platform;

namespace SkyRamp.Services;

/// <summary>
/// One ad object of a network SDK (a banner view, an interstitial, a rewarded ad). Its callbacks arrive on the main
/// thread, never inside the call that caused them, and only while it is neither disposed nor registered with a scene
/// object that has been destroyed.
/// </summary>
public interface IAdUnit : IDisposable
{
    string Network { get; }
    AdFormat Format { get; }
    string PlacementId { get; }
    bool IsLoaded { get; }
    bool IsShowing { get; }

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    /// <summary>A full-screen ad opened (AdMob "opening").</summary>
    event Action? Opened;
    event Action? Closed;
    event Action? ImpressionLogged;
    event Action? Clicked;
    /// <summary>The server confirmed the reward (Audience Network rewarded video only).</summary>
    event Action? RewardValidated;
    /// <summary>The viewer earned the reward: the video ran to its end.</summary>
    event Action? Rewarded;

    void Register(SceneObject owner);

    void Load();

    /// <summary>Puts the ad on screen: a banner where it was placed, a full-screen ad over everything.</summary>
    void Show(AdPosition position = AdPosition.FullScreen, int width = 0);

    /// <summary>Takes a banner off screen without dropping it.</summary>
    void Hide();
}
