using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Input as the game reads it: keys held / pressed / released this frame, smoothed "Horizontal" and
/// "Vertical" axes, the "Jump" button, the pointer and the gamepad.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _pointer = new bool[3];
    private readonly bool[] _pointerPrev = new bool[3];
    private readonly Dictionary<string, float> _axes = new() { ["Horizontal"] = 0f, ["Vertical"] = 0f };

    /// <summary>Axis response in units per second toward the pressed direction and back to rest.</summary>
    public float AxisSensitivity { get; set; } = 3f;
    public float AxisGravity { get; set; } = 3f;

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }
    public Vector2 PointerPosition { get; private set; }
    public string TypedText { get; private set; } = "";

    internal void Update(float dt)
    {
        Array.Copy(_held, _prev, KeyCount);
        for (int k = 1; k < KeyCount; k++) _held[k] = Source.IsKeyDown((Key)k);
        Array.Copy(_pointer, _pointerPrev, 3);
        for (int b = 0; b < 3; b++) _pointer[b] = Source.IsPointerDown(b);
        PointerPosition = Source.PointerPosition;
        TypedText = Source.TakeTypedText();
        UpdateAxis("Horizontal", RawHorizontal(), dt);
        UpdateAxis("Vertical", RawVertical(), dt);
    }

    private float RawHorizontal()
    {
        float v = 0f;
        if (_held[(int)Key.Right] || _held[(int)Key.D]) v += 1f;
        if (_held[(int)Key.Left] || _held[(int)Key.A]) v -= 1f;
        if (Source.HasGamepad)
        {
            float pad = Source.PadAxisValue(PadAxis.LeftX);
            if (MathF.Abs(pad) > 0.15f && MathF.Abs(pad) > MathF.Abs(v)) v = pad;
        }
        return v;
    }

    private float RawVertical()
    {
        float v = 0f;
        if (_held[(int)Key.Up] || _held[(int)Key.W]) v += 1f;
        if (_held[(int)Key.Down] || _held[(int)Key.S]) v -= 1f;
        if (Source.HasGamepad)
        {
            float pad = Source.PadAxisValue(PadAxis.RightTrigger) - Source.PadAxisValue(PadAxis.LeftTrigger);
            if (MathF.Abs(pad) > 0.1f && MathF.Abs(pad) > MathF.Abs(v)) v = pad;
        }
        return v;
    }

    private void UpdateAxis(string name, float raw, float dt)
    {
        float cur = _axes[name];
        if (raw != 0f)
        {
            // Reversing snaps through zero so the response is immediate.
            if (MathF.Sign(raw) != MathF.Sign(cur) && cur != 0f) cur = 0f;
            cur = MathX.Approach(cur, raw, AxisSensitivity * dt);
        }
        else cur = MathX.Approach(cur, 0f, AxisGravity * dt);
        _axes[name] = cur;
    }

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _held[(int)key] && !_prev[(int)key];
    public bool WasReleased(Key key) => !_held[(int)key] && _prev[(int)key];

    /// <summary>Smoothed axis value, -1..1; unknown names read 0.</summary>
    public float Axis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Named buttons: "Jump" is Space or the gamepad's south button.</summary>
    public bool IsButtonHeld(string name) => name switch
    {
        "Jump" => _held[(int)Key.Space] || (Source.HasGamepad && Source.IsPadButtonDown(PadButton.South)),
        _ => false,
    };

    public bool IsPointerHeld(int button) => _pointer[button];
    public bool WasPointerPressed(int button) => _pointer[button] && !_pointerPrev[button];
    public bool WasPointerReleased(int button) => !_pointer[button] && _pointerPrev[button];

    public bool IsPadButtonHeld(PadButton b) => Source.HasGamepad && Source.IsPadButtonDown(b);
    public float PadAxisValue(PadAxis a) => Source.HasGamepad ? Source.PadAxisValue(a) : 0f;
}
