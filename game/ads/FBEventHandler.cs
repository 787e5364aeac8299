/*
 * Keeps one Audience Network interstitial and one rewarded video, and tells the dispatcher through
 * two availability flags whether each can be shown. OnStart preloads only the interstitial, on
 * Android, so a video is first fetched when something calls LoadRewardedVideo. Each load disposes
 * the previous ad, subscribes to the new one's events and then calls Load; the event handlers set
 * the flags and start the next load.
 */
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>The Audience Network interstitial (three identifiers) and rewarded video, probed by the dispatcher.</summary>
public sealed class FBEventHandler : Component
{
    static FBEventHandler() => ClassWide.RegisterReset(() => instance = null);

    public static FBEventHandler? instance;
    public IAudienceNetworkInterstitial? interstitialAd;
    public IAdUnit? rewardedVideoAd;
    public bool is_Available_Interest;
    public bool is_Available_RewardVideo;
    /// <summary>
    /// Set one after the other as interstitial loads fail and cleared together when one succeeds.
    /// </summary>
    public bool firstIDcheck, secondIDcheck;

    private bool _registered;

    /// <summary>
    /// Looked up on each use, and throws when no SDK is registered: OnStart logs that exception,
    /// and a dispatcher walk catches it and ends.
    /// </summary>
    private IAudienceNetworkSdk Sdk => Engine.Services.Get<IAudienceNetworkSdk>() ?? throw new InvalidOperationException("no Audience Network SDK");

    protected override void OnActivated()
    {
        if (_registered) return;
        _registered = true;
        instance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnStart()
    {
        is_Available_Interest = false;
        is_Available_RewardVideo = false;
        if (AdIDs.AdsOff || !AdPlatform.IsAndroid(Engine)) return;
        try { LoadInterstitial(); }
        catch (Exception e) { AdPlatform.LogCaught(Log, e); }
    }

    protected override void OnDestroyed()
    {
        interstitialAd?.Dispose();
        rewardedVideoAd?.Dispose();
        Log.Info("InterstitialAdTest was destroyed!");
        // Clears the reference only while it still points here, so destroying an older component
        // cannot unset a newer one.
        if (instance == this) instance = null;
    }

    public string get_fbid() => Adscaller.Pick(firstIDcheck, secondIDcheck, AdIDs.FB_InterId, AdIDs.FB_2InterId, AdIDs.FB_3InterId);

    public void LoadInterstitial()
    {
        interstitialAd?.Dispose();
        var ad = Sdk.CreateInterstitial(get_fbid());
        interstitialAd = ad;
        ad.Register(Object);
        ad.Loaded += () =>
        {
            Log.Info("Interstitial ad fb loaded.");
            is_Available_Interest = true;
            firstIDcheck = secondIDcheck = false;
        };
        ad.FailedToLoad += error =>
        {
            Log.Info("Interstitial ad fb failed to load with error: " + error);
            is_Available_Interest = false;
            // At most two retries: the first failure sets firstIDcheck and loads again, the second
            // sets secondIDcheck and loads again, the third stops. The flags then stay set, so a
            // later request gets a single attempt until a load succeeds.
            if (!firstIDcheck) { firstIDcheck = true; LoadInterstitial(); }
            else if (!secondIDcheck) { secondIDcheck = true; LoadInterstitial(); }
        };
        ad.ImpressionLogged += () => Log.Info("Interstitial ad fb logged impression.");
        ad.Clicked += () => Log.Info("Interstitial ad fb clicked.");
        ad.Closed += () =>
        {
            Log.Info("Interstitial ad did close.");
            // Only the current ad starts a successor; a replaced ad that closes late would
            // otherwise cause the newer one to be disposed.
            if (interstitialAd == ad) LoadInterstitial();
        };
        ad.Load();
    }

    public void ShowInterstitial()
    {
        if (!is_Available_Interest) return;
        interstitialAd?.Show();
        // The ad is used up, so the dispatcher must see it as unavailable until the next Loaded
        // event.
        is_Available_Interest = false;
    }

    public void LoadRewardedVideo()
    {
        rewardedVideoAd?.Dispose();
        var ad = Sdk.CreateRewardedVideo(AdIDs.FB_VideoId ?? "");
        rewardedVideoAd = ad;
        ad.Register(Object);
        ad.Loaded += () =>
        {
            Log.Info("RewardedVideo ad loaded.");
            is_Available_RewardVideo = true;
        };
        ad.FailedToLoad += error =>
        {
            Log.Info("RewardedVideo ad failed to load with error: " + error);
            is_Available_RewardVideo = false;
        };
        ad.ImpressionLogged += () => Log.Info("RewardedVideo ad logged impression.");
        ad.Clicked += () => Log.Info("RewardedVideo ad clicked.");
        ad.RewardValidated += () =>
        {
            Log.Info("Rewarded video ad validated by server");
            MainAdsManagerController.give_Reward();
        };
        ad.Rewarded += () =>
        {
            Log.Info("Rewarded video ad Completed by server");
            MainAdsManagerController.give_Reward();
        };
        ad.Closed += () =>
        {
            Log.Info("Rewarded video ad did close.");
            // A late close of a replaced video must leave the current one and its flag alone.
            if (rewardedVideoAd != ad) return;
            ad.Dispose();
            rewardedVideoAd = null;
            is_Available_RewardVideo = false;
            LoadRewardedVideo();
        };
        ad.Load();
    }

    public void ShowRewardedVideo()
    {
        if (is_Available_RewardVideo) rewardedVideoAd?.Show();
    }
}
