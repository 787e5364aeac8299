using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

/// <summary>
/// The tyre read through the wheel: slip ratio and slip angle, grip up to the curve's peak and the fall-off
/// past it, and the spin inertia of a real wheel. The rig weighs 200 kg on two wheels of 0.3 m.
/// </summary>
public sealed class TyreModelTests
{
    private const float G = 9.81f;

    [Theory]
    // velocity (x sideways, z forward), brake torque -> slip ratio, slip angle (degrees)
    [InlineData(0f, 10f, 0f, 0f, 0f)]         // rolling straight
    [InlineData(0f, 10f, 1e5f, -1f, 0f)]      // locked
    [InlineData(2f, 10f, 0f, 0f, 11.31f)]     // drifting right: atan(2 / 10)
    [InlineData(-3f, 6f, 0f, 0f, -26.57f)]    // drifting left: atan(3 / 6)
    public void The_ground_hit_reports_slip_ratio_and_slip_angle(float vx, float vz, float brake, float ratio, float angle)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        rig.Body.Velocity = new Vector3(0f, 0f, vz);
        f.Seconds(0.3f);
        rig.Brake(brake);
        rig.Body.Velocity = new Vector3(vx, 0f, vz);
        f.Steps(1);
        Assert.True(rig.Rear.GetGroundHit(out var hit));
        Assert.Equal(ratio, hit.SlipRatio, 0.05f);
        Assert.Equal(angle, hit.SlipAngle, 1.5f);
    }

    [Theory]
    // Rear load is about 981 N, so the peak (grip 1) carries about 294 N·m at 0.3 m.
    [InlineData(200f, false)]
    [InlineData(260f, false)]
    [InlineData(600f, true)]
    [InlineData(2000f, true)]
    public void Torque_within_the_peak_grips_and_torque_past_it_breaks_the_tyre_loose(float torque, bool spins)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        float v0 = rig.Body.Velocity.Z;
        rig.Rear.MotorTorque = torque;
        f.Seconds(0.5f);
        Assert.True(rig.Rear.GetGroundHit(out var hit));
        float accel = (rig.Body.Velocity.Z - v0) / 0.5f;
        if (spins)
        {
            Assert.True(hit.SlipRatio > 0.5f, $"slip ratio {hit.SlipRatio} under {torque} N·m");
            // Past the peak the tyre slides at the curve's asymptote: half the peak, on half the weight.
            Assert.InRange(accel, 0.5f * 0.5f * G * 0.8f, 0.5f * 0.5f * G * 1.25f);
        }
        else
        {
            Assert.True(MathF.Abs(hit.SlipRatio) < 0.1f, $"slip ratio {hit.SlipRatio} under {torque} N·m");
            // All of the torque reaches the road (less what spins the two 20 kg wheels up).
            float expected = torque / WheelRig.Radius / (WheelRig.BodyMass + 2f * 0.5f * 20f);
            Assert.Equal(expected, accel, expected * 0.1f);
        }
    }

    [Theory]
    // brake torque per wheel -> locks; within grip it stops at T / (r · m), past it at the asymptote's 0.5 g
    [InlineData(100f, false)]
    [InlineData(200f, false)]
    [InlineData(3000f, true)]
    public void Braking_within_grip_rolls_to_a_stop_and_past_it_locks_and_slides(float brake, bool locks)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        f.Seconds(0.3f);
        float v0 = rig.Body.Velocity.Z;
        rig.Brake(brake);
        f.Seconds(0.4f);
        float decel = (v0 - rig.Body.Velocity.Z) / 0.4f;
        Assert.True(rig.Front.GetGroundHit(out var hit));
        if (locks)
        {
            Assert.Equal(0f, rig.Front.Rpm);
            Assert.Equal(-1f, hit.SlipRatio, 0.01f);
            Assert.InRange(decel, 0.5f * G * 0.85f, 0.5f * G * 1.15f);
        }
        else
        {
            Assert.True(rig.Front.Rpm > 100f, "still rolling");
            float expected = 2f * brake / WheelRig.Radius / WheelRig.BodyMass;
            Assert.Equal(expected, decel, expected * 0.15f);
        }
    }

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(10f, 5f)]
    [InlineData(40f, 20f)]
    public void A_wheel_in_the_air_spins_up_as_its_real_inertia_says(float torque, float mass)
    {
        using var f = new PhysicsFixture();
        var rig = WheelRig.Build(f, new Vector3(0f, 200f, 0f));
        rig.Rear.Mass = mass;
        rig.Body.UseGravity = false;
        f.Steps(2);
        Assert.False(rig.Rear.IsGrounded);
        rig.Rear.MotorTorque = torque;
        f.Seconds(0.5f);
        // ω = T·t / (½·m·r²)
        float omega = torque * 0.5f / (0.5f * mass * WheelRig.Radius * WheelRig.Radius);
        Assert.Equal(omega, rig.Rear.AngularVelocity, omega * 0.02f);
    }

    [Theory]
    // tan of the slip angle -> grip off the sideways curve (extremum 0.2 at 1, asymptote 0.5 at 0.75)
    [InlineData(0.05f, 0.4375f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.35f, 0.875f)]
    [InlineData(1f, 0.75f)]
    public void Side_grip_rises_to_its_peak_slip_angle_and_falls_off_past_it(float tanAlpha, float grip)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        foreach (var w in new[] { rig.Front, rig.Rear })
            w.SidewaysFriction = w.SidewaysFriction with { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f };
        f.Seconds(1f);
        rig.Body.Velocity = new Vector3(0f, 0f, 40f);
        // Long enough for the wheels, standing at first, to spin up to the road and roll.
        f.Seconds(2f);
        Assert.True(rig.Rear.GetGroundHit(out var rolling) && MathF.Abs(rolling.SlipRatio) < 0.01f);
        float vx = tanAlpha * rig.Body.Velocity.Z;
        rig.Body.Velocity = new Vector3(vx, 0f, rig.Body.Velocity.Z);
        f.Steps(1);
        // Both tyres carry the weight between them, so the sideways deceleration is grip × g.
        float decel = (vx - rig.Body.Velocity.X) / Clock.PhysicsStepLength;
        Assert.Equal(grip * G, decel, grip * G * 0.1f);
    }
}
