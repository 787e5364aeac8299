/*
 * Builds the whole sky mesh in one pass: Build settles the sun's direction, then passes one
 * Builder to Dome, Sun, Clouds and Scenery, which append triangles given as unit directions with a
 * colour per corner. The order of those four calls is the paint order, because triangles keep the
 * order in which they were added and the drawer writes no depth. Clouds and scenery take their
 * shapes from generators seeded by look.Seed, so a rebuild for a moved sun changes their shading
 * but not their outlines. Nothing is kept between calls.
 */
using System.Numerics;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// The sky as one small mesh of directions round the camera: the gradient dome, the sun with its halo, clouds,
/// and the far scenery's silhouette, in that order, so each later layer paints over the earlier ones. Every
/// colour sits on the vertices; the drawing needs no texture and no blending.
/// </summary>
internal static class SkyMesh
{
    public const float Radius = 10f;
    /// <summary>
    /// Elevations in degrees, ascending. They crowd round the horizon, where ColorAt changes
    /// fastest, and the ring at 0 puts vertices on the bend between its two gradients. At 90 the
    /// ring shrinks to a point, so one triangle of each top quad is empty.
    /// </summary>
    private static readonly float[] Rings = [-14f, -4f, 0f, 3f, 8f, 16f, 28f, 45f, 65f, 90f];
    private const int Segments = 32;

