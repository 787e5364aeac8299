/*
 * Encodes one short clip and reads the bytes back in file order, so each read also moves the
 * reader on to the next field.
 */
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class WavFileTests
{
    [Fact]
    public void A_clip_becomes_a_16_bit_mono_wav_file()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f, 0.5f, 2f, float.NaN], 22050);
        var wav = WavFile.Encode(clip);
        using var r = new BinaryReader(new MemoryStream(wav));
        Assert.Equal("RIFF"u8.ToArray(), r.ReadBytes(4));
        Assert.Equal(wav.Length - 8, r.ReadInt32());
        Assert.Equal("WAVEfmt "u8.ToArray(), r.ReadBytes(8));
        Assert.Equal(16, r.ReadInt32());
        // Tuple items are evaluated left to right, so the reads follow the header: format 1, one
        // channel, 22050 Hz, 22050 * 2 = 44100 bytes a second, 2 bytes a frame, 16 bits.
        Assert.Equal((1, 1, 22050, 44100, 2, 16), (r.ReadInt16(), r.ReadInt16(), r.ReadInt32(), r.ReadInt32(), r.ReadInt16(), r.ReadInt16()));
        Assert.Equal("data"u8.ToArray(), r.ReadBytes(4));
        Assert.Equal(12, r.ReadInt32());
        var samples = Enumerable.Range(0, 6).Select(_ => r.ReadInt16()).ToArray();
        // Out-of-range samples clip; a NaN is silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
    }
}
