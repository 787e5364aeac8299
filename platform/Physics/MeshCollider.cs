namespace SkyRamp.Platform;

/// <summary>Triangle-mesh surface (track geometry); meant for objects without a rigid body.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
