namespace SkyRamp.Platform;

public enum PrimitiveShape { None, Cube, Sphere, Cylinder, Capsule, Plane }

/// <summary>Draws a primitive or a built mesh at its object's pose, in a colour or with a texture.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Lit by the sun; unlit surfaces (sky, glow, lights) draw at their flat colour.</summary>
    public bool Lit { get; set; } = true;
    public bool CastsShadow { get; set; }
}
