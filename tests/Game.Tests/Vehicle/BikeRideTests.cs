/*
 * Rides whole manoeuvres (top speed, weaving, ramp, jump, braking, reverse, nitro) and judges them
 * by ranges rather than exact values. Ride builds the rig, optionally moves the bike, and lets it
 * settle for half a second; the test then holds keys while the host runs for a time or until a
 * condition is met. Probes sample in every physics step, so peaks, lows and first contacts are not
 * missed between the checks in the test body.
 */
using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>Rides on the test-ride scene through the keyboard, at the desktop's 60 frames a second.</summary>
[Collection("ClassWide")]
public sealed class BikeRideTests
{
    /// <summary>
    /// A frame of about 16.7 ms is shorter than a 0.02 s physics step, so some frames contain no
    /// step. Anything counted in steps has to be counted in a probe.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The bike is placed before the half second runs, so it settles at the spot where the ride
    /// begins. Without a spot it stays where the scene put it.
    /// </summary>
    private static BikeRig Ride(Vector3? at = null)
    {
        var rig = new BikeRig(Frame, settleSteps: 0);
        if (at is { } spot) TestRideSpots.PlaceAt(rig.Bike, spot, Quaternion.Identity);
        rig.Host.RunFor(0.5);
        return rig;
    }

    [Fact]
    public void Full_throttle_from_standstill_reaches_100_within_12_seconds_and_holds_at_the_120_limit()
    {
        using var rig = Ride();
        float peak = 0f;
        // Hooked up before the key goes down, so an overshoot on the way to the limit counts too,
        // not just the final speed.
        rig.Probe(() => peak = MathF.Max(peak, rig.Bike.speed));
        rig.Host.Input.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => rig.Bike.speed >= 100f, 12), $"speed {rig.Bike.speed} after 12 s");
        rig.Host.RunFor(20);
        Assert.InRange(rig.Bike.speed, 115f, 121f);
        Assert.True(peak < 121.5f, $"peak speed {peak}");
        // The default bike is geared long: at the limit it is past its first gear, short of its top one.
        Assert.InRange(rig.Bike.currentGear, 2, rig.Bike.bikeSetting.gears.Length - 1);
    }

    [Fact]
    public void Weaving_for_30_seconds_keeps_the_physical_body_within_one_degree_of_roll()
    {
        using var rig = Ride(new Vector3(0f, 0f, 400f));
        var input = rig.Host.Input;
        float worstRoll = 0f, worstLean = 0f, leftmost = 0f, rightmost = 0f;
        // Steer toward a heading that swings 15 degrees either side of straight on every 1.5 s.
        rig.Probe(() =>
        {
            worstRoll = MathF.Max(worstRoll, MathF.Abs(rig.Roll));
            worstLean = MathF.Max(worstLean, MathF.Abs(rig.Bike.MotorRotation));
            float yaw = BikeRig.Signed(Rotation.ToEuler(rig.Body.Rotation).Y);
            leftmost = MathF.Min(leftmost, yaw);
            rightmost = MathF.Max(rightmost, yaw);
            // The whole part of time / 1.5 picks the side: at 2.0 s it is 1, odd, so the target is
            // -15; at 3.2 s it is 2, so +15. Both keys are released before one is chosen, so they
            // are never held together, and the 2 degree band around the target leaves the steering
            // alone when the heading is close.
            float target = (int)(rig.Now / 1.5f) % 2 == 0 ? 15f : -15f;
            input.Release(Key.Left);
            input.Release(Key.Right);
            if (yaw < target - 2f) input.Press(Key.Right);
            else if (yaw > target + 2f) input.Press(Key.Left);
        });
        input.Press(Key.Up);
        var start = rig.Body.Position;
        rig.Host.RunFor(30);

        Assert.True(worstRoll <= 1f, $"roll reached {worstRoll} degrees");
        // Proves the weave happened: a bike that ran straight would pass the roll limit without
        // testing it.
        Assert.True(leftmost < -10f && rightmost > 10f, $"headings {leftmost}..{rightmost}");
        // The visible body leaned into the turns meanwhile.
        Assert.True(worstLean > 5f, $"lean only {worstLean}");
        // Straight-line distance, so riding in circles would not be enough.
        Assert.True(Vector3.Distance(start, rig.Body.Position) > 300f, $"got to {rig.Body.Position}");
        Assert.True(rig.Bike.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Climbs_the_30_degree_ramp_to_its_plateau()
    {
        // Angles and starts are matched by index. The lookup needs an exact 30 in the list;
        // otherwise it gives -1 and the next line throws.
        int ramp = Array.IndexOf(TestRideScene.RampAngles, 30f);
        float rampZ = TestRideScene.RampStarts[ramp];
        // Leaves 60 units of run-up before the foot of the ramp.
        using var rig = Ride(TestRideScene.RampLane + new Vector3(0f, 0f, rampZ - 60f));
        float top = 0f, worstRoll = 0f;
        rig.Probe(() =>
        {
            top = MathF.Max(top, rig.Body.Position.Y);
            worstRoll = MathF.Max(worstRoll, MathF.Abs(rig.Roll));
        });
        rig.Host.Input.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => rig.Body.Position.Z > rampZ + 40f, 15), "did not get over the ramp");
        // At the crest it is doing about 100 km/h, so it leaves the ramp; judge it once it is down again.
        Assert.True(rig.Host.RunUntil(() => rig.Front.IsGrounded && rig.Rear.IsGrounded, 10), "never came down");
        // A second on the ground lets the landing settle before the up vector is judged; the roll
        // peak still covers the flight and the touchdown.
        rig.Host.RunFor(1);
        Assert.True(top > 10f, $"highest point {top}");
        Assert.True(worstRoll < 1f, $"roll {worstRoll}");
        Assert.True(rig.Bike.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void Jumps_the_gap_and_lands_upright()
    {
        using var rig = Ride(TestRideScene.JumpLane);
        int airborne = 0;
        Vector3? touchdown = null;
        rig.Probe(() =>
        {
            // Both wheels are queried in every step, with no short circuit, because either hit may
            // supply the touchdown point.
            bool front = rig.Front.GetGroundHit(out var frontHit), rear = rig.Rear.GetGroundHit(out var rearHit);
            // Counts the steps with neither wheel in contact. The first contact after that is
            // recorded once, so later bounces do not overwrite it; if both wheels land in the same
            // step, the front one's point is used.
            if (!front && !rear) airborne++;
            else if (airborne > 0 && touchdown == null) touchdown = front ? frontHit.Point : rearHit.Point;
        });
        rig.Host.Input.Press(Key.Up);
        // The jump distance is measured from the kicker's start, which is itself relative to the
        // lane's origin.
        float landingStart = TestRideScene.JumpLane.Z + TestRideScene.KickerStart + TestRideScene.JumpDistance;
        Assert.True(rig.Host.RunUntil(() => rig.Body.Position.Z > landingStart + 30f, 15), "never got past the landing");
        rig.Host.Input.Release(Key.Up);
        rig.Host.RunFor(1);

        // Steps times step length gives seconds, so 0.1 s is about five steps of 0.02 s. This
        // rules out a bike that merely rolled across.
        Assert.True(airborne * Clock.PhysicsStepLength >= 0.1f, $"in the air for {airborne} steps");
        Assert.NotNull(touchdown);
        // Came down on the landing (deck or slope, above the ground), not in the gap before it or past its foot.
        Assert.True(touchdown.Value.Z >= landingStart && touchdown.Value.Y > 0.1f, $"came down at {touchdown}, the landing starts at z {landingStart}");
        Assert.True(rig.Bike.Transform.Up.Y > 0.99f, $"up {rig.Bike.Transform.Up}");
        Assert.True(rig.Front.IsGrounded && rig.Rear.IsGrounded);
        Assert.True(MathF.Abs(rig.Roll) < 1f);
    }

    [Fact]
    public void The_hand_brake_stops_the_bike()
    {
        using var rig = Ride();
        var input = rig.Host.Input;
        input.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => rig.Bike.speed > 80f, 12));
        input.Release(Key.Up);
        input.Press(Key.Space);
        var braking = rig.Now;
        Assert.True(rig.Host.RunUntil(() => rig.Bike.speed < 1f, 15), $"still at {rig.Bike.speed}");
        Assert.True(rig.Bike.brake);
        // The brake key stays down for two more seconds to show that the bike remains stopped and
        // upright, not just that it dipped below 1 once.
        rig.Host.RunFor(2);
        Assert.True(rig.Bike.speed < 1f);
        Assert.True(rig.Bike.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Reverse_drives_backwards_and_settles_at_the_backward_limit()
    {
        using var rig = Ride();
        rig.Host.Input.Press(Key.Down);
        rig.Host.RunFor(3);
        Assert.Equal(0, rig.Bike.currentGear);
        // Speed reads positive in reverse as well, so the direction is taken from the velocity
        // along the bike's forward axis.
        Assert.True(Vector3.Dot(rig.Body.Velocity, rig.Bike.Transform.Forward) < -5f, "not going backwards");
        rig.Host.RunFor(9);
        float low = float.MaxValue, high = 0f;
        // Added only after 12 s of reversing, so the run-up does not count as the low; from here
        // both extremes must stay near the limit.
        rig.Probe(() =>
        {
            low = MathF.Min(low, rig.Bike.speed);
            high = MathF.Max(high, rig.Bike.speed);
        });
        rig.Host.RunFor(5);
        Assert.InRange(low, 55f, 61f);
        Assert.InRange(high, 58f, 62f);
        Assert.True(Vector3.Dot(rig.Body.Velocity, rig.Bike.Transform.Forward) < 0f);
    }

    [Fact]
    public void Nitro_lifts_the_front_and_one_charge_lasts_five_seconds()
    {
        using var rig = Ride();
        var bike = rig.Bike;
        var input = rig.Host.Input;
        input.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => bike.currentGear >= 3, 12));
        // NaN marks an event that has not happened yet.
        float firstActive = float.NaN, emptyAt = float.NaN, maxWheelie = 0f;
        bool stayedInGear = true;
        rig.Probe(() =>
        {
            // The order matters: the start is recorded first, the empty time only after a start,
            // and the gear is judged only between the two. The step that empties the charge is
            // already excluded from the gear check.
            if (bike.shifting && float.IsNaN(firstActive)) firstActive = rig.Now;
            if (!float.IsNaN(firstActive) && bike.powerShift <= 0f && float.IsNaN(emptyAt)) emptyAt = rig.Now;
            if (!float.IsNaN(firstActive) && float.IsNaN(emptyAt) && bike.currentGear < 2) stayedInGear = false;
            maxWheelie = MathF.Max(maxWheelie, bike.Wheelie);
        });
        Assert.True(bike.shifmotor);
        input.Press(Key.LeftShift);
        rig.Host.RunFor(1);
        Assert.True(bike.Wheelie > 20f, $"wheelie {bike.Wheelie}");
        Assert.Equal(bike.bikeSetting.shiftPower, bike.curTorque);
        Assert.True(bike.nitrotrail!.ActiveSelf);
        rig.Host.RunFor(5);

        Assert.True(stayedInGear);
        // Times are taken at physics steps, so the five seconds get a tolerance of a few steps
        // either way.
        Assert.InRange(emptyAt - firstActive, 4.95f, 5.05f);
        // The angle may pass its maximum by one 1/60 s frame of growth, plus a little for
        // rounding.
        Assert.True(maxWheelie <= bike.bikeSetting.maxWheelie + bike.bikeSetting.speedWheelie * 1.3f / 60f + 1e-3f);
        Assert.Equal(bike.bikeSetting.bikePower, bike.curTorque);
        Assert.True(bike.shifting, "still nitro while held, without the extra torque");

        input.Release(Key.LeftShift);
        rig.Host.RunFor(2);
        Assert.False(bike.shifting);
        Assert.Equal(0f, bike.Wheelie);
        // Two seconds after release the charge is back to about 20, which from empty is roughly 10
        // a second.
        Assert.InRange(bike.powerShift, 19f, 21f);
    }
}
