namespace SkyRamp.Platform;

/// <summary>An image: a texture (or a flat tint when there is none), drawn turned by the object's z rotation.</summary>
public sealed class ImageWidget : Widget
{
    public Color Tint { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Raw images show a texture as it is, without the tint.</summary>
    public bool Raw { get; set; }
}
