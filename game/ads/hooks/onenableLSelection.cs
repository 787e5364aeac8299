using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>On the level-selection screen: asks for the level-selection interstitial each time it opens, when switched on.</summary>
public sealed class onenableLSelection : Component
{
    public bool isInterstitial;

    protected override void OnActivated()
    {
        if (isInterstitial) Placement.Request(Log, static a => a.on_levelselection());
    }
}
