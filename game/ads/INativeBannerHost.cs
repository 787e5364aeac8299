namespace SkyRamp.Game.Ads;

/// <summary>What the splash controller offers the configuration reader: show its native banner once the configuration is read online.</summary>
public interface INativeBannerHost
{
    void On_NativeBanRun();
}
