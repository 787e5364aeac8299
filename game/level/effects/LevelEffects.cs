using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>The one-shot effects of the level: the coin pickup sparkle and the spike blast.</summary>
public static class LevelEffects
{
    private static readonly Color Gold = new(1f, 0.84f, 0.25f);
    private static readonly Color Fire = new(1f, 0.55f, 0.12f);
    private static readonly Color Smoke = new(0.25f, 0.23f, 0.22f);

    /// <summary>A ring of golden sparks rising where a coin was; it removes itself after a second.</summary>
    public static SceneTemplate CoinSparkle() => new("CoinSparkle", o =>
    {
        var e = o.AddComponent<ParticleEmitter>();
        e.Emitting = false;
        e.StartColor = Gold;
        e.Direction = Vector3.UnitY;
        e.SpreadDegrees = 70f;
        e.StartSpeed = 3.2f;
        e.Lifetime = 0.6f;
        e.StartSize = 0.18f;
        e.EndSize = 0.04f;
        e.Buoyancy = -0.6f;
        e.Drag = 2f;
        e.SpawnRadius = 0.35f;
        e.MaxParticles = 28;
        o.AddComponent<EffectBurst>().count = 28;
        o.AddComponent<particle_destroyer>();
    });

    /// <summary>The spike blast on the bike: fire and dark smoke thrown up and back, shown once on a hit.</summary>
    public static SceneObject Blast(Engine engine, SceneObject bike)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var blast = engine.CreateObject("Blast", bike);
        blast.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Emitter(engine, blast, "Fire", Fire, 7f, 0.5f, 0.5f, 1.6f, 90);
        Emitter(engine, blast, "Smoke", Smoke, 3.5f, 1.4f, 0.8f, 3f, 70);
        blast.AddComponent<EffectBurst>().count = 80;
        blast.SetActive(false);
        return blast;
    }

    private static void Emitter(Engine engine, SceneObject parent, string name, Color colour, float speed, float life, float size, float endSize, int max)
    {
        var e = engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        e.Emitting = false;
        e.StartColor = colour;
        e.Direction = new Vector3(0f, 1f, -0.4f);
        e.SpreadDegrees = 65f;
        e.StartSpeed = speed;
        e.Lifetime = life;
        e.StartSize = size;
        e.EndSize = endSize;
        e.Buoyancy = 0.4f;
        e.Drag = 1.2f;
        e.SpawnRadius = 0.4f;
        e.MaxParticles = max;
    }
}
