/*
 * Computes four mono sample buffers from sines and random noise and wraps them as clips. Reading a
 * property runs its builder through a Lazy the first time and returns the same clip afterwards, so
 * the first reader pays for the synthesis. The random seeds are fixed, so a builder's noise does
 * not depend on when it runs.
 */
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>The bike's clips, synthesised once per process: engine hum loop, crash, nitro hiss loop, gear click.</summary>
internal static class BikeModelSounds
{
    /// <summary>
    /// Samples per second; it sets both the buffer lengths and the time step, so pitches and
    /// durations hold if it changes.
    /// </summary>
    private const int Rate = 22050;

    private static readonly Lazy<AudioClip> EngineClip = new(() => Engine());
    private static readonly Lazy<AudioClip> CrashClip = new(() => Crash());
    private static readonly Lazy<AudioClip> NitroClip = new(() => Nitro());
    private static readonly Lazy<AudioClip> GearClip = new(() => Gear());

    public static AudioClip EngineHum => EngineClip.Value;
    public static AudioClip CrashHit => CrashClip.Value;
    public static AudioClip NitroHiss => NitroClip.Value;
    public static AudioClip GearSwitch => GearClip.Value;

    // Whole-hertz partials over exactly one second, so the loop joins without a click.
    private static AudioClip Engine()
    {
        var s = new float[Rate];
        var rng = new Random(11);
        float noise = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float firing = MathF.Sin(MathF.Tau * 55f * t) * 0.5f
                + MathF.Sin(MathF.Tau * 110f * t) * 0.25f
                + MathF.Sin(MathF.Tau * 165f * t) * 0.12f
                + MathF.Sin(MathF.Tau * 27f * t) * 0.2f;
            // A running average that keeps nine tenths of the last value, which dulls white noise
            // to a rumble.
            noise = noise * 0.9f + (float)(rng.NextDouble() * 2 - 1) * 0.1f;
            // The sines add up to at most 1.07 and the noise to 0.6, so the peak stays under 1.67
            // × 0.45 ≈ 0.75.
            s[i] = (firing + noise * 0.6f) * 0.45f;
        }
        return new AudioClip("bike_engine", s, Rate);
    }

    private static AudioClip Crash()
    {
        var s = new float[(int)(Rate * 0.7f)];
        var rng = new Random(23);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The noise fades at half the rate of the 70 Hz thump, so the hit comes first and the
            // rumble outlasts it; at 0.7 s the noise envelope is down to about 0.015.
            low = low * 0.8f + (float)(rng.NextDouble() * 2 - 1) * 0.2f;
            float thump = MathF.Sin(MathF.Tau * 70f * t) * MathF.Exp(-12f * t);
            s[i] = (low * 2.2f * MathF.Exp(-6f * t) + thump) * 0.6f;
        }
        return new AudioClip("bike_crash", s, Rate);
    }

    private static AudioClip Nitro()
    {
        var s = new float[Rate];
        var rng = new Random(37);
        float prev = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float white = (float)(rng.NextDouble() * 2 - 1);
            // A first difference tilts the noise toward a hiss.
            s[i] = (white - prev * 0.6f) * 0.3f;
            // Keeps the raw noise, not the filtered sample, so the filter looks back one step only
            // and the output stays within 1.6 × 0.3 = 0.48.
            prev = white;
        }
        return new AudioClip("bike_nitro", s, Rate);
    }

    private static AudioClip Gear()
    {
        var s = new float[(int)(Rate * 0.12f)];
        var rng = new Random(41);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // The tone falls to about a third in 25 ms and the noise click in about 8 ms, so the
            // click only sharpens the start.
            float clunk = MathF.Sin(MathF.Tau * 180f * t) * MathF.Exp(-40f * t);
            float click = (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-120f * t);
            s[i] = (clunk + click * 0.5f) * 0.7f;
        }
        return new AudioClip("bike_gear", s, Rate);
    }
}
