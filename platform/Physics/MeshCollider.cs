using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Platform;

/// <summary>
/// Triangle-mesh surface (track geometry); meant for objects without a rigid body. Triangles are
/// one-sided: they stop what comes from the side they face, cross(b − a, c − a).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh _mesh = new();

    public Mesh Mesh { get => _mesh; set { _mesh = value ?? new Mesh(); ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePlacement at)
    {
        var mesh = _mesh;
        if (mesh.Indices.Length < 3) return;
        if (mesh.Indices.Length % 3 != 0 || mesh.Indices.Any(i => i < 0 || i >= mesh.Vertices.Length))
        {
            Log.Error($"mesh collider on \"{Name}\" has a broken index list; it collides with nothing");
            return;
        }
        // The placement (and, on a rigid body, the centre-of-mass offset) is baked into the vertices.
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = at.Place(mesh.Vertices[i]);
        try
        {
            var tm = new TriangleMesh(vertices, mesh.Indices, true);
            into.AddRange(TriangleShape.CreateAllShapes(tm));
        }
        catch (ArgumentException e)
        {
            Log.Error($"mesh collider on \"{Name}\" could not be built: {e.Message}");
        }
    }
}
