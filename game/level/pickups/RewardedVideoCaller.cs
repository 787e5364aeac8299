using System.Globalization;
using SkyRamp.Game.Ads;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The watch-a-video button of a result panel: each video watched to the end adds 500 to the reward its label
/// shows, once per request however often the network reports the reward. The balance itself is not touched.
/// </summary>
public sealed class RewardedVideoCaller : Component
{
    public const int RewardPerVideo = 500;

    public TextWidget? Rewardtext;
    public int rewardamount;

    private readonly EventHandler _handler;

    public RewardedVideoCaller() => _handler = (_, _) => increasetext();

    public void showvideo()
    {
        MainAdsManagerController.removeall_rewardevent();
        MainAdsManagerController.videocomplete += _handler;
        var dispatcher = MainAdsManagerController.instance;
        if (dispatcher != null && !dispatcher.Object.IsDestroyed) dispatcher.show_AD_Video();
    }

    public void increasetext()
    {
        rewardamount += RewardPerVideo;
        if (Rewardtext != null) Rewardtext.Text = rewardamount.ToString(CultureInfo.InvariantCulture);
        MainAdsManagerController.removeall_rewardevent();
    }
}
