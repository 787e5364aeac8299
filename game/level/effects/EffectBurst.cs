using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>Throws a burst of particles each time its object is shown: the blast of the spikes, the sparkle of a coin.</summary>
public sealed class EffectBurst : Component
{
    public int count = 40;

    protected override void OnActivated()
    {
        foreach (var emitter in Object.GetComponentsInChildren<ParticleEmitter>())
        {
            emitter.Clear();
            emitter.Emit(count);
        }
    }
}
