/*
 * Checks how the dispatcher turns a request into an ad. Interstitial requests walk a
 * comma-separated order of network tokens to the first one ready and may fall back to the game's
 * own promotion; video requests walk order 3 and end in a reward event. Order 4 holds performance
 * rules that change switches and take banners down, and order 5 holds frame rate thresholds. Each
 * test fills the orders it needs, settles the loads, makes the request and steps the host before
 * reading the screen, the recorded walks and the log.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Game.Level;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class DispatcherTests
{
    /// <summary>
    /// A network that is not ready is passed over: with "fb,admob" and no fill for fb, AdMob shows.
    /// A "null" token ends the walk, so "irns,applovin,null,admob" shows nothing although AdMob has
    /// an ad. A cached promotion appears when the walk finds nothing, or earlier when myinster
    /// names it.
    /// </summary>
    public static TheoryData<string, string, bool, string> InterstitialWalks => new()
    {
        // order 0, networks with no fill, promotion cached, what shows
        { "", "", true, "promotion" },
        { "", "", false, "nothing" },
        { "fb,admob", "fb", false, "admob Interstitial admob-int-1" },
        { "fb,admob", "", false, "fb Interstitial fb-int-1" },
        { "unity", "", true, "promotion" },
        { "unityad", "", false, "unity Interstitial video" },
        { "irns,applovin,null,admob", "", false, "nothing" },
        { "irns,applovin,unityad", "", false, "unity Interstitial video" },
        { "adbrwinster", "", false, "admob RewardedInterstitial admob-ri-1" },
        { "admob,fb,unityad", "admob,fb,unity", true, "promotion" },
        { "myinster,admob", "", true, "promotion" },
        { "myinster,admob", "", false, "admob Interstitial admob-int-1" },
    };

    [Theory]
    [MemberData(nameof(InterstitialWalks))]
    public void An_interstitial_request_walks_the_order_to_the_first_ready_network(string order, string empty, bool promotion, string expected)
    {
        using var rig = new AdLayerRig(fill: t =>
        {
            foreach (var n in empty.Split(',', StringSplitOptions.RemoveEmptyEntries)) t.SetAll(n, AdFill.Never("No fill", AdLayerRig.Latency));
        });
        AdLayerRig.Order(0, order);
        // Both flags together make the promotion available, so they are set before Settle gives it
        // time to be cached.
        AdIDs.is_ParsingDone = promotion;
        AdIDs.fullinters_firstload = promotion;
        rig.Settle();
        // Counted after the first loads have settled, so any increase later comes from the request
        // itself.
        int fbLoads = rig.FbInterstitialLoads;

        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Host.Step(2);

        var showing = rig.Showing();
        if (expected == "promotion")
        {
            Assert.Empty(showing);
            Assert.Equal(1, rig.PromotionLoads);
            // The screen looks the same either way, so the recorded outcome tells whether the
            // promotion was named in the order or reached as the fallback.
            Assert.Equal(order.StartsWith("myinster", StringComparison.Ordinal) ? "shown by myinster" : "promotion", rig.Dispatcher.Walks.Last().Outcome);
        }
        else if (expected == "nothing")
        {
            Assert.Empty(showing);
            Assert.Equal(0, rig.PromotionLoads);
        }
        else
        {
            Assert.Equal([expected], showing);
            Assert.Equal(0, rig.PromotionLoads);
        }
        if (order.StartsWith("fb", StringComparison.Ordinal) && empty == "fb")
        {
            // The empty network was asked to load again for a later request.
            Assert.Equal(fbLoads + 1, rig.FbInterstitialLoads);
        }
    }

    [Fact]
    public void The_lookup_stops_at_a_gap_and_gives_null()
    {
        using var rig = new AdLayerRig();
        // Entries go to positions 0 and 2, leaving position 1 empty. The lookup gives the text
        // "null" there, and the walk stops after irns without reaching the AdMob entry at position
        // 2.
        ReaderXMLController.adorderhandler.add_data(0, "irns", 0);
        ReaderXMLController.adorderhandler.add_data(0, "admob", 2);
        rig.Settle();
        Assert.Equal("null", rig.Dispatcher.get_NetworkName(0, 1));
        Assert.Equal("admob", rig.Dispatcher.get_NetworkName(0, 2));
        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Host.Step(2);
        Assert.Empty(rig.Showing());
        Assert.Equal([(0, "irns", "not ready")], rig.Dispatcher.Walks.Last().Steps);
    }

    /// <summary>
    /// A full view is worth 500 to the caller and a skipped one nothing. Where no listed network
    /// can show a video, nothing is paid either.
    /// </summary>
    public static TheoryData<string, string, int> VideoWalks => new()
    {
        // order 3, what is skipped or closed, rewards expected at the consumer
        { "fb", "close", 500 },
        { "fb", "skip", 0 },
        { "admob", "close", 500 },
        { "unityad", "close", 500 },
        { "unityad", "skip", 0 },
        { "unity,irns,applovin", "none", 0 },
        { "adbrwinster", "close", 500 },
    };

    [Theory]
    [MemberData(nameof(VideoWalks))]
    public void A_rewarded_video_pays_the_consumer_once_and_only_when_watched(string order, string end, int paid)
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(3, order);
        rig.Settle();
        var label = rig.Engine.CreateObject("Label").AddComponent<TextWidget>();
        var caller = label.Object.AddComponent<RewardedVideoCaller>();
        caller.Rewardtext = label;

        // A network that loads on demand is not ready at the first request.
        caller.showvideo();
        rig.Settle();
        // Asks again only if the first request put nothing on screen, so a network that was ready
        // at once is not asked twice.
        if (rig.Showing().Count == 0) caller.showvideo();
        rig.Host.Step(2);
        var shown = rig.Core.Created.LastOrDefault(u => u.IsShowing && u.IsFullScreen);
        if (end == "none") Assert.Null(shown);
        else
        {
            Assert.NotNull(shown);
            // Skip ends the video without a reward, while Finish followed by Close stands for a
            // viewer who watched to the end.
            if (end == "skip") shown!.Skip();
            else { shown!.Finish(); shown.Close(); }
        }
        rig.Settle();

        Assert.Equal(paid, caller.rewardamount);
        Assert.Empty(rig.Showing());
        if (order == "fb" && end == "close")
        {
            // The Audience Network video reports both the server's validation and the completion.
            Assert.Equal(2, rig.Count("Manager Controller Give Reward."));
            Assert.Equal(1, rig.Count("Rewarded video ad validated by server"));
        }
        if (order == "unityad") Assert.Equal(1, rig.Count(end == "skip" ? "Ad VideoSkipped" : "Ad VideoFinished"));
        if (paid == 0) Assert.Equal(0, rig.Count("Manager Controller Give Reward."));
    }

    [Fact]
    public void A_rewarded_creative_cannot_be_closed_for_its_reward_before_its_countdown_at_any_time_scale()
    {
        using var rig = new AdLayerRig();
        // An uneven frame length and a slowed game clock are set together. At scale 0.25, 5.1
        // seconds would pass as only about 1.3 on the scaled clock, so a countdown that followed
        // it would still refuse the second Close.
        rig.Host.FrameSeconds = 1.0 / 45;
        rig.Engine.Clock.TimeScale = 0.25f;
        AdLayerRig.Order(3, "unityad");
        rig.Settle();
        MainAdsManagerController.removeall_rewardevent();
        int rewards = 0;
        MainAdsManagerController.videocomplete += (_, _) => rewards++;
        rig.Dispatcher.show_AD_Video();
        var ad = rig.Shown(AdFormat.RewardedVideo)!;
        rig.Host.RunFor(4.9);
        // At 4.9 seconds the close is ignored and the ad stays up. After 0.2 more it is accepted
        // and pays exactly once.
        ad.Close();
        Assert.True(ad.IsShowing);
        rig.Host.RunFor(0.2);
        ad.Close();
        rig.Host.Step(2);
        Assert.False(ad.IsShowing);
        Assert.Equal(1, rewards);
        MainAdsManagerController.removeall_rewardevent();
    }

    /// <summary>
    /// The fallback of 18 covers an index past the end, text that is not a number, an empty order
    /// and 2147483648, which is one more than an int can hold. Negative values are returned as they
    /// are.
    /// </summary>
    public static TheoryData<string, int, int> FpsValues => new()
    {
        { "12,22,27", 0, 12 },
        { "12,22,27", 1, 22 },
        { "12,22,27", 2, 27 },
        { "12,22,27", 3, 18 },
        { "12,22,27", 7, 18 },
        { "12,x,27", 1, 18 },
        { "", 0, 18 },
        { "-5,2147483648", 0, -5 },
        { "-5,2147483648", 1, 18 },
    };

    [Theory]
    [MemberData(nameof(FpsValues))]
    public void Frame_rate_thresholds_come_from_order_5_and_anything_unreadable_gives_18(string order, int index, int expected)
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(5, order);
        Assert.Equal(expected, rig.Dispatcher.get_FPSValue(index));
        // Each fallback writes one ex- line. The expected value 18 marks those cases, so no row
        // may use 18 as a genuine threshold.
        Assert.Equal(expected == 18 ? 1 : 0, rig.Lines.Count(l => l.StartsWith("ex-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A rule can clear a switch and remove that network's banner: "ap" and "ab" act on AdMob, "fb"
    /// on Audience Network and "fp" on both. "all" leaves both switches true but turns ads off and
    /// removes both banners. The remaining tokens keep both banners up.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool> Rules => new()
    {
        // token, Check_AB, Check_FB, AdMob banner still on screen, Audience Network banner still on, ads off
        { "all", true, true, false, false, true },
        { "ap", false, true, false, true, false },
        { "fp", false, false, false, false, false },
        { "ab", false, true, false, true, false },
        { "ir", true, true, true, true, false },
        { "fb", true, false, true, false, false },
        { "no", true, true, true, true, false },
        { "unknown", true, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_performance_rule_sets_the_switches_then_takes_banners_down(string token, bool ab, bool fb, bool admobOn, bool fbOn, bool off)
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(4, token + ",no");
        rig.Settle();
        // Both banners up: the AdMob one asked for directly, the Audience Network one at start.
        rig.Admob.request_admob_smartbanner();
        rig.Settle();
        // Both banners must be up first, or a banner found missing at the end would prove nothing
        // about the rule.
        Assert.True(rig.FbBanner.is_baner_on);
        Assert.True(rig.Admob.checkisbanner);
        // Each switch starts at the opposite of its expected value, so the rule has to write it
        // for the test to pass.
        AdIDs.Check_AB = !ab;
        AdIDs.Check_FB = !fb;
        // These two tokens leave the switches alone, so here they start at the value expected
        // afterwards.
        if (token is "all" or "unknown") AdIDs.Check_AB = AdIDs.Check_FB = true;

        rig.Dispatcher.Check_AD_performance(0);

        Assert.Equal(ab, AdIDs.Check_AB);
        Assert.Equal(fb, AdIDs.Check_FB);
        Assert.Equal(off, AdIDs.AdsOff);
        Assert.Equal(admobOn, Adscaller.bannerView!.IsShowing);
        Assert.Equal(fbOn, rig.FbBanner.is_baner_on);
    }

    [Fact]
    public void After_the_rule_all_nothing_more_is_shown_or_changed()
    {
        using var rig = new AdLayerRig();
        // Index 1 turns ads off. Index 2 holds "ap", which would normally clear Check_AB, so
        // finding it still true at the end shows that later rules are ignored.
        AdLayerRig.Order(4, "all,all,ap");
        AdLayerRig.Order(0, "admob");
        AdLayerRig.Order(3, "admob");
        // The promotion is made available on purpose, so that a count of zero loads shows it was
        // held back and not merely missing.
        AdIDs.is_ParsingDone = AdIDs.fullinters_firstload = true;
        rig.Settle();
        rig.Dispatcher.Check_AD_performance(1);
        Assert.True(AdIDs.AdsOff);
        int walks = rig.Dispatcher.Walks.Count;

        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Dispatcher.show_AD_Video();
        rig.Dispatcher.Check_AD_performance(2);
        rig.Admob.on_pause_AD();
        rig.Admob.show_smartbanner();
        rig.Settle();

        Assert.Empty(rig.Showing());
        // Requests made after ads are off are not even recorded as walks.
        Assert.Equal(walks, rig.Dispatcher.Walks.Count);
        Assert.True(AdIDs.Check_AB);
        Assert.False(rig.FbBanner.is_baner_on);
        Assert.Equal(0, rig.PromotionLoads);
    }

    [Fact]
    public void A_probe_without_its_adapter_ends_the_request_with_an_ex_line()
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(0, "fb,admob");
        rig.Settle();
        // With the instance gone, probing fb fails and the failure is logged as an ex- line. It
        // ends the whole request: AdMob is next in the order and has loaded, yet it is not tried.
        FBEventHandler.instance = null;
        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Host.Step(2);
        Assert.Empty(rig.Showing());
        Assert.Contains(rig.Lines, l => l.StartsWith("ex-", StringComparison.Ordinal) && l.Contains("Audience Network", StringComparison.Ordinal));
    }
}
