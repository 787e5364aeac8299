/*
 * Checks how the rider follows the state of the bike it sits on, using a complete ride built by
 * ControlsRide. Pose and animator tests first freeze the bike with Hold, which writes speed, gear,
 * steering and ground contact, and then step the host so the rider reads those values, feeds its
 * animator and pins its limbs. Results are read back from the animator's parameters or from bone
 * transforms. The ragdoll and crash tests skip Hold, because they watch what the first frames do
 * on their own.
 */
using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Vehicle;

/// <summary>The animated rider on the test-ride bike: pinned hands and feet, what it feeds its animator, its poses, ragdoll and crash end.</summary>
[Collection("ClassWide")]
public sealed class RiderTests
{
    /// <summary>The bike's controller is switched off so its state stays as the test sets it.</summary>
    private static void Hold(ControlsRide ride, float speed, int gear = 2, bool backward = false, float steer = 0f, bool grounded = true)
    {
        var b = ride.Bike;
        b.Enabled = false;
        b.speed = speed;
        b.currentGear = gear;
        b.Backward = backward;
        b.steer = steer;
        b.grounded = grounded;
    }

    /// <summary>
    /// A limb counts as pinned when its bone lies within 0.01 of the grip or peg point in world
    /// space. Both the player and the point must exist.
    /// </summary>
    private static bool Pinned(ControlsRide ride, string bone, Transform? point) =>
        Vector3.Distance(Bone(ride.Rider.player!, bone).Position, point!.Position) < 0.01f;

    /// <summary>
    /// Walks the slash-separated path one child at a time. A missing segment throws with the whole
    /// path, so a renamed bone fails by name and not as a null further on.
    /// </summary>
    private static Transform Bone(Transform root, string path) =>
        path.Split('/').Aggregate(root, (t, part) => t.Find(part) ?? throw new InvalidOperationException(path));

    /// <summary>
    /// Reversing alone does not release the limbs: at 0.5 backward the right hand and right foot
    /// still hold, while at 5 they let go. The left foot is pinned in just the row with speed 40
    /// and gear 2.
    /// </summary>
    [Theory]
    [InlineData(40f, 2, false, true, true, true, true)]
    [InlineData(20f, 1, false, true, true, true, false)]
    [InlineData(5f, 0, false, true, true, true, false)]
    [InlineData(0.5f, 0, true, true, true, true, false)]
    [InlineData(5f, 0, true, true, false, false, false)]
    [InlineData(30f, 0, true, true, false, false, false)]
    public void Hands_and_feet_are_pinned_by_speed_and_reversing_leaves_only_the_left_hand(
        float speed, int gear, bool backward, bool leftHand, bool rightHand, bool rightFoot, bool leftFoot)
    {
        using var ride = new ControlsRide();
        Hold(ride, speed, gear, backward);
        ride.Host.Step(20);
        var p = ride.Rider.IKPoints;
        // Comparing the four limbs as one tuple lets a failure show the state of them all
        // together.
        Assert.Equal(
            (leftHand, rightHand, rightFoot, leftFoot),
            (Pinned(ride, RiderBones.HandL, p.leftHand), Pinned(ride, RiderBones.HandR, p.rightHand),
             Pinned(ride, RiderBones.FootR, p.rightFoot), Pinned(ride, RiderBones.FootL, p.leftFoot)));
    }

    [Fact]
    public void Without_inverse_kinematics_the_right_hand_lets_go_of_the_bar()
    {
        using var ride = new ControlsRide();
        Hold(ride, 40f);
        ride.Host.Step(2);
        // Proves the hand was held beforehand; otherwise the final check could pass on a hand that
        // had never reached the bar.
        Assert.True(Pinned(ride, RiderBones.HandR, ride.Rider.IKPoints.rightHand));
        ride.Rider.ikActive = false;
        ride.Host.Step(2);
        Assert.Equal(0f, ride.Rider.animator!.GetIKPositionWeight(IKGoal.RightHand));
        Assert.Equal(0f, ride.Rider.animator.GetIKRotationWeight(IKGoal.RightHand));
        // The left hand keeps its full weight, so the switch does not govern every limb.
        Assert.Equal(1f, ride.Rider.animator.GetIKPositionWeight(IKGoal.LeftHand));
        Assert.False(Pinned(ride, RiderBones.HandR, ride.Rider.IKPoints.rightHand));
    }

