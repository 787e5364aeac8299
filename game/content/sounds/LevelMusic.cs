using SkyRamp.Platform;
using static SkyRamp.Game.Content.Sounds.Synth;

namespace SkyRamp.Game.Content.Sounds;

/// <summary>
/// The two level tunes, written as short patterns and rendered once: an upbeat one for the stage levels and a
/// driving one for the endless road. Each is a whole number of bars long, so the loop falls on a downbeat.
/// </summary>
internal static class LevelMusic
{
    private sealed record Song(string Name, float Bpm, int[] Chords, int[] Bass, int[] Lead, bool Minor, int Seed);

    // Chord roots per bar, in semitones above the key note; bass and lead are sixteen eighth-note steps per
    // two bars (−1 rests), in semitones above the bar's chord root.
    private static readonly Song Stage = new("music_levels", 124f,
        Chords: [0, 0, 5, 5, 9, 9, 7, 7],
        Bass: [0, -1, 0, 12, 0, -1, 7, -1, 0, -1, 0, 12, 7, -1, 5, 7],
        Lead: [12, -1, 16, 19, -1, 16, 14, -1, 12, -1, 16, -1, 19, 21, 19, -1],
        Minor: false, Seed: 301);

    private static readonly Song Endless = new("music_endless", 138f,
        Chords: [0, 0, 8, 8, 3, 3, 10, 10],
        Bass: [0, 0, 12, 0, 0, 12, 0, 10, 0, 0, 12, 0, 7, 12, 10, 7],
        Lead: [-1, 12, 15, -1, 19, -1, 15, 12, -1, 12, 15, 17, 19, -1, 22, -1],
        Minor: true, Seed: 302);

    public static AudioClip StageTune() => Render(Stage);

    public static AudioClip EndlessTune() => Render(Endless);

    private const float KeyHz = 110f; // A2

    private static float Hz(int semitones) => KeyHz * MathF.Pow(2f, semitones / 12f);

    private static AudioClip Render(Song song)
    {
        float beat = 60f / song.Bpm;
        int bars = song.Chords.Length;
        var s = Buffer(bars * 4 * beat);
        var noise = new Noise(song.Seed);
        float eighth = beat / 2f;
        int steps = bars * 8;
        for (int step = 0; step < steps; step++)
        {
            int bar = step / 8;
            int root = song.Chords[bar];
            int pattern = step % 16;
            float at = step * eighth;
            // Drums: kick on the beats, snare on two and four, hats on every eighth.
            if (step % 2 == 0) Kick(s, at);
            if (step % 4 == 2) Snare(s, at, noise);
            Hat(s, at, noise, step % 2 == 1 ? 0.5f : 0.3f);
            if (song.Bass[pattern] >= 0) Pluck(s, at, eighth * 0.9f, Hz(root - 12 + song.Bass[pattern]), 0.5f, bright: false);
            if (song.Lead[pattern] >= 0) Pluck(s, at, eighth * 1.6f, Hz(root + 12 + song.Lead[pattern]), 0.22f, bright: true);
            if (step % 8 == 0) Pad(s, at, 8 * eighth, root, song.Minor);
        }
        return new AudioClip(song.Name, FadeLoopEdges(Normalise(s, 0.45f)), Rate);
    }

    // The tail of the last bar rings into the first beat when looped, so the first and last few ms meet softly.
    private static float[] FadeLoopEdges(float[] s)
    {
        int n = Rate / 200;
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= (float)i / n;
        return s;
    }

    private static void Kick(float[] s, float at)
    {
        int from = (int)(at * Rate), count = (int)(0.25f * Rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            phase += 2 * Math.PI * (45f + 120f * MathF.Exp(-30f * t)) / Rate;
            s[from + i] += MathF.Sin((float)phase) * MathF.Exp(-14f * t) * 0.9f;
        }
    }

    private static void Snare(float[] s, float at, Noise noise)
    {
        int from = (int)(at * Rate), count = (int)(0.18f * Rate);
        var band = new BandPass(700f, 6000f);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[from + i] += (band.Next(noise.Next()) * 1.6f + Sine(190f, t) * 0.3f) * MathF.Exp(-22f * t) * 0.6f;
        }
    }

    private static void Hat(float[] s, float at, Noise noise, float level)
    {
        int from = (int)(at * Rate), count = (int)(0.05f * Rate);
        var band = new BandPass(6000f, 10000f);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            s[from + i] += band.Next(noise.Next()) * MathF.Exp(-70f * t) * level;
        }
    }

    private static void Pluck(float[] s, float at, float length, float hz, float level, bool bright)
    {
        int from = (int)(at * Rate), count = (int)(length * Rate);
        var tone = new LowPass(bright ? 3500f : 900f);
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            // A saw from a few harmonics, darkened as the note dies.
            float saw = Sine(hz, t) + 0.5f * Sine(2f * hz, t) + 0.33f * Sine(3f * hz, t) + (bright ? 0.25f * Sine(4f * hz, t) : 0f);
            float env = Envelope(t, 0.004f, bright ? 7f : 10f) * (1f - (float)i / count);
            s[from + i] += tone.Next(saw) * env * level;
        }
    }

    private static void Pad(float[] s, float at, float length, int root, bool minor)
    {
        int from = (int)(at * Rate), count = (int)(length * Rate);
        int[] chord = [0, minor ? 3 : 4, 7, 12];
        for (int i = 0; i < count && from + i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float env = MathF.Min(1f, t / 0.15f) * MathF.Min(1f, (length - t) / 0.2f);
            float v = 0f;
            foreach (int c in chord)
            {
                float hz = Hz(root + c);
                // Two voices a little apart in pitch, for width.
                v += Sine(hz * 1.003f, t) + Sine(hz * 0.997f, t);
            }
            s[from + i] += v * env * 0.05f;
        }
    }
}
