/*
 * Builds the bike in a headless host through BikeRig and checks the finished object tree, brake
 * light, wheel meshes, axles and crash sound. All tests but the rider one let the rig settle
 * first, so they start from a bike standing on both wheels; they then press keys or move the bike
 * and step the physics. The rig's default frame is one physics step long, so Steps(n) advances n
 * steps and the per-step formulas can be checked exactly.
 */
using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

[Collection("ClassWide")]
public sealed class BikeModelTests
{
    [Fact]
    public void The_bike_carries_its_parts_and_rides_on_its_wheels_not_its_chassis()
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        var s = bike.bikeSetting;
        Assert.Equal("Player", bike.Tag);
        Assert.Equal(BikeModel.Mass, rig.Body.Mass);
        Assert.True(bike.activeControl);
        Assert.Equal(BikeControl.ControlMode.simple, bike.controlMode);
        Assert.Same(bike.bikeWheels.wheels.AxleFront, bike.bikeWheels.wheels.wheelFront!.Parent);
        Assert.Same(bike.bikeWheels.wheels.AxleBack, bike.bikeWheels.wheels.wheelBack!.Parent);
        Assert.Same(s.bikeSteer, bike.bikeWheels.wheels.AxleFront!.Parent);
        Assert.Equal(2, s.cameraSwitchView.Count);
        Assert.Single(bike.bikeLights.brakeLights);
        Assert.Same(s.MainBody, s.bikerMan!.Parent);
        Assert.Equal("bike_engine", bike.audioSource!.Clip!.Name);
        Assert.True(bike.audioSource.Loop && bike.audioSource.IsPlaying);

