using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>
/// What the wheels show and sound like on the ground: the per-wheel dust or skid emitter with its surface
/// sound, chosen by the tag of the surface under the tyre, and the wheel's skid-mark component. Called from the
/// bike's physics step at the points where they belong.
/// </summary>
internal static class BikeWheelEffects
{
    /// <summary>Sideways slip above which a wheel counts as sliding for its sound.</summary>
    public const float SlideSoundSlip = 0.5f;
    /// <summary>Sideways slip above which a wheel's emitter keeps going without the brake.</summary>
    public const float SlideEmitSlip = 0.6f;
    /// <summary>Below this a fading wheel sound is stopped.</summary>
    public const float SilentVolume = 0.01f;

    /// <summary>On the ground, before the angular drag is set: emitter and sound for the surface under wheel <paramref name="index"/>.</summary>
    public static void SurfaceEffects(BikeControl bike, int index, BikeControl.WheelComponent wheel, in WheelHit hit)
    {
        var prefab = bike.bikeParticles.brakeParticlePrefab;
        if (prefab == null || index >= bike.Particle.Length) return;
        var particle = bike.Particle[index] ??= CreateParticle(bike, prefab, wheel);
        var e = particle.GetComponent<ParticleEmitter>();
        var a = particle.GetComponent<AudioSource>();
        if (e == null || a == null) return;

        float speed = bike.speed;
        float side = MathF.Abs(hit.SidewaysSlip);
        bool dusty = false;
        string tag = hit.Collider?.Tag ?? "";
        foreach (var h in bike.bikeSetting.hitGround)
        {
            if (h == null || h.tag != tag) continue;
            dusty = h.grounded;
            if ((bike.brake || side > SlideSoundSlip) && speed > 1f) a.Clip = h.brakeSound;
            else if (a.Clip != h.groundSound && !a.IsPlaying) a.Clip = h.groundSound;
            e.StartColor = h.brakeColor;
        }

        float dt = bike.Time.DeltaTime;
        if (dusty && speed > 5f && !bike.brake)
        {
            e.Emitting = true;
            a.Volume = 0.5f;
            if (!a.IsPlaying) a.Play();
        }
        else if ((!bike.brake && side <= SlideEmitSlip) || speed <= 1f)
        {
            e.Emitting = false;
            a.Volume = MathX.Lerp(a.Volume, 0f, dt * 10f);
            // Faded out, it stops: a source left playing at no volume would keep a slide's clip, and the next
            // roll over dirt would sound like a skid.
            if (a.Volume < SilentVolume && a.IsPlaying) a.Stop();
        }
        else if (bike.accel < 0f || index == BikeControl.RearIndex)
        {
            if (!a.IsPlaying) a.Play();
            e.Emitting = true;
            a.Volume = MathX.Clamp01(speed / 60f);
        }
        // Otherwise (the front wheel under the hand brake alone) it goes on as it was.
    }

    /// <summary>The wheel's emitter, made on its first ground contact at the wheel and carried by the bike.</summary>
    private static SceneObject CreateParticle(BikeControl bike, SceneTemplate prefab, BikeControl.WheelComponent wheel)
    {
        var o = prefab.Instantiate(bike.Engine, wheel.wheel.Position, System.Numerics.Quaternion.Identity);
        o.Name = "WheelParticle";
        o.SetParent(bike.Object, keepWorldPose: true);
        var a = o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>();
        a.Loop = true;
        return o;
    }

    /// <summary>Skid marks of this wheel laid (on the ground) or not (in the air), when it has its component.</summary>
    public static void SetSkidmarks(BikeControl.WheelComponent wheel, bool on)
    {
        var marks = wheel.collider.GetComponent<WheelSkidmarks>();
        if (marks != null) marks.Enabled = on;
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
