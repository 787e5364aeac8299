namespace SkyRamp.Platform.Desktop;

/// <summary>A clip as a 16-bit mono WAV file in memory, the form Raylib streams looping music from.</summary>
internal static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.Samples.Length;
        var bytes = new byte[44 + n * 2];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + n * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(n * 2);
        foreach (var s in clip.Samples) w.Write(ToPcm16(s));
        return bytes;
    }

    public static short ToPcm16(float s) => (short)Math.Round(Math.Clamp(float.IsNaN(s) ? 0f : s, -1f, 1f) * 32767f);
}
