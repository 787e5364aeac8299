/*
 * Holds the list of promoted games and the code that draws each one's scene. PromoImages walks
 * All, names the files after Short and calls Scene with a painter and the picture's size, then
 * lays the title over the result. Scenes place shapes by fractions of width and height, so one
 * method serves the square icon and the wide picture. Later shapes cover earlier ones, so the
 * calls run from back to front. Dune and Bike are helpers for shapes too long to write inline.
 */
using System.Numerics;
using static SkyRamp.Tools.AdConfig.PromoPainter;

namespace SkyRamp.Tools.AdConfig;

/// <summary>
/// The studio's other games that the live configuration promotes: each one's package id, title and a scene of bold
/// flat shapes in its own palette, drawn on a box of any size (an icon or a full-screen picture).
/// </summary>
internal sealed record StudioGame(string Package, string[] Title, Vector4 Accent, Vector4 Ink, Action<PromoPainter, float, float> Scene)
{
    /// <summary>The file name part of the package id, which the promotion files are named after.</summary>
    public string Short => Package[(Package.LastIndexOf('.') + 1)..];

    /// <summary>
    /// PromoImages writes pictures in this order. The last parts of the package ids must differ, or
    /// one game's files would overwrite another's. Each title string is drawn as a line of its own.
    /// </summary>
    public static readonly StudioGame[] All =
    [
        new("com.skyramp.promo.cliffhanger", ["CLIFF", "HANGER"], Rgb(0xFFE14D), Rgb(0x3A1A22), CliffHanger),
        new("com.skyramp.promo.harbourdash", ["HARBOUR", "DASH"], Rgb(0xFF5A3C), Rgb(0x0B3550), HarbourDash),
        new("com.skyramp.promo.dunebuggy", ["DUNE", "BUGGY"], Rgb(0xFFD23F), Rgb(0x4A2A10), DuneBuggy),
        new("com.skyramp.promo.towercrane", ["TOWER", "CRANE"], Rgb(0xFFC400), Rgb(0x1E1533), TowerCrane),
        new("com.skyramp.promo.neoncourier", ["NEON", "COURIER"], Rgb(0x21E6FF), Rgb(0x0C0620), NeonCourier),
    ];

    /// <summary>Dawn over a desert canyon: a bike leaps off the cliff edge against the sun.</summary>
    private static void CliffHanger(PromoPainter p, float w, float h)
    {
        // Gradient overwrites the whole picture without blending, so it has to come first in a
        // scene.
        p.Gradient(Rgb(0xF2785A), Rgb(0xFFD9A0));
        // The radius is taken from the height alone, so the sun stays round whatever the picture's
        // proportions.
        p.Circle(w * 0.72f, h * 0.36f, h * 0.16f, Rgb(0xFFF1C1));
        // The outline follows the skyline from left to right and closes through the two bottom
        // corners, which fills the ground below it.
        p.Polygon(Rgb(0xD98A5E), new(0, h * 0.70f), new(w * 0.18f, h * 0.56f), new(w * 0.30f, h * 0.56f), new(w * 0.36f, h * 0.64f),
            new(w * 0.62f, h * 0.60f), new(w * 0.70f, h * 0.52f), new(w * 0.86f, h * 0.52f), new(w, h * 0.62f), new(w, h), new(0, h));
        p.Polygon(Rgb(0x9E4530), new(0, h * 0.46f), new(w * 0.40f, h * 0.56f), new(w * 0.44f, h * 0.64f), new(w * 0.38f, h), new(0, h));
        p.Polygon(Rgb(0x6E2A22), new(0, h * 0.74f), new(w * 0.22f, h * 0.80f), new(w * 0.26f, h), new(0, h));
        // Speed streaks behind the bike: each is higher, further right and shorter than the last,
        // from 0.12 of the width down to 0.10.
        for (int i = 0; i < 3; i++)
            p.Line(w * (0.40f + i * 0.03f), h * (0.50f - i * 0.05f), w * (0.52f + i * 0.02f), h * (0.44f - i * 0.05f), h * 0.012f, Rgb(0xFFF1C1, 0.8f));
        // With y pointing down, a negative tilt lifts the right-hand end, so the front wheel rises
        // for the leap.
        Bike(p, w * 0.62f, h * 0.40f, h * 0.22f, -18f, Rgb(0x2B1B2E));
    }

