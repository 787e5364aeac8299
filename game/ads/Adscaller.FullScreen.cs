/*
 * Creates a new ad unit for each request, wires its handlers and starts the load; the Loaded and
 * FailedToLoad handlers ignore a unit that is no longer current. The interstitial and the rewarded
 * interstitial retry through three identifiers, while the video has one. An interstitial requests
 * its successor when it opens, a rewarded interstitial when its reward is given, and a video only
 * through RequestVideo. A unit on screen is not disposed when it is replaced; its Closed handler
 * does that.
 */
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

#pragma warning disable CA1822 // operations of the ad layer, reached through its components as the callers expect

/// <summary>The AdMob adapter's full-screen formats, which the dispatcher's probes load and show.</summary>
public sealed partial class Adscaller
{
    public void RequestInterstitial()
    {
        if (AdIDs.AdsOff) return;
        // One on screen is dropped when it closes.
        if (interstitial is { IsShowing: false }) interstitial.Dispose();
        var ad = Sdk.Create(AdFormat.Interstitial, get_admob_instIDs());
        interstitial = ad;
        ad.Loaded += () =>
        {
            if (interstitial != ad) return;
            firstIDcheckinst = secondIDcheckinst = false;
            checkisinterstitial = true;
            Log.Info("HandleInterstitialLoaded admob event received.");
        };
        ad.FailedToLoad += error =>
        {
            if (interstitial != ad) return;
            checkisinterstitial = false;
            // With both flags false, the first failure retries with AdmobInter2, the second with
            // AdmobInter3, and the third only logs. Each retry disposes the failed unit on entry,
            // and a successful load sets the flags back to false.
            if (!firstIDcheckinst) { firstIDcheckinst = true; RequestInterstitial(); }
            else if (!secondIDcheckinst) { secondIDcheckinst = true; RequestInterstitial(); }
            else Log.Info("HandleInterstitialFailedToLoadinters admob event received with message: " + error);
        };
        ad.Opened += () =>
        {
            // Recorded before RequestInterstitial overwrites the interstitial field; without it
            // InterstitialShowing would lose sight of the ad on screen.
            _interstitialOnScreen = ad;
            RequestInterstitial();
            Log.Info("HandleInterstitialOpened admob event received");
        };
        ad.Closed += () =>
        {
            Log.Info("HandleInterstitialClosed admob event received");
            if (_interstitialOnScreen == ad) _interstitialOnScreen = null;
            // The next interstitial is already loading; this one has done its work.
            if (interstitial != ad) ad.Dispose();
        };
        ad.Load();
    }

    /// <summary>
    /// The next load is started by the unit's Opened handler, not here.
    /// </summary>
    public void show_AdmobInsterstitial() => interstitial?.Show();

    /// <summary>An AdMob interstitial is on screen (the field already holds the next one once it opened).</summary>
    public bool InterstitialShowing => interstitial is { IsShowing: true } || _interstitialOnScreen is { IsShowing: true };

    public void RequestVideo()
    {
        if (AdIDs.AdsOff || !AdIDs.Check_AB) return;
        var ad = Sdk.Create(AdFormat.RewardedVideo, AdIDs.AdmobVideo ?? "");
        // The previous video is replaced, not destroyed; one still on screen ends as it would.
        var previous = rewardedvideo;
        // Set before the old unit is disposed, so anything that unit still reports fails the field
        // test in its handlers.
        rewardedvideo = ad;
        // A video still on screen is left to its own Closed handler, which disposes it because the
        // field has moved on.
        if (previous is { IsShowing: false }) previous.Dispose();
        ad.Loaded += () =>
        {
            if (rewardedvideo != ad) return;
            checkisvideo = true;
            Log.Info("HandleVideoLoaded admob event received.");
        };
        ad.FailedToLoad += error =>
        {
            if (rewardedvideo != ad) return;
            checkisvideo = false;
            Log.Info("HandleVideoFailedToLoadvideo admob event received with message: " + error);
        };
        ad.Opened += () => Log.Info("HandleVideoOpened admob event received");
        ad.Closed += () =>
        {
            Log.Info("HandleVideoClosed admob event received");
            if (rewardedvideo != ad) ad.Dispose();
        };
        // No field test here: a video that was replaced while on screen still gives its reward.
        ad.Rewarded += MainAdsManagerController.give_Reward;
        ad.Load();
    }

    public void show_AdmobVideo() => rewardedvideo?.Show();

    public void Request_RewardedInterstitial()
    {
        if (AdIDs.AdsOff) return;
        if (rewardedInterstitialAd is { IsShowing: false }) rewardedInterstitialAd.Dispose();
        // rewardedInterstitialAd holds only a loaded unit, so it stays null until Loaded moves the
        // new one over from _loadingRewardInter. A unit on screen just leaves the field and is
        // disposed when it closes.
        rewardedInterstitialAd = null;
        // A load still under way is abandoned, so at most one is tracked at a time.
        _loadingRewardInter?.Dispose();
        var ad = Sdk.Create(AdFormat.RewardedInterstitial, get_admob_rewardinstIDs());
        _loadingRewardInter = ad;
        ad.Loaded += () =>
        {
            if (_loadingRewardInter != ad) return;
            _loadingRewardInter = null;
            firstIDcheck_rewardinst = secondIDcheck_rewardinst = false;
            rewardedInterstitialAd = ad;
            checkisRewardinterstitial = true;
        };
        ad.FailedToLoad += error =>
        {
            if (_loadingRewardInter != ad) return;
            _loadingRewardInter = null;
            ad.Dispose();
            checkisRewardinterstitial = false;
            if (!firstIDcheck_rewardinst) { firstIDcheck_rewardinst = true; Request_RewardedInterstitial(); }
            else if (!secondIDcheck_rewardinst) { secondIDcheck_rewardinst = true; Request_RewardedInterstitial(); }
            else Log.Info("Failed to load RI with" + error);
        };
        ad.Load();
    }

    public void ShowRewardedInterstitialAd()
    {
        var ad = rewardedInterstitialAd;
        // No unit, or one not loaded, makes the call a silent no-op that leaves
        // checkisRewardinterstitial as it was.
        if (ad == null || !ad.IsLoaded) return;
        // Attached at show time because the reward also starts the next load. A unit closed
        // without a reward stays in the field until the next request disposes it.
        ad.Rewarded += () =>
        {
            Log.Info("present reward admobintreward");
            MainAdsManagerController.give_Reward();
            Request_RewardedInterstitial();
        };
        ad.Closed += () => { if (rewardedInterstitialAd != ad) ad.Dispose(); };
        ad.Show();
        // The shown unit no longer counts as available; the next successful load sets the flag
        // again.
        checkisRewardinterstitial = false;
    }
}
