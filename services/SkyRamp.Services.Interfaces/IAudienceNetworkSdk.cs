namespace SkyRamp.Services;

/// <summary>The Audience Network SDK as the game calls it: initialisation and ad objects per placement id.</summary>
public interface IAudienceNetworkSdk
{
    void Initialize();

    IAudienceNetworkInterstitial CreateInterstitial(string placementId);
}
