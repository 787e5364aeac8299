/*
 * Adds solid shapes to a MeshBuilder that the caller owns, working in the coordinates the caller
 * passes in. Cylinder, Ring and Ellipsoid cut their surface into triangles and hand them to Tri
 * with a rough outward direction; Tri settles the winding and Shade the tone, so the shape code
 * need not order its corners. Basis supplies the two directions that round sections are swept in.
 * Strut adds a single turned box instead, and Arc chains Struts along a curve. Nothing is kept
 * between calls.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Content;

/// <summary>Round shapes for the bike built from primitives; faces are shaded like the builder's boxes (top bright, bottom dark).</summary>
internal static class BikeModelShapes
{
    /// <summary>A triangle whose front faces <paramref name="outward"/>.</summary>
    public static void Tri(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        // The cross product points to the side from which a, b, c count as front; if that is
        // against outward, swapping two corners turns the face over. Outward need not be exact,
        // only on the right side and not zero, since Shade normalises it.
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        mb.AddTriangle(a, b, c, Shade(color, n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY, outward));
    }

    private static Color Shade(Color c, Vector3 n, Vector3 outward)
    {
        // Straight up gives 1, sideways 0.75 and straight down 0.5 of the colour. Using outward
        // rather than the triangle's own normal gives both halves of a wall panel the same tone.
        float up = Vector3.Dot(Vector3.Normalize(outward), Vector3.UnitY);
        return c * (0.75f + 0.25f * up);
    }

    /// <summary>
    /// Two unit vectors at right angles to a unit axis and to each other. For axis +x the helper is
    /// +y, giving E1 = -z and E2 = +y.
    /// </summary>
    private static (Vector3 E1, Vector3 E2) Basis(Vector3 axis)
    {
        // The helper must not be parallel to the axis, or the cross product vanishes and cannot be
        // normalised; a near-vertical axis therefore takes x.
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var e1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        var e2 = Vector3.Cross(axis, e1);
        return (e1, e2);
    }

    /// <summary>A closed cylinder along <paramref name="axis"/> (unit), <paramref name="length"/> long.</summary>
    public static void Cylinder(MeshBuilder mb, Vector3 center, Vector3 axis, float radius, float length, int segments, Color color)
    {
        axis = Vector3.Normalize(axis);
        var (e1, e2) = Basis(axis);
        var half = axis * (length / 2f);
        // Each step adds two wall triangles and one for each cap. At least three segments are
        // needed: with two, r0 and r1 are opposite and their sum gives mid no usable direction.
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var r0 = (e1 * MathF.Cos(a0) + e2 * MathF.Sin(a0)) * radius;
            var r1 = (e1 * MathF.Cos(a1) + e2 * MathF.Sin(a1)) * radius;
            var mid = Vector3.Normalize(r0 + r1);
            Tri(mb, center - half + r0, center + half + r0, center + half + r1, mid, color);
            Tri(mb, center - half + r0, center + half + r1, center - half + r1, mid, color);
            Tri(mb, center + half, center + half + r0, center + half + r1, axis, color);
            Tri(mb, center - half, center - half + r1, center - half + r0, -axis, color);
        }
    }

    /// <summary>A ring (tyre, rim) along <paramref name="axis"/>: outer and inner walls and two flat sides.</summary>
    public static void Ring(MeshBuilder mb, Vector3 center, Vector3 axis, float outer, float inner, float width, int segments, Color color)
    {
        axis = Vector3.Normalize(axis);
        var (e1, e2) = Basis(axis);
        var half = axis * (width / 2f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = e1 * MathF.Cos(a0) + e2 * MathF.Sin(a0);
            var d1 = e1 * MathF.Cos(a1) + e2 * MathF.Sin(a1);
            var mid = Vector3.Normalize(d0 + d1);
            Vector3 O(Vector3 d, float s) => center + d * outer + half * s;
            Vector3 I(Vector3 d, float s) => center + d * inner + half * s;
            Tri(mb, O(d0, -1), O(d0, 1), O(d1, 1), mid, color);
            Tri(mb, O(d0, -1), O(d1, 1), O(d1, -1), mid, color);
            // The inner wall faces the axis, hence the negated mid.
            Tri(mb, I(d0, -1), I(d1, 1), I(d0, 1), -mid, color);
            Tri(mb, I(d0, -1), I(d1, -1), I(d1, 1), -mid, color);
            Tri(mb, I(d0, 1), O(d0, 1), O(d1, 1), axis, color);
            Tri(mb, I(d0, 1), O(d1, 1), I(d1, 1), axis, color);
            Tri(mb, I(d0, -1), O(d1, -1), O(d0, -1), -axis, color);
            Tri(mb, I(d0, -1), I(d1, -1), O(d1, -1), -axis, color);
        }
    }

    /// <summary>An ellipsoid of the given radii (a sphere when they are equal).</summary>
    public static void Ellipsoid(MeshBuilder mb, Vector3 center, Vector3 radii, int slices, int stacks, Color color)
    {
        // Stack j runs from the +y pole (0) to the -y pole (stacks), slice i round the y axis; i =
        // slices lands back on slice 0 and closes the surface.
        Vector3 P(int i, int j)
        {
            float theta = MathF.PI * j / stacks;
            float phi = MathF.Tau * i / slices;
            var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return center + unit * radii;
        }
        for (int j = 0; j < stacks; j++)
            for (int i = 0; i < slices; i++)
            {
                var a = P(i, j); var b = P(i + 1, j); var c = P(i + 1, j + 1); var d = P(i, j + 1);
                var outward = (a + b + c + d) / 4f - center;
                // At the poles two corners of the quad coincide, so the triangle that would have
                // no area is left out. 8 slices by 4 stacks give 8 × 2 × 3 = 48 triangles.
                if (j > 0) Tri(mb, a, b, c, outward, color);
                if (j < stacks - 1) Tri(mb, a, c, d, outward, color);
            }
    }

    /// <summary>A box from <paramref name="from"/> to <paramref name="to"/> with the given cross-section (a tube, strut or limb).</summary>
    public static void Strut(MeshBuilder mb, Vector3 from, Vector3 to, float width, float depth, Color color)
    {
        var d = to - from;
        float len = d.Length();
        // Ends that coincide give no direction to turn the box to, and the division below would
        // fail.
        if (len < 1e-5f) return;
        // The box's length lies on its local z. The up hint changes to z for a steep strut because
        // y would be almost parallel to it.
        var rot = Rotation.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        mb.AddBox((from + to) / 2f, new Vector3(width, depth, len), rot, color);
    }

    /// <summary>A band bent round an axis along x (a fender): <paramref name="from"/> to <paramref name="to"/> degrees from +y toward +z.</summary>
    public static void Arc(MeshBuilder mb, Vector3 center, float radius, float from, float to, int segments, float width, float thickness, Color color)
    {
        Vector3 P(float deg)
        {
            float r = deg * MathX.Deg2Rad;
            return center + new Vector3(0f, MathF.Cos(r), MathF.Sin(r)) * radius;
        }
        // Straight pieces share their end points: 0 to 90 degrees in 3 segments gives 0–30, 30–60
        // and 60–90. Both of Strut's up hints lie in the plane of the bend, so width stays along
        // x.
        for (int i = 0; i < segments; i++)
        {
            float a = from + (to - from) * i / segments, b = from + (to - from) * (i + 1) / segments;
            Strut(mb, P(a), P(b), width, thickness, color);
        }
    }
}
