using SkyRamp.Platform;

namespace SkyRamp.Game.Ads;

/// <summary>The process-wide store the ad, promotion and analytics layers share. Nothing in it is persisted.</summary>
public static class AdIDs
{
    static AdIDs() => ClassWide.RegisterReset(() => Check_Firebase = false);

    /// <summary>On once the analytics service has reported its dependencies available and collection is on; never turned off.</summary>
    public static bool Check_Firebase;
}
