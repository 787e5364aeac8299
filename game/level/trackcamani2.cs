using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The opening camera flight over the track. For now only the members the gameplay manager reaches exist; the
/// flight itself arrives with the track triggers and makes this class concrete. Until then there is no flight.
/// </summary>
public abstract class trackcamani2 : Component
{
    static trackcamani2() => ClassWide.RegisterReset(() => instant = null);

    /// <summary>The flight of the current level, set when it activates.</summary>
    public static trackcamani2? instant;

    /// <summary>Turns the flight back early: it returns four times as fast and ends.</summary>
    public abstract void skipani();
}
