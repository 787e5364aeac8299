using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace SkyRamp.Platform.Desktop;

/// <summary>A mesh on the GPU: its chunks and a bounding sphere for culling.</summary>
internal sealed class GpuMesh
{
    public required RlMesh[] Parts { get; init; }
    public int Version { get; set; }
    public Vector3 Center { get; init; }
    public float Radius { get; init; }
    public long LastUsedFrame { get; set; }
}

/// <summary>Uploads each mesh once per <see cref="Mesh.Version"/> and frees meshes no longer drawn.</summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly DynamicMeshes _dynamic = new();

    public int Count => _meshes.Count;
    public int Uploads { get; private set; }

    public GpuMesh? Get(Mesh mesh, long frame)
    {
        if (mesh.Dynamic) return _dynamic.Get(mesh, frame);
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu;
            }
            Unload(gpu);
            _meshes.Remove(mesh);
        }
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return null;
        var chunks = MeshChunk.Split(mesh);
        if (chunks.Count == 0) return null;
        var parts = new RlMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) parts[i] = Upload(chunks[i]);
        var (c, r) = MeshChunk.Bounds(mesh);
        gpu = new GpuMesh { Parts = parts, Version = mesh.Version, Center = c, Radius = r, LastUsedFrame = frame };
        _meshes[mesh] = gpu;
        Uploads++;
        return gpu;
    }

    /// <summary>
    /// Marks a listed renderer's mesh as wanted and uploads it if it is not on the GPU yet and
    /// <paramref name="uploadsLeft"/> allows, so a mesh is ready before it first comes into view (an upload makes
    /// garbage and takes time) and is not freed while it is out of view or at its other level of detail.
    /// </summary>
    public void Keep(Mesh mesh, long frame, ref int uploadsLeft)
    {
        if (mesh.Dynamic) return;
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.Version)
        {
            gpu.LastUsedFrame = frame;
            return;
        }
        if (uploadsLeft <= 0 || mesh.Vertices.Length == 0 || mesh.Indices.Length < 3) return;
        uploadsLeft--;
        Get(mesh, frame);
    }

    /// <summary>Frees meshes not drawn for a while (scenes that were unloaded).</summary>
    public void Evict(long frame, int afterFrames = EvictAfterFrames)
    {
        _dynamic.Evict(frame, afterFrames);
        // Removing during the walk is allowed for a dictionary, and copying it first would be garbage.
        foreach (var (mesh, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > afterFrames)
            {
                Unload(gpu);
                _meshes.Remove(mesh);
            }
    }

    private static RlMesh Upload(MeshChunk chunk)
    {
        var m = new RlMesh
        {
            VertexCount = chunk.VertexCount,
            TriangleCount = chunk.TriangleCount,
            Vertices = Copy(chunk.Positions),
            Normals = Copy(chunk.Normals),
            TexCoords = Copy(chunk.Uvs),
            Indices = Copy(chunk.Indices),
        };
        if (chunk.Colors != null) m.Colors = Copy(chunk.Colors);
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    // Raylib frees mesh arrays with its own allocator, so they are allocated with it too.
    private static T* Copy<T>(T[] data) where T : unmanaged
    {
        var p = (T*)Raylib.MemAlloc((uint)(data.Length * sizeof(T)));
        data.AsSpan().CopyTo(new Span<T>(p, data.Length));
        return p;
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (var p in gpu.Parts) Raylib.UnloadMesh(p);
    }

    public void Dispose()
    {
        _dynamic.Dispose();
        foreach (var gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }
}
