using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Triangles with per-vertex normals and colours, in the owning object's local space.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Color[]? Colors { get; set; }
    public Vector2[]? Uvs { get; set; }
    public int[] Indices { get; set; } = [];
    public int Version { get; private set; }
    public string Name { get; set; } = "";
    /// <summary>
    /// Rewritten often with arrays of the same size (skid marks): the drawing keeps one GPU copy and refreshes
    /// it in place. Such a mesh is never culled, because its extent changes with every refresh.
    /// </summary>
    public bool Dynamic { get; set; }

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged() => Version++;

    public void Clear()
    {
        Vertices = [];
        Normals = [];
        Colors = null;
        Uvs = null;
        Indices = [];
        MarkChanged();
    }

    /// <summary>Fills missing normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var fn = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}
