/*
 * Keeps the AdMob adapter's state, starts its first loads and turns scene events into placements.
 * OnActivated publishes the component as the shared instance and initializes the SDK; OnStart
 * clears the flags and requests the banner, the interstitial and the rewarded interstitial. The
 * placement methods test their switch, AdsOff and the platform, then hand an order number to
 * MainAdsManagerController through Place. Load results come back through callbacks that set the
 * checkis flags, which panels read before they show anything.
 */
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The AdMob adapter: smart banner (top), medium rectangle (bottom left), interstitial, rewarded video and rewarded
/// interstitial, each but the video on three identifiers tried in turn; the placement entry points the scene hooks
/// call; the banner operations that put the Audience Network banner first; and the two store links.
/// </summary>
public sealed partial class Adscaller : Component
{
    /// <summary>The game's own package identifier, which its store page is found by.</summary>
    public const string PackageId = "com.skyramp.stunts";
    public const string StoreSearchByPublisher = "https://play.google.com/store/apps/developer?id=";
    public const string StoreDetailsByPackage = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// Static fields outlive the component, so they are cleared through the registered reset; the
    /// references are dropped without disposing the units.
    /// </summary>
    static Adscaller() => ClassWide.RegisterReset(() =>
    {
        instance = null;
        bannerView = null;
        bannerRec = null;
        interstitial = null;
        rewardedvideo = null;
    });

    public static IAdUnit? bannerView;
    public static IAdUnit? bannerRec;
    public static IAdUnit? interstitial;
    public static IAdUnit? rewardedvideo;
    /// <summary>
    /// Only ever a loaded unit or null; one still loading sits in _loadingRewardInter.
    /// </summary>
    public IAdUnit? rewardedInterstitialAd;
    public static Adscaller? instance;
    /// <summary>
    /// The checkis flags are set by the Loaded handlers and cleared by the failure handlers and
    /// OnStart.
    /// </summary>
    public bool checkisbanner;
    public bool checkisrectangle;
    public bool checkisinterstitial;
    public bool checkisRewardinterstitial;
    public bool checkisvideo;
    /// <summary>
    /// Each such pair records failed identifiers of one format: the first flag is set by the first
    /// failure, the second by the next, and a load clears both.
    /// </summary>
    public bool firstIDcheckinst, secondIDcheckinst;
    /// <summary>
    /// The order the next pause will use: 0, 1 or 2.
    /// </summary>
    public int pausecount;
    public bool checkingrecad;
    public bool checkingbanad;
    public bool firstIDcheckban, secondIDcheckban;
    public bool firstIDcheckbanrec, secondIDcheckbanrec;
    public bool firstIDcheck_rewardinst, secondIDcheck_rewardinst;

    private bool _registered;
    private IAdUnit? _loadingRewardInter;
    private IAdUnit? _interstitialOnScreen;

    private bool IsAndroid => AdPlatform.IsAndroid(Engine);

    /// <summary>
    /// Throws when the service is absent, so a request fails at once; OnActivated looks the service
    /// up itself and merely skips initialization.
    /// </summary>
    private IAdMobSdk Sdk => Engine.Services.Get<IAdMobSdk>() ?? throw new InvalidOperationException("no AdMob SDK");

    protected override void OnActivated()
    {
        // Set-up happens once per component; switching the object off and on again must not repeat
        // the SDK initialization.
        if (_registered) return;
        _registered = true;
        instance = this;
        Object.KeepAcrossLoads();
        try { Engine.Services.Get<IAdMobSdk>()?.Initialize(static () => { }); }
        catch (Exception e) { AdPlatform.LogCaught(Log, e); }
    }

    protected override void OnStart()
    {
        // Cleared before the requests below, whose handlers set these flags again.
        checkisbanner = checkisrectangle = checkisinterstitial = checkisRewardinterstitial = checkisvideo = false;
        firstIDcheckinst = secondIDcheckinst = checkingrecad = checkingbanad = false;
        firstIDcheckban = secondIDcheckban = firstIDcheckbanrec = secondIDcheckbanrec = false;
        firstIDcheck_rewardinst = secondIDcheck_rewardinst = false;
        pausecount = 0;
        if (AdIDs.AdsOff) return;
        if (IsAndroid)
        {
            try { show_smartbanner(); }
            catch (Exception e) { AdPlatform.LogCaught(Log, e); }
        }
        // The full-screen formats are requested without the platform test that guards the banner.
        RequestInterstitial();
        Request_RewardedInterstitial();
    }

