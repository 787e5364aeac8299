using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// A rectangle of an interface canvas. Placed inside its parent widget's rectangle (or the screen): the
/// anchor picks a point of the parent (0..1, top-left origin), <see cref="Offset"/> moves from it in reference
/// pixels, and the pivot (0..1 of this rectangle) sits on that point. <see cref="Stretch"/> fills the parent.
/// The object's local scale scales the rectangle about its pivot; its local z rotation turns the drawing; its local
/// x and y move it (and everything placed in it) in reference pixels.
/// </summary>
public abstract class Widget : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);
    public bool Stretch { get; set; }
    /// <summary>Takes pointer presses (buttons, sliders, entry boxes, and panels that block what is behind).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Opacity of this widget and everything placed in it (0 hidden, 1 as drawn); what a fade tweens.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The opacity it is drawn with: its own times that of every widget above it.</summary>
    public float DrawAlpha
    {
        get
        {
            float a = MathX.Clamp01(Alpha);
            for (var p = Object.Parent; p != null && a > 0f; p = p.Parent)
                if (p.GetComponent<Widget>() is { } w) a *= MathX.Clamp01(w.Alpha);
            return a;
        }
    }

    public Widget Place(float anchorX, float anchorY, float offsetX, float offsetY, float w, float h, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        Anchor = new Vector2(anchorX, anchorY);
        Offset = new Vector2(offsetX, offsetY);
        Size = new Vector2(w, h);
        Pivot = new Vector2(pivotX, pivotY);
        return this;
    }

    /// <summary>Screen rectangle in pixels for a screen of the given size.</summary>
    public ScreenRect ScreenRectFor(int screenW, int screenH)
    {
        float scale = Canvas.ScaleFor(screenW, screenH);
        var parentWidget = Object.Parent?.GetComponent<Widget>();
        var parent = parentWidget?.ScreenRectFor(screenW, screenH) ?? new ScreenRect(0, 0, screenW, screenH);
        // The local position moves the rectangle (and what is placed in it) in reference pixels, y down: what an
        // animation slides.
        var slide = Transform.LocalPosition;
        if (Stretch) return new ScreenRect(parent.X + slide.X * scale, parent.Y + slide.Y * scale, parent.W, parent.H);
        var s = Transform.LocalScale;
        float w = Size.X * scale * s.X, h = Size.Y * scale * s.Y;
        float ax = parent.X + Anchor.X * parent.W + (Offset.X + slide.X) * scale;
        float ay = parent.Y + Anchor.Y * parent.H + (Offset.Y + slide.Y) * scale;
        return new ScreenRect(ax - Pivot.X * w, ay - Pivot.Y * h, w, h);
    }

    /// <summary>Rotation of the drawing in degrees (counter-clockwise positive), from the local z angle.</summary>
    public float DrawRotation
    {
        get
        {
            float z = Transform.LocalEulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }
    }

    public Canvas? Canvas => Object.GetComponentInParent<Canvas>();
}
