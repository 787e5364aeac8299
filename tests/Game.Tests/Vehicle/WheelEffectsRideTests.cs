using SkyRamp.Game.Content;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The wheel effects on real rides over the test ride's surfaces, from the keyboard.</summary>
[Collection("ClassWide")]
public sealed class WheelEffectsRideTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 25.0)]
    public void Riding_on_dirt_throws_dust_behind_the_rear_wheel_and_on_the_road_it_does_not(double frame)
    {
        using var rig = new BikeRig(frame, settleSteps: 0);
        TestRideSpots.PlaceAt(rig.Bike, TestRideSurfaces.Lane + new System.Numerics.Vector3(0f, 0f, TestRideSurfaces.DirtFrom + 2f), System.Numerics.Quaternion.Identity);
        rig.Host.RunFor(0.5);
        rig.Host.Input.Press(Key.Up);
        rig.Host.RunUntil(() => rig.Bike.speed > 25f, 10);
        var dust = rig.Bike.Particle[BikeControl.RearIndex]!.GetComponent<ParticleEmitter>()!;
        var sound = rig.Bike.Particle[BikeControl.RearIndex]!.GetComponent<AudioSource>()!;
        Assert.True(dust.Emitting);
        Assert.True(dust.Count > 10, $"{dust.Count} puffs");
        Assert.Equal(BikeSurfaces.DirtDust, dust.StartColor);
        Assert.True(sound.IsPlaying);
        Assert.Equal("roll_dirt", sound.Clip?.Name);
        // Every puff is behind the wheel that threw it: the bike rides along +z.
        float wheelZ = rig.Bike.wheels[BikeControl.RearIndex].wheel.Position.Z;
        foreach (var p in dust.Particles) Assert.True(p.Position.Z < wheelZ + 0.5f, $"puff at {p.Position.Z}, wheel at {wheelZ}");

        // Past the grass and the metal deck onto the road: the dust stops and fades away.
        rig.Host.RunUntil(() => rig.Body.Position.Z > TestRideSurfaces.RoadFrom + 5f, 30);
        Assert.False(dust.Emitting);
        rig.Host.RunFor(1.5);
        Assert.Equal(0, dust.Count);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_hand_brake_slide_on_the_road_lays_a_trail_under_the_rear_wheel_and_smokes()
    {
        using var rig = new BikeRig(1.0 / 60.0, settleSteps: 0);
        var marks = rig.Host.Find<Skidmarks>();
        rig.Host.Step(2);
        // Every wheel of the scene got its skid-mark component.
        Assert.NotNull(rig.Front.GetComponent<WheelSkidmarks>());
        Assert.NotNull(rig.Rear.GetComponent<WheelSkidmarks>());
        rig.Host.Input.Press(Key.Up);
        rig.Host.RunUntil(() => rig.Bike.speed > 60f, 15);
        Assert.Equal(0, marks.numMarks);
        rig.Host.Input.Press(Key.Space);
        rig.Host.Input.Press(Key.Left);
        rig.Host.RunFor(1.5);
        Assert.True(marks.numMarks > 10, $"{marks.numMarks} sections");
        Assert.True(marks.SegmentCount > 5, $"{marks.SegmentCount} bands");
        var smoke = rig.Bike.Particle[BikeControl.RearIndex]!.GetComponent<ParticleEmitter>()!;
        Assert.True(smoke.Count > 0);
        // Smoke of the surface under the tyre: the slide may carry the bike off the road onto the grass.
        Assert.True(rig.Rear.GetGroundHit(out var hit));
        Assert.Equal(hit.Collider.Tag == BikeSurfaces.Road ? BikeSurfaces.RoadSmoke : BikeSurfaces.GrassSpray, smoke.StartColor);
        // Every section lies on the road, just above it.
        for (int i = 0; i < Math.Min(marks.numMarks, marks.maxMarks); i++)
            Assert.InRange(marks.skidmarks[i].pos.Y, 0.015f, 0.03f);
        Assert.DoesNotContain(rig.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
