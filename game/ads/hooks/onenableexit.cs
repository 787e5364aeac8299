using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>On the exit prompt: asks for the exit interstitial each time it opens, when switched on.</summary>
public sealed class onenableexit : Component
{
    public bool isInterstitial;

    protected override void OnActivated()
    {
        if (isInterstitial) Placement.Request(Log, static a => a.on_exit_AD());
    }
}
