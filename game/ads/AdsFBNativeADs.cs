/*
 * Fills a panel's slot with the shared AdMob medium rectangle, or with the Adicon placeholder
 * while none is loaded. When the rectangle shows, the AdMob smart banner is hidden; closing the
 * panel hides the rectangle and asks the Audience Network adapter for its banner again.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>A panel's rectangle slot filled by the AdMob medium rectangle only.</summary>
public sealed class AdsFBNativeADs : Component
{
    /// <summary>Shown in the slot while no ad fills it; may be absent.</summary>
    public SceneObject? Adicon;

    protected override void OnActivated()
    {
        if (AdIDs.AdsOff) return;
        try
        {
            var a = Adscaller.instance;
            if (a != null)
            {
                if (a.checkisrectangle)
                {
                    Adicon?.SetActive(false);
                    a.show_admob_mediumrectangle();
                    if (a.checkisbanner) a.hide_admob_smartbanner();
                    return;
                }
                // The placeholder stays up for this opening, because a rectangle that loads later
                // is hidden by its own Loaded handler.
                a.request_admob_mediumrectangle();
            }
            Adicon?.SetActive(true);
        }
        catch (Exception e)
        {
            AdPlatform.LogCaught(Log, e);
        }
    }

    protected override void OnDeactivated()
    {
        Adicon?.SetActive(false);
        var a = Adscaller.instance;
        // No loaded rectangle means nothing to hide, and the bottom banner is left as it is.
        if (a is not { checkisrectangle: true }) return;
        a.hide_admob_mediumrectangle();
        var banner = FB_BannerEventHandler.instance;
        if (banner is { is_baner_on: false }) banner.load_Banner();
    }

    protected override void OnDestroyed()
    {
        var a = Adscaller.instance;
        if (a is { checkisrectangle: true }) a.hide_admob_mediumrectangle();
    }
}
