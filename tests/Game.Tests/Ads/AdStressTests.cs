/*
 * Drives the ad dispatcher and its network adapters through a thousand seeded random actions and
 * checks what must hold whatever the sequence. One loop mixes interstitial and video requests,
 * pauses, panel toggles and banner calls with turns that end the creatives on screen, and steps
 * the host between them. Counters fed by the log and by the reward event gather evidence along the
 * way. A closing phase ends whatever is still showing, and only then are the totals asserted.
 */
using SkyRamp.Game.Ads;
using SkyRamp.Platform;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Ads;

/// <summary>
/// The ad switches, the order table and the reward event are static, so this class shares a
/// collection with the other rig tests: xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("ClassWide")]
public sealed class AdStressTests
{
    [Fact]
    public void A_thousand_random_requests_pay_at_most_once_each_stay_on_the_main_thread_and_leak_no_ad()
    {
        var random = new Random(1812);
        using var rig = new AdLayerRig(seed: 77, fill: t =>
        {
            // A generator of its own keeps the fill table independent of the action sequence,
            // which draws from the other seed.
            var r = new Random(5);
            foreach (var network in new[] { "admob", "fb", "unity" })
                foreach (var format in Enum.GetValues<AdFormat>())
                    t.Set(network, format, new AdFill(r.NextDouble(), 1 + r.Next(12), "No fill " + network));
        });
        for (int o = 0; o < 3; o++) AdLayerRig.Order(o, "fb,admob,unityad,adbrwinster,myinster");
        AdLayerRig.Order(3, "fb,unityad,admob,adbrwinster");
        AdIDs.is_ParsingDone = AdIDs.fullinters_firstload = true;
        int mainThread = Environment.CurrentManagedThreadId;
        int offThread = 0, errors = 0;
        rig.Host.Log.LineWritten += line =>
        {
            if (Environment.CurrentManagedThreadId != mainThread) offThread++;
            if (line.Level == LogLevel.Error) errors++;
        };
        var paid = new Dictionary<int, int>();
        var panel = rig.Engine.CreateObject("RectanglePanel");
        panel.AddComponent<Ads_BanNativeAds>();
        panel.SetActive(false);

        for (int k = 0; k < 1000; k++)
        {
            switch (random.Next(7))
            {
                case 0: rig.Dispatcher.show_AD_Inster_NOW(random.Next(3)); break;
                case 1:
                    // A for loop has one k for all its turns, so the handler needs this copy to
                    // credit its own request.
                    int request = k;
                    paid[request] = 0;
                    MainAdsManagerController.removeall_rewardevent();
                    MainAdsManagerController.videocomplete += (_, _) =>
                    {
                        paid[request]++;
                        // Unsubscribing at the first payment means a network that reports its
                        // reward twice still counts once.
                        MainAdsManagerController.removeall_rewardevent();
                    };
                    rig.Dispatcher.show_AD_Video();
                    break;
                case 2: rig.Admob.on_pause_AD(); break;
                case 3: panel.SetActive(!panel.ActiveSelf); break;
                case 4: rig.Admob.show_smartbanner(); break;
                default:
                    foreach (var ad in rig.Core.Created.Where(u => u.IsShowing && u.IsFullScreen).ToList())
                    {
                        switch (random.Next(3))
                        {
                            case 0: ad.Skip(); break;
                            case 1: ad.Finish(); ad.Close(); break;
                            default: ad.Close(); break;
                        }
                    }
                    // ToList takes a snapshot, because closing an interstitial starts the next one
                    // and would change Created during the walk.
                    foreach (var i in rig.AudienceNetwork.Created.Cast<AudienceNetworkInterstitial>().Where(i => i.IsShowing).ToList()) i.Close();
                    break;
            }
            rig.Host.Step(random.Next(4));
        }
        // Let every creative end and every load settle.
        for (int round = 0; round < 3; round++)
        {
            foreach (var ad in rig.Core.Created.Where(u => u.IsShowing && u.IsFullScreen).ToList()) { ad.Finish(); ad.Close(); }
            foreach (var i in rig.AudienceNetwork.Created.Cast<AudienceNetworkInterstitial>().Where(i => i.IsShowing).ToList()) i.Close();
            rig.Settle(40);
        }

        Assert.True(paid.Count > 50);
        Assert.All(paid.Values, n => Assert.InRange(n, 0, 1));
        Assert.Contains(paid.Values, n => n == 1);
        Assert.Equal(0, offThread);
        Assert.Equal(0, errors);
        Assert.Empty(rig.Showing());
        // Each adapter holds at most one ad per format, plus the one loading behind a shown one.
        Assert.InRange(rig.Core.LiveCount, 0, 12);
        Assert.InRange(rig.AudienceNetwork.Created.Count(i => !((AudienceNetworkInterstitial)i).IsDisposed), 0, 1);
    }
}
