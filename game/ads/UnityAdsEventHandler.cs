/*
 * Connects the ad layer to the Unity Ads SDK: it initialises the SDK, tells whether a placement is
 * ready and shows it. Activation has to come before any show call, because it publishes the shared
 * instance and creates the result callbacks; the start step then initialises the SDK on Android
 * only. Results return through those callbacks, which log them, and a finished rewarded video also
 * gives the reward through MainAdsManagerController.
 */
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>Unity Ads through its two cached placements: "video" for interstitials and "rewardedVideo" for rewarded videos.</summary>
public sealed class UnityAdsEventHandler : Component
{
    public const string InterstitialPlacement = "video";
    public const string VideoPlacement = "rewardedVideo";

    static UnityAdsEventHandler() => ClassWide.RegisterReset(() => instance = null);

    public static UnityAdsEventHandler? instance;

    private bool _registered;
    private Action<UnityAdsShowResult>? _interstitialResult, _videoResult;

    private IUnityAdsSdk? Sdk => Engine.Services.Get<IUnityAdsSdk>();

    protected override void OnActivated()
    {
        // An object can be activated again, so the flag limits the set-up to the first time.
        if (_registered) return;
        _registered = true;
        instance = this;
        Object.KeepAcrossLoads();
        _interstitialResult = InterstitialResult;
        _videoResult = VideoResult;
    }

    protected override void OnStart()
    {
        if (!AdPlatform.IsAndroid(Engine)) return;
        try
        {
            // The catch below takes this exception, so a missing SDK does not break the start.
            var sdk = Sdk ?? throw new InvalidOperationException("no Unity Ads SDK");
            if (sdk.IsSupported && !sdk.IsInitialized) sdk.Initialize(AdIDs.UnityId ?? "", testMode: true);
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
        }
    }

    protected override void OnDestroyed()
    {
        // A handler activated later may have taken the field over, and must not be cleared by an
        // older one going away.
        if (instance == this) instance = null;
    }

    public bool is_interestitialAD_Available() => Sdk?.IsReady(InterstitialPlacement) ?? false;

    public bool is_VideoAD_Available() => Sdk?.IsReady(VideoPlacement) ?? false;

    public void show_Interst_Ad()
    {
        // A missing SDK counts as not ready, which is why Sdk can be used here without a null
        // check.
        if (is_interestitialAD_Available()) Sdk!.Show(InterstitialPlacement, _interstitialResult!);
    }

    public void show_RewardVideo_Ad()
    {
        if (is_VideoAD_Available()) Sdk!.Show(VideoPlacement, _videoResult!);
    }

    private void InterstitialResult(UnityAdsShowResult result) => Log.Info(result switch
    {
        UnityAdsShowResult.Failed => "Ad unityInterstFailed",
        UnityAdsShowResult.Skipped => "Ad unityInterstSkipped",
        _ => "Ad unityInterstFinished",
    });

    private void VideoResult(UnityAdsShowResult result)
    {
        switch (result)
        {
            case UnityAdsShowResult.Failed: Log.Info("Ad VideoFailed"); break;
            case UnityAdsShowResult.Skipped: Log.Info("Ad VideoSkipped"); break;
            // Reached by every value except the two above, so a new result value would give the
            // reward unless it gets its own case.
            default:
                Log.Info("Ad VideoFinished");
                MainAdsManagerController.give_Reward();
                break;
        }
    }
}
