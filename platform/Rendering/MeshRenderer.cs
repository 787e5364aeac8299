namespace SkyRamp.Platform;

public enum PrimitiveShape { None, Cube, Sphere, Cylinder, Capsule, Plane }

/// <summary>Draws a primitive or a built mesh at its object's pose, in a colour or with a texture.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Mesh? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    /// <summary>Drawn instead of <see cref="Mesh"/> when the camera is farther than <see cref="DetailDistance"/> from the mesh's bounds (an empty mesh draws nothing).</summary>
    public Mesh? FarMesh { get; set; }
    /// <summary>0: always the near mesh.</summary>
    public float DetailDistance { get; set; }
    /// <summary>Lit by the sun; unlit surfaces (sky, glow, lights) draw at their flat colour.</summary>
    public bool Lit { get; set; } = true;
    public bool CastsShadow { get; set; }

    /// <summary>Place in the engine's draw list while listed, else −1.</summary>
    internal int DrawSlot = -1;
}
