using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// On the level's result and pause panels: switched on (win and fail panels) it asks for the level-complete or fail
/// interstitial; switched off (pause panel) for the pause interstitial, whose order rotates 0, 1, 2.
/// </summary>
public sealed class onenablefailsuccess : Component
{
    public bool isInterstitial;

    protected override void OnActivated()
    {
        if (isInterstitial) Placement.Request(Log, static a => a.on_fail_sucess_commercial_AD());
        else Placement.Request(Log, static a => a.on_pause_AD());
    }
}