    /// <summary>A harbour at noon: a speedboat cuts a white wake past the cranes and the lighthouse.</summary>
    private static void HarbourDash(PromoPainter p, float w, float h)
    {
        p.Gradient(Rgb(0x3FA6EE), Rgb(0xC4ECFF));
        p.Circle(w * 0.18f, h * 0.22f, h * 0.08f, Rgb(0xFFFBE6));
        // Cranes at 0.50, 0.64 and 0.78 of the width. Their masts reach down to 0.64 of the
        // height, and the sea, drawn later from 0.62, hides their feet.
        for (int i = 0; i < 3; i++)
        {
            float x = w * (0.50f + i * 0.14f);
            p.Rect(x, h * 0.30f, w * 0.018f, h * 0.34f, Rgb(0x1E4E6E));
            p.Rect(x - w * 0.06f, h * 0.30f, w * 0.13f, h * 0.018f, Rgb(0x1E4E6E));
            p.Line(x + w * 0.009f, h * 0.26f, x - w * 0.06f, h * 0.31f, h * 0.008f, Rgb(0x1E4E6E));
        }
        p.Rect(w * 0.08f, h * 0.36f, w * 0.05f, h * 0.28f, Rgb(0xFFFFFF));
        p.Rect(w * 0.08f, h * 0.42f, w * 0.05f, h * 0.05f, Rgb(0xE8403A));
        p.Rect(w * 0.08f, h * 0.53f, w * 0.05f, h * 0.05f, Rgb(0xE8403A));
        // The roof runs from 0.07 to 0.14 of the width, overhanging the tower by 0.01 on each
        // side, with its tip over the middle at 0.105.
        p.Polygon(Rgb(0x23303A), new(w * 0.07f, h * 0.36f), new(w * 0.105f, h * 0.31f), new(w * 0.14f, h * 0.36f));
        // Must follow the cranes and the lighthouse, whose lower ends it covers.
        p.Rect(0, h * 0.62f, w, h * 0.38f, Rgb(0x1677A8));
        p.Rect(0, h * 0.62f, w, h * 0.02f, Rgb(0x0F5C86));
        // The wake fans out behind the boat: the left ends spread from 0.70 to 0.88 of the height,
        // while the right ends stay between 0.76 and 0.79. Opacity falls from 0.75 to 0.39.
        for (int i = 0; i < 4; i++)
            p.Line(w * 0.05f, h * (0.70f + i * 0.06f), w * (0.50f - i * 0.04f), h * (0.76f + i * 0.01f), h * 0.018f, Rgb(0xFFFFFF, 0.75f - i * 0.12f));
        p.Polygon(Rgb(0xFFFFFF), new(w * 0.46f, h * 0.70f), new(w * 0.86f, h * 0.70f), new(w * 0.96f, h * 0.76f), new(w * 0.52f, h * 0.84f));
        // The red strip shares the hull's bow and lower stern points, so it has to move with the
        // hull and be painted after it.
        p.Polygon(Rgb(0xE8403A), new(w * 0.49f, h * 0.78f), new(w * 0.92f, h * 0.75f), new(w * 0.96f, h * 0.76f), new(w * 0.52f, h * 0.84f));
        p.Polygon(Rgb(0x0B3550), new(w * 0.60f, h * 0.70f), new(w * 0.66f, h * 0.63f), new(w * 0.76f, h * 0.63f), new(w * 0.78f, h * 0.70f));
    }

