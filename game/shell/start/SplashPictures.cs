using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The two splash pictures, painted in code (smooth gradients and shapes, drawn full-screen): the company's emblem,
/// and the game's title picture of ramps hanging in the sky. Shapes are laid out on a 320×180 design grid and
/// painted at twice that with four samples on each edge pixel, so their edges stay smooth when the picture fills the window.
/// </summary>
public static class SplashPictures
{
    /// <summary>The design grid the shapes are laid out on.</summary>
    private const int W = 320, H = 180;
    /// <summary>Texture pixels per design unit.</summary>
    public const int Scale = 2;
    private static Texture2D? s_company, s_game;

    public static Texture2D Company => s_company ??= Paint("splash-company", CompanyAt);
    public static Texture2D Game => s_game ??= Paint("splash-game", GameAt);

    private static Texture2D Paint(string name, Func<float, float, Color> at)
    {
        const int w = W * Scale, h = H * Scale;
        const float step = 1f / Scale;
        var t = new Texture2D(w, h) { Name = name };
        // One sample at each pixel's centre; only where a neighbour differs (a shape's edge, not a gradient) four
        // samples on a rotated grid are averaged instead, which keeps painting cheap at start-up.
        var centre = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                centre[y * w + x] = at((x + 0.5f) * step, (y + 0.5f) * step);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = centre[y * w + x];
                bool edge = (x > 0 && Differs(c, centre[y * w + x - 1])) || (x < w - 1 && Differs(c, centre[y * w + x + 1]))
                    || (y > 0 && Differs(c, centre[(y - 1) * w + x])) || (y < h - 1 && Differs(c, centre[(y + 1) * w + x]));
                if (edge)
                {
                    float u = x * step, v = y * step;
                    var a = at(u + step * 0.375f, v + step * 0.125f);
                    var b = at(u + step * 0.875f, v + step * 0.375f);
                    var d = at(u + step * 0.125f, v + step * 0.625f);
                    var e = at(u + step * 0.625f, v + step * 0.875f);
                    c = new Color((a.R + b.R + d.R + e.R) * 0.25f, (a.G + b.G + d.G + e.G) * 0.25f, (a.B + b.B + d.B + e.B) * 0.25f);
                }
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    private static bool Differs(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.06f;

    private static readonly Color CompanyTop = new(0.03f, 0.08f, 0.16f);
    private static readonly Color CompanyBottom = new(0.02f, 0.2f, 0.3f);
    private static readonly Color SunHigh = new(1f, 0.72f, 0.2f);
    private static readonly Color SunLow = new(1f, 0.45f, 0.12f);
    private static readonly Color WingColour = new(0.92f, 0.95f, 1f);

    private static Color CompanyAt(float x, float y)
    {
        var c = Color.Lerp(CompanyTop, CompanyBottom, y / H);
        var p = new Vector2(x - W / 2f, y - H * 0.4f);
        // A rising sun behind two wings: the emblem.
        if (p.Length() < 30f && p.Y < 6f) c = Color.Lerp(SunHigh, SunLow, (p.Y + 30f) / 36f);
        float wing = MathF.Abs(p.X) - 6f;
        if (wing > 0f && wing < 58f && p.Y > 2f - wing * 0.35f && p.Y < 10f - wing * 0.2f) c = WingColour;
        return c;
    }

    private static readonly Color Zenith = new(0.16f, 0.42f, 0.85f);
    private static readonly Color Horizon = new(1f, 0.7f, 0.45f);
    private static readonly Color Mountain = new(0.35f, 0.32f, 0.5f);
    private static readonly Color Deck = new(0.15f, 0.16f, 0.2f);
    private static readonly Color Edge = new(1f, 0.58f, 0.1f);
    private static readonly Color Pillar = new(0.2f, 0.22f, 0.3f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.1f);
    private static readonly Color Body = new(0.9f, 0.2f, 0.16f);

    private static Color GameAt(float x, float y)
    {
        var c = Color.Lerp(Zenith, Horizon, MathF.Pow(y / H, 1.4f));
        // Far mountains, then a ramp hanging in the sky with a jump gap and a rider leaping it.
        float ridge = H * 0.78f - 14f * MathF.Sin(x * 0.035f) - 8f * MathF.Sin(x * 0.11f + 1f);
        if (y > ridge) c = Color.Lerp(c, Mountain, 0.75f);
        float deck = x < 150 ? H * 0.72f - (x - 40) * 0.45f : H * 0.5f + (x - 210) * 0.05f;
        bool ramp = x is > 40 and < 150 || x is > 210 and < 320;
        bool onRamp = ramp && y > deck && y < deck + 6;
        if (onRamp) c = y < deck + 2 ? Edge : Deck;
        bool pillar = (x % 40 is > 18 and < 24) && y > deck + 6 && (x is > 40 and < 150 || x > 210);
        if (pillar) c = Color.Lerp(c, Pillar, 0.6f);
        var bike = new Vector2(x - 180f, y - H * 0.42f);
        if (bike.Length() < 6f || new Vector2(bike.X - 16f, bike.Y).Length() < 6f) c = Tyre;
        if (bike.X > -2f && bike.X < 18f && bike.Y > -10f && bike.Y < -3f) c = Body;
        return c;
    }
}
