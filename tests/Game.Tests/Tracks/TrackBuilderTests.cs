/*
 * Builds one small track from text in a headless engine and inspects what TrackBuilder leaves
 * there: tagged trigger volumes, riding surfaces, drawn meshes, cameras and waypoints. Build
 * parses Text, runs the builder and steps the host; the tests that call it take over the host and
 * must dispose it. TrackInfo leads them to the built objects and to the layout, whose Spans give
 * the first and last sample of each piece, counted from 0 in the order of Text. The last test
 * builds its track in a scene of its own, because it needs a camera and a light to be there
 * beforehand.
 */
using SkyRamp.Game.Level.Track;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>
/// xUnit does not run classes of one collection at the same time, so these tests take turns with
/// the other classes marked ClassWide.
/// </summary>
[Collection("ClassWide")]
public sealed class TrackBuilderTests
{
    /// <summary>
    /// The order of the pieces is part of the tests: counted from 0, the gap is piece 4 and the
    /// beam piece 6, and the tests look them up as Spans[4] and Spans[6]. Inserting a piece before
    /// them means changing those numbers.
    /// </summary>
    private const string Text = """
        skyramp-track 1
        name Builder
        theme harbour
        time sunset
        straight length=120 coins=6 nitro
        curve angle=60 radius=80 bank=8 coins=4
        straight length=40 checkpoint gift spikes
        kicker length=10 angle=16
        gap length=14 drop=3 stunt=abstunt2
        straight length=80 checkpoint
        beam length=40 width=2.5 coins=3
        straight length=40
        finish length=60
        """;

    /// <summary>
    /// The caller owns the host. Info points at objects living in its engine, so the host has to
    /// stay undisposed for as long as info is used.
    /// </summary>
    private static (HeadlessHost Host, TrackInfo Info) Build()
    {
        var host = new HeadlessHost();
        var doc = TrackParser.Parse("builder.track", Text).Track!;
        var info = TrackBuilder.Build(host.Engine, host.Engine.CreateObject("Track"), doc);
        // Static shapes go into the physics world at its next step.
        host.Step(3);
        return (host, info);
    }

