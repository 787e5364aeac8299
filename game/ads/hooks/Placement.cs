using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>How a hook asks for a placement: through the AdMob adapter; with no ad layer yet the request is an "ex-" line.</summary>
internal static class Placement
{
    public static void Request(Log log, Action<Adscaller> entry)
    {
        if (Adscaller.instance is { } ads) entry(ads);
        else log.Info("ex-no ad layer for the placement");
    }
}
