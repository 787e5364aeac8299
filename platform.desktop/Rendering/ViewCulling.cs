using System.Numerics;
using System.Runtime.CompilerServices;

namespace SkyRamp.Platform.Desktop;

/// <summary>A renderer ready to be culled: its meshes, pose, bounding sphere in world space and material.</summary>
internal readonly record struct DrawCandidate(MeshRenderer Renderer, Mesh Near, Mesh? Far, float DetailDistance, Matrix4x4 World,
    Vector3 Center, float Radius, Color Color, Texture2D? Texture, bool Lit);

/// <summary>A candidate that a camera sees, with the level of detail chosen for its distance.</summary>
internal readonly record struct VisibleItem(int Index, Mesh Mesh, float DistanceSquared);

/// <summary>
/// Decides what a camera submits: each renderer's bounding sphere against the view volume, and for renderers
/// with a far level, which mesh the distance asks for. Kept apart from the drawing so it can be checked without a window.
/// </summary>
internal sealed class ViewCulling
{
    private sealed class Bounds
    {
        public int Version = -1;
        public Vector3 Center;
        public float Radius;
    }

    private readonly ConditionalWeakTable<Mesh, Bounds> _bounds = new();

    /// <summary>
    /// A round primitive farther than this many times its radius (to its surface) draws its coarse form: about
    /// 12 pixels across on a 720-line view, where twelve sides already read as a circle.
    /// </summary>
    public const float CoarseRoundPerRadius = 100f;

    /// <summary>
    /// A thing whose bounding sphere subtends less than this (radius over distance) covers under about two pixels
    /// of a 720-line view at 60°: it is not drawn (a coin 300 m off, a spectator's hand across the level).
    /// </summary>
    public const float MinRadiusPerDistance = 0.0015f;

    /// <param name="coarsePrimitives">Coarse forms of the round primitives, drawn when they are seen small.</param>
    public bool TryCandidate(MeshRenderer r, IReadOnlyDictionary<PrimitiveShape, Mesh> primitives, out DrawCandidate candidate,
        IReadOnlyDictionary<PrimitiveShape, Mesh>? coarsePrimitives = null)
    {
        var mesh = r.Mesh ?? primitives.GetValueOrDefault(r.Shape);
        candidate = default;
        if (mesh == null) return false;
        var world = r.Transform.RenderMatrix();
        var (c, radius) = BoundsOf(mesh.Vertices.Length > 0 || r.FarMesh == null ? mesh : r.FarMesh);
        var center = Vector3.Transform(c, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var far = r.FarMesh;
        float detail = r.DetailDistance;
        if (r.Mesh == null && far == null && coarsePrimitives != null && coarsePrimitives.TryGetValue(r.Shape, out var coarse))
        {
            far = coarse;
            detail = radius * scale * CoarseRoundPerRadius;
        }
        candidate = new DrawCandidate(r, mesh, far, detail, world, center, radius * scale, r.Color, r.Texture, r.Lit);
        return true;
    }

    private (Vector3 Center, float Radius) BoundsOf(Mesh mesh)
    {
        var b = _bounds.GetOrCreateValue(mesh);
        if (b.Version != mesh.Version)
        {
            (b.Center, b.Radius) = MeshChunk.Bounds(mesh);
            b.Version = mesh.Version;
        }
        return (b.Center, b.Radius);
    }

    /// <summary>
    /// Appends to <paramref name="visible"/> every candidate the frustum sees and that is not too small to see, with
    /// the mesh its distance from <paramref name="eye"/> calls for.
    /// </summary>
    public static void Select(List<DrawCandidate> candidates, in Frustum frustum, Vector3 eye, List<VisibleItem> visible)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!frustum.Sees(c.Center, c.Radius)) continue;
            float d2 = Vector3.DistanceSquared(c.Center, eye);
            // Dynamic meshes (skid marks) grow from nothing: their bounds say little about their size on screen.
            if (!c.Near.Dynamic && c.Radius * c.Radius < MinRadiusPerDistance * MinRadiusPerDistance * d2) continue;
            var mesh = c.Near;
            if (c.Far != null && c.DetailDistance > 0f && MathF.Sqrt(d2) - c.Radius > c.DetailDistance) mesh = c.Far;
            if (mesh.Indices.Length < 3) continue;
            visible.Add(new VisibleItem(i, mesh, d2));
        }
    }
}
