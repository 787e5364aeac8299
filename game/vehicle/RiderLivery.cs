using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>On a bike: the colours its rider wears (the suit matches the bike's main colour).</summary>
public sealed class RiderLivery : Component
{
    public Color suit = new(0.85f, 0.12f, 0.1f);
    public Color trim = new(0.95f, 0.95f, 0.95f);
    public Color helmet = new(1f, 0.8f, 0.1f);
}
