using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>
/// How each kind of track surface looks and sounds under a tyre (by the tag of its collider), and the wheel
/// emitter every bike copies under each wheel.
/// </summary>
public static class BikeSurfaces
{
    /// <summary>Asphalt of the practice ride and of pieces built in code (the tag a surface entry has by default).</summary>
    public const string Road = Level.Track.TrackSurfaces.Street;
    /// <summary>Asphalt of the level tracks.</summary>
    public const string TrackRoad = Level.Track.TrackSurfaces.Road;
    public const string Dirt = Level.Track.TrackSurfaces.Dirt;
    public const string Grass = Level.Track.TrackSurfaces.Grass;
    public const string Metal = Level.Track.TrackSurfaces.Metal;

    // Smoke off tarmac is pale grey; dirt throws brown dust, grass a green-brown spray, metal pale sparks.
    public static readonly Color RoadSmoke = new(0.82f, 0.82f, 0.84f, 0.55f);
    public static readonly Color DirtDust = new(0.8f, 0.68f, 0.5f, 0.8f);
    public static readonly Color GrassSpray = new(0.42f, 0.5f, 0.24f, 0.6f);
    public static readonly Color MetalSparks = new(1f, 0.78f, 0.35f, 0.9f);

    /// <summary>One entry per surface tag (both asphalt tags alike); dirt and grass throw dust while rolling, road and metal only when sliding.</summary>
    public static BikeControl.HitGround[] Entries() =>
    [
        new() { tag = Road, grounded = false, groundSound = GameSounds.RollRoad, brakeSound = GameSounds.SkidRoad, brakeColor = RoadSmoke },
        new() { tag = TrackRoad, grounded = false, groundSound = GameSounds.RollRoad, brakeSound = GameSounds.SkidRoad, brakeColor = RoadSmoke },
        new() { tag = Dirt, grounded = true, groundSound = GameSounds.RollDirt, brakeSound = GameSounds.SkidDirt, brakeColor = DirtDust },
        new() { tag = Grass, grounded = true, groundSound = GameSounds.RollGrass, brakeSound = GameSounds.SkidGrass, brakeColor = GrassSpray },
        new() { tag = Metal, grounded = false, groundSound = GameSounds.RollMetal, brakeSound = GameSounds.SkidMetal, brakeColor = MetalSparks },
    ];

    /// <summary>The per-wheel emitter: puffs that rise a little, spread wide, hang and grow as they fade.</summary>
    public static SceneTemplate WheelParticle() => new("WheelParticle", o =>
    {
        var e = o.AddComponent<ParticleEmitter>();
        e.Emitting = false;
        e.EmissionRate = 45f;
        e.Direction = new System.Numerics.Vector3(0f, 1f, 0f);
        e.SpreadDegrees = 55f;
        e.StartSpeed = 1.2f;
        e.Lifetime = 0.9f;
        e.StartSize = 0.3f;
        e.EndSize = 1.4f;
        e.Buoyancy = 0.25f;
        e.Drag = 1.5f;
        e.SpawnRadius = 0.15f;
        e.MaxParticles = 64;
        o.AddComponent<AudioSource>().Loop = true;
    });
}
