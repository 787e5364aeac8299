using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// The primitive shapes as meshes in world conventions, made once and shared by every renderer:
/// cube 1×1×1, sphere of diameter 1, cylinder and capsule of diameter 1 and height 2 (all centred on the
/// origin, long axis y), plane 10×10 on y = 0 facing up. Triangles wind like <see cref="MeshBuilder"/>'s
/// (the cross product of the first two edges points out of the front side).
/// </summary>
internal static class PrimitiveMeshes
{
    private const int Segments = 24;
    private const int Rings = 16;
    // Round shapes seen small: a twelve-sided outline is already a circle at a few tens of pixels.
    private const int CoarseSegments = 12;
    private const int CoarseRings = 8;

    public static Mesh? Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(Segments, Rings),
        PrimitiveShape.Cylinder => Cylinder(Segments),
        PrimitiveShape.Capsule => Capsule(Segments, Rings),
        PrimitiveShape.Plane => Plane(),
        _ => null,
    };

    /// <summary>The round shapes at a quarter of their triangles, for when they are seen small; null for flat-sided ones.</summary>
    public static Mesh? CreateCoarse(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Sphere => Sphere(CoarseSegments, CoarseRings),
        PrimitiveShape.Cylinder => Cylinder(CoarseSegments),
        PrimitiveShape.Capsule => Capsule(CoarseSegments, CoarseRings),
        _ => null,
    };

    private static Mesh Cube()
    {
        var g = new Geometry();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face; any pair works, the winding is fixed afterwards.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int s = g.Count;
            g.Add(0.5f * (n - u - v), n, new Vector2(0, 1));
            g.Add(0.5f * (n + u - v), n, new Vector2(1, 1));
            g.Add(0.5f * (n + u + v), n, new Vector2(1, 0));
            g.Add(0.5f * (n - u + v), n, new Vector2(0, 0));
            g.Quad(s, s + 1, s + 2, s + 3);
        }
        return g.Build("Cube", c => c);
    }

    private static Mesh Sphere(int segments, int rings)
    {
        var g = new Geometry();
        LatLong(g, segments, rings, 0.5f, ring => 0f);
        return g.Build("Sphere", c => c);
    }

    /// <summary>A capsule is a sphere cut at its equator with the halves moved apart by the straight part.</summary>
    private static Mesh Capsule(int segments, int rings)
    {
        var g = new Geometry();
        LatLong(g, segments, rings, 0.5f, ring => ring <= rings / 2 ? 0.5f : -0.5f, duplicateEquator: true);
        return g.Build("Capsule", c => c - new Vector3(0, Math.Clamp(c.Y, -0.5f, 0.5f), 0));
    }

    private static void LatLong(Geometry g, int segments, int rings, float r, Func<int, float> yOffset, bool duplicateEquator = false)
    {
        var rows = new List<(int Ring, float Offset)>();
        for (int i = 0; i <= rings; i++)
        {
            rows.Add((i, yOffset(i)));
            if (duplicateEquator && i == rings / 2) rows.Add((i, yOffset(i + 1)));
        }
        int start = g.Count;
        for (int row = 0; row < rows.Count; row++)
        {
            float theta = MathF.PI * rows[row].Ring / rings;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                g.Add(n * r + new Vector3(0, rows[row].Offset, 0), n, new Vector2((float)j / segments, (float)row / (rows.Count - 1)));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row < rows.Count - 1; row++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + row * stride + j, b = a + stride;
                g.Quad(a, b, b + 1, a + 1);
            }
    }

    private static Mesh Cylinder(int segments)
    {
        var g = new Geometry();
        const float r = 0.5f, h = 1f;
        int side = g.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            g.Add(n * r + new Vector3(0, h, 0), n, new Vector2((float)j / segments, 0));
            g.Add(n * r - new Vector3(0, h, 0), n, new Vector2((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            int a = side + j * 2;
            g.Quad(a, a + 1, a + 3, a + 2);
        }
        foreach (float y in new[] { h, -h })
        {
            var n = new Vector3(0, MathF.Sign(y), 0);
            int centre = g.Count;
            g.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                g.Add(new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r), n, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (int j = 0; j < segments; j++) g.Triangle(centre, centre + 1 + j, centre + 2 + j);
        }
        return g.Build("Cylinder", c => MathF.Abs(c.Y) > h - 1e-3f ? new Vector3(0, c.Y, 0) : new Vector3(c.X, 0, c.Z));
    }

    private static Mesh Plane()
    {
        var g = new Geometry();
        var n = Vector3.UnitY;
        g.Add(new Vector3(-5, 0, -5), n, new Vector2(0, 1));
        g.Add(new Vector3(5, 0, -5), n, new Vector2(1, 1));
        g.Add(new Vector3(5, 0, 5), n, new Vector2(1, 0));
        g.Add(new Vector3(-5, 0, 5), n, new Vector2(0, 0));
        g.Quad(0, 1, 2, 3);
        return g.Build("Plane", _ => Vector3.UnitY);
    }

    private sealed class Geometry
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Orders every triangle so its front faces <paramref name="outward"/> (given the centroid); drops slivers at the poles.</summary>
        public Mesh Build(string name, Func<Vector3, Vector3> outward)
        {
            var idx = new List<int>(_i.Count);
            for (int t = 0; t + 2 < _i.Count; t += 3)
            {
                int a = _i[t], b = _i[t + 1], c = _i[t + 2];
                var n = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
                if (n.LengthSquared() < 1e-12f) continue;
                if (Vector3.Dot(n, outward((_v[a] + _v[b] + _v[c]) / 3f)) < 0) (b, c) = (c, b);
                idx.Add(a); idx.Add(b); idx.Add(c);
            }
            var m = new Mesh { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Uvs = _uv.ToArray(), Indices = idx.ToArray() };
            m.MarkChanged();
            return m;
        }
    }
}
