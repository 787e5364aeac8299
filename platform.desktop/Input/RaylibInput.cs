using System.Numerics;
using System.Text;
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>
/// Keyboard, mouse (as the pointer, buttons 0..2), gamepad 0 and typed characters from the window.
/// A key pressed and released between two frames still reads as held for one frame, from Raylib's
/// queue of pressed keys, so quick taps are not lost.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private readonly HashSet<KeyboardKey> _tapped = new();
    private readonly StringBuilder _typed = new();
    private bool _live;

    /// <summary>Reads the events Raylib gathered since the last frame; the window loop calls it before each frame.</summary>
    public void BeginFrame()
    {
        _live = true;
        _tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _tapped.Add((KeyboardKey)k);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append('\b');
    }

    public bool IsKeyDown(Key key)
    {
        if (!_live) return false;
        var k = KeyMap.ToRaylib(key);
        return k != KeyboardKey.Null && (Raylib.IsKeyDown(k) || _tapped.Contains(k));
    }

    public Vector2 PointerPosition => _live ? Raylib.GetMousePosition() : Vector2.Zero;

    public bool IsPointerDown(int button) => _live && Raylib.IsMouseButtonDown(KeyMap.PointerButton(button));

    public bool HasGamepad => _live && Raylib.IsGamepadAvailable(0);

    public bool IsPadButtonDown(PadButton button) => HasGamepad && Raylib.IsGamepadButtonDown(0, KeyMap.ToRaylib(button));

    public float PadAxisValue(PadAxis axis)
    {
        if (!HasGamepad) return 0f;
        float v = Raylib.GetGamepadAxisMovement(0, KeyMap.ToRaylib(axis));
        // Raylib reports triggers from -1 (released) to 1; the game reads them 0..1.
        return axis is PadAxis.LeftTrigger or PadAxis.RightTrigger ? Math.Clamp((v + 1f) / 2f, 0f, 1f) : Math.Clamp(v, -1f, 1f);
    }

    public string TakeTypedText()
    {
        if (_typed.Length == 0) return "";
        var s = _typed.ToString();
        _typed.Clear();
        return s;
    }
}
