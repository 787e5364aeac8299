/*
 * Paints each visible widget by its type, one after another, so later widgets cover earlier ones.
 * Draw works out the canvas scale, the widget's screen rectangle and its alpha, then hands them to
 * a helper for that type; text goes through the text painter, textures through the cache and
 * button icons through ButtonIcons. Nothing is kept here between frames, and the frame number only
 * travels on to the texture cache.
 */
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>Draws the interface canvases' widgets, in the interface system's drawing order.</summary>
internal sealed class WidgetRenderer(TextPainter text, FontSet fonts, TextureCache textures)
{
    public void Draw(Engine engine, int screenW, int screenH, long frame)
    {
        // Corner radii, font sizes, pads and line widths are multiplied by this before drawing,
        // while the rectangles from ScreenRectFor are used as they come.
        float scale = Canvas.ScaleFor(screenW, screenH);
        foreach (var w in engine.Interface.WidgetsInDrawOrder())
        {
            float alpha = w.DrawAlpha;
            if (alpha <= 0f) continue;
            var r = w.ScreenRectFor(screenW, screenH);
            switch (w)
            {
                case Panel p:
                    if (p.CornerRadius > 0f) Rounded(r, p.CornerRadius * scale, Faded(p.Color, alpha));
                    else Fill(r, Faded(p.Color, alpha));
                    break;
                case ImageWidget img:
                    DrawImage(img, r, frame, alpha);
                    break;
                case TextWidget t:
                    text.Draw(r, t.Text, t.FontSize * scale * t.Transform.LocalScale.Y, Faded(t.Color, alpha), t.Align);
                    break;
                case Button b:
                    DrawButton(b, r, scale, alpha);
                    break;
                case Slider s:
                    DrawSlider(s, r, alpha);
                    break;
                case TextEntryBox e:
                    DrawEntry(e, r, scale, alpha);
                    break;
            }
        }
    }

    private static Rectangle Rect(ScreenRect r) => new(r.X, r.Y, r.W, r.H);

    /// <summary>
    /// Multiplies the alphas, so a colour at 0.5 in a widget at 0.5 is drawn at 0.25.
    /// </summary>
    private static Color Faded(Color c, float alpha) => alpha >= 1f ? c : c with { A = c.A * alpha };

    private static void Fill(ScreenRect r, Color c)
    {
        if (c.A <= 0f || r.W <= 0 || r.H <= 0) return;
        Raylib.DrawRectangleRec(Rect(r), c.ToRl());
    }

