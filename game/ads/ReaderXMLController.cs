using System.Xml.Linq;
using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Reads the advertising configuration once per launch: the packaged copy, then the account document, then the global
/// document, each overwriting the one before. When reading ends (last stage, offline, or a failed fetch) it starts the
/// ad layer and, after a complete online read, the promotion image loader, and removes itself.
/// </summary>
public sealed partial class ReaderXMLController : Component
{
    public enum XMLType
    {
        local = 0,
        Acount = 1,
        Global = 2,
    }

    /// <summary>The live reader; it stays reachable after the reader has removed itself (the level-selection hook reads it).</summary>
    public static ReaderXMLController? instance;

    /// <summary>The ad layer, instantiated once when reading ends.</summary>
    public SceneTemplate? AdsCaller;
    /// <summary>The promotion image loader, instantiated after a complete online read.</summary>
    public SceneTemplate? AdIcon_Loader;
    public string xmlpath = "";
    /// <summary>Pass phrase of the configuration cipher; taken from the settings when the reader is created.</summary>
    public string encryption_password = AdConfigSettings.DefaultPassPhrase;
    public XMLType type_xml;
    public XElement? xmlObj;
    /// <summary>The ad layer exists (started by this reader or by the level-selection hook); prevents a second one.</summary>
    public bool is_Available_adscallerobj;
    public IAudienceNetworkInterstitial? interstitialAd;
    public bool firstIDcheck, secondIDcheck;
    public string Fullscreen_AdA = "", Fullscreen_AdB = "", Fullscreen_AdC = "", Fullscreen_AdD = "", Fullscreen_AdE = "", Fullscreen_AdF = "";
    public string ICON_AdA = "", ICON_AdB = "", ICON_AdC = "", ICON_AdD = "", ICON_AdE = "",
        ICON_AdF = "", ICON_AdG = "", ICON_AdH = "", ICON_AdI = "", ICON_AdJ = "";
    /// <summary>Address of the global document.</summary>
    public string Game_UR = "";
    /// <summary>Address of the account document.</summary>
    public string Account_UR = "";
    /// <summary>The global document may replace the network orders.</summary>
    public bool checkAdmob;

    /// <summary>The one shared order list of the process; it outlives every reader.</summary>
    public static readonly AdOrderHandler adorderhandler = new();

    private bool _registered;

    static ReaderXMLController() => ClassWide.RegisterReset(() =>
    {
        instance = null;
        adorderhandler.instance.ad_list.Clear();
    });

    private bool IsAndroid => Engine.Services.Get<IDevicePlatform>()?.IsAndroid ?? false;

    private bool IsOnline => (Engine.Services.Get<INetworkReachability>()?.Current ?? Reachability.NotReachable) != Reachability.NotReachable;

    protected override void OnCreated()
    {
        var settings = Engine.Services.Get<AdConfigSettings>();
        if (settings != null) encryption_password = settings.PassPhrase;
    }

    protected override void OnActivated()
    {
        if (_registered) return;
        _registered = true;
        instance = this;
        Object.KeepAcrossLoads();
        if (!IsAndroid) return;
        try
        {
            Engine.Services.Get<IAudienceNetworkSdk>()?.Initialize();
        }
        catch (Exception e)
        {
            LogCaught(e);
        }
    }

    protected override void OnStart()
    {
        is_Available_adscallerobj = false;
        AdIDs.icon_linkKey = "#icon";
        AdIDs.fullinters_linkKey = "%fulladd";
        type_xml = XMLType.local;
        try
        {
            var packaged = Engine.Services.Get<DataFolders>()?.PackagedDataPath ?? DataFolders.DefaultPackagedDataPath;
            var path = packaged + "/" + AdConfigSettings.PackagedFileName;
            if (IsAndroid) StartRoutine(get_onlineXmlPath(path));
            else get_localXmlPath(path);
        }
        catch (Exception e)
        {
            LogCaught(e);
        }
    }

    /// <summary>Advances the stage machine after a parsed document.</summary>
    public void parsing_done()
    {
        try
        {
            if (IsOnline)
            {
                switch (type_xml)
                {
                    case XMLType.local:
                        if (IsAndroid) CallLater(nameof(show_startappadd), 1.5f);
                        type_xml = XMLType.Acount;
                        Log.Info("localcomplete");
                        StartRoutine(get_onlineXmlPath(Account_UR));
                        break;
                    case XMLType.Acount:
                        type_xml = XMLType.Global;
                        Log.Info("Accountcomplete");
                        StartRoutine(get_onlineXmlPath(Game_UR));
                        break;
                    default:
                        AdIDs.is_ParsingDone = true;
                        ShowSplashNativeBanner();
                        if (!is_Available_adscallerobj)
                        {
                            is_Available_adscallerobj = true;
                            start_adscallerobj();
                            Log.Info("globalcomplete");
                            if (AdIDs.checkAdIcon || !AdIDs.AdsOff)
                            {
                                Log.Info("adiconloader");
                                AdIcon_Loader?.Instantiate(Engine);
                            }
                        }
                        Object.Destroy();
                        break;
                }
            }
            else
            {
                AdIDs.is_ParsingDone = false;
                if (type_xml == XMLType.local && !is_Available_adscallerobj)
                {
                    is_Available_adscallerobj = true;
                    start_adscallerobj();
                }
                Object.Destroy();
            }
        }
        catch (Exception e)
        {
            LogCaught(e);
        }
    }

    /// <summary>Instantiates the ad layer; the level-selection hook calls it too when no ad layer exists yet.</summary>
    public void start_adscallerobj() => AdsCaller?.Instantiate(Engine);

    private void ShowSplashNativeBanner()
    {
        try
        {
            FindWithTag("Player")?.GetComponent<INativeBannerHost>()?.On_NativeBanRun();
        }
#pragma warning disable CA1031 // any failure of the splash is ignored: the banner is a nicety
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    private void LogCaught(Exception e) => Log.Info("ex-" + e.Message);
}
