using System.Numerics;
using SkyRamp.Game.Level;
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;
using SkyRamp.Testing;

namespace SkyRamp.Desktop.Tests;

/// <summary>What a camera submits of a level's cells, near and far, and of round shapes seen small.</summary>
[Collection("ClassWide")]
public sealed class LevelCellsTests
{
    private static (HeadlessHost Host, List<MeshRenderer> Cells) Level(int level)
    {
        var host = new HeadlessHost(installGame: false);
        var path = Path.Combine(AppContext.BaseDirectory, "data", LevelContent.TracksFolder, LevelContent.LevelFile(level));
        var read = TrackParser.Read(path);
        Assert.True(read.Ok, string.Join("; ", read.Errors));
        var info = TrackBuilder.Build(host.Engine, host.Engine.CreateObject("Track"), read.Track!);
        host.Step(1);
        return (host, info.Object.FindChild("TrackDrawing")!.GetComponentsInChildren<MeshRenderer>().ToList());
    }

    private static List<(DrawCandidate Candidate, VisibleItem Item)> Submitted(IEnumerable<MeshRenderer> renderers, Vector3 eye, Vector3 forward,
        IReadOnlyDictionary<PrimitiveShape, Mesh>? primitives = null, IReadOnlyDictionary<PrimitiveShape, Mesh>? coarse = null)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var frustum = new Frustum(eye, forward, right, Vector3.Cross(forward, right), 60f, 16f / 9f, 0.1f, 3000f);
        var culling = new ViewCulling();
        var candidates = new List<DrawCandidate>();
        foreach (var r in renderers)
            if (culling.TryCandidate(r, primitives ?? new Dictionary<PrimitiveShape, Mesh>(), out var c, coarse)) candidates.Add(c);
        var visible = new List<VisibleItem>();
        ViewCulling.Select(candidates, frustum, eye, visible);
        return visible.Select(v => (candidates[v.Index], v)).ToList();
    }

    private static float Gap(DrawCandidate c, VisibleItem v) => MathF.Sqrt(v.DistanceSquared) - c.Radius;

    [Fact]
    public void Level_20_seen_from_high_above_its_start_draws_its_far_cells_coarse_and_its_near_ones_in_detail()
    {
        var (host, cells) = Level(20);
        using var _ = host;
        // Up over the start looking down the track: cells from under the camera to over a kilometre off.
        var eye = new Vector3(0f, 60f, -40f);
        var submitted = Submitted(cells, eye, new Vector3(0f, -0.35f, 1f));
        var track = submitted.Where(s => s.Candidate.Renderer.Name.StartsWith("Track ", StringComparison.Ordinal) && s.Candidate.Far != null).ToList();
        var far = track.Where(s => Gap(s.Candidate, s.Item) > 220f).ToList();
        var near = track.Where(s => Gap(s.Candidate, s.Item) <= 220f).ToList();
        Assert.NotEmpty(far);
        Assert.NotEmpty(near);
        Assert.All(near, s => Assert.Same(s.Candidate.Near, s.Item.Mesh));
        Assert.All(far, s => Assert.Same(s.Candidate.Far, s.Item.Mesh));

        // The plain track cells (deck sides, rails, pillars) lose most of their triangles far off.
        var plain = far.Where(s => s.Candidate.Texture == null).ToList();
        Assert.NotEmpty(plain);
        int coarse = plain.Sum(s => s.Item.Mesh.TriangleCount), fine = plain.Sum(s => s.Candidate.Near.TriangleCount);
        Assert.True(coarse * 3 < fine, $"far cells submit {coarse} triangles against {fine} in detail");
    }

    [Fact]
    public void Rail_posts_are_submitted_only_within_a_hundred_metres()
    {
        var (host, cells) = Level(20);
        using var _ = host;
        var posts = cells.Where(r => r.Name.StartsWith("Posts ", StringComparison.Ordinal)).ToList();
        Assert.True(posts.Count >= 4, $"only {posts.Count} cells of posts");
        var eye = new Vector3(0f, 2f, -5f);
        var submitted = Submitted(posts, eye, Vector3.UnitZ);
        Assert.NotEmpty(submitted);
        Assert.All(submitted, s => Assert.True(Gap(s.Candidate, s.Item) <= 100f, $"{s.Candidate.Renderer.Name} submitted {Gap(s.Candidate, s.Item):0} m off"));
        Assert.All(submitted, s => Assert.True(s.Item.Mesh.TriangleCount > 0));
        // From 300 m down the line, looking back at the start: those cells are in view but too far for posts.
        var back = new Vector3(0f, 2f, 300f);
        var view = new Frustum(back, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 3000f);
        Assert.All(submitted, s => Assert.True(view.Sees(s.Candidate.Center, s.Candidate.Radius)));
        var later = Submitted(posts, back, -Vector3.UnitZ);
        Assert.DoesNotContain(later, s => submitted.Any(t => t.Candidate.Renderer == s.Candidate.Renderer));
    }

    [Theory]
    // A ball 0.3 m across switches 15 m (a hundred radii) from its surface.
    [InlineData(PrimitiveShape.Sphere, 0.3f, 14.9f, false)]
    [InlineData(PrimitiveShape.Sphere, 0.3f, 15.1f, true)]
    // A capsule's bounds reach its tips: 0.2 m across is 0.2 m of radius, so 20 m.
    [InlineData(PrimitiveShape.Capsule, 0.2f, 19.8f, false)]
    [InlineData(PrimitiveShape.Capsule, 0.2f, 20.2f, true)]
    // Flat-sided shapes have no coarse form (a 0.3 m cube is still drawn at 150 m).
    [InlineData(PrimitiveShape.Cube, 0.3f, 150f, false)]
    public void Round_primitives_seen_small_are_submitted_coarse(PrimitiveShape shape, float size, float surfaceDistance, bool coarse)
    {
        using var host = new HeadlessHost(installGame: false);
        var o = host.Engine.CreateObject("Ball");
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        var fine = new Dictionary<PrimitiveShape, Mesh>();
        var rough = new Dictionary<PrimitiveShape, Mesh>();
        foreach (var s in Enum.GetValues<PrimitiveShape>())
        {
            if (PrimitiveMeshes.Create(s) is { } m) fine[s] = m;
            if (PrimitiveMeshes.CreateCoarse(s) is { } c) rough[s] = c;
        }
        var (_, radius) = MeshChunk.Bounds(fine[shape]);
        var eye = new Vector3(0f, 0f, -(surfaceDistance + radius * size));
        var item = Assert.Single(Submitted([r], eye, Vector3.UnitZ, fine, rough)).Item;
        Assert.Same(coarse ? rough[shape] : fine[shape], item.Mesh);
        if (coarse) Assert.True(item.Mesh.TriangleCount * 3 < fine[shape].TriangleCount);
    }

    [Theory]
    // Under about two pixels across (a radius under 0.0015 of the distance) a thing is not drawn at all: a ball
    // 0.3 m across goes at 100 m, one 2 m across at 667 m.
    [InlineData(0.3f, 99f, true)]
    [InlineData(0.3f, 101f, false)]
    [InlineData(2f, 650f, true)]
    [InlineData(2f, 690f, false)]
    public void Things_too_small_to_see_are_not_submitted(float size, float distance, bool submitted)
    {
        using var host = new HeadlessHost(installGame: false);
        var o = host.Engine.CreateObject("Speck");
        o.Transform.LocalScale = new Vector3(size);
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Sphere;
        var fine = new Dictionary<PrimitiveShape, Mesh> { [PrimitiveShape.Sphere] = PrimitiveMeshes.Create(PrimitiveShape.Sphere)! };
        Assert.Equal(submitted ? 1 : 0, Submitted([r], new Vector3(0f, 0f, -distance), Vector3.UnitZ, fine).Count);
    }
}
