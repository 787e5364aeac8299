/*
 * Checks the AdMob adapter through a rig that wires it to a dispatcher, test ad units and a host
 * stepped by hand. The tests call the game's entry points, let loads settle, then read the
 * dispatcher's recorded walks, the units created and the log lines. Together they pin down which
 * order each entry point asks for, how a format moves through its three identifiers when loads
 * fail, and when banners, rectangles and interstitials appear and go. The adapter's switches and
 * current banners are static, so each test builds a fresh rig and disposes it at the end.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class AdmobAdapterTests
{
    [Fact]
    public void The_pause_placement_rotates_through_orders_0_1_2_0_and_exit_with_its_switch_on_leaves_it()
    {
        using var rig = new AdLayerRig();
        // Orders 0 to 2 name AdMob alone, so each pause is served by the same network and only the
        // order number varies.
        for (int o = 0; o < 3; o++) AdLayerRig.Order(o, "admob");
        rig.Settle();
        for (int k = 0; k < 4; k++)
        {
            rig.Admob.on_pause_AD();
            rig.Settle();
            // The shown ad must be closed and its successor loaded before the next pause, or the
            // next request could meet an ad still on screen.
            rig.Shown(AdFormat.Interstitial)?.Close();
            rig.Settle();
        }
        Assert.Equal([0, 1, 2, 0], rig.Dispatcher.Walks.Select(w => w.Order));
        // The counter holds the order for the next pause: it goes 1, 2, back to 0, then 1 after
        // the fourth call.
        Assert.Equal(1, rig.Admob.pausecount);

        AdIDs.checkFull_Exit = true;
        rig.Admob.on_exit_AD();
        // With the exit switch on, the call neither starts a walk nor moves the pause rotation.
        // Once the switch is off again, exit asks for order 2 whatever the rotation stands at.
        Assert.Equal(4, rig.Dispatcher.Walks.Count);
        Assert.Equal(1, rig.Admob.pausecount);
        AdIDs.checkFull_Exit = false;
        rig.Admob.on_exit_AD();
        Assert.Equal(2, rig.Dispatcher.Walks.Last().Order);
    }

    /// <summary>
    /// Pairs each entry point with its switch off and on. A switch that is on suppresses the
    /// request, so true means no walk is expected.
    /// </summary>
    public static TheoryData<string, bool> Switches => new()
    {
        { "levelselection", false }, { "levelselection", true },
        { "failsuccess", false }, { "failsuccess", true },
        { "exit", false }, { "exit", true },
        { "pause", false }, { "pause", true },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_entry_point_requests_its_order_unless_its_switch_is_on(string entry, bool on)
    {
        using var rig = new AdLayerRig();
        // Only the switch belonging to the tested entry can be on, which proves that an entry
        // point obeys its own switch.
        AdIDs.checkFull_LevelMain = entry == "levelselection" && on;
        AdIDs.checkFull_SuccessFail = entry == "failsuccess" && on;
        AdIDs.checkFull_Exit = entry == "exit" && on;
        AdIDs.checkFull_Pause = entry == "pause" && on;
        switch (entry)
        {
            case "levelselection": rig.Admob.on_levelselection(); break;
            case "failsuccess": rig.Admob.on_fail_sucess_commercial_AD(); break;
            case "exit": rig.Admob.on_exit_AD(); break;
            default: rig.Admob.on_pause_AD(); break;
        }
        // Pause expects 0 because a new rig starts its rotation there.
        int expected = entry switch { "levelselection" => 0, "failsuccess" => 1, "exit" => 2, _ => 0 };
        if (on) Assert.Empty(rig.Dispatcher.Walks);
        else Assert.Equal(expected, Assert.Single(rig.Dispatcher.Walks).Order);
    }

    [Fact]
    public void Off_android_the_entry_points_and_banners_do_nothing()
    {
        // The rig is built as a non-Android platform. The entry points then start no walk and no
        // banner appears, even when one is requested directly.
        using var rig = new AdLayerRig(android: false);
        rig.Settle();
        rig.Admob.on_levelselection();
        rig.Admob.show_smartbanner();
        rig.Admob.request_admob_smartbanner();
        rig.Settle();
        Assert.Empty(rig.Dispatcher.Walks);
        Assert.Empty(rig.Banners());
        // The full-screen formats still load off the handset; the dispatcher can show them.
        Assert.True(rig.Admob.checkisinterstitial);
    }

    [Fact]
    public void A_second_smart_banner_request_in_flight_does_nothing_and_the_loaded_banner_shows_at_the_top()
    {
        using var rig = new AdLayerRig();
        // A baseline is taken first so that the check measures only what the two requests add: one
        // unit, because the second call finds a load in flight.
        int before = rig.Core.Created.Count(u => u.Network == "admob" && u.Format == AdFormat.Banner);
        rig.Admob.request_admob_smartbanner();
        rig.Admob.request_admob_smartbanner();
        Assert.Equal(before + 1, rig.Core.Created.Count(u => u.Network == "admob" && u.Format == AdFormat.Banner));
        rig.Settle();
        var banner = (TestAdUnit)Adscaller.bannerView!;
        Assert.True(banner.IsShowing);
        Assert.Equal(AdPosition.Top, banner.Position);
        Assert.Equal(1, rig.Count("HandleAdLoaded event received."));
    }

    [Fact]
    public void After_three_failed_smart_banners_the_next_request_starts_at_the_third_identifier()
    {
        // This fill never succeeds and reports its failure after the rig's usual latency, so one
        // Settle is enough to run through the identifiers.
        using var rig = new AdLayerRig(fill: t => t.Set("admob", AdFormat.Banner, AdFill.Never("No fill", AdLayerRig.Latency)));
        rig.Admob.request_admob_smartbanner();
        rig.Settle();
        var ids = rig.Core.Created.Where(u => u.Network == "admob" && u.Format == AdFormat.Banner).Select(u => u.PlacementId).ToList();
        Assert.Equal(["admob-ban-1", "admob-ban-2", "admob-ban-3"], ids);
        // One request tries all three identifiers by itself, and the failure line is written once
        // for the whole chain, not once per identifier.
        Assert.Equal(1, rig.Count("HandleFailedToReceiveAd event received with message: No fill"));

        rig.Admob.request_admob_smartbanner();
        rig.Settle();
        // The position is kept at the third identifier after the chain fails, so the new request
        // adds one attempt, making four in all, and does not start over at the first.
        Assert.Equal("admob-ban-3", rig.Core.Created.Last(u => u.Network == "admob" && u.Format == AdFormat.Banner).PlacementId);
        Assert.Equal(4, rig.Core.Created.Count(u => u.Network == "admob" && u.Format == AdFormat.Banner));
    }

    [Fact]
    public void An_interstitial_that_fails_on_every_identifier_stops_until_the_next_probe_which_tries_the_third_once()
    {
        using var rig = new AdLayerRig(fill: t => t.Set("admob", AdFormat.Interstitial, AdFill.Never("No fill", AdLayerRig.Latency)));
        AdLayerRig.Order(0, "admob");
        rig.Settle();
        Assert.Equal(["admob-int-1", "admob-int-2", "admob-int-3"], Ids(rig, AdFormat.Interstitial));
        Assert.Equal(1, rig.Count("HandleInterstitialFailedToLoadinters admob event received with message: No fill"));
        // The dispatcher finds no ready ad, and that probe is what triggers the single retry.
        // Without a probe the adapter stays idle, as the three identifiers after the first Settle
        // show.
        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Settle();
        Assert.Equal(["admob-int-1", "admob-int-2", "admob-int-3", "admob-int-3"], Ids(rig, AdFormat.Interstitial));
    }

    [Fact]
    public void A_shown_interstitial_loads_the_next_at_opening_and_its_close_button_closes_it()
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(1, "admob");
        rig.Settle();
        rig.Dispatcher.show_AD_Inster_NOW(1);
        rig.Host.Step(2);
        var shown = rig.Shown(AdFormat.Interstitial)!;
        Assert.Equal(1, rig.Count("HandleInterstitialOpened admob event received"));
        // Two units are alive here: the one on screen and the next, whose load began when the
        // first opened. That is why an interstitial is ready again soon after the close.
        Assert.Equal(2, rig.Core.Created.Count(u => u.Network == "admob" && u.Format == AdFormat.Interstitial && !u.IsDisposed));
        // Clicking the creative's own button, not calling Close on the unit, covers the path a
        // player takes.
        var close = shown.Creative!.Children.First(o => o.Name == "Close").GetComponent<SkyRamp.Platform.Button>()!;
        close.Click();
        rig.Settle();
        Assert.Empty(rig.Showing());
        Assert.Equal(1, rig.Count("HandleInterstitialClosed admob event received"));
        Assert.True(shown.IsDisposed);
        Assert.True(rig.Admob.checkisinterstitial);
    }

    [Fact]
    public void A_rectangle_loaded_while_no_panel_is_open_stays_hidden_until_the_next_panel_opens()
    {
        using var rig = new AdLayerRig();
        rig.Admob.request_admob_mediumrectangle();
        rig.Settle();
        Assert.True(rig.Admob.checkisrectangle);
        // The rectangle is loaded, yet it must not be on screen while no panel is there to hold
        // it.
        Assert.DoesNotContain(rig.Banners(), b => b.Contains("Rectangle", StringComparison.Ordinal));

        var panel = rig.Engine.CreateObject("Panel");
        panel.AddComponent<AdmobNativeController>();
        // One step lets the new panel component start, which shows the waiting rectangle. Hiding
        // the panel below takes effect at once, with no step.
        rig.Host.Step(1);
        var rec = (TestAdUnit)Adscaller.bannerRec!;
        Assert.True(rec.IsShowing);
        Assert.Equal(AdPosition.BottomLeft, rec.Position);
        panel.SetActive(false);
        Assert.False(rec.IsShowing);
    }

    [Fact]
    public void The_store_links_open_the_publisher_search_and_the_game_page()
    {
        using var rig = new AdLayerRig();
        rig.Admob.moreapps_Link();
        rig.Admob.rateus_Link();
        Assert.Equal(["https://play.google.com/store/apps/developer?id=Sky%20Ramp%20Games", "https://play.google.com/store/apps/details?id=" + Adscaller.PackageId], rig.Links.Opened);
    }

    /// <summary>
    /// Placement identifiers in the order the units were created, so a list comparison also checks
    /// the order of the attempts.
    /// </summary>
    private static List<string> Ids(AdLayerRig rig, AdFormat format) =>
        rig.Core.Created.Where(u => u.Network == "admob" && u.Format == format).Select(u => u.PlacementId).ToList();
}
