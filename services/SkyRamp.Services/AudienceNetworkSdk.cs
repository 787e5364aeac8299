using SkyRamp.Platform;

namespace SkyRamp.Services.StandIns;

/// <summary>
/// Stand-in for the Audience Network SDK: initialisation and interstitials whose fill, latency and failures are set
/// per placement id; loads finish on the main thread some frames later, and a shown ad is a test creative on screen.
/// </summary>
public sealed class AudienceNetworkSdk : IAudienceNetworkSdk
{
    private readonly Engine _engine;
    private readonly Dictionary<string, string> _failures = new(StringComparer.Ordinal);
    private readonly List<AudienceNetworkInterstitial> _created = new();
    private int _loadLatencyFrames = 20;

    public const string Network = "fb";

    public AudienceNetworkSdk(Engine engine, AdStandInCore? core = null)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        Core = core ?? new AdStandInCore(engine, new AdFillTable());
    }

    /// <summary>The fill table and ad objects of the rewarded video and the ad views.</summary>
    public AdStandInCore Core { get; }

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    /// <summary>Frames a load takes before its callback; at least one, never inside the call.</summary>
    public int LoadLatencyFrames
    {
        get => _loadLatencyFrames;
        set => _loadLatencyFrames = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a load takes at least one frame");
    }

    /// <summary>Every interstitial made in this run, in order (what tests and the log look at).</summary>
    public IReadOnlyList<AudienceNetworkInterstitial> Created => _created;

    /// <summary>Loads of this placement fail with <paramref name="error"/>; null gives it fill again.</summary>
    public void SetFailure(string placementId, string? error)
    {
        if (error == null) _failures.Remove(placementId);
        else _failures[placementId] = error;
    }

    public IAudienceNetworkInterstitial CreateInterstitial(string placementId)
    {
        var ad = new AudienceNetworkInterstitial(this, placementId ?? "");
        _created.Add(ad);
        return ad;
    }

    public IAdUnit CreateRewardedVideo(string placementId) => Make(AdFormat.RewardedVideo, placementId);

    public IAdUnit CreateAdView(string placementId, AdFormat format) =>
        Make(format == AdFormat.Rectangle ? AdFormat.Rectangle : AdFormat.Banner, placementId);

    private TestAdUnit Make(AdFormat format, string placementId)
    {
        var unit = Core.Make(Network, "Audience Network", format, placementId);
        unit.ValidatesReward = format == AdFormat.RewardedVideo;
        unit.ForcedError = () => LoadError(unit.PlacementId, format);
        return unit;
    }

    internal Engine Engine => _engine;

    /// <summary>Null when the placement fills; an empty id never does.</summary>
    internal string? LoadError(string placementId, AdFormat format = AdFormat.Interstitial)
    {
        if (!Initialized) return "SDK not initialised";
        if (placementId.Length == 0) return "Invalid placement id";
        if (_failures.TryGetValue(placementId, out var e)) return e;
        return format == AdFormat.Interstitial ? Core.Fills.Draw(Network, format, out _) : null;
    }

    internal void Later(int frames, Action work) => _engine.MainThread.PostAfterFrames(_engine.Clock.FrameCount, frames, work);
}
