namespace SkyRamp.Platform;

/// <summary>Size of the drawing surface in pixels; the host keeps it current.</summary>
public sealed class ScreenInfo(int width, int height)
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public float Aspect => Height == 0 ? 1f : (float)Width / Height;
}
