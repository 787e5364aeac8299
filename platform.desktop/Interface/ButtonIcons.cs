/*
 * Turns an icon name into a handful of Raylib triangles, bars, rings and circles, drawn at once
 * and with no state kept between calls. The local helpers close over the centre, the half size and
 * the converted colour, so each case gives its shape in units of half the icon's size, with x to
 * the right and y downwards. Shapes in a case are painted in order, later ones on top. An icon
 * without a case draws nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>The buttons' icons as a few flat shapes each (no textures, no text), centred on a point, about <c>size</c> across.</summary>
internal static class ButtonIcons
{
    public static void Draw(ButtonIcon icon, Vector2 c, float size, Color colour)
    {
        var col = colour.ToRl();
        float h = size / 2f;
        // Raylib draws a triangle only when its corners run counter-clockwise on screen: put them in that order.
        void Tri(Vector2 a, Vector2 b, Vector2 d)
        {
            // With y pointing down, a positive cross product means the corners run clockwise on
            // screen, so two are swapped. The Left arrow gives 1.4 * 0.9 + 0.9 * 1.4 = 2.52 in
            // half-size units and is swapped; without this it would be culled.
            float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
            if (cross > 0f) (b, d) = (d, b);
            Raylib.DrawTriangle(a, b, d, col);
        }
        // Takes opposite corners, the smaller x and y first, so that width and height come out
        // positive.
        void Bar(float x0, float y0, float x1, float y1) => Raylib.DrawRectangleRec(new Rectangle(c.X + x0 * h, c.Y + y0 * h, (x1 - x0) * h, (y1 - y0) * h), col);
        Vector2 P(float x, float y) => new(c.X + x * h, c.Y + y * h);
        switch (icon)
        {
            case ButtonIcon.Left:
                Tri(P(-0.9f, 0f), P(0.5f, -0.9f), P(0.5f, 0.9f));
                break;
            case ButtonIcon.Right:
                Tri(P(0.9f, 0f), P(-0.5f, 0.9f), P(-0.5f, -0.9f));
                break;
            case ButtonIcon.Throttle:
                // Two chevrons pointing up.
                for (int i = 0; i < 2; i++)
                {
                    // The tips sit at y - 0.5, so at -0.7 and 0.1, and the arms end at 0.1 and
                    // 0.9.
                    float y = -0.2f + i * 0.8f;
                    Raylib.DrawLineEx(P(-0.8f, y + 0.3f), P(0f, y - 0.5f), h * 0.32f, col);
                    Raylib.DrawLineEx(P(0f, y - 0.5f), P(0.8f, y + 0.3f), h * 0.32f, col);
                }
                break;
            case ButtonIcon.Brake:
                Raylib.DrawRing(c, h * 0.62f, h * 0.9f, 0f, 360f, 24, col);
                Bar(-0.5f, -0.14f, 0.5f, 0.14f);
                break;
            case ButtonIcon.HandBrake:
                Raylib.DrawRing(c, h * 0.62f, h * 0.9f, 0f, 360f, 24, col);
                Bar(-0.3f, -0.5f, -0.1f, 0.5f);
                // From -90 to 90 degrees Raylib sweeps through the right side, so this half ring
                // forms the bowl of a P on the stem.
                Raylib.DrawRing(P(0.02f, -0.18f), h * 0.14f, h * 0.34f, -90f, 90f, 10, col);
                break;
            case ButtonIcon.Nitro:
                // A flame: a drop pointing up.
                Raylib.DrawCircleV(P(0f, 0.35f), h * 0.55f, col);
                // The base lies just inside the circle, whose half width at that height is about
                // 0.53, so no corner sticks out.
                Tri(P(0f, -0.95f), P(-0.52f, 0.22f), P(0.52f, 0.22f));
                break;
            case ButtonIcon.Boost:
                // A lightning bolt.
                Tri(P(0.25f, -1f), P(-0.55f, 0.15f), P(0.05f, 0.15f));
                Tri(P(-0.05f, -0.15f), P(-0.25f, 1f), P(0.55f, -0.15f));
                break;
            case ButtonIcon.Camera:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - h * 0.9f, c.Y - h * 0.5f, h * 1.8f, h * 1.2f), 0.3f, 4, col);
                Bar(-0.35f, -0.75f, 0.25f, -0.45f);
                // The dark disc must come after the body and before the smaller disc to show as a
                // ring; it takes the icon's alpha to fade with it.
                Raylib.DrawCircleV(P(0f, 0.1f), h * 0.38f, new Color(0.1f, 0.1f, 0.12f, colour.A).ToRl());
                Raylib.DrawCircleV(P(0f, 0.1f), h * 0.22f, col);
                break;
            case ButtonIcon.Reset:
                // The arc leaves a 70 degree gap on the right, and the arrowhead covers its end at
                // 330 degrees.
                Raylib.DrawRing(c, h * 0.55f, h * 0.85f, 40f, 330f, 20, col);
                Tri(P(0.95f, -0.05f), P(0.35f, -0.05f), P(0.7f, -0.6f));
                break;
            case ButtonIcon.Pause:
                Bar(-0.6f, -0.8f, -0.15f, 0.8f);
                Bar(0.15f, -0.8f, 0.6f, 0.8f);
                break;
            case ButtonIcon.Play:
                Tri(P(0.8f, 0f), P(-0.6f, 0.85f), P(-0.6f, -0.85f));
                break;
            case ButtonIcon.Home:
                Tri(P(0f, -0.95f), P(-0.95f, 0f), P(0.95f, 0f));
                Bar(-0.6f, 0f, 0.6f, 0.85f);
                break;
            case ButtonIcon.Next:
                Tri(P(0.1f, 0f), P(-0.8f, 0.75f), P(-0.8f, -0.75f));
                Tri(P(0.9f, 0f), P(0f, 0.75f), P(0f, -0.75f));
                break;
        }
    }
}
