using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>What a headless ride sends to the sound device, read back from the host's recording.</summary>
[Collection("ClassWide")]
public sealed class RideSoundTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void The_engine_pitch_rises_with_the_engine_speed_and_follows_it_exactly(double frame, float timeScale)
    {
        using var rig = new BikeRig(frame, settleSteps: 0);
        rig.Engine.Clock.TimeScale = timeScale;
        rig.Host.RunFor(0.5);
        var samples = new List<(float Rpm, long Frame)>();
        // The bike's engine speed at the end of each frame, beside the frame's recorded pitch.
        var probe = rig.Bike.Object.AddComponent<FrameProbe>();
        probe.Each = () => samples.Add((rig.Bike.motorRPM, rig.Host.Audio.Frames));
        rig.Host.Input.Press(Key.Up);
        rig.Host.RunFor(3.0 / timeScale);

        var s = rig.Bike.bikeSetting;
        var engine = rig.Host.Audio.Of("bike_engine").Where(c => c.Source == "Bike").ToDictionary(c => c.Frame);
        Assert.True(engine.Count > 30, $"only {engine.Count} frames of engine sound");
        float first = float.NaN, peak = 0f;
        foreach (var (rpm, f) in samples)
        {
            if (!engine.TryGetValue(f, out var call)) continue;
            float expected = Math.Clamp((rpm - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1f, 1f, 10f);
            Assert.Equal(expected, call.Pitch, 1e-4f);
            if (float.IsNaN(first)) first = call.Pitch;
            peak = MathF.Max(peak, call.Pitch);
        }
        Assert.Equal(1f, first, 0.05f);
        // Full throttle takes the revs well up from idle (how far depends on the bike's tuning and gearing).
        Assert.True(peak > first + 0.3f, $"pitch peaked at {peak}");
        // Full throttle raises the engine's volume toward 1.5, capped at 1.
        Assert.True(engine.Values.Last().Volume > 0.9f, $"volume {engine.Values.Last().Volume}");
    }

    [Fact]
    public void Rolling_on_dirt_sounds_of_dirt_and_the_hand_brake_squeals_on_the_road()
    {
        using var rig = new BikeRig(1.0 / 60.0, settleSteps: 0);
        TestRideSpots.PlaceAt(rig.Bike, TestRideSurfaces.Lane + new Vector3(0f, 0f, TestRideSurfaces.DirtFrom + 2f), Quaternion.Identity);
        rig.Host.RunFor(0.5);
        var audio = rig.Host.Audio;
        rig.Host.Input.Press(Key.Up);
        rig.Host.RunUntil(() => rig.Body.Position.Z > TestRideSurfaces.DirtTo - 10f, 20);
        long onDirt = audio.Frames;
        var dirt = audio.Of("roll_dirt").Where(c => c.Source == "WheelParticle").ToList();
        Assert.True(dirt.Count > 60, $"{dirt.Count} frames of dirt rolling");
        Assert.All(dirt, c => Assert.Equal(0.5f, c.Volume, 1e-4f));
        Assert.Empty(audio.Of("skid_road"));

        // On the road ahead: at speed, the hand brake with throttle locks the rear into a squealing slide.
        rig.Host.RunUntil(() => rig.Body.Position.Z > TestRideSurfaces.RoadFrom + 10f, 20);
        Assert.False(rig.Bike.Particle[BikeControl.RearIndex]!.GetComponent<ParticleEmitter>()!.Emitting);
        long braking = audio.Frames;
        rig.Host.Input.Press(Key.Space);
        rig.Host.RunFor(1.0);
        var squeal = audio.Of("skid_road").Where(c => c.Frame >= braking).ToList();
        Assert.True(squeal.Count > 20, $"{squeal.Count} frames of squeal");
        // Loud with speed: speed / 60.
        Assert.Contains(squeal, c => c.Volume > 0.3f);
        Assert.True(squeal.All(c => c.Frame > onDirt));
    }

    [Fact]
    public void Gear_changes_and_the_nitro_are_heard()
    {
        using var rig = new BikeRig(1.0 / 60.0, settleSteps: 0);
        rig.Host.RunFor(0.5);
        rig.Host.Input.Press(Key.Up);
        rig.Host.RunUntil(() => rig.Bike.currentGear >= 2, 15);
        rig.Host.Input.Press(Key.LeftShift);
        rig.Host.RunFor(1.0);
        var audio = rig.Host.Audio;
        Assert.Contains(audio.Calls, c => c.Clip == "bike_gear");
        var nitro = audio.Of("bike_nitro").ToList();
        Assert.NotEmpty(nitro);
        // It swells in rather than starting at full volume.
        Assert.True(nitro[0].Volume < nitro[^1].Volume, $"nitro {nitro[0].Volume} -> {nitro[^1].Volume}");
    }
}

internal sealed class FrameProbe : Component
{
    public Action? Each;

    protected override void OnLateFrameStep() => Each?.Invoke();
}