    [Theory]
    [InlineData(60f, 2, false, 0.5f, 60f, 0.5f)]
    [InlineData(40f, 2, false, 0.5f, 40f, 0f)]
    [InlineData(12f, 0, true, 0f, -12f, 0f)]
    [InlineData(12f, 0, false, 0f, 12f, 0f)]
    public void The_animator_gets_signed_speed_and_steering_only_when_fast_and_grounded(
        float speed, int gear, bool backward, float steer, float animatorSpeed, float right)
    {
        using var ride = new ControlsRide();
        Hold(ride, speed, gear, backward, steer);
        ride.Host.Step(2);
        var a = ride.Rider.animator!;
        // Reversing turns 12 into -12. A steer of 0.5 passes through at 60 but arrives as 0 at 40,
        // so the cut-off lies between those speeds.
        Assert.Equal(animatorSpeed, a.GetFloat("speed"));
        Assert.Equal(right, a.GetFloat("right"));
        Assert.True(a.GetBool("grounded"));
    }

    [Fact]
    public void Grounded_holds_for_a_fifth_of_a_second_after_the_wheel_leaves_the_ground()
    {
        using var ride = new ControlsRide(frameSeconds: 0.01);
        Hold(ride, 30f);
        // One grounded frame comes first, so the hold time is counted from a known contact.
        ride.Host.Step(1);
        ride.Bike.grounded = false;
        // Nineteen frames of 0.01 s make 0.19 s, just inside the hold; two more make 0.21 s, just
        // outside. The exact 0.20 s boundary is stepped over, so rounding cannot decide the
        // result.
        ride.Host.Step(19);
        Assert.True(ride.Rider.animator!.GetBool("grounded"));
        ride.Host.Step(2);
        Assert.False(ride.Rider.animator.GetBool("grounded"));
        Assert.Equal("Air", ride.Rider.animator.CurrentStateName());
    }

    [Fact]
    public void The_rider_tucks_at_speed_leans_into_the_turn_and_stands_up_in_the_air()
    {
        using var ride = new ControlsRide();
        var body = ride.Bike.bikeSetting.MainBody!;
        var player = ride.Rider.player!;
        (float Pitch, Vector3 Head, Vector3 Hips) Pose(float speed, float steer, bool grounded)
        {
            Hold(ride, speed, steer: steer, grounded: grounded);
            // A full second gives the animator time to settle, since each pose starts from the one
            // before it on the same ride.
            ride.Host.RunFor(1.0);
            // Directions and positions are taken in the body's own space, so the bike's place and
            // lean in the world do not enter the comparison.
            var spineUp = body.InverseTransformDirection(Bone(player, RiderBones.Spine).Up);
            // An upright spine gives 0 degrees and a forward lean a positive angle: an up vector
            // of (0, 0.87, 0.5) gives about 30.
            float pitch = MathF.Atan2(spineUp.Z, spineUp.Y) * MathX.Rad2Deg;
            return (pitch, body.InverseTransformPoint(Bone(player, RiderBones.Head).Position), body.InverseTransformPoint(Bone(player, RiderBones.Hips).Position));
        }

        var sit = Pose(25f, 0f, true);
        var tuck = Pose(110f, 0f, true);
        // Speed 60 is fast enough for steering to reach the animator; at 40 it would be zeroed and
        // both leans would vanish.
        var right = Pose(60f, 1f, true);
        var left = Pose(60f, -1f, true);
        var air = Pose(60f, 0f, false);

        Assert.True(tuck.Pitch - sit.Pitch > 25f, $"spine {sit.Pitch} -> {tuck.Pitch}");
        Assert.True(tuck.Head.Y < sit.Head.Y - 0.1f);
        Assert.True(right.Head.X > 0.05f && left.Head.X < -0.05f, $"head x {left.Head.X} / {right.Head.X}");
        Assert.True(right.Hips.X > 0.02f && left.Hips.X < -0.02f);
        Assert.True(air.Hips.Y > sit.Hips.Y + 0.1f, $"hips {sit.Hips.Y} -> {air.Hips.Y}");
    }

