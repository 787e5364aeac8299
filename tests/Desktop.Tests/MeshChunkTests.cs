/*
 * Checks how MeshChunk turns a mesh into chunks for drawing: positions mirrored on x with the
 * winding reversed, 16-bit index limits kept, bad triangles dropped and equal corners merged.
 * Input comes from MeshBuilder, a hand-written Mesh or PrimitiveMeshes, goes through Split or
 * Bounds, and the flat arrays or counts that come back are compared with numbers worked out by
 * hand. The tests share no state, so their order does not matter.
 */
using System.Numerics;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class MeshChunkTests
{
    [Fact]
    public void Vertices_are_mirrored_on_x_and_triangles_reversed()
    {
        var b = new MeshBuilder();
        // The last z is 10 because 9 would put the three points on one line, leaving no area and
        // no face normal to compare below.
        b.AddTriangle(new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 10), Color.Red);
        var chunk = Assert.Single(MeshChunk.Split(b.Build()));
        Vector3 At(int corner)
        {
            // Goes through the index list, so the check follows the drawn order of corners,
            // however the vertices are stored.
            int i = chunk.Indices[corner];
            return new Vector3(chunk.Positions[i * 3], chunk.Positions[i * 3 + 1], chunk.Positions[i * 3 + 2]);
        }
        // a, b, c drawn as a', c', b'.
        Assert.Equal([new Vector3(-1, 2, 3), new Vector3(-7, 8, 10), new Vector3(-4, 5, 6)], new[] { At(0), At(1), At(2) });
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chunk.Colors![..4]);
        // The mirrored normal is the new triangle's own face normal, so lighting and culling agree.
        var face = Vector3.Normalize(Vector3.Cross(At(1) - At(0), At(2) - At(0)));
        var n = new Vector3(chunk.Normals[0], chunk.Normals[1], chunk.Normals[2]);
        Assert.True(Vector3.Distance(face, n) < 1e-5f, $"{face} vs {n}");
    }

    /// <summary>
    /// No two of these triangles share a corner, so each needs three vertices: 1000 triangles at 10
    /// per 30-vertex chunk give 100 chunks, and 30000 need 90000 vertices, more than one chunk of
    /// 65535 holds.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 1)]
    [InlineData(1000, 30, 100)]
    [InlineData(30000, 65535, 2)]
    public void Large_meshes_split_into_16_bit_chunks_and_keep_every_triangle(int triangles, int maxVertices, int expectedChunks)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < triangles; i++) b.AddTriangle(new Vector3(i, 0, 0), new Vector3(i, 1, 0), new Vector3(i, 0, 1), Color.White);
        var chunks = MeshChunk.Split(b.Build(), maxVertices);
        Assert.Equal(expectedChunks, chunks.Count);
        Assert.Equal(triangles, chunks.Sum(c => c.TriangleCount));
        // Indices must count from the start of their own chunk; ones still counting through the
        // whole mesh would pass the two totals above but fail here.
        Assert.All(chunks, c => Assert.True(c.VertexCount <= maxVertices && c.Indices.All(i => i < c.VertexCount)));
    }

    [Fact]
    public void Shared_vertices_stay_shared_within_a_chunk()
    {
        var m = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
            Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            Indices = [0, 1, 2, 1, 3, 2],
        };
        // Two triangles on a common edge: six corners, yet four vertices. The mesh sets no
        // colours, and the chunk must then carry null.
        var chunk = Assert.Single(MeshChunk.Split(m));
        Assert.Equal(4, chunk.VertexCount);
        Assert.Null(chunk.Colors);
    }

    [Fact]
    public void Triangles_with_indices_out_of_range_are_left_out()
    {
        // One good triangle, one with an index past the three vertices (7) and one with a negative
        // index.
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2, 0, 1, 7, -1, 0, 1] };
        var chunk = Assert.Single(MeshChunk.Split(m));
        Assert.Equal(1, chunk.TriangleCount);
        // When no triangle survives, the result is an empty list, not a chunk without triangles.
        Assert.Empty(MeshChunk.Split(new Mesh { Vertices = [Vector3.Zero], Indices = [0, 0, 5] }));
    }

    [Fact]
    public void Bounds_enclose_every_vertex()
    {
        var m = PrimitiveMeshes.Create(PrimitiveShape.Capsule)!;
        var (c, r) = MeshChunk.Bounds(m);
        Assert.True(c.Length() < 1e-3f);
        // The capsule is 2 high and 1 wide, so its poles, 1 from the centre, set the radius.
        Assert.Equal(1f, r, 3);
        Assert.All(m.Vertices, v => Assert.True(Vector3.Distance(v, c) <= r + 1e-4f));
    }

    [Fact]
    public void Corners_repeated_by_flat_faces_are_sent_once_and_different_ones_stay_apart()
    {
        var b = new MeshBuilder();
        // A flat 4 x 4 grid of quads: 32 triangles, 96 corners, 25 distinct points of one normal and colour.
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                b.AddQuad(new Vector3(x, 0, z), new Vector3(x, 0, z + 1), new Vector3(x + 1, 0, z + 1), new Vector3(x + 1, 0, z), Color.White);
        // A box: its corners differ in normal (and shade) from face to face, so 4 a face remain.
        b.AddBox(new Vector3(10, 0, 0), Vector3.One, Quaternion.Identity, Color.White);
        var chunk = Assert.Single(MeshChunk.Split(b.Build()));
        Assert.Equal(25 + 24, chunk.VertexCount);
        Assert.Equal(32 + 12, chunk.TriangleCount);
    }
}
