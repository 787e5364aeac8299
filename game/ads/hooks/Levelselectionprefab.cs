using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>
/// On the level-selection screen: the menu runs at time scale 1 and shows the banner. While no ad layer exists yet
/// (the configuration is still being read, or reading failed), it starts the ad layer itself with the values read so
/// far; the reader's shared flag keeps it from starting a second one.
/// </summary>
public sealed class Levelselectionprefab : Component
{
    protected override void OnActivated()
    {
        Time.TimeScale = 1f;
        if (Adscaller.instance is { } ads)
        {
            ads.show_smartbanner();
            return;
        }
        var reader = ReaderXMLController.instance;
        if (reader == null || reader.is_Available_adscallerobj) return;
        reader.is_Available_adscallerobj = true;
        reader.start_adscallerobj();
    }
}
