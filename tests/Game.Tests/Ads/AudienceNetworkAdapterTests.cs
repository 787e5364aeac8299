/*
 * Checks the Audience Network adapters for banners, rectangles and interstitials, and how they
 * share the screen with AdMob. The bottom banner starts loading with the rig; when it loads it
 * replaces the AdMob banner, and when it cannot load the slot passes to AdMob. Tests steer this
 * through the fill table and the static switches, then compare the banners on screen.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class AudienceNetworkAdapterTests
{
    [Fact]
    public void The_bottom_banner_loads_first_and_hides_the_admob_banner_already_on_screen()
    {
        // A delay of 30 keeps this banner loading through the first Settle, so the AdMob banner
        // gets on screen first and there is something to hide.
        using var rig = new AdLayerRig(fill: t => t.Set("fb", AdFormat.Banner, new AdFill(1, 30, "")));
        rig.Admob.request_admob_smartbanner();
        rig.Settle();
        Assert.Equal(["admob Banner admob-ban-1"], rig.Banners());
        rig.Host.Step(30);
        Assert.True(rig.FbBanner.is_baner_on);
        Assert.Equal(["fb Banner fb-ban-1"], rig.Banners());
        var banner = (TestAdUnit)rig.FbBanner.adView!;
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(1, rig.Count("Ad viewbaner loaded."));
    }

    [Fact]
    public void Three_failed_banners_hand_the_slot_to_the_admob_smart_banner()
    {
        using var rig = new AdLayerRig(fill: t => t.Set("fb", AdFormat.Banner, AdFill.Never("No fill", AdLayerRig.Latency)));
        rig.Settle();
        Assert.Equal(["fb-ban-1", "fb-ban-2", "fb-ban-3"], rig.Core.Created.Where(u => u.Network == "fb" && u.Format == AdFormat.Banner).Select(u => u.PlacementId));
        Assert.Equal(3, rig.Count("Ad viewbaver failed to load with error: No fill"));
        Assert.Equal(["admob Banner admob-ban-1"], rig.Banners());
        Assert.False(rig.FbBanner.is_baner_on);
    }

    /// <summary>
    /// Each row gives the banner identifier, the Check_FB switch and whether ads are off. An empty
    /// identifier or a switch set to false hands requests to AdMob, while ads off leaves the screen
    /// without banners.
    /// </summary>
    public static TheoryData<string, bool, bool> NoBanner => new()
    {
        { "", true, false },
        { "fb-ban-1", false, false },
        { "fb-ban-1", true, true },
    };

    [Theory]
    [MemberData(nameof(NoBanner))]
    public void Without_an_identifier_or_with_its_switch_off_every_banner_request_goes_to_admob(string id, bool checkFb, bool adsOff)
    {
        // The adapters start loading as soon as they start, so the settings must be in place
        // before Start is called.
        using var rig = new AdLayerRig(start: false);
        AdIDs.FB_BannerId = id;
        AdIDs.Check_FB = checkFb;
        AdIDs.AdsOff = adsOff;
        rig.Start();
        rig.FbBanner.load_Banner();
        rig.Settle();
        Assert.DoesNotContain(rig.Core.Created, u => u.Network == "fb" && u.Format == AdFormat.Banner);
        Assert.Equal(adsOff ? [] : ["admob Banner admob-ban-1"], rig.Banners());
    }

    [Fact]
    public void A_rectangle_panel_removes_the_bottom_banner_and_closing_it_brings_the_banner_back()
    {
        using var rig = new AdLayerRig();
        rig.Settle();
        Assert.True(rig.FbBanner.is_baner_on);
        var panel = rig.Engine.CreateObject("Panel");
        var icon = rig.Engine.CreateObject("Icon", panel);
        var slot = panel.AddComponent<Ads_BanNativeAds>();
        slot.Adicon = icon;
        rig.Settle();
        Assert.False(rig.FbBanner.is_baner_on);
        // The panel's icon gives way to the rectangle once it has loaded.
        Assert.False(icon.ActiveSelf);
        Assert.Equal(["fb Rectangle fb-rec-1"], rig.Banners());
        Assert.Equal(AdPosition.TopLeft, ((TestAdUnit)slot.adView!).Position);

        panel.SetActive(false);
        rig.Settle();
        Assert.True(rig.FbBanner.is_baner_on);
        Assert.Equal(["fb Banner fb-ban-1"], rig.Banners().Where(b => b.Contains("fb", StringComparison.Ordinal)).Distinct());
    }

    [Fact]
    public void An_interstitial_closed_starts_the_next_and_is_not_ready_until_it_loads()
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(0, "fb");
        rig.Settle();
        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Host.Step(2);
        var ad = (AudienceNetworkInterstitial)rig.Fb.interstitialAd!;
        Assert.True(ad.IsShowing);
        // An ad on screen no longer counts as available, so a second request cannot pick it.
        Assert.False(rig.Fb.is_Available_Interest);
        ad.Close();
        Assert.Equal(1, rig.Count("Interstitial ad did close."));
        Assert.False(rig.Fb.is_Available_Interest);
        // Close replaces the ad object at once, before any step, but readiness returns only when
        // the replacement has loaded.
        Assert.NotSame(ad, rig.Fb.interstitialAd);
        rig.Settle();
        Assert.True(rig.Fb.is_Available_Interest);
    }
}
