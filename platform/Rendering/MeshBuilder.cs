using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Accumulates coloured boxes and triangles into one mesh, so static geometry draws in a single call.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();

    public int VertexCount => _v.Count;

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // Triangles wind clockwise seen from their front side (left-handed world).
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        int s = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        var c000 = P(-1, -1, -1); var c100 = P(1, -1, -1); var c010 = P(-1, 1, -1); var c110 = P(1, 1, -1);
        var c001 = P(-1, -1, 1); var c101 = P(1, -1, 1); var c011 = P(-1, 1, 1); var c111 = P(1, 1, 1);
        AddQuad(c010, c011, c111, c110, color);               // top
        AddQuad(c000, c100, c101, c001, color * 0.55f);       // bottom
        AddQuad(c001, c101, c111, c011, color * 0.85f);       // front (+z)
        AddQuad(c000, c010, c110, c100, color * 0.85f);       // back (-z)
        AddQuad(c100, c110, c111, c101, color * 0.7f);        // right
        AddQuad(c000, c001, c011, c010, color * 0.7f);        // left
    }

    public Mesh Build(string name = "")
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Colors = _c.ToArray(),
            Indices = _i.ToArray(),
        };
        m.MarkChanged();
        return m;
    }
}
