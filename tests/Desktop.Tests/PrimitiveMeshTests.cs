/*
 * Checks the built-in shapes from PrimitiveMeshes: their size and centring, their outward winding,
 * and that None alone has no mesh. Each test creates its meshes afresh and works from the vertex
 * and index arrays, so nothing carries over between cases.
 */
using System.Numerics;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    public void Each_shape_has_its_size_centred_on_the_origin(PrimitiveShape shape, float w, float h, float d)
    {
        var m = PrimitiveMeshes.Create(shape)!;
        // Starting from the largest float lets the first vertex replace it; the maximum below
        // starts from the lowest for the same reason.
        var min = m.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = m.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        Assert.True(Vector3.Distance(new Vector3(w, h, d), max - min) < 1e-3f, $"size {max - min}");
        // The sum of the corners is twice the centre, so the centre may be off by at most 0.0005.
        Assert.True((min + max).Length() < 1e-3f, $"centre {(min + max) / 2}");
        Assert.Equal(m.Vertices.Length, m.Normals.Length);
        Assert.Equal(m.Vertices.Length, m.Uvs!.Length);
    }

    /// <summary>Fronts face outward, wound as the mesh builder winds them, and vertex normals agree.</summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Plane)]
    public void Every_triangle_faces_outward(PrimitiveShape shape)
    {
        var m = PrimitiveMeshes.Create(shape)!;
        // Without this, a mesh with no triangles would skip the loop and pass.
        Assert.True(m.TriangleCount >= 2);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var (a, b, c) = (m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 1]], m.Vertices[m.Indices[t + 2]]);
            // Left unnormalised, since just the sign of the dot product counts; a triangle without
            // area gives 0 and fails.
            var face = Vector3.Cross(b - a, c - a);
            // On curved shapes the corner normals lean apart, so their sum stands for the
            // triangle's middle.
            var normal = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{shape} triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Every_shape_but_none_has_a_mesh()
    {
        // Walks the enum itself, so a shape added later without a mesh fails here.
        foreach (var s in Enum.GetValues<PrimitiveShape>())
            Assert.Equal(s != PrimitiveShape.None, PrimitiveMeshes.Create(s) != null);
    }
}