        // Settled: both wheels down, on the centre line, and the chassis clear of the ground.
        Assert.True(rig.Front.IsGrounded && rig.Rear.IsGrounded);
        // An offset from the centre line would give the wheel forces a lever arm that rolls the
        // body.
        Assert.All(bike.wheels, w => Assert.Equal(0f, w.collider.Transform.LocalPosition.X));
        // Underside height is the body position plus the box centre's offset minus half the box
        // height. That ignores pitch, which is fine only for a settled, nearly level bike.
        float chassisBottom = rig.Body.Position.Y + BikeModel.ChassisCenter.Y - BikeModel.ChassisSize.Y / 2f;
        Assert.True(chassisBottom > 0.3f, $"chassis underside at {chassisBottom}");
    }

    [Fact]
    public void The_model_seats_a_rider_of_separate_limbs_on_the_visible_body()
    {
        // The rig's own bike is not examined, so it is not settled. A second one is created 20
        // units to the side, clear of the first, in touch mode to show that the mode given to
        // Create reaches the control.
        using var rig = new BikeRig(settleSteps: 0);
        var bike = BikeModel.Create(rig.Engine, new Vector3(20f, 0f, 0f), Quaternion.Identity, BikeControl.ControlMode.touch);
        var rider = bike.bikeSetting.bikerMan!;
        Assert.Same(bike.bikeSetting.MainBody, rider.Parent);
        Assert.Equal(BikeControl.ControlMode.touch, bike.controlMode);
        foreach (var part in new[] { "Hips", "Spine", "Head", "UpperArmL", "UpperArmR", "ForeArmL", "ForeArmR", "ThighL", "ThighR", "ShinL", "ShinR" })
            Assert.True(rider.Object.FindChild(part) != null, $"no {part} under the rider");
    }

    [Fact]
    public void Brake_light_shines_while_standing_or_braking_and_fades_under_way()
    {
        using var rig = new BikeRig();
        var light = rig.Bike.bikeLights.brakeLights[0];
        Assert.Equal(BikeControl.BrakeLightOn, light.Intensity, 0.05f);
        rig.Host.Input.Press(Key.Up);
        Assert.True(rig.Host.RunUntil(() => rig.Bike.speed > 20f, 10));
        // Passing 20 does not mean the light has faded yet; 40 more steps give the intensity time
        // to drop.
        rig.Steps(40);
        Assert.True(light.Intensity < 0.1f, $"intensity {light.Intensity}");
        rig.Host.Input.Release(Key.Up);
        rig.Host.Input.Press(Key.Down);
        rig.Steps(60);
        Assert.True(light.Intensity > 7.9f, $"intensity {light.Intensity} while braking");
    }

    [Fact]
    public void Wheel_meshes_spin_with_the_wheel_and_braked_wheels_hold_the_saved_angle()
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        rig.Host.Input.Press(Key.Up);
        rig.Steps(100);
        var rear = bike.wheels[1];
        // Both values are read before the step, because the expected angle is built from the rpm
        // the step starts with.
        float before = rear.rotation, rpm = rear.collider.Rpm;
        rig.Steps();
        // Rpm times 6 is degrees per second (360 / 60). At 300 rpm a 0.02 s step adds 36 degrees,
        // so 350 wraps to 26.
        float expected = MathX.Wrap360(before + Clock.PhysicsStepLength * rpm * 6f);
        Assert.Equal(expected, rear.rotation, 0.01f);
        Assert.True(Rotation.Angle(Rotation.Euler(rear.rotation, 0f, 0f), rear.wheel.LocalRotation) < 0.01f);

        // Pulling back brakes: both wheels are put back to the one saved angle before they turn.
        rig.Host.Input.Release(Key.Up);
        rig.Host.Input.Press(Key.Down);
        rig.Steps(3);
        float saved = bike.w_rotate;
        // ToArray reads the rpms now; a lazy Select would read them after the step and spoil the
        // expected angles.
        var rpms = bike.wheels.Select(w => w.collider.Rpm).ToArray();
        rig.Steps();
        for (int i = 0; i < bike.wheels.Length; i++)
            Assert.Equal(MathX.Wrap360(saved + Clock.PhysicsStepLength * rpms[i] * 6f), bike.wheels[i].rotation, 0.01f);
    }

    [Fact]
    public void Axles_follow_the_suspension_on_the_ground_and_droop_fully_in_the_air()
    {
        using var rig = new BikeRig();
        var bike = rig.Bike;
        float travel = bike.bikeWheels.setting.Distance;
        foreach (var w in bike.wheels)
        {
            // The mesh sits on the ground: its centre one radius above the contact.
            Assert.True(w.collider.GetGroundHit(out var hit));
            // Measured along the bike's own up axis, so a slight pitch does not distort the
            // height.
            float h = Vector3.Dot(w.wheel.Position - hit.Point, bike.Transform.Up);
            Assert.Equal(w.collider.Radius, h, 0.02f);
            Assert.InRange(w.axle.LocalPosition.Y, w.startPos.Y - travel, w.startPos.Y + travel);
        }
        TestRideSpots.PlaceAt(bike, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        // Three steps are too short to fall 4 units, so the wheels still hang free when the axles
        // are read.
        rig.Steps(3);
        foreach (var w in bike.wheels)
            Assert.Equal(w.startPos.Y - travel, w.axle.LocalPosition.Y, 4);
        Assert.False(bike.grounded);
    }

    [Fact]
    public void A_collision_of_the_body_plays_the_crash_sound()
    {
        using var rig = new BikeRig();
        var crash = rig.Bike.bikeSounds.lowCrash!;
        // Settling on the wheels must not have played the sound, or the wait below would pass at
        // once.
        Assert.Equal(0, crash.PlayCount);
        // Upside down, so the body and not the wheels meets the ground.
        TestRideSpots.PlaceAt(rig.Bike, new Vector3(0f, 1.5f, 0f), Rotation.Euler(0f, 0f, 180f));
        Assert.True(rig.Host.RunUntil(() => crash.PlayCount > 0, 3), "no crash sound");
        Assert.Contains("bike_crash", rig.Engine.Audio.PlayLog);
        Assert.Equal(180f, rig.Bike.flipRotate);
    }
}
