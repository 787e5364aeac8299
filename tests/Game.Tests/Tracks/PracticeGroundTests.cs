using System.Globalization;
using System.Numerics;
using SkyRamp.Game.Level.Track;
using SkyRamp.Game.Practice;
using SkyRamp.Game.Vehicle;
using SkyRamp.Platform;
using SkyRamp.Testing;

namespace SkyRamp.Game.Tests.Tracks;

/// <summary>The practice ride as built from its file: the surfaces the tyres meet, the lane keys, other files and broken ones.</summary>
[Collection("ClassWide")]
public sealed class PracticeGroundTests
{
    private static (string Tag, float Y)? Down(Engine engine, float x, float z)
    {
        if (!PhysicsWorld.For(engine).RayCast(new Vector3(x, 8f, z), -Vector3.UnitY, 20f, out var hit)) return null;
        return (hit.Collider.Object.Tag, hit.Point.Y);
    }

    public static TheoryData<float, float, string, float> Surfaces => new()
    {
        { 0f, 100f, "street", 0.001f },     // the long straight, flush with the grass
        { 60f, 30f, "dirt", 0.001f },       // the surface lane: dirt…
        { 60f, 90f, "grass", 0f },          // …a stretch of grass…
        { 60f, 120f, "metal", 0.001f },     // …the metal deck…
        { 60f, 200f, "street", 0.001f },    // …then asphalt
        { 250f, 110f, "street", 0.02f },    // the skid pad
        { -120f, 80f, "street", 0.02f },    // the top of the half circle, 40 m round from (-80, 40)
        { -25f, 20f, "grass", 0f },         // beside the jump lane
        { 0f, -1400f, "grass", 0f },        // where the ride report's long runs start, out past the drawn grass
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void The_practice_ride_stands_on_the_surfaces_its_file_lays_out(float x, float z, string tag, float top)
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(1);
        var hit = Down(host.Engine, x, z);
        Assert.NotNull(hit);
        Assert.Equal(tag, hit.Value.Tag);
        Assert.Equal(top, hit.Value.Y, 0.003f);
    }

    [Fact]
    public void The_kicker_lifts_the_jump_lane_and_its_landing_deck_waits_at_the_lip_height_past_the_gap()
    {
        using var host = new HeadlessHost(TestRideScene.SceneName);
        host.Step(1);
        // From z = 40 the kicker eases up at 2.5 degrees a metre to 20 degrees (about 6.9 m on, 1.2 m up), then runs
        // 2 m straight: its lip stands about 1.9 m high 8.75 m on. Then a 6 m gap and a 22 m deck at the lip's height.
        var lip = Down(host.Engine, -30f, 48.6f);
        var gap = Down(host.Engine, -30f, 51f);
        var deck = Down(host.Engine, -30f, 65f);
        Assert.Equal("street", lip!.Value.Tag);
        Assert.InRange(lip.Value.Y, 1.75f, 1.95f);
        Assert.Equal(("grass", 0f), gap!.Value);
        Assert.Equal("street", deck!.Value.Tag);
        Assert.InRange(deck.Value.Y, 1.8f, 2.0f);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 30.0, 0.5f)]
    public void Keys_1_to_5_put_the_bike_at_the_files_spots_and_R_at_the_last_one_again(double frame, float timeScale)
    {
        using var host = new HeadlessHost(TestRideScene.SceneName) { FrameSeconds = frame };
        host.Engine.Clock.TimeScale = timeScale;
        host.Step(5);
        var bike = host.Find<BikeControl>();
        Key[] keys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5];
        Vector3[] spots = [new(0f, 0f, 0f), new(30f, 0f, 0f), new(-30f, 0f, 0f), new(-80f, 0f, 0f), new(60f, 0f, 0f)];
        for (int i = 0; i < keys.Length; i++)
        {
            host.Input.Press(keys[i]);
            host.Step(1);
            host.Input.Release(keys[i]);
            Assert.True(Vector3.Distance(spots[i], bike.Transform.Position with { Y = 0f }) < 0.05f, $"key {i + 1}: bike at {bike.Transform.Position}");
        }
        host.Input.Press(Key.Up);
        host.RunFor(3 / timeScale);
        host.Input.Release(Key.Up);
        Assert.True(bike.Transform.Position.Z > 10f, "the bike did not ride away");
        host.Input.Press(Key.R);
        host.Step(1);
        host.Input.Release(Key.R);
        Assert.True(Vector3.Distance(spots[4], bike.Transform.Position with { Y = 0f }) < 0.05f, $"R: bike at {bike.Transform.Position}");
    }

    private static string Yard(string pieces) =>
        "skyramp-track 1\nname Yard\nkind practice\nground x=0 z=0 width=600 length=600\n" + pieces;

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(30f)]
    public void Another_practice_file_builds_what_it_says_turned_to_its_headings(float heading)
    {
        using var folder = new TempDataFolder();
        string path = Path.Combine(folder.Path, "yard.track");
        string h = heading.ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(path, Yard($"jump x=100 z=50 angle=20 width=5 gap=6 deck=22 fall=4 heading={h} surface=metal\n" +
            $"spot name=Here x=100 z=50 heading={h}\n"));
        using var host = new HeadlessHost();
        var info = TestRideScene.BuildGround(host.Engine, host.Engine.CreateObject("Yard"), path);
        host.Step(1);
        Assert.NotNull(info);
        var spot = Assert.Single(info.Spots);
        var ahead = Rotation.Rotate(spot.WorldRotation, Vector3.UnitZ);
        float rad = heading * MathF.PI / 180f;
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)), ahead) < 1e-4f, $"the spot faces {ahead}");
        Assert.Equal(new Vector3(100f, 0f, 50f), spot.Position);
        // 16 m along the heading: on the landing deck (13 m to 35 m), metal, at the lip's height; off to the side, grass.
        var on = new Vector3(100f, 0f, 50f) + ahead * 16f;
        var beside = on + new Vector3(ahead.Z, 0f, -ahead.X) * 6f;
        var deck = Down(host.Engine, on.X, on.Z);
        Assert.Equal("metal", deck!.Value.Tag);
        Assert.InRange(deck.Value.Y, 1.1f, 1.3f);
        Assert.Equal(("grass", 0f), Down(host.Engine, beside.X, beside.Z)!.Value);
    }

    [Theory]
    [InlineData("lane x=0 z=0 width=10\nspot name=Start x=0 z=0\n", "practice ground: yard.track line 5: piece 2 (lane): field \"length\" is missing")]
    [InlineData(null, "practice ground: yard.track: not a practice ground (it needs \"kind practice\")")]
    [InlineData("", "practice ground: yard.track: a practice ground needs a spot for the bike to start at")]
    public void A_broken_practice_file_is_logged_and_leaves_bare_grass_to_ride_on(string? pieces, string error)
    {
        using var folder = new TempDataFolder();
        string path = Path.Combine(folder.Path, "yard.track");
        File.WriteAllText(path, pieces == null ? "skyramp-track 1\nname Run\ntheme canyon\nstraight length=100\nfinish length=40\n" : Yard(pieces));
        using var host = new HeadlessHost();
        var info = TestRideScene.BuildGround(host.Engine, host.Engine.CreateObject("Yard"), path);
        host.Step(1);
        Assert.Null(info);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == error);
        Assert.Equal(("grass", 0f), Down(host.Engine, 0f, 0f)!.Value);
    }
}
