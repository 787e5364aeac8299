using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// The hooks the bike calls for what its wheels show on the ground: the per-wheel dust or skid emitter
/// with its surface sound, and the skid-mark component. Those effects are not built yet, so the hooks
/// change nothing; the bike already calls them at the points of its physics step where they belong.
/// </summary>
internal static class BikeWheelEffects
{
    /// <summary>On the ground, before the angular drag is set: emitter and sound for the surface under wheel <paramref name="index"/>.</summary>
    public static void SurfaceEffects(BikeControl bike, int index, BikeControl.WheelComponent wheel, in WheelHit hit)
    {
    }

    /// <summary>Skid marks of this wheel laid (on the ground) or not (in the air).</summary>
    public static void SetSkidmarks(BikeControl.WheelComponent wheel, bool on)
    {
    }

    /// <summary>In the air: the wheel's emitter, if it has one yet, stops emitting.</summary>
    public static void StopEmitter(BikeControl bike, int index)
    {
        if (index < bike.Particle.Length && bike.Particle[index] is { } particle)
        {
            var emitter = particle.GetComponent<ParticleEmitter>();
            if (emitter != null) emitter.Emitting = false;
        }
    }
}
