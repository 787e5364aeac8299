using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// One piece of a mesh ready for the GPU: mirrored on x with the winding flipped (see <see cref="WorldToGl"/>),
/// at most 65,535 vertices because Raylib's index buffers are 16-bit.
/// </summary>
internal sealed class MeshChunk
{
    public const int MaxVertices = 65535;

    public required float[] Positions { get; init; }
    public required float[] Normals { get; init; }
    public required float[] Uvs { get; init; }
    public byte[]? Colors { get; init; }
    public required ushort[] Indices { get; init; }

    public int VertexCount => Positions.Length / 3;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Splits a mesh into chunks; triangles with an index out of range are left out.</summary>
    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var chunks = new List<MeshChunk>();
        var verts = mesh.Vertices;
        int n = verts.Length;
        bool hasNormals = mesh.Normals.Length == n;
        bool hasUvs = mesh.Uvs != null && mesh.Uvs.Length == n;
        bool hasColors = mesh.Colors != null && mesh.Colors.Length == n;
        var remap = new int[n];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var tris = new List<ushort>();

        void Flush()
        {
            if (tris.Count == 0) return;
            var pos = new float[used.Count * 3];
            var nor = new float[used.Count * 3];
            var uv = new float[used.Count * 2];
            byte[]? col = hasColors ? new byte[used.Count * 4] : null;
            for (int k = 0; k < used.Count; k++)
            {
                int src = used[k];
                var p = verts[src];
                pos[k * 3] = -p.X; pos[k * 3 + 1] = p.Y; pos[k * 3 + 2] = p.Z;
                var nv = hasNormals ? mesh.Normals[src] : Vector3.UnitY;
                nor[k * 3] = -nv.X; nor[k * 3 + 1] = nv.Y; nor[k * 3 + 2] = nv.Z;
                if (hasUvs)
                {
                    uv[k * 2] = mesh.Uvs![src].X; uv[k * 2 + 1] = mesh.Uvs[src].Y;
                }
                if (col != null)
                {
                    var (r, g, b, a) = mesh.Colors![src].ToBytes();
                    col[k * 4] = r; col[k * 4 + 1] = g; col[k * 4 + 2] = b; col[k * 4 + 3] = a;
                }
                remap[src] = -1;
            }
            chunks.Add(new MeshChunk { Positions = pos, Normals = nor, Uvs = uv, Colors = col, Indices = tris.ToArray() });
            used.Clear();
            tris.Clear();
        }

        int Map(int src)
        {
            if (remap[src] < 0)
            {
                remap[src] = used.Count;
                used.Add(src);
            }
            return remap[src];
        }

        var idx = mesh.Indices;
        var same = SameVertices(mesh, hasNormals, hasUvs, hasColors);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            a = same[a]; b = same[b]; c = same[c];
            int fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0);
            if (used.Count + fresh > maxVertices) Flush();
            // Fronts wind clockwise on screen in the world's view, OpenGL's fronts counter-clockwise: reverse each triangle.
            tris.Add((ushort)Map(a));
            tris.Add((ushort)Map(c));
            tris.Add((ushort)Map(b));
        }
        Flush();
        return chunks;
    }

    private readonly record struct VertexKey(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color);

    /// <summary>
    /// For each vertex, the first vertex equal to it in every attribute. Meshes built face by face repeat each
    /// corner once per triangle; the vertex stage runs once per vertex, so equal corners are sent once.
    /// </summary>
    private static int[] SameVertices(Mesh mesh, bool hasNormals, bool hasUvs, bool hasColors)
    {
        int n = mesh.Vertices.Length;
        var same = new int[n];
        var first = new Dictionary<VertexKey, int>(n);
        for (int i = 0; i < n; i++)
        {
            var key = new VertexKey(mesh.Vertices[i], hasNormals ? mesh.Normals[i] : Vector3.UnitY,
                hasUvs ? mesh.Uvs![i] : Vector2.Zero, hasColors ? mesh.Colors![i] : default);
            if (!first.TryGetValue(key, out int f)) first[key] = f = i;
            same[i] = f;
        }
        return same;
    }

    /// <summary>A sphere around every vertex of the mesh, in its local space.</summary>
    public static (Vector3 Center, float Radius) Bounds(Mesh mesh)
    {
        if (mesh.Vertices.Length == 0) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var c = (min + max) / 2f;
        float r2 = 0f;
        foreach (var v in mesh.Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, c));
        return (c, MathF.Sqrt(r2));
    }
}
