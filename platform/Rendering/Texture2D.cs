using StbImageSharp;
using StbImageWriteSharp;

namespace SkyRamp.Platform;

/// <summary>An RGBA8 picture in memory; the desktop backend uploads it when <see cref="Version"/> changes.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Rows top to bottom, 4 bytes a pixel.</summary>
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }
    public string Name { get; set; } = "";

    public void MarkChanged() => Version++;

    public void Fill(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        MarkChanged();
    }

    public void SetPixel(int x, int y, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Decodes PNG (or JPEG/BMP) bytes; returns null when the bytes are not a picture.</summary>
    public static Texture2D? Decode(byte[] data)
    {
        var img = DecodeImage(data);
        return img == null ? null : new Texture2D(img.Width, img.Height, img.Data);
    }

    /// <summary>
    /// Decodes a picture into this texture, taking its size, and marks it changed. Bytes that are not a picture
    /// leave the texture as it was and return false.
    /// </summary>
    public bool LoadPicture(byte[] data)
    {
        var img = DecodeImage(data);
        if (img == null) return false;
        Width = img.Width;
        Height = img.Height;
        Pixels = img.Data;
        MarkChanged();
        return true;
    }

    private static ImageResult? DecodeImage(byte[] data)
    {
        if (data.Length == 0) return null;
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (img == null || img.Width <= 0 || img.Height <= 0 || img.Data == null || img.Data.Length != img.Width * img.Height * 4) return null;
            return img;
        }
        // The decoder reports damaged data with plain exceptions of several kinds; all of them mean "not a picture".
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    public byte[] EncodePng()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }
}
