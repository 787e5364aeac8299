namespace SkyRamp.Platform;

/// <summary>Mono PCM samples (-1..1) at a sample rate; synthesised at start or loaded.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 22050)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>A clip of silence, for content whose sound is not made yet.</summary>
    public static AudioClip Silent(string name, float seconds = 0.1f) => new(name, new float[(int)(22050 * seconds)]);

    /// <summary>A decaying tone, the simplest synthesised effect.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float decay = 4f, int sampleRate = 22050)
    {
        var s = new float[(int)(sampleRate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / sampleRate;
            s[i] = MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-decay * t) * 0.6f;
        }
        return new AudioClip(name, s, sampleRate);
    }
}