    /// <summary>Rolling dunes under a hot sky, a buggy with big wheels flying off a crest.</summary>
    private static void DuneBuggy(PromoPainter p, float w, float h)
    {
        p.Gradient(Rgb(0x2F93D6), Rgb(0xF7E3AC));
        p.Circle(w * 0.80f, h * 0.22f, h * 0.10f, Rgb(0xFFF6D0));
        // Far to near: each dune sits lower and is darker than the one before, and covers its
        // lower part.
        Dune(p, w, h, 0.56f, 0.05f, 1.3f, Rgb(0xEDC27E));
        Dune(p, w, h, 0.68f, 0.07f, 2.1f, Rgb(0xDC9D55));
        Dune(p, w, h, 0.82f, 0.06f, 1.6f, Rgb(0xB8763C));
        // The buggy is laid out around (cx, cy) in units of s, so it moves or scales as a whole by
        // changing these three values.
        float cx = w * 0.50f, cy = h * 0.50f, s = h * 0.20f;
        p.Circle(cx - s * 0.55f, cy + s * 0.30f, s * 0.32f, Rgb(0x2A1A10));
        p.Circle(cx + s * 0.60f, cy + s * 0.30f, s * 0.32f, Rgb(0x2A1A10));
        p.Circle(cx - s * 0.55f, cy + s * 0.30f, s * 0.13f, Rgb(0xFFD23F));
        p.Circle(cx + s * 0.60f, cy + s * 0.30f, s * 0.13f, Rgb(0xFFD23F));
        // Painted after the wheels, so the body hides their tops: they reach up to cy - 0.02s,
        // while its underside is near cy + 0.25s.
        p.Polygon(Rgb(0x2E8B57), new(cx - s * 0.95f, cy + s * 0.15f), new(cx - s * 0.70f, cy - s * 0.15f), new(cx + s * 0.65f, cy - s * 0.15f),
            new(cx + s * 1.00f, cy + s * 0.12f), new(cx + s * 0.90f, cy + s * 0.25f), new(cx - s * 0.90f, cy + s * 0.25f));
        // Three strokes form the roll cage. Each starts where the last one ended, so a moved
        // corner has to be changed in two calls.
        p.Line(cx - s * 0.45f, cy - s * 0.15f, cx - s * 0.20f, cy - s * 0.55f, s * 0.08f, Rgb(0x2A1A10));
        p.Line(cx - s * 0.20f, cy - s * 0.55f, cx + s * 0.35f, cy - s * 0.55f, s * 0.08f, Rgb(0x2A1A10));
        p.Line(cx + s * 0.35f, cy - s * 0.55f, cx + s * 0.55f, cy - s * 0.15f, s * 0.08f, Rgb(0x2A1A10));
        p.Circle(cx + s * 0.05f, cy - s * 0.32f, s * 0.13f, Rgb(0xFFFFFF));
    }

    /// <summary>
    /// Fills from a wavy crest down to the bottom edge. level is the crest's mean height as a
    /// fraction of h, measured from the top, swell the most it departs from that, and waves the
    /// number of half sine waves across the width.
    /// </summary>
    private static void Dune(PromoPainter p, float w, float h, float level, float swell, float waves, Vector4 c)
    {
        const int Steps = 24;
        // 24 steps need 25 crest points, and the two bottom corners make 27.
        var pts = new Vector2[Steps + 3];
        for (int i = 0; i <= Steps; i++)
        {
            float u = i / (float)Steps;
            // Minus, because y points down and a positive sine should raise the crest. Adding
            // level * 7 shifts the phase, so dunes at different levels do not line up. For level
            // 0.56 and swell 0.05, the left end has sin(3.92), about -0.70, so it lies at about
            // 0.595 of the height.
            pts[i] = new(u * w, h * (level - swell * MathF.Sin(u * MathF.PI * waves + level * 7f)));
        }
        pts[Steps + 1] = new(w, h);
        pts[Steps + 2] = new(0, h);
        p.Polygon(c, pts);
    }

