/*
 * Adds two lights and a siren to the fixture's bike, records the phase number and lit lamps frame
 * by frame, then turns the lights off through the camera's switch and checks that lamps and siren
 * follow.
 */
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;

namespace Game.Tests.Vehicle;

/// <summary>The police lights the chase camera's light switch turns on and off.</summary>
[Collection("ClassWide")]
public sealed class CameraPoliceLightsTests
{
    [Fact]
    public void Switched_on_they_flash_red_twice_then_blue_twice_in_twelve_phases_and_switched_off_they_go_dark_and_mute()
    {
        // One phase per frame: a 0.05 s frame at the default flash speed of 20.
        using var f = new CameraFixture(frameSeconds: 0.05);
        var e = f.Host.Engine;
        var lights = f.BikeObject.AddComponent<PoliceLights>();
        Light MakeLight(string name) => e.CreateObject(name, f.BikeObject).AddComponent<Light>();
        var red = MakeLight("Red");
        var blue = MakeLight("Blue");
        lights.RedLights = [red];
        lights.BlueLights = [blue];
        var siren = f.BikeObject.AddComponent<AudioSource>();
        lights.policeAudioSource = siren;
        lights.policeAudioClips = [AudioClip.Tone("wail", 600f, 2f), AudioClip.Tone("yelp", 900f, 2f)];

        var seen = new List<string>();
        // Twelve frames cover the full cycle; the thirteenth shows the phase wrapping from 12 back
        // to 1.
        for (int i = 0; i < 13; i++)
        {
            f.Step();
            seen.Add($"{lights.lightNum}:{(red.Enabled ? "R" : "-")}{(blue.Enabled ? "B" : "-")}");
        }
        Assert.Equal(["1:R-", "2:--", "3:R-", "4:--", "5:-B", "6:--", "7:-B", "8:--", "9:--", "10:--", "11:--", "12:--", "1:R-"], seen);
        Assert.True(siren.IsPlaying);
        // Either clip is accepted, as the test does not fix which one plays.
        Assert.Contains(siren.Clip, lights.policeAudioClips);

        // Called twice because the camera keeps its own on/off value, which starts at 0 although
        // the lights already run: the first call sets it to on, the second to off.
        f.Camera.PoliceLightSwitch();
        f.Camera.PoliceLightSwitch();
        f.Step();
        Assert.False(lights.activeLight);
        Assert.False(red.Enabled || blue.Enabled);
        Assert.True(siren.Mute);
    }
}
