/*
 * Runs a panel's rectangle slot as a chain of fallbacks driven by load callbacks. Activation calls
 * LoadBanner, a failed load goes through on_fail to the next identifier, and after the third the
 * AdMob rectangle shared through Adscaller is tried. With Check_FB off the chain starts at AdMob.
 * Closing the panel disposes adView and asks for the bottom banner again.
 */
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

#pragma warning disable CA1822 // operations of the ad layer, reached through its components as the callers expect

/// <summary>
/// A panel's rectangle slot: the Audience Network rectangle first (three identifiers), the AdMob medium rectangle
/// second; while the Audience Network one shows, the bottom banner makes room and comes back when the panel closes.
/// </summary>
public sealed class Ads_BanNativeAds : Component
{
    public IAdUnit? adView;
    /// <summary>Shown in the slot while no ad fills it; may be absent.</summary>
    public SceneObject? Adicon;
    /// <summary>
    /// Failures so far: false/false picks FB_BannerRecId, true/false FB_2BannerRecId, true/true
    /// FB_3BannerRecId. Only a successful load clears them, so after three failures the next
    /// opening starts at the third.
    /// </summary>
    public bool firstIDcheck, secondIDcheck;

    public string get_fbid() => Adscaller.Pick(firstIDcheck, secondIDcheck, AdIDs.FB_BannerRecId, AdIDs.FB_2BannerRecId, AdIDs.FB_3BannerRecId);

    protected override void OnActivated()
    {
        if (AdIDs.AdsOff) return;
        try
        {
            Adicon?.SetActive(true);
            if (AdIDs.Check_FB) { LoadBanner(); return; }
            if (AdmobRectangle()) return;
            Adicon?.SetActive(true);
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
        }
    }

    /// <summary>Shows the AdMob rectangle when loaded (true), or asks for one.</summary>
    private bool AdmobRectangle()
    {
        var a = Adscaller.instance;
        if (a == null) return false;
        if (a.checkisrectangle)
        {
            Adicon?.SetActive(false);
            a.show_admob_mediumrectangle();
            if (a.checkisbanner) a.hide_admob_smartbanner();
            return true;
        }
        a.request_admob_mediumrectangle();
        return false;
    }

    public void LoadBanner()
    {
        adView?.Dispose();
        var sdk = Engine.Services.Get<IAudienceNetworkSdk>() ?? throw new InvalidOperationException("no Audience Network SDK");
        var view = sdk.CreateAdView(get_fbid(), AdFormat.Rectangle);
        adView = view;
        view.Register(Object);
        view.Loaded += () =>
        {
            // A view that was replaced, or released when the panel closed, may still report; it
            // must not touch the slot.
            if (adView != view) return;
            Adicon?.SetActive(false);
            firstIDcheck = secondIDcheck = false;
            var banner = FB_BannerEventHandler.instance;
            if (banner is { is_baner_on: true }) banner.ondestroy_Banner();
            view.Show(AdPosition.TopLeft, 300);
        };
        view.FailedToLoad += error =>
        {
            if (adView != view) return;
            Log.Info("BanMedium fb failed to load with error: " + error);
            on_fail();
        };
        view.Load();
    }

    public void on_fail()
    {
        if (!firstIDcheck) { firstIDcheck = true; LoadBanner(); }
        else if (!secondIDcheck) { secondIDcheck = true; LoadBanner(); }
        else
        {
            // This can run from a load callback after OnActivated has returned, beyond the reach
            // of its try, so it catches for itself.
            try
            {
                if (!AdmobRectangle()) Adicon?.SetActive(true);
            }
            catch (Exception e)
            {
                AdPlatform.LogCaught(Log, e);
            }
        }
    }

    protected override void OnDeactivated()
    {
        Adicon?.SetActive(false);
        adView?.Dispose();
        // With the field null, a late callback of the disposed view fails its adView test and does
        // nothing.
        adView = null;
        var a = Adscaller.instance;
        if (a == null) return;
        if (a.checkisrectangle) a.hide_admob_mediumrectangle();
        // Runs whether or not an AdMob rectangle was loaded, since the Audience Network rectangle
        // also takes the bottom banner down.
        BringBannerBack();
    }

    protected override void OnDestroyed()
    {
        adView?.Dispose();
        adView = null;
        var a = Adscaller.instance;
        if (a is not { checkisrectangle: true }) return;
        a.hide_admob_mediumrectangle();
        BringBannerBack();
    }

    private void BringBannerBack()
    {
        var banner = FB_BannerEventHandler.instance;
        if (banner is { is_baner_on: false }) banner.load_Banner();
    }
}
