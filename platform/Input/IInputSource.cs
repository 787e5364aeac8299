using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>Raw device state, read once per frame by <see cref="InputState"/>.</summary>
public interface IInputSource
{
    bool IsKeyDown(Key key);
    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    Vector2 PointerPosition { get; }
    bool IsPointerDown(int button);
    bool HasGamepad { get; }
    bool IsPadButtonDown(PadButton button);
    float PadAxisValue(PadAxis axis);
    /// <summary>Characters typed since the last frame (for text entry boxes).</summary>
    string TakeTypedText();
}

internal sealed class NullInputSource : IInputSource
{
    public bool IsKeyDown(Key key) => false;
    public Vector2 PointerPosition => Vector2.Zero;
    public bool IsPointerDown(int button) => false;
    public bool HasGamepad => false;
    public bool IsPadButtonDown(PadButton button) => false;
    public float PadAxisValue(PadAxis axis) => 0f;
    public string TakeTypedText() => "";
}
