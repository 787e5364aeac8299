namespace SkyRamp.Game.Content.Sounds;

/// <summary>The few building blocks every synthesised clip is made of: seeded noise, one-pole filters, loop joins.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)(Rate * seconds)];

    /// <summary>Seeded white noise, so every run makes the same clip.</summary>
    public sealed class Noise(int seed)
    {
        private uint _state = (uint)seed * 2654435761u + 1u;

        public float Next()
        {
            // xorshift32: cheap, and enough for sound.
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>A one-pole low-pass: <paramref name="cutoff"/> in hertz.</summary>
    public sealed class LowPass(float cutoff)
    {
        private readonly float _a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        private float _y;

        public float Next(float x) => _y += _a * (x - _y);
    }

    /// <summary>Low-pass minus a lower low-pass: a band of noise between two corners.</summary>
    public sealed class BandPass(float low, float high)
    {
        private readonly LowPass _hi = new(high), _lo = new(low);

        public float Next(float x)
        {
            float h = _hi.Next(x);
            return h - _lo.Next(h);
        }
    }

    public static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    /// <summary>Rises in <paramref name="attack"/> seconds, then decays at <paramref name="decay"/> per second.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-decay * (t - attack));

    /// <summary>
    /// Makes a clip loop without a click: its last <paramref name="seconds"/> are faded into its first ones, and
    /// the clip is shortened by that much so the join falls where the fade ends.
    /// </summary>
    public static float[] JoinLoop(float[] s, float seconds)
    {
        int n = Math.Min((int)(Rate * seconds), s.Length / 2);
        var o = new float[s.Length - n];
        Array.Copy(s, o, o.Length);
        for (int i = 0; i < n; i++)
        {
            float w = (float)i / n;
            o[i] = s[i] * w + s[o.Length + i] * (1f - w);
        }
        return o;
    }

    /// <summary>Scales the clip so its loudest sample has magnitude <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends of a one-off clip, so it starts and stops without a click.</summary>
    public static float[] FadeEnds(float[] s, float seconds = 0.004f)
    {
        int n = Math.Min((int)(Rate * seconds), s.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float w = (float)i / n;
            s[i] *= w;
            s[s.Length - 1 - i] *= w;
        }
        return s;
    }
}
