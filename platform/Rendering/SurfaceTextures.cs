namespace SkyRamp.Platform;

/// <summary>
/// The game's surface pictures, generated in code: small (at most 256 pixels a side, so they stay in cache
/// and mip down cleanly), seamless where they repeat, each made once and shared.
/// </summary>
public static class SurfaceTextures
{
    private static readonly Lazy<Texture2D> _asphalt = new(() => MakeRoad(lines: false));
    private static readonly Lazy<Texture2D> _road = new(() => MakeRoad(lines: true));
    private static readonly Lazy<Texture2D> _concrete = new(MakeConcrete);
    private static readonly Lazy<Texture2D> _metal = new(MakeMetal);
    private static readonly Lazy<Texture2D> _wood = new(MakeWood);
    private static readonly Lazy<Texture2D> _grass = new(MakeGrass);
    private static readonly Lazy<Texture2D> _water = new(MakeWater);
    private static readonly Lazy<Texture2D> _chevrons = new(MakeChevrons);
    private static readonly Lazy<Texture2D> _dirt = new(MakeDirt);

    /// <summary>Plain asphalt grain, one repeat every few metres in both directions.</summary>
    public static Texture2D Asphalt => _asphalt.Value;
    /// <summary>
    /// A road lane: across the texture (u from 0 to 1) the full road width with white edge lines and a dashed centre
    /// line; along it (v) one dash period of <see cref="RoadDashPeriod"/> metres.
    /// </summary>
    public static Texture2D RoadLanes => _road.Value;
    public static Texture2D Concrete => _concrete.Value;
    public static Texture2D Metal => _metal.Value;
    public static Texture2D Wood => _wood.Value;
    public static Texture2D Grass => _grass.Value;
    public static Texture2D Water => _water.Value;
    /// <summary>Accent chevrons pointing along +v, one chevron per repeat, across the whole width.</summary>
    public static Texture2D Chevrons => _chevrons.Value;
    /// <summary>
    /// A dirt track: packed earth across the whole width (u from 0 to 1) with two worn wheel ruts and loose stones,
    /// one repeat every <see cref="DirtRepeat"/> metres along it (v).
    /// </summary>
    public static Texture2D Dirt => _dirt.Value;

    public const float DirtRepeat = 8f;

    public const float RoadDashPeriod = 8f;
    /// <summary>Share of the road width covered by each edge line (from the edge inward).</summary>
    public const float RoadEdgeLine = 0.03f;

