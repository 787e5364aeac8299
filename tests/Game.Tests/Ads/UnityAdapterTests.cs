using SkyRamp.Game.Ads;
using SkyRamp.Services;
using SkyRamp.Services.StandIns;

namespace Game.Tests.Ads;

[Collection("ClassWide")]
public sealed class UnityAdapterTests
{
    [Fact]
    public void Before_a_placement_is_ready_the_dispatcher_goes_on_and_no_load_is_asked()
    {
        using var rig = new AdLayerRig(start: false, fill: t => t.SetAll("unity", new AdFill(1, 50, "")));
        rig.Start();
        AdLayerRig.Order(0, "unityad,admob");
        rig.Settle();
        Assert.True(rig.Unity.IsInitialized);
        Assert.Equal("4187263", rig.Unity.GameId);
        Assert.True(rig.Unity.TestMode);
        Assert.False(UnityAdsEventHandler.instance!.is_interestitialAD_Available());
        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Host.Step(2);
        Assert.Equal(["admob Interstitial admob-int-1"], rig.Showing());
        // The count is still 1 after the dispatcher has passed over Unity, so being asked for an
        // unready ad adds no second load.
        Assert.Equal(1, rig.Unity.Placement("video").LoadCount);
    }

    [Fact]
    public void Off_android_the_sdk_is_never_initialised()
    {
        using var rig = new AdLayerRig(android: false);
        rig.Settle();
        Assert.False(rig.Unity.IsInitialized);
        Assert.False(UnityAdsEventHandler.instance!.is_VideoAD_Available());
    }

    [Fact]
    public void A_unity_interstitial_logs_finished_when_closed()
    {
        using var rig = new AdLayerRig();
        AdLayerRig.Order(0, "unityad");
        rig.Settle();
        rig.Dispatcher.show_AD_Inster_NOW(0);
        rig.Shown(AdFormat.Interstitial)!.Close();
        rig.Settle();
        Assert.Equal(1, rig.Count("Ad unityInterstFinished"));
        Assert.Equal(0, rig.Count("Manager Controller Give Reward."));
        // Available again after the close, so the next interstitial has been loaded without a
        // further request from the test.
        Assert.True(UnityAdsEventHandler.instance!.is_interestitialAD_Available());
    }
}
