/*
 * Checks the conversion from world space to the matrices and colours Raylib draws with. The matrix
 * test builds a world matrix for each pose, converts it, and compares two routes to the same
 * point: transform then mirror, and mirror then draw. Agreement over three vertices and unequal
 * scales shows that rotation, scale and translation all survive the change of handedness. The
 * colour test covers rounding and clamping.
 */
using System.Numerics;
using SkyRamp.Platform;
using SkyRamp.Platform.Desktop;

namespace SkyRamp.Desktop.Tests;

public sealed class WorldToGlTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(3, 1, 2), new Vector3(0, 0, 0), new Vector3(1, 1, 1) },
        { new Vector3(-4, 2, 7), new Vector3(10, 35, -20), new Vector3(2, 0.5f, 3) },
        { new Vector3(0, -1, -5), new Vector3(-80, 170, 45), new Vector3(1, 4, 1) },
    };

    /// <summary>Drawing a mirrored vertex with the converted matrix lands on the mirror of where the world puts it.</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void The_model_matrix_maps_mirrored_vertices_to_the_mirrored_world(Vector3 position, Vector3 euler, Vector3 scale)
    {
        // System.Numerics multiplies row vectors, so the leftmost factor applies first: scale,
        // then rotation, then translation.
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var gl = WorldToGl.ModelMatrix(world);
        foreach (var v in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.25f, 2f) })
        {
            var expected = WorldToGl.Mirror(Vector3.Transform(v, world));
            // Raylib-cs matrices are column-vector with the translation in M14..M34.
            var drawn = Vector3.Transform(WorldToGl.Mirror(v), Matrix4x4.Transpose(gl));
            Assert.True(Vector3.Distance(expected, drawn) < 1e-4f, $"{v}: expected {expected}, drew {drawn}");
        }
        // Only X changes sign: the pose at (3, 1, 2) must give -3, 1, 2.
        Assert.Equal(-position.X, gl.M14, 4);
        Assert.Equal(position.Y, gl.M24, 4);
        Assert.Equal(position.Z, gl.M34, 4);
    }

    [Fact]
    public void Colours_round_to_bytes()
    {
        // 0.5 × 255 = 127.5 rounds up to 128, and 0.25 × 255 = 63.75 to 64.
        Assert.Equal(new Raylib_cs.Color(255, 128, 0, 64), new Color(1f, 0.5f, 0f, 0.25f).ToRl());
        // Out-of-range channels clamp instead of wrapping: -1 gives 0 and 2 gives 255.
        Assert.Equal(new Raylib_cs.Color(0, 0, 0, 255), new Color(-1f, 0f, 0f, 2f).ToRl());
    }
}