    /// <summary>
    /// Yields one entry per trigger collider, so an object with two of them would count twice.
    /// Solid colliders are left out, and inactive objects are included.
    /// </summary>
    private static List<SceneObject> Tagged(SceneObject root, string tag) =>
        root.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.IsTrigger && c.Object.Tag == tag).Select(c => c.Object).ToList();

    /// <summary>
    /// The counts follow from Text: the coins are 6 on the first straight, 4 on the curve and 3 on
    /// the beam, 13 in all, and two of the straights carry a checkpoint.
    /// </summary>
    [Theory]
    [InlineData("coin", 13)]
    [InlineData("nitro", 1)]
    [InlineData("gift", 1)]
    [InlineData("checkpoint", 2)]
    [InlineData("Sspikes", 1)]
    [InlineData("finish2", 1)]
    [InlineData("abstunt2", 1)]
    [InlineData("start_stunt", 1)]
    [InlineData("abstunt_end", 1)]
    [InlineData("End_stunt", 1)]
    [InlineData("lose", 1)]
    [InlineData("grip", 1)]
    // Under the gap, both sides of the beam and one under everything.
    [InlineData("fail", 4)]
    public void The_track_carries_its_tagged_volumes(string tag, int count)
    {
        var (host, info) = Build();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the host when the test ends.
        using var _ = host;
        Assert.Equal(count, Tagged(info.Object, tag).Count);
    }

    [Fact]
    public void The_stunt_sequence_runs_in_riding_order_around_its_gap()
    {
        var (host, info) = Build();
        using var _ = host;
        var layout = info.Layout!;
        // Turns a volume into its distance along the road through the nearest layout sample,
        // searching the whole track. Taking the first object is enough, since each tag asked for
        // here occurs once.
        float At(string tag) => layout.Samples[layout.Nearest(Tagged(info.Object, tag)[0].Transform.Position, 0, layout.Samples.Count)].Distance;
        var order = new[] { "start_stunt", "abstunt2", "lose", "grip", "abstunt_end", "End_stunt" }.Select(At).ToList();
        // Comparing the list with its sorted self checks riding order; two volumes at the same
        // distance would still pass.
        Assert.Equal(order.Order(), order);
        float lip = layout.Samples[layout.Spans[4].First].Distance, landing = layout.Samples[layout.Spans[4].Last].Distance;
        Assert.InRange(At("abstunt2"), lip - 4f, lip);
        Assert.InRange(At("grip"), landing, landing + 4f);
    }

    [Fact]
    public void Riding_surfaces_are_a_few_tagged_mesh_colliders_and_the_drawing_a_few_cell_meshes()
    {
        var (host, info) = Build();
        using var _ = host;
        var surfaces = info.Object.GetComponentsInChildren<MeshCollider>();
        // Sorting makes the check independent of build order, and it also fixes the count: one
        // collider per surface, however many pieces share it.
        Assert.Equal(["metal", "road"], surfaces.Select(s => s.Object.Tag).Order());
        // A plain box has 12 triangles, so a surface that shrank to one would fail here.
        Assert.All(surfaces, s => Assert.True(s.Mesh.TriangleCount > 20));
        // Nothing solid is a box: every box on the track is a trigger.
        Assert.All(info.Object.GetComponentsInChildren<BoxCollider>(), b => Assert.True(b.IsTrigger));
        var meshes = info.Object.FindChild("TrackDrawing")!.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(info.MeshCount, meshes.Count);
        Assert.InRange(meshes.Count, 2, 120);
        // With at most 65535 vertices in a mesh, each vertex index fits in 16 bits.
        Assert.All(meshes, m => Assert.True(m.Mesh!.Vertices.Length <= 65535));
    }

    [Fact]
    public void A_ray_down_onto_the_road_hits_it_and_reports_its_surface_and_over_the_gap_finds_nothing_near()
    {
        var (host, info) = Build();
        using var _ = host;
        var world = PhysicsWorld.For(host.Engine);
        var layout = info.Layout!;
        // Between samples and off the centre line: a ray exactly along a seam of the surface may slip through it.
        System.Numerics.Vector3 Between(int a) => (layout.Samples[a].Position + layout.Samples[a + 1].Position) / 2f + layout.Samples[a].Right * 0.3f;
        var onRoad = Between(10);
        // The ray starts 2 m above the layout's road and reaches 3 m below it, so the distance of
        // 2 m checked next shows that the collider lies where the layout says.
        Assert.True(world.RayCast(onRoad + new System.Numerics.Vector3(0f, 2f, 0f), -System.Numerics.Vector3.UnitY, 5f, out var hit));
        Assert.Equal("road", hit.Collider!.Object.Tag);
        Assert.Equal(2f, hit.Distance, 0.05f);
        var (first, last) = layout.Spans[4];
        var overGap = Between((first + last) / 2);
        Assert.False(world.RayCast(overGap + new System.Numerics.Vector3(0f, 2f, 0f), -System.Numerics.Vector3.UnitY, 5f, out var none), $"hit {none.Collider?.Object.Name}");
        // The 0.3 m side step in Between stays well on the beam, which reaches 1.25 m either side
        // of its centre line.
        var beam = Between((layout.Spans[6].First + layout.Spans[6].Last) / 2);
        Assert.True(world.RayCast(beam + new System.Numerics.Vector3(0f, 2f, 0f), -System.Numerics.Vector3.UnitY, 5f, out var beamHit));
        Assert.Equal("metal", beamHit.Collider!.Object.Tag);
    }

    [Fact]
    public void The_finish_has_a_hidden_camera_and_the_flight_waypoints_start_behind_the_bike()
    {
        var (host, info) = Build();
        using var _ = host;
        Assert.False(info.FinishCamera!.ActiveSelf);
        Assert.NotNull(info.FinishCamera.GetComponent<Camera>());
        Assert.False(info.FlightCamera!.ActiveSelf);
        Assert.Equal(TrackBuilder.FlightWaypoints + 1, info.Waypoints.Count);
        // The ride starts along +Z, so a negative Z is behind the start, and a forward Z above 0.9
        // means facing down the road to within about 26 degrees.
        Assert.True(info.Waypoints[0].Position.Z < 0f && info.Waypoints[0].Forward.Z > 0.9f);
        var finish = info.Finish!.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(info.Waypoints[^1].Position, finish) < 40f);
    }

    [Fact]
    public void The_look_of_the_place_reaches_the_cameras_and_the_sun()
    {
        // The scene has to be registered before the engine starts, and loaded before the build, so
        // that the builder finds a camera and a light to colour.
        using var host = new HeadlessHost(beforeStart: e => e.Scenes.Register("Empty", (_, en) =>
        {
            en.CreateObject("Cam").AddComponent<Camera>();
            var sun = en.CreateObject("Sun").AddComponent<Light>();
            sun.Kind = LightKind.Directional;
        }));
        host.Engine.Scenes.LoadScene("Empty");
        var doc = TrackParser.Parse("builder.track", Text).Track!;
        TrackBuilder.Build(host.Engine, host.Engine.CreateObject("Track"), doc);
        host.Step();
        // The expected colours come from the theme itself, so retuning them does not break the
        // test. The two names must match the theme and time lines of Text.
        var (sky, sun, _, _) = TrackThemes.Get("harbour").Light("sunset");
        Assert.Equal(sky, host.Find<Camera>().ClearColor);
        Assert.Equal(sun, host.Find<Light>().Color);
    }
}
