using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;
using SkyRamp.Testing;

namespace Game.Tests.Ads;

#pragma warning disable CA1822 // the rig reads the live adapters the way the game does

/// <summary>
/// The ad layer on the stand-in SDKs in a headless game: readable identifiers, orders given as text, fill per
/// network and format. Loads take <see cref="Latency"/> frames.
/// </summary>
internal sealed class AdLayerRig : IDisposable
{
    public const int Latency = 3;

    public AdLayerRig(bool android = true, Action<AdFillTable>? fill = null, string? scene = null, bool start = true, int seed = 1)
    {
        // Runs before the engine starts, so the platform and fill rules are in place for the first
        // load. The caller's fill comes last and can override the default, under which each load
        // succeeds after Latency frames.
        Host = new HeadlessHost(beforeStart: e =>
        {
            e.Services.Add<IDevicePlatform>(new DevicePlatform(android));
            var table = e.Services.Require<AdFillTable>();
            table.Seed(seed);
            table.Default = AdFill.Always(Latency);
            fill?.Invoke(table);
        });
        Ids();
        Fill = Engine.Services.Require<AdFillTable>();
        // Subscribed before the optional scene is loaded, so that load is counted too if it is the
        // promotion scene.
        Engine.Scenes.SceneLoaded += s => { if (s.Name == MainAdsManagerController.PromotionScene) PromotionLoads++; };
        if (scene != null) Engine.Scenes.LoadScene(scene);
        var fb = (AudienceNetworkSdk)Engine.Services.Require<IAudienceNetworkSdk>();
        fb.Initialize();
        fb.LoadLatencyFrames = Latency;
        if (start) Start();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public AdFillTable Fill { get; }
    /// <summary>Times the full-screen promotion's scene was loaded.</summary>
    public int PromotionLoads { get; private set; }
    public AdStandInCore Core => Engine.Services.Require<AdStandInCore>();
    /// <summary>
    /// Looked up on each access, so it follows the current instance. With start: false there is
    /// none until Start has run; the ! only silences the compiler.
    /// </summary>
    public MainAdsManagerController Dispatcher => MainAdsManagerController.instance!;
    public Adscaller Admob => Adscaller.instance!;
    public FBEventHandler Fb => FBEventHandler.instance!;
    public FB_BannerEventHandler FbBanner => FB_BannerEventHandler.instance!;
    public UnityAdsSdk Unity => (UnityAdsSdk)Engine.Services.Require<IUnityAdsSdk>();
    public LinkOpener Links => (LinkOpener)Engine.Services.Require<ILinkOpener>();

    public void Start()
    {
        // The one frame after creating the object lets its components start before a test calls
        // them.
        AdLayerTemplates.AdsCaller.Instantiate(Engine);
        Host.Step(1);
    }

    /// <summary>Every identifier names its network, format and position, so a test reads which one was used.</summary>
    public static void Ids()
    {
        // These are static fields: each rig overwrites them, which also clears out values an
        // earlier test changed.
        AdIDs.Admobbanner = "admob-ban-1"; AdIDs.Admobbanner2 = "admob-ban-2"; AdIDs.Admobbanner3 = "admob-ban-3";
        AdIDs.AdmobRec = "admob-rec-1"; AdIDs.AdmobRec2 = "admob-rec-2"; AdIDs.AdmobRec3 = "admob-rec-3";
        AdIDs.AdmobInter = "admob-int-1"; AdIDs.AdmobInter2 = "admob-int-2"; AdIDs.AdmobInter3 = "admob-int-3";
        AdIDs.AdmobInterReward = "admob-ri-1"; AdIDs.AdmobInterReward2 = "admob-ri-2"; AdIDs.AdmobInterReward3 = "admob-ri-3";
        AdIDs.AdmobVideo = "admob-video";
        AdIDs.UnityId = "4187263";
        AdIDs.FB_InterId = "fb-int-1"; AdIDs.FB_2InterId = "fb-int-2"; AdIDs.FB_3InterId = "fb-int-3";
        AdIDs.FB_VideoId = "fb-video";
        AdIDs.FB_BannerId = "fb-ban-1"; AdIDs.FB_2BannerId = "fb-ban-2"; AdIDs.FB_3BannerId = "fb-ban-3";
        AdIDs.FB_BannerRecId = "fb-rec-1"; AdIDs.FB_2BannerRecId = "fb-rec-2"; AdIDs.FB_3BannerRecId = "fb-rec-3";
        AdIDs.Account_Name = "Sky Ramp Games";
    }

    /// <summary>Sets order <paramref name="order"/> to the comma-separated tokens (empty: no entry).</summary>
    public static void Order(int order, string tokens)
    {
        var list = ReaderXMLController.adorderhandler.instance.ad_list;
        // Old entries go first, so a second call replaces the order instead of adding to it.
        list.RemoveAll(d => d.AdOrder == order);
        // Splitting an empty string would give one empty token, and so an entry without a name.
        if (tokens.Length == 0) return;
        var parts = tokens.Split(',');
        // The index becomes the token's place in the walk: "unity,admob" tries unity at 0, then
        // admob at 1. Tokens are not trimmed, so write no spaces after commas.
        for (int i = 0; i < parts.Length; i++) ReaderXMLController.adorderhandler.add_data(order, parts[i], i);
    }

    /// <summary>
    /// The default is 4 × 3 = 12 frames, enough for a load and a few follow-up loads in a row.
    /// </summary>
    public void Settle(int frames = 4 * Latency) => Host.Step(frames);

    /// <summary>Banners and rectangles on screen, as "network format id".</summary>
    public List<string> Banners() => Core.Created.Where(u => u.IsShowing && !u.IsFullScreen)
        .Select(u => $"{u.Network} {u.Format} {u.PlacementId}").ToList();

    /// <summary>The full-screen creatives on screen, as "network format id".</summary>
    public List<string> Showing() => Core.Created.Where(u => u.IsShowing && u.IsFullScreen)
        .Select(u => $"{u.Network} {u.Format} {u.PlacementId}")
        .Concat(AudienceNetwork.Created.Where(i => ((AudienceNetworkInterstitial)i).IsShowing).Select(i => $"fb Interstitial {i.PlacementId}"))
        .ToList();

    public AudienceNetworkSdk AudienceNetwork => (AudienceNetworkSdk)Engine.Services.Require<IAudienceNetworkSdk>();

    /// <summary>Loads of Audience Network interstitials so far.</summary>
    public int FbInterstitialLoads => AudienceNetwork.Created.Sum(i => ((AudienceNetworkInterstitial)i).LoadCount);

    /// <summary>
    /// If several units of the format are showing, the one created last wins; null when none is.
    /// </summary>
    public TestAdUnit? Shown(AdFormat format) => Core.Created.LastOrDefault(u => u.IsShowing && u.Format == format);

    /// <summary>
    /// Copies the log on each access, so a list kept from earlier does not grow with later lines.
    /// </summary>
    public List<string> Lines => Host.Log.Lines.Select(l => l.Text).ToList();

    /// <summary>
    /// Counts lines equal to the whole text, not lines that contain it.
    /// </summary>
    public int Count(string line) => Lines.Count(l => l == line);

    public void Dispose() => Host.Dispose();
}
