/*
 * Loads one Audience Network interstitial on Android and shows it as soon as it arrives.
 * show_startappadd calls load_fbadfirst inside a catch, so an exception there is only logged; a
 * failed load sets the next identifier flag and runs load_fbadfirst again.
 */
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

public sealed partial class ReaderXMLController
{
    /// <summary>The start-up interstitial, shortly after the packaged copy has been read online; Android only.</summary>
    public void show_startappadd()
    {
        if (!IsAndroid) return;
        try
        {
            load_fbadfirst();
        }
        catch (Exception e)
        {
            LogCaught(e);
        }
    }

    public void load_fbadfirst()
    {
        var sdk = Engine.Services.Get<IAudienceNetworkSdk>();
        // Without an SDK the start-up ad is left out, and nothing throws.
        if (sdk == null) return;
        interstitialAd?.Dispose();
        var ad = sdk.CreateInterstitial(get_fbid());
        interstitialAd = ad;
        ad.Register(Object);
        ad.Loaded += () =>
        {
            Log.Info("Interstitial ad fb loaded.");
            ad.Show();
        };
        ad.FailedToLoad += error =>
        {
            Log.Info("Interstitial ad fb failed to load with error: " + error);
            // get_fbid follows these flags, so the three identifiers are tried in turn, and a
            // failure with both flags set disposes the ad and ends the attempts.
            if (!firstIDcheck)
            {
                firstIDcheck = true;
                load_fbadfirst();
            }
            else if (!secondIDcheck)
            {
                secondIDcheck = true;
                load_fbadfirst();
            }
            else
            {
                ad.Dispose();
            }
        };
        ad.Closed += () =>
        {
            Log.Info("Interstitial ad did close.");
            ad.Dispose();
        };
        ad.Load();
    }

    /// <summary>The identifier to try: first, then second, then third as loads fail.</summary>
    public string get_fbid()
    {
        if (!firstIDcheck) return AdIDs.FB_InterId ?? "";
        if (!secondIDcheck) return AdIDs.FB_2InterId ?? "";
        return AdIDs.FB_3InterId ?? "";
    }
}
