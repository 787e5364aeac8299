namespace SkyRamp.Platform;

/// <summary>A filled rectangle; panels that cover the screen block the pointer.</summary>
public sealed class Panel : Widget
{
    public Color Color { get; set; } = new(0, 0, 0, 0.6f);
    /// <summary>Corner radius in reference pixels (0: square corners).</summary>
    public float CornerRadius { get; set; }
}
