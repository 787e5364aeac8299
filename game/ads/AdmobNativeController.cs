/*
 * Ties the shared AdMob medium rectangle to a panel's life: shown or requested when the panel
 * opens, hidden when it closes or is destroyed.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>A panel with a medium-rectangle slot: shows the AdMob rectangle while the panel is open.</summary>
public sealed class AdmobNativeController : Component
{
    protected override void OnActivated()
    {
        if (AdIDs.AdsOff) return;
        try
        {
            var a = Adscaller.instance;
            if (a == null) return;
            // The request branch only loads: the Loaded handler hides the new rectangle, so it
            // shows at a later activation.
            if (a.checkisrectangle) a.show_admob_mediumrectangle();
            else a.request_admob_mediumrectangle();
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
        }
    }

    protected override void OnDeactivated() => Hide();

    protected override void OnDestroyed() => Hide();

    private static void Hide()
    {
        var a = Adscaller.instance;
        if (a is { checkisrectangle: true }) a.hide_admob_mediumrectangle();
    }
}
