/*
 * Checks the sky's colours and geometry as plain data, without a window. SkyMesh.ColorAt is
 * sampled in chosen directions for the gradient and the glow, and SkyMesh.Build is run with and
 * without clouds and scenery so that the two meshes can be compared. Both take the look and a unit
 * vector towards the sun.
 */
using System.Numerics;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class SkyMeshTests
{
    private static readonly SkyLook Look = new()
    {
        Zenith = new Color(0.1f, 0.3f, 0.8f), Horizon = new Color(0.8f, 0.85f, 0.9f), SunDisc = new Color(1f, 0.9f, 0.6f),
        Clouds = 10, Scenery = FarScenery.Hills | FarScenery.Skyline,
    };

    [Fact]
    public void The_gradient_runs_from_the_horizon_to_the_zenith_and_glows_round_the_sun()
    {
        var sun = Vector3.Normalize(new Vector3(0.5f, 0.3f, 0.8f));
        // Level with the horizon and facing away from the sun, the colour must be exactly the
        // horizon's, with no glow mixed in.
        Assert.Equal(Look.Horizon, SkyMesh.ColorAt(Look, Vector3.Normalize(new Vector3(-sun.X, 0f, -sun.Z)), sun));
        var high = SkyMesh.ColorAt(Look, Vector3.UnitY, sun);
        Assert.True(Math.Abs(high.B - Look.Zenith.B) < 0.05f && Math.Abs(high.R - Look.Zenith.R) < 0.05f, $"zenith {high}");
        var nearSun = SkyMesh.ColorAt(Look, sun, sun);
        // Same height as the sun but on the other side, so height cannot explain the difference in
        // colour.
        var opposite = SkyMesh.ColorAt(Look, new Vector3(-sun.X, sun.Y, -sun.Z), sun);
        Assert.True(nearSun.R > opposite.R + 0.1f && nearSun.B < opposite.B, $"no glow round the sun: {nearSun} against {opposite}");
    }

    [Fact]
    public void The_sky_is_one_coloured_mesh_with_the_sun_clouds_and_a_silhouette_in_front_of_the_dome()
    {
        var sun = Vector3.Normalize(new Vector3(0f, 0.4f, 1f));
        var plain = SkyMesh.Build(Look with { Clouds = 0, Scenery = FarScenery.None }, sun);
        var full = SkyMesh.Build(Look, sun);
        Assert.True(full.TriangleCount > plain.TriangleCount + 200, $"{full.TriangleCount} against {plain.TriangleCount}");
        Assert.True(full.TriangleCount < 6000, $"{full.TriangleCount} triangles is no longer cheap");
        // Clouds and silhouette lie on the same sphere as the dome, to within 0.01.
        Assert.All(full.Vertices, v => Assert.True(MathF.Abs(v.Length() - SkyMesh.Radius) < 0.01f));
        // The sun's disc: a bright warm centre right where the light comes from.
        var centre = Enumerable.Range(0, full.Vertices.Length).Where(i => Vector3.Dot(Vector3.Normalize(full.Vertices[i]), sun) > 0.9999f).ToList();
        // Assert.All passes on an empty list, so this must come first. A dot product above 0.9999
        // means within about 0.8 degrees of the sun.
        Assert.NotEmpty(centre);
        Assert.All(centre, i => Assert.True(full.Colors![i].R > 0.95f && full.Colors[i].R > full.Colors[i].B, $"sun centre {full.Colors[i]}"));
        // A different seed moves the clouds.
        var other = SkyMesh.Build(Look with { Seed = 99 }, sun);
        // Relies on Build putting the parts both meshes share first: the vertex after the plain
        // mesh's count is then the first one added by clouds or scenery.
        Assert.NotEqual(full.Vertices.Skip(plain.Vertices.Length).First(), other.Vertices.Skip(plain.Vertices.Length).First());
    }
}
