/*
 * Decodes a PNG screenshot into RGBA bytes and measures it, so window tests can judge a picture by
 * averages, colour counts and differences. Load is the way in, as the constructor is private; the
 * measurements then read the same row-by-row array, four bytes a pixel from the top left. Alpha is
 * stored but left out of the statistics.
 */
using StbImageSharp;

namespace SkyRamp.Desktop.Tests;

/// <summary>A decoded screenshot and the pixel statistics the window tests compare.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public static Png Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Compares the first four signature bytes, so a wrong file fails with its path in the
        // message before decoding starts.
        Assert.True(bytes.Length > 8 && bytes[0] == 0x89 && bytes[1] == (byte)'P' && bytes[2] == (byte)'N' && bytes[3] == (byte)'G',
            $"{path} is not a PNG file");
        // Asking for four channels fixes the pixel size that the index arithmetic relies on, even
        // for a PNG without alpha.
        var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Png(img.Width, img.Height, img.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Callers keep x below Width: in a 1280-wide shot, x = 1280 on row 0 lands on the first
        // pixel of row 1.
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    /// <summary>The mean colour of a box, sampling every second pixel each way.</summary>
    public (int R, int G, int B) Mean(int x0, int y0, int w, int h)
    {
        // The box must have a positive size and lie inside the picture; an empty one leaves n at 0
        // and the integer division throws. Means are cut to whole numbers.
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = y0; y < y0 + h; y += 2)
            for (int x = x0; x < x0 + w; x += 2)
            {
                var (pr, pg, pb) = At(x, y);
                r += pr; g += pg; b += pb; n++;
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    public int DistinctColors()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < Rgba.Length; i += 4) set.Add(Rgba[i] << 16 | Rgba[i + 1] << 8 | Rgba[i + 2]);
        return set.Count;
    }

    /// <summary>Mean absolute difference per channel (0..255) between two shots over a rectangle.</summary>
    public static double MeanDifference(Png a, Png b, int x0, int y0, int w, int h)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        long sum = 0;
        // The far edges are taken before x0 and y0 are clamped, so a box from x = -10 with width
        // 30 covers 0 to 19.
        int x1 = Math.Min(a.Width, x0 + w), y1 = Math.Min(a.Height, y0 + h);
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * a.Width + x) * 4;
                sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
            }
        long n = (long)Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0) * 3;
        // A box wholly outside the picture compares nothing and gives 0.
        return n == 0 ? 0 : (double)sum / n;
    }
}