    /// <summary>City rooftops at sunset: a tower crane swings a container over the lit skyline.</summary>
    private static void TowerCrane(PromoPainter p, float w, float h)
    {
        p.Gradient(Rgb(0x4B2F86), Rgb(0xFF9460));
        p.Circle(w * 0.30f, h * 0.62f, h * 0.14f, Rgb(0xFFD27A));
        float[] heights = [0.42f, 0.30f, 0.50f, 0.36f, 0.58f, 0.40f, 0.46f, 0.34f];
        for (int i = 0; i < heights.Length; i++)
        {
            // Each tower gets an equal slot and fills 92 percent of it, leaving a gap. At width
            // 1280 a slot is 160 and a tower 147.2 wide; a height of 0.42 puts its top at 0.58 of
            // the picture.
            float x = w * i / heights.Length, bw = w / heights.Length * 0.92f, top = h * (1f - heights[i]);
            p.Rect(x, top, bw, h - top, Rgb(i % 2 == 0 ? 0x2A2140 : 0x33284D));
            // Window columns start at 0.18, 0.48 and 0.78 of the tower's width. A window stays
            // dark when the whole number made from its position is a multiple of 4: at (10, 6)
            // that is 70 + 18 = 88, so dark. Using position instead of a random source keeps the
            // picture the same on each run.
            for (float wy = top + h * 0.04f; wy < h - h * 0.04f; wy += h * 0.07f)
            for (float wx = x + bw * 0.18f; wx < x + bw * 0.8f; wx += bw * 0.3f)
                if (((int)(wx * 7 + wy * 3) & 3) != 0) p.Rect(wx, wy, bw * 0.14f, h * 0.03f, Rgb(0xFFC857, 0.9f));
        }
        var crane = Rgb(0xFFC400);
        float mast = w * 0.68f;
        // The foot at 0.62 of the height overlaps the roof of the sixth tower, whose top is at
        // 0.60, so the crane appears to stand on it.
        p.Line(mast, h * 0.16f, mast, h * 0.62f, w * 0.022f, crane);
        // Seven braces, each spanning the mast's full width of 0.022; the last starts at 0.56 and
        // ends at the mast's foot.
        for (float y = h * 0.20f; y < h * 0.60f; y += h * 0.06f)
            p.Line(mast - w * 0.011f, y, mast + w * 0.011f, y + h * 0.06f, w * 0.006f, Rgb(0x6B4B00));
        p.Line(w * 0.28f, h * 0.18f, w * 0.86f, h * 0.18f, h * 0.022f, crane);
        p.Polygon(crane, new(mast - w * 0.02f, h * 0.17f), new(mast, h * 0.08f), new(mast + w * 0.02f, h * 0.17f));
        p.Line(mast, h * 0.09f, w * 0.32f, h * 0.18f, h * 0.006f, crane);
        p.Line(mast, h * 0.09f, w * 0.84f, h * 0.18f, h * 0.006f, crane);
        p.Rect(w * 0.80f, h * 0.19f, w * 0.06f, h * 0.05f, Rgb(0x3A2E55));
        // The cable hangs at 0.58 of the width, the middle of the container below, which runs from
        // 0.52 to 0.64. Move the two together.
        p.Line(w * 0.58f, h * 0.19f, w * 0.58f, h * 0.34f, h * 0.006f, Rgb(0x1E1533));
        p.Rect(w * 0.52f, h * 0.34f, w * 0.12f, h * 0.09f, Rgb(0xE8403A));
        for (int k = 1; k < 4; k++) p.Rect(w * (0.52f + k * 0.03f), h * 0.345f, w * 0.006f, h * 0.08f, Rgb(0xB22A26));
    }

    /// <summary>A night city in neon: a courier on a scooter streaks past the glowing signs.</summary>
    private static void NeonCourier(PromoPainter p, float w, float h)
    {
        p.Gradient(Rgb(0x0E0828), Rgb(0x43186B));
        p.Circle(w * 0.78f, h * 0.20f, h * 0.09f, Rgb(0xF4E9FF));
        // A disc close to the sky's colour at this height covers most of the moon and leaves a
        // crescent. If the gradient changes, this colour has to follow or the disc will show.
        p.Circle(w * 0.80f, h * 0.18f, h * 0.08f, Rgb(0x1A0E3A));
        float[] heights = [0.55f, 0.40f, 0.66f, 0.48f, 0.60f, 0.44f];
        for (int i = 0; i < heights.Length; i++)
        {
            float x = w * i / heights.Length, bw = w / heights.Length * 0.9f, top = h * (1f - heights[i]);
            p.Rect(x, top, bw, h - top, Rgb(0x1A1238));
            p.Rect(x + bw * 0.15f, top + h * 0.05f, bw * 0.7f, h * 0.02f, Rgb(i % 2 == 0 ? 0xFF2BD6 : 0x21E6FF, 0.9f));
        }
        // The street covers the feet of the buildings, which run down to the bottom edge.
        p.Rect(0, h * 0.80f, w, h * 0.20f, Rgb(0x120A2A));
        p.Rect(0, h * 0.80f, w, h * 0.012f, Rgb(0xFF2BD6));
        // The three streaks fade downwards, with opacities of 0.85, 0.60 and 0.35.
        for (int i = 0; i < 3; i++)
            p.Line(w * 0.04f, h * (0.62f + i * 0.05f), w * 0.40f, h * (0.62f + i * 0.05f), h * 0.016f, Rgb(0x21E6FF, 0.85f - i * 0.25f));
        // The scooter is built around (cx, cy) in units of s. Its wheels reach down to 0.66 + 0.83
        // * 0.16, about 0.793 of the height, just above the street's edge at 0.80.
        float cx = w * 0.56f, cy = h * 0.66f, s = h * 0.16f;
        p.Circle(cx - s * 0.7f, cy + s * 0.55f, s * 0.28f, Rgb(0x05030F));
        p.Circle(cx + s * 0.8f, cy + s * 0.55f, s * 0.28f, Rgb(0x05030F));
        p.Circle(cx - s * 0.7f, cy + s * 0.55f, s * 0.12f, Rgb(0x21E6FF));
        p.Circle(cx + s * 0.8f, cy + s * 0.55f, s * 0.12f, Rgb(0x21E6FF));
        p.Polygon(Rgb(0xFF2BD6), new(cx - s * 1.0f, cy + s * 0.45f), new(cx - s * 0.9f, cy), new(cx - s * 0.2f, cy), new(cx + s * 0.1f, cy + s * 0.35f),
            new(cx + s * 0.6f, cy + s * 0.30f), new(cx + s * 0.7f, cy - s * 0.55f), new(cx + s * 0.9f, cy - s * 0.55f), new(cx + s * 1.05f, cy + s * 0.50f));
        p.Rect(cx - s * 1.1f, cy - s * 0.55f, s * 0.55f, s * 0.45f, Rgb(0xFFC857));
        p.Line(cx - s * 0.35f, cy - s * 0.05f, cx - s * 0.1f, cy - s * 0.75f, s * 0.2f, Rgb(0x05030F));
        // The helmet's lowest point is at cy - 0.75s, the height where the rider's back ends, so
        // the two meet.
        p.Circle(cx - s * 0.05f, cy - s * 0.95f, s * 0.2f, Rgb(0x21E6FF));
    }

