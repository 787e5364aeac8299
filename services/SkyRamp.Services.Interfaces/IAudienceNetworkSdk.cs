namespace SkyRamp.Services;

/// <summary>The Audience Network SDK as the game calls it: initialisation and ad objects per placement id.</summary>
public interface IAudienceNetworkSdk
{
    void Initialize();

    IAudienceNetworkInterstitial CreateInterstitial(string placementId);

    IAdUnit CreateRewardedVideo(string placementId);

    /// <summary>An ad view: <see cref="AdFormat.Banner"/> (50 high) or <see cref="AdFormat.Rectangle"/> (250 high).</summary>
    IAdUnit CreateAdView(string placementId, AdFormat format);
}
