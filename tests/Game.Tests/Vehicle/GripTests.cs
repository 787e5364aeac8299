/*
 * Measures what one physics step of HandleTyreGrip does to a lone body and compares it with the
 * linear force formulas. OneStep builds the body in a bare host, gives it a velocity in its own
 * axes, steps once and returns the velocity change in those same axes. The theory checks each axis
 * of that change, and the last test checks that a disabled component leaves the velocity alone.
 */
using System.Numerics;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace Game.Tests.Vehicle;

/// <summary>The tyre-grip assistance: sideways grip against sliding and downforce growing with forward speed.</summary>
[Collection("ClassWide")]
public sealed class GripTests
{
    private const float Mass = 100f;

    /// <summary>The velocity change one physics step of the grip component gives a floating 100 kg body.</summary>
    private static Vector3 OneStep(Vector3 localVelocity, float yaw, bool enabled = true)
    {
        // A frame as long as a physics step makes each Step(1) one physics step, which the
        // expected values rely on.
        using var host = new HeadlessHost(installGame: false) { FrameSeconds = Clock.PhysicsStepLength };
        var bike = host.Engine.CreateObject("Bike");
        bike.Transform.WorldRotation = Rotation.Euler(0f, yaw, 0f);
        bike.AddComponent<BoxCollider>();
        var body = bike.AddComponent<Rigidbody>();
        body.Mass = Mass;
        // With gravity on, its pull would be added to the downforce in the vertical result.
        body.UseGravity = false;
        var grip = bike.AddComponent<HandleTyreGrip>();
        grip.Enabled = enabled;
        // A first step at rest lets the component start up before the measured one.
        host.Step(1);
        var v0 = bike.Transform.TransformDirection(localVelocity);
        body.Velocity = v0;
        host.Step(1);
        if (enabled)
        {
            Assert.Equal(localVelocity.X, grip.xVel, 3);
            Assert.Equal(localVelocity.Z, grip.zVel, 3);
        }
        return bike.Transform.InverseTransformDirection(body.Velocity - v0);
    }

    /// <summary>
    /// The negative values check the signs: grip flips with the sideways direction, while downforce
    /// points down when rolling backwards too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 10f)]
    [InlineData(0f, 20f)]
    [InlineData(0f, -20f)]
    [InlineData(1f, 0f)]
    [InlineData(-2f, 0f)]
    [InlineData(2f, 5f)]
    public void Grip_opposes_sideways_speed_and_downforce_follows_forward_speed_both_linearly(float sideways, float forward)
    {
        // Per step: grip force xVel·1000·(−140)·Δt and downforce −|zVel|·55000·Δt, each acting for Δt on 100 kg.
        const float dt = Clock.PhysicsStepLength;
        // For example, sideways -2 gives +2800·Δt² on X, and forward 20 gives -11000·Δt² on Y. The
        // yaw must not alter either, as both are read in the bike's axes.
        var dv = OneStep(new Vector3(sideways, 0f, forward), yaw: 35f);
        Assert.Equal(sideways * 1000f * -140f * dt * dt / Mass, dv.X, 0.01f);
        Assert.Equal(-MathF.Abs(forward) * 55000f * dt * dt / Mass, dv.Y, 0.01f);
        Assert.Equal(0f, dv.Z, 0.01f);
    }

    [Fact]
    public void Switched_off_it_adds_nothing()
    {
        var dv = OneStep(new Vector3(2f, 0f, 20f), yaw: 0f, enabled: false);
        Assert.True(dv.Length() < 1e-4f, $"{dv}");
    }
}
