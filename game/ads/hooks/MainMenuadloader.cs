using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// On the main menu: every visit but the first in the process frees what the level left behind and asks for the
/// level-selection interstitial.
/// </summary>
public sealed class MainMenuadloader : Component
{
    /// <summary>True until the first activation of the hook in this process.</summary>
    public static bool onetime = true;

    static MainMenuadloader() => ClassWide.RegisterReset(() => onetime = true);

    protected override void OnActivated()
    {
        if (!onetime)
        {
            AdPlatform.ReleaseMemory(Engine);
            Placement.Request(Log, static a => a.on_levelselection());
        }
        onetime = false;
    }
}
