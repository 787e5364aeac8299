using SkyRamp.Platform;
using static SkyRamp.Game.Content.Sounds.Synth;

namespace SkyRamp.Game.Content.Sounds;

/// <summary>The police bike's sirens: a slow wail and a fast yelp, each a whole number of sweeps so it loops.</summary>
internal static class SirenSounds
{
    public static AudioClip Wail() => Sweep("siren_wail", sweeps: 1, seconds: 2f, low: 620f, high: 1350f);

    public static AudioClip Yelp() => Sweep("siren_yelp", sweeps: 8, seconds: 2f, low: 700f, high: 1500f);

    private static AudioClip Sweep(string name, int sweeps, float seconds, float low, float high)
    {
        var s = Buffer(seconds);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // A triangle between the two pitches, a whole number of times over the clip.
            float u = t * sweeps / seconds % 1f;
            float tri = u < 0.5f ? u * 2f : 2f - u * 2f;
            float hz = low + (high - low) * tri;
            phase += 2 * Math.PI * hz / Rate;
            float p = (float)phase;
            // A square-ish tone, rounded so it is not harsh.
            s[i] = MathF.Tanh(3f * MathF.Sin(p)) * 0.6f + 0.2f * MathF.Sin(2f * p);
        }
        // The phase at the end does not meet the start exactly; a short crossfade hides it.
        return new AudioClip(name, JoinLoop(Normalise(s, 0.35f), 0.02f), Rate);
    }
}
