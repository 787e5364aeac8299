namespace SkyRamp.Services;

/// <summary>
/// The full-screen ads as the game's own screens see them: while one is up, or one has just taken the back key (the
/// handset's back button closes the ad on top), the screens leave the back key alone.
/// </summary>
public interface IAdScreen
{
    /// <summary>A full-screen ad is on screen, or the back key closed one this frame.</summary>
    bool TakesBackKey { get; }
}
