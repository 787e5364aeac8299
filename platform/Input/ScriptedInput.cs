/*
 * Holds whatever device state the calling code last set: keys, buttons and axes keep their value
 * until changed, while typed text is handed out once. InputState polls it in Update, so a key
 * pressed and released between two updates goes unseen.
 */
using System.Numerics;

namespace SkyRamp.Platform;

/// <summary>An input source that code drives: tests and recorded rides set keys, pointer and pad directly.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _pointer = new bool[3];
    private readonly HashSet<PadButton> _pad = new();
    private readonly Dictionary<PadAxis, float> _axes = new();
    private string _typed = "";

    public Vector2 PointerPosition { get; set; }
    /// <summary>
    /// InputState ignores pad buttons and axes while this is false, so set it along with SetPad.
    /// </summary>
    public bool HasGamepad { get; set; }

    public void Press(Key k) => _keys.Add(k);
    public void Release(Key k) => _keys.Remove(k);
    /// <summary>
    /// Clears keys only; pointer, pad and typed text stay.
    /// </summary>
    public void ReleaseAll() => _keys.Clear();
    public void SetPointer(Vector2 pos, bool down, int button = 0)
    {
        PointerPosition = pos;
        _pointer[button] = down;
    }
    public void SetPad(PadButton b, bool down) { if (down) _pad.Add(b); else _pad.Remove(b); }
    public void SetPad(PadAxis a, float v) => _axes[a] = v;
    public void Type(string text) => _typed += text;

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsPointerDown(int button) => _pointer[button];
    public bool IsPadButtonDown(PadButton button) => _pad.Contains(button);
    public float PadAxisValue(PadAxis axis) => _axes.TryGetValue(axis, out var v) ? v : 0f;
    public string TakeTypedText()
    {
        var t = _typed;
        _typed = "";
        return t;
    }
}