    protected override void OnDestroyed()
    {
        // Another component may have taken over the reference since, so only the current holder
        // clears it.
        if (instance == this) instance = null;
    }

    /// <summary>Both flags false: the first identifier; only the first true: the second; both true: the third.</summary>
    internal static string Pick(bool first, bool second, string? a, string? b, string? c) =>
        (!first ? a : !second ? b : c) ?? "";

    /// <summary>
    /// These getters read the flags at the moment of the request, which is how a retry moves on:
    /// after one failure firstIDcheckban is true and secondIDcheckban false, giving Admobbanner2.
    /// An identifier never configured comes back as an empty string, not null.
    /// </summary>
    public string get_admob_banIDs() => Pick(firstIDcheckban, secondIDcheckban, AdIDs.Admobbanner, AdIDs.Admobbanner2, AdIDs.Admobbanner3);
    public string get_admob_banrecIDs() => Pick(firstIDcheckbanrec, secondIDcheckbanrec, AdIDs.AdmobRec, AdIDs.AdmobRec2, AdIDs.AdmobRec3);
    public string get_admob_instIDs() => Pick(firstIDcheckinst, secondIDcheckinst, AdIDs.AdmobInter, AdIDs.AdmobInter2, AdIDs.AdmobInter3);
    public string get_admob_rewardinstIDs() => Pick(firstIDcheck_rewardinst, secondIDcheck_rewardinst, AdIDs.AdmobInterReward, AdIDs.AdmobInterReward2, AdIDs.AdmobInterReward3);

    // Placement entry points (the scene hooks call these).

    public void on_levelselection()
    {
        if (AdIDs.checkFull_LevelMain || AdIDs.AdsOff || !IsAndroid) return;
        Place(0);
    }

    public void on_fail_sucess_commercial_AD()
    {
        if (AdIDs.checkFull_SuccessFail || AdIDs.AdsOff || !IsAndroid) return;
        Place(1);
    }

    public void on_exit_AD()
    {
        if (AdIDs.checkFull_Exit || AdIDs.AdsOff || !IsAndroid) return;
        Place(2);
    }

    public void on_pause_AD()
    {
        if (AdIDs.checkFull_Pause || AdIDs.AdsOff || !IsAndroid) return;
        // Pauses go through orders 0, 1, 2 and then 0 again, sharing them with the other three
        // placements. pausecount moves on only when Place returns true, so a pause whose
        // dispatcher call threw uses the same order next time.
        if (Place(pausecount)) pausecount = pausecount == 0 ? 1 : pausecount == 1 ? 2 : 0;
    }

    /// <summary>
    /// False means the dispatcher was missing or threw, not that no ad was shown. Exceptions stop
    /// here so that a failed placement cannot interrupt the scene hook that asked for it.
    /// </summary>
    private bool Place(int order)
    {
        try
        {
            (MainAdsManagerController.instance ?? throw new InvalidOperationException("no ad dispatcher")).show_AD_Inster_NOW(order);
            return true;
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
            return false;
        }
    }

    // Links.

    public void moreapps_Link() => OpenLink(StoreSearchByPublisher + Uri.EscapeDataString(AdIDs.Account_Name ?? ""));

    /// <summary>
    /// PackageId needs no escaping, being a constant of letters and dots, unlike the configured
    /// publisher name.
    /// </summary>
    public void rateus_Link() => OpenLink(StoreDetailsByPackage + PackageId);

    private void OpenLink(string url)
    {
        var opener = Engine.Services.Get<ILinkOpener>();
        // A host without a link opener gets a log line instead of an exception.
        if (opener == null) { Log.Info("ex-no link opener"); return; }
        opener.Open(url);
    }
}
