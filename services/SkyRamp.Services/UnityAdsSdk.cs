namespace SkyRamp.Services.StandIns;

/// <summary>
/// Stand-in for the Unity Ads SDK: once initialised it loads its placements itself (fill from the fill table:
/// "video" as an interstitial, any other as a rewarded video) and loads each again after it has been shown.
/// </summary>
public sealed class UnityAdsSdk(AdStandInCore core) : IUnityAdsSdk
{
    public const string Network = "unity";

    private readonly Dictionary<string, TestAdUnit> _placements = new(StringComparer.Ordinal);

    public AdStandInCore Core { get; } = core ?? throw new ArgumentNullException(nameof(core));

    public bool IsSupported { get; set; } = true;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>The placements the SDK caches for the game.</summary>
    public static readonly string[] Placements = ["video", "rewardedVideo"];

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        foreach (var p in Placements) Placement(p).Load();
    }

    public bool IsReady(string placementId) =>
        IsInitialized && _placements.TryGetValue(placementId, out var u) && u.IsLoaded;

    public void Show(string placementId, Action<UnityAdsShowResult> result)
    {
        if (!IsReady(placementId))
        {
            if (result != null) Core.Later(1, () => result(UnityAdsShowResult.Failed));
            return;
        }
        var unit = _placements[placementId];
        unit.Ended = watched =>
        {
            unit.Ended = null;
            result?.Invoke(watched ? UnityAdsShowResult.Finished : UnityAdsShowResult.Skipped);
            unit.Load();
        };
        unit.Show();
    }

    /// <summary>The cached ad object of a placement (tests reach its creative through it).</summary>
    public TestAdUnit Placement(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out var unit))
        {
            var format = placementId == "video" ? AdFormat.Interstitial : AdFormat.RewardedVideo;
            unit = Core.Make(Network, "Unity Ads", format, placementId);
            unit.FailedToLoad += _ => Core.Later(Core.Fills.Get(Network, format).LatencyFrames * 3, () => unit.Load());
            _placements[placementId] = unit;
        }
        return unit;
    }
}
