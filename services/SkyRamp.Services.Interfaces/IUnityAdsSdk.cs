namespace SkyRamp.Services;

/// <summary>How a shown Unity Ads placement ended.</summary>
public enum UnityAdsShowResult { Failed, Skipped, Finished }

/// <summary>The Unity Ads SDK: it loads and caches its placements itself once initialised.</summary>
public interface IUnityAdsSdk
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);

    /// <summary>Shows a ready placement; <paramref name="result"/> arrives on the main thread when it ends.</summary>
    void Show(string placementId, Action<UnityAdsShowResult> result);
}
