using SkyRamp.Platform;
using static SkyRamp.Game.Content.Sounds.Synth;

namespace SkyRamp.Game.Content.Sounds;

/// <summary>The tyres' loops: rolling and skidding, one pair for each kind of surface.</summary>
internal static class SurfaceSounds
{
    /// <summary>Tarmac: a low, even tyre hum.</summary>
    public static AudioClip RollRoad()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(101);
        var hum = new BandPass(80f, 500f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = hum.Next(noise.Next()) * (0.85f + 0.15f * Sine(3f, t));
        }
        return Loop("roll_road", s, 0.35f);
    }

    /// <summary>Dirt: a crunch of grit (many small random grains) over a dull rumble.</summary>
    public static AudioClip RollDirt()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(102);
        var rumble = new LowPass(300f);
        var grainTone = new BandPass(900f, 5000f);
        float grain = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            // About 300 grains a second, each a click that dies in a millisecond or two.
            if (noise.Next() > 0.973f) grain = 0.6f + 0.4f * noise.Next();
            grain *= 0.985f;
            s[i] = rumble.Next(noise.Next()) * 2f + grainTone.Next(noise.Next() * grain) * 3f;
        }
        return Loop("roll_dirt", s, 0.45f);
    }

    /// <summary>Grass: a soft swish that swells and fades.</summary>
    public static AudioClip RollGrass()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(103);
        var swish = new BandPass(1200f, 5000f);
        var low = new LowPass(250f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = swish.Next(noise.Next()) * (0.55f + 0.45f * MathF.Abs(Sine(2.7f, t))) + low.Next(noise.Next()) * 1.2f;
        }
        return Loop("roll_grass", s, 0.3f);
    }

    /// <summary>Metal deck: a hollow drone with the ringing of plates struck at random.</summary>
    public static AudioClip RollMetal()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(104);
        var drone = new BandPass(100f, 700f);
        float hit = 0f, since = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            since += 1f / Rate;
            if (noise.Next() > 0.9993f)
            {
                hit = 0.5f + 0.5f * noise.Next();
                since = 0f;
            }
            float ring = hit * MathF.Exp(-30f * since) * (Sine(523f, since) + 0.6f * Sine(1307f, since) + 0.3f * Sine(2211f, since));
            s[i] = drone.Next(noise.Next()) * (1f + 0.3f * Sine(41f, t)) + ring * 0.5f;
        }
        return Loop("roll_metal", s, 0.4f);
    }

    /// <summary>Tarmac under a locked or sliding tyre: a wavering squeal with rubber hiss.</summary>
    public static AudioClip SkidRoad()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(111);
        var hiss = new BandPass(1500f, 6000f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float hz = 1150f + 60f * Sine(5.5f, t) + 25f * noise.Next();
            phase += MathF.Tau * hz / Rate;
            float squeal = MathF.Sin(phase) + 0.35f * MathF.Sin(2f * phase);
            s[i] = squeal * (0.7f + 0.3f * Sine(9f, t)) + hiss.Next(noise.Next()) * 1.2f;
        }
        return Loop("skid_road", s, 0.4f);
    }

    /// <summary>Dirt under a sliding tyre: loud scraping gravel.</summary>
    public static AudioClip SkidDirt()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(112);
        var scrape = new BandPass(400f, 3500f);
        float grain = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (noise.Next() > 0.94f) grain = 0.5f + 0.5f * noise.Next();
            grain *= 0.99f;
            s[i] = scrape.Next(noise.Next()) * (1f + grain * 2f);
        }
        return Loop("skid_dirt", s, 0.5f);
    }

    /// <summary>Grass under a sliding tyre: a tearing scrub.</summary>
    public static AudioClip SkidGrass()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(113);
        var tear = new BandPass(700f, 4000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = tear.Next(noise.Next()) * (0.6f + 0.4f * MathF.Abs(Sine(6.5f, t)));
        }
        return Loop("skid_grass", s, 0.4f);
    }

    /// <summary>Metal under a sliding tyre: a grinding screech with high partials.</summary>
    public static AudioClip SkidMetal()
    {
        var s = Buffer(1.1f);
        var noise = new Noise(114);
        var grind = new BandPass(2000f, 8000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float screech = Sine(1870f + 40f * Sine(4f, t), t) * 0.5f + Sine(3120f, t) * 0.3f;
            s[i] = screech + grind.Next(noise.Next()) * 1.8f;
        }
        return Loop("skid_metal", s, 0.45f);
    }

    private static AudioClip Loop(string name, float[] s, float peak) => new(name, JoinLoop(Normalise(s, peak), 0.08f), Rate);
}
