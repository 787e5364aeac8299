using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Sounds;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace SkyRamp.Game.Tests.Vehicle;

/// <summary>The police bike of the list (index 4) with its light bar and siren, heard through the headless recording.</summary>
[Collection("ClassWide")]
public sealed class PatrolLightsTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 24.0)]
    public void The_patrol_bike_flashes_red_then_blue_in_twelve_phases_with_its_siren_and_goes_dark_and_mute_when_switched_off(double frame)
    {
        using var rig = new BikeRig(frame, settleSteps: 0);
        var patrol = BikeModel.Create(rig.Engine, new Vector3(20f, 0.05f, 0f), Quaternion.Identity, BikeControl.ControlMode.touch, 4);
        var lights = patrol.GetComponent<PoliceLights>();
        Assert.NotNull(lights);
        Assert.Null(rig.Bike.GetComponent<PoliceLights>()); // the default bike has none
        rig.Host.Step(1);
        lights.activeLight = true;

        // A phase lasts until the timer, falling by Δt × 20 a frame from 1, reaches 0: 3 frames at 60 a second
        // (0.05 s), 2 at 24. Over two whole cycles of twelve phases red and blue each light for four phases, never together.
        int phase = (int)Math.Ceiling(1.0 / (frame * lights.time) - 1e-6);
        int red = 0, blue = 0, both = 0;
        long from = rig.Host.Audio.Frames;
        for (int i = 0; i < 2 * 12 * phase; i++)
        {
            rig.Host.Step(1);
            bool r = lights.RedLights.Any(l => l.Enabled), b = lights.BlueLights.Any(l => l.Enabled);
            if (r) red++;
            if (b) blue++;
            if (r && b) both++;
        }
        Assert.Equal(0, both);
        Assert.Equal(4 * phase, red);
        Assert.Equal(4 * phase, blue);
        var siren = rig.Host.Audio.Calls.Where(c => c.Frame >= from && c.Source == "Siren").ToList();
        Assert.NotEmpty(siren);
        Assert.All(siren, c => Assert.Contains(c.Clip, new[] { GameSounds.SirenWail.Name, GameSounds.SirenYelp.Name }));
        Assert.All(siren, c => Assert.False(c.Mute));

        lights.activeLight = false;
        rig.Host.Step(2);
        Assert.DoesNotContain(lights.RedLights.Concat(lights.BlueLights), l => l.Enabled);
        var last = rig.Host.Audio.Calls.Last(c => c.Source == "Siren");
        Assert.True(last.Mute);
    }
}