    /// <summary>Turned about its pivot by the object's z angle (counter-clockwise positive, Raylib turns clockwise).</summary>
    private void DrawImage(ImageWidget img, ScreenRect r, long frame, float alpha)
    {
        // The pivot is a fraction of the size from the top left corner. Adding the origin to the
        // position cancels Raylib's own offset, so an unrotated image fills r exactly whatever its
        // pivot.
        var origin = new Vector2(img.Pivot.X * r.W, img.Pivot.Y * r.H);
        var dest = new Rectangle(r.X + origin.X, r.Y + origin.Y, r.W, r.H);
        float rotation = -img.DrawRotation;
        if (img.Texture != null)
        {
            var tex = textures.Get(img.Texture, frame);
            // A raw image ignores its tint's colour and alpha, but still fades with the widget.
            var tint = Faded(img.Raw ? Color.White : img.Tint, alpha);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, origin, rotation, tint.ToRl());
        }
        else if (img.Tint.A > 0f)
        {
            Raylib.DrawRectanglePro(dest, origin, rotation, Faded(img.Tint, alpha).ToRl());
        }
    }

    private static void Rounded(ScreenRect r, float radius, Color c)
    {
        if (c.A <= 0f || r.W <= 0 || r.H <= 0) return;
        // Raylib wants the radius as a share of half the shorter side: radius 10 on a 100 by 40
        // box gives 20 / 40 = 0.5. At 1 the short ends are half circles. The size check above
        // keeps the divisor from being zero.
        float roundness = Math.Clamp(2f * radius / MathF.Min(r.W, r.H), 0f, 1f);
        Raylib.DrawRectangleRounded(Rect(r), roundness, 6, c.ToRl());
    }

    /// <summary>
    /// A rounded face with a thin lighter edge and its icon in the upper middle; held, it is drawn darker and at
    /// 95 % of its size, so a press reads at a glance.
    /// </summary>
    private static void DrawButton(Button b, ScreenRect r, float scale, float alpha)
    {
        var c = Faded(b.IsPressed ? b.PressedColor : b.Color, alpha);
        if (!b.Interactable) c = c with { A = c.A * 0.5f };
        if (c.A <= 0f) return;
        // Taking 2.5 % off each side keeps the centre in place: a 200 wide button moves in by 5
        // and becomes 190 wide. This comes before the roundness, edge and icon, which all follow
        // the smaller rectangle.
        if (b.IsPressed) r = new ScreenRect(r.X + r.W * 0.025f, r.Y + r.H * 0.025f, r.W * 0.95f, r.H * 0.95f);
        float roundness = Math.Clamp(2f * 16f * scale / MathF.Min(r.W, r.H), 0f, 1f);
        Raylib.DrawRectangleRounded(Rect(r), roundness, 6, c.ToRl());
        // Built from the faded face colour, so it also follows the pressed and disabled looks; the
        // added alpha is capped at 1.
        var edge = Color.Lerp(c, Color.White, 0.35f) with { A = MathF.Min(1f, c.A + 0.15f) };
        Raylib.DrawRectangleRoundedLinesEx(Rect(r), roundness, 6, MathF.Max(1f, 2f * scale), edge.ToRl());
        if (b.Icon != ButtonIcon.None)
        {
            // Measured from the shorter side, so the icon fits in wide and tall buttons alike. At
            // 220 by 80 it is 28.8 across and centred 48 from the left.
            float size = MathF.Min(r.W, r.H) * 0.36f;
            // A wide button carries its icon at the left, before its word; a squarer one above it.
            var centre = r.W > r.H * 2.2f
                ? new Vector2(r.X + r.H * 0.6f, r.Y + r.H / 2f)
                : new Vector2(r.X + r.W / 2f, r.Y + r.H * (r.H > r.W * 0.8f ? 0.46f : 0.42f));
            ButtonIcons.Draw(b.Icon, centre, size, new Color(1f, 1f, 1f, (b.Interactable ? 0.95f : 0.5f) * alpha));
        }
    }

    private static void DrawSlider(Slider s, ScreenRect r, float alpha)
    {
        float th = MathF.Max(2f, r.H * 0.35f);
        var track = new Rectangle(r.X, r.Y + (r.H - th) / 2f, r.W, th);
        Raylib.DrawRectangleRounded(track, 0.5f, 6, Faded(s.TrackColor, alpha).ToRl());
        float fx = r.X + r.W * Math.Clamp(s.Normalized, 0f, 1f);
        // A fill of half a pixel or less is left out, so an empty slider shows just its track and
        // knob.
        if (fx > r.X + 0.5f) Raylib.DrawRectangleRounded(track with { Width = fx - r.X }, 0.5f, 6, Faded(s.FillColor, alpha).ToRl());
        // The knob's centre runs the full width of the track, so at either end it reaches half the
        // slider's height beyond the rectangle.
        Raylib.DrawCircleV(new Vector2(fx, r.Y + r.H / 2f), r.H * 0.5f, Faded(Color.White, alpha).ToRl());
    }

    private void DrawEntry(TextEntryBox e, ScreenRect r, float scale, float alpha)
    {
        Raylib.DrawRectangleRec(Rect(r), new Color(1f, 1f, 1f, 0.92f * alpha).ToRl());
        Raylib.DrawRectangleLinesEx(Rect(r), MathF.Max(1f, 2f * scale), (e.Focused ? new Color(0.15f, 0.5f, 0.9f) : new Color(0.35f, 0.35f, 0.35f)).ToRl());
        float size = e.FontSize * scale;
        float pad = 8f * scale;
        // A box narrower than its two pads gets width 0 here, which the text painter takes as no
        // wrapping.
        var inner = new ScreenRect(r.X + pad, r.Y, MathF.Max(0, r.W - 2 * pad), r.H);
        text.Draw(inner, e.Text, size, new Color(0.08f, 0.08f, 0.08f), TextAlign.Left);
        // The caret is on for half a second and off for the next: at 0.3 s the count is 0 and it
        // shows, at 0.7 s it is 1 and it hides.
        if (e.Focused && (long)(Raylib.GetTime() * 2) % 2 == 0)
        {
            // Measured at the size the text is drawn with, so the caret stands just after the last
            // character; it marks the end of the text, not a position within it.
            float cx = inner.X + fonts.Measure(e.Text, size).X + 2f;
            Raylib.DrawRectangleRec(new Rectangle(cx, r.Y + (r.H - size) / 2f, MathF.Max(1f, 2f * scale), size), new Color(0.08f, 0.08f, 0.08f).ToRl());
        }
    }
}
