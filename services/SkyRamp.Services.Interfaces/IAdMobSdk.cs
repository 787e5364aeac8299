namespace SkyRamp.Services;

/// <summary>The AdMob SDK as the game calls it: initialisation and ad objects per format and ad unit id.</summary>
public interface IAdMobSdk
{
    void Initialize(Action? completed);

    /// <summary>A new, unloaded ad object; every load uses a fresh empty request.</summary>
    IAdUnit Create(AdFormat format, string adUnitId);
}
