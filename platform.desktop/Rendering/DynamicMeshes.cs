using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// GPU copies of meshes that change often: uploaded once as dynamic buffers, then refreshed in place when the
/// mesh's version moves, with no managed allocation. A mesh that outgrows its buffers is uploaded afresh.
/// Mirrored on x with the winding flipped, as <see cref="MeshChunk"/> does for static meshes.
/// </summary>
internal sealed unsafe class DynamicMeshes : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();

    private sealed class Entry
    {
        public RlMesh Mesh;
        public required GpuMesh Gpu;
        public int VertexCapacity;
        public int IndexCapacity;
    }

    public GpuMesh? Get(Mesh mesh, long frame)
    {
        int nv = mesh.Vertices.Length, ni = mesh.Indices.Length - mesh.Indices.Length % 3;
        if (nv == 0 || ni < 3 || nv > MeshChunk.MaxVertices) return null;
        if (_entries.TryGetValue(mesh, out var e) && (e.VertexCapacity < nv || e.IndexCapacity < ni))
        {
            Raylib.UnloadMesh(e.Mesh);
            _entries.Remove(mesh);
            e = null;
        }
        if (e == null)
        {
            e = Create(nv, ni);
            _entries[mesh] = e;
            Fill(e, mesh, nv, ni);
            Raylib.UploadMesh(ref e.Mesh, true);
            // The drawn copy carries the buffer ids the upload gave.
            e.Gpu.Parts[0] = e.Mesh;
            e.Gpu.Version = mesh.Version;
        }
        else if (e.Gpu.Version != mesh.Version)
        {
            Fill(e, mesh, nv, ni);
            Refresh(e);
            e.Gpu.Version = mesh.Version;
        }
        e.Gpu.LastUsedFrame = frame;
        return e.Gpu;
    }

    private static Entry Create(int nv, int ni)
    {
        var m = new RlMesh
        {
            VertexCount = nv,
            TriangleCount = ni / 3,
            Vertices = Alloc<float>(nv * 3),
            Normals = Alloc<float>(nv * 3),
            TexCoords = Alloc<float>(nv * 2),
            Colors = Alloc<byte>(nv * 4),
            Indices = Alloc<ushort>(ni),
        };
        var gpu = new GpuMesh { Parts = [m], Center = Vector3.Zero, Radius = 1e9f };
        return new Entry { Mesh = m, Gpu = gpu, VertexCapacity = nv, IndexCapacity = ni };
    }

    private static void Fill(Entry e, Mesh mesh, int nv, int ni)
    {
        var m = e.Mesh;
        bool hasNormals = mesh.Normals.Length == nv;
        bool hasUvs = mesh.Uvs != null && mesh.Uvs.Length == nv;
        bool hasColors = mesh.Colors != null && mesh.Colors.Length == nv;
        for (int k = 0; k < nv; k++)
        {
            var p = mesh.Vertices[k];
            m.Vertices[k * 3] = -p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            var n = hasNormals ? mesh.Normals[k] : Vector3.UnitY;
            m.Normals[k * 3] = -n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
            var uv = hasUvs ? mesh.Uvs![k] : Vector2.Zero;
            m.TexCoords[k * 2] = uv.X; m.TexCoords[k * 2 + 1] = uv.Y;
            var (r, g, b, a) = hasColors ? mesh.Colors![k].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            m.Colors[k * 4] = r; m.Colors[k * 4 + 1] = g; m.Colors[k * 4 + 2] = b; m.Colors[k * 4 + 3] = a;
        }
        // Fill what the mesh leaves of the buffers with empty triangles, so shrinking draws nothing stale.
        for (int k = nv; k < e.VertexCapacity; k++) m.Colors[k * 4 + 3] = 0;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < ni; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)nv || (uint)b >= (uint)nv || (uint)c >= (uint)nv) a = b = c = 0;
            m.Indices[t] = (ushort)a;
            m.Indices[t + 1] = (ushort)c;
            m.Indices[t + 2] = (ushort)b;
        }
        for (int t = ni; t < e.IndexCapacity; t++) m.Indices[t] = 0;
    }

    // Buffer slots as Raylib numbers them: positions, texture coordinates, normals, colours, ..., indices.
    private static void Refresh(Entry e)
    {
        var m = e.Mesh;
        int nv = e.VertexCapacity;
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, nv * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, nv * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, nv * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 3, m.Colors, nv * 4, 0);
        Raylib.UpdateMeshBuffer(m, 6, m.Indices, e.IndexCapacity * sizeof(ushort), 0);
    }

    // Raylib frees mesh arrays with its own allocator, so they are allocated with it too.
    private static T* Alloc<T>(int count) where T : unmanaged
    {
        var p = (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));
        new Span<T>(p, count).Clear();
        return p;
    }

    public void Evict(long frame, int afterFrames)
    {
        _stale.Clear();
        foreach (var (mesh, e) in _entries)
            if (frame - e.Gpu.LastUsedFrame > afterFrames) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Mesh);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadMesh(e.Mesh);
        _entries.Clear();
    }
}
