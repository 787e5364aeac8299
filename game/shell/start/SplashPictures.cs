using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The two splash pictures, painted in code at a low resolution (they are smooth gradients and shapes, drawn
/// full-screen): the company's emblem, and the game's title picture of ramps hanging in the sky.
/// </summary>
public static class SplashPictures
{
    private const int W = 320, H = 180;
    private static Texture2D? s_company, s_game;

    public static Texture2D Company => s_company ??= PaintCompany();
    public static Texture2D Game => s_game ??= PaintGame();

    private static Texture2D PaintCompany()
    {
        var t = new Texture2D(W, H) { Name = "splash-company" };
        var top = new Color(0.03f, 0.08f, 0.16f);
        var bottom = new Color(0.02f, 0.2f, 0.3f);
        var centre = new Vector2(W / 2f, H * 0.4f);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = Color.Lerp(top, bottom, y / (float)H);
                var p = new Vector2(x, y) - centre;
                float r = p.Length();
                // A rising sun behind two wings: the emblem.
                if (r < 30f && p.Y < 6f) c = Color.Lerp(new Color(1f, 0.72f, 0.2f), new Color(1f, 0.45f, 0.12f), (p.Y + 30f) / 36f);
                float wing = MathF.Abs(p.X) - 6f;
                if (wing > 0f && wing < 58f && p.Y > 2f - wing * 0.35f && p.Y < 10f - wing * 0.2f) c = new Color(0.92f, 0.95f, 1f);
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }

    private static Texture2D PaintGame()
    {
        var t = new Texture2D(W, H) { Name = "splash-game" };
        var zenith = new Color(0.16f, 0.42f, 0.85f);
        var horizon = new Color(1f, 0.7f, 0.45f);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                float v = y / (float)H;
                var c = Color.Lerp(zenith, horizon, MathF.Pow(v, 1.4f));
                // Far mountains, then a ramp hanging in the sky with a jump gap and a rider leaping it.
                float ridge = H * 0.78f - 14f * MathF.Sin(x * 0.035f) - 8f * MathF.Sin(x * 0.11f + 1f);
                if (y > ridge) c = Color.Lerp(c, new Color(0.35f, 0.32f, 0.5f), 0.75f);
                float deck = x < 150 ? H * 0.72f - (x - 40) * 0.45f : H * 0.5f + (x - 210) * 0.05f;
                bool onRamp = (x is > 40 and < 150 || x is > 210 and < 320) && y > deck && y < deck + 6;
                if (onRamp) c = new Color(0.15f, 0.16f, 0.2f);
                if (onRamp && y < deck + 2) c = new Color(1f, 0.58f, 0.1f);
                bool pillar = (x % 40 is > 18 and < 24) && y > deck + 6 && (x is > 40 and < 150 || x > 210);
                if (pillar) c = Color.Lerp(c, new Color(0.2f, 0.22f, 0.3f), 0.6f);
                var bike = new Vector2(x - 180f, y - H * 0.36f);
                if (bike.Length() < 6f || new Vector2(bike.X - 16f, bike.Y).Length() < 6f) c = new Color(0.08f, 0.08f, 0.1f);
                if (bike.X > -2f && bike.X < 18f && bike.Y > -10f && bike.Y < -3f) c = new Color(0.9f, 0.2f, 0.16f);
                t.SetPixel(x, y, c);
            }
        t.MarkChanged();
        return t;
    }
}
