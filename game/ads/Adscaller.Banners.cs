/*
 * Loads, shows and hides the two AdMob banner units, held in static fields with a loaded flag and
 * a loading flag for each. A request shows a unit that is already loaded, ignores the call while
 * one is loading, and otherwise replaces the unit. The failure handler repeats the request with
 * the next identifier, up to the third. show_smartbanner starts from the Audience Network banner
 * instead, and hide_smartbanner takes both down.
 */
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>The AdMob adapter's banner side: the smart banner, the medium rectangle, and the hand-over with the Audience Network banner.</summary>
public sealed partial class Adscaller
{
    /// <summary>Asks for the bottom Audience Network banner; it hands over to the AdMob smart banner after its third identifier.</summary>
    public void show_smartbanner()
    {
        if (AdIDs.AdsOff || !IsAndroid) return;
        // The throw reaches the caller; OnStart catches and logs it, so start-up goes on without a
        // banner.
        var fb = FB_BannerEventHandler.instance ?? throw new InvalidOperationException("no Audience Network banner adapter");
        if (!fb.is_baner_on) fb.load_Banner();
    }

    public void hide_smartbanner()
    {
        FB_BannerEventHandler.instance?.ondestroy_Banner();
        hide_admob_smartbanner();
    }

    public void request_admob_smartbanner()
    {
        if (AdIDs.AdsOff || !AdIDs.Check_AB || !IsAndroid) return;
        if (checkisbanner) { show_admob_smartbanner(); return; }
        if (checkingbanad) return;
        bannerView?.Dispose();
        bannerView = null;
        checkingbanad = true;
        var view = Sdk.Create(AdFormat.Banner, get_admob_banIDs());
        bannerView = view;
        view.Loaded += () =>
        {
            // A replaced view may still report; only the one in the field may change the flags.
            if (bannerView != view) return;
            checkingbanad = false;
            firstIDcheckban = secondIDcheckban = false;
            checkisbanner = true;
            Log.Info("HandleAdLoaded event received.");
            view.Show(AdPosition.Top);
        };
        view.FailedToLoad += error =>
        {
            if (bannerView != view) return;
            checkisbanner = false;
            // Cleared before the retry below, which would otherwise return at the checkingbanad
            // test and end the chain.
            checkingbanad = false;
            // The first failure requests Admobbanner2, the second Admobbanner3, and the third only
            // logs. Both flags then stay true, so a later request begins at Admobbanner3 until a
            // load succeeds.
            if (!firstIDcheckban) { firstIDcheckban = true; request_admob_smartbanner(); }
            else if (!secondIDcheckban) { secondIDcheckban = true; request_admob_smartbanner(); }
            else Log.Info("HandleFailedToReceiveAd event received with message: " + error);
        };
        view.Opened += () => Log.Info("HandleAdOpened event received");
        view.Closed += () => Log.Info("HandleAdClosed event received");
        view.Load();
    }

    public void show_admob_smartbanner()
    {
        if (AdIDs.AdsOff || !IsAndroid) return;
        if (checkisbanner && AdIDs.Check_AB) bannerView?.Show(AdPosition.Top);
    }

    public void hide_admob_smartbanner()
    {
        if (AdIDs.AdsOff || !IsAndroid) return;
        if (checkisbanner) bannerView?.Hide();
    }

    public void hide_allbanner()
    {
        // Without the AdsOff and platform tests of hide_admob_smartbanner, this still hides a
        // loaded banner once ads have been switched off.
        if (checkisbanner) bannerView?.Hide();
    }

    public void request_admob_mediumrectangle()
    {
        if (AdIDs.AdsOff || !AdIDs.Check_AB || !IsAndroid) return;
        try
        {
            if (checkisrectangle) { show_admob_mediumrectangle(); return; }
            if (checkingrecad) return;
            bannerRec?.Dispose();
            bannerRec = null;
            checkingrecad = true;
            var view = Sdk.Create(AdFormat.Rectangle, get_admob_banrecIDs());
            bannerRec = view;
            view.Loaded += () =>
            {
                if (bannerRec != view) return;
                checkisrectangle = true;
                // A loaded rectangle stays hidden until a panel calls show_admob_mediumrectangle,
                // unlike the smart banner, which shows as soon as it loads.
                view.Hide();
                checkingrecad = false;
                firstIDcheckbanrec = secondIDcheckbanrec = false;
                Log.Info("HandleAdLoaded event received.");
            };
            view.FailedToLoad += error =>
            {
                if (bannerRec != view) return;
                checkisrectangle = false;
                checkingrecad = false;
                if (!firstIDcheckbanrec) { firstIDcheckbanrec = true; request_admob_mediumrectangle(); }
                else if (!secondIDcheckbanrec) { secondIDcheckbanrec = true; request_admob_mediumrectangle(); }
                else Log.Info("HandleFailedToReceivereccAd event received with message: " + error);
            };
            view.Load();
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
        }
    }

    public void show_admob_mediumrectangle()
    {
        if (AdIDs.AdsOff || !IsAndroid) return;
        try
        {
            // Does nothing until a rectangle has loaded, which is why panels test checkisrectangle
            // to choose between showing and requesting.
            if (AdIDs.Check_AB && checkisrectangle) bannerRec?.Show(AdPosition.BottomLeft, 300);
        }
        catch (Exception e)
        {
            Log.Info("ëx-" + e.Message);
        }
    }

    public void hide_admob_mediumrectangle()
    {
        if (AdIDs.AdsOff || !IsAndroid) return;
        bannerRec?.Hide();
    }
}
