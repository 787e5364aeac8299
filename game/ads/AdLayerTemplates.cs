using SkyRamp.Game.Promo;
using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The templates of the advertising start-up: the configuration reader, the ad layer it starts and the promotion
/// image loader. The ad layer and the loader are kept across scene loads; their components are added as they are built.
/// </summary>
public static class AdLayerTemplates
{
    /// <summary>The ad layer. The banner adapter comes before the AdMob adapter, whose start asks it for the first banner.</summary>
    public static readonly SceneTemplate AdsCaller = new("AdsCaller", o =>
    {
        o.KeepAcrossLoads();
        o.AddComponent<MainAdsManagerController>();
        o.AddComponent<FB_BannerEventHandler>();
        o.AddComponent<FBEventHandler>();
        o.AddComponent<UnityAdsEventHandler>();
        o.AddComponent<Adscaller>();
    });

    public static readonly SceneTemplate AdIcon_Loader = new("AdIcon_Loader", o =>
    {
        o.KeepAcrossLoads();
        o.AddComponent<AdIcon_Loader>();
    });

    public static readonly SceneTemplate Reader = new("ReaderXMLController", o =>
    {
        var reader = o.AddComponent<ReaderXMLController>();
        reader.AdsCaller = AdsCaller;
        reader.AdIcon_Loader = AdIcon_Loader;
    });
}
