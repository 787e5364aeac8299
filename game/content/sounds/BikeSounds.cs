using SkyRamp.Platform;
using static SkyRamp.Game.Content.Sounds.Synth;

namespace SkyRamp.Game.Content.Sounds;

/// <summary>The bike's own clips: engine loop, gear change, crash, nitro hiss.</summary>
internal static class BikeSounds
{
    /// <summary>
    /// One second of an idling twin: 45 firing pulses, each a decaying thump with its own strength, through a
    /// low-pass, over a little intake rasp. A whole number of pulses fits the second, so the loop joins without a
    /// click; the bike raises the pitch with its engine speed.
    /// </summary>
    public static AudioClip Engine()
    {
        const int pulses = 45;
        var s = new float[Rate];
        int period = Rate / pulses;
        var noise = new Noise(11);
        var strength = new float[pulses];
        for (int k = 0; k < pulses; k++) strength[k] = 0.75f + 0.25f * noise.Next() * (k % 2 == 0 ? 1f : 0.6f);
        var body = new LowPass(420f);
        var rasp = new BandPass(300f, 1600f);
        for (int i = 0; i < s.Length; i++)
        {
            int k = i / period % pulses;
            float t = (float)(i % period) / Rate;
            float thump = MathF.Exp(-t * 90f) * strength[k] * (Sine(90f, t) + 0.5f * Sine(180f, t));
            float air = rasp.Next(noise.Next()) * (0.25f + 0.75f * MathF.Exp(-t * 60f));
            s[i] = body.Next(thump) * 1.6f + air * 0.35f;
        }
        return new AudioClip("bike_engine", JoinLoop(Normalise(s, 0.55f), 0.01f), Rate);
    }

    /// <summary>A clunk of the gear lever with a short click of the dog teeth.</summary>
    public static AudioClip Gear()
    {
        var s = Buffer(0.14f);
        var noise = new Noise(41);
        var hp = new BandPass(1500f, 6000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float clunk = Sine(170f, t) * MathF.Exp(-38f * t) + 0.4f * Sine(410f, t) * MathF.Exp(-60f * t);
            float click = hp.Next(noise.Next()) * MathF.Exp(-140f * t);
            s[i] = clunk + click * 1.4f;
        }
        return new AudioClip("bike_gear", FadeEnds(Normalise(s, 0.6f)), Rate);
    }

    /// <summary>A heavy thump, scraping noise and a few metal rattles that die away.</summary>
    public static AudioClip Crash()
    {
        var s = Buffer(0.9f);
        var noise = new Noise(23);
        var low = new LowPass(500f);
        var scrape = new BandPass(800f, 4000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float thump = Sine(62f - 20f * t, t) * MathF.Exp(-9f * t);
            float crunch = low.Next(noise.Next()) * 2.5f * MathF.Exp(-5f * t);
            float grind = scrape.Next(noise.Next()) * MathF.Exp(-3.5f * t) * (0.6f + 0.4f * Sine(13f, t));
            float rattle = 0f;
            foreach (float at in Rattles)
                if (t >= at) rattle += (Sine(1230f, t - at) + 0.7f * Sine(2870f, t - at)) * MathF.Exp(-45f * (t - at));
            s[i] = thump + crunch + grind * 0.6f + rattle * 0.25f;
        }
        return new AudioClip("bike_crash", FadeEnds(Normalise(s, 0.8f)), Rate);
    }

    private static readonly float[] Rattles = [0.05f, 0.16f, 0.31f, 0.47f];

    /// <summary>A rushing hiss with a low roar under it, one looping second.</summary>
    public static AudioClip Nitro()
    {
        var s = Buffer(1.05f);
        var noise = new Noise(37);
        var hiss = new BandPass(1800f, 7000f);
        var roar = new BandPass(60f, 400f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = hiss.Next(noise.Next()) * (0.8f + 0.2f * Sine(7f, t)) + roar.Next(noise.Next()) * 1.5f;
        }
        return new AudioClip("bike_nitro", JoinLoop(Normalise(s, 0.5f), 0.05f), Rate);
    }
}
