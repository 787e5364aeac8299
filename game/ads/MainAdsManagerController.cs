/*
 * Walks a configured list of network tokens to show one ad per request, and raises the reward
 * event for the ad adapters. The two walks ask get_NetworkName for the token at position 0, 1, 2
 * and so on, pass it to a switch that calls the matching adapter, and stop at the first that shows
 * an ad; Begin, Step and End record the walk. get_FPSValue and Check_AD_performance read the same
 * list, which ReaderXMLController fills, so three order numbers have a fixed meaning here: 3 for
 * video, 4 for the performance rule and 5 for the frame-rate thresholds.
 */
using System.Globalization;
using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

#pragma warning disable CA1822 // operations of the ad layer, reached through its components as the callers expect

/// <summary>
/// The ad dispatcher: turns a placement request into at most one shown ad by walking the configured order of
/// network tokens, falls back to the cross-promotion, carries the reward event, and serves the frame-rate decider
/// its thresholds and the performance rules that switch ad formats off on slow devices.
/// </summary>
public sealed class MainAdsManagerController : Component
{
    public const string PromotionScene = "FullScrenInstertitial";
    public const int WalkHistory = 20;

    /// <summary>
    /// Static state outlives any one component, so the registered reset drops both the instance and
    /// the reward handlers.
    /// </summary>
    static MainAdsManagerController() => ClassWide.RegisterReset(() =>
    {
        instance = null;
        videocomplete = null;
    });

    /// <summary>The live dispatcher; set at its start.</summary>
    public static MainAdsManagerController? instance;

    /// <summary>The reward event: its handlers are the game's reward consumers.</summary>
    public static event EventHandler? videocomplete;

    /// <summary>The entry last looked up.</summary>
    public string tempadorder_name = "";

    private readonly Queue<AdWalk> _walks = new();
    /// <summary>
    /// The walk in progress, null between walks; it enters the history only when End closes it.
    /// </summary>
    private AdWalk? _walk;

    /// <summary>The last walks, oldest first (the ad inspector shows them).</summary>
    public IReadOnlyCollection<AdWalk> Walks => _walks;

    /// <summary>Walks recorded since the dispatcher started (the history keeps the last <see cref="WalkHistory"/>).</summary>
    public int WalkTotal { get; private set; }

    /// <summary>Whether any reward consumer is listening.</summary>
    public static bool HasRewardHandler => videocomplete != null;

