using System.Numerics;
using SkyRamp.Game.Content;
using SkyRamp.Platform;

namespace SkyRamp.Game.Level.Track;

/// <summary>
/// Static pieces standing on flat ground (the practice ground, the showroom, the bike stand): each piece gets its own
/// box collider object, and the drawing of every piece is
/// merged into spatial cells by picture (many separate draws are too slow on a software renderer, and one
/// mesh over the whole ground can never be culled). Road markings live in the road's texture and the ground
/// has holes where roads lie, so no surface is drawn twice.
/// </summary>
internal sealed class TrackGroundPieces
{
    private readonly Engine _engine;
    private readonly SceneObject _root;
    private readonly StaticCells _cells = new();
    private int _pieces;

    private static readonly Color RoadSide = new(0.3f, 0.3f, 0.32f);
    private static readonly Color LipLine = new(0.96f, 0.96f, 0.92f);

    public TrackGroundPieces(Engine engine, string name) : this(engine, engine.CreateObject(name))
    {
    }

    public TrackGroundPieces(Engine engine, SceneObject root)
    {
        _engine = engine;
        _root = root;
    }

    public int PieceCount => _pieces;
    public StaticCells Cells => _cells;

    /// <summary>A solid box piece with its collider.</summary>
    public void Box(string name, Vector3 center, Vector3 size, Quaternion rotation, Color color, string tag)
    {
        Collider(name, center, size, rotation, tag);
        Visual(center, size, rotation, color);
    }

