/*
 * Interface passes draw through IImmediateDrawer in screen pixels, so a pass need not know what
 * receives its calls. RecordingDrawer renders nothing: it appends labels and boxes to separate
 * lists in call order, so the order between a label and a box is lost.
 */
using System.Numerics;

namespace SkyRamp.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>A rectangle in screen pixels, top-left origin.</summary>
public readonly record struct ScreenRect(float X, float Y, float W, float H)
{
    /// <summary>
    /// Both edges count as inside: with X = 10 and W = 20, 10 and 30 both hit. A negative W or H
    /// contains no point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public Vector2 Center => new(X + W / 2f, Y + H / 2f);
}

/// <summary>Immediate-mode drawing of labels, boxes and rotated textures, used by interface passes.</summary>
public interface IImmediateDrawer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    void Label(ScreenRect rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Left);
    void Box(ScreenRect rect, Color color);
    void Texture(ScreenRect rect, Texture2D texture, float rotationDegrees, Color tint);
}

/// <summary>Records what an interface pass drew; the headless host uses it.</summary>
public sealed class RecordingDrawer(int width, int height) : IImmediateDrawer
{
    public int ScreenWidth { get; } = width;
    public int ScreenHeight { get; } = height;
    public List<(ScreenRect Rect, string Text, float Size, Color Color)> Labels { get; } = new();
    public List<(ScreenRect Rect, Color Color)> Boxes { get; } = new();
    public int Textures { get; private set; }

    /// <summary>
    /// The alignment is dropped, so a recorded label does not tell left from centred text.
    /// </summary>
    public void Label(ScreenRect rect, string text, float fontSize, Color color, TextAlign align = TextAlign.Left) => Labels.Add((rect, text, fontSize, color));
    public void Box(ScreenRect rect, Color color) => Boxes.Add((rect, color));
    /// <summary>
    /// Only the call is counted; its arguments are not kept.
    /// </summary>
    public void Texture(ScreenRect rect, Texture2D texture, float rotationDegrees, Color tint) => Textures++;

    /// <summary>
    /// Records accumulate across passes until this is called. The lists are emptied in place, so a
    /// reference taken earlier from Labels or Boxes empties too.
    /// </summary>
    public void Clear()
    {
        Labels.Clear();
        Boxes.Clear();
        Textures = 0;
    }
}
