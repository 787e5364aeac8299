/*
 * Checks the particle emitter's rate, lifetimes, cap, motion and memory use. Each test attaches an
 * emitter to an object and sets the properties that matter to it. Particles are then made by
 * continuous emission over stepped frames or by a direct Emit call, and the test inspects Count
 * and Particles. Settings that would blur a measurement, such as spread or buoyancy, are set to
 * zero where motion is compared.
 */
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
        // Two game seconds are four lifetimes, so births and deaths have balanced out by then.
        f.RunFor(2.0 / timeScale);
        // About rate × life = 20 alive in the steady state (lives vary ±20%).
        Assert.InRange(e.Count, 14, 27);
        e.Stop();
        // One game second outlasts the longest life, 0.5 plus 20%, which is 0.6.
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
        // Without spread and buoyancy the object's direction alone decides where the particle
        // goes.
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
        // No frame has run, so even the last of the ten particles still sits at its birth place,
        // the object's origin.
        Assert.Equal(Vector3.Zero, e.Particles[9].Position);
    }

    [Fact]
    public void A_steady_stream_from_a_moving_emitter_allocates_nothing()
    {
        using var f = new EngineFixture();
        var o = f.Engine.CreateObject("wheel");
        var e = o.AddComponent<ParticleEmitter>();
        // 200 a second against a cap of 100 keeps the emitter close to full. The settings below
        // bring spawn offset, inherited speed and drag into the measured work.
        e.EmissionRate = 200f;
        e.MaxParticles = 100;
        e.SpawnRadius = 0.2f;
        e.InheritVelocity = 0.5f;
        e.Drag = 1f;
        e.Emitting = true;
        f.Step(60);
        // The emitter's own frame step, called as the frame would (the rest of the frame is not this test's business).
        // The first rounds may still be compiling; a steady round allocates nothing.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                o.Transform.Position += new Vector3(0f, 0f, 0.3f);
                // Changing the colour each round puts the cost of a colour change inside the
                // measurement too.
                e.StartColor = i % 2 == 0 ? Color.Red : Color.Blue;
                e.OnFrameStep();
            }
            // Keeps the lowest of the three rounds, so one-off allocations in an early round don't
            // count.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Shows that the emitter was busy; an idle one would also allocate nothing.
        Assert.InRange(e.Count, 90, 100);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 frames");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 9f)] // half of 18 m/s
    [InlineData(1f, 18f)]
    public void A_moving_emitter_spreads_its_particles_along_its_path_and_hands_them_part_of_its_speed(float inherit, float expectedSpeed)
    {
        using var f = new EngineFixture();
        var o = f.Engine.CreateObject("wheel");
        var e = o.AddComponent<ParticleEmitter>();
        // With no start speed and no buoyancy, any speed a particle has was inherited from the
        // emitter.
        e.StartSpeed = 0f;
        e.Buoyancy = 0f;
        e.EmissionRate = 600f; // ten a frame
        // Far longer than the test runs, so no particle dies and the count is simply the number of
        // births.
        e.Lifetime = 10f;
        e.MaxParticles = 1000;
        e.InheritVelocity = inherit;
        f.Step(1);
        e.Emitting = true;
        // 18 m/s: 0.3 m a frame.
        for (int i = 0; i < 3; i++)
        {
            o.Transform.Position += new Vector3(0f, 0f, 0.3f);
            f.Step(1);
        }
        // Three frames at ten particles each give 30, with two either way for rounding.
        Assert.InRange(e.Count, 28, 32);
        // Taking velocity times age off the position gives back the birth place, which is then
        // rounded to a thousandth.
        float distinct = e.Particles.ToArray().Select(p => MathF.Round(p.Position.Z - p.Velocity.Z * p.Age, 3)).Distinct().Count();
        // If particles were born just where each frame ended, there would be three places.
        Assert.True(distinct >= 25, $"only {distinct} birth places for {e.Count} particles");
        foreach (var p in e.Particles) Assert.Equal(expectedSpeed, p.Velocity.Length(), 0.01f);
    }
}