    /// <summary>A slab of road with its collider: the lanes' markings on its top, plain asphalt sides.</summary>
    public void RoadBox(string name, Vector3 center, Vector3 size, Quaternion rotation, string tag)
    {
        Collider(name, center, size, rotation, tag);
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        float v = size.Z / SurfaceTextures.RoadDashPeriod;
        var top = _cells.At(center, SurfaceTextures.RoadLanes);
        var w = Color.White;
        top.AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), new Vector2(0f, 0f), new Vector2(0f, v), new Vector2(1f, v), new Vector2(1f, 0f), w, w, w, w);
        var sides = _cells.At(center);
        sides.AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), RoadSide);
        sides.AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), RoadSide);
        sides.AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), RoadSide * 0.85f);
        sides.AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), RoadSide * 0.85f);
    }

    /// <summary>A collider with nothing drawn (the drawing is made of other shapes).</summary>
    public void Collider(string name, Vector3 center, Vector3 size, Quaternion rotation, string tag)
    {
        var o = _engine.CreateObject(name, _root);
        o.Tag = tag;
        o.Transform.SetPositionAndRotation(center, rotation);
        o.AddComponent<BoxCollider>().Size = size;
        _pieces++;
    }

    public void Visual(Vector3 center, Vector3 size, Quaternion rotation, Color color) =>
        _cells.At(center).AddBox(center, size, rotation, color);

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        var mb = _cells.At((a + b + c + d) / 4f);
        BikeModelShapes.Tri(mb, a, b, c, outward, color);
        BikeModelShapes.Tri(mb, a, c, d, outward, color);
    }

    /// <summary>
    /// Grass over the rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z) at height
    /// <paramref name="y"/>, drawing only: fine mown bands near the camera, one coarse quad a cell far away,
    /// and nothing inside <paramref name="holes"/> (the roads, drawn in its place).
    /// </summary>
    public void Ground(Vector2 min, Vector2 max, float y, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        const float stepX = 16f, stepZ = 12.5f, band = 12.5f, uvMetres = 6f;
        float size = _cells.CellSize;
        var light = Color.White;
        var dark = new Color(0.9f, 0.93f, 0.88f);
        for (float cx = MathF.Floor(min.X / size) * size; cx < max.X; cx += size)
            for (float cz = MathF.Floor(min.Y / size) * size; cz < max.Y; cz += size)
            {
                var lo = Vector2.Max(min, new Vector2(cx, cz));
                var hi = Vector2.Min(max, new Vector2(cx + size, cz + size));
                if (hi.X <= lo.X || hi.Y <= lo.Y) continue;
                var at = new Vector3((lo.X + hi.X) / 2f, y, (lo.Y + hi.Y) / 2f);
                var fine = _cells.Detail(at, SurfaceTextures.Grass);
                var coarse = _cells.Coarse(at, SurfaceTextures.Grass);
                foreach (var (a, b) in Subtract(lo, hi, holes))
                {
                    Patch(coarse, a, b, y, uvMetres, light);
                    for (float x = a.X; x < b.X - 0.01f; x += stepX)
                        for (float z = a.Y; z < b.Y - 0.01f; z = NextLine(z, stepZ, b.Y))
                        {
                            float z1 = NextLine(z, stepZ, b.Y);
                            bool odd = ((int)MathF.Floor((z + 0.01f) / band) & 1) == 1;
                            Patch(fine, new Vector2(x, z), new Vector2(MathF.Min(x + stepX, b.X), z1), y, uvMetres, odd ? dark : light);
                        }
                }
            }
    }

    private static float NextLine(float z, float step, float end) => MathF.Min(end, (MathF.Floor(z / step + 0.001f) + 1f) * step);

    private static void Patch(MeshBuilder mb, Vector2 a, Vector2 b, float y, float uvMetres, Color c)
    {
        var p0 = new Vector3(a.X, y, a.Y);
        var p1 = new Vector3(a.X, y, b.Y);
        var p2 = new Vector3(b.X, y, b.Y);
        var p3 = new Vector3(b.X, y, a.Y);
        Vector2 Uv(Vector3 p) => new(p.X / uvMetres, p.Z / uvMetres);
        mb.AddQuad(p0, p1, p2, p3, Uv(p0), Uv(p1), Uv(p2), Uv(p3), c, c, c, c);
    }

    /// <summary>The rectangle cut along every hole edge inside it, keeping the pieces outside all holes.</summary>
    internal static List<(Vector2 Min, Vector2 Max)> Subtract(Vector2 lo, Vector2 hi, IReadOnlyList<(Vector2 Min, Vector2 Max)> holes)
    {
        var xs = new SortedSet<float> { lo.X, hi.X };
        var zs = new SortedSet<float> { lo.Y, hi.Y };
        foreach (var (a, b) in holes)
        {
            if (b.X <= lo.X || a.X >= hi.X || b.Y <= lo.Y || a.Y >= hi.Y) continue;
            foreach (float x in new[] { a.X, b.X }) if (x > lo.X && x < hi.X) xs.Add(x);
            foreach (float z in new[] { a.Y, b.Y }) if (z > lo.Y && z < hi.Y) zs.Add(z);
        }
        var xa = xs.ToArray();
        var za = zs.ToArray();
        var result = new List<(Vector2, Vector2)>();
        for (int i = 0; i + 1 < xa.Length; i++)
            for (int j = 0; j + 1 < za.Length; j++)
            {
                var mid = new Vector2((xa[i] + xa[i + 1]) / 2f, (za[j] + za[j + 1]) / 2f);
                bool inside = false;
                foreach (var (a, b) in holes)
                    if (mid.X > a.X && mid.X < b.X && mid.Y > a.Y && mid.Y < b.Y) inside = true;
                if (!inside) result.Add((new Vector2(xa[i], za[j]), new Vector2(xa[i + 1], za[j + 1])));
            }
        return result;
    }

    /// <summary>
    /// A strip lying flush in a hole of the ground along <paramref name="piece"/>'s heading, drawn in pieces of a few
    /// metres (the light is worked out at their corners): the picture spans <paramref name="uAcross"/> repeats across
    /// and repeats every <paramref name="vMetres"/> along.
    /// </summary>
    public void Strip(TrackPlacedSpec piece, Texture2D picture, float uAcross, float vMetres, Color tint, float y = 0f)
    {
        const float step = 4f;
        float h = piece.Width / 2f;
        for (float s = 0f; s < piece.Length - 0.01f; s += step)
        {
            float s1 = MathF.Min(piece.Length, s + step);
            var a = TrackGroundLayout.World(piece, -h, y, s);
            var b = TrackGroundLayout.World(piece, -h, y, s1);
            var c = TrackGroundLayout.World(piece, h, y, s1);
            var d = TrackGroundLayout.World(piece, h, y, s);
            float v0 = s / vMetres, v1 = s1 / vMetres;
            _cells.At((a + c) / 2f, picture).AddQuad(a, b, c, d,
                new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(uAcross, v1), new Vector2(uAcross, v0), tint, tint, tint, tint);
        }
    }

    /// <summary>
    /// A ramp from <paramref name="start"/> along <paramref name="heading"/> (degrees from +z toward +x): a surface
    /// through the profile points (along, up offsets),
    /// each segment a slab with its collider, with solid side walls down to the ground for drawing. The
    /// surface carries chevrons and a white line at the lip; the walls are concrete, darker toward the ground.
    /// </summary>
    public void Profile(string name, Vector3 start, IReadOnlyList<Vector2> profile, float width, Color top, Color side, string tag, float heading = 0f)
    {
        var turn = Rotation.Euler(0f, heading, 0f);
        var along = Rotation.Rotate(turn, Vector3.UnitZ);
        var across = Rotation.Rotate(turn, Vector3.UnitX);
        Vector3 At(Vector2 p) => start + new Vector3(0f, p.Y, 0f) + along * p.X;
        const float slab = 0.6f;
        const float lip = 0.3f;
        var white = Color.White;
        float v = 0f;
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var a = At(profile[k]);
            var b = At(profile[k + 1]);
            var d = b - a;
            float len = d.Length();
            float run = profile[k + 1].X - profile[k].X;
            float pitch = MathF.Atan2(d.Y, run) * MathX.Rad2Deg;
            var rot = Rotation.Euler(-pitch, heading, 0f);
            var normal = Rotation.Rotate(rot, Vector3.UnitY);
            var center = (a + b) / 2f - normal * (slab / 2f);
            // A little overlap closes the joints between slabs.
            Collider($"{name}-{k}", center, new Vector3(width, slab, len + 0.02f), rot, tag);
            // Solid below the surface, so nothing drives in under a ramp.
            float fill = MathF.Min(a.Y, b.Y) - start.Y - slab;
            if (fill > 0.05f)
                Collider($"{name}-{k}-fill", At(new Vector2((profile[k].X + profile[k + 1].X) / 2f, 0f)) + new Vector3(0f, fill / 2f, 0f), new Vector3(width, fill, MathF.Abs(run)), turn, tag);
            var h = across * (width / 2f);
            bool climbs = d.Y > 0.01f;
            bool lipHere = climbs && (k + 2 >= profile.Count || profile[k + 2].Y - profile[k + 1].Y <= 0.01f);
            var surface = _cells.At((a + b) / 2f, SurfaceTextures.Chevrons);
            var end = lipHere && len > lip * 2f ? b - d / len * lip : b;
            float vEnd = v + (end - a).Length() / width;
            var tint = Color.Lerp(top, white, 0.55f);
            surface.AddQuad(a - h, end - h, end + h, a + h, new Vector2(0f, v), new Vector2(0f, vEnd), new Vector2(1f, vEnd), new Vector2(1f, v), tint, tint, tint, tint);
            if (end != b) Quad(end - h, b - h, b + h, end + h, normal, LipLine);
            v += len / width;
            foreach (float s in new[] { 1f, -1f })
                Wall(a + h * s, b + h * s, start.Y, across * s, side);
        }
        // End walls where the surface stands above the ground.
        foreach (var (p, facing) in new[] { (profile[0], -1f), (profile[^1], 1f) })
        {
            if (p.Y < 0.01f) continue;
            var e = At(p);
            var h = across * (width / 2f);
            var mb = _cells.At(e, SurfaceTextures.Concrete);
            WallQuad(mb, e - h, e + h, start.Y, along * facing, side);
        }
    }

    /// <summary>A concrete wall from the edge a–b down to the ground, shaded darker at its foot (baked occlusion).</summary>
    private void Wall(Vector3 a, Vector3 b, float groundY, Vector3 outward, Color color) =>
        WallQuad(_cells.At((a + b) / 2f, SurfaceTextures.Concrete), a, b, groundY, outward, color);

    private static void WallQuad(MeshBuilder mb, Vector3 a, Vector3 b, float groundY, Vector3 outward, Color color)
    {
        var ga = a with { Y = groundY };
        var gb = b with { Y = groundY };
        const float m = 3f;
        Vector2 Uv(Vector3 p) => new((p.Z + p.X) / m, -p.Y / m);
        var topC = Color.Lerp(color, Color.White, 0.35f);
        var footC = topC * 0.55f;
        var n = Vector3.Cross(b - a, gb - a);
        if (Vector3.Dot(n, outward) >= 0f)
            mb.AddQuad(a, b, gb, ga, Uv(a), Uv(b), Uv(gb), Uv(ga), topC, topC, footC, footC);
        else
            mb.AddQuad(a, ga, gb, b, Uv(a), Uv(ga), Uv(gb), Uv(b), topC, footC, footC, topC);
    }

    /// <summary>A round concrete stand of <paramref name="radius"/> standing <paramref name="height"/> above the ground (drawing only).</summary>
    public void Disc(Vector3 center, float radius, float height)
    {
        var mb = _cells.At(center, SurfaceTextures.Concrete);
        const int n = 40, rings = 6;
        var top = center + new Vector3(0f, height, 0f);
        var w = Color.White;
        Vector2 Uv(Vector3 p) => new(p.X / 2f, p.Z / 2f);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius;
            // In rings, so the light worked out at the corners follows lamps close to it.
            for (int k = 0; k < rings; k++)
            {
                float r0 = (float)k / rings, r1 = (float)(k + 1) / rings;
                var p00 = top + d0 * r0; var p01 = top + d1 * r0; var p10 = top + d0 * r1; var p11 = top + d1 * r1;
                mb.AddQuad(p00, p01, p11, p10, Uv(p00), Uv(p01), Uv(p11), Uv(p10), w, w, w, w);
            }
            // Baked shade round the rim, darker toward the ground.
            mb.AddQuad(top + d0, top + d1, center + d1, center + d0, Uv(d0), Uv(d1), Uv(d1 + Vector3.UnitY), Uv(d0 + Vector3.UnitY), w, w, w * 0.6f, w * 0.6f);
        }
    }

    /// <summary>Turns the merged drawing into one drawn object per cell and picture.</summary>
    public List<MeshRenderer> Finish(string meshName) => _cells.Build(_engine, _root, meshName);
}
