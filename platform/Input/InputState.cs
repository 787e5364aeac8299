using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>
/// Input as the game reads it: the actions of the input map (value, held, pressed and released this frame), the
/// smoothed "Horizontal" and "Vertical" axes and the "Jump" button, which follow actions of the map, the pointer,
/// and raw keys and gamepad for the engine's own use.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _pointer = new bool[3];
    private readonly bool[] _pointerPrev = new bool[3];
    private readonly Dictionary<string, float> _axes = new() { ["Horizontal"] = 0f, ["Vertical"] = 0f };
    private InputMap _map = InputMap.Empty;
    private float[] _value = [];
    private bool[] _actionHeld = [];
    private bool[] _actionPrev = [];

    /// <summary>Axis response in units per second toward the pressed direction and back to rest.</summary>
    public float AxisSensitivity { get; set; } = 3f;
    public float AxisGravity { get; set; } = 3f;

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>The table of actions; the game puts its own in when it is installed.</summary>
    public InputMap Map
    {
        get => _map;
        set
        {
            _map = value ?? throw new ArgumentNullException(nameof(value));
            int n = _map.Bindings.Count;
            _value = new float[n];
            _actionHeld = new bool[n];
            _actionPrev = new bool[n];
        }
    }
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
        Array.Copy(_actionHeld, _actionPrev, _actionHeld.Length);
        var bindings = _map.Bindings;
        for (int i = 0; i < _value.Length; i++)
        {
            _value[i] = Read(bindings[i]);
            _actionHeld[i] = _value[i] != 0f;
        }
        UpdateAxis("Horizontal", ValueAt(_map.Find(_map.HorizontalAction)), dt);
        UpdateAxis("Vertical", ValueAt(_map.Find(_map.VerticalAction)) - ValueAt(_map.Find(_map.VerticalNegativeAction)), dt);
    }

    private float Read(InputBinding b)
    {
        float v = 0f;
        foreach (var k in b.Keys) if (_held[(int)k]) v = 1f;
        foreach (var k in b.NegativeKeys) if (_held[(int)k]) { v -= 1f; break; }
        if (!Source.HasGamepad) return v;
        foreach (var button in b.Buttons) if (Source.IsPadButtonDown(button)) v = MathF.Max(v, 1f);
        foreach (var button in b.NegativeButtons) if (Source.IsPadButtonDown(button)) { v -= 1f; break; }
        if (b.Axis is PadAxis axis)
        {
            float pad = Source.PadAxisValue(axis);
            if (b.InvertAxis) pad = -pad;
            if (MathF.Abs(pad) > b.DeadZone && MathF.Abs(pad) > MathF.Abs(v)) v = pad;
        }
        return v;
    }

    private float ValueAt(int i) => i >= 0 ? _value[i] : 0f;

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

    /// <summary>The action's value this frame: −1..1, 0 when idle; an action not in the map reads 0.</summary>
    public float Value(string action) => ValueAt(_map.Find(action));

    public bool IsHeld(string action) => _map.Find(action) is int i and >= 0 && _actionHeld[i];
    public bool WasPressed(string action) => _map.Find(action) is int i and >= 0 && _actionHeld[i] && !_actionPrev[i];
    public bool WasReleased(string action) => _map.Find(action) is int i and >= 0 && !_actionHeld[i] && _actionPrev[i];

    public bool IsHeld(Key key) => _held[(int)key];
    public bool WasPressed(Key key) => _held[(int)key] && !_prev[(int)key];
    public bool WasReleased(Key key) => !_held[(int)key] && _prev[(int)key];

    /// <summary>Smoothed axis value, -1..1; unknown names read 0.</summary>
    public float Axis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Named buttons: "Jump" follows the map's jump action.</summary>
    public bool IsButtonHeld(string name) => name switch
    {
        "Jump" => _map.JumpAction != null && IsHeld(_map.JumpAction),
        _ => false,
    };

    public bool IsPointerHeld(int button) => _pointer[button];
    public bool WasPointerPressed(int button) => _pointer[button] && !_pointerPrev[button];
    public bool WasPointerReleased(int button) => !_pointer[button] && _pointerPrev[button];

    public bool IsPadButtonHeld(PadButton b) => Source.HasGamepad && Source.IsPadButtonDown(b);
    public float PadAxisValue(PadAxis a) => Source.HasGamepad ? Source.PadAxisValue(a) : 0f;
}
