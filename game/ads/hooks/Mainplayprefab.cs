using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// On the start-up path of every launch: its first activation in the process creates the configuration reader, which
/// starts the ad layer when it is done. A later start of it (the start screen shown again) restores the time scale and
/// asks for the banner and the level-selection interstitial.
/// </summary>
public sealed class Mainplayprefab : Component
{
    /// <summary>The configuration reader; none on a launch that reads no configuration.</summary>
    public SceneTemplate? xml_Readerobj;

    /// <summary>True until the first start of the hook in this process.</summary>
    public static bool onetime = true;

    private bool _activated;

    static Mainplayprefab() => ClassWide.RegisterReset(() => onetime = true);

    protected override void OnActivated()
    {
        if (_activated) return;
        _activated = true;
        if (onetime) xml_Readerobj?.Instantiate(Engine);
    }

    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        var ads = Adscaller.instance;
        if (onetime)
        {
            onetime = false;
            if (AdPlatform.IsAndroid(Engine)) ads?.show_smartbanner();
            return;
        }
        if (ads == null) return;
        ads.show_smartbanner();
        ads.on_levelselection();
    }
}
