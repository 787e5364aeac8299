using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

public sealed partial class BikeControl
{
    /// <summary>
    /// A particle emitter's state as the bike drives it (rate, on/off, colour). The engine layer has no
    /// emitter of its own yet; the exhaust and wheel emitters carry this until it does.
    /// </summary>
    public sealed class ParticleEmitter : Component
    {
        /// <summary>Particles per second.</summary>
        public float EmissionRate { get; set; }
        public bool Emitting { get; set; }
        public Color StartColor { get; set; } = Color.White;
    }
}
