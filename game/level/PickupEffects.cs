using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level;

/// <summary>
/// The level's pickup sparkles: one emitter per kind of pickup, moved to where a pickup was taken and fired
/// once. Particles live in world space, so a burst stays where it happened while the emitter moves on to the
/// next one; nothing is created per pickup.
/// </summary>
public sealed class PickupEffects : Component
{
    public enum Kind { Coin, Checkpoint, Gift, Nitro }

    /// <summary>Particles in one burst of each kind.</summary>
    public static readonly int[] BurstSize = [14, 30, 24, 18];

    private static readonly Color[] Colours =
    [
        new(1f, 0.85f, 0.25f, 1f), // coin gold
        new(0.4f, 1f, 0.55f, 1f), // checkpoint green
        new(1f, 0.45f, 0.85f, 1f), // gift pink
        new(0.35f, 0.75f, 1f, 1f), // nitro blue
    ];

    private readonly ParticleEmitter?[] _bursts = new ParticleEmitter?[4];

    public static PickupEffects Create(Engine engine) => engine.CreateObject("PickupEffects").AddComponent<PickupEffects>();

    protected override void OnCreated()
    {
        for (int k = 0; k < _bursts.Length; k++)
        {
            var e = CreateObject(((Kind)k).ToString() + "Burst", Object).AddComponent<ParticleEmitter>();
            e.Emitting = false;
            e.StartColor = Colours[k];
            e.Direction = Vector3.UnitY;
            e.SpreadDegrees = 70f;
            e.StartSpeed = k == (int)Kind.Checkpoint ? 4f : 2.5f;
            e.Lifetime = 0.7f;
            e.StartSize = 0.18f;
            e.EndSize = 0.05f;
            e.Buoyancy = -6f;
            e.Drag = 1.2f;
            e.SpawnRadius = 0.3f;
            e.MaxParticles = BurstSize[k] * 4;
            _bursts[k] = e;
        }
    }

    /// <summary>The burst emitter of a kind (for checks).</summary>
    public ParticleEmitter Emitter(Kind kind) => _bursts[(int)kind]!;

    /// <summary>Fires one burst of <paramref name="kind"/> at a world position.</summary>
    public void Play(Kind kind, Vector3 position)
    {
        var e = _bursts[(int)kind];
        if (e == null) return;
        e.Transform.Position = position;
        e.Emit(BurstSize[(int)kind]);
    }
}
