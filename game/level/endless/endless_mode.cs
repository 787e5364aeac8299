using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The endless track's controller, as the bike's trigger script reaches it. Only these members exist so far; the
/// endless track's own controller makes this class concrete. Until then there is none and the endless volumes do
/// nothing.
/// </summary>
public abstract class endless_mode : Component
{
    static endless_mode() => ClassWide.RegisterReset(() => instance = null);

    /// <summary>The controller of the current endless content, set when it is created.</summary>
    public static endless_mode? instance;

    /// <summary>A hand-over volume was reached: the segment behind moves ahead.</summary>
    public abstract void next();

    public abstract void mode1off();

    public abstract void mode2off();
}
