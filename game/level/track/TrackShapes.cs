using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>Small solids for track drawing: prisms, cones and boxes on any frame.</summary>
internal static class TrackShapes
{
    /// <summary>A quad whose front faces <paramref name="outward"/>, whatever order the corners come in.</summary>
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        mb.AddTriangle(a, b, c, color);
        mb.AddTriangle(a, c, d, color);
    }

    public static void Tri(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, color);
    }

    /// <summary>An upright prism (or, with a smaller top radius, a frustum or cone) of <paramref name="sides"/> sides.</summary>
    public static void Prism(MeshBuilder mb, Vector3 foot, float radius, float topRadius, float height, int sides, Color side, Color top, float turn = 0f)
    {
        var up = new Vector3(0f, height, 0f);
        var apex = foot + up;
        for (int k = 0; k < sides; k++)
        {
            float a0 = turn + MathF.Tau * k / sides, a1 = turn + MathF.Tau * (k + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var b0 = foot + d0 * radius;
            var b1 = foot + d1 * radius;
            var t0 = apex + d0 * topRadius;
            var t1 = apex + d1 * topRadius;
            var outward = (d0 + d1) / 2f;
            // Faces shade a little darker away from the sun side, so the form reads without textures.
            float shade = 0.78f + 0.22f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(new Vector3(-0.5f, 0f, 0.8f))));
            if (topRadius > 0.001f)
            {
                Quad(mb, b0, b1, t1, t0, outward, side * shade);
                Tri(mb, apex, t1, t0, Vector3.UnitY, top);
            }
            else Tri(mb, b0, b1, apex, outward + new Vector3(0f, 0.3f, 0f), side * shade);
        }
    }

    /// <summary>A box on a frame: centre, the three half-axes; <paramref name="faces"/> leaves out the ones nobody sees.</summary>
    public static void Box(MeshBuilder mb, Vector3 center, Vector3 halfRight, Vector3 halfUp, Vector3 halfForward, Color color, BoxFaces faces = BoxFaces.All)
    {
        Vector3 P(float x, float y, float z) => center + halfRight * x + halfUp * y + halfForward * z;
        var up = Vector3.Normalize(halfUp);
        var right = Vector3.Normalize(halfRight);
        var fwd = Vector3.Normalize(halfForward);
        if ((faces & BoxFaces.Top) != 0) Quad(mb, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), up, color);
        if ((faces & BoxFaces.Bottom) != 0) Quad(mb, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -up, color * 0.55f);
        if ((faces & BoxFaces.Front) != 0) Quad(mb, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), fwd, color * 0.85f);
        if ((faces & BoxFaces.Back) != 0) Quad(mb, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -fwd, color * 0.85f);
        if ((faces & BoxFaces.Right) != 0) Quad(mb, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), right, color * 0.72f);
        if ((faces & BoxFaces.Left) != 0) Quad(mb, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -right, color * 0.72f);
    }

    /// <summary>An axis-aligned box from its centre and size.</summary>
    public static void Box(MeshBuilder mb, Vector3 center, Vector3 size, Color color) =>
        Box(mb, center, new Vector3(size.X / 2f, 0f, 0f), new Vector3(0f, size.Y / 2f, 0f), new Vector3(0f, 0f, size.Z / 2f), color);
}

/// <summary>The faces of a box, named on its own frame (up, forward, right).</summary>
[Flags]
internal enum BoxFaces
{
    Top = 1,
    Bottom = 2,
    Front = 4,
    Back = 8,
    Right = 16,
    Left = 32,
    /// <summary>The four upright sides: a column whose ends are buried or covered.</summary>
    Sides = Front | Back | Right | Left,
    All = Top | Bottom | Sides,
}
