using SkyRamp.Platform;
using SkyRamp.Services;

namespace SkyRamp.Game.Ads;

/// <summary>For the game's screens: a full-screen ad has the back key (it is up, or the key just closed it).</summary>
public static class AdScreen
{
    public static bool TakesBackKey(Engine engine) => engine.Services.Get<IAdScreen>()?.TakesBackKey ?? false;
}