    /// <summary>A motorbike and rider in silhouette, turned by <paramref name="tilt"/> degrees about its middle.</summary>
    private static void Bike(PromoPainter p, float cx, float cy, float size, float tilt, Vector4 c)
    {
        float a = tilt * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Maps a point in the bike's own units to the picture: turn about the middle, then scale
        // by size and shift. At -18 degrees the front hub (0.5, 0.3) lands 0.13 sizes below the
        // middle and the rear hub 0.44.
        Vector2 At(float x, float y) => new(cx + (x * cos - y * sin) * size, cy + (x * sin + y * cos) * size);
        void Stroke(float x0, float y0, float x1, float y1, float width)
        {
            var a0 = At(x0, y0);
            var a1 = At(x1, y1);
            // The width is scaled as well, so the strokes keep their proportion to the bike at any
            // size.
            p.Line(a0.X, a0.Y, a1.X, a1.Y, width * size, c);
        }
        foreach (var hub in new[] { At(-0.5f, 0.3f), At(0.5f, 0.3f) }) p.Circle(hub.X, hub.Y, size * 0.22f, c);
        Stroke(-0.5f, 0.3f, -0.05f, 0.12f, 0.08f);
        p.Polygon(c, At(-0.15f, 0f), At(0.2f, 0f), At(0.15f, 0.22f), At(-0.1f, 0.22f));
        p.Polygon(c, At(-0.55f, -0.02f), At(-0.15f, -0.06f), At(0.05f, -0.16f), At(0.32f, -0.14f), At(0.30f, 0f), At(-0.5f, 0.06f));
        // The fork ends on the front hub's point, as the stroke above from (-0.5, 0.3) starts on
        // the rear one; moving a wheel means changing these too.
        Stroke(0.32f, -0.18f, 0.5f, 0.3f, 0.07f);
        Stroke(0.24f, -0.22f, 0.38f, -0.25f, 0.05f);
        // The rider is a chain of strokes: the back ends at (0.06, -0.40) where the arm begins,
        // and the thigh ends at (0.06, 0.02) where the shin begins.
        Stroke(-0.2f, -0.08f, 0.06f, -0.40f, 0.17f);
        Stroke(0.06f, -0.40f, 0.30f, -0.23f, 0.08f);
        Stroke(-0.2f, -0.06f, 0.06f, 0.02f, 0.11f);
        Stroke(0.06f, 0.02f, -0.04f, 0.16f, 0.09f);
        var head = At(0.15f, -0.52f);
        p.Circle(head.X, head.Y, size * 0.12f, c);
    }
}
