using SkyRamp.Platform;
using static SkyRamp.Game.Content.Sounds.Synth;

namespace SkyRamp.Game.Content.Sounds;

/// <summary>Short bright cues: coin, checkpoint, gift, button click.</summary>
internal static class PickupSounds
{
    /// <summary>Two quick bell notes, the second a fourth higher.</summary>
    public static AudioClip Coin() => Notes("coin", [(0f, 988f, 0.09f), (0.07f, 1319f, 0.3f)], bell: true, peak: 0.5f);

    /// <summary>A rising major arpeggio that rings on.</summary>
    public static AudioClip Checkpoint() =>
        Notes("checkpoint", [(0f, 523f, 0.5f), (0.09f, 659f, 0.5f), (0.18f, 784f, 0.5f), (0.27f, 1047f, 0.7f)], bell: false, peak: 0.5f);

    /// <summary>A sparkle: fast high notes running up, with a shimmer on top.</summary>
    public static AudioClip Gift()
    {
        var notes = new (float, float, float)[8];
        float[] scale = [1047f, 1175f, 1319f, 1568f, 1760f, 2093f, 2349f, 2637f];
        for (int i = 0; i < notes.Length; i++) notes[i] = (i * 0.045f, scale[i], 0.35f);
        return Notes("gift", notes, bell: true, peak: 0.45f);
    }

    /// <summary>A soft, short tick.</summary>
    public static AudioClip ButtonClick()
    {
        var s = Buffer(0.05f);
        var noise = new Noise(201);
        var tick = new BandPass(1500f, 6000f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[i] = Sine(1900f, t) * MathF.Exp(-120f * t) + tick.Next(noise.Next()) * MathF.Exp(-200f * t);
        }
        return new AudioClip("button_click", FadeEnds(Normalise(s, 0.4f), 0.001f), Rate);
    }

    /// <summary>Notes (start, pitch, length) each with a fast attack and a decay; a bell adds inharmonic partials.</summary>
    private static AudioClip Notes(string name, (float Start, float Hz, float Length)[] notes, bool bell, float peak)
    {
        float end = 0f;
        foreach (var n in notes) end = MathF.Max(end, n.Start + n.Length);
        var s = Buffer(end + 0.02f);
        foreach (var (start, hz, length) in notes)
        {
            int from = (int)(start * Rate), count = (int)(length * Rate);
            for (int i = 0; i < count && from + i < s.Length; i++)
            {
                float t = (float)i / Rate;
                float env = Envelope(t, 0.003f, 5f / length) * (1f - (float)i / count);
                float tone = Sine(hz, t) + 0.3f * Sine(2f * hz, t) + (bell ? 0.25f * Sine(2.76f * hz, t) * MathF.Exp(-12f * t) : 0.15f * Sine(3f * hz, t));
                s[from + i] += tone * env;
            }
        }
        return new AudioClip(name, FadeEnds(Normalise(s, peak)), Rate);
    }
}
