using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Accumulates coloured, optionally textured triangles into one mesh, so static geometry draws in a single call.
/// Every triangle gets its own three vertices (flat faces, sharp colour edges) unless it is added smooth.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;
    public int TriangleCount => _i.Count / 3;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) => AddTriangle(a, b, c, default, default, default, color);

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Color color)
    {
        // Triangles wind clockwise seen from their front side (left-handed world).
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int s = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
    }

    /// <summary>A triangle with its own normals and colours at each corner (smooth shading, baked shadow in corners).</summary>
    public void AddSmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color ca, Color cb, Color cc,
        Vector2 ua = default, Vector2 ub = default, Vector2 uc = default)
    {
        int s = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(na); _n.Add(nb); _n.Add(nc);
        _c.Add(ca); _c.Add(cb); _c.Add(cc);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>A flat quad with texture coordinates at its corners and a colour per corner (for baked shading).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Color ca, Color cb, Color cc, Color cd)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        AddSmoothTriangle(a, b, c, n, n, n, ca, cb, cc, ua, ub, uc);
        AddSmoothTriangle(a, c, d, n, n, n, ca, cc, cd, ua, uc, ud);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color) => AddBox(center, size, rotation, color, 0f);

    /// <summary>
    /// A box whose faces carry texture coordinates of <paramref name="metresPerTile"/> metres a repeat (0: none).
    /// The faces are not pre-shaded when textured, since the light shades them.
    /// </summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, float metresPerTile)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        var c000 = P(-1, -1, -1); var c100 = P(1, -1, -1); var c010 = P(-1, 1, -1); var c110 = P(1, 1, -1);
        var c001 = P(-1, -1, 1); var c101 = P(1, -1, 1); var c011 = P(-1, 1, 1); var c111 = P(1, 1, 1);
        bool tex = metresPerTile > 0f;
        float k = tex ? 1f / metresPerTile : 0f;
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float du, float dv, float shade)
        {
            var col = tex ? color : color * shade;
            AddQuad(a, b, c, d, Vector2.Zero, new Vector2(0f, dv * k), new Vector2(du * k, dv * k), new Vector2(du * k, 0f), col, col, col, col);
        }
        Face(c010, c011, c111, c110, size.X, size.Z, 1f);        // top
        Face(c000, c100, c101, c001, size.Z, size.X, 0.55f);     // bottom
        Face(c001, c101, c111, c011, size.Y, size.X, 0.85f);     // front (+z)
        Face(c000, c010, c110, c100, size.X, size.Y, 0.85f);     // back (-z)
        Face(c100, c110, c111, c101, size.Z, size.Y, 0.7f);      // right
        Face(c000, c001, c011, c010, size.Y, size.Z, 0.7f);      // left
    }

    /// <summary>
    /// A surface of revolution round <paramref name="axis"/> through <paramref name="origin"/>: each profile point is
    /// (distance along the axis, radius). Smooth normals round the axis; the profile runs from back to front.
    /// </summary>
    public void AddLathe(Vector3 origin, Vector3 axis, IReadOnlyList<Vector2> profile, int segments, Color color, float squashY = 1f)
    {
        axis = Vector3.Normalize(axis);
        var (e1, e2) = Basis(axis);
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            // The profile's own slope tilts the normals (a cone or a dome, not a cylinder).
            var slope = new Vector2(p1.X - p0.X, p1.Y - p0.Y);
            float along = slope.LengthSquared() > 0 ? -slope.Y / slope.Length() : 0f;
            float outward = slope.LengthSquared() > 0 ? slope.X / slope.Length() : 1f;
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = e1 * MathF.Cos(a0) + e2 * MathF.Sin(a0) * squashY;
                var d1 = e1 * MathF.Cos(a1) + e2 * MathF.Sin(a1) * squashY;
                var n0 = Vector3.Normalize(Vector3.Normalize(d0) * outward + axis * along);
                var n1 = Vector3.Normalize(Vector3.Normalize(d1) * outward + axis * along);
                var a = origin + axis * p0.X + d0 * p0.Y;
                var b = origin + axis * p1.X + d0 * p1.Y;
                var c = origin + axis * p1.X + d1 * p1.Y;
                var d = origin + axis * p0.X + d1 * p0.Y;
                Oriented(a, b, c, n0, n0, n1, color);
                Oriented(a, c, d, n0, n1, n1, color);
            }
        }
    }

    /// <summary>
    /// A flat outline (x across, y up, in the plane across <paramref name="thicknessAxis"/>) given thickness: two caps
    /// (fanned from the outline's centre, so the outline should be star-shaped round it) and the walls.
    /// </summary>
    public void AddExtrusion(Vector3 origin, Vector3 right, Vector3 up, IReadOnlyList<Vector2> outline, float thickness, Color color, Color? wallColor = null)
    {
        right = Vector3.Normalize(right);
        up = Vector3.Normalize(up);
        var side = Vector3.Normalize(Vector3.Cross(right, up));
        var half = side * (thickness / 2f);
        Vector2 mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= outline.Count;
        Vector3 W(Vector2 p) => origin + right * p.X + up * p.Y;
        var wall = wallColor ?? color;
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var c = W(mid);
            Facing(c + half, W(p) + half, W(q) + half, side, color);
            Facing(c - half, W(q) - half, W(p) - half, -side, color);
            var edge = q - p;
            var n = Vector3.Normalize(right * edge.Y - up * edge.X);
            if (Vector2.Dot(new Vector2(edge.Y, -edge.X), p - mid) < 0f) n = -n;
            Facing(W(p) - half, W(p) + half, W(q) + half, n, wall);
            Facing(W(p) - half, W(q) + half, W(q) - half, n, wall);
        }
    }

    /// <summary>A triangle turned so its front faces along <paramref name="outward"/>, with one flat normal.</summary>
    public void Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c, color);
    }

    private void Oriented(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, na + nb + nc) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        AddSmoothTriangle(a, b, c, na, nb, nc, color, color, color);
    }

    private static (Vector3, Vector3) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var e1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (e1, Vector3.Cross(axis, e1));
    }

    public Mesh Build(string name = "")
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Colors = _c.ToArray(),
            Uvs = _uv.ToArray(),
            Indices = _i.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
