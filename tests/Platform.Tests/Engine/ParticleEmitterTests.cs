using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Engine;

public class ParticleEmitterTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)] // game time drives emission: the same two game seconds take 8 real ones
    public void EmitsAtItsRatePerGameSecondAndParticlesDieAfterTheirLife(float timeScale)
    {
        using var f = new EngineFixture();
        f.Engine.Clock.TimeScale = timeScale;
        var e = f.Engine.CreateObject("exhaust").AddComponent<ParticleEmitter>();
        e.EmissionRate = 40f;
        e.Lifetime = 0.5f;
        e.MaxParticles = 500;
        e.Emitting = true;
        f.RunFor(2.0 / timeScale);
        // About rate × life = 20 alive in the steady state (lives vary ±20%).
        Assert.InRange(e.Count, 14, 27);
        e.Stop();
        f.RunFor(1.0 / timeScale);
        Assert.Equal(0, e.Count);
    }

    [Fact]
    public void ParticlesLeaveAlongTheObjectsDirectionAndFade()
    {
        using var f = new EngineFixture();
        var o = f.Engine.CreateObject("nozzle");
        o.Transform.WorldRotation = Rotation.Euler(0, 90, 0); // local -z becomes world -x
        var e = o.AddComponent<ParticleEmitter>();
        e.SpreadDegrees = 0f;
        e.Buoyancy = 0f;
        e.Emit(1);
        f.RunFor(0.2);
        var p = e.Particles[0];
        Assert.True(p.Position.X < -0.1f && MathF.Abs(p.Position.Z) < 1e-3f, $"moved to {p.Position}");
        Assert.True(ParticleEmitter.AlphaOf(p) < 1f);
        Assert.True(e.SizeOf(p) > e.StartSize);
    }

    [Fact]
    public void NeverHoldsMoreThanItsCap()
    {
        using var f = new EngineFixture();
        var e = f.Engine.CreateObject("e").AddComponent<ParticleEmitter>();
        e.MaxParticles = 10;
        e.Emit(50);
        Assert.Equal(10, e.Count);
        Assert.Equal(Vector3.Zero, e.Particles[9].Position);
    }
}