    [Fact]
    public void The_ragdoll_is_on_when_the_rider_is_created_and_stays_off_from_the_first_frame()
    {
        using var ride = new ControlsRide();
        // A newly mounted rider has not been through a frame yet, which is the one moment its
        // ragdoll can be seen switched on.
        var rider = RiderMount.Replace(ride.Bike)!;
        var bodies = rider.player!.Object.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        var colliders = rider.player.Object.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.Equal(11, bodies.Count);
        Assert.Equal(11, colliders.Count);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        Assert.All(colliders, c => Assert.True(c.Enabled));

        ride.Host.Step(1);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.All(colliders, c => Assert.False(c.Enabled));

        // Despite its name, passing true makes the bodies dynamic. The next frame makes them
        // kinematic again, so a single call does not keep the ragdoll active.
        rider.DisableRagdoll(true);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        ride.Host.Step(1);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Assert.Same(rider.player, ride.Bike.bikeSetting.bikerMan);
    }

    [Fact]
    public void The_rider_ends_crash_mode_by_setting_the_bike_upright_along_its_own_heading()
    {
        // Held up in the air, so the push is not lost in the springs: a twin ride without the crash gives the
        // change of fall speed, over the step that carries the push, that it is measured against.
        float twinVy;
        using (var twin = new ControlsRide(frameSeconds: 0.02))
        {
            TestRideSpots.PlaceAt(twin.Bike, twin.Position + new Vector3(0f, 20f, 0f), Quaternion.Identity);
            // The twin goes through the same placement and the same two steps as the crashing
            // ride, so gravity and any drag match and cancel in the subtraction below.
            twin.Host.Step(1);
            float before = twin.Bike.myRigidbody!.Velocity.Y;
            twin.Host.Step(1);
            twinVy = twin.Bike.myRigidbody.Velocity.Y - before;
        }
        using var ride = new ControlsRide(frameSeconds: 0.02);
        TestRideSpots.PlaceAt(ride.Bike, ride.Position + new Vector3(0f, 20f, 0f), Quaternion.Identity);
        ride.Bike.crash = true;
        ride.Host.Step(1);
        Assert.False(ride.Bike.crash);
        float yaw = ride.Rider.Transform.EulerAngles.Y;
        // The crash flag clears in the first step but the push shows in the second, so the speed
        // has to be read between the two.
        float vyBefore = ride.Bike.myRigidbody!.Velocity.Y;
        ride.Host.Step(1);
        var e = ride.Bike.Transform.EulerAngles;
        Assert.Equal(yaw, e.Y, 1f);
        // Signed folds the angle around zero, so a roll of 359.5 counts as -0.5 and not as far off
        // upright.
        Assert.Equal(0f, ControlsRide.Signed(e.Z), 1f);
        // The push, 10,000 N for one step, lifts the body by 10,000 × 0.02 / mass over the twin's fall.
        var body = ride.Bike.myRigidbody!;
        float lift = 10000f * Clock.PhysicsStepLength / body.Mass;
        // Removing the twin's change leaves the push alone. For a mass of 200 the lift would be 1,
        // with a tolerance of 0.05.
        Assert.Equal(lift, body.Velocity.Y - vyBefore - twinVy, lift * 0.05f);
    }
}