    public static Mesh Build(SkyLook look, Vector3 towardSun)
    {
        // Normalising a near-zero vector would spread NaN into the glow and the sun's vertices, so
        // such input gets a fixed direction instead.
        towardSun = towardSun.LengthSquared() > 1e-8f ? Vector3.Normalize(towardSun) : Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.7f));
        var b = new Builder();
        Dome(b, look, towardSun);
        Sun(b, look, towardSun);
        Clouds(b, look, towardSun);
        Scenery(b, look, towardSun);
        return b.Build();
    }

    /// <summary>The gradient's colour in a direction, with the sun's glow.</summary>
    public static Color ColorAt(SkyLook look, Vector3 dir, Vector3 towardSun)
    {
        // Expects a unit direction; the clamp keeps Asin from returning NaN when rounding pushes Y
        // just past 1.
        float el = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathX.Rad2Deg;
        // The power below 1 makes the colour leave the horizon quickly: at 10 degrees the blend is
        // (10/55)^0.6, about 0.36, and it is full from 55 up. Below the horizon it is full after 6
        // degrees.
        Color c = el >= 0f
            ? Color.Lerp(look.Horizon, look.Zenith, MathF.Pow(MathX.Clamp01(el / 55f), 0.6f))
            : Color.Lerp(look.Horizon, look.Below, MathX.Clamp01(-el / 6f));
        // The glow is 0.45 at the sun itself, about 0.19 at 30 degrees from it, and zero from 90
        // degrees on.
        float glow = MathF.Pow(MathF.Max(0f, Vector3.Dot(dir, towardSun)), 6f) * 0.45f;
        return Color.Lerp(c, look.SunDisc, glow) with { A = 1f };
    }

    /// <summary>
    /// Unit direction from degrees: azimuth 0 looks along +z, 90 along +x, and elevation 90 is
    /// straight up.
    /// </summary>
    private static Vector3 Dir(float azimuthDeg, float elevationDeg)
    {
        float az = azimuthDeg * MathX.Deg2Rad, el = elevationDeg * MathX.Deg2Rad;
        return new Vector3(MathF.Cos(el) * MathF.Sin(az), MathF.Sin(el), MathF.Cos(el) * MathF.Cos(az));
    }

    private static void Dome(Builder b, SkyLook look, Vector3 sun)
    {
        for (int r = 0; r + 1 < Rings.Length; r++)
            for (int s = 0; s < Segments; s++)
            {
                float a0 = 360f * s / Segments, a1 = 360f * (s + 1) / Segments;
                Vector3 p00 = Dir(a0, Rings[r]), p10 = Dir(a1, Rings[r]), p01 = Dir(a0, Rings[r + 1]), p11 = Dir(a1, Rings[r + 1]);
                b.Quad(p00, p10, p11, p01, ColorAt(look, p00, sun), ColorAt(look, p10, sun), ColorAt(look, p11, sun), ColorAt(look, p01, sun));
            }
    }

    /// <summary>A bright disc whose halo fades into the sky round it.</summary>
    private static void Sun(Builder b, SkyLook look, Vector3 sun)
    {
        var (e1, e2) = Basis(sun);
        const int n = 20;
        // Tangents turn angles into offsets on the plane touching the unit sphere at the sun, so
        // normalising sun + d0 * disc lands 2.4 degrees from its centre.
        float disc = MathF.Tan(2.4f * MathX.Deg2Rad), halo = MathF.Tan(10f * MathX.Deg2Rad);
        var core = look.SunDisc with { A = 1f };
        for (int i = 0; i < n; i++)
        {
            float t0 = MathF.Tau * i / n, t1 = MathF.Tau * (i + 1) / n;
            var d0 = e1 * MathF.Cos(t0) + e2 * MathF.Sin(t0);
            var d1 = e1 * MathF.Cos(t1) + e2 * MathF.Sin(t1);
            Vector3 i0 = Vector3.Normalize(sun + d0 * disc), i1 = Vector3.Normalize(sun + d1 * disc);
            Vector3 o0 = Vector3.Normalize(sun + d0 * halo), o1 = Vector3.Normalize(sun + d1 * halo);
            // Without blending, the halo can only fade by matching what lies behind it: the rim
            // takes the dome's own colour there plus a fifth of the core.
            var rim0 = Color.Lerp(ColorAt(look, o0, sun), core, 0.2f);
            var rim1 = Color.Lerp(ColorAt(look, o1, sun), core, 0.2f);
            var inner = Color.Lerp(core, Color.White, 0.3f);
            b.Quad(i0, o0, o1, i1, core, rim0, rim1, core);
            b.Tri(sun, i0, i1, inner, core, core);
        }
    }

    /// <summary>Flat puffs low over the horizon, lit on the sun's side and shaded underneath.</summary>
    private static void Clouds(Builder b, SkyLook look, Vector3 sun)
    {
        // Each draw moves the sequence on, so adding, removing or reordering one reshapes the
        // clouds that follow.
        var rng = new Random(look.Seed);
        for (int c = 0; c < look.Clouds; c++)
        {
            float az = (float)rng.NextDouble() * 360f;
            // The power favours low clouds within 5 to 29 degrees: a draw of 0.5 gives about 12.9.
            float el = 5f + (float)Math.Pow(rng.NextDouble(), 1.6) * 24f;
            int puffs = 3 + rng.Next(4);
            float size = 2.5f + (float)rng.NextDouble() * 3.5f;
            for (int p = 0; p < puffs; p++)
            {
                float paz = az + ((float)rng.NextDouble() - 0.5f) * size * 2.2f;
                float pel = el + ((float)rng.NextDouble() - 0.3f) * size * 0.35f;
                float rx = size * (0.6f + (float)rng.NextDouble() * 0.6f), ry = rx * (0.32f + (float)rng.NextDouble() * 0.15f);
                Puff(b, look, sun, paz, pel, rx, ry);
            }
        }
    }

    private static void Puff(Builder b, SkyLook look, Vector3 sun, float az, float el, float rxDeg, float ryDeg)
    {
        var centre = Dir(az, el);
        // Puffs stay below about 31 degrees, so centre is never parallel to the up axis and this
        // cross product cannot vanish.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, centre));
        var up = Vector3.Cross(centre, right);
        float rx = MathF.Tan(rxDeg * MathX.Deg2Rad), ry = MathF.Tan(ryDeg * MathX.Deg2Rad);
        float lit = 0.5f + 0.5f * Vector3.Dot(centre, sun);
        var top = Color.Lerp(look.CloudColor, look.SunDisc, 0.25f * lit);
        var bottom = Color.Lerp(look.CloudColor * 0.82f, look.Zenith, 0.18f);
        const int n = 14;
        var mid = Color.Lerp(top, bottom, 0.45f) with { A = 1f };
        for (int i = 0; i < n; i++)
        {
            float t0 = MathF.Tau * i / n, t1 = MathF.Tau * (i + 1) / n;
            var p0 = Vector3.Normalize(centre + right * (MathF.Cos(t0) * rx) + up * (MathF.Sin(t0) * ry));
            var p1 = Vector3.Normalize(centre + right * (MathF.Cos(t1) * rx) + up * (MathF.Sin(t1) * ry));
            // Flat underside: the lower half is squashed toward the centre line.
            if (MathF.Sin(t0) < 0f) p0 = Vector3.Normalize(centre + right * (MathF.Cos(t0) * rx) + up * (MathF.Sin(t0) * ry * 0.35f));
            // Both ends get the same squash test, so each wedge ends where the next begins.
            if (MathF.Sin(t1) < 0f) p1 = Vector3.Normalize(centre + right * (MathF.Cos(t1) * rx) + up * (MathF.Sin(t1) * ry * 0.35f));
            var c0 = (MathF.Sin(t0) >= 0f ? top : bottom) with { A = 1f };
            var c1 = (MathF.Sin(t1) >= 0f ? top : bottom) with { A = 1f };
            b.Tri(centre, p0, p1, mid, c0, c1);
        }
    }

    /// <summary>A ring of hills (and peaks) all round, with a city skyline standing in front of one stretch of it.</summary>
    private static void Scenery(Builder b, SkyLook look, Vector3 sun)
    {
        // A generator of its own keeps the scenery independent of how many numbers the clouds
        // drew.
        var rng = new Random(look.Seed * 31 + 5);
        var haze = look.Horizon;
        if ((look.Scenery & (FarScenery.Hills | FarScenery.Peaks)) != 0)
        {
            bool peaks = (look.Scenery & FarScenery.Peaks) != 0;
            const int n = 120;
            var heights = new float[n + 1];
            float p1 = (float)rng.NextDouble() * 10f, p2 = (float)rng.NextDouble() * 10f, p3 = (float)rng.NextDouble() * 10f;
            for (int i = 0; i <= n; i++)
            {
                // The wrap makes the last height equal the first, and the whole-number frequencies
                // complete their cycles, so the ridge closes without a step.
                float a = MathF.Tau * (i % n) / n;
                float h = 1.1f + 0.7f * MathF.Sin(a * 3f + p1) + 0.45f * MathF.Sin(a * 7f + p2) + 0.25f * MathF.Sin(a * 17f + p3);
                if (peaks) h = h * 1.8f + 1.6f * MathF.Pow(MathF.Abs(MathF.Sin(a * 5f + p2)), 3f);
                // The waves can sum to below zero (1.1 - 1.4 = -0.3), so a floor keeps the ridge
                // above the horizon.
                heights[i] = MathF.Max(0.25f, h);
            }
            var top = Color.Lerp(look.HillColor, haze, 0.42f) with { A = 1f };
            var foot = Color.Lerp(look.HillColor, haze, 0.8f) with { A = 1f };
            for (int i = 0; i < n; i++)
            {
                float a0 = 360f * i / n, a1 = 360f * (i + 1) / n;
                // The sunward slopes read a little brighter.
                float lit0 = 0.92f + 0.12f * Vector3.Dot(Dir(a0, 0f), sun);
                // Only peaks above 3 degrees are whitened. Both ends use lit0, so sunlight is
                // constant across a quad.
                var t0 = peaks && heights[i] > 3f ? Color.Lerp(top, Color.White, 0.5f) : top * lit0;
                var t1 = peaks && heights[i + 1] > 3f ? Color.Lerp(top, Color.White, 0.5f) : top * lit0;
                // The foot reaches below the horizon so that no sky shows under the hills.
                b.Quad(Dir(a0, -1.5f), Dir(a1, -1.5f), Dir(a1, heights[i + 1]), Dir(a0, heights[i]), foot, foot, t1 with { A = 1f }, t0 with { A = 1f });
            }
        }
        if ((look.Scenery & FarScenery.Skyline) != 0)
        {
            // Hills or peaks have already taken three draws, so the same seed places the skyline
            // differently without them.
            float az = 20f + (float)rng.NextDouble() * 40f;
            float end = az + 55f;
            var face = Color.Lerp(look.SkylineColor, haze, 0.3f) with { A = 1f };
            var foot = Color.Lerp(look.SkylineColor, haze, 0.7f) with { A = 1f };
            // Each width is at least 0.5, so the loop ends; the last building may overrun the end
            // by under 1.8 degrees.
            while (az < end)
            {
                float w = 0.5f + (float)rng.NextDouble() * 1.3f;
                float h = 0.8f + (float)Math.Pow(rng.NextDouble(), 2) * 3.2f;
                var shade = face * (0.9f + 0.15f * (float)rng.NextDouble());
                b.Quad(Dir(az, -1f), Dir(az + w, -1f), Dir(az + w, h), Dir(az, h), foot, foot, shade with { A = 1f }, shade with { A = 1f });
                az += w + (float)rng.NextDouble() * 0.3f;
            }
        }
    }

    private static (Vector3, Vector3) Basis(Vector3 axis)
    {
        // A nearly vertical axis would make the cross product with UnitY collapse, so UnitX steps
        // in.
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var e1 = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (e1, Vector3.Cross(axis, e1));
    }

    /// <summary>Collects coloured triangles on the sphere of <see cref="Radius"/>; the sky is drawn from inside, both sides showing.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Color> _c = new();

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
        {
            _v.Add(a * Radius); _v.Add(b * Radius); _v.Add(c * Radius);
            _c.Add(ca); _c.Add(cb); _c.Add(cc);
        }

        /// <summary>
        /// Corners must run round the outline, because the split follows the a-c diagonal.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
        {
            Tri(a, b, c, ca, cb, cc);
            Tri(a, c, d, ca, cc, cd);
        }

        public Mesh Build()
        {
            // Vertices are never shared between triangles, so the indices simply count up.
            var idx = new int[_v.Count];
            for (int i = 0; i < idx.Length; i++) idx[i] = i;
            var normals = new Vector3[_v.Count];
            Array.Fill(normals, Vector3.UnitY);
            var m = new Mesh { Name = "sky", Vertices = _v.ToArray(), Normals = normals, Colors = _c.ToArray(), Indices = idx };
            m.MarkChanged();
            return m;
        }
    }
}
