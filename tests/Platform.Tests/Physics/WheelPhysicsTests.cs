/*
 * Runs a simulated two-wheeled rig through driving situations and checks the suspension, grip,
 * torque and contact reports of WheelPhysics. Each test makes its own PhysicsFixture, adds ground,
 * builds a WheelRig above it and advances time with Seconds or Steps before reading the result.
 * Settling time comes before the disturbance where a steady start matters, so the order of those
 * calls is part of the test. Tolerances are worked out from the rig's constants and 9.81 m/s², so
 * changing a WheelRig constant can shift what passes.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace Platform.Tests.Physics;

public sealed class WheelPhysicsTests
{
    [Fact]
    public void The_rig_settles_where_spring_and_load_balance_and_reports_its_ground_hit()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(tag: "street");
        var rig = WheelRig.Build(f, new Vector3(0f, 0.8f, 0f));
        rig.Brake(100f);
        f.Seconds(3f);

        // Relaxed at half travel, then each wheel carries half the weight.
        float expected = 0.5f * WheelRig.Travel + WheelRig.BodyMass * 9.81f / 2f / WheelRig.Spring;
        // With the rig's constants: 0.5 * 0.2 + 200 * 9.81 / 2 / 35000 = 0.1 + 0.028, so about
        // 0.128 m. The contact force should be 981 N per wheel, within 3 %.
        foreach (var w in new[] { rig.Front, rig.Rear })
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(expected, w.Compression, 0.003f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal(WheelRig.BodyMass * 9.81f / 2f, hit.Force, WheelRig.BodyMass * 9.81f / 2f * 0.03f);
            Assert.Equal(0f, hit.Point.Y, 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitZ, hit.ForwardDir) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.UnitX, hit.SidewaysDir) < 1e-3f);
            Assert.Same(ground.GetComponent<BoxCollider>(), hit.Collider);
            Assert.Equal("street", hit.Collider.Tag);
            w.GetWorldPose(out var centre, out _);
            // The ground surface is at height zero, so a wheel resting on it has its centre one
            // radius up.
            Assert.Equal(WheelRig.Radius, centre.Y, 0.003f);
        }
        Assert.True(rig.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Motor_torque_drives_forward_with_the_wheel_rolling_at_ground_speed()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        rig.Rear.MotorTorque = 300f;
        f.Seconds(2f);
        // Without losses, 5 m/s² for 2 s would give 10 m/s. The upper bound sits just above that,
        // and the lower one leaves room for wheel spin-up and slip.
        float v = Vector3.Dot(rig.Body.Velocity, rig.Forward);
        // 300 N·m at 0.3 m is about 1000 N on 200 kg, less what spins the wheels up.
        Assert.InRange(v, 6f, 10.5f);
        Assert.True(MathF.Abs(Vector3.Dot(rig.Body.Velocity, rig.Right)) < 0.05f);
        // Converts m/s to turns per minute: 9 m/s at 0.3 m is 30 rad/s, about 286 rpm. The free
        // front wheel must match within 2 %, while the driven one gets 10 % because it has to slip
        // to push.
        float rollingRpm = v / WheelRig.Radius * 60f / (2f * MathF.PI);
        Assert.Equal(rollingRpm, rig.Front.Rpm, rollingRpm * 0.02f);
        Assert.Equal(rollingRpm, rig.Rear.Rpm, rollingRpm * 0.1f);
        Assert.True(rig.Rear.GetGroundHit(out var hit) && hit.ForwardSlip > 0f, "the driven wheel spins ahead of the ground");
    }

    [Fact]
    public void Brake_torque_stops_the_rig_and_locks_the_wheels()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        // Only the body is given speed. The next half second lets ground friction spin the wheels
        // up towards 12 / 0.3 = 40 rad/s, about 382 rpm, which is why 300 is a fair floor.
        rig.Body.Velocity = new Vector3(0f, 0f, 12f);
        f.Seconds(0.5f);
        Assert.True(rig.Front.Rpm > 300f, "rolling before braking");
        rig.Brake(3000f);
        float start = rig.Body.Position.Z;
        f.Seconds(4f);
        Assert.True(rig.Body.Velocity.Length() < 0.02f, $"speed {rig.Body.Velocity}");
        // Compared without a tolerance: a locked wheel has to report exactly zero, not a small
        // leftover spin.
        Assert.Equal(0f, rig.Front.Rpm);
        Assert.Equal(0f, rig.Rear.Rpm);
        // Sliding on grip 0.5..1 from under 12 m/s: between v²/2g and v²/g.
        float distance = rig.Body.Position.Z - start;
        // The bounds come to about 6.6 m and 16.1 m, after 10 % of slack at both ends.
        Assert.InRange(distance, 12f * 12f / (2f * 9.81f) * 0.9f, 12f * 12f / 9.81f * 1.1f);
    }

    [Theory]
    [InlineData(3000f, true)]
    [InlineData(0f, false)]
    public void A_braked_rig_holds_still_on_a_ten_degree_slope(float brake, bool holds)
    {
        using var f = new PhysicsFixture();
        var tilt = Rotation.Euler(-10f, 0f, 0f); // facing up the slope
        f.Ground(rotation: tilt);
        // The start point is turned with the ground, so the rig begins 0.6 m out along the slope's
        // normal and parallel to the surface, as on flat ground.
        var rig = WheelRig.Build(f, Vector3.Transform(new Vector3(0f, 0.6f, 0f), tilt), tilt);
        rig.Brake(brake);
        f.Seconds(1.5f);
        // Measured only after settling, so that the drop onto the suspension does not count as
        // creep.
        var settled = rig.Body.Position;
        f.Seconds(5f);
        float moved = Vector3.Distance(settled, rig.Body.Position);
        // Unbraked, gravity along the slope is 9.81 * sin 10°, about 1.7 m/s², which from rest
        // would cover some 21 m in 5 s. The 2 m limit therefore separates rolling from creeping by
        // a wide margin.
        if (holds)
        {
            Assert.True(moved < 0.003f, $"crept {moved} m");
            Assert.True(rig.Body.Velocity.Length() < 1e-3f, $"speed {rig.Body.Velocity}");
        }
        else Assert.True(moved > 2f, $"rolled only {moved} m");
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.01f, false)]
    public void Sideways_grip_opposes_sliding(float stiffness, bool stops)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        foreach (var w in new[] { rig.Front, rig.Rear })
        {
            var c = w.SidewaysFriction;
            c.Stiffness = stiffness;
            // Assigned back through the property so the new stiffness reaches the wheel even if
            // the getter hands out a copy.
            w.SidewaysFriction = c;
        }
        f.Seconds(1f);
        rig.Body.Velocity = new Vector3(4f, 0f, 0f);
        // A single step refreshes the contact data while the rig is still sliding; after a longer
        // wait good grip would have removed the slip. Motion towards +X must give a positive
        // SidewaysSlip.
        f.Steps(1);
        Assert.True(rig.Rear.GetGroundHit(out var hit));
        Assert.True(hit.SidewaysSlip > 0.5f, $"slip {hit.SidewaysSlip} while sliding right");
        f.Seconds(1f);
        float lateral = rig.Body.Velocity.X;
        if (stops) Assert.True(MathF.Abs(lateral) < 0.01f, $"still sliding at {lateral}");
        else Assert.True(lateral > 3f, $"slowed to {lateral} on almost no grip");
    }

    [Fact]
    public void Steering_right_turns_the_rig_right()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        rig.Body.Velocity = new Vector3(0f, 0f, 6f);
        // A positive steer angle means right, which is +X for a rig facing +Z. The heading limit
        // of 0.2 corresponds to a turn of about 11.5°.
        rig.Front.SteerAngle = 15f;
        f.Seconds(1f);
        Assert.True(rig.Forward.X > 0.2f, $"heading {rig.Forward}");
        Assert.True(rig.Body.Velocity.X > 0.5f, $"velocity {rig.Body.Velocity}");
    }

    [Fact]
    public void A_hard_landing_bottoms_out_on_the_bump_stop_and_settles_on_the_wheels()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // A positive pitch points the nose down, so the front wheel lands first and the rig must
        // also level itself out.
        var rig = WheelRig.Build(f, new Vector3(0f, 10f, 0f), Rotation.Euler(10f, 0f, 0f));
        rig.Brake(3000f);
        float lowest = float.MaxValue, deepest = 0f;
        // Sampled after each step because the deepest compression and the lowest point may last
        // only a moment.
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            lowest = MathF.Min(lowest, rig.Body.Position.Y);
            deepest = MathF.Max(deepest, MathF.Max(rig.Front.Compression, rig.Rear.Compression));
        }
        // Checks both sides: the suspension must reach its full travel and must not report more
        // than that. At full travel a wheel's centre is level with its pivot, so the pivot should
        // stay near 0.3 m.
        Assert.Equal(WheelRig.Travel, deepest, 1e-4f);
        // The wheels carried the landing: the body never came down onto its own box.
        Assert.True(lowest > WheelRig.Radius - 0.02f, $"lowest pivot {lowest}");
        Assert.True(rig.Body.Velocity.Length() < 0.01f);
        Assert.True(rig.Front.IsGrounded && rig.Rear.IsGrounded);
        Assert.Equal(0f, Rotation.Angle(rig.Body.Rotation, Quaternion.Identity), 0.5f);
    }

    [Fact]
    public void Settings_that_are_not_numbers_do_not_poison_the_body()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 0.6f, 0f));
        f.Seconds(1f);
        // Set after the rig has settled, so the bad numbers meet a body with live ground contacts.
        rig.Rear.MotorTorque = float.NaN;
        rig.Front.BrakeTorque = float.PositiveInfinity;
        rig.Front.SteerAngle = float.NaN;
        rig.Body.Velocity = new Vector3(float.NaN, 0f, 0f);
        f.Seconds(1f);
        // A NaN or infinite component makes the vector's length non-finite too, so one test covers
        // all three coordinates.
        Assert.True(float.IsFinite(rig.Body.Position.Length()) && float.IsFinite(rig.Rear.Rpm));
        Assert.True(rig.Front.IsGrounded && rig.Rear.IsGrounded);
    }

    [Fact]
    public void An_airborne_wheel_is_not_grounded_and_a_disabled_one_gives_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(f, new Vector3(0f, 5f, 0f));
        f.Steps(2);
        Assert.False(rig.Front.IsGrounded);
        Assert.False(rig.Front.GetGroundHit(out _));
        rig.Front.GetWorldPose(out var centre, out _);
        // With nothing to press on, the suspension hangs at full droop, one travel below the
        // wheel's own pivot.
        Assert.Equal(rig.Front.Transform.Position.Y - WheelRig.Travel, centre.Y, 1e-3f);

        f.Seconds(3f);
        Assert.True(rig.Front.IsGrounded);
        // Riding height is radius plus travel less compression: 0.3 + 0.2 - 0.128, about 0.37 m.
        // Kept so the end of the test can show that the wheels had been carrying the body.
        float riding = rig.Body.Position.Y;
        rig.Front.Enabled = false;
        rig.Rear.Enabled = false;
        f.Seconds(2f);
        Assert.False(rig.Front.IsGrounded);
        Assert.False(rig.Rear.GetGroundHit(out _));
        // Without the wheels the body drops onto its own box (bottom 0.2 m above the pivot).
        Assert.Equal(-0.2f, rig.Body.Position.Y, 0.03f);
        Assert.True(riding > 0.3f);
    }
}
