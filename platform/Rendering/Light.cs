namespace SkyRamp.Platform;

public enum LightKind { Directional, Point }

/// <summary>The sun (directional, along the object's forward axis) or a point light (brake and police lights).</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 5f;
}
