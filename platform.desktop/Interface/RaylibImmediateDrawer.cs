/*
 * Serves immediate drawing calls by passing labels to the shared text painter and sending boxes
 * and textures straight to Raylib, so calls paint over one another in the order made. Frame must
 * be set before textures are drawn, as it is handed to the texture cache with each lookup.
 */
using System.Numerics;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>The immediate-mode pass over Raylib: labels, boxes and textures turned about their centre.</summary>
internal sealed class RaylibImmediateDrawer(TextPainter text, TextureCache textures) : IImmediateDrawer
{
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public long Frame { get; set; }

    public void Label(ScreenRect rect, string label, float fontSize, Color color, TextAlign align = TextAlign.Left) =>
        text.Draw(rect, label, fontSize, color, align);

    public void Box(ScreenRect rect, Color color)
    {
        if (color.A <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.W, rect.H), color.ToRl());
    }

    public void Texture(ScreenRect rect, Texture2D texture, float rotationDegrees, Color tint)
    {
        var tex = textures.Get(texture, Frame);
        var origin = new Vector2(rect.W / 2f, rect.H / 2f);
        // Raylib places the origin point at the destination's position, so the half size is added
        // there and taken off again: x 100 and width 40 give 120 - 20 = 100 unrotated. The angle
        // is negated because Raylib turns clockwise.
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height),
            new Rectangle(rect.X + origin.X, rect.Y + origin.Y, rect.W, rect.H), origin, -rotationDegrees, tint.ToRl());
    }
}
