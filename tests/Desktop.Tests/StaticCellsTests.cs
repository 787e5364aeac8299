using System.Numerics;
using SkyRamp.Game.Practice;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>The test ride's static drawing in spatial cells, and what a camera submits of them.</summary>
[Collection("ClassWide")]
public sealed class StaticCellsTests
{
    private static List<MeshRenderer> TrackCells(HeadlessHost host) =>
        host.FindObject("TestRideTrack").GetComponentsInChildren<MeshRenderer>().ToList();

    private static (Frustum Frustum, Matrix4x4 ViewProjection) View(Vector3 eye, Vector3 forward, float far)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var frustum = new Frustum(eye, forward, right, up, 60f, 16f / 9f, 0.1f, far);
        // The same view as a projection, built independently: right-handed, so x is mirrored like the drawing.
        var m = new Vector3(-1f, 1f, 1f);
        var vp = Matrix4x4.CreateLookAt(eye * m, (eye + forward) * m, up * m) * Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, 16f / 9f, 0.1f, far);
        return (frustum, vp);
    }

    /// <summary>Does any vertex of the mesh land inside the view after projection?</summary>
    private static bool AnyVertexOnScreen(MeshRenderer r, Matrix4x4 vp)
    {
        var world = r.Transform.RenderMatrix();
        foreach (var v in r.Mesh!.Vertices)
        {
            var p = Vector4.Transform(new Vector4(Vector3.Transform(v, world) * new Vector3(-1f, 1f, 1f), 1f), vp);
            if (p.W <= 0f) continue;
            if (MathF.Abs(p.X) <= p.W && MathF.Abs(p.Y) <= p.W && p.Z >= 0f && p.Z <= p.W) return true;
        }
        return false;
    }

    private static List<VisibleItem> Submitted(List<MeshRenderer> cells, Frustum frustum, Vector3 eye, out List<DrawCandidate> candidates)
    {
        var culling = new ViewCulling();
        candidates = new List<DrawCandidate>();
        foreach (var r in cells)
            if (culling.TryCandidate(r, new Dictionary<PrimitiveShape, Mesh>(), out var c)) candidates.Add(c);
        var visible = new List<VisibleItem>();
        ViewCulling.Select(candidates, frustum, eye, visible);
        return visible;
    }

    [Fact]
    public void The_ground_and_the_track_are_drawn_in_many_small_cells()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(1);
        var cells = TrackCells(host);
        Assert.True(cells.Count >= 60, $"only {cells.Count} drawn pieces");
        // No piece spans the level: each fits in a cell (a little more for pieces that stick out of theirs).
        foreach (var r in cells)
        {
            var (_, radius) = MeshChunk.Bounds(r.Mesh!.Vertices.Length > 0 ? r.Mesh : r.FarMesh!);
            Assert.True(radius < 256f, $"{r.Name} has a radius of {radius:0} m");
        }
        // The ramps, the roads and the grass each have cells of their own picture.
        foreach (var picture in new[] { "chevrons", "concrete", "road-lanes", "grass" })
            Assert.Contains(cells, r => r.Texture?.Name == picture);
    }

    [Fact]
    public void A_camera_looking_away_from_the_track_submits_only_the_cells_in_its_view()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(1);
        var cells = TrackCells(host);
        // At the start, looking back along -z and a little to the right: the lanes and their ramps lie behind.
        var eye = new Vector3(0f, 2f, -5f);
        var (frustum, vp) = View(eye, new Vector3(0.3f, -0.05f, -1f), 1100f);
        var submitted = Submitted(cells, frustum, eye, out var candidates);
        var names = submitted.Select(v => candidates[v.Index].Renderer).ToHashSet();

        // Nothing on screen is dropped, and most of the level is.
        foreach (var r in cells)
            if (AnyVertexOnScreen(r, vp)) Assert.Contains(r, names);
        Assert.True(names.Count * 3 < cells.Count, $"{names.Count} of {cells.Count} cells submitted");
        Assert.DoesNotContain(names, r => r.Texture?.Name == "chevrons");

        // Turned round toward the ramps, their cells are submitted.
        var (ahead, _) = View(eye, new Vector3(0.1f, -0.05f, 1f), 1100f);
        var forward = Submitted(cells, ahead, eye, out var candidates2).Select(v => candidates2[v.Index].Renderer).ToList();
        Assert.Contains(forward, r => r.Texture?.Name == "chevrons");
    }

    [Fact]
    public void Far_cells_draw_their_coarse_level_and_near_cells_their_detail()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(1);
        var grass = TrackCells(host).Where(r => r.Texture?.Name == "grass" && r.FarMesh != null).ToList();
        var eye = new Vector3(0f, 2f, 0f);
        var (frustum, _) = View(eye, Vector3.UnitZ, 1100f);
        var submitted = Submitted(grass, frustum, eye, out var candidates);
        var near = submitted.Where(v => MathF.Sqrt(v.DistanceSquared) - candidates[v.Index].Radius <= candidates[v.Index].DetailDistance).ToList();
        var far = submitted.Except(near).ToList();
        Assert.NotEmpty(near);
        Assert.NotEmpty(far);
        Assert.All(near, v => Assert.Same(candidates[v.Index].Near, v.Mesh));
        Assert.All(far, v => Assert.Same(candidates[v.Index].Far, v.Mesh));
        // The coarse ground is a small fraction of the fine one.
        Assert.All(far, v => Assert.True(v.Mesh.TriangleCount * 8 < candidates[v.Index].Near.TriangleCount || candidates[v.Index].Near.TriangleCount < 40,
            $"{candidates[v.Index].Renderer.Name}: far {v.Mesh.TriangleCount} triangles, near {candidates[v.Index].Near.TriangleCount}"));
    }
}
