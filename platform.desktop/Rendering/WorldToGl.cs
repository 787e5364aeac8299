using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// The world is left-handed (x right, y up, z forward) and OpenGL is right-handed, so everything is
/// drawn mirrored on x: positions as S·p, model matrices as S·M·S, built meshes with mirrored vertices
/// and flipped winding. Then +x shows on the right of the screen when looking along +z.
/// </summary>
internal static class WorldToGl
{
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A row-vector world matrix (System.Numerics) to Raylib's model matrix: mirrored as S·M·S, then
    /// transposed, because Raylib-cs lays out its matrices with the translation in M14..M34.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 world)
    {
        var m = world;
        // S·M·S with S = diag(-1, 1, 1, 1) flips the sign of every entry with exactly one index on x.
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return Matrix4x4.Transpose(m);
    }

    public static RlColor ToRl(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);
}
