/*
 * Steps a flash pattern for the red and blue lamps each frame and keeps the siren in line with it.
 * While activeLight is set, timer runs down and each expiry moves lightNum on one step, which
 * picks the lamps to light. While it is clear, the lamps are held off and the siren is muted.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Vehicle;

/// <summary>Flashing red and blue lights with a siren on a police bike; the chase camera's switch turns them on and off.</summary>
public sealed class PoliceLights : Component
{
    public bool activeLight = true;
    /// <summary>
    /// Steps per second: timer falls from 1 to 0 at this rate, so 20 gives about 0.05 s a step and
    /// 0.6 s for the 12-step cycle.
    /// </summary>
    public float time = 20f;
    public AudioSource? policeAudioSource;
    public AudioClip[] policeAudioClips = [];
    public Light[] RedLights = [];
    public Light[] BlueLights = [];
    public float timer;
    public int lightNum;

    private readonly Random _random = new();

    protected override void OnStart()
    {
        if (policeAudioSource == null) return;
        PickClip();
        policeAudioSource.Play();
    }

    protected override void OnFrameStep()
    {
        if (!activeLight)
        {
            // True only until the mute below, so one clip is drawn per switch-off, not one per
            // frame.
            if (policeAudioSource != null && !policeAudioSource.Mute)
            {
                PickClip();
                policeAudioSource.Mute = true;
            }
            Switch(RedLights, false);
            Switch(BlueLights, false);
            return;
        }

        timer = MathX.Approach(timer, 0f, Time.DeltaTime * time);
        if (timer == 0f)
        {
            timer = 1f;
            lightNum = lightNum >= 12 ? 1 : lightNum + 1;
        }
        if (policeAudioSource != null)
        {
            policeAudioSource.Mute = false;
            if (!policeAudioSource.IsPlaying) policeAudioSource.Play();
        }
        switch (lightNum)
        {
            case 1 or 3:
                Switch(RedLights, true);
                Switch(BlueLights, false);
                break;
            case 5 or 7:
                Switch(RedLights, false);
                Switch(BlueLights, true);
                break;
            // Steps 9 to 12 have no case, so the lamps stay dark as step 8 left them until red
            // returns at 1.
            case 2 or 4 or 6 or 8:
                Switch(RedLights, false);
                Switch(BlueLights, false);
                break;
        }
    }

    private void PickClip()
    {
        if (policeAudioSource != null && policeAudioClips.Length > 0)
            policeAudioSource.Clip = policeAudioClips[_random.Next(policeAudioClips.Length)];
    }

    private static void Switch(Light[] lights, bool on)
    {
        foreach (var l in lights)
            if (l != null) l.Enabled = on;
    }
}