    protected override void OnStart()
    {
        instance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void show_AD_Inster_NOW(int AdOrder)
    {
        // Returns before Begin, so a request made while ads are off leaves no trace in the
        // history.
        if (AdIDs.AdsOff) return;
        Begin("interstitial", AdOrder);
        try
        {
            tempadorder_name = "";
            int p = 0;
            string name = get_NetworkName(AdOrder, p);
            // The loop ends at the first missing position, so positions must run from 0 without
            // gaps. With "fb,admob" stored, an fb that is not ready starts its load and is noted
            // as not ready, then admob is asked at position 1; if it shows, the outcome is "shown
            // by admob".
            while (name != "null")
            {
                bool shown = show_AD_NetworkInster(name);
                Step(p, name, shown);
                if (shown) { End("shown by " + name); return; }
                p++;
                name = get_NetworkName(AdOrder, p);
            }
            End(totalAddnetwork_traverse() ? "promotion" : "nothing");
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
            // A missing adapter throws and ends the walk here: the remaining tokens and the
            // promotion are not tried.
            End("ex-" + e.Message);
        }
    }

    public void show_AD_Video()
    {
        if (AdIDs.AdsOff) return;
        // Video has the fixed order 3 and, unlike the interstitial walk, does not fall back to the
        // promotion.
        Begin("video", 3);
        try
        {
            tempadorder_name = "";
            int p = 0;
            string name = get_NetworkName(3, p);
            while (name != "null")
            {
                bool shown = show_AD_NetworkVideo(name);
                Step(p, name, shown);
                if (shown) { End("shown by " + name); return; }
                p++;
                name = get_NetworkName(3, p);
            }
            End("nothing");
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
            End("ex-" + e.Message);
        }
    }

    /// <summary>The entry at (order, position) of the shared order list, or "null".</summary>
    public string get_NetworkName(int adorder, int tempadordernumber)
    {
        var list = ReaderXMLController.adorderhandler.instance.ad_list;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i];
            // Matching on the pair of order and position makes the sequence of the list
            // irrelevant, unless a pair occurs twice, when the first wins. A miss leaves
            // tempadorder_name as it was, which get_FPSValue relies on.
            if (d.AdOrder == adorder && d.AdNumber == tempadordernumber)
            {
                tempadorder_name = d.AdOrderName;
                return d.AdOrderName;
            }
        }
        return "null";
    }

    /// <summary>
    /// Tokens are matched exactly, with case and spaces counting; an unknown one gives false, and
    /// the walk goes on to the next.
    /// </summary>
    public bool show_AD_NetworkInster(string networkname) => networkname switch
    {
        "admob" => show_Admob_Inster(),
        "fb" => show_FB_Inster(),
        "unityad" => show_Unity_Inster(),
        "myinster" => show_My_Inster(),
        "applovin" => show_Applovin_Inster(),
        "irns" => show_IrnS_Inster(),
        "adbrwinster" => show_Admob_RewardInster(),
        _ => false,
    };

    public bool show_AD_NetworkVideo(string networkname) => networkname switch
    {
        "fb" => show_FB_Video(),
        "unityad" => show_Unity_Video(),
        "admob" => show_Admob_Video(),
        "irns" => show_Irns_Video(),
        "applovin" => show_Applovin_Video(),
        "adbrwinster" => show_Admob_RewardInster(),
        _ => false,
    };

    /// <summary>
    /// When no ad is ready, the request serves a later walk: this one does not wait for the load
    /// and moves to the next token. The other AdMob and Audience Network methods below follow the
    /// same pattern.
    /// </summary>
    public bool show_Admob_Inster()
    {
        var a = AdmobAdapter();
        if (a.checkisinterstitial) { a.show_AdmobInsterstitial(); return true; }
        a.RequestInterstitial();
        return false;
    }

    public bool show_Admob_Video()
    {
        var a = AdmobAdapter();
        if (a.checkisvideo) { a.show_AdmobVideo(); return true; }
        a.RequestVideo();
        return false;
    }

    public bool show_Admob_RewardInster()
    {
        var a = AdmobAdapter();
        if (a.checkisRewardinterstitial) { a.ShowRewardedInterstitialAd(); return true; }
        a.Request_RewardedInterstitial();
        return false;
    }

    public bool show_FB_Inster()
    {
        var f = FBEventHandler.instance ?? throw new InvalidOperationException("no Audience Network adapter");
        if (f.is_Available_Interest) { f.ShowInterstitial(); return true; }
        f.LoadInterstitial();
        return false;
    }

    public bool show_FB_Video()
    {
        var f = FBEventHandler.instance ?? throw new InvalidOperationException("no Audience Network adapter");
        if (f.is_Available_RewardVideo) { f.ShowRewardedVideo(); return true; }
        f.LoadRewardedVideo();
        return false;
    }

    /// <summary>
    /// Only asks and shows; unlike the AdMob methods, it starts no load when nothing is available.
    /// </summary>
    public bool show_Unity_Inster()
    {
        var u = UnityAdsEventHandler.instance ?? throw new InvalidOperationException("no Unity Ads adapter");
        if (!u.is_interestitialAD_Available()) return false;
        u.show_Interst_Ad();
        return true;
    }

    public bool show_Unity_Video()
    {
        var u = UnityAdsEventHandler.instance ?? throw new InvalidOperationException("no Unity Ads adapter");
        if (!u.is_VideoAD_Available()) return false;
        u.show_RewardVideo_Ad();
        return true;
    }

    public bool show_My_Inster()
    {
        if (!PromotionAllowed) return false;
        ShowPromotion();
        return true;
    }

    public bool show_IrnS_Inster() => false;
    public bool show_Irns_Video() => false;
    public bool show_Applovin_Inster() => false;
    public bool show_Applovin_Video() => false;

    /// <summary>The fallback after a walk without an ad: the cached full-screen promotion, when one may be shown.</summary>
    public bool totalAddnetwork_traverse()
    {
        if (!PromotionAllowed) return false;
        ShowPromotion();
        return true;
    }

    /// <summary>Runs the promotion fallback; the order is not used.</summary>
    public void last_insterAd(int adorder) => totalAddnetwork_traverse();

    private static bool PromotionAllowed => AdIDs.is_ParsingDone && (AdIDs.fullinters_iterate || AdIDs.fullinters_firstload);

    private void ShowPromotion()
    {
        AdmobAdapter().hide_smartbanner();
        // A promotion that is already loaded is not loaded a second time; the callers report it as
        // shown either way.
        if (Scenes.GetLoaded(PromotionScene) == null) Scenes.LoadScene(PromotionScene, SceneLoadMode.Additive);
    }

    /// <summary>
    /// The event is raised even when no dispatcher is live; only the log line is lost then.
    /// </summary>
    public static void give_Reward()
    {
        instance?.Log.Info("Manager Controller Give Reward.");
        videocomplete?.Invoke(null, EventArgs.Empty);
    }

    /// <summary>Drops every handler of <see cref="videocomplete"/>.</summary>
    public static void removeall_rewardevent() => videocomplete = null;

    /// <summary>The frame-rate threshold at <paramref name="index"/> of order 5; 18 when missing or not a number.</summary>
    public int get_FPSValue(int index)
    {
        // get_NetworkName overwrites this only on a hit, so a missing entry leaves "18" here.
        tempadorder_name = "18";
        try
        {
            // With "30,25" stored for order 5, index 1 gives 25. Index 2 gives "null", which Parse
            // rejects, so the catch logs it and returns 18; a number too large for int ends the
            // same way.
            return int.Parse(get_NetworkName(5, index), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
            return 18;
        }
    }

    /// <summary>Applies the performance rule of order 4 for a quality step (0 very low to 4 very high).</summary>
    public void Check_AD_performance(int index)
    {
        // Once the "all" rule has set AdsOff, later calls stop here, so no later quality step
        // undoes it.
        if (AdIDs.AdsOff) return;
        tempadorder_name = "";
        string token = get_NetworkName(4, index);
        bool hideAdmob = false, destroyFb = false, off = false;
        // load_Banner tests Check_FB, so "fp" and "fb" send later banner requests on to the AdMob
        // fallback. "ap" and "ab" act alike, as do "ir" and "no"; "all" leaves both flags alone.
        switch (token)
        {
            case "all": hideAdmob = true; destroyFb = true; off = true; break;
            case "ap": AdIDs.Check_AB = false; AdIDs.Check_FB = true; hideAdmob = true; break;
            case "fp": AdIDs.Check_AB = false; AdIDs.Check_FB = false; hideAdmob = true; destroyFb = true; break;
            case "ab": AdIDs.Check_AB = false; AdIDs.Check_FB = true; hideAdmob = true; break;
            case "ir": AdIDs.Check_AB = true; AdIDs.Check_FB = true; break;
            case "fb": AdIDs.Check_AB = true; AdIDs.Check_FB = false; destroyFb = true; break;
            case "no": AdIDs.Check_AB = true; AdIDs.Check_FB = true; break;
            // A missing rule arrives as "null" and changes nothing.
            default: return;
        }
        try
        {
            if (hideAdmob) AdmobAdapter().hide_admob_smartbanner();
            if (destroyFb) (FB_BannerEventHandler.instance ?? throw new InvalidOperationException("no Audience Network banner adapter")).ondestroy_Banner();
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
        }
        finally
        {
            // Set in finally so that ads go off even when an adapter is missing and the calls
            // above throw.
            if (off) AdIDs.AdsOff = true;
        }
    }

    private static Adscaller AdmobAdapter() => Adscaller.instance ?? throw new InvalidOperationException("no AdMob adapter");

    private void Begin(string kind, int order) => _walk = new AdWalk(kind, order, Time.FrameCount);

    private void Step(int position, string token, bool shown) => _walk?.Steps.Add((position, token, shown ? "shown" : "not ready"));

    private void End(string outcome)
    {
        if (_walk == null) return;
        _walk.Outcome = outcome;
        _walks.Enqueue(_walk);
        // Counts beyond the history: after 25 walks the total is 25, while the queue holds the
        // last 20.
        WalkTotal++;
        while (_walks.Count > WalkHistory) _walks.Dequeue();
        _walk = null;
    }
}
