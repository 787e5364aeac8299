/*
 * Translates the engine's keys, pad buttons, pad axes and pointer button numbers into the values
 * Raylib's input calls take. Keys go through a table filled once, when the class is initialised,
 * so a lookup is a bounds check and an array read; the other three are plain switches. Nothing
 * here polls a device or changes after that first fill.
 */
using Raylib_cs;

namespace SkyRamp.Platform.Desktop;

/// <summary>The game's keys and pad controls as Raylib's.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Keys = Build();

    /// <summary>
    /// The cast to uint lets one comparison reject both ends: (Key)(-1) becomes 4294967295, fails
    /// the test and gives Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Keys.Length ? Keys[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        var all = Enum.GetValues<Key>();
        // The table is sized by the number of Key values but indexed by their numbers, so these
        // must run from 0 without gaps; a larger one would throw while the class initialises.
        var map = new KeyboardKey[all.Length];
        foreach (var k in all) map[(int)k] = Map(k);
        return map;
    }

    private static KeyboardKey Map(Key k)
    {
        // Ranges map by offset, so both enums must keep the same order: Key.C is A + 2 on either
        // side.
        if (k is >= Key.A and <= Key.Z) return KeyboardKey.A + (k - Key.A);
        if (k is >= Key.Alpha0 and <= Key.Alpha9) return KeyboardKey.Zero + (k - Key.Alpha0);
        if (k is >= Key.F1 and <= Key.F12) return KeyboardKey.F1 + (k - Key.F1);
        return k switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Enter => KeyboardKey.Enter,
            Key.Escape => KeyboardKey.Escape,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.PageUp => KeyboardKey.PageUp,
            Key.PageDown => KeyboardKey.PageDown,
            Key.Home => KeyboardKey.Home,
            Key.End => KeyboardKey.End,
            _ => KeyboardKey.Null,
        };
    }

    /// <summary>
    /// Face buttons go by position, not by printed letter; an unlisted button gives Unknown.
    /// </summary>
    public static GamepadButton ToRaylib(PadButton b) => b switch
    {
        PadButton.South => GamepadButton.RightFaceDown,
        PadButton.East => GamepadButton.RightFaceRight,
        PadButton.West => GamepadButton.RightFaceLeft,
        PadButton.North => GamepadButton.RightFaceUp,
        PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
        PadButton.RightShoulder => GamepadButton.RightTrigger1,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        PadButton.DpadRight => GamepadButton.LeftFaceRight,
        _ => GamepadButton.Unknown,
    };

    /// <summary>
    /// Any value not listed falls through to the right trigger.
    /// </summary>
    public static GamepadAxis ToRaylib(PadAxis a) => a switch
    {
        PadAxis.LeftX => GamepadAxis.LeftX,
        PadAxis.LeftY => GamepadAxis.LeftY,
        PadAxis.RightX => GamepadAxis.RightX,
        PadAxis.RightY => GamepadAxis.RightY,
        PadAxis.LeftTrigger => GamepadAxis.LeftTrigger,
        _ => GamepadAxis.RightTrigger,
    };

    /// <summary>
    /// 0 and every number other than 1 or 2 mean the left button.
    /// </summary>
    public static MouseButton PointerButton(int button) => button switch
    {
        1 => MouseButton.Right,
        2 => MouseButton.Middle,
        _ => MouseButton.Left,
    };
}
