/*
 * Turns each icon into a 64 by 64 texture the first time it is asked for and keeps it in a static
 * array, so all callers share one texture per icon. Get calls Paint, which asks Distance for every
 * pixel's signed distance and turns that into alpha. Distance builds each picture from the shape
 * helpers below it: Min joins two shapes, Max keeps their overlap, and Max with a negated shape
 * cuts that shape out.
 */
using System.Numerics;
using SkyRamp.Platform;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The menu icons, painted once into small white textures from distance shapes (so their edges are smooth at any
/// size) and tinted where they are drawn.
/// </summary>
public static class MenuIcons
{
    private const int Size = 64;
    /// <summary>
    /// Indexed by the enum's numeric value, which works while MenuIcon counts up from 0 without
    /// gaps; an explicit larger value would run past the end.
    /// </summary>
    private static readonly Texture2D?[] Made = new Texture2D?[Enum.GetValues<MenuIcon>().Length];

    /// <summary>
    /// None is painted too: its distance is 1 everywhere, which gives a fully transparent texture.
    /// </summary>
    public static Texture2D Get(MenuIcon icon) => Made[(int)icon] ??= Paint(icon);

    private static Texture2D Paint(MenuIcon icon)
    {
        var tex = new Texture2D(Size, Size) { Name = "icon-" + icon };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Centred coordinates, -1..1, y up.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                float d = Distance(icon, p);
                // The square is 2 units wide, so d * Size / 2 is the distance in pixels. On the
                // outline alpha is 0.5; half a pixel (1/64) inside it reaches 1, and half a pixel
                // outside it reaches 0.
                float a = Math.Clamp(0.5f - d * Size / 2f, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.MarkChanged();
        return tex;
    }

    // Signed distance (negative inside) of each icon's shape, in the -1..1 square.
    private static float Distance(MenuIcon icon, Vector2 p) => icon switch
    {
        MenuIcon.Play => Triangle(p, new(-0.45f, 0.6f), new(-0.45f, -0.6f), new(0.65f, 0f)),
        MenuIcon.Right => Chevron(p, 1f),
        MenuIcon.Left => Chevron(new Vector2(-p.X, p.Y), 1f),
        MenuIcon.Back => MathF.Min(Triangle(p, new(-0.75f, 0f), new(-0.1f, 0.6f), new(-0.1f, -0.6f)), Box(p - new Vector2(0.3f, 0f), new(0.45f, 0.18f))),
        MenuIcon.Exit => MathF.Min(Ring(p, 0.6f, 0.13f, gapTop: true), Box(p - new Vector2(0f, 0.35f), new(0.11f, 0.4f))),
        MenuIcon.Link => MathF.Min(MathF.Max(Ring(p, 0.6f, 0.12f, gapTop: false), -Box(p - new Vector2(0.45f, 0.45f), new(0.35f, 0.35f))),
            MathF.Min(Triangle(p, new(0.85f, 0.85f), new(0.2f, 0.85f), new(0.85f, 0.2f)), Segment(p, new(0.55f, 0.55f), new(0f, 0f)) - 0.1f)),
        MenuIcon.Yes => MathF.Min(Segment(p, new(-0.6f, 0f), new(-0.15f, -0.5f)), Segment(p, new(-0.15f, -0.5f), new(0.65f, 0.5f))) - 0.14f,
        MenuIcon.No => MathF.Min(Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f)), Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f))) - 0.14f,
        MenuIcon.Lock => MathF.Min(Box(p - new Vector2(0f, -0.3f), new(0.55f, 0.42f)), MathF.Max(Ring(p - new Vector2(0f, 0.15f), 0.36f, 0.11f, gapTop: false), -p.Y + 0.1f)),
        MenuIcon.Coin => MathF.Min(Ring(p, 0.72f, 0.1f, gapTop: false), Circle(p, 0.46f)),
        MenuIcon.Buy => MathF.Min(MathF.Min(Box(p - new Vector2(0.05f, 0.1f), new(0.55f, 0.3f)), Segment(p, new(-0.85f, 0.55f), new(-0.5f, 0.4f)) - 0.08f),
            MathF.Min(Circle(p - new Vector2(-0.3f, -0.5f), 0.15f), Circle(p - new Vector2(0.4f, -0.5f), 0.15f))),
        MenuIcon.Star => Star(p),
        MenuIcon.Endless => MathF.Min(Ring(p - new Vector2(-0.4f, 0f), 0.33f, 0.1f, gapTop: false), Ring(p - new Vector2(0.4f, 0f), 0.33f, 0.1f, gapTop: false)),
        MenuIcon.Flag => MathF.Min(Box(p - new Vector2(-0.5f, 0f), new(0.07f, 0.8f)), Box(p - new Vector2(0.05f, 0.4f), new(0.5f, 0.32f))),
        MenuIcon.Person => MathF.Min(Circle(p - new Vector2(0f, 0.38f), 0.3f), MathF.Max(Circle(p - new Vector2(0f, -0.75f), 0.7f), -(p.Y + 0.75f))),
        MenuIcon.Shield => MathF.Min(Box(p - new Vector2(0f, 0.25f), new(0.55f, 0.45f)), Triangle(p, new(-0.55f, -0.2f), new(0.55f, -0.2f), new(0f, -0.85f))),
        _ => 1f,
    };

    private static float Circle(Vector2 p, float r) => p.Length() - r;

    /// <summary>
    /// r is the middle of the band and half its half-width: 0.6 and 0.13 cover radii 0.47 to 0.73.
    /// The gap removes points above a V: at (0, 0.6) the cut term is 0.5, so the point falls
    /// outside, while at (0.6, 0) it is -0.76 and the band stays.
    /// </summary>
    private static float Ring(Vector2 p, float r, float half, bool gapTop)
    {
        float d = MathF.Abs(p.Length() - r) - half;
        // The power symbol's ring opens at the top.
        if (gapTop) d = MathF.Max(d, p.Y - MathF.Abs(p.X) * 1.1f - 0.1f);
        return d;
    }

    /// <summary>
    /// half holds the half extents around the origin, so callers subtract the centre from p. The
    /// first term measures outside points, corners included; the second is negative only inside,
    /// where the nearest side decides.
    /// </summary>
    private static float Box(Vector2 p, Vector2 half)
    {
        var q = Vector2.Abs(p) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    /// <summary>
    /// Unsigned distance to a line from a to b; callers subtract half a stroke width to get a
    /// round-ended stroke. a and b must differ, as their squared distance is the divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping keeps the nearest point between the ends; without it the stroke would run on as
        // an endless line.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>
    /// Points right with its tip at x = 0.35 * s; s scales only the width. The left arrow mirrors p
    /// instead.
    /// </summary>
    private static float Chevron(Vector2 p, float s) =>
        MathF.Min(Segment(p, new(-0.25f * s, 0.6f), new(0.35f * s, 0f)), Segment(p, new(0.35f * s, 0f), new(-0.25f * s, -0.6f))) - 0.15f;

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // Inside means on the same side of all three edges, so the corners may be listed clockwise
        // or counter-clockwise.
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -d : d;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;

    private static float Star(Vector2 p)
    {
        // Five points: the union of the triangles from the centre to each tip and its two neighbouring dents.
        float best = 1f;
        for (int i = 0; i < 5; i++)
        {
            // The first tip points straight up and the rest follow at 72 degree steps; each tip's
            // dents lie 36 degrees to either side, on a smaller radius.
            float a = MathF.PI / 2f + i * MathF.Tau / 5f;
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.85f;
            var l = new Vector2(MathF.Cos(a - MathF.PI / 5f), MathF.Sin(a - MathF.PI / 5f)) * 0.36f;
            var r = new Vector2(MathF.Cos(a + MathF.PI / 5f), MathF.Sin(a + MathF.PI / 5f)) * 0.36f;
            best = MathF.Min(best, MathF.Min(Triangle(p, Vector2.Zero, l, tip), Triangle(p, Vector2.Zero, tip, r)));
        }
        return best;
    }
}