    private static Texture2D Make(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(w, h) { Name = name };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, pixel(x, y));
        t.MarkChanged();
        return t;
    }

    /// <summary>Hash noise in 0..1 for a lattice point; wraps at <paramref name="period"/> so tiles repeat without seams.</summary>
    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth value noise with <paramref name="cells"/> lattice cells across a tile of <paramref name="size"/> pixels.</summary>
    private static float Noise(float x, float y, int size, int cells, int seed)
    {
        float fx = x * cells / size, fy = y * cells / size;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Hash(ix, iy, cells, seed), b = Hash(ix + 1, iy, cells, seed);
        float c = Hash(ix, iy + 1, cells, seed), d = Hash(ix + 1, iy + 1, cells, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Fbm(float x, float y, int size, int seed) =>
        0.5f * Noise(x, y, size, 4, seed) + 0.3f * Noise(x, y, size, 16, seed + 1) + 0.2f * Noise(x, y, size, 64, seed + 2);

    private static Texture2D MakeRoad(bool lines)
    {
        const int w = 128, h = 256;
        return Make(lines ? "road-lanes" : "asphalt", w, h, (x, y) =>
        {
            float g = Fbm(x, y, h, 11) * 0.12f + Hash(x, y, 4096, 3) * 0.07f;
            var c = new Color(0.25f + g, 0.25f + g, 0.27f + g);
            if (!lines) return c;
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            bool edge = u < RoadEdgeLine + 0.02f && u > 0.02f || u > 1f - RoadEdgeLine - 0.02f && u < 0.98f;
            // The dash covers three eighths of its period; the paint wears a little with the grain.
            bool dash = MathF.Abs(u - 0.5f) < 0.018f && v < 0.375f;
            if (edge || dash) c = Color.Lerp(new Color(0.93f, 0.93f, 0.9f), c, g * 1.4f);
            return c;
        });
    }

    private static Texture2D MakeConcrete()
    {
        const int s = 128;
        return Make("concrete", s, s, (x, y) =>
        {
            float g = Fbm(x, y, s, 21) * 0.16f + Hash(x, y, 4096, 5) * 0.05f;
            // Form-work joints every half tile.
            bool joint = x % (s / 2) == 0 || y % (s / 2) == 0;
            float v = 0.6f + g - (joint ? 0.12f : 0f);
            return new Color(v, v * 0.98f, v * 0.95f);
        });
    }

    private static Texture2D MakeMetal()
    {
        const int s = 64;
        return Make("metal", s, s, (x, y) =>
        {
            // Brushed along x, a rivet row along the top and bottom.
            float g = Hash(0, y, 4096, 7) * 0.08f + Noise(x, y, s, 4, 8) * 0.06f;
            float v = 0.68f + g;
            if ((y == 4 || y == s - 5) && x % 16 is >= 6 and <= 9) v += 0.18f;
            return new Color(v * 0.96f, v * 0.98f, v);
        });
    }

    private static Texture2D MakeWood()
    {
        const int s = 128;
        return Make("wood", s, s, (x, y) =>
        {
            // Planks across x with grain along y and a dark gap between planks.
            int plank = x / 32;
            float grain = MathF.Sin((y * 0.15f + Noise(x, y, s, 8, 30 + plank) * 6f) * 2.2f) * 0.5f + 0.5f;
            float v = 0.45f + grain * 0.1f + Hash(plank, 0, 4096, 31) * 0.08f;
            if (x % 32 == 0) v *= 0.45f;
            return new Color(v * 1.25f, v * 0.88f, v * 0.55f);
        });
    }

    private static Texture2D MakeDirt()
    {
        const int w = 128, h = 256;
        return Make("dirt", w, h, (x, y) =>
        {
            // Packed earth, kept darker than the pale dust a wheel throws off it.
            float g = Fbm(x, y, h, 51);
            var c = new Color(0.46f + g * 0.1f, 0.35f + g * 0.07f, 0.22f + g * 0.045f);
            // Two ruts wandering a little, worn darker, with a slightly lighter lip of thrown-up earth beside them.
            float wander = MathF.Sin(y * MathF.Tau / h) * 3f + MathF.Sin(y * 2f * MathF.Tau / h + 1.3f) * 1.5f;
            foreach (float centre in new[] { 0.33f * w, 0.67f * w })
            {
                float d = MathF.Abs(x - centre - wander);
                if (d < 5f) c *= 0.72f + 0.05f * d + Noise(x, y, h, 32, 53) * 0.06f;
                else if (d < 7f) c = Color.Lerp(c, new Color(0.56f, 0.43f, 0.28f), 0.35f);
            }
            // Loose stones, grey.
            if (Hash(x, y, 4096, 57) > 0.985f) c = Color.Lerp(c, new Color(0.5f, 0.48f, 0.45f), 0.6f);
            return c with { A = 1f };
        });
    }

    private static Texture2D MakeGrass()
    {
        const int s = 128;
        return Make("grass", s, s, (x, y) =>
        {
            float g = Fbm(x, y, s, 41);
            float blade = Hash(x, y, 4096, 43) * 0.12f;
            return new Color(0.25f + g * 0.1f + blade * 0.4f, 0.4f + g * 0.12f + blade * 0.8f, 0.17f + g * 0.05f);
        });
    }

    private static Texture2D MakeWater()
    {
        const int s = 128;
        return Make("water", s, s, (x, y) =>
        {
            float n = Noise(x, y, s, 8, 51) * 0.6f + Noise(x, y, s, 32, 52) * 0.4f;
            float crest = MathF.Max(0f, n - 0.68f) * 2.5f;
            return new Color(0.12f + n * 0.08f + crest, 0.38f + n * 0.12f + crest, 0.58f + n * 0.12f + crest * 0.8f);
        });
    }

    private static Texture2D MakeChevrons()
    {
        const int s = 128;
        var accent = new Color(0.98f, 0.6f, 0.1f);
        var dark = new Color(0.14f, 0.14f, 0.16f);
        return Make("chevrons", s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
            // A "V" opening toward -v, repeated once per tile along v; stripes a quarter tile thick.
            float p = (v + MathF.Abs(u - 0.5f) * 0.9f) % 1f;
            float g = Hash(x, y, 4096, 61) * 0.05f;
            var c = p < 0.4f ? accent : dark;
            return new Color(c.R + g, c.G + g, c.B + g);
        });
    }
}
